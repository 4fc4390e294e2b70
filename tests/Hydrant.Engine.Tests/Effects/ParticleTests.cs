/*
 * Runs ParticleEffect in a headless runtime with fixed frame times, so that counts, positions and
 * ages can be worked out by hand from rate, speed and lifetime. The first tests cover emission:
 * rate, playback, bursts, the shared particle budget and reserves. The later ones cover movement,
 * looks over life and collisions, where HitLog records the callbacks and Wall builds the
 * obstacles. StartEffect sets up a single effect for the tests that need no more.
 */
using System.Numerics;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Tests.Effects;

public class ParticleTests
{
    /// <summary>
    /// Gives particles a 100 s life without spread, so none dies during a test unless the test
    /// shortens it. The callback runs after these defaults and before the first frame. The caller
    /// owns the returned runtime and must dispose it.
    /// </summary>
    private static (Runtime, ParticleEffect) StartEffect(float frameSeconds, Action<ParticleEffect> setUp)
    {
        var rt = Rig.Start(s =>
        {
            var fx = s.Create("fx").Add<ParticleEffect>();
            fx.Lifetime = 100;
            fx.LifetimeSpread = 0;
            setUp(fx);
        }, frameSeconds);
        return (rt, rt.Get<ParticleEffect>("fx"));
    }

    /// <summary>
    /// Fractions of a particle carry over between frames: 7.5 a second at 0.1 s is 0.75 a frame and
    /// gives 15 after 20 frames, while 3 a second for 0.75 s is 2.25 and gives 2. A negative rate
    /// counts as zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f, 10, 10)]
    [InlineData(25f, 0.02f, 50, 25)]
    [InlineData(7.5f, 0.1f, 20, 15)]
    [InlineData(3f, 0.25f, 3, 2)]
    [InlineData(0f, 0.1f, 10, 0)]
    [InlineData(-5f, 0.1f, 10, 0)]
    public void Emits_its_rate_over_game_time(float rate, float frameSeconds, int frames, int expected)
    {
        var (rt, fx) = StartEffect(frameSeconds, f => f.EmissionRate = rate);
        using var _ = rt;
        rt.RunFrames(frames);
        Assert.Equal(expected, fx.EmittedTotal);
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void Play_stop_and_playback_time()
    {
        var (rt, fx) = StartEffect(0.1f, f =>
        {
            f.EmissionRate = 10;
            f.PlayOnStart = false;
        });
        using var _ = rt;
        // Replaces the helper's 100 s, so that the particles can die within the test.
        fx.Lifetime = 1;
        rt.RunFrames(10);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.EmittedTotal);
        Assert.Equal(0f, fx.PlaybackTime);

        fx.Play();
        rt.RunFrames(5);
        Assert.True(fx.IsPlaying);
        Assert.Equal(0.5f, fx.PlaybackTime, 4);
        Assert.Equal(5, fx.EmittedTotal);

        // Stopped: nothing new, and what is out lives out its lifetime.
        fx.Stop();
        // The oldest particle is about 0.8 s old after these frames, still inside its 1 s life.
        // Ten frames more outlast them all, while playback time stays at 0.5 because the effect is
        // stopped.
        rt.RunFrames(3);
        Assert.Equal(5, fx.EmittedTotal);
        Assert.True(fx.ParticleCount > 0);
        rt.RunFrames(10);
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(0.5f, fx.PlaybackTime, 4);

        // Starting over from playback time 0.
        fx.PlaybackTime = 0;
        fx.Play();
        rt.RunFrames(2);
        Assert.Equal(0.2f, fx.PlaybackTime, 4);
        // The total carries on across the restart: 5 from before plus 2 new ones.
        Assert.Equal(7, fx.EmittedTotal);
    }

