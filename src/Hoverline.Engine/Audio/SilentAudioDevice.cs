namespace Hoverline.Engine.Audio;

/// <summary>
/// The device used when no sound can be made (headless runs, tests, machines without a sound card).
/// It plays nothing but keeps exact books: every voice with its clip, volume, pitch, start time and
/// position, advanced by the unscaled time the engine passes to <see cref="Update"/>, and a bounded
/// list of the voices that ended and how. Allocates nothing per frame after warm-up.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>Ended voices kept for reading back; the oldest half is dropped when the list is full.</summary>
    public const int EndedKept = 256;

    private readonly List<AudioClip> _clips = new();
    private readonly List<SilentVoice> _voices = new(32);
    private readonly List<SilentVoice> _ended = new(EndedKept);
    private int _nextId = 1;

    public bool IsAudible => false;

    /// <summary>The device's clock: seconds passed to <see cref="Update"/> so far.</summary>
    public double Time { get; private set; }

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Every voice is held (<see cref="PauseAll"/>).</summary>
    public bool AllPaused { get; private set; }

    /// <summary>Voices started since the device was made.</summary>
    public int StartedCount { get; private set; }

    /// <summary>The voices playing now (paused ones included), oldest first.</summary>
    public IReadOnlyList<SilentVoice> Voices => _voices;

    /// <summary>Voices that ended, oldest first (at most <see cref="EndedKept"/>).</summary>
    public IReadOnlyList<SilentVoice> Ended => _ended;

    /// <summary>Clips loaded so far, by handle.</summary>
    public IReadOnlyList<AudioClip> Clips => _clips;

    /// <summary>A voice by id, playing or among the kept ended ones.</summary>
    public SilentVoice? Find(int id)
    {
        int i = IndexOf(id);
        if (i >= 0) return _voices[i];
        for (int j = _ended.Count - 1; j >= 0; j--)
        {
            if (_ended[j].Id == id) return _ended[j];
        }
        return null;
    }

    /// <summary>How many voices of <paramref name="clip"/> are playing now.</summary>
    public int CountPlaying(AudioClip clip)
    {
        int n = 0;
        foreach (var v in _voices)
        {
            if (ReferenceEquals(v.Clip, clip)) n++;
        }
        return n;
    }

    public int LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips.Add(clip);
        return _clips.Count - 1;
    }

    public int Play(int clipHandle, float volume, float pitch, bool loop)
    {
        if ((uint)clipHandle >= (uint)_clips.Count) return 0;
        var voice = new SilentVoice
        {
            Id = _nextId++,
            Clip = _clips[clipHandle],
            Volume = volume,
            Pitch = pitch,
            Loop = loop,
            StartTime = Time,
            EndTime = double.NaN,
        };
        _voices.Add(voice);
        StartedCount++;
        return voice.Id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) Finish(i, SilentVoiceEnd.Stopped, Time);
    }

    public void Pause(int voice) => Change(voice, static (v, _) => v with { Paused = true }, 0f);

    public void Resume(int voice) => Change(voice, static (v, _) => v with { Paused = false }, 0f);

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void SetVolume(int voice, float volume) => Change(voice, static (v, x) => v with { Volume = x }, volume);

    public void SetPitch(int voice, float pitch) => Change(voice, static (v, x) => v with { Pitch = x }, pitch);

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void PauseAll(bool paused) => AllPaused = paused;

    public void Update(double unscaledDelta)
    {
        if (!(unscaledDelta > 0)) return;
        double from = Time;
        Time += unscaledDelta;
        if (AllPaused) return;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Paused) continue;
            double speed = MathF.Abs(v.Pitch);
            double step = unscaledDelta * speed;
            double length = v.Clip.Duration;
            if (v.Loop)
            {
                double pos = length > 0 ? (v.Position + step) % length : 0;
                _voices[i] = v with { Position = pos, Played = v.Played + step };
                continue;
            }
            double left = length - v.Position;
            if (step + 1e-9 >= left)
            {
                double end = speed > 0 ? from + left / speed : Time;
                _voices[i] = v with { Position = length, Played = v.Played + left };
                Finish(i, SilentVoiceEnd.Completed, end);
                i--;
            }
            else
            {
                _voices[i] = v with { Position = v.Position + step, Played = v.Played + step };
            }
        }
    }

    public void Dispose()
    {
        while (_voices.Count > 0) Finish(_voices.Count - 1, SilentVoiceEnd.Stopped, Time);
    }

    private void Change(int voice, Func<SilentVoice, float, SilentVoice> change, float value)
    {
        int i = IndexOf(voice);
        if (i >= 0) _voices[i] = change(_voices[i], value);
    }

    private void Finish(int index, SilentVoiceEnd how, double at)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        if (_ended.Count >= EndedKept) _ended.RemoveRange(0, EndedKept / 2);
        _ended.Add(v with { End = how, EndTime = at });
    }

    private int IndexOf(int id)
    {
        if (id <= 0) return -1;
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == id) return i;
        }
        return -1;
    }
}
