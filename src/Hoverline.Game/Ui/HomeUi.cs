using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Ui;

/// <summary>
/// The menu's own pieces on top of <see cref="UiKit"/>: panel groups, cards, overlays with a dimmed
/// backdrop, icon buttons with a caption, pill buttons with an icon on the left, markers and bars.
/// Icons are the engine's built-in sprites or glyphs of the UI font.
/// </summary>
public static class HomeUi
{
    public static readonly Color CardOutline = new(0.35f, 0.45f, 0.75f, 0.9f);

    /// <summary>An empty element that fills its parent, to show and hide a set of controls together.</summary>
    public static GameObject Group(Transform parent, string name, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        go.SetActive(active);
        return go;
    }

    public static Image Card(Transform parent, string name, UIAnchor anchor, float x, float y, float width, float height)
    {
        var card = UiKit.Panel(parent, name, anchor, x, y, width, height, Palette.Panel, 28f);
        card.outlineWidth = 3f;
        card.outlineColor = CardOutline;
        return card;
    }

    /// <summary>A dimmed full-screen overlay (hidden) holding a centred card with a title; returns the card.</summary>
    public static Image Overlay(Transform parent, string name, string title, float width, float height, out GameObject overlay)
    {
        overlay = UiKit.Backdrop(parent, name).gameObject;
        var card = Card(overlay.transform, name + "Card", UIAnchor.Center, 0f, -20f, width, height);
        card.color = Palette.Panel.WithAlpha(0.97f);
        var band = UiKit.Panel(card.transform, "TitleBand", UIAnchor.Top, 0f, 0f, width, 84f, Palette.PanelLight, 28f);
        band.raycastTarget = false;
        UiKit.Label(card.transform, "Title", title, UIAnchor.Top, 0f, -8f, width - 160f, 70f, 44f, Palette.Gold, bold: true);
        overlay.SetActive(false);
        return card;
    }

    /// <summary>The round close button at a card's top-right corner.</summary>
    public static Button CloseButton(Transform card, string name, Action onClick) =>
        IconButton(card, name, UIAnchor.TopRight, -14f, -12f, 60f, Palette.Danger, glyph: "\u2715", onClick: onClick);

    /// <summary>A square rounded button showing a sprite or a glyph, with an optional caption below it.</summary>
    public static Button IconButton(Transform parent, string name, UIAnchor anchor, float x, float y, float size, Color color,
        string? sprite = null, string? glyph = null, string? caption = null, Action? onClick = null)
    {
        var button = UiKit.Button(parent, name, "", anchor, x, y, size, size, color, onClick);
        button.GetComponent<Image>()!.cornerRadius = size * 0.3f;
        if (sprite is not null) UiKit.Icon(button.transform, "Icon", sprite, UIAnchor.Center, 0f, 0f, size * 0.62f);
        if (glyph is not null)
        {
            var g = UiKit.Label(button.transform, "Icon", glyph, UIAnchor.Stretch, 0f, 0f, 0f, 0f, size * 0.55f, bold: true);
            g.shadow = false;
        }
        if (caption is not null)
        {
            UiKit.Label(button.transform, "Caption", caption, UIAnchor.Bottom, 0f, -34f, size + 60f, 30f, 20f, Palette.Text, bold: true);
        }
        return button;
    }

    /// <summary>A wide rounded button with an icon at its left and its caption beside it.</summary>
    public static Button PillButton(Transform parent, string name, string caption, UIAnchor anchor, float x, float y, float width, float height,
        Color color, Action? onClick = null, string? sprite = null, string? glyph = null, float fontSize = 30f)
    {
        var button = UiKit.Button(parent, name, "", anchor, x, y, width, height, color, onClick);
        float icon = height * 0.62f;
        float left = height * 0.2f;
        if (sprite is not null) UiKit.Icon(button.transform, "Icon", sprite, UIAnchor.Left, left, 0f, icon);
        if (glyph is not null)
        {
            var g = UiKit.Label(button.transform, "Icon", glyph, UIAnchor.Left, left, 0f, icon, icon, icon * 0.85f, bold: true);
            g.shadow = false;
        }
        bool hasIcon = sprite is not null || glyph is not null;
        float pad = hasIcon ? left + icon : 0f;
        var label = UiKit.Label(button.transform, "Text", caption, UIAnchor.Stretch, pad * 0.5f, 0f, -pad - 16f, 0f, fontSize, bold: true);
        label.wrap = false;
        return button;
    }

    /// <summary>A red dot with "!" at the top-right corner of a control, hidden until something is waiting there.</summary>
    public static GameObject Marker(Transform parent, string name, float size = 34f)
    {
        var dot = UiKit.Icon(parent, name, "circle", UIAnchor.TopRight, size * 0.3f, size * 0.3f, size, Palette.Danger);
        var mark = UiKit.Label(dot.transform, "Mark", "!", UIAnchor.Stretch, 0f, 0f, 0f, 0f, size * 0.75f, bold: true);
        mark.shadow = false;
        dot.gameObject.SetActive(false);
        return dot.gameObject;
    }

    /// <summary>A rating bar: a dark track and a filled image over it that grows from the left; returns the fill.</summary>
    public static Image Bar(Transform parent, string name, UIAnchor anchor, float x, float y, float width, float height, Color color)
    {
        var track = UiKit.Panel(parent, name, anchor, x, y, width, height, new Color(0f, 0f, 0f, 0.45f), height * 0.5f);
        track.raycastTarget = false;
        var fill = UiKit.Panel(track.transform, "Fill", UIAnchor.Stretch, 0f, 0f, 0f, 0f, color, height * 0.5f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return fill;
    }

    /// <summary>A coin sprite followed by an amount, for prices and rewards.</summary>
    public static Text CoinAmount(Transform parent, string name, string amount, UIAnchor anchor, float x, float y, float width, float height,
        float fontSize = 30f, Color? color = null)
    {
        var group = new GameObject(name, parent);
        group.AddComponent<RectTransform>().Set(anchor, x, y, width, height);
        UiKit.Icon(group.transform, "Coin", "coin", UIAnchor.Left, 0f, 0f, height * 0.8f);
        var text = UiKit.Label(group.transform, "Amount", amount, UIAnchor.Stretch, height * 0.45f, 0f, -height * 0.9f, 0f,
            fontSize, color ?? Palette.Gold, TextAnchor.MiddleLeft, bold: true);
        text.wrap = false;
        return text;
    }
}
