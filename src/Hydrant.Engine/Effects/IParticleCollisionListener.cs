using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Effects;

/// <summary>A component on a particle effect's object that hears about the effect's collisions.</summary>
public interface IParticleCollisionListener
{
    /// <summary>Particles of the effect hit <paramref name="other"/> this frame.</summary>
    void OnParticleCollision(SceneObject other);
}
