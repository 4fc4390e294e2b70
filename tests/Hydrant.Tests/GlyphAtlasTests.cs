using Hydrant.Desktop.Ui;
using Xunit;

namespace Hydrant.Tests;

public class GlyphAtlasTests
{
    public static TheoryData<int, int, int> Sets => new()
    {
        // glyph count, glyph width, glyph height: Latin-sized ones, and many wide Chinese ones at the largest size
        { 95, 40, 70 },
        { 35, 96, 100 },
        { 70, 96, 100 },
        { 600, 96, 104 },
        { 1, 2000, 30 },
        { 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void EveryGlyphHasItsOwnPlaceInsideTheAtlas(int count, int width, int height)
    {
        const int pad = 4;
        // Sizes vary a little, as real glyphs do, and some are blanks with no picture.
        var sizes = Enumerable.Range(0, count).Select(i => i % 7 == 0 ? (0, 0) : (width - i % 5, height - i % 3)).ToArray();
        var (w, h, places) = GlyphAtlas.Pack(sizes, pad);

        Assert.Equal(count, places.Length);
        Assert.True(w > 0 && h > 0 && h <= 2 * w && (w & (w - 1)) == 0);
        var taken = new bool[w, h];
        for (var i = 0; i < count; i++)
        {
            var (x0, y0) = (places[i].X - pad, places[i].Y - pad);
            var (cw, ch) = (sizes[i].Item1 + 2 * pad, sizes[i].Item2 + 2 * pad);
            Assert.True(x0 >= 0 && y0 >= 0 && x0 + cw <= w && y0 + ch <= h, $"glyph {i} leaves the atlas");
            for (var y = y0; y < y0 + ch; y++)
            for (var x = x0; x < x0 + cw; x++)
            {
                Assert.False(taken[x, y], $"glyph {i} overlaps another");
                taken[x, y] = true;
            }
        }
    }
}
