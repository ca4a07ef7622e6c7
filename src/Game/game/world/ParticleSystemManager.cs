using System.Numerics;
using Modules.General;
using Modules.General.HelperClasses;
using Modules.General.Obsolete;
using PolarBat.Engine;

/// <summary>
/// The effect registry: hands out pooled instances of named effects (the names of <see cref="ParticleSystemKeys"/>).
/// Its name table is filled when the game pre-loads; every call runs in its caller's frame phase.
/// </summary>
public sealed class ParticleSystemManager : SingletonBehaviour<ParticleSystemManager>
{
    public const string CHECK_PARTICLES_SYSTEM_WARNING = "Check particles system ";
    public const string CREATE_FROM_LINK_WARNING = "Can't create effect from link";
    public const string UNKNOWN_EFFECT_WARNING = "No effect is configured under the name ";

    [SerializeField] private List<AssetLink?> systemHandlersAssetsLink = new();

    private readonly Dictionary<string, AssetLink> cachedSystemAssetsLink = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectPool> cachedPools = new(StringComparer.Ordinal);
    private readonly List<(int Order, ParticleSystem System)> sortingList = new();
    private readonly HashSet<string> reportedUnknownNames = new(StringComparer.Ordinal);
    private PoolManager? cachedPoolManager;
    private readonly List<string> namesToWarm = new();
    private int warmedNamesCount;

    private PoolManager CachedPoolManager => IsAlive(cachedPoolManager) ? cachedPoolManager! : cachedPoolManager = PoolManager.Instance;

    /// <summary>Content setup: the effect templates an editor would list, one link each.</summary>
    public void SetSystemLinks(IEnumerable<AssetLink?> links) => systemHandlersAssetsLink = new List<AssetLink?>(links);

    public int ConfiguredEffectsCount => cachedSystemAssetsLink.Count;

    public bool HasEffect(string name) => name is not null && cachedSystemAssetsLink.ContainsKey(name);

    protected override void OnEnable() => GameManager.OnGamePreLoad += FillParticlesDictionary;

    protected override void OnDisable() => GameManager.OnGamePreLoad -= FillParticlesDictionary;

    /// <summary>Rebuilds the name table from the effect list; the first entry of a name wins.</summary>
    public void FillParticlesDictionary()
    {
        cachedSystemAssetsLink.Clear();
        for (int i = 0; i < systemHandlersAssetsLink.Count; i++)
        {
            var link = systemHandlersAssetsLink[i];
            string name = link?.Name ?? string.Empty;
            if (link is null || name.Length == 0 || cachedSystemAssetsLink.ContainsKey(name))
            {
                Log.Warning(CHECK_PARTICLES_SYSTEM_WARNING + name);
                continue;
            }
            cachedSystemAssetsLink.Add(name, link);
        }
        namesToWarm.Clear();
        namesToWarm.AddRange(cachedSystemAssetsLink.Keys);
        warmedNamesCount = 0;
    }

    /// <summary>
    /// Makes one effect of a kind never made yet, ahead of its first use; false once every kind has been made. The level
    /// calls it on quiet frames, so a flight shows its effects without making them.
    /// </summary>
    public bool WarmOne()
    {
        while (warmedNamesCount < namesToWarm.Count)
        {
            var pool = PoolByName(namesToWarm[warmedNamesCount++]);
            if (pool is not null && pool.MakeFirst())
                return true;
        }
        return false;
    }

    /// <summary>
    /// The named effect's pool is to be made ahead to <paramref name="count"/> instances: what a caller's content can
    /// have playing or held at once (see <see cref="ObjectPool.ExpectAtOnce"/>).
    /// </summary>
    public void ExpectAtOnce(string name, int count) => PoolByName(name)?.ExpectAtOnce(count);

    /// <summary>
    /// A pooled instance of the named effect, placed and parented but not started; none for a name that is not
    /// configured. The caller holds the instance until it gives it back.
    /// </summary>
    public ParticleSystemHandler? CreateSystem(string name, bool isLooped, Vector3 position = default, Quaternion rotation = default,
        Transform? parent = null, TransformMode transformMode = TransformMode.World)
    {
        var pool = PoolByName(name);
        if (pool is null)
            return null;
        var instance = pool.Pop();
        if (instance is null)
            return null;
        var handler = instance.GetComponent<ParticleSystemHandler>();
        if (handler is null)
            return null;
        // A caller holds this instance now: it must not slip back to the pool under them.
        instance.GetComponent<PoolableParticle>()?.Disarm();
        SetLoop(handler, isLooped);
        var t = handler.CachedTransform;
        var target = parent ?? Transform;
        if (t.Parent != target)
            t.SetParent(target, true);
        // Several callers pass an all-zero rotation, which means none.
        var turn = rotation == default ? Quaternion.Identity : rotation;
        switch (transformMode)
        {
            case TransformMode.World:
                t.Position = position;
                t.Rotation = turn;
                break;
            case TransformMode.Local:
                t.LocalPosition = position;
                t.LocalRotation = turn;
                break;
        }
        return handler;
    }

    /// <summary>
    /// Plays the named effect once; it goes back to its pool by itself once its particles have died. The instance is
    /// returned only so that an owner that may go first can hand it back (see <see cref="BestScoreLine.ReleaseEffects"/>).
    /// </summary>
    public ParticleSystemHandler? PlaySystemOnce(string name, Vector3 position, Quaternion rotation, Transform? parent = null, TransformMode transformMode = TransformMode.World)
    {
        var handler = CreateSystem(name, false, position, rotation, parent, transformMode);
        if (handler is not null)
            PlayAndRelease(handler);
        return handler;
    }

