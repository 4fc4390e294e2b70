/*
 * A component for tests that notes each hook by name in Calls and then runs the delegate the test
 * set for it, if there is one; the created, enabled and destroyed hooks just take the note.
 */
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Tests;

/// <summary>A component whose hooks record themselves and run whatever the test hands them.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Holds the hooks in the order they ran. The name is added before the delegate runs, so a
    /// delegate that throws still leaves its call on record.
    /// </summary>
    public readonly List<string> Calls = [];
    public Action<Probe>? WhenFirst, WhenFrame, WhenPhysics, WhenAfter, WhenUi, WhenDisabled;
    public int Frames;

    protected internal override void OnCreated() { Calls.Add("created"); }
    protected internal override void OnEnabled() { Calls.Add("enabled"); }
    protected internal override void OnFirstActive() { Calls.Add("first"); WhenFirst?.Invoke(this); }
    /// <summary>
    /// Frames goes up before the delegate runs, so the delegate sees 1 in the first frame.
    /// </summary>
    protected internal override void OnFrame() { Calls.Add("frame"); Frames++; WhenFrame?.Invoke(this); }
    protected internal override void OnPhysicsStep() { Calls.Add("physics"); WhenPhysics?.Invoke(this); }
    protected internal override void OnAfterFrame() { Calls.Add("after"); WhenAfter?.Invoke(this); }
    protected internal override void OnImmediateUI() { Calls.Add("ui"); WhenUi?.Invoke(this); }
    protected internal override void OnDisabled() { Calls.Add("disabled"); WhenDisabled?.Invoke(this); }
    protected internal override void OnDestroyed() { Calls.Add("destroyed"); }

    /// <summary>The calls without physics steps, whose number depends on the frame length.</summary>
    public IEnumerable<string> NonPhysicsCalls => Calls.Where(c => c != "physics");

    public int Count(string call) => Calls.Count(c => c == call);
}
