/*
 * Builds the small panels that lie over the menu, and the coin balance shown in its corner. Most
 * methods start from HomeUi.Overlay, which gives a card to fill and a panel carrying a FocusScope;
 * they then add the buttons and tell the scope which one has the focus first or answers the back
 * key. The clicks go to MainMenu or VehicleSelection, which decide what happens next. Loading is
 * made straight from a backdrop, and CoinBar returns a text instead of a panel.
 */
using Hoverline.Engine.UI;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Menus;

/// <summary>The menu's smaller overlays: the privacy prompt, the quit question, the store's place, the not-enough-coins notice and the loading screen.</summary>
public static class HomeOverlays
{
    /// <summary>
    /// The two buttons are the only ways to answer, and both go to the menu. No cancel button or
    /// back action is set on the scope.
    /// </summary>
    public static GameObject Policy(Transform top, MainMenu menu)
    {
        var card = HomeUi.Overlay(top, "PolicyPanel", "YOUR PRIVACY", 780f, 420f, out var panel);
        var c = card.transform;
        UiKit.Label(c, "PolicyText",
            "Hoverline keeps your coins, boards and settings on this computer. Please accept our privacy terms to ride.",
            new Place(UIAnchor.Center) { Y = 30f, Width = 660f, Height = 160f }, fontSize: 30f, color: Palette.Text);
        var accept = HomeUi.PillButton(c, "AcceptPolicyButton", "ACCEPT", new Place(UIAnchor.Bottom) { X = -150f, Y = 36f, Width = 260f, Height = 80f }, color: Palette.Good, onClick: menu.AcceptPolicy, sprite: "check");
        HomeUi.PillButton(c, "DeclinePolicyButton", "DECLINE", new Place(UIAnchor.Bottom) { X = 150f, Y = 36f, Width = 260f, Height = 80f }, color: Palette.Grey, onClick: menu.DeclinePolicy);
        // The prompt needs an answer: back does nothing here.
        panel.GetComponent<FocusScope>()!.StartOn(accept);
        return panel;
    }

    /// <summary>
    /// Neither button hides the panel itself; closing it is left to the menu's QuitYes and QuitNo.
    /// </summary>
    public static GameObject Quit(Transform overlays, MainMenu menu)
    {
        var card = HomeUi.Overlay(overlays, "QuitPanel", "QUIT", 580f, 320f, out var panel);
        var c = card.transform;
        UiKit.Label(c, "QuitText", "Leave the game?", new Place(UIAnchor.Center) { Y = 20f, Width = 520f, Height = 70f }, fontSize: 36f, color: Palette.Text);
        HomeUi.PillButton(c, "QuitYesButton", "YES", new Place(UIAnchor.Bottom) { X = -120f, Y = 30f, Width = 200f, Height = 78f }, color: Palette.Danger, onClick: menu.QuitYes);
        var no = HomeUi.PillButton(c, "QuitNoButton", "NO", new Place(UIAnchor.Bottom) { X = 120f, Y = 30f, Width = 200f, Height = 78f }, color: Palette.Primary, onClick: menu.QuitNo);
        // Staying is the safe answer for a stray Enter.
        var scope = panel.GetComponent<FocusScope>()!.StartOn(no);
        // The back key presses NO as well, so it runs menu.QuitNo and not a separate close.
        scope.cancelButton = no;
        return panel;
    }

    /// <summary>
    /// Takes the board selection instead of the menu, since the notice belongs to buying boards and
    /// both its buttons act on that object.
    /// </summary>
    public static GameObject NotEnoughCash(Transform overlays, VehicleSelection boards)
    {
        var card = HomeUi.Overlay(overlays, "NotEnoughCashPanel", "NOT ENOUGH COINS", 620f, 340f, out var panel);
        var c = card.transform;
        UiKit.Label(c, "NotEnoughText", "Collect coins on the road, or get some in the store.", new Place(UIAnchor.Center) { Y = 20f, Width = 540f, Height = 100f }, fontSize: 30f, color: Palette.Text);
        HomeUi.PillButton(c, "NotEnoughStoreButton", "GET COINS", new Place(UIAnchor.Bottom) { X = -140f, Y = 30f, Width = 250f, Height = 78f }, color: Palette.Good, onClick: () =>
        {
            // The notice is closed before the store opens, so that it does not stay up over the
            // store.
            boards.CloseNotEnoughCashPanel();
            boards.OpenStore();
        }, sprite: "coin", fontSize: 28f, clicks: true);
        var ok = HomeUi.PillButton(c, "NotEnoughOkButton", "OK", new Place(UIAnchor.Bottom) { X = 140f, Y = 30f, Width = 200f, Height = 78f }, color: Palette.Primary, onClick: boards.CloseNotEnoughCashPanel);
        // OK is the cancel button, so the back key closes the notice through the same method as a
        // click.
        panel.GetComponent<FocusScope>()!.cancelButton = ok;
        return panel;
    }

