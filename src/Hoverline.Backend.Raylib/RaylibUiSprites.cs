/*
 * Turns a sprite name into a texture on first request and hands out the same texture until Unload.
 * Get consults the cache and falls to Create, which asks Painter for a shape function; a shape
 * goes through Paint and Upload, while an unknown name leads to a PNG. Shapes are pure geometry
 * tests on the unit square, so only Paint knows about pixels. Get can create textures in the
 * middle of drawing, so it needs the window open.
 */
using Hoverline.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// Textures for the UI's sprites: the built-in shapes are painted in code (anti-aliased by
/// supersampling, mipmapped), any other name is read from <c>Sprites/NAME.png</c> in the game's
/// folder. A name that resolves to nothing is logged once and drawn as a plain rectangle.
/// </summary>
internal sealed class RaylibUiSprites
{
    private const int Size = 128;
    /// <summary>
    /// Samples per axis, so 16 per pixel: an edge pixel with 4 of them inside gets alpha 0.25,
    /// stored as 64.
    /// </summary>
    private const int Samples = 4;

    /// <summary>
    /// A null value is a remembered failure: it stops the file check and the log line from
    /// repeating each frame. Ordinal keys make names case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>The texture for a sprite name, or null to draw a plain rectangle instead.</summary>
    public Texture2D? Get(string name)
    {
        if (_textures.TryGetValue(name, out var tex)) return tex;
        tex = Create(name);
        _textures[name] = tex;
        return tex;
    }

    /// <summary>
    /// Needs the window still open. Textures handed out earlier are dead afterwards; clearing the
    /// cache makes a later Get build new ones instead of returning freed handles.
    /// </summary>
    public void Unload()
    {
        foreach (var t in _textures.Values)
        {
            if (t is { } tex) UnloadTexture(tex);
        }
        _textures.Clear();
    }

    private static Texture2D? Create(string name)
    {
        var painter = Painter(name);
        // Built-in names win, so a PNG called coin.png is not looked at.
        if (painter is not null) return Upload(Paint(painter));

        string path = Path.Combine(AppContext.BaseDirectory, "Sprites", name + ".png");
        if (!File.Exists(path))
        {
            Debug.LogWarning($"Sprite '{name}' is neither built in nor a file at {path}; drawn as a plain rectangle.");
            return null;
        }
        var loaded = LoadTexture(path);
        if (!IsTextureValid(loaded))
        {
            Debug.LogError($"Sprite file {path} could not be read; drawn as a plain rectangle.");
            return null;
        }
        // Mipmaps come first: raylib applies trilinear filtering only to a texture whose struct
        // already records more than one level, which is why it is passed by ref.
        GenTextureMipmaps(ref loaded);
        SetTextureFilter(loaded, TextureFilter.Trilinear);
        return loaded;
    }

    private static unsafe Texture2D Upload(byte[] rgba)
    {
        Texture2D tex;
        // The array stays pinned just for the upload, which copies the pixels to the GPU. Its
        // memory belongs to the garbage collector, so the image must not go to UnloadImage.
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = LoadTextureFromImage(image);
        }
        GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>Colour (straight alpha) of a shape at a point of the unit square, x right and y up.</summary>
    private delegate (float R, float G, float B, float A) Shape(float x, float y);

