/*
 * Feeds lists of glyph sizes to GlyphPacker.Pack and checks the corners it writes into the
 * caller's array by geometry alone, so any arrangement passes as long as the borders hold.
 */
using Xunit;

namespace Thumbstrike.Engine.Tests.Text;

/// <summary>Every glyph gets a place of its own inside the picture, with its clear border, whatever the mix.</summary>
public sealed class GlyphPackerTests
{
    /// <summary>
    /// The index formulas spread widths over 10 to 34 and heights over 12 to 41, the same on every
    /// run.
    /// </summary>
    public static TheoryData<string, (int Width, int Height)[]> Sets => new()
    {
        { "none", [] },
        { "one", [(20, 30)] },
        { "ASCII-like at 44 px", Enumerable.Range(0, 95).Select(i => (10 + i * 7 % 25, 12 + i * 11 % 30)).ToArray() },
        { "one glyph wider than all the rest together", [(900, 12), (5, 5), (6, 40), (7, 7)] },
        { "empty glyphs among inked ones", [(0, 0), (30, 30), (0, 44), (12, 0), (30, 30)] },
        { "many equal large glyphs", Enumerable.Repeat((208, 208), 470).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Glyphs_lie_inside_the_picture_and_apart(string set, (int Width, int Height)[] sizes)
    {
        const int pad = 4;
        var places = new (int X, int Y)[sizes.Length];
        var (w, h) = GlyphPacker.Pack(sizes, pad, places);
        // The empty set skips both loops, so this is its only check: the picture must still be at
        // least 1x1.
        Assert.True(w >= 1 && h >= 1, set);
        for (int i = 0; i < sizes.Length; i++)
        {
            var (x, y) = places[i];
            Assert.True(x >= pad && y >= pad && x + sizes[i].Width + pad <= w && y + sizes[i].Height + pad <= h,
                $"{set}: glyph {i} at {x},{y} size {sizes[i]} leaves the {w}x{h} picture or its border");
            for (int j = 0; j < i; j++)
            {
                var (ox, oy) = places[j];
                // A gap of 8 on one axis is enough: beside a glyph 20 wide at x 4, the next may
                // start at x 32.
                bool apart = x + sizes[i].Width + 2 * pad <= ox || ox + sizes[j].Width + 2 * pad <= x
                          || y + sizes[i].Height + 2 * pad <= oy || oy + sizes[j].Height + 2 * pad <= y;
                Assert.True(apart, $"{set}: glyphs {j} and {i} are closer than two borders");
            }
        }
    }
}
