/*
 * Holds the sandbox networks' settings, starting from defaults and overlaying what the JSON file
 * gives. Load parses the file, and Read and ReadNetworks walk its keys, handing each value to a
 * small reader together with the value now in force. A reader returns the new value if it is
 * valid; otherwise it logs through Bad and returns the current one, so one bad value doesn't spoil
 * the rest. Unknown keys are gathered in _unknown, which Load sets before reading and writes out
 * afterwards.
 */
using System.Text.Json;
using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;

namespace Hoverline.Platform.Ads;

/// <summary>
/// The sandbox networks' settings, read from <see cref="FileName"/> in the data folder:
/// <code>
/// { "seed": 7,
///   "networks": { "AppLovin": { "fill": "never" }, "VendorAds": { "fill": 0.5, "loadSeconds": 2,
///                 "interstitialSeconds": 3, "videoSeconds": 5, "headlessOutcome": "skipped" } },
///   "appLovinReward": { "amount": 10, "currency": "coins" },
///   "vendorPlacements": { "default": "video", "rewarded": [ "rewardedVideo" ] } }
/// </code>
/// "fill" is "always", "never" or a chance from 0 to 1. A missing file or key keeps the default; a
/// malformed file, or a value of the wrong kind, is logged and the defaults hold for it.
/// </summary>
public sealed class SandboxAdSettings
{
    public const string FileName = "sandbox-ads.json";

    private readonly Dictionary<SandboxNetwork, SandboxNetworkSettings> _networks = new();
    // The unknown keys of the file being read, said in one line at the end.
    private LogGroup? _unknown;

    public SandboxAdSettings()
    {
        // Gives each defined network an entry, so For and ReadNetworks can index without checking.
        foreach (var n in Enum.GetValues<SandboxNetwork>()) _networks[n] = new SandboxNetworkSettings();
    }

    /// <summary>Seed of the sandbox's own random numbers (fill chances), apart from the game's.</summary>
    public int seed = 1;

    public int appLovinRewardAmount = 10;
    public string appLovinRewardCurrency = "coins";
    public string vendorDefaultPlacement = "video";
    public List<string> vendorRewardedPlacements = new() { "rewardedVideo" };

    /// <summary>
    /// Throws KeyNotFoundException for a value that is not defined in the enum.
    /// </summary>
    public SandboxNetworkSettings For(SandboxNetwork network) => _networks[network];

    /// <summary>The settings in <paramref name="folder"/>, or the defaults (with a log line saying why).</summary>
    public static SandboxAdSettings Load(string? folder, Log log)
    {
        var settings = new SandboxAdSettings();
        // No folder, or no file in it, is a normal case and gives the defaults without a log line.
        if (string.IsNullOrEmpty(folder)) return settings;
        string path = Path.Combine(folder, FileName);
        // A folder of that name is not missing: reading it says what is in the way.
        if (!File.Exists(path) && !Directory.Exists(path)) return settings;
        try
        {
            // Trailing commas and comments are accepted, as the file is meant for editing by hand.
            // The document is disposed on leaving the block, so the readers copy values out and
            // keep no JsonElement.
            using var doc = JsonDocument.Parse(DataFile.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Sandbox ads: {path} does not hold a JSON object; the default settings hold.");
                return settings;
            }
            // Must be set before Read, or unknown keys would be logged one by one.
            settings._unknown = new LogGroup(log, LogLevel.Warning, $"Sandbox ads: {FileName}: unknown settings ignored");
            settings.Read(doc.RootElement, log);
            settings._unknown.Write();
            log.Info($"Sandbox ads: settings read from {path}.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Sandbox ads: cannot read {path} ({e.Message}); the default settings hold.");
            // A fresh object, so nothing from a failed read is kept. Values of the wrong kind
            // don't end up here; the readers deal with them.
            return new SandboxAdSettings();
        }
        return settings;
    }

