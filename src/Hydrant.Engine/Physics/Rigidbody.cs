using System.Numerics;
using Hydrant.Engine.Scenes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hydrant.Engine.Physics;

/// <summary>
/// Moves its object by physics. The enabled box colliders on the object and below it (down to the
/// next rigid body) make its shape; wheel colliders below it make it a vehicle. While it is in the
/// world, its transform holds the pose of the last physics step; drawing sees a pose interpolated
/// between the last two steps (<see cref="DrawPosition"/>, <see cref="DrawRotation"/>).
/// Moving the transform from game code teleports the body at the next step.
/// </summary>
public class Rigidbody : Component
{
    public float Mass = 1f;

    /// <summary>Linear drag as a rate per second: with no other force, speed falls by a factor e^(−drag·t).</summary>
    public float LinearDrag;

    /// <summary>Angular drag as a rate per second, like <see cref="LinearDrag"/>.</summary>
    public float AngularDrag = 0.05f;

    public BodyKind Kind = BodyKind.Dynamic;

    /// <summary>Centre of mass in the object's frame: the object's origin unless set.</summary>
    public Vector3 CenterOfMass;

    /// <summary>Whether gravity pulls this body.</summary>
    public bool UseGravity = true;

    /// <summary>
    /// For a vehicle, after each physics step: the mean direction in which the fixed colliders it
    /// touched (walls, static and kinematic bodies; not bodies that move freely) pushed it, zero when
    /// it touched none.
    /// </summary>
    public Vector3 TouchNormal { get; internal set; }

    /// <summary>For a vehicle, after each physics step: the mean point where it touched those colliders.</summary>
    public Vector3 TouchPoint { get; internal set; }

    // ---- world bookkeeping (the world owns these) ------------------------------------------------

    internal JBody? Body;
    internal readonly List<BoxCollider> Colliders = [];
    internal readonly List<WheelCollider> Wheels = [];
    internal bool MassDirty;
    internal bool WheelsDirty;
    internal int WrittenVersion = int.MinValue;
    internal Vector3 PrevPosition, CurPosition;
    internal Quaternion PrevRotation = Quaternion.Identity, CurRotation = Quaternion.Identity;
    internal float AppliedMass = float.NaN;
    internal BodyKind AppliedKind;
    internal Vector3 AppliedCenterOfMass;
    internal Vector3 PendingForce, PendingTorque;
    internal Vector3 StepForce, StepTorque;
    internal float SubstepSpeed = 0f;
    internal int StepsBelow = 1, StepsAbove = 1;
    /// <summary>The sub-steps of its wheels in the current physics step, as its speed asked for.</summary>
    internal int Substeps = 1;
    internal int ListIndex = -1;
    private Vector3 _velocity, _angularVelocity;

    /// <summary>Linear velocity of the centre of mass, world frame (metres a second); zero while asleep.</summary>
    public virtual Vector3 Velocity
    {
        get => Body is { } b ? (b.IsActive ? (Vector3)b.Velocity : Vector3.Zero) : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b && Kind != BodyKind.Static && IsFinite(value))
                b.Velocity = value;
        }
    }

    /// <summary>Angular velocity, world frame (radians a second about each axis); zero while asleep.</summary>
    public virtual Vector3 AngularVelocity
    {
        get => Body is { } b ? (b.IsActive ? (Vector3)b.AngularVelocity : Vector3.Zero) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b && Kind != BodyKind.Static && IsFinite(value))
                b.AngularVelocity = value;
        }
    }

    /// <summary>True while the body is in the physics world (enabled on an active object).</summary>
    public bool IsInWorld => PhysicsWorld.Holds(this);

    /// <summary>True while the world has put the body to sleep (it wakes when touched or driven).</summary>
    public bool IsSleeping => Body is { IsActive: false };

    /// <summary>Centre of mass in the world frame.</summary>
    public Vector3 WorldCenterOfMass => Body is { } b ? (Vector3)b.Position : Transform.TransformPoint(CenterOfMass);

    /// <summary>Where drawing shows the object this frame: between the last two physics steps.</summary>
    public Vector3 DrawPosition => Body is null ? Transform.Position : Vector3.Lerp(PrevPosition, CurPosition, Blend);

    public Quaternion DrawRotation => Body is null ? Transform.Rotation : Quaternion.Slerp(PrevRotation, CurRotation, Blend);

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>A force (newtons, world frame) through the centre of mass during the next physics step.</summary>
    public virtual void AddForce(Vector3 force)
    {
        if (IsFinite(force))
            PendingForce += force;
    }

    /// <summary>A force at a world point during the next physics step; off-centre forces also turn the body.</summary>
    public virtual void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (!IsFinite(force) || !IsFinite(worldPoint))
            return;
        PendingForce += force;
        PendingTorque += Vector3.Cross(worldPoint - WorldCenterOfMass, force);
    }

    /// <summary>A torque (newton-metres, world frame) during the next physics step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (IsFinite(torque))
            PendingTorque += torque;
    }

    /// <summary>An impulse (newton-seconds) at a world point, changing the velocity at once.</summary>
    public virtual void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (Body is not { } b || Kind != BodyKind.Dynamic || !IsFinite(impulse) || !IsFinite(worldPoint))
            return;
        JVector j = impulse, p = worldPoint;
        b.ApplyImpulse(j, p, true);
    }

    /// <summary>Velocity of the body at a world point (spin included).</summary>
    public virtual Vector3 PointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    protected internal override void OnEnabled() => Runtime.System<PhysicsWorld>().Enlist(this);

    protected internal override void OnDisabled() => Runtime.SystemOrNull<PhysicsWorld>()?.Delist(this);

    internal Vector3 PendingVelocity => _velocity;

    internal Vector3 PendingAngularVelocity => _angularVelocity;

    private float Blend => Runtime.Time.StepBlend is var t && t is >= 0 and <= 1 ? t : 1f;

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
