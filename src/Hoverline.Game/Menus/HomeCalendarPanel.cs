/*
 * Builds the seven-day reward overlay for an existing DailyRewards object and stores the cards,
 * marks, texts, claim button and panel in that object's fields. Face turns each prize into a
 * sprite name and a caption, testing the widest prize first, so one that unlocks all levels shows
 * that and its coins whatever else it holds. Closing and claiming both go back to the calendar,
 * which owns the state; the code here only lays things out.
 */
using Hoverline.Engine.UI;
using Hoverline.Game.Content;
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
    /// <summary>What a day's card shows: a star and a word for boards, a coin and the amount for coins.</summary>
    private static (string Sprite, string Text) Face(DailyPrize prize) =>
        prize.AllLevels ? ("coin", prize.Coins + "\n+ ALL LEVELS")
        : prize.AllBoards ? ("star", "ALL BOARDS")
        : prize.Board != DailyPrize.NoBoard ? ("star", "BOARD")
        : ("coin", prize.Coins.ToString());

    /// <summary>
    /// The calendar's laterColor and claimCaption are read while building, so they must hold their
    /// final values before this call; dueColor and collectedColor are set by it at the end.
    /// </summary>
    public static void Build(Transform overlays, DailyRewards calendar)
    {
        var card = HomeUi.Overlay(overlays, "DailyRewardsPanel", "DAILY REWARDS", 1060f, 460f, out var panel);
        var c = card.transform;
        HomeUi.CloseButton(c, "DailyRewardsCloseButton", () =>
        {
            // Goes through the calendar instead of hiding the panel directly, so closing stays
            // under its control.
            calendar.Close();
        }, clicks: true);

        // Card, mark and prize share one index, with day 1 at 0, so DailyPrize.All needs at least
        // as many entries as there are days.
        calendar.dayImages = new Image?[DailyRewards.Days];
        calendar.collectedMarks = new GameObject?[DailyRewards.Days];
        for (int i = 0; i < DailyRewards.Days; i++)
        {
            var (sprite, prize) = Face(DailyPrize.All[i]);
            // Index 3 is the middle card, which centres the row only for seven days: X runs from
            // -432 to 432. Cards 132 wide at a step of 144 leave gaps of 12, and the outer edges
            // at 498 stay inside the card's half width of 530.
            var cell = UiKit.Panel(c, "Day" + (i + 1), new Place(UIAnchor.Center) { X = (i - 3) * 144f, Y = 30f, Width = 132f, Height = 210f }, color: calendar.laterColor, cornerRadius: 22f);
            cell.raycastTarget = false;
            var t = cell.transform;
            UiKit.Label(t, "DayLabel", "DAY " + (i + 1), new Place(UIAnchor.Top) { Y = -8f, Width = 128f, Height = 36f }, fontSize: 26f, color: Palette.Text, bold: true);
            // The tint depends on the sprite name Face returns, so a new sprite there is drawn
            // untinted in white unless it is added here.
            UiKit.Icon(t, "Prize", sprite, new Place(UIAnchor.Center) { Y = 10f, Size = 70f }, color: sprite == "star" ? Palette.Gold : Color.white);
            // The smaller size goes by position, not by prize: a long caption moved to another day
            // would be set at 22.
            var text = UiKit.Label(t, "PrizeText", prize, new Place(UIAnchor.Bottom) { Y = 8f, Width = 128f, Height = 58f }, fontSize: i == 6 ? 18f : 22f, color: Palette.Gold, bold: true);
            text.lineSpacing = 0.95f;
            var mark = UiKit.Icon(t, "Collected", "circle", new Place(UIAnchor.Center) { Y = 10f, Size = 84f }, color: Palette.Good);
            UiKit.Icon(mark.transform, "Check", "check", new Place(UIAnchor.Center) { Size = 60f });
            mark.gameObject.SetActive(false);
            calendar.dayImages[i] = cell;
            calendar.collectedMarks[i] = mark.gameObject;
        }
        calendar.statusText = UiKit.Label(c, "DailyStatusText", "", new Place(UIAnchor.Bottom) { Y = 104f, Width = 800f, Height = 40f }, fontSize: 28f, color: Palette.TextDim);
        var claim = HomeUi.PillButton(c, "DailyClaimButton", calendar.claimCaption, new Place(UIAnchor.Bottom) { Y = 24f, Width = 420f, Height = 74f }, color: Palette.Accent,
            onClick: () => calendar.Claim(), fontSize: 30f);
        calendar.claimButton = claim;
        var scope = panel.GetComponent<FocusScope>()!;
        scope.StartOn(claim, scope.cancelButton);
        // Relies on the pill button having a child named "Text"; if that name changes, Find yields
        // nothing and building the panel fails here.
        calendar.claimText = claim.transform.Find("Text")!.GetComponent<Text>();
        calendar.panel = panel;
        calendar.dueColor = Palette.AccentDark;
        calendar.collectedColor = new Color(0.16f, 0.40f, 0.28f);
    }
}
