using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Hoverline.Game.Scenes;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content;

/// <summary>
/// Board templates that stand in for the real hoverboards until they land: a box-shaped body tagged
/// "Player" with a rigid body and a collider, a board model with a little rider on it, and the
/// <see cref="StandInRider"/> that drives it. One template per board of the board panel.
/// </summary>
public static class StandInBoard
{
    /// <summary>As many boards as the board panel offers.</summary>
    public const int Count = 10;

    private static readonly Color[] Decks =
    [
        new(0.20f, 0.50f, 0.95f), new(0.95f, 0.30f, 0.25f), new(0.12f, 0.12f, 0.16f), new(0.95f, 0.75f, 0.20f),
        new(0.35f, 0.20f, 0.75f), new(0.10f, 0.65f, 0.70f), new(0.85f, 0.88f, 0.92f), new(0.95f, 0.45f, 0.10f),
        new(0.95f, 0.45f, 0.70f), new(0.18f, 0.18f, 0.22f),
    ];

    private static Mesh?[]? s_meshes;

    public static ObjectTemplate[] Templates()
    {
        var templates = new ObjectTemplate[Count];
        for (int i = 0; i < Count; i++)
        {
            int index = i;
            templates[i] = new ObjectTemplate("StandInBoard" + index, () => Build(index));
        }
        return templates;
    }

    private static GameObject Build(int index)
    {
        var root = new GameObject("Board") { tag = "Player" };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 60f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        // The box is the board's hover cushion: its bottom rides on the ground, the model floats above it.
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(0.9f, 0.5f, 2.0f);
        root.AddComponent<StandInRider>();

        var model = new GameObject("Model", root.transform).AddComponent<MeshRenderer>();
        model.transform.localPosition = new Vector3(0f, 0.15f, 0f);
        model.mesh = MeshOf(index);
        model.material = new Material(Color.white) { name = "StandInBoard" };
        return root;
    }

    private static Mesh MeshOf(int index)
    {
        s_meshes ??= new Mesh?[Count];
        return s_meshes[index] ??= BuildMesh(Decks[index]);
    }

    private static Mesh BuildMesh(Color deck)
    {
        var b = new MeshBuilder();
        b.Add(BoardModel.Build(deck, Palette.Gold, new Color(0.3f, 0.9f, 1f)), Matrix4x4.Identity, Color.white);
        // A rider standing sideways on the deck: legs, body, arms out, head with a helmet.
        var skin = new Color(0.95f, 0.76f, 0.60f);
        var shirt = new Color(0.95f, 0.95f, 0.98f);
        var trousers = new Color(0.15f, 0.18f, 0.30f);
        b.Add(PrimitiveType.Capsule, new Vector3(0f, 0.48f, 0.22f), new Vector3(0.16f, 0.22f, 0.16f), trousers);
        b.Add(PrimitiveType.Capsule, new Vector3(0f, 0.48f, -0.22f), new Vector3(0.16f, 0.22f, 0.16f), trousers);
        b.Add(PrimitiveType.Capsule, new Vector3(0f, 1.02f, 0f), new Vector3(0.34f, 0.30f, 0.26f), shirt);
        b.Add(PrimitiveType.Capsule, new Vector3(0.05f, 1.12f, 0.42f), Rotation.Euler(70f, 0f, 0f), new Vector3(0.11f, 0.22f, 0.11f), skin);
        b.Add(PrimitiveType.Capsule, new Vector3(0.05f, 1.12f, -0.42f), Rotation.Euler(-70f, 0f, 0f), new Vector3(0.11f, 0.22f, 0.11f), skin);
        b.Add(PrimitiveType.Sphere, new Vector3(0f, 1.50f, 0f), new Vector3(0.26f, 0.28f, 0.26f), skin);
        b.Add(PrimitiveType.Sphere, new Vector3(0f, 1.56f, 0f), new Vector3(0.29f, 0.22f, 0.29f), deck);
        return b.ToMesh("StandInBoard");
    }
}
