namespace Hoverline.Platform.Ads;

/// <summary>The four sandbox ad networks, by the role each plays for the game.</summary>
public enum SandboxNetwork
{
    AdMob,
    Chartboost,
    AppLovin,
    VendorAds,
}
