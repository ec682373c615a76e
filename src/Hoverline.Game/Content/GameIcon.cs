namespace Hoverline.Game.Content;

/// <summary>
/// The game's icon, painted from code: an orange board hovering on a neon road that runs into a
/// striped sunset, on a rounded square. Used as the window icon and for the desktop entry.
/// </summary>
public static class GameIcon
{
    /// <summary>The size of the icon installed for the desktop.</summary>
    public const int DesktopSize = 256;

    /// <summary>The size of the window's icon.</summary>
    public const int WindowSize = 64;

    // Samples a pixel on a side: 4x4 per pixel smooths every edge.
    private const int Samples = 4;

    private const float BoardAngle = -0.17f;

    /// <summary>Paints the icon at <paramref name="size"/> x <paramref name="size"/>, 8-bit RGBA, rows top to bottom.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 1024);
        var pixels = new byte[size * size * 4];
        float step = 1f / (size * Samples);
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                // Premultiplied sums over the pixel's samples.
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var c = At((px * Samples + sx + 0.5f) * step, (py * Samples + sy + 0.5f) * step);
                        r += c.X * c.W;
                        g += c.Y * c.W;
                        b += c.Z * c.W;
                        a += c.W;
                    }
                }
                int i = (py * size + px) * 4;
                if (a <= 0) continue;
                pixels[i] = Byte(r / a);
                pixels[i + 1] = Byte(g / a);
                pixels[i + 2] = Byte(b / a);
                pixels[i + 3] = Byte(a / (Samples * Samples));
            }
        }
        return pixels;
    }

    /// <summary>The colour at (x, y) in the unit square, y down; W is the coverage (0 outside the tile).</summary>
    private static Vector4 At(float x, float y)
    {
        if (RoundedSquare(x - 0.5f, y - 0.5f, 0.47f, 0.19f) > 0) return Vector4.Zero;
        const float horizon = 0.52f;
        Vector3 c;
        if (y < horizon)
        {
            // Sky from indigo at the top to a warm glow at the horizon.
            float t = y / horizon;
            c = Vector3.Lerp(new Vector3(0.10f, 0.09f, 0.32f), new Vector3(0.86f, 0.33f, 0.48f), t * t);
            // The sun, cut by bands that thicken towards the horizon.
            float dx = x - 0.5f, dy = y - (horizon - 0.02f);
            if (dx * dx + dy * dy < 0.19f * 0.19f)
            {
                float band = (horizon - y) / 0.19f;
                bool gap = band < 0.45f && ((horizon - y) * 60f % 2f) < (0.45f - band) * 2.6f;
                if (!gap) c = Vector3.Lerp(new Vector3(1.0f, 0.45f, 0.32f), new Vector3(1.0f, 0.86f, 0.32f), Math.Clamp(band, 0, 1));
            }
        }
        else
        {
            c = new Vector3(0.07f, 0.06f, 0.17f);
            // The road narrows to a point on the horizon; neon edges and a dashed middle line.
            float depth = (y - horizon) / (1f - horizon);
            float half = 0.03f + 0.34f * depth;
            float off = MathF.Abs(x - 0.5f);
            if (off < half) c = new Vector3(0.17f, 0.15f, 0.30f);
            float edge = 0.006f + 0.016f * depth;
            if (MathF.Abs(off - half) < edge) c = new Vector3(0.30f, 0.92f, 1.0f);
            if (off < 0.004f + 0.010f * depth && (MathF.Sqrt(depth) * 9f % 1f) < 0.5f) c = new Vector3(0.95f, 0.93f, 1.0f);
        }

        // The hover glow under the board, then the board: a dark rim, the orange deck, a light stripe.
        float glow = Ellipse(x, y, 0.5f, 0.83f, 0.33f, 0.05f, BoardAngle);
        if (glow < 1) c = Vector3.Lerp(c, new Vector3(0.40f, 0.95f, 1.0f), 0.75f * (1 - glow));
        if (Ellipse(x, y, 0.5f, 0.71f, 0.395f, 0.088f, BoardAngle) < 1) c = new Vector3(0.09f, 0.05f, 0.14f);
        if (Ellipse(x, y, 0.5f, 0.70f, 0.375f, 0.066f, BoardAngle) < 1) c = new Vector3(1.0f, 0.52f, 0.10f);
        if (Ellipse(x, y, 0.5f, 0.685f, 0.30f, 0.022f, BoardAngle) < 1) c = new Vector3(1.0f, 0.80f, 0.42f);
        return new Vector4(c, 1);
    }

    /// <summary>Negative inside a square of half-size <paramref name="half"/> whose corners are rounded by <paramref name="radius"/>.</summary>
    private static float RoundedSquare(float x, float y, float half, float radius)
    {
        float qx = MathF.Abs(x) - half + radius, qy = MathF.Abs(y) - half + radius;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    /// <summary>Below 1 inside the ellipse centred on (cx, cy) with half-axes (ax, ay), turned by <paramref name="angle"/> radians.</summary>
    private static float Ellipse(float x, float y, float cx, float cy, float ax, float ay, float angle)
    {
        float dx = x - cx, dy = y - cy;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float u = (dx * cos + dy * sin) / ax, v = (-dx * sin + dy * cos) / ay;
        return u * u + v * v;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
