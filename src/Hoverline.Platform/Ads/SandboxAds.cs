using Hoverline.Engine.Hosting;

namespace Hoverline.Platform.Ads;

/// <summary>The four sandbox ad network clients of the running engine, for game scripts.</summary>
public static class SandboxAds
{
    public static AdMobClient AdMob => Current.AdMob;
    public static ChartboostClient Chartboost => Current.Chartboost;
    public static AppLovinClient AppLovin => Current.AppLovin;
    public static VendorAdsClient VendorAds => Current.VendorAds;

    /// <summary>The running engine's sandbox (settings, the ad on screen, test scripting).</summary>
    public static SandboxAdSystem Current => SandboxAdSystem.Ensure(GameEngine.Current);
}
