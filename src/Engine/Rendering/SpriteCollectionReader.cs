using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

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
            file = JsonSerializer.Deserialize(json, AtlasJson.Default.AtlasFile);
        }
        catch (JsonException e)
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
            if (!float.IsFinite(s.X + s.Y + s.W + s.H) || s.W <= 0 || s.H <= 0 || s.X < 0 || s.Y < 0 || s.X + s.W > texture.Width || s.Y + s.H > texture.Height)
            {
                Log.Warning($"Atlas {source}: sprite \"{s.Name}\" ({s.X}, {s.Y}, {s.W}x{s.H}) does not fit the {texture.Width}x{texture.Height} texture; skipped.");
                continue;
            }
            if (!names.Add(s.Name))
            {
                Log.Warning($"Atlas {source}: sprite \"{s.Name}\" appears twice; the first is kept.");
                continue;
            }
            var border = Vector4.Zero;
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

    internal sealed class AtlasFile
    {
        [JsonPropertyName("texture")] public string? Texture { get; set; }
        [JsonPropertyName("pixelsPerUnit")] public float PixelsPerUnit { get; set; } = DefaultPixelsPerUnit;
        [JsonPropertyName("sprites")] public SpriteEntry?[]? Sprites { get; set; }
    }

    internal sealed class SpriteEntry
    {
        [JsonPropertyName("name")] public string? Name { get; set; }
        [JsonPropertyName("x")] public float X { get; set; }
        [JsonPropertyName("y")] public float Y { get; set; }
        [JsonPropertyName("w")] public float W { get; set; }
        [JsonPropertyName("h")] public float H { get; set; }
        [JsonPropertyName("pivotX")] public float PivotX { get; set; } = 0.5f;
        [JsonPropertyName("pivotY")] public float PivotY { get; set; } = 0.5f;
        [JsonPropertyName("border")] public float[]? Border { get; set; }
    }
}

/// <summary>
/// The atlas file's shape, read by code written at build time: start-up reads every atlas at once on worker threads,
/// and the serializer's reflection would work the shape out again on each of them.
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, IncludeFields = true)]
[JsonSerializable(typeof(SpriteCollectionReader.AtlasFile))]
internal sealed partial class AtlasJson : JsonSerializerContext;
