/// <summary>An upgrade that levels itself with the upgrades it depends on; its value is read like any other's.</summary>
[Serializable]
public class UpgradeAutomaticCalculated : UpgradeInfo
{
    public UpgradeAutomaticCalculated()
    {
    }

    public UpgradeAutomaticCalculated(UpgradeType type)
        : base(type)
    {
    }
}
