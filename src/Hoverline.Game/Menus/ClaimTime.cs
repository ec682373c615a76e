using System.Globalization;

namespace Hoverline.Game.Menus;

/// <summary>
/// The text form of the timed reward's claim time in "LastSavedTime": ISO 8601 with the local offset,
/// written and read with the invariant culture, so it reads back whatever culture the game runs in.
/// Older text in the general date form of the invariant or the current culture is still understood.
/// </summary>
public static class ClaimTime
{
    public static string Format(DateTime localTime) => localTime.ToString("o", CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out DateTime localTime)
    {
        localTime = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed))
        {
            localTime = parsed.Kind == DateTimeKind.Unspecified ? parsed : parsed.ToLocalTime();
            return true;
        }
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out parsed)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out parsed))
        {
            localTime = parsed;
            return true;
        }
        return false;
    }
}
