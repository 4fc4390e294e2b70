using Hydrant.Engine.Effects;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.mission;

/// <summary>Sits on the water particle effect and puts out every decorative fire its particles hit.</summary>
public class ParticleCollision : Component, IParticleCollisionListener
{
    private readonly List<ParticleCollisionEvent> m_CollisionEvents = [];

    private ParticleEffect m_ParticleSystem = null!;

    protected override void OnFirstActive() => m_ParticleSystem = Get<ParticleEffect>()!;

    public void OnParticleCollision(SceneObject other)
    {
        var n = m_ParticleSystem.GetCollisionEvents(other, m_CollisionEvents);
        for (var i = 0; i < n; i++)
        {
            var fire = m_CollisionEvents[i].Collider.SceneObject.Get<ExtinguishableFire>();
            fire?.Extinguish();
        }
    }
}
