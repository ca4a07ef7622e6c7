/*
 * Reads JSON text into a requested type by recursive descent over one shared position. ParseValue
 * takes the next token and ParseByToken sends it to the object, array, string or number reader,
 * which call back for nested values. Objects become maps or records, whose public fields are
 * filled by reflection. A map that carries a known type tag goes to its converter when its brace
 * closes. Some tokens are consumed by NextToken and others are left for the reader, so every
 * method depends on where the one before it left position.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace MiniJSON;

/// <summary>
/// Typed JSON reader: builds the requested type straight from the text. A structural fault inside an object or
/// array makes that part null; other faults throw <see cref="FormatException"/>.
/// </summary>
public sealed class JSONParser
{
    /// <summary>
    /// These characters end a bare word or number. Each has its own case in NextToken, so a word
    /// read there holds at least one character and position moves on.
    /// </summary>
    public const string WORD_BREAK = "{}[],:\"";

    public enum TOKEN
    {
        NONE = 0,
        CURLY_OPEN = 1,
        CURLY_CLOSE = 2,
        SQUARED_OPEN = 3,
        SQUARED_CLOSE = 4,
        COLON = 5,
        COMMA = 6,
        STRING = 7,
        NUMBER = 8,
        TRUE = 9,
        FALSE = 10,
        NULL = 11,
    }

    public static readonly Type objectType = typeof(object);
    public static readonly Type dictionaryType = typeof(Dictionary<,>);
    public static readonly Type defaultDictionaryType = typeof(Dictionary<string, object>);

    private static readonly char[] FloatMarks = ['.', 'e', 'E'];

    /// <summary>Deeper nesting is refused, so text from outside cannot exhaust the stack.</summary>
    public const int MaxDepth = 256;

    private const NumberStyles FloatStyles = NumberStyles.Float | NumberStyles.AllowThousands;

    private readonly string json;
    /// <summary>
    /// Index of the next unread character; all the reading methods move it forward and none moves
    /// it back.
    /// </summary>
    private int position;
    /// <summary>
    /// Number of objects and arrays open at this moment, counted in ParseByToken.
    /// </summary>
    private int depth;

    private JSONParser(string json)
    {
        this.json = json;
    }

    /// <summary>
    /// Reads one value and leaves any text after it unread. The result is not checked against the
    /// requested type here: a JSON string read as int comes back as a string. Text of white space
    /// alone gives null.
    /// </summary>
    public static object? Parse(string json, Type type)
    {
        if (string.IsNullOrEmpty(json))
            throw new FormatException("The JSON text is empty.");
        return new JSONParser(json).ParseValue(type);
    }

    private bool AtEnd => position >= json.Length;

    /// <summary>
    /// Valid only while AtEnd is false, so callers test that first.
    /// </summary>
    private char PeekChar => json[position];

    /// <summary>
    /// Reading this property moves position. Closing brackets, commas and words such as true are
    /// consumed; opening brackets, quotes, colons and numbers are left in place for the caller to
    /// step over. Reading it twice is therefore harmless only for the second group.
    /// </summary>
    private TOKEN NextToken
    {
        get
        {
            SkipWhitespace();
            if (AtEnd)
                return TOKEN.NONE;
            switch (PeekChar)
            {
                case '{': return TOKEN.CURLY_OPEN;
                case '}': position++; return TOKEN.CURLY_CLOSE;
                case '[': return TOKEN.SQUARED_OPEN;
                case ']': position++; return TOKEN.SQUARED_CLOSE;
                case ',': position++; return TOKEN.COMMA;
                case '"': return TOKEN.STRING;
                case ':': return TOKEN.COLON;
                case '-':
                case >= '0' and <= '9':
                    return TOKEN.NUMBER;
            }
            return NextWord switch
            {
                "true" => TOKEN.TRUE,
                "false" => TOKEN.FALSE,
                "null" => TOKEN.NULL,
                _ => TOKEN.NONE,
            };
        }
    }

    private string NextWord
    {
        get
        {
            int start = position;
            while (!AtEnd && !char.IsWhiteSpace(PeekChar) && WORD_BREAK.IndexOf(PeekChar) < 0)
                position++;
            return json.Substring(start, position - start);
        }
    }

    private void SkipWhitespace()
    {
        while (!AtEnd && char.IsWhiteSpace(PeekChar))
            position++;
    }

    private object? ParseValue(Type type)
    {
        // Reading the object as an untyped map lets FinishMap see the tag and call the converter,
        // instead of filling the type's fields one by one.
        if (Json.JsonConverters.ContainsKey(type))
        {
            // A tagged type is an object in the text; anything else is read as it stands and rejected by type.
            var token = NextToken;
            return token == TOKEN.CURLY_OPEN ? ParseByToken(token, objectType) : ParseByToken(token, type);
        }
        return ParseByToken(NextToken, type);
    }

    private object? ParseByToken(TOKEN token, Type type)
    {
        if (token is TOKEN.CURLY_OPEN or TOKEN.SQUARED_OPEN)
        {
            // The 257th open level throws. The finally block lowers the count on the way out, so
            // siblings do not add up, only nesting.
            if (++depth > MaxDepth)
                throw new FormatException($"JSON nested deeper than {MaxDepth} levels.");
            try
            {
                return token == TOKEN.CURLY_OPEN ? ParseObject(type) : ParseArray(type);
            }
            finally
            {
                depth--;
            }
        }
        switch (token)
        {
            case TOKEN.CURLY_OPEN:
                return ParseObject(type);
            case TOKEN.SQUARED_OPEN:
                return ParseArray(type);
            case TOKEN.STRING:
                return ParseString(type);
            case TOKEN.NUMBER:
                return ParseNumber(type);
            // Literals ignore the requested type; records and arrays check the value's type before
            // they store it.
            case TOKEN.TRUE:
                return true;
            case TOKEN.FALSE:
                return false;
            default:
                return null;
        }
    }

    private object? ParseObject(Type type)
    {
        // The order matters: maps are tested first, so that dictionary types are not filled as
        // records, and a record is what remains when no other kind fits.
        if (MapTypes(type, out var mapType, out _, out _))
            return ParseMap(mapType);
        if (type == objectType)
            return ParseMap(defaultDictionaryType);
        if (typeof(IList).IsAssignableFrom(type) || type == typeof(string) || type.IsPrimitive || type.IsEnum)
        {
            // An object where a list or a plain value belongs is damaged text, not an empty list or a value.
            SkipValue();
            return null;
        }
        return ParseRecord(type);
    }

    /// <summary>
    /// Tells whether a type is a two-argument dictionary and finds a class to create for it. The
    /// two interfaces map to Dictionary, so IReadOnlyDictionary&lt;string, int&gt; is built as
    /// Dictionary&lt;string, int&gt;; other types must implement IDictionary themselves.
    /// </summary>
    private static bool MapTypes(Type type, out Type mapType, out Type keyType, out Type valueType)
    {
        mapType = type;
        keyType = valueType = objectType;
        if (!type.IsGenericType)
            return false;
        var definition = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        if (args.Length != 2)
            return false;
        if (definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>))
            mapType = dictionaryType.MakeGenericType(args);
        else if (!typeof(IDictionary).IsAssignableFrom(type))
            return false;
        keyType = args[0];
        valueType = args[1];
        return true;
    }

    private object? ParseMap(Type type)
    {
        MapTypes(type, out var mapType, out var keyType, out var valueType);
        var map = (IDictionary)Activator.CreateInstance(mapType)!;
        // Steps over the opening brace, which NextToken left in place.
        position++;
        while (true)
        {
            switch (NextToken)
            {
                case TOKEN.NONE:
                    return null;
                // Commas are skipped wherever they stand between entries, so repeated and trailing
                // ones do no harm.
                case TOKEN.COMMA:
                    continue;
                case TOKEN.CURLY_CLOSE:
                    return FinishMap(map);
                case TOKEN.COLON or TOKEN.CURLY_OPEN or TOKEN.SQUARED_OPEN:
                    // No key can be a colon, an object or a list: the map is damaged.
                    return null;
                default:
                {
                    var key = ParseValue(keyType);
                    if (key is null)
                        return null;
                    if (NextToken != TOKEN.COLON)
                        return null;
                    // NextToken leaves the colon unread, so it is stepped over here before the
                    // value.
                    position++;
                    var value = ParseValue(valueType);
                    // Quoted keys arrive as strings: for an int-keyed map "5" is converted to 5.
                    // Enum keys already come out of ParseValue as enum values and skip this.
                    if (key.GetType() != keyType && keyType != objectType)
                        key = ConvertKey(key, keyType);
                    // The indexer overwrites, so the last of several equal keys wins.
                    map[key] = value;
                    break;
                }
            }
        }
    }

    private static object ConvertKey(object key, Type keyType)
    {
        if (keyType.IsEnum)
            return key is string name ? EnumMember(keyType, name) : Enum.ToObject(keyType, key);
        return Convert.ChangeType(key, keyType, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs once a map is complete, so nested tagged objects are already rebuilt when the outer
    /// converter sees them. A map without a tag, or with one that is not registered, is returned as
    /// it is.
    /// </summary>
    private static object FinishMap(IDictionary map)
    {
        if (map.Contains(JSONCustomConverter.TypeKey) && map[JSONCustomConverter.TypeKey] is string tag
            && Json.JsonConvertersString.TryGetValue(tag, out var converter))
            return converter.Deserialize(map);
        return map;
    }

    private object? ParseRecord(Type type)
    {
        // A struct stays boxed in this variable, so each SetValue changes the same copy that is
        // returned at the end.
        var record = CreateRecord(type);
        while (true)
        {
            switch (NextToken)
            {
                case TOKEN.NONE:
                    return null;
                case TOKEN.CURLY_OPEN:
                    // The first pass of the loop lands here, because ParseObject leaves the
                    // opening brace unread.
                    position++;
                    continue;
                case TOKEN.COMMA:
                    continue;
                case TOKEN.CURLY_CLOSE:
                    return record;
                default:
                {
                    if (ParseValue(typeof(string)) is not string name)
                        return null;
                    if (NextToken != TOKEN.COLON)
                        return null;
                    position++;
                    var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
                    if (field is null)
                    {
                        // The value of an unknown name must still be read, or the next pass would
                        // take it for a field name.
                        ParseValue(objectType);
                        break;
                    }
                    var value = ParseValue(field.FieldType);
                    // Only an exact type match is stored, with object fields taking any value.
                    // Otherwise, and for null, the field keeps what CreateRecord gave it.
                    if (value is not null && (value.GetType() == field.FieldType || field.FieldType == objectType))
                        field.SetValue(record, value);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Builds a map and drops it, which leaves position behind the closing brace of an object that
    /// is not wanted.
    /// </summary>
    private void SkipValue() => ParseMap(defaultDictionaryType);

    private static object CreateRecord(Type type)
    {
        if (type.IsAbstract || type.IsInterface)
            throw new FormatException($"{type.Name} cannot be built from JSON.");
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null)
            return Activator.CreateInstance(type)!;
        // Without a public parameterless constructor the object is made with no constructor run,
        // so field initializers are skipped and unset fields stay zero or null.
        return System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
    }

    private object? ParseArray(Type type)
    {
        // Generic types use their first argument and arrays their element type; anything else,
        // object included, collects objects. Thus [1,2] gives a List<int> for List<int>, an int[]
        // for int[] and an object[] for object.
        Type elementType = type.IsGenericType ? type.GetGenericArguments()[0]
            : type.IsArray ? type.GetElementType()! : objectType;
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        position++;
        while (true)
        {
            var token = NextToken;
            switch (token)
            {
                case TOKEN.COMMA:
                    continue;
                case TOKEN.NONE:
                // A colon is never consumed as an element: reading on would add none elements for ever.
                case TOKEN.COLON:
                    return null;
                case TOKEN.SQUARED_CLOSE:
                    if (type.IsGenericType)
                        return list;
                    var array = Array.CreateInstance(elementType, list.Count);
                    list.CopyTo(array, 0);
                    return array;
                default:
                {
                    // The token already read is passed on, because going through ParseValue would
                    // read another: in [true,false] the word true is already consumed and the next
                    // token is the comma.
                    var element = Json.JsonConverters.ContainsKey(elementType) && token == TOKEN.CURLY_OPEN
                        ? ParseByToken(token, objectType)
                        : ParseByToken(token, elementType);
                    // A null element is kept for reference and nullable types, but a List<int>
                    // reading [1,null] throws.
                    if (element is null && elementType.IsValueType && Nullable.GetUnderlyingType(elementType) is null)
                        throw new FormatException($"A list of {elementType.Name} holds a null element.");
                    if (element is not null && !elementType.IsInstanceOfType(element))
                        throw new FormatException($"A list of {elementType.Name} holds a {element.GetType().Name}.");
                    list.Add(element);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Reads up to the closing quote, or to the end of the text if there is none. The result is an
    /// enum member, a Guid or plain text; for other types the caller has to check it.
    /// </summary>
    private object ParseString(Type type)
    {
        var s = new StringBuilder();
        position++;
        while (!AtEnd)
        {
            char c = json[position++];
            if (c == '"')
                break;
            if (c != '\\')
            {
                s.Append(c);
                continue;
            }
            if (AtEnd)
                break;
            c = json[position++];
            // An escape letter without a case adds nothing to the text.
            switch (c)
            {
                case '"':
                case '\\':
                case '/':
                    s.Append(c);
                    break;
                case 'b': s.Append('\b'); break;
                case 'f': s.Append('\f'); break;
                case 'n': s.Append('\n'); break;
                case 'r': s.Append('\r'); break;
                case 't': s.Append('\t'); break;
                case 'u':
                {
                    if (position + 4 > json.Length)
                        throw new FormatException("The JSON text ends inside a \\u escape.");
                    var hex = json.Substring(position, 4);
                    if (!int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int unit))
                        throw new FormatException($"\\u{hex} is not a character escape.");
                    s.Append((char)unit);
                    position += 4;
                    break;
                }
            }
        }
        var text = s.ToString();
        if (type.IsEnum)
            return EnumMember(type, text);
        if (type == typeof(Guid))
            return Guid.Parse(text);
        return text;
    }

    // Only a member's exact name: the runtime's parser would also take digits, lists of names and padding.
    private static object EnumMember(Type type, string name)
    {
        var names = Enum.GetNames(type);
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal))
                return Enum.Parse(type, name);
        throw new FormatException($"\"{name}\" is not a member of {type.Name}.");
    }

    /// <summary>
    /// Takes the whole word and parses it for the requested type; text that does not fit gives 0
    /// rather than an error, so "300" for a byte and "1.5" for an int both read as 0. Types without
    /// a branch here use the untyped rules at the end.
    /// </summary>
    private object ParseNumber(Type type)
    {
        var word = NextWord;
        var inv = CultureInfo.InvariantCulture;
        // The number is not checked against the enum's members, unlike a name.
        if (type.IsEnum)
            return Enum.ToObject(type, int.TryParse(word, NumberStyles.Integer, inv, out int e) ? e : 0);
        if (type == typeof(int))
            return int.TryParse(word, NumberStyles.Integer, inv, out int i) ? i : 0;
        if (type == typeof(uint))
            return uint.TryParse(word, NumberStyles.Integer, inv, out uint ui) ? ui : 0u;
        if (type == typeof(long))
            return long.TryParse(word, NumberStyles.Integer, inv, out long l) ? l : 0L;
        if (type == typeof(ulong))
            return ulong.TryParse(word, NumberStyles.Integer, inv, out ulong ul) ? ul : 0UL;
        if (type == typeof(byte))
            return byte.TryParse(word, NumberStyles.Integer, inv, out byte b) ? b : (byte)0;
        if (type == typeof(sbyte))
            return sbyte.TryParse(word, NumberStyles.Integer, inv, out sbyte sb) ? sb : (sbyte)0;
        // A number past the float range parses as infinity, which the writer could not write back: it reads as 0.
        if (type == typeof(float))
            return float.TryParse(word, FloatStyles, inv, out float f) && float.IsFinite(f) ? f : 0f;
        if (type == typeof(double))
            return double.TryParse(word, FloatStyles, inv, out double d) && double.IsFinite(d) ? d : 0.0;
        // Untyped: whole numbers are ints (longs beyond their range), anything with a point or exponent a float,
        // so the writer's own "1E-05" or a large count never reads back as 0.
        if (word.IndexOfAny(FloatMarks) >= 0)
            return float.TryParse(word, FloatStyles, inv, out float wf) && float.IsFinite(wf) ? wf : 0f;
        // The narrowest type is tried first: "7" is an int and "3000000000" a long.
        if (int.TryParse(word, NumberStyles.Integer, inv, out int wi))
            return wi;
        if (long.TryParse(word, NumberStyles.Integer, inv, out long wl))
            return wl;
        // Whole numbers beyond the long range end up here as doubles, as does a malformed word,
        // which gives 0.
        return double.TryParse(word, FloatStyles, inv, out double wd) && double.IsFinite(wd) ? wd : 0;
    }
}
