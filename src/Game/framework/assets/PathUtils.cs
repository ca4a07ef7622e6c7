/*
 * Builds and cuts path strings, and searches the data folder for development lookups. Most helpers
 * are pure text operations that never check whether a file exists; only FindPathByPattern walks
 * the disk. It normalises the pattern, enumerates candidates by the last part and lets
 * IsDirectoryInDirectoriesPattern check the folders above. Both Remove methods share CutBeforeLast
 * and so its edge cases.
 */
using PolarBat.Engine;

namespace Modules.General.HelperClasses;

/// <summary>Path text helpers and the streaming-assets locations.</summary>
public static class PathUtils
{
    public const string CSV_EXTENSION = "csv";
    public const string PNG_EXTENSION = "png";
    public const string CAF_EXTENSION = "caf";
    public const char CHAR_DOT = '.';
    public const string WWW_FILE_PREFIX = "file://";
    public const string WWW_JAR_PREFIX = "jar:";
    public const string FORMAT_PATH_ADDITION = "{0}{1}";
    public const string FORMAT_PATH_EXTENSION = "{0}.{1}";
    public const string FORMAT_PATH_BASHSHELL = "\"{0}\"";
    public static readonly char[] PATH_SEPARATORS = ['/', '\\'];

    /// <summary>
    /// Values start at 1, so an unset value of 0 matches neither kind and FindPathByPattern rejects
    /// it with a warning.
    /// </summary>
    public enum PathPatternType
    {
        File = 1,
        Directory = 2,
    }

    /// <summary>
    /// Path.Combine drops the first part when the second is rooted, so pass a component without a
    /// leading separator.
    /// </summary>
    public static string AppendPathComponent(string str, string pathComponent) => Path.Combine(str, pathComponent);

    public static string AppendPathExtension(string str, string pathExtension) => string.Format(FORMAT_PATH_EXTENSION, str, pathExtension);

    /// <summary>Cut before the last dot after the first character; empty when there is none.</summary>
    public static string RemovePathExtension(string str) => CutBeforeLast(str, [CHAR_DOT]);

    /// <summary>Cut before the last separator after the first character; empty when there is none.</summary>
    public static string RemoveLastPathComponent(string str) => CutBeforeLast(str, PATH_SEPARATORS);

    public static string AppendWwwFilePrefix(string str) =>
        str.Contains(WWW_FILE_PREFIX, StringComparison.Ordinal) ? str : WWW_FILE_PREFIX + str;

    public static string AppendWwwJarPrefix(string str) =>
        str.Contains(WWW_JAR_PREFIX, StringComparison.Ordinal) ? str : WWW_JAR_PREFIX + str;

    public static string GetDataRoot() => Application.StreamingAssetsPath;

    public static string GetStreamingAssetsFile(string fileName, string? extension = null)
    {
        var path = AppendPathComponent(GetDataRoot(), fileName);
        // The extension is given without its dot: "levels" and "csv" make "levels.csv".
        return string.IsNullOrEmpty(extension) ? path : AppendPathExtension(path, extension);
    }

    public static string GetStreamingAssetsCsv(string fileName) => GetStreamingAssetsFile(fileName, CSV_EXTENSION);

    public static string GetStreamingAssetsPng(string fileName) => GetStreamingAssetsFile(fileName, PNG_EXTENSION);

    public static string GetStreamingAssetsCaf(string fileName) => GetStreamingAssetsFile(fileName, CAF_EXTENSION);

    public static string ShellString(string str) => string.Format(FORMAT_PATH_BASHSHELL, str);

    /// <summary>
    /// Empty parts are dropped, so doubled, leading and trailing separators vanish: "/a//b\c"
    /// becomes a, b and c joined by the platform's separator, and a rooted path turns relative.
    /// </summary>
    public static string ValidatePathSeparators(string s) =>
        string.Join(Path.DirectorySeparatorChar, s.Split(PATH_SEPARATORS, StringSplitOptions.RemoveEmptyEntries));

    /// <summary>True for an empty pattern, or when the directory and its parents match the pattern's parts from the end.</summary>
    public static bool IsDirectoryInDirectoriesPattern(string directory, string pattern)
    {
        var parts = pattern.Split(PATH_SEPARATORS, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
            return true;
        var current = new DirectoryInfo(directory);
        // Compares from the innermost folder outwards: for "/game/Data/UI" and "Data/UI", UI is
        // checked first, then Data. Names must match exactly, including case.
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            // A null here means the pattern has more parts than the directory has ancestors.
            if (current is null || current.Name != parts[i])
                return false;
            current = current.Parent;
        }
        return true;
    }

    /// <summary>Development search below the data folder; the first match, with a warning when there are more.</summary>
    public static string FindPathByPattern(string pathPattern, PathPatternType pathPatternType)
    {
        var pattern = ValidatePathSeparators(pathPattern).Trim(PATH_SEPARATORS);
        if (pattern.Length == 0)
            return "";
        var root = Application.DataPath;
        var last = Path.GetFileName(pattern);
        // A pattern of one part has an empty parent, which accepts a file in any folder.
        var parent = Path.GetDirectoryName(pattern) ?? "";
        IEnumerable<string> candidates;
        switch (pathPatternType)
        {
            case PathPatternType.Directory:
                // Enumeration is lazy, so leaving the loop below also ends the disk walk.
                // Wildcards in the last part reach this search, but a directory's own name is then
                // compared literally, so they help only for files.
                candidates = Directory.EnumerateDirectories(root, last, SearchOption.AllDirectories);
                break;
            case PathPatternType.File:
                candidates = Directory.EnumerateFiles(root, last, SearchOption.AllDirectories);
                break;
            default:
                Log.Warning("Unknown path pattern type!");
                return "";
        }
        string found = "";
        foreach (var candidate in candidates)
        {
            bool matches = pathPatternType == PathPatternType.Directory
                ? IsDirectoryInDirectoriesPattern(candidate, pattern)
                : IsDirectoryInDirectoriesPattern(Path.GetDirectoryName(candidate) ?? "", parent);
            if (!matches)
                continue;
            // A second match is enough to warn; the first one found is kept, and its place depends
            // on the enumeration order.
            if (found.Length > 0)
            {
                Log.Warning("Found multiple paths with pattern: " + pathPattern + ". It may leads to inconsistent results!");
                break;
            }
            found = candidate;
        }
        return found;
    }

    private static string CutBeforeLast(string str, char[] marks)
    {
        if (str is null || str.Length < 2)
            return "";
        // The backward search starts at the second-last character, so a trailing mark is ignored:
        // "a/b/" gives "a". A mark at index 0 gives an empty result, as for ".txt".
        int index = str.LastIndexOfAny(marks, str.Length - 2);
        return index >= 1 ? str[..index] : "";
    }
}
