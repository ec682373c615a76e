/*
 * Builds the mode screen, hidden at first, and hands out the coins mode button so that its lock
 * can be driven from elsewhere. Card makes each big button, Contents fills an ordinary card with a
 * large icon and two lines of text, and Captions writes just the text. Every card ends in
 * MainMenu.SelectMode: 1 for levels, 0 for both free ride and coins mode.
 */
using Hoverline.Engine.UI;
using Hoverline.Game.Content;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Menus;

/// <summary>
/// The mode panel: three big cards (levels, free ride, and the coins mode behind its lock), the
/// boards button and back.
/// </summary>
public static class HomeModePanel
{
    /// <summary>
    /// The panel comes back inactive, and its caller keeps both it and coinsMode. The menu must
    /// already exist, because its methods are bound here.
    /// </summary>
    public static GameObject Build(Transform canvas, MainMenu menu, out Button coinsMode)
    {
        var scope = HomeUi.Screen(canvas, "ModePanel", active: false);
        var panel = scope.gameObject;
        var t = panel.transform;
        UiKit.Label(t, "Title", "CHOOSE A MODE", new Place(UIAnchor.Top) { Y = -34f, Width = 900f, Height = 80f }, fontSize: 58f, color: Palette.Text, bold: true);
        // As the scope's cancel button, this arrow also answers the back key, so both ways out run
        // BackFromModeSelection.
        scope.cancelButton = HomeUi.IconButton(t, "ModeBackButton", new Place(UIAnchor.TopLeft) { X = 30f, Y = -30f, Size = 80f }, color: Palette.Primary, glyph: "\u2190", onClick: menu.BackFromModeSelection, clicks: true);

        // Cards are 320 wide and their centres 360 apart, at -360, 0 and 360, which leaves 40
        // between neighbours.
        var levels = Card(t, "LevelModeButton", -360f, Palette.Accent, () => menu.SelectMode(1));
        Contents(levels.transform, "star", "LEVELS", LevelTemplates.Count + " levels to beat");
        var free = Card(t, "FreeRideButton", 0f, Palette.Primary, () => menu.SelectMode(0));
        scope.StartOn(levels);
        Contents(free.transform, "arrow", "FREE RIDE", "an endless road");

        // The coins mode is a free ride for coins; its lock marker must be its first child.
        coinsMode = Card(t, "CoinsModeButton", 360f, Palette.Good, () => menu.SelectMode(0));
        var lockMarker = UiKit.Icon(coinsMode.transform, "Lock", "circle", new Place(UIAnchor.Center) { Y = 36f, Size = 130f }, color: new Color(0f, 0f, 0f, 0.55f));
        UiKit.Icon(lockMarker.transform, "LockIcon", "lock", new Place(UIAnchor.Center) { Size = 80f });
        // The lock covers the centre, where Contents would put its icon, so the coin is small and
        // sits in the corner, and only Captions is shared with the other cards.
        UiKit.Icon(coinsMode.transform, "Icon", "coin", new Place(UIAnchor.TopLeft) { X = 20f, Y = -20f, Size = 56f });
        Captions(coinsMode.transform, "COINS MODE", "collect them all");

        HomeUi.PillButton(t, "BoardsButton", "BOARDS", new Place(UIAnchor.Bottom) { Y = 54f, Width = 340f, Height = 84f }, color: Palette.PanelLight, onClick: menu.OpenBikesPanel, glyph: "\u25B6", clicks: true);
        return panel;
    }

    /// <summary>
    /// The button's own label is left blank; the words come from Captions as separate children.
    /// </summary>
    private static Button Card(Transform parent, string name, float x, Color color, Action onClick)
    {
        var button = UiKit.Button(parent, name, "", new Place(UIAnchor.Center) { X = x, Y = 10f, Width = 320f, Height = 330f }, color: color, onClick: onClick, clicks: true);
        var image = button.GetComponent<Image>()!;
        image.cornerRadius = 36f;
        image.outlineWidth = 4f;
        image.outlineColor = new Color(1f, 1f, 1f, 0.35f);
        return button;
    }

    private static void Contents(Transform card, string sprite, string title, string subtitle)
    {
        UiKit.Icon(card, "Icon", sprite, new Place(UIAnchor.Center) { Y = 36f, Size = 120f });
        Captions(card, title, subtitle);
    }

    private static void Captions(Transform card, string title, string subtitle)
    {
        // The title's offset of 66 is the subtitle's offset of 30 plus its height of 36, so moving
        // or resizing the subtitle means moving the title too.
        UiKit.Label(card, "Caption", title, new Place(UIAnchor.Bottom) { Y = 66f, Width = 300f, Height = 56f }, fontSize: 40f, color: Palette.Text, bold: true);
        UiKit.Label(card, "Subtitle", subtitle, new Place(UIAnchor.Bottom) { Y = 30f, Width = 300f, Height = 36f }, fontSize: 24f, color: Palette.TextDim);
    }
}
