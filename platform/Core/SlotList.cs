namespace Vorn.Platform;

/// <summary>
/// A list in the order items were added, whose items know their slot: adding, finding and removing an item
/// take constant time. A removal leaves a hole; the holes are closed, the order kept, the next time the list is
/// read, so a frame that removes many items pays one pass over the list instead of one per removal. Each item
/// belongs to one such list at most. Since reading may close holes, the list is for one thread at a time.
/// </summary>
internal sealed class SlotList<T> : IReadOnlyList<T>
    where T : class, ISlotted
{
    private T?[] _items = [];
    private int _used;
    private int _holes;

    /// <summary>The number of items.</summary>
    public int Count
    {
        get
        {
            CloseHoles();
            return _used;
        }
    }

    /// <summary>The item at <paramref name="index"/> in the order they were added.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No item has that index.</exception>
    public T this[int index]
    {
        get
        {
            CloseHoles();
            if ((uint)index >= (uint)_used)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, "No item has that index");
            }
            return _items[index]!;
        }
    }

    public bool Contains(T item)
    {
        var slot = item.Slot;
        return (uint)slot < (uint)_used && ReferenceEquals(_items[slot], item);
    }

    /// <summary>Appends an item that is not in the list yet.</summary>
    /// <returns>Whether the item was added.</returns>
    public bool Add(T item)
    {
        if (Contains(item))
        {
            return false;
        }
        if (_used == _items.Length)
        {
            CloseHoles();
            if (_used == _items.Length)
            {
                Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
            }
        }
        item.Slot = _used;
        _items[_used++] = item;
        return true;
    }

    /// <summary>Makes room for <paramref name="count"/> items in all, so that adding them grows nothing.</summary>
    public void Reserve(int count)
    {
        if (count > _items.Length)
        {
            Array.Resize(ref _items, count);
        }
    }

    /// <summary>Takes an item out; the others keep their order.</summary>
    /// <returns>Whether the item was in the list.</returns>
    public bool Remove(T item)
    {
        if (!Contains(item))
        {
            return false;
        }
        _items[item.Slot] = null;
        _holes++;
        return true;
    }

    /// <summary>The item's index in the order, or −1.</summary>
    public int IndexOf(T item)
    {
        CloseHoles();
        return Contains(item) ? item.Slot : -1;
    }

    /// <summary>Puts an item at <paramref name="index"/>, clamped to the list; one already there moves.</summary>
    public void Insert(int index, T item)
    {
        Remove(item);
        Add(item);
        CloseHoles();
        index = Math.Clamp(index, 0, _used - 1);
        for (var i = _used - 1; i > index; i--)
        {
            var moved = _items[i - 1]!;
            _items[i] = moved;
            moved.Slot = i;
        }
        _items[index] = item;
        item.Slot = index;
    }

    public Enumerator GetEnumerator()
    {
        CloseHoles();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    private void CloseHoles()
    {
        if (_holes == 0)
        {
            return;
        }
        var kept = 0;
        for (var i = 0; i < _used; i++)
        {
            var item = _items[i];
            if (item is not null)
            {
                item.Slot = kept;
                _items[kept++] = item;
            }
        }
        Array.Clear(_items, kept, _used - kept);
        _used = kept;
        _holes = 0;
    }

    /// <summary>Walks the items; the list must not change meanwhile.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly SlotList<T> _list;
        private int _index;

        internal Enumerator(SlotList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._items[_index]!;

        readonly object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // An item removed meanwhile leaves a hole that is stepped over.
            while (++_index < _list._used)
            {
                if (_list._items[_index] is not null)
                {
                    return true;
                }
            }
            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
