using PolarBat.Engine;

namespace Modules.General.Obsolete;

/// <summary>Carried by every pooled instance: its pool and whether it is parked.</summary>
public sealed class PoolableObjectInfo : Behaviour
{
    public ObjectPool? poolReference;
    public bool inPool;

    // Editor data kept for configured content; no behaviour reads it.
    public float distanceToPutToPoolX;
    public float distanceToPutToPoolRightX;
    public float distanceToPutToPoolY;
    public float distanceToPutToPoolZ = -30f;
    public bool checkX;
    public bool checkRightX;
    public bool checkY;
    public bool checkZ = true;
    public bool isDisappearDistanceZFixed;
    public bool checkLifeTime;
    public float lifeTime;
    public float lifeTimeCounter;

    private Transform? cachedTransform;

    public Transform CachedTransform => cachedTransform ??= Transform;

    public void ReturnToPool()
    {
        // A pool destroyed since the object left it cannot take it back; the object stays where it is.
        if (IsAlive(poolReference) && !inPool)
            poolReference!.Push(GameObject);
    }

    /// <summary>Finds a pool for this object when it has none (the object then serves as the template).</summary>
    public void CheckPool()
    {
        if (!IsAlive(poolReference))
            poolReference = PoolManager.Instance.PoolForObject(GameObject);
    }

    public ObjectPool? GetPool()
    {
        CheckPool();
        return poolReference;
    }
}
