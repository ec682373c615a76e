using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Audio;

/// <summary>
/// The engine's audio: owns the sound device, the listener's master volume and global pause, and the
/// device's handle for each clip. The device's clock follows the engine's unscaled time: it is brought
/// up to date at the input step of every frame and before any call that starts or queries a voice, so
/// a voice started in frame N has played exactly <c>unscaledTime(M) - unscaledTime(N)</c> by frame M.
/// Sounds therefore keep playing while the time scale is 0; only <see cref="Paused"/> holds them.
/// Voices belong to their sources, not to scenes: a source kept across scene loads plays on through them.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly Dictionary<AudioClip, int> _handles = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _sources = new();
    private readonly float[] _groupVolumes = [1f, 1f];
    private float _masterVolume = 1f;
    private bool _paused;
    private double _synced;

    /// <summary>An audio system on a <see cref="SilentAudioDevice"/>.</summary>
    public AudioSystem() : this(new SilentAudioDevice()) { }

    public AudioSystem(IAudioDevice device)
    {
        Device = device ?? throw new ArgumentNullException(nameof(device));
    }

    public IAudioDevice Device { get; private set; }

    /// <summary>The listener's master volume, 0..1 (AudioListener.volume).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = AudioSource.Clamp01(value);
            Device.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>The volume 0..1 of one group of sources (the player's music and effects volumes), under the master volume.</summary>
    public float GroupVolume(AudioGroup group) => (uint)group < (uint)_groupVolumes.Length ? _groupVolumes[(int)group] : 1f;

    /// <summary>Sets a group's volume (clamped to 0..1); voices already playing follow at once.</summary>
    public void SetGroupVolume(AudioGroup group, float volume)
    {
        if ((uint)group >= (uint)_groupVolumes.Length) return;
        float v = AudioSource.Clamp01(volume);
        if (_groupVolumes[(int)group] == v) return;
        _groupVolumes[(int)group] = v;
        foreach (var s in _sources)
        {
            if (s.group == group) s.ApplyVolume();
        }
    }

    internal void Track(AudioSource source) => _sources.Add(source);

    internal void Untrack(AudioSource source) => _sources.Remove(source);

    /// <summary>Every voice is held while true (AudioListener.pause), including voices started meanwhile.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            Sync();
            _paused = value;
            Device.PauseAll(value);
        }
    }

    /// <summary>The engine's audio system, added on a silent device if the host has not added one.</summary>
    public static AudioSystem Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem());
    }

    /// <summary>
    /// Puts a different device in place (the window host does this right after the first frame, so the
    /// sound libraries are not loaded before the game is on screen). What was still sounding starts
    /// again from its beginning on the new device (the splash's music, a first beep); the clips the
    /// old device held (those prepared ahead too) are loaded into the new one; the master volume, the
    /// group volumes and the pause carry over.
    /// </summary>
    public void SetDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, Device)) return;
        Sync();
        var old = Device;
        Device = device;
        var known = new AudioClip[_handles.Count];
        _handles.Keys.CopyTo(known, 0);
        _handles.Clear();
        foreach (var clip in known) HandleOf(clip);
        device.SetMasterVolume(_masterVolume);
        device.PauseAll(_paused);
        foreach (var s in _sources) s.MoveToNewDevice(this, old);
        old.Dispose();
    }

    /// <summary>The device's handle for a clip, loading it on first use; -1 if the device cannot hold it.</summary>
    internal int HandleOf(AudioClip clip)
    {
        if (_handles.TryGetValue(clip, out int handle)) return handle;
        handle = Device.LoadClip(clip);
        _handles.Add(clip, handle);
        return handle;
    }

    /// <summary>Brings the device's clock up to the engine's unscaled time.</summary>
    internal void Sync()
    {
        if (Engine is null) return;
        double now = Engine.Clock.UnscaledTime;
        if (now <= _synced) return;
        double delta = now - _synced;
        _synced = now;
        Device.Update(delta);
    }

    protected internal override void OnInput() => Sync();

    protected internal override void OnShutdown()
    {
        Device.Dispose();
        _handles.Clear();
        _sources.Clear();
    }
}
