namespace Hoverline.Engine.Core;

/// <summary>Resumes after the next physics step (not while the time scale is 0).</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}
