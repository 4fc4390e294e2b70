using System.Diagnostics;
using System.Globalization;

namespace Hydrant.Bench.Fuzz;

/// <summary>One run of the game in a process of its own, watched for its time and its memory.</summary>
public sealed record ChildRun(int? ExitCode, bool TimedOut, long PeakBytes, bool OverMemory, string Output)
{
    /// <summary>
    /// Runs <paramref name="game"/> with <paramref name="args"/>; kills it past <paramref name="timeout"/> or
    /// <paramref name="memoryLimit"/> bytes resident, polling its resident size as it runs.
    /// </summary>
    public static ChildRun Start(string game, IEnumerable<string> args, TimeSpan timeout, long memoryLimit, IDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
            psi.Environment[k] = v;
        // No window, whatever the machine has: the fuzzer is about files, not drawing.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var output = new System.Text.StringBuilder();
        void Take(object _, DataReceivedEventArgs e)
        {
            if (e.Data is null)
                return;
            lock (output)
                if (output.Length < 64 << 10)
                    output.AppendLine(e.Data);
        }
        p.OutputDataReceived += Take;
        p.ErrorDataReceived += Take;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        long peak = 0;
        var timedOut = false;
        var over = false;
        while (!p.WaitForExit(20))
        {
            peak = long.Max(peak, Resident(p.Id));
            if (peak > memoryLimit)
                over = true;
            else if (clock.Elapsed > timeout)
                timedOut = true;
            else
                continue;
            try
            {
                p.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
            p.WaitForExit();
            break;
        }
        p.WaitForExit();
        lock (output)
            return new ChildRun(timedOut || over ? null : p.ExitCode, timedOut, peak, over, output.ToString());
    }

    /// <summary>Resident bytes of a running process (0 once it is gone).</summary>
    private static long Resident(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return 0;
    }
}
