using System.Runtime.InteropServices;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.Scenes;

/// <summary>The enabled components of one kind, in the order they were enabled, kept without searching the scene each frame.</summary>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> _items = [];
    private readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;

    public IReadOnlyList<T> Items => _items;

    public T this[int i] => _items[i];

    /// <summary>Changes whenever a component joins or leaves (for caches built from the list).</summary>
    public int Version { get; private set; }

    internal bool Contains(T item) => _members.Contains(item);

    internal void Add(T item)
    {
        if (!_members.Add(item))
            return;
        _items.Add(item);
        Version++;
    }

    internal void Remove(T item)
    {
        if (!_members.Remove(item))
            return;
        // What comes and goes (brake lights, effects) was enabled last and sits near the end, so look
        // from there, comparing references: asking every one of a city's thousands of meshes whether
        // it equals this one made each switch cost as much as the whole list.
        var items = CollectionsMarshal.AsSpan(_items);
        for (var i = items.Length - 1; i >= 0; i--)
            if (ReferenceEquals(items[i], item))
            {
                _items.RemoveAt(i);
                break;
            }
        Version++;
    }

    /// <summary>Empties the registry and returns what was in it, oldest first.</summary>
    internal T[] TakeAll()
    {
        var items = _items.ToArray();
        _items.Clear();
        _members.Clear();
        Version++;
        return items;
    }
}
