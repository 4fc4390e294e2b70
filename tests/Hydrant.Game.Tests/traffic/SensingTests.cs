/*
 * Checks how a car reacts to boxes around it by reading the sensor flags, the counter and the
 * torques its wheels hold after a known number of frames. Most tests start from CarBehind, which
 * builds a car at the origin with a box straight ahead and has already run one frame, so expected
 * counts include that frame. A four-wheeled car held by the box adds four to its counter per
 * frame. Tests that run several frames set the time scale to zero, as FrameWithoutPhysics does, so
 * nothing moves between readings.
 */
using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.traffic;

namespace Hydrant.Game.Tests.traffic;

/// <summary>The braking and sensing of the per-wheel pass, against real colliders. Frames run without physics steps, so the car stays put.</summary>
public sealed class SensingTests
{
    /// <summary>
    /// The setup callback runs after the defaults, so it can override StackTime or the brake
    /// lights, and before the first frame. The caller owns the returned rig and must dispose it,
    /// hence the discard variable in the tests.
    /// </summary>
    private static (TrafficRig Rig, ISMART Car) CarBehind(float obstacleAt, Action<ISMART>? setup = null, int extraWheels = 0)
    {
        var rig = new TrafficRig(s =>
        {
            var car = TrafficRig.Vehicle(s, "car", Vector3.Zero, CType.Custom, extraWheels);
            car.BrakeLights = car.SceneObject.CreateChild("lights");
            car.StackTime = 20;
            setup?.Invoke(car);
            Box(s, "obstacle", new Vector3(0, 0, obstacleAt));
        });
        rig.FrameWithoutPhysics();
        return (rig, rig.Find<ISMART>("car"));
    }

    /// <summary>
    /// The box is 0.8 deep, so its near face lies 0.4 closer than the given position: an obstacle
    /// at 4.5 starts at 4.1.
    /// </summary>
    private static BoxCollider Box(Scene s, string name, Vector3 at)
    {
        var box = s.Create(name, at).Add<BoxCollider>();
        box.Size = new Vector3(0.8f, 2f, 0.8f);
        return box;
    }

    private static float[] Brakes(ISMART car) => [.. car.m_Wheels.Select(w => w.BrakeTorque)];

    private static float[] Motors(ISMART car) => [.. car.m_Wheels.Select(w => w.MotorTorque)];

    [Theory]
    // The centre ray reaches half its length standing still, 1.5 of it at 100 km/h.
    [InlineData(0f, 4.5f, true)]
    [InlineData(0f, 5.5f, false)]
    [InlineData(100f, 14.5f, true)]
    [InlineData(100f, 15.5f, false)]
    public void The_centre_ray_grows_with_speed(float kmh, float obstacleAt, bool held)
    {
        // The frame inside CarBehind ran at rest. The velocity is set afterwards, converted from
        // km/h to m/s (100 becomes about 27.8), so a second frame is needed before the flags
        // reflect it.
        var (rig, car) = CarBehind(obstacleAt);
        using var _ = rig;
        car.SceneObject.Get<Rigidbody>()!.Velocity = new Vector3(0, 0, kmh / 3.6f);
        car.maxSpeed = 100f;
        rig.FrameWithoutPhysics();
        Assert.Equal(held, car.RayC);
        Assert.Equal(held, car.Brake);
    }

    [Fact]
    public void Held_behind_an_obstacle_every_wheel_brakes_and_the_drive_keeps_its_last_torque()
    {
        var (rig, car) = CarBehind(3f);
        using var _ = rig;
        rig.FrameWithoutPhysics();
        Assert.All(Brakes(car), b => Assert.Equal(5000f, b));
        // Only the rear pair is driven. Their motor torque stays at 300 while the brakes hold, so
        // it is the brake torque that keeps the car back.
        Assert.Equal([0f, 0f, 300f, 300f], Motors(car));
        Assert.True(car.BrakeLights!.ActiveSelf);
        // One count per pass: four wheels, two frames.
        Assert.Equal(8, car.stack);
    }

