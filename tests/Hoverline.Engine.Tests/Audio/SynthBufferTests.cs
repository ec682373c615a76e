using Hoverline.Engine.Audio;

namespace Hoverline.Engine.Tests.Audio;

public class SynthBufferTests
{
    [Fact]
    public void A_loop_buffer_joins_its_end_to_its_start_without_a_jump()
    {
        // Frequencies that do not fit the second, a tone that runs past the end, and a narrow noise band:
        // each would leave a step at the join if the buffer did not wrap them.
        var loop = new SynthBuffer(1.0, loop: true);
        loop.Drone(55.3f, 0.5f, tremoloHz: 3.7f, tremoloDepth: 0.3f);
        loop.Hiss(300f, 0.3f, q: 8f);
        loop.Tone(0.95, 0.1, 660f, 0.4f);
        loop.Echo(0.125, 0.4f, 0.3f);
        var s = loop.Samples;

        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= largestStep, $"seam {seam} against steps of up to {largestStep}");
        Assert.NotEqual(0f, s[(int)(0.03 * loop.SampleRate)]);
    }

    [Theory]
    [InlineData(false, 0.01)]
    [InlineData(false, 0.3)]
    [InlineData(true, 0.01)]
    [InlineData(true, 0.3)]
    public void The_echo_gives_the_samples_of_a_whole_second_buffer_of_echoes(bool loop, double delay)
    {
        // 0.3 s in a 0.5 s buffer: more than half of it, so the first echoes and the end's overlap.
        var b = new SynthBuffer(0.5, loop: loop);
        b.Tone(0.02, 0.1, 440f, 0.6f, SynthWave.Square, decay: 0.05f);
        b.Noise(0.4, 0.09, 3000f, 0.4f, seed: 5);
        float[] dry = b.Samples.ToArray();
        b.Echo(delay, 0.45f, 0.35f);

        // Straight from the definition: each echo is the dry sample and the echo one delay back.
        int n = dry.Length, d = (int)Math.Round(delay * b.SampleRate);
        var wet = new float[n];
        for (int pass = 0; pass < (loop ? 2 : 1); pass++)
        {
            for (int i = loop ? 0 : d; i < n; i++)
            {
                int j = i - d < 0 ? i - d + n : i - d;
                wet[i] = dry[j] + 0.45f * wet[j];
            }
        }
        for (int i = 0; i < n; i++) dry[i] += 0.35f * wet[i];
        Assert.Equal(dry, b.Samples.ToArray());
    }

    [Fact]
    public void A_clip_is_scaled_to_its_peak_and_the_same_calls_give_the_same_samples()
    {
        static AudioClip Make()
        {
            var b = new SynthBuffer(0.3);
            b.Voice(0, 0.3, 140f, 110f, Formants.O, Formants.U, 1f, vibratoHz: 5f, vibratoDepth: 0.02f);
            b.Noise(0, 0.05, 2000f, 0.3f, endCentre: 4000f, seed: 9);
            return b.ToClip("go", 0.5f);
        }
        var a = Make();
        Assert.Equal(6615, a.samples);
        Assert.InRange(a.Peak(), 16383 - 1, 16383 + 1);
        Assert.Equal(a.Pcm.ToArray(), Make().Pcm.ToArray());
        Assert.Equal(0, new SynthBuffer(0.1).ToClip("quiet").Peak());
    }
}
