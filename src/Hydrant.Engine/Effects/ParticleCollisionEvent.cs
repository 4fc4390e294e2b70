using System.Numerics;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Effects;

/// <summary>One particle hitting a collider.</summary>
public readonly record struct ParticleCollisionEvent(Vector3 Point, Vector3 Normal, Vector3 Velocity, BoxCollider Collider)
{
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>A component on a particle effect's object that hears about the effect's collisions.</summary>
public interface IParticleCollisionListener
{
    /// <summary>Particles of the effect hit <paramref name="other"/> this frame.</summary>
    void OnParticleCollision(SceneObject other);
}
