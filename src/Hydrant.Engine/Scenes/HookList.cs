namespace Hydrant.Engine.Scenes;

/// <summary>
/// Components that have one kind of hook, in the order they became active. Removal leaves a hole
/// that the next pass closes, so hooks may enable and disable components while the list runs.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> _items = [];
    private readonly Dictionary<Component, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _holes;
    private int _running;

    public int Count => _items.Count - _holes;

    public void Add(Component c)
    {
        if (_slots.ContainsKey(c))
            return;
        _slots[c] = _items.Count;
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        if (!_slots.Remove(c, out var slot))
            return;
        _items[slot] = null;
        _holes++;
        // A list whose pass does not run (physics while paused) must not grow without end.
        if (_running == 0 && _holes > 64 && _holes > _items.Count / 2)
            Compact();
    }

    /// <summary>Calls the <paramref name="kind"/> hook of every member present when the pass started and still present.</summary>
    public void Run(HookKinds kind)
    {
        _running++;
        try
        {
            var n = _items.Count;
            for (var i = 0; i < n; i++)
                _items[i]?.RunHook(kind);
        }
        finally
        {
            _running--;
        }
        if (_holes > 0 && _running == 0)
            Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (c is null)
                continue;
            _items[w] = c;
            _slots[c] = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
