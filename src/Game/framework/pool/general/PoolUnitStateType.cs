namespace Modules.General.Pool;

/// <summary>Where a pooled unit is: parked idle or taken for work.</summary>
public enum PoolUnitStateType
{
    None = 0,
    Idle = 1,
    Work = 2,
}
