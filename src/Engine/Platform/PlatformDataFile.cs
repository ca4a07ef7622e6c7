using System.Text.Json;

namespace PolarBat.Engine;

/// <summary>
/// The small JSON files the platform stand-ins keep in the data folder: written through a temporary file and a
/// rename, and a file that cannot be read is moved aside with a warning instead of being overwritten.
/// </summary>
internal static class PlatformDataFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string PathOf(World world, string fileName) => Path.Combine(world.Application.PersistentDataPath, fileName);

    /// <summary>The file's value; null when it is absent, or when it was broken and has been set aside.</summary>
    public static T? Read<T>(string path) where T : class
    {
        string text;
        try
        {
            if (!File.Exists(path))
                return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {path} ({e.Message}); starting without it.");
            return null;
        }
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, Options);
            if (value is not null)
                return value;
        }
        catch (JsonException e)
        {
            SetAside(path, e.Message);
            return null;
        }
        SetAside(path, "it holds no value");
        return null;
    }

    /// <summary>Same as <see cref="Read{T}"/> for files that hold plain text.</summary>
    public static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {path} ({e.Message}); starting without it.");
            return null;
        }
    }

    public static bool Write<T>(string path, T value) => WriteText(path, JsonSerializer.Serialize(value, Options));

    /// <summary>Replaces the file in one step; false with a warning when the disk refuses.</summary>
    public static bool WriteText(string path, string text)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write {path} ({e.Message}); the change lasts until the game closes.");
            return false;
        }
    }

    /// <summary>Moves a broken file to "name.corrupt-TIMESTAMP" beside it, so nothing in it is lost.</summary>
    public static void SetAside(string path, string reason)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        for (int n = 2; File.Exists(aside); n++)
            aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}-{n}";
        try
        {
            File.Move(path, aside, overwrite: false);
            Log.Warning($"{path} is broken ({reason}); moved it to {aside} and started afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} is broken ({reason}) and could not be moved aside ({e.Message}); starting afresh.");
        }
    }
}
