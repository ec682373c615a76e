using Hoverline.Engine.Core;

namespace Hoverline.Engine.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> plays <see cref="clip"/> (restarting it if it
/// was playing); <see cref="PlayOneShot"/> plays any clip once on top of whatever the source plays,
/// any number at a time, without touching <see cref="clip"/>. Volume, pitch and mute apply to every
/// voice of the source, one-shots included; <see cref="Stop"/>, <see cref="Pause"/> and
/// <see cref="UnPause"/> act on all of them. Playback runs in unscaled time, so sounds go on while the
/// game is paused by the time scale; AudioListener.pause holds them. Disabling or destroying the
/// source stops it (a scene load therefore cuts the sources of the old scene, not those kept across
/// loads); enabling it again with <see cref="playOnAwake"/> plays <see cref="clip"/> again.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Pitch is kept within plus or minus this factor.</summary>
    public const float MaxPitch = 3f;

    // Room for the one-shots a busy source overlaps (coins taken in a quick row), so a pick-up does not grow the list.
    private readonly List<OneShot> _oneShots = new(16);
    private AudioSystem? _system;
    private float _volume = 1f;
    private AudioGroup _group;
    private float _pitch = 1f;
    private bool _mute;
    private bool _paused;
    private int _voice;
    // What _voice plays and whether it repeats, as they were when it started (clip and loop may change since).
    private AudioClip? _voiceClip;
    private bool _voiceLoops;
    private bool _warnedNoClip;
    private bool _warnedInactive;

    /// <summary>The volume control this source answers to besides its own volume (effects unless set).</summary>
    public AudioGroup group
    {
        get => _group;
        set
        {
            _group = value;
            ApplyVolume();
        }
    }

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Volume 0..1; values outside are clamped. Changes reach the voices already playing.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Clamp01(value);
            ApplyVolume();
        }
    }

    /// <summary>Playback speed factor, clamped to ±<see cref="MaxPitch"/>; the sound is not played backwards, its size is used.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, -MaxPitch, MaxPitch);
            if (_system is null) return;
            _system.Sync();
            if (_voice != 0) _system.Device.SetPitch(_voice, _pitch);
            foreach (var s in _oneShots) _system.Device.SetPitch(s.Voice, _pitch);
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip; read when Play is called.</summary>
    public bool loop { get; set; }

    /// <summary>Play <see cref="clip"/> when the source becomes live (first activation, and each enable after).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Something of this source (its clip or a one-shot) is sounding and the source is not paused. The listener's pause does not change it.</summary>
    public bool isPlaying
    {
        get
        {
            if (_paused || _system is null) return false;
            _system.Sync();
            var device = _system.Device;
            if (_voice != 0 && device.IsPlaying(_voice)) return true;
            foreach (var s in _oneShots)
            {
                if (device.IsPlaying(s.Voice)) return true;
            }
            return false;
        }
    }

    /// <summary>Plays <see cref="clip"/> from its start, ending the clip's previous voice (one-shots play on).</summary>
    public void Play()
    {
        if (clip is null)
        {
            WarnOnce(ref _warnedNoClip, "has no clip to play");
            return;
        }
        var system = Ready();
        if (system is null) return;
        Resume(system);
        var device = system.Device;
        if (_voice != 0) device.Stop(_voice);
        _voice = device.Play(system.HandleOf(clip), VoiceVolume(1f), _pitch, loop);
        _voiceClip = clip;
        _voiceLoops = loop;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/> (0..1).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            WarnOnce(ref _warnedNoClip, "was asked to play a one-shot of no clip");
            return;
        }
        var system = Ready();
        if (system is null) return;
        Resume(system);
        var device = system.Device;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!device.IsPlaying(_oneShots[i].Voice)) _oneShots.RemoveAt(i);
        }
        float scale = Clamp01(volumeScale);
        int voice = device.Play(system.HandleOf(clip), VoiceVolume(scale), _pitch, false);
        if (voice != 0) _oneShots.Add(new OneShot(voice, scale, clip));
    }

    /// <summary>
    /// Gives the sound device its handle for <paramref name="clip"/> now instead of at the clip's first
    /// play, so that a sound first heard in the middle of a ride (the first jump) costs nothing then.
    /// </summary>
    public void Prepare(AudioClip? clip)
    {
        if (clip is null || destroyed) return;
        if (_system is null)
        {
            _system = AudioSystem.Of(gameObject.engine);
            _system.Track(this);
        }
        _system.HandleOf(clip);
    }

    /// <summary>Stops everything the source plays, one-shots included.</summary>
    public void Stop()
    {
        _paused = false;
        if (_system is null) return;
        _system.Sync();
        var device = _system.Device;
        if (_voice != 0) device.Stop(_voice);
        _voice = 0;
        foreach (var s in _oneShots) device.Stop(s.Voice);
        _oneShots.Clear();
    }

    /// <summary>Holds everything the source plays where it is.</summary>
    public void Pause()
    {
        if (_paused || _system is null) return;
        _system.Sync();
        _paused = true;
        var device = _system.Device;
        if (_voice != 0) device.Pause(_voice);
        foreach (var s in _oneShots) device.Pause(s.Voice);
    }

    /// <summary>Lets a paused source play on from where it was.</summary>
    public void UnPause()
    {
        if (_system is not null) Resume(_system);
    }

    /// <summary>
    /// Called when <paramref name="system"/> has put a new device in place of <paramref name="old"/>
    /// (still open): what was still sounding there (the clip, looping or not, and the one-shots) starts
    /// again from its beginning on the new one, paused if the source is. The window host swaps devices
    /// a frame after the start, so the splash's music and a countdown's first beep go on.
    /// </summary>
    internal void MoveToNewDevice(AudioSystem system, IAudioDevice old)
    {
        var device = system.Device;
        int was = _voice;
        _voice = 0;
        if (was != 0 && _voiceClip is not null && old.IsPlaying(was))
        {
            _voice = device.Play(system.HandleOf(_voiceClip), VoiceVolume(1f), _pitch, _voiceLoops);
            if (_paused && _voice != 0) device.Pause(_voice);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            int voice = old.IsPlaying(shot.Voice) ? device.Play(system.HandleOf(shot.Clip), VoiceVolume(shot.Scale), _pitch, false) : 0;
            if (voice == 0)
            {
                _oneShots.RemoveAt(i);
                continue;
            }
            if (_paused) device.Pause(voice);
            _oneShots[i] = shot with { Voice = voice };
        }
    }

    internal override void InternalEnable()
    {
        base.InternalEnable();
        if (playOnAwake && clip is not null) Play();
    }

    internal override void InternalDisable()
    {
        Stop();
        base.InternalDisable();
    }

    internal override void InternalDestroy()
    {
        Stop();
        _system?.Untrack(this);
        base.InternalDestroy();
    }

    /// <summary>Clamps to 0..1; NaN counts as 0.</summary>
    internal static float Clamp01(float value) => value > 0f ? (value < 1f ? value : 1f) : 0f;

    private AudioSystem? Ready()
    {
        if (destroyed || !enabled || !gameObject.activeInHierarchy)
        {
            WarnOnce(ref _warnedInactive, "is disabled or inactive and cannot play");
            return null;
        }
        if (_system is null)
        {
            _system = AudioSystem.Of(gameObject.engine);
            _system.Track(this);
        }
        _system.Sync();
        return _system;
    }

    private void Resume(AudioSystem system)
    {
        if (!_paused) return;
        _paused = false;
        var device = system.Device;
        if (_voice != 0) device.Resume(_voice);
        foreach (var s in _oneShots) device.Resume(s.Voice);
    }

    private float VoiceVolume(float scale) => _mute ? 0f : _volume * scale * (_system?.GroupVolume(_group) ?? 1f);

    internal void ApplyVolume()
    {
        if (_system is null) return;
        var device = _system.Device;
        if (_voice != 0) device.SetVolume(_voice, VoiceVolume(1f));
        foreach (var s in _oneShots) device.SetVolume(s.Voice, VoiceVolume(s.Scale));
    }

    private void WarnOnce(ref bool warned, string what)
    {
        if (warned) return;
        warned = true;
        Debug.LogWarning($"The audio source on '{name}' {what}.");
    }

    private readonly record struct OneShot(int Voice, float Scale, AudioClip Clip);
}
