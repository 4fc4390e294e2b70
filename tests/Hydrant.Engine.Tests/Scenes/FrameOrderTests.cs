using Hydrant.Engine.Routines;
using Hydrant.Engine.Scenes;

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
            Calls.Add("first");
            StartRoutine(Steps());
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
        Assert.Equal(["created", "enabled"], rec.Calls);
        rec.Calls.Clear();

        rt.RunFrame();
        // The physics hook waits for first activation, which comes after the physics steps.
        Assert.Equal(["first", "routine-start", "frame", "scheduled", "after", "ui"], rec.Calls);
        rec.Calls.Clear();

        rt.RunFrame();
        Assert.Equal(["physics", "frame", "routine-resumed", "after", "ui"], rec.Calls);
        rec.Calls.Clear();

        Component.Destroy(rec.SceneObject);
        Assert.Equal(["disabled", "destroyed"], rec.Calls);
        Assert.False(rec.SceneObject.Exists());
    }
}
