/*
 * Holds the game's fixed colours as red, green and blue fractions from 0 to 1, some with a fourth
 * value for alpha, so menus and scenes draw on one set. UiKit falls back on Overlay and Text when
 * a caller names no colour.
 */
using Hoverline.Engine.Rendering;

namespace Hoverline.Game.Ui;

/// <summary>The game's colours, shared by the menus, the riding scene and the art made from primitives.</summary>
public static class Palette
{
    public static readonly Color Panel = new(0.07f, 0.10f, 0.20f, 0.88f);
    public static readonly Color PanelLight = new(0.15f, 0.20f, 0.36f, 0.95f);
    /// <summary>
    /// Black at alpha 0.55, so what lies under a backdrop stays visible but darkened.
    /// </summary>
    public static readonly Color Overlay = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Accent = new(1.00f, 0.55f, 0.15f);
    public static readonly Color AccentDark = new(0.85f, 0.38f, 0.05f);
    public static readonly Color Primary = new(0.18f, 0.62f, 1.00f);
    public static readonly Color Good = new(0.30f, 0.80f, 0.35f);
    public static readonly Color Danger = new(0.92f, 0.28f, 0.28f);
    public static readonly Color Gold = new(1.00f, 0.82f, 0.20f);
    public static readonly Color Grey = new(0.45f, 0.48f, 0.55f);
    public static readonly Color Text = new(1f, 1f, 1f);
    public static readonly Color TextDim = new(0.78f, 0.82f, 0.90f);

    public static readonly Color SkyTop = new(0.22f, 0.45f, 0.85f);
    public static readonly Color SkyBottom = new(0.80f, 0.88f, 0.98f);
    /// <summary>
    /// Same values as SkyBottom, so fogged distance can merge with the lower sky; change the two
    /// together.
    /// </summary>
    public static readonly Color Fog = new(0.80f, 0.88f, 0.98f);
    public static readonly Color Track = new(0.28f, 0.30f, 0.36f);
    public static readonly Color TrackLine = new(0.95f, 0.95f, 0.90f);
    public static readonly Color Grass = new(0.35f, 0.62f, 0.32f);
}
