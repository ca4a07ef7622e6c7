/*
 * Keeps reusable units grouped by template and finds a unit again from the object handed to the
 * caller. A take goes through the template's group, created on first use, which calls back to mark
 * new units and to move scene objects under the work anchor. A restore goes the other way: the
 * mark yields the unit, the unit calls its group, and the group calls back to run restorables and
 * park the object.
 */
using PolarBat.Engine;

namespace Modules.General.Pool;

/// <summary>One named pool: a unit group per template, and a mark of every unit it made, by its target.</summary>
public class Pool
{
    private readonly PoolManager poolManager;
    private readonly Dictionary<int, UnitGroup> poolCache = new();
    private readonly Dictionary<object, PoolUnit> unitGroupMark = new(ReferenceEqualityComparer.Instance);
    private bool restoreComponentsByDefault = true;

    public Pool(PoolManager poolManager) => this.poolManager = poolManager;

    /// <summary>Units made and not yet destroyed.</summary>
    public int CreatedCount { get; internal set; }

    public PoolManager PoolManager => poolManager;

    public T? TakeObject<T>(object template) where T : class => GetUnitGroup<T>(template).TakeUnit<T>();

    public GameObject? TakeSceneObject(GameObject template) => TakeObject<GameObject>(template);

    public UnitGroup GetUnitGroup<T>(object template) where T : class
    {
        // Only the template's id forms the key; the type argument plays no part in the lookup.
        int id = GetInstanceId(template);
        if (!poolCache.TryGetValue(id, out var group))
        {
            group = new UnitGroup(this);
            group.SetTemplate(template);
            group.SetRestoreComponents(restoreComponentsByDefault);
            poolCache.Add(id, group);
        }
        return group;
    }

    public void SetRestoreComponentsForObject<T>(object template, bool value) where T : class =>
        GetUnitGroup<T>(template).SetRestoreComponents(value);

    public void SetRestoreComponentsByDefault(bool value, bool applyForAlreadyCreatedGroups)
    {
        // Each group copies this default when it is created, so without the flag a change reaches
        // only groups made later.
        restoreComponentsByDefault = value;
        if (!applyForAlreadyCreatedGroups)
            return;
        foreach (var group in poolCache.Values)
            group.SetRestoreComponents(value);
    }

    /// <summary>Puts a unit this pool made back to idle; false for anything it did not make.</summary>
    public bool Restore(object target)
    {
        if (target is null || !unitGroupMark.TryGetValue(target, out var unit))
            return false;
        unit.Restore();
        return true;
    }

    public void ClearGroup(object template, bool clearWorkList)
    {
        int id = GetInstanceId(template);
        // A group with units still at work stays cached, so those units keep a group to return to.
        if (poolCache.TryGetValue(id, out var group) && group.Clear(clearWorkList))
            poolCache.Remove(id);
    }

    /// <summary>Clears every group; true when all of them were emptied and removed.</summary>
    public bool Clear(bool clearWorkList)
    {
        bool all = true;
        // The keys are copied because groups are removed inside the loop.
        foreach (int id in new List<int>(poolCache.Keys))
        {
            if (poolCache[id].Clear(clearWorkList))
                poolCache.Remove(id);
            else
                all = false;
        }
        return all;
    }

    /// <summary>
    /// Engine objects use their instance id, other objects their hash code, and null gives 0.
    /// </summary>
    public static int GetInstanceId(object template) =>
        template is EngineObject engineObject ? engineObject.InstanceId : template?.GetHashCode() ?? 0;

    public void MarkUnit(object target, PoolUnit unit) => unitGroupMark[target] = unit;

    public void UnmarkUnit(object target) => unitGroupMark.Remove(target);

    public void OnTookUnit(PoolUnit unit)
    {
        var go = unit.GetTargetGo();
        go?.Transform.SetParent(poolManager.WorkAnchor, false);
    }

    public void OnRestoreUnit(PoolUnit unit, bool restoreComponents)
    {
        var go = unit.GetTargetGo();
        if (go is null)
            return;
        // Restorables run before the move, while the object is still under its working parent.
        // Plain objects have returned above, so none are looked up for them.
        if (restoreComponents)
            foreach (var restorable in go.GetComponents<IPoolRestorable>())
                restorable.Restore();
        go.Transform.SetParent(poolManager.IdleAnchor, false);
    }
}
