using Hoverline.Platform.Ads;
using Hoverline.Platform.Network;
using Hoverline.Platform.RemoteSettings;

namespace Hoverline.Game.Ads;

/// <summary>
/// The ad settings. On creation it reads the remote switches and priorities (the defaults without a
/// network), hands this build's identifiers to the network clients and starts the vendor's service.
/// It must be created before AdMob_ZPK and Lovin_ZPK start. Everything other scripts read is class-level.
/// </summary>
public class AdsIds_ZPK : Behaviour
{
    public BannerPosition bannerPosition;
    public BannerSize bannerSize;
    public string chartboostId = "";
    public string chartboostSignature = "";
    public string adAppId = "";
    public string adMobBanner = "";
    public string adMobInterstitial = "";
    public string applovinSdkKey = "";
    public string vendorAdsId = "";

    public static bool CB_Promotion { get => Shared.CB_Promotion; set => Shared.CB_Promotion = value; }
    public static int adsCount { get => Shared.adsCount; set => Shared.adsCount = value; }
    public static int AdPriority0 { get => Shared.AdPriority0; set => Shared.AdPriority0 = value; }
    public static int AdPriority1 { get => Shared.AdPriority1; set => Shared.AdPriority1 = value; }
    public static int AdPriority2 { get => Shared.AdPriority2; set => Shared.AdPriority2 = value; }
    public static int AdPriority3 { get => Shared.AdPriority3; set => Shared.AdPriority3 = value; }
    public static int AdPriority4 { get => Shared.AdPriority4; set => Shared.AdPriority4 = value; }
    public static bool Admob_BannerView { get => Shared.Admob_BannerView; set => Shared.Admob_BannerView = value; }
    public static bool AdsOn { get => Shared.AdsOn; set => Shared.AdsOn = value; }

    protected override void Awake()
    {
        if (NetworkServices.Current.internetReachability == NetworkReachability.NotReachable)
        {
            // The service cannot have answered: the shipped order, Chartboost out.
            AdPriority0 = 0;
            AdPriority1 = 1;
            AdPriority2 = 2;
            AdPriority3 = 3;
            AdPriority4 = 4;
            CB_Promotion = false;
        }
        else
        {
            AdPriority0 = RemoteSettingsService.GetInt("AdPriority0", 0);
            AdPriority1 = RemoteSettingsService.GetInt("AdPriority1", 1);
            AdPriority2 = RemoteSettingsService.GetInt("AdPriority2", 2);
            AdPriority3 = RemoteSettingsService.GetInt("AdPriority3", 3);
            AdPriority4 = RemoteSettingsService.GetInt("AdPriority4", 4);
            CB_Promotion = RemoteSettingsService.GetBool("CB_promotion", false);
            Admob_BannerView = RemoteSettingsService.GetBool("BannerView", false);
            AdsOn = RemoteSettingsService.GetBool("AdsOn", false);
        }
        AdMob_ZPK.bannerPosition = bannerPosition;
        AdMob_ZPK.bannerSize = bannerSize;
        SandboxAds.VendorAds.Initialize(vendorAdsId, false);
        AdMob_ZPK.bannerID = adMobBanner;
        AdMob_ZPK.interstitialID = adMobInterstitial;
        AdMob_ZPK.appId = adAppId;
        Lovin_ZPK.sdkKey = applovinSdkKey;
    }

    /// <summary>The sequencers' switch, as the service says it now.</summary>
    public static bool IsAdsOn()
    {
        AdsOn = RemoteSettingsService.GetBool("AdsOn", false);
        return AdsOn;
    }

    /// <summary>The editor's validation hook: the scene builder calls it once the fields are set.</summary>
    public void OnValidate()
    {
        SandboxAds.Chartboost.appId = chartboostId;
        SandboxAds.Chartboost.appSignature = chartboostSignature;
    }

    // Class-level state, held by the running engine: a new engine starts from these values.
    private sealed class ClassState
    {
        public bool CB_Promotion;
        public int adsCount;
        public int AdPriority0;
        public int AdPriority1 = 1;
        public int AdPriority2 = 2;
        public int AdPriority3 = 3;
        public int AdPriority4 = 4;
        public bool Admob_BannerView;
        public bool AdsOn;
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
