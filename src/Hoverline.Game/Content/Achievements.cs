using Hoverline.Game.Run;

namespace Hoverline.Game.Content;

/// <summary>
/// One achievement: its number (its place in the achievements panel and the index of its two stored
/// keys, "Achievement{Id}Available" and "Achievement{Id}Claimed"), what the panel says of it, and the
/// coins it pays when claimed.
/// </summary>
public sealed record Achievement(int Id, string Title, string Text, int Reward)
{
    /// <summary>Free-ride distance past which a crash earns <see cref="Daredevil"/>.</summary>
    public const int DaredevilDistance = 1500;
    /// <summary>Free-ride distance past which a crash earns <see cref="Legend"/>.</summary>
    public const int LegendDistance = 3000;
    /// <summary>Seconds ridden in all that earn <see cref="Regular"/> and <see cref="Veteran"/>.</summary>
    public const int RegularSeconds = 600, VeteranSeconds = 1200;
    /// <summary>The board whose purchase earns <see cref="Collector"/> ("Thunder").</summary>
    public const int CollectorBoard = 4;
    /// <summary>Levels open (the first counts) that earn <see cref="Climber"/>.</summary>
    public const int ClimberLevels = 4;
    /// <summary>Coins earned on the road, summed over rides, that earn <see cref="HighRoller"/>.</summary>
    public const int HighRollerCoins = 50000;

    public static readonly Achievement Daredevil = new(0, "Daredevil", $"Ride farther than {DaredevilDistance} in a free ride", 500);
    public static readonly Achievement Regular = new(1, "Regular", "Ride for 10 minutes in all", 1000);
    public static readonly Achievement Collector = new(2, "Collector", "Buy the Thunder board", 1000);
    public static readonly Achievement Veteran = new(3, "Veteran", "Ride for 20 minutes in all", 2000);
    public static readonly Achievement Climber = new(4, "Climber", "Complete four levels", 1500);
    public static readonly Achievement HighRoller = new(5, "High Roller", $"Earn {HighRollerCoins} coins on the road", 5000);
    public static readonly Achievement Legend = new(6, "Legend", $"Complete all {LevelTemplates.Count} levels, or ride past {LegendDistance}", 5000);

    /// <summary>Every achievement, in the order of the panel (index = <see cref="Id"/>).</summary>
    public static readonly ImmutableArray<Achievement> All = [Daredevil, Regular, Collector, Veteran, Climber, HighRoller, Legend];

    public bool IsClaimed => Preferences.GetInt(PrefKeys.AchievementClaimed(Id)) != 0;

    /// <summary>Earned and waiting to be claimed.</summary>
    public bool IsAvailable => Preferences.GetInt(PrefKeys.AchievementAvailable(Id)) == 1;

    /// <summary>Marks it earned, unless it was claimed already (an achievement pays once).</summary>
    public void Earn()
    {
        if (!IsClaimed) Preferences.SetInt(PrefKeys.AchievementAvailable(Id), 1);
    }

    /// <summary>Marks it claimed; the caller pays <see cref="Reward"/>.</summary>
    public void Claim()
    {
        Preferences.SetInt(PrefKeys.AchievementClaimed(Id), 1);
        Preferences.SetInt(PrefKeys.AchievementAvailable(Id), 0);
    }

    /// <summary>After a ride's time is added: the total ridden time earns Regular and Veteran.</summary>
    public static void CheckRideTime(int totalSeconds)
    {
        if (totalSeconds >= RegularSeconds) Regular.Earn();
        if (totalSeconds >= VeteranSeconds) Veteran.Earn();
    }

    /// <summary>At a free ride's crash: the distance ridden earns Daredevil and Legend.</summary>
    public static void CheckDistance(int distance)
    {
        if (distance > DaredevilDistance) Daredevil.Earn();
        if (distance > LegendDistance) Legend.Earn();
    }

    /// <summary>After a board is bought.</summary>
    public static void CheckBoardBought(int board)
    {
        if (board == CollectorBoard) Collector.Earn();
    }

    /// <summary>When the level panel counts the open levels: four earn Climber, all of them Legend.</summary>
    public static void CheckLevelsOpen(int unlocked)
    {
        if (unlocked >= ClimberLevels) Climber.Earn();
        if (unlocked >= LevelTemplates.Count) Legend.Earn();
    }
}
