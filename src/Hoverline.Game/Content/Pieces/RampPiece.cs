using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content.Pieces;

/// <summary>
/// A jump pad across one lane: a low yellow wedge with black chevrons over a trigger tagged "Jump" that
/// kicks the board into the air as it rolls on. The wedge itself does not collide: the jump is the
/// controller's, the same height every time.
/// </summary>
public static class RampPiece
{
    public const float Length = 3f;
    public const float Width = 3.6f;

    private static readonly Color Yellow = new(1f, 0.82f, 0.12f);
    private static readonly Color Black = new(0.1f, 0.1f, 0.12f);

    public static void Build(Transform parent, int lane, float z)
    {
        var go = new GameObject("Ramp", parent) { tag = "Jump" };
        go.transform.localPosition = new Vector3(TrackLayout.LaneX(lane), 0f, z);
        go.AddComponent<MeshRenderer>().mesh = Cached.mesh ??= BuildMesh();
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0.75f, Length * 0.5f);
        trigger.size = new Vector3(Width, 1.5f, Length - 1f);
        var arrows = new GameObject("Arrows", go.transform).AddComponent<MeshRenderer>();
        arrows.mesh = ArrowMesh();
        arrows.material = Cached.glow ??= new Material(new Color(0.3f, 1f, 0.9f)) { name = "Ramp glow", unlit = true };
        arrows.castShadows = false;
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        float h = Width * 0.5f;
        Shapes.Wedge(b, -h, h, 0f, Length, 0.45f, Yellow, Black);
        for (int i = 0; i < 3; i++)
        {
            float z0 = 0.4f + i * 0.85f;
            float y = 0.45f * (z0 + 0.3f) / Length + 0.015f;
            var tilt = Rotation.Euler(-8.5f, 0f, 0f);
            b.Add(PrimitiveType.Cube, new Vector3(-0.55f, y, z0 + 0.3f), tilt * Rotation.Euler(0f, 40f, 0f), new Vector3(0.25f, 0.02f, 1.3f), Black);
            b.Add(PrimitiveType.Cube, new Vector3(0.55f, y, z0 + 0.3f), tilt * Rotation.Euler(0f, -40f, 0f), new Vector3(0.25f, 0.02f, 1.3f), Black);
        }
        return b.ToMesh("Ramp");
    }

    private static Mesh ArrowMesh()
    {
        if (Cached.arrows is not null) return Cached.arrows;
        var b = new MeshBuilder();
        // Glowing chevrons on the road ahead of the pad point the way in.
        for (int i = 0; i < 2; i++)
        {
            float z = -3.2f + i * 1.4f;
            b.Add(PrimitiveType.Cube, new Vector3(-0.5f, 0.02f, z), Rotation.Euler(0f, 40f, 0f), new Vector3(0.22f, 0.02f, 1.2f), Color.white);
            b.Add(PrimitiveType.Cube, new Vector3(0.5f, 0.02f, z), Rotation.Euler(0f, -40f, 0f), new Vector3(0.22f, 0.02f, 1.2f), Color.white);
        }
        return Cached.arrows = b.ToMesh("Ramp arrows");
    }

    // Built once per engine, on first use.
    private sealed class Cache
    {
        public Mesh? mesh;
        public Material? glow;
        public Mesh? arrows;
    }

    private static Cache Cached => PerEngine<Cache>.Current;
}
