/*
 * Records one ray hit for ParticleEffect's collision queries; Velocity is taken before any bounce
 * changes it.
 */
using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Effects;

/// <summary>One particle hitting a collider.</summary>
public readonly record struct ParticleCollisionEvent(Vector3 Point, Vector3 Normal, Vector3 Velocity, BoxCollider Collider)
{
    public SceneObject SceneObject => Collider.SceneObject;
}
