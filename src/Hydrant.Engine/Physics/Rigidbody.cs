using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Physics;

public enum BodyKind
{
    Dynamic,
    Kinematic,
    Static,
}

/// <summary>Moves its object by physics. The colliders on the object and below it make its shape.</summary>
public class Rigidbody : Component
{
    public float Mass = 1f;

    /// <summary>Linear drag per second (velocity falls by this fraction a second, roughly).</summary>
    public float LinearDrag;
    public float AngularDrag = 0.05f;
    public BodyKind Kind = BodyKind.Dynamic;

    /// <summary>Centre of mass in the object's frame.</summary>
    public Vector3 CenterOfMass;

    public virtual Vector3 Velocity { get; set; }

    public virtual Vector3 AngularVelocity { get; set; }

    public virtual void AddForce(Vector3 force) { }

    public virtual void AddForceAtPosition(Vector3 force, Vector3 worldPoint) { }

    public virtual void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint) { }

    /// <summary>Velocity of the body at a world point (spin included).</summary>
    public virtual Vector3 PointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Transform.Position);
}
