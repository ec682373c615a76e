using Hoverline.Platform.Ads;

namespace Hoverline.Game.Ads;

/// <summary>
/// A Chartboost placement on a panel: each time the panel is shown it shows the interstitial cached
/// at its call type's location, or caches one there and falls back to the other networks. It asks
/// neither the ad switch, the Chartboost switch nor the probe. The first main-menu placement of a
/// run waits <see cref="delay"/> seconds; game-end fallbacks take turns, AppLovin first.
/// </summary>
public class ChartBoostGeneric : Behaviour
{
    public enum CallType
    {
        MainMenu = 0,
        Selection = 1,
        Pause = 2,
        GameEnd = 3,
    }

    public CallType CallTypeName;
    public static bool firstTimeOnMainMenu { get => Shared.firstTimeOnMainMenu; set => Shared.firstTimeOnMainMenu = value; }
    public float delay = 3f;
    public static bool firstEnd { get => Shared.firstEnd; set => Shared.firstEnd = value; }

    protected override void Awake()
    {
        var cb = SandboxAds.Chartboost;
        foreach (var location in ChartboostLocation.All)
        {
            if (!cb.HasInterstitial(location)) cb.CacheInterstitial(location);
        }
    }

    protected override void OnEnable()
    {
        var cb = SandboxAds.Chartboost;
        switch (CallTypeName)
        {
            case CallType.MainMenu:
                if (firstTimeOnMainMenu)
                {
                    Invoke(nameof(MainMenuDelay), delay);
                    firstTimeOnMainMenu = false;
                    return;
                }
                if (ShownAt(cb, ChartboostLocation.MainMenuEnd)) return;
                AppLovinFirst();
                break;
            case CallType.Selection:
                if (ShownAt(cb, ChartboostLocation.Static)) return;
                AdMobFirst();
                break;
            case CallType.Pause:
                AppLovinFirst();
                break;
            case CallType.GameEnd:
                if (ShownAt(cb, ChartboostLocation.GameLoopEnd)) return;
                if (firstEnd)
                {
                    firstEnd = false;
                    AppLovinFirst();
                }
                else
                {
                    firstEnd = true;
                    AdMobFirst();
                }
                break;
        }
    }

    /// <summary>The first main-menu placement of the run, once the menu has settled: Chartboost, then AppLovin, then the vendor.</summary>
    public void MainMenuDelay()
    {
        var cb = SandboxAds.Chartboost;
        if (ShownAt(cb, ChartboostLocation.MainMenuStart)) return;
        if (AppLovinShown()) return;
        VendorDefault();
    }

    /// <summary>Shows the interstitial cached at the location; with none there, caches one for a later placement.</summary>
    private static bool ShownAt(ChartboostClient cb, string location)
    {
        if (cb.HasInterstitial(location))
        {
            cb.ShowInterstitial(location);
            return true;
        }
        cb.CacheInterstitial(location);
        return false;
    }

    private static void AppLovinFirst()
    {
        if (AppLovinShown()) return;
        if (AdMob_ZPK.IsInterstitialReady())
        {
            AdMob_ZPK.ShowInterstitial();
            return;
        }
        VendorDefault();
    }

    private static void AdMobFirst()
    {
        if (AdMob_ZPK.IsInterstitialReady())
        {
            AdMob_ZPK.ShowInterstitial();
            return;
        }
        if (AppLovinShown()) return;
        VendorDefault();
    }

    /// <summary>Shows a preloaded AppLovin interstitial, or starts preloading one.</summary>
    private static bool AppLovinShown()
    {
        var lovin = SandboxAds.AppLovin;
        if (lovin.HasPreloadedInterstitial())
        {
            lovin.ShowInterstitial();
            return true;
        }
        lovin.PreloadInterstitial();
        return false;
    }

    private static void VendorDefault()
    {
        var vendor = SandboxAds.VendorAds;
        if (vendor.IsReady()) vendor.Show();
    }

    /// <summary>
    /// Puts one on <paramref name="panel"/> whose only work is its creation: it tops up the Chartboost
    /// cache of the four locations each time its scene is built, so that the sequencers' Chartboost
    /// steps ("GameLoopEnd" at the end of a run, "Static", "MainMenuEnd") find an interstitial at their
    /// first placement. Its own placement stays off: the panels' sequencers place the ads, under the ad
    /// switch and the probe, which this component does not ask.
    /// </summary>
    public static ChartBoostGeneric CacheOnly(GameObject panel, CallType callType)
    {
        var c = panel.AddComponent<ChartBoostGeneric>();
        c.CallTypeName = callType;
        c.enabled = false;
        return c;
    }

    // Class-level state, held by the running engine: a new engine starts from these values.
    private sealed class ClassState
    {
        public bool firstTimeOnMainMenu = true;
        public bool firstEnd = true;
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
