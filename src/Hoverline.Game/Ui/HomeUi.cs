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

    /// <summary>A full-screen panel that keys and the gamepad work on: a <see cref="Group"/> with its focus scope.</summary>
    public static FocusScope Screen(Transform parent, string name, bool active = true)
    {
        var go = Group(parent, name, active);
        return go.AddComponent<FocusScope>();
    }

    public static Image Card(Transform parent, string name, Place place)
    {
        var card = UiKit.Panel(parent, name, place, Palette.Panel, 28f);
        card.outlineWidth = 3f;
        card.outlineColor = CardOutline;
        return card;
    }

    /// <summary>
    /// A dimmed full-screen overlay (hidden) holding a centred card with a title; returns the card. The
    /// overlay is a focus scope: keys and the gamepad stay inside it while it is on top. The card's centre
    /// is <paramref name="y"/> from the screen's (below it: the coin counter sits over the top right).
    /// </summary>
    public static Image Overlay(Transform parent, string name, string title, float width, float height, out GameObject overlay, float y = -20f)
    {
        overlay = UiKit.Backdrop(parent, name).gameObject;
        overlay.AddComponent<FocusScope>();
        var card = Card(overlay.transform, name + "Card", new Place(UIAnchor.Center) { Y = y, Width = width, Height = height });
        card.color = Palette.Panel.WithAlpha(0.97f);
        var band = UiKit.Panel(card.transform, "TitleBand", new Place(UIAnchor.Top) { Width = width, Height = 84f }, Palette.PanelLight, 28f);
        band.raycastTarget = false;
        UiKit.Label(card.transform, "Title", title, new Place(UIAnchor.Top) { Y = -8f, Width = width - 160f, Height = 70f }, 44f, Palette.Gold, bold: true);
        overlay.SetActive(false);
        return card;
    }

    /// <summary>The round close button at a card's top-right corner; back (Escape, the east button) presses it.</summary>
    public static Button CloseButton(Transform card, string name, Action onClick, bool clicks = false)
    {
        var button = IconButton(card, name, new Place(UIAnchor.TopRight) { X = -14f, Y = -12f, Size = 60f }, Palette.Danger, glyph: "\u2715", onClick: onClick, clicks: clicks);
        if (card.parent?.gameObject.GetComponent<FocusScope>() is { } scope) scope.cancelButton = button;
        return button;
    }

    /// <summary>A square rounded button showing a sprite or a glyph, with an optional caption below it.</summary>
    public static Button IconButton(Transform parent, string name, Place place, Color color,
        string? sprite = null, string? glyph = null, string? caption = null, Action? onClick = null, bool clicks = false)
    {
        float size = place.Width;
        var button = UiKit.Button(parent, name, "", place, color, onClick, clicks: clicks);
        button.GetComponent<Image>()!.cornerRadius = size * 0.3f;
        if (sprite is not null) UiKit.Icon(button.transform, "Icon", sprite, new Place(UIAnchor.Center) { Size = size * 0.62f });
        if (glyph is not null)
        {
            var g = UiKit.Label(button.transform, "Icon", glyph, Place.Fill, size * 0.55f, bold: true);
            g.shadow = false;
        }
        if (caption is not null)
        {
            UiKit.Label(button.transform, "Caption", caption, new Place(UIAnchor.Bottom) { Y = -34f, Width = size + 60f, Height = 30f }, 20f, Palette.Text, bold: true);
        }
        return button;
    }

    /// <summary>A wide rounded button with an icon at its left and its caption beside it.</summary>
    public static Button PillButton(Transform parent, string name, string caption, Place place, Color color, Action? onClick = null,
        string? sprite = null, string? glyph = null, float fontSize = 30f, bool clicks = false)
    {
        float height = place.Height;
        var button = UiKit.Button(parent, name, "", place, color, onClick, clicks: clicks);
        float icon = height * 0.62f;
        float left = height * 0.2f;
        if (sprite is not null) UiKit.Icon(button.transform, "Icon", sprite, new Place(UIAnchor.Left) { X = left, Size = icon });
        if (glyph is not null)
        {
            var g = UiKit.Label(button.transform, "Icon", glyph, new Place(UIAnchor.Left) { X = left, Size = icon }, icon * 0.85f, bold: true);
            g.shadow = false;
        }
        bool hasIcon = sprite is not null || glyph is not null;
        float pad = hasIcon ? left + icon : 0f;
        var label = UiKit.Label(button.transform, "Text", caption, new Place(UIAnchor.Stretch) { X = pad * 0.5f, Width = -pad - 16f }, fontSize, bold: true);
        label.wrap = false;
        return button;
    }

    /// <summary>A red dot with "!" at the top-right corner of a control, hidden until something is waiting there.</summary>
    public static GameObject Marker(Transform parent, string name, float size = 34f)
    {
        var dot = UiKit.Icon(parent, name, "circle", new Place(UIAnchor.TopRight) { X = size * 0.3f, Y = size * 0.3f, Size = size }, Palette.Danger);
        var mark = UiKit.Label(dot.transform, "Mark", "!", Place.Fill, size * 0.75f, bold: true);
        mark.shadow = false;
        dot.gameObject.SetActive(false);
        return dot.gameObject;
    }

    /// <summary>A rating bar: a dark track and a filled image over it that grows from the left; returns the fill.</summary>
    public static Image Bar(Transform parent, string name, Place place, Color color)
    {
        float round = place.Height * 0.5f;
        var track = UiKit.Panel(parent, name, place, new Color(0f, 0f, 0f, 0.45f), round);
        track.raycastTarget = false;
        var fill = UiKit.Panel(track.transform, "Fill", Place.Fill, color, round);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return fill;
    }

    /// <summary>A coin sprite followed by an amount, for prices and rewards.</summary>
    public static Text CoinAmount(Transform parent, string name, string amount, Place place, float fontSize = 30f, Color? color = null)
    {
        var group = new GameObject(name, parent);
        place.On(group);
        float height = place.Height;
        UiKit.Icon(group.transform, "Coin", "coin", new Place(UIAnchor.Left) { Size = height * 0.8f });
        var text = UiKit.Label(group.transform, "Amount", amount, new Place(UIAnchor.Stretch) { X = height * 0.45f, Width = -height * 0.9f },
            fontSize, color ?? Palette.Gold, TextAnchor.MiddleLeft, bold: true);
        text.wrap = false;
        return text;
    }
}
