namespace Hoverline.Engine.Audio;

/// <summary>How a voice of the <see cref="SilentAudioDevice"/> ended.</summary>
public enum SilentVoiceEnd
{
    /// <summary>Still playing.</summary>
    None,

    /// <summary>Played to the end of its clip.</summary>
    Completed,

    /// <summary>Stopped before its end (Stop, a source destroyed or disabled, a voice taken over).</summary>
    Stopped,
}
