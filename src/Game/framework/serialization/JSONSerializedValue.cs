using System.Numerics;
using System.Text.Json.Serialization;
using PolarBat.Engine;

namespace Serialization;

/// <summary>
/// A value kept through asset serialization as framework JSON text with its type's name. Only types on the
/// allow-list, or the game's own types, are built back: the name in the data never chooses what code runs.
/// </summary>
[Serializable]
public class JSONSerializedValue : IJsonOnSerializing, IJsonOnDeserialized
{
    private static readonly Dictionary<string, Type> AllowedTypes = BuildAllowList();

    public string json = string.Empty;
    public string type = string.Empty;

    [NonSerialized]
    private object? _value;

    public object? Value
    {
        get => _value;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _value = value;
            type = value.GetType().FullName ?? string.Empty;
            json = MiniJSON.JsonConvert.SerializeObject(value);
        }
    }

    /// <summary>Lets a caller's own value type through the allow-list (with its lists and arrays).</summary>
    public static void AllowType(Type allowed)
    {
        ArgumentNullException.ThrowIfNull(allowed);
        lock (AllowedTypes)
            AddWithCollections(AllowedTypes, allowed);
    }

    /// <summary>The type a stored name stands for, or null when it is not one this value may build.</summary>
    public static Type? ResolveType(string typeName)
    {
        if (string.IsNullOrEmpty(typeName))
            return typeof(object);
        lock (AllowedTypes)
            if (AllowedTypes.TryGetValue(typeName, out var known))
                return known;
        // Only the game's own, non-generic types are looked up by name, and only inside the game's assembly.
        if (typeName.IndexOfAny(['[', ',', '`']) >= 0)
            return null;
        var own = typeof(JSONSerializedValue).Assembly.GetType(typeName, throwOnError: false);
        return own is null || typeof(Delegate).IsAssignableFrom(own) || own.IsAbstract || own.IsInterface ? null : own;
    }

    public void OnBeforeSerialize()
    {
        if (_value is not null)
            json = MiniJSON.JsonConvert.SerializeObject(_value);
    }

    public void OnAfterDeserialize()
    {
        if (string.IsNullOrEmpty(json))
            return;
        var target = ResolveType(type);
        if (target is null)
        {
            Log.Warning($"A stored value names the type \"{type}\", which it may not build; the value is left empty.");
            return;
        }
        var value = MiniJSON.JsonConvert.DeserializeObject(json, target);
        if (value is not null)
            Value = value;
    }

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();

    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();

    private static Dictionary<string, Type> BuildAllowList()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal) { [typeof(object).FullName!] = typeof(object) };
        Type[] plain =
        [
            typeof(bool), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long),
            typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(string), typeof(DateTime),
            typeof(TimeSpan), typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Color), typeof(Color32), typeof(Rect),
            typeof(AnimationCurve), typeof(Keyframe),
        ];
        foreach (var t in plain)
            AddWithCollections(map, t);
        AddWithCollections(map, typeof(Dictionary<string, object>));
        AddWithCollections(map, typeof(List<object>));
        return map;
    }

    private static void AddWithCollections(Dictionary<string, Type> map, Type t)
    {
        Type[] forms = [t, t.MakeArrayType(), typeof(List<>).MakeGenericType(t), typeof(Dictionary<,>).MakeGenericType(typeof(string), t)];
        foreach (var form in forms)
            if (form.FullName is { } name)
                map[name] = form;
    }
}
