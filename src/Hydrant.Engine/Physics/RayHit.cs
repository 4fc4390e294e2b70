/*
 * Carries a ray's result by value and reaches the scene through its collider.
 */
using System.Numerics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, BoxCollider Collider)
{
    /// <summary>
    /// Needs a real hit: in a default value the collider is null.
    /// </summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
