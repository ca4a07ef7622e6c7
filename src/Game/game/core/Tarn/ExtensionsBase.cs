/*
 * Wraps StaticContainer so that callers can reach a service, or its bus, by StaticType without
 * handling a missing entry themselves. The lookups and bus calls do nothing or return null when
 * the service is absent. The rest are independent helpers: Unix time in seconds, reading values
 * out of loosely typed dictionaries, and vector and scale conversions.
 */
using System.Globalization;
using System.Numerics;
using PolarBat.Engine;

namespace Tarn;

/// <summary>Shortcuts to the locator by <see cref="StaticType"/>, and a few small conversions.</summary>
public static class ExtensionsBase
{
    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static IStatic? Instance(StaticType type) => StaticContainer.Get(type);

    /// <summary>
    /// Goes through the counting lookup, which logs a warning from the second call for a type
    /// onwards, so callers should keep the result as BehaviourBase does. A service of another type
    /// gives an error and null.
    /// </summary>
    public static T? Instance<T>(StaticType type) where T : class => StaticContainer.Get<T>(type);

    /// <summary>
    /// Uses the lookup that does not count, so testing is free of warnings. A service that is still
    /// registered but already destroyed reports IsEmpty and counts as missing.
    /// </summary>
    public static bool Exists(StaticType type) => StaticContainer.Get(type) is { IsEmpty: false };

    public static void Event(StaticType type, Message message, params object[] parameters)
    {
        if (StaticContainer.Get(type) is ISender sender)
            sender.Event(message, parameters);
    }

    public static void Reaction(StaticType type, Message message, params object[] parameters)
    {
        if (Exists(type) && StaticContainer.Get(type) is ISubscriber subscriber)
            subscriber.Reaction(message, parameters);
    }

    public static void AddSubscriber(StaticType type, ISubscriber subscriber)
    {
        if (Exists(type) && StaticContainer.Get(type) is ISender sender)
            sender.AddSubscriber(subscriber);
    }

    public static void RemoveSubscriber(StaticType type, ISubscriber subscriber)
    {
        // Does nothing once the service is gone, so subscribers and senders may be destroyed in
        // either order.
        if (Exists(type) && StaticContainer.Get(type) is ISender sender)
            sender.RemoveSubscriber(subscriber);
    }

    /// <summary>
    /// The result is in the device's local zone: 0 gives midnight UTC on 1 January 1970, shifted by
    /// the local offset.
    /// </summary>
    public static DateTime ToDateTime(double seconds) => UnixEpoch.AddSeconds(seconds).ToLocalTime();

    public static DateTime ToDateTime(long seconds) => UnixEpoch.AddSeconds(seconds).ToLocalTime();

    public static double CurrentTime() => (DeviceClock.UtcNow - UnixEpoch).TotalSeconds;

    /// <summary>
    /// Inverse of ToDateTime. ToUniversalTime treats a date of unspecified kind as local, so a UTC
    /// date must carry the Utc kind.
    /// </summary>
    public static double GetTimestamp(DateTime date) => (date.ToUniversalTime() - UnixEpoch).TotalSeconds;

    public static double ExtractNumber(Dictionary<string, object>? dictionary, string key)
    {
        if (dictionary is null)
        {
            Log.Error(string.Format("Dictionary is null! '{0}'", key));
            return 0;
        }
        if (!dictionary.TryGetValue(key, out var value))
        {
            Log.Warning(string.Format("Key was not found '{0}'", key));
            return 0;
        }
        // Text is parsed with a decimal point whatever the device's culture: "1.5" gives 1.5,
        // while "1,5" fails and gives 0. Types not listed, including float and a stored null,
        // throw instead of returning 0.
        return value switch
        {
            string text => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed) ? parsed : 0,
            int i => i,
            long l => l,
            double d => d,
            _ => throw new InvalidCastException($"'{key}' holds a {value?.GetType().Name ?? "null"}, not a number."),
        };
    }

    public static T Extract<T>(Dictionary<string, object>? dictionary, string key, T defaultValue)
    {
        if (dictionary is null)
        {
            Log.Warning(string.Format("Dictionary is null! '{0}'", key));
            return defaultValue;
        }
        if (!dictionary.TryGetValue(key, out var value))
        {
            Log.Warning(string.Format("Key was not found '{0}'", key));
            return defaultValue;
        }
        // Enums are read from the value's text, ignoring case, so a name or a number works: for
        // TimeState, "cheated" and 2 both give Cheated. Other types must match exactly; a boxed
        // int requested as long falls through to the default.
        if (typeof(T).IsEnum)
        {
            if (value is not null && Enum.TryParse(typeof(T), value.ToString(), true, out var parsed))
                return (T)parsed;
        }
        else if (value is T typed)
        {
            return typed;
        }
        Log.Warning(string.Format("Can't convert '{0}' to format '{1}', it '{2}'", key, typeof(T).Name, value?.GetType().Name ?? "null"));
        return defaultValue;
    }

    /// <summary>
    /// Drops the height: the result's Y holds the vector's Z.
    /// </summary>
    public static Vector2 XZ(this Vector3 vector) => new(vector.X, vector.Z);

    /// <summary>Sets the local scale so that the object's world scale along its axes is <paramref name="scale"/>.</summary>
    public static void SetGlobalScale(this Transform transform, Vector3 scale) => SetGlobalScale(transform, scale, Vector3.One);

    /// <summary>As <see cref="SetGlobalScale(Transform, Vector3)"/>, each axis further multiplied by <paramref name="globalScale"/>.</summary>
    public static void SetGlobalScale(this Transform transform, Vector3 scale, Vector3 globalScale)
    {
        // Measured on the parent, so the result does not depend on the scale the object had before.
        var toParent = transform.Parent?.WorldToLocalMatrix ?? Matrix4x4.Identity;
        // Each row length is the factor by which the parent shrinks or stretches that axis. Under
        // a parent scaled by 2 the length is 0.5, so a wanted scale of 3 with a globalScale of 1
        // becomes a local scale of 1.5.
        transform.LocalScale = new Vector3(
            scale.X * new Vector3(toParent.M11, toParent.M12, toParent.M13).Length() * globalScale.X,
            scale.Y * new Vector3(toParent.M21, toParent.M22, toParent.M23).Length() * globalScale.Y,
            scale.Z * new Vector3(toParent.M31, toParent.M32, toParent.M33).Length() * globalScale.Z);
    }

    /// <summary>
    /// As an extension method it can be called on a null string.
    /// </summary>
    public static bool IsNullOrEmpty(this string? text) => string.IsNullOrEmpty(text);
}
