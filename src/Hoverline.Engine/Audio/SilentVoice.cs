namespace Hoverline.Engine.Audio;

/// <summary>
/// One voice as the <see cref="SilentAudioDevice"/> keeps it. Times are the device's clock in seconds
/// (the engine's unscaled time since the device started); <see cref="Played"/> counts seconds of the clip
/// that went by, so a one-shot heard in full has <c>Played == Clip.Duration</c>.
/// </summary>
public readonly record struct SilentVoice
{
    public int Id { get; init; }
    public AudioClip Clip { get; init; }
    public float Volume { get; init; }
    public float Pitch { get; init; }
    public bool Loop { get; init; }
    public bool Paused { get; init; }

    /// <summary>Device time at which the voice started.</summary>
    public double StartTime { get; init; }

    /// <summary>Position in the clip, seconds.</summary>
    public double Position { get; init; }

    /// <summary>Seconds of the clip played so far, loops included.</summary>
    public double Played { get; init; }

    /// <summary>Device time at which the voice ended; NaN while it plays.</summary>
    public double EndTime { get; init; }

    public SilentVoiceEnd End { get; init; }

    /// <summary>Seconds of real time left until a non-looping voice ends if nothing holds it; infinite for loops and at pitch 0.</summary>
    public double Remaining
    {
        get
        {
            if (End != SilentVoiceEnd.None) return 0;
            float speed = MathF.Abs(Pitch);
            if (Loop || speed == 0f) return double.PositiveInfinity;
            return (Clip.Duration - Position) / speed;
        }
    }
}
