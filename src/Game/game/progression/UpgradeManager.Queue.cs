using Modules.General.HelperClasses;

public sealed partial class UpgradeManager
{
    /// <summary>Makes the head of the upgrade queue the current upgrade; none when the queue is empty.</summary>
    public void GenerateNextUpgrade()
    {
        currentUpgrade = sortedUpgrades.Count > 0 ? sortedUpgrades[0].upgrade : null;
        OnNextUpgradeGenerated?.Invoke();
    }

    /// <summary>Levels the upgrade and drops the queue's head, while a current upgrade is chosen.</summary>
    public void UpgradeLevel(UpgradeInfo upgrade)
    {
        if (currentUpgrade is null)
            return;
        upgrade.UpgradeLevel(UpgradeInfo.REASON_NONE, 0f);
        if (sortedUpgrades.Count > 0)
            sortedUpgrades.RemoveAt(0);
    }

    /// <summary>
    /// The queue's steps the player's coins pay for, counted per upgrade; the kinds met are remembered in the order
    /// first met.
    /// </summary>
    public Dictionary<UpgradeInfo, int> NextUpgrades
    {
        get
        {
            var result = new Dictionary<UpgradeInfo, int>();
            float coins = CachedStatisticsManager?.Coins ?? 0f;
            var order = CustomPlayerPrefs.GetList<UpgradeType>(UPGRADES_ORDER_KEY);
            bool isOrderChanged = false;
            float sum = 0f;
            for (int i = 0; i < sortedUpgrades.Count; i++)
            {
                var step = sortedUpgrades[i];
                sum += step.price;
                if (sum > coins)
                    break;
                result[step.upgrade] = result.TryGetValue(step.upgrade, out int count) ? count + 1 : 1;
                if (!order.Contains(step.upgrade.Type))
                {
                    order.Add(step.upgrade.Type);
                    isOrderChanged = true;
                }
            }
            if (isOrderChanged)
                CustomPlayerPrefs.SetList(UPGRADES_ORDER_KEY, order);
            return result;
        }
    }

    private void BuildUpgradeQueue()
    {
        var queue = new List<UpgradePrices>();
        for (int i = 0; i < upgradeInfos.Count; i++)
        {
            if (upgradeInfos[i] is not { } definition)
                continue;
            int stored = CustomPlayerPrefs.GetInt(definition.Type.ToString(), 0);
            for (int level = stored; level < definition.MaxLevel; level++)
                queue.Add(new UpgradePrices(definition, 0));
        }
        // A stable sort: steps of equal price keep the order of the definitions.
        sortedUpgrades = queue.OrderBy(step => step.price).ToList();
        GenerateNextUpgrade();
    }
}
