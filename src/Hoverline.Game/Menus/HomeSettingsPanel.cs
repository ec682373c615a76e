/*
 * Builds the settings overlay as a tree of UI objects and holds no state of its own beyond the tab
 * captions. Build makes the card, the tabs and three hidden pages, then fills each page through
 * helpers that place widgets at fixed offsets from the page's centre. Widgets that change later
 * are handed to two components on the panel: Settings takes those of the game page,
 * DesktopSettingsPanel the tabs and the other two pages. Clicks and slider moves go straight to
 * methods of those components, so what a control does is decided there and only its place and
 * wiring here.
 */
using Hoverline.Engine.UI;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Menus;

/// <summary>
/// The settings overlay, in three pages under tabs: the game's own settings (graphics quality stepped
/// with two arrows, the control scheme as two buttons with a tick, the sound switch), sound and
/// screen (the two volumes, window mode and size, vsync, frame cap) and the riding keys.
/// </summary>
public static class HomeSettingsPanel
{
    /// <summary>The pages' tab captions, left to right.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<string> TabCaptions = ["GAME", "SOUND & SCREEN", "KEYS"];

    /// <summary>
    /// Returns the Settings component with its image, tick and sprite fields filled. Settings.Start
    /// uses the images and ticks without null checks, so a field left out here fails when the panel
    /// starts.
    /// </summary>
    public static Settings Build(Transform overlays)
    {
        // Tall enough for the keys page; a little low, so its close button clears the coin counter.
        var card = HomeUi.Overlay(overlays, "SettingsPanel", "SETTINGS", 1000f, 620f, out var panel, y: -30f);
        // Both components go on the panel rather than the card, because Settings.Back deactivates
        // its own game object and that has to hide the whole overlay.
        var settings = panel.AddComponent<Settings>();
        var desktop = panel.AddComponent<DesktopSettingsPanel>();
        var c = card.transform;
        HomeUi.CloseButton(c, "SettingsCloseButton", settings.Back);

        var tabs = new Button[TabCaptions.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // A for loop shares one i among its closures, so capturing i would make every tab ask
            // for page 3 after the loop; the copy gives each tab its own number.
            int index = i;
            // The offset (i - 1) * 300 gives -300, 0 and 300, which is centred for three tabs
            // only; a fourth caption needs another formula.
            tabs[i] = HomeUi.PillButton(c, "SettingsTab" + i, TabCaptions[i], new Place(UIAnchor.Top) { X = (i - 1) * 300f, Y = -104f, Width = 280f, Height = 56f },
                color: DesktopSettingsPanel.TabOff, onClick: () => desktop.ShowPage(index), fontSize: 24f, clicks: true);
        }
        desktop.tabs = tabs;
        var game = Page(c, "GamePage");
        var screen = Page(c, "SoundScreenPage");
        var keys = Page(c, "KeysPage");
        // The order must match TabCaptions, since a tab passes its own index to ShowPage.
        desktop.pages = [game, screen, keys];
        // Build adds no FocusScope itself, so the panel must already carry one; without it this
        // line throws.
        panel.GetComponent<FocusScope>()!.StartOn(tabs[0]);

        var g = game.transform;
        Row(g, "GRAPHICS", 100f);
        // DecreaseQuality stops at level 1 and IncreaseQuality at 3, so the arrows clamp instead
        // of wrapping round; a press at either end applies the same level again.
        HomeUi.IconButton(g, "QualityDownButton", new Place(UIAnchor.Center) { X = 20f, Y = 100f, Size = 70f }, color: Palette.Primary, glyph: "\u25C0", onClick: settings.DecreaseQuality);
        // The three indicators share one spot between the arrows, and Settings.SetQuality leaves
        // only the chosen one active.
        settings.lowQualityImage = Indicator(g, "LowQualityImage", "LOW", Palette.Grey);
        settings.mediumQualityImage = Indicator(g, "MediumQualityImage", "MEDIUM", Palette.Primary);
        settings.highQualityImage = Indicator(g, "HighQualityImage", "HIGH", Palette.Accent);
        HomeUi.IconButton(g, "QualityUpButton", new Place(UIAnchor.Center) { X = 300f, Y = 100f, Size = 70f }, color: Palette.Primary, glyph: "\u25B6", onClick: settings.IncreaseQuality);

        Row(g, "CONTROLS", -10f);
        var buttons = HomeUi.PillButton(g, "ButtonsControlButton", "BUTTONS", new Place(UIAnchor.Center) { X = 60f, Y = -10f, Width = 190f, Height = 70f }, color: Palette.PanelLight, onClick: settings.SetButtonControls, fontSize: 26f);
        // The tick is a child of its button, and SetButtonControls and SetTiltControls switch the
        // two ticks as a pair.
        settings.buttonsTick = Tick(buttons.transform, "ButtonsTick");
        var tilt = HomeUi.PillButton(g, "TiltControlButton", "TILT", new Place(UIAnchor.Center) { X = 270f, Y = -10f, Width = 190f, Height = 70f }, color: Palette.PanelLight, onClick: settings.SetTiltControls, fontSize: 26f);
        settings.tiltTick = Tick(tilt.transform, "TiltTick");

        Row(g, "SOUND", -120f);
        var sound = HomeUi.IconButton(g, "SoundButton", new Place(UIAnchor.Center) { X = 160f, Y = -120f, Size = 84f }, color: Palette.Good, onClick: settings.SetSound);
        // The icon begins as sound_on whatever is stored; Settings.Start then picks the sprite
        // that fits the stored choice.
        settings.soundImage = UiKit.Icon(sound.transform, "SoundImage", "sound_on", new Place(UIAnchor.Center) { Size = 58f });
        settings.soundOnSprite = Sprite.Get("sound_on");
        settings.soundOffSprite = Sprite.Get("sound_off");
        UiKit.Label(g, "SoundHint", "Off mutes the music and the effects; their volumes are on the next page.",
            new Place(UIAnchor.Center) { Y = -200f, Width = 900f, Height = 40f }, fontSize: 22f, color: Palette.TextDim);

        BuildScreenPage(screen.transform, desktop);
        BuildKeysPage(keys.transform, desktop);
        return settings;
    }

