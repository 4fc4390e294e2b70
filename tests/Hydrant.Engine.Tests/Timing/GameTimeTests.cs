/*
 * Checks how GameTime turns frame lengths into game time, real time and fixed physics steps. The
 * tests choose the frame length through Rig.Start or by swapping rt.Clock, run frames, and count
 * the calls that a Probe receives. Most of them run one frame before counting, so that start-up
 * does not affect the numbers.
 */
using Hydrant.Engine.Routines;
using Hydrant.Engine.Timing;

namespace Hydrant.Engine.Tests.Timing;

public sealed class GameTimeTests
{
    [Theory]
    // frame length, frames, expected physics steps
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.02f, 100, 100)]
    [InlineData(0.05f, 20, 50)]
    [InlineData(0.005f, 40, 10)]
    public void Physics_steps_follow_the_fixed_step_of_game_time(float frame, int frames, int steps)
    {
        using var rt = Rig.Start(s => s.Create("o").Add<Probe>(), frame);
        var probe = rt.Get<Probe>("o");
        var dts = new List<float>();
        // Read inside a physics step, where DeltaTime must be the fixed step whatever the frame
        // length is.
        probe.WhenPhysics = p => dts.Add(p.Time.DeltaTime);
        // An extra frame that adds no step to the total: at 0.02 s, 101 frames are run and 100
        // steps expected.
        rt.RunFrame();
        rt.RunFrames(frames);
        Assert.Equal(steps, dts.Count);
        Assert.All(dts, dt => Assert.Equal(GameTime.FixedStep, dt));
    }

    [Fact]
    public void A_long_frame_is_clamped_and_catch_up_is_capped()
    {
        using var rt = Rig.Start(s => s.Create("o").Add<Probe>(), 0.02f);
        var steps = 0;
        rt.Get<Probe>("o").WhenPhysics = _ => steps++;
        rt.RunFrame();
        steps = 0;
        // A single frame of 30 s hits both limits: the frame time is cut to MaxFrameTime and the
        // steps stop at MaxStepsPerFrame.
        rt.Clock = new FixedFrameClock(30f);
        rt.RunFrame();
        Assert.Equal(GameTime.MaxFrameTime, rt.Time.RealDeltaTime);
        Assert.Equal(GameTime.MaxStepsPerFrame, steps);
        // The dropped catch-up does not come back later.
        rt.Clock = new FixedFrameClock(0.02f);
        steps = 0;
        rt.RunFrames(5);
        // One step for each 0.02 s frame; a backlog kept from the long frame would push the count
        // above 5.
        Assert.Equal(5, steps);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_and_game_time_waits_but_not_real_time_waits()
    {
        using var rt = Rig.Start(s => s.Create("o").Add<Probe>(), 0.1f);
        var probe = rt.Get<Probe>("o");
        var steps = 0;
        probe.WhenPhysics = _ => steps++;
        rt.RunFrame();
        var done = new List<string>();
        IEnumerator<Wait?> After(Wait wait, string name)
        {
            yield return wait;
            done.Add(name);
        }
        probe.StartRoutine(After(Wait.Seconds(0.5f), "game wait"));
        probe.StartRoutine(After(Wait.RealSeconds(0.5f), "real wait"));
        probe.Schedule(() => done.Add("scheduled"), 0.5f);
        var now = rt.Time.Now;

        rt.Time.TimeScale = 0;
        steps = 0;
        // Two real seconds pass, well over the real wait of 0.5 s, while game time stands still.
        rt.RunFrames(20);

        Assert.Equal(0, steps);
        Assert.Equal(["real wait"], done);
        Assert.Equal(now, rt.Time.Now);
        Assert.Equal(0f, rt.Time.DeltaTime);
        Assert.Equal(0.1f, rt.Time.RealDeltaTime);
        // Frame hooks go on at scale zero. The 1 taken off is the frame run before the pause.
        Assert.Equal(20, probe.Frames - 1);

        rt.Time.TimeScale = 1;
        rt.RunFrames(5);
        Assert.Equal(["real wait", "game wait", "scheduled"], done);
        // Five frames of 0.1 s are 0.5 s of game time, which ends both game-time waits and holds
        // 25 steps of 0.02 s.
        Assert.Equal(25, steps);
    }

    [Fact]
    public void Scaled_time_runs_at_the_time_scale_and_real_time_does_not()
    {
        using var rt = Rig.Start(s => s.Create("o").Add<Probe>(), 0.1f);
        rt.Time.TimeScale = 0.5f;
        rt.RunFrames(10);
        Assert.Equal(0.05f, rt.Time.DeltaTime, 5);
        Assert.Equal(0.1f, rt.Time.RealDeltaTime, 5);
        Assert.Equal(0.5, rt.Time.Now, 4);
        Assert.Equal(1.0, rt.Time.RealNow, 4);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_meaningless_time_scale_is_refused(float scale)
    {
        var time = new GameTime();
        // NaN is neither below nor above zero, so a plain check for negative values would let it
        // in. The refused value must leave the scale at 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = scale);
        Assert.Equal(1f, time.TimeScale);
    }
}
