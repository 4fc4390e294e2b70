using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine;
using Hydrant.Game.levelfiles;
using Hydrant.Game.mission;
using Hydrant.Game.play;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.mission;

/// <summary>
/// The hose in a real level (Level_1 fills at 12 litres a second): the first working hydrant is
/// moved beside the truck where it waits at the spawn, so reach and speed are what the test says.
/// </summary>
public sealed class HydrantHoseTests
{
    private sealed class Level : IDisposable
    {
        public readonly ScriptedInput Input = new() { HasGamepad = true };
        public readonly Runtime Runtime;

        public Level(float hydrantDistance)
        {
            Runtime = TestWorld.Game("Level_1", Input);
            Runtime.RunFrames(30);
            var truck = Runtime.FindFirst<SpawnCar>()!.Spawned!.Transform;
            Hose.Hydrants[0].Transform.Position = truck.Position + truck.Right * hydrantDistance;
        }

        public HydrantHose Hose => Runtime.FindFirst<HydrantHose>()!;
        public ControlsWater Tank => Runtime.FindFirst<ControlsWater>()!;

        public void Dispose() => Runtime.Dispose();
    }

    [Theory]
    // hydrant metres from the truck, litres in the tank, held by key or pad, litres a second later
    [InlineData(4f, 40f, "key", 52f)]     // in reach: the level's rate
    [InlineData(4f, 40f, "pad", 52f)]
    [InlineData(4f, 95f, "key", 100f)]    // never past the tank's size
    [InlineData(4f, 40f, "", 40f)]        // not held
    [InlineData(12f, 40f, "key", 40f)]    // out of reach
    [InlineData(4f, 0f, "key", 0f)]       // an empty tank has failed the level: no hydrant saves it
    public void A_hydrant_in_reach_fills_the_tank_at_the_level_s_rate_up_to_its_size(float distance, float litres, string hold, float after)
    {
        using var level = new Level(distance);
        level.Tank.WaterCount = litres;
        if (hold == "key")
            level.Input.Hold(HydrantHose.HoldKey);
        if (hold == "pad")
            level.Input.PadDown.Add(HydrantHose.HoldPad);
        level.Runtime.RunFrames(60);

        Assert.Equal(after, level.Tank.WaterCount, 0.3f);
        var connected = after > litres;
        Assert.Equal(connected, level.Hose.Connected is not null);
        Assert.Equal(connected, level.Hose.Hose!.SceneObject.ActiveSelf);
        Assert.Equal(distance < HydrantHose.Reach && litres > 0, level.Hose.Hydrants[0].Ring!.ActiveSelf);
        if (connected)
            Assert.True(level.Hose.Sound!.IsPlaying || level.Tank.WaterCount >= level.Tank.MaxWaterCount);
    }

    [Fact]
    public void Letting_go_or_driving_off_disconnects_the_hose()
    {
        using var level = new Level(4f);
        level.Tank.WaterCount = 30;
        level.Input.Hold(HydrantHose.HoldKey);
        level.Runtime.RunFrames(10);
        Assert.NotNull(level.Hose.Connected);

        level.Input.Release(HydrantHose.HoldKey);
        level.Runtime.RunFrames(2);
        var left = level.Tank.WaterCount;
        level.Runtime.RunFrames(30);
        Assert.Null(level.Hose.Connected);
        Assert.Equal(left, level.Tank.WaterCount);
        Assert.False(level.Hose.Hose!.SceneObject.ActiveSelf);

        // Pulling away with the key held: the hose lets go once the truck is faster than walking.
        level.Input.Hold(HydrantHose.HoldKey);
        level.Input.Hold(Key.W);
        var driver = level.Runtime.FindFirst<TruckDriver>()!;
        level.Runtime.RunUntil(() => driver.Speed > HydrantHose.WalkKmh, 600);
        level.Runtime.RunFrames(1);
        Assert.Null(level.Hose.Connected);
    }

    [Fact]
    public void The_hint_says_what_to_do_and_points_to_water_when_the_tank_is_low()
    {
        using var level = new Level(4f);
        var hint = level.Hose.Hint!;
        level.Runtime.RunFrames(1);
        Assert.Equal("Hold LB to fill the tank", hint.Text);

        level.Hose.Hydrants[0].Transform.Position += new Vector3(0, 0, 400);
        level.Runtime.RunFrames(1);
        Assert.False(hint.SceneObject.ActiveInHierarchy); // the tank is full and nothing is near

        level.Tank.WaterCount = 20;
        level.Runtime.RunFrames(1);
        Assert.True(hint.SceneObject.ActiveInHierarchy);
        Assert.StartsWith("Tank low: hydrant ", hint.Text);
        var map = level.Runtime.FindFirst<CityMap>()!;
        Assert.True(map.NearestRing!.SceneObject.ActiveSelf);
        Assert.Equal(level.Hose.Nearest, level.Hose.Hydrants.OrderBy(h => Vector3.Distance(h.Transform.Position, level.Runtime.FindFirst<SpawnCar>()!.Spawned!.Transform.Position)).First());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(10)]
    public void Every_level_s_hydrants_stand_on_a_sidewalk_a_truck_in_its_lane_can_reach(int n)
    {
        var data = LevelFile.Load(LevelFile.PathOf(LevelFile.DefaultFolder, n), "Level_" + n);
        Assert.InRange(data.Hydrants.Count, 2, 4);
        foreach (var h in data.Hydrants)
        {
            // Nearest road: the hydrant is off its asphalt but close enough that a truck in the
            // near lane (about 2.5 m in from the edge) has it in reach.
            var (road, d) = data.Roads.Select(r => (r, Distance(h.Position, r.From, r.To))).MinBy(x => x.Item2);
            var fromEdge = d - road.Width / 2;
            Assert.InRange(fromEdge, 0.2f, 2f);
            Assert.True(fromEdge + 2.5f < HydrantHose.Reach, h.Name);
            Assert.DoesNotContain(data.Buildings, b => float.Abs(h.Position.X - b.Position.X) < b.Size.X / 2 + 1 && float.Abs(h.Position.Y - b.Position.Y) < b.Size.Z / 2 + 1);
        }
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
