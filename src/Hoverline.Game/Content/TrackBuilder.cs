using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content;

/// <summary>
/// Lays a straight stretch of road along +Z: one ground collider tagged "Ground" for the whole stretch
/// (no seams for the board to catch on), a guard rail collider on either side, a wide ground below the
/// sides for anything knocked off the road, and the look in chunks of 50 units (road, markings, kerbs,
/// rails, the ground beside and the theme's scenery), each one mesh.
/// Stretches laid end to end (the free-ride ring) are tilted by a hair, their far end 6 cm higher than
/// their near end: every joint is then a tiny step down. A round body sliding onto a box's edge at the
/// same height is pushed up by that edge; stepping down it never meets it.
/// </summary>
public static class TrackBuilder
{
    public const float ChunkLength = 50f;

    private static readonly Color Line = new(0.95f, 0.95f, 0.90f);
    private static readonly Color KerbRed = new(0.85f, 0.18f, 0.16f);
    private static readonly Color Post = new(0.45f, 0.47f, 0.52f);

    /// <summary>Half the rise of a tilted stretch from its near end to its far end.</summary>
    public const float JointStep = 0.03f;

    /// <summary>
    /// Builds the stretch from <paramref name="z0"/> to <paramref name="z1"/> (local to <paramref name="parent"/>),
    /// dressed in <paramref name="theme"/> with scenery placed from <paramref name="seed"/>. With
    /// <paramref name="joined"/> another stretch follows this one end to end, so it is tilted for the joints to step down.
    /// </summary>
    public static GameObject Build(Transform parent, float z0, float z1, TrackTheme theme, int seed, bool joined = false)
    {
        var root = new GameObject("Track", parent);
        float length = z1 - z0;
        float mid = (z0 + z1) * 0.5f;
        float tilt = joined ? MathF.Asin(2f * JointStep / length) * Mathf.Rad2Deg : 0f;

        var road = new GameObject("Road", root.transform) { tag = "Ground" };
        road.transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, mid), Rotation.Euler(-tilt, 0f, 0f));
        var ground = road.AddComponent<BoxCollider>();
        ground.center = new Vector3(0f, -0.5f, 0f);
        ground.size = new Vector3((TrackLayout.RailX + TrackLayout.RailThickness) * 2f, 1f, length);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The rails splay out the same hair, so a board scraping along them never catches a joint either.
            var railGo = new GameObject(side < 0 ? "Rail L" : "Rail R", root.transform);
            railGo.transform.SetLocalPositionAndRotation(new Vector3(side * TrackLayout.RailX, TrackLayout.RailHeight * 0.5f, mid),
                Rotation.Euler(0f, -side * tilt, 0f));
            var rail = railGo.AddComponent<BoxCollider>();
            rail.size = new Vector3(TrackLayout.RailThickness, TrackLayout.RailHeight, length);
        }
        // A little below the road, so the board never rides on it but knocked things land on it.
        var field = new GameObject("Field", root.transform).AddComponent<BoxCollider>();
        field.center = new Vector3(0f, -0.53f, mid);
        field.size = new Vector3(TrackLayout.SceneryFar * 2.4f, 1f, length);

        var rng = new TrackRandom(seed);
        int index = 0;
        for (float z = z0; z < z1 - 0.01f; z += ChunkLength, index++)
        {
            float end = MathF.Min(z + ChunkLength, z1);
            var chunk = new GameObject("Chunk", root.transform);
            var surface = chunk.AddComponent<MeshRenderer>();
            surface.mesh = Surface(z, end, theme, index);
            surface.castShadows = false;
            var scenery = new GameObject("Scenery", chunk.transform).AddComponent<MeshRenderer>();
            var b = new MeshBuilder();
            TrackScenery.Add(b, theme, ref rng, z, end);
            scenery.mesh = b.ToMesh("Scenery");
        }
        return root;
    }

    private static Mesh Surface(float z0, float z1, TrackTheme theme, int index)
    {
        var b = new MeshBuilder();
        float len = z1 - z0;
        float mid = (z0 + z1) * 0.5f;
        float w = TrackLayout.HalfWidth;
        b.Add(PrimitiveType.Cube, new Vector3(0f, -0.05f, mid), new Vector3(w * 2f + 0.6f, 0.1f, len), theme.road);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Edge line, kerb blocks and the guard rail on its posts.
            b.Add(PrimitiveType.Cube, new Vector3(side * (w - 0.55f), 0.005f, mid), new Vector3(0.2f, 0.02f, len), Line);
            for (float k = z0; k < z1 - 0.01f; k += 2f)
            {
                bool red = ((int)MathF.Round(k / 2f) & 1) == 0;
                b.Add(PrimitiveType.Cube, new Vector3(side * (w - 0.2f), 0.03f, k + 1f), new Vector3(0.4f, 0.06f, 2f), red ? KerbRed : Line);
            }
            b.Add(PrimitiveType.Cube, new Vector3(side * (TrackLayout.RailX - 0.1f), 0.78f, mid), new Vector3(0.14f, 0.34f, len), theme.rail);
            b.Add(PrimitiveType.Cube, new Vector3(side * (TrackLayout.RailX - 0.1f), 0.98f, mid), new Vector3(0.16f, 0.05f, len), Post);
            for (float p = z0 + 2f; p < z1; p += 4f)
                b.Add(PrimitiveType.Cube, new Vector3(side * (TrackLayout.RailX + 0.05f), 0.5f, p), new Vector3(0.14f, 1f, 0.14f), Post);
            float fieldWidth = TrackLayout.SceneryFar + 12f;
            float inner = TrackLayout.RailX + 0.3f;
            b.Add(PrimitiveType.Cube, new Vector3(side * (inner + 1f), -0.04f, mid), new Vector3(2f, 0.1f, len), theme.shoulder);
            b.Add(PrimitiveType.Cube, new Vector3(side * (inner + 2f + fieldWidth * 0.5f), -0.06f, mid), new Vector3(fieldWidth, 0.1f, len),
                (index & 1) == 0 ? theme.ground : theme.groundAlt);
        }
        for (int lane = 1; lane < TrackLayout.Lanes; lane++)
        {
            float x = (lane - TrackLayout.Lanes * 0.5f) * TrackLayout.LaneWidth;
            for (float d = z0 + 1f; d + 3f <= z1; d += 8f)
                b.Add(PrimitiveType.Cube, new Vector3(x, 0.005f, d + 1.5f), new Vector3(0.18f, 0.02f, 3f), Line);
        }
        return b.ToMesh("Road");
    }
}
