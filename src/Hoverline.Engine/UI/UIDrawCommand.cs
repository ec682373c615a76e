using Hoverline.Engine.Rendering;

namespace Hoverline.Engine.UI;

/// <summary>
/// One thing to draw, in the order of the frame's list. Geometry is given in the element's own space
/// (<see cref="Rect"/>, <see cref="Radius"/>, <see cref="OutlineWidth"/>) together with
/// <see cref="ToScreen"/>, which maps that space to window pixels with the origin at the lower left
/// (y up): a backend that draws y-down flips with <c>height - y</c>.
/// </summary>
public readonly struct UIDrawCommand
{
    public UIDrawKind Kind { get; init; }

    /// <summary>Element space to window pixels (origin lower left, y up).</summary>
    public Matrix3x2 ToScreen { get; init; }

    /// <summary>The rectangle to cover, in element space.</summary>
    public UIRect Rect { get; init; }

    public Color Color { get; init; }

    /// <summary>Corner radius in element space.</summary>
    public float Radius { get; init; }

    public float OutlineWidth { get; init; }
    public Color OutlineColor { get; init; }

    /// <summary>For sprites: the part of the picture to show, 0..1 with v up.</summary>
    public UIRect Uv { get; init; }

    public Sprite? Sprite { get; init; }

    /// <summary>For texts: the label whose string, alignment and style to draw.</summary>
    public Text? Text { get; init; }

    /// <summary>For the toast: its message.</summary>
    public string? Message { get; init; }

    /// <summary>For texts and the toast: the glyph height in window pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>How many window pixels one unit of element space covers (the canvas scale times the elements' own scales).</summary>
    public float Scale { get; init; }

    /// <summary>The component that asked for this command.</summary>
    public object? Source { get; init; }

    /// <summary>The rectangle's axis-aligned bounds in window pixels (origin lower left).</summary>
    public UIRect ScreenBounds => RectTransform.Bounds(Rect, ToScreen);

    /// <summary>Whether <see cref="ToScreen"/> turns the element (otherwise it only scales and moves it).</summary>
    public bool IsRotated => MathF.Abs(ToScreen.M12) > 1e-5f || MathF.Abs(ToScreen.M21) > 1e-5f || ToScreen.M11 < 0f || ToScreen.M22 < 0f;
}
