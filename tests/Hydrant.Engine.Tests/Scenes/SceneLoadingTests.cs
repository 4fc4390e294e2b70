/*
 * Checks when one scene gives way to another, and what crosses over. Scenes are registered through
 * Rig as named builders, a load is requested by name or index, and the tests step frames to watch
 * the change. A synchronous load waits until a frame has done its work, so the frame run after a
 * request made between frames still belongs to the old scene, and the new scene's hooks begin one
 * frame later. The tests also cover refused and overtaken loads, and what becomes of routines,
 * scheduled calls and objects marked to survive.
 */
using Hydrant.Engine.Routines;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Tests.Scenes;

public sealed class SceneLoadingTests
{
    [Fact]
    public void A_synchronous_load_lets_the_frame_finish_in_the_old_scene_and_applies_at_the_next()
    {
        var seen = new List<string>();
        using var rt = Rig.Start(
            ("a", s =>
            {
                var loader = s.Create("loader").Add<Probe>();
                loader.WhenFrame = p => { if (p.Frames == 2) p.Scenes.Load("b"); };
                // Created after the loader, so its hooks come later in the same frame.
                var late = s.Create("late").Add<Probe>();
                late.WhenFrame = p => seen.Add($"a.frame@{p.Scenes.ActiveName}");
                late.WhenAfter = p => seen.Add($"a.after@{p.Scenes.ActiveName}");
                late.WhenUi = p => seen.Add($"a.ui@{p.Scenes.ActiveName}");
            }),
            ("b", s =>
            {
                var p = s.Create("b").Add<Probe>();
                p.WhenFirst = q => seen.Add($"b.first@{q.Scenes.ActiveName}");
                p.WhenFrame = q => seen.Add($"b.frame@{q.Scenes.ActiveName}");
            }));

        rt.RunFrame();
        // Drops the entries of frame 1, so that the list covers just the frame in which the load
        // is requested.
        seen.Clear();
        rt.RunFrame();
        Assert.Equal(["a.frame@a", "a.after@a", "a.ui@a"], seen);
        // The swap is already done when RunFrame returns, yet no hook of "b" has run; those start
        // with the next frame.
        Assert.Equal("b", rt.Scenes.ActiveName);

        seen.Clear();
        rt.RunFrame();
        Assert.Equal(["b.first@b", "b.frame@b"], seen);
    }

