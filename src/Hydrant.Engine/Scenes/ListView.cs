using System.Collections;

namespace Hydrant.Engine.Scenes;

/// <summary>
/// A read-only view of a list whose <c>foreach</c> walks the list's own enumerator, so looking over an
/// object's components or a transform's children every frame leaves no garbage (an interface-typed list
/// boxes its enumerator on every loop).
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    private readonly List<T> _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
