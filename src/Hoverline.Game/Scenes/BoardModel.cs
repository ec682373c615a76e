/*
 * Merges coloured primitives into a single mesh centred on the deck, with its length along z, so
 * the three colours passed to Build are baked into the result.
 */
using Hoverline.Engine.Rendering;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Scenes;

/// <summary>A hoverboard assembled from primitives: a rounded deck, a stripe, and four glowing rotors.</summary>
public static class BoardModel
{
    public static Mesh Build(Color deck, Color stripe, Color glow)
    {
        var b = new MeshBuilder();
        b.Add(PrimitiveType.Cube, new Vector3(0, 0, 0), new Vector3(0.9f, 0.12f, 2.0f), deck);
        b.Add(PrimitiveType.Cylinder, new Vector3(0, 0, 1.0f), new Vector3(0.9f, 0.06f, 0.9f), deck);
        b.Add(PrimitiveType.Cylinder, new Vector3(0, 0, -1.0f), new Vector3(0.9f, 0.06f, 0.9f), deck);
        // Centred at 0.07 and 0.03 thick, the stripe reaches 0.085, just above the deck's top at
        // 0.06, so it stays visible.
        b.Add(PrimitiveType.Cube, new Vector3(0, 0.07f, 0), new Vector3(0.25f, 0.03f, 2.6f), stripe);
        foreach (float x in new[] { -0.32f, 0.32f })
        {
            foreach (float z in new[] { -0.8f, 0.8f })
            {
                b.Add(PrimitiveType.Cylinder, new Vector3(x, -0.1f, z), new Vector3(0.34f, 0.08f, 0.34f), glow);
            }
        }
        return b.ToMesh("Board");
    }
}
