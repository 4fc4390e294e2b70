using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Input;
using Hydrant.Engine.Physics;
using Hydrant.Game.city;
using Hydrant.Game.levelfiles;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.vehicles;

/// <summary>Walls, corners and street furniture turn the truck aside; nothing on a street leaves it standing with the throttle held.</summary>
public sealed class WallGlideTests
{
    private const int Fps = TruckRig.Fps;

    /// <summary>
    /// Throttle held from a standstill 30 m short of a wall (or of a building's corner, just right of
    /// the truck's middle) that meets its path at <paramref name="angle"/>°: once past the knock of
    /// the first touch the truck keeps moving along the wall, upright and on its wheels.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(30, false)]
    [InlineData(45, false)]
    [InlineData(60, false)]
    [InlineData(80, false)]
    [InlineData(10, true)]
    [InlineData(30, true)]
    [InlineData(45, true)]
    [InlineData(60, true)]
    [InlineData(80, true)]
    public void Driving_into_a_wall_or_a_corner_at_an_angle_the_truck_glides_on(int angle, bool corner)
    {
        // A yaw of angle − 90° turns a box's long x axis to meet the truck's heading (+z) at that angle.
        var yaw = angle - 90f;
        var along = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), float.DegreesToRadians(yaw)));
        using var d = new TruckRig(extra: s =>
        {
            var o = s.Create("wall", corner ? new Vector3(0.9f, 0, 30) : new Vector3(0, 0, 30));
            o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            var box = o.Add<BoxCollider>();
            // The corner case: a building whose nearest edge stands at the object's origin.
            box.Center = corner ? new Vector3(10, 5, 10) : new Vector3(0, 2, 0.5f);
            box.Size = corner ? new Vector3(20, 10, 20) : new Vector3(200, 4, 1);
        });
        var body = d.Truck.Get<Rigidbody>()!;
        d.Keys.Hold(Key.W);
        Assert.NotNull(d.Within(8f, () => body.TouchNormal != Vector3.Zero));
        d.Rt.RunSeconds(0.5f);
        var slowest = float.MaxValue;
        for (var i = 0; i < 4 * Fps; i++)
        {
            d.Rt.RunFrame();
            var v = body.Velocity;
            slowest = float.Min(slowest, (corner ? v.Length() : float.Abs(Vector3.Dot(v, along))) * 3.6f);
            Assert.True(d.Upright && d.T.Position.Y < 0.3f, $"climbed to {d.T.Position.Y:0.00} m, up {d.T.Up.Y:0.00}");
        }
        Assert.True(slowest > (corner ? 4f : 10f), $"slowed to {slowest:0.0} km/h");
    }

    [Fact]
    public void The_truck_knocks_a_barrel_fire_aside_and_slides_round_the_block_corner_behind_it()
    {
        // Straight up the road, then a swerve right into the barrel fire and the corner building behind it.
        var keys = new ScriptedInput();
        using var rt = TestWorld.Game("Level_1", keys);
        rt.RunFrames(60);
        var driver = rt.FindFirst<SpawnCar>()!.Spawned!.Get<TruckDriver>()!;
        keys.Hold(Key.W);
        rt.RunSeconds(2.2f);
        keys.Hold(Key.D);
        rt.RunSeconds(1.2f);
        keys.Release(Key.D);
        var stood = 0f;
        for (var i = 0; i < 6 * Fps; i++)
        {
            rt.RunFrame();
            stood = float.Abs(driver.Speed) < 3f ? stood + 1f / Fps : 0f;
            Assert.True(stood < 1f, "stood still with the throttle held");
        }
    }

    /// <summary>The tightest crossing of the shipped levels: two of their narrowest roads, sidewalks included.</summary>
    private static float NarrowestCrossing()
    {
        var narrowest = float.MaxValue;
        for (var n = 1; n <= 10; n++)
            foreach (var road in LevelFile.Load(LevelFile.PathOf(LevelFile.DefaultFolder, n), $"Level_{n}").Roads)
                narrowest = float.Min(narrowest, road.Width);
        return narrowest + 2 * LevelWorld.SidewalkWidth;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void At_full_lock_and_10_kmh_every_truck_turns_within_the_narrowest_crossing(int variant)
    {
        using var d = new TruckRig(variant);
        d.Driver.UseInput = false;
        d.Driver.Throttle = 0.5f;
        Assert.NotNull(d.Within(6f, () => d.Driver.Speed >= 10f));
        d.Driver.Steering = 1f;
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        for (var i = 0; i < 20 * Fps; i++)
        {
            d.Driver.Throttle = d.Driver.Speed < 10f ? 0.6f : 0f;
            d.Rt.RunFrame();
            if (i < 2 * Fps)
                continue;
            var p = new Vector2(d.T.Position.X, d.T.Position.Z);
            low = Vector2.Min(low, p);
            high = Vector2.Max(high, p);
        }
        // The circle its middle runs round, widened by the truck itself.
        var across = float.Max(high.X - low.X, high.Y - low.Y) + TruckDesign.Showroom[variant].Width;
        var crossing = NarrowestCrossing();
        Assert.True(across <= crossing, $"needs {across:0.0} m, the narrowest crossing is {crossing:0.0} m");
    }
}
