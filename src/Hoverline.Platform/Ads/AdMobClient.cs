using Hoverline.Engine.Core;

namespace Hoverline.Platform.Ads;

/// <summary>
/// Sandbox of the AdMob client: initialised with an app id, it makes banners and interstitials for
/// ad units. Every banner made stays at the network until it is destroyed, also when the caller
/// drops its reference.
/// </summary>
public sealed class AdMobClient
{
    private readonly SandboxAdSystem _sandbox;
    private readonly List<AdMobBanner> _banners = new();
    private bool _noTestDeviceLogged;

    internal AdMobClient(SandboxAdSystem sandbox) => _sandbox = sandbox;

    public bool isInitialized { get; private set; }
    public string appId { get; private set; } = "";

    /// <summary>The banners made and not destroyed.</summary>
    public IReadOnlyList<AdMobBanner> banners
    {
        get
        {
            _banners.RemoveAll(static b => b.isDestroyed);
            return _banners;
        }
    }

    /// <summary>How many interstitials were made (each load of the game's client makes a new one).</summary>
    public int interstitialCount { get; private set; }

    public void Initialize(string appId)
    {
        isInitialized = true;
        this.appId = appId ?? "";
        Debug.Log($"AdMob (sandbox): initialised with app id {VendorAdsClient.Masked(this.appId)}.");
    }

    public AdMobBanner CreateBanner(string adUnitId, AdMobSize size, AdMobPosition position)
    {
        var banner = new AdMobBanner(_sandbox, adUnitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    public AdMobInterstitial CreateInterstitial(string adUnitId)
    {
        interstitialCount++;
        return new AdMobInterstitial(_sandbox, adUnitId);
    }

    internal static void WarnIfNoTestDevice(AdMobRequest request)
    {
        var client = SandboxAds.AdMob;
        if (request.testDevices.Count > 0 || client._noTestDeviceLogged) return;
        client._noTestDeviceLogged = true;
        Debug.LogWarning("AdMob (sandbox): an ad request names no test device; the sandbox serves test ads all the same.");
    }
}
