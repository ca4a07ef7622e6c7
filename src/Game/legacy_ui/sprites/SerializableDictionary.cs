/*
 * Gives keyed lookup over an array of stored pairs. TryGetValue and Keys go through a hash table
 * built once from pairData, while Count and TryGetIndexOfKey read the array itself. Changes made
 * to pairData after the first lookup do not reach the table, so fill the array before that.
 */
using PolarBat.Engine;

/// <summary>A dictionary kept as a list of pairs in a settings file; the lookup table is built on first use.</summary>
[Serializable]
public class SerializableDictionary<TPair, TKey, TValue>
    where TPair : SerializablePairBase<TKey, TValue>
    where TKey : notnull
{
    public const string DuplicateKeysError = "Duplicate keys in serializable dicitonary";

    public TPair[] pairData = [];
    private Dictionary<TKey, TValue>? cachedDictionary;

    public Dictionary<TKey, TValue> CachedDictionary
    {
        get
        {
            if (cachedDictionary is not null)
                return cachedDictionary;
            var pairs = pairData ?? [];
            var dictionary = new Dictionary<TKey, TValue>(pairs.Length);
            bool duplicates = false;
            for (int i = 0; i < pairs.Length; i++)
            {
                var pair = pairs[i];
                // Empty slots and pairs without a key are left out, since Dictionary throws on a
                // null key.
                if (pair is null || pair.PairKey is null)
                    continue;
                duplicates |= dictionary.ContainsKey(pair.PairKey);
                // The indexer overwrites where Add would throw, so the last of equal keys wins,
                // matching the index from TryGetIndexOfKey.
                dictionary[pair.PairKey] = pair.PairValue;
            }
            if (duplicates)
                Log.Warning(DuplicateKeysError);
            return cachedDictionary = dictionary;
        }
    }

    /// <summary>
    /// Counts slots, empty and duplicate ones included, so it can exceed the number of Keys.
    /// </summary>
    public int Count => pairData?.Length ?? 0;

    public IEnumerable<TKey> Keys => CachedDictionary.Keys;

    public bool TryGetValue(TKey key, out TValue value) => CachedDictionary.TryGetValue(key, out value!);

    /// <summary>Whether the key occurs, with the index of its last occurrence (-1 when none).</summary>
    public bool TryGetIndexOfKey(TKey key, out int index)
    {
        var pairs = pairData ?? [];
        index = -1;
        for (int i = 0; i < pairs.Length; i++)
            if (pairs[i] is not null && EqualityComparer<TKey>.Default.Equals(pairs[i].PairKey, key))
                index = i;
        return index >= 0;
    }
}
