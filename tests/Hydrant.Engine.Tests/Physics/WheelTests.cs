/*
 * Drives a 1000 kg car on flat or tilted ground and checks the suspension, motor, brakes,
 * steering, sleep and sub-steps of its wheel colliders. StartCar builds the scene, and Wheels
 * fetches the colliders in the order on which the tests' indices rely. A test typically lets the
 * car settle, sets torques or angles, runs on and compares the result with bounds worked out by
 * hand. Torques stay set until they are changed, so one assignment acts over all the frames that
 * follow. Two tests build scenes of their own, for a lone wheel and for 40 cars.
 */
using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using static Hydrant.Engine.Tests.Physics.PhysicsFixture;

namespace Hydrant.Engine.Tests.Physics;

public sealed class WheelTests
{
    private const float CarMass = 1000f;

    /// <summary>A 1000 kg car on a flat ground: wheels 0, 1 front (left, right), 2, 3 rear; wheelbase 2.6 m.</summary>
    private static Runtime StartCar(Vector3 centerOfMass = default, float slopeDegrees = 0)
    {
        return Start(s =>
        {
            var ground = Box(s, "ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
            // Turning about x by a negative angle raises the +z end, so the car faces uphill and
            // rolls back towards −z.
            ground.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(-slopeDegrees));
            var car = s.Create("car", new Vector3(0, 0.9f, 0));
            // The car takes the ground's tilt, so that all four wheels meet the slope evenly.
            car.Transform.LocalRotation = ground.Transform.LocalRotation;
            var rb = car.Add<Rigidbody>();
            rb.Mass = CarMass;
            rb.CenterOfMass = centerOfMass;
            var body = car.Add<BoxCollider>();
            body.Size = new Vector3(1.8f, 0.6f, 4f);
            body.Center = new Vector3(0, 0.2f, 0);
            // The order of this list fixes the wheel indices, and the offsets are local to the
            // car. Front and rear axles lie 1.3 m either side of its origin, which gives the 2.6 m
            // wheelbase.
            foreach (var (name, x, z) in new[] { ("FL", -0.8f, 1.3f), ("FR", 0.8f, 1.3f), ("RL", -0.8f, -1.3f), ("RR", 0.8f, -1.3f) })
            {
                var w = s.Create(name, new Vector3(x, 0, z), car).Add<WheelCollider>();
                w.Radius = 0.35f;
                // With a radius of 0.35 and a travel of 0.3, the wheels reach 0.65 m below the
                // car's origin. Starting at 0.9, the car first drops 0.25 m onto them.
                w.SuspensionDistance = 0.3f;
            }
        });
    }

    /// <summary>
    /// Index 0 is the front left wheel only as long as the search returns children in the order
    /// they were created.
    /// </summary>
    private static WheelCollider[] Wheels(Runtime rt) => [.. rt.Object("car").GetAllInChildren<WheelCollider>()];

    /// <summary>
    /// The front share follows from the lever arms: (1.3 + comForward) / 2.6. With the centre of
    /// mass 0.65 m forward that is 1.95 / 2.6 = 0.75, so each front wheel carries about 3679 N of
    /// the 9810 N and each rear wheel about 1226 N.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.65f, 0.75f)]
    [InlineData(-0.65f, 0.25f)]
    public void A_wheel_at_rest_carries_its_share_of_the_weight(float comForward, float frontShare)
    {
        using var rt = StartCar(new Vector3(0, 0, comForward));
        rt.RunSeconds(3);
        var wheels = Wheels(rt);
        var weight = CarMass * 9.81f;

        Assert.All(wheels, w => Assert.True(w.IsGrounded, $"{w.Name} y={rt.Object("car").Transform.Position} load={w.SuspensionForce} ground={w.HasGround}"));
        Assert.Equal(weight, wheels.Sum(w => w.SuspensionForce), weight * 0.02f);
        Assert.Equal(weight * frontShare / 2, wheels[0].SuspensionForce, weight * 0.02f);
        Assert.Equal(weight * frontShare / 2, wheels[1].SuspensionForce, weight * 0.02f);
        Assert.Equal(weight * (1 - frontShare) / 2, wheels[3].SuspensionForce, weight * 0.02f);
        // Resting on the springs, above the ground, and still.
        var car = rt.Object("car").Get<Rigidbody>()!;
        Assert.True(car.Velocity.Length() < 0.05f, $"v={car.Velocity} sleep={car.IsSleeping} p={car.Transform.Position}");
        // At 0.65 the springs would be at full length and carry nothing, so a car resting on them
        // must sit lower.
        Assert.InRange(car.Transform.Position.Y, 0.3f, 0.65f);
    }

