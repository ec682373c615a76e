namespace Hoverline.Engine.Core;

/// <summary>Resumes after this frame was drawn, even while the time scale is 0.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