    /// <summary>
    /// Key names are matched with exact case, so "Seed" counts as unknown. A key given twice is
    /// applied twice, and the later valid value wins.
    /// </summary>
    private void Read(JsonElement root, Log log)
    {
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "seed": seed = Int(p.Value, seed, "seed", log); break;
                case "networks": ReadNetworks(p.Value, log); break;
                case "appLovinReward":
                    // This break leaves only the switch; IsObject has already logged the problem
                    // and the remaining keys are still read.
                    if (!IsObject(p.Value, "appLovinReward", log)) break;
                    foreach (var r in p.Value.EnumerateObject())
                    {
                        if (r.Name == "amount") appLovinRewardAmount = Int(r.Value, appLovinRewardAmount, "appLovinReward.amount", log);
                        else if (r.Name == "currency") appLovinRewardCurrency = Str(r.Value, appLovinRewardCurrency, "appLovinReward.currency", log);
                        else Unknown("appLovinReward." + r.Name, log);
                    }
                    break;
                case "vendorPlacements":
                    if (!IsObject(p.Value, "vendorPlacements", log)) break;
                    foreach (var r in p.Value.EnumerateObject())
                    {
                        if (r.Name == "default") vendorDefaultPlacement = Str(r.Value, vendorDefaultPlacement, "vendorPlacements.default", log);
                        else if (r.Name == "rewarded") vendorRewardedPlacements = Names(r.Value, vendorRewardedPlacements, log);
                        else Unknown("vendorPlacements." + r.Name, log);
                    }
                    break;
                default: Unknown(p.Name, log); break;
            }
        }
    }

    private void ReadNetworks(JsonElement networks, Log log)
    {
        if (!IsObject(networks, "networks", log)) return;
        foreach (var n in networks.EnumerateObject())
        {
            // Network names ignore case, so "applovin" works. TryParse also accepts numbers in
            // text, and IsDefined then refuses those that belong to no network.
            if (!Enum.TryParse<SandboxNetwork>(n.Name, ignoreCase: true, out var network) || !Enum.IsDefined(network))
            {
                Unknown("networks." + n.Name, log);
                continue;
            }
            if (!IsObject(n.Value, "networks." + n.Name, log)) continue;
            var s = _networks[network];
            foreach (var f in n.Value.EnumerateObject())
            {
                // Uses the names as the file spells them, so the log line can be searched for in
                // the file.
                string where = $"networks.{n.Name}.{f.Name}";
                switch (f.Name)
                {
                    case "fill": s.fill = Fill(f.Value, s.fill, where, log); break;
                    case "loadSeconds": s.loadSeconds = Seconds(f.Value, s.loadSeconds, where, log); break;
                    case "interstitialSeconds": s.interstitialSeconds = Seconds(f.Value, s.interstitialSeconds, where, log); break;
                    case "videoSeconds": s.videoSeconds = Seconds(f.Value, s.videoSeconds, where, log); break;
                    case "headlessOutcome":
                        // The kind is tested first because GetString throws on a number or an
                        // object. IsDefined refuses numeric text that matches no outcome.
                        if (f.Value.ValueKind == JsonValueKind.String && Enum.TryParse<SandboxOutcome>(f.Value.GetString(), true, out var o) && Enum.IsDefined(o)) s.headlessOutcome = o;
                        else Bad(where, f.Value, "finished, skipped, failed or stay", log);
                        break;
                    default: Unknown(where, log); break;
                }
            }
        }
    }

    /// <summary>
    /// Returns the chance as a number: "always" is 1, "never" is 0, and 0.5 stays 0.5. Other
    /// strings, including "0.5" in quotes, and numbers outside the range fall through to Bad.
    /// </summary>
    private static float Fill(JsonElement v, float current, string where, Log log)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            string? s = v.GetString();
            if (string.Equals(s, "always", StringComparison.OrdinalIgnoreCase)) return 1f;
            if (string.Equals(s, "never", StringComparison.OrdinalIgnoreCase)) return 0f;
        }
        else if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d >= 0 && d <= 1)
        {
            return (float)d;
        }
        Bad(where, v, "\"always\", \"never\" or a chance from 0 to 1", log);
        return current;
    }

    private static float Seconds(JsonElement v, float current, string where, Log log)
    {
        // Both ends are allowed. With 0 a load is due at the next frame, since its remaining time
        // is already used up.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d >= 0 && d <= 600) return (float)d;
        Bad(where, v, "a number of seconds from 0 to 600", log);
        return current;
    }

    private static int Int(JsonElement v, int current, string where, Log log)
    {
        // TryGetInt32 fails for fractions such as 2.5 and for numbers too large for an int, such
        // as 3000000000, so both are reported instead of being rounded or wrapped. Negative
        // numbers pass.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        Bad(where, v, "a whole number", log);
        return current;
    }

    private static string Str(JsonElement v, string current, string where, Log log)
    {
        // Blank text is refused, but accepted text is kept as written, with any spaces around it.
        if (v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())) return v.GetString()!;
        Bad(where, v, "a text", log);
        return current;
    }

    /// <summary>
    /// Takes the list whole or not at all, and replaces the current one instead of adding to it.
    /// </summary>
    private static List<string> Names(JsonElement v, List<string> current, Log log)
    {
        if (v.ValueKind == JsonValueKind.Array)
        {
            var list = new List<string>();
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString())) break;
                list.Add(e.GetString()!);
            }
            // The loop stops at the first bad entry, which leaves the list short: ["a", 3, "b"]
            // gives 1 name against a length of 3 and is refused. An empty array gives 0 against 0
            // and is accepted, leaving no rewarded placements.
            if (list.Count == v.GetArrayLength()) return list;
        }
        Bad("vendorPlacements.rewarded", v, "a list of placement names", log);
        return current;
    }

    /// <summary>
    /// Logs the mismatch itself, so callers only have to move on.
    /// </summary>
    private static bool IsObject(JsonElement v, string where, Log log)
    {
        if (v.ValueKind == JsonValueKind.Object) return true;
        Bad(where, v, "an object", log);
        return false;
    }

    /// <summary>
    /// Logs one error for each bad value, unlike unknown keys, which are grouped.
    /// </summary>
    private static void Bad(string where, JsonElement v, string expected, Log log) =>
        log.Error($"Sandbox ads: {FileName}: {where} is {Shown(v)}, expected {expected}; its default holds.");

    private void Unknown(string where, Log log)
    {
        // Joins the group that Load has opened; without one, the key gets its own warning.
        if (_unknown is not null) _unknown.Add(where);
        else log.Warning($"Sandbox ads: {FileName}: unknown setting '{where}' ignored.");
    }

    private static string Shown(JsonElement v)
    {
        // The raw JSON keeps the quotes, so the log tells the text "5" from the number 5. Anything
        // over 40 characters is cut there, which keeps a large object from flooding the line.
        string raw = v.GetRawText();
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }
}
