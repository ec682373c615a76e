/*
 * Builds the home menu's main panel in code and hands back the pieces other code has to drive.
 * Build lays the widgets out on a HomeUi screen and wires the clicks to MainMenu, DailyRewards and
 * the achievements panel. The two markers, the wheel buttons and the wheel labels leave through
 * out parameters, because what they show changes after the panel is built. The wheel buttons get
 * no click handler here. CalendarIcon draws the daily reward picture from plain panels and a
 * label.
 */
using Hoverline.Engine.UI;
using Hoverline.Game.Ui;
using Hoverline.Platform.Calendar;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Menus;

/// <summary>
/// The main panel: the title, the big Play button, the store, achievements, daily reward and settings
/// buttons down the left, the prize-wheel buttons on the right and rate, more games and quit at the
/// bottom right.
/// </summary>
public static class HomeMainPanel
{
    /// <summary>What the prize-wheel buttons say until the wheel's timer takes them over.</summary>
    public const string WheelCaption = "Spin the Wheel";

    /// <summary>
    /// The menu and the calendar must exist before this call, since their methods are bound to
    /// buttons while the panel is built. The two arrays are parallel: index 0 is the big wheel on
    /// its card, index 1 the pill under it.
    /// </summary>
    public static GameObject Build(Transform canvas, MainMenu menu, DailyRewards calendar, GameObject achievementsPanel,
        out GameObject achievementsMarker, out GameObject dailyMarker, out Button[] wheelButtons, out Text[] wheelLabels)
    {
        var scope = HomeUi.Screen(canvas, "MainPanel");
        var panel = scope.gameObject;
        var t = panel.transform;
        UiKit.Label(t, "Title", "HOVERLINE", new Place(UIAnchor.TopLeft) { X = 40f, Y = -24f, Width = 640f, Height = 110f }, fontSize: 92f, color: Palette.Text, alignment: TextAnchor.MiddleLeft, bold: true);
        UiKit.Label(t, "Tagline", "ride the line", new Place(UIAnchor.TopLeft) { X = 46f, Y = -122f, Width = 600f, Height = 40f }, fontSize: 30f, color: Palette.Gold, alignment: TextAnchor.MiddleLeft);

        HomeUi.PillButton(t, "StoreButton", "STORE", new Place(UIAnchor.TopLeft) { X = 40f, Y = -200f, Width = 310f, Height = 74f }, color: Palette.Good, onClick: menu.OpenStore, sprite: "coin", clicks: true);
        // This click only switches the achievements panel on; the main panel stays active beneath
        // it.
        var achievements = HomeUi.PillButton(t, "AchievementsButton", "ACHIEVEMENTS", new Place(UIAnchor.TopLeft) { X = 40f, Y = -290f, Width = 310f, Height = 74f },
            color: Palette.Primary, onClick: () => achievementsPanel.SetActive(true), sprite: "star", fontSize: 26f, clicks: true);
        // A marker is a child of its button, so it moves and hides with it.
        achievementsMarker = HomeUi.Marker(achievements.transform, "AchievementsMarker");
        var daily = HomeUi.PillButton(t, "DailyRewardButton", "DAILY REWARD", new Place(UIAnchor.TopLeft) { X = 40f, Y = -380f, Width = 310f, Height = 74f },
            color: Palette.Primary, onClick: calendar.Open, glyph: "", fontSize: 26f, clicks: true);
        // Both numbers scale from the button's height of 74: the icon starts 14.8 from the left
        // and its size is about 45.9, which gives a sheet of roughly 41 by 39.
        CalendarIcon(daily.transform, 74f * 0.2f, 74f * 0.62f);
        dailyMarker = HomeUi.Marker(daily.transform, "DailyRewardMarker");
        HomeUi.PillButton(t, "SettingsButton", "SETTINGS", new Place(UIAnchor.TopLeft) { X = 40f, Y = -470f, Width = 310f, Height = 74f }, color: Palette.Primary, onClick: menu.OpenSettings, glyph: "\u2699", clicks: true);

        // The prize wheel: a big wheel button with its label, and a pill that says the same.
        var wheelCard = HomeUi.Card(t, "WheelCard", new Place(UIAnchor.Right) { X = -40f, Y = 70f, Width = 270f, Height = 300f });
        var wheel = HomeUi.IconButton(wheelCard.transform, "WheelButton", new Place(UIAnchor.Top) { Y = -24f, Size = 190f }, color: new Color(1f, 1f, 1f, 0.12f),
            sprite: "wheel");
        var wheelText = UiKit.Label(wheelCard.transform, "WheelTimeText", WheelCaption, new Place(UIAnchor.Bottom) { Y = 22f, Width = 250f, Height = 50f }, fontSize: 30f, color: Palette.Gold, bold: true);
        var freeSpin = HomeUi.PillButton(t, "FreeSpinButton", WheelCaption, new Place(UIAnchor.Right) { X = -40f, Y = -130f, Width = 270f, Height = 70f }, color: Palette.AccentDark,
            onClick: null, sprite: "wheel", fontSize: 24f);
        wheelButtons = [wheel, freeSpin];
        // The pill's caption is found by the child name "Text". Renaming that child would make
        // Find come back empty and this line fail while the menu is being built.
        wheelLabels = [wheelText, freeSpin.transform.Find("Text")!.GetComponent<Text>()!];

        var play = HomeUi.PillButton(t, "PlayButton", "PLAY", new Place(UIAnchor.Bottom) { Y = 56f, Width = 400f, Height = 116f }, color: Palette.Accent, onClick: menu.Play, sprite: "play", fontSize: 64f, clicks: true);
        play.GetComponent<Image>()!.outlineWidth = 4f;
        play.GetComponent<Image>()!.outlineColor = Palette.Gold;
        scope.StartOn(play);
        // This screen sets no cancel button, so going back runs the same action as the QUIT
        // button.
        scope.onBack = menu.Quit;

        HomeUi.IconButton(t, "RateUsButton", new Place(UIAnchor.BottomRight) { X = -260f, Y = 58f, Size = 90f }, color: Palette.Gold, glyph: "\u2605", caption: "RATE US", onClick: menu.RateUs, clicks: true);
        var more = HomeUi.IconButton(t, "MoreGamesButton", new Place(UIAnchor.BottomRight) { X = -150f, Y = 58f, Size = 90f }, color: Palette.Primary, caption: "MORE GAMES", onClick: menu.MoreGame, clicks: true);
        // Four small tiles make a two by two grid: i = 0 is top left, 1 top right, 2 bottom left,
        // 3 bottom right. Centres at 14 either side and a width of 22 leave a gap of 6.
        for (int i = 0; i < 4; i++)
        {
            var tile = UiKit.Panel(more.transform, "Tile" + i, new Place(UIAnchor.Center) { X = i % 2 == 0 ? -14f : 14f, Y = i < 2 ? 14f : -14f, Width = 22f, Height = 22f }, color: Color.white, cornerRadius: 6f);
            // The tiles lie over the button, so they must not catch the pointer meant for it.
            tile.raycastTarget = false;
        }
        HomeUi.IconButton(t, "QuitButton", new Place(UIAnchor.BottomRight) { X = -40f, Y = 58f, Size = 90f }, color: Palette.Danger, glyph: "\u2715", caption: "QUIT", onClick: menu.Quit);
        return panel;
    }

    /// <summary>A little calendar page: a white sheet with a red top band and a 7.</summary>
    private static void CalendarIcon(Transform button, float left, float size)
    {
        var sheet = UiKit.Panel(button, "CalendarIcon", new Place(UIAnchor.Left) { X = left, Y = -2f, Width = size * 0.9f, Height = size * 0.85f }, color: Color.white, cornerRadius: 6f);
        sheet.raycastTarget = false;
        // The band takes 0.24 of the size at the top and the day number 0.62 at the bottom, which
        // together just fill the sheet's height of 0.85. Change the three shares together.
        var band = UiKit.Panel(sheet.transform, "Band", new Place(UIAnchor.Top) { Width = size * 0.9f, Height = size * 0.24f }, color: Palette.Danger, cornerRadius: 6f);
        band.raycastTarget = false;
        var day = UiKit.Label(sheet.transform, "Day", "7", new Place(UIAnchor.Bottom) { Width = size * 0.9f, Height = size * 0.62f }, fontSize: size * 0.5f, color: Palette.Panel, bold: true);
        day.shadow = false;
    }
}
