using Hoverline.Engine.UI;

namespace Hoverline.Game.Ui;

/// <summary>
/// Where a UI element sits in its parent on the 1280x720 reference canvas: the anchor point, the
/// offset from it and the size, named at the call (<c>new Place(UIAnchor.Top) { Y = -98f, Width = 900f, Height = 40f }</c>).
/// With <see cref="UIAnchor.Stretch"/> the element fills its parent; X and Y then shift it and
/// Width and Height are added to the parent's size (negative to inset it).
/// </summary>
public readonly struct Place
{
    public Place(UIAnchor anchor) => Anchor = anchor;

    /// <summary>The whole of the parent.</summary>
    public static Place Fill => new(UIAnchor.Stretch);

    public UIAnchor Anchor { get; }
    public float X { get; init; }
    public float Y { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }

    /// <summary>Width and height at once, for square icons and buttons.</summary>
    public float Size { init { Width = value; Height = value; } }

    /// <summary>Gives the object a rect transform at this place.</summary>
    public RectTransform On(GameObject go) => go.AddComponent<RectTransform>().Set(Anchor, X, Y, Width, Height);
}
