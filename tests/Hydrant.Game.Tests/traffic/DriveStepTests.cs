/*
 * Checks what one vehicle step writes to the wheels, the body and the engine sound, using a single
 * car in a TrafficRig. OneCar builds the scene, runs a first frame so that the car starts, and
 * hands back both objects. A test then sets inputs such as angle, Slow, Parking or the body's
 * velocity, runs another frame and reads the results. Steering takes two stages: Navigation turns
 * the waypoint's position into car.angle, and the following frame puts that angle on the steered
 * wheels. The caller owns the rig and disposes it.
 */
using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Game.traffic;

namespace Hydrant.Game.Tests.traffic;

public sealed class DriveStepTests
{
    /// <summary>
    /// Runs setup while the scene is being built, before the first frame, so its values are in
    /// place when the car starts. What a test sets afterwards takes effect from its next frame.
    /// </summary>
    private static (TrafficRig Rig, ISMART Car) OneCar(CType kind = CType.Custom, int extraWheels = 0, Action<ISMART>? setup = null)
    {
        var rig = new TrafficRig(s =>
        {
            var car = TrafficRig.Vehicle(s, "car", Vector3.Zero, kind, extraWheels);
            setup?.Invoke(car);
        });
        rig.FrameWithoutPhysics();
        return (rig, rig.Find<ISMART>("car"));
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(60f, 45f)]
    [InlineData(-60f, -45f)]
    [InlineData(0f, 0f)]
    public void A_waypoint_to_the_side_steers_by_its_offset_in_degrees_up_to_the_limit(float sideways, float expected)
    {
        var (rig, car) = OneCar(setup: c => c.CarType = CType.NormalCar);
        using var _ = rig;
        // Height does not count: the waypoint is brought to the vehicle's level.
        var route = TrafficRig.Route(rig.Scene, "r", new Vector3(sideways, 7f, 40f));
        // The route was added after the rig had started, so it gets a frame of its own before the
        // car uses it.
        rig.FrameWithoutPhysics();
        car.Waypoints = route;
        car.Navigation();
        // An offset of 60 gives 45 because the angle is limited to 45 on either side; 30 passes
        // through as it is.
        Assert.Equal(expected, car.angle, 3);

        rig.FrameWithoutPhysics();
        Assert.Equal(expected, car.m_Wheels[0].SteerAngle, 3);
        Assert.Equal(expected, car.m_Wheels[1].SteerAngle, 3);
        Assert.Equal(0f, car.m_Wheels[2].SteerAngle);
    }

    [Fact]
    public void The_steering_rule_works_in_the_vehicles_own_frame()
    {
        using var rig = new TrafficRig(s =>
        {
            TrafficRig.Vehicle(s, "car", new Vector3(100, 0, 100), CType.NormalCar, heading: 90f);
            // Heading 90 faces +x; its right is -z.
            TrafficRig.Route(s, "r", new Vector3(140, 1, 80));
        });
        rig.FrameWithoutPhysics();
        var car = rig.Find<ISMART>("car");
        car.Waypoints = rig.Find<WayRoad>("r");
        car.Navigation();
        // From (100, 100) the waypoint lies 40 along +x and 20 along -z, so in the car's frame it
        // is 40 ahead and 20 to the right, which gives an angle of 20.
        Assert.Equal(20f, car.angle, 3);
    }

