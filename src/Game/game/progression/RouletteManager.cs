/*
 * Turns two reward tables into draw lists of running weight sums and serves the roulette screen,
 * which draws a reward for each slot here and hands back the winning slot to be paid. The common
 * list and its total are shared state that GenerateCommonRewardWeights renews together, at first
 * use and after an upgrade event. The fake list is built at first use and kept until Configure.
 * Coin amounts are a cached multiplier times the current average upgrade price, while gem amounts
 * are fixed numbers from the common table.
 */
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Decides what each roulette slot shows and pays: weighted draws from the common and the fake tables, whose weights
/// follow the upgrades' progress, and coin amounts that scale with the average upgrade price.
/// </summary>
public sealed class RouletteManager : SingletonBehaviour<RouletteManager>
{
    public const string CHEST_OPEN_ITEM_ID = "chest_open";
    public const string ROULETTE_REWARD_CATEGORY = "roulete_reward";
    /// <summary>
    /// Marks a multiplier not yet read from the table. A type the table lacks keeps this value, so
    /// its amount is not positive and CoinsRewardByType turns it into 0.
    /// </summary>
    private const float NOT_COMPUTED = -1f;
    private const int COINS_ROUND_STEP = 100;

    [SerializeField] private List<RouletteRewardInfo> commonRewards = new();
    [SerializeField] private List<RouletteRewardInfo> fakeRewards = new();
    [SerializeField] private float fakeItemChance;

    private List<RouletteRewardInfo>? commonWeightsInfo;
    private List<RouletteRewardInfo>? fakeWeightsInfo;
    private float rewardCoinsSmallMultiplier = NOT_COMPUTED;
    private float rewardCoinsMediumMultiplier = NOT_COMPUTED;
    private float rewardCoinsLargeMultiplier = NOT_COMPUTED;
    private float rewardCoinsJackpotMultiplier = NOT_COMPUTED;
    private float rewardGemsMediumMultiplier = NOT_COMPUTED;
    private float rewardGemsJackpotMultiplier = NOT_COMPUTED;
    /// <summary>
    /// Belongs to commonWeightsInfo and equals the last running sum in it, so it means something
    /// only once that list has been built.
    /// </summary>
    private float summedCommonWeights;
    private float summedFakeWeights;
    private Action<UpgradeInfo, string, float>? onUpgrade;

    /// <summary>
    /// Dropping both lists makes the next draw rebuild them from the new tables.
    /// </summary>
    public void Configure(List<RouletteRewardInfo> common, List<RouletteRewardInfo> fake, float fakeChance)
    {
        commonRewards = common;
        fakeRewards = fake;
        fakeItemChance = fakeChance;
        commonWeightsInfo = null;
        fakeWeightsInfo = null;
    }

    public float FakeItemChance => fakeItemChance;

    public List<RouletteRewardInfo> CommonWeightsInfo => commonWeightsInfo ??= GenerateCommonRewardWeights();

    public List<RouletteRewardInfo> FakeWeightsInfo
    {
        get
        {
            if (fakeWeightsInfo is null)
            {
                fakeWeightsInfo = new List<RouletteRewardInfo>(fakeRewards.Count);
                summedFakeWeights = 0f;
                for (int i = 0; i < fakeRewards.Count; i++)
                {
                    // Stores running sums instead of single weights: 5, 10 and 5 become 5, 15 and
                    // 20, and the last entry then holds the total that GenerateFakeReward draws
                    // against.
                    summedFakeWeights += fakeRewards[i].CalculateWeight;
                    fakeWeightsInfo.Add(fakeRewards[i].CopyWithWeight(summedFakeWeights));
                }
            }
            return fakeWeightsInfo;
        }
    }

    public float RewardCoinsSmall => Reward(ref rewardCoinsSmallMultiplier, RouletteRewardType.CoinsSmall);

    public float RewardCoinsMedium => Reward(ref rewardCoinsMediumMultiplier, RouletteRewardType.CoinsMedium);

