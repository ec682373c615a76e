using Hoverline.Backend.Raylib;

namespace Hoverline.Game.Tests;

/// <summary>Which glyphs a size of the UI's faces rasterises, and how they are packed into its texture.</summary>
public class UiGlyphTests
{
    private static int[] Cps(string s) => s.EnumerateRunes().Select(r => r.Value).ToArray();

    [Theory]
    [InlineData(112, "HOVERLINE", 9)]          // the eight letters and '?'
    [InlineData(112, "COINS 125", 17)]         // six letters, the space, all ten digits, '?'
    [InlineData(48, "Go", 3)]                  // one by one from 48 px up
    [InlineData(36, "ride the line", 95)]      // a block at a time below: ASCII holds '?' already
    [InlineData(36, "café", 95 + 96)]          // ASCII and Latin-1
    [InlineData(20, "★", 1 + 30)]              // the symbols and '?'
    [InlineData(112, "\U0001F600 \u4E2D", 2)]  // nothing the faces are rasterised with but the space
    public void A_size_holds_what_its_texts_ask_for(int size, string text, int held)
    {
        var set = new UiGlyphSet(size);
        Assert.True(set.Add(Cps(text)));
        Assert.Equal(held, set.Count);
        Assert.True(set.Contains('?'));
        Assert.False(set.Add(Cps(text)), "the same text again made the atlas again");
        Assert.Equal(set.ToArray().Order(), set.ToArray());
    }

    [Fact]
    public void A_big_size_grows_by_the_new_letters_only()
    {
        var set = new UiGlyphSet(96);
        set.Add(Cps("PLAY"));
        Assert.False(set.Add(Cps("LAP")));
        Assert.True(set.Add(Cps("PLAYER 2")));
        Assert.Equal(Cps(" 0123456789?AELPRY"), set.ToArray());
    }

    public static TheoryData<string, (int Width, int Height)[]> Glyphs => new()
    {
        // A handful of big letters of different widths: raylib's own guess of the atlas drops the last one.
        { "a title at 112 px", [(29, 81), (82, 84), (76, 81), (29, 81), (68, 81), (62, 81), (74, 81), (15, 81), (78, 81), (92, 81)] },
        { "one glyph", [(40, 50)] },
        { "an empty glyph among others", [(0, 0), (10, 12), (0, 30), (12, 12)] },
        { "a block of small ones", Enumerable.Range(0, 95).Select(i => (6 + i % 9, 14 + i % 5)).ToArray() },
        { "one wider than the rest together", [(700, 40), (10, 10), (10, 10)] },
    };

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void Every_glyph_gets_a_place_of_its_own_inside_the_texture(string about, (int Width, int Height)[] sizes)
    {
        const int pad = UiGlyphAtlas.Padding;
        var at = new (int X, int Y)[sizes.Length];
        var (width, height) = UiGlyphAtlas.Pack(sizes, pad, at);

        Assert.True(width > 0 && (width & (width - 1)) == 0, $"{about}: width {width} is not a power of two");
        Assert.True(height <= width, $"{about}: {width}x{height}");
        for (int i = 0; i < sizes.Length; i++)
        {
            // The glyph and its clear margin lie inside the texture...
            Assert.True(at[i].X - pad >= 0 && at[i].Y - pad >= 0, $"{about}: glyph {i} at {at[i]}");
            Assert.True(at[i].X + sizes[i].Width + pad <= width && at[i].Y + sizes[i].Height + pad <= height, $"{about}: glyph {i} at {at[i]} leaves {width}x{height}");
            // ...and clear of every other glyph's.
            for (int j = 0; j < i; j++)
            {
                bool apart = at[i].X + sizes[i].Width + pad <= at[j].X - pad || at[j].X + sizes[j].Width + pad <= at[i].X - pad
                          || at[i].Y + sizes[i].Height + pad <= at[j].Y - pad || at[j].Y + sizes[j].Height + pad <= at[i].Y - pad;
                Assert.True(apart, $"{about}: glyphs {j} and {i} overlap");
            }
        }
    }
}
