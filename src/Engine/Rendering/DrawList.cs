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

    internal void Clear()
    {
        Array.Clear(_items, 0, ItemCount);
        Array.Clear(_passes, 0, PassCount);
        PassCount = 0;
        ItemCount = 0;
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
        return ref _items[ItemCount++];
    }

    internal void SortItems(int first, int count) => _items.AsSpan(first, count).Sort(ItemOrder);

    private static readonly Comparison<DrawItem> ItemOrder = Compare;

    private static int Compare(DrawItem a, DrawItem b)
    {
        int c = a.LayerValue.CompareTo(b.LayerValue);
        if (c != 0)
            return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
            return c;
        c = b.Distance.CompareTo(a.Distance);
        if (c != 0)
            return c;
        return a.Id.CompareTo(b.Id);
    }
}
