namespace Hoverline.Engine.Audio;

/// <summary>
/// The first three resonances of a vocal tract, in Hz: what makes a voiced sound an "ee" or an "oo".
/// The presets are averages for an adult voice.
/// </summary>
public readonly record struct Formants(float F1, float F2, float F3)
{
    /// <summary>"ah" as in father.</summary>
    public static Formants A => new(750, 1200, 2600);

    /// <summary>"eh" as in bed.</summary>
    public static Formants E => new(550, 1800, 2500);

    /// <summary>"ee" as in see.</summary>
    public static Formants I => new(280, 2250, 3000);

    /// <summary>"oh" as in go.</summary>
    public static Formants O => new(480, 850, 2500);

    /// <summary>"oo" as in two.</summary>
    public static Formants U => new(310, 870, 2250);

    /// <summary>"uh" as in one.</summary>
    public static Formants Uh => new(640, 1190, 2390);

    /// <summary>The closed-mouth hum of an "n" or "m".</summary>
    public static Formants Nasal => new(260, 1000, 2300);

    /// <summary>Straight-line glide between two vowels, <paramref name="t"/> from 0 to 1.</summary>
    public static Formants Lerp(Formants a, Formants b, float t) =>
        new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);
}
