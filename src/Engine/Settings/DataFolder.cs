namespace PolarBat.Engine;

/// <summary>Checks a data folder the player named before the game relies on it.</summary>
public static class DataFolder
{
    /// <summary>Null when the folder exists or can be made and a file can be written in it; otherwise what is wrong.</summary>
    public static string? Problem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileInTheWay(folder) is { } file
                ? $"the folder '{folder}' cannot be created: '{file}' is a file, not a folder"
                : $"the folder '{folder}' cannot be created ({e.Message})";
        }
        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder '{folder}' cannot be written ({e.Message})";
        }
    }

    // The system's own message for a file standing where a folder should be only says that a path is missing.
    private static string? FileInTheWay(string folder)
    {
        for (var path = Path.GetFullPath(folder); !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
                return path;
            if (Directory.Exists(path))
                return null;
        }
        return null;
    }
}
