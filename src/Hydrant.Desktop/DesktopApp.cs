using Hydrant.Desktop.Window;
using Hydrant.Engine;
using Raylib_cs;

namespace Hydrant.Desktop;

/// <summary>Runs the game in a window.</summary>
public static class DesktopApp
{
    /// <summary>True when a display is there to open a window on.</summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window and runs frames until it closes (or the frame count is reached); returns the exit code.</summary>
    public static int Run(Runtime runtime, WindowOptions options)
    {
        if (!HasDisplay)
        {
            runtime.Log.Error("No display to open the window on; use --headless.");
            return 1;
        }
        if (options.Width <= 0 || options.Height <= 0)
        {
            runtime.Log.Error($"The window size {options.Width}x{options.Height} is not usable.");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, runtime.Device.ProductName);
        if (!Raylib.IsWindowReady())
        {
            runtime.Log.Error("The window could not be opened.");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
            ToggleFullscreen();

        var presenter = new WindowPresenter();
        var audio = new Sound.AudioPlayer(runtime);
        var clock = runtime.Clock;
        var input = runtime.InputSource;
        try
        {
            runtime.Clock = new WallFrameClock();
            runtime.InputSource = new Input.RaylibInput();
            runtime.Presenter = presenter;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var times = new List<double>();
            var previous = 0.0;
            long frame;
            for (frame = 0; ; frame++)
            {
                var closing = Raylib.WindowShouldClose();
                var last = closing || (options.Frames is { } n && frame >= n - 1);
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                    ToggleFullscreen();
                if (last && options.ScreenshotPath is { } shot)
                    presenter.CapturePath = shot;
                runtime.RunFrame();
                audio.Sync(runtime);
                var now = watch.Elapsed.TotalMilliseconds;
                times.Add(now - previous);
                previous = now;
                if (last)
                    break;
            }
            times.Sort();
            runtime.Log.Info($"The window drew {frame + 1} frames in {watch.Elapsed.TotalSeconds:0.0} s; median frame {times[times.Count / 2]:0.0} ms.");
            if (options.ScreenshotPath is not null && !presenter.Captured)
                return 1;
            return 0;
        }
        finally
        {
            runtime.Presenter = null;
            runtime.Clock = clock;
            runtime.InputSource = input;
            presenter.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Fills the monitor with a borderless window, or goes back to the window it was.</summary>
    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();
}
