using System.Text.Json.Serialization;
using PolarBat.Engine;

namespace Modules.General;

/// <summary>
/// A dictionary kept by asset serialization as two parallel lists. Loading rebuilds the map from the lists (a
/// repeated key keeps its last value, a key without a value is dropped); run-time changes stay in the map.
/// </summary>
[Serializable]
public class SerializableDictionary<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized
    where TKey : notnull
{
    [SerializeField]
    private List<TKey> keysList = new();

    [SerializeField]
    private List<TValue> valuesList = new();

    [NonSerialized]
    private Dictionary<TKey, TValue> dictionary = new();

    public Dictionary<TKey, TValue>.KeyCollection Keys => dictionary.Keys;
    public Dictionary<TKey, TValue>.ValueCollection Values => dictionary.Values;
    public int Count => dictionary.Count;

    public TValue this[TKey key]
    {
        get => dictionary[key];
        set => dictionary[key] = value;
    }

    public TValue this[TKey key, TValue defaultValue] => dictionary.TryGetValue(key, out var value) ? value : defaultValue;

    public bool TryGetValue(TKey key, out TValue value) => dictionary.TryGetValue(key, out value!);

    public void Add(TKey key, TValue value) => dictionary.Add(key, value);

    public void Clear() => dictionary.Clear();

    public bool Remove(TKey key) => dictionary.Remove(key);

    public bool ContainsKey(TKey key) => dictionary.ContainsKey(key);

    public bool ContainsValue(TValue value) => dictionary.ContainsValue(value);

    // Enumerable by pattern, not by interface: a collection interface would make the asset reader expect a list.
    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => dictionary.GetEnumerator();

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize()
    {
        dictionary = new Dictionary<TKey, TValue>();
        int count = Math.Min(keysList?.Count ?? 0, valuesList?.Count ?? 0);
        for (int i = 0; i < count; i++)
        {
            var key = keysList![i];
            if (key is not null)
                dictionary[key] = valuesList![i];
        }
    }

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();

    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();
}
