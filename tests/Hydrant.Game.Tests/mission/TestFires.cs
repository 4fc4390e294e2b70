/*
 * Builds a fire for the spray and tank tests: a tagged box, two units a side, whose
 * FlameController starts with _Emission at the given strength. Flames and smoke sit on child
 * objects of their own, giving the controller two separate effects.
 */
using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Game.mission;

namespace Hydrant.Game.Tests.mission;

internal static class TestFires
{
    /// <summary>A mission fire with its particle effects and collider, at a world position.</summary>
    public static FlameController AddFire(Scene scene, string name, Vector3 at, float strength)
    {
        var o = scene.Create(name, at);
        o.Tag = WaterRayControl.FlameTag;
        o.Add<BoxCollider>().Size = new(2, 2, 2);
        var fire = o.Add<FlameController>();
        fire._Emission = strength;
        fire._particleSystem = scene.Create("Flames", o).Add<ParticleEffect>();
        fire._particleSmoke = scene.Create("Smoke", o).Add<ParticleEffect>();
        return fire;
    }
}
