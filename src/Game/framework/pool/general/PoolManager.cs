using PolarBat.Engine;

namespace Modules.General.Pool;

/// <summary>
/// The general pool registry: named pools of reusable units. Taken scene objects live under the "Work" anchor,
/// restored ones under the inactive "Idle" anchor, which hides them.
/// </summary>
public class PoolManager
{
    public const string ManagerObjectName = "PoolManager";
    public const string WorkAnchorName = "Work";
    public const string IdleAnchorName = "Idle";
    public const string DefaultPoolName = "Pool";

    private readonly Dictionary<string, Pool> pools = new(StringComparer.Ordinal);
    private Pool? defaultPool;

    private PoolManager()
    {
        var root = new GameObject(ManagerObjectName);
        WorkAnchor = Anchor(WorkAnchorName, root.Transform);
        IdleAnchor = Anchor(IdleAnchorName, root.Transform);
        IdleAnchor.GameObject.SetActive(false);
    }

    public static PoolManager Instance
    {
        get
        {
            var holder = WorldLocal<Holder>.Value;
            return holder.instance ??= new PoolManager();
        }
    }

    public Transform WorkAnchor { get; }
    public Transform IdleAnchor { get; }

    public Pool Pool => defaultPool ??= MakePool(DefaultPoolName);

    public Pool MakePool(string poolName)
    {
        if (!pools.TryGetValue(poolName, out var pool))
        {
            pool = new Pool(this);
            pools.Add(poolName, pool);
        }
        return pool;
    }

    public Pool? GetPool(string poolName) => pools.TryGetValue(poolName, out var pool) ? pool : null;

    public void ClearGroup(string poolName, object template, bool clearWorkList) => GetPool(poolName)?.ClearGroup(template, clearWorkList);

    public void ClearPoolGroup(string poolName, GameObject template, bool clearWorkList) => GetPool(poolName)?.ClearGroup(template, clearWorkList);

    /// <summary>Drops the pool's name once nothing of it is at work any more.</summary>
    public void ClearPool(string poolName, bool clearWorkList)
    {
        var pool = GetPool(poolName);
        if (pool is null || pool.Clear(clearWorkList))
        {
            pools.Remove(poolName);
            if (ReferenceEquals(pool, defaultPool))
                defaultPool = null;
        }
    }

    private static Transform Anchor(string name, Transform parent)
    {
        var anchor = new GameObject(name).Transform;
        anchor.SetParent(parent, false);
        anchor.LocalPosition = System.Numerics.Vector3.Zero;
        anchor.LocalScale = System.Numerics.Vector3.One;
        anchor.LocalRotation = System.Numerics.Quaternion.Identity;
        return anchor;
    }

    // One registry per world, so a fresh world never holds anchors of a destroyed one.
    private sealed class Holder
    {
        public PoolManager? instance;
    }
}
