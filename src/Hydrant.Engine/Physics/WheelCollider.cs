using System.Numerics;
using Hydrant.Engine.Scenes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hydrant.Engine.Physics;

/// <summary>
/// A ray-cast suspension under its vehicle's rigid body (the nearest enabled one on its object or
/// above it). The wheel's object marks the top of the suspension; the wheel hangs
/// <see cref="SuspensionDistance"/> below it along the body's down axis and touches whatever solid
/// collider (not a trigger, any layer) the ray below meets. Motor and brake torque persist until
/// written again; the steer angle is degrees, positive to the right. Forces act as impulses inside
/// the physics sub-steps, and a driven vehicle never falls asleep.
/// </summary>
public class WheelCollider : Component
{
    public float Radius = 0.4f;
    public float SuspensionDistance = 0.3f;

    /// <summary>Spring stiffness (newtons per metre of compression) and damper (newton-seconds per metre).</summary>
    public float Spring = 35000f;
    public float Damper = 4500f;
    public float Mass = 20f;

    /// <summary>Grip along the wheel (driving, braking) and across it (cornering), as friction factors of the load.</summary>
    public float ForwardGrip = 1.2f;
    public float SidewaysGrip = 1.4f;

    /// <summary>Stiffness (newtons per metre) of an anti-roll bar to the wheel on the other side of the same axle.</summary>
    public float AntiRoll;

    /// <summary>How far above the contact point the tyre forces act; raising it towards the centre of mass reduces body roll.</summary>
    public float TyreForceLift;

    public float SteerAngle;
    public float MotorTorque;
    public float BrakeTorque;

    // ---- world bookkeeping -----------------------------------------------------------------------

    internal Rigidbody? Owner;
    internal WheelCollider? Partner;
    internal JVector MountLocal;
    internal JVector ForwardLocal = JVector.UnitZ;
    internal Quaternion RotationLocal = Quaternion.Identity;
    internal bool MountValid;
    internal Vector3 CachedLocalPosition, CachedCenterOfMass;
    internal Quaternion CachedLocalRotation;
    internal JVector RayOrigin, RayDown;
    internal JBody? RayBody;
    internal JVector TyreForward, TyreSide, TyrePoint;
    internal float LimitLong, LimitLat, DriveImpulse, BrakeLimit, BrakeImpulse, SideImpulse;
    internal bool HasGround;
    internal JVector GroundPoint, GroundNormal;
    internal JBody? GroundBody;
    internal BoxCollider? GroundHit;
    internal bool Touching;
    internal float Compression;
    internal float Load;
    internal JVector Contact;
    internal float Drop;
    internal float SpinAngle;
    internal float Omega;
    internal float LastBrake, LastSteer;

    /// <summary>Whether the wheel touches the ground this step.</summary>
    public virtual bool IsGrounded => Owner is not null && Touching;

    /// <summary>Wheel spin rate, revolutions per minute (positive rolling forwards).</summary>
    public virtual float Rpm => Omega * 60f / (2f * float.Pi);

    /// <summary>Force of the suspension on the body this step, newtons.</summary>
    public float SuspensionForce => IsGrounded ? Load : 0f;

    /// <summary>The vehicle this wheel belongs to, or null while it has none.</summary>
    public Rigidbody? AttachedRigidbody => IsActiveAndEnabled ? PhysicsWorld.BodyAbove(SceneObject) : null;

    /// <summary>The collider under the wheel, or null when it hangs free.</summary>
    public BoxCollider? GroundCollider => IsGrounded ? GroundHit : null;

    /// <summary>World position and rotation of the wheel (spin and steer included) for its visual.</summary>
    public virtual void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var down = Owner is { } rb ? -rb.Transform.Up : -t.Up;
        position = t.Position + down * (Owner is null ? SuspensionDistance : Drop);
        rotation = t.Rotation
            * Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), float.DegreesToRadians(SteerAngle))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
    }

    /// <summary>Vehicle sub-stepping: below <paramref name="speedThreshold"/> m/s use <paramref name="stepsBelow"/> sub-steps, above it <paramref name="stepsAbove"/>.</summary>
    /// <remarks>Applies to the whole vehicle of this wheel (at most 8): its springs and tyres act that many times a step, each time on the pose they have moved it to; the rest of the world steps once.</remarks>
    public virtual void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelow, int stepsAbove)
    {
        var rb = Owner ?? SceneObject.GetInParent<Rigidbody>();
        if (rb is null)
            return;
        rb.SubstepSpeed = float.IsFinite(speedThreshold) ? speedThreshold : 0f;
        rb.StepsBelow = Math.Clamp(stepsBelow, 1, PhysicsWorld.MaxSubsteps);
        rb.StepsAbove = Math.Clamp(stepsAbove, 1, PhysicsWorld.MaxSubsteps);
    }

    protected internal override void OnEnabled() => Runtime.System<PhysicsWorld>().Enlist(this);

    protected internal override void OnDisabled() => Runtime.SystemOrNull<PhysicsWorld>()?.Delist(this);
}
