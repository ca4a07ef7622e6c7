/*
 * Lookups and stores share one dictionary; Remove only forgets an asset and leaves OnUnload to its
 * caller, while OnDispose unloads whatever is still held.
 */
namespace PolarBat.Engine;

/// <summary>The assets one world has loaded, by path and type, misses included; released with the world.</summary>
internal sealed class ResourceCache : WorldSystem
{
    private readonly Dictionary<(string Path, Type Type), Asset?> _entries = new();

    /// <summary>
    /// True with a null asset is a remembered miss, not an absent entry.
    /// </summary>
    public bool TryGet(string path, Type type, out Asset? asset) => _entries.TryGetValue((path, type), out asset);

    public void Store(string path, Type type, Asset? asset) => _entries[(path, type)] = asset;

    public void Remove(Asset asset)
    {
        List<(string, Type)>? keys = null;
        foreach (var (key, value) in _entries)
            if (ReferenceEquals(value, asset))
                (keys ??= new()).Add(key);
        if (keys is null)
            return;
        foreach (var key in keys)
            _entries.Remove(key);
    }

    protected internal override void OnDispose()
    {
        // An asset stored under two keys is still unloaded once, matched by reference.
        var released = new HashSet<Asset>(ReferenceEqualityComparer.Instance);
        foreach (var asset in _entries.Values)
        {
            if (asset is null || !released.Add(asset))
                continue;
            // A throwing OnUnload is logged so the rest are still released.
            try
            {
                asset.OnUnload();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Releasing asset '{asset.ResourcePath}'");
            }
        }
        _entries.Clear();
    }
}
