/*
 * Turns the JSON text of an atlas into a SpriteCollection in two stages. Parse walks the tokens of
 * one Utf8JsonReader into an AtlasFile with its SpriteEntry items and checks only the kind of each
 * value; Read then judges the values and builds the sprites. A value of the wrong kind throws and
 * costs the whole atlas, while a value of the right kind that makes no sense costs one sprite or
 * falls back to a default. The reader is a struct handed on by ref so that the helpers share one
 * position: each starts on the first token of its value and must leave on the last.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace PolarBat.Engine;

/// <summary>
/// Reads an atlas description (texture file, pixels per unit, named sprite rectangles with pivots and borders).
/// Sprites that do not fit their texture, or repeat a name, are reported and left out; the rest load.
/// </summary>
public static class SpriteCollectionReader
{
    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>Parses <paramref name="json"/>; <paramref name="loadTexture"/> turns the texture file name into its image.</summary>
    public static SpriteCollection? Read(string json, string source, Func<string, Texture2D?> loadTexture)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(loadTexture);
        AtlasFile? file;
        try
        {
            // Only parsing sits inside the try, so an exception thrown by loadTexture reaches the
            // caller.
            file = Parse(json);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Atlas {source}: not valid JSON ({e.Message}); not loaded.");
            return null;
        }
        if (file is null || string.IsNullOrEmpty(file.Texture))
        {
            Log.Warning($"Atlas {source}: no \"texture\" named; not loaded.");
            return null;
        }
        var texture = loadTexture(file.Texture);
        if (texture is null)
        {
            Log.Warning($"Atlas {source}: texture \"{file.Texture}\" could not be loaded; not loaded.");
            return null;
        }
        float ppu = file.PixelsPerUnit;
        // Written as a negated comparison so that NaN fails too. A file that omits the property
        // already holds 100 and gets no warning; an explicit 0 does.
        if (!(ppu > 0f) || !float.IsFinite(ppu))
        {
            Log.Warning($"Atlas {source}: pixelsPerUnit {ppu} is not positive; using {DefaultPixelsPerUnit}.");
            ppu = DefaultPixelsPerUnit;
        }
        var sprites = new List<SpriteDefinition>(file.Sprites?.Length ?? 0);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in file.Sprites ?? [])
        {
            if (s is null || string.IsNullOrEmpty(s.Name))
            {
                Log.Warning($"Atlas {source}: a sprite without a name; skipped.");
                continue;
            }
            // One non-finite number makes the sum non-finite, so a single test covers all four.
            // The far edges may touch the texture's: in a width of 256, x 200 with w 56 passes and
            // w 57 is skipped. An omitted w or h stays 0 and is skipped here.
            if (!float.IsFinite(s.X + s.Y + s.W + s.H) || s.W <= 0 || s.H <= 0 || s.X < 0 || s.Y < 0 || s.X + s.W > texture.Width || s.Y + s.H > texture.Height)
            {
                Log.Warning($"Atlas {source}: sprite \"{s.Name}\" ({s.X}, {s.Y}, {s.W}x{s.H}) does not fit the {texture.Width}x{texture.Height} texture; skipped.");
                continue;
            }
            // A name is claimed only once its rectangle fits, so a sprite that was skipped above
            // does not block a later one of the same name. The comparison is ordinal: "Hero" and
            // "hero" are two sprites.
            if (!names.Add(s.Name))
            {
                Log.Warning($"Atlas {source}: sprite \"{s.Name}\" appears twice; the first is kept.");
                continue;
            }
            var border = Vector4.Zero;
            // Negative sides become 0: [-2, 4, 6, 8] gives (0, 4, 6, 8). A null or empty list
            // means no border and passes without a warning.
            if (s.Border is { Length: 4 } b)
                border = new Vector4(Math.Max(0, b[0]), Math.Max(0, b[1]), Math.Max(0, b[2]), Math.Max(0, b[3]));
            else if (s.Border is not null && s.Border.Length != 0)
                Log.Warning($"Atlas {source}: sprite \"{s.Name}\" border needs four values (left, bottom, right, top); ignored.");
            float px = float.IsFinite(s.PivotX) ? s.PivotX : 0.5f;
            float py = float.IsFinite(s.PivotY) ? s.PivotY : 0.5f;
            sprites.Add(new SpriteDefinition(s.Name, new Rect(s.X, s.Y, s.W, s.H), new Vector2(px, py), ppu, border, texture));
        }
        return new SpriteCollection(texture, ppu, sprites);
    }

    // Read token by token: the serializer's first use costs a start-up tens of milliseconds, on the thread that
    // builds the game. Names match in any case, comments and trailing commas pass, unknown properties are skipped.
    private static AtlasFile? Parse(string json)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The reader starts before the first token, so this read moves it onto the root value;
        // empty text throws here.
        reader.Read();
        AtlasFile? file = null;
        // A root of plain null yields a null file, which Read reports as having no texture.
        if (reader.TokenType != JsonTokenType.Null)
        {
            file = new AtlasFile();
            Expect(ref reader, JsonTokenType.StartObject);
            while (NextProperty(ref reader, out string name))
            {
                // Every branch must consume its value. Skip jumps to the end of an object or list
                // and stays put on a single value, so the next NextProperty call finds a property
                // name or the object's end.
                if (Is(name, "texture"))
                    file.Texture = Text(ref reader);
                else if (Is(name, "pixelsPerUnit"))
                    file.PixelsPerUnit = Number(ref reader);
                else if (Is(name, "sprites"))
                    file.Sprites = Sprites(ref reader);
                else
                    reader.Skip();
            }
        }
        // Reading once more makes the reader look past the root value; without it, trailing text
        // would go unnoticed.
        if (reader.Read())
            throw Unexpected(ref reader, "the end of the file");
        return file;
    }

    private static SpriteEntry?[]? Sprites(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        Expect(ref reader, JsonTokenType.StartArray);
        var sprites = new List<SpriteEntry?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Null)
            {
                // Null entries are kept so that Read can report them as nameless.
                sprites.Add(null);
                continue;
            }
            var sprite = new SpriteEntry();
            Expect(ref reader, JsonTokenType.StartObject);
            while (NextProperty(ref reader, out string name))
            {
                if (Is(name, "name"))
                    sprite.Name = Text(ref reader);
                else if (Is(name, "x"))
                    sprite.X = Number(ref reader);
                else if (Is(name, "y"))
                    sprite.Y = Number(ref reader);
                else if (Is(name, "w"))
                    sprite.W = Number(ref reader);
                else if (Is(name, "h"))
                    sprite.H = Number(ref reader);
                else if (Is(name, "pivotX"))
                    sprite.PivotX = Number(ref reader);
                else if (Is(name, "pivotY"))
                    sprite.PivotY = Number(ref reader);
                else if (Is(name, "border"))
                    sprite.Border = Numbers(ref reader);
                else
                    reader.Skip();
            }
            sprites.Add(sprite);
        }
        return [.. sprites];
    }

    // Moves to the object's next property and onto its value; false at the object's end.
    private static bool NextProperty(ref Utf8JsonReader reader, out string name)
    {
        // The result can be ignored because the reader holds the complete text and throws when it
        // is cut short. For {"x": 3} the first call gives "x" and rests on 3; the second meets the
        // closing brace.
        reader.Read();
        if (reader.TokenType == JsonTokenType.EndObject)
        {
            name = "";
            return false;
        }
        name = reader.GetString()!;
        reader.Read();
        return true;
    }

    private static bool Is(string name, string property) => string.Equals(name, property, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Null is accepted as an absent text, which Read then handles like an empty one.
    /// </summary>
    private static string? Text(ref Utf8JsonReader reader) =>
        reader.TokenType is JsonTokenType.String or JsonTokenType.Null ? reader.GetString() : throw Unexpected(ref reader, "a text");

    /// <summary>
    /// Neither null nor a quoted number such as "12" is accepted.
    /// </summary>
    private static float Number(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number ? reader.GetSingle() : throw Unexpected(ref reader, "a number");

    /// <summary>
    /// Takes a list of any length; Read decides whether it has the four values of a border.
    /// </summary>
    private static float[]? Numbers(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        Expect(ref reader, JsonTokenType.StartArray);
        var numbers = new List<float>(4);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            numbers.Add(Number(ref reader));
        return [.. numbers];
    }

    /// <summary>
    /// The message knows two cases, so a type other than StartObject is described as a list.
    /// </summary>
    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type)
    {
        if (reader.TokenType != type)
            throw Unexpected(ref reader, type == JsonTokenType.StartObject ? "an object" : "a list");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside an
    /// expression. The position counts UTF-8 bytes, not characters.
    /// </summary>
    private static JsonException Unexpected(ref Utf8JsonReader reader, string wanted) =>
        new($"{wanted} was expected, not {reader.TokenType}, at byte {reader.TokenStartIndex}");

    internal sealed class AtlasFile
    {
        public string? Texture { get; set; }
        public float PixelsPerUnit { get; set; } = DefaultPixelsPerUnit;
        public SpriteEntry?[]? Sprites { get; set; }
    }

    /// <summary>
    /// The initial values stand for whatever properties the entry omits.
    /// </summary>
    internal sealed class SpriteEntry
    {
        public string? Name { get; set; }
        public float X { get; set; }
        public float Y { get; set; }
        public float W { get; set; }
        public float H { get; set; }
        public float PivotX { get; set; } = 0.5f;
        public float PivotY { get; set; } = 0.5f;
        public float[]? Border { get; set; }
    }
}
