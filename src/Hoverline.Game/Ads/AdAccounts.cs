using System.Text.Json;
using Hoverline.Engine.Hosting;

namespace Hoverline.Game.Ads;

/// <summary>
/// This build's ad accounts: the identifiers the scene builder puts on AdsIds_ZPK and the AdMob test
/// device. Each has a default; an <c>ad-accounts.json</c> in the data folder may replace any of them
/// (<c>{"applovinSdkKey": "...", "adMobTestDevice": "123456789012345"}</c>). The Chartboost app
/// signature is a secret of the account: it is never kept in the build or in a file of ours, only
/// taken from the environment variable <see cref="SignatureVariable"/>, and never logged.
/// </summary>
public sealed class AdAccounts
{
    public const string FileName = "ad-accounts.json";
    public const string SignatureVariable = "HOVERLINE_CHARTBOOST_SIGNATURE";

    public string chartboostId = "hoverline-sandbox-chartboost-app";
    public string chartboostSignature = "";
    public string adAppId = "ca-app-pub-0000000000000000~0000000001";
    public string adMobBanner = "ca-app-pub-0000000000000000/0000000002";
    public string adMobInterstitial = "ca-app-pub-0000000000000000/0000000003";
    public string applovinSdkKey = "hoverline-sandbox-applovin-sdk-key";
    public string vendorAdsId = "1000001";
    public string adMobTestDevice = "000000000000001";

    public static AdAccounts Load(string? folder)
    {
        var accounts = new AdAccounts { chartboostSignature = Environment.GetEnvironmentVariable(SignatureVariable) ?? "" };
        if (string.IsNullOrEmpty(folder)) return accounts;
        string path = Path.Combine(folder, FileName);
        // A folder of that name is not missing: reading it says what is in the way.
        if (!File.Exists(path) && !Directory.Exists(path)) return accounts;
        try
        {
            using var doc = JsonDocument.Parse(DataFile.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError($"{path}: expected an object of identifiers; the defaults hold.");
                return accounts;
            }
            var unknown = new LogGroup(GameEngine.CurrentOrNull?.Log ?? GameEngine.FallbackLog, LogLevel.Warning, $"{path}: unknown settings ignored");
            foreach (var p in doc.RootElement.EnumerateObject()) accounts.Set(path, p.Name, p.Value, unknown);
            unknown.Write();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{path} could not be read ({e.Message}); the ad identifiers keep their defaults.");
        }
        return accounts;
    }

    private void Set(string path, string name, JsonElement value, LogGroup unknown)
    {
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        bool ok = text is { Length: > 0 and <= 200 } && !text.Any(char.IsControl) && !text.Any(char.IsWhiteSpace);
        switch (name)
        {
            case "chartboostSignature":
                Debug.LogError($"{path}: the Chartboost signature is not read from files; set {SignatureVariable} instead.");
                break;
            case "chartboostId" when ok: chartboostId = text!; break;
            case "adAppId" when ok: adAppId = text!; break;
            case "adMobBanner" when ok: adMobBanner = text!; break;
            case "adMobInterstitial" when ok: adMobInterstitial = text!; break;
            case "applovinSdkKey" when ok: applovinSdkKey = text!; break;
            case "vendorAdsId" when ok: vendorAdsId = text!; break;
            case "adMobTestDevice" when ok && text!.Length == 15 && text.All(char.IsAsciiDigit): adMobTestDevice = text; break;
            case "chartboostId" or "adAppId" or "adMobBanner" or "adMobInterstitial" or "applovinSdkKey" or "vendorAdsId" or "adMobTestDevice":
                Debug.LogError($"{path}: \"{name}\" is not a valid identifier; the default is kept.");
                break;
            default:
                unknown.Add(name);
                break;
        }
    }
}
