using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.city;
using Hydrant.Game.levelfiles;
using Hydrant.Game.settings;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.city;

/// <summary>Driving hard at the city's edge: at a road end's barrier, beside it and past its ends, the truck stays in the streets.</summary>
public sealed class CityEdgeDrivingTests
{
    private static LevelData Data(string level) => LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, level + ".json"), level);

    /// <summary>Level, which road end (the first, or the narrowest or widest road's), how far beside the road's middle in road widths, the heading off the road's and the steering held.</summary>
    public static TheoryData<string, string, float, float, float> Approaches()
    {
        var cases = new TheoryData<string, string, float, float, float>();
        foreach (var lateral in new[] { 0f, 0.7f, -0.7f })
        foreach (var (angle, steer) in new[] { (0f, 0f), (30f, -1f), (-30f, 1f), (60f, 0f), (-60f, 0f), (35f, 1f) })
            cases.Add("Level_1", "first", lateral, angle, steer);
        foreach (var level in Enumerable.Range(1, 10).Select(n => $"Level_{n}"))
        foreach (var which in new[] { "narrowest", "widest" })
        foreach (var (lateral, angle, steer) in new[] { (0.7f, 30f, -1f), (-0.7f, -30f, 1f), (0f, 60f, 0f) })
            cases.Add(level, which, lateral, angle, steer);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Driving_at_a_road_end_the_truck_never_gets_behind_its_barrier(string level, string which, float lateral, float angle, float steer)
    {
        var data = Data(level);
        var ends = CityBounds.DeadEnds(data);
        var end = which switch
        {
            "narrowest" => ends.MinBy(e => e.Width),
            "widest" => ends.MaxBy(e => e.Width),
            _ => ends[0],
        };
        var half = CityBounds.PlayableHalf(data);
        // The barrier stands against the fence: nowhere in the city lies farther out than it does.
        var limit = float.Min(half, Far(end.At) + 0.4f);

        var keys = new ScriptedInput();
        using var rt = new Runtime(clock: new FixedFrameClock(1f / 30), input: keys);
        HydrantGame.Install(rt, new GameSettings { SimulatedHost = false });
        rt.Scenes.StartWith(level);
        rt.RunFrames(3);
        var car = rt.FindFirst<SpawnCar>()!.Spawned!;
        var truck = car.Transform;
        var side = new Vector2(end.Out.Y, -end.Out.X);
        var start = end.At - end.Out * 12f + side * lateral * end.Width;
        truck.Position = new Vector3(start.X, data.SpawnPoint.Position.Y + 0.3f, start.Y);
        truck.EulerAngles = new Vector3(0, float.RadiansToDegrees(float.Atan2(end.Out.X, end.Out.Y)) + angle, 0);
        rt.RunFrames(2);
        car.Get<Rigidbody>()!.Velocity = truck.Forward * 14f;

        keys.Hold(Key.W);
        if (steer != 0)
            keys.Hold(steer > 0 ? Key.D : Key.A);
        for (var i = 0; i < 7 * 30; i++)
        {
            // Steering held for the first three seconds, then straight on at whatever it has come to.
            if (i == 3 * 30)
            {
                keys.ReleaseAll();
                keys.Hold(Key.W);
            }
            rt.RunFrame();
            var p = new Vector2(truck.Position.X, truck.Position.Z);
            Assert.True(Far(p) < limit, $"{level} {which} end at {end.At}: the truck got out to {truck.Position} (the city ends at {limit:F1})");
        }
    }

    /// <summary>Which side of the city (+1 east, -1 west), where along it, the heading off square on and the speed, m/s.</summary>
    public static TheoryData<float, float, float, float> AtTheFence() => new()
    {
        { 1, 0, 0, 30 },
        { 1, -15, 60, 20 },
        { 1, 0, 75, 30 },
        { -1, 0, 75, 10 },
        { -1, -15, 60, 30 },
    };

    [Theory]
    [MemberData(nameof(AtTheFence))]
    public void Driven_at_the_fence_the_truck_stops_or_glides_along_it_inside(float side, float along, float off, float speed)
    {
        var data = Data("Level_1");
        var half = CityBounds.PlayableHalf(data);
        var keys = new ScriptedInput();
        using var rt = new Runtime(clock: new FixedFrameClock(1f / 30), input: keys);
        HydrantGame.Install(rt, new GameSettings { SimulatedHost = false });
        rt.Scenes.StartWith("Level_1");
        rt.RunFrames(3);
        var car = rt.FindFirst<SpawnCar>()!.Spawned!;
        var truck = car.Transform;
        truck.Position = new Vector3(side * (half - 8), data.SpawnPoint.Position.Y + 0.3f, along);
        truck.EulerAngles = new Vector3(0, side * (90 - off), 0);
        rt.RunFrames(2);
        car.Get<Rigidbody>()!.Velocity = truck.Forward * speed;

        keys.Hold(Key.W);
        for (var i = 0; i < 4 * 30; i++)
        {
            rt.RunFrame();
            Assert.True(Far(new Vector2(truck.Position.X, truck.Position.Z)) < half, $"through the fence to {truck.Position}");
        }
        // Square on it stops; at a slant it runs on along the fence.
        if (off > 0)
            Assert.True(float.Abs(truck.Position.Z - along) > 15f, $"stuck at {truck.Position}");
    }

    private static float Far(Vector2 p) => float.Max(float.Abs(p.X), float.Abs(p.Y));
}
