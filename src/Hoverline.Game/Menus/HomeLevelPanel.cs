using Hoverline.Engine.UI;
using Hoverline.Game.Content;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Menus;

/// <summary>
/// The level panel: fourteen opaque level buttons in two rows of seven, each with its number and the
/// board the level suggests (child 0, shown while open) or a lock over its number (child 1, shown while
/// locked), and back.
/// </summary>
public static class HomeLevelPanel
{

    public static LevelSelection Build(Transform canvas)
    {
        var scope = HomeUi.Screen(canvas, "LevelSelectionPanel", active: false);
        var panel = scope.gameObject;
        var t = panel.transform;
        var ls = panel.AddComponent<LevelSelection>();
        // A dark band behind the grid keeps the numbers readable over the turning stand.
        var band = UiKit.Panel(t, "LevelBand", new Place(UIAnchor.Center) { Y = -6f, Width = 1160f, Height = 400f }, color: new Color(0.05f, 0.07f, 0.15f, 0.72f), cornerRadius: 36f);
        band.raycastTarget = false;
        UiKit.Label(t, "Title", "SELECT A LEVEL", new Place(UIAnchor.Top) { Y = -34f, Width = 900f, Height = 80f }, fontSize: 58f, color: Palette.Text, bold: true);
        scope.cancelButton = HomeUi.IconButton(t, "LevelBackButton", new Place(UIAnchor.TopLeft) { X = 30f, Y = -30f, Size = 80f }, color: Palette.Primary, glyph: "\u2190", onClick: ls.Back, clicks: true);

        ls.levelButtons = new Button[LevelTemplates.Count];
        for (int i = 0; i < LevelTemplates.Count; i++)
        {
            int level = i;
            float x = (i % 7 - 3) * 156f;
            float y = i < 7 ? 80f : -92f;
            var button = UiKit.Button(t, "LevelButton" + i, "", new Place(UIAnchor.Center) { X = x, Y = y, Width = 134f, Height = 134f }, color: Palette.Primary, onClick: () => ls.SelectLevel(level), clicks: true);
            var image = button.GetComponent<Image>()!;
            image.cornerRadius = 30f;
            image.outlineWidth = 4f;
            image.outlineColor = new Color(1f, 1f, 1f, 0.4f);
            // A locked tile is greyed, not see-through.
            var colors = button.colors;
            colors.disabledColor = new Color(0.42f, 0.44f, 0.50f, 1f);
            button.colors = colors;

            var open = HomeUi.Group(button.transform, "Open");
            UiKit.Label(open.transform, "Number", (i + 1).ToString(), new Place(UIAnchor.Center) { Y = 8f, Width = 120f, Height = 80f }, fontSize: 64f, color: Palette.Text, bold: true);
            string board = BoardCatalog.Boards[LevelLoader.SuggestedBoard(i)].name;
            UiKit.Label(open.transform, "Caption", board.ToUpperInvariant(), new Place(UIAnchor.Bottom) { Y = 10f, Width = 126f, Height = 28f }, fontSize: 18f, color: Palette.Gold, bold: true);

            var locked = UiKit.Icon(button.transform, "Lock", "circle", new Place(UIAnchor.Center) { Y = 16f, Size = 80f }, color: new Color(0f, 0f, 0f, 0.5f));
            UiKit.Icon(locked.transform, "LockIcon", "lock", new Place(UIAnchor.Center) { Size = 50f }, color: Palette.TextDim);
            UiKit.Label(locked.transform, "Number", (i + 1).ToString(), new Place(UIAnchor.Bottom) { Y = -46f, Width = 100f, Height = 40f }, fontSize: 34f, color: Palette.TextDim, bold: true);
            ls.levelButtons[i] = button;
        }
        // Locked levels are not interactable and are skipped: the focus starts on the highest open one,
        // the level a player who is working through them rides next.
        var fromLast = new Selectable?[ls.levelButtons.Length];
        for (int i = 0; i < fromLast.Length; i++) fromLast[i] = ls.levelButtons[^(i + 1)];
        scope.StartOn(fromLast);
        return ls;
    }
}
