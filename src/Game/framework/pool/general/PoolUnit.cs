using PolarBat.Engine;

namespace Modules.General.Pool;

/// <summary>One pooled object (a scene object, a component or a plain object) and the group it belongs to.</summary>
public class PoolUnit
{
    private UnitGroup? parentList;

    public PoolUnit(object target) => Target = target;

    public object Target { get; }

    public PoolUnitStateType State { get; set; } = PoolUnitStateType.Idle;

    public void Restore() => parentList?.RestoreUnit(this);

    public GameObject? GetTargetGo() => Target switch
    {
        GameObject go => go,
        Component component => component.GameObject,
        _ => null,
    };

    public void SetParentList(UnitGroup group) => parentList = group;
}
