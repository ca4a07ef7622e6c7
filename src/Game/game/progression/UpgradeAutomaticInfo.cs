using Modules.General;
using PolarBat.Engine;

/// <summary>
/// An upgrade nobody buys: it levels itself once for every level-up of the upgrades it depends on, so its maximum
/// level is the sum of theirs. Dependents must be configured before it.
/// </summary>
public class UpgradeAutomaticInfo : UpgradeInfo
{
    public List<UpgradeType> dependentUpgradesTypes = new();

    protected int summedDependentUpgradesLevel = -1;
    private UpgradeManager? cachedUpgradeManager;
    private bool isNoDependentsReported;

    protected UpgradeManager? CachedUpgradeManager
    {
        get
        {
            if (cachedUpgradeManager is null || cachedUpgradeManager.IsDestroyed)
                cachedUpgradeManager = UpgradeManager.InstanceIfExist;
            return cachedUpgradeManager;
        }
    }

    /// <summary>The sum of the dependents' maximum levels, taken once.</summary>
    public int SummedDependentUpgradesLevel
    {
        get
        {
            if (summedDependentUpgradesLevel < 0)
                summedDependentUpgradesLevel = SumDependentMaxLevels();
            return summedDependentUpgradesLevel;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        cachedMaxLevel = SumDependentMaxLevels();
    }

    protected override void OnEnable() => UpgradeManager.OnUpgradeLeveledUp += UpgradeManager_OnUpgradeLeveledUp;

    protected override void OnDisable() => UpgradeManager.OnUpgradeLeveledUp -= UpgradeManager_OnUpgradeLeveledUp;

    public override bool UpgradeLevel(string reason, float price)
    {
        CustomDebug.LogWarning("You can't upgrade " + type + " manually!");
        return false;
    }

    /// <summary>Drops what was computed from the level.</summary>
    public virtual void ForceRecalculation()
    {
    }

    /// <summary>The level over the dependents' summed maximum; 0, reported once, when nothing is summed.</summary>
    protected float DependentsFactor()
    {
        int summed = SummedDependentUpgradesLevel;
        if (summed > 0)
            return (float)Level / summed;
        if (!isNoDependentsReported)
        {
            isNoDependentsReported = true;
            Log.Warning("Upgrade " + type + " has no dependent upgrades; it keeps its start value.");
        }
        return 0f;
    }

    private int SumDependentMaxLevels()
    {
        int sum = 0;
        var upgrades = CachedUpgradeManager;
        if (upgrades is null)
            return sum;
        for (int i = 0; i < dependentUpgradesTypes.Count; i++)
            if (upgrades.GetUpgradeInfo(dependentUpgradesTypes[i]) is { } dependent)
                sum += dependent.MaxLevel;
        return sum;
    }

    private void UpgradeManager_OnUpgradeLeveledUp(UpgradeType upgradeType)
    {
        if (upgradeType == type || !dependentUpgradesTypes.Contains(upgradeType))
            return;
        ForceRecalculation();
        base.UpgradeLevel(REASON_NONE, 0f);
    }
}
