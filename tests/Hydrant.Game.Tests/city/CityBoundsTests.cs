/*
 * Checks that a truck cannot leave the city and is brought back if it gets stranded. Some tests
 * work on level data alone, through CityBounds and TruckRecovery.NearestLane; the others start a
 * level with Start and ask its physics world or drive its truck. Level data gives places as
 * Vector2, whose Y is the world's Z. The ground is centred on the origin, so half its size is the
 * distance to each edge.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.city;
using Hydrant.Game.levelfiles;
using Hydrant.Game.play;
using Hydrant.Game.settings;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.city;

public sealed class CityBoundsTests
{
    private static Runtime Start(string level, ScriptedInput? keys = null)
    {
        // Thirty frames make a second here, which is what the frame counts below are built on.
        var rt = new Runtime(clock: new FixedFrameClock(1f / 30), input: keys);
        HydrantGame.Install(rt, new GameSettings { SimulatedHost = false });
        rt.Scenes.StartWith(level);
        rt.RunFrames(3);
        return rt;
    }

    public static TheoryData<string> Levels() => [.. Enumerable.Range(1, 10).Select(n => $"Level_{n}").Append("Level_Tutorial")];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_way_out_of_the_city_is_closed(string level)
    {
        using var rt = Start(level);
        var data = LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, level + ".json"), level);
        var physics = rt.System<PhysicsWorld>();
        var edge = data.GroundSize / 2;

        // From every few metres of every road the truck can reach, at bonnet height, every direction
        // meets something standing on the ground before the ground ends.
        foreach (var road in CityBounds.DrivableRoads(data))
        {
            var length = Vector2.Distance(road.From, road.To);
            // Samples are 6 m apart along the centre line, with 16 rays from each at steps of 22.5
            // degrees, the first one pointing along +z. A ray is twice as long as the ground is
            // wide, so it reaches past even the far corner and a miss means a real gap.
            for (var d = 0f; d <= length; d += 6f)
            {
                var p = Vector2.Lerp(road.From, road.To, d / length);
                for (var a = 0; a < 16; a++)
                {
                    var angle = a * float.Pi / 8;
                    var dir = new Vector3(float.Sin(angle), 0, float.Cos(angle));
                    var from = new Vector3(p.X, 1.2f, p.Y);
                    Assert.True(physics.Raycast(from, dir, out var hit, data.GroundSize * 2), $"{level}: open from {p} towards {dir}");
                    Assert.True(float.Abs(hit.Point.X) <= edge && float.Abs(hit.Point.Z) <= edge, $"{level}: from {p} towards {dir} the first thing is off the ground at {hit.Point}");
                }
            }
        }

        // Each dead end has its barrier across the road, well before the fence.
        foreach (var end in CityBounds.DeadEnds(data))
        {
            // The ray starts 10 m inside the road's end and is 12 m long, so the barrier has to
            // stand no more than 2 m beyond that end. The name check keeps a fence or a house from
            // passing as the barrier.
            var inside = end.At - end.Out * 10f;
            var from = new Vector3(inside.X, 1f, inside.Y);
            Assert.True(physics.Raycast(from, new Vector3(end.Out.X, 0, end.Out.Y), out var hit, 12f), $"{level}: no barrier at the road end {end.At}");
            Assert.Equal("Road end", hit.Collider.SceneObject.Name);
        }
    }

    [Fact]
    public void Level_one_closes_all_ten_of_its_road_ends_and_its_crossings_stay_open()
    {
        var data = LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, "Level_1.json"), "Level_1");
        var ends = CityBounds.DeadEnds(data);
        Assert.Equal(10, ends.Count);
        // An end must be more than 70 m out along one axis. A crossing wrongly taken for a dead
        // end would lie closer in on both and fail.
        Assert.All(ends, e => Assert.True(float.Abs(e.At.X) > 70 || float.Abs(e.At.Y) > 70, $"{e.At} is a crossing"));
    }

    /// <summary>
    /// The ground reaches only to 50, but the road runs on to 120, so the closed end has to be
    /// moved back inside. The road's other end, at -20, is a dead end as well, which is why the one
    /// pointing outwards to +y is picked.
    /// </summary>
    [Fact]
    public void A_road_running_past_the_edge_of_the_ground_is_closed_inside_it()
    {
        var data = new LevelData { GroundSize = 100, Roads = [new(new Vector2(0, -20), new Vector2(0, 120), 10)] };
        var end = CityBounds.DeadEnds(data).Single(e => e.Out.Y > 0);
        // Against the fence, so that nothing lies behind the barrier.
        Assert.InRange(end.At.Y, CityBounds.PlayableHalf(data) - 1f, CityBounds.PlayableHalf(data) - 0.3f);
    }

    [Fact]
    public void Full_throttle_from_the_start_never_leaves_the_city()
    {
        var keys = new ScriptedInput();
        using var rt = Start("Level_1", keys);
        var truck = rt.FindFirst<SpawnCar>()!.Spawned!.Transform;
        keys.Hold(Key.W);
        // Thirty seconds with the key held down. The put-back count must still be 0 afterwards,
        // which proves that the barriers held the truck and not the recovery.
        for (var i = 0; i < 30 * 30; i++)
        {
            rt.RunFrame();
            Assert.True(float.Abs(truck.Position.X) < 85 && float.Abs(truck.Position.Z) < 85 && truck.Position.Y > -1, $"left the city at {truck.Position}");
        }
        Assert.Equal(0, rt.FindFirst<TruckRecovery>()!.PutBacks);
        Assert.Empty(rt.Log.Texts(LogLevel.Error));
    }

    /// <summary>
    /// The first two cases are wrong in position only, the last two in pose: a quarter turn about z
    /// lays the truck on its side, half a turn about x puts it on its roof.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion> Stranded() => new()
    {
        { "off the ground", new Vector3(120, 5, 0), Quaternion.Identity },
        { "below the ground", new Vector3(10, -20, 10), Quaternion.Identity },
        { "on its side", new Vector3(20, 1.6f, -30), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, float.Pi / 2) },
        { "on its roof", new Vector3(0, 3, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.Pi) },
    };

    [Theory]
    [MemberData(nameof(Stranded))]
    public void A_stranded_truck_is_put_back_upright_on_the_nearest_lane_facing_along_it(string how, Vector3 at, Quaternion pose)
    {
        using var rt = Start("Level_1");
        var truck = rt.FindFirst<SpawnCar>()!.Spawned!;
        var recovery = rt.FindFirst<TruckRecovery>()!;
        rt.RunSeconds(1);
        truck.Transform.Position = at;
        truck.Transform.Rotation = pose;
        var fade = rt.Scenes.Active.Objects.Single(o => o.Name == "Put back fade");

        // The loop waits at most 6 seconds and stops at the first put-back. The fade is collected
        // over the frames because it shows only for a while and is gone again when the test looks
        // at the end.
        var sawFade = false;
        for (var i = 0; i < 6 * 30 && recovery.PutBacks == 0; i++)
        {
            rt.RunFrame();
            sawFade |= fade.ActiveSelf;
        }
        Assert.Equal(1, recovery.PutBacks);
        Assert.True(sawFade, $"{how}: no fade");
        rt.RunSeconds(2);
        Assert.False(fade.ActiveSelf, "the fade ends");

        var t = truck.Transform;
        Assert.True(Vector3.Dot(t.Up, new Vector3(0, 1, 0)) > 0.95f, $"{how}: not upright");
        // The nearest lane is worked out again from where the truck now stands, so the test needs
        // no fixed target for each case.
        var (lane, heading) = TruckRecovery.NearestLane([.. LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, "Level_1.json"), "Level_1").Roads], new Vector2(t.Position.X, t.Position.Z), 0);
        Assert.True(Vector2.Distance(lane, new Vector2(t.Position.X, t.Position.Z)) < 1.5f, $"{how}: at {t.Position}, not on a lane");
        // DeltaAngle compares across the wrap, so 359 and 1 are 2 degrees apart and not 358.
        Assert.True(float.Abs(Euler.DeltaAngle(heading, t.EulerAngles.Y)) < 10f, $"{how}: heading {t.EulerAngles.Y}, the lane runs {heading}");
        Assert.True(truck.Get<Rigidbody>()!.Velocity.Length() < 2f);
        // Two more seconds have passed since the put-back, so a truck set down where it would
        // count as stranded again would show a second one here.
        Assert.Equal(1, recovery.PutBacks);
    }

    /// <summary>
    /// A tilt of 1.3 radians is about 74 degrees, nearly on its side. After 1.5 seconds the truck
    /// is upright again, and the 3 seconds that follow would reveal a put-back that was merely
    /// late.
    /// </summary>
    [Fact]
    public void A_truck_briefly_on_two_wheels_is_left_alone()
    {
        using var rt = Start("Level_1");
        var truck = rt.FindFirst<SpawnCar>()!.Spawned!;
        rt.RunSeconds(1);
        truck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.3f);
        rt.RunSeconds(1.5f);
        truck.Transform.Rotation = Quaternion.Identity;
        rt.RunSeconds(3);
        Assert.Equal(0, rt.FindFirst<TruckRecovery>()!.PutBacks);
    }

    /// <summary>
    /// A lane's middle is a quarter of the road's width from the centre line: 3 m on the 12 m
    /// street and 2.5 m on the 10 m one. The side decides the direction: from (-2, -10) the lane is
    /// the one at x = -3 running at 180, although the heading asked with is 0. Going east the right
    /// side is towards -z, so -30 becomes -32.5.
    /// </summary>
    public static TheoryData<Vector2, float, Vector2, float> Lanes() => new()
    {
        // On the main street (x = 0, 12 m wide, running north), either side of the centre line.
        { new Vector2(5, 0), 0f, new Vector2(3, 0), 0f },
        { new Vector2(-2, -10), 0f, new Vector2(-3, -10), 180f },
        // Past a road's end, back on it short of the barrier.
        { new Vector2(3, 110), 0f, new Vector2(3, 70), 0f },
        // On the cross street at z = -30 (10 m wide, running east).
        { new Vector2(20, -33), 90f, new Vector2(20, -32.5f), 90f },
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void The_nearest_lane_is_right_of_the_centre_line_for_its_direction(Vector2 from, float heading, Vector2 lane, float laneHeading)
    {
        var data = LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, "Level_1.json"), "Level_1");
        var (at, h) = TruckRecovery.NearestLane(data.Roads, from, heading);
        Assert.True(Vector2.Distance(at, lane) < 0.01f, $"{at}");
        // The last argument is a tolerance of 2 degrees around a difference of 0.
        Assert.Equal(0f, Euler.DeltaAngle(laneHeading, h), 2f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Past_the_fence_there_is_a_town_to_see_but_nothing_to_hit(string level)
    {
        using var rt = Start(level);
        var data = LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, level + ".json"), level);
        var half = data.GroundSize / 2;
        foreach (var name in new[] { "Fields", "Horizon" })
        {
            var o = rt.Scenes.Active.FindAny(name)!;
            Assert.Null(o.Get<Engine.Physics.BoxCollider>());
            var mesh = o.Get<Engine.Rendering.MeshRenderer>()!.Mesh!;
            // All of it stands on or beyond the ground's edge, none of it in the streets.
            for (var t = 0; t < mesh.Positions.Length; t += 3)
            {
                var middle = (mesh.Positions[t] + mesh.Positions[t + 1] + mesh.Positions[t + 2]) / 3;
                Assert.True(float.Max(float.Abs(middle.X), float.Abs(middle.Z)) > half - 1f, $"{name} has a triangle at {middle} inside the fence");
            }
        }
        // Towers rise above the fence beyond it.
        var horizon = rt.Scenes.Active.FindAny("Horizon")!.Get<Engine.Rendering.MeshRenderer>()!.Mesh!;
        Assert.True(horizon.BoundsMax.Y > 15f);
    }
}
