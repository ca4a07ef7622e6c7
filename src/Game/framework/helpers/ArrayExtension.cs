/*
 * Extends lists and arrays with end access, random picks, shuffling, duplicate-free insertion,
 * comparison and filling. Several overload groups funnel into one worker: random picks and
 * shuffles into the version taking a range function, grid fills and InitWith into the version
 * whose factory receives the index. Shuffle, InitWith and the exclusive inserts change the list
 * they are given, while RandomObjects and Diff build a new one. Methods that return an array may
 * hand back the very instance passed in, so callers must use the result and not assume a copy.
 */
using PolarBat.Engine;

/// <summary>List and array helpers: ends, random picks, exclusive insertion, shuffling and fixed-length buffers.</summary>
public static class ArrayExtension
{
    /// <summary>
    /// An empty list gives the default value, so for value types an empty list and a stored zero
    /// look the same.
    /// </summary>
    public static T? FirstObject<T>(this IList<T> list) => list.Count > 0 ? list[0] : default;

    public static T? LastObject<T>(this IList<T> list) => list.Count > 0 ? list[^1] : default;

    public static T? RandomObject<T>(this IList<T> list) => RandomObject(list, PolarBat.Engine.Random.Range);

    /// <summary>The element at <c>randomFactory(0, count)</c>, lower bound inclusive, upper exclusive.</summary>
    public static T? RandomObject<T>(this IList<T> list, Func<int, int, int> randomFactory) =>
        list.Count > 0 ? list[randomFactory(0, list.Count)] : default;

    /// <summary>A new list of distinct elements in random order; the count is clamped to 1 .. list count.</summary>
    public static List<T> RandomObjects<T>(this IList<T> list, int elementsCount)
    {
        // Shuffling a copy keeps the caller's order intact; each position is drawn at most once.
        var copy = new List<T>(list);
        Shuffle(copy);
        // The lower bound drops to 0 for an empty list, because Math.Clamp throws when its minimum
        // exceeds its maximum. With 5 elements, a request for 0 yields 1 and a request for 9
        // yields 5.
        int take = Math.Clamp(elementsCount, Math.Min(1, copy.Count), copy.Count);
        copy.RemoveRange(take, copy.Count - take);
        return copy;
    }

    public static void Shuffle<T>(this IList<T> list) => Shuffle(list, PolarBat.Engine.Random.Range);