    [Fact]
    public void Motor_torque_accelerates_and_brake_torque_stops_and_holds_against_it()
    {
        using var rt = StartCar();
        rt.RunSeconds(1);
        var car = rt.Object("car").Get<Rigidbody>()!;
        var wheels = Wheels(rt);
        wheels[2].MotorTorque = wheels[3].MotorTorque = 500f;

        rt.RunSeconds(2);
        // 2 × 500 N·m / 0.35 m on 1000 kg: about 2.9 m/s² less rolling resistance.
        var v = car.Velocity;
        // Two seconds at 2.9 m/s² would give about 5.7 m/s; the range leaves room for the losses
        // below that and little above.
        Assert.InRange(v.Z, 4.5f, 6f);
        Assert.True(float.Abs(v.X) < 0.05f);
        // Even at the lower bound of 4.5 m/s a wheel of 0.35 m radius turns at about 123 rpm when
        // it rolls without slipping, so 100 is a cautious limit.
        Assert.True(wheels[2].Rpm > 100, $"a rolling wheel spins, got {wheels[2].Rpm} rpm");

        // The motor torque persists; the brakes win over it.
        foreach (var w in wheels)
            w.BrakeTorque = 3000f;
        rt.RunSeconds(2);
        Assert.True(car.Velocity.Length() < 0.05f);
        // The position is taken only once the car has stopped, so the next two seconds measure
        // creep under the motor torque that is still set.
        var held = car.Transform.Position;
        rt.RunSeconds(2);
        Assert.True(Vector3.Distance(held, car.Transform.Position) < 0.02f);
        // Braking overrides the motor's effect but must not clear the value that was set.
        Assert.Equal(500f, wheels[2].MotorTorque);
    }

    [Fact]
    public void Brake_torque_holds_the_car_on_a_slope_and_releasing_it_lets_it_roll()
    {
        using var rt = StartCar(slopeDegrees: 8f);
        var wheels = Wheels(rt);
        foreach (var w in wheels)
            w.BrakeTorque = 3000f;
        // These two seconds let the car drop onto its springs and settle, so that this movement
        // does not count as slipping.
        rt.RunSeconds(2);
        var car = rt.Object("car").Get<Rigidbody>()!;
        var held = car.Transform.Position;
        rt.RunSeconds(2);
        Assert.True(Vector3.Distance(held, car.Transform.Position) < 0.02f, $"{held} -> {car.Transform.Position}");

        foreach (var w in wheels)
            w.BrakeTorque = 0f;
        rt.RunSeconds(2);
        // On 8° gravity pulls along the slope with 9.81 · sin 8°, about 1.37 m/s², which is some
        // 2.7 m in two seconds. Asking for 1 m allows for rolling losses, and a car that fell
        // asleep under its brakes must wake to pass.
        Assert.True(car.Transform.Position.Z < held.Z - 1f, $"downhill is towards −z: {held} -> {car.Transform.Position} v={car.Velocity} sleep={car.IsSleeping} g={string.Join(",", wheels.Select(w => w.IsGrounded))}");
    }

    [Theory]
    [InlineData(20f, 1)]
    [InlineData(-20f, -1)]
    public void A_positive_steer_angle_turns_to_the_right(float steer, int side)
    {
        using var rt = StartCar();
        rt.RunSeconds(1);
        var wheels = Wheels(rt);
        wheels[0].SteerAngle = wheels[1].SteerAngle = steer;
        wheels[2].MotorTorque = wheels[3].MotorTorque = 300f;
        rt.RunSeconds(3);

        var car = rt.Object("car").Transform;
        // The yaw is read as a signed turn from zero, so that a left turn comes out negative and
        // can be compared with side.
        var heading = Euler.DeltaAngle(0, car.EulerAngles.Y);
        Assert.Equal(side, float.Sign(heading));
        Assert.InRange(float.Abs(heading), 15f, 180f);
        Assert.Equal(side, float.Sign(car.Position.X));
        // The car must still be upright, since a rolled car could meet the heading checks by
        // accident.
        Assert.True(Vector3.Dot(car.Up, new Vector3(0, 1, 0)) > 0.99f);

        // The visual follows: the steered wheel's axle swings back on the side it turns to (spin leaves the axle alone).
        wheels[0].GetWorldPose(out var pos, out var rot);
        var axle = Vector3.Transform(Vector3.UnitX, rot);
        // Steered 20° to the right, the axle's +x direction becomes (cos 20°, 0, −sin 20°) in the
        // car's frame, so its forward part is about −0.34 and has the opposite sign to side.
        Assert.Equal(-side, float.Sign(Vector3.Dot(axle, car.Forward)));
        // On flat ground the wheel's centre stays about one radius, 0.35 m, above y = 0.
        Assert.InRange(pos.Y, 0.3f, 0.4f);
    }

