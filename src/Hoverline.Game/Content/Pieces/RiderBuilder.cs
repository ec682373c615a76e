using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content.Pieces;

/// <summary>
/// The rider standing on a board: a crouched figure of primitives whose root is the torso. Every body
/// part is a rigid body with its collider (kinematic and switched off while riding) jointed to its parent,
/// so the crash only has to let go for the figure to fall as a ragdoll. The animator bobs the knees while
/// riding and tucks the legs and spreads the arms on the bool "jump".
/// </summary>
public static class RiderBuilder
{
    /// <summary>Height of the hip above the soles in the riding crouch.</summary>
    public const float HipHeight = 0.69f;

    private const float PartMass = 1.2f;
    private const float Thigh = 0.42f;
    private const float Shin = 0.42f;
    private const float Arm = 0.6f;

    private static readonly Color Skin = new(0.96f, 0.76f, 0.60f);
    private static readonly Color Trousers = new(0.16f, 0.18f, 0.26f);
    private static readonly Color Shoe = new(0.95f, 0.95f, 0.95f);

    /// <summary>Builds the rider under <paramref name="parent"/>; the returned torso is the node the camera follows after a crash.</summary>
    public static GameObject Build(Transform parent, Vector3 localHip, Color suit, Color helmet)
    {
        var meshes = MeshesFor(suit, helmet);
        var torso = new GameObject("Rider", parent);
        torso.transform.localPosition = localHip;
        Body(torso, meshes[0]);
        var chest = torso.AddComponent<BoxCollider>();
        chest.center = new Vector3(0f, 0.28f, 0f);
        chest.size = new Vector3(0.42f, 0.62f, 0.26f);
        chest.enabled = false;
        var head = torso.AddComponent<SphereCollider>();
        head.center = new Vector3(0f, 0.75f, 0f);
        head.radius = 0.16f;
        head.enabled = false;

        Limb("ArmL", torso, new Vector3(-0.25f, 0.52f, 0f), Rotation.Euler(0f, 0f, -35f), Arm, 0.06f, meshes[1]);
        Limb("ArmR", torso, new Vector3(0.25f, 0.52f, 0f), Rotation.Euler(0f, 0f, 35f), Arm, 0.06f, meshes[1]);
        var thighL = Limb("ThighL", torso, new Vector3(-0.11f, -0.04f, 0f), Rotation.Euler(-40f, 0f, 0f), Thigh, 0.075f, meshes[2]);
        var thighR = Limb("ThighR", torso, new Vector3(0.11f, -0.04f, 0f), Rotation.Euler(-40f, 0f, 0f), Thigh, 0.075f, meshes[2]);
        Limb("ShinL", thighL, new Vector3(0f, -Thigh, 0f), Rotation.Euler(80f, 0f, 0f), Shin, 0.065f, meshes[3]);
        Limb("ShinR", thighR, new Vector3(0f, -Thigh, 0f), Rotation.Euler(80f, 0f, 0f), Shin, 0.065f, meshes[3]);

        var animator = torso.AddComponent<Animator>();
        animator.AddLoop(new AnimatorPose("Ride bob")
            .Move("", new Vector3(0f, -0.025f, 0f))
            .Turn("ThighL", new Vector3(-4f, 0f, 0f)).Turn("ThighR", new Vector3(-4f, 0f, 0f))
            .Turn("ThighL/ShinL", new Vector3(7f, 0f, 0f)).Turn("ThighR/ShinR", new Vector3(7f, 0f, 0f))
            .Turn("ArmL", new Vector3(0f, 0f, -6f)).Turn("ArmR", new Vector3(0f, 0f, 6f)), 0.9f);
        animator.BindBool("jump", new AnimatorPose("Tuck")
            .Move("", new Vector3(0f, -0.1f, 0f)).Turn("", new Vector3(12f, 0f, 0f))
            .Turn("ThighL", new Vector3(-32f, 0f, 0f)).Turn("ThighR", new Vector3(-32f, 0f, 0f))
            .Turn("ThighL/ShinL", new Vector3(48f, 0f, 0f)).Turn("ThighR/ShinR", new Vector3(48f, 0f, 0f))
            .Turn("ArmL", new Vector3(0f, 0f, -55f)).Turn("ArmR", new Vector3(0f, 0f, 55f)), 0.12f);
        return torso;
    }

