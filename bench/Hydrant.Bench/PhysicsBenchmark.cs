using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hydrant.Bench;

/// <summary>
/// A city of 2,000 static buildings with 200 driven four-wheeled vehicles, each casting 20 sensor
/// rays a frame (five sensors in each of four wheel passes, as the traffic does). Times the
/// physics step, and a ray cast through the engine against the raw Jitter2 tree query on the
/// same world, the same rays.
/// </summary>
public sealed class PhysicsBenchmark : Benchmark
{
    private const int Buildings = 2000;
    private const int Vehicles = 200;
    private const int RaysPerVehicle = 20;
    private const float Pitch = 18f;
    private const float Block = 10f;

    public override string Name => "physics";

    public override string Summary => $"{Buildings:N0} static buildings, {Vehicles} wheeled vehicles, {RaysPerVehicle} rays each per frame";

    public override void Run(BenchContext bench)
    {
        using var runtime = new Runtime();
        runtime.Scenes.Add("city", BuildCity);
        runtime.Scenes.StartWith("city");
        var world = runtime.System<PhysicsWorld>();
        // Let the vehicles settle on their wheels and get rolling.
        for (var i = 0; i < 50; i++)
            world.PhysicsStep(0.02f);

        var step = bench.Time(() => world.PhysicsStep(0.02f), 10);
        var rawStep = bench.Time(() => world.World.Step(0.02f, true), 10);
        bench.Report("physics step (wheels included)", step, rawStep);
        world.MultiThreaded = false;
        var single = bench.Time(() => world.PhysicsStep(0.02f), 10);
        var rawSingle = bench.Time(() => world.World.Step(0.02f, false), 10);
        bench.Report("physics step, one thread", single, rawSingle);
        world.MultiThreaded = null;

        var (origins, directions, lengths) = SensorRays(runtime);
        var count = origins.Length;
        var ours = 0;
        var raw = 0;
        var tree = world.World.DynamicTree;
        void Ours()
        {
            ours = 0;
            for (var i = 0; i < count; i++)
                if (world.Raycast(origins[i], directions[i], out _, lengths[i], -1))
                    ours++;
        }
        void Raw()
        {
            raw = 0;
            for (var i = 0; i < count; i++)
                if (tree.RayCast(origins[i], directions[i], lengths[i], null, null, out IDynamicTreeProxy? _, out JVector _, out float _))
                    raw++;
        }
        // Alternate the two, so a busy machine weighs on both alike.
        var oursRuns = new List<double>();
        var rawRuns = new List<double>();
        for (var i = 0; i < (bench.Quick ? 2 : 5); i++)
        {
            oursRuns.Add(bench.Time(Ours, 4) / count);
            rawRuns.Add(bench.Time(Raw, 4) / count);
        }
        var perOurs = oursRuns.Order().ElementAt(oursRuns.Count / 2);
        var perRaw = rawRuns.Order().ElementAt(rawRuns.Count / 2);
        if (ours != raw)
            bench.Output.WriteLine($"  (hit counts differ: ours {ours}, raw {raw})");
        bench.Report($"ray cast, street level ({ours * 100 / count}% hit)", perOurs, perRaw, targetSeconds: perRaw * 1.2);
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

    /// <summary>The traffic's five sensors from each vehicle, in four passes: centre, then two a side at 17.5 and 35 degrees.</summary>
    private static (Vector3[] Origins, Vector3[] Directions, float[] Lengths) SensorRays(Runtime runtime)
    {
        var cars = runtime.FindAll<Rigidbody>();
        var n = cars.Count * RaysPerVehicle;
        var origins = new Vector3[n];
        var dirs = new Vector3[n];
        var lengths = new float[n];
        var angles = new[] { 0f, 17.5f, 35f, -17.5f, -35f };
        var k = 0;
        foreach (var car in cars)
            for (var pass = 0; pass < 4; pass++)
                foreach (var a in angles)
                {
                    var t = car.Transform;
                    origins[k] = t.Position;
                    dirs[k] = Vector3.Transform(t.Forward, Quaternion.CreateFromAxisAngle(t.Up, a * float.Pi / 180f));
                    lengths[k] = a == 0 ? 10f * (0.5f + car.Velocity.Length() * 3.6f * 0.01f) : 10f;
                    k++;
                }
        return (origins, dirs, lengths);
    }
}
