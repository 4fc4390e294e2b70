/*
 * Runs multi-frame routines and delayed calls against the game's clocks. Start takes a routine
 * through its first step at once; from then on RunFrame resumes it through Advance, which asks
 * IsWaitOver whether the current wait has ended, steps the innermost sequence and hands each
 * yielded wait to BeginWait. Calls queued by Schedule are fired by FireCalls after the routines.
 * Stopping and cancelling only clear a flag, and Compact removes the flagged entries at the end of
 * RunFrame, so the lists never shrink while they are being walked.
 */
using Hydrant.Engine.Routines;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;

namespace Hydrant.Engine.Scenes;

/// <summary>Resumes routines and fires scheduled calls once per frame, after the frame hooks.</summary>
public sealed class RoutineScheduler
{
    // A routine whose chained waits have all passed may run several steps in one frame; this stops a runaway.
    private const int MaxStepsPerResume = 10_000;

    private readonly GameTime _time;
    private readonly List<Routine> _routines = [];
    private readonly List<ScheduledCall> _calls = [];
    /// <summary>
    /// Numbers the calls as they are scheduled, to settle which goes first when two are due at the
    /// same time.
    /// </summary>
    private long _order;

    internal RoutineScheduler(GameTime time) => _time = time;

    /// <summary>Routines still running (for soak checks).</summary>
    public int RoutineCount => _routines.Count(r => r.IsRunning);

    /// <summary>Scheduled calls still pending.</summary>
    public int ScheduledCount => _calls.Count(c => c.IsPending);

    internal Routine Start(Component owner, IEnumerator<Wait?> steps)
    {
        var r = new Routine(owner, steps)
        {
            GameClock = _time.Now,
            RealClock = _time.RealNow,
            StartedFrame = _time.FrameCount,
        };
        // Refuses only when the object is inactive in a live scene. A disabled component on an
        // active object may still start one, and so may an object whose scene is not live yet. The
        // caller gets a stopped routine, not null, and it never enters the list.
        if (!owner.IsActiveAndEnabled && owner.SceneObject.Scene.IsLive && !owner.SceneObject.ActiveInHierarchy)
        {
            owner.Log.Error($"{owner.GetType().Name} on '{owner.Name}': a routine cannot start on an inactive object.");
            r.IsRunning = false;
            return r;
        }
        // Listed and marked before the first step runs, so a step that leads to StopAllFor on its
        // own owner does stop this routine.
        _routines.Add(r);
        owner.HasStartedRoutines = true;
        // The first step runs at once, inside the caller's hook.
        Advance(r, firstStep: true);
        return r;
    }

    internal ScheduledCall Schedule(Component owner, Action operation, float seconds)
    {
        // A negative delay counts as zero.
        var call = new ScheduledCall(owner, operation, _time.Now + Math.Max(0f, seconds), ++_order);
        _calls.Add(call);
        owner.HasScheduled = true;
        return call;
    }

    internal void StopAllFor(Component owner)
    {
        // Most components never start a routine; destroying a big scene should not scan the list for each.
        if (!owner.HasStartedRoutines)
            return;
        foreach (var r in _routines)
            if (r.Owner == owner)
                r.IsRunning = false;
    }

    internal void StopAllFor(SceneObject owner)
    {
        foreach (var c in owner.Components)
            StopAllFor(c);
    }

    internal void CancelAllFor(Component owner)
    {
        if (!owner.HasScheduled)
            return;
        foreach (var c in _calls)
            if (c.Owner == owner)
                c.IsPending = false;
    }

