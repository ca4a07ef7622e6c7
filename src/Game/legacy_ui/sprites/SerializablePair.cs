/// <summary>A stored key and value.</summary>
[Serializable]
public class SerializablePair<TKey, TValue> : SerializablePairBase<TKey, TValue>
{
    /// <summary>
    /// May be null for a reference type; SerializableDictionary skips such a pair in its table.
    /// </summary>
    public TKey pairKey = default!;
    public TValue pairValue = default!;

    public override TKey PairKey => pairKey;

    public override TValue PairValue => pairValue;
}
