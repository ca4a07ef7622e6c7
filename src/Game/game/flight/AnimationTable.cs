/*
 * Keeps no state of its own: the caller owns the cache and the rows and passes the same cache to
 * both directions. Cached entries aren't checked again, so the cache has to be emptied when the
 * skeleton data or the rows change.
 */
using PolarBat.Engine;

/// <summary>
/// Looks a character's animations up by kind through its editor table of names, caching what it found both ways;
/// kind 0 (None) is never looked up.
/// </summary>
public static class AnimationTable
{
    public static Animation? ByType<TType, TRow>(TType type, Dictionary<TType, Animation?> cache, List<TRow> rows,
        Func<TRow, TType> typeOf, Func<TRow, string> nameOf, SkeletonData? data)
        where TType : struct, Enum
    {
        if (EqualityComparer<TType>.Default.Equals(type, default))
            return null;
        if (cache.TryGetValue(type, out var known))
            return known;
        Animation? found = null;
        for (int i = 0; i < rows.Count; i++)
        {
            if (!EqualityComparer<TType>.Default.Equals(typeOf(rows[i]), type))
                continue;
            // The first row of the kind decides, even if the skeleton lacks its animation; later
            // rows aren't tried.
            found = data?.FindAnimation(nameOf(rows[i]));
            break;
        }
        // A failed search is stored as null too, so it isn't repeated.
        cache[type] = found;
        return found;
    }

    public static TType TypeOf<TType, TRow>(Animation? animation, Dictionary<TType, Animation?> cache, List<TRow> rows,
        Func<TRow, TType> typeOf, Func<TRow, string> nameOf)
        where TType : struct, Enum
    {
        if (animation is null)
            return default;
        foreach (var pair in cache)
            if (ReferenceEquals(pair.Value, animation))
                return pair.Key;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (nameOf(row) != animation.Name)
                continue;
            var type = typeOf(row);
            // An existing entry, even a null one, is kept, so this lookup can't change what ByType
            // returns for that kind.
            if (!EqualityComparer<TType>.Default.Equals(type, default) && !cache.ContainsKey(type))
                cache[type] = animation;
            return type;
        }
        return default;
    }
}
