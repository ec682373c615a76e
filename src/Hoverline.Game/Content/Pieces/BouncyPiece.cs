using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Hoverline.Game.Rider;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content.Pieces;

/// <summary>
/// Light obstacles the board knocks flying without crashing: traffic cones, barrels and crates, each a
/// small rigid body with <see cref="BouncyObjects"/>, which puts it back ten seconds after the last hit.
/// Each rests on a ball no taller than the board's cushion: the board meets it head on and bats it away,
/// instead of riding up a box corner at speed and being thrown into the air.
/// </summary>
public static class BouncyPiece
{
    public const float BallRadius = 0.28f;

    private static readonly Color Orange = new(1f, 0.45f, 0.08f);
    private static readonly Color White = new(0.97f, 0.97f, 0.97f);

    public static void Build(Transform parent, string kind, int lane, float z, int count)
    {
        float x0 = TrackLayout.LaneX(lane);
        for (int i = 0; i < count; i++)
        {
            // A loose cluster: side by side across the lane, every other one a step further on.
            float x = x0 + (i % 3 - 1) * 1.2f;
            float dz = i / 3 * 1.6f + (i % 2) * 0.6f;
            Item(parent, kind, new Vector3(x, 0f, z + dz));
        }
    }

    private static void Item(Transform parent, string kind, Vector3 at)
    {
        var go = new GameObject(kind, parent);
        go.transform.localPosition = at;
        Vector3 size = kind switch
        {
            "barrel" => new Vector3(0.8f, 1.1f, 0.8f),
            "crate" => new Vector3(0.9f, 0.9f, 0.9f),
            _ => new Vector3(0.5f, 0.9f, 0.5f),
        };
        var ball = go.AddComponent<SphereCollider>();
        ball.radius = BallRadius;
        ball.center = new Vector3(0f, BallRadius, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = kind == "cone" ? 0.15f : 0.3f;
        rb.drag = 0.3f;
        rb.angularDrag = 0.5f;
        if (!Cached.meshes.TryGetValue(kind, out var mesh)) Cached.meshes[kind] = mesh = BuildMesh(kind, size);
        go.AddComponent<MeshRenderer>().mesh = mesh;
        go.AddComponent<BouncyObjects>();
    }

    private static Mesh BuildMesh(string kind, Vector3 size)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case "barrel":
                b.Add(PrimitiveType.Cylinder, new Vector3(0f, size.Y * 0.5f, 0f), new Vector3(size.X, size.Y * 0.5f, size.Z), new Color(0.15f, 0.40f, 0.85f));
                b.Add(PrimitiveType.Cylinder, new Vector3(0f, size.Y * 0.3f, 0f), new Vector3(size.X + 0.03f, 0.05f, size.Z + 0.03f), White);
                b.Add(PrimitiveType.Cylinder, new Vector3(0f, size.Y * 0.7f, 0f), new Vector3(size.X + 0.03f, 0.05f, size.Z + 0.03f), White);
                break;
            case "crate":
                b.Add(PrimitiveType.Cube, new Vector3(0f, size.Y * 0.5f, 0f), size, new Color(0.70f, 0.50f, 0.28f));
                b.Add(PrimitiveType.Cube, new Vector3(0f, size.Y * 0.5f, 0f), new Vector3(size.X + 0.02f, 0.12f, size.Z + 0.02f), new Color(0.50f, 0.34f, 0.18f));
                b.Add(PrimitiveType.Cube, new Vector3(0f, size.Y * 0.5f, 0f), new Vector3(0.12f, size.Y + 0.02f, size.Z + 0.02f), new Color(0.50f, 0.34f, 0.18f));
                break;
            default:
                b.Add(PrimitiveType.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(0.6f, 0.06f, 0.6f), Orange);
                Shapes.Cone(b, new Vector3(0f, 0.06f, 0f), 0.26f, 0.84f, Orange);
                b.Add(PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.27f, 0.06f, 0.27f), White);
                break;
        }
        return b.ToMesh(kind);
    }

    // Built once per engine, on first use.
    private sealed class Cache
    {
        public readonly Dictionary<string, Mesh> meshes = new();
    }

    private static Cache Cached => PerEngine<Cache>.Current;
}
