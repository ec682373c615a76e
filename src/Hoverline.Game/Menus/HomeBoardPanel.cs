using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Content;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Menus;

/// <summary>
/// The board panel around the stand: the board's name, arrows either side of it, its three rating
/// bars on the left, a store shortcut on the right, and buy (with the price) or ride at the bottom.
/// The panels it leads to are set by the scene.
/// </summary>
public static class HomeBoardPanel
{
    public static VehicleSelection Build(Transform canvas, GameObject stand, Animator[] animators, Text coinsText, out Text nameText)
    {
        var panel = HomeUi.Group(canvas, "VehicleSelectionPanel", active: false);
        var t = panel.transform;
        var vs = panel.AddComponent<VehicleSelection>();

        UiKit.Label(t, "Title", "CHOOSE YOUR BOARD", UIAnchor.Top, 0f, -28f, 900f, 70f, 50f, Palette.Text, bold: true);
        nameText = UiKit.Label(t, "BoardName", BoardCatalog.Boards[0].name, UIAnchor.Top, 0f, -92f, 700f, 54f, 40f, Palette.Gold, bold: true);
        HomeUi.IconButton(t, "BoardBackButton", UIAnchor.TopLeft, 30f, -30f, 80f, Palette.Primary, glyph: "\u2190", onClick: vs.Back);

        var prev = HomeUi.IconButton(t, "PrevButton", UIAnchor.Center, -250f, 10f, 96f, Palette.Primary, glyph: "\u25C0", onClick: vs.Previous);
        var next = HomeUi.IconButton(t, "NextButton", UIAnchor.Center, 250f, 10f, 96f, Palette.Primary, glyph: "\u25B6", onClick: vs.Next);

        var stats = HomeUi.Card(t, "StatsCard", UIAnchor.Left, 20f, 10f, 300f, 260f);
        vs.raceFillBar = Rating(stats.transform, "Race", "SPEED", 70f, Palette.Accent);
        vs.brakeFillBar = Rating(stats.transform, "Brake", "BRAKES", 0f, Palette.Danger);
        vs.handlingFillBar = Rating(stats.transform, "Handling", "HANDLING", -70f, Palette.Good);

        HomeUi.PillButton(t, "BoardStoreButton", "GET COINS", UIAnchor.Right, -30f, 10f, 270f, 76f, Palette.Good, vs.OpenStore, sprite: "coin", fontSize: 28f);

        var select = HomeUi.PillButton(t, "SelectButton", "RIDE", UIAnchor.Bottom, 0f, 50f, 360f, 100f, Palette.Accent, vs.Continue, sprite: "play", fontSize: 52f);
        var buy = UiKit.Button(t, "BuyButton", "", UIAnchor.Bottom, 0f, 50f, 360f, 100f, Palette.Good, vs.BuyVehicle);
        UiKit.Label(buy.transform, "Text", "BUY", UIAnchor.Left, 28f, 0f, 120f, 80f, 46f, Palette.Text, TextAnchor.MiddleLeft, bold: true);
        vs.priceText = HomeUi.CoinAmount(buy.transform, "Price", "0", UIAnchor.Right, -20f, 0f, 190f, 64f, 40f, Color.white);
        vs.priceText.gameObject.name = "PriceText";
        buy.gameObject.SetActive(false);

        vs.selectButton = select.gameObject;
        vs.buyButton = buy.gameObject;
        vs.nextButton = next.gameObject;
        vs.prevButton = prev.gameObject;
        vs.coinsText = coinsText;
        vs.moveObj = stand;
        vs.hoverboardAnimators = animators;
        int n = BoardCatalog.Count;
        vs.prices = new int[n];
        vs.race = new float[n];
        vs.brake = new float[n];
        vs.handling = new float[n];
        for (int i = 0; i < n; i++)
        {
            var b = BoardCatalog.Boards[i];
            vs.prices[i] = b.price;
            vs.race[i] = b.race;
            vs.brake[i] = b.brake;
            vs.handling[i] = b.handling;
        }
        return vs;
    }

    private static Image Rating(Transform card, string name, string caption, float y, Color color)
    {
        UiKit.Label(card, name + "Label", caption, UIAnchor.Center, 0f, y + 16f, 260f, 30f, 24f, Palette.TextDim, TextAnchor.MiddleLeft, bold: true);
        return HomeUi.Bar(card, name + "FillBar", UIAnchor.Center, 0f, y - 14f, 260f, 20f, color);
    }
}
