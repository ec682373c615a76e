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
