/*
 * Holds the fixed table of boards and turns an entry into a tree of scene objects. Other code
 * refers to a board by its position in the table, and its ratings and size also feed the riding
 * physics. Build makes new objects and materials on each call but takes its meshes from a cache
 * kept per engine. That cache has one deck mesh per board, since the board's colours are built
 * into it, while a single rotor mesh and a single wheel mesh serve every board.
 */
using Hoverline.Engine.Rendering;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content;

/// <summary>
/// The ten boards, in the order of the board panel and of the riding scene's board templates: name,
/// price, the three ratings (0 to 1) and the look. <see cref="Build"/> makes a board's model from
/// primitives: a root named after the board, "Model" (the part that bobs and leans) holding the deck
/// and "tyres" with four rotors or wheels that can spin on their own.
/// </summary>
public static class BoardCatalog
{
    /// <summary>One board of the catalogue.</summary>
    public sealed record Board(
        string name, int price, float race, float brake, float handling,
        Color deck, Color stripe, Color glow,
        float length, float width, bool pointedNose, bool fins, bool wheels);

    /// <summary>
    /// The position is the board's identity: the daily prize's board 6 is Phantom, so inserting or
    /// reordering rows changes what is awarded. The ratings are turned into physics by
    /// BoardTemplates: race 0.35 gives a top speed of 25, race 1.00 gives 25 + 0.65 * 8 = 30.2.
    /// </summary>
    public static readonly ImmutableArray<Board> Boards =
    [
        new("Rookie", 0, 0.35f, 0.40f, 0.45f, C(0.20f, 0.50f, 0.95f), C(1f, 1f, 1f), C(1f, 0.60f, 0.20f), 2.0f, 0.90f, false, false, false),
        new("Street Dart", 500, 0.45f, 0.40f, 0.50f, C(0.95f, 0.30f, 0.25f), C(1f, 0.85f, 0.25f), C(0.30f, 0.90f, 1f), 1.9f, 0.80f, true, false, true),
        new("Neon Glide", 1000, 0.50f, 0.50f, 0.55f, C(0.12f, 0.12f, 0.16f), C(0.20f, 1f, 0.60f), C(0.20f, 1f, 0.60f), 2.1f, 0.85f, false, false, false),
        new("Cruiser", 2000, 0.55f, 0.60f, 0.50f, C(0.95f, 0.75f, 0.20f), C(0.30f, 0.20f, 0.10f), C(1f, 0.40f, 0.10f), 2.4f, 1.00f, false, false, true),
        new("Thunder", 3000, 0.65f, 0.55f, 0.60f, C(0.35f, 0.20f, 0.75f), C(1f, 0.95f, 0.30f), C(0.60f, 0.80f, 1f), 2.1f, 0.90f, true, true, false),
        new("Vortex", 5000, 0.70f, 0.65f, 0.65f, C(0.10f, 0.65f, 0.70f), C(1f, 1f, 1f), C(0.90f, 0.30f, 1f), 2.0f, 0.95f, false, true, false),
        new("Phantom", 8000, 0.75f, 0.70f, 0.75f, C(0.85f, 0.88f, 0.92f), C(0.15f, 0.15f, 0.20f), C(0.40f, 0.60f, 1f), 2.2f, 0.85f, true, false, false),
        new("Blaze", 12000, 0.85f, 0.70f, 0.75f, C(0.95f, 0.45f, 0.10f), C(0.15f, 0.10f, 0.10f), C(1f, 0.85f, 0.20f), 2.2f, 0.90f, true, true, false),
        new("Aurora", 18000, 0.90f, 0.85f, 0.85f, C(0.95f, 0.45f, 0.70f), C(0.30f, 0.95f, 0.95f), C(0.30f, 0.95f, 0.95f), 2.1f, 0.90f, false, true, false),
        new("Titan", 25000, 1.00f, 0.95f, 0.95f, C(0.18f, 0.18f, 0.22f), C(1f, 0.80f, 0.15f), C(1f, 0.25f, 0.20f), 2.4f, 1.00f, true, true, true),
    ];

    public static int Count => Boards.Length;

    /// <summary>Builds board <paramref name="index"/>'s model under <paramref name="parent"/>, facing +Z.</summary>
    public static GameObject Build(int index, Transform? parent = null)
    {
        // An index outside the table throws here, before any object has been made.
        var board = Boards[index];
        // BoardTemplates animates the path of this name plus "/Model" and finds the tyres at
        // "Model/tyres", so these object names must stay in step with it.
        var root = new GameObject(board.name, parent);
        var model = new GameObject("Model", root.transform);
        var deck = new GameObject("Deck", model.transform).AddComponent<MeshRenderer>();
        deck.mesh = DeckMesh(index);
        // White, because DeckMesh already gives each part its own colour.
        deck.material = new Material(Color.white) { name = board.name };

        var tyres = new GameObject("tyres", model.transform);
        var glow = new Material(board.glow) { name = board.name + " glow", emission = board.glow * 0.7f };
        var rubber = new Material(new Color(0.12f, 0.12f, 0.14f)) { name = "Tyre" };
        float x = board.width * 0.36f;
        float z = board.length * 0.36f;
        for (int i = 0; i < 4; i++)
        {
            var tyre = new GameObject("Tyre" + i, tyres.transform).AddComponent<MeshRenderer>();
            // Tyres 0 and 1 sit at the front (+Z), 2 and 3 at the back, with even ones on the -X
            // side. For Rookie that is 0.9 * 0.36 = 0.324 sideways and 2.0 * 0.36 = 0.72 along the
            // board.
            tyre.transform.localPosition = new Vector3(i % 2 == 0 ? -x : x, -0.12f, i < 2 ? z : -z);
            if (board.wheels)
            {
                tyre.mesh = Cached.wheel ??= WheelMesh();
                tyre.material = rubber;
                // The hub glows; it sits on the tyre's own object so it turns with it.
                var hub = new GameObject("Hub", tyre.transform).AddComponent<MeshRenderer>();
                hub.mesh = Mesh.GetPrimitive(PrimitiveType.Cylinder);
                hub.material = glow;
                // Lays the upright cylinder along X, the axle the wheel rolls about.
                hub.transform.localRotation = Rotation.Euler(0f, 0f, 90f);
                hub.transform.localScale = new Vector3(0.12f, 0.09f, 0.12f);
            }
            else
            {
                tyre.mesh = Cached.rotor ??= RotorMesh();
                tyre.material = glow;
            }
        }
        return root;
    }

