using System.Diagnostics.CodeAnalysis;

namespace Hoverline.Engine.Audio;

/// <summary>
/// A sound: mono 16-bit PCM at a fixed sample rate, synthesised in code or read from a WAV file.
/// A clip never changes once made; any number of sources and engines may play it at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Highest sample rate a clip accepts, in Hz.</summary>
    public const int MaxFrequency = 192_000;

    private readonly short[] _samples;

    private AudioClip(string name, short[] samples, int frequency)
    {
        this.name = name ?? "";
        _samples = samples;
        this.frequency = frequency;
        Duration = (double)samples.Length / frequency;
    }

    public string name { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>Number of samples (one channel, so also the number of frames).</summary>
    public int samples => _samples.Length;

    /// <summary>Always 1: clips are mono.</summary>
    public int channels => 1;

    /// <summary>Length in seconds.</summary>
    public float length => (float)Duration;

    /// <summary>Length in seconds, in double precision (for exact bookkeeping).</summary>
    public double Duration { get; }

    /// <summary>The PCM samples.</summary>
    public ReadOnlySpan<short> Pcm => _samples;

    /// <summary>Makes a clip from a copy of <paramref name="samples"/> played at <paramref name="sampleRate"/> Hz.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is not between 1 and <see cref="MaxFrequency"/>.</exception>
    public static AudioClip Create(string name, short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate < 1 || sampleRate > MaxFrequency)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"A clip's sample rate must be between 1 and {MaxFrequency} Hz.");
        return new AudioClip(name, (short[])samples.Clone(), sampleRate);
    }

    /// <summary>Takes the array as it is (callers that built it for this clip alone).</summary>
    internal static AudioClip Wrap(string name, short[] samples, int sampleRate) => new(name, samples, sampleRate);

    /// <summary>Reads a RIFF/WAVE file of 16-bit PCM (mono, or stereo mixed down to mono).</summary>
    /// <exception cref="InvalidDataException">The bytes are not such a file; the message says what is wrong.</exception>
    public static AudioClip FromWav(string name, byte[] wav)
    {
        if (!TryFromWav(name, wav, out var clip, out string error))
            throw new InvalidDataException($"The sound '{name}' is not a usable WAV file: {error}");
        return clip;
    }

    /// <summary>Like <see cref="FromWav"/>, but reports a malformed file through <paramref name="error"/> instead of throwing.</summary>
    public static bool TryFromWav(string name, byte[]? wav, [NotNullWhen(true)] out AudioClip? clip, out string error)
    {
        clip = null;
        if (wav is null)
        {
            error = "no data.";
            return false;
        }
        if (!WavFormat.TryRead(wav, out short[] pcm, out int rate, out error)) return false;
        clip = new AudioClip(name, pcm, rate);
        return true;
    }

    /// <summary>The clip as a mono 16-bit RIFF/WAVE file.</summary>
    public byte[] ToWav() => WavFormat.Write(_samples, frequency);

    /// <summary>Largest absolute sample value, 0 to 32768.</summary>
    public int Peak()
    {
        int peak = 0;
        foreach (short s in _samples)
        {
            int a = Math.Abs((int)s);
            if (a > peak) peak = a;
        }
        return peak;
    }

    public override string ToString() => $"{name} ({Duration:0.###} s, {frequency} Hz)";
}