    [Fact]
    public void A_non_looping_effect_emits_for_its_duration_then_stops_once_its_particles_are_gone()
    {
        var (rt, fx) = StartEffect(0.1f, f =>
        {
            f.EmissionRate = 10;
            f.Looping = false;
            f.Duration = 1;
            f.Burst = 3;
        });
        using var _ = rt;
        fx.Lifetime = 0.5f;
        rt.RunFrames(30);
        // 3 from the burst plus 10 a second for the 1 s duration. The 3 s run leaves ample time
        // for the last particles to live out their 0.5 s.
        Assert.Equal(13, fx.EmittedTotal);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Rate_time_scale_and_the_quality_budget_limit_emission()
    {
        var (rt, fx) = StartEffect(0.1f, f => f.EmissionRate = 10);
        using var _ = rt;
        rt.Time.TimeScale = 0;
        rt.RunFrames(10);
        Assert.Equal(0, fx.EmittedTotal);

        rt.Time.TimeScale = 1;
        var settings = rt.System<GraphicsSettings>();
        settings.QualityLevel = 0;
        // Raised out of the way so that the quality budget is the limit reached. The rate adds
        // 1000 particles a frame, 5000 over the five frames, so level 0's budget must not be above
        // that for the count to match it.
        fx.MaxParticles = 100_000;
        fx.EmissionRate = 10_000;
        rt.RunFrames(5);
        Assert.Equal(GraphicsSettings.Levels[0].ParticleBudget, fx.ParticleCount);
        Assert.Equal(fx.ParticleCount, rt.System<ParticleSimulation>().LiveParticles);
    }

    [Fact]
    public void A_stream_emitted_in_a_long_frame_is_spread_along_its_path_and_a_burst_is_not()
    {
        var (rt, fx) = StartEffect(0.1f, f =>
        {
            f.EmissionRate = 100;
            f.Speed = 20;
            f.SpeedSpread = 0;
            f.ConeAngle = 0;
            f.PlayOnStart = false;
        });
        using var _ = rt;
        fx.Play();
        rt.RunFrames(1);
        var z = fx.Particles.ToArray().Select(p => p.Position.Z).Order().ToArray();
        Assert.Equal(10, z.Length);
        // Ten drops a frame at 20 m/s: one every 0.2 m over the 2 m the frame covers.
        Assert.Equal(0.1f, z[0], 2);
        // Each drop sits in the middle of its 0.2 m slot, which puts the first at 0.1 and the last
        // at 1.9.
        Assert.Equal(1.9f, z[^1], 2);

        fx.Stop();
        // Removes the ten drops of the stream, which would otherwise be checked along with the
        // burst.
        fx.Clear();
        fx.EmissionRate = 0;
        fx.Burst = 5;
        fx.Play();
        rt.RunFrames(1);
        // A burst particle has not moved yet at the end of the frame that emits it.
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(0f, p.Position.Z, 3));
    }

    [Fact]
    public void An_effect_with_a_reserve_keeps_that_many_particles_when_others_spend_the_budget()
    {
        var rt = Rig.Start(s =>
        {
            foreach (var name in new[] { "hog", "kept" })
            {
                var fx = s.Create(name).Add<ParticleEffect>();
                // The hog fills the budget at once and its particles outlive the test.
                fx.Lifetime = name == "hog" ? 100f : 0.5f;
                fx.LifetimeSpread = 0;
                fx.MaxParticles = 100_000;
                // The hog asks for 50,000 particles a frame. The other would hold about 50 if left
                // alone (100 a second for 0.5 s), more than the reserve of 30, so the reserve is
                // what limits it.
                fx.EmissionRate = name == "hog" ? 1_000_000 : 100;
            }
        }, 0.05f);
        using var _ = rt;
        rt.System<GraphicsSettings>().QualityLevel = 0;
        var kept = rt.Get<ParticleEffect>("kept");
        kept.Reserve = 30;
        rt.RunFrames(40);
        Assert.InRange(kept.ParticleCount, 25, 31);
        // The reserve comes on top of the budget, so the total may pass the budget by that much.
        Assert.True(rt.System<ParticleSimulation>().LiveParticles <= GraphicsSettings.Levels[0].ParticleBudget + kept.Reserve);

        kept.Reserve = 0;
        // Two seconds outlast the 0.5 s life of the particles already out, and without a reserve
        // the full budget lets no new ones in.
        rt.RunFrames(40);
        Assert.Equal(0, kept.ParticleCount);
    }

    [Fact]
    public void Particles_move_with_speed_and_gravity_and_take_their_size_and_colour_over_life()
    {
        var (rt, fx) = StartEffect(0.1f, f =>
        {
            f.Looping = false;
            f.EmissionRate = 0;
            f.Burst = 1;
            f.Speed = 4;
            f.SpeedSpread = 0;
            f.ConeAngle = 0;
            f.Gravity = 1;
            f.StartSize = 1;
            f.EndSize = 3;
            f.StartColor = Color.White;
            f.EndColor = Color.Black;
        });
        using var _ = rt;
        fx.Lifetime = 2;
        // The particle is emitted in the first frame and ages in the next five, 0.5 s of its 2 s
        // life. That gives a fraction of 0.25, a size of 1 + 0.25 * 2 = 1.5 and a red of 0.75 on
        // the way from white to black.
        rt.RunFrames(6);
        var p = fx.Particles[0];
        Assert.True(p.Position.Z > 1.5f, "it flies along the object's forward axis");
        Assert.True(p.Position.Y < 0, "gravity pulls it down");
        Assert.Equal(0.25f, p.LifeFraction, 3);
        Assert.Equal(1.5f, fx.SizeAt(p.LifeFraction), 3);
        Assert.Equal(0.75f, fx.ColorAt(p.LifeFraction).R, 3);
    }

