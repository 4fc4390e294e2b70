/*
 * Shoots a jet of colliding particles along +Z at a barrel that carries an ExtinguishableFire,
 * once with a clear path and once with a wall between. Yard builds the scene with the jet switched
 * off; each test lets the fire grow in, plays the jet, then reads the fire's state and the error
 * log.
 */
using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.mission;

namespace Hydrant.Game.Tests.mission;

/// <summary>Real water particles flying at real colliders.</summary>
public sealed class WaterParticleTests
{
    /// <summary>
    /// The barrel's front face is at z = 5 and the wall spans z = 2.75 to 3.25. At speed 15 the
    /// water needs about 0.33 s to the barrel, well inside its lifetime of 1 s.
    /// </summary>
    private static (Runtime, ParticleEffect Jet, ExtinguishableFire Fire) Yard(bool wallFirst)
    {
        var rt = new Runtime(clock: new FixedFrameClock(0.05f));
        ParticleEffect jet = null!;
        ExtinguishableFire fire = null!;
        rt.Scenes.Add("yard", s =>
        {
            var barrel = s.Create("Barrel", new Vector3(0, 0, 6));
            barrel.Add<BoxCollider>().Size = new Vector3(2, 2, 2);
            fire = barrel.Add<ExtinguishableFire>();
            fire.fireParticleSystem = s.Create("Flames", barrel).Add<ParticleEffect>();
            fire.smokeParticleSystem = s.Create("Smoke", barrel).Add<ParticleEffect>();
            if (wallFirst)
                s.Create("Wall", new Vector3(0, 0, 3)).Add<BoxCollider>().Size = new Vector3(4, 4, 0.5f);

            var nozzle = s.Create("Nozzle", new Vector3(0, 0, 0));
            jet = nozzle.Add<ParticleEffect>();
            jet.LocalDirection = Vector3.UnitZ;
            jet.ConeAngle = 1;
            jet.Speed = 15;
            jet.Lifetime = 1;
            jet.EmissionRate = 80;
            jet.Collides = true;
            // The jet must wait for the test, because hits on a fire that is still growing are
            // ignored.
            jet.PlayOnStart = false;
            nozzle.Add<ParticleCollision>();
        });
        rt.Scenes.StartWith("yard");
        return (rt, jet, fire);
    }

    [Fact]
    public void Water_particles_put_out_a_burning_barrel_and_many_hits_start_one_dying_routine()
    {
        var (rt, jet, fire) = Yard(wallFirst: false);
        using var _ = rt;
        rt.RunSeconds(2.2f); // grown in
        Assert.False(fire.IsExtinguished);
        var before = rt.Routines.RoutineCount;

        jet.Play();
        // The first hits come after about 0.33 s, so the fire has been dying for less than 1.2 s
        // here. That is short of its 2 s of shrinking, so the smoke and the one routine are still
        // running.
        rt.RunSeconds(1.5f);

        Assert.True(fire.IsExtinguished);
        Assert.False(fire.fireParticleSystem.IsPlaying);
        Assert.True(fire.smokeParticleSystem.IsPlaying);
        Assert.Equal(before + 1, rt.Routines.RoutineCount);
        Assert.Empty(rt.Log.Texts(Hydrant.Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void Hits_on_a_collider_without_a_barrel_fire_are_skipped()
    {
        var (rt, jet, fire) = Yard(wallFirst: true);
        using var _ = rt;
        rt.RunSeconds(2.2f);
        jet.Play();
        rt.RunSeconds(1.5f);
        Assert.False(fire.IsExtinguished);
        // The wall has a collider but no fire component, so the hit handler has to pass over it
        // without logging an error.
        Assert.Empty(rt.Log.Texts(Hydrant.Engine.Logging.LogLevel.Error));
    }
}
