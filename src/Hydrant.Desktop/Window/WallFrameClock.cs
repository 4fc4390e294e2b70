using System.Diagnostics;
using Hydrant.Engine.Timing;

namespace Hydrant.Desktop.Window;

/// <summary>Frame time as it really passed (the window's clock; tests use a fixed one).</summary>
public sealed class WallFrameClock : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;
    private bool _started;

    public float NextFrameSeconds()
    {
        var now = _watch.Elapsed.TotalSeconds;
        // The first frame has no frame before it: call it one sixtieth of a second.
        var dt = _started ? now - _last : 1.0 / 60.0;
        _started = true;
        _last = now;
        return (float)dt;
    }
}