    /// <summary>
    /// Must sit on the same object as the effect, which it asks for the events of the object just
    /// hit. The list is reused between calls, so the check on it also fails if events of another
    /// object are left in it.
    /// </summary>
    private sealed class HitLog : Component, IParticleCollisionListener
    {
        public readonly List<(long Frame, string Other, int Events)> Calls = [];
        private readonly List<ParticleCollisionEvent> _events = [];

        public void OnParticleCollision(SceneObject other)
        {
            var n = Get<ParticleEffect>()!.GetCollisionEvents(other, _events);
            Assert.All(_events, e => Assert.Same(other, e.SceneObject));
            Calls.Add((Time.FrameCount, other.Name, n));
        }
    }

    [Fact]
    public void Collisions_are_reported_once_a_frame_for_each_object_hit_with_that_objects_events()
    {
        using var rt = Rig.Start(s =>
        {
            var fx = s.Create("hose").Add<ParticleEffect>();
            fx.EmissionRate = 200;
            fx.Speed = 20;
            fx.SpeedSpread = 0;
            fx.ConeAngle = 25;
            fx.Lifetime = 2;
            fx.Collides = true;
            fx.SceneObject.Add<HitLog>();
            // The side walls leave a gap from x = -0.5 to 0.5. Particles passing through it reach
            // the ignored wall behind, so its absence from the log is down to its layer.
            Wall(s, "left wall", new Vector3(-2.5f, 0, 6), 0);
            Wall(s, "right wall", new Vector3(2.5f, 0, 6), 0);
            Wall(s, "ignored wall", new Vector3(0, 0, 9), Layers.IgnoreRayCasts);
        }, 0.02f);
        rt.RunFrames(40);
        var log = rt.Get<HitLog>("hose").Calls;
        Assert.Contains(log, c => c.Other == "left wall");
        Assert.Contains(log, c => c.Other == "right wall");
        Assert.DoesNotContain(log, c => c.Other == "ignored wall");
        Assert.All(log, c => Assert.True(c.Events > 0));
        // Within one frame the number of calls equals the number of different objects, so no
        // object is reported twice.
        foreach (var frame in log.GroupBy(c => c.Frame))
            Assert.Equal(frame.Count(), frame.Select(c => c.Other).Distinct().Count());
        Assert.True(log.Select(c => c.Frame).Distinct().Count() > 10, "hits keep coming frame after frame");

        // A particle that hits ends there: none whose straight path crosses a wall's face is behind it.
        foreach (var p in rt.Get<ParticleEffect>("hose").Particles.ToArray())
        {
            // The front faces are at z = 5.5, and particles short of that or barely past it are
            // left out.
            if (p.Position.Z < 5.6f)
                continue;
            // Scales the position back along the straight line from the hose to the plane of the
            // faces: (2, 0, 11) becomes (1, 0, 5.5), which lies on the right wall and would fail.
            // The limits below are slightly inside the real edges, to allow for particles that
            // just graze them.
            var atFace = p.Position * (5.5f / p.Position.Z);
            Assert.False(float.Abs(atFace.X) is > 0.55f and < 4.45f && float.Abs(atFace.Y) < 2.9f, $"particle at {p.Position} went through a wall");
        }
    }

    [Fact]
    public void A_disabled_collider_is_not_hit_and_an_effect_without_collisions_reports_nothing()
    {
        using var rt = Rig.Start(s =>
        {
            var fx = s.Create("hose").Add<ParticleEffect>();
            fx.EmissionRate = 100;
            fx.Speed = 20;
            fx.ConeAngle = 0;
            fx.Collides = true;
            fx.SceneObject.Add<HitLog>();
            Wall(s, "wall", new Vector3(0, 0, 6), 0).Enabled = false;
            // Shares the hose's place and direction but leaves Collides at its default, so its
            // empty log shows that collisions have to be switched on.
            var dry = s.Create("dry", new Vector3(0, 0, 0)).Add<ParticleEffect>();
            dry.Speed = 20;
            dry.ConeAngle = 0;
            dry.SceneObject.Add<HitLog>();
            Wall(s, "far wall", new Vector3(0, 0, 12), 0);
        }, 0.02f);
        rt.RunFrames(30);
        Assert.DoesNotContain(rt.Get<HitLog>("hose").Calls, c => c.Other == "wall");
        Assert.Contains(rt.Get<HitLog>("hose").Calls, c => c.Other == "far wall");
        Assert.Empty(rt.Get<HitLog>("dry").Calls);
    }

    /// <summary>
    /// Centres a box 4 wide, 6 high and 1 deep on the given point, so a wall at z = 6 has its front
    /// face at 5.5. The collision tests rely on these sizes. The collider is returned so that a
    /// test can disable it.
    /// </summary>
    private static BoxCollider Wall(Scene s, string name, Vector3 at, int layer)
    {
        var o = s.Create(name, at);
        o.Layer = layer;
        var c = o.Add<BoxCollider>();
        c.Size = new Vector3(4, 6, 1);
        return c;
    }
}
