using System.Reflection;
using PolarBat.Engine;

namespace Serialization;

/// <summary>Field lookups through a type's bases, and the marked fields in which an instance differs from its original.</summary>
public static class SerializeUtility
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static FieldInfo? GetDeepField(Type type, string name, BindingFlags flags)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, flags);
            if (field is not null)
                return field;
        }
        return null;
    }

    /// <summary>The type's own fields, then each base's, leaving out those marked not to be serialized.</summary>
    public static FieldInfo[] GetDeepFields(Type type, BindingFlags flags)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null; t = t.BaseType)
            foreach (var field in t.GetFields(flags | BindingFlags.DeclaredOnly))
                if (!field.IsDefined(typeof(NonSerializedAttribute), false))
                    fields.Add(field);
        return fields.ToArray();
    }

    /// <summary>The values of the fields carrying <paramref name="attribute"/>; a name declared twice in the hierarchy fails.</summary>
    public static Dictionary<string, object?> FindFields(EngineObject obj, Type attribute)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        for (var t = obj.GetType(); t is not null; t = t.BaseType)
            foreach (var field in t.GetFields(InstanceFields))
                if (field.IsDefined(attribute, true))
                    result.Add(field.Name, field.GetValue(obj));
        return result;
    }

    public static List<SerializedField> DiffFields(EngineObject original, EngineObject instance, Type attribute)
    {
        var before = FindFields(original, attribute);
        var after = FindFields(instance, attribute);
        var diff = new List<SerializedField>();
        foreach (var (name, value) in after)
        {
            if (!before.TryGetValue(name, out var old))
                continue;
            if (MiniJSON.JsonConvert.SerializeObject(old) == MiniJSON.JsonConvert.SerializeObject(value))
                continue;
            string text = MiniJSON.Json.Serialize(value);
            diff.Add(new SerializedField(name, text));
            CustomDebug.Log(name + " : " + text);
        }
        return diff;
    }
}
