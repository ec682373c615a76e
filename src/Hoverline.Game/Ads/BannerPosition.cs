namespace Hoverline.Game.Ads;

/// <summary>Where the AdMob banner sits. The client maps these by name: the network numbers its own positions top first.</summary>
public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
