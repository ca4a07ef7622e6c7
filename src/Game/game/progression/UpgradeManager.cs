using Modules.General.HelperClasses;
using Modules.General;
using PolarBat.Engine;

/// <summary>The configured upgrades by type. Buying and pricing come with the menu's upgrade rows.</summary>
public sealed class UpgradeManager : SingletonBehaviour<UpgradeManager>
{
    [SerializeField] private List<UpgradeInfo> upgrades = new();

    /// <summary>Raised after any upgrade's level rose.</summary>
    public static event Action<UpgradeType>? OnUpgradeLeveledUp;

    public void AddUpgrade(UpgradeInfo info) => upgrades.Add(info);

    /// <summary>Raises the stored level of the upgrade by one and tells listeners.</summary>
    public void LevelUp(UpgradeType type)
    {
        CustomPlayerPrefs.SetInt(type.ToString(), CustomPlayerPrefs.GetInt(type.ToString(), UpgradeInfo.DEFAULT_LEVEL) + 1);
        OnUpgradeLeveledUp?.Invoke(type);
    }

    /// <summary>The configured upgrade of the type, or none.</summary>
    public UpgradeInfo? GetUpgradeInfo(UpgradeType type)
    {
        for (int i = 0; i < upgrades.Count; i++)
            if (upgrades[i] is { } info && info.type == type)
                return info;
        return null;
    }
}
