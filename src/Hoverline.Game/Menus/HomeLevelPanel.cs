using Hoverline.Engine.UI;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Menus;

/// <summary>
/// The level panel: fourteen level buttons in two rows of seven, each with its number (child 0,
/// shown while open) and a lock (child 1, shown while locked), and back.
/// </summary>
public static class HomeLevelPanel
{
    public const int Levels = 14;

    public static LevelSelection Build(Transform canvas)
    {
        var panel = HomeUi.Group(canvas, "LevelSelectionPanel", active: false);
        var t = panel.transform;
        var ls = panel.AddComponent<LevelSelection>();
        // A dark band behind the grid keeps the numbers readable over the turning stand.
        var band = UiKit.Panel(t, "LevelBand", UIAnchor.Center, 0f, -6f, 1160f, 400f, new Color(0.05f, 0.07f, 0.15f, 0.72f), 36f);
        band.raycastTarget = false;
        UiKit.Label(t, "Title", "SELECT A LEVEL", UIAnchor.Top, 0f, -34f, 900f, 80f, 58f, Palette.Text, bold: true);
        HomeUi.IconButton(t, "LevelBackButton", UIAnchor.TopLeft, 30f, -30f, 80f, Palette.Primary, glyph: "\u2190", onClick: ls.Back);

        ls.levelButtons = new Button[Levels];
        for (int i = 0; i < Levels; i++)
        {
            int level = i;
            float x = (i % 7 - 3) * 156f;
            float y = i < 7 ? 80f : -92f;
            var button = UiKit.Button(t, "LevelButton" + i, "", UIAnchor.Center, x, y, 134f, 134f, Palette.Primary, () => ls.SelectLevel(level));
            var image = button.GetComponent<Image>()!;
            image.cornerRadius = 30f;
            image.outlineWidth = 4f;
            image.outlineColor = new Color(1f, 1f, 1f, 0.4f);

            var open = HomeUi.Group(button.transform, "Open");
            UiKit.Label(open.transform, "Number", (i + 1).ToString(), UIAnchor.Center, 0f, 8f, 120f, 80f, 64f, Palette.Text, bold: true);
            UiKit.Label(open.transform, "Caption", "LEVEL", UIAnchor.Bottom, 0f, 10f, 120f, 28f, 20f, Palette.Gold, bold: true);

            var locked = UiKit.Icon(button.transform, "Lock", "circle", UIAnchor.Center, 0f, 0f, 96f, new Color(0f, 0f, 0f, 0.5f));
            UiKit.Icon(locked.transform, "LockIcon", "lock", UIAnchor.Center, 0f, 0f, 60f, Palette.TextDim);
            ls.levelButtons[i] = button;
        }
        return ls;
    }
}
