using System.Runtime.InteropServices;
using Hoverline.Engine.Audio;
using Hoverline.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// Plays the engine's voices through raylib's audio device. A clip played once-through becomes a raylib
/// sound (on its first play: the device's copy of the samples is several times their size, and a clip
/// only ever looped, like the music, never needs one) plus, on demand, a few aliases of it, so one clip
/// can play several times at once (two coins in a frame); when every copy is busy the oldest voice of
/// that clip gives way. Looping voices play from a music stream of the clip instead, which raylib
/// repeats without a gap. Only <see cref="Create"/> makes one,
/// and only when the device really opened: with no sound card raylib hands back invalid sounds, and
/// some of its calls on them crash the process.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Most voices of one clip at a time (the sound and its aliases).</summary>
    public const int MaxVoicesPerClip = 8;

    /// <summary>Most looping voices of one clip at a time.</summary>
    public const int MaxLoopsPerClip = 2;

    // Frames in each half of a music stream's buffer: about 0.19 s at 22 kHz, so a slow frame (a scene
    // being built) does not run the music dry. Raylib's default is a thirtieth of a second of the device.
    private const int StreamBufferFrames = 4096;

    private static bool s_open;

    private readonly Log _log;
    private readonly List<Slot> _slots = new();
    private readonly List<Voice> _voices = new(32);
    private int _nextId = 1;
    private bool _allPaused;
    private bool _disposed;

    private RaylibAudioDevice(Log log) => _log = log;

    public bool IsAudible => true;

    /// <summary>
    /// Opens the sound device. When it cannot be opened (no sound card, no sound server) this says so in
    /// one log line and returns a <see cref="SilentAudioDevice"/>, and the game runs on without sound.
    /// </summary>
    public static IAudioDevice Create(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (s_open)
        {
            log.Info("The sound device is already in use by another engine; this one runs without sound.");
            return new SilentAudioDevice();
        }
        using (RaylibAudioAlsaQuiet.Begin()) InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            log.Info("No sound device could be opened; the game runs without sound.");
            return new SilentAudioDevice();
        }
        s_open = true;
        SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        // The calls of a pause, a resume, a stop and of overlapping plays, first made mid-game.
        NativeCalls.BindAhead(
            (Action<Sound>)PauseSound, (Action<Sound>)ResumeSound, (Action<Sound>)StopSound, (Action<Sound>)PlaySound,
            (Func<Sound, CBool>)IsSoundPlaying, (Func<Sound, CBool>)IsSoundValid, (Func<Sound, Sound>)LoadSoundAlias,
            (Func<Wave, Sound>)LoadSoundFromWave, (Action<Sound, float>)SetSoundVolume, (Action<Sound, float>)SetSoundPitch,
            (Action<Music>)PauseMusicStream, (Action<Music>)ResumeMusicStream, (Action<Music>)StopMusicStream,
            (Action<Music, float>)SetMusicVolume, (Action<Music, float>)SetMusicPitch);
        log.Info("Sound device ready.");
        return new RaylibAudioDevice(log);
    }

    public int LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var slot = new Slot(clip) { Valid = clip.samples > 0 };
        if (!slot.Valid) _log.Warning($"The sound device could not take the clip '{clip.name}'; it stays silent.");
        _slots.Add(slot);
        return _slots.Count - 1;
    }

    /// <summary>The clip's first sound, made on its first once-through play; false (and the clip silent) when the device refuses it.</summary>
    private bool MakeSound(Slot slot)
    {
        if (slot.SoundCount > 0) return true;
        var clip = slot.Clip;
        fixed (short* pcm = clip.Pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = 1,
                Data = pcm,
            };
            // Copies the samples, so the pin can end here.
            slot.Sounds[0] = LoadSoundFromWave(wave);
        }
        if (IsSoundValid(slot.Sounds[0]))
        {
            slot.SoundCount = 1;
            return true;
        }
        slot.Valid = false;
        _log.Warning($"The sound device could not take the clip '{clip.name}'; it stays silent.");
        return false;
    }

    public int Play(int clipHandle, float volume, float pitch, bool loop)
    {
        if (_disposed || (uint)clipHandle >= (uint)_slots.Count) return 0;
        var slot = _slots[clipHandle];
        if (!slot.Valid) return 0;
        var voice = new Voice { Id = _nextId++, Slot = clipHandle, Loop = loop };
        voice.Copy = loop ? TakeMusic(slot) : TakeSound(slot);
        if (voice.Copy < 0) return 0;
        if (loop)
        {
            var music = slot.Musics[voice.Copy];
            slot.MusicOwner[voice.Copy] = voice.Id;
            StopMusicStream(music);
            SetMusicVolume(music, volume);
            SetMusicPitch(music, Speed(pitch));
            PlayMusicStream(music);
            if (_allPaused) PauseMusicStream(music);
        }
        else
        {
            var sound = slot.Sounds[voice.Copy];
            slot.SoundOwner[voice.Copy] = voice.Id;
            SetSoundVolume(sound, volume);
            SetSoundPitch(sound, Speed(pitch));
            PlaySound(sound);
            if (_allPaused) PauseSound(sound);
        }
        _voices.Add(voice);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) End(i);
    }

    public void Pause(int voice) => SetPaused(voice, true);

    public void Resume(int voice) => SetPaused(voice, false);

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = _voices[i];
        var slot = _slots[v.Slot];
        if (v.Loop) SetMusicVolume(slot.Musics[v.Copy], volume);
        else SetSoundVolume(slot.Sounds[v.Copy], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = _voices[i];
        var slot = _slots[v.Slot];
        if (v.Loop) SetMusicPitch(slot.Musics[v.Copy], Speed(pitch));
        else SetSoundPitch(slot.Sounds[v.Copy], Speed(pitch));
    }

    public void SetMasterVolume(float volume)
    {
        if (!_disposed) Raylib_cs.Raylib.SetMasterVolume(volume);
    }

    public void PauseAll(bool paused)
    {
        if (_allPaused == paused) return;
        _allPaused = paused;
        for (int i = 0; i < _voices.Count; i++) Apply(_voices[i]);
    }

    public void Update(double unscaledDelta)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var slot = _slots[v.Slot];
            if (v.Loop)
            {
                // The stream needs feeding every frame, held or not, or it runs dry.
                UpdateMusicStream(slot.Musics[v.Copy]);
            }
            else if (!v.Paused && !_allPaused && !IsSoundPlaying(slot.Sounds[v.Copy]))
            {
                slot.SoundOwner[v.Copy] = 0;
                _voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        while (_voices.Count > 0) End(_voices.Count - 1);
        foreach (var slot in _slots)
        {
            for (int i = slot.SoundCount - 1; i >= 1; i--) UnloadSoundAlias(slot.Sounds[i]);
            if (slot.SoundCount > 0) UnloadSound(slot.Sounds[0]);
            for (int i = 0; i < slot.MusicCount; i++)
            {
                UnloadMusicStream(slot.Musics[i]);
                NativeMemory.Free(slot.MusicData[i]);
            }
        }
        _slots.Clear();
        CloseAudioDevice();
        s_open = false;
    }

    // Raylib ignores a pitch of 0 or below; the engine plays a negative pitch forwards.
    private static float Speed(float pitch) => MathF.Max(MathF.Abs(pitch), 0.01f);

    private int TakeSound(Slot slot)
    {
        if (!MakeSound(slot)) return -1;
        for (int i = 0; i < slot.SoundCount; i++)
        {
            if (slot.SoundOwner[i] == 0) return i;
        }
        if (slot.SoundCount < MaxVoicesPerClip)
        {
            // Aliases share the samples of the first sound; never make one of an invalid sound.
            var alias = LoadSoundAlias(slot.Sounds[0]);
            if (IsSoundValid(alias))
            {
                slot.Sounds[slot.SoundCount] = alias;
                return slot.SoundCount++;
            }
        }
        return StealOldest(slot.SoundOwner, slot.SoundCount);
    }

    private int TakeMusic(Slot slot)
    {
        for (int i = 0; i < slot.MusicCount; i++)
        {
            if (slot.MusicOwner[i] == 0) return i;
        }
        if (slot.MusicCount < MaxLoopsPerClip)
        {
            byte[] wav = slot.Clip.ToWav();
            byte* data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(data, wav.Length));
            Music music;
            // The stream reads from this memory for as long as it lives; it is freed after the unload.
            fixed (byte* type = ".wav"u8) music = LoadMusicStreamFromMemory((sbyte*)type, data, wav.Length);
            if (IsMusicValid(music))
            {
                music.Looping = true;
                slot.Musics[slot.MusicCount] = music;
                slot.MusicData[slot.MusicCount] = data;
                return slot.MusicCount++;
            }
            NativeMemory.Free(data);
            _log.Warning($"The sound device could not loop the clip '{slot.Clip.name}'.");
            return -1;
        }
        return StealOldest(slot.MusicOwner, slot.MusicCount);
    }

    private int StealOldest(int[] owners, int count)
    {
        int oldest = -1;
        for (int i = 0; i < count; i++)
        {
            if (oldest < 0 || owners[i] < owners[oldest]) oldest = i;
        }
        if (oldest >= 0) Stop(owners[oldest]);
        return oldest;
    }

    private void SetPaused(int voice, bool paused)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = _voices[i];
        if (v.Paused == paused) return;
        v.Paused = paused;
        _voices[i] = v;
        Apply(v);
    }

    private void Apply(Voice v)
    {
        bool hold = v.Paused || _allPaused;
        var slot = _slots[v.Slot];
        if (v.Loop)
        {
            if (hold) PauseMusicStream(slot.Musics[v.Copy]);
            else ResumeMusicStream(slot.Musics[v.Copy]);
        }
        else
        {
            if (hold) PauseSound(slot.Sounds[v.Copy]);
            else ResumeSound(slot.Sounds[v.Copy]);
        }
    }

    private void End(int index)
    {
        var v = _voices[index];
        var slot = _slots[v.Slot];
        if (v.Loop)
        {
            StopMusicStream(slot.Musics[v.Copy]);
            slot.MusicOwner[v.Copy] = 0;
        }
        else
        {
            StopSound(slot.Sounds[v.Copy]);
            slot.SoundOwner[v.Copy] = 0;
        }
        _voices.RemoveAt(index);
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

    private sealed class Slot(AudioClip clip)
    {
        public readonly AudioClip Clip = clip;
        public readonly Sound[] Sounds = new Sound[MaxVoicesPerClip];
        public readonly int[] SoundOwner = new int[MaxVoicesPerClip];
        public readonly Music[] Musics = new Music[MaxLoopsPerClip];
        public readonly byte*[] MusicData = new byte*[MaxLoopsPerClip];
        public readonly int[] MusicOwner = new int[MaxLoopsPerClip];
        public int SoundCount;
        public int MusicCount;
        public bool Valid;
    }

    private struct Voice
    {
        public int Id;
        public int Slot;
        public int Copy;
        public bool Loop;
        public bool Paused;
    }
}
