using System.Text.Json;
using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;

namespace Hoverline.Platform.RemoteSettings;

/// <summary>
/// The last good copy of the remote-settings document, kept in the data folder as
/// <see cref="FileName"/>: <c>{"url": "...", "etag": "\"v7\"", "fetched": "2026-12-24T18:00:00", "settings": {...}}</c>.
/// It is written through a temporary file renamed over the old one, so a crash leaves the old copy or the new one.
/// </summary>
public sealed record RemoteSettingsCache(string Url, string? ETag, string Fetched, string SettingsJson)
{
    public const string FileName = "remote-settings-cache.json";

    /// <summary>The kept copy, or null when there is none or it cannot be read (logged).</summary>
    public static RemoteSettingsCache? Load(string folder, Log log)
    {
        string path = Path.Combine(folder, FileName);
        // A folder of that name is not missing: reading it says what is in the way.
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(DataFile.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("url", out var url) && url.ValueKind == JsonValueKind.String
                && root.TryGetProperty("settings", out var settings) && settings.ValueKind == JsonValueKind.Object)
            {
                string? etag = root.TryGetProperty("etag", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
                string fetched = root.TryGetProperty("fetched", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString()! : "";
                return new RemoteSettingsCache(url.GetString()!, etag, fetched, settings.GetRawText());
            }
            log.Error($"Remote settings: the kept copy {path} is not laid out as the game writes it; it is not used.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Remote settings: the kept copy {path} cannot be read ({e.Message}); it is not used.");
        }
        return null;
    }

    /// <summary>Writes this copy over the kept one; false (logged) when the disk refuses.</summary>
    public bool Save(string folder, Log log)
    {
        string path = Path.Combine(folder, FileName);
        string temporary = path + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteString("url", Url);
                if (ETag is not null) json.WriteString("etag", ETag);
                json.WriteString("fetched", Fetched);
                json.WritePropertyName("settings");
                json.WriteRawValue(SettingsJson, skipInputValidation: false);
                json.WriteEndObject();
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Remote settings: the fetched copy could not be kept in {path} ({e.Message}); it holds for this run only.");
            try { File.Delete(temporary); }
            catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
