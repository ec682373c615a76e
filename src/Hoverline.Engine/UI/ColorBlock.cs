using Hoverline.Engine.Rendering;

namespace Hoverline.Engine.UI;

/// <summary>The tints a control puts on its target graphic in each of its states.</summary>
public struct ColorBlock
{
    public Color normalColor;

    /// <summary>The pointer is over the control.</summary>
    public Color highlightedColor;

    /// <summary>The control is held down with the pointer over it.</summary>
    public Color pressedColor;

    /// <summary>The control is not interactable.</summary>
    public Color disabledColor;

    /// <summary>Multiplies the tint's red, green and blue (brightens above 1).</summary>
    public float colorMultiplier;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.92f, 0.92f, 0.92f),
        pressedColor = new Color(0.72f, 0.72f, 0.72f),
        disabledColor = new Color(0.62f, 0.62f, 0.62f, 0.6f),
        colorMultiplier = 1f,
    };
}
