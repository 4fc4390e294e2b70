using Hydrant.Engine.Logging;
using Hydrant.Engine.Loop;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.settings;
using Hydrant.Game;

namespace Hydrant.Bench;

/// <summary>
/// The long soak: every scene of the game's list in turn, headless, for about thirty minutes of
/// game time (two short rounds with --quick). Prints the runtime's counts and the managed heap per
/// round, and every visit whose counts drift from the second round's.
/// </summary>
public sealed class SoakBenchmark : Benchmark
{
    public override string Name => "soak";

    public override string Summary => "every scene in turn, headless, about 30 minutes of game time; counts and heap per round";

    public override void Run(BenchContext bench)
    {
        var dir = Path.Combine(Path.GetTempPath(), "hydrant-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new Log();
            using var runtime = new Runtime(log, new PreferenceStore(Path.Combine(dir, "profile.json"), log));
            HydrantGame.Install(runtime, new GameSettings());
            var scenes = runtime.Scenes.List.Select(d => d.Name).ToList();
            runtime.Scenes.StartWith(scenes[0]);

            const float secondsEach = 10f;
            var rounds = bench.Quick ? 3 : Math.Max(3, (int)Math.Ceiling(30 * 60 / (secondsEach * scenes.Count)));
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var visits = SceneSoak.Cycle(runtime, scenes, rounds, bench.Quick ? 2f : secondsEach, measureMemory: true);
            var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;

            foreach (var round in visits.GroupBy(v => v.Round))
            {
                var last = round.Last();
                bench.Output.WriteLine($"  round {round.Key}: heap {last.ManagedBytes / 1024.0 / 1024.0:0.0} MB after the last visit; {last.Counts}");
            }
            // The first round may differ on purpose (first launch, consent); later ones must not.
            var drift = SceneSoak.Drift(visits, baselineRound: 1);
            foreach (var d in drift.Take(20))
                bench.Output.WriteLine("  drift: " + d);
            bench.Output.WriteLine(drift.Count == 0 ? "  counts flat after every scene change" : $"  {drift.Count} visit(s) drifted");
            var errors = log.Texts(LogLevel.Error).ToList();
            bench.Output.WriteLine($"  {errors.Count} error line(s) logged; distinct: {errors.Distinct().Count()}");
            foreach (var e in errors.Distinct().Take(10))
                bench.Output.WriteLine("    " + e);
            bench.Report("frame, averaged over the soak", elapsed / Math.Max(1, runtime.Time.FrameCount));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
