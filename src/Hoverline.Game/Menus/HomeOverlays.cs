using Hoverline.Engine.UI;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Menus;

/// <summary>The menu's smaller overlays: the privacy prompt, the quit question, the store's place, the not-enough-coins notice and the loading screen.</summary>
public static class HomeOverlays
{
    public static GameObject Policy(Transform top, MainMenu menu)
    {
        var card = HomeUi.Overlay(top, "PolicyPanel", "YOUR PRIVACY", 780f, 420f, out var panel);
        var c = card.transform;
        UiKit.Label(c, "PolicyText",
            "Hoverline keeps your coins, boards and settings on this computer. Please accept our privacy terms to ride.",
            UIAnchor.Center, 0f, 30f, 660f, 160f, 30f, Palette.Text);
        HomeUi.PillButton(c, "AcceptPolicyButton", "ACCEPT", UIAnchor.Bottom, -150f, 36f, 260f, 80f, Palette.Good, menu.AcceptPolicy, sprite: "check");
        HomeUi.PillButton(c, "DeclinePolicyButton", "DECLINE", UIAnchor.Bottom, 150f, 36f, 260f, 80f, Palette.Grey, menu.DeclinePolicy);
        return panel;
    }

    public static GameObject Quit(Transform overlays, MainMenu menu)
    {
        var card = HomeUi.Overlay(overlays, "QuitPanel", "QUIT", 580f, 320f, out var panel);
        var c = card.transform;
        UiKit.Label(c, "QuitText", "Leave the game?", UIAnchor.Center, 0f, 20f, 520f, 70f, 36f, Palette.Text);
        HomeUi.PillButton(c, "QuitYesButton", "YES", UIAnchor.Bottom, -120f, 30f, 200f, 78f, Palette.Danger, menu.QuitYes);
        HomeUi.PillButton(c, "QuitNoButton", "NO", UIAnchor.Bottom, 120f, 30f, 200f, 78f, Palette.Primary, menu.QuitNo);
        return panel;
    }

    public static GameObject NotEnoughCash(Transform overlays, VehicleSelection boards)
    {
        var card = HomeUi.Overlay(overlays, "NotEnoughCashPanel", "NOT ENOUGH COINS", 620f, 340f, out var panel);
        var c = card.transform;
        UiKit.Label(c, "NotEnoughText", "Collect coins on the road, or get some in the store.", UIAnchor.Center, 0f, 20f, 540f, 100f, 30f, Palette.Text);
        HomeUi.PillButton(c, "NotEnoughStoreButton", "GET COINS", UIAnchor.Bottom, -140f, 30f, 250f, 78f, Palette.Good, () =>
        {
            boards.CloseNotEnoughCashPanel();
            boards.OpenStore();
        }, sprite: "coin", fontSize: 28f);
        HomeUi.PillButton(c, "NotEnoughOkButton", "OK", UIAnchor.Bottom, 140f, 30f, 200f, 78f, Palette.Primary, boards.CloseNotEnoughCashPanel);
        return panel;
    }

    public static GameObject Loading(Transform top)
    {
        var panel = UiKit.Backdrop(top, "LoadingPanel", new Color(0.05f, 0.07f, 0.15f, 1f)).gameObject;
        UiKit.Icon(panel.transform, "Wheel", "wheel", UIAnchor.Center, 0f, 40f, 140f);
        UiKit.Label(panel.transform, "LoadingText", "LOADING...", UIAnchor.Center, 0f, -80f, 600f, 80f, 54f, Palette.Text, bold: true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The coin balance in the top-right corner, over every panel.</summary>
    public static Text CoinBar(Transform hud)
    {
        var bar = UiKit.Panel(hud, "CoinBar", UIAnchor.TopRight, -28f, -22f, 250f, 66f, Palette.Panel, 33f);
        bar.outlineWidth = 3f;
        bar.outlineColor = Palette.Gold;
        var text = HomeUi.CoinAmount(bar.transform, "Coins", "0", UIAnchor.Left, 10f, 0f, 230f, 56f, 36f);
        text.alignment = TextAnchor.MiddleCenter;
        text.gameObject.name = "CoinsText";
        return text;
    }
}
