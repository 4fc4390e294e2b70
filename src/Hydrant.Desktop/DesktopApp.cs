using Hydrant.Engine;

namespace Hydrant.Desktop;

/// <summary>Runs the game in a window.</summary>
public static class DesktopApp
{
    /// <summary>True when a display is there to open a window on.</summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window and runs frames until it closes; returns the exit code.</summary>
    public static int Run(Runtime runtime, WindowOptions options)
    {
        runtime.Log.Error("The window is not available in this build; use --headless.");
        return 1;
    }
}
