namespace Hoverline.Engine.Audio;

/// <summary>
/// What the engine asks of a sound device: hold clips, play voices, stop, pause and resume them.
/// A voice is one playing of one clip. Voice ids are positive and never reused, so a stale id is
/// simply a voice that has ended; 0 means "no voice". Main thread only, like the rest of the engine.
/// The engine calls <see cref="Update"/> once a frame with the unscaled time that passed, so voices
/// run on while the time scale is 0 and stop only for <see cref="PauseAll"/>.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when the device really makes sound (false for the silent device).</summary>
    bool IsAudible { get; }

    /// <summary>Prepares a clip for playing. Returns a handle of 0 or more, or -1 when the device cannot hold it.</summary>
    int LoadClip(AudioClip clip);

    /// <summary>Starts a voice of a loaded clip. Volume 0..1, pitch as a playback speed factor (its size is used).</summary>
    /// <returns>The voice id, or 0 when nothing could be played (bad handle, no free voice).</returns>
    int Play(int clipHandle, float volume, float pitch, bool loop);

    /// <summary>Ends a voice. Unknown or ended ids are ignored.</summary>
    void Stop(int voice);

    /// <summary>Holds a voice where it is until <see cref="Resume"/>.</summary>
    void Pause(int voice);

    void Resume(int voice);

    /// <summary>The voice has started and not yet ended or been stopped (a paused voice still counts).</summary>
    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Master volume 0..1 over every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Holds (true) or releases (false) every voice, including those started while held.</summary>
    void PauseAll(bool paused);

    /// <summary>Advances the device by <paramref name="unscaledDelta"/> seconds: ends voices that played out, feeds streams.</summary>
    void Update(double unscaledDelta);
}
