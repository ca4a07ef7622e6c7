/// <summary>Orders the height arrow's entries from the lowest height up.</summary>
public sealed class ArrowInfoComparer : IComparer<ArrowInfo>
{
    public int Compare(ArrowInfo? x, ArrowInfo? y) => (x?.idleRelativeHeight ?? 0f).CompareTo(y?.idleRelativeHeight ?? 0f);
}
