/// <summary>Helpers on sets.</summary>
public static class HashSetExtensions
{
    /// <summary>
    /// True only when the item was not in the set before.
    /// </summary>
    public static bool AddIfNotContains<T>(this HashSet<T> set, T item) => set.Add(item);

    public static void AddRange<T>(this HashSet<T> set, IEnumerable<T> sequence)
    {
        foreach (var item in sequence)
            set.Add(item);
    }

    /// <summary>
    /// Same as AddRange, because a set ignores items it already holds.
    /// </summary>
    public static void AddRangeIfNotContains<T>(this HashSet<T> set, IEnumerable<T> sequence) => AddRange(set, sequence);

    public static bool IsNullOrEmpty<T>(this HashSet<T>? set) => set is null || set.Count == 0;

    /// <summary>The element at that position of the set's enumeration order, or the default value.</summary>
    public static T? ItemAtIndexLinear<T>(this HashSet<T>? set, int index)
    {
        // After this check the loop below reaches the position before the set runs out.
        if (set is null || index < 0 || index >= set.Count)
            return default;
        foreach (var item in set)
        {
            if (index == 0)
                return item;
            // Counts down to the wanted position, so the cost grows with the index.
            index--;
        }
        return default;
    }
}
