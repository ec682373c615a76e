using System.Text.Json;
using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;

namespace Hoverline.Platform.RemoteSettings;

/// <summary>
/// The desktop stand-in for the remote-settings service: <see cref="FileName"/> in the data folder,
/// read once at start, e.g. <c>{"AdsOn": true, "AdPriority0": 1, "CB_promotion": false}</c>.
/// A missing file or key answers the caller's default; a malformed file is logged and ignored; a
/// value of the wrong kind is logged once and answers the default. A <c>"url"</c> names the
/// remote document to fetch at start (see <see cref="FetchedRemoteSettings"/>); the other keys of the
/// file then answer what that document leaves out.
/// </summary>
public sealed class RemoteSettingsFile : IRemoteSettings
{
    public const string FileName = "remote-settings.json";

    /// <summary>The key that names the remote document.</summary>
    public const string UrlKey = "url";

    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _badLogged = new(StringComparer.Ordinal);
    private readonly Log _log;

    private RemoteSettingsFile(Log log) => _log = log;

    /// <summary>Keys read from the file.</summary>
    public IReadOnlyCollection<string> keys => _values.Keys;

    /// <summary>The address of the remote document, when the file names one as a text.</summary>
    public string? Url
    {
        get
        {
            if (!_values.TryGetValue(UrlKey, out var v)) return null;
            if (v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())) return v.GetString()!.Trim();
            Bad(UrlKey, v, "an address in quotes", "(none, nothing is fetched)");
            return null;
        }
    }

    /// <summary>Whether the settings hold <paramref name="key"/>, of whatever kind.</summary>
    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Reads a fetched document without logging; null, with <paramref name="problem"/> saying why,
    /// when it is not a JSON object. <paramref name="normalized"/> is the object as it is kept.
    /// </summary>
    public static RemoteSettingsFile? TryParse(string json, Log log, out string problem, out string normalized)
    {
        problem = "";
        normalized = "";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return null;
            }
            var settings = new RemoteSettingsFile(log);
            foreach (var p in doc.RootElement.EnumerateObject()) settings._values[p.Name] = p.Value.Clone();
            normalized = doc.RootElement.GetRawText();
            return settings;
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON ({e.Message})";
            return null;
        }
    }

    public static RemoteSettingsFile Load(string? folder, Log log)
    {
        var settings = new RemoteSettingsFile(log);
        if (string.IsNullOrEmpty(folder)) return settings;
        string path = Path.Combine(folder, FileName);
        // A folder of that name is not missing: reading it says what is in the way.
        if (!File.Exists(path) && !Directory.Exists(path)) return settings;
        try
        {
            settings.Read(DataFile.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Remote settings: {path} could not be read ({e.Message}); every setting keeps its default.");
        }
        return settings;
    }

    public static RemoteSettingsFile Parse(string json, Log log)
    {
        var settings = new RemoteSettingsFile(log);
        settings.Read(json, FileName);
        return settings;
    }

    public int GetInt(string key, int defaultValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        Bad(key, v, "a whole number", defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Bad(key, v, "true or false", defaultValue ? "true" : "false");
        return defaultValue;
    }

    private void Read(string json, string where)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"Remote settings: {where} does not hold a JSON object; every setting keeps its default.");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) _values[p.Name] = p.Value.Clone();
            _log.Info($"Remote settings: {_values.Count} read from {where}.");
        }
        catch (JsonException e)
        {
            _values.Clear();
            _log.Error($"Remote settings: {where} is not valid JSON ({e.Message}); every setting keeps its default.");
        }
    }

    private void Bad(string key, JsonElement v, string expected, string fallback)
    {
        if (!_badLogged.Add(key)) return;
        string raw = v.GetRawText();
        if (raw.Length > 40) raw = raw[..40] + "...";
        _log.Error($"Remote settings: \"{key}\" is {raw}, expected {expected}; the default {fallback} holds.");
    }
}
