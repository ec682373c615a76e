namespace Hoverline.Platform.Ads;

/// <summary>The AdMob client's banner anchors, numbered its own way (top first).</summary>
public enum AdMobPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
