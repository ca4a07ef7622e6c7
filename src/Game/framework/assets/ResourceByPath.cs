using PolarBat.Engine;

namespace Modules.General.HelperClasses;

/// <summary>
/// The engine resource a project path names, whatever its kind: a registered template, or the asset kind its file
/// extension stands for. A path without a known extension is looked up among the files that exist.
/// </summary>
public static class ResourceByPath
{
    private static readonly string[] KnownExtensions = [".png", ".wav", ".ogg", ".fnt", ".txt", ".json", ".csv", ".bytes"];

    /// <summary>
    /// False when the path names no kind of resource at all; true otherwise, with the resource or null when it is
    /// missing (the engine reports that).
    /// </summary>
    public static bool TryLoad(string fullPath, string resourcePath, out object? asset)
    {
        asset = AssetLink.FindTemplate(resourcePath);
        if (asset is not null)
            return true;
        string extension = Path.GetExtension(fullPath).ToLowerInvariant();
        if (Array.IndexOf(KnownExtensions, extension) < 0)
            extension = ExistingExtension(resourcePath) ?? extension;
        asset = extension switch
        {
            ".png" => Resources.Load<Texture2D>(resourcePath),
            ".wav" or ".ogg" => Resources.Load<AudioClip>(resourcePath),
            ".fnt" => Resources.Load<BitmapFont>(resourcePath),
            ".txt" or ".json" or ".csv" or ".bytes" => Resources.Load<TextAsset>(resourcePath),
            _ => null,
        };
        return Array.IndexOf(KnownExtensions, extension) >= 0;
    }

    private static string? ExistingExtension(string resourcePath)
    {
        if (resourcePath.Length == 0 || Path.IsPathRooted(resourcePath))
            return null;
        string basePath = Path.Combine(Resources.Root, resourcePath);
        foreach (var extension in KnownExtensions)
            if (File.Exists(basePath + extension))
                return extension;
        return null;
    }
}
