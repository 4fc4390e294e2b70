using System.Diagnostics;

namespace Hydrant.Desktop.Window;

/// <summary>
/// Holds frames to a rate by sleeping out what is left of each frame's share of a second. Where the
/// window waits for the display's refresh the frames already take that long and this never sleeps;
/// where it cannot (a virtual display), a menu would otherwise spin the processor for nothing.
/// </summary>
public sealed class FramePacer
{
    private readonly long _period;
    private long _next;

    /// <param name="framesPerSecond">The cap; 0 or less means none.</param>
    public FramePacer(double framesPerSecond)
    {
        FramesPerSecond = framesPerSecond > 0 ? framesPerSecond : 0;
        _period = FramesPerSecond > 0 ? (long)(Stopwatch.Frequency / FramesPerSecond) : 0;
        _next = Stopwatch.GetTimestamp();
    }

    public double FramesPerSecond { get; }

    /// <summary>The cap for the window's options: the asked rate, or the monitor's refresh (60 when it says nothing).</summary>
    public static double RateFor(int? asked, int monitorRefresh) => asked ?? (monitorRefresh > 0 ? monitorRefresh : 60);

    /// <summary>How long to wait at <paramref name="now"/> (timestamp ticks) before the next frame may start; moves the deadline on.</summary>
    public long TicksToWait(long now)
    {
        if (_period == 0)
            return 0;
        _next += _period;
        // A frame that ran late starts the count afresh rather than hurrying the next ones to catch up.
        if (now - _next > _period)
            _next = now;
        return Math.Max(0, _next - now);
    }

    /// <summary>Sleeps until the next frame is due.</summary>
    public void Wait()
    {
        var wait = TicksToWait(Stopwatch.GetTimestamp());
        if (wait > 0)
            Thread.Sleep(TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency));
    }
}
