using System.Globalization;

namespace Hoverline.Game.rider;

/// <summary>
/// Decimal texts of the counters shown while riding, made once per number and kept, so a read-out that
/// changes every frame allocates nothing after the first ride.
/// </summary>
internal static class NumberText
{
    private const int Cached = 20000;
    private static readonly string?[] s_texts = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return s_texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
