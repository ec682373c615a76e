using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content.Pieces;

/// <summary>
/// Hurdles, tagged "Hurdle": the board that touches one crashes. A low barrier (red and white, knee high)
/// can be jumped; a wall (a concrete block with a warning panel) is too tall to jump and must be steered
/// around. Each covers whole lanes, the outer lanes right up to the rails.
/// </summary>
public static class HurdlePiece
{
    public const float LowHeight = 0.95f;
    public const float LowDepth = 0.5f;
    public const float WallHeight = 3.6f;
    public const float WallDepth = 1.6f;

    private static readonly Color Red = new(0.90f, 0.16f, 0.14f);
    private static readonly Color White = new(0.96f, 0.96f, 0.96f);
    private static readonly Color Yellow = new(1f, 0.80f, 0.10f);
    private static readonly Color Dark = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Concrete = new(0.70f, 0.70f, 0.68f);

    public static void Low(Transform parent, int[] lanes, float z)
    {
        foreach (int lane in lanes)
        {
            var go = Block(parent, "Hurdle", lane, z, LowHeight, LowDepth);
            go.AddComponent<MeshRenderer>().mesh = Cached.low ??= LowMesh();
        }
    }

    public static void Wall(Transform parent, int[] lanes, float z)
    {
        foreach (int lane in lanes)
        {
            var go = Block(parent, "Wall", lane, z, WallHeight, WallDepth);
            go.AddComponent<MeshRenderer>().mesh = Cached.wall ??= WallMesh();
            // Two amber lamps on top, lit on their own so they read from far away.
            var lamps = new GameObject("Lamps", go.transform).AddComponent<MeshRenderer>();
            lamps.mesh = Mesh.GetPrimitive(PrimitiveType.Sphere);
            lamps.transform.localPosition = new Vector3(0f, WallHeight + 0.15f, -WallDepth * 0.5f + 0.2f);
            lamps.transform.localScale = new Vector3(0.35f, 0.3f, 0.35f);
            lamps.material = Cached.lamp ??= new Material(new Color(1f, 0.6f, 0.1f)) { name = "Lamp", unlit = true };
        }
    }

    /// <summary>The x range a lane's block covers: the outer lanes reach the rails so nothing slips past.</summary>
    public static (float left, float right) LaneSpan(int lane)
    {
        float half = TrackLayout.LaneWidth * 0.5f;
        float x = TrackLayout.LaneX(lane);
        float left = lane == 0 ? -TrackLayout.RailX : x - half;
        float right = lane == TrackLayout.Lanes - 1 ? TrackLayout.RailX : x + half;
        return (left, right);
    }

    private static GameObject Block(Transform parent, string name, int lane, float z, float height, float depth)
    {
        var (left, right) = LaneSpan(lane);
        var go = new GameObject(name, parent) { tag = "Hurdle" };
        go.transform.localPosition = new Vector3((left + right) * 0.5f, 0f, z + depth * 0.5f);
        go.transform.localScale = new Vector3((right - left) / TrackLayout.LaneWidth, 1f, 1f);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, height * 0.5f, 0f);
        box.size = new Vector3(TrackLayout.LaneWidth, height, depth);
        return go;
    }

    private static Mesh LowMesh()
    {
        var b = new MeshBuilder();
        float w = TrackLayout.LaneWidth;
        b.Add(PrimitiveType.Cube, new Vector3(0f, 0.12f, 0f), new Vector3(w, 0.24f, LowDepth), Dark);
        int stripes = 8;
        for (int i = 0; i < stripes; i++)
        {
            float x = -w * 0.5f + (i + 0.5f) * w / stripes;
            b.Add(PrimitiveType.Cube, new Vector3(x, 0.6f, 0f), new Vector3(w / stripes, 0.7f, LowDepth * 0.9f), (i & 1) == 0 ? Red : White);
        }
        b.Add(PrimitiveType.Cube, new Vector3(0f, LowHeight - 0.04f, 0f), new Vector3(w, 0.08f, LowDepth), Yellow);
        return b.ToMesh("Low hurdle");
    }

    private static Mesh WallMesh()
    {
        var b = new MeshBuilder();
        float w = TrackLayout.LaneWidth;
        b.Add(PrimitiveType.Cube, new Vector3(0f, WallHeight * 0.5f, 0f), new Vector3(w, WallHeight, WallDepth), Concrete);
        float front = -WallDepth * 0.5f - 0.02f;
        // Diagonal warning stripes on the face the rider sees.
        for (int i = 0; i < 4; i++)
        {
            float x = -1.2f + i * 0.8f;
            b.Add(PrimitiveType.Cube, new Vector3(x, 1.7f, front), Rotation.Euler(0f, 0f, 35f), new Vector3(0.35f, 1.6f, 0.04f), (i & 1) == 0 ? Red : White);
        }
        b.Add(PrimitiveType.Cube, new Vector3(0f, 3.05f, front), new Vector3(w, 0.3f, 0.05f), Yellow);
        b.Add(PrimitiveType.Cube, new Vector3(0f, 0.35f, front), new Vector3(w, 0.3f, 0.05f), Yellow);
        return b.ToMesh("Wall");
    }

    // Built once per engine, on first use.
    private sealed class Cache
    {
        public Mesh? low;
        public Mesh? wall;
        public Material? lamp;
    }

    private static Cache Cached => PerEngine<Cache>.Current;
}
