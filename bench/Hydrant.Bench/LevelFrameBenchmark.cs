using System.Diagnostics;
using System.Numerics;
using Hydrant.Desktop.Drawing;
using Hydrant.Desktop.Window;
using Hydrant.Desktop;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.autoplay;
using Hydrant.Game.settings;
using Hydrant.Game.traffic;
using Hydrant.Game;

namespace Hydrant.Bench;

/// <summary>
/// Frame time of a real level in the window at 1280×720, traffic and the autoplay bot included, at each
/// of the three quality settings of the options panel. Within one process and one level, frames are timed
/// in alternating blocks: the floor (the same meshes with a plain shader, nothing else), the whole
/// picture, and the whole picture with one part left out at a time, so every part's cost and every ratio
/// to the floor come from frames drawn side by side. Needs a display: run it under xvfb-run.
/// </summary>
public sealed class LevelFrameBenchmark : Benchmark
{
    /// <summary>The options panel's three settings ("Quality", "Shadow", "PostFx").</summary>
    private static readonly (string Name, int Quality, int Shadow, int PostFx, double Goal)[] Settings =
    [
        ("fresh profile (quality 0)", 0, 0, 0, 1.2),
        ("good + shadows + post", 1, 1, 1, 1.5),
        ("max + shadows + post", 2, 1, 1, 1.8),
    ];

    private static readonly (string Name, Action<DrawingSwitches> Off)[] Parts =
    [
        ("shadows", s => s.Shadows = false),
        ("post pass", s => s.PostPass = false),
        ("point lights", s => s.PointLights = false),
        ("sky", s => s.Sky = false),
        ("particles", s => s.Particles = false),
        ("soft edges", s => s.SoftEdges = false),
        ("interface", s => s.Interface = false),
    ];

    public override string Name => "level-frame";

    public override string Summary => "frame time of Level_1 and Level_10 in a 1280x720 window with traffic and the bot, per quality setting, against the floor and with each part left out";

