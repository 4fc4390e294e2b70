using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Hydrant.Engine.Scenes;

/// <summary>A node of a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private string _tag = Untagged;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    internal SceneObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        CreationOrder = scene.Runtime?.NextCreationOrder() ?? scene.NextLocalOrder();
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; survivors belong to the runtime's survivor scene.</summary>
    public Scene Scene { get; private set; }

    public Runtime? Runtime => Scene.Runtime;

    internal long CreationOrder { get; }

    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Untagged;
            if (value == _tag)
                return;
            var old = _tag;
            _tag = value;
            Scene.Retag(this, old, value);
        }
    }

    /// <summary>The physics and drawing layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            _layer = value;
            foreach (var c in _components)
                c.OnLayerChanged();
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, in a live scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public ListView<Component> Components => new(_components);

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        RefreshActive();
    }

    public T Add<T>() where T : Component, new() => (T)Add(new T());

    public Component Add([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) => Add((Component)Activator.CreateInstance(type)!);

    internal Component Add(Component component)
    {
        ThrowIfDestroyed();
        component.Attach(this);
        _components.Add(component);
        Scene.IndexComponent(component);
        component.OnAttached();
        if (_activeInHierarchy)
            component.RunCreation();
        // Added to an object that is already live: it is enabled now, as it would be on activation.
        if (_activeInHierarchy && component.Enabled && !component.IsDestroyed)
            component.RunEnabled();
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public List<T> GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        return list;
    }

    /// <summary>The first component of kind T on this object or below it, in tree order.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene.IsLive)
            return null;
        var own = Get<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of kind T on this object and below it, in tree order.</summary>
    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.Get<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>A new child object of this one, in the same scene.</summary>
    public SceneObject CreateChild(string name, Vector3? localPosition = null)
    {
        var child = Scene.Create(name, this);
        if (localPosition is { } p)
            child.Transform.LocalPosition = p;
        return child;
    }

    /// <summary>Keeps this object (a root) and its subtree alive across scene loads.</summary>
    public void SurviveSceneLoads()
    {
        var root = this;
        while (root.Parent is not null)
            root = root.Parent;
        Runtime?.MarkSurvivor(root);
    }

    public override string ToString() => Name;

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene.IsLive)
            return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void OnParentChanged() => RefreshActive();

    internal void MoveToScene(Scene target)
    {
        if (Scene == target)
            return;
        Scene.Forget(this);
        Scene = target;
        target.Adopt(this);
        foreach (var child in Transform.Children)
            child.SceneObject.MoveToScene(target);
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs the enable/disable hooks that follow.</summary>
    internal void RefreshActive()
    {
        var parentActive = Parent?.ActiveInHierarchy ?? Scene.IsLive;
        var now = !IsDestroyed && _activeSelf && parentActive;
        if (now == _activeInHierarchy)
        {
            // Children may still differ (a parent change).
            RefreshChildren();
            return;
        }
        _activeInHierarchy = now;
        // The hooks may add or remove components: each pass walks a copy.
        if (now)
        {
            var comps = Snapshot(Components, out var n);
            for (var i = 0; i < n; i++)
                if (!comps[i].IsDestroyed)
                    comps[i].RunCreation();
            ReturnSnapshot(comps, n);
            comps = Snapshot(Components, out n);
            for (var i = 0; i < n; i++)
                if (!comps[i].IsDestroyed && comps[i].Enabled)
                    comps[i].RunEnabled();
            ReturnSnapshot(comps, n);
        }
        else
        {
            var comps = Snapshot(Components, out var n);
            for (var i = 0; i < n; i++)
                if (!comps[i].IsDestroyed && comps[i].Enabled && comps[i].WasEnabledHookRun)
                    comps[i].RunDisabled();
            ReturnSnapshot(comps, n);
            Runtime?.Routines.StopAllFor(this);
        }
        RefreshChildren();
    }

    private void RefreshChildren()
    {
        var children = Snapshot(Transform.Children, out var n);
        for (var i = 0; i < n; i++)
            children[i].SceneObject.RefreshActive();
        ReturnSnapshot(children, n);
    }

    /// <summary>
    /// A copy of a list to walk while the hooks it calls may change it, in a kept array (handed back
    /// with <see cref="ReturnSnapshot"/>): objects switched on and off every frame, such as brake
    /// lights, made two or three arrays of garbage each time.
    /// </summary>
    private static T[] Snapshot<T>(ListView<T> list, out int count)
    {
        count = list.Count;
        if (count == 0)
            return [];
        var copy = Snapshots<T>.Rent(count);
        for (var i = 0; i < count; i++)
            copy[i] = list[i];
        return copy;
    }

    private static void ReturnSnapshot<T>(T[] copy, int count)
    {
        if (copy.Length > 0)
            Snapshots<T>.Return(copy, count);
    }

    /// <summary>
    /// Arrays for the copies, kept per thread (each runtime runs on one) and never given back: the
    /// shared pool lets go of its arrays when memory runs short, and would then make garbage mid-level.
    /// Activation nests (children after parents), so there is one array a level of the tree.
    /// </summary>
    private static class Snapshots<T>
    {
        [ThreadStatic] private static Stack<T[]>? _free;

        public static T[] Rent(int count)
        {
            var free = _free ??= new Stack<T[]>();
            if (free.TryPop(out var kept) && kept.Length >= count)
                return kept;
            return new T[Math.Max(count, Math.Max(8, (kept?.Length ?? 0) * 2))];
        }

        public static void Return(T[] copy, int count)
        {
            // Cleared, so a kept array holds on to no object.
            Array.Clear(copy, 0, count);
            (_free ??= new Stack<T[]>()).Push(copy);
        }
    }

    internal void MarkDestroyedTree()
    {
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.MarkDestroyedTree();
        if (_activeInHierarchy)
        {
            _activeInHierarchy = false;
            foreach (var c in _components.ToArray())
                if (!c.IsDestroyed && c.Enabled && c.WasEnabledHookRun)
                    c.RunDisabled();
        }
        foreach (var c in _components.ToArray())
            c.DestroyNow();
        IsDestroyed = true;
        Scene.Forget(this);
    }

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new DestroyedObjectException($"The scene object '{Name}' has been destroyed but is still being used.");
    }
}