    /// <summary>
    /// Pages are built inactive, and nothing in this class activates one; showing a page is left to
    /// DesktopSettingsPanel.
    /// </summary>
    private static GameObject Page(Transform card, string name)
    {
        var page = new GameObject(name, card);
        new Place(UIAnchor.Stretch) { Y = -40f, Height = -80f }.On(page);
        page.SetActive(false);
        return page;
    }

    private static void BuildScreenPage(Transform p, DesktopSettingsPanel d)
    {
        d.musicSlider = Volume(p, "Music", "MUSIC", 130f, d.SetMusicVolume, out d.musicText);
        d.effectsSlider = Volume(p, "Effects", "EFFECTS", 66f, d.SetEffectsVolume, out d.effectsText);

        Row(p, "WINDOW", 2f);
        d.windowModeText = Caption(HomeUi.PillButton(p, "WindowModeButton", "WINDOW", new Place(UIAnchor.Center) { X = 160f, Y = 2f, Width = 300f, Height = 56f },
            color: Palette.Primary, onClick: d.ToggleWindowMode, fontSize: 26f, clicks: true));
        d.sizeText = Stepper(p, "WindowSize", "SIZE", -62f, d.StepWindowSize);
        Row(p, "VSYNC", -126f);
        d.vsyncText = Caption(HomeUi.PillButton(p, "VSyncButton", "ON", new Place(UIAnchor.Center) { X = 160f, Y = -126f, Width = 300f, Height = 56f },
            color: Palette.Primary, onClick: d.ToggleVSync, fontSize: 26f, clicks: true));
        d.frameCapText = Stepper(p, "FrameCap", "FRAME CAP", -190f, d.StepFrameCap);
    }

    /// <summary>
    /// The range is 0 to 100 in whole numbers, so onChange receives a percentage and not a 0 to 1
    /// volume. The percent label is built empty and handed out for the caller to keep.
    /// </summary>
    private static Slider Volume(Transform p, string name, string caption, float y, Action<float> onChange, out Text percent)
    {
        Row(p, caption, y);
        var slider = UiKit.Slider(p, name + "VolumeSlider", new Place(UIAnchor.Center) { X = 130f, Y = y, Width = 360f, Height = 40f }, 0f, 100f);
        slider.wholeNumbers = true;
        // At 5 a step, the full range takes 20 steps.
        slider.keyStep = 5f;
        slider.fillColor = Palette.Accent;
        slider.onValueChanged.AddListener(onChange);
        percent = UiKit.Label(p, name + "VolumeText", "", new Place(UIAnchor.Center) { X = 380f, Y = y, Width = 120f, Height = 50f },
            fontSize: 30f, color: Palette.Gold, bold: true);
        return slider;
    }

