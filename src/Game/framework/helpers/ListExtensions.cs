/// <summary>Queue-like and end helpers on growable lists.</summary>
public static class ListExtensions
{
    public static void Enqueue<T>(this List<T> list, T item) => list.Add(item);

    /// <summary>
    /// Throws on an empty list, as Peek does, whereas First and Last return the default value.
    /// </summary>
    public static T Dequeue<T>(this List<T> list)
    {
        var item = list[0];
        // Shifts the remaining items down by one, so each call costs time proportional to the
        // list's length.
        list.RemoveAt(0);
        return item;
    }

    public static T Peek<T>(this List<T> list) => list[0];

    public static T? First<T>(this List<T>? list) => list is { Count: > 0 } ? list[0] : default;

    public static T? Last<T>(this List<T>? list) => list is { Count: > 0 } ? list[^1] : default;

    public static bool IsNullOrEmpty<T>(this List<T>? list) => list is null || list.Count == 0;
}
