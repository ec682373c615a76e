/*
 * Puts a small fixed world and four sets of controls into the scene, then leaves the behaviour to
 * two components on one manager object. Build makes the world first, then GamePlayTest_ZPK and
 * ScreenShotTaker, and last the canvas, whose buttons call straight into those two. The playing
 * controls start visible and the three cards start hidden; the test component is handed a
 * reference to each of the four.
 */
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Scenes;

/// <summary>
/// The mock-up game scene "GamePlay": a road under the sky with the riding screen's panels as
/// stand-ins (playing, paused, game over, success) to try their look and flow, and the developers'
/// screenshot tool (A, or the camera button).
/// </summary>
public static class MockupScene
{
    public const string Name = "GamePlay";

    public static void Build()
    {
        SoundManagerObject.Build();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 3f, -6f);
        // Aims from the position set just before, so the order matters: a drop of 2.5 over 18
        // units tilts the view down by about 8 degrees.
        cam.transform.LookAt(new Vector3(0f, 0.5f, 12f));
        cam.skyTopColor = Palette.SkyTop;
        cam.skyBottomColor = Palette.SkyBottom;
        cam.fog = true;
        cam.fogColor = Palette.Fog;
        cam.fogStartDistance = 20f;
        cam.fogEndDistance = 90f;
        new GameObject("Sun").AddComponent<Light>().transform.eulerAngles = new Vector3(45f, -25f, 0f);
        Solid("Grass", PrimitiveType.Plane, new Vector3(0f, -0.01f, 40f), new Vector3(20f, 1f, 20f), Palette.Grass);
        // With a unit cube the road's top is at 0.01, which is 0.02 above the grass, so the two
        // surfaces don't flicker. It runs from Z -20 to 100, and its far end lies beyond the end
        // of the fog.
        Solid("Road", PrimitiveType.Cube, new Vector3(0f, 0f, 40f), new Vector3(7f, 0.02f, 120f), Palette.Track);
        var board = Content.BoardCatalog.Build(0);
        board.transform.position = new Vector3(0f, 0.5f, 2f);

        // Made before the canvas because the buttons below take methods of these two components as
        // click handlers.
        var manager = new GameObject("GamePlayTest");
        var test = manager.AddComponent<GamePlayTest_ZPK>();
        var shots = manager.AddComponent<ScreenShotTaker>();
        var canvas = UiKit.Canvas("Canvas").transform;

        test.gameOn = HomeUi.Group(canvas, "GameOn");
        var on = test.gameOn.transform;
        HomeUi.IconButton(on, "PauseButton", new Place(UIAnchor.TopLeft) { X = 30f, Y = -30f, Size = 84f }, color: Palette.Primary, sprite: "pause", onClick: test.btnPause);
        HomeUi.PillButton(on, "GameOverButton", "GAME OVER", new Place(UIAnchor.BottomLeft) { X = 30f, Y = 30f, Width = 260f, Height = 74f }, color: Palette.Danger, onClick: test.btnGameOver, fontSize: 28f);
        HomeUi.PillButton(on, "SuccessButton", "SUCCESS", new Place(UIAnchor.BottomRight) { X = -30f, Y = 30f, Width = 260f, Height = 74f }, color: Palette.Good, onClick: test.btnGameSuccess, fontSize: 28f);
        HomeUi.IconButton(on, "ScreenshotButton", new Place(UIAnchor.TopRight) { X = -30f, Y = -30f, Size = 84f }, color: Palette.PanelLight, glyph: "\u25CF", onClick: shots.TakeScreenShot);

        test.pasuePannel = Panel(canvas, "PausePanel", "PAUSED", "RESUME", test);
        test.gameOverPannel = Panel(canvas, "GameOverPanel", "GAME OVER", "RETRY", test);
        test.gameSuccessPannel = Panel(canvas, "GameSuccessPanel", "LEVEL COMPLETE", "AGAIN", test);
    }

    /// <summary>
    /// Returns the full-screen overlay, not the card, so switching it takes the dimming, the card
    /// and both buttons together. The first button runs btnBack whatever its caption, so RESUME,
    /// RETRY and AGAIN do the same thing. Offsets 280 apart and widths of 240 leave a gap of 40
    /// between the buttons.
    /// </summary>
    private static GameObject Panel(Transform canvas, string name, string title, string again, GamePlayTest_ZPK test)
    {
        var card = HomeUi.Overlay(canvas, name, title, 620f, 340f, out var panel);
        HomeUi.PillButton(card.transform, name + "Back", again, new Place(UIAnchor.Bottom) { X = -140f, Y = 40f, Width = 240f, Height = 80f }, color: Palette.Good, onClick: test.btnBack, sprite: "play");
        HomeUi.PillButton(card.transform, name + "Menu", "MENU", new Place(UIAnchor.Bottom) { X = 140f, Y = 40f, Width = 240f, Height = 80f }, color: Palette.Primary, onClick: test.btnBackMainMenu);
        return panel;
    }

    /// <summary>
    /// Gives each shape a material of its own, so recolouring one leaves the others alone.
    /// </summary>
    private static void Solid(string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.mesh = Mesh.GetPrimitive(type);
        r.material = new Material(color);
        r.transform.position = position;
        r.transform.localScale = scale;
    }
}
