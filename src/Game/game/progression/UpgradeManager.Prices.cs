using PolarBat.Engine;

public sealed partial class UpgradeManager
{
    private const float NO_PRICE = float.MaxValue;

    /// <summary>The mean price of the menu's upgrades; the base of every coin reward. Kinds without a live upgrade are left out.</summary>
    public float AverageUpgradesPrice
    {
        get
        {
            int count = 0;
            float sum = 0f;
            for (int i = 0; i < menuUpgradesOrder.Count; i++)
                if (GetUpgradeInfo(menuUpgradesOrder[i]) is { } upgrade)
                {
                    sum += upgrade.CurrentPrice;
                    count++;
                }
            return count == 0 ? 0f : sum / count;
        }
    }

    /// <summary>The menu's prices summed: the ceiling of the offline earnings.</summary>
    public float OfflineEarningUpgradesPrice => AverageUpgradesPrice * MenuUpgradesWithLiveCount;

    /// <summary>The mean level of the menu's upgrades.</summary>
    public float AverageUpgradesLevel
    {
        get
        {
            int count = MenuUpgradesWithLiveCount;
            return count == 0 ? 0f : UpgradesLevel / count;
        }
    }

    /// <summary>The menu's levels summed.</summary>
    public float UpgradesLevel
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < menuUpgradesOrder.Count; i++)
                if (GetUpgradeInfo(menuUpgradesOrder[i]) is { } upgrade)
                    sum += upgrade.Level;
            return sum;
        }
    }

    /// <summary>The menu's maximum levels summed, taken once.</summary>
    public int SummedUpgradesMaxLevels
    {
        get
        {
            if (summedUpgradesMaxLevels < 0 && menuUpgradesOrder.Count > 0)
            {
                summedUpgradesMaxLevels = 0;
                for (int i = 0; i < menuUpgradesOrder.Count; i++)
                    if (GetUpgradeInfo(menuUpgradesOrder[i]) is { } upgrade)
                        summedUpgradesMaxLevels += upgrade.MaxLevel;
            }
            return summedUpgradesMaxLevels;
        }
    }

    /// <summary>How far the menu's upgrades are, 0 to 1: 1 when every one is at its maximum.</summary>
    public float UpgradesCompletnessFactor
    {
        get
        {
            int summed = SummedUpgradesMaxLevels;
            return summed <= 0 ? 0f : Mathf.Clamp01(UpgradesLevel / summed);
        }
    }

    /// <summary>The first menu upgrade of the lowest price (upgrades at their maximum take part); none for an empty menu.</summary>
    public UpgradeType CheapestUpgradeType
    {
        get
        {
            var cheapest = UpgradeType.None;
            float best = NO_PRICE;
            for (int i = 0; i < menuUpgradesOrder.Count; i++)
                if (GetUpgradeInfo(menuUpgradesOrder[i]) is { } upgrade && upgrade.CurrentPrice < best)
                {
                    best = upgrade.CurrentPrice;
                    cheapest = menuUpgradesOrder[i];
                }
            return cheapest;
        }
    }

    private int MenuUpgradesWithLiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < menuUpgradesOrder.Count; i++)
                if (GetUpgradeInfo(menuUpgradesOrder[i]) is not null)
                    count++;
            return count;
        }
    }
}
