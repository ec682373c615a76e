using Hoverline.Engine.UI;
using Hoverline.Game.Ui;
using Hoverline.Platform.Calendar;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Menus;

/// <summary>
/// The daily-reward calendar's panel: seven day cards with each day's prize, a tick on the days
/// taken this week, the due day lit, the claim button and a line saying what is next.
/// </summary>
public static class HomeCalendarPanel
{
    private static readonly (string Sprite, string Prize)[] Days =
    [
        ("coin", "1000"), ("star", "BOARD"), ("coin", "5000"), ("coin", "10000"),
        ("coin", "20000"), ("star", "ALL BOARDS"), ("coin", "50000\n+ ALL LEVELS"),
    ];

    public static void Build(Transform overlays, DailyRewards calendar)
    {
        var card = HomeUi.Overlay(overlays, "DailyRewardsPanel", "DAILY REWARDS", 1060f, 460f, out var panel);
        var c = card.transform;
        HomeUi.CloseButton(c, "DailyRewardsCloseButton", () =>
        {
            calendar.Close();
            Run.SoundManager.instance.PlayOneShotClip(Run.SoundManager.instance.buttonClickClip);
        });

        calendar.dayImages = new Image?[DailyRewards.Days];
        calendar.collectedMarks = new GameObject?[DailyRewards.Days];
        for (int i = 0; i < DailyRewards.Days; i++)
        {
            var (sprite, prize) = Days[i];
            var cell = UiKit.Panel(c, "Day" + (i + 1), UIAnchor.Center, (i - 3) * 144f, 30f, 132f, 210f, calendar.laterColor, 22f);
            cell.raycastTarget = false;
            var t = cell.transform;
            UiKit.Label(t, "DayLabel", "DAY " + (i + 1), UIAnchor.Top, 0f, -8f, 128f, 36f, 26f, Palette.Text, bold: true);
            UiKit.Icon(t, "Prize", sprite, UIAnchor.Center, 0f, 10f, 70f, sprite == "star" ? Palette.Gold : Color.white);
            var text = UiKit.Label(t, "PrizeText", prize, UIAnchor.Bottom, 0f, 8f, 128f, 58f, i == 6 ? 18f : 22f, Palette.Gold, bold: true);
            text.lineSpacing = 0.95f;
            var mark = UiKit.Icon(t, "Collected", "circle", UIAnchor.Center, 0f, 10f, 84f, Palette.Good);
            UiKit.Icon(mark.transform, "Check", "check", UIAnchor.Center, 0f, 0f, 60f);
            mark.gameObject.SetActive(false);
            calendar.dayImages[i] = cell;
            calendar.collectedMarks[i] = mark.gameObject;
        }
        calendar.statusText = UiKit.Label(c, "DailyStatusText", "", UIAnchor.Bottom, 0f, 104f, 800f, 40f, 28f, Palette.TextDim);
        var claim = HomeUi.PillButton(c, "DailyClaimButton", calendar.claimCaption, UIAnchor.Bottom, 0f, 24f, 420f, 74f, Palette.Accent,
            () => calendar.Claim(), fontSize: 30f);
        calendar.claimButton = claim;
        calendar.claimText = claim.transform.Find("Text")!.GetComponent<Text>();
        calendar.panel = panel;
        calendar.dueColor = Palette.AccentDark;
        calendar.collectedColor = new Color(0.16f, 0.40f, 0.28f);
    }
}
