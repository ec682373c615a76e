using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Run;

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
        Place.Fill.On(canvas.gameObject);
        return canvas;
    }

    /// <summary>A rounded panel (or a full-screen one with <see cref="UIAnchor.Stretch"/>).</summary>
    public static Image Panel(Transform parent, string name, Place place, Color color, float cornerRadius = 24f)
    {
        var go = new GameObject(name, parent);
        place.On(go);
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
        Place.Fill.On(go);
        var image = go.AddComponent<Image>();
        image.color = color ?? Palette.Overlay;
        image.coversWindow = true;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Place place, float fontSize = 36f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = new GameObject(name, parent);
        place.On(go);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Palette.Text;
        label.alignment = alignment;
        label.bold = bold;
        label.shadow = true;
        return label;
    }

    /// <summary>
    /// A big rounded button with a centred caption (an empty caption makes an icon-only button). With
    /// <paramref name="clicks"/> it plays the button click when pressed, before its action.
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, Place place, Color color, Action? onClick = null,
        float fontSize = 36f, string? icon = null, bool clicks = false)
    {
        var go = new GameObject(name, parent);
        place.On(go);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.SetSprite("panel");
        image.cornerRadius = MathF.Min(place.Height / 2f, 28f);
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        if (icon is not null)
        {
            var iconGo = new GameObject("Icon", go.transform);
            new Place(UIAnchor.Center) { Size = MathF.Min(place.Width, place.Height) * 0.6f }.On(iconGo);
            var iconImage = iconGo.AddComponent<Image>();
            iconImage.SetSprite(icon);
            iconImage.raycastTarget = false;
        }
        if (caption.Length > 0)
        {
            var label = Label(go.transform, "Text", caption, new Place(UIAnchor.Stretch) { Width = -12f }, fontSize, Palette.Text, TextAnchor.MiddleCenter, bold: true);
            label.raycastTarget = false;
        }
        if (clicks) button.onClick.AddListener(PlayClick);
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The button click, on the sound manager of the running game.</summary>
    public static void PlayClick()
    {
        if (SoundManager.instance) SoundManager.instance.PlayOneShotClip(SoundManager.instance.buttonClickClip);
    }

    /// <summary>An icon (a built-in sprite) that takes no clicks.</summary>
    public static Image Icon(Transform parent, string name, string sprite, Place place, Color? color = null)
    {
        var go = new GameObject(name, parent);
        place.On(go);
        var image = go.AddComponent<Image>();
        image.SetSprite(sprite);
        image.color = color ?? Color.white;
        image.raycastTarget = false;
        return image;
    }

    public static Slider Slider(Transform parent, string name, Place place, float min = 0f, float max = 1f, float value = 0f)
    {
        var go = new GameObject(name, parent);
        place.On(go);
        var slider = go.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.value = value;
        return slider;
    }
}
