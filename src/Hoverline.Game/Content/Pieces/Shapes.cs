using Hoverline.Engine.Rendering;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content.Pieces;

/// <summary>Shapes the built-in primitives lack: cones for pine trees and cones of traffic, wedges for ramps and roofs.</summary>
public static class Shapes
{
    /// <summary>A cone standing on its base at <paramref name="baseCentre"/>.</summary>
    public static void Cone(MeshBuilder b, Vector3 baseCentre, float radius, float height, Color color, int sides = 8)
    {
        Vector3 tip = baseCentre + new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides;
            float a1 = MathF.Tau * (i + 1) / sides;
            Vector3 p0 = baseCentre + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            Vector3 p1 = baseCentre + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            b.AddTriangle(p1, p0, tip, color);
        }
    }

    /// <summary>
    /// A wedge across x from <paramref name="left"/> to <paramref name="right"/>, rising along +Z from the
    /// ground at <paramref name="z0"/> to <paramref name="height"/> at <paramref name="z1"/>, with a back wall.
    /// </summary>
    public static void Wedge(MeshBuilder b, float left, float right, float z0, float z1, float height, Color top, Color side)
    {
        var a = new Vector3(left, 0f, z0);
        var c = new Vector3(right, 0f, z0);
        var d = new Vector3(left, height, z1);
        var e = new Vector3(right, height, z1);
        var f = new Vector3(left, 0f, z1);
        var g = new Vector3(right, 0f, z1);
        b.AddQuad(a, d, e, c, top);
        b.AddQuad(g, e, d, f, side);
        b.AddTriangle(a, f, d, side);
        b.AddTriangle(c, e, g, side);
    }

    /// <summary>A gable roof along Z over a box of the given width, from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    public static void Roof(MeshBuilder b, float x, float width, float baseY, float rise, float z0, float z1, Color color)
    {
        float l = x - width * 0.5f, r = x + width * 0.5f, top = baseY + rise;
        var a = new Vector3(l, baseY, z0);
        var c = new Vector3(r, baseY, z0);
        var ridge0 = new Vector3(x, top, z0);
        var ridge1 = new Vector3(x, top, z1);
        var a1 = new Vector3(l, baseY, z1);
        var c1 = new Vector3(r, baseY, z1);
        b.AddQuad(a, a1, ridge1, ridge0, color);
        b.AddQuad(c, ridge0, ridge1, c1, color);
        b.AddTriangle(a, ridge0, c, color);
        b.AddTriangle(c1, ridge1, a1, color);
    }
}
