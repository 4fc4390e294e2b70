/*
 * Checks the order in which component hooks run, what switching, adding and destroying do to them,
 * and that a failure in one hook stays contained. Scenes are built in the callback given to
 * Rig.Start, frames are stepped by hand, and the tests compare the call lists and frame counts
 * that Probe components keep. Faulty throws once from a chosen place so that the resulting log
 * line can be compared word for word. A separate class measures the memory allocated by switching
 * objects on and off, and is kept out of parallel runs for that.
 */
using Hydrant.Engine.Controls;
using Hydrant.Engine.Routines;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    /// <summary>Throws from one chosen piece of its work, the first time only.</summary>
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Names the hook or callback that is to throw. The empty default matches none of the names
        /// passed to Fail, so a Faulty left as it is behaves like an ordinary component.
        /// </summary>
        public string Where = "";
        public string Message = "boom";
        public int FrameHooks;
        public readonly ControlEvent Pressed = new();
        /// <summary>
        /// Limits the failure to one. Without it a frame hook would throw in each of ten frames,
        /// and a test could not tell one error per failure from repeated logging.
        /// </summary>
        private bool _thrown;

        /// <summary>
        /// Called by every hook with its own name; throws only when that name is the chosen one and
        /// nothing was thrown before.
        /// </summary>
        private void Fail(string where)
        {
            if (Where != where || _thrown)
                return;
            _thrown = true;
            throw new InvalidOperationException(Message);
        }

        public void OnPress() => Fail("control");

        protected internal override void OnCreated() => Fail("created");
        protected internal override void OnEnabled() => Fail("enabled");
        /// <summary>
        /// The routine, the scheduled call and the control binding are set up only for their own
        /// case, so the other cases run without them. They start here because this hook runs once,
        /// before the first frame hook.
        /// </summary>
        protected internal override void OnFirstActive()
        {
            Fail("first");
            if (Where == "routine")
                StartRoutine(Steps());
            if (Where == "scheduled")
                Schedule(() => Fail("scheduled"), 0.05f);
            if (Where == "control")
                Pressed.Bind(this, nameof(OnPress));
        }
        /// <summary>
        /// The count goes up before Fail, so a frame that throws is counted too and the total can
        /// still be compared with the number of frames run. The event is raised in the second
        /// frame, after the binding made on first activation; with nothing bound it has no effect.
        /// </summary>
        protected internal override void OnFrame()
        {
            FrameHooks++;
            Fail("frame");
            if (FrameHooks == 2)
                Pressed.Invoke();
        }
        protected internal override void OnPhysicsStep() => Fail("physics");
        protected internal override void OnAfterFrame() => Fail("after");
        protected internal override void OnImmediateUI() => Fail("ui");

        private IEnumerator<Wait?> Steps()
        {
            // Waiting one frame first makes the failure happen while the runtime resumes the
            // routine, not inside the StartRoutine call in OnFirstActive, which would be logged as
            // a first activation.
            yield return Wait.NextFrame;
            Fail("routine");
        }
    }

    [Theory]
    [InlineData("created", "creation step")]
    [InlineData("enabled", "enable hook")]
    [InlineData("first", "first activation")]
    [InlineData("frame", "frame hook")]
    [InlineData("physics", "physics step")]
    [InlineData("after", "after-frame hook")]
    [InlineData("ui", "interface hook")]
    [InlineData("routine", "routine")]
    [InlineData("scheduled", "scheduled call")]
    [InlineData("control", "control handler OnPress")]
    public void An_exception_in_one_hook_logs_one_error_line_and_everything_else_runs_on(string where, string what)
    {
        // Where is set after Add has returned, and yet the "created" and "enabled" cases must
        // fail. This works because the hooks of a scene under construction run only after the
        // callback has set everything up.
        using var rt = Rig.Start(s =>
        {
            s.Create("before").Add<Probe>();
            s.Create("Engine 7").Add<Faulty>().Where = where;
            s.Create("after").Add<Probe>();
        });

        rt.RunFrames(10);

        var line = Assert.Single(rt.Errors());
        Assert.Equal($"Faulty on 'Engine 7' ({what}): InvalidOperationException: boom", line);
        // The probes stand on either side of the faulty object in creation order, so a failure
        // that cut a pass over the components short would show in one of the two counts.
        Assert.Equal(10, rt.Get<Probe>("before").Frames);
        Assert.Equal(10, rt.Get<Probe>("after").Frames);
        // Only that piece of work ended: the faulty component's own frame hook goes on.
        Assert.Equal(10, rt.Get<Faulty>("Engine 7").FrameHooks);
    }

    [Fact]
    public void An_error_message_spanning_lines_is_logged_as_one_line()
    {
        using var rt = Rig.Start(s =>
        {
            var f = s.Create("o").Add<Faulty>();
            f.Where = "frame";
            // Holds both kinds of line break; each becomes a single space in the log, the
            // two-character one included.
            f.Message = "first\nsecond\r\nthird";
        });
        rt.RunFrame();
        Assert.Equal("Faulty on 'o' (frame hook): InvalidOperationException: first second third", Assert.Single(rt.Errors()));
    }

    [Fact]
    public void A_failing_listener_added_in_code_is_logged_and_the_other_listeners_still_run()
    {
        Probe raiser = null!;
        using var rt = Rig.Start(s => raiser = s.Create("o").Add<Probe>());
        var ran = new List<int>();
        var e = new ControlEvent();
        e.AddListener(() => ran.Add(1));
        e.AddListener(() => throw new InvalidOperationException("listener broke"));
        e.AddListener(() => ran.Add(3));

        // Raised by a component, as a button or a timer raises its event: its game's log hears of the failure.
        e.Invoke(raiser);

        Assert.Equal([1, 3], ran);
        Assert.Contains("listener broke", Assert.Single(rt.Errors()));
    }

    [Fact]
    public void Deactivating_and_reactivating_runs_the_disable_and_enable_hooks_but_first_activation_only_once()
    {
        using var rt = Rig.Start(s => s.Create("parent").CreateChild("child").Add<Probe>());
        var probe = rt.Get<Probe>("child");
        var parent = rt.Scenes.Active.FindAny("parent")!;
        rt.RunFrame();

        // Switching off the parent changes ActiveInHierarchy for the child but not its own
        // ActiveSelf, which is why switching the parent on again is enough to bring the probe
        // back.
        parent.SetActive(false);
        Assert.False(probe.SceneObject.ActiveInHierarchy);
        Assert.True(probe.SceneObject.ActiveSelf);
        rt.RunFrames(3);
        parent.SetActive(true);
        rt.RunFrame();

        // The three frames spent inactive leave no entries between "disabled" and "enabled", and
        // "first" does not appear again after the second "enabled".
        Assert.Equal(["created", "enabled", "first", "frame", "after", "ui", "disabled", "enabled", "frame", "after", "ui"], probe.NonPhysicsCalls);
    }

    [Fact]
    public void A_disabled_component_runs_no_hooks_and_its_first_activation_waits_until_enabled()
    {
        // Enabled is turned off while the scene is being built, before any hook has run, so the
        // creation step is the only one that takes place.
        using var rt = Rig.Start(s => s.Create("o").Add<Probe>().Enabled = false);
        var probe = rt.Get<Probe>("o");
        rt.RunFrames(3);
        Assert.Equal(["created"], probe.Calls);

        probe.Enabled = true;
        rt.RunFrame();
        Assert.Equal(["created", "enabled", "first", "frame", "after", "ui"], probe.Calls);
    }

    [Fact]
    public void A_component_added_to_a_live_object_goes_through_the_whole_lifecycle()
    {
        Probe? added = null;
        using var rt = Rig.Start(s => s.Create("host").Add<Probe>().WhenFrame = p =>
        {
            if (p.Frames == 2)
                added = p.SceneObject.Add<Probe>();
        });
        rt.RunFrames(2);
        // Added within the frame hook of frame 2, the probe gets its creation and enable hooks
        // straight away but takes no further part in that frame. First activation and the frame
        // hooks begin in frame 3.
        Assert.Equal(["created", "enabled"], added!.Calls);
        rt.RunFrames(2);
        Assert.Equal(["created", "enabled", "first", "frame", "after", "ui", "frame", "after", "ui"], added.NonPhysicsCalls);
    }

    [Fact]
    public void An_object_created_during_a_frame_starts_its_hooks_at_the_next_frame()
    {
        Probe? made = null;
        using var rt = Rig.Start(s => s.Create("maker").Add<Probe>().WhenFrame = p =>
        {
            // Creating a whole object during a hook follows the same rule as adding a component:
            // created and enabled at once, the rest from the next frame.
            if (p.Frames == 1)
                made = p.Scene.Create("made").Add<Probe>();
        });
        rt.RunFrame();
        Assert.Equal(["created", "enabled"], made!.Calls);
        rt.RunFrame();
        Assert.Equal(["created", "enabled", "first", "frame", "after", "ui"], made.Calls);
    }

    [Fact]
    public void Destroying_an_object_in_a_hook_stops_its_hooks_at_once_and_it_counts_as_none()
    {
        Probe? victim = null;
        using var rt = Rig.Start(s =>
        {
            // The killer is created first, so its frame hook runs before the victim's. The victim
            // therefore has one frame to its name, not two, when it is destroyed in frame 2. The
            // lambda may use the victim before it is assigned, because it runs only later.
            s.Create("killer").Add<Probe>().WhenFrame = p => { if (p.Frames == 2) Component.Destroy(victim!.SceneObject); };
            victim = s.Create("victim").Add<Probe>();
            victim.SceneObject.Tag = "Enemy";
        });
        rt.RunFrames(4);

        Assert.Equal(1, victim!.Frames);
        Assert.Equal(1, victim.Count("destroyed"));
        // The references themselves stay non-null after destruction. Exists, the searches and the
        // exception on use are what tell a destroyed object from a live one.
        Assert.False(victim.SceneObject.Exists());
        Assert.False(victim.Exists());
        Assert.Null(rt.Find("victim"));
        Assert.Null(rt.FindWithTag("Enemy"));
        Assert.DoesNotContain(victim, rt.FindAll<Probe>());
        Assert.Throws<DestroyedObjectException>(() => victim.SceneObject.SetActive(true));
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        using var rt = Rig.Start(s =>
        {
            var o = s.Create("o");
            o.Add<Probe>();
            o.Add<Faulty>();
        });
        var o = rt.Scenes.Active.FindAny("o")!;
        var probe = o.Get<Probe>()!;
        rt.RunFrame();

        Component.Destroy(probe);
        rt.RunFrames(2);

        Assert.Null(o.Get<Probe>());
        Assert.False(probe.Exists());
        Assert.True(o.Exists());
        // One frame before the destruction and two after it give 3 for the neighbour, while the
        // probe stays at 1.
        Assert.Equal(3, o.Get<Faulty>()!.FrameHooks);
        Assert.Equal(1, probe.Frames);
        // Destroying an enabled component disables it first, so clean-up done in the disable hook
        // comes before that of the destroy hook.
        Assert.Equal(["disabled", "destroyed"], probe.Calls[^2..]);
    }
}

