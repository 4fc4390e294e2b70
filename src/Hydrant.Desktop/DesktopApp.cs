using System.Diagnostics;
using Hydrant.Desktop.Window;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;

namespace Hydrant.Desktop;

/// <summary>Runs the game in a window.</summary>
public static class DesktopApp
{
    /// <summary>True when a display answers that the window can be opened on (asked once a run).</summary>
    public static bool HasDisplay => DisplayProblem is null;

    /// <summary>Why no window can be opened, in one line, or null when one can.</summary>
    public static string? DisplayProblem => DisplayProbe.ThisRun;

    /// <summary>Opens the window and runs frames until it closes (or the frame count is reached); returns the exit code.</summary>
    public static int Run(Runtime runtime, WindowOptions options)
    {
        if (options.Width <= 0 || options.Height <= 0)
        {
            runtime.Log.Error($"The window size {options.Width}x{options.Height} is not usable.");
            return 2;
        }
        using var window = GameWindow.Open(runtime, options);
        if (window is null)
            return 1;
        var pacer = new FramePacer(FramePacer.RateFor(options.FrameRateCap, Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor())));
        var watch = Stopwatch.StartNew();
        var times = new MedianMeter();
        var previous = 0.0;
        long frame;
        var toldFirstContent = false;
        for (frame = 0; ; frame++)
        {
            // The frame drawn as the window closes (or the last one asked for) is the one saved.
            var last = window.CloseRequested || runtime.QuitRequested || options.Stop?.Invoke() == true || (options.Frames is { } n && frame >= n - 1);
            window.Frame(last ? options.ScreenshotPath : null);
            if (!toldFirstContent && window.FirstContent is { } shown)
            {
                toldFirstContent = true;
                runtime.Log.Info($"The first frame with content was drawn {shown.TotalSeconds:0.00} s after the start (frame {frame + 1}).");
            }
            if (!last)
                pacer.Wait();
            var now = watch.Elapsed.TotalMilliseconds;
            times.Add(now - previous);
            previous = now;
            if (last)
                break;
        }
        var (objects, calls) = window.LastFrameCounts;
        var (sceneMs, uiMs) = window.MedianDrawTimes();
        runtime.Log.Info($"The window drew {frame + 1} frames in {watch.Elapsed.TotalSeconds:0.0} s; median frame {times.Median:0.0} ms " +
            $"(3D {sceneMs:0.0} ms, interface {uiMs:0.0} ms); the last showed {objects} objects in {calls} batches" +
            (pacer.FramesPerSecond > 0 ? $"; frames capped at {pacer.FramesPerSecond:0} a second." : "; frames not capped."));
        return options.ScreenshotPath is not null && !window.Captured ? 1 : 0;
    }
}
