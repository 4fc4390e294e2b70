/*
 * Runs routines and delayed calls on a runtime built by Rig and checks when they resume, in what
 * order they fire and what ends them. Owner sets up a scene with one Probe and runs a first frame,
 * so a test begins at frame 1 with the clock at 0.1 s. The tests then start work on that probe,
 * step the frames by hand and compare the noted times, steps or counts. The expected numbers rest
 * on the 0.1 s frame, so another frame length would shift them. The caller disposes the runtime
 * that Owner hands back.
 */
using Hydrant.Engine.Routines;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private static (Runtime Rt, Probe Owner) Owner(float frameSeconds = 0.1f)
    {
        var rt = Rig.Start(s => s.Create("owner").Add<Probe>(), frameSeconds);
        // This frame takes the probe through its first activation, so its Frames is already 1 when
        // a test receives it, and a hook that waits for Frames == 4 acts three frames later.
        rt.RunFrame();
        return (rt, rt.Get<Probe>("owner"));
    }

    /// <summary>
    /// Calls wait afresh on each pass, so a chained wait is made only when the one before it has
    /// resumed. The time is noted after the yield and rounded to three decimals, since a clock
    /// summed from 0.1f steps may not land exactly on a value such as 0.3.
    /// </summary>
    private static IEnumerator<Wait?> Marks(List<double> at, Func<Runtime> rt, int count, Func<Wait?> wait)
    {
        for (var i = 0; i < count; i++)
        {
            yield return wait();
            at.Add(Math.Round(rt().Time.RealNow, 3));
        }
    }

    /// <summary>
    /// The 0.25 s rows show that a chained wait counts from the moment the last one was due, not
    /// from the frame that noticed it. Due times are 0.35, 0.6 and 0.85, seen at 0.4, 0.6 and 0.9;
    /// counting from 0.4 would give 0.7 for the second. A wait of zero seconds costs no frame, so
    /// its three marks share the start time.
    /// </summary>
    public static TheoryData<string, Func<Wait?>, double[]> Waits => new()
    {
        // Frames are 0.1 s long; the routine starts at 0.1 s.
        { "next frame", () => Wait.NextFrame, [0.2, 0.3, 0.4] },
        { "game seconds", () => Wait.Seconds(0.25f), [0.4, 0.6, 0.9] },
        { "real seconds", () => Wait.RealSeconds(0.25f), [0.4, 0.6, 0.9] },
        { "zero seconds", () => Wait.Seconds(0f), [0.1, 0.1, 0.1] },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Chained_waits_resume_on_time_without_drifting(string what, Func<Wait?> wait, double[] expected)
    {
        var (rt, owner) = Owner();
        using (rt)
        {
            var at = new List<double>();
            owner.StartRoutine(Marks(at, () => rt, 3, wait));
            rt.RunFrames(10);
            // Comparing the whole list catches a missing or extra resume as well as a late one,
            // and the message names the row and shows the noted times.
            Assert.True(expected.SequenceEqual(at), $"{what}: {string.Join(", ", at)}");
        }
    }

    [Fact]
    public void Waiting_until_a_condition_resumes_in_the_frame_it_holds()
    {
        var (rt, owner) = Owner();
        using (rt)
        {
            var open = false;
            // Stays at -1 until the routine resumes, a value no frame number takes.
            var resumedAt = -1L;
            IEnumerator<Wait?> Gate()
            {
                yield return Wait.Until(() => open);
                resumedAt = rt.Time.FrameCount;
            }
            owner.StartRoutine(Gate());
            rt.RunFrames(3);
            Assert.Equal(-1, resumedAt);
            // Frames 2 to 4 ran with the gate shut, so the next one is frame 5 and must see the
            // change without a further frame of delay.
            open = true;
            rt.RunFrame();
            Assert.Equal(5, resumedAt);
        }
    }

    [Fact]
    public void A_routine_can_wait_for_another_to_finish()
    {
        var (rt, owner) = Owner();
        using (rt)
        {
            var steps = new List<string>();
            IEnumerator<Wait?> Inner()
            {
                steps.Add("inner 1");
                yield return Wait.Seconds(0.2f);
                steps.Add("inner 2");
            }
            IEnumerator<Wait?> Outer()
            {
                steps.Add("outer 1");
                yield return Wait.For(Inner());
                steps.Add("outer 2");
            }
            // StartRoutine runs the outer routine up to its first wait at once, and Wait.For does
            // the same for the inner one, so two steps are there before a frame runs. The inner
            // wait ends at 0.1 + 0.2 = 0.3 s, two frames on, and the outer routine resumes in that
            // same frame.
            owner.StartRoutine(Outer());
            Assert.Equal(["outer 1", "inner 1"], steps);
            rt.RunFrames(2);
            Assert.Equal(["outer 1", "inner 1", "inner 2", "outer 2"], steps);
        }
    }

    /// <summary>
    /// Different ways to end a routine from outside. Only the first needs the handle from
    /// StartRoutine; the others reach the routine through its owner, so deactivating the object
    /// ends it for good instead of pausing it.
    /// </summary>
    public static TheoryData<string, Action<Probe, Routine>> Stoppers => new()
    {
        { "stop the routine", (p, r) => p.StopRoutine(r) },
        { "stop all routines", (p, _) => p.StopAllRoutines() },
        { "deactivate the object", (p, _) => p.SceneObject.SetActive(false) },
        { "destroy the component", (p, _) => Hydrant.Engine.Scenes.Component.Destroy(p) },
        { "destroy the object", (p, _) => Hydrant.Engine.Scenes.Component.Destroy(p.SceneObject) },
    };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void A_stopped_routine_never_resumes_and_is_no_longer_counted(string what, Action<Probe, Routine> stop)
    {
        var (rt, owner) = Owner();
        using (rt)
        {
            var ticks = 0;
            IEnumerator<Wait?> Forever()
            {
                while (true)
                {
                    ticks++;
                    yield return Wait.NextFrame;
                }
            }
            var routine = owner.StartRoutine(Forever());
            rt.RunFrames(2);
            Assert.Equal(1, rt.Routines.RoutineCount);
            stop(owner, routine);
            rt.RunFrames(3);
            // One tick comes from StartRoutine and two from the frames before the stop; the three
            // frames after it must add nothing.
            Assert.True(ticks == 3, what);
            Assert.False(routine.IsRunning);
            Assert.Equal(0, rt.Routines.RoutineCount);
        }
    }

    [Fact]
    public void A_failing_routine_is_logged_once_and_ends_while_others_go_on()
    {
        var (rt, owner) = Owner();
        using (rt)
        {
            var other = 0;
            IEnumerator<Wait?> Bad()
            {
                yield return Wait.NextFrame;
                throw new InvalidOperationException("hose burst");
            }
            IEnumerator<Wait?> Good()
            {
                while (true)
                {
                    other++;
                    yield return Wait.NextFrame;
                }
            }
            owner.StartRoutine(Bad());
            owner.StartRoutine(Good());
            rt.RunFrames(5);
            Assert.Equal("Probe on 'owner' (routine): InvalidOperationException: hose burst", Assert.Single(rt.Errors()));
            // Good ticks once on starting and once in each of the five frames, the one in which
            // Bad throws included, which makes 6.
            Assert.Equal(6, other);
            Assert.Equal(1, rt.Routines.RoutineCount);
        }
    }

    [Fact]
    public void Scheduled_calls_fire_once_in_due_order_and_can_be_cancelled()
    {
        var (rt, owner) = Owner();
        using (rt)
        {
            var fired = new List<string>();
            owner.Schedule(() => fired.Add("later"), 0.5f);
            owner.Schedule(() => fired.Add("sooner"), 0.2f);
            owner.Schedule(() => fired.Add("same time, second"), 0.5f);
            var cancelled = owner.Schedule(() => fired.Add("cancelled"), 0.3f);
            // Cancelling takes the call out of the count at once, before its due time, which
            // leaves three of the four.
            cancelled.Cancel();
            Assert.Equal(3, rt.Routines.ScheduledCount);

            // The clock goes from 0.1 to 0.3 s here, just reaching the call due after 0.2 s. The
            // two calls due at 0.6 s then fire in the order they were scheduled.
            rt.RunFrames(2);
            Assert.Equal(["sooner"], fired);
            rt.RunFrames(10);
            Assert.Equal(["sooner", "later", "same time, second"], fired);
            Assert.Equal(0, rt.Routines.ScheduledCount);
        }
    }

    public static TheoryData<string, Action<Probe>> CallStoppers => new()
    {
        { "cancel every call", p => p.CancelScheduled() },
        { "destroy the component", p => Hydrant.Engine.Scenes.Component.Destroy(p) },
        { "destroy the object", p => Hydrant.Engine.Scenes.Component.Destroy(p.SceneObject) },
    };

    [Theory]
    [MemberData(nameof(CallStoppers))]
    public void A_scheduled_call_never_runs_for_a_destroyed_or_cancelling_owner(string what, Action<Probe> stop)
    {
        var (rt, owner) = Owner();
        using (rt)
        {
            var fired = 0;
            // Scheduled at 0.1 s, this is due at 0.4 s, the time of frame 4, in which the hook
            // below stops it.
            owner.Schedule(() => fired++, 0.3f);
            // Due in the same frame as the stop, but stopped earlier in that frame by a frame hook.
            owner.WhenFrame = p => { if (p.Frames == 4) stop(p); };
            rt.RunFrames(10);
            Assert.True(fired == 0, what);
            Assert.Equal(0, rt.Routines.ScheduledCount);
        }
    }

    /// <summary>
    /// Unlike a routine, a scheduled call outlives the deactivation of its object. It is due at 0.4
    /// s, and the five frames reach 0.6 s, so it has fired once while the object was still
    /// inactive.
    /// </summary>
    [Fact]
    public void A_scheduled_call_keeps_its_time_while_its_object_is_inactive()
    {
        var (rt, owner) = Owner();
        using (rt)
        {
            var fired = 0;
            owner.Schedule(() => fired++, 0.3f);
            owner.SceneObject.SetActive(false);
            rt.RunFrames(5);
            Assert.Equal(1, fired);
        }
    }
}
