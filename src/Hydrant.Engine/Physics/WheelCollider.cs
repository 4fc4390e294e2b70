using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Physics;

/// <summary>
/// A ray-cast suspension under its vehicle's rigid body (found up the tree). Motor and brake torque
/// persist until written again; the steer angle is degrees, positive to the right.
/// </summary>
public class WheelCollider : Component
{
    public float Radius = 0.4f;
    public float SuspensionDistance = 0.3f;
    public float Spring = 35000f;
    public float Damper = 4500f;
    public float Mass = 20f;

    /// <summary>Grip along the wheel (driving, braking) and across it (cornering), as friction factors.</summary>
    public float ForwardGrip = 1.2f;
    public float SidewaysGrip = 1.4f;

    public float SteerAngle;
    public float MotorTorque;
    public float BrakeTorque;

    /// <summary>Whether the wheel touches the ground this step.</summary>
    public virtual bool IsGrounded => false;

    /// <summary>Wheel spin rate, revolutions per minute.</summary>
    public virtual float Rpm => 0;

    /// <summary>World position and rotation of the wheel (spin and steer included) for its visual.</summary>
    public virtual void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
    }

    /// <summary>Vehicle sub-stepping: below <paramref name="speedThreshold"/> m/s use <paramref name="stepsBelow"/> sub-steps, above it <paramref name="stepsAbove"/>.</summary>
    public virtual void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelow, int stepsAbove) { }
}
