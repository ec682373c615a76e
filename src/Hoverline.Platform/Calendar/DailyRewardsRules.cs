using System.Globalization;

namespace Hoverline.Platform.Calendar;

/// <summary>
/// The calendar's rules, apart from its storage and its panel: which day is due and whether it can be
/// taken, from the last day claimed (1 to 7, 0 for none), the local date of that claim and today.
/// </summary>
internal static class DailyRewardsRules
{
    public const int Days = 7;
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>
    /// The day the next claim gives, whether it can be claimed today, and how many days of this week
    /// show as collected. <paramref name="problem"/> explains stored values that could not be used.
    /// </summary>
    public static (int DueDay, bool CanClaim, int Collected) Evaluate(int lastDay, string lastClaim, DateTime today, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(lastClaim)) return (1, true, 0);
        if (!DateTime.TryParseExact(lastClaim, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime last))
        {
            problem = $"the stored claim date '{lastClaim}' is not a date; the calendar starts again at day 1";
            return (1, true, 0);
        }
        if (lastDay < 1 || lastDay > Days)
        {
            problem = $"the stored day {lastDay} is not a day of the calendar; it starts again at day 1";
            return (1, true, 0);
        }
        int next = lastDay % Days + 1;
        int gap = (today.Date - last.Date).Days;
        if (gap == 0) return (next, false, lastDay);
        if (gap == 1) return (next, true, next - 1);
        if (gap > 1) return (1, true, 0);
        // The clock went back before the last claim: wait until that day has passed again.
        problem = $"today ({today:yyyy-MM-dd}) is before the last claim ({lastClaim}); the next day waits for the clock to pass it";
        return (next, false, lastDay);
    }

    public static string Format(DateTime date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);
}
