using System.Diagnostics;
using System.Globalization;
using MiniJSON;
using PolarBat.Engine;

namespace Modules.General.HelperClasses;

/// <summary>
/// Resolves asset GUIDs to project paths through the streaming-assets file "guids" (a JSON object of strings),
/// read once per world. A missing or malformed file leaves the map empty, with one warning.
/// </summary>
public static class GUIDMapper
{
    public const string FileName = "guids";

    private static Dictionary<string, string> guidMap = new();
    private static bool isParse;
    private static World? owner;

    public static string GUIDToAssetPath(string guid)
    {
        Parse();
        if (guid is not null && guidMap.TryGetValue(guid, out var path))
            return path;
        CustomDebug.Log("GUIDMapper.Log can't find path for Guid : " + guid);
        return "";
    }

    /// <summary>Reads the map now unless it was read already; start-up calls it so later lookups do not wait.</summary>
    public static void RuntimeInitialize() => Parse();

    public static void Parse()
    {
        if (owner != World.Current)
        {
            owner = World.Current;
            guidMap = new Dictionary<string, string>();
            isParse = false;
        }
        if (isParse)
            return;
        isParse = true;
        var path = Path.Combine(Application.StreamingAssetsPath, FileName);
        if (!File.Exists(path))
        {
            Log.Warning("GUIDMapper.Error can't find file : " + path);
            return;
        }
        var clock = Stopwatch.StartNew();
        string content;
        try
        {
            content = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("GUIDMapper.Error can't find file : " + path + " (" + e.Message + ")");
            return;
        }
        if (!Json.TryDeserialize<Dictionary<string, string>>(content, out var map) || map is null)
        {
            Log.Warning("GUIDMapper.Error \"" + path + "\" is not a JSON object of paths; no asset link resolves.");
            return;
        }
        guidMap = map;
        CustomDebug.Log("GUIDMapper parsed in " + clock.Elapsed.TotalMilliseconds.ToString("F10", CultureInfo.InvariantCulture)
                        + " ms, entries: " + guidMap.Count);
    }
}
