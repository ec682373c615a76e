namespace Hoverline.Platform.Ads;

/// <summary>The AdMob client's banner formats.</summary>
public enum AdMobSize
{
    Banner,
    SmartBanner,
    MediumRectangle,
    IABBanner,
    Leaderboard,
}