    private static Mesh DeckMesh(int index)
    {
        Cached.decks ??= new Mesh?[Boards.Length];
        // An empty slot does not match the pattern, so only a deck already built returns early.
        if (Cached.decks[index] is { } cached) return cached;
        var b = Boards[index];
        var m = new MeshBuilder();
        float half = b.length * 0.5f;
        // Leaves half a width at each end for the tail and nose. Rookie has 2.0 - 0.9 = 1.1 of
        // body plus two caps of radius 0.45, 2.0 in all, so a board must be longer than it is
        // wide.
        float body = b.length - b.width;
        m.Add(PrimitiveType.Cube, Vector3.Zero, new Vector3(b.width, 0.12f, body), b.deck);
        m.Add(PrimitiveType.Cylinder, new Vector3(0f, 0f, -body * 0.5f), new Vector3(b.width, 0.06f, b.width), b.deck);
        if (b.pointedNose)
        {
            // A square turned by 45 degrees is as wide as its diagonal, so the side is the width
            // over the square root of two: 0.8 gives about 0.566, and the corners meet the body's
            // edges.
            float side = b.width * 0.7071f;
            m.Add(PrimitiveType.Cube, new Vector3(0f, 0f, body * 0.5f), Rotation.Euler(0f, 45f, 0f), new Vector3(side, 0.12f, side), b.deck);
        }
        else
        {
            m.Add(PrimitiveType.Cylinder, new Vector3(0f, 0f, body * 0.5f), new Vector3(b.width, 0.06f, b.width), b.deck);
        }
        // A grip stripe down the middle and a thin rim of the stripe colour along both rails.
        m.Add(PrimitiveType.Cube, new Vector3(0f, 0.07f, 0f), new Vector3(b.width * 0.28f, 0.03f, b.length * 0.8f), b.stripe);
        m.Add(PrimitiveType.Cube, new Vector3(-b.width * 0.47f, 0.02f, 0f), new Vector3(0.05f, 0.1f, body), b.stripe);
        m.Add(PrimitiveType.Cube, new Vector3(b.width * 0.47f, 0.02f, 0f), new Vector3(0.05f, 0.1f, body), b.stripe);
        if (b.fins)
        {
            m.Add(PrimitiveType.Cube, new Vector3(-b.width * 0.42f, 0.16f, -half + 0.35f), Rotation.Euler(0f, 0f, -20f), new Vector3(0.06f, 0.3f, 0.45f), b.stripe);
            m.Add(PrimitiveType.Cube, new Vector3(b.width * 0.42f, 0.16f, -half + 0.35f), Rotation.Euler(0f, 0f, 20f), new Vector3(0.06f, 0.3f, 0.45f), b.stripe);
        }
        // A nose light so the front reads at a glance.
        m.Add(PrimitiveType.Cube, new Vector3(0f, 0.02f, half - 0.06f), new Vector3(b.width * 0.3f, 0.06f, 0.08f), b.glow);
        return Cached.decks[index] = m.ToMesh(b.name + " deck");
    }

    private static Mesh RotorMesh()
    {
        var m = new MeshBuilder();
        // White and grey only, so that the glow material can colour the one shared mesh
        // differently for each board.
        m.Add(PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.34f, 0.04f, 0.34f), Color.white);
        m.Add(PrimitiveType.Cylinder, new Vector3(0f, -0.03f, 0f), new Vector3(0.22f, 0.03f, 0.22f), new Color(0.8f, 0.8f, 0.8f));
        return m.ToMesh("Rotor");
    }

    private static Mesh WheelMesh()
    {
        var m = new MeshBuilder();
        // The quarter turn is built into the mesh, so the tyre's own transform stays unturned and
        // its X axis is the axle that the controller spins.
        m.Add(PrimitiveType.Cylinder, Vector3.Zero, Rotation.Euler(0f, 0f, 90f), new Vector3(0.26f, 0.07f, 0.26f), Color.white);
        return m.ToMesh("Wheel");
    }

    private static Color C(float r, float g, float b) => new(r, g, b);

    // Built once per engine, on first use.
    private sealed class Cache
    {
        public Mesh?[]? decks;
        public Mesh? rotor;
        public Mesh? wheel;
    }

    private static Cache Cached => PerEngine<Cache>.Current;
}
