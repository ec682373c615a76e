namespace Hoverline.Game.Run;

/// <summary>
/// Every key the game keeps in the preferences store, by a name that says what it holds (the stored
/// strings stay as they are, so saved files still load), and the composed ones built in one place:
/// prefix, plain decimal index, suffix, no separator ("Vehicle6", "Achievement4Available").
/// The composed keys of the usual indexes are made once so per-frame readers allocate nothing.
/// </summary>
public static class PrefKeys
{
    /// <summary>The coin balance.</summary>
    public const string Coins = "Coins";
    /// <summary>The level chosen (0-based), ridden by the next level ride.</summary>
    public const string CurrentLevel = "CurrentLevel";
    /// <summary>The board chosen (index into the board catalogue).</summary>
    public const string CurrentVehicle = "CurrentVehicle";
    /// <summary>The ride chosen: 0 free ride, 1 levels.</summary>
    public const string Mode = "Mode";
    /// <summary>The highest open level (0-based): level i is open while i is at most this.</summary>
    public const string LevelsUnlocked = "LevelsUnlocked";
    /// <summary>Seconds ridden in all, over every ride.</summary>
    public const string GameTime = "GameTime";
    /// <summary>Coins earned on the road in all (counted until the High Roller achievement is claimed).</summary>
    public const string GameEarnings = "GameEarnings";
    /// <summary>1 with sound on, 0 muted.</summary>
    public const string Sound = "Sound";
    /// <summary>The riding controls: 0 steering buttons, 1 tilt.</summary>
    public const string Controller = "Controller";
    /// <summary>Written 0 by the menu on first start when missing; nothing reads it back.</summary>
    public const string Controls = "Controls";
    /// <summary>The graphics setting: 1 low, 2 medium, 3 high.</summary>
    public const string QualityLevel = "QualityLevel";
    /// <summary>1 once the privacy terms are accepted.</summary>
    public const string PrivacyPolicy = "PrivacyPolicy";
    /// <summary>1 once coins mode is open.</summary>
    public const string CoinsMode = "CoinsMode";
    /// <summary>1 while the prize wheel's free spin is waiting.</summary>
    public const string IsRewardAvailable = "IsRewardAvailable";
    /// <summary>Videos watched towards store pack 2.</summary>
    public const string Video2Count = "Video2Count";
    /// <summary>Videos watched towards store pack 3.</summary>
    public const string Video3Count = "Video3Count";
    /// <summary>Set to 1 when a ride's end asks for an ad; nothing reads it back.</summary>
    public const string AdsShow = "AdsShow";
    /// <summary>The number of the last developer screenshot, so the next one gets a new file name.</summary>
    public const string ScreenshotNumber = "ssNo";
    /// <summary>When the prize wheel's timer last started (round-trip date and time).</summary>
    public const string LastSavedTime = "LastSavedTime";
    /// <summary>The text of the last AppLovin ad event ("rewarded ad is called" once a reward is asked for).</summary>
    public const string AppLovinLastEvent = "a";

    /// <summary>The longest free ride so far, in whole units (the game's own key).</summary>
    public const string BestDistance = "BestDistance";

    private const int Cached = 32;
    private static readonly ImmutableArray<string> VehicleKeys = Build("Vehicle", "");
    private static readonly ImmutableArray<string> AvailableKeys = Build("Achievement", "Available");
    private static readonly ImmutableArray<string> ClaimedKeys = Build("Achievement", "Claimed");

    /// <summary>"Vehicle" + board index: 1 when the board is owned.</summary>
    public static string Vehicle(int index) => Compose(VehicleKeys, "Vehicle", index, "");

    /// <summary>"Achievement" + N + "Available": 1 when earned and not yet claimed.</summary>
    public static string AchievementAvailable(int n) => Compose(AvailableKeys, "Achievement", n, "Available");

    /// <summary>"Achievement" + N + "Claimed": 1 once claimed and rewarded.</summary>
    public static string AchievementClaimed(int n) => Compose(ClaimedKeys, "Achievement", n, "Claimed");

    private static ImmutableArray<string> Build(string prefix, string suffix)
    {
        var keys = ImmutableArray.CreateBuilder<string>(Cached);
        for (int i = 0; i < Cached; i++) keys.Add(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix);
        return keys.MoveToImmutable();
    }

    private static string Compose(ImmutableArray<string> cache, string prefix, int index, string suffix)
    {
        if ((uint)index < Cached) return cache[index];
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "Composed keys take a non-negative index.");
        return prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }
}
