/*
 * Builds one read-only mesh per built-in shape, in an array indexed by the PrimitiveType value.
 * Each shape fills its own MeshBuilder with vertices and outward normals, then joins them by
 * index. OrientedTriangle picks the winding from those normals, so they must be right while the
 * corner order given here is free. ToSharedMesh leaves the colours out, so the white passed to
 * each vertex never reaches the mesh. Sphere and capsule share RoundRows.
 */
namespace Hoverline.Engine.Rendering;

/// <summary>Builds the shared low-poly meshes of the built-in shapes.</summary>
internal static class PrimitiveShapes
{
    /// <summary>Segments around the round shapes; low on purpose, software GL pays for every vertex.</summary>
    internal const int Segments = 12;
    internal const int SphereRings = 8;
    internal const int CapsuleCapRings = 4;

    internal static Mesh[] BuildAll()
    {
        // The enum values used below must lie in 0 to 5; a further shape needs a longer array.
        var all = new Mesh[6];
        all[(int)PrimitiveType.Cube] = Cube();
        all[(int)PrimitiveType.Sphere] = Sphere();
        all[(int)PrimitiveType.Cylinder] = Cylinder();
        all[(int)PrimitiveType.Capsule] = Capsule();
        all[(int)PrimitiveType.Plane] = Flat("Plane", 10f, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        all[(int)PrimitiveType.Quad] = Flat("Quad", 1f, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
        return all;
    }

    private static Mesh Cube()
    {
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            // Picks an axis that is never parallel to n, so the cross product has unit length. For
            // n = +X, u is +Y and v is +Z, giving corners at x = 0.5 with y and z at ±0.5. Faces
            // share no vertices, which keeps the edges hard.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * 0.5f;
            int s = b.Vertex(c - u * 0.5f - v * 0.5f, n, Color.white);
            b.Vertex(c + u * 0.5f - v * 0.5f, n, Color.white);
            b.Vertex(c + u * 0.5f + v * 0.5f, n, Color.white);
            b.Vertex(c - u * 0.5f + v * 0.5f, n, Color.white);
            b.OrientedTriangle(s, s + 1, s + 2);
            b.OrientedTriangle(s, s + 2, s + 3);
        }
        return b.ToSharedMesh("Cube");
    }

    /// <summary>
    /// Expects u and v to be perpendicular unit vectors; n alone decides the visible side. Size 10
    /// gives corners 5 units from the centre along each axis.
    /// </summary>
    private static Mesh Flat(string name, float size, Vector3 u, Vector3 v, Vector3 n)
    {
        var b = new MeshBuilder();
        float h = size * 0.5f;
        int s = b.Vertex(-u * h - v * h, n, Color.white);
        b.Vertex(u * h - v * h, n, Color.white);
        b.Vertex(u * h + v * h, n, Color.white);
        b.Vertex(-u * h + v * h, n, Color.white);
        b.OrientedTriangle(s, s + 1, s + 2);
        b.OrientedTriangle(s, s + 2, s + 3);
        return b.ToSharedMesh(name);
    }

    private static Mesh Sphere()
    {
        var b = new MeshBuilder();
        RoundRows(b, SphereRings, 0f);
        return b.ToSharedMesh("Sphere");
    }

    /// <summary>Rings from the top pole to the bottom one; the upper half raised and the lower half lowered by <paramref name="halfGap"/>.</summary>
    private static void RoundRows(MeshBuilder b, int rings, float halfGap)
    {
        const float r = 0.5f;
        int prevStart = -1;
        // The capsule passes 8 rings and gets 10 rows: rows 0 to 4 use rings 0 to 4 raised, rows 5
        // to 9 use rings 4 to 8 lowered. With a gap, rings must be even so that rings / 2 falls on
        // the equator.
        int rows = halfGap > 0f ? rings + 2 : rings + 1;
        for (int row = 0; row < rows; row++)
        {
            // With a gap the equator appears twice: once at the top of the body and once at the bottom.
            int ring = halfGap > 0f && row > rings / 2 ? row - 1 : row;
            float theta = MathF.PI * ring / rings;
            float y = MathF.Cos(theta);
            float sin = MathF.Sin(theta);
            float lift = halfGap > 0f ? (row <= rings / 2 ? halfGap : -halfGap) : 0f;
            int rowStart = -1;
            // The first column is repeated at the end, 13 vertices a row, so the joins below can
            // use j + 1 without wrapping.
            for (int j = 0; j <= Segments; j++)
            {
                float phi = 2f * MathF.PI * j / Segments;
                var n = new Vector3(sin * MathF.Cos(phi), y, sin * MathF.Sin(phi));
                int vi = b.Vertex(n * r + new Vector3(0f, lift, 0f), n, Color.white);
                if (j == 0) rowStart = vi;
            }
            if (prevStart >= 0)
            {
                for (int j = 0; j < Segments; j++)
                {
                    int a = prevStart + j, c = rowStart + j;
                    // At a pole a whole row falls on one point, so one triangle of each pair there
                    // has practically no area and OrientedTriangle drops it.
                    b.OrientedTriangle(a, a + 1, c + 1);
                    b.OrientedTriangle(a, c + 1, c);
                }
            }
            prevStart = rowStart;
        }
    }

    private static Mesh Capsule()
    {
        var b = new MeshBuilder();
        // Caps of radius 0.5 moved by 0.5 put the poles at y = ±1; the band between the two
        // equator rows forms the straight wall.
        RoundRows(b, CapsuleCapRings * 2, 0.5f);
        return b.ToSharedMesh("Capsule");
    }

    private static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        const float r = 0.5f;
        int side = -1;
        for (int j = 0; j <= Segments; j++)
        {
            float phi = 2f * MathF.PI * j / Segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            int top = b.Vertex(n * r + Vector3.UnitY, n, Color.white);
            b.Vertex(n * r - Vector3.UnitY, n, Color.white);
            if (j == 0) side = top;
        }
        for (int j = 0; j < Segments; j++)
        {
            // Side vertices alternate top and bottom, so a is a top, a + 1 the bottom under it,
            // and a + 2 and a + 3 the next pair.
            int a = side + 2 * j;
            b.OrientedTriangle(a, a + 2, a + 3);
            b.OrientedTriangle(a, a + 3, a + 1);
        }
        foreach (float y in (ReadOnlySpan<float>)[1f, -1f])
        {
            // The caps get their own rim because their normals are vertical while the side's are
            // horizontal. As the half height is 1, n also serves as the centre's position.
            var n = new Vector3(0f, y, 0f);
            int centre = b.Vertex(n, n, Color.white);
            for (int j = 0; j <= Segments; j++)
            {
                float phi = 2f * MathF.PI * j / Segments;
                b.Vertex(new Vector3(MathF.Cos(phi) * r, y, MathF.Sin(phi) * r), n, Color.white);
            }
            for (int j = 0; j < Segments; j++) b.OrientedTriangle(centre, centre + 1 + j, centre + 2 + j);
        }
        return b.ToSharedMesh("Cylinder");
    }
}
