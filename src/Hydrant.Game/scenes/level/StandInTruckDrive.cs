using Hydrant.Engine.Input;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.scenes.level;

/// <summary>Drives the stand-in truck: "Vertical" for throttle and reverse, "Horizontal" to steer, Space to brake.</summary>
public class StandInTruckDrive : Component
{
    public WheelCollider[] Wheels = [];
    public float MotorTorque = 2600f;
    public float BrakeTorque = 6000f;
    public float MaxSteer = 32f;

    /// <summary>Top speed in metres per second; the motor lets go above it.</summary>
    public float TopSpeed = 16f;

    protected override void OnPhysicsStep()
    {
        var throttle = Input.Axis("Vertical");
        var steer = Input.Axis("Horizontal");
        var body = Get<Rigidbody>()!;
        var speed = System.Numerics.Vector3.Dot(body.Velocity, Transform.Forward);
        var braking = Input.IsDown(Key.Space) || (throttle < -0.1f && speed > 1f) || (throttle > 0.1f && speed < -1f);
        var motor = MathF.Abs(speed) < TopSpeed ? throttle * MotorTorque : 0f;
        for (var i = 0; i < Wheels.Length; i++)
        {
            var front = i < 2;
            Wheels[i].SteerAngle = front ? steer * MaxSteer : 0f;
            Wheels[i].MotorTorque = braking || front ? 0f : motor;
            Wheels[i].BrakeTorque = braking ? BrakeTorque : (MathF.Abs(throttle) < 0.05f ? 300f : 0f);
        }
    }
}
