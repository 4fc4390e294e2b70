/*
 * Lets the bot play headless on a fixed clock and takes a memory reading after each simulated
 * minute. The readings are kept until play is over, then a selection is printed along with the
 * heap growth between the first and the last. It prints figures only and reports nothing against a
 * target.
 */
using Hydrant.Engine.Logging;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.autoplay;
using Hydrant.Game.settings;
using Hydrant.Game;

namespace Hydrant.Bench;

/// <summary>Memory after ten minutes of play: the autoplay bot plays headless from an empty profile.</summary>
public sealed class PlayMemoryBenchmark : Benchmark
{
    public override string Name => "play-memory";

    public override string Summary => "managed heap and working set after ten minutes of play by the bot (one minute with --quick)";

    public override void Run(BenchContext bench)
    {
        var dir = Directory.CreateTempSubdirectory("hydrant-play-").FullName;
        try
        {
            var log = new Log();
            using var runtime = new Runtime(log, new PreferenceStore(Path.Combine(dir, "profile.json"), log), new FixedFrameClock(1f / 60f));
            HydrantGame.Install(runtime, new GameSettings());
            runtime.Scenes.StartWith(runtime.Scenes.List[0].Name);
            Autoplay.Install(runtime);
            var minutes = bench.Quick ? 1 : 10;
            var marks = new List<(int Minute, long Heap, long WorkingSet, int Objects, string Scene)>();
            for (var minute = 1; minute <= minutes; minute++)
            {
                // 3,600 frames of 1/60 second make one minute of game time, however long they take
                // to run.
                runtime.RunFrames(60 * 60);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                // The second collection frees objects that the finalizers just run had kept alive,
                // so the reading shows what is really still held.
                GC.Collect();
                marks.Add((minute, GC.GetTotalMemory(true), Environment.WorkingSet, runtime.LiveObjectCount, runtime.Scenes.ActiveName));
            }
            // A full run prints minutes 1, 5 and 10; a quick one prints only minute 1.
            foreach (var (minute, heap, ws, objects, scene) in marks.Where(m => m.Minute == 1 || m.Minute == minutes || m.Minute % 5 == 0).Distinct())
                bench.Output.WriteLine($"  after {minute,2} min of play: managed heap {heap / 1048576.0:0.0} MB, working set {ws / 1048576.0:0.0} MB, {objects} live objects, in {scene}");
            var first = marks[0];
            var last = marks[^1];
            // In a quick run the first and last readings are the same one, so the growth prints as
            // +0.0.
            bench.Output.WriteLine($"  heap growth from minute 1 to minute {last.Minute}: {(last.Heap - first.Heap) / 1048576.0:+0.0;-0.0} MB");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
