using Hoverline.Engine.Audio;
using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Hoverline.Game.Autopilot;
using Hoverline.Game.Content.Pieces;
using Hoverline.Game.Rider;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content;

/// <summary>
/// The ten riding boards, in the order of the board panel (<see cref="BoardCatalog"/>): the catalogue's
/// model on a rigid body that slides on a round cushion, a rider that can fall as a ragdoll, the landing
/// dust and crash sparks, the hover hum and the riding model, tuned by the board's ratings.
/// </summary>
public static class BoardTemplates
{
    /// <summary>Height of the deck's centre above the ground while riding.</summary>
    public const float DeckHeight = 0.7f;

    /// <summary>Radius of the sliding cushion under the deck; its bottom is the board's origin.</summary>
    public const float CushionRadius = 0.3f;

    public const float Mass = 2f;

    public static ObjectTemplate[] All()
    {
        var all = new ObjectTemplate[BoardCatalog.Count];
        for (int i = 0; i < all.Length; i++)
        {
            int index = i;
            all[i] = new ObjectTemplate(BoardCatalog.Boards[i].name, () => Build(index));
        }
        return all;
    }

    /// <summary>Top speed from the "race" rating (the first board keeps the classic 25).</summary>
    public static float MaxSpeedFor(BoardCatalog.Board b) => 25f + (b.race - 0.35f) * 8f;

    /// <summary>Sideways force from the "handling" rating.</summary>
    public static float SteerForceFor(BoardCatalog.Board b) => 50f + (b.handling - 0.45f) * 30f;

    private static GameObject Build(int index)
    {
        var look = BoardCatalog.Boards[index];
        var root = new GameObject("Hoverboard") { tag = "Player" };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = Mass;
        // Only the controller turns the board while riding; the crash lets it tumble.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var cushion = root.AddComponent<SphereCollider>();
        cushion.radius = CushionRadius;
        cushion.center = new Vector3(0f, CushionRadius, 0f);
        var deck = root.AddComponent<BoxCollider>();
        deck.center = new Vector3(0f, DeckHeight + 0.02f, 0f);
        deck.size = new Vector3(look.width, 0.22f, look.length);

        var model = BoardCatalog.Build(index, root.transform);
        model.transform.localPosition = new Vector3(0f, DeckHeight, 0f);
        var tyres = Tyres(model.transform.Find("Model/tyres")!, look);

        var hum = root.AddComponent<AudioSource>();
        hum.clip = GameSounds.boardHum;
        hum.loop = true;
        hum.volume = 0.3f;
        hum.pitch = 0.85f + 0.04f * index;

        var boardAnimator = root.AddComponent<Animator>();
        string modelPath = look.name + "/Model";
        boardAnimator.AddLoop(new AnimatorPose("Hover").Move(modelPath, new Vector3(0f, 0.03f, 0f)), 1.3f);
        boardAnimator.BindTrigger("jump", new AnimatorPose("Kick").Turn(modelPath, new Vector3(-14f, 0f, 0f)).Move(modelPath, new Vector3(0f, 0.08f, 0f)), 0.45f);

        var ray = new GameObject("GroundRayCaster", root.transform);
        ray.transform.localPosition = new Vector3(0f, CushionRadius, 0f);

        float deckTop = DeckHeight + 0.06f;
        var rider = RiderBuilder.Build(root.transform, new Vector3(0f, deckTop + RiderBuilder.HipHeight + 0.04f, -0.05f), look.stripe, look.glow);

        var controller = root.AddComponent<HoverboardController>();
        controller.player = rider.transform;
        controller.animator = rider.GetComponent<Animator>()!;
        controller.hoverboardAnimator = boardAnimator;
        controller.groundRayCaster = ray.transform;
        controller.tyres = tyres;
        controller.dustPS = Effects.Dust(root.transform, new Vector3(0f, 0.05f, 0f));
        controller.hitPS = Effects.Hit(root.transform, new Vector3(0f, 0.9f, look.length * 0.5f));
        controller.maxSpeed = MaxSpeedFor(look);
        controller.steerForce = SteerForceFor(look);
        root.AddComponent<LaneKeeper>().board = controller;

        var pilot = root.AddComponent<AutoRider>();
        pilot.board = controller;
        pilot.mode = LaunchOptions.AutopilotMode;
        pilot.enabled = LaunchOptions.Autopilot;
        return root;
    }

    /// <summary>
    /// Wheels roll about their own X axis as they are. Rotors get blades on a node turned so that its X
    /// axis points up: the controller's spin about X then turns them like propellers.
    /// </summary>
    private static Transform[] Tyres(Transform holder, BoardCatalog.Board look)
    {
        var result = new Transform[holder.childCount];
        for (int i = 0; i < result.Length; i++)
        {
            var tyre = holder.GetChild(i);
            if (look.wheels)
            {
                result[i] = tyre;
                continue;
            }
            var blades = new GameObject("Blades", tyre);
            blades.transform.SetLocalPositionAndRotation(new Vector3(0f, -0.07f, 0f), Rotation.Euler(0f, 0f, 90f));
            blades.AddComponent<MeshRenderer>().mesh = BladeMesh(look.glow);
            result[i] = blades.transform;
        }
        return result;
    }

    private static Mesh BladeMesh(Color glow)
    {
        if (Cached.blades.TryGetValue(glow, out var cached)) return cached;
        var tint = new Color(0.5f + glow.r * 0.5f, 0.5f + glow.g * 0.5f, 0.5f + glow.b * 0.5f);
        var m = new MeshBuilder();
        m.Add(PrimitiveType.Cube, Vector3.Zero, new Vector3(0.02f, 0.3f, 0.05f), tint);
        m.Add(PrimitiveType.Cube, Vector3.Zero, new Vector3(0.02f, 0.05f, 0.3f), tint);
        return Cached.blades[glow] = m.ToMesh("Blades");
    }

    // Built once per engine, on first use.
    private sealed class Cache
    {
        public readonly Dictionary<Color, Mesh> blades = new();
    }

    private static Cache Cached => PerEngine<Cache>.Current;
}
