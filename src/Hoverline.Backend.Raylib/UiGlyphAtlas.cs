using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// Rasterises a face at one size into a raylib font: the glyphs packed in rows into one texture.
/// raylib's own atlas guesses its size from the glyphs' area and drops the glyphs that do not fit when
/// its rows waste more than it allowed for, as happens with a handful of big letters; these rows are
/// counted before the texture is made, so every glyph gets its place.
/// </summary>
public static class UiGlyphAtlas
{
    /// <summary>Clear pixels around each glyph, as raylib leaves (it draws that margin with the glyph).</summary>
    public const int Padding = 4;

    /// <summary>
    /// Places boxes of <paramref name="sizes"/> (each with <paramref name="padding"/> clear pixels on every
    /// side) in rows, left to right, into the narrowest power-of-two width whose rows are no taller than
    /// it is wide; writes where each glyph itself starts into <paramref name="at"/> and returns the size.
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int Width, int Height)> sizes, int padding, Span<(int X, int Y)> at)
    {
        if (at.Length < sizes.Length) throw new ArgumentException("one place per glyph", nameof(at));
        long area = 0;
        int widest = 1, tallest = 1;
        foreach (var (w, h) in sizes)
        {
            int cw = Math.Max(0, w) + 2 * padding, ch = Math.Max(0, h) + 2 * padding;
            area += (long)cw * ch;
            widest = Math.Max(widest, cw);
            tallest = Math.Max(tallest, ch);
        }
        int width = 16;
        while (width < widest || (long)width * width < area) width *= 2;
        while (true)
        {
            int height = Rows(sizes, padding, width, tallest, at);
            if (height <= width || width >= 16384) return (width, height);
            width *= 2;
        }
    }

    private static int Rows(ReadOnlySpan<(int Width, int Height)> sizes, int padding, int width, int rowHeight, Span<(int X, int Y)> at)
    {
        int x = 0, y = 0;
        for (int i = 0; i < sizes.Length; i++)
        {
            int cw = Math.Max(0, sizes[i].Width) + 2 * padding;
            if (x + cw > width)
            {
                x = 0;
                y += rowHeight;
            }
            at[i] = (x + padding, y + padding);
            x += cw;
        }
        return y + rowHeight;
    }

    /// <summary>
    /// The face in the <paramref name="length"/> bytes at <paramref name="ttf"/> at <paramref name="pixelSize"/> with <paramref name="codepoints"/>,
    /// as raylib's LoadFontFromMemory makes it (a white texture with the glyphs in its alpha), to be freed
    /// with UnloadFont; a font with no glyphs when the face cannot be read.
    /// </summary>
    public static unsafe Font Rasterise(byte* ttf, int length, int pixelSize, int[] codepoints)
    {
        if (ttf == null || length == 0 || codepoints.Length == 0) return default;
        int n = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
        {
            glyphs = LoadFontData(ttf, length, pixelSize, cps, n, FontType.Default);
        }
        if (glyphs == null) return default;

        var sizes = new (int Width, int Height)[n];
        for (int i = 0; i < n; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var at = new (int X, int Y)[n];
        var (width, height) = Pack(sizes, Padding, at);

        // Grey and alpha, two bytes a pixel: white everywhere, the glyphs' coverage as alpha.
        byte* pixels = (byte*)MemAlloc((uint)(width * height * 2));
        if (pixels == null)
        {
            UnloadFontData(glyphs, n);
            return default;
        }
        for (int i = 0; i < width * height; i++) pixels[2 * i] = 255;
        var recs = (Rectangle*)MemAlloc((uint)(n * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            Image image = glyphs[i].Image;
            recs[i] = new Rectangle(at[i].X, at[i].Y, image.Width, image.Height);
            if (image.Data != null && image.Format == PixelFormat.UncompressedGrayscale)
            {
                byte* src = (byte*)image.Data;
                for (int row = 0; row < image.Height; row++)
                {
                    byte* dst = pixels + ((at[i].Y + row) * width + at[i].X) * 2 + 1;
                    for (int col = 0; col < image.Width; col++) dst[col * 2] = src[row * image.Width + col];
                }
            }
            // Drawing needs only the texture; the glyphs' own pictures are not kept.
            UnloadImage(image);
            glyphs[i].Image = default;
        }
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Texture2D texture = LoadTextureFromImage(atlas);
        UnloadImage(atlas);
        return new Font
        {
            BaseSize = pixelSize,
            GlyphCount = n,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }
}
