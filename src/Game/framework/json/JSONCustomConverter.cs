namespace MiniJSON;

/// <summary>Lets a type travel as a tagged object: the writer writes <see cref="Serialize"/>'s value, the reader rebuilds from the map.</summary>
public abstract class JSONCustomConverter
{
    public const string TypeKey = "__type";

    protected abstract string Tag { get; }

    protected abstract Type ConvertedType { get; }

    public virtual bool IsCanBeDeserialized(string type) => type == Tag;

    public virtual bool IsCanBeDeserialized(Type type) => type == ConvertedType;

    public abstract object Serialize(object obj);

    public abstract object Deserialize(object obj);

    protected static object Member(object obj, string name)
    {
        if (obj is not IDictionary<string, object?> map || !map.TryGetValue(name, out var value) || value is null)
            throw new FormatException($"A tagged JSON object lacks its \"{name}\" member.");
        return value;
    }
}