    /// <summary>The rider's meshes for one suit, made once and shared by every ride.</summary>
    private static Mesh[] MeshesFor(Color suit, Color helmet)
    {
        if (Cached.meshes.TryGetValue((suit, helmet), out var cached)) return cached;
        var meshes = new[] { TorsoMesh(suit, helmet), LimbMesh(Arm, 0.11f, suit, Skin), LimbMesh(Thigh, 0.15f, Trousers, Trousers), ShinMesh() };
        Cached.meshes[(suit, helmet)] = meshes;
        return meshes;
    }

    private static GameObject Limb(string name, GameObject parent, Vector3 pivot, Quaternion pose, float length, float radius, Mesh mesh)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.SetLocalPositionAndRotation(pivot, pose);
        Body(go, mesh);
        var c = go.AddComponent<CapsuleCollider>();
        c.center = new Vector3(0f, -length * 0.5f, 0f);
        c.radius = radius;
        c.height = length;
        c.enabled = false;
        // The joint sits at the limb's own pivot, so the animated pose never pulls the socket apart.
        var joint = go.AddComponent<CharacterJoint>();
        joint.connectedBody = parent.GetComponent<Rigidbody>();
        joint.axis = -Vector3.UnitY;
        joint.swingLimit = 70f;
        joint.lowTwistLimit = -25f;
        joint.highTwistLimit = 25f;
        return go;
    }

    private static void Body(GameObject go, Mesh mesh)
    {
        go.AddComponent<MeshRenderer>().mesh = mesh;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = PartMass;
        rb.drag = 0.2f;
        rb.angularDrag = 0.8f;
    }

    private static Mesh TorsoMesh(Color suit, Color helmet)
    {
        var m = new MeshBuilder();
        m.Add(PrimitiveType.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.2f, 0.24f), Trousers);
        m.Add(PrimitiveType.Cube, new Vector3(0f, 0.33f, 0f), new Vector3(0.42f, 0.44f, 0.26f), suit);
        m.Add(PrimitiveType.Cube, new Vector3(0f, 0.33f, 0.135f), new Vector3(0.08f, 0.4f, 0.01f), helmet);
        m.Add(PrimitiveType.Cylinder, new Vector3(0f, 0.58f, 0f), new Vector3(0.12f, 0.04f, 0.12f), Skin);
        m.Add(PrimitiveType.Sphere, new Vector3(0f, 0.74f, 0f), new Vector3(0.26f, 0.28f, 0.26f), Skin);
        m.Add(PrimitiveType.Sphere, new Vector3(0f, 0.79f, -0.01f), new Vector3(0.31f, 0.25f, 0.33f), helmet);
        m.Add(PrimitiveType.Cube, new Vector3(0f, 0.75f, 0.13f), new Vector3(0.22f, 0.07f, 0.06f), new Color(0.1f, 0.1f, 0.12f));
        m.Add(PrimitiveType.Cube, new Vector3(0f, 0.3f, -0.17f), new Vector3(0.3f, 0.34f, 0.1f), new Color(helmet.r * 0.8f, helmet.g * 0.8f, helmet.b * 0.8f));
        return m.ToMesh("Rider torso");
    }

    private static Mesh LimbMesh(float length, float thickness, Color upper, Color end)
    {
        var m = new MeshBuilder();
        m.Add(PrimitiveType.Capsule, new Vector3(0f, -length * 0.45f, 0f), new Vector3(thickness, length * 0.5f, thickness), upper);
        m.Add(PrimitiveType.Sphere, new Vector3(0f, -length, 0f), new Vector3(thickness, thickness, thickness), end);
        return m.ToMesh("Rider limb");
    }

    private static Mesh ShinMesh()
    {
        var m = new MeshBuilder();
        m.Add(PrimitiveType.Capsule, new Vector3(0f, -Shin * 0.45f, 0f), new Vector3(0.13f, Shin * 0.5f, 0.13f), Trousers);
        // The shoe points forward along the board whatever the knee bend.
        m.Add(PrimitiveType.Cube, new Vector3(0f, -Shin, 0.05f), Rotation.Euler(-40f, 0f, 0f), new Vector3(0.14f, 0.09f, 0.28f), Shoe);
        return m.ToMesh("Rider shin");
    }

    // Built once per engine, on first use.
    private sealed class Cache
    {
        public readonly Dictionary<(Color, Color), Mesh[]> meshes = new();
    }

    private static Cache Cached => PerEngine<Cache>.Current;
}
