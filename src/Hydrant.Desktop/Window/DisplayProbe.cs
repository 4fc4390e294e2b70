using System.Runtime.InteropServices;

namespace Hydrant.Desktop.Window;

/// <summary>
/// Finds out, before the window library is asked for a window, whether there is a display it can
/// use: that library speaks X11 only and crashes the process on a display that does not answer.
/// </summary>
public static class DisplayProbe
{
    /// <summary>How long a display may take to answer before we give up on it (a forwarded one may be slow).</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private const string X11 = "libX11.so.6";

    // The display does not change under a running process: asked once, the answer holds for every game in it.
    private static readonly Lazy<string?> Answer = new(() => Problem(
        Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Patience));

    /// <summary>Why no window can be opened in this process, in one line, or null when one can (asked once).</summary>
    public static string? ThisRun => Answer.Value;

    /// <summary>Null when a window can be opened; otherwise one line saying why not, ending in "running headless."</summary>
    public static string? Problem(string? display, string? wayland, TimeSpan patience)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? "No display found; running headless."
                : $"Only a Wayland display is set (WAYLAND_DISPLAY={wayland}) and the window needs an X11 one (set DISPLAY); running headless.";
        // The answer comes on a thread of its own: a display that never answers must not hold up the game.
        string? problem = null;
        var probe = new Thread(() => problem = Ask(display)) { IsBackground = true, Name = "display probe" };
        probe.Start();
        if (!probe.Join(patience))
            return $"The display {display} did not answer within {patience.TotalSeconds:0} s; running headless.";
        return problem;
    }

    private static string? Ask(string display)
    {
        try
        {
            XInitThreads();
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
                return $"The display {display} does not answer; running headless.";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"The display {display} cannot be used: the X11 library ({X11}) is not installed; running headless.";
        }
    }

    [DllImport(X11)]
    private static extern int XInitThreads();

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);
}
