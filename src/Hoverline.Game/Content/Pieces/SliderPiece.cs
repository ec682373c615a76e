using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Hoverline.Game.Rider;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content.Pieces;

/// <summary>
/// A sliding barrier: a low yellow-and-black block tagged "Hurdle" that a <see cref="Vehicles"/> slides
/// across the road and back to its start, over and over. It is low enough to jump.
/// </summary>
public static class SliderPiece
{
    public const float Height = 0.85f;
    public const float Width = 2.4f;
    public const float Depth = 0.6f;

    private static readonly Color Yellow = new(1f, 0.80f, 0.10f);
    private static readonly Color Black = new(0.1f, 0.1f, 0.12f);

    public static Vehicles Build(Transform parent, float z, float fromX, float toX, float speed)
    {
        var target = new GameObject("SlideTarget", parent);
        target.transform.localPosition = new Vector3(toX, 0f, z);
        var go = new GameObject("Slider", parent) { tag = "Hurdle" };
        go.transform.localPosition = new Vector3(fromX, 0f, z);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, Height * 0.5f, 0f);
        box.size = new Vector3(Width, Height, Depth);
        go.AddComponent<MeshRenderer>().mesh = Cached.mesh ??= BuildMesh();
        var slide = go.AddComponent<Vehicles>();
        slide.targetPos = target.transform;
        slide.speed = speed;
        return slide;
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            float x = -Width * 0.5f + (i + 0.5f) * Width / 6f;
            b.Add(PrimitiveType.Cube, new Vector3(x, Height * 0.5f, 0f), new Vector3(Width / 6f, Height, Depth), (i & 1) == 0 ? Yellow : Black);
        }
        b.Add(PrimitiveType.Cube, new Vector3(0f, Height + 0.03f, 0f), new Vector3(Width, 0.06f, Depth + 0.04f), Black);
        return b.ToMesh("Slider");
    }

    // Built once per engine, on first use.
    private sealed class Cache
    {
        public Mesh? mesh;
    }

    private static Cache Cached => PerEngine<Cache>.Current;
}