    [Fact]
    public void Slowing_and_held_brakes_the_front_pair_lightly_and_the_rest_fully()
    {
        // The fifth wheel shows that the light 250 applies to wheels 0 and 1 only, and that wheels
        // past the usual four get the full 5000.
        var (rig, car) = CarBehind(3f, c => c.Slow = true, extraWheels: 1);
        using var _ = rig;
        Assert.Equal([250f, 250f, 5000f, 5000f, 5000f], Brakes(car));
    }

    [Fact]
    public void A_blocked_car_backs_off_at_the_threshold_then_cruises_again_at_five_hundred_more()
    {
        var (rig, car) = CarBehind(3f);
        using var _ = rig;
        // Frame 1 counted 4; three more frames reach 16, the fifth 20.
        rig.Runtime.Time.TimeScale = 0f;
        rig.Runtime.RunFrames(3);
        Assert.Equal((16, true, 300f), (car.stack, car.Brake, car.torque));
        rig.Runtime.RunFrame();
        // The fourth pass of this frame brings the count to 20, which equals StackTime: the hold
        // is dropped and the torque switches. The wheels are checked one frame later, once a whole
        // frame has run with the new torque.
        Assert.Equal((20, false, ISMART.BackOffTorque), (car.stack, car.Brake, car.torque));

        rig.Runtime.RunFrame();
        Assert.Equal([0f, 0f, -1500f, -1500f], Motors(car));
        Assert.All(Brakes(car), b => Assert.Equal(0f, b));
        Assert.False(car.BrakeLights!.ActiveSelf);

        // 500 passes of backing off end at 520 with the cruise torque back.
        rig.Runtime.RunFrames(123);
        // The count stood at 24 after the first reversing frame, and 123 frames of four passes add
        // 492, giving 516. One more frame reaches 520, which is StackTime plus 500, and resets it.
        Assert.Equal(516, car.stack);
        rig.Runtime.RunFrame();
        Assert.Equal((0, 300f), (car.stack, car.torque));
        // The obstacle is still there: a new hold starts at 1.
        rig.Runtime.RunFrame();
        Assert.Equal((4, true), (car.stack, car.Brake));
        Assert.Equal([0f, 0f, 300f, 300f], Motors(car));
    }

    [Fact]
    public void The_counter_survives_a_clear_road_so_the_next_blockage_backs_off_at_once()
    {
        var (rig, car) = CarBehind(3f);
        using var _ = rig;
        var obstacle = rig.Scene.FindAny("obstacle")!;
        rig.Runtime.Time.TimeScale = 0f;
        rig.Runtime.RunFrames(4);
        Assert.Equal(20, car.stack);
        obstacle.SetActive(false);
        rig.Runtime.RunFrames(3);
        // With the box gone the count stays at 20 instead of falling to zero, while the motors go
        // back to 300.
        Assert.Equal((20, false, false), (car.stack, car.Brake, car.RayC));
        Assert.Equal([0f, 0f, 300f, 300f], Motors(car));

        obstacle.SetActive(true);
        rig.Runtime.RunFrame();
        // Four passes on top of the kept 20 give 24, already beyond the threshold, so the car
        // reverses without a new braking phase.
        Assert.Equal(24, car.stack);
        Assert.Equal([0f, 0f, -1500f, -1500f], Motors(car));
        Assert.All(Brakes(car), b => Assert.Equal(0f, b));
    }

    [Fact]
    public void With_restart_the_counter_never_passes_the_threshold_by_more_than_one()
    {
        var (rig, car) = CarBehind(3f, c => c.Restart = true);
        using var _ = rig;
        rig.Runtime.Time.TimeScale = 0f;
        var counts = new List<int>();
        var reversed = false;
        // Sixty frames give 240 passes, many times the threshold of 20, so the count has room to
        // wrap more than once. It is sampled once per frame, after the last wheel.
        for (var k = 0; k < 60; k++)
        {
            rig.Runtime.RunFrame();
            counts.Add(car.stack);
            reversed |= car.m_Wheels[2].MotorTorque == ISMART.BackOffTorque;
        }
        Assert.All(counts, c => Assert.InRange(c, 0, car.StackTime + 1));
        // It went round: the count dropped back and rose again.
        Assert.Contains(counts.Zip(counts.Skip(1)), p => p.Second < p.First);
        Assert.True(reversed);
    }

