using Hydrant.Engine.Host;
using Hydrant.Engine.Input;
using Hydrant.Engine.Logging;
using Hydrant.Engine.Platform;
using Hydrant.Engine.Prefs;
using Hydrant.Engine.Replay;
using Hydrant.Engine.Routines;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;

namespace Hydrant.Engine.Scenes;

/// <summary>
/// The running game: clocks, scenes, routines, the profile, the log, input and the host bridge,
/// and the frame loop that calls every component's hooks in a fixed order.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>
    /// The most host messages handed out in one frame; a host that floods the queue delays the rest
    /// to the frames after, rather than stalling this one.
    /// </summary>
    public const int HostMessagesPerFrame = 256;

    private readonly HookList _frame = new();
    private readonly HookList _physics = new();
    private readonly HookList _afterFrame = new();
    private readonly HookList _immediate = new();
    private readonly List<Component> _firstActivation = [];
    // In their explicit order; replaced (never changed) when a system is added, so a moment that
    // creates a system walks the list it started with.
    private RuntimeSystem[] _systems = [];
    private readonly Dictionary<Type, RuntimeSystem> _systemsByType = [];
    private readonly InputFrame _inputFrame = new();
    private readonly List<SceneObject> _tagScratch = [];
    private readonly List<HostMessage> _hostScratch = [];
    private long _creationOrder;

    public Runtime(Log? log = null, PreferenceStore? prefs = null, IFrameClock? clock = null, IInputSource? input = null)
    {
        Log = log ?? new Log();
        Prefs = prefs ?? new PreferenceStore(Log);
        Clock = clock ?? new FixedFrameClock();
        InputSource = input ?? new ScriptedInput();
        Time = new GameTime();
        Routines = new RoutineScheduler(Time);
        Device = new Device(Log);
        Host = new HostBridge();
        Templates = new TemplateRegistry(this);
        Survivors = new Scene("(survivors)", -1, this) { IsLive = true };
        Scenes = new SceneManager(this);
        Scenes.Swapped += scene => EachSystem(SystemMoment.SceneSwapped, scene);
    }

    public Log Log { get; }

    public PreferenceStore Prefs { get; }

    public IFrameClock Clock { get; set; }

    public IInputSource InputSource { get; set; }

    public InputState Input { get; } = new();

    public GameTime Time { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public Device Device { get; }

    public HostBridge Host { get; }

    public TemplateRegistry Templates { get; }

    /// <summary>Objects marked to survive scene loads live here.</summary>
    public Scene Survivors { get; }

    /// <summary>Records what each frame takes from outside (its length, host messages, input), or plays a recording back in its place.</summary>
    public IFrameTap? Tap { get; set; }

    /// <summary>True once the game asked to end (the player quit): the loop that runs the frames stops after this one.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Ends the run after this frame; the profile is written at the frame's end, as always, and again when the runtime is disposed.</summary>
    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        Log.Info("The player quit.");
    }

    /// <summary>Set by the window; with none, frames are headless (immediate-mode hooks still run).</summary>
    public IPresenter? Presenter { get; set; }

    /// <summary>Live objects of every live scene.</summary>
    public int LiveObjectCount => Scenes.Active.ObjectCount + Survivors.ObjectCount;

    public int FrameHookCount => _frame.Count;

    /// <summary>What the runtime holds now: objects, hooks, routines, scheduled calls, host handles (soaks watch these).</summary>
    public RuntimeCounts Counts => new(
        LiveObjectCount,
        Survivors.ObjectCount,
        _frame.Count + _physics.Count + _afterFrame.Count + _immediate.Count,
        Routines.RoutineCount,
        Routines.ScheduledCount,
        Host.OpenHandles,
        Host.PendingMessages);

    /// <summary>A service of the runtime (physics, interface, audio), created on first use; it takes its place by <see cref="RuntimeSystem.Order"/>.</summary>
    public T System<T>() where T : RuntimeSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s))
            return (T)s;
        var sys = new T();
        _systemsByType[typeof(T)] = sys;
        var list = new List<RuntimeSystem>(_systems) { sys };
        list.Sort(static (a, b) => a.Order != b.Order
            ? a.Order.CompareTo(b.Order)
            : string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName));
        _systems = [.. list];
        sys.Attach(this);
        return sys;
    }

    /// <summary>The systems made so far, in the order the runtime calls them.</summary>
    public IReadOnlyList<RuntimeSystem> Systems => _systems;

    public T? SystemOrNull<T>() where T : RuntimeSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- searching the live scenes ------------------------------------------------------------

    /// <summary>Active objects with this tag in every live scene, in creation order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        Scenes.Active.FindWithTag(tag, into);
        var before = into.Count;
        Survivors.FindWithTag(tag, into);
        if (before > 0 && into.Count > before)
            into.Sort((a, b) => a.CreationOrder.CompareTo(b.CreationOrder));
    }

    public SceneObject? FindWithTag(string tag)
    {
        FindAllWithTag(tag, _tagScratch);
        return _tagScratch.Count > 0 ? _tagScratch[0] : null;
    }

    /// <summary>The first active object with this name in the live scenes.</summary>
    public SceneObject? Find(string name) => Scenes.Active.Find(name) ?? Survivors.Find(name);

    /// <summary>Every active component of kind T in the live scenes, in creation order of their objects.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        Scenes.Active.FindAll(list);
        Survivors.FindAll(list);
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var o in Scenes.Active.Objects)
            if (o.ActiveInHierarchy && o.Get<T>() is { } t)
                return t;
        foreach (var o in Survivors.Objects)
            if (o.ActiveInHierarchy && o.Get<T>() is { } t)
                return t;
        return null;
    }

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>Runs one frame in the fixed order: host messages, physics steps, input, first activations,
    /// frame hooks, routines and scheduled calls, after-frame hooks, drawing, then a requested scene load.</summary>
    public void RunFrame()
    {
        var seconds = Clock.NextFrameSeconds();
        if (Tap is { } tap)
            seconds = tap.FrameSeconds(seconds);
        var steps = Time.BeginFrame(seconds);

        DeliverHostMessages();

        for (var i = 0; i < steps; i++)
        {
            Time.InPhysicsStep = true;
            _physics.Run(HookKinds.Physics);
            EachSystem(SystemMoment.PhysicsStep);
            Time.InPhysicsStep = false;
        }

        // Sources that see presses as they happen add them; the others leave these empty.
        _inputFrame.KeysPressed.Clear();
        Array.Clear(_inputFrame.PointerPressed);
        InputSource.Poll(_inputFrame);
        Tap?.Input(_inputFrame);
        Input.Apply(_inputFrame, Time.RealDeltaTime);
        EachSystem(SystemMoment.AfterInput);

        RunFirstActivations();

        _frame.Run(HookKinds.Frame);
        Routines.RunFrame();
        _afterFrame.Run(HookKinds.AfterFrame);
        EachSystem(SystemMoment.AfterFrame);

        if (Presenter is { } p)
            p.Present(this);
        else
            RunImmediateUI();

        Scenes.ApplyPending();
        Prefs.Flush();
        Tap?.FrameEnded(this);
    }

    /// <summary>Runs every immediate-mode hook; the presenter calls this while drawing.</summary>
    public void RunImmediateUI()
    {
        EachSystem(SystemMoment.BeforeImmediateUI);
        _immediate.Run(HookKinds.ImmediateUI);
        EachSystem(SystemMoment.AfterImmediateUI);
    }

    /// <summary>Runs frames until <paramref name="until"/> holds or <paramref name="maxFrames"/> have run; true if it held.</summary>
    public bool RunUntil(Func<bool> until, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (until())
                return true;
            RunFrame();
        }
        return until();
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
            RunFrame();
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time at the clock's frame length.</summary>
    public void RunSeconds(float seconds)
    {
        var frame = Clock is FixedFrameClock f ? f.Seconds : 1f / 60f;
        RunFrames((int)float.Ceiling(seconds / frame - 1e-4f));
    }

    public void Dispose()
    {
        Scenes.Active.DestroyAll();
        Survivors.DestroyAll();
        EachSystem(SystemMoment.Dispose);
        Prefs.Flush();
        // Let go of the profile's lock, so the next run (or the next test) may write it.
        Prefs.Dispose();
    }

    // ---- plumbing -----------------------------------------------------------------------------

    internal long NextCreationOrder() => ++_creationOrder;

    internal void QueueFirstActivation(Component c) => _firstActivation.Add(c);

    internal void RegisterHooks(Component c)
    {
        var kinds = HookKindCache.For(c.GetType());
        if ((kinds & HookKinds.Frame) != 0) _frame.Add(c);
        if ((kinds & HookKinds.Physics) != 0) _physics.Add(c);
        if ((kinds & HookKinds.AfterFrame) != 0) _afterFrame.Add(c);
        if ((kinds & HookKinds.ImmediateUI) != 0) _immediate.Add(c);
    }

    internal void UnregisterHooks(Component c)
    {
        _frame.Remove(c);
        _physics.Remove(c);
        _afterFrame.Remove(c);
        _immediate.Remove(c);
    }

    internal void MarkSurvivor(SceneObject root)
    {
        if (root.Scene == Survivors)
            return;
        root.Scene.RemoveRoot(root);
        root.MoveToScene(Survivors);
        Survivors.AddRoot(root);
        // Marked while its scene was still being built: it is live from now on.
        root.RefreshActive();
    }

    private enum SystemMoment
    {
        PhysicsStep,
        AfterInput,
        AfterFrame,
        BeforeImmediateUI,
        AfterImmediateUI,
        SceneSwapped,
        Dispose,
    }

    /// <summary>
    /// One moment of every system, in their order. A system created meanwhile joins from the next
    /// moment on. A failing system is logged and the frame goes on, as with a failing component.
    /// </summary>
    private void EachSystem(SystemMoment moment, Scene? swapped = null)
    {
        foreach (var s in _systems)
        {
            try
            {
                switch (moment)
                {
                    case SystemMoment.PhysicsStep: s.PhysicsStep(GameTime.FixedStep); break;
                    case SystemMoment.AfterInput: s.AfterInput(); break;
                    case SystemMoment.AfterFrame: s.AfterFrame(); break;
                    case SystemMoment.BeforeImmediateUI: s.BeforeImmediateUI(); break;
                    case SystemMoment.AfterImmediateUI: s.AfterImmediateUI(); break;
                    case SystemMoment.SceneSwapped: s.SceneSwapped(swapped!); break;
                    case SystemMoment.Dispose: s.Dispose(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} ({moment}): {e.GetType().Name}: {Component.OneLine(e.Message)}");
            }
        }
    }

    private void RunFirstActivations()
    {
        for (var i = 0; i < _firstActivation.Count; i++)
        {
            var c = _firstActivation[i];
            c.FirstActivePending = false;
            if (c.FirstActiveRun || !c.IsActiveAndEnabled)
                continue;
            c.FirstActiveRun = true;
            c.Guard("first activation", c.OnFirstActive);
        }
        _firstActivation.Clear();
    }

    private void DeliverHostMessages()
    {
        // Only what was queued before the frame, and no more than the bound: the rest wait for the next one.
        var n = Math.Min(Host.PendingMessages, HostMessagesPerFrame);
        _hostScratch.Clear();
        for (var i = 0; i < n && Host.TryTake(out var m); i++)
            _hostScratch.Add(m);
        Tap?.HostMessages(_hostScratch);
        foreach (var m in _hostScratch)
            HostDispatcher.Deliver(this, m);
    }
}
