/// <summary>A menu upgrade row; its content comes with the upgrades.</summary>
public class GUIUpgradeControl : GUIControl
{
    /// <summary>The row applied an upgrade.</summary>
    public static event Action<UpgradeType>? OnUpgradeBought;

    protected static void RaiseUpgradeBought(UpgradeType type) => OnUpgradeBought?.Invoke(type);
}