    public override void Run(BenchContext bench)
    {
        if (!DesktopApp.HasDisplay)
        {
            bench.Output.WriteLine("  skipped: no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        // HYDRANT_BENCH_LEVELS (names, comma-separated) and HYDRANT_BENCH_SETTINGS (digits of the settings, e.g. "01")
        // narrow a run down while working on one case.
        var levels = Environment.GetEnvironmentVariable("HYDRANT_BENCH_LEVELS") is { Length: > 0 } named ? named.Split(',') : ["Level_1", "Level_10"];
        foreach (var level in levels)
            RunLevel(bench, level);
    }

    private static void RunLevel(BenchContext bench, string level)
    {
        var dir = Directory.CreateTempSubdirectory("hydrant-frame-").FullName;
        try
        {
            using var log = new Log();
            var prefs = new PreferenceStore(Path.Combine(dir, "profile.json"), log);
            using var runtime = new Runtime(log, prefs);
            HydrantGame.Install(runtime, new GameSettings());
            runtime.Scenes.StartWith(level);
            Autoplay.Install(runtime);
            using var window = GameWindow.Open(runtime, new WindowOptions { Width = 1280, Height = 720, VSync = false })
                ?? throw new InvalidOperationException("The window did not open.");
            var switches = window.Switches;
            var only = Environment.GetEnvironmentVariable("HYDRANT_BENCH_SETTINGS");
            foreach (var (name, quality, shadow, postFx, goal) in Settings)
            {
                if (!string.IsNullOrEmpty(only) && !only.Contains((char)('0' + quality)))
                    continue;
                // The options panel reads these when the level starts, as it does for the player.
                prefs.SetInt("Quality", quality);
                prefs.SetInt("Shadow", shadow);
                prefs.SetInt("PostFx", postFx);
                runtime.Scenes.Load(level);
                var configs = new List<(string Name, Action<DrawingSwitches> Set)>
                {
                    ("floor", s => s.Floor = true),
                    ("whole frame", _ => { }),
                };
                foreach (var (part, off) in Parts)
                    if ((part != "shadows" || shadow == 1) && (part != "post pass" || postFx == 1))
                        configs.Add(("without " + part, off));
                // The same level with sixty more cars on its routes, in blocks of their own: the other blocks hide them.
                var extras = new ExtraCars(runtime, ExtraCarCount);
                configs.Add(("with extra cars", _ => extras.Show(true)));
                var blocks = Alternate(bench, runtime, window, configs, () => extras.Show(false));
                var times = blocks.Select(b => b.Wall).ToArray();
                var floor = times[0];
                var whole = times[1];
                bench.Output.WriteLine($"  {level}, {name}:");
                bench.Report($"{level} floor (plain shader, meshes only)", floor);
                bench.Report($"{level} {name}", whole, floor, goal > 0 ? floor * goal : null, note: goal > 0 ? $"goal {goal:0.0}x the floor" : null);
                // By now the bot may have won the level: a sample over the next one's loading would measure the loading.
                if (runtime.Scenes.ActiveName != level)
                {
                    runtime.Scenes.Load(level);
                    for (var i = 0; i < 240; i++)
                        window.Frame();
                }
                var garbage = BenchContext.AllocatedPerCall(() => window.Frame(), 60);
                bench.Output.WriteLine($"    whole frame: {garbage:0} bytes of garbage a frame (window, drawing included)");
                var withCars = times[^1];
                bench.Report($"{level} {name}, {extras.Count} extra cars", withCars, whole, whole * ExtraCarGoal, note: $"goal {ExtraCarGoal:0.00}x the same frame without them");
                bench.Output.WriteLine($"    {extras.Count} extra cars add {(withCars - whole) * 1e3:0.00} ms, {blocks[^1].Cpu - blocks[1].Cpu:0.0} ms of processor time ({blocks[^1].MainCpu - blocks[1].MainCpu:0.0} on the main thread)");
                for (var i = 2; i < configs.Count - 1; i++)
                    bench.Output.WriteLine($"    {configs[i].Name[8..],-14} costs {(whole - times[i]) * 1e3,6:0.00} ms ({(whole - times[i]) / whole,4:P0} of the frame), {blocks[1].Cpu - blocks[i].Cpu,5:0.0} ms of processor time ({blocks[1].MainCpu - blocks[i].MainCpu,4:0.0} on the main thread)");
                // Processor time counts the work whatever else the machine is doing; the drawing threads do most of it.
                bench.Output.WriteLine($"    processor time a frame: floor {blocks[0].Cpu:0.0} ms (main thread {blocks[0].MainCpu:0.0}), whole frame {blocks[1].Cpu:0.0} ms (main thread {blocks[1].MainCpu:0.0}), ratio {blocks[1].Cpu / blocks[0].Cpu:0.00}");
            }
            switches.Reset();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Median frame seconds of each configuration, timed in alternating blocks so all see the same load and the same
    /// stretch of play, with the processor milliseconds a frame of the whole process and of the main thread.
    /// </summary>
    private static (double Wall, double Cpu, double MainCpu)[] Alternate(BenchContext bench, Runtime runtime, GameWindow window, List<(string Name, Action<DrawingSwitches> Set)> configs, Action before)
    {
        var cpu = new double[configs.Count];
        var mainCpu = new double[configs.Count];
        using var process = Process.GetCurrentProcess();
        // More rounds shrink the noise of a part's cost, for comparing two ways of drawing it.
        var rounds = bench.Quick ? 3 : int.TryParse(Environment.GetEnvironmentVariable("HYDRANT_BENCH_ROUNDS"), out var asked) && asked > 0 ? asked : 8;
        var frames = bench.Quick ? 10 : 20;
        var samples = configs.Select(_ => new List<double>()).ToArray();
        for (var i = 0; i < 30; i++)
            window.Frame();
        // HYDRANT_BENCH_STILL=N: play N frames into the level, then stop game time, so every block draws the very
        // same picture and a part's cost is measured without the play's own swings.
        var still = int.TryParse(Environment.GetEnvironmentVariable("HYDRANT_BENCH_STILL"), out var into) && into > 0;
        if (still)
        {
            for (var i = 0; i < into; i++)
                window.Frame();
            runtime.Time.TimeScale = 0;
        }
        for (var r = 0; r < rounds; r++)
            for (var c = 0; c < configs.Count; c++)
            {
                window.Switches.Reset();
                before();
                configs[c].Set(window.Switches);
                // One frame to settle (targets made, batches filled) before the block is timed.
                window.Frame();
                process.Refresh();
                var processStart = process.TotalProcessorTime;
                var threadStart = ThreadClock.Milliseconds();
                for (var f = 0; f < frames; f++)
                {
                    var start = Stopwatch.GetTimestamp();
                    window.Frame();
                    samples[c].Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
                }
                process.Refresh();
                cpu[c] += (process.TotalProcessorTime - processStart).TotalMilliseconds / (frames * rounds);
                mainCpu[c] += (ThreadClock.Milliseconds() - threadStart) / (frames * rounds);
            }
        window.Switches.Reset();
        before();
        if (still)
            runtime.Time.TimeScale = 1;
        return [.. samples.Select((s, c) => (s.Order().ElementAt(s.Count / 2), cpu[c], mainCpu[c]))];
    }

    private const int ExtraCarCount = 60;

    /// <summary>How much longer a frame may take with the extra cars than without them.</summary>
    private const double ExtraCarGoal = 1.15;

    /// <summary>
    /// Cars added to the running level on its own routes, spread over them, built the first time they are shown in
    /// a scene (the bot winning loads the level anew), and shown or hidden as a block asks.
    /// </summary>
    private sealed class ExtraCars(Runtime runtime, int count)
    {
        private readonly List<ISMART> _cars = [];
        private Scene? _scene;

        public int Count => _cars.Count;

        public void Show(bool shown)
        {
            var scene = runtime.Scenes.Active;
            if (scene != _scene)
            {
                if (!shown)
                    return;
                Build(scene);
            }
            foreach (var car in _cars)
                if (car.Exists())
                    car.SceneObject.SetActive(shown);
        }

        private void Build(Scene scene)
        {
            _scene = scene;
            _cars.Clear();
            var routes = runtime.FindAll<WayRoad>().Where(r => r.waypoints.Count > 1).ToList();
            for (var i = 0; i < count && routes.Count > 0; i++)
            {
                var route = routes[i % routes.Count];
                var at = (i / routes.Count * 3 + 1) % route.waypoints.Count;
                var next = (at + 1) % route.waypoints.Count;
                var from = route.waypoints[at].Position;
                var to = route.waypoints[next].Position;
                var heading = float.RadiansToDegrees(float.Atan2(to.X - from.X, to.Z - from.Z));
                var car = TrafficVehicles.Build(scene, CType.NormalCar, TrafficVehicles.CarPaints[i % TrafficVehicles.CarPaints.Length], $"Extra car {i + 1}",
                    new Vector3(from.X, TrafficVehicles.RideHeight(CType.NormalCar), from.Z), heading);
                car.Waypoints = route;
                car.currentWaypoint = next;
                _cars.Add(car);
            }
        }
    }
}
