using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;

namespace Hoverline.Game.Ui;

/// <summary>
/// Builders for the game's UI look: a canvas, rounded panels, labels and big buttons on the 1280x720
/// reference canvas. Every builder returns the component it made; the object is named as given so
/// tests and scripts can find it.
/// </summary>
public static class UiKit
{
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.gameObject.AddComponent<RectTransform>().Set(UIAnchor.Stretch, 0, 0, 0, 0);
        return canvas;
    }

    /// <summary>A rounded panel (or a full-screen one with <see cref="UIAnchor.Stretch"/>).</summary>
    public static Image Panel(Transform parent, string name, UIAnchor anchor, float x, float y, float width, float height,
        Color color, float cornerRadius = 24f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchor, x, y, width, height);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.SetSprite("panel");
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A full-screen dimmed backdrop that also blocks clicks to what lies under it.</summary>
    public static Image Backdrop(Transform parent, string name, Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(UIAnchor.Stretch, 0, 0, 0, 0);
        var image = go.AddComponent<Image>();
        image.color = color ?? Palette.Overlay;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, UIAnchor anchor, float x, float y, float width, float height,
        float fontSize = 36f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchor, x, y, width, height);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Palette.Text;
        label.alignment = alignment;
        label.bold = bold;
        label.shadow = true;
        return label;
    }

    /// <summary>A big rounded button with a centred caption (an empty caption makes an icon-only button).</summary>
    public static Button Button(Transform parent, string name, string caption, UIAnchor anchor, float x, float y, float width, float height,
        Color color, Action? onClick = null, float fontSize = 36f, string? icon = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchor, x, y, width, height);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.SetSprite("panel");
        image.cornerRadius = MathF.Min(height / 2f, 28f);
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        if (icon is not null)
        {
            var iconGo = new GameObject("Icon", go.transform);
            float side = MathF.Min(width, height) * 0.6f;
            iconGo.AddComponent<RectTransform>().Set(UIAnchor.Center, 0, 0, side, side);
            var iconImage = iconGo.AddComponent<Image>();
            iconImage.SetSprite(icon);
            iconImage.raycastTarget = false;
        }
        if (caption.Length > 0)
        {
            var label = Label(go.transform, "Text", caption, UIAnchor.Stretch, 0, 0, -12, 0, fontSize, Palette.Text, TextAnchor.MiddleCenter, bold: true);
            label.raycastTarget = false;
        }
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>An icon (a built-in sprite) that takes no clicks.</summary>
    public static Image Icon(Transform parent, string name, string sprite, UIAnchor anchor, float x, float y, float size, Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchor, x, y, size, size);
        var image = go.AddComponent<Image>();
        image.SetSprite(sprite);
        image.color = color ?? Color.white;
        image.raycastTarget = false;
        return image;
    }

    public static Slider Slider(Transform parent, string name, UIAnchor anchor, float x, float y, float width, float height,
        float min = 0f, float max = 1f, float value = 0f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchor, x, y, width, height);
        var slider = go.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.value = value;
        return slider;
    }
}
