using System.IO.MemoryMappedFiles;
using Hoverline.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// The UI's two faces (regular and bold), read once from the game's own Fonts folder and rasterised
/// on demand at a ladder of pixel sizes, so that text is drawn at or just below the size its glyphs
/// were made for and stays crisp. A size holds only the glyphs its texts have asked for (see
/// <see cref="UiGlyphSet"/>): a 112-pixel title rasterises its few letters, not two hundred. Falls
/// back to raylib's built-in font, with a log line, when the files are missing or unreadable.
/// </summary>
internal sealed class RaylibUiFonts
{
    /// <summary>Sizes glyphs are rasterised at; a text uses the smallest one at least as big as it is drawn.</summary>
    private static readonly int[] Ladder = { 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 84, 96, 112, 128, 160 };

    private readonly Face _regular;
    private readonly Face _bold;
    private readonly FontFile? _regularFile;
    private readonly FontFile? _boldFile;

    private RaylibUiFonts(FontFile? regular, FontFile? bold)
    {
        _regularFile = regular;
        _boldFile = bold;
        _regular = new Face(regular);
        _bold = new Face(bold);
    }

    /// <summary>Reads the font files next to the game. Call with a window open.</summary>
    public static RaylibUiFonts Load(Log log)
    {
        return new RaylibUiFonts(FontFile.Open("DejaVuSans.ttf", log), FontFile.Open("DejaVuSans-Bold.ttf", log));
    }

    /// <summary>
    /// The font to draw <paramref name="pixelSize"/>-pixel text with, and the size it was rasterised at,
    /// holding the glyphs of <paramref name="codepoints"/>.
    /// </summary>
    public SizedFont Get(bool bold, float pixelSize, ReadOnlySpan<int> codepoints) => (bold ? _bold : _regular).Get(pixelSize, codepoints);

    public void Unload()
    {
        _regular.Unload();
        _bold.Unload();
        _regularFile?.Dispose();
        _boldFile?.Dispose();
    }

    /// <summary>
    /// A font file of the game's, mapped rather than read: rasterising a few sizes reads its tables and
    /// the glyphs asked for, a small part of the file, and only that part is ever in memory.
    /// </summary>
    internal sealed unsafe class FontFile : IDisposable
    {
        private readonly MemoryMappedFile _map;
        private readonly MemoryMappedViewAccessor _view;

        private FontFile(MemoryMappedFile map, MemoryMappedViewAccessor view, byte* data, int length)
        {
            _map = map;
            _view = view;
            Data = data;
            Length = length;
        }

        public byte* Data { get; private set; }
        public int Length { get; }

        public static FontFile? Open(string file, Log log)
        {
            string path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
            MemoryMappedFile? map = null;
            MemoryMappedViewAccessor? view = null;
            try
            {
                long length = new FileInfo(path).Length;
                if (length <= 0 || length > int.MaxValue) throw new IOException($"it holds {length} bytes");
                map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
                view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
                byte* data = null;
                view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
                return new FontFile(map, view, data + view.PointerOffset, (int)length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                view?.Dispose();
                map?.Dispose();
                log.Error($"UI font {path} could not be read ({e.Message}); texts use the built-in font.");
                return null;
            }
        }

        public void Dispose()
        {
            if (Data == null) return;
            Data = null;
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
            _map.Dispose();
        }
    }

    /// <summary>
    /// A font at one rasterised size with its glyph advances, in pixels at that size. Texts ask for their
    /// glyphs through <see cref="Face.Get"/> before they are measured or drawn; a glyph not held yet makes
    /// the size's atlas again, and <see cref="Font"/> is then the new one.
    /// </summary>
    internal sealed class SizedFont
    {
        private readonly Dictionary<int, float> _advance = new();
        private readonly FontFile? _ttf;
        private readonly UiGlyphSet? _glyphs;
        private float _fallbackAdvance;

        /// <summary>A font that holds what it holds (the built-in one).</summary>
        public SizedFont(Font font, int baseSize)
        {
            BaseSize = baseSize;
            Take(font);
        }

        private SizedFont(FontFile ttf, int size)
        {
            _ttf = ttf;
            _glyphs = new UiGlyphSet(size);
            BaseSize = size;
        }

        /// <summary>The face rasterised at <paramref name="size"/> with what <paramref name="codepoints"/> need; null when it cannot be.</summary>
        public static SizedFont? Rasterise(FontFile ttf, int size, ReadOnlySpan<int> codepoints)
        {
            var f = new SizedFont(ttf, size);
            f._glyphs!.Add(codepoints);
            return f.Build() ? f : null;
        }

        public Font Font { get; private set; }
        public int BaseSize { get; }

        /// <summary>Rasterises what <paramref name="codepoints"/> need and this size lacks; false when that failed (the glyphs held stay).</summary>
        public bool Require(ReadOnlySpan<int> codepoints) => _glyphs is null || !_glyphs.Add(codepoints) || Build();

        private unsafe bool Build()
        {
            int[] cps = _glyphs!.ToArray();
            Font font = UiGlyphAtlas.Rasterise(_ttf!.Data, _ttf.Length, BaseSize, cps);
            if (!IsFontValid(font))
            {
                if (font.GlyphCount > 0) UnloadFont(font);
                Debug.LogError($"The UI font could not be rasterised at {BaseSize} px with {cps.Length} glyphs.");
                return false;
            }
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            if (Font.GlyphCount > 0)
            {
                // Texts drawn this frame with the old atlas are still in raylib's batch.
                Rlgl.DrawRenderBatchActive();
                UnloadFont(Font);
            }
            Take(font);
            return true;
        }

        private unsafe void Take(Font font)
        {
            Font = font;
            _advance.Clear();
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
                _advance[g.Value] = adv;
            }
            _fallbackAdvance = _advance.TryGetValue('?', out float q) ? q : BaseSize * 0.5f;
        }

        /// <summary>How far the pen moves for <paramref name="codepoint"/> at <paramref name="pixelSize"/> (raylib's rule, no extra spacing).</summary>
        public float Advance(int codepoint, float pixelSize) =>
            (_advance.TryGetValue(codepoint, out float a) ? a : _fallbackAdvance) * pixelSize / BaseSize;

        /// <summary>Frees the rasterised glyphs (not the built-in font's, which raylib owns).</summary>
        public void Unload()
        {
            if (_ttf is null || Font.GlyphCount == 0) return;
            UnloadFont(Font);
            Font = default;
        }
    }

    private sealed class Face
    {
        private readonly FontFile? _ttf;
        private readonly SizedFont?[] _sizes = new SizedFont?[Ladder.Length];
        private SizedFont? _builtIn;

        public Face(FontFile? ttf) => _ttf = ttf;

        public SizedFont Get(float pixelSize, ReadOnlySpan<int> codepoints)
        {
            if (_ttf is null) return BuiltIn();
            int i = 0;
            while (i < Ladder.Length - 1 && Ladder[i] < pixelSize - 0.01f) i++;
            if (_sizes[i] is { } sized)
            {
                sized.Require(codepoints);
                return sized;
            }
            // Logged by the font when it cannot be made; texts of that size use the built-in font.
            var made = SizedFont.Rasterise(_ttf, Ladder[i], codepoints);
            return made is null ? BuiltIn() : _sizes[i] = made;
        }

        private SizedFont BuiltIn() => _builtIn ??= new SizedFont(GetFontDefault(), GetFontDefault().BaseSize);

        public void Unload()
        {
            for (int i = 0; i < _sizes.Length; i++)
            {
                _sizes[i]?.Unload();
                _sizes[i] = null;
            }
        }
    }
}
