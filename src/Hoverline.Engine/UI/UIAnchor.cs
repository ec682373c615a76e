namespace Hoverline.Engine.UI;

/// <summary>Where <c>RectTransform.Set</c> pins an element inside its parent; Stretch fills the parent.</summary>
public enum UIAnchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    Stretch,
}
