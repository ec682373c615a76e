namespace Hoverline.Engine.Core;

/// <summary>Waits this many seconds of unscaled time; runs at time scale 0.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}
