/*
 * Builds the board selection screen and fills in the VehicleSelection component that runs it. The
 * buttons are bound to that component's methods, and the texts, bars, marks and buttons it updates
 * are handed over through its fields. Ratings and prices are copied from BoardCatalog into arrays
 * that share the catalog's index, as do the marks. The screen is created inactive, so the
 * component can be completely wired before it is shown.
 */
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
    /// <summary>
    /// The stand, its animators and the coin text belong to the caller and are only passed on to
    /// the component. The name label goes back through nameText, since it is not stored in the
    /// component here.
    /// </summary>
    public static VehicleSelection Build(Transform canvas, GameObject stand, Animator[] animators, Text coinsText, out Text nameText)
    {
        var scope = HomeUi.Screen(canvas, "VehicleSelectionPanel", active: false);
        var panel = scope.gameObject;
        var t = panel.transform;
        var vs = panel.AddComponent<VehicleSelection>();

        UiKit.Label(t, "Title", "CHOOSE YOUR BOARD", new Place(UIAnchor.Top) { Y = -28f, Width = 900f, Height = 70f }, fontSize: 50f, color: Palette.Text, bold: true);
        // Shows the first board until something else is written, so the catalog must hold at least
        // one entry.
        nameText = UiKit.Label(t, "BoardName", BoardCatalog.Boards[0].name, new Place(UIAnchor.Top) { Y = -92f, Width = 700f, Height = 54f }, fontSize: 40f, color: Palette.Gold, bold: true);
        scope.cancelButton = HomeUi.IconButton(t, "BoardBackButton", new Place(UIAnchor.TopLeft) { X = 30f, Y = -30f, Size = 80f }, color: Palette.Primary, glyph: "\u2190", onClick: vs.Back, clicks: true);

        vs.statusText = UiKit.Label(t, "BoardStatus", "RIDING", new Place(UIAnchor.Top) { Y = -140f, Width = 400f, Height = 40f }, fontSize: 30f, color: Palette.Gold, bold: true);
        // One mark per board: gold for the one ridden, green for the others owned, grey for locked; the one on display is larger.
        int count = BoardCatalog.Count;
        vs.boardMarks = new Image[count];
        for (int i = 0; i < count; i++)
        {
            // Centres the row whatever the number of boards: subtracting half of count - 1 puts
            // the middle at 0. With five boards X runs -68, -34, 0, 34, 68; with four it runs -51,
            // -17, 17, 51.
            var mark = UiKit.Icon(t, "BoardMark" + i, "circle", new Place(UIAnchor.Bottom) { X = (i - (count - 1) * 0.5f) * 34f, Y = 172f, Size = 18f }, color: Palette.Grey);
            mark.raycastTarget = false;
            vs.boardMarks[i] = mark;
        }

        var prev = HomeUi.IconButton(t, "PrevButton", new Place(UIAnchor.Center) { X = -250f, Y = 10f, Size = 96f }, color: Palette.Primary, glyph: "\u25C0", onClick: vs.Previous, clicks: true);
        var next = HomeUi.IconButton(t, "NextButton", new Place(UIAnchor.Center) { X = 250f, Y = 10f, Size = 96f }, color: Palette.Primary, glyph: "\u25B6", onClick: vs.Next, clicks: true);

        var stats = HomeUi.Card(t, "StatsCard", new Place(UIAnchor.Left) { X = 20f, Y = 10f, Width = 300f, Height = 260f });
        // The three ratings are 70 apart around the card's centre. Each returned image is the bar
        // itself, kept so that the component can change it later.
        vs.raceFillBar = Rating(stats.transform, "Race", "SPEED", 70f, Palette.Accent);
        vs.brakeFillBar = Rating(stats.transform, "Brake", "BRAKES", 0f, Palette.Danger);
        vs.handlingFillBar = Rating(stats.transform, "Handling", "HANDLING", -70f, Palette.Good);

        HomeUi.PillButton(t, "BoardStoreButton", "GET COINS", new Place(UIAnchor.Right) { X = -30f, Y = 10f, Width = 270f, Height = 76f }, color: Palette.Good, onClick: vs.OpenStore, sprite: "coin", fontSize: 28f, clicks: true);

        var select = HomeUi.PillButton(t, "SelectButton", "RIDE", new Place(UIAnchor.Bottom) { Y = 50f, Width = 360f, Height = 100f }, color: Palette.Accent, onClick: vs.Continue, sprite: "play", fontSize: 52f, clicks: true);
        // Takes exactly the same place and size as the RIDE button, so only one of the two may be
        // active at a time. Its own caption is empty because the word and the price are separate
        // children, set to the left and right.
        var buy = UiKit.Button(t, "BuyButton", "", new Place(UIAnchor.Bottom) { Y = 50f, Width = 360f, Height = 100f }, color: Palette.Good, onClick: vs.BuyVehicle, clicks: true);
        UiKit.Label(buy.transform, "Text", "BUY", new Place(UIAnchor.Left) { X = 28f, Width = 120f, Height = 80f }, fontSize: 46f, color: Palette.Text, alignment: TextAnchor.MiddleLeft, bold: true);
        vs.priceText = HomeUi.CoinAmount(buy.transform, "Price", "0", new Place(UIAnchor.Right) { X = -20f, Width = 190f, Height = 64f }, fontSize: 40f, color: Color.white);
        vs.priceText.gameObject.name = "PriceText";
        // RIDE is the one left active at first, which agrees with the "RIDING" status text above.
        buy.gameObject.SetActive(false);
        // Ride an owned board, buy a locked one: whichever of the two is shown.
        scope.StartOn(select, buy);

        vs.selectButton = select.gameObject;
        vs.buyButton = buy.gameObject;
        vs.nextButton = next.gameObject;
        vs.prevButton = prev.gameObject;
        vs.coinsText = coinsText;
        vs.moveObj = stand;
        vs.hoverboardAnimators = animators;
        int n = BoardCatalog.Count;
        // Four parallel arrays, one element per board in catalog order; reordering or resizing one
        // alone would pair a board with another's figures. The values are copied now, so a later
        // change to the catalog does not reach them.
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

    /// <summary>
    /// Places the caption 16 above y and the bar 14 below it, so y is roughly the middle of the
    /// pair: for SPEED at 70 the label lies at 86 and the bar at 56. Only the bar is returned, as
    /// the caption does not change.
    /// </summary>
    private static Image Rating(Transform card, string name, string caption, float y, Color color)
    {
        UiKit.Label(card, name + "Label", caption, new Place(UIAnchor.Center) { Y = y + 16f, Width = 260f, Height = 30f }, fontSize: 24f, color: Palette.TextDim, alignment: TextAnchor.MiddleLeft, bold: true);
        return HomeUi.Bar(card, name + "FillBar", new Place(UIAnchor.Center) { Y = y - 14f, Width = 260f, Height = 20f }, color: color);
    }
}
