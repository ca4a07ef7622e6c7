namespace PolarBat.Engine;

/// <summary>The field in which an item keeps its index in a <see cref="SlotList{T}"/>.</summary>
internal delegate ref int SlotOf<in T>(T item);

/// <summary>
/// An unordered list of a system's members where each member keeps its own index: adding and removing take constant
/// time and allocate nothing once the list has grown. Removal fills the gap with the last member.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    private readonly List<T> _items;
    private readonly SlotOf<T> _slot;

    public SlotList(int capacity, SlotOf<T> slot)
    {
        _items = new List<T>(capacity);
        _slot = slot;
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>The members as a read-only view, for a system that shows them.</summary>
    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        ref int slot = ref _slot(item);
        if (slot >= 0)
            return;
        slot = _items.Count;
        _items.Add(item);
    }

    /// <summary>Removes the item; one whose slot does not hold it (never added, or already gone) is left alone.</summary>
    public void Remove(T item)
    {
        ref int slot = ref _slot(item);
        int index = slot;
        if (index < 0 || index >= _items.Count || !ReferenceEquals(_items[index], item))
            return;
        int last = _items.Count - 1;
        var moved = _items[last];
        _items[index] = moved;
        _slot(moved) = index;
        _items.RemoveAt(last);
        slot = -1;
    }

    /// <summary>Empties the list; the members forget their slots.</summary>
    public void Clear()
    {
        for (int i = 0; i < _items.Count; i++)
            _slot(_items[i]) = -1;
        _items.Clear();
    }
}
