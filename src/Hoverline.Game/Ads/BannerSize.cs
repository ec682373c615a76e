namespace Hoverline.Game.Ads;

/// <summary>The AdMob banner's format.</summary>
public enum BannerSize
{
    Banner = 0,
    SmartBanner = 1,
    MediumRectangle = 2,
    IABBanner = 3,
    Leaderboard = 4,
}
