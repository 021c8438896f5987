using System.Collections;

namespace PuppyTown.Engine.Core;

/// <summary>
/// A read-only view of an engine list (an object's components, a transform's children). <c>foreach</c> over it
/// uses a struct enumerator and allocates nothing; it is also a read-only list for LINQ.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    /// <summary>Copies the items into a new array (to walk them while the list may change).</summary>
    public T[] ToArray() => [.. _list];

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
