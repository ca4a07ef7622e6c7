using System.Reflection;

namespace Serialization;

/// <summary>One field's name and its value as framework JSON, to be applied to another object of the kind.</summary>
[Serializable]
public class SerializedField
{
    public string field = string.Empty;
    public string jsonValue = string.Empty;

    public SerializedField()
    {
    }

    public SerializedField(string field, string jsonValue)
    {
        this.field = field;
        this.jsonValue = jsonValue;
    }

    /// <summary>Sets the field on <paramref name="obj"/> when the stored text reads as the field's type.</summary>
    public void ApplyValue(object? obj)
    {
        if (obj is null)
            return;
        var info = SerializeUtility.GetDeepField(obj.GetType(), field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (info is null)
            return;
        var value = MiniJSON.Json.Deserialize(jsonValue, info.FieldType);
        if (info.FieldType.IsInstanceOfType(value))
            info.SetValue(obj, value);
    }
}