    [Fact]
    public void A_resting_vehicle_may_sleep_but_driving_it_wakes_it()
    {
        using var rt = StartCar();
        rt.RunSeconds(6);
        var car = rt.Object("car").Get<Rigidbody>()!;
        var start = car.Transform.Position;
        // Only the torque is set, with no call to wake the body. One wheel with 400 N·m pushes
        // with about 1143 N, enough for some 0.57 m in the second, so a car that slept through
        // even a small part of it would miss the 0.5 m.
        Wheels(rt)[2].MotorTorque = 400f;
        rt.RunSeconds(1);
        Assert.True(car.Transform.Position.Z > start.Z + 0.5f);
        Assert.False(car.IsSleeping);
    }

    [Fact]
    public void Vehicle_sub_steps_follow_the_speed_threshold()
    {
        using var rt = StartCar();
        rt.RunFrame();
        var wheels = Wheels(rt);
        // Below 5 m/s the vehicle takes 4 sub-steps, above it 2. The call is made on one wheel but
        // sets the count for the whole car.
        wheels[0].ConfigureVehicleSubsteps(5f, 4, 2);
        wheels[2].MotorTorque = wheels[3].MotorTorque = 600f;
        rt.RunFrame();
        var car = rt.Object("car").Get<Rigidbody>()!;
        // The vehicle takes its sub-steps on its own; the world around it steps once.
        Assert.Equal((4, 1), (car.Substeps, rt.Physics().World.SubstepCount));
        rt.RunUntil(() => car.Velocity.Length() > 6f, 500);
        // One more frame runs after the speed has passed the threshold, so the count read next
        // belongs to a step that began above it.
        rt.RunFrame();
        Assert.Equal((2, 1), (car.Substeps, rt.Physics().World.SubstepCount));
    }

    [Fact]
    public void A_wheel_without_a_rigid_body_above_it_does_nothing_and_hangs_at_full_travel()
    {
        using var rt = Start(s => s.Create("loose", new Vector3(0, 1, 0)).Add<WheelCollider>());
        var w = rt.Object("loose").Get<WheelCollider>()!;
        rt.RunFrames(5);
        Assert.False(w.IsGrounded);
        Assert.Null(w.AttachedRigidbody);
        w.GetWorldPose(out var pos, out _);
        // The reported pose is the wheel's centre, which at full travel hangs one suspension
        // length below the object's own position at y = 1.
        Assert.Equal(1f - w.SuspensionDistance, pos.Y, 4);
    }

    [Fact]
    public void Many_vehicles_at_once_all_stand_on_their_wheels()
    {
        const int cars = 40;
        using var rt = Start(s =>
        {
            Box(s, "ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
            for (var i = 0; i < cars; i++)
            {
                // Cars stand 4 m apart in x, in three staggered rows 6 m apart, so bodies 1.8 m
                // wide and 4 m long do not touch and each must stand on its own wheels.
                var car = s.Create("car" + i, new Vector3(i * 4f - 80f, 0.9f, (i % 3) * 6f));
                car.Add<Rigidbody>().Mass = CarMass;
                car.Add<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
                foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
                    s.Create("wheel", new Vector3(x, 0, z), car).Add<WheelCollider>().Radius = 0.35f;
            }
        });
        rt.RunSeconds(2);
        var quarter = CarMass * 9.81f / 4;
        for (var i = 0; i < cars; i++)
        {
            var car = rt.Object("car" + i);
            Assert.InRange(car.Transform.Position.Y, 0.3f, 0.65f);
            // The cars are symmetric, so each wheel should carry a quarter of the weight, about
            // 2453 N. A body scraping the ground would take load off the wheels and fail this.
            foreach (var w in car.GetAllInChildren<WheelCollider>())
                Assert.Equal(quarter, w.SuspensionForce, quarter * 0.05f);
        }
    }
}
