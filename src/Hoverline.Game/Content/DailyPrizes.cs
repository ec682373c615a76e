namespace Hoverline.Game.Content;

/// <summary>
/// One day's prize of the seven-day daily-reward calendar: coins, and on some days a board, every
/// board or every level as well. The calendar's rules (one claim a day, starting over) are the
/// platform's; the menu pays what this says.
/// </summary>
public sealed record DailyPrize(int Day, int Coins, int Board = DailyPrize.NoBoard, bool AllBoards = false, bool AllLevels = false)
{
    public const int NoBoard = -1;

    /// <summary>The value stored as "LevelsUnlocked" by the every-level prize: above every level index.</summary>
    public const int EveryLevelOpen = 24;

    /// <summary>The seven days, in order (index = day - 1).</summary>
    public static readonly ImmutableArray<DailyPrize> All =
    [
        new(1, 1000),
        new(2, 0, Board: 6),
        new(3, 5000),
        new(4, 10000),
        new(5, 20000),
        new(6, 0, AllBoards: true),
        new(7, 50000, AllLevels: true),
    ];

    /// <summary>The prize of <paramref name="day"/> (1 to 7), or null for any other day.</summary>
    public static DailyPrize? For(int day) => day >= 1 && day <= All.Length ? All[day - 1] : null;
}
