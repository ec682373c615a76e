using Hoverline.Platform.Ads;

namespace Hoverline.Game.Ads;

/// <summary>
/// The AdMob client: one banner and one interstitial, all class-level. The instance only starts the
/// network and keeps its object across scene loads. An interstitial is always on its way: after
/// start-up, after every negative readiness answer, right after a show and on every close.
/// The network's events and their log lines are in AdMob_ZPK.Events.cs.
/// </summary>
public partial class AdMob_ZPK : Behaviour
{
    public static AdMobBanner? bannerView { get => Shared.bannerView; set => Shared.bannerView = value; }
    public static AdMobInterstitial? interstitial { get => Shared.interstitial; set => Shared.interstitial = value; }
    public static string bannerID { get => Shared.bannerID; set => Shared.bannerID = value; }
    public static string interstitialID { get => Shared.interstitialID; set => Shared.interstitialID = value; }
    public static string? appId { get => Shared.appId; set => Shared.appId = value; }
    public static BannerSize bannerSize { get => Shared.bannerSize; set => Shared.bannerSize = value; }
    public static BannerPosition bannerPosition { get => Shared.bannerPosition; set => Shared.bannerPosition = value; }
    public static AdMobSize adSize { get => Shared.adSize; set => Shared.adSize = value; }
    public static AdMobPosition adPosition { get => Shared.adPosition; set => Shared.adPosition = value; }

    /// <summary>The test device every request names: a build setting, from the ad accounts.</summary>
    public static string testDeviceId { get => Shared.testDeviceId; set => Shared.testDeviceId = value; }

    protected override void Start()
    {
        // Only a missing id holds the network back; an empty one still initialises it.
        if (appId is not null) SandboxAds.AdMob.Initialize(appId);
        DontDestroyOnLoad(gameObject);
        MapBanner();
        if (AdsIds_ZPK.Admob_BannerView) RequestBanner();
        RequestInterstitial();
    }

    /// <summary>A new banner each time; one asked for earlier stays at the network, only the reference moves on.</summary>
    public static void RequestBanner()
    {
        var banner = SandboxAds.AdMob.CreateBanner(bannerID, adSize, adPosition);
        bannerView = banner;
        banner.OnAdLoaded += HandleAdLoaded;
        banner.OnAdFailedToLoad += HandleAdFailedToLoad;
        banner.OnAdOpening += HandleAdOpened;
        banner.OnAdClosed += HandleAdClosed;
        banner.OnAdLeavingApplication += HandleAdLeftApplication;
        banner.LoadAd(createAdRequest());
    }

    private static void RequestInterstitial()
    {
        var ad = SandboxAds.AdMob.CreateInterstitial(interstitialID);
        interstitial = ad;
        ad.OnAdLoaded += HandleInterstitialLoaded;
        ad.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        ad.OnAdOpening += HandleInterstitialOpened;
        ad.OnAdClosed += HandleInterstitialClosed;
        ad.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        ad.LoadAd(createAdRequest());
    }

    private static AdMobRequest createAdRequest() => new AdMobRequest().AddTestDevice(testDeviceId);

    /// <summary>True when the interstitial has loaded; otherwise a fresh load starts over the pending one.</summary>
    public static bool IsInterstitialReady()
    {
        if (interstitial is not null && interstitial.IsLoaded()) return true;
        RequestInterstitial();
        return false;
    }

    /// <summary>Shows without testing (callers ask IsInterstitialReady first) and loads the next one meanwhile.</summary>
    public static void ShowInterstitial()
    {
        interstitial?.Show();
        RequestInterstitial();
    }

    public static void HideBanner() => bannerView?.Hide();

    public static void DestroyBanner() => bannerView?.Destroy();

    // By name: the network's own numbering starts at the top. Values outside either list leave the old mapping.
    private static void MapBanner()
    {
        switch (bannerPosition)
        {
            case BannerPosition.Bottom: adPosition = AdMobPosition.Bottom; break;
            case BannerPosition.Top: adPosition = AdMobPosition.Top; break;
            case BannerPosition.TopLeft: adPosition = AdMobPosition.TopLeft; break;
            case BannerPosition.TopRight: adPosition = AdMobPosition.TopRight; break;
            case BannerPosition.BottomLeft: adPosition = AdMobPosition.BottomLeft; break;
            case BannerPosition.BottomRight: adPosition = AdMobPosition.BottomRight; break;
            case BannerPosition.Center: adPosition = AdMobPosition.Center; break;
        }
        switch (bannerSize)
        {
            case BannerSize.Banner: adSize = AdMobSize.Banner; break;
            case BannerSize.SmartBanner: adSize = AdMobSize.SmartBanner; break;
            case BannerSize.MediumRectangle: adSize = AdMobSize.MediumRectangle; break;
            case BannerSize.IABBanner: adSize = AdMobSize.IABBanner; break;
            case BannerSize.Leaderboard: adSize = AdMobSize.Leaderboard; break;
        }
    }

    // Class-level state, held by the running engine: a new engine starts from these values.
    private sealed class ClassState
    {
        public AdMobBanner? bannerView;
        public AdMobInterstitial? interstitial;
        public string bannerID = "";
        public string interstitialID = "";
        public string? appId;
        public BannerSize bannerSize;
        public BannerPosition bannerPosition;
        public AdMobSize adSize;
        public AdMobPosition adPosition;
        public string testDeviceId = "";
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
