using System.Diagnostics;
using Hydrant.Engine.Logging;

namespace Hydrant.Engine.Host;

/// <summary>Facts about the machine, and the few things the game asks of it.</summary>
public sealed class Device
{
    public const string DefaultProductName = "Hydrant";

    private readonly Log _log;

    public Device(Log log) => _log = log;

    public int ProcessorCount { get; set; } = Environment.ProcessorCount;

    public string ProductName { get; set; } = DefaultProductName;

    /// <summary>The local date and time; replaceable so tests can pick the day.</summary>
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    /// <summary>Starts the system browser for an address; replaceable in tests.</summary>
    public Action<string> Launcher { get; set; } = DefaultLaunch;

    /// <summary>Opens an http, https or mailto address in the system browser; anything else is refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!IsOpenable(url))
        {
            _log.Error($"Not opening \"{LogText.Printable(url)}\": only http, https and mailto addresses are opened.");
            return false;
        }
        try
        {
            Launcher(url);
            return true;
        }
        catch (Exception e)
        {
            _log.Error($"Could not open \"{LogText.Printable(url)}\": {LogText.Printable(e.Message, 200)}");
            return false;
        }
    }

    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto) &&
        !url!.Any(char.IsControl);

    private static void DefaultLaunch(string url)
    {
        // No shell: the address is one argument of the opener, never a command line.
        var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(url);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("the opener did not start");
        // Drain what the opener and the browser print, so they never block on a full pipe or die
        // writing to a closed one; let go of the process once it ends.
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.EnableRaisingEvents = true;
        p.Exited += static (sender, _) => ((Process)sender!).Dispose();
    }
}
