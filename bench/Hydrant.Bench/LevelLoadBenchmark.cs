/*
 * Times a round trip from an empty scene into a level and back, for the first and the last level,
 * and reports it with the level's object count. One runtime with a temporary profile folder serves
 * both levels, so the second is measured in a process the first has already warmed. The figures
 * are reported without a target.
 */
using Hydrant.Engine.Logging;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.profile.names;
using Hydrant.Game.settings;
using Hydrant.Game;

namespace Hydrant.Bench;

/// <summary>How long a level takes from the load request to its first frame, headless (no drawing).</summary>
public sealed class LevelLoadBenchmark : Benchmark
{
    public override string Name => "level-load";

    public override string Summary => "a level from the load request to the end of its first frame and back out, headless";

    public override void Run(BenchContext bench)
    {
        var dir = Path.Combine(Path.GetTempPath(), "hydrant-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new Log();
            using var runtime = new Runtime(log, new PreferenceStore(Path.Combine(dir, "profile.json"), log));
            HydrantGame.Install(runtime, new GameSettings());
            runtime.Scenes.Add("(bench empty)", _ => { });
            runtime.Scenes.StartWith("(bench empty)");
            foreach (var level in new[] { 1, SceneNames.LevelCount })
            {
                var name = SceneNames.Level(level);
                var objects = 0;
                var seconds = bench.Time(() =>
                {
                    runtime.Scenes.Load(name);
                    runtime.RunFrame();
                    runtime.RunFrame();
                    // Read while the level is still active; after the next load it would count the
                    // empty scene.
                    objects = runtime.Scenes.Active.ObjectCount;
                    // Going back to the empty scene is part of the measured time and gives the
                    // next call the same starting point.
                    runtime.Scenes.Load("(bench empty)");
                    runtime.RunFrame();
                });
                bench.Report($"{name}: build, first frame, unload", seconds, note: $"{objects} objects");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
