using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace PolarBat.Engine;

/// <summary>
/// The JSON reading rules shared by every data asset: public fields and properties plus private fields marked
/// <see cref="SerializeFieldAttribute"/> (the same configuration cloning copies), names in any letter case,
/// comments and trailing commas allowed, enums by name or number.
/// </summary>
internal static class JsonAssetOptions
{
    public static readonly JsonSerializerOptions Default = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { IncludeSerializedPrivateFields } },
    };

    private static void IncludeSerializedPrivateFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        for (var type = info.Type; type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || !field.IsDefined(typeof(SerializeFieldAttribute)) || HasProperty(info, field.Name))
                    continue;
                var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
                property.Get = field.GetValue;
                property.Set = field.SetValue;
                info.Properties.Add(property);
            }
        }
    }

    private static bool HasProperty(JsonTypeInfo info, string name)
    {
        foreach (var property in info.Properties)
            if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }
}
