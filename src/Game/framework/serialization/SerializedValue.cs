/*
 * Stores a value in one of several typed fields, with the kind deciding which field is read and
 * written. The kind comes from a .NET type and has to be set before the value, because the value
 * property dispatches on it in both directions. Enums share the integer field, so they read back
 * as plain ints and the caller has to convert them.
 */
using System.Numerics;
using PolarBat.Engine;

namespace Serialization;

/// <summary>One named editor value of a fixed kind; only the field of that kind is used. Enums are kept as ints.</summary>
[Serializable]
public class SerializedValue
{
    /// <summary>
    /// Looked up by exact type, after concrete enums and engine object types have been handled. The
    /// entry for Enum serves the base type itself, for which IsEnum is false.
    /// </summary>
    private static readonly Dictionary<Type, SerializedType> TypeTable = new()
    {
        [typeof(bool)] = SerializedType.Boolean,
        [typeof(int)] = SerializedType.Integer,
        [typeof(float)] = SerializedType.Float,
        [typeof(string)] = SerializedType.String,
        [typeof(EngineObject)] = SerializedType.ObjectReference,
        [typeof(Vector2)] = SerializedType.Vector2,
        [typeof(Vector3)] = SerializedType.Vector3,
        [typeof(Enum)] = SerializedType.Integer,
    };

    public bool boolValue;
    public int intValue;
    public float floatValue;
    public string stringValue = string.Empty;
    public EngineObject? objectValue;
    public Vector2 vector2Value;
    public Vector3 vector3Value;
    public SerializedType parameterType;
    public string parameterName = string.Empty;

    /// <summary>
    /// Leaves the kind at 0, which matches no case: reads give null and writes are dropped until a
    /// kind is set.
    /// </summary>
    public SerializedValue()
    {
    }

    public SerializedValue(object value, string name)
    {
        ArgumentNullException.ThrowIfNull(value);
        // The kind must be set first, or the assignment below would match no case and the value
        // would be lost.
        SetParameterType(value.GetType());
        parameterName = name;
        Value = value;
    }

    /// <summary>
    /// Fixes the kind without a value, so reading gives that field's default, such as 0, false, an
    /// empty string or null.
    /// </summary>
    public SerializedValue(Type type, string name)
    {
        SetParameterType(type);
        parameterName = name;
    }

    /// <summary>The kind of a type: every enum is an Integer; a type outside the table fails with key-not-found.</summary>
    public static SerializedType TypeOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsEnum)
            return SerializedType.Integer;
        // Covers derived engine types, which the exact lookup below would miss.
        if (typeof(EngineObject).IsAssignableFrom(type))
            return SerializedType.ObjectReference;
        return TypeTable.TryGetValue(type, out var kind)
            ? kind
            : throw new KeyNotFoundException($"No editor value kind holds a {type.FullName}.");
    }

    public void SetParameterType(Type type) => parameterType = TypeOf(type);

    public object? Value
    {
        // Kinds without a storage field, from Vector4 on, read as null.
        get => parameterType switch
        {
            SerializedType.Boolean => boolValue,
            SerializedType.Integer => intValue,
            SerializedType.Float => floatValue,
            SerializedType.String => stringValue,
            SerializedType.ObjectReference => objectValue,
            SerializedType.Vector2 => vector2Value,
            SerializedType.Vector3 => vector3Value,
            _ => null,
        };
        set
        {
            // For the guarded kinds, a value of another type is ignored and the old one stays:
            // writing a long or null to an Integer holding 5 leaves 5.
            switch (parameterType)
            {
                case SerializedType.Boolean when value is bool b:
                    boolValue = b;
                    break;
                case SerializedType.Integer when value is int i:
                    intValue = i;
                    break;
                // A boxed enum does not match the int case above, so it is converted here; an
                // underlying value outside the int range throws an OverflowException.
                case SerializedType.Integer when value is Enum e:
                    intValue = Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case SerializedType.Float when value is float f:
                    floatValue = f;
                    break;
                // Strings and object references have no type guard, so null or a value of another
                // type clears the field instead of keeping the old content.
                case SerializedType.String:
                    stringValue = value as string ?? string.Empty;
                    break;
                case SerializedType.ObjectReference:
                    objectValue = value as EngineObject;
                    break;
                case SerializedType.Vector2 when value is Vector2 v2:
                    vector2Value = v2;
                    break;
                case SerializedType.Vector3 when value is Vector3 v3:
                    vector3Value = v3;
                    break;
            }
        }
    }
}