    public float RewardCoinsLarge => Reward(ref rewardCoinsLargeMultiplier, RouletteRewardType.CoinsLarge);

    public float RewardJackpoint => Reward(ref rewardCoinsJackpotMultiplier, RouletteRewardType.CoinsJackpot);

    public float RewardGemsMedium => Reward(ref rewardGemsMediumMultiplier, RouletteRewardType.GemsMedium);

    public float RewardGemsJackpot => Reward(ref rewardGemsJackpotMultiplier, RouletteRewardType.GemsJackpot);

    /// <summary>Rebuilds the common draw list, as when every upgrade has been completed.</summary>
    public void RecalculateWeights() => commonWeightsInfo = GenerateCommonRewardWeights();

    /// <summary>
    /// Draws a common reward; with a previous type, no entry of that type can come up and the weight of every one of
    /// them is taken out of the draw.
    /// </summary>
    public RouletteRewardInfo GenerateCommonReward(RouletteRewardType previousType)
    {
        // The list has to be read before the total, because the getter may build the list only now
        // and sets summedCommonWeights while doing so.
        var list = CommonWeightsInfo;
        float total = summedCommonWeights;
        var candidates = list;
        if (previousType != RouletteRewardType.None)
        {
            candidates = new List<RouletteRewardInfo>(list.Count);
            float excluded = 0f;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].Type == previousType)
                {
                    // CalculateWeight is the entry's own weight, while Weight is its running sum;
                    // using Weight here would take out the share of the earlier entries as well.
                    excluded += list[i].CalculateWeight;
                    continue;
                }
                // Closes the gap left by the skipped entries. Weights 10, 20 and 30 have the sums
                // 10, 30 and 60; without the second, the list holds 10 and 60 - 20 = 40, and the
                // total drops to 40 as well.
                candidates.Add(list[i].CopyWithWeight(list[i].Weight - excluded));
            }
            total -= excluded;
        }
        if (Draw(candidates, total, out var reward))
            return reward;
        CustomDebug.LogError("Wrong common reward generating!");
        return RouletteRewardInfo.Empty;
    }

    public RouletteRewardInfo GenerateFakeReward()
    {
        var list = FakeWeightsInfo;
        // The last running sum is the total. An empty table gives 0, offers no candidate and ends
        // in the error below.
        float total = list.Count > 0 ? list[^1].Weight : 0f;
        if (Draw(list, total, out var reward))
            return reward;
        CustomDebug.LogError("Wrong fake reward generating!");
        return RouletteRewardInfo.Empty;
    }

    /// <summary>The coins of a coin reward, a multiple of 100; 0 for other types and for a coin type the table lacks.</summary>
    public int CoinsRewardByType(RouletteRewardType type)
    {
        float x = type switch
        {
            RouletteRewardType.CoinsSmall => RewardCoinsSmall,
            RouletteRewardType.CoinsMedium => RewardCoinsMedium,
            RouletteRewardType.CoinsLarge => RewardCoinsLarge,
            RouletteRewardType.CoinsJackpot => RewardJackpoint,
            _ => 0f,
        };
        if (x <= 0f)
            return 0;
        // The fraction is cut off before the doubling: 1234.7 becomes 1234, then 2468, and that is
        // rounded to a step of 100.
        return CommonUtility.RoundToValue(2 * (int)x, COINS_ROUND_STEP);
    }

    /// <summary>
    /// Takes the fixed amount of the first common entry of this type, whatever the upgrade
    /// progress, or 0 when there is none. The fake table is not searched.
    /// </summary>
    public int GemsRewardByType(RouletteRewardType type)
    {
        for (int i = 0; i < commonRewards.Count; i++)
            if (commonRewards[i].Type == type)
                return commonRewards[i].FixedReward;
        return 0;
    }

    /// <summary>Pays the winning slot.</summary>
    public void OpenReward(GUIRouletteSlot winnerSlot)
    {
        var record = StatisticsManager.Instance;
        switch (winnerSlot.RewardType)
        {
            case RouletteRewardType.GemsMedium:
            case RouletteRewardType.GemsJackpot:
                record?.AddGems(GemsRewardByType(winnerSlot.RewardType), CHEST_OPEN_ITEM_ID, ROULETTE_REWARD_CATEGORY);
                break;
            case RouletteRewardType.None:
                break;
            // The slot knows which upgrade was won, and one free step of that type is granted.
            // Without an upgrade or a manager nothing is granted and an error is logged.
            case RouletteRewardType.Upgrade:
                if (winnerSlot.CurrentUpgradeInfo is { } upgrade && UpgradeManager.InstanceIfExist is { } upgrades)
                    upgrades.IncrementFreeUpgrade(upgrade.Type);
                else
                    CustomDebug.LogError("Error upgrade opening reward!");
                break;
            // The coin types land here, and so do Emoji and Penguin, for which CoinsRewardByType
            // gives 0.
            default:
                record?.AddCoins(CoinsRewardByType(winnerSlot.RewardType), CHEST_OPEN_ITEM_ID, ROULETTE_REWARD_CATEGORY);
                break;
        }
    }

    protected override void OnEnable()
    {
        // The delegate is kept in a field so that OnDisable removes the very one added here.
        onUpgrade ??= UpgradeInfo_OnUpgrade;
        UpgradeInfo.OnUpgrade += onUpgrade;
    }

    protected override void OnDisable() => UpgradeInfo.OnUpgrade -= onUpgrade;

    /// <summary>
    /// An upgrade moves the progress that the weight curves read and may be the last one open, so
    /// the common sums must be built again.
    /// </summary>
    private void UpgradeInfo_OnUpgrade(UpgradeInfo info, string reason, float price) => RecalculateWeights();

    private List<RouletteRewardInfo> GenerateCommonRewardWeights()
    {
        summedCommonWeights = 0f;
        var list = new List<RouletteRewardInfo>(commonRewards.Count);
        bool isAllCompleted = UpgradeManager.InstanceIfExist is { IsAllUpgradesCompleted: true };
        for (int i = 0; i < commonRewards.Count; i++)
        {
            // Once all upgrades are completed, an upgrade prize is left out of both the list and
            // the sum. Without an UpgradeManager it stays in.
            if (commonRewards[i].Type == RouletteRewardType.Upgrade && isAllCompleted)
                continue;
            summedCommonWeights += commonRewards[i].CalculateWeight;
            list.Add(commonRewards[i].CopyWithWeight(summedCommonWeights));
        }
        return list;
    }

    // r starts at 1, so an entry whose running sum stays below 1 is never drawn.
    private static bool Draw(List<RouletteRewardInfo> candidates, float total, out RouletteRewardInfo reward)
    {
        float r = PolarBat.Engine.Random.Range(1f, total);
        // Expects rising sums, with total equal to the last one. The first sum that reaches r
        // wins: with 10, 30 and 60, r = 25 picks the second entry. An entry of weight 0 repeats
        // the sum before it and is passed over.
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].Weight >= r)
            {
                reward = candidates[i];
                return true;
            }
        reward = RouletteRewardInfo.Empty;
        return false;
    }

    /// <summary>
    /// Reads the multiplier from the first matching entry and keeps it in the caller's field; only
    /// the average price is fetched again at each call. Without an UpgradeManager the price counts
    /// as 0, and so does the amount.
    /// </summary>
    private float Reward(ref float multiplier, RouletteRewardType type)
    {
        if (multiplier == NOT_COMPUTED)
            for (int i = 0; i < commonRewards.Count; i++)
                if (commonRewards[i].Type == type)
                {
                    multiplier = commonRewards[i].RewardMultiplier;
                    break;
                }
        return multiplier * (UpgradeManager.InstanceIfExist?.AverageUpgradesPrice ?? 0f);
    }
}