    [Fact]
    public void An_asynchronous_load_reports_rising_progress_and_swaps_when_done()
    {
        using var rt = Rig.Start(("a", s => s.Create("old").Add<Probe>()), ("b", s => s.Create("new").Add<Probe>()));
        var old = rt.Get<Probe>("old");
        var load = rt.Scenes.LoadAsync("b");
        Assert.Equal(0f, load.Progress);
        Assert.False(load.IsDone);

        var progress = new List<float>();
        var framesInOld = 0;
        // The cap of 100 frames turns a load that never ends into a failed assertion instead of a
        // hang.
        while (!load.IsDone && progress.Count < 100)
        {
            Assert.Equal("a", rt.Scenes.ActiveName);
            var before = old.Frames;
            rt.RunFrame();
            framesInOld += old.Frames - before;
            progress.Add(load.Progress);
        }

        Assert.True(load.IsDone);
        Assert.Equal("b", rt.Scenes.ActiveName);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.Count >= 2, "the load should take more than one frame");
        Assert.All(progress.Zip(progress.Skip(1)), p => Assert.True(p.Second >= p.First));
        // Progress reaches 1 only in the frame that swaps the scenes. Until then it stays at or
        // below 0.99, so a reader can take 1 to mean done.
        Assert.All(progress.SkipLast(1), p => Assert.InRange(p, 0f, 0.99f));
        // The old scene kept running while the new one loaded.
        Assert.Equal(progress.Count, framesInOld);
        Assert.False(old.SceneObject.Exists());
        Assert.Equal(1, old.Count("destroyed"));
    }

    /// <summary>
    /// The functions return whether the load was accepted. An asynchronous call hands back an
    /// operation even when it is refused, already marked as abandoned, hence the negation. The test
    /// registers two scenes, with indexes 0 and 1, so 2 is the first index past the end.
    /// </summary>
    public static TheoryData<string, Func<SceneManager, bool>> UnknownLoads => new()
    {
        { "name", m => m.Load("Nowhere") },
        { "index past the end", m => m.Load(7) },
        { "negative index", m => m.Load(-1) },
        { "async name", m => !m.LoadAsync("Nowhere").IsAbandoned },
        { "async index", m => !m.LoadAsync(2).IsAbandoned },
    };

    [Theory]
    [MemberData(nameof(UnknownLoads))]
    public void An_unknown_scene_is_refused_with_one_error_line_and_the_current_scene_stays(string what, Func<SceneManager, bool> load)
    {
        using var rt = Rig.Start(("a", s => s.Create("keeper").Add<Probe>()), ("b", s => { }));
        var keeper = rt.Get<Probe>("keeper");
        rt.RunFrame();

        Assert.False(load(rt.Scenes), what);
        // Gives a wrongly accepted load time to show itself, and keeper time to prove that it
        // still runs.
        rt.RunFrames(5);

        Assert.Single(rt.Errors());
        Assert.Equal("a", rt.Scenes.ActiveName);
        // Starting in the first scene counts as a swap, so a count of 1 means that no load has
        // gone through.
        Assert.Equal(0, rt.Scenes.SwapCount - 1);
        Assert.Equal(6, keeper.Frames);
    }

    [Fact]
    public void A_scene_whose_builder_fails_is_refused_and_the_current_scene_stays()
    {
        using var rt = Rig.Start(("a", s => s.Create("keeper").Add<Probe>()), ("b", s => throw new InvalidOperationException("no road")));
        // The builder's exception stays inside the runtime: neither this call nor the frames below
        // throw, and its text ends up in one log line.
        rt.Scenes.Load("b");
        rt.RunFrames(3);
        Assert.Equal("a", rt.Scenes.ActiveName);
        Assert.Contains("no road", Assert.Single(rt.Errors()));
        Assert.Equal(3, rt.Get<Probe>("keeper").Frames);
    }

    /// <summary>
    /// With a delay of 0.5 s nothing falls due before either kind of load has swapped. With no
    /// delay and a synchronous load, the call scheduled in the frame hook still runs, since
    /// scheduled calls follow the frame hooks of the same frame, while the routine needs one frame
    /// more and is lost. An asynchronous load keeps the old scene running for some frames, so there
    /// the routine and the late call may run as well.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    [InlineData(true, 0f)]
    public void Routines_and_scheduled_calls_of_a_replaced_scene_never_run(bool async, float delay)
    {
        var ran = new List<string>();
        using var rt = Rig.Start(
            ("a", s =>
            {
                var p = s.Create("old").Add<Probe>();
                p.WhenFrame = q =>
                {
                    if (q.Frames != 1)
                        return;
                    q.StartRoutine(Later(delay, () => ran.Add("routine@" + q.Scenes.ActiveName)));
                    q.Schedule(() => ran.Add("scheduled@" + q.Scenes.ActiveName), delay);
                    if (async)
                        q.Scenes.LoadAsync("b");
                    else
                        q.Scenes.Load("b");
                };
                // Requested after the load in the same frame: still belongs to the old scene.
                p.WhenAfter = q => { if (q.Frames == 1) q.Schedule(() => ran.Add("late scheduled@" + q.Scenes.ActiveName), delay); };
            }),
            ("b", s => { }));

        // Two seconds go well past the 0.5 s delay, so work that outlived its scene would have
        // shown itself by now.
        rt.RunSeconds(2);

        Assert.Equal("b", rt.Scenes.ActiveName);
        // Whatever ran did so while the old scene was still the active one (the rest of the request's
        // frame, or the frames of an asynchronous load); nothing ran after the swap.
        Assert.All(ran, r => Assert.EndsWith("@a", r));
        if (delay > 0)
            Assert.Empty(ran);
        if (!async)
            Assert.Equal(delay == 0 ? ["scheduled@a"] : [], ran);
        // Dropped work must also leave the counts, not merely stay silent.
        Assert.Equal(0, rt.Routines.RoutineCount);
        Assert.Equal(0, rt.Routines.ScheduledCount);
    }

    /// <summary>
    /// The second yield matters when the delay is zero. Such a wait lets the routine go straight
    /// on, so without it the action would run inside StartRoutine, before the load has even been
    /// requested.
    /// </summary>
    private static IEnumerator<Wait?> Later(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        yield return Wait.NextFrame;
        then();
    }

    [Fact]
    public void Objects_marked_to_survive_keep_running_across_loads_and_the_rest_are_destroyed()
    {
        var routineTicks = 0;
        // Scene "a" is built twice, and this hook with it. The flag lets only the first copy mark
        // itself and start the routine; the second returns early and stays an ordinary object of
        // its scene.
        var marked = false;
        using var rt = Rig.Start(
            ("a", s =>
            {
                var keep = s.Create("keep");
                keep.CreateChild("keep child").Add<Probe>();
                var p = keep.Add<Probe>();
                p.WhenFirst = q =>
                {
                    if (marked)
                        return;
                    marked = true;
                    // Marking a child marks its whole tree from the root.
                    q.SceneObject.Transform.GetChild(0).SceneObject.SurviveSceneLoads();
                    q.StartRoutine(Ticks());
                };
                s.Create("gone").Add<Probe>();
            }),
            ("b", s => s.Create("b thing").Add<Probe>()));
        IEnumerator<Wait?> Ticks()
        {
            while (true)
            {
                routineTicks++;
                yield return Wait.Seconds(0.1f);
            }
        }

        var gone = rt.Get<Probe>("gone");
        rt.RunFrame();
        // Get looks in the active scene first and then among the survivors, so it finds the marked
        // tree in either place.
        var keep = rt.Get<Probe>("keep");
        var child = rt.Get<Probe>("keep child");
        rt.Scenes.Load("b");
        rt.RunFrame();
        rt.Scenes.Load("a");
        rt.RunFrame();
        rt.Scenes.Load("b");
        rt.RunFrames(30);

        Assert.Equal("b", rt.Scenes.ActiveName);
        Assert.True(keep.SceneObject.Exists());
        Assert.True(keep.IsActiveAndEnabled && child.IsActiveAndEnabled);
        // One frame before the loads, one after each of the first two requests and 30 after the
        // third make 33: the survivors missed no frame across three swaps.
        Assert.Equal(33, keep.Frames);
        Assert.Equal(33, child.Frames);
        Assert.Equal(1, keep.Count("first"));
        // The routine starts in frame 1, and the 32 frames of 1/60 s that follow make about 0.53
        // s: the first tick and five more. The range leaves room for rounding at the frame edges.
        Assert.InRange(routineTicks, 5, 7);
        Assert.False(gone.SceneObject.Exists());
        Assert.Same(keep.SceneObject, rt.Find("keep"));
        // The second copy of scene "a" was not marked and went with it.
        Assert.Equal([keep.SceneObject], rt.Survivors.Roots);
        Assert.Equal(["b thing"], rt.Scenes.Active.Objects.Select(o => o.Name));
    }

    [Fact]
    public void Reloading_the_active_scene_builds_it_afresh()
    {
        var builds = 0;
        using var rt = Rig.Start(("a", s => { builds++; s.Create("o").Add<Probe>(); }));
        var first = rt.Get<Probe>("o");
        rt.Scenes.Load("a");
        // The first of these frames still runs the old copy and ends with the swap; the second is
        // the new copy's first, hence the single frame counted below.
        rt.RunFrames(2);
        var second = rt.Get<Probe>("o");
        Assert.Equal(2, builds);
        Assert.NotSame(first, second);
        Assert.False(first.SceneObject.Exists());
        Assert.Equal(1, second.Frames);
        Assert.Equal(0, rt.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void An_object_marked_to_survive_while_its_scene_is_built_is_live_from_the_start()
    {
        using var rt = Rig.Start(("a", s => s.Create("bridge").SurviveSceneLoads()), ("b", s => { }));
        var bridge = rt.Find("bridge");
        Assert.NotNull(bridge);
        // Added only after the scene has started, so the probe gets its hooks only if the marked
        // object is already live. The swap falls within the three frames, and none of them may be
        // lost.
        bridge.Add<Probe>();
        rt.Scenes.Load("b");
        rt.RunFrames(3);
        Assert.Equal(3, bridge.Get<Probe>()!.Frames);
    }

    [Fact]
    public void Objects_made_by_hooks_while_a_scene_unloads_go_with_it()
    {
        using var rt = Rig.Start(("a", s => s.Create("dying").Add<Probe>()), ("b", s => { }));
        // This hook runs while "a" is being torn down and puts a new object into that same scene,
        // at a point where a pass over the existing objects could miss it.
        rt.Get<Probe>("dying").WhenDisabled = p => p.Scene.Create("debris").Add<Probe>();
        rt.RunFrame();
        var before = rt.FrameHookCount;
        rt.Scenes.Load("b");
        rt.RunFrames(2);
        Assert.Null(rt.Find("debris"));
        // Before the load the probe on "dying" held the one frame hook. Scene "b" is empty, so a
        // hook or object counted now could only be left over from "a".
        Assert.Equal(0, rt.FrameHookCount);
        Assert.Equal(1, before);
        Assert.Equal(0, rt.LiveObjectCount);
    }

    [Fact]
    public void An_asynchronous_load_overtaken_by_another_is_abandoned_and_never_swaps()
    {
        using var rt = Rig.Start(("a", s => { }), ("b", s => s.Create("b").Add<Probe>()), ("c", s => s.Create("c").Add<Probe>()));
        var first = rt.Scenes.LoadAsync("b");
        // One frame gets the first load under way but must not complete it, or there would be
        // nothing left to overtake.
        rt.RunFrame();
        var second = rt.Scenes.LoadAsync("c");
        rt.RunFrames(10);
        Assert.True(first.IsAbandoned);
        Assert.False(first.IsDone);
        Assert.True(second.IsDone);
        Assert.Equal("c", rt.Scenes.ActiveName);
        // The start counts as one swap and "c" as the other, so "b" was never swapped in, not even
        // briefly.
        Assert.Equal(2, rt.Scenes.SwapCount);
    }
}
