using Hoverline.Engine.Hosting;
using Hoverline.Game.Menus;

namespace Hoverline.Game.Ads;

/// <summary>
/// The ad layer's object, made by the first scene that shows ads and kept across loads: the ad
/// settings first (set up on creation, before the clients start), the probe, the AdMob client, both
/// AppLovin handlers (so the client's texts reach both), the Chartboost event log and the cover
/// that holds the game still under a full-screen ad. Later scenes find it and make none.
/// </summary>
public static class AdsManagerObject
{
    public const string Name = "AdsManager";

    public static GameObject Build()
    {
        StorePanel.EnsureRewardDispatcher();
        var existing = EngineObject.FindObjectOfType<AdMob_ZPK>();
        if (existing is not null) return existing.gameObject;

        var accounts = AdAccounts.Load(Application.persistentDataPath);
        using (GameEngine.Current.BeginConstruction())
        {
            var go = new GameObject(Name);
            var ids = go.AddComponent<AdsIds_ZPK>();
            ids.bannerPosition = BannerPosition.Bottom;
            ids.bannerSize = BannerSize.SmartBanner;
            ids.chartboostId = accounts.chartboostId;
            ids.chartboostSignature = accounts.chartboostSignature;
            ids.adAppId = accounts.adAppId;
            ids.adMobBanner = accounts.adMobBanner;
            ids.adMobInterstitial = accounts.adMobInterstitial;
            ids.applovinSdkKey = accounts.applovinSdkKey;
            ids.vendorAdsId = accounts.vendorAdsId;
            ids.OnValidate();
            AdMob_ZPK.testDeviceId = accounts.adMobTestDevice;

            go.AddComponent<CheckInternetConnectivity_ZPK>();
            go.AddComponent<AdMob_ZPK>();
            // Before Lovin_ZPK, so that a reward leaves "a" at "rewarded ad is called".
            go.AddComponent<AppLovinAdEventListener>();
            go.AddComponent<Lovin_ZPK>();
            go.AddComponent<ChartBoostListeners>();
            go.AddComponent<AdCover>();
            return go;
        }
    }
}
