namespace Hoverline.Backend.Raylib;

/// <summary>
/// Which glyphs one rasterised size of a UI face holds, of ASCII, Latin-1 and the few symbols the game's
/// texts use. It starts with '?' (drawn for whatever else a text holds) and grows as texts ask: below <see cref="SingleGlyphsFrom"/> pixels a whole block at a time
/// (ASCII, Latin-1, the symbols), so a menu's many small texts make the atlas once or twice; from there
/// up one glyph at a time (a title's few letters), and all ten digits with the first, so a counter does
/// not make it again for each new digit.
/// </summary>
public sealed class UiGlyphSet
{
    /// <summary>From this pixel size up, glyphs are added one by one.</summary>
    public const int SingleGlyphsFrom = 48;

    private const int Blocks = 3;
    private static readonly int[][] s_blocks = BuildBlocks();
    private readonly SortedSet<int> _held = new() { '?' };
    private readonly bool _single;

    public UiGlyphSet(int pixelSize) => _single = pixelSize >= SingleGlyphsFrom;

    public int Count => _held.Count;

    public bool Contains(int codepoint) => _held.Contains(codepoint);

    /// <summary>Takes in what <paramref name="codepoints"/> need; true when the set grew (the atlas is to be made again).</summary>
    public bool Add(ReadOnlySpan<int> codepoints)
    {
        bool grew = false;
        foreach (int cp in codepoints)
        {
            if (_held.Contains(cp)) continue;
            int block = BlockOf(cp);
            if (block < 0) continue;
            if (!_single) foreach (int b in s_blocks[block]) grew |= _held.Add(b);
            else if (cp is >= '0' and <= '9') for (int d = '0'; d <= '9'; d++) grew |= _held.Add(d);
            else grew |= _held.Add(cp);
        }
        return grew;
    }

    /// <summary>The glyphs held, in codepoint order.</summary>
    public int[] ToArray()
    {
        var cps = new int[_held.Count];
        _held.CopyTo(cps);
        return cps;
    }

    private static int BlockOf(int codepoint)
    {
        for (int b = 0; b < Blocks; b++)
        {
            if (Array.BinarySearch(s_blocks[b], codepoint) >= 0) return b;
        }
        return -1;
    }

    private static int[][] BuildBlocks()
    {
        var ascii = new List<int>();
        for (int c = 32; c <= 126; c++) ascii.Add(c);
        var latin = new List<int>();
        for (int c = 160; c <= 255; c++) latin.Add(c);
        int[] symbols =
        [
            0x20AC, 0x2122, 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x25CF, 0x25CB, 0x25B6, 0x25C0,
            0x25B2, 0x25BC, 0x2713, 0x2714, 0x2715, 0x2716, 0x2717, 0x2665, 0x266A, 0x2699,
        ];
        Array.Sort(symbols);
        return [ascii.ToArray(), latin.ToArray(), symbols];
    }
}