    /// <summary>
    /// The arrays hold wheel indexes, and a wheel outside its array must read zero. The Custom row
    /// has eight wheels, four standard and four extra, yet indexes 4 to 7 neither drive nor steer
    /// although driveType is Wheeled8x8.
    /// </summary>
    [Theory]
    [InlineData(CType.Truck, 0, new[] { 0, 1, 2, 3 }, new[] { 0, 1 })]
    [InlineData(CType.NormalCar, 0, new[] { 0, 1 }, new[] { 0, 1 })]
    [InlineData(CType.SportCar, 0, new[] { 2, 3 }, new[] { 0, 1 })]
    [InlineData(CType.Custom, 4, new[] { 0, 1, 2, 3 }, new[] { 0, 1, 2, 3 })]
    public void Layouts_drive_and_steer_their_own_wheels(CType kind, int extraWheels, int[] driven, int[] steered)
    {
        var (rig, car) = OneCar(kind, extraWheels, c =>
        {
            c.driveType = WDriveType.Wheeled8x8;
            c.torque = 200f;
        });
        using var _ = rig;
        car.angle = 20f;
        rig.FrameWithoutPhysics();

        for (var w = 0; w < car.m_Wheels.Count; w++)
        {
            // Compared with car.torque and not with 200, since the preset of a kind may replace
            // the torque that setup wrote.
            Assert.Equal(driven.Contains(w) ? car.torque : 0f, car.m_Wheels[w].MotorTorque);
            Assert.Equal(steered.Contains(w) ? 20f : 0f, car.m_Wheels[w].SteerAngle);
        }
    }

    [Fact]
    public void Wheels_without_a_front_position_are_never_given_the_angle()
    {
        var (rig, car) = OneCar();
        using var _ = rig;
        // Eligibility for steering depends on where the wheel sits: with every wheel moved behind
        // the car's origin, not even indexes 0 and 1 get the angle.
        foreach (var wheel in car.m_Wheels)
            wheel.Transform.LocalPosition = wheel.Transform.LocalPosition with { Z = -1f };
        car.angle = 25f;
        rig.FrameWithoutPhysics();
        Assert.All(car.m_Wheels, w => Assert.Equal(0f, w.SteerAngle));
    }

    [Fact]
    public void Speed_above_the_cap_is_cut_and_read_in_kilometres_an_hour()
    {
        var (rig, car) = OneCar(CType.NormalCar);
        using var _ = rig;
        var body = car.SceneObject.Get<Rigidbody>()!;
        body.Velocity = new Vector3(30f, 0f, 40f);
        rig.FrameWithoutPhysics();

        // The velocity has length 50 and the cap is 40, so the vector is shortened to 40 with its
        // direction kept (X stays 0.6 of the length). 40 m/s times 3.6 is the 144 read below.
        Assert.Equal(40f, body.Velocity.Length(), 3);
        Assert.Equal(Vector3.Normalize(new Vector3(30f, 0f, 40f)).X, Vector3.Normalize(body.Velocity).X, 4);
        Assert.Equal(144f, car.Speed, 2);
        // Drag follows the speed before the cut.
        Assert.Equal(0.25f, body.LinearDrag, 4);
    }

