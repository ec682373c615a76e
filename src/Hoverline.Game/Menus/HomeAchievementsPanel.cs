using Hoverline.Engine.UI;
using Hoverline.Game.Ui;

namespace Hoverline.Game.Menus;

/// <summary>
/// The achievements overlay: seven entries with what earns them, their reward, and a claim button
/// or the claimed mark. It is built shown, so that its first refresh sets the main panel's marker,
/// and hides itself before the first frame is drawn.
/// </summary>
public static class HomeAchievementsPanel
{
    private static readonly (string Title, string Text, int Reward)[] Entries =
    [
        ("Daredevil", "Ride farther than 1500 in a free ride", 500),
        ("Regular", "Ride for 10 minutes in all", 1000),
        ("Collector", "Buy the Thunder board", 1000),
        ("Veteran", "Ride for 20 minutes in all", 2000),
        ("Climber", "Complete four levels", 1500),
        ("High Roller", "Earn 50000 coins on the road", 5000),
        ("Legend", "Complete all 14 levels, or ride past 3000", 5000),
    ];

    public static AchievementsManager Build(Transform overlays)
    {
        var card = HomeUi.Overlay(overlays, "AchievementsPanel", "ACHIEVEMENTS", 940f, 600f, out var panel);
        var manager = panel.AddComponent<AchievementsManager>();
        var c = card.transform;
        HomeUi.CloseButton(c, "AchievementsCloseButton", () =>
        {
            panel.SetActive(false);
            Run.SoundManager.instance.PlayOneShotClip(Run.SoundManager.instance.buttonClickClip);
        });

        manager.achievements = new Achievements[Entries.Length];
        for (int i = 0; i < Entries.Length; i++)
        {
            int n = i;
            var (title, text, reward) = Entries[i];
            var row = UiKit.Panel(c, "Achievement" + i, UIAnchor.Top, 0f, -100f - i * 70f, 880f, 62f, Palette.PanelLight, 18f);
            row.raycastTarget = false;
            var r = row.transform;
            UiKit.Icon(r, "Icon", "star", UIAnchor.Left, 14f, 0f, 42f, Palette.Gold);
            UiKit.Label(r, "Name", title, UIAnchor.Left, 70f, 12f, 420f, 32f, 26f, Palette.Text, TextAnchor.MiddleLeft, bold: true);
            UiKit.Label(r, "Text", text, UIAnchor.Left, 70f, -14f, 480f, 26f, 19f, Palette.TextDim, TextAnchor.MiddleLeft);
            HomeUi.CoinAmount(r, "Reward", "+" + reward, UIAnchor.Right, -190f, 0f, 150f, 40f, 26f);
            var claim = HomeUi.PillButton(r, "ClaimButton" + i, "CLAIM", UIAnchor.Right, -12f, 0f, 160f, 48f, Palette.Good,
                () => manager.ClaimAchievement(n), fontSize: 24f);
            var claimed = UiKit.Icon(r, "Claimed" + i, "circle", UIAnchor.Right, -68f, 0f, 46f, Palette.Good);
            UiKit.Icon(claimed.transform, "Check", "check", UIAnchor.Center, 0f, 0f, 34f);
            claim.gameObject.SetActive(false);
            claimed.gameObject.SetActive(false);
            manager.achievements[i] = new Achievements { claimButton = claim.gameObject, claimedImage = claimed.gameObject, reward = reward };
        }
        panel.AddComponent<HomeHideOnStart>();
        panel.SetActive(true);
        return manager;
    }
}
