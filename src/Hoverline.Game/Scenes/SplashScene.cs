/*
 * Builds the first scene in one pass from code; nothing here runs per frame. Build lays out
 * camera, light, ground, stand, board and two lines of text, then hands over to components:
 * Turntable moves the board, and the SceneSwitch object ends the splash. GameScenes registers
 * Build as the scene's builder, so every object must be created and configured inside that call.
 */
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Scenes;

/// <summary>The splash: the game's title over a board turning on its stand, then the menu after a short delay.</summary>
public static class SplashScene
{
    public static void Build()
    {
        // The menu and riding scenes make this call too, so any of them can come first; a later
        // SoundManager destroys itself in Awake.
        SoundManagerObject.Build();

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 1.6f, -4.2f);
        cam.transform.LookAt(new Vector3(0f, 0.7f, 0f));
        cam.fieldOfView = 50f;
        cam.skyTopColor = new Color(0.20f, 0.38f, 0.78f);
        cam.skyBottomColor = new Color(0.95f, 0.72f, 0.55f);
        cam.fog = true;
        cam.fogColor = new Color(0.95f, 0.75f, 0.60f);
        // The board is about 4.3 units from the camera, so it stays clear of fog that starts at 8.
        cam.fogStartDistance = 8f;
        cam.fogEndDistance = 40f;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.mesh = Mesh.GetPrimitive(PrimitiveType.Plane);
        ground.material = new Material(new Color(0.30f, 0.34f, 0.42f));
        ground.transform.localScale = new Vector3(6f, 1f, 6f);
        // Nothing lies under the ground for it to shade: only the board and its stand go into the sun's map.
        ground.castShadows = false;

        var stand = new GameObject("Stand").AddComponent<MeshRenderer>();
        stand.mesh = Mesh.GetPrimitive(PrimitiveType.Cylinder);
        stand.material = new Material(new Color(0.85f, 0.86f, 0.90f));
        stand.transform.position = new Vector3(0f, 0.1f, 0f);
        stand.transform.localScale = new Vector3(2.4f, 0.1f, 2.4f);

        var board = new GameObject("Board").AddComponent<MeshRenderer>();
        board.mesh = BoardModel.Build(new Color(0.95f, 0.35f, 0.20f), new Color(1f, 0.9f, 0.3f), new Color(0.3f, 0.9f, 1f));
        board.material = new Material(Color.white);
        board.transform.position = new Vector3(0f, 0.75f, 0f);
        board.transform.eulerAngles = new Vector3(-8f, 30f, 0f);
        // A full turn takes six seconds. Turntable takes the position set above as its centre in
        // Start and bobs 0.08 either way, between 0.67 and 0.83; turning about the world's
        // vertical keeps the 8 degree tilt.
        board.gameObject.AddComponent<Turntable>().degreesPerSecond = 60f;

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var title = new GameObject("Title", canvas.transform);
        // Anchored to the top edge, so a negative Y moves the text down.
        new Place(UIAnchor.Top) { Y = -90f, Width = 1000f, Height = 140f }.On(title);
        var text = title.AddComponent<Text>();
        text.text = "HOVERLINE";
        text.fontSize = 110f;
        text.bold = true;
        text.color = new Color(1f, 1f, 1f);
        text.shadow = true;
        var tag = new GameObject("Tagline", canvas.transform);
        new Place(UIAnchor.Top) { Y = -200f, Width = 1000f, Height = 60f }.On(tag);
        var tagText = tag.AddComponent<Text>();
        tagText.text = "ride the line";
        tagText.fontSize = 36f;
        tagText.color = new Color(1f, 0.95f, 0.85f);

        new GameObject("SceneSwitch").AddComponent<SceneSwitch_ZPK>().time = 3;
    }
}