    [Theory]
    // With the default curve, torque 350: pitch = 4.78 × km/h, between 1 and 2; volume = km/h / 100, at most 1.
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.1f, 1f, 0.001f)]
    [InlineData(0.3f, 1.434375f, 0.003f)]
    [InlineData(1f, 2f, 0.01f)]
    [InlineData(100f, 2f, 1f)]
    [InlineData(140f, 2f, 1f)]
    public void Engine_sound_follows_speed_and_engine_figure(float kmh, float pitch, float volume)
    {
        var (rig, car) = OneCar(CType.NormalCar, setup: c => c.EngineAudio = TrafficSounds.Engine());
        using var _ = rig;
        car.SceneObject.Get<Rigidbody>()!.Velocity = new Vector3(0, 0, kmh / 3.6f);
        rig.FrameWithoutPhysics();
        // Dividing this figure by 10000 gives the pitch before it is limited: 0.3 km/h makes
        // 14343.75 and a pitch of 1.434375, while 0.1 km/h makes 0.478, raised to 1. The small
        // absolute tolerance keeps the range usable at zero speed.
        Assert.InRange(car.MotorRPM, 47812.5f * kmh * 0.9999f - 1e-3f, 47812.5f * kmh * 1.0001f + 1e-3f);
        // The next physics step turns the figures into sound.
        rig.Runtime.RunFrame();
        Assert.Equal(pitch, car.audioS!.Pitch, 3);
        Assert.Equal(volume, car.audioS.Volume, 4);
    }

    [Fact]
    public void Slowing_down_freezes_the_engine_figure()
    {
        var (rig, car) = OneCar(CType.NormalCar);
        using var _ = rig;
        var body = car.SceneObject.Get<Rigidbody>()!;
        body.Velocity = new Vector3(0, 0, 10f);
        rig.FrameWithoutPhysics();
        var before = car.MotorRPM;
        car.Slow = true;
        body.Velocity = new Vector3(0, 0, 20f);
        rig.FrameWithoutPhysics();
        // With Slow set, the figure keeps its value from 10 m/s, while Speed still follows the
        // body: 20 m/s is 72 km/h.
        Assert.Equal(before, car.MotorRPM);
        Assert.Equal(72f, car.Speed, 2);
    }

    [Fact]
    public void Cruising_releases_every_brake_and_drives_with_the_cruise_torque()
    {
        var (rig, car) = OneCar(CType.NormalCar, extraWheels: 2, setup: c => c.BrakeLights = c.SceneObject.CreateChild("lights"));
        using var _ = rig;
        // A leftover brake value on every wheel shows that cruising writes zero to all six,
        // including the four that are not driven.
        foreach (var w in car.m_Wheels)
            w.BrakeTorque = 999f;
        rig.FrameWithoutPhysics();

        Assert.All(car.m_Wheels, w => Assert.Equal(0f, w.BrakeTorque));
        Assert.Equal([350f, 350f, 0f, 0f, 0f, 0f], car.m_Wheels.Select(w => w.MotorTorque));
        Assert.False(car.BrakeLights!.ActiveSelf);
        Assert.False(car.Brake);
    }

    [Fact]
    public void Slowing_with_more_than_two_wheels_brakes_only_the_front_pair_lightly()
    {
        var (rig, car) = OneCar(CType.NormalCar, extraWheels: 1);
        using var _ = rig;
        car.Slow = true;
        rig.FrameWithoutPhysics();
        // The front pair brakes with 250 and keeps its motor torque, so slowing works against the
        // engine and does not cut it.
        Assert.Equal([250f, 250f, 0f, 0f, 0f], car.m_Wheels.Select(w => w.BrakeTorque));
        Assert.Equal(350f, car.m_Wheels[0].MotorTorque);
    }

    [Fact]
    public void Parked_vehicles_hold_every_wheel_and_keep_the_last_motor_torque()
    {
        var (rig, car) = OneCar(CType.Truck, setup: c => c.BrakeLights = c.SceneObject.CreateChild("lights"));
        using var _ = rig;
        // The frame inside OneCar has already put 500 on the wheels. This is the value they must
        // still hold after parking has set car.torque to zero.
        Assert.All(car.m_Wheels, w => Assert.Equal(500f, w.MotorTorque));
        car.Parking = true;
        rig.FrameWithoutPhysics();

        Assert.Equal(0f, car.torque);
        Assert.All(car.m_Wheels, w => Assert.Equal(7500f, w.BrakeTorque));
        Assert.All(car.m_Wheels, w => Assert.Equal(500f, w.MotorTorque));
        Assert.True(car.BrakeLights!.ActiveSelf);
    }

    [Fact]
    public void A_vehicle_without_wheels_does_nothing_at_all()
    {
        using var rig = new TrafficRig(s =>
        {
            var o = s.Create("shell");
            o.Add<Rigidbody>().Kind = BodyKind.Kinematic;
            o.Add<ISMART>().maxSpeed = 10f;
        });
        rig.FrameWithoutPhysics();
        var car = rig.Find<ISMART>("shell");
        var body = car.SceneObject.Get<Rigidbody>()!;
        // 50 m/s is far over the maxSpeed of 10, so a step that ran would cut the velocity and
        // fill in Speed. Both staying untouched shows that the step ends before either.
        body.Velocity = new Vector3(0, 0, 50f);
        rig.FrameWithoutPhysics();
        Assert.Equal(50f, body.Velocity.Z);
        Assert.Equal(0f, car.Speed);
        Assert.Empty(rig.Runtime.Log.Texts(Hydrant.Engine.Logging.LogLevel.Error));
    }
}
