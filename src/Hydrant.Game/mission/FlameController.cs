using Hydrant.Engine.Effects;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.mission;

/// <summary>
/// A mission fire. Its strength is one number that the water cannon lowers; every frame it
/// becomes the emission rates of the flames and the smoke, so the fire visibly dies down.
/// </summary>
public class FlameController : Component
{
    /// <summary>Fire strength and flame particles per second; below 0 the fire counts as out.</summary>
    public float _Emission;

    /// <summary>The flames.</summary>
    public ParticleEffect _particleSystem = null!;

    /// <summary>The smoke.</summary>
    public ParticleEffect _particleSmoke = null!;

    /// <summary>
    /// Still to put out: a fire is out only once its strength is below 0. At exactly 0 it already
    /// stops catching the ray (below), yet the level does not count it out.
    /// </summary>
    public bool IsBurning => _Emission >= 0;

    protected override void OnFrame()
    {
        _particleSystem.EmissionRate = _Emission;
        _particleSmoke.EmissionRate = 0.6f * _Emission;
        // A spent fire stops catching the ray, so water reaches what lies behind it.
        if (_Emission <= 0)
            SceneObject.Get<BoxCollider>()!.Enabled = false;
    }
}
