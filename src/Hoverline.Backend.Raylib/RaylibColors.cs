/*
 * Turns engine colours into raylib bytes, or into scaled float vectors that drop alpha and are not
 * clamped.
 */
using Hoverline.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Hoverline.Backend.Raylib;

/// <summary>Engine colours (floats 0..1) to raylib's bytes, clamped.</summary>
internal static class RaylibColors
{
    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 gives 128. NaN becomes 0.
    /// </summary>
    public static byte Byte(float v) => v <= 0f || float.IsNaN(v) ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);

    public static RlColor ToRaylib(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static System.Numerics.Vector3 Rgb(Color c, float scale = 1f) => new(c.r * scale, c.g * scale, c.b * scale);
}
