using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Physics;

/// <summary>Reaching the physics world from a component, and where moving objects are drawn.</summary>
public static class PhysicsAccess
{
    extension(Component component)
    {
        /// <summary>The physics world of the component's runtime.</summary>
        public PhysicsWorld Physics => component.Runtime.System<PhysicsWorld>();
    }

    extension(Transform transform)
    {
        /// <summary>
        /// Where this transform is drawn this frame: under a moving rigid body, between its last
        /// two physics steps; otherwise where it is. Cameras that follow a vehicle read this, so the
        /// vehicle does not shake on screen.
        /// </summary>
        public Vector3 DrawPosition
        {
            get
            {
                if (Mover(transform) is not { } rb)
                    return transform.Position;
                var local = Vector3.Transform(transform.Position - rb.CurPosition, Quaternion.Inverse(rb.CurRotation));
                return rb.DrawPosition + Vector3.Transform(local, rb.DrawRotation);
            }
        }

        /// <summary>The rotation this transform is drawn with this frame (see DrawPosition).</summary>
        public Quaternion DrawRotation =>
            Mover(transform) is { } rb ? Quaternion.Normalize(rb.DrawRotation * Quaternion.Inverse(rb.CurRotation) * transform.Rotation) : transform.Rotation;
    }

    /// <summary>The moving body the transform rides on, unless drawing poses are already in place.</summary>
    private static Rigidbody? Mover(Transform t) =>
        t.SceneObject.GetInParent<Rigidbody>() is { Body: not null, Kind: not BodyKind.Static } rb
        && rb.Runtime.SystemOrNull<PhysicsWorld>() is { DrawPosesApplied: false } ? rb : null;
}
