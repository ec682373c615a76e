using Hoverline.Engine.UI;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Menus;

/// <summary>
/// The settings overlay: graphics quality stepped with two arrows (one of low, medium and high
/// showing between them), the control scheme as two buttons with a tick, and the sound switch.
/// </summary>
public static class HomeSettingsPanel
{
    public static Settings Build(Transform overlays)
    {
        var card = HomeUi.Overlay(overlays, "SettingsPanel", "SETTINGS", 760f, 440f, out var panel);
        var settings = panel.AddComponent<Settings>();
        var c = card.transform;
        HomeUi.CloseButton(c, "SettingsCloseButton", settings.Back);

        Row(c, "GRAPHICS", 100f);
        HomeUi.IconButton(c, "QualityDownButton", new Place(UIAnchor.Center) { X = 20f, Y = 100f, Size = 70f }, color: Palette.Primary, glyph: "\u25C0", onClick: settings.DecreaseQuality);
        settings.lowQualityImage = Indicator(c, "LowQualityImage", "LOW", Palette.Grey);
        settings.mediumQualityImage = Indicator(c, "MediumQualityImage", "MEDIUM", Palette.Primary);
        settings.highQualityImage = Indicator(c, "HighQualityImage", "HIGH", Palette.Accent);
        HomeUi.IconButton(c, "QualityUpButton", new Place(UIAnchor.Center) { X = 300f, Y = 100f, Size = 70f }, color: Palette.Primary, glyph: "\u25B6", onClick: settings.IncreaseQuality);

        Row(c, "CONTROLS", -10f);
        var buttons = HomeUi.PillButton(c, "ButtonsControlButton", "BUTTONS", new Place(UIAnchor.Center) { X = 60f, Y = -10f, Width = 190f, Height = 70f }, color: Palette.PanelLight, onClick: settings.SetButtonControls, fontSize: 26f);
        settings.buttonsTick = Tick(buttons.transform, "ButtonsTick");
        var tilt = HomeUi.PillButton(c, "TiltControlButton", "TILT", new Place(UIAnchor.Center) { X = 270f, Y = -10f, Width = 190f, Height = 70f }, color: Palette.PanelLight, onClick: settings.SetTiltControls, fontSize: 26f);
        settings.tiltTick = Tick(tilt.transform, "TiltTick");

        Row(c, "SOUND", -120f);
        var sound = HomeUi.IconButton(c, "SoundButton", new Place(UIAnchor.Center) { X = 160f, Y = -120f, Size = 84f }, color: Palette.Good, onClick: settings.SetSound);
        settings.soundImage = UiKit.Icon(sound.transform, "SoundImage", "sound_on", new Place(UIAnchor.Center) { Size = 58f });
        settings.soundOnSprite = Sprite.Get("sound_on");
        settings.soundOffSprite = Sprite.Get("sound_off");
        return settings;
    }

    private static void Row(Transform card, string caption, float y) =>
        UiKit.Label(card, caption + "Label", caption, new Place(UIAnchor.Center) { X = -230f, Y = y, Width = 260f, Height = 60f }, fontSize: 32f, color: Palette.TextDim, alignment: TextAnchor.MiddleLeft, bold: true);

    private static GameObject Indicator(Transform card, string name, string caption, Color color)
    {
        var pill = UiKit.Panel(card, name, new Place(UIAnchor.Center) { X = 160f, Y = 100f, Width = 180f, Height = 64f }, color: color, cornerRadius: 32f);
        pill.raycastTarget = false;
        UiKit.Label(pill.transform, "Text", caption, Place.Fill, fontSize: 30f, bold: true);
        pill.gameObject.SetActive(false);
        return pill.gameObject;
    }

    private static GameObject Tick(Transform button, string name)
    {
        var badge = UiKit.Icon(button, name, "circle", new Place(UIAnchor.TopRight) { X = 12f, Y = 12f, Size = 40f }, color: Palette.Good);
        UiKit.Icon(badge.transform, "Check", "check", new Place(UIAnchor.Center) { Size = 30f });
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }
}
