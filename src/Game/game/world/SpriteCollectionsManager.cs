using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Releases the textures of sprite collections that no location or screen holds any more, at once or after a delay
/// on the scheduler, and keeps the names of the collections now loaded.
/// </summary>
public sealed class SpriteCollectionsManager : SingletonBehaviour<SpriteCollectionsManager>
{
    public const string RETINA_SUFFIX_2X = "@2x";
    public const string RETINA_SUFFIX_4X = "@4x";

    [SerializeField] private List<BackgroundSpriteCollection> backgroundsSpriteCollections = new();
    [SerializeField] private List<GeneralSpriteCollection> generalSpriteCollections = new();

    private readonly List<string> activeSpriteCollections = new();
    // The delayed releases a change of location asks for, made once per location: the change comes in flight.
    private readonly Dictionary<BackgroundType, Action> backgroundReleases = new();
    private readonly Dictionary<BackgroundType, Action> otherBackgroundsReleases = new();

    public IReadOnlyList<string> ActiveSpriteCollections => activeSpriteCollections;

    /// <summary>Content setup: the collections of each location and of each other group.</summary>
    public void SetCollections(IEnumerable<BackgroundSpriteCollection> backgrounds, IEnumerable<GeneralSpriteCollection> general)
    {
        backgroundsSpriteCollections = new List<BackgroundSpriteCollection>(backgrounds);
        generalSpriteCollections = new List<GeneralSpriteCollection>(general);
    }

    protected override void OnEnable()
    {
        sprkSpriteCollectionData.OnSpriteCollectionInitialize += SpriteCollection_OnInitialize;
        sprkSpriteCollectionData.OnSpriteCollectionReset += SpriteCollection_OnReset;
    }

    protected override void OnDisable()
    {
        sprkSpriteCollectionData.OnSpriteCollectionInitialize -= SpriteCollection_OnInitialize;
        sprkSpriteCollectionData.OnSpriteCollectionReset -= SpriteCollection_OnReset;
    }

    public void UnloadGeneralSpriteCollection(SpriteCollectionType spriteCollectionType, float delay) =>
        Run(() => ReleaseGeneral(spriteCollectionType), delay);

    public void UnloadGeneralSpriteCollections(float delay) => Run(ReleaseAllGeneral, delay);

    public void UnloadBackgroundSpriteCollections(BackgroundType backgroundType, float delay)
    {
        if (!backgroundReleases.TryGetValue(backgroundType, out var release))
            backgroundReleases[backgroundType] = release = Releasing(backgroundType, false);
        Run(release, delay);
    }

    /// <summary>Releases the collections of every location but the one excluded.</summary>
    public void UnloadAllBackgroundSpriteCollections(BackgroundType excludeBackgroundType, float delay)
    {
        if (!otherBackgroundsReleases.TryGetValue(excludeBackgroundType, out var release))
            otherBackgroundsReleases[excludeBackgroundType] = release = Releasing(excludeBackgroundType, true);
        Run(release, delay);
    }

    // Apart from the look-ups: a lambda capturing their parameter would be made on every look-up, found or not.
    private Action Releasing(BackgroundType type, bool isAllButType) => () => ReleaseBackgrounds(type, isAllButType);

    private void Run(Action release, float delay)
    {
        if (delay < 0f)
            release();
        else
            Scheduler.Instance.CallMethodOnceWithDelay(this, release, delay);
    }

    private void ReleaseGeneral(SpriteCollectionType type)
    {
        for (int i = 0; i < generalSpriteCollections.Count; i++)
        {
            if (generalSpriteCollections[i].spriteCollectionType != type)
                continue;
            Release(generalSpriteCollections[i].spriteCollections);
            return;
        }
    }

    private void ReleaseAllGeneral()
    {
        for (int i = 0; i < generalSpriteCollections.Count; i++)
            Release(generalSpriteCollections[i].spriteCollections);
    }

    private void ReleaseBackgrounds(BackgroundType type, bool isAllButType)
    {
        for (int i = 0; i < backgroundsSpriteCollections.Count; i++)
        {
            var record = backgroundsSpriteCollections[i];
            if ((record.backgroundType == type) != isAllButType)
                Release(record.spriteCollections);
        }
    }

    // A collection something still retains stays loaded.
    private static void Release(sprkSpriteCollectionData?[]? collections)
    {
        if (collections is null)
            return;
        for (int i = 0; i < collections.Length; i++)
            if (collections[i] is { } collection && collection.RetainCount <= 0)
                collection.ResetPlatformData();
    }

    private void SpriteCollection_OnInitialize(sprkSpriteCollectionData collection)
    {
        string name = BaseName(collection);
        if (name.Length > 0 && !activeSpriteCollections.Contains(name))
            activeSpriteCollections.Add(name);
    }

    private void SpriteCollection_OnReset(sprkSpriteCollectionData collection)
    {
        string name = BaseName(collection);
        if (name.Length > 0)
            activeSpriteCollections.Remove(name);
    }

    private static string BaseName(sprkSpriteCollectionData collection)
    {
        string name = collection.spriteCollectionName ?? string.Empty;
        return name.Replace(RETINA_SUFFIX_2X, string.Empty).Replace(RETINA_SUFFIX_4X, string.Empty);
    }

    /// <summary>The sprite collections a location uses.</summary>
    [Serializable]
    public struct BackgroundSpriteCollection
    {
        public BackgroundType backgroundType;
        public sprkSpriteCollectionData?[]? spriteCollections;
    }

    /// <summary>The sprite collections of one group of the game.</summary>
    [Serializable]
    public struct GeneralSpriteCollection
    {
        public SpriteCollectionType spriteCollectionType;
        public sprkSpriteCollectionData?[]? spriteCollections;
    }
}
