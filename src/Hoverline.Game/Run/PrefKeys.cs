namespace Hoverline.Game.Run;

/// <summary>
/// Every key the game keeps in the preferences store, and the composed ones built in one place:
/// prefix, plain decimal index, suffix, no separator ("Vehicle6", "Achievement4Available").
/// The composed keys of the usual indexes are made once so per-frame readers allocate nothing.
/// </summary>
public static class PrefKeys
{
    public const string Coins = "Coins";
    public const string CurrentLevel = "CurrentLevel";
    public const string CurrentVehicle = "CurrentVehicle";
    public const string Mode = "Mode";
    public const string LevelsUnlocked = "LevelsUnlocked";
    public const string GameTime = "GameTime";
    public const string GameEarnings = "GameEarnings";
    public const string Sound = "Sound";
    public const string Controller = "Controller";
    public const string Controls = "Controls";
    public const string QualityLevel = "QualityLevel";
    public const string PrivacyPolicy = "PrivacyPolicy";
    public const string CoinsMode = "CoinsMode";
    public const string IsRewardAvailable = "IsRewardAvailable";
    public const string Video2Count = "Video2Count";
    public const string Video3Count = "Video3Count";
    public const string AdsShow = "AdsShow";
    public const string ssNo = "ssNo";
    public const string LastSavedTime = "LastSavedTime";
    public const string a = "a";

    private const int Cached = 32;
    private static readonly string[] VehicleKeys = Build("Vehicle", "");
    private static readonly string[] AvailableKeys = Build("Achievement", "Available");
    private static readonly string[] ClaimedKeys = Build("Achievement", "Claimed");

    /// <summary>"Vehicle" + board index: 1 when the board is owned.</summary>
    public static string Vehicle(int index) => Compose(VehicleKeys, "Vehicle", index, "");

    /// <summary>"Achievement" + N + "Available": 1 when earned and not yet claimed.</summary>
    public static string AchievementAvailable(int n) => Compose(AvailableKeys, "Achievement", n, "Available");

    /// <summary>"Achievement" + N + "Claimed": 1 once claimed and rewarded.</summary>
    public static string AchievementClaimed(int n) => Compose(ClaimedKeys, "Achievement", n, "Claimed");

    private static string[] Build(string prefix, string suffix)
    {
        var keys = new string[Cached];
        for (int i = 0; i < Cached; i++) keys[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
        return keys;
    }

    private static string Compose(string[] cache, string prefix, int index, string suffix)
    {
        if ((uint)index < Cached) return cache[index];
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "Composed keys take a non-negative index.");
        return prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }
}