    public static void Shuffle<T>(this IList<T> list, Func<int, int, int> randomFactory)
    {
        int n = list.Count;
        while (n > 1)
        {
            // Draws from the n unsettled slots, the last included, so an element may stay where it
            // is. The decrement must follow the draw: with n = 4, k is 0 to 3, slot 3 is then
            // settled, and the next draw covers 0 to 2.
            int k = randomFactory(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static bool AddExclusive<T>(this IList<T> list, T element)
    {
        if (list.Contains(element))
            return false;
        list.Add(element);
        return true;
    }

    /// <summary>
    /// Repeats inside the added sequence are dropped too, since each element is checked against the
    /// list as it has grown so far.
    /// </summary>
    public static void AddRangeExclusive<T>(this IList<T> list, IEnumerable<T> elements)
    {
        foreach (var element in elements)
            AddExclusive(list, element);
    }

    public static bool InsertExclusive<T>(this IList<T> list, int index, T element)
    {
        if (list.Contains(element))
            return false;
        // An index outside the list is pulled to the nearest end: with 3 elements, 10 appends and
        // -2 inserts at the front.
        list.Insert(Math.Clamp(index, 0, list.Count), element);
        return true;
    }

    /// <summary>Whether the array holds this very engine object; null or destroyed values are never found.</summary>
    public static bool ArrayContains<T>(this IList<T>? array, T? value) where T : EngineObject
    {
        if (array is null || !EngineObject.IsAlive(value))
            return false;
        for (int i = 0; i < array.Count; i++)
            if (ReferenceEquals(array[i], value))
                return true;
        return false;
    }

    /// <summary>Same objects at every index where the first list holds a live one.</summary>
    public static bool ArrayEqual<T>(this IList<T>? list1, IList<T>? list2) where T : EngineObject
    {
        if (list1 is null || list2 is null || list1.Count != list2.Count)
            return false;
        // Only live entries of the first list are compared, so the argument order matters: a null
        // in the first list matches anything at that index of the second.
        for (int i = 0; i < list1.Count; i++)
            if (EngineObject.IsAlive(list1[i]) && !ReferenceEquals(list1[i], list2[i]))
                return false;
        return true;
    }

    /// <summary>
    /// Elements found in only one of the lists, those of the first coming first: 1, 2, 3 against 2,
    /// 3, 4 gives 1, 4. Repeats within one list are kept.
    /// </summary>
    public static List<T> Diff<T>(this IList<T> list1, IList<T> list2)
    {
        var result = new List<T>();
        foreach (var item in list1)
            if (!list2.Contains(item))
                result.Add(item);
        foreach (var item in list2)
            if (!list1.Contains(item))
                result.Add(item);
        return result;
    }

    /// <summary>The array itself when its length fits, else a new zero-filled array (contents are not copied).</summary>
    public static T[] EnsureLength<T>(this T[]? array, int desiredLength, bool ensureAtLeast = false)
    {
        // With ensureAtLeast a longer array is accepted, so callers must track the wanted length
        // themselves; a reused array still holds its old contents.
        if (array is not null && (array.Length == desiredLength || (ensureAtLeast && array.Length >= desiredLength)))
            return array;
        return new T[desiredLength];
    }

    public static T[] FillWith<T>(this T[] array, T value)
    {
        Array.Fill(array, value);
        return array;
    }

    /// <summary>
    /// The factory runs once per slot, so it can give each slot its own object, whereas the
    /// single-value overload stores one shared reference everywhere.
    /// </summary>
    public static T[] FillWith<T>(this T[] array, Func<T> factory)
    {
        for (int i = 0; i < array.Length; i++)
            array[i] = factory();
        return array;
    }

    public static T[] FillWith<T>(this T[] array, Func<int, T> factory)
    {
        for (int i = 0; i < array.Length; i++)
            array[i] = factory(i);
        return array;
    }

    public static T[,] FillWith<T>(this T[,] grid, T value) => FillWith(grid, (_, _) => value);

    public static T[,] FillWith<T>(this T[,] grid, Func<T> factory) => FillWith(grid, (_, _) => factory());

    public static T[,] FillWith<T>(this T[,] grid, Func<int, int, T> factory)
    {
        // The first index runs fastest, which fixes the call order for factories that keep state:
        // (0,0), (1,0), and so on, then (0,1).
        for (int j = 0; j < grid.GetLength(1); j++)
            for (int i = 0; i < grid.GetLength(0); i++)
                grid[i, j] = factory(i, j);
        return grid;
    }

    public static IList<T> InitWith<T>(this IList<T> list, T value, int count) => InitWith(list, _ => value, count);

    public static IList<T> InitWith<T>(this IList<T> list, Func<T> factory, int count) => InitWith(list, _ => factory(), count);

    public static IList<T> InitWith<T>(this IList<T> list, Func<int, T> factory, int count)
    {
        // Earlier contents are dropped even when count is zero or negative, which leaves the list
        // empty.
        list.Clear();
        for (int i = 0; i < count; i++)
            list.Add(factory(i));
        return list;
    }

    /// <summary>Visits the elements in order until <paramref name="breakFunc"/> returns true.</summary>
    public static void ForEach<T>(this IEnumerable<T> sequence, Func<T, bool>? breakFunc)
    {
        if (breakFunc is null)
            return;
        foreach (var item in sequence)
            if (breakFunc(item))
                return;
    }

    public static T[] RemoveAt<T>(this T[] array, int index)
    {
        if (index < 0 || index >= array.Length)
            return array;
        var result = new T[array.Length - 1];
        Array.Copy(array, 0, result, 0, index);
        // Closes the gap: for 4 elements and index 1, one element is copied before it and two
        // after it.
        Array.Copy(array, index + 1, result, index, array.Length - index - 1);
        return result;
    }
}