    /// <summary>The question before an expensive purchase; no is the answer to a stray Escape.</summary>
    public static GameObject ConfirmPurchase(Transform overlays, VehicleSelection boards)
    {
        var card = HomeUi.Overlay(overlays, "ConfirmPurchasePanel", "BUY THIS BOARD?", 680f, 360f, out var panel);
        var c = card.transform;
        // The question is built blank and its label kept in boards.confirmText, because the
        // wording depends on the board being bought and has to be set for each purchase.
        boards.confirmText = UiKit.Label(c, "ConfirmText", "", new Place(UIAnchor.Center) { Y = 20f, Width = 600f, Height = 110f }, fontSize: 32f, color: Palette.Text);
        HomeUi.PillButton(c, "ConfirmBuyButton", "BUY", new Place(UIAnchor.Bottom) { X = -140f, Y = 30f, Width = 220f, Height = 78f }, color: Palette.Good, onClick: boards.ConfirmPurchase, sprite: "coin", fontSize: 32f, clicks: true);
        var no = HomeUi.PillButton(c, "CancelBuyButton", "NO", new Place(UIAnchor.Bottom) { X = 140f, Y = 30f, Width = 200f, Height = 78f }, color: Palette.Primary, onClick: boards.CancelPurchase, clicks: true);
        var scope = panel.GetComponent<FocusScope>()!.StartOn(no);
        // NO has both the first focus and the back key, so neither a stray Enter nor a stray
        // Escape can spend coins.
        scope.cancelButton = no;
        // The panel is stored on boards here as well as returned, so the caller need not connect
        // it.
        boards.confirmPanel = panel;
        return panel;
    }

    /// <summary>
    /// The backdrop has an alpha of 1, so it hides whatever lies under it. The panel starts
    /// inactive and is switched on when a load begins.
    /// </summary>
    public static GameObject Loading(Transform top)
    {
        var panel = UiKit.Backdrop(top, "LoadingPanel", new Color(0.05f, 0.07f, 0.15f, 1f)).gameObject;
        // Nothing to press on the way out: the scope keeps keys off the panels under it.
        panel.AddComponent<FocusScope>();
        UiKit.Icon(panel.transform, "Wheel", "wheel", new Place(UIAnchor.Center) { Y = 40f, Size = 140f });
        UiKit.Label(panel.transform, "LoadingText", "LOADING...", new Place(UIAnchor.Center) { Y = -80f, Width = 600f, Height = 80f }, fontSize: 54f, color: Palette.Text, bold: true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The coin balance in the top-right corner, over every panel.</summary>
    public static Text CoinBar(Transform hud)
    {
        // A corner radius of 33 is half the height of 66, which makes the ends fully round; change
        // both together.
        var bar = UiKit.Panel(hud, "CoinBar", new Place(UIAnchor.TopRight) { X = -28f, Y = -22f, Width = 250f, Height = 66f }, color: Palette.Panel, cornerRadius: 33f);
        bar.outlineWidth = 3f;
        bar.outlineColor = Palette.Gold;
        var text = HomeUi.CoinAmount(bar.transform, "Coins", "0", new Place(UIAnchor.Left) { X = 10f, Width = 230f, Height = 56f }, fontSize: 36f);
        text.alignment = TextAnchor.MiddleCenter;
        // CoinAmount is given the name "Coins", but the text object it returns is renamed, so a
        // lookup of the balance text by name has to use "CoinsText".
        text.gameObject.name = "CoinsText";
        // The "0" is just a starting value: the text is tied to the balance first, then to its
        // width fitting, so that a long balance still has to fit the bar.
        return FitWidth.Keep(BalanceText.Follow(text));
    }
}
