using Hoverline.Engine.Rendering;
using Hoverline.Game.Content;
using Hoverline.Game.Rider;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Scenes;

/// <summary>
/// The 3D world behind the menus: a showroom floor at dusk with a lit display stand in the middle,
/// the ten boards on its turning plate, a track running off into the fog and a ring of towers, seen
/// by a camera on the showcase rig that circles slowly and follows drags.
/// </summary>
public static class HomeBackdrop
{
    public const float BoardHeight = 1.05f;

    /// <summary>Builds the world; <paramref name="stand"/> is the turning plate holding one child per board.</summary>
    public static void Build(out GameObject stand, out Animator[] animators)
    {
        var pivot = new GameObject("ShowcasePivot");
        var rig = new GameObject("CameraRig");
        var cam = new GameObject("Main Camera", rig.transform) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.localPosition = new Vector3(0f, 1.75f, -4.9f);
        cam.transform.LookAt(new Vector3(0f, 0.9f, 0f));
        cam.fieldOfView = 46f;
        cam.skyTopColor = new Color(0.10f, 0.16f, 0.42f);
        cam.skyBottomColor = new Color(0.98f, 0.58f, 0.42f);
        cam.fog = true;
        cam.fogColor = new Color(0.78f, 0.50f, 0.50f);
        cam.fogStartDistance = 14f;
        cam.fogEndDistance = 70f;
        var showcase = new GameObject("Showcase").AddComponent<CamRotate>();
        showcase.camObj = rig.transform;
        showcase.target = pivot.transform;
        showcase.speed = 6f;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(42f, -35f, 0f);
        sun.color = new Color(1f, 0.88f, 0.78f);
        sun.ambientColor = new Color(0.70f, 0.72f, 1f);
        sun.ambientIntensity = 0.45f;

        Solid("Floor", PrimitiveType.Plane, Vector3.Zero, new Vector3(14f, 1f, 14f), new Color(0.16f, 0.17f, 0.24f));
        // The track the boards ride off on, with its lane lines.
        Solid("Track", PrimitiveType.Cube, new Vector3(0f, 0.01f, 40f), new Vector3(6f, 0.02f, 70f), Palette.Track);
        for (int i = 0; i < 12; i++)
        {
            Glow("LaneLine" + i, PrimitiveType.Cube, new Vector3(0f, 0.03f, 8.5f + i * 6f), new Vector3(0.18f, 0.02f, 2.6f), Palette.TrackLine, 0.4f);
        }

        // The display stand: a stepped base, a glowing ring and the plate that turns.
        Solid("StandBase", PrimitiveType.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(3.6f, 0.12f, 3.6f), new Color(0.30f, 0.32f, 0.40f));
        Glow("StandRing", PrimitiveType.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(3.1f, 0.03f, 3.1f), Palette.Accent, 0.9f);
        stand = new GameObject("Stand");
        stand.transform.position = new Vector3(0f, BoardHeight, 0f);
        // The plate is the stand's own mesh, built to size, so its children (the boards) keep scale 1.
        var plate = stand.AddComponent<MeshRenderer>();
        plate.mesh = PlateMesh(0.32f - BoardHeight);
        plate.material = new Material(Color.white) { name = "StandPlate" };

        animators = new Animator[BoardCatalog.Count];
        for (int i = 0; i < BoardCatalog.Count; i++)
        {
            var board = BoardCatalog.Build(i, stand.transform);
            // Each board faces the camera three-quarters on when the stand has turned to it.
            board.transform.localRotation = Rotation.Euler(0f, 150f - 45f * i, 0f);
            board.SetActive(i == 0);
            var animator = board.AddComponent<Animator>();
            animator.AddLoop(new AnimatorPose("Bob").Move("Model", new Vector3(0f, 0.07f, 0f)).Turn("Model", new Vector3(3f, 0f, 4f)), 2.4f);
            animators[i] = animator;
        }
        stand.AddComponent<HomeBoardStand>();

        // A ring of towers with lit windows far out in the fog.
        for (int i = 0; i < 18; i++)
        {
            float a = i * 20f * Mathf.Deg2Rad;
            float r = 42f + (i * 7 % 5) * 5f;
            float h = 10f + (i * 11 % 7) * 4f;
            var pos = new Vector3(MathF.Sin(a) * r, h * 0.5f, MathF.Cos(a) * r);
            if (MathF.Abs(pos.X) < 6f && pos.Z > 0f) continue;
            Solid("Tower" + i, PrimitiveType.Cube, pos, new Vector3(6f, h, 6f), new Color(0.22f, 0.22f, 0.32f));
            Glow("TowerLights" + i, PrimitiveType.Cube, pos + new Vector3(0f, h * 0.2f, 0f), new Vector3(6.05f, 0.5f, 6.05f),
                i % 3 == 0 ? Palette.Primary : Palette.Gold, 0.8f);
        }
        // Light posts around the floor.
        for (int i = 0; i < 8; i++)
        {
            float a = (i * 45f + 22.5f) * Mathf.Deg2Rad;
            var pos = new Vector3(MathF.Sin(a) * 9f, 0f, MathF.Cos(a) * 9f);
            Solid("Post" + i, PrimitiveType.Cylinder, pos + new Vector3(0f, 1.2f, 0f), new Vector3(0.18f, 1.2f, 0.18f), new Color(0.35f, 0.36f, 0.42f));
            Glow("PostLamp" + i, PrimitiveType.Sphere, pos + new Vector3(0f, 2.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Palette.Gold, 1f);
        }
    }

    private static Mesh PlateMesh(float y)
    {
        var m = new MeshBuilder();
        m.Add(PrimitiveType.Cylinder, new Vector3(0f, y, 0f), new Vector3(2.9f, 0.06f, 2.9f), new Color(0.82f, 0.84f, 0.90f));
        // Spokes so the turning reads.
        for (int i = 0; i < 4; i++)
        {
            m.Add(PrimitiveType.Cube, new Vector3(0f, y + 0.065f, 0f), Rotation.Euler(0f, 45f * i, 0f), new Vector3(0.12f, 0.01f, 2.7f), Palette.AccentDark);
        }
        return m.ToMesh("StandPlate");
    }

    private static MeshRenderer Solid(string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.mesh = Mesh.GetPrimitive(type);
        r.material = new Material(color) { name = name };
        r.transform.position = position;
        r.transform.localScale = scale;
        return r;
    }

    private static void Glow(string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color, float strength)
    {
        var r = Solid(name, type, position, scale, color);
        r.material.emission = color * strength;
        r.castShadows = false;
    }
}
