using System.Diagnostics;
using Hydrant.Desktop.Window;

namespace Hydrant.Tests;

public sealed class FramePacerTests
{
    [Theory]
    [InlineData(null, 0, 60)]
    [InlineData(null, 144, 144)]
    [InlineData(30, 144, 30)]
    [InlineData(0, 60, 0)]
    public void The_cap_is_the_asked_rate_or_the_monitors_refresh(int? asked, int refresh, double expected) =>
        Assert.Equal(expected, FramePacer.RateFor(asked, refresh));

    [Fact]
    public void Quick_frames_wait_out_their_share_and_a_late_one_does_not_hurry_the_next()
    {
        var pacer = new FramePacer(50);
        var period = Stopwatch.Frequency / 50;
        var start = Stopwatch.GetTimestamp();
        // A frame that took a fifth of its share waits the rest.
        Assert.Equal(period - period / 5, pacer.TicksToWait(start + period / 5), period / 100);
        // One that ran three shares late waits nothing, and the next full-length frame nothing either.
        var late = start + 4 * period;
        Assert.Equal(0, pacer.TicksToWait(late));
        Assert.Equal(0, pacer.TicksToWait(late + period));
        Assert.Equal(period / 2, pacer.TicksToWait(late + period + period / 2), period / 100);
    }

    [Fact]
    public void No_cap_never_waits() => Assert.Equal(0, new FramePacer(0).TicksToWait(Stopwatch.GetTimestamp() - 1000));
}
