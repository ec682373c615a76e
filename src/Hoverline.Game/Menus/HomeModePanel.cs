using Hoverline.Engine.UI;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Menus;

/// <summary>
/// The mode panel: three big cards (levels, free ride, and the coins mode behind its lock), the
/// boards button and back.
/// </summary>
public static class HomeModePanel
{
    public static GameObject Build(Transform canvas, MainMenu menu, out Button coinsMode)
    {
        var panel = HomeUi.Group(canvas, "ModePanel", active: false);
        var t = panel.transform;
        UiKit.Label(t, "Title", "CHOOSE A MODE", UIAnchor.Top, 0f, -34f, 900f, 80f, 58f, Palette.Text, bold: true);
        HomeUi.IconButton(t, "ModeBackButton", UIAnchor.TopLeft, 30f, -30f, 80f, Palette.Primary, glyph: "\u2190", onClick: menu.BackFromModeSelection);

        var levels = Card(t, "LevelModeButton", -360f, Palette.Accent, () => menu.SelectMode(1));
        Contents(levels.transform, "star", "LEVELS", "14 levels to beat");
        var free = Card(t, "FreeRideButton", 0f, Palette.Primary, () => menu.SelectMode(0));
        Contents(free.transform, "arrow", "FREE RIDE", "an endless road");

        // The coins mode is a free ride for coins; its lock marker must be its first child.
        coinsMode = Card(t, "CoinsModeButton", 360f, Palette.Good, () => menu.SelectMode(0));
        var lockMarker = UiKit.Icon(coinsMode.transform, "Lock", "circle", UIAnchor.Center, 0f, 36f, 130f, new Color(0f, 0f, 0f, 0.55f));
        UiKit.Icon(lockMarker.transform, "LockIcon", "lock", UIAnchor.Center, 0f, 0f, 80f);
        UiKit.Icon(coinsMode.transform, "Icon", "coin", UIAnchor.TopLeft, 20f, -20f, 56f);
        Captions(coinsMode.transform, "COINS MODE", "collect them all");

        HomeUi.PillButton(t, "BoardsButton", "BOARDS", UIAnchor.Bottom, 0f, 54f, 340f, 84f, Palette.PanelLight, menu.OpenBikesPanel, glyph: "\u25B6");
        return panel;
    }

    private static Button Card(Transform parent, string name, float x, Color color, Action onClick)
    {
        var button = UiKit.Button(parent, name, "", UIAnchor.Center, x, 10f, 320f, 330f, color, onClick);
        var image = button.GetComponent<Image>()!;
        image.cornerRadius = 36f;
        image.outlineWidth = 4f;
        image.outlineColor = new Color(1f, 1f, 1f, 0.35f);
        return button;
    }

    private static void Contents(Transform card, string sprite, string title, string subtitle)
    {
        UiKit.Icon(card, "Icon", sprite, UIAnchor.Center, 0f, 36f, 120f);
        Captions(card, title, subtitle);
    }

    private static void Captions(Transform card, string title, string subtitle)
    {
        UiKit.Label(card, "Caption", title, UIAnchor.Bottom, 0f, 66f, 300f, 56f, 40f, Palette.Text, bold: true);
        UiKit.Label(card, "Subtitle", subtitle, UIAnchor.Bottom, 0f, 30f, 300f, 36f, 24f, Palette.TextDim);
    }
}