/// <summary>
/// Counted alone: the bytes are read off this thread's allocation counter, which no other test's
/// work may share (the game's garbage tests run alone for the same reason).
/// </summary>
[CollectionDefinition(nameof(SwitchingGarbageTests), DisableParallelization = true)]
public sealed class SwitchingGarbageAlone;

/// <summary>
/// The shared name joins this class to the definition above, and without it the ban on parallel
/// runs would not apply here.
/// </summary>
[Collection(nameof(SwitchingGarbageTests))]
public sealed class SwitchingGarbageTests
{
    /// <summary>Counts its enable and disable hooks, and has a frame hook to be registered for.</summary>
    private sealed class Lamp : Component
    {
        public int Enables, Disables;

        protected internal override void OnEnabled() => Enables++;
        protected internal override void OnDisabled() => Disables++;
        protected internal override void OnFrame() { }
    }

    /// <summary>
    /// Lights, their lenses and brake lights are switched on and off several times a second: once the
    /// lists have their size, switching makes no garbage (each switch made the hook a delegate, and
    /// each activation copied the object's components and children into new arrays).
    /// </summary>
    [Fact]
    public void Switching_objects_and_components_on_and_off_makes_no_garbage()
    {
        using var rt = Rig.Start(s =>
        {
            var lights = s.Create("car").CreateChild("lights");
            lights.Add<Lamp>();
            // The lens is a child of the lights, so deactivating the lights has to walk down the
            // hierarchy, not just through one object's components.
            lights.CreateChild("lens").Add<Lamp>();
        });
        rt.RunFrame();
        var lamp = rt.Get<Lamp>("lights");
        var lens = rt.Get<Lamp>("lens");
        // One call switches the lamp off and on twice, first through its object and then through
        // the component. Only the first way reaches the lens.
        void Switch()
        {
            lamp.SceneObject.SetActive(false);
            lamp.SceneObject.SetActive(true);
            lamp.Enabled = false;
            lamp.Enabled = true;
        }
        // The hook lists leave holes that are closed up now and then: they grow to their size first.
        for (var i = 0; i < 200; i++)
            Switch();
        // Three runs of a thousand switches: garbage that switching makes shows in every one, a
        // one-off count from outside the code measured in one at most.
        var least = long.MaxValue;
        // The smallest of the three differences is kept, so a single disturbed run cannot fail the
        // test, while garbage made by each switch raises all three.
        for (var run = 0; run < 3; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
                Switch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // Warm-up and runs make 200 + 3 × 1000 = 3200 switches. The lamp is disabled and enabled
        // twice in each, 6400 times, and has one more enable from the start; the lens gets half of
        // that, 3200, plus its own first enable. The counts prove that the hooks really ran while
        // the memory was measured.
        Assert.Equal((6401, 6400), (lamp.Enables, lamp.Disables));
        Assert.Equal((3201, 3200), (lens.Enables, lens.Disables));
    }
}
