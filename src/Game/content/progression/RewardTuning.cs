using PolarBat.Engine;

/// <summary>The roulette's reward tables and the chest popup's timings.</summary>
public static class RewardTuning
{
    public const float FAKE_ITEM_CHANCE = 0.3f;
    public const float CHEST_CLOSE_BUTTON_APPEAR_DELAY = 1.5f;
    public const float ROULETTE_TIME_OPEN = 1.5f;
    public const float ROULETTE_SPIN_END_TIMEOUT = 9f;
    public const int GEMS_MEDIUM_REWARD = 5;
    public const int GEMS_JACKPOT_REWARD = 15;

    /// <summary>
    /// The common draws: small coins most of the time; as the upgrades fill up, free upgrades give way to bigger coins
    /// and the jackpot grows likelier. A coin reward's multiplier is of the average upgrade price (the amount is doubled).
    /// </summary>
    public static List<RouletteRewardInfo> CommonRewards() =>
    [
        Entry(RouletteRewardType.CoinsSmall, 40f, 30f, 0.5f, 0.4f, 0, "icon_coin"),
        Entry(RouletteRewardType.CoinsMedium, 22f, 26f, 1f, 0.8f, 0, "icon_coin"),
        Entry(RouletteRewardType.CoinsLarge, 10f, 18f, 2f, 1.6f, 0, "icon_coin"),
        Entry(RouletteRewardType.Upgrade, 14f, 6f, 0f, 0f, 0, string.Empty),
        Entry(RouletteRewardType.CoinsJackpot, 3f, 6f, 5f, 4f, 0, "icon_coin"),
        Entry(RouletteRewardType.GemsMedium, 8f, 10f, 0f, 0f, GEMS_MEDIUM_REWARD, "icon_gem"),
        Entry(RouletteRewardType.GemsJackpot, 3f, 4f, 0f, 0f, GEMS_JACKPOT_REWARD, "icon_gem"),
    ];

    /// <summary>What a fake neighbour of the winner can show: it is never paid.</summary>
    public static List<RouletteRewardInfo> FakeRewards() =>
    [
        Entry(RouletteRewardType.Penguin, 10f, 10f, 0f, 0f, 0, string.Empty),
    ];

    private static RouletteRewardInfo Entry(RouletteRewardType type, float startWeight, float finishWeight,
        float startMultiplier, float finishMultiplier, int gems, string sprite) =>
        new(type, startWeight, finishWeight, AnimationCurve.Linear(0f, 0f, 1f, 1f),
            startMultiplier, finishMultiplier, AnimationCurve.Linear(0f, 0f, 1f, 1f), gems, sprite, 0f);
}
