using Modules.General.HelperClasses;
using PolarBat.Engine;

public sealed partial class UpgradeManager
{
    /// <summary>Every configured upgrade reached its maximum level; once true it stays true.</summary>
    public bool IsAllUpgradesCompleted
    {
        get => isAllUpgradesCompleted ??= CustomPlayerPrefs.GetBool(ALL_UPGRADES_COMPLETED_KEY, false);
        set
        {
            bool isNewlyCompleted = value && isAllUpgradesCompleted != true;
            isAllUpgradesCompleted = value;
            CustomPlayerPrefs.SetBool(ALL_UPGRADES_COMPLETED_KEY, value);
            if (isNewlyCompleted)
                RouletteManager.InstanceIfExist?.RecalculateWeights();
        }
    }

    /// <summary>Sets the completion flag once no configured upgrade is below its own maximum level.</summary>
    public void CheckUpgradesCompleteness()
    {
        if (!IsAllUpgradesCompleted)
            for (int i = 0; i < upgradeInfos.Count; i++)
                if (upgradeInfos[i] is { } definition && definition.Level < definition.MaxLevel)
                {
                    IsAllUpgradesCompleted = false;
                    return;
                }
        IsAllUpgradesCompleted = true;
    }

    /// <summary>A random menu upgrade still below its maximum, for the roulette to offer; none when all are complete.</summary>
    public UpgradeInfo? GetRandomUpgradeReward()
    {
        var candidates = new List<UpgradeInfo>();
        for (int i = 0; i < upgradeInfos.Count; i++)
            if (upgradeInfos[i] is { } definition && menuUpgradesOrder.Contains(definition.Type)
                && definition.Level < definition.MaxLevel && GetUpgradeInfo(definition.Type) is { } live)
                candidates.Add(live);
        return candidates.RandomObject();
    }

    /// <summary>The free level-ups banked per menu upgrade, read once from the stored settings.</summary>
    public List<FreeUpgradesInfo> FreeUpgrades
    {
        get
        {
            if (freeUpgrades is null)
            {
                freeUpgrades = new List<FreeUpgradesInfo>(menuUpgradesOrder.Count);
                for (int i = 0; i < menuUpgradesOrder.Count; i++)
                    freeUpgrades.Add(new FreeUpgradesInfo(menuUpgradesOrder[i], CustomPlayerPrefs.GetInt(FreeUpgradeKey(menuUpgradesOrder[i]), 0)));
            }
            return freeUpgrades;
        }
    }

    public FreeUpgradesInfo? GetFreeUpgradeInfo(UpgradeType type)
    {
        var list = FreeUpgrades;
        for (int i = 0; i < list.Count; i++)
            if (list[i].type == type)
                return list[i];
        CustomDebug.LogError(string.Format("Can't find free item with type: {0}!", type));
        return null;
    }

    /// <summary>Banks one free level-up for the menu upgrade, saved at once.</summary>
    public void IncrementFreeUpgrade(UpgradeType type) => ChangeFreeUpgrade(type, 1);

    /// <summary>Spends one banked free level-up, saved at once; with none banked nothing changes. True when one was spent.</summary>
    public bool DecrementFreeUpgrade(UpgradeType type) => ChangeFreeUpgrade(type, -1);

    public bool IsFreeUpgradeAvailable(UpgradeType type) => GetFreeUpgradeInfo(type) is { upgradesCount: > 0 };

    public static string FreeUpgradeKey(UpgradeType type) => FREE_UPGRADE_KEY_PREFIX + type;

    private bool ChangeFreeUpgrade(UpgradeType type, int delta)
    {
        if (GetFreeUpgradeInfo(type) is not { } info)
            return false;
        int count = Math.Max(0, info.upgradesCount + delta);
        if (count == info.upgradesCount)
            return false;
        info.upgradesCount = count;
        CustomPlayerPrefs.SetInt(FreeUpgradeKey(type), count, true);
        return true;
    }
}
