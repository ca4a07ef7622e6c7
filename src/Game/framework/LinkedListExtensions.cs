/// <summary>Small helpers on linked lists.</summary>
public static class LinkedListExtensions
{
    public static void AddRangeAsLast<T>(this LinkedList<T> list, IEnumerable<T> range)
    {
        // The range must not be the list itself: adding while it is being enumerated throws
        // InvalidOperationException.
        foreach (var item in range)
            list.AddLast(item);
    }

    public static bool IsNullOrEmpty<T>(this LinkedList<T>? list) => list is null || list.Count == 0;
}
