/*
 * Clone takes an instance from the template's pool while the application is playing, and otherwise
 * makes a plain copy named as the template; ReturnToPool is the way back for both.
 */
using PolarBat.Engine;

namespace Modules.General.Obsolete;

/// <summary>Takes instances from their template's pool and gives them back.</summary>
public static class ObjectPoolHelper
{
    public static GameObject Clone(GameObject template, bool autocreatepool = true, Action<GameObject>? preAction = null)
    {
        if (Application.IsPlaying)
        {
            ObjectPool? pool = null;
            var info = template.GetComponent<PoolableObjectInfo>();
            // A template carrying this component uses its own pool whatever autocreatepool says;
            // the flag decides only for templates without it.
            if (info is not null)
                pool = info.GetPool();
            else if (autocreatepool)
                pool = PoolManager.Instance.PoolForObject(template);
            // Null when there is no pool, or when it is empty and may not extend.
            var pooled = pool?.Pop(preAction);
            if (pooled is not null)
                return pooled;
        }
        var copy = EngineObject.Instantiate(template);
        copy.Name = template.Name;
        return copy;
    }

    /// <summary>Back to its pool; an object that never came from one is destroyed.</summary>
    public static void ReturnToPool(GameObject obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        var info = obj.GetComponent<PoolableObjectInfo>();
        if (info is not null)
            info.ReturnToPool();
        else
            EngineObject.Destroy(obj);
    }
}
