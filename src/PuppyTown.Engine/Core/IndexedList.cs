namespace PuppyTown.Engine.Core;

/// <summary>
/// Items in insertion order, each knowing its slot so that removal is O(1): a removed item leaves a hole, and
/// the holes are squeezed out once they make up half of the list.
/// </summary>
internal sealed class IndexedList<T>
    where T : class
{
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;
    private T?[] _items = new T?[8];
    private int _count;
    private int _holes;

    public IndexedList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    /// <summary>Slots in use, holes included; read items with <see cref="At"/>.</summary>
    public int Span => _count;

    public int Count => _count - _holes;

    /// <summary>The item in <paramref name="slot"/>, or null for a hole.</summary>
    public T? At(int slot) => _items[slot];

    public void Add(T item)
    {
        if (_getSlot(item) >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            if (_holes > 0)
            {
                Compact();
            }

            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
        }

        _setSlot(item, _count);
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        var slot = _getSlot(item);
        if (slot < 0 || slot >= _count || _items[slot] != item)
        {
            return;
        }

        _items[slot] = null;
        _setSlot(item, -1);
        if (slot == _count - 1)
        {
            _count--;
        }
        else
        {
            _holes++;
            if (_holes > 16 && _holes * 2 > _count)
            {
                Compact();
            }
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item == null)
            {
                continue;
            }

            _items[w] = item;
            _setSlot(item, w);
            w++;
        }

        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
