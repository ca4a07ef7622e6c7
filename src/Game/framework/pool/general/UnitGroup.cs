/*
 * Moves units between an idle and a work list, making a new one only when no idle unit is left.
 * Each unit sits in exactly one list and its state matches that list, which is what lets a restore
 * reject units that are not out. The owning pool is told of each creation, take, restore and
 * destruction, so its marks and count follow these lists.
 */
using PolarBat.Engine;

namespace Modules.General.Pool;

/// <summary>The units of one template: idle ones (oldest restored first) and those at work.</summary>
public class UnitGroup
{
    public const string ResetTemplateError = "You can't reset the template!";

    private readonly Pool pool;
    private readonly List<PoolUnit> idleList = new();
    private readonly List<PoolUnit> workList = new();
    private GameObject? template;
    private bool restoreComponents;

    public UnitGroup(Pool pool) => this.pool = pool;

    public GameObject? Template => template;
    public int IdleCount => idleList.Count;
    public int WorkCount => workList.Count;
    public bool RestoreComponents => restoreComponents;

    /// <summary>Takes a scene object, or a component's object, as the template; a template once set stays.</summary>
    public void SetTemplate(object? newTemplate)
    {
        if (template is not null)
        {
            Log.Error(ResetTemplateError);
            return;
        }
        // A null or plain template leaves the field null; plain types can still be made, but a
        // take of a scene object or component then returns null.
        template = newTemplate switch
        {
            Component component => component.GameObject,
            GameObject go => go,
            _ => null,
        };
    }

    public void SetRestoreComponents(bool value) => restoreComponents = value;

    public T? TakeUnit<T>() where T : class
    {
        PoolUnit? unit;
        if (idleList.Count == 0)
        {
            unit = CreateNewUnit(typeof(T));
            if (unit is null)
                return null;
        }
        else
        {
            // Units are reused in the order they came back: after A and then B are restored, the
            // next take gets A.
            unit = idleList[0];
            idleList.RemoveAt(0);
        }
        workList.Add(unit);
        unit.State = PoolUnitStateType.Work;
        pool.OnTookUnit(unit);
        return unit.Target as T;
    }

    public void RestoreUnit(PoolUnit unit)
    {
        // A second restore of the same unit stops here, so it cannot enter the idle list twice.
        if (unit is null || unit.State != PoolUnitStateType.Work || !workList.Remove(unit))
            return;
        idleList.Add(unit);
        // The state changes before the pool runs the restorables, so one that restores its own
        // unit again has no effect.
        unit.State = PoolUnitStateType.Idle;
        pool.OnRestoreUnit(unit, restoreComponents);
    }

    /// <summary>Destroys the idle units (and the working ones when asked); true when nothing is left at work.</summary>
    public bool Clear(bool clearWorkList)
    {
        // With 3 idle and 2 working units and no flag, the 3 are destroyed, the created count
        // falls by 3 and the result is false.
        ClearList(idleList);
        if (clearWorkList)
            ClearList(workList);
        return workList.Count == 0;
    }

    private PoolUnit? CreateNewUnit(Type type)
    {
        object? target;
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
        {
            if (template is null)
                return null;
            var instance = EngineObject.Instantiate(template);
            target = type == typeof(GameObject) ? instance : FirstComponent(instance, type);
            // The copy lacks the requested component, so it is destroyed rather than left in the
            // scene without a unit.
            if (target is null)
                EngineObject.DestroyImmediate(instance);
        }
        else
        {
            target = CreatePlain(type);
        }
        if (target is null)
            return null;
        var unit = new PoolUnit(target);
        // Without its group, the unit's own restore would do nothing.
        unit.SetParentList(this);
        pool.CreatedCount++;
        pool.MarkUnit(target, unit);
        return unit;
    }

    private static Component? FirstComponent(GameObject instance, Type type)
    {
        foreach (var component in instance.GetComponents<Component>())
            if (type.IsInstanceOfType(component))
                return component;
        return null;
    }

    private static object? CreatePlain(Type type)
    {
        // A string, for example, has no public parameterless constructor, so it is logged and
        // gives null.
        if (type.IsAbstract || type.IsInterface || (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null))
        {
            Log.Warning($"A pool cannot make a {type.Name}: it has no parameterless constructor.");
            return null;
        }
        return Activator.CreateInstance(type);
    }

    private void ClearList(List<PoolUnit> list)
    {
        // Walking backwards keeps the remaining indexes valid as entries are removed.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var unit = list[i];
            // Once unmarked, the target is unknown to the pool, and restoring it returns false.
            pool.UnmarkUnit(unit.Target);
            var go = unit.GetTargetGo();
            if (go is not null)
                EngineObject.Destroy(go);
            pool.CreatedCount--;
            list.RemoveAt(i);
        }
    }
}
