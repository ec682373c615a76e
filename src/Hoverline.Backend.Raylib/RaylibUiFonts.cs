using Hoverline.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// The UI's two faces (regular and bold), read once from the game's own Fonts folder and rasterised
/// on demand at a ladder of pixel sizes, so that text is drawn at or just below the size its glyphs
/// were made for and stays crisp. Falls back to raylib's built-in font, with a log line, when the
/// files are missing or unreadable.
/// </summary>
internal sealed class RaylibUiFonts
{
    /// <summary>Sizes glyphs are rasterised at; a text uses the smallest one at least as big as it is drawn.</summary>
    private static readonly int[] Ladder = { 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 84, 96, 112, 128, 160 };

    /// <summary>ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    internal static readonly int[] Codepoints = BuildCodepoints();

    private readonly Face _regular;
    private readonly Face _bold;

    private RaylibUiFonts(Face regular, Face bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Reads the font files next to the game. Call with a window open.</summary>
    public static RaylibUiFonts Load(Log log)
    {
        var regular = new Face(ReadFont("DejaVuSans.ttf", log));
        var bold = new Face(ReadFont("DejaVuSans-Bold.ttf", log));
        return new RaylibUiFonts(regular, bold);
    }

    /// <summary>The font to draw <paramref name="pixelSize"/>-pixel text with, and the size it was rasterised at.</summary>
    public SizedFont Get(bool bold, float pixelSize) => (bold ? _bold : _regular).Get(pixelSize);

    public void Unload()
    {
        _regular.Unload();
        _bold.Unload();
    }

    private static byte[]? ReadFont(string file, Log log)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"UI font {path} could not be read ({e.Message}); texts use the built-in font.");
            return null;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x20AC, 0x2122, 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x25CF, 0x25CB, 0x25B6, 0x25C0,
            0x25B2, 0x25BC, 0x2713, 0x2714, 0x2715, 0x2716, 0x2717, 0x2665, 0x266A, 0x2699,
        });
        return list.ToArray();
    }

    /// <summary>A font at one rasterised size with its glyph advances, in pixels at that size.</summary>
    internal sealed class SizedFont
    {
        private readonly Dictionary<int, float> _advance = new();
        private readonly float _fallbackAdvance;

        public SizedFont(Font font, int baseSize)
        {
            Font = font;
            BaseSize = baseSize;
            unsafe
            {
                for (int i = 0; i < font.GlyphCount; i++)
                {
                    var g = font.Glyphs[i];
                    float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
                    _advance[g.Value] = adv;
                }
            }
            _fallbackAdvance = _advance.TryGetValue('?', out float q) ? q : baseSize * 0.5f;
        }

        public Font Font { get; }
        public int BaseSize { get; }

        /// <summary>How far the pen moves for <paramref name="codepoint"/> at <paramref name="pixelSize"/> (raylib's rule, no extra spacing).</summary>
        public float Advance(int codepoint, float pixelSize) =>
            (_advance.TryGetValue(codepoint, out float a) ? a : _fallbackAdvance) * pixelSize / BaseSize;
    }

    private sealed class Face
    {
        private readonly byte[]? _ttf;
        private readonly SizedFont?[] _sizes = new SizedFont?[Ladder.Length];
        private SizedFont? _builtIn;

        public Face(byte[]? ttf) => _ttf = ttf;

        public SizedFont Get(float pixelSize)
        {
            if (_ttf is null) return _builtIn ??= new SizedFont(GetFontDefault(), GetFontDefault().BaseSize);
            int i = 0;
            while (i < Ladder.Length - 1 && Ladder[i] < pixelSize - 0.01f) i++;
            return _sizes[i] ??= Rasterise(Ladder[i]);
        }

        private unsafe SizedFont Rasterise(int size)
        {
            Font font;
            fixed (byte* data = _ttf)
            fixed (byte* ext = ".ttf"u8)
            fixed (int* cps = Codepoints)
            {
                font = LoadFontFromMemory((sbyte*)ext, data, _ttf!.Length, size, cps, Codepoints.Length);
            }
            if (!IsFontValid(font))
            {
                Debug.LogError($"The UI font could not be rasterised at {size} px; texts of that size use the built-in font.");
                return _builtIn ??= new SizedFont(GetFontDefault(), GetFontDefault().BaseSize);
            }
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new SizedFont(font, size);
        }

        public void Unload()
        {
            for (int i = 0; i < _sizes.Length; i++)
            {
                if (_sizes[i] is { } f) UnloadFont(f.Font);
                _sizes[i] = null;
            }
        }
    }
}
