using PolarBat.Engine;

namespace MiniJSON;

/// <summary>The framework's JSON: compact writer by run-time type and a typed reader; see <see cref="JSONParser"/>.</summary>
public static class Json
{
    public static readonly Dictionary<Type, JSONCustomConverter> JsonConverters;
    public static readonly Dictionary<string, JSONCustomConverter> JsonConvertersString;

    static Json()
    {
        var dateTime = new JSONDateTimeConverter();
        var curve = new JSONAnimationCurveConverter();
        var key = new JSONKeyFrameConverter();
        JsonConverters = new Dictionary<Type, JSONCustomConverter>
        {
            [typeof(DateTime)] = dateTime,
            [typeof(AnimationCurve)] = curve,
            [typeof(Keyframe)] = key,
        };
        JsonConvertersString = new Dictionary<string, JSONCustomConverter>
        {
            [JSONDateTimeConverter.TAG] = dateTime,
            [JSONAnimationCurveConverter.TAG] = curve,
            [JSONKeyFrameConverter.TAG] = key,
        };
    }

    public static string Serialize(object? obj) => JSONSerializer.Serialize(obj);

    /// <summary>The value read from the text; empty or unreadable text gives the default with one warning.</summary>
    public static T? Deserialize<T>(string json)
    {
        if (TryDeserialize(json, typeof(T), out var raw) && (raw is T || (raw is null && Describes(json))))
            return (T?)raw;
        return Fail<T>(json, typeof(T));
    }

    public static object? Deserialize(string json, Type type)
    {
        if (TryDeserialize(json, type, out var raw) && (raw is not null || Describes(json)))
            return raw;
        return Fail<object>(json, type);
    }

    /// <summary>False when the text is empty or not readable as <typeparamref name="T"/>; never throws for bad text.</summary>
    public static bool TryDeserialize<T>(string json, out T? value)
    {
        value = default;
        if (!TryDeserialize(json, typeof(T), out var raw))
            return false;
        if (raw is null)
            return true;
        if (raw is not T typed)
            return false;
        value = typed;
        return true;
    }

    public static bool TryDeserialize(string json, Type type, out object? value)
    {
        value = null;
        if (string.IsNullOrEmpty(json))
            return false;
        try
        {
            value = JSONParser.Parse(json, type);
            return true;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidCastException or OverflowException
                                      or MissingMethodException or NotSupportedException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    // A null result is an answer only when the text says null; otherwise the text was damaged.
    private static bool Describes(string json) => json.AsSpan().Trim().SequenceEqual("null");

    private static T? Fail<T>(string json, Type type)
    {
        Log.Warning(string.IsNullOrEmpty(json)
            ? $"Empty JSON text where a {type.Name} was expected; using the default."
            : $"JSON text cannot be read as {type.Name}; using the default.");
        return default;
    }
}
