namespace PolarBat.Engine;

/// <summary>
/// What a frame draws: camera passes in depth order, each with its items sorted by sorting layer, sorting order,
/// distance (far first) and renderer id. Rebuilt by <see cref="RenderSystem.BuildDrawList"/>; arrays grow only.
/// </summary>
public sealed class DrawList
{
    private CameraPass[] _passes = new CameraPass[4];
    private DrawItem[] _items = new DrawItem[256];

    public int PassCount { get; private set; }
    public int ItemCount { get; private set; }

    public ReadOnlySpan<CameraPass> Passes => _passes.AsSpan(0, PassCount);
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, ItemCount);

    public ReadOnlySpan<DrawItem> ItemsOf(in CameraPass pass) => _items.AsSpan(pass.FirstItem, pass.ItemCount);

    private int _itemsInUse;

    /// <summary>Starts a rebuild; items are overwritten in place, and only those left over are cleared when it ends.</summary>
    internal void Clear()
    {
        _itemsInUse = Math.Max(_itemsInUse, ItemCount);
        Array.Clear(_passes, 0, PassCount);
        PassCount = 0;
        ItemCount = 0;
    }

    /// <summary>Drops the references of items past this frame's end, so nothing is kept alive by an old frame.</summary>
    internal void EndBuild()
    {
        if (_itemsInUse > ItemCount)
            Array.Clear(_items, ItemCount, _itemsInUse - ItemCount);
        _itemsInUse = ItemCount;
    }

    internal ref CameraPass AddPass()
    {
        if (PassCount == _passes.Length)
            Array.Resize(ref _passes, _passes.Length * 2);
        return ref _passes[PassCount++];
    }

    internal ref DrawItem AddItem()
    {
        if (ItemCount == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        // Every field is written by the caller, so the slot is not cleared first.
        return ref _items[ItemCount++];
    }

    private int _orderedFrom = -1;
    private bool _inOrder;

    /// <summary>Starts watching the order of the items added from here on, so an unchanged pass needs no sorting pass.</summary>
    internal void BeginOrderedItems()
    {
        _orderedFrom = ItemCount;
        _inOrder = true;
    }

    /// <summary>Compares the item just added with the one before it; called after its sort keys are set.</summary>
    internal void CheckLastInOrder()
    {
        int last = ItemCount - 1;
        if (_inOrder && last > _orderedFrom && Compare(_items[last], _items[last - 1]) < 0)
            _inOrder = false;
    }

    private static int Compare(in DrawItem a, in DrawItem b)
    {
        int c = a.LayerValue.CompareTo(b.LayerValue);
        if (c != 0)
            return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
            return c;
        // Farther first.
        c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    }

    /// <summary>Sorts a pass's items; false when they were already in order and nothing moved.</summary>
    internal bool SortItems(int first, int count)
    {
        if (count < 2 || (_inOrder && first == _orderedFrom))
            return false;
        // Sort small keys, then move the (large) items once, instead of swapping items while sorting.
        if (_keys.Length < count)
        {
            _keys = new SortKey[Math.Max(count, _keys.Length * 2)];
            _scratch = new DrawItem[_keys.Length];
        }
        var keys = _keys.AsSpan(0, count);
        bool sorted = true;
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref _items[first + i];
            keys[i] = new SortKey(item.LayerValue, item.SortingOrder, item.Distance, item.Id, i);
            if (sorted && i > 0 && keys[i].CompareTo(keys[i - 1]) < 0)
                sorted = false;
        }
        if (sorted)
            return false;
        keys.Sort();
        var items = _items.AsSpan(first, count);
        var scratch = _scratch.AsSpan(0, count);
        items.CopyTo(scratch);
        for (int i = 0; i < count; i++)
            items[i] = scratch[keys[i].Index];
        scratch.Clear();
        return true;
    }

    private SortKey[] _keys = new SortKey[256];
    private DrawItem[] _scratch = new DrawItem[256];

    private readonly struct SortKey(int layer, int order, float distance, int id, int index) : IComparable<SortKey>
    {
        private readonly long _major = ((long)layer << 32) | (uint)(order ^ int.MinValue);
        private readonly float _distance = distance;
        private readonly int _id = id;
        public readonly int Index = index;

        public int CompareTo(SortKey other)
        {
            int c = _major.CompareTo(other._major);
            if (c != 0)
                return c;
            // Farther first.
            c = other._distance.CompareTo(_distance);
            return c != 0 ? c : _id.CompareTo(other._id);
        }
    }
}
