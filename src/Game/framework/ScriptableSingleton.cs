using PolarBat.Engine;

namespace Modules.General;

/// <summary>
/// Base of the settings assets: loaded once from "&lt;TypeName&gt;.json" at the Resources root, with a default instance
/// (and one warning) when the file is missing. The cached asset belongs to the world it was loaded in.
/// </summary>
public abstract class ScriptableSingleton<T> : ScriptableObject where T : ScriptableSingleton<T>, new()
{
    public static readonly string FileName = typeof(T).Name;

    private static T? cachedInstance;
    private static World? owner;

    /// <summary>The settings asset; never null.</summary>
    public static T Instance
    {
        get
        {
            TryLoad();
            if (cachedInstance is null)
            {
                CustomDebug.LogWarning("No instance of " + FileName + " found, using default values");
                cachedInstance = new T();
            }
            return cachedInstance;
        }
    }

    /// <summary>Whether the asset could be loaded, or a default was already made by <see cref="Instance"/>.</summary>
    public static bool DoesInstanceExist
    {
        get
        {
            TryLoad();
            return cachedInstance is not null;
        }
    }

    /// <summary>Forgets the cached asset (tests between worlds).</summary>
    public static void Reset()
    {
        cachedInstance = null;
        owner = null;
    }

    private static void TryLoad()
    {
        var world = World.Current;
        if (world != owner)
        {
            owner = world;
            cachedInstance = null;
            SingletonRegistry.Track(typeof(T), static () => null, Reset);
        }
        if (cachedInstance is not null || world is null)
            return;
        if (File.Exists(Path.Combine(Resources.Root, FileName + ".json")))
            cachedInstance = Resources.LoadSettings<T>();
    }
}
