/*
 * Walks an object graph recursively and appends its JSON to one builder. Each Serialize call works
 * on a new instance, so text and depth start empty, while SerializeEnumAsString is static and
 * shared between calls. SerializeValue is the hub: it tries null, then a registered converter,
 * then strings, booleans, lists, maps and characters, and leaves numbers, enums, Guids and records
 * to SerializeOther. Lists, maps and records are written inside Nested, which bounds the depth,
 * and send their elements back to SerializeValue.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace MiniJSON;

/// <summary>Writes a value as compact JSON by its run-time type; records become objects of their public fields.</summary>
public sealed class JSONSerializer
{
    /// <summary>Never set by the game; cleared after every call.</summary>
    public static bool SerializeEnumAsString;

    private readonly StringBuilder builder = new();
    /// <summary>
    /// Lists, maps and records now open; plain values and converter steps do not count.
    /// </summary>
    private int depth;

    public static string Serialize(object? obj)
    {
        try
        {
            var serializer = new JSONSerializer();
            serializer.SerializeValue(obj);
            return serializer.builder.ToString();
        }
        finally
        {
            // Runs on a throw too, so the setting lasts for one call and must be set again before
            // the next.
            SerializeEnumAsString = false;
        }
    }

    private void SerializeValue(object? value)
    {
        if (value is null)
        {
            builder.Append("null");
            return;
        }
        // Matched on the exact run-time type, before the general cases. The result is serialized
        // in turn, so a converter must return something that does not lead back to its own type.
        if (Json.JsonConverters.TryGetValue(value.GetType(), out var converter))
        {
            SerializeValue(converter.Serialize(value));
            return;
        }
        switch (value)
        {
            case string s:
                SerializeString(s);
                return;
            case bool b:
                builder.Append(b ? "true" : "false");
                return;
            case IList list:
                Nested(() => SerializeArray(list));
                return;
            case IDictionary map:
                Nested(() => SerializeObject(map));
                return;
            case char c:
                SerializeString(c.ToString());
                return;
        }
        SerializeOther(value);
    }

    // A value that contains itself would otherwise recurse until the stack runs out.
    private void Nested(Action write)
    {
        // Exactly MaxDepth open levels pass; one more throws before anything of that level is
        // written.
        if (++depth > JSONParser.MaxDepth)
            throw new InvalidOperationException($"The value is nested deeper than {JSONParser.MaxDepth} levels; does it contain itself?");
        try
        {
            write();
        }
        finally
        {
            depth--;
        }
    }

    private void SerializeArray(IList list)
    {
        builder.Append('[');
        bool first = true;
        foreach (var element in list)
        {
            if (!first)
                builder.Append(',');
            SerializeValue(element);
            first = false;
        }
        builder.Append(']');
    }

    /// <summary>
    /// Entries come in the map's own enumeration order, and a null value is written as null,
    /// whereas a record leaves it out.
    /// </summary>
    private void SerializeObject(IDictionary map)
    {
        builder.Append('{');
        bool first = true;
        var e = map.GetEnumerator();
        while (e.MoveNext())
        {
            if (!first)
                builder.Append(',');
            SerializeValue(e.Key);
            builder.Append(':');
            SerializeValue(e.Value);
            first = false;
        }
        builder.Append('}');
    }

    private void SerializeString(string text)
    {
        builder.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (c >= 32 && c <= 126)
                        builder.Append(c);
                    else
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        builder.Append('"');
    }

    private void SerializeOther(object value)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (value)
        {
            // JSON has no infinity or NaN, and the reader takes any number it cannot hold as 0: so is one written.
            case float f:
                builder.Append(float.IsFinite(f) ? f.ToString("R", inv) : "0");
                return;
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                builder.Append(((IFormattable)value).ToString(null, inv));
                return;
            case double d:
                builder.Append(double.IsFinite(d) ? d.ToString("R", inv) : "0");
                return;
            case decimal m:
                builder.Append(((double)m).ToString("R", inv));
                return;
            // Enums, like decimal and Guid, are non-primitive value types, so these cases must
            // stay ahead of the record test below. The number must fit an int, or Convert throws
            // OverflowException.
            case Enum:
                if (SerializeEnumAsString)
                    SerializeString(value.ToString()!);
                else
                    builder.Append(Convert.ToInt32(value, inv).ToString(inv));
                return;
            case Guid g:
                SerializeString(g.ToString());
                return;
        }
        var type = value.GetType();
        if (type.IsClass || (type.IsValueType && !type.IsPrimitive))
        {
            Nested(() => SerializeRecord(value, type));
            return;
        }
        SerializeString(Convert.ToString(value, inv) ?? "");
    }

    private void SerializeRecord(object value, Type type)
    {
        builder.Append('{');
        bool first = true;
        foreach (var field in RecordFields(type))
        {
            var fieldValue = field.GetValue(value);
            // Skipping before the comma, with first cleared only after a write, keeps separators
            // right: fields A = null, B = 2 give {"B":2}.
            if (fieldValue is null)
                continue;
            if (!first)
                builder.Append(',');
            SerializeString(field.Name);
            builder.Append(':');
            SerializeValue(fieldValue);
            first = false;
        }
        builder.Append('}');
    }

    internal static FieldInfo[] RecordFields(Type type)
    {
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        // GetFields promises no order; sorting by metadata token gives a type's fields in
        // declaration order, so equal records give equal text.
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }
}
