using System.Text.Json;
using System.Text.RegularExpressions;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Storage;

namespace Hoverline.Platform.Settings;

/// <summary>
/// Where the menu's store links go: the rating page of this application (a link base followed by the
/// application's identifier) and the developer's page of games. Each is a setting with a default; a
/// <c>store-links.json</c> in the data folder may replace any of them
/// (<c>{"applicationIdentifier": "...", "rateLinkBase": "...", "developerPage": "..."}</c>).
/// A value that is not of its kind is logged and the default kept, so a file can never make a link
/// point at something other than a web page: only https and http links, the ones a desktop browser
/// opens (a phone's market:// link would do nothing here).
/// </summary>
public sealed partial class StoreLinks
{
    public const string FileName = "store-links.json";
    public const string DefaultApplicationIdentifier = "com.hoverline.game";
    public const string DefaultRateLinkBase = "https://hoverline.example/rate?id=";
    public const string DefaultDeveloperPage = "https://hoverline.example/games";

    public string applicationIdentifier { get; private set; } = DefaultApplicationIdentifier;
    public string rateLinkBase { get; private set; } = DefaultRateLinkBase;
    public string developerPage { get; private set; } = DefaultDeveloperPage;

    /// <summary>The rating page of this application.</summary>
    public string rateLink => rateLinkBase + applicationIdentifier;

    /// <summary>The defaults, replaced by the values of <c>store-links.json</c> in <paramref name="folder"/> where it has good ones.</summary>
    public static StoreLinks Load(string? folder)
    {
        var links = new StoreLinks();
        if (string.IsNullOrEmpty(folder)) return links;
        string path = Path.Combine(folder, FileName);
        // A folder of that name is not missing: reading it says what is in the way.
        if (!File.Exists(path) && !Directory.Exists(path)) return links;
        try
        {
            using var doc = JsonDocument.Parse(DataFile.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError($"{path}: expected an object of settings; the store links keep their defaults.");
                return links;
            }
            var unknown = new LogGroup(GameEngine.CurrentOrNull?.Log ?? GameEngine.FallbackLog, LogLevel.Warning, $"{path}: unknown settings ignored");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? value = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                switch (p.Name)
                {
                    case "applicationIdentifier" when value is not null && IdentifierPattern().IsMatch(value):
                        links.applicationIdentifier = value;
                        break;
                    case "rateLinkBase" when value is not null && IsLink(value):
                        links.rateLinkBase = value;
                        break;
                    case "developerPage" when value is not null && IsLink(value):
                        links.developerPage = value;
                        break;
                    case "applicationIdentifier" or "rateLinkBase" or "developerPage":
                        Debug.LogError($"{path}: \"{p.Name}\" is not a valid value; the default is kept.");
                        break;
                    default:
                        unknown.Add(p.Name);
                        break;
                }
            }
            unknown.Write();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{path} could not be read ({e.Message}); the store links keep their defaults.");
        }
        return links;
    }

    private static bool IsLink(string value)
    {
        if (value.Length > 500 || value.Any(char.IsWhiteSpace) || value.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp;
    }

    // A package identifier: dot-separated names of letters, digits and underscores.
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex IdentifierPattern();
}
