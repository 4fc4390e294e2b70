using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hydrant.Bench;

/// <summary>
/// How long the game takes from starting its process to its first frame with content (the consent page
/// of a first run), as the window reports it; headless, the time to the exit after one frame.
/// </summary>
public sealed class StartupBenchmark : Benchmark
{
    public override string Name => "startup";

    public override string Summary => "process start to the first frame with content (a window when a display is there, else headless)";

    public override void Run(BenchContext bench)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Hydrant.dll");
        if (!File.Exists(game))
        {
            bench.Output.WriteLine("  (the game's build is not next to the benchmark; skipped)");
            return;
        }
        var windowed = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var dir = Directory.CreateTempSubdirectory("hydrant-startup-").FullName;
        try
        {
            var runs = bench.Quick ? 1 : 3;
            var best = double.MaxValue;
            for (var i = 0; i < runs; i++)
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
                psi.ArgumentList.Add(game);
                foreach (var a in windowed
                             ? new[] { "--frames", "240" }
                             : new[] { "--headless", "--frames", "1" })
                    psi.ArgumentList.Add(a);
                psi.ArgumentList.Add("--profile");
                psi.ArgumentList.Add(Path.Combine(dir, "profile.json"));
                psi.ArgumentList.Add("--log");
                psi.ArgumentList.Add(Path.Combine(dir, "hydrant.log"));
                var clock = Stopwatch.StartNew();
                using var p = Process.Start(psi)!;
                p.StandardOutput.ReadToEnd();
                var log = p.StandardError.ReadToEnd();
                p.WaitForExit();
                // The window says when its first frame with something in it (the consent page) was drawn;
                // the boot scene's frames before it are a blank clear colour.
                var told = Regex.Match(log, @"first frame with content was drawn ([0-9.]+) s");
                var seconds = windowed
                    ? told.Success ? double.Parse(told.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN
                    : clock.Elapsed.TotalSeconds;
                best = Math.Min(best, seconds);
            }
            bench.Report(windowed ? "start to the first frame with content (window)" : "start to first frame (headless)", best, note: "best of " + runs);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