    public void PlaySystemOnce(string name, Vector3 position, Quaternion rotation, int sortingLayerID, int order, Transform? parent = null,
        TransformMode transformMode = TransformMode.World)
    {
        var handler = CreateSystem(name, false, position, rotation, parent, transformMode);
        if (handler is null)
            return;
        SortSystem(handler, order);
        SetLayer(handler, sortingLayerID);
        PlayAndRelease(handler);
    }

    /// <summary>A new, unpooled instance of the link's effect.</summary>
    public static ParticleSystemHandler? CreateSystem(AssetLink? assetLink)
    {
        if (assetLink?.GetInstance() is not GameObject instance)
        {
            Log.Warning(CREATE_FROM_LINK_WARNING);
            return null;
        }
        return instance.GetComponent<ParticleSystemHandler>();
    }

    public static void SetLoop(ParticleSystemHandler? system, bool loop)
    {
        if (system is null)
            return;
        var systems = system.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
            if (IsAlive(systems[i]))
                systems[i]!.Main.Loop = loop;
    }

    public static void SetLoop(ParticleSystem? system, bool loop)
    {
        if (system is null)
            return;
        var found = new List<ParticleSystem>();
        system.GameObject.GetComponentsInChildren(found, true);
        for (int i = 0; i < found.Count; i++)
            found[i].Main.Loop = loop;
    }

    public void SortSystem(ParticleSystemHandler? system, int sortingLayerID, int order)
    {
        SortSystem(system, order);
        SetLayer(system, sortingLayerID);
    }

    /// <summary>Restacks the effect's enabled systems from <paramref name="order"/> up, keeping their relative stacking.</summary>
    public void SortSystem(ParticleSystemHandler? system, int order)
    {
        if (system is null)
            return;
        sortingList.Clear();
        var systems = system.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (IsAlive(ps) && ps!.GetComponent<ParticleSystemRenderer>() is { Enabled: true } renderer)
                sortingList.Add((renderer.SortingOrder, ps));
        }
        Restack(order);
    }

    public void SetLayer(ParticleSystemHandler? system, int sortingLayerID)
    {
        if (system is null || !IsSortingLayer(sortingLayerID))
            return;
        var systems = system.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
            if (IsAlive(systems[i]) && systems[i]!.GetComponent<ParticleSystemRenderer>() is { Enabled: true } renderer)
                renderer.SortingLayerId = sortingLayerID;
    }

    public void SortSystem(ParticleSystem? system, int sortingLayerID, int order)
    {
        SortSystem(system, order);
        SetLayer(system, sortingLayerID);
    }

    public void SortSystem(ParticleSystem? system, int order)
    {
        if (system is null)
            return;
        sortingList.Clear();
        var found = SystemsFrom(system);
        for (int i = 0; i < found.Count; i++)
            if (found[i].GetComponent<ParticleSystemRenderer>() is { Enabled: true } renderer)
                sortingList.Add((renderer.SortingOrder, found[i]));
        Restack(order);
    }

    public void SetLayer(ParticleSystem? system, int sortingLayerID)
    {
        if (system is null || !IsSortingLayer(sortingLayerID))
            return;
        var found = SystemsFrom(system);
        for (int i = 0; i < found.Count; i++)
            if (found[i].GetComponent<ParticleSystemRenderer>() is { Enabled: true } renderer)
                renderer.SortingLayerId = sortingLayerID;
    }

    private ObjectPool? PoolByName(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (cachedPools.TryGetValue(name, out var pool))
            return IsAlive(pool) ? pool : null;
        if (!cachedSystemAssetsLink.TryGetValue(name, out var link))
        {
            // Before the pre-load every name is unknown; only a name missing from a filled table is a content fault.
            if (cachedSystemAssetsLink.Count > 0 && reportedUnknownNames.Add(name))
                Log.Warning(UNKNOWN_EFFECT_WARNING + name);
            return null;
        }
        if (link.GetAsset() is not GameObject template)
            return null;
        pool = CachedPoolManager.PoolForObject(template);
        cachedPools[name] = pool;
        return pool;
    }

    private static void PlayAndRelease(ParticleSystemHandler handler)
    {
        var releaser = handler.GetComponent<PoolableParticle>() ?? handler.GameObject.AddComponent<PoolableParticle>();
        releaser.Arm();
        handler.Play(true);
    }

    private void Restack(int order)
    {
        sortingList.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        for (int i = 0; i < sortingList.Count; i++)
            sortingList[i].System.GetComponent<ParticleSystemRenderer>()!.SortingOrder = order + i;
        sortingList.Clear();
    }

    private static List<ParticleSystem> SystemsFrom(ParticleSystem system)
    {
        var found = new List<ParticleSystem> { system };
        var below = new List<ParticleSystem>();
        system.GameObject.GetComponentsInChildren(below, true);
        for (int i = 0; i < below.Count; i++)
            if (!ReferenceEquals(below[i], system))
                found.Add(below[i]);
        return found;
    }

    private static bool IsSortingLayer(int id)
    {
        var layers = SortingLayer.Layers;
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].Id == id)
                return true;
        return false;
    }
}
