using Hoverline.Engine.UI;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// A text broken into lines for one font, size and width: the codepoints once, and each line as a
/// run of them with its width. Built when the text, its style, its drawn size or its width changes,
/// and reused every frame in between, so drawing an unchanged text allocates nothing.
/// </summary>
internal sealed class RaylibUiTextLayout
{
    private const int MinCodepoints = 16;

    private int[] _codepoints = Array.Empty<int>();
    private int _count;
    private readonly List<Line> _lines = new();

    private int _version = -1;
    private object? _source;
    private float _pixelSize = -1f;
    private float _width = -1f;
    private bool _bold;
    private bool _wrap;

    public RaylibUiFonts.SizedFont? Font { get; private set; }
    public int[] Codepoints => _codepoints;
    public List<Line> Lines => _lines;
    public float PixelSize => _pixelSize;

    /// <summary>Widest line in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Rebuilds if anything that moves glyphs changed; true if it did.</summary>
    public bool Update(RaylibUiFonts fonts, string text, int version, float pixelSize, float maxWidth, bool bold, bool wrap) =>
        Update(fonts, text, text, version, pixelSize, maxWidth, bold, wrap);

    /// <summary>
    /// Rebuilds if anything that moves glyphs changed; true if it did. <paramref name="source"/> is what
    /// the characters come from: with the same source, an unchanged <paramref name="version"/> means
    /// unchanged characters.
    /// </summary>
    public bool Update(RaylibUiFonts fonts, object source, ReadOnlySpan<char> text, int version, float pixelSize, float maxWidth, bool bold, bool wrap)
    {
        // Sizes a fraction of a pixel apart draw the same; only re-break on real changes.
        pixelSize = MathF.Round(pixelSize * 4f) / 4f;
        maxWidth = wrap ? MathF.Round(maxWidth) : -1f;
        if (version == _version && ReferenceEquals(source, _source) && pixelSize == _pixelSize && maxWidth == _width && bold == _bold && wrap == _wrap && Font is not null)
            return false;
        _version = version;
        _source = source;
        _pixelSize = pixelSize;
        _width = maxWidth;
        _bold = bold;
        _wrap = wrap;
        Decode(text);
        // The glyphs are rasterised before they are measured.
        Font = fonts.Get(bold, pixelSize, _codepoints.AsSpan(0, _count));
        Break(maxWidth);
        return true;
    }

    private void Decode(ReadOnlySpan<char> text)
    {
        // Some room to grow: a number that gains a digit (a distance passing 100, 1000) fits the same array.
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(text.Length + text.Length / 2, MinCodepoints)];
        _count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            _codepoints[_count++] = cp;
        }
    }

    private void Break(float maxWidth)
    {
        _lines.Clear();
        Width = 0f;
        var font = Font!;
        float size = _pixelSize;
        int start = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < _count; i++)
        {
            int cp = _codepoints[i];
            if (cp == '\n')
            {
                AddLine(start, i, width);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float adv = font.Advance(cp, size);
            if (cp == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (maxWidth > 0f && width + adv > maxWidth && lastSpace >= start)
            {
                // Break at the last space; the space itself is dropped.
                AddLine(start, lastSpace, widthAtSpace);
                start = lastSpace + 1;
                width = 0f;
                for (int j = start; j < i; j++) width += font.Advance(_codepoints[j], size);
                lastSpace = -1;
            }
            width += adv;
        }
        AddLine(start, _count, width);
    }

    private void AddLine(int start, int end, float width)
    {
        // Trailing spaces do not count towards alignment.
        while (end > start && _codepoints[end - 1] == ' ')
        {
            end--;
            width -= Font!.Advance(' ', _pixelSize);
        }
        _lines.Add(new Line(start, end - start, MathF.Max(0f, width)));
        if (width > Width) Width = width;
    }

    internal readonly record struct Line(int Start, int Count, float Width);

    /// <summary>The layout kept on a Text between frames, made on first use.</summary>
    public static RaylibUiTextLayout For(Text text)
    {
        if (text.BackendLayout is RaylibUiTextLayout layout) return layout;
        layout = new RaylibUiTextLayout();
        text.BackendLayout = layout;
        return layout;
    }
}
