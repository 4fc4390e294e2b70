/*
 * Pins down the order in which a frame does its work, at two levels. Recorder writes a word into
 * its Calls list from its hooks, its routine and its scheduled call; the first test compares that
 * list after the scene starts, after each of two frames and after destruction, clearing it in
 * between. The second test asks for the runtime's systems in two opposite orders and expects the
 * same list both times. Two small systems placed at either end by their Order show that
 * after-frame work follows that list.
 */
using Hydrant.Engine.Audio;
using Hydrant.Engine.Effects;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Physics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Routines;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Engine.Tests.Scenes;

public sealed class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = [];

        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnFirstActive()
        {
            // Noted before the routine starts, because StartRoutine runs Steps up to its first
            // yield before it returns.
            Calls.Add("first");
            StartRoutine(Steps());
            // Even with a delay of zero the call does not run here: it waits for this frame's
            // scheduled calls, which come after the frame hooks.
            Schedule(() => Calls.Add("scheduled"), 0f);
        }
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnAfterFrame() => Calls.Add("after");
        protected internal override void OnImmediateUI() => Calls.Add("ui");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");

        private IEnumerator<Wait?> Steps()
        {
            Calls.Add("routine-start");
            yield return Wait.NextFrame;
            Calls.Add("routine-resumed");
        }
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        using var rt = new Runtime(clock: new Hydrant.Engine.Timing.FixedFrameClock(0.02f));
        rt.Scenes.Add("a", s => s.Create("o").Add<Recorder>());
        rt.Scenes.StartWith("a");
        var rec = rt.Scenes.Active.FindAny("o")!.Get<Recorder>()!;
        // Creation and enabling happen while the scene starts; first activation is left to the
        // first frame.
        Assert.Equal(["created", "enabled"], rec.Calls);
        rec.Calls.Clear();

        rt.RunFrame();
        // The physics hook waits for first activation, which comes after the physics steps.
        Assert.Equal(["first", "routine-start", "frame", "scheduled", "after", "ui"], rec.Calls);
        rec.Calls.Clear();

        rt.RunFrame();
        // A routine waiting for the next frame resumes between the frame hooks and the after-frame
        // hooks.
        Assert.Equal(["physics", "frame", "routine-resumed", "after", "ui"], rec.Calls);
        rec.Calls.Clear();

        Component.Destroy(rec.SceneObject);
        // Outside a frame, the hooks have run by the time Destroy returns, disable before destroy.
        Assert.Equal(["disabled", "destroyed"], rec.Calls);
        Assert.False(rec.SceneObject.Exists());
    }

    private sealed class EarlySystem : RuntimeSystem
    {
        public override int Order => SystemOrder.Interface - 1;
        public override void AfterFrame() => Runtime.Log.Info("early");
    }

    private sealed class LateSystem : RuntimeSystem
    {
        public override int Order => SystemOrder.Audio + 1;
        public override void AfterFrame() => Runtime.Log.Info("late");
    }

    // A game started with the stand-in host meets the interface first, a bare level meets physics
    // first: either way the systems must run in one order.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Systems_run_in_their_fixed_order_whatever_was_used_first(bool reversed)
    {
        using var rt = new Runtime();
        // Listed exactly backwards from the expected order, so the unreversed case fails if
        // systems are merely kept in order of first use.
        var uses = new List<Action>
        {
            () => rt.System<LateSystem>(),
            () => rt.System<AudioOutput>(),
            () => rt.System<ParticleSimulation>(),
            () => rt.System<PhysicsWorld>(),
            () => rt.System<ImmediateUi>(),
            () => rt.System<RenderWorld>(),
            () => rt.System<UiSystem>(),
            () => rt.System<EarlySystem>(),
        };
        if (reversed)
            uses.Reverse();
        foreach (var use in uses)
            use();

        // GraphicsSettings is not asked for above; it comes in along with the others and must take
        // its fixed place too.
        Assert.Equal(
            [typeof(EarlySystem), typeof(UiSystem), typeof(GraphicsSettings), typeof(RenderWorld), typeof(ImmediateUi),
             typeof(PhysicsWorld), typeof(ParticleSimulation), typeof(AudioOutput), typeof(LateSystem)],
            rt.Systems.Select(s => s.GetType()));
        rt.RunFrame();
        Assert.Equal(["early", "late"], rt.Log.Texts(LogLevel.Info));
    }
}
