/*
 * Passes requests straight to the ad networks, with a readiness check before an interstitial or
 * AppLovin video is shown. What happens when nothing is ready differs: Chartboost calls start
 * caching so that a later call can show, while the AdMob, AppLovin and direct vendor calls do
 * nothing. The vendor rewarded paths hand over HandleShowResult as their callback, which turns the
 * outcome into a message or passes it on to RewardedVideo. AppLovin outcomes do not come back
 * here; they reach Lovin_ZPK as event texts.
 */
using Hoverline.Engine.UI;
using Hoverline.Game.Run;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Ads;

/// <summary>
/// The ad front: operations that controls call to show or hide one network's ad directly, without
/// the ad switch, the Chartboost switch or the probe. It prefetches the Chartboost locations when it
/// starts and offers a rewarded video whose failures the player is told about.
/// </summary>
public class ShowAds_ZPK : Behaviour
{
    public GameObject simple = null!;
    public GameObject rewarded = null!;
    public static ShowAds_ZPK? Instance { get => Shared.Instance; set => Shared.Instance = value; }

    protected override void Awake()
    {
        // The first instance to wake registers; a later one leaves it in place for as long as it
        // still tests as true.
        if (!Instance) Instance = this;
    }

    protected override void Start()
    {
        var cb = SandboxAds.Chartboost;
        foreach (var location in ChartboostLocation.All)
        {
            // A location that already holds an ad is skipped, so only the empty ones are
            // requested, in the order of ChartboostLocation.All.
            if (cb.HasInterstitial(location)) continue;
            cb.CacheInterstitial(location);
            if (location == ChartboostLocation.MainMenuStart) Debug.Log("Cache ChartBoost MM Start");
        }
    }

    public void ChartBoostMMEnd() => ShowOrCache(ChartboostLocation.MainMenuEnd);

    public void ChartBoostGLEnd() => ShowOrCache(ChartboostLocation.GameLoopEnd);

    public void ChartBoostStatic() => ShowOrCache(ChartboostLocation.Static);

    /// <summary>
    /// Makes the same choice as ShowOrCache for MainMenuStart, with a log line for each outcome.
    /// </summary>
    public void ChartBoost()
    {
        var cb = SandboxAds.Chartboost;
        Debug.Log("ChartBoost MainMenuStart");
        if (cb.HasInterstitial(ChartboostLocation.MainMenuStart))
        {
            cb.ShowInterstitial(ChartboostLocation.MainMenuStart);
            Debug.Log("ChartBoost Shown MainMenuStart");
        }
        else
        {
            Debug.Log("ChartBoost not available MainMenuStart");
            cb.CacheInterstitial(ChartboostLocation.MainMenuStart);
        }
    }

    public void AdMobBanner() => AdMob_ZPK.RequestBanner();

    public void AdMobInterstitial()
    {
        if (AdMob_ZPK.IsInterstitialReady()) AdMob_ZPK.ShowInterstitial();
    }

    public void HideAdMobBanner() => AdMob_ZPK.HideBanner();

    public void DestroyAdMobBanner() => AdMob_ZPK.DestroyBanner();

    public void ShowAppLovin()
    {
        var lovin = SandboxAds.AppLovin;
        // Lovin_ZPK does the preloading, at its start and again when an ad is displayed, so
        // nothing is requested here when none is ready.
        if (lovin.HasPreloadedInterstitial()) lovin.ShowInterstitial();
    }

    public void ShowVungle()
    {
        rewarded.SetActive(false);
        simple.SetActive(false);
    }

    /// <summary>
    /// Takes no callback: an approved reward arrives as text in Lovin_ZPK.onAppLovinEventReceived,
    /// which also loads the next video.
    /// </summary>
    public void ShowAppLovinRewarded()
    {
        var lovin = SandboxAds.AppLovin;
        if (lovin.IsRewardedVideoReady()) lovin.ShowRewardedVideo();
    }

    public void ShowAppLovinBanner() => SandboxAds.AppLovin.ShowBanner(AppLovinPosition.Center, AppLovinPosition.Bottom);

    public void HideAppLovinBanner() => SandboxAds.AppLovin.HideBanner();

    // The network has no call for it; hiding is the only way to take the banner off.
    public void DestroyAppLovinBanner() { }

    public void ShowVendorAds()
    {
        var vendor = SandboxAds.VendorAds;
        // Must come before the activation below, or simple would be switched on with no ad to
        // show.
        if (!vendor.IsReady()) return;
        simple.SetActive(true);
        vendor.Show();
    }

    public void ShowVendorRewardedAd()
    {
        var vendor = SandboxAds.VendorAds;
        // Readiness is asked for the same placement that is shown; the check without an id in
        // ShowVendorAds does not name one.
        if (vendor.IsReady(RewardedVideo.placementId))
            vendor.Show(RewardedVideo.placementId, new VendorShowOptions { resultCallback = HandleShowResult });
    }

    public void ShowRewardedAd() => RewardedVideo.Request(HandleShowResult);

    /// <summary>
    /// Only Finished reaches RewardedVideo; Failed and Skipped end in a toast and a log line, and
    /// any other value is ignored.
    /// </summary>
    private void HandleShowResult(VendorShowResult result)
    {
        switch (result)
        {
            case VendorShowResult.Failed:
                Toast.Show("The ad failed to load");
                Debug.LogError("The ad failed to be shown.");
                break;
            case VendorShowResult.Skipped:
                Debug.Log("The ad was skipped before reaching the end.");
                Toast.Show("try again to get reward");
                break;
            case VendorShowResult.Finished:
                RewardedVideo.HandlePlainResult(result);
                break;
        }
    }

    /// <summary>
    /// One call either shows or caches, never both: with nothing cached, the first call only starts
    /// the load, and a later one shows the ad if it has arrived.
    /// </summary>
    private static void ShowOrCache(string location)
    {
        var cb = SandboxAds.Chartboost;
        if (cb.HasInterstitial(location)) cb.ShowInterstitial(location);
        else cb.CacheInterstitial(location);
    }

    // Class-level state, held by the running engine: a new engine starts from these values.
    private sealed class ClassState
    {
        public ShowAds_ZPK? Instance;
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
