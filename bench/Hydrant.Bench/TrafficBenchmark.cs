using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.scenes;
using Hydrant.Game.settings;
using Hydrant.Game.traffic;
using Hydrant.Game;

namespace Hydrant.Bench;

/// <summary>
/// The traffic's cost per frame, physics steps included, in cities that grow with the traffic:
/// a ring of about six vehicles round every block, one enemy for the police to look for; against plain
/// Jitter2 stepping the same bodies, the vehicles as boxes driven on the ground.
/// </summary>
public sealed class TrafficBenchmark : Benchmark
{
    private const float Frame = 1f / 60f;

    public override string Name => "traffic";

    public override string Summary => "AI vehicles driving a city (60 frames a second, physics on one thread): cost per frame for 25, 100 and 400";

    public override void Run(BenchContext bench)
    {
        // HYDRANT_BENCH_VEHICLES=400 narrows a run down to the cities of those sizes (for a profile of one).
        var only = Environment.GetEnvironmentVariable("HYDRANT_BENCH_VEHICLES")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var cities = new List<TimedCity>();
        foreach (var (vehicles, blocks) in new[] { (25, 2), (100, 4), (400, 8) })
            if (only is not { Length: > 0 } || only.Contains(vehicles.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                cities.Add(new TimedCity(vehicles, City(vehicles, blocks, traffic: true)));
        try
        {
            // HYDRANT_BENCH_PROFILE_FRAMES=N only drives the cities that many frames after the warm-up, no
            // baseline and no timing: the frames alone, for a profiler to watch.
            if (int.TryParse(Environment.GetEnvironmentVariable("HYDRANT_BENCH_PROFILE_FRAMES"), out var frames))
                Profile(bench, cities, frames);
            else
                Run(bench, cities);
        }
        finally
        {
            foreach (var c in cities)
                c.Runtime.Dispose();
        }
    }

    /// <summary>
    /// Each city on a thread of its own, named after it ("city100", "city400"), so a profile tells their
    /// samples apart; the cities take turns a second of frames at a time, so both see the same load.
    /// </summary>
    private static void Profile(BenchContext bench, List<TimedCity> cities, int frames)
    {
        const int Turn = 60;
        var turns = Math.Max(1, frames / Turn);
        var spent = new double[cities.Count];
        using var go = new SemaphoreSlim(0);
        using var done = new SemaphoreSlim(0);
        var threads = cities.Select((c, i) => new Thread(() =>
        {
            go.Wait();
            // Long enough for the background compiler to have finished with every method the frames run.
            c.Runtime.RunFrames(900);
            done.Release();
            for (var t = 0; t < turns; t++)
            {
                go.Wait();
                var cpu = ThreadClock.Milliseconds();
                c.Runtime.RunFrames(Turn);
                spent[i] += ThreadClock.Milliseconds() - cpu;
                done.Release();
            }
        }) { Name = "city" + c.Vehicles }).ToList();
        threads.ForEach(t => t.Start());
        for (var t = -1; t < turns; t++)
            for (var i = 0; i < cities.Count; i++)
            {
                go.Release();
                done.Wait();
                if (t < 0 && i == cities.Count - 1)
                {
                    // And a moment for it to finish the last of them, with nothing running.
                    Thread.Sleep(1000);
                    // The monotonic clock's seconds, for a profiler's time filter (perf record -k 1, perf report --time FROM,).
                    bench.Output.WriteLine(FormattableString.Invariant($"  warmed up; profiling from here, clock {(double)System.Diagnostics.Stopwatch.GetTimestamp() / System.Diagnostics.Stopwatch.Frequency:0.000000}"));
                }
            }
        threads.ForEach(t => t.Join());
        for (var i = 0; i < cities.Count; i++)
            bench.Output.WriteLine(FormattableString.Invariant($"  {cities[i].Vehicles} vehicles: {turns * Turn} frames, {spent[i] / (turns * Turn) * 1e3:0.0} us of processor time a frame"));
    }

    private static void Run(BenchContext bench, List<TimedCity> cities)
    {
        // Settle the suspensions, get everyone rolling and let the code warm up (compiled at full
        // speed) before anything is timed.
        foreach (var c in cities)
        {
            c.Runtime.RunFrames(300);
            c.Start();
        }
        // All the cities take turns, a second of frames each (so the physics steps average out), and the
        // turns rotate which goes first: every city sees the same load on the machine, and its traffic has
        // run as long as the others' whenever it is timed.
        var rounds = bench.Quick ? 3 : 7;
        for (var r = 0; r < rounds; r++)
            for (var k = 0; k < cities.Count; k++)
                cities[(r + k) % cities.Count].Round(bench);

        TimedCity? hundred = cities.Find(c => c.Vehicles == 100), big = cities.Find(c => c.Vehicles == 400);
        foreach (var c in cities)
        {
            var world = c.Runtime.System<PhysicsWorld>();
            double? target = c.Vehicles == 100 ? 1e-3 : c == big && hundred is not null ? hundred.Median * 4.5 : null;
            bench.Report($"frame, {c.Vehicles} AI vehicles (baseline: plain Jitter2 boxes)", c.Median, c.RawMedian, targetSeconds: target,
                note: $"{c.Raw!.Bodies} boxes, {c.Raw.Landed} on the ground; {c.SubstepsPerVehicle:0.0} sub-steps a vehicle a step at the end");

            if (Environment.GetEnvironmentVariable("TRAFFIC_BENCH_PARTS") == "1")
            {
                c.Runtime.Time.TimeScale = 0f;
                bench.Report($"  frame hooks only, {c.Vehicles}", bench.Time(c.Runtime.RunFrame, 60));
                c.Runtime.Time.TimeScale = 1f;
                foreach (var car in c.Runtime.FindAll<ISMART>())
                    car.criticalSpeed = 0f;
                c.Runtime.RunFrames(10);
                bench.Report($"  one sub-step, {c.Vehicles}", bench.Time(c.Runtime.RunFrame, 60));
            }
            var found = new List<SceneObject>();
            bench.Report($"tag search \"Enemy\", {c.Runtime.Scenes.Active.ObjectCount:N0} objects", bench.Time(() => c.Runtime.FindAllWithTag(ISMART.EnemyTag, found), 1000));
        }
        bench.Output.WriteLine($"  per vehicle: {string.Join(", ", cities.Select(c => $"{Figure.Format(c.Median / c.Vehicles)} ({c.Vehicles})"))}");
        if (hundred is not null && big is not null)
        {
            var ratios = Enumerable.Range(0, rounds).Select(r => big.Frames[r] / hundred.Frames[r]).Order().ToList();
            var raws = Enumerable.Range(0, rounds).Select(r => big.Raws[r] / hundred.Raws[r]).Order().ToList();
            var cpus = Enumerable.Range(0, rounds).Select(r => big.Processor[r] / hundred.Processor[r]).Order().ToList();
            bench.Output.WriteLine(FormattableString.Invariant(
                $"  400 against 100, round by round: median {ratios[rounds / 2]:0.00}x ({ratios[0]:0.00}-{ratios[^1]:0.00}), best against best {big.Frames.Min() / hundred.Frames.Min():0.00}x (goal 4.5x); plain Jitter2 {raws[rounds / 2]:0.00}x"));
            bench.Output.WriteLine(FormattableString.Invariant(
                $"  the same in processor time: median {cpus[rounds / 2]:0.00}x ({cpus[0]:0.00}-{cpus[^1]:0.00}), best against best {big.Processor.Min() / hundred.Processor.Min():0.00}x; {Figure.Format(hundred.Processor.Min())} and {Figure.Format(big.Processor.Min())} a frame at best"));
        }
    }

    /// <summary>A city and its plain Jitter2 twin, each timed a round at a time.</summary>
    private sealed class TimedCity(int vehicles, Runtime runtime)
    {
        public int Vehicles { get; } = vehicles;

        public Runtime Runtime { get; } = runtime;

        public RawCity? Raw { get; private set; }

        /// <summary>A frame's cost in each round, and the baseline's.</summary>
        public List<double> Frames { get; } = [];

        public List<double> Raws { get; } = [];

        /// <summary>The main thread's processor time a frame in each round (the wall clock's figure without the waits for a core).</summary>
        public List<double> Processor { get; } = [];

        public double Median => Frames.Order().ElementAt(Frames.Count / 2);

        public double RawMedian => Raws.Order().ElementAt(Raws.Count / 2);

        private int _steps;

        /// <summary>Sub-steps the vehicles asked for in the last step, on average.</summary>
        public double SubstepsPerVehicle
        {
            get
            {
                var cars = Runtime.FindAll<Rigidbody>().Where(rb => rb.Get<ISMART>() is not null).ToList();
                return cars.Count == 0 ? 0 : cars.Average(rb => rb.Substeps);
            }
        }

        /// <summary>
        /// The baseline: plain Jitter2 with the same bodies, the vehicles as boxes driven on the ground,
        /// stepped as often as the frames step the game (50 steps in 60 frames) with the sub-steps it used.
        /// </summary>
        public void Start()
        {
            Raw = new RawCity(Runtime, Runtime.System<PhysicsWorld>().World.SubstepCount);
            for (var i = 0; i < 100; i++)
                Raw.Step(false);
        }

        public void Round(BenchContext bench)
        {
            var cpu = ThreadClock.Milliseconds();
            Frames.Add(bench.Time(Runtime.RunFrame, 60));
            Processor.Add((ThreadClock.Milliseconds() - cpu) / 1e3 / bench.CallsOfTime(60));
            Raws.Add(bench.Time(RawFrame, 60));
        }

        // Five physics steps in six frames, as a 0.02 s step at 60 frames a second.
        private void RawFrame()
        {
            if (++_steps % 6 != 0)
                Raw!.Step(false);
        }
    }

    private static Runtime City(int vehicles, int blocks, bool traffic)
    {
        var runtime = new Runtime(clock: new FixedFrameClock(Frame));
        HydrantGame.Install(runtime, new GameSettings { SimulatedHost = false });
        runtime.Scenes.Add("city", scene =>
        {
            var half = TestTrafficScene.BuildCity(scene, blocks);
            if (traffic)
                TrafficPlacer.Place(scene, Rings(half, blocks, vehicles));
        });
        runtime.Scenes.StartWith("city");
        runtime.System<PhysicsWorld>().MultiThreaded = false;
        return runtime;
    }

    /// <summary>A counter-clockwise ring in the right-hand lanes round every block, the vehicles shared out among them.</summary>
    private static TrafficLayout Rings(float half, int blocks, int vehicles)
    {
        var layout = new TrafficLayout();
        var lane = TestTrafficScene.Pitch / 2 + TestTrafficScene.Lane;
        var rings = blocks * blocks;
        CType[] kinds = [CType.NormalCar, CType.NormalCar, CType.Truck, CType.NormalCar, CType.SportCar, CType.NormalCar, CType.NormalCar, CType.Police, CType.NormalCar, CType.Truck];
        var placed = 0;
        for (var r = 0; r < rings; r++)
        {
            var cx = -half + (r % blocks + 0.5f) * TestTrafficScene.Pitch;
            var cz = -half + (r / blocks + 0.5f) * TestTrafficScene.Pitch;
            var ring = new TrafficRoute
            {
                Name = "Ring " + r,
                Points = [TrafficLayout.Ground(cx - lane, cz - lane), TrafficLayout.Ground(cx + lane, cz - lane), TrafficLayout.Ground(cx + lane, cz + lane), TrafficLayout.Ground(cx - lane, cz + lane)],
            };
            layout.Routes.Add(ring);
            var count = (vehicles * (r + 1) / rings) - placed;
            for (var k = 0; k < count; k++, placed++)
                layout.Vehicles.Add(new TrafficVehicle { Kind = kinds[placed % kinds.Length], Route = ring, Enemy = placed == 0 });
        }
        return layout;
    }
}
