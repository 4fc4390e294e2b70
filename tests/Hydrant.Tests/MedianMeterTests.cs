using Hydrant.Desktop.Window;

namespace Hydrant.Tests;

public sealed class MedianMeterTests
{
    /// <summary>The middle of the sorted figures, as the closing log line used to take it from a list of every frame.</summary>
    [Theory]
    [InlineData(new[] { 16.7 }, 16.7)]
    [InlineData(new[] { 16.64, 16.71, 33.4, 15.9, 16.69 }, 16.69)]
    [InlineData(new[] { 3.0, 1.0, 2.0, 4.0 }, 3.0)]
    [InlineData(new[] { 250.3, 120.0, 99.99, 812.6, 1500.2 }, 250.3)]
    [InlineData(new[] { 5000.0, 9000.0, 7000.0 }, 2000.0)]
    [InlineData(new[] { -1.0, double.NaN, 0.004 }, 0.0)]
    public void The_median_is_the_middle_figure_to_its_bin(double[] figures, double median)
    {
        var meter = new MedianMeter();
        foreach (var f in figures)
            meter.Add(f);
        // Bins are 0.01 ms wide below 100 ms and 1 ms above.
        Assert.Equal(median, meter.Median, median < 100 ? 0.0051 : 0.51);
        Assert.Equal(figures.Length, meter.Count);
    }

    [Fact]
    public void Nothing_counted_is_zero() => Assert.Equal(0, new MedianMeter().Median);

    [Fact]
    public void Counting_an_hour_of_frames_makes_no_garbage()
    {
        var meter = new MedianMeter();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 216_000; i++)
            meter.Add(16 + i % 7 * 0.1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(16.3, meter.Median, 0.0051);
    }
}
