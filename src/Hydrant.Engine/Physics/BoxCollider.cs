using System.Numerics;
using Hydrant.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hydrant.Engine.Physics;

/// <summary>
/// A box that rays and bodies hit, in its object's frame (scaled with it). It belongs to the
/// nearest enabled rigid body on its object or above it; with none it is static. Disabling it (or
/// deactivating or destroying its object) takes it out of the world at once. Its object's layer
/// decides which ray casts see it.
/// </summary>
public class BoxCollider : Component
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    /// <summary>A trigger is found by rays but bodies pass through it.</summary>
    public bool IsTrigger;

    internal Rigidbody? Owner;
    internal ColliderShape? Shape;
    internal JBody? StaticBody;
    internal int StaticVersion = int.MinValue;
    internal Vector3 AppliedCenter, AppliedSize;
    internal int ListIndex = -1;

    /// <summary>The rigid body this collider is part of, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => IsActiveAndEnabled ? PhysicsWorld.BodyAbove(SceneObject) : null;

    /// <summary>True while rays and bodies can hit this collider.</summary>
    public bool IsInWorld => PhysicsWorld.Holds(this);

    protected internal override void OnEnabled() => Runtime.System<PhysicsWorld>().Enlist(this);

    protected internal override void OnDisabled() => Runtime.SystemOrNull<PhysicsWorld>()?.Delist(this);

    internal override void OnLayerChanged()
    {
        if (Shape is { } s)
            s.Layer = SceneObject.Layer;
    }
}
