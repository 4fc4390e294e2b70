using Hydrant.Engine;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Game;
using Hydrant.Game.scenes;
using Hydrant.Game.traffic;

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
        var perVehicle = new List<double>();
        foreach (var (vehicles, blocks) in new[] { (25, 2), (100, 4), (400, 8) })
        {
            using var runtime = City(vehicles, blocks, traffic: true);
            // Settle the suspensions, get everyone rolling and let the code warm up (compiled at full
            // speed) before anything is timed.
            runtime.RunFrames(300);
            // The baseline: plain Jitter2 with the same bodies, the vehicles as boxes driven on the ground,
            // stepped as often as the frames step the game (50 steps in 60 frames) with the sub-steps it used.
            var world = runtime.System<PhysicsWorld>();
            var raw = new RawCity(runtime, world.World.SubstepCount);
            for (var i = 0; i < 100; i++)
                raw.Step(false);
            var steps = 0;
            void RawFrame()
            {
                // Five physics steps in six frames, as a 0.02 s step at 60 frames a second.
                if (++steps % 6 != 0)
                    raw.Step(false);
            }
            var frames = new List<double>();
            var raws = new List<double>();
            for (var r = 0; r < (bench.Quick ? 3 : 7); r++)
            {
                // A second of frames per round, so the physics steps average out.
                frames.Add(bench.Time(runtime.RunFrame, 60));
                raws.Add(bench.Time(RawFrame, 60));
            }
            var frame = frames.Order().ElementAt(frames.Count / 2);
            var rawFrame = raws.Order().ElementAt(raws.Count / 2);
            perVehicle.Add(frame / vehicles);
            bench.Report($"frame, {vehicles} AI vehicles (baseline: plain Jitter2 boxes)", frame, rawFrame, targetSeconds: vehicles == 100 ? 1e-3 : vehicles == 400 ? perVehicle[1] * 100 * 4.5 : null,
                note: $"{raw.Bodies} boxes, {raw.Landed} on the ground; {world.World.SubstepCount} sub-steps at the end");

            if (Environment.GetEnvironmentVariable("TRAFFIC_BENCH_PARTS") == "1")
            {
                runtime.Time.TimeScale = 0f;
                bench.Report($"  frame hooks only, {vehicles}", bench.Time(runtime.RunFrame, 60));
                runtime.Time.TimeScale = 1f;
                foreach (var car in runtime.FindAll<ISMART>())
                    car.criticalSpeed = 0f;
                runtime.RunFrames(10);
                bench.Report($"  one sub-step, {vehicles}", bench.Time(runtime.RunFrame, 60));
            }
            var found = new List<SceneObject>();
            bench.Report($"tag search \"Enemy\", {runtime.Scenes.Active.ObjectCount:N0} objects", bench.Time(() => runtime.FindAllWithTag(ISMART.EnemyTag, found), 1000));
        }
        bench.Output.WriteLine($"  per vehicle: {string.Join(", ", perVehicle.Select(Figure.Format))} (25, 100, 400)");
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
