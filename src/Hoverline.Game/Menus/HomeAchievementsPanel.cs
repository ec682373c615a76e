/*
 * Builds the achievements overlay in code and wires it to an AchievementsManager on the same
 * panel. Each entry of Achievement.All becomes one row, and the row's button, mark and reward go
 * into the manager's array under the same index, which is how the manager matches entries to
 * achievements. The manager's OnEnable then decides what each row shows, so the array has to be
 * filled before the panel is activated at the end.
 */
using Hoverline.Engine.UI;
using Hoverline.Game.Content;
using Hoverline.Game.Ui;

namespace Hoverline.Game.Menus;

/// <summary>
/// The achievements overlay: seven entries with what earns them, their reward, and a claim button
/// or the claimed mark. It is built shown, so that its first refresh sets the main panel's marker,
/// and hides itself before the first frame is drawn.
/// </summary>
public static class HomeAchievementsPanel
{
    /// <summary>
    /// The returned manager still needs its notification object, which is not set here but is used
    /// by both OnEnable and ClaimAchievement.
    /// </summary>
    public static AchievementsManager Build(Transform overlays)
    {
        var card = HomeUi.Overlay(overlays, "AchievementsPanel", "ACHIEVEMENTS", 940f, 600f, out var panel);
        var manager = panel.AddComponent<AchievementsManager>();
        var c = card.transform;
        HomeUi.CloseButton(c, "AchievementsCloseButton", () =>
        {
            panel.SetActive(false);
        }, clicks: true);

        manager.achievements = new Achievements[Achievement.All.Length];
        // One place more than there are achievements: the last is kept for the cancel button.
        var starts = new Selectable?[Achievement.All.Length + 1];
        for (int i = 0; i < Achievement.All.Length; i++)
        {
            // The click handler below captures this copy. Capturing the loop variable itself would
            // leave every button claiming the index at which the loop ended.
            int n = i;
            var (_, title, text, reward) = Achievement.All[i];
            // Rows are 70 apart and 62 high, leaving a gap of 8: row 0 sits at -100, row 6 at -100
            // - 6 * 70 = -520.
            var row = UiKit.Panel(c, "Achievement" + i, new Place(UIAnchor.Top) { Y = -100f - i * 70f, Width = 880f, Height = 62f }, color: Palette.PanelLight, cornerRadius: 18f);
            row.raycastTarget = false;
            var r = row.transform;
            UiKit.Icon(r, "Icon", "star", new Place(UIAnchor.Left) { X = 14f, Size = 42f }, color: Palette.Gold);
            UiKit.Label(r, "Name", title, new Place(UIAnchor.Left) { X = 70f, Y = 12f, Width = 420f, Height = 32f }, fontSize: 26f, color: Palette.Text, alignment: TextAnchor.MiddleLeft, bold: true);
            UiKit.Label(r, "Text", text, new Place(UIAnchor.Left) { X = 70f, Y = -14f, Width = 480f, Height = 26f }, fontSize: 19f, color: Palette.TextDim, alignment: TextAnchor.MiddleLeft);
            HomeUi.CoinAmount(r, "Reward", "+" + reward, new Place(UIAnchor.Right) { X = -190f, Width = 150f, Height = 40f }, fontSize: 26f);
            var claim = HomeUi.PillButton(r, "ClaimButton" + i, "CLAIM", new Place(UIAnchor.Right) { X = -12f, Width = 160f, Height = 48f }, color: Palette.Good,
                onClick: () => manager.ClaimAchievement(n), fontSize: 24f);
            var claimed = UiKit.Icon(r, "Claimed" + i, "circle", new Place(UIAnchor.Right) { X = -68f, Size = 46f }, color: Palette.Good);
            UiKit.Icon(claimed.transform, "Check", "check", new Place(UIAnchor.Center) { Size = 34f });
            // Both start hidden, so an achievement not yet earned shows neither; OnEnable turns on
            // the one that applies.
            claim.gameObject.SetActive(false);
            claimed.gameObject.SetActive(false);
            starts[i] = claim;
            manager.achievements[i] = new Achievements { claimButton = claim.gameObject, claimedImage = claimed.gameObject, reward = reward };
        }
        // A prize waiting to be claimed first, else the close button.
        starts[^1] = panel.GetComponent<FocusScope>()!.cancelButton;
        panel.GetComponent<FocusScope>()!.StartOn(starts);
        panel.AddComponent<HomeHideOnStart>();
        panel.SetActive(true);
        return manager;
    }
}