    /// <summary>A row with arrows either side of a value: left steps back, right steps on.</summary>
    private static Text Stepper(Transform p, string name, string caption, float y, Action<int> step)
    {
        Row(p, caption, y);
        HomeUi.IconButton(p, name + "DownButton", new Place(UIAnchor.Center) { X = 0f, Y = y, Size = 56f }, color: Palette.Primary, glyph: "\u25C0", onClick: () => step(-1), clicks: true);
        var value = UiKit.Label(p, name + "Text", "", new Place(UIAnchor.Center) { X = 160f, Y = y, Width = 240f, Height = 56f }, fontSize: 28f, color: Palette.Text, bold: true);
        HomeUi.IconButton(p, name + "UpButton", new Place(UIAnchor.Center) { X = 320f, Y = y, Size = 56f }, color: Palette.Primary, glyph: "\u25B6", onClick: () => step(1), clicks: true);
        return value;
    }

    /// <summary>
    /// Relies on the button's label being a child named "Text"; if that name changes, this throws
    /// while the panel is being built.
    /// </summary>
    private static Text Caption(Button button) => button.transform.Find("Text")!.GetComponent<Text>()!;

    private static void BuildKeysPage(Transform p, DesktopSettingsPanel d)
    {
        Header(p, "ActionHeader", "ACTION", -330f);
        Header(p, "KeyHeader", "KEY", -110f);
        Header(p, "SecondKeyHeader", "SECOND KEY", 90f);
        Header(p, "GamepadHeader", "GAMEPAD", 330f);
        var actions = KeyBindings.Actions;
        // One flat array holds all key captions, action by action, with Slots entries for each.
        d.keyTexts = new Text[actions.Length * KeyBindings.Slots];
        for (int a = 0; a < actions.Length; a++)
        {
            // Rows lie 62 apart: action 0 at 80, action 3 at 80 - 186 = -106. A fifth row, at
            // -168, would run into the message line at -180.
            float y = 80f - a * 62f;
            var action = actions[a];
            UiKit.Label(p, action + "Label", KeyBindings.Title(action), new Place(UIAnchor.Center) { X = -330f, Y = y, Width = 220f, Height = 50f },
                fontSize: 28f, color: Palette.Text, alignment: TextAnchor.MiddleLeft, bold: true);
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                // The slot number is also the index into keyTexts, so ListenForKey must read it
                // the same way. With two slots, the second key of action 3 is 3 * 2 + 1 = 7.
                // Declared inside the loop, it is a separate variable for each button's closure.
                int slot = a * KeyBindings.Slots + s;
                // The x offsets -110 and 90 match the KEY and SECOND KEY headers, so move both
                // together.
                var button = HomeUi.PillButton(p, "Key" + action + (s == 0 ? "" : "2") + "Button", "", new Place(UIAnchor.Center) { X = -110f + s * 200f, Y = y, Width = 180f, Height = 50f },
                    color: Palette.PanelLight, onClick: () => d.ListenForKey(slot), fontSize: 24f, clicks: true);
                d.keyTexts[slot] = Caption(button);
            }
            UiKit.Label(p, action + "Gamepad", KeyBindings.GamepadText(action), new Place(UIAnchor.Center) { X = 330f, Y = y, Width = 210f, Height = 50f },
                fontSize: 22f, color: Palette.TextDim);
        }
        d.messageText = UiKit.Label(p, "KeysMessage", "", new Place(UIAnchor.Center) { Y = -180f, Width = 920f, Height = 40f }, fontSize: 22f, color: Palette.Gold);
        HomeUi.PillButton(p, "ResetKeysButton", "RESET TO DEFAULTS", new Place(UIAnchor.Center) { Y = -236f, Width = 360f, Height = 56f },
            color: Palette.Danger, onClick: d.ResetKeys, fontSize: 24f, clicks: true);
    }

    /// <summary>
    /// Only a header left of -200 is left-aligned; that is ACTION at -330, which then lines up with
    /// the action names below it.
    /// </summary>
    private static void Header(Transform p, string name, string caption, float x) =>
        UiKit.Label(p, name, caption, new Place(UIAnchor.Center) { X = x, Y = 140f, Width = 220f, Height = 40f },
            fontSize: 22f, color: Palette.TextDim, alignment: x < -200f ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, bold: true);

    private static void Row(Transform card, string caption, float y) =>
        UiKit.Label(card, caption + "Label", caption, new Place(UIAnchor.Center) { X = -230f, Y = y, Width = 260f, Height = 60f }, fontSize: 32f, color: Palette.TextDim, alignment: TextAnchor.MiddleLeft, bold: true);

    private static GameObject Indicator(Transform card, string name, string caption, Color color)
    {
        var pill = UiKit.Panel(card, name, new Place(UIAnchor.Center) { X = 160f, Y = 100f, Width = 180f, Height = 64f }, color: color, cornerRadius: 32f);
        // Indicators are display only, so they take no pointer hits, and they stay hidden until
        // Settings picks one.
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
