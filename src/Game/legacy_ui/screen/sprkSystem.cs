using Modules.General;
using PolarBat.Engine;

/// <summary>
/// The sprite layer's settings asset and its platform choice: every sprite collection is shown in its "2x" or "4x"
/// variant, picked once per run; "4x" is the retina setup that doubles fixed layout sizes elsewhere.
/// </summary>
public sealed class sprkSystem : ScriptableObject
{
    public const string guidPrefix = "sprk/sprk_";
    public const string assetName = "sprk/sprkSystem";
    public const string platform1X = "1x";
    public const string platform2X = "2x";
    public const string platform4X = "4x";
    public const int retinaTreshold = 1900;

    // A screen finer than this (dots per inch) and larger than this on both sides counts as retina.
    private const float RetinaDpi = 239.999f;
    private const int RetinaMinSide = 1000;

    public string usePlatform = platform2X;
    public bool autoDetectPlatform = true;
    public List<string> assetPlatforms = new();

    private static sprkSystem? instance;
    private static bool instanceLooked;
    private static bool isRetina;
    private static bool isRetinaInitialized;
    private static bool currentPlatformInitialized;
    private static string currentPlatform = platform2X;

    static sprkSystem() => SingletonRegistry.Track(typeof(sprkSystem), static () => null, ResetCache);

    /// <summary>The settings asset, created with its defaults when none is shipped.</summary>
    public static sprkSystem inst => inst_NoCreate ?? (instance = new sprkSystem { Name = assetName });

    /// <summary>The shipped settings asset, or null; never creates one.</summary>
    public static sprkSystem? inst_NoCreate
    {
        get
        {
            if (instance is not null || instanceLooked)
                return instance;
            instanceLooked = true;
            if (World.Current is not null && File.Exists(Path.Combine(PolarBat.Engine.Resources.Root, assetName + ".json")))
                instance = PolarBat.Engine.Resources.Load<sprkSystem>(assetName);
            return instance;
        }
    }

    /// <summary>"2x" or "4x" for this run (the asset may force any name).</summary>
    public static string CurrentPlatform
    {
        get
        {
            if (currentPlatformInitialized)
                return currentPlatform;
            var asset = inst_NoCreate;
            if (asset is not null && !asset.autoDetectPlatform)
                currentPlatform = string.IsNullOrEmpty(asset.usePlatform) ? platform2X : asset.usePlatform;
            else
                // The size first: a window still opening finds out the density last.
                currentPlatform = Screen.Width > RetinaMinSide && Screen.Height > RetinaMinSide && Screen.Dpi > RetinaDpi ? platform4X : platform2X;
            currentPlatformInitialized = true;
            return currentPlatform;
        }
    }

    public static bool IsRetina
    {
        get
        {
            if (!isRetinaInitialized)
            {
                isRetina = CurrentPlatform == platform4X;
                isRetinaInitialized = true;
            }
            return isRetina;
        }
    }

    /// <summary>The platform entry of that name in the asset, or null.</summary>
    public static string? GetAssetPlatform(string name)
    {
        var asset = inst;
        for (int i = 0; i < asset.assetPlatforms.Count; i++)
            if (asset.assetPlatforms[i] == name)
                return asset.assetPlatforms[i];
        return null;
    }

    /// <summary>An asset of the sprite layer by its id (its resource path), or null.</summary>
    public static T? LoadResourceByGUID<T>(string guid) where T : Asset =>
        string.IsNullOrEmpty(guid) ? null : PolarBat.Engine.Resources.Load<T>(guid);

    /// <summary>An asset of the sprite layer by name, under the layer's own resource folder first.</summary>
    public static T? LoadResourceByName<T>(string name) where T : Asset
    {
        if (string.IsNullOrEmpty(name))
            return null;
        string own = guidPrefix + name;
        string folder = Path.Combine(PolarBat.Engine.Resources.Root, Path.GetDirectoryName(own) ?? "");
        bool hasOwn = Directory.Exists(folder) && Directory.GetFiles(folder, Path.GetFileName(own) + ".*").Length > 0;
        return PolarBat.Engine.Resources.Load<T>(hasOwn ? own : name);
    }

    /// <summary>Forgets the choice so the next read decides again (a new run, or a test).</summary>
    public static void ResetCache()
    {
        instance = null;
        instanceLooked = false;
        isRetina = false;
        isRetinaInitialized = false;
        currentPlatformInitialized = false;
        currentPlatform = platform2X;
    }
}
