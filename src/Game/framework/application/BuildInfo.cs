/*
 * Reads a small JSON text resource into a string dictionary and answers lookups by key from it.
 * The first access to BuildInfoDictionary runs Read and stores the result in a Record held by
 * WorldLocal, so each world reads the resource for itself. A missing, blank or malformed resource
 * gives an empty dictionary, and GetInfoByKey then answers with an empty string, so callers need
 * no null checks.
 */
using System.Text.Json;
using PolarBat.Engine;

namespace Modules.General.HelperClasses;

/// <summary>
/// The build server's optional record of the build (number, branch, commit) from the text resource
/// "jenkins_build_info", a JSON object of strings; read once per run.
/// </summary>
public static class BuildInfo
{
    public const string BuildNumberKey = "BuildNumber";
    public const string BranchKey = "GitBranch";
    public const string GitCommitHashKey = "GitCommitHash";
    public const string BuildInfoFileResourcePath = "jenkins_build_info";

    private static readonly string[] ResourceExtensions = [".txt", ".json", ".csv", ".bytes"];

    public static bool IsDebugBuild => false;
    public static bool IsUaBuild => false;
    public static bool IsChinaBuild => false;

    /// <summary>
    /// Read returns a dictionary in every case, so an empty result is cached too and a failed read
    /// is not repeated within the same world.
    /// </summary>
    public static IReadOnlyDictionary<string, string> BuildInfoDictionary =>
        WorldLocal<Record>.Value.buildInfoDictionary ??= Read();

    public static string GetInfoByKey(string key) =>
        key is not null && BuildInfoDictionary.TryGetValue(key, out var value) ? value : string.Empty;

    private static Dictionary<string, string> Read()
    {
        // The file check comes before the load, so an absent record, which is a normal case, ends
        // here without a load attempt or a warning.
        if (World.Current is null || !ResourceExists())
            return new Dictionary<string, string>(StringComparer.Ordinal);
        var text = Resources.Load<TextAsset>(BuildInfoFileResourcePath)?.Text;
        if (string.IsNullOrWhiteSpace(text))
            return new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            // A value that is not a string, as in {"BuildNumber": 12}, raises JsonException and
            // discards the whole record, not just that entry. The JSON literal null parses to a
            // null record and reaches the warning below.
            var record = JsonSerializer.Deserialize<Dictionary<string, string>>(text);
            if (record is not null)
                return new Dictionary<string, string>(record, StringComparer.Ordinal);
            Log.Warning($"Build info \"{BuildInfoFileResourcePath}\" holds no record; it is ignored.");
        }
        catch (JsonException e)
        {
            // A broken file from the build server must not stop the game; the record is simply not known.
            Log.Warning($"Build info \"{BuildInfoFileResourcePath}\" is not a JSON object of strings ({e.Message}); it is ignored.");
        }
        return new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>
    /// The resource path has no extension, so each known one is tried on disk under the resource
    /// root.
    /// </summary>
    private static bool ResourceExists()
    {
        string basePath = Path.Combine(Resources.Root, BuildInfoFileResourcePath);
        foreach (var extension in ResourceExtensions)
            if (File.Exists(basePath + extension))
                return true;
        return false;
    }

    private sealed class Record
    {
        public Dictionary<string, string>? buildInfoDictionary;
    }
}
