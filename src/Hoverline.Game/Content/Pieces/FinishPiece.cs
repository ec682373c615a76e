/*
 * Builds the finish as a small tree: a root at the given z that carries the mesh, a trigger child
 * and an empty child whose transform goes back to the caller. The mesh holds arch and road tiles
 * together in root-local coordinates, so one cached copy serves at whatever z.
 */
using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content.Pieces;

/// <summary>The finish: a chequered arch over the road, a chequered line on it and a trigger tagged "LevelFinish".</summary>
public static class FinishPiece
{

    /// <summary>Builds the finish at <paramref name="z"/>; returns the node that marks the end of the level.</summary>
    public static Transform Build(Transform parent, float z)
    {
        var go = new GameObject("Finish", parent);
        go.transform.localPosition = new Vector3(0f, 0f, z);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Cached.mesh ??= BuildMesh();
        var gate = new GameObject("FinishLine", go.transform) { tag = "LevelFinish" };
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Half the size in y and z, so the box stands on the road and starts exactly at the finish
        // z, reaching 1 unit beyond it.
        trigger.center = new Vector3(0f, 2.5f, 0.5f);
        trigger.size = new Vector3(TrackLayout.HalfWidth * 2f, 5f, 1f);
        var end = new GameObject("EndPos", go.transform);
        return end.transform;
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var pillar = new Color(0.20f, 0.22f, 0.30f);
        var banner = new Color(0.95f, 0.30f, 0.20f);
        // The pillars are 0.8 wide, so their inner faces stand 0.4 outside the rail line.
        float x = TrackLayout.RailX + 0.8f;
        b.Add(PrimitiveType.Cube, new Vector3(-x, 3.3f, 0f), new Vector3(0.8f, 6.6f, 0.8f), pillar);
        b.Add(PrimitiveType.Cube, new Vector3(x, 3.3f, 0f), new Vector3(0.8f, 6.6f, 0.8f), pillar);
        b.Add(PrimitiveType.Cube, new Vector3(0f, 6.2f, 0f), new Vector3(x * 2f + 0.8f, 1.6f, 0.5f), banner);
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < 16; i++)
            {
                bool dark = ((i + row) & 1) == 0;
                // Sixteen tiles have fifteen gaps: i = 0 lands at -x + 0.6 and i = 15 at x - 0.6.
                float cx = -x + 0.6f + i * ((x * 2f - 1.2f) / 15f);
                b.Add(PrimitiveType.Cube, new Vector3(cx, 5.85f + row * 0.6f, -0.27f), new Vector3(0.7f, 0.55f, 0.03f), dark ? Color.black : Color.white);
                // Sixteen tiles of 0.75 cover 12 units from the left edge, which matches the road
                // only while HalfWidth is 6.
                b.Add(PrimitiveType.Cube, new Vector3(-TrackLayout.HalfWidth + 0.375f + i * 0.75f, 0.012f, 0.375f + row * 0.75f), new Vector3(0.75f, 0.02f, 0.75f), dark ? Color.black : Color.white);
            }
        }
        return b.ToMesh("Finish");
    }

    // Built once per engine, on first use.
    private sealed class Cache
    {
        public Mesh? mesh;
    }

    private static Cache Cached => PerEngine<Cache>.Current;
}
