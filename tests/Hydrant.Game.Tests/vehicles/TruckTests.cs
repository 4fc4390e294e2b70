/*
 * Driving tests for the truck variants: acceleration, braking, turning, reversing, collisions, the
 * water nozzle and the test scene. Most create a TruckRig, hold or release scripted keys, run
 * frames and then check speed, position and lean against limits. Each rig has its own runtime, so
 * no state passes from one run to the next. The truck starts at the origin facing +z, which is why
 * drift is read from x, distance from z and the turn from the heading.
 */
using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Input;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.vehicles;

public sealed class TruckTests
{
    private const int Fps = TruckRig.Fps;

    /// <summary>
    /// ReachFifty sets the 6 s limit. W is released before S is held, so the stop is measured
    /// without throttle.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_truck_reaches_50_kmh_within_6_s_and_stops_within_3_s(int variant)
    {
        using var d = new TruckRig(variant);
        d.ReachFifty();
        Assert.True(float.Abs(d.T.Position.X) < 0.5f, "it runs straight");

        d.Keys.Release(Key.W);
        d.Keys.Hold(Key.S);
        Assert.NotNull(d.Within(3f, () => float.Abs(d.Driver.Speed) < 1f));
        Assert.True(d.Upright);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Letting_go_of_the_throttle_slows_the_truck_noticeably_but_it_rolls_on(int variant)
    {
        using var d = new TruckRig(variant);
        d.ReachFifty();
        d.Keys.Release(Key.W);
        // The speed at release sets the upper limit: from 50 the truck must be at 33.3 or less a
        // second later, yet still at 20 or more.
        var released = d.Driver.Speed;
        d.Rt.RunSeconds(1);
        // A third of the speed goes in the first second, but it still rolls on.
        Assert.InRange(d.Driver.Speed, 20f, released * 2f / 3f);
        Assert.NotNull(d.Within(9f, () => float.Abs(d.Driver.Speed) < 1f));
        Assert.True(float.Abs(d.T.Position.X) < 0.5f, "it runs straight");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_full_brake_from_45_kmh_stops_within_a_truck_length_and_a_half_in_about_a_second(int variant)
    {
        using var d = new TruckRig(variant);
        d.Keys.Hold(Key.W);
        Assert.NotNull(d.Within(6f, () => d.Driver.Speed >= 45f));
        d.Keys.Release(Key.W);
        d.Keys.Hold(Key.S);
        // Measured from the moment the brake goes on, so the run-up to 45 does not count.
        var from = d.T.Position.Z;
        var took = d.Within(3f, () => float.Abs(d.Driver.Speed) < 1f);
        Assert.NotNull(took);
        var distance = d.T.Position.Z - from;
        Assert.True(distance < 12f, $"stopped after {distance:0.0} m in {took:0.00} s");
        // 1.05 s is 63 frames at 60 frames a second.
        Assert.True(took <= 1.05f, $"took {took:0.00} s");
        Assert.True(float.Abs(d.T.Position.X) < 0.5f && d.Upright, "it stops straight and upright");
    }

    [Theory]
    [InlineData(1, Key.D)]
    [InlineData(4, Key.A)]
    public void The_handbrake_swings_the_truck_round_a_tighter_turn(int variant, Key steer)
    {
        // Drives the same manoeuvre in a new rig and returns how far the nose has turned, in
        // degrees. The throttle is off in both runs, so the handbrake is the only difference. The
        // size of the angle is taken because one case steers left and the other right.
        float Turn(bool handbrake)
        {
            using var d = new TruckRig(variant);
            d.Keys.Hold(Key.W);
            Assert.NotNull(d.Within(6f, () => d.Driver.Speed >= 40f));
            d.Keys.Release(Key.W);
            d.Keys.Hold(steer);
            if (handbrake)
                d.Keys.Hold(Key.Space);
            // Keeps the worst lean of the 90 frames, so a truck that tips and falls back is caught
            // too.
            var leastUp = 1f;
            for (var i = 0; i < 1.5f * Fps; i++)
            {
                d.Rt.RunFrame();
                leastUp = float.Min(leastUp, Vector3.Dot(d.T.Up, new Vector3(0, 1, 0)));
            }
            Assert.True(leastUp > 0.85f, $"leaned to {leastUp}");
            return float.Abs(Euler.DeltaAngle(0, d.T.EulerAngles.Y));
        }
        var plain = Turn(false);
        var sliding = Turn(true);
        Assert.True(sliding > plain + 15f, $"with the handbrake {sliding:0}°, without {plain:0}°");
    }

    [Theory]
    [InlineData(0, Key.D, 1)]
    [InlineData(1, Key.D, 1)]
    [InlineData(1, Key.A, -1)]
    [InlineData(3, Key.D, 1)]
    [InlineData(5, Key.A, -1)]
    public void A_full_lock_turn_at_50_kmh_turns_that_way_and_stays_upright(int variant, Key key, int side)
    {
        using var d = new TruckRig(variant);
        d.ReachFifty();
        // W is still held from ReachFifty, so the truck turns under power for the whole four
        // seconds.
        d.Keys.Hold(key);
        var leastUp = 1f;
        for (var i = 0; i < 4 * Fps; i++)
        {
            d.Rt.RunFrame();
            leastUp = float.Min(leastUp, Vector3.Dot(d.T.Up, new Vector3(0, 1, 0)));
        }
        Assert.True(leastUp > 0.85f, $"leaned to {leastUp}");
        // Four seconds of full lock swing the nose well round.
        var heading = Euler.DeltaAngle(0, d.T.EulerAngles.Y);
        // The heading is signed: D must give a positive angle and A a negative one.
        Assert.Equal(side, float.Sign(heading));
        // A turn of 60° or less passes only if it has slowed the truck below 30; the next check
        // still wants more than 20.
        Assert.True(float.Abs(heading) > 60f || d.Driver.Speed < 30f, $"heading {heading}, speed {d.Driver.Speed}");
        Assert.True(d.Driver.Speed > 20f, "it keeps going round");
    }

    /// <summary>
    /// S brakes a rolling truck, but from a standstill it drives backwards, which gives a negative
    /// speed. The upper limit of -10 shows that it really reverses, the lower one of -26 that
    /// reverse is held slow.
    /// </summary>
    [Fact]
    public void From_a_stop_pulling_back_reverses_and_the_handbrake_stops_it()
    {
        using var d = new TruckRig();
        d.Keys.Hold(Key.S);
        d.Rt.RunSeconds(3);
        Assert.InRange(d.Driver.Speed, -26f, -10f);
        Assert.True(d.T.Position.Z < -3f);

        d.Keys.Release(Key.S);
        d.Keys.Hold(Key.Space);
        Assert.NotNull(d.Within(2.5f, () => float.Abs(d.Driver.Speed) < 1f));
    }

    [Fact]
    public void It_does_not_pass_through_a_wall_or_another_vehicle()
    {
        using var d = new TruckRig(extra: s =>
        {
            var wall = s.Create("wall", new Vector3(0, 2, 60)).Add<BoxCollider>();
            wall.Size = new Vector3(30, 4, 0.5f);
            // The car stands in the truck's path at z = 25 and has a body of its own, so it can be
            // pushed. The wall behind it, centred at z = 60, has its near face at 59.75.
            var car = s.Create("car", new Vector3(0, 0.8f, 25));
            car.Add<Rigidbody>().Mass = 1200f;
            car.Add<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
        });
        d.Keys.Hold(Key.W);
        d.Rt.RunSeconds(12);

        // Its furthest corner, whichever way the wall has turned it.
        var t = d.T;
        // Half the length and half the width, each scaled by how far that axis points along z.
        // Facing straight ahead only the length counts; turned 45°, both count at about 0.71.
        var nose = t.Position.Z + float.Abs(t.Forward.Z) * TruckDesign.Default.Length / 2 + float.Abs(t.Right.Z) * TruckDesign.Default.Width / 2;
        // The lower limit proves that the truck got well past the car's first position, the upper
        // one that the wall stopped it.
        Assert.InRange(nose, 40f, 60.4f);
        var car = d.Rt.Scenes.Active.FindAny("car")!.Transform.Position;
        Assert.True(car.Z > d.T.Position.Z || float.Abs(car.X - d.T.Position.X) > 1.5f, $"the car was pushed ahead or aside, never passed through: car {car}, truck {d.T.Position}");
        Assert.True(d.Upright);
    }

    [Fact]
    public void With_input_off_code_drives_the_truck_through_its_controls_and_held_keys_are_ignored()
    {
        using var d = new TruckRig();
        d.Driver.UseInput = false;
        // The held keys ask for the opposite of what the code sets: backwards and left. If they
        // still counted, the speed or the heading below would fail.
        d.Keys.Hold(Key.S);
        d.Keys.Hold(Key.A);
        d.Driver.Throttle = 1f;
        d.Driver.Steering = 1f;
        Assert.NotNull(d.Within(6f, () => d.Driver.Speed >= 20f));
        // Steering right turns the nose towards +x.
        Assert.True(d.T.Forward.X > 0.2f, $"heading {d.T.Forward}");
    }

    [Fact]
    public void The_nozzle_is_found_by_name_and_aims_with_the_keys_within_limits()
    {
        using var d = new TruckRig();
        var nozzle = TruckBuilder.FindNozzle(d.Truck)!;
        Assert.Equal("Nozzle", nozzle.SceneObject.Name);
        // The search by name and the cannon's own reference must lead to the same transform.
        Assert.Same(d.Truck.GetInChildren<TruckCannon>()!.Nozzle, nozzle);
        Assert.True(nozzle.Position.Y > TruckDesign.Default.Height, "the nozzle stands above the roof");
        var ahead = nozzle.Forward;
        Assert.True(ahead.Z > 0.9f && ahead.Y > 0f, "it starts pointing ahead and a little up");

        d.Keys.Hold(Key.L);
        d.Rt.RunSeconds(0.5f);
        Assert.True(nozzle.Forward.X > 0.3f, "L turns it to the right");
        // L is released first, so from here only the tilt changes.
        d.Keys.Release(Key.L);
        d.Keys.Hold(Key.K);
        // Three seconds is long enough to reach the stop. Forward.Y is the sine of the tilt, so
        // the two checks place it between about 17° and 30° down.
        d.Rt.RunSeconds(3f);
        Assert.True(nozzle.Forward.Y < -0.3f, "K tilts it down");
        Assert.True(nozzle.Forward.Y > -0.5f, "but no further than its limit");

        // Its own water ray (default mask) passes through the truck.
        Assert.False(d.Rt.System<PhysicsWorld>().Raycast(nozzle.Position, -new Vector3(0, 1, 0), 2.5f));
    }

    [Fact]
    public void The_test_scene_puts_a_drivable_truck_on_its_road_with_a_camera_behind()
    {
        var keys = new ScriptedInput();
        // This test needs its own runtime, because the scene brings its own road, truck and
        // camera, which TruckRig would add a second time.
        using var rt = new Runtime(clock: new FixedFrameClock(1f / Fps), input: keys);
        rt.Scenes.Add(Hydrant.Game.scenes.TestScenes.Truck, Hydrant.Game.scenes.TestScenes.BuildTruck);
        rt.Scenes.StartWith(Hydrant.Game.scenes.TestScenes.Truck);
        var truck = rt.FindWithTag(TruckBuilder.PlayerTag)!;
        var camera = rt.Find("Main Camera")!.Transform;
        // The start position is taken after a second, so settling onto the road does not count as
        // travel.
        rt.RunSeconds(1);
        var start = truck.Transform.Position;

        keys.Hold(Key.W);
        rt.RunSeconds(5);
        var travelled = truck.Transform.Position - start;
        Assert.True(travelled.Z > 30f, $"drove {travelled}");
        Assert.True(float.Abs(travelled.X) < 1f);
        // The offset from camera to truck, measured along the truck's forward axis: a positive
        // value means the camera is behind, here by more than 5 m.
        Assert.True(Vector3.Dot(truck.Transform.Position - camera.Position, truck.Transform.Forward) > 5f, "the camera follows behind");
        Assert.Empty(rt.Log.Texts(Hydrant.Engine.Logging.LogLevel.Error));
    }
}
