/*
 * Checks the picture rescaler: how it splits rows among processors, that the split doesn't change
 * the result, and which source pixels each filter reads. Gradient makes a source whose colours
 * reveal the sampled position, and Scaled runs the rescaler on a copy with a chosen processor
 * count.
 */
using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Hydrant.Game.ads;

namespace Hydrant.Game.Tests.ads;

public sealed class TextureScaleTests
{
    private static Picture Gradient(int w, int h)
    {
        // Red grows with x and green with y: at width 5 the reds are 0, 63, 127, 191 and 255.
        // Math.Max keeps a width or height of 1 from dividing by zero.
        var p = new Picture(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                p[x, y] = new Color32((byte)(x * 255 / Math.Max(1, w - 1)), (byte)(y * 255 / Math.Max(1, h - 1)), (byte)((x * 7 + y * 13) % 256), 255);
        return p;
    }

    private static Picture Scaled(Picture source, int w, int h, int processors, bool bilinear) => Scaled(source, w, h, processors, bilinear, out _);

    private static Picture Scaled(Picture source, int w, int h, int processors, bool bilinear, out int slices)
    {
        // Rescale changes the picture it is given, so a copy keeps the source intact for
        // comparison.
        var copy = source.Clone();
        slices = TextureScale.Rescale(copy, w, h, bilinear, processors);
        return copy;
    }

    [Theory]
    [InlineData(1, 40, 1)]   // one processor: all rows on the calling thread
    [InlineData(4, 40, 4)]
    [InlineData(64, 5, 5)]   // more processors than rows: one slice per row
    public void Slices_follow_the_processor_count(int processors, int newHeight, int slices)
    {
        Scaled(Gradient(10, 10), 30, newHeight, processors, bilinear: true, out var used);
        Assert.Equal(slices, used);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Threaded_result_equals_the_single_threaded_one(bool bilinear)
    {
        var source = Gradient(37, 23);
        var one = Scaled(source, 101, 77, 1, bilinear);
        // 77 rows don't divide evenly by 8, so this also covers slices of unequal height.
        var many = Scaled(source, 101, 77, 8, bilinear);
        Assert.Equal(101, many.Width);
        Assert.Equal(77, many.Height);
        Assert.Equal(one.Pixels, many.Pixels);
    }

    [Fact]
    public void Bilinear_to_its_own_size_stops_short_of_the_last_column_and_row()
    {
        var source = Gradient(5, 5);
        var same = Scaled(source, 5, 5, 1, bilinear: true);
        // Step is (5 − 1) / 5 = 0.8: target column 4 samples source column 3.2.
        var expectedRed = (source[3, 0].R + (source[4, 0].R - source[3, 0].R) * 0.2f) / 255f;
        // Works out as 191 + (255 - 191) × 0.2 = 203.8, not the source's 255. Two decimals leave
        // room for rounding to a byte.
        Assert.Equal(expectedRed, same[4, 0].R / 255f, 2);
        Assert.NotEqual(source[4, 4], same[4, 4]);
        Assert.Equal(source[0, 0], same[0, 0]);
    }

    [Fact]
    public void Point_picks_the_nearest_source_pixel()
    {
        var source = Gradient(4, 4);
        var big = Scaled(source, 8, 8, 2, bilinear: false);
        // Doubling the size halves the coordinates, rounded down: column 3 reads 1 and row 5 reads
        // 2.
        Assert.Equal(source[1, 2], big[3, 5]);
    }

    [Fact]
    public void A_one_pixel_picture_rescales_without_reading_outside_it()
    {
        // The step is (1 − 1) / 4 = 0 and there is no neighbour to blend with, so each target
        // pixel must come out as plain red.
        var dot = Picture.Solid(1, 1, Color.Red);
        var big = Scaled(dot, 4, 4, 2, bilinear: true);
        Assert.All(big.Pixels, p => Assert.Equal(Color.Red.To32(), p));
    }
}
