/// <summary>A key and a value stored side by side in a settings file.</summary>
public abstract class SerializablePairBase<TKey, TValue>
{
    public abstract TKey PairKey { get; }

    public abstract TValue PairValue { get; }
}