    /// <summary>Resumes every routine whose wait is over, then fires the calls that are due.</summary>
    internal void RunFrame()
    {
        // The count is fixed up front because a step may start further routines. Those are
        // appended behind it and have already run their first step.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A routine started earlier in this frame has had its first step, so it waits for the
            // next frame.
            if (!r.IsRunning || r.StartedFrame == _time.FrameCount)
                continue;
            if (r.Owner.IsDestroyed)
            {
                r.IsRunning = false;
                continue;
            }
            Advance(r, firstStep: false);
        }
        FireCalls();
        Compact();
    }

    private void FireCalls()
    {
        if (_calls.Count == 0)
            return;
        // The small margin absorbs rounding: a call due at 0.30000000000000004 still fires when
        // the clock reads 0.3.
        var now = _time.Now + 1e-9;
        // Due calls are gathered in a list of their own, so an operation may schedule more while
        // they fire. The new ones wait for the next frame, even with no delay.
        List<ScheduledCall>? due = null;
        foreach (var c in _calls)
            if (c.IsPending && c.Due <= now)
                (due ??= []).Add(c);
        if (due is null)
            return;
        // List.Sort is not stable, hence the explicit tie-break. Calls due at 1.0 (order 3), 1.0
        // (order 2) and 0.5 (order 4) fire as 4, 2, 3.
        due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var c in due)
        {
            // A call fired earlier in this batch may have cancelled this one.
            if (!c.IsPending)
                continue;
            c.IsPending = false;
            if (c.Owner.IsDestroyed)
                continue;
            c.Owner.Guard("scheduled call", c.Operation);
        }
    }

    private void Advance(Routine r, bool firstStep)
    {
        if (!firstStep && !IsWaitOver(r))
            return;
        // On reaching the limit the routine is not stopped: its last wait has already passed, so
        // it carries on from there in the next frame.
        for (var n = 0; n < MaxStepsPerResume && r.IsRunning; n++)
        {
            if (r.Owner.IsDestroyed)
            {
                r.IsRunning = false;
                return;
            }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A failure in a nested sequence ends the whole routine; the outer sequences are
                // not resumed.
                r.Owner.ReportFailure("routine", e);
                r.IsRunning = false;
                return;
            }
            if (!moved)
            {
                // The outer sequence goes on in the same pass, with no frame lost between the two.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }
                continue;
            }
            // The step may have stopped its own routine, in which case the wait it yielded is not
            // set up.
            if (!r.IsRunning)
                return;
            if (!BeginWait(r, top.Current))
                return;
        }
    }

    /// <summary>Sets up the wait just yielded; true when it is already over and the routine goes on now.</summary>
    private bool BeginWait(Routine r, Wait? wait)
    {
        r.Current = wait;
        switch (wait)
        {
            case null:
                r.GameClock = _time.Now;
                r.RealClock = _time.RealNow;
                r.StartedFrame = _time.FrameCount;
                return false;
            case Wait.GameSeconds s:
                // Counted from the routine's own clock, not from now. With the clock at 1.0, two
                // waits of 0.25 end at 1.25 and 1.5 even if the first is noticed at 1.3. A long
                // frame that lands on 1.6 passes both in one resume.
                r.Deadline = r.GameClock + s.Duration;
                r.DeadlineIsReal = false;
                if (r.Deadline <= _time.Now + 1e-9)
                {
                    r.GameClock = r.Deadline;
                    return true;
                }
                return false;
            case Wait.RealSecondsWait s:
                r.Deadline = r.RealClock + s.Duration;
                r.DeadlineIsReal = true;
                if (r.Deadline <= _time.RealNow + 1e-9)
                {
                    r.RealClock = r.Deadline;
                    return true;
                }
                return false;
            // The condition is first tested on the next resume, so this wait costs a frame even
            // when it already holds.
            case Wait.UntilWait:
                return false;
            case Wait.NestedWait nested:
                // The nested sequence takes its first step in this same pass and goes on from the
                // same clocks.
                r.Stack.Push(nested.Routine);
                return true;
            // IsWaitOver lets any other kind of wait pass, so it lasts until the next frame.
            default:
                return false;
        }
    }

    /// <summary>
    /// Besides answering, it moves both clocks to the moment the wait ended, which is where the
    /// next wait counts from.
    /// </summary>
    private bool IsWaitOver(Routine r)
    {
        switch (r.Current)
        {
            case null:
                r.GameClock = _time.Now;
                r.RealClock = _time.RealNow;
                return true;
            case Wait.GameSeconds:
                if (r.Deadline > _time.Now + 1e-9)
                    return false;
                r.GameClock = r.Deadline;
                // Only the clock that was waited on keeps the exact deadline; the other has none
                // to continue from and is set to the present.
                r.RealClock = _time.RealNow;
                return true;
            case Wait.RealSecondsWait:
                if (r.Deadline > _time.RealNow + 1e-9)
                    return false;
                r.RealClock = r.Deadline;
                r.GameClock = _time.Now;
                return true;
            case Wait.UntilWait u:
                if (!SafeCondition(r, u))
                    return false;
                r.GameClock = _time.Now;
                r.RealClock = _time.RealNow;
                return true;
            default:
                return true;
        }
    }

    /// <summary>
    /// A condition that throws stops the routine and reports the wait as not over, so Advance
    /// returns without taking another step.
    /// </summary>
    private bool SafeCondition(Routine r, Wait.UntilWait u)
    {
        try
        {
            return u.Condition();
        }
        catch (Exception e)
        {
            r.Owner.ReportFailure("routine condition", e);
            r.IsRunning = false;
            return false;
        }
    }

    // Stopped routines and spent calls leave the lists once per frame, whoever stopped them.
    private void Compact()
    {
        // Runs after both walks are finished; removing entries earlier would shift the indexes
        // under the loop in RunFrame.
        _routines.RemoveAll(static r => !r.IsRunning);
        _calls.RemoveAll(static c => !c.IsPending);
    }
}
