using Hoverline.Engine.UI;
using Hoverline.Game.Run;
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

    public static GameObject Build(Transform canvas, MainMenu menu, DailyRewards calendar, GameObject achievementsPanel,
        out GameObject achievementsMarker, out GameObject dailyMarker, out Button[] wheelButtons, out Text[] wheelLabels)
    {
        var panel = HomeUi.Group(canvas, "MainPanel");
        var t = panel.transform;
        UiKit.Label(t, "Title", "HOVERLINE", UIAnchor.TopLeft, 40f, -24f, 640f, 110f, 92f, Palette.Text, TextAnchor.MiddleLeft, bold: true);
        UiKit.Label(t, "Tagline", "ride the line", UIAnchor.TopLeft, 46f, -122f, 600f, 40f, 30f, Palette.Gold, TextAnchor.MiddleLeft);

        HomeUi.PillButton(t, "StoreButton", "STORE", UIAnchor.TopLeft, 40f, -200f, 310f, 74f, Palette.Good, menu.OpenStore, sprite: "coin");
        var achievements = HomeUi.PillButton(t, "AchievementsButton", "ACHIEVEMENTS", UIAnchor.TopLeft, 40f, -290f, 310f, 74f,
            Palette.Primary, () => Open(achievementsPanel), sprite: "star", fontSize: 26f);
        achievementsMarker = HomeUi.Marker(achievements.transform, "AchievementsMarker");
        var daily = HomeUi.PillButton(t, "DailyRewardButton", "DAILY REWARD", UIAnchor.TopLeft, 40f, -380f, 310f, 74f,
            Palette.Primary, () => OpenCalendar(calendar), glyph: "", fontSize: 26f);
        CalendarIcon(daily.transform, 74f * 0.2f, 74f * 0.62f);
        dailyMarker = HomeUi.Marker(daily.transform, "DailyRewardMarker");
        HomeUi.PillButton(t, "SettingsButton", "SETTINGS", UIAnchor.TopLeft, 40f, -470f, 310f, 74f, Palette.Primary, menu.OpenSettings, glyph: "\u2699");

        // The prize wheel: a big wheel button with its label, and a pill that says the same.
        var wheelCard = HomeUi.Card(t, "WheelCard", UIAnchor.Right, -40f, 70f, 270f, 300f);
        var wheel = HomeUi.IconButton(wheelCard.transform, "WheelButton", UIAnchor.Top, 0f, -24f, 190f, new Color(1f, 1f, 1f, 0.12f),
            sprite: "wheel");
        var wheelText = UiKit.Label(wheelCard.transform, "WheelTimeText", WheelCaption, UIAnchor.Bottom, 0f, 22f, 250f, 50f, 30f, Palette.Gold, bold: true);
        var freeSpin = HomeUi.PillButton(t, "FreeSpinButton", WheelCaption, UIAnchor.Right, -40f, -130f, 270f, 70f, Palette.AccentDark,
            null, sprite: "wheel", fontSize: 24f);
        wheelButtons = [wheel, freeSpin];
        wheelLabels = [wheelText, freeSpin.transform.Find("Text")!.GetComponent<Text>()!];

        var play = HomeUi.PillButton(t, "PlayButton", "PLAY", UIAnchor.Bottom, 0f, 56f, 400f, 116f, Palette.Accent, menu.Play, sprite: "play", fontSize: 64f);
        play.GetComponent<Image>()!.outlineWidth = 4f;
        play.GetComponent<Image>()!.outlineColor = Palette.Gold;

        HomeUi.IconButton(t, "RateUsButton", UIAnchor.BottomRight, -260f, 58f, 90f, Palette.Gold, glyph: "\u2605", caption: "RATE US", onClick: menu.RateUs);
        var more = HomeUi.IconButton(t, "MoreGamesButton", UIAnchor.BottomRight, -150f, 58f, 90f, Palette.Primary, caption: "MORE GAMES", onClick: menu.MoreGame);
        for (int i = 0; i < 4; i++)
        {
            var tile = UiKit.Panel(more.transform, "Tile" + i, UIAnchor.Center, i % 2 == 0 ? -14f : 14f, i < 2 ? 14f : -14f, 22f, 22f, Color.white, 6f);
            tile.raycastTarget = false;
        }
        HomeUi.IconButton(t, "QuitButton", UIAnchor.BottomRight, -40f, 58f, 90f, Palette.Danger, glyph: "\u2715", caption: "QUIT", onClick: menu.Quit);
        return panel;
    }

    private static void Open(GameObject panel)
    {
        panel.SetActive(true);
        SoundManager.instance.PlayOneShotClip(SoundManager.instance.buttonClickClip);
    }

    private static void OpenCalendar(DailyRewards calendar)
    {
        calendar.Open();
        SoundManager.instance.PlayOneShotClip(SoundManager.instance.buttonClickClip);
    }

    /// <summary>A little calendar page: a white sheet with a red top band and a 7.</summary>
    private static void CalendarIcon(Transform button, float left, float size)
    {
        var sheet = UiKit.Panel(button, "CalendarIcon", UIAnchor.Left, left, -2f, size * 0.9f, size * 0.85f, Color.white, 6f);
        sheet.raycastTarget = false;
        var band = UiKit.Panel(sheet.transform, "Band", UIAnchor.Top, 0f, 0f, size * 0.9f, size * 0.24f, Palette.Danger, 6f);
        band.raycastTarget = false;
        var day = UiKit.Label(sheet.transform, "Day", "7", UIAnchor.Bottom, 0f, 0f, size * 0.9f, size * 0.62f, size * 0.5f, Palette.Panel, bold: true);
        day.shadow = false;
    }
}
