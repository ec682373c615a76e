/*
 * Assembles a self-contained demo in one pass: sound, camera and light, then the ground, pillars,
 * stand, board and sparks, and last the controls. Once built, it runs through its components and
 * the handlers given to the controls. The link between the two halves is the board's Turntable: it
 * moves the board each frame, and the slider writes its speed.
 */
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;

namespace Hoverline.Game.Scenes;

/// <summary>
/// The engine on display: a lit board turning on a stand under fog, sparks, and a panel with a
/// button that clicks, a slider that turns the board faster, and a toast. Reached with --scene showcase.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";

    public static void Build()
    {
        SoundManagerObject.Build();

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0.8f, 2.1f, -5.2f);
        // Position and target share X 0.8, so the camera looks straight along Z and the board at X
        // 0 sits left of centre, clear of the controls panel on the right. LookAt aims from the
        // current position, which must therefore be set first.
        cam.transform.LookAt(new Vector3(0.8f, 0.8f, 0f));
        cam.fieldOfView = 55f;
        cam.skyTopColor = Palette.SkyTop;
        cam.skyBottomColor = Palette.SkyBottom;
        cam.fog = true;
        cam.fogColor = Palette.Fog;
        cam.fogStartDistance = 6f;
        cam.fogEndDistance = 45f;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(50f, -35f, 0f);

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.mesh = Mesh.GetPrimitive(PrimitiveType.Plane);
        ground.material = new Material(Palette.Grass);
        ground.transform.localScale = new Vector3(10f, 1f, 10f);

        // A row of pillars walking into the fog shows the distance falloff.
        for (int i = 0; i < 8; i++)
        {
            var pillar = new GameObject("Pillar" + i).AddComponent<MeshRenderer>();
            pillar.mesh = Mesh.GetPrimitive(i % 2 == 0 ? PrimitiveType.Cube : PrimitiveType.Cylinder);
            pillar.material = new Material(i % 2 == 0 ? Palette.Primary : Palette.Accent);
            // Even pillars stand at X -3.5 and odd ones at 4.5, each 5 units deeper than the last:
            // number 0 is at Z 2 and number 7 at Z 37. From the camera that is about 8 to 42
            // units, inside the fog's range of 6 to 45, so none is fully clear or fully hidden.
            pillar.transform.position = new Vector3(-3.5f + (i % 2) * 8f, 1f, 2f + i * 5f);
            pillar.transform.localScale = new Vector3(1f, 2f, 1f);
        }

        var stand = new GameObject("Stand").AddComponent<MeshRenderer>();
        stand.mesh = Mesh.GetPrimitive(PrimitiveType.Cylinder);
        stand.material = new Material(new Color(0.88f, 0.89f, 0.93f));
        stand.transform.position = new Vector3(0f, 0.12f, 0f);
        stand.transform.localScale = new Vector3(2.6f, 0.12f, 2.6f);

        var board = new GameObject("Board").AddComponent<MeshRenderer>();
        board.mesh = BoardModel.Build(Palette.Danger, Palette.Gold, new Color(0.3f, 0.9f, 1f));
        board.material = new Material(Color.white);
        // Turntable takes this as its resting place in Start and then rewrites the position every
        // frame, so it has to be set here. With the default bob the board moves between heights
        // 0.72 and 0.88.
        board.transform.position = new Vector3(0f, 0.8f, 0f);
        var turn = board.gameObject.AddComponent<Turntable>();

        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.transform.position = new Vector3(0f, 0.3f, 0f);
        // A quarter turn about X brings the emitter's Z axis from level to vertical.
        sparks.transform.eulerAngles = new Vector3(-90f, 0f, 0f);
        sparks.loop = true;
        // At 40 a second, each living 1.2 seconds, about 48 sparks are in the air once the flow is
        // steady.
        sparks.emissionRate = 40f;
        sparks.startLifetime = 1.2f;
        sparks.startSpeed = 2.5f;
        sparks.startSize = 0.09f;
        sparks.startColors = new[] { Palette.Gold, Palette.Accent, new Color(0.3f, 0.9f, 1f) };
        sparks.gravityModifier = 0.4f;
        sparks.shapeAngle = 35f;
        sparks.playOnAwake = true;

        var canvas = UiKit.Canvas("Canvas");
        UiKit.Label(canvas.transform, "Title", "Hoverline engine", new Place(UIAnchor.Top) { Y = -50f, Width = 900f, Height = 80f }, fontSize: 60f, bold: true);
        var panel = UiKit.Panel(canvas.transform, "Controls", new Place(UIAnchor.Right) { X = -40f, Width = 400f, Height = 420f }, color: Palette.Panel);
        UiKit.Label(panel.transform, "SpeedLabel", "Turn speed", new Place(UIAnchor.Top) { Y = -40f, Width = 340f, Height = 50f }, fontSize: 32f);
        // Starts from the turntable's own speed, so handle and board agree before the first drag.
        // The value is passed on unscaled in degrees a second: 0 stops the turning but not the
        // bobbing, and 180 gives a full turn in two seconds.
        var slider = UiKit.Slider(panel.transform, "Speed", new Place(UIAnchor.Top) { Y = -105f, Width = 320f, Height = 36f }, min: 0f, max: 180f, value: turn.degreesPerSecond);
        slider.onValueChanged.AddListener(v => turn.degreesPerSecond = v);
        UiKit.Button(panel.transform, "Click", "Click", new Place(UIAnchor.Center) { Y = -20f, Width = 300f, Height = 80f }, color: Palette.Primary,
            onClick: UiKit.PlayClick);
        UiKit.Button(panel.transform, "ToastButton", "Toast", new Place(UIAnchor.Bottom) { Y = 50f, Width = 300f, Height = 80f }, color: Palette.Accent,
            onClick: () =>
            {
                // The instance is looked up at each press, not when the scene is built, so it has
                // to exist by then.
                SoundManager.instance.PlayOneShotClip(SoundManager.instance.coinPickClip);
                Toast.Show("Hello from the engine");
            });
    }
}
