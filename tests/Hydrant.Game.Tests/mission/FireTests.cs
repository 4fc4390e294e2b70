/*
 * Checks two kinds of fire on a frame of 0.125 s, which binary floats hold exactly, so eight
 * frames make one second. FlameController tests set a strength and read the emission rates and
 * collider after a frame. ExtinguishableFire tests share the Decoration scene and follow the cycle
 * of growing, burning, dying and staying dark by counting frames from the start, so adding or
 * removing a frame shifts the later checks.
 */
using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.mission;

namespace Hydrant.Game.Tests.mission;

public sealed class FireTests
{
    /// <summary>
    /// Smoke runs at 0.6 of the strength: 10 gives 6 and -3 gives -1.8, so negative rates are
    /// passed on and not cut off at 0. The collider is already off at exactly 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 6f, true)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(-3f, -3f, -1.8f, false)]
    public void Strength_drives_flame_and_smoke_rates_and_a_spent_fire_drops_its_collider(float strength, float flames, float smoke, bool colliderOn)
    {
        using var rt = new Runtime(clock: new FixedFrameClock(0.125f));
        FlameController fire = null!;
        rt.Scenes.Add("s", s => fire = TestFires.AddFire(s, "Fire", Vector3.Zero, strength));
        rt.Scenes.StartWith("s");
        rt.RunFrame();

        Assert.Equal(flames, fire._particleSystem.EmissionRate, 4);
        Assert.Equal(smoke, fire._particleSmoke.EmissionRate, 4);
        Assert.Equal(colliderOn, fire.Get<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_spent_fire_never_takes_its_collider_back()
    {
        using var rt = new Runtime(clock: new FixedFrameClock(0.125f));
        FlameController fire = null!;
        rt.Scenes.Add("s", s => fire = TestFires.AddFire(s, "Fire", Vector3.Zero, 0f));
        rt.Scenes.StartWith("s");
        rt.RunFrame();
        // New strength after the fire was spent reaches the flame rate, while the collider stays
        // off: the two do not move together once it has been dropped.
        fire._Emission = 5;
        rt.RunFrames(3);
        Assert.False(fire.Get<BoxCollider>()!.Enabled);
        Assert.Equal(5f, fire._particleSystem.EmissionRate);
    }

    /// <summary>
    /// The caller owns the runtime and must dispose it. The fire is assigned inside the scene
    /// builder, so StartWith has to run before the tuple is made, or it would carry null.
    /// </summary>
    private static (Runtime, ExtinguishableFire) Decoration()
    {
        var rt = new Runtime(clock: new FixedFrameClock(0.125f));
        ExtinguishableFire fire = null!;
        rt.Scenes.Add("s", s =>
        {
            var o = s.Create("Campfire");
            fire = o.Add<ExtinguishableFire>();
            fire.fireParticleSystem = s.Create("Flames", o).Add<ParticleEffect>();
            fire.smokeParticleSystem = s.Create("Smoke", o).Add<ParticleEffect>();
        });
        rt.Scenes.StartWith("s");
        return (rt, fire);
    }

    [Fact]
    public void Relighting_fire_grows_burns_dies_under_smoke_and_lights_again()
    {
        var (rt, fire) = Decoration();
        using var _ = rt;
        var flames = fire.fireParticleSystem;
        var smoke = fire.smokeParticleSystem;

        rt.RunFrame();
        Assert.Equal(Vector3.Zero, flames.Transform.LocalScale);
        Assert.True(flames.IsPlaying);
        Assert.False(smoke.IsPlaying);

        fire.Extinguish(); // still growing: ignored
        // This holds during growth with or without the call; that the call was ignored shows only
        // below, where the flames have reached half size and still play.
        Assert.True(fire.IsExtinguished);
        rt.RunFrames(8); // 1 s into growing
        Assert.Equal(0.5f, flames.Transform.LocalScale.X, 4);
        Assert.True(flames.IsPlaying);

        rt.RunFrames(8); // 2 s: grown
        Assert.Equal(Vector3.One, flames.Transform.LocalScale);
        Assert.False(fire.IsExtinguished);

        fire.Extinguish();
        Assert.True(fire.IsExtinguished);
        Assert.False(flames.IsPlaying);
        Assert.True(smoke.IsPlaying);
        Assert.Equal(Vector3.One, flames.Transform.LocalScale);
        rt.RunFrames(8);
        Assert.Equal(0.5f, flames.Transform.LocalScale.X, 4);
        rt.RunFrames(8); // shrunk away, smoke lingers 2 s
        Assert.True(smoke.IsPlaying);
        rt.RunFrames(16);
        Assert.False(smoke.IsPlaying);
        // The scale is back to one while the flames are stopped, so size alone does not tell
        // whether the fire burns.
        Assert.Equal(Vector3.One, flames.Transform.LocalScale);
        Assert.False(flames.IsPlaying); // dark for 4 s
        // A hit in the dark must not restart the wait: 32 frames of 0.125 s still end it after 4
        // s.
        fire.Extinguish();
        rt.RunFrames(32); // the 4 s end: growing anew
        Assert.True(flames.IsPlaying);
        Assert.Equal(Vector3.Zero, flames.Transform.LocalScale);
        Assert.True(fire.IsExtinguished);
        rt.RunFrames(16);
        Assert.False(fire.IsExtinguished);
    }

    [Fact]
    public void Two_hits_start_one_dying_routine()
    {
        var (rt, fire) = Decoration();
        using var _ = rt;
        // One frame starts the fire at scale zero and 16 more make the 2 s of growth; a hit any
        // earlier would be ignored and start no routine.
        rt.RunFrames(17);
        Assert.False(fire.IsExtinguished);
        var before = rt.Routines.RoutineCount;

        fire.Extinguish();
        fire.Extinguish();

        Assert.Equal(before + 1, rt.Routines.RoutineCount);
    }
}
