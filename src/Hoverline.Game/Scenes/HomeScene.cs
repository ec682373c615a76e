using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Scenes;

/// <summary>The menu scene; for now a stand with a board and the menu's title.</summary>
public static class HomeScene
{
    public static void Build(Scene scene)
    {
        SoundManagerObject.Build();

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 1.8f, -5f);
        cam.transform.LookAt(new Vector3(0f, 0.6f, 0f));
        cam.fog = true;
        cam.fogStartDistance = 10f;
        cam.fogEndDistance = 50f;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(45f, 20f, 0f);

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.mesh = Mesh.GetPrimitive(PrimitiveType.Plane);
        ground.material = new Material(new Color(0.25f, 0.45f, 0.35f));
        ground.transform.localScale = new Vector3(8f, 1f, 8f);

        var board = new GameObject("Board").AddComponent<MeshRenderer>();
        board.mesh = BoardModel.Build(new Color(0.2f, 0.5f, 0.95f), Color.white, new Color(1f, 0.6f, 0.2f));
        board.material = new Material(Color.white);
        board.transform.position = new Vector3(0f, 0.8f, 0f);
        board.gameObject.AddComponent<Turntable>();

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var title = new GameObject("Title", canvas.transform);
        title.AddComponent<RectTransform>().Set(UIAnchor.Top, 0f, -70f, 1000f, 100f);
        var text = title.AddComponent<Text>();
        text.text = "Main Menu";
        text.fontSize = 72f;
        text.bold = true;
        text.color = new Color(1f, 1f, 1f);
        text.shadow = true;
    }
}
