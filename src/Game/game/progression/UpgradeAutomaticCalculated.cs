/// <summary>An automatic upgrade whose plain value is cached until a dependent levels up.</summary>
public class UpgradeAutomaticCalculated : UpgradeAutomaticInfo
{
    protected float cachedUpgradeValue = -1f;

    public override float CurrentValue
    {
        get
        {
            if (cachedUpgradeValue < 0f)
                cachedUpgradeValue = base.CurrentValue;
            return cachedUpgradeValue;
        }
    }

    public override void ForceRecalculation() => cachedUpgradeValue = -1f;
}
