namespace Hydrant.Engine.Physics;

/// <summary>
/// Components waiting to join the world, handed back in the order they arrived. A plain hash set
/// would hand them back in hash order, which changes from run to run and with it the order bodies
/// enter the solver, so the same game would not play out the same twice.
/// </summary>
internal sealed class PendingSet<T> where T : class
{
    private readonly List<T> _order = [];
    private readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);

    public int Count => _members.Count;

    public void Add(T item)
    {
        if (_members.Add(item))
            _order.Add(item);
    }

    public void Remove(T item) => _members.Remove(item);

    /// <summary>Empties the set and returns what was in it, each once, oldest first.</summary>
    public T[] TakeAll()
    {
        var items = new List<T>(_members.Count);
        foreach (var item in _order)
            if (_members.Remove(item))
                items.Add(item);
        _order.Clear();
        _members.Clear();
        return [.. items];
    }
}
