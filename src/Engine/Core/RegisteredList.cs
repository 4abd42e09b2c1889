namespace ThumbArcade.Engine;

/// <summary>
/// Components registered with one engine system, in registration order. A component remembers its slot, so removal
/// only empties that slot, whatever the length of the list; the owner closes the gaps in one pass at a moment no
/// loop runs over the list, once they make up a quarter of it. Readers skip empty slots (null).
/// </summary>
internal sealed class RegisteredList<T> where T : Component
{
    private T?[] _items = new T?[16];
    private int _count;
    private int _gaps;

    /// <summary>Number of slots, empty ones included: the bound of a loop over the list.</summary>
    public int Count => _count;

    /// <summary>Number of registered components.</summary>
    public int LiveCount => _count - _gaps;

    /// <summary>The slots in use, empty ones included (valid until the next add or gap closing).</summary>
    public ReadOnlySpan<T?> Slots => _items.AsSpan(0, _count);

    /// <summary>The component in slot <paramref name="slot"/>, or null for an emptied slot.</summary>
    public T? this[int slot] => _items[slot];

    /// <summary>Registers <paramref name="item"/> last.</summary>
    public void Add(T item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        item.RegisteredSlot = _count;
        _items[_count++] = item;
    }

    /// <summary>Empties the slot of <paramref name="item"/>; nothing when it is not registered here.</summary>
    public void Remove(T item)
    {
        var slot = item.RegisteredSlot;
        if ((uint)slot >= (uint)_count || !ReferenceEquals(_items[slot], item)) return;
        _items[slot] = null;
        item.RegisteredSlot = -1;
        _gaps++;
    }

    /// <summary>Closes the gaps, keeping the order, once they make up a quarter of the slots.</summary>
    public void CloseGaps()
    {
        if (_gaps == 0 || _gaps * 4 < _count) return;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var item = _items[i];
            if (item == null) continue;
            item.RegisteredSlot = kept;
            _items[kept++] = item;
        }
        Array.Clear(_items, kept, _count - kept);
        _count = kept;
        _gaps = 0;
    }
}
