using System.Runtime.CompilerServices;

namespace Hoverline.Engine.Audio;

/// <summary>
/// A mono mixing buffer for making clips in code: tones, filtered noise, formant voices and echo are
/// added into it, then <see cref="ToClip"/> scales the mix to a peak and makes the clip. In a
/// <see cref="Loop"/> buffer whatever runs past the end carries on at the start, so the clip repeats
/// without a seam. Everything is deterministic: the same calls give the same samples. Meant for
/// start-up: it allocates freely, and a few seconds of sound take a few milliseconds.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 22050;

    private const float TwoPi = MathF.PI * 2f;
    private const int SineSize = 4096;

    // One cycle of a sine, read with linear interpolation: far quicker than MathF.Sin per sample, and
    // its error (about 3e-7) is well below what 16 bits can hold.
    private static readonly float[] SineTable = BuildSine();

    private readonly float[] _data;

    /// <param name="seconds">Length of the clip, 0.001 to 600 seconds.</param>
    /// <param name="sampleRate">8000 to 48000 Hz.</param>
    /// <param name="loop">Sounds that run past the end wrap around to the start.</param>
    public SynthBuffer(double seconds, int sampleRate = DefaultSampleRate, bool loop = false)
    {
        if (!(seconds >= 0.001 && seconds <= 600))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A synthesised clip lasts 0.001 to 600 seconds.");
        if (sampleRate < 8000 || sampleRate > 48000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be 8000 to 48000 Hz.");
        SampleRate = sampleRate;
        Loop = loop;
        Length = Math.Max(1, (int)Math.Round(seconds * sampleRate));
        _data = new float[Length];
    }

    public int SampleRate { get; }

    /// <summary>Length in samples.</summary>
    public int Length { get; }

    public bool Loop { get; }

    public double Seconds => (double)Length / SampleRate;

    /// <summary>The mix so far, roughly -1..1 per layer before <see cref="ToClip"/> scales it.</summary>
    public Span<float> Samples => _data;

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds. The pitch glides
    /// evenly in octaves from <paramref name="frequency"/> to <paramref name="endFrequency"/> (0 keeps it).
    /// The loudness rises over <paramref name="attack"/> seconds, then falls by 1/e every
    /// <paramref name="decay"/> seconds (0 holds it), and fades out over the last few milliseconds.
    /// </summary>
    public void Tone(double start, double duration, float frequency, float amplitude, SynthWave wave = SynthWave.Sine,
        float endFrequency = 0f, float attack = 0.005f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        if (!(frequency > 0f) || amplitude == 0f || !Span(start, duration, out int idx, out int n)) return;
        var data = _data;
        int len = data.Length;
        double inc = (double)frequency / SampleRate;
        double ratio = endFrequency > 0f ? Math.Pow(endFrequency / frequency, 1.0 / n) : 1.0;
        int attackN = Math.Max(1, ToSamples(attack));
        float invAttack = 1f / attackN;
        int fade = Math.Max(1, Math.Min(n / 2, ToSamples(0.006)));
        int fadeFrom = n - fade;
        float invFade = 1f / fade;
        float decayK = decay > 0f ? MathF.Exp(-1f / (decay * SampleRate)) : 1f;
        float level = amplitude;
        bool vibrato = vibratoDepth != 0f;
        double vibInc = (double)vibratoHz / SampleRate;
        double vibPhase = 0;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float e;
            if (i < attackN) e = amplitude * i * invAttack;
            else
            {
                e = level;
                level *= decayK;
            }
            if (i >= fadeFrom) e *= (n - i) * invFade;
            double step = inc;
            if (vibrato)
            {
                step *= 1f + vibratoDepth * Sine(vibPhase);
                vibPhase += vibInc;
                if (vibPhase >= 1.0) vibPhase -= 1.0;
            }
            data[idx] += e * Oscillator(wave, phase, step);
            if (++idx == len) idx = 0;
            phase += step;
            if (phase >= 1.0) phase -= 1.0;
            inc *= ratio;
        }
    }

    /// <summary>
    /// Adds noise through a band-pass filter centred on <paramref name="centre"/> Hz (gliding to
    /// <paramref name="endCentre"/>, 0 keeps it); a low <paramref name="q"/> is a wide band, a high one a whistle.
    /// Envelope as for <see cref="Tone"/>.
    /// </summary>
    public void Noise(double start, double duration, float centre, float amplitude, float endCentre = 0f, float q = 1f,
        float attack = 0.002f, float decay = 0f, uint seed = 1)
    {
        if (!(centre > 0f) || amplitude == 0f || !Span(start, duration, out int idx, out int n)) return;
        var data = _data;
        int len = data.Length;
        uint rng = seed == 0 ? 0x9E3779B9u : seed;
        var filter = new BandPass(q);
        double c = centre;
        double ratio16 = endCentre > 0f ? Math.Pow(endCentre / centre, 16.0 / n) : 1.0;
        int attackN = Math.Max(1, ToSamples(attack));
        float invAttack = 1f / attackN;
        int fade = Math.Max(1, Math.Min(n / 2, ToSamples(0.004)));
        int fadeFrom = n - fade;
        float invFade = 1f / fade;
        float decayK = decay > 0f ? MathF.Exp(-1f / (decay * SampleRate)) : 1f;
        float level = amplitude;
        for (int i = 0; i < n; i++)
        {
            if ((i & 15) == 0)
            {
                filter.Tune((float)c, SampleRate);
                c *= ratio16;
            }
            float e;
            if (i < attackN) e = amplitude * i * invAttack;
            else
            {
                e = level;
                level *= decayK;
            }
            if (i >= fadeFrom) e *= (n - i) * invFade;
            data[idx] += e * filter.Next(NextNoise(ref rng));
            if (++idx == len) idx = 0;
        }
    }

    /// <summary>
    /// Adds a voiced sound: a buzz at <paramref name="pitch"/> Hz (gliding to <paramref name="endPitch"/>, 0 keeps it)
    /// shaped by three formant resonators that glide from <paramref name="from"/> to <paramref name="to"/>.
    /// <paramref name="breath"/> mixes in air (0..1). The sound is scaled so its own peak is <paramref name="amplitude"/>.
    /// </summary>
    public void Voice(double start, double duration, float pitch, float endPitch, Formants from, Formants to, float amplitude,
        float attack = 0.03f, float release = 0.08f, float vibratoHz = 0f, float vibratoDepth = 0f, float breath = 0.05f, uint seed = 7)
    {
        if (!(pitch > 0f) || amplitude == 0f || !Span(start, duration, out int idx, out int n)) return;
        var part = new float[n];
        uint rng = seed == 0 ? 0x9E3779B9u : seed;
        var r1 = new Resonator();
        var r2 = new Resonator();
        var r3 = new Resonator();
        double inc = (double)pitch / SampleRate;
        double ratio = endPitch > 0f ? Math.Pow(endPitch / pitch, 1.0 / n) : 1.0;
        double phase = 0;
        double vibInc = (double)vibratoHz / SampleRate;
        double vibPhase = 0;
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                float t = (float)i / n;
                t = t * t * (3f - 2f * t);
                var fm = Formants.Lerp(from, to, t);
                r1.Tune(fm.F1, 80f, SampleRate);
                r2.Tune(fm.F2, 100f, SampleRate);
                r3.Tune(fm.F3, 150f, SampleRate);
            }
            double step = inc;
            if (vibratoDepth != 0f)
            {
                step *= 1f + vibratoDepth * Sine(vibPhase);
                vibPhase += vibInc;
                if (vibPhase >= 1.0) vibPhase -= 1.0;
            }
            // A saw falls off by 6 dB an octave, as a voice's source and the lips together do.
            float buzz = Oscillator(SynthWave.Saw, phase, step);
            float y = r3.Next(r2.Next(r1.Next((1f - breath) * buzz + breath * NextNoise(ref rng))));
            part[i] = y;
            peak = MathF.Max(peak, MathF.Abs(y));
            phase += step;
            if (phase >= 1.0) phase -= 1.0;
            inc *= ratio;
        }
        if (peak <= 0f) return;
        float gain = amplitude / peak;
        var data = _data;
        int len = data.Length;
        int attackN = Math.Max(1, ToSamples(attack));
        int releaseN = Math.Max(1, Math.Min(n, ToSamples(release)));
        for (int i = 0; i < n; i++)
        {
            float e = 1f;
            if (i < attackN) e = (float)i / attackN;
            if (n - i < releaseN) e *= (float)(n - i) / releaseN;
            data[idx] += gain * e * part[i];
            if (++idx == len) idx = 0;
        }
    }

    /// <summary>Fills the whole buffer with a steady tone, its frequencies rounded so they repeat a whole number of times (seamless in a loop).</summary>
    public void Drone(float frequency, float amplitude, SynthWave wave = SynthWave.Sine, float tremoloHz = 0f, float tremoloDepth = 0f)
    {
        if (!(frequency > 0f) || amplitude == 0f) return;
        double f = Math.Max(1, Math.Round(frequency * Seconds)) / Seconds;
        double trem = tremoloHz > 0f ? Math.Max(1, Math.Round(tremoloHz * Seconds)) / Seconds : 0;
        double inc = f / SampleRate;
        double phase = 0;
        for (int i = 0; i < Length; i++)
        {
            float level = tremoloDepth != 0f ? 1f - tremoloDepth * 0.5f * (1f - Sine(trem * i / SampleRate % 1.0 + 0.25)) : 1f;
            _data[i] += amplitude * level * Oscillator(wave, phase, inc);
            phase += inc;
            if (phase >= 1.0) phase -= 1.0;
        }
    }

    /// <summary>Fills the whole buffer with band-passed noise; in a loop buffer the filter runs round twice so the seam does not show.</summary>
    public void Hiss(float centre, float amplitude, float q = 1f, uint seed = 3)
    {
        if (!(centre > 0f) || amplitude == 0f) return;
        var filter = new BandPass(q);
        filter.Tune(centre, SampleRate);
        int passes = Loop ? 2 : 1;
        for (int p = 0; p < passes; p++)
        {
            uint rng = seed == 0 ? 0x9E3779B9u : seed;
            bool last = p == passes - 1;
            for (int i = 0; i < Length; i++)
            {
                float y = filter.Next(NextNoise(ref rng));
                if (last) _data[i] += amplitude * y;
            }
        }
    }

    /// <summary>Adds an echo: copies <paramref name="delay"/> seconds apart, each <paramref name="feedback"/> times the last, mixed in at <paramref name="mix"/>.</summary>
    public void Echo(double delay, float feedback, float mix)
    {
        int d = ToSamples(delay);
        if (d <= 0 || d >= Length || mix == 0f) return;
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        var data = _data;
        int len = Length;
        // The echo of a sample is the dry sample d before it plus the echo d before it, so only the last
        // d echoes are kept (oldest at pos), not a second buffer as long as the sound. A sample takes its
        // echo only once nothing later reads it dry any more.
        var ring = new float[d];
        int pos = 0;
        if (Loop)
        {
            // The echo of the end lands on the start: a second time round puts it there (what the first
            // round missed at the start has died away long before the end).
            for (int i = 0; i < len; i++)
            {
                int j = i - d;
                if (j < 0) j += len;
                ring[pos] = data[j] + feedback * ring[pos];
                if (++pos == d) pos = 0;
            }
            for (int i = 0; i < len; i++)
            {
                int j = i - d;
                if (j < 0) j += len;
                float earlier = ring[pos];
                float wet = data[j] + feedback * earlier;
                ring[pos] = wet;
                if (++pos == d) pos = 0;
                // The sample d back is read dry for the last time here; the last d are read on the way
                // round, before their turn.
                if (i >= d) data[j] += mix * earlier;
                if (i >= len - d) data[i] += mix * wet;
            }
        }
        else
        {
            for (int i = d; i < len; i++)
            {
                float earlier = ring[pos];
                ring[pos] = data[i - d] + feedback * earlier;
                if (++pos == d) pos = 0;
                data[i - d] += mix * earlier;
            }
            for (int i = len - d; i < len; i++)
            {
                data[i] += mix * ring[pos];
                if (++pos == d) pos = 0;
            }
        }
    }

    /// <summary>Silences the whole buffer, so it can be used for another sound of its length.</summary>
    public void Clear() => Array.Clear(_data);

    /// <summary>Adds another buffer's mix (of the same sample rate), scaled by <paramref name="gain"/>, starting at <paramref name="start"/> seconds.</summary>
    public void Mix(SynthBuffer other, float gain = 1f, double start = 0)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SampleRate != SampleRate)
            throw new ArgumentException($"Cannot mix {other.SampleRate} Hz into {SampleRate} Hz.", nameof(other));
        if (!Span(start, other.Seconds, out int idx, out int n)) return;
        n = Math.Min(n, other.Length);
        for (int i = 0; i < n; i++)
        {
            _data[idx] += gain * other._data[i];
            if (++idx == Length) idx = 0;
        }
    }

    /// <summary>
    /// Makes the clip: the mix is scaled so its loudest sample is <paramref name="peak"/> of full scale
    /// (silence stays silent) and rounded to 16 bits.
    /// </summary>
    public AudioClip ToClip(string name, float peak = 0.8f)
    {
        peak = Math.Clamp(peak, 0f, 1f);
        float max = 0f;
        foreach (float v in _data) max = MathF.Max(max, MathF.Abs(v));
        float gain = max > 0f ? peak * 32767f / max : 0f;
        var pcm = new short[Length];
        for (int i = 0; i < Length; i++)
        {
            float s = MathF.Round(_data[i] * gain);
            pcm[i] = (short)Math.Clamp(s, -32768f, 32767f);
        }
        return AudioClip.Wrap(name, pcm, SampleRate);
    }

    private int ToSamples(double seconds) => seconds > 0 ? (int)Math.Min(Math.Round(seconds * SampleRate), int.MaxValue / 4) : 0;

    // Where a sound starting at start and lasting duration goes: its first index and how many samples
    // fit (all of them in a loop buffer, which wraps; up to the end otherwise).
    private bool Span(double start, double duration, out int first, out int count)
    {
        int s0 = ToSamples(start);
        count = ToSamples(duration);
        first = Loop ? s0 % Length : s0;
        if (!Loop) count = Math.Min(count, Length - s0);
        return count > 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Oscillator(SynthWave wave, double phase, double inc)
    {
        switch (wave)
        {
            case SynthWave.Triangle:
                double t = phase + 0.25;
                if (t >= 1.0) t -= 1.0;
                return (float)(1.0 - 4.0 * Math.Abs(t - 0.5));
            case SynthWave.Square:
                double half = phase + 0.5;
                if (half >= 1.0) half -= 1.0;
                return (phase < 0.5 ? 1f : -1f) + Blep(phase, inc) - Blep(half, inc);
            case SynthWave.Saw:
                return (float)(2.0 * phase - 1.0) - Blep(phase, inc);
            default:
                return Sine(phase);
        }
    }

    /// <summary>sin(2π·phase) for a phase of 0 up to (not quite) 2.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Sine(double phase)
    {
        double x = phase * SineSize;
        int i = (int)x;
        float frac = (float)(x - i);
        i &= SineSize - 1;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * frac;
    }

    private static float[] BuildSine()
    {
        var table = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) table[i] = MathF.Sin(TwoPi * i / SineSize);
        return table;
    }

    // Smooths the jump of a square or saw over one sample on each side, which keeps most aliasing out.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1.0);
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (float)(t * t + t + t + 1.0);
        }
        return 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)state * (1f / 2147483648f);
    }

    /// <summary>A state-variable band-pass (trapezoidal form: stable up to the Nyquist frequency), unit gain at its centre.</summary>
    private struct BandPass(float q)
    {
        private readonly float _k = 1f / Math.Max(0.1f, q);
        private float _a1, _a2, _a3, _ic1, _ic2;

        public void Tune(float centre, int sampleRate)
        {
            float fc = Math.Clamp(centre, 20f, sampleRate * 0.45f);
            float g = MathF.Tan(MathF.PI * fc / sampleRate);
            _a1 = 1f / (1f + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }

        public float Next(float x)
        {
            float v3 = x - _ic2;
            float v1 = _a1 * _ic1 + _a2 * v3;
            float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
            _ic1 = 2f * v1 - _ic1;
            _ic2 = 2f * v2 - _ic2;
            return _k * v1;
        }
    }

    /// <summary>A two-pole resonance with unit gain at 0 Hz, as in cascade formant synthesisers.</summary>
    private struct Resonator
    {
        private float _a, _b, _c, _y1, _y2;

        public void Tune(float frequency, float bandwidth, int sampleRate)
        {
            float f = Math.Clamp(frequency, 50f, sampleRate * 0.45f);
            float r = MathF.Exp(-MathF.PI * bandwidth / sampleRate);
            _c = -r * r;
            _b = 2f * r * MathF.Cos(2f * MathF.PI * f / sampleRate);
            _a = 1f - _b - _c;
        }

        public float Next(float x)
        {
            float y = _a * x + _b * _y1 + _c * _y2;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
