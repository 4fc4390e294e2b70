using System.Numerics;

namespace Hydrant.Engine.Scenes;

/// <summary>
/// One scene: its objects in creation order, its roots, and an index by tag. A scene that is not
/// live (a template store, or a scene being built for loading) runs no hooks.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<SceneObject> _objects = [];
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, int> _componentCounts = [];
    private long _localOrder;
    private bool _unloading;

    public Scene(string name, int buildIndex = -1, Runtime? runtime = null)
    {
        Name = name;
        BuildIndex = buildIndex;
        Runtime = runtime;
    }

    public string Name { get; }

    /// <summary>Index in the ordered scene list, or -1.</summary>
    public int BuildIndex { get; }

    public Runtime? Runtime { get; internal set; }

    /// <summary>Live scenes run their components' hooks: the active scene and the survivors.</summary>
    public bool IsLive { get; internal set; }

    public ListView<SceneObject> Roots => new(_roots);

    /// <summary>Every object of the scene, in creation order.</summary>
    public ListView<SceneObject> Objects => new(_objects);

    public int ObjectCount => _objects.Count;

    /// <summary>A new object, a root unless a parent is given.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent?.Scene ?? this);
        o.Scene.Adopt(o);
        if (parent is not null)
            o.Transform.SetParent(parent.Transform, keepWorld: false);
        else
        {
            o.Scene.AddRoot(o);
            o.RefreshActive();
        }
        return o;
    }

    public SceneObject Create(string name, Vector3 position, SceneObject? parent = null)
    {
        var o = Create(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>Copies <paramref name="template"/> with its whole tree into this scene.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCopier.Copy(template, this, position, rotation, parent);

    public SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        ObjectCopier.Copy(template, this, null, null, parent);

    /// <summary>Objects with this tag that are active, in creation order. Costs in proportion to the matches.</summary>
    public void FindWithTag(string tag, List<SceneObject> into)
    {
        if (!_byTag.TryGetValue(tag, out var list))
            return;
        foreach (var o in list)
            if (o.ActiveInHierarchy)
                into.Add(o);
    }

    internal IReadOnlyList<SceneObject> TaggedRaw(string tag) => _byTag.TryGetValue(tag, out var l) ? l : [];

    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name && (o.ActiveInHierarchy || !IsLive))
                return o;
        return null;
    }

    /// <summary>Finds an object by name, active or not (scene building and tests).</summary>
    public SceneObject? FindAny(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name)
                return o;
        return null;
    }

    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (!includeInactive && !o.ActiveInHierarchy && IsLive)
                continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed)
                    into.Add(t);
        }
    }

    /// <summary>True when some object of the scene carries a component of exactly or derived from this kind.</summary>
    public bool HasAny<T>()
    {
        foreach (var (type, count) in _componentCounts)
            if (count > 0 && typeof(T).IsAssignableFrom(type))
                return true;
        return false;
    }

    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed)
            return;
        var parent = o.Transform.Parent;
        o.MarkDestroyedTree();
        if (parent is not null)
            parent.DetachChild(o.Transform);
        else if (!_unloading)
            RemoveRoot(o);
    }

    /// <summary>Destroys every object (scene unload), also those that hooks create while it goes.</summary>
    internal void DestroyAll()
    {
        // The lists are swept once at the end rather than object by object, which would cost the
        // square of the scene's size.
        _unloading = true;
        try
        {
            for (var round = 0; round < 100 && _roots.Count > 0; round++)
            {
                foreach (var root in _roots.ToArray())
                    Destroy(root);
                _roots.RemoveAll(static o => o.IsDestroyed);
            }
        }
        finally
        {
            _unloading = false;
            _objects.RemoveAll(static o => o.IsDestroyed);
            foreach (var list in _byTag.Values)
                list.RemoveAll(static o => o.IsDestroyed);
        }
    }

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal long NextLocalOrder() => ++_localOrder;

    internal void Adopt(SceneObject o)
    {
        InsertOrdered(_objects, o);
        if (o.Tag != SceneObject.Untagged)
            AddTagged(o.Tag, o);
        foreach (var c in o.Components)
            IndexComponent(c);
    }

    internal void Forget(SceneObject o)
    {
        if (!_unloading || !o.IsDestroyed)
        {
            _objects.Remove(o);
            if (_byTag.TryGetValue(o.Tag, out var list))
                list.Remove(o);
        }
        foreach (var c in o.Components)
            UnindexComponent(c);
    }

    internal void Retag(SceneObject o, string oldTag, string newTag)
    {
        if (_byTag.TryGetValue(oldTag, out var list))
            list.Remove(o);
        if (newTag != SceneObject.Untagged)
            AddTagged(newTag, o);
    }

    internal void IndexComponent(Component c)
    {
        _componentCounts.TryGetValue(c.GetType(), out var n);
        _componentCounts[c.GetType()] = n + 1;
    }

    internal void UnindexComponent(Component c)
    {
        if (_componentCounts.TryGetValue(c.GetType(), out var n))
            _componentCounts[c.GetType()] = Math.Max(0, n - 1);
    }

    private void AddTagged(string tag, SceneObject o)
    {
        if (!_byTag.TryGetValue(tag, out var list))
            _byTag[tag] = list = [];
        InsertOrdered(list, o);
    }

    private static void InsertOrdered(List<SceneObject> list, SceneObject o)
    {
        // Creation order is the common case: append; otherwise binary-search the place.
        if (list.Count == 0 || list[^1].CreationOrder < o.CreationOrder)
        {
            list.Add(o);
            return;
        }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (list[mid].CreationOrder < o.CreationOrder) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, o);
    }

    public override string ToString() => Name;
}
