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
        HomeUi.IconButton(c, "QualityDownButton", UIAnchor.Center, 20f, 100f, 70f, Palette.Primary, glyph: "\u25C0", onClick: settings.DecreaseQuality);
        settings.lowQualityImage = Indicator(c, "LowQualityImage", "LOW", Palette.Grey);
        settings.mediumQualityImage = Indicator(c, "MediumQualityImage", "MEDIUM", Palette.Primary);
        settings.highQualityImage = Indicator(c, "HighQualityImage", "HIGH", Palette.Accent);
        HomeUi.IconButton(c, "QualityUpButton", UIAnchor.Center, 300f, 100f, 70f, Palette.Primary, glyph: "\u25B6", onClick: settings.IncreaseQuality);

        Row(c, "CONTROLS", -10f);
        var buttons = HomeUi.PillButton(c, "ButtonsControlButton", "BUTTONS", UIAnchor.Center, 60f, -10f, 190f, 70f, Palette.PanelLight, settings.SetButtonControls, fontSize: 26f);
        settings.buttonsTick = Tick(buttons.transform, "ButtonsTick");
        var tilt = HomeUi.PillButton(c, "TiltControlButton", "TILT", UIAnchor.Center, 270f, -10f, 190f, 70f, Palette.PanelLight, settings.SetTiltControls, fontSize: 26f);
        settings.tiltTick = Tick(tilt.transform, "TiltTick");

        Row(c, "SOUND", -120f);
        var sound = HomeUi.IconButton(c, "SoundButton", UIAnchor.Center, 160f, -120f, 84f, Palette.Good, onClick: settings.SetSound);
        settings.soundImage = UiKit.Icon(sound.transform, "SoundImage", "sound_on", UIAnchor.Center, 0f, 0f, 58f);
        settings.soundOnSprite = Sprite.Get("sound_on");
        settings.soundOffSprite = Sprite.Get("sound_off");
        return settings;
    }

    private static void Row(Transform card, string caption, float y) =>
        UiKit.Label(card, caption + "Label", caption, UIAnchor.Center, -230f, y, 260f, 60f, 32f, Palette.TextDim, TextAnchor.MiddleLeft, bold: true);

    private static GameObject Indicator(Transform card, string name, string caption, Color color)
    {
        var pill = UiKit.Panel(card, name, UIAnchor.Center, 160f, 100f, 180f, 64f, color, 32f);
        pill.raycastTarget = false;
        UiKit.Label(pill.transform, "Text", caption, UIAnchor.Stretch, 0f, 0f, 0f, 0f, 30f, bold: true);
        pill.gameObject.SetActive(false);
        return pill.gameObject;
    }

    private static GameObject Tick(Transform button, string name)
    {
        var badge = UiKit.Icon(button, name, "circle", UIAnchor.TopRight, 12f, 12f, 40f, Palette.Good);
        UiKit.Icon(badge.transform, "Check", "check", UIAnchor.Center, 0f, 0f, 30f);
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }
}
