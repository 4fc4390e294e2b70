/*
 * Soak test of the traffic in the test city: forty vehicles drive for five simulated minutes while
 * the test records each one's path length, the lowest height and the farthest reach. The limits
 * are checked once at the end, together with the clock and the error log.
 */
using System.Numerics;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.scenes;
using Hydrant.Game.settings;
using Hydrant.Game.traffic;
using Xunit.Abstractions;

namespace Hydrant.Game.Tests.traffic;

public sealed class TrafficSoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Five_minutes_of_forty_vehicles_in_the_test_city_stay_on_the_map_without_errors()
    {
        // Frames of 0.1 s keep the run short; the physics still steps every 0.02 s.
        using var runtime = new Runtime(clock: new FixedFrameClock(0.1f));
        HydrantGame.Install(runtime, new GameSettings { SimulatedHost = false });
        runtime.Scenes.Add("soak", s => TestTrafficScene.Build(s, outerVehicles: 37));
        runtime.Scenes.StartWith("soak");
        runtime.System<Hydrant.Engine.Physics.PhysicsWorld>().MultiThreaded = false;
        var cars = runtime.FindAll<ISMART>();
        // The builder is asked for 37 outer vehicles, so the scene has to bring three more of its
        // own.
        Assert.Equal(40, cars.Count);

        var start = cars.Select(c => c.Transform.Position).ToArray();
        var travelled = new float[cars.Count];
        var last = (Vector3[])start.Clone();
        var lowest = float.PositiveInfinity;
        var farthest = 0f;
        // 3000 frames of 0.1 s are 300 s, with five physics steps in each frame.
        for (var frame = 0; frame < 3000; frame++)
        {
            runtime.RunFrame();
            for (var k = 0; k < cars.Count; k++)
            {
                var p = cars[k].Transform.Position;
                // Adds up the path frame by frame, since a vehicle that has gone round the ring
                // ends near its start.
                travelled[k] += Vector3.Distance(p, last[k]);
                last[k] = p;
                lowest = float.Min(lowest, p.Y);
                // The larger of the two axis distances, which suits walls that stand at a fixed x
                // or z.
                farthest = float.Max(farthest, float.Max(float.Abs(p.X), float.Abs(p.Z)));
            }
        }

        // Printed before the checks, so a failing run still lists every vehicle.
        for (var k = 0; k < cars.Count; k++)
            output.WriteLine($"{cars[k].Name,-12} {travelled[k],7:0} m  wp {cars[k].currentWaypoint,2}  speed {cars[k].Speed,5:0}  at {last[k]}  chase {cars[k].policeAddons.Chase}");
        Assert.Equal(300.0, runtime.Time.Now, 1);
        Assert.Empty(runtime.Log.Texts(LogLevel.Error));
        Assert.True(lowest > 0.2f, $"a vehicle sank to {lowest:0.00} m");
        // The map's walls stand 110 m out; the outer ring's lanes at 87 m.
        Assert.True(farthest < 109f, $"a vehicle reached {farthest:0} m from the middle");
        // Traffic flows: most vehicles went round the outer ring (about 700 m) at least once.
        Assert.True(travelled.Count(d => d > 700f) >= cars.Count / 2, $"only {travelled.Count(d => d > 700f)} vehicles drove a lap");
    }
}
