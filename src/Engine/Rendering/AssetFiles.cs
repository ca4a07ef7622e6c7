namespace PolarBat.Engine;

/// <summary>File helpers shared by the loaders of assets that name a companion image beside them.</summary>
internal static class AssetFiles
{
    /// <summary>
    /// The companion file in the same folder, or null when the name is not a plain file name
    /// (a data file must not point the loader anywhere else on disk).
    /// </summary>
    public static string? Beside(string assetFile, string companionName)
    {
        if (string.IsNullOrWhiteSpace(companionName) || companionName.Contains('/') || companionName.Contains('\\')
            || companionName is "." or ".." || Path.IsPathRooted(companionName) || companionName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return null;
        return Path.Combine(Path.GetDirectoryName(assetFile) ?? ".", companionName);
    }

    /// <summary>Reads a PNG beside the asset, or null with a warning naming what went wrong.</summary>
    public static Texture2D? LoadImageBeside(string assetFile, string companionName, string source)
    {
        var path = Beside(assetFile, companionName);
        if (path is null)
        {
            Log.Warning($"{source}: image \"{companionName}\" must be a file name in the same folder; not loaded.");
            return null;
        }
        if (!File.Exists(path))
        {
            Log.Warning($"{source}: image \"{companionName}\" not found beside it.");
            return null;
        }
        var texture = PngDecoder.DecodeFile(path, out var error);
        if (texture is null)
            Log.Warning($"{source}: image \"{companionName}\" is {error}.");
        else
            texture.Name = Path.GetFileNameWithoutExtension(companionName);
        return texture;
    }
}
