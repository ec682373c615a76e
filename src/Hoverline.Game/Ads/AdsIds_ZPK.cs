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

    public static bool CB_Promotion;
    public static int adsCount;
    public static int AdPriority0;
    public static int AdPriority1 = 1;
    public static int AdPriority2 = 2;
    public static int AdPriority3 = 3;
    public static int AdPriority4 = 4;
    public static bool Admob_BannerView;
    public static bool AdsOn;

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

    /// <summary>The values the program starts with.</summary>
    internal static void ResetClassState()
    {
        CB_Promotion = false;
        adsCount = 0;
        AdPriority0 = 0;
        AdPriority1 = 1;
        AdPriority2 = 2;
        AdPriority3 = 3;
        AdPriority4 = 4;
        Admob_BannerView = false;
        AdsOn = false;
    }
}
