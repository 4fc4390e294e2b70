using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.settings;
using Hydrant.Game.traffic;
using Hydrant.Game;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hydrant.Bench;

/// <summary>
/// A city of 2,000 static buildings with 200 driven four-wheeled vehicles: the engine's physics step
/// against plain Jitter2 stepping the same bodies in a world of its own. Then the rays the game really
/// casts in a level with traffic, through the engine and as plain tree queries on the same world.
/// </summary>
public sealed class PhysicsBenchmark : Benchmark
{
    private const int Buildings = 2000;
    private const int Vehicles = 200;
    private const float Pitch = 18f;
    private const float Block = 10f;

    public override string Name => "physics";

    public override string Summary => $"{Buildings:N0} static buildings and {Vehicles} wheeled vehicles against plain Jitter2; the game's own ray mix from Level_10";

    public override void Run(BenchContext bench)
    {
        using var runtime = new Runtime();
        runtime.Scenes.Add("city", BuildCity);
        runtime.Scenes.StartWith("city");
        var world = runtime.System<PhysicsWorld>();
        // Let the vehicles settle on their wheels and get rolling.
        for (var i = 0; i < 50; i++)
            world.PhysicsStep(0.02f);
        // Plain Jitter2 doing the same work: the same bodies in a world of its own, the vehicles as
        // boxes pushed along the ground on their contacts, stepped with the same sub-steps and solve mode.
        var raw = new RawCity(runtime, world.World.SubstepCount);
        for (var i = 0; i < 50; i++)
            raw.Step(false);
        foreach (var threads in new[] { false, true })
        {
            world.MultiThreaded = threads;
            var (step, rawStep) = Alternate(bench, () => world.PhysicsStep(0.02f), () => raw.Step(threads));
            bench.Report(threads ? "physics step, worker threads" : "physics step, one thread", step, rawStep,
                note: $"{Vehicles} vehicles with 4 wheels each, {world.World.SubstepCount} sub-steps; raw: {raw.Landed} of {Vehicles} boxes on the ground");
        }
        world.MultiThreaded = null;
        RealRayMix(bench);
    }

    /// <summary>
    /// Median seconds of each, timed in alternating rounds so a busy machine weighs on both alike; every
    /// other round the baseline goes first, so neither side always runs right after the other.
    /// </summary>
    private static (double A, double B) Alternate(BenchContext bench, Action a, Action b, int rounds = 7)
    {
        var ta = new List<double>();
        var tb = new List<double>();
        for (var i = 0; i < (bench.Quick ? 3 : rounds); i++)
        {
            if (i % 2 == 1)
                tb.Add(bench.Time(b, 5));
            ta.Add(bench.Time(a, 5));
            if (i % 2 == 0)
                tb.Add(bench.Time(b, 5));
        }
        return (ta.Order().ElementAt(ta.Count / 2), tb.Order().ElementAt(tb.Count / 2));
    }

    /// <summary>
    /// The rays the game really casts: a second of Level_10 with its traffic (every sensor once a frame,
    /// the side ones only when asked for), cast again through the engine and as plain tree queries.
    /// </summary>
    private static void RealRayMix(BenchContext bench)
    {
        using var runtime = new Runtime(clock: new FixedFrameClock(1f / 60f));
        HydrantGame.Install(runtime, new GameSettings { SimulatedHost = false });
        runtime.Scenes.StartWith("Level_10");
        runtime.RunFrames(240);
        var world = runtime.System<PhysicsWorld>();
        var rays = new List<(Vector3 Origin, Vector3 Direction, float Length, int Mask)>();
        world.RayLog = rays;
        runtime.RunFrames(60);
        world.RayLog = null;
        var vehicles = runtime.FindAll<ISMART>().Count;
        var tree = world.World.DynamicTree;
        var count = rays.Count;
        var ours = 0;
        var plain = 0;
        // The plain query skips what the game's masks leave out too (the player's truck, the water), as anyone
        // using Jitter2 directly would: the same work, without the engine's checks and bookkeeping around it.
        var mask = 0;
        DynamicTree.RayCastFilterPre layers = proxy => proxy is ColliderShape s && (mask & (1 << s.Layer)) != 0;
        void Ours()
        {
            ours = 0;
            foreach (var r in rays)
                if (world.Raycast(r.Origin, r.Direction, out _, r.Length, r.Mask))
                    ours++;
        }
        void Raw()
        {
            plain = 0;
            foreach (var r in rays)
            {
                mask = r.Mask;
                if (float.IsPositiveInfinity(r.Length)
                        ? tree.RayCast(r.Origin, r.Direction, layers, null, out IDynamicTreeProxy? _, out JVector _, out float _)
                        : tree.RayCast(r.Origin, r.Direction, r.Length, layers, null, out IDynamicTreeProxy? _, out JVector _, out float _))
                    plain++;
            }
        }
        // Both sides warmed up alike before anything is timed: the game casts these rays every frame,
        // so what counts is their cost once compiled at full speed, not the first calls.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < (bench.Quick ? 0.5 : 1.5))
        {
            Ours();
            Raw();
        }
        var (perOurs, perRaw) = Alternate(bench, Ours, Raw, rounds: 15);
        bench.Output.WriteLine($"  Level_10: {count / 60.0:0.0} rays a frame, {count / 60.0 / Math.Max(1, vehicles):0.0} per AI vehicle ({vehicles}), the player's cannon included");
        if (ours != plain)
            bench.Output.WriteLine($"  (hits differ: ours {ours}, plain {plain})");
        bench.Report($"ray cast, the game's mix ({ours * 100 / Math.Max(1, count)}% hit)", perOurs / count, perRaw / count, targetSeconds: perRaw / count * 1.2);
    }

    private static void BuildCity(Scene scene)
    {
        var ground = scene.Create("ground", new Vector3(0, -0.5f, 0)).Add<BoxCollider>();
        ground.Size = new Vector3(2000, 1, 2000);
        var side = (int)float.Ceiling(float.Sqrt(Buildings));
        var half = side * Pitch / 2;
        var placed = 0;
        for (var i = 0; i < side && placed < Buildings; i++)
            for (var j = 0; j < side && placed < Buildings; j++, placed++)
            {
                var height = 6f + (placed * 7919 % 13) * 2f;
                var b = scene.Create("building", new Vector3(-half + i * Pitch, height / 2, -half + j * Pitch)).Add<BoxCollider>();
                b.Size = new Vector3(Block, height, Block);
            }
        // Vehicles down the middle of the streets between the blocks, half of them across the others.
        var rng = new Random(7);
        for (var v = 0; v < Vehicles; v++)
        {
            var lane = -half + Pitch / 2 + rng.Next(side - 1) * Pitch;
            var along = -half + rng.Next(side) * Pitch;
            var acrossTown = v % 2 == 0;
            var pos = acrossTown ? new Vector3(lane + 1.5f, 0.7f, along) : new Vector3(along, 0.7f, lane - 1.5f);
            var car = scene.Create("car", pos);
            car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), acrossTown ? 0 : float.Pi / 2);
            var rb = car.Add<Rigidbody>();
            rb.Mass = 1200f;
            var shell = car.Add<BoxCollider>();
            shell.Size = new Vector3(1.8f, 0.8f, 4f);
            shell.Center = new Vector3(0, 0.3f, 0);
            foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
            {
                var w = car.CreateChild("wheel", new Vector3(x, 0, z)).Add<WheelCollider>();
                w.Radius = 0.35f;
                w.MotorTorque = 150f;
            }
        }
    }
}
