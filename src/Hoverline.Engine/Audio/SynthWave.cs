namespace Hoverline.Engine.Audio;

/// <summary>Oscillator shapes of <see cref="SynthBuffer"/>. Square and saw are band-limited at their edges, so high notes do not alias harshly.</summary>
public enum SynthWave
{
    Sine,
    Triangle,
    Square,
    Saw,
}
