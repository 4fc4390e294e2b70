using System.Diagnostics;

namespace Hydrant.Bench;

/// <summary>
/// How long the game takes from starting its process to its first drawn frame: the game is run
/// with one frame and a screenshot (under a display) and timed to its exit.
/// </summary>
public sealed class StartupBenchmark : Benchmark
{
    public override string Name => "startup";

    public override string Summary => "process start to the first drawn frame (a window when a display is there, else headless)";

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
                             ? new[] { "--frames", "1", "--screenshot", Path.Combine(dir, "first.png") }
                             : new[] { "--headless", "--frames", "1" })
                    psi.ArgumentList.Add(a);
                psi.ArgumentList.Add("--profile");
                psi.ArgumentList.Add(Path.Combine(dir, "profile.json"));
                psi.ArgumentList.Add("--log");
                psi.ArgumentList.Add(Path.Combine(dir, "hydrant.log"));
                var clock = Stopwatch.StartNew();
                using var p = Process.Start(psi)!;
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                best = Math.Min(best, clock.Elapsed.TotalSeconds);
            }
            bench.Report(windowed ? "start to first drawn frame (window)" : "start to first frame (headless)", best, note: "best of " + runs);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
