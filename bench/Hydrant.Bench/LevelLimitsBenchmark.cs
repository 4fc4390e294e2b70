/*
 * Writes one generated level file per limit, loads it in a fresh headless runtime and reports load
 * time, live heap and frame time against the targets. Each runtime starts in an empty scene, so
 * the heap baseline covers the installed game but no level. The order matters: baseline, timed
 * load, heap reading, warm-up, then timed frames.
 */
using System.Diagnostics;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Game.settings;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Timing;
using Hydrant.Game;
using Hydrant.Game.levelfiles;
using Hydrant.TestSupport;

namespace Hydrant.Bench;

/// <summary>
/// Levels at the limits a level file may reach: each must load within two seconds and half a
/// gigabyte and then run headless at 60 frames a second, whoever wrote it.
/// </summary>
public sealed class LevelLimitsBenchmark : Benchmark
{
    private const double LoadTarget = 2;
    private const double FrameTarget = 1.0 / 60;
    /// <summary>
    /// 500 shifted left by 20 is 524,288,000 bytes; the report shifts back by 20 to print
    /// megabytes.
    /// </summary>
    private const long MemoryTarget = 500L << 20;

    public override string Name => "level-limits";

    public override string Summary => "levels at each limit of a level file: load (read, build, first frames), the live heap after it, and a headless frame";

    public override void Run(BenchContext bench)
    {
        var dir = Directory.CreateTempSubdirectory("hydrant-bench-limits-").FullName;
        try
        {
            foreach (var limit in LimitLevels.Names)
            {
                var path = Path.Combine(dir, $"Limit_{limit}.json");
                File.WriteAllText(path, LimitLevels.Make(limit));
                // A new log per level keeps the error count below to this level's own lines, from
                // install through the timed frames.
                var log = new Log();
                using var runtime = new Runtime(log, new PreferenceStore(Path.Combine(dir, "profile.json"), log), new FixedFrameClock(1f / 60f));
                HydrantGame.Install(runtime, new GameSettings { SimulatedHost = false, LevelPath = path, UserLevelFolder = dir });
                runtime.Scenes.Add("(bench empty)", _ => { });
                runtime.Scenes.StartWith("(bench empty)");
                runtime.RunFrame();
                GC.Collect();
                var heapBefore = GC.GetTotalMemory(forceFullCollection: true);
                var start = Stopwatch.GetTimestamp();
                // The clock covers reading the file as well as building the scene and running two
                // frames.
                LevelFile.Load(path, UserLevels.SceneOf(path));
                runtime.Scenes.Load(UserLevels.SceneOf(path));
                runtime.RunFrame();
                runtime.RunFrame();
                var load = Stopwatch.GetElapsedTime(start).TotalSeconds;
                // Read after the clock has stopped, so the forced collection does not count as
                // load time.
                var heap = GC.GetTotalMemory(forceFullCollection: true) - heapBefore;
                // Warm up, then the frames of a few seconds of play.
                runtime.RunFrames(60);
                var frame = bench.Time(() => runtime.RunFrame(), callsPerRound: bench.Quick ? 20 : 60);
                var errors = log.Texts(LogLevel.Error).Count();
                // The shift rounds down while the check compares bytes, so 500.5 MB prints as 500
                // MB and is still marked OVER.
                var memory = $"{heap >> 20} MB live after loading, of {MemoryTarget >> 20} MB{(heap > MemoryTarget ? ": OVER" : "")}";
                bench.Report($"{limit}: load", load, targetSeconds: LoadTarget, note: memory + (errors > 0 ? $"; {errors} error lines" : ""));
                bench.Report($"{limit}: a frame", frame, targetSeconds: FrameTarget, note: $"{runtime.Scenes.Active.ObjectCount} objects");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