    /// <summary>
    /// Sensor names that are hit, with the steering units expected. Positive units steer right,
    /// away from a hit on the left. With RN and LN together the result is 7, the left one's value;
    /// with RN and RF it is -12, the far one's.
    /// </summary>
    public static TheoryData<string[], float> SideCases => new()
    {
        { ["LF"], 12f },
        { ["RN"], -7f },
        { ["RF"], -12f },
        { ["LN"], 7f },
        { ["RN", "LN"], 7f },
        { ["RF", "LF"], 12f },
        { ["LN", "LF"], 12f },
        { ["RN", "RF"], -12f },
        { ["RN", "RF", "LN", "LF"], 12f },
    };

    [Theory]
    [MemberData(nameof(SideCases))]
    public void Side_sensors_steer_away_with_the_left_side_and_the_far_rays_winning(string[] hits, float units)
    {
        // Bearings in degrees from straight ahead, positive to the right. Neighbours 17.5° apart
        // at 8 units stand about 2.4 apart, so the 0.6 wide boxes do not overlap.
        var turns = new Dictionary<string, float> { ["RN"] = 17.5f, ["RF"] = 35f, ["LN"] = -17.5f, ["LF"] = -35f };
        using var rig = new TrafficRig(s =>
        {
            var car = TrafficRig.Vehicle(s, "car", Vector3.Zero, CType.SportCar);
            foreach (var h in hits)
            {
                var a = float.DegreesToRadians(turns[h]);
                Box(s, h, new Vector3(float.Sin(a), 0, float.Cos(a)) * 8f).Size = new Vector3(0.6f, 2f, 0.6f);
            }
        });
        rig.FrameWithoutPhysics();
        var car = rig.Find<ISMART>("car");
        // One unit is 0.3° at the wheel, so 12 units give 3.6° and 7 give 2.1°. Both front wheels
        // get the same angle, and the car's own angle field stays at zero.
        Assert.Equal(units * 0.3f, car.m_Wheels[0].SteerAngle, 4);
        Assert.Equal(units * 0.3f, car.m_Wheels[1].SteerAngle, 4);
        Assert.Equal(0f, car.angle);
        // Both sides are sorted because the order of the hits carries no meaning; the set of
        // raised flags must match exactly, with no extra one.
        Assert.Equal(hits.OrderBy(h => h), new[] { ("RN", car.RayRN), ("RF", car.RayRF), ("LN", car.RayLN), ("LF", car.RayLF) }.Where(p => p.Item2).Select(p => p.Item1).OrderBy(h => h));
        Assert.False(car.RayC);
    }

    [Fact]
    public void Without_side_sensors_only_the_centre_ray_runs_and_the_side_flags_keep_their_values()
    {
        using var rig = new TrafficRig(s =>
        {
            var car = TrafficRig.Vehicle(s, "car", Vector3.Zero, CType.Custom);
            // Raised by hand although nothing stands on the left: if the side rays ran, the flag
            // would be cleared. The box at 0.61 radians, about 35°, sits where the right far ray
            // would find it.
            car.RayLF = true;
            Box(s, "right far", new Vector3(float.Sin(0.61f), 0, float.Cos(0.61f)) * 8f);
        });
        rig.FrameWithoutPhysics();
        var car = rig.Find<ISMART>("car");
        Assert.Equal((true, false), (car.RayLF, car.RayRF));
        Assert.Equal(0f, car.m_Wheels[0].SteerAngle);
    }

    [Fact]
    public void Sensors_only_see_the_layers_they_are_told_to()
    {
        // HitLayer is a bit mask, so 1 << 5 selects layer 5 alone. The box begins on another layer
        // and is missed until it is moved there.
        var (rig, car) = CarBehind(3f, c => c.HitLayer = 1 << 5);
        using var _ = rig;
        Assert.False(car.RayC);
        rig.Scene.FindAny("obstacle")!.Layer = 5;
        rig.FrameWithoutPhysics();
        Assert.True(car.RayC);
    }
}
