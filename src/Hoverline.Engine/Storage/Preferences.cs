using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Storage;

/// <summary>
/// The preferences store for game scripts: 32-bit integers and strings by key. Writes are seen by
/// reads at once and reach the disk at the end of the frame.
/// </summary>
public static class Preferences
{
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    /// <summary>The integer held to min..max; see <see cref="PreferencesStore.GetIntInRange"/>.</summary>
    public static int GetIntInRange(string key, int defaultValue, int min, int max, OutOfRange outOfRange = OutOfRange.Nearest) =>
        Store.GetIntInRange(key, defaultValue, min, max, outOfRange);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes now instead of at the end of the frame (before quitting).</summary>
    public static void Save() => Store.Flush();

    private static PreferencesStore Store => GameEngine.Current.Preferences;
}
