namespace Vorn.Platform.UI;

/// <summary>The UI of one frame as an ordered list of <see cref="UiDrawItem"/>s, back to front; reused from frame to frame.</summary>
public sealed class UiDrawList
{
    private UiDrawItem[] _items = new UiDrawItem[256];

    /// <summary>The number of items.</summary>
    public int Count { get; private set; }

    /// <summary>The item at <paramref name="index"/>, back to front.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No item has that index.</exception>
    public ref readonly UiDrawItem this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return ref _items[index];
        }
    }

    /// <summary>Empties the list, keeping its room.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    /// <summary>Appends an item.</summary>
    public void Add(in UiDrawItem item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = item;
    }
}
