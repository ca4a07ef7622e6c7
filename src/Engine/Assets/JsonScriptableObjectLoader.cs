using System.Text.Json;

namespace PolarBat.Engine;

/// <summary>
/// Reads a <see cref="ScriptableObject"/> from JSON: fields and properties by name in any letter case, comments and
/// trailing commas allowed. A broken file gives the type's defaults and one warning naming the file.
/// </summary>
public sealed class JsonScriptableObjectLoader<T> : IAssetLoader<T> where T : ScriptableObject, new()
{
    private static readonly string[] FileExtensions = [".json"];

    public IReadOnlyList<string> Extensions => FileExtensions;

    public T? Load(string fullPathWithExtension, string resourcePath) => Read(fullPathWithExtension);

    /// <summary>The object in the file, or a default one (with a warning) when the file cannot be read into it.</summary>
    public static T Read(string fullPathWithExtension)
    {
        try
        {
            var bytes = File.ReadAllBytes(fullPathWithExtension);
            var value = JsonSerializer.Deserialize<T>(bytes, JsonAssetOptions.Default);
            if (value is not null)
                return value;
            Log.Warning($"Settings asset '{fullPathWithExtension}' holds no {typeof(T).Name}; its defaults are used.");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings asset '{fullPathWithExtension}' could not be read as {typeof(T).Name} ({e.Message}); its defaults are used.");
        }
        return new T();
    }
}
