using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Routines;
using Hydrant.Engine.Timing;

namespace Hydrant.Engine.Scenes;

/// <summary>
/// A piece of behaviour on a scene object. The runtime calls the hooks below at fixed moments of
/// the frame; an exception from one hook is logged and ends only that hook's work.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;
    // The owner's transform, kept beside it: reaching it through the owner read one more object from
    // memory for every component that looks at its transform, which in a big city is a read that misses.
    private Transform? _transform;
    private bool _enabled = true;
    internal bool CreationRun;
    internal bool FirstActiveRun;
    internal bool FirstActivePending;
    internal bool WasEnabledHookRun;
    internal bool HasStartedRoutines;
    internal bool HasScheduled;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");

    public Transform Transform => _transform ?? SceneObject.Transform;

    public string Name => _owner?.Name ?? "";

    public string Tag => SceneObject.Tag;

    public Scene Scene => SceneObject.Scene;

    /// <summary>The runtime this component lives in (templates outside a running game have none).</summary>
    public Runtime Runtime => SceneObject.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is not in a running game.");

    public GameTime Time => Runtime.Time;

    public PreferenceStore Prefs => Runtime.Prefs;

    public Log Log => Runtime.Log;

    public InputState Input => Runtime.Input;

    public Scenes.SceneManager Scenes => Runtime.Scenes;

    /// <summary>Whether the hooks of this component run (with its object active).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_owner is null || IsDestroyed || !_owner.ActiveInHierarchy)
                return;
            if (value)
                RunEnabled();
            else if (WasEnabledHookRun)
                RunDisabled();
        }
    }

    /// <summary>Enabled and on an object that is active in its scene.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner is { ActiveInHierarchy: true };

    /// <remarks>Runs once, when the component first exists on an active object (before any enable or first-activation hook).</remarks>
    protected internal virtual void OnCreated() { }

    /// <remarks>Runs each time the component becomes enabled on an active object, after its creation step.</remarks>
    protected internal virtual void OnEnabled() { }

    /// <remarks>Runs each time the component stops being enabled and active (also just before it is destroyed).</remarks>
    protected internal virtual void OnDisabled() { }

    /// <remarks>Runs once, at the start of the first frame in which the component is enabled and active, before its first frame hook.</remarks>
    protected internal virtual void OnFirstActive() { }

    /// <remarks>Runs every frame while enabled and active; game time has advanced by <see cref="GameTime.DeltaTime"/>.</remarks>
    protected internal virtual void OnFrame() { }

    /// <remarks>Runs every fixed physics step (0.02 s of game time) while enabled and active, before the physics world advances.</remarks>
    protected internal virtual void OnPhysicsStep() { }

    /// <remarks>Runs every frame after every frame hook, routine and scheduled call of that frame.</remarks>
    protected internal virtual void OnAfterFrame() { }

    /// <remarks>Runs during drawing, after the 3D scene and the retained interface; immediate-mode controls are made here.</remarks>
    protected internal virtual void OnImmediateUI() { }

    /// <remarks>Runs once when the component or its object is destroyed.</remarks>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Engine kinds use this to hook themselves into the runtime as soon as they are attached.</summary>
    internal virtual void OnAttached() { }

    internal virtual void OnLayerChanged() { }

    // ---- routines and scheduled calls -------------------------------------------------------

    /// <summary>Starts a routine owned by this component. Its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator<Wait?> steps) => Runtime.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAllFor(this);

    /// <summary>Runs <paramref name="operation"/> once after <paramref name="seconds"/> of game time, unless this component is gone by then.</summary>
    public ScheduledCall Schedule(Action operation, float seconds) => Runtime.Routines.Schedule(this, operation, seconds);

    public void CancelScheduled() => Runtime.Routines.CancelAllFor(this);

    // ---- finding and creating -----------------------------------------------------------------

    public T? Get<T>() where T : class => SceneObject.Get<T>();

    public T? GetInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetInChildren<T>(includeInactive);

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetAllInChildren<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => SceneObject.Add<T>();

    /// <summary>A copy of <paramref name="template"/> (its whole tree) placed in this component's scene.</summary>
    public SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Scenes.Active.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys an object or component at the end of this frame's current hook.</summary>
    public static void Destroy(EngineObject? target)
    {
        switch (target)
        {
            case SceneObject o when !o.IsDestroyed:
                o.Scene.Destroy(o);
                break;
            case Component c when !c.IsDestroyed:
                c.DestroyNow();
                break;
        }
    }

    public override string ToString() => $"{GetType().Name} on '{Name}'";

    // ---- runtime plumbing ---------------------------------------------------------------------

    internal void Attach(SceneObject owner)
    {
        if (_owner is not null)
            throw new InvalidOperationException("A component belongs to one scene object.");
        _owner = owner;
        _transform = owner.Transform;
    }

    internal void RunCreation()
    {
        if (CreationRun || IsDestroyed)
            return;
        CreationRun = true;
        Guard("creation step", OnCreated);
    }

    internal void RunEnabled()
    {
        if (IsDestroyed || !CreationRun)
            return;
        WasEnabledHookRun = true;
        _owner?.Runtime?.RegisterHooks(this);
        // Caught here rather than through Guard: the method as a delegate would be garbage at every
        // switch, and lights and lenses are switched on and off several times a second.
        try
        {
            OnEnabled();
        }
        catch (Exception e)
        {
            ReportFailure("enable hook", e);
        }
        if (!FirstActiveRun && !FirstActivePending && !IsDestroyed)
        {
            FirstActivePending = true;
            _owner?.Runtime?.QueueFirstActivation(this);
        }
    }

    internal void RunDisabled()
    {
        WasEnabledHookRun = false;
        _owner?.Runtime?.UnregisterHooks(this);
        try
        {
            OnDisabled();
        }
        catch (Exception e)
        {
            ReportFailure("disable hook", e);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        if (_owner is { ActiveInHierarchy: true } && _enabled && WasEnabledHookRun)
            RunDisabled();
        IsDestroyed = true;
        if (CreationRun)
            Guard("destroyed hook", OnDestroyed);
        _owner?.Runtime?.UnregisterHooks(this);
        _owner?.Runtime?.Routines.StopAllFor(this);
        _owner?.Runtime?.Routines.CancelAllFor(this);
        _owner?.Scene.UnindexComponent(this);
        _owner?.RemoveComponent(this);
        OnDetached();
    }

    /// <summary>Engine kinds release what they hold (physics bodies, sounds) here.</summary>
    internal virtual void OnDetached() { }

    /// <summary>Runs one of the per-frame hooks (no delegate per call: this runs for every component every frame).</summary>
    internal void RunHook(HookKinds kind)
    {
        if (!FirstActiveRun)
            return;
        try
        {
            switch (kind)
            {
                case HookKinds.Frame: OnFrame(); break;
                case HookKinds.Physics: OnPhysicsStep(); break;
                case HookKinds.AfterFrame: OnAfterFrame(); break;
                case HookKinds.ImmediateUI: OnImmediateUI(); break;
            }
        }
        catch (Exception e)
        {
            ReportFailure(kind switch
            {
                HookKinds.Frame => "frame hook",
                HookKinds.Physics => "physics step",
                HookKinds.AfterFrame => "after-frame hook",
                _ => "interface hook",
            }, e);
        }
    }

    /// <summary>Runs one piece of this component's work; a failure is logged and ends only that piece.</summary>
    internal void Guard(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportFailure(what, e);
        }
    }

    /// <summary>A message as one log line: line breaks become spaces.</summary>
    internal static string OneLine(string text) =>
        text.Contains('\n') || text.Contains('\r') ? string.Join(' ', text.Split(["\r\n", "\n", "\r"], StringSplitOptions.None)) : text;

    internal void ReportFailure(string what, Exception e)
    {
        var log = _owner?.Runtime?.Log;
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        log?.Error($"{GetType().Name} on '{Name}' ({what}): {inner.GetType().Name}: {OneLine(inner.Message)}");
    }
}