    private static byte[] Paint(Shape shape)
    {
        var data = new byte[Size * Size * 4];
        for (int row = 0; row < Size; row++)
        {
            for (int col = 0; col < Size; col++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at the centres of a 4 by 4 grid in the pixel. Image rows run
                        // downwards and shapes have y up, hence the flip: row 0 samples y just
                        // below 1.
                        float x = (col + (sx + 0.5f) / Samples) / Size;
                        float y = 1f - (row + (sy + 0.5f) / Samples) / Size;
                        var c = shape(x, y);
                        // Weighting by alpha keeps clear samples from tinting the edge. A white
                        // shape covering 8 of 16 samples stays 255 white with alpha 128.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                int i = (row * Size + col) * 4;
                float n = Samples * Samples;
                // Straight alpha; fully clear pixels keep white so filtering does not darken edges.
                data[i] = ToByte(a > 0 ? r / a : 1f);
                data[i + 1] = ToByte(a > 0 ? g / a : 1f);
                data[i + 2] = ToByte(a > 0 ? b / a : 1f);
                data[i + 3] = ToByte(a / n);
            }
        }
        return data;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static readonly (float, float, float, float) White = (1f, 1f, 1f, 1f);
    private static readonly (float, float, float, float) None = (1f, 1f, 1f, 0f);

    /// <summary>
    /// Null means "not built in" and sends Create to the file. Conditions joined by || are unions
    /// of parts, as in the arrow's shaft and head.
    /// </summary>
    private static Shape? Painter(string name) => name switch
    {
        "circle" => (x, y) => Dist(x, y, 0.5f, 0.5f) < 0.48f ? White : None,
        "ring" => (x, y) => Dist(x, y, 0.5f, 0.5f) is var d && d < 0.48f && d > 0.36f ? White : None,
        "star" => (x, y) => InPolygon(x, y, StarPoints) ? White : None,
        "coin" => Coin,
        "arrow" => (x, y) => x > 0.12f && x < 0.58f && y > 0.39f && y < 0.61f || InTriangle(x, y, 0.5f, 0.14f, 0.9f, 0.5f, 0.5f, 0.86f) ? White : None,
        "check" => (x, y) => SegmentDist(x, y, 0.16f, 0.52f, 0.4f, 0.28f) < 0.08f || SegmentDist(x, y, 0.4f, 0.28f, 0.86f, 0.76f) < 0.08f ? White : None,
        "lock" => Lock,
        "pause" => (x, y) => y > 0.18f && y < 0.82f && (x > 0.24f && x < 0.42f || x > 0.58f && x < 0.76f) ? White : None,
        "play" => (x, y) => InTriangle(x, y, 0.28f, 0.16f, 0.86f, 0.5f, 0.28f, 0.84f) ? White : None,
        "wheel" => Wheel,
        "sound_on" => (x, y) => Speaker(x, y) || Arc(x, y, 0.2f) || Arc(x, y, 0.32f) ? White : None,
        "sound_off" => (x, y) => Speaker(x, y) || SegmentDist(x, y, 0.62f, 0.36f, 0.86f, 0.64f) < 0.045f || SegmentDist(x, y, 0.62f, 0.64f, 0.86f, 0.36f) < 0.045f ? White : None,
        _ => null,
    };

    private static readonly (float X, float Y)[] StarPoints = MakeStar();

    /// <summary>
    /// Alternates tips at radius 0.48 with notches at 0.2, every 36 degrees from straight up. The
    /// first tip is (0.5, 0.95) and the lowest reach about y 0.08.
    /// </summary>
    private static (float, float)[] MakeStar()
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.48f : 0.2f;
            pts[i] = (0.5f + r * MathF.Cos(angle), 0.47f + r * MathF.Sin(angle));
        }
        return pts;
    }

    /// <summary>
    /// Tests run from the outside in, so each ring needs only its inner radius; reordering them
    /// would hide rings.
    /// </summary>
    private static (float, float, float, float) Coin(float x, float y)
    {
        float d = Dist(x, y, 0.5f, 0.5f);
        if (d >= 0.48f) return (0.85f, 0.58f, 0.08f, 0f);
        if (d >= 0.4f) return (0.85f, 0.58f, 0.08f, 1f);
        if (d >= 0.36f) return (1f, 0.9f, 0.45f, 1f);
        // A raised bar across the face, like a minted mark.
        bool mark = MathF.Abs(x - 0.5f) < 0.06f && MathF.Abs(y - 0.5f) < 0.2f;
        return mark ? (0.9f, 0.63f, 0.1f, 1f) : (1f, 0.8f, 0.2f, 1f);
    }

    private static (float, float, float, float) Lock(float x, float y)
    {
        bool body = x > 0.2f && x < 0.8f && y > 0.1f && y < 0.56f;
        float d = Dist(x, y, 0.5f, 0.56f);
        bool shackle = y >= 0.56f && d > 0.15f && d < 0.24f || y < 0.56f && y > 0.45f && (x > 0.26f && x < 0.35f || x > 0.65f && x < 0.74f);
        bool keyhole = Dist(x, y, 0.5f, 0.37f) < 0.06f || x > 0.47f && x < 0.53f && y > 0.2f && y < 0.37f;
        // The keyhole is cut from the finished union, so it shows what lies behind the lock.
        return (body || shackle) && !keyhole ? White : None;
    }

    /// <summary>
    /// One colour per 45-degree slice, anticlockwise from the right; the count must match the slice
    /// angle and index limit in Wheel.
    /// </summary>
    private static readonly (float, float, float)[] WheelColours =
    {
        (0.95f, 0.3f, 0.3f), (1f, 0.75f, 0.2f), (0.3f, 0.8f, 0.4f), (0.25f, 0.6f, 0.95f),
        (0.95f, 0.45f, 0.7f), (0.6f, 0.4f, 0.9f), (0.2f, 0.8f, 0.8f), (0.98f, 0.6f, 0.25f),
    };

    private static (float, float, float, float) Wheel(float x, float y)
    {
        float d = Dist(x, y, 0.5f, 0.5f);
        if (d >= 0.49f) return (1f, 1f, 1f, 0f);
        if (d >= 0.45f || d < 0.07f) return (1f, 1f, 1f, 1f);
        float deg = MathF.Atan2(y - 0.5f, x - 0.5f) * 180f / MathF.PI;
        if (deg < 0f) deg += 360f;
        // For (0.6, 0.2) the angle is about -72, becomes 288 and picks slice 6. The clamp matters
        // when a tiny negative angle plus 360 rounds to 360, which would give index 8.
        int k = Math.Clamp((int)(deg / 45f), 0, 7);
        var (r, g, b) = WheelColours[k];
        return (r, g, b, 1f);
    }

    private static bool Speaker(float x, float y) =>
        x > 0.14f && x < 0.3f && y > 0.38f && y < 0.62f || InPolygon(x, y, SpeakerCone);

    private static readonly (float X, float Y)[] SpeakerCone = { (0.28f, 0.38f), (0.5f, 0.18f), (0.5f, 0.82f), (0.28f, 0.62f) };

    /// <summary>
    /// Keeps the part of a ring around the centre that lies right of the speaker. Radius 0.2 gives
    /// a band from 0.165 to 0.235, cut off 0.15 above and below the middle.
    /// </summary>
    private static bool Arc(float x, float y, float radius)
    {
        float d = Dist(x, y, 0.5f, 0.5f);
        return x > 0.58f && MathF.Abs(d - radius) < 0.035f && MathF.Abs(y - 0.5f) < radius * 0.75f;
    }

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static float SegmentDist(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        // Clamping the projection measures points beyond an end to that end, which gives strokes
        // round caps. The two ends must differ, or this divides zero by zero.
        float t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        return Dist(px, py, ax + t * dx, ay + t * dy);
    }

    /// <summary>
    /// Each value tells which side of one edge the point is on. Only mixed signs mean outside, so
    /// either winding works and points on an edge count as inside.
    /// </summary>
    private static bool InTriangle(float px, float py, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d1 = (px - bx) * (ay - by) - (ax - bx) * (py - by);
        float d2 = (px - cx) * (by - cy) - (bx - cx) * (py - cy);
        float d3 = (px - ax) * (cy - ay) - (cx - ax) * (py - ay);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static bool InPolygon(float x, float y, (float X, float Y)[] pts)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            // Counts the edges crossed to the right of the point; an odd number means inside,
            // which also handles the star's notches. The first test counts a shared corner once
            // and skips level edges, whose division would be by zero.
            if (pts[i].Y > y != pts[j].Y > y && x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside;
    }
}
