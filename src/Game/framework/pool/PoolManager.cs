using PolarBat.Engine;

namespace Modules.General.Obsolete;

/// <summary>Finds or makes the pool of a template, keyed by the template's instance id.</summary>
public sealed class PoolManager : SingletonBehaviour<PoolManager>
{
    private readonly List<ObjectPool> pools = new();
    private readonly Dictionary<int, ObjectPool> poolMap = new();
    private Transform? poolObjectsRoot;

    /// <summary>The registry; a new one on a plain "PoolManager" object whenever none is alive.</summary>
    public static new PoolManager Instance
    {
        get
        {
            var existing = InstanceIfExist;
            if (existing is not null)
                return existing;
            return new GameObject(nameof(PoolManager)).AddComponent<PoolManager>();
        }
    }

    public IReadOnlyList<ObjectPool> Pools => pools;

    public Transform PoolObjectsRoot
    {
        get
        {
            if (!IsAlive(poolObjectsRoot))
                poolObjectsRoot = new GameObject("PoolObjectsRoot").Transform;
            return poolObjectsRoot!;
        }
    }

    public ObjectPool PoolForObject(GameObject template)
    {
        var found = FindPool(template);
        if (found is not null)
            return found;
        var go = new GameObject(template.Name + "Pool");
        go.Transform.SetParent(Transform, true);
        var pool = go.AddComponent<ObjectPool>();
        pool.template = template;
        pool.autoExtend = true;
        pools.Add(pool);
        poolMap[template.InstanceId] = pool;
        return pool;
    }

    /// <summary>
    /// Makes one object ahead for the first pool short of what it has needed at once so far whose template
    /// <paramref name="mayMakeAhead"/> allows; false when none was made.
    /// </summary>
    public bool TopUpOne(Func<GameObject, bool> mayMakeAhead)
    {
        for (int i = 0; i < pools.Count; i++)
            if (IsAlive(pools[i]) && pools[i].TopUp(mayMakeAhead))
                return true;
        return false;
    }

    /// <summary>Puts one object to sleep ahead in the first pool that may take one (see <see cref="ObjectPool.TopUpAsleep"/>).</summary>
    public bool TopUpOneAsleep()
    {
        for (int i = 0; i < pools.Count; i++)
            if (IsAlive(pools[i]) && pools[i].TopUpAsleep())
                return true;
        return false;
    }

    public ObjectPool? FindPool(GameObject template) =>
        template is not null && poolMap.TryGetValue(template.InstanceId, out var pool) ? pool : null;

    public void RemoveObjectPool(ObjectPool pool)
    {
        if (pool is null)
            return;
        pools.Remove(pool);
        if (pool.template is not null && poolMap.TryGetValue(pool.template.InstanceId, out var mapped) && mapped == pool)
            poolMap.Remove(pool.template.InstanceId);
    }

    protected override void Awake()
    {
        base.Awake();
        GameObject.GetComponentsInChildren(pools);
        for (int i = 0; i < pools.Count; i++)
        {
            var pool = pools[i];
            if (!IsAlive(pool.template))
            {
                CustomDebug.LogError("Missing template in pool : " + pool.Name);
                continue;
            }
            if (poolMap.ContainsKey(pool.template!.InstanceId))
            {
                CustomDebug.LogError("Duplicate : " + pool.template.Name);
                continue;
            }
            poolMap[pool.template.InstanceId] = pool;
        }
    }
}
