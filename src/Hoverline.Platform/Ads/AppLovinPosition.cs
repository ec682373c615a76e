namespace Hoverline.Platform.Ads;

/// <summary>The AppLovin client's banner position codes: Left, Center or Right across, Top, Center or Bottom down.</summary>
public enum AppLovinPosition
{
    Left,
    Center,
    Right,
    Top,
    Bottom,
}
