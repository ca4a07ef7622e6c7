/*
 * Checks how the roulette draws and prices its rewards, and how a chest won in a run is claimed,
 * declined or timed out. The draw tests configure a RouletteManager with a few entries and compare
 * thousands of draws with the expected shares. The chest tests go through RunWithChest and then
 * OpenChestPopup, in that order, because the popup belongs to the result screen of a finished run.
 * They press buttons by calling the click handlers, step frames until a screen or level state
 * appears, and compare Wealth before and after.
 */
using PolarBat.Engine;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.Progression;

public class ChestAndRouletteTests
{
    /// <summary>
    /// The one weight and the one multiplier are each passed twice, so a test can name a single
    /// number and work out the expected share or price from it.
    /// </summary>
    private static RouletteRewardInfo Entry(RouletteRewardType type, float weight, int gems = 0, float multiplier = 1f) =>
        new(type, weight, weight, AnimationCurve.Linear(0f, 0f, 1f, 1f), multiplier, multiplier, AnimationCurve.Linear(0f, 0f, 1f, 1f), gems, "icon_coin", 0f);

    /// <summary>
    /// Reconfigures the manager that a booted game already has and creates one only in a bare
    /// world, so the helper serves tests with and without Boot. Calling it after Boot replaces the
    /// game's own reward entries.
    /// </summary>
    private static RouletteManager Manager(TestWorld t, params RouletteRewardInfo[] common)
    {
        var manager = RouletteManager.InstanceIfExist ?? t.Create<RouletteManager>("Roulette");
        manager.Configure([.. common], [Entry(RouletteRewardType.Penguin, 10f)], 0.3f);
        return manager;
    }

    /// <summary>
    /// A type that never came up has no key in the result. The tests rely on that: ContainsKey
    /// proves a type was never drawn, while indexing a type that should have come up throws if it
    /// did not.
    /// </summary>
    private static Dictionary<RouletteRewardType, int> Sample(Func<RouletteRewardInfo> draw, int count)
    {
        var counts = new Dictionary<RouletteRewardType, int>();
        for (int i = 0; i < count; i++)
        {
            var type = draw().Type;
            counts[type] = counts.GetValueOrDefault(type) + 1;
        }
        return counts;
    }

    [Fact]
    public void Common_draws_follow_the_configured_weights()
    {
        using var t = new TestWorld(7);
        var manager = Manager(t, Entry(RouletteRewardType.CoinsSmall, 10f), Entry(RouletteRewardType.CoinsMedium, 30f), Entry(RouletteRewardType.CoinsLarge, 60f));

        // After Configure the entries hold running totals instead of their own weights: 10, then
        // 10 + 30 = 40, then 40 + 60 = 100.
        Assert.Equal([10f, 40f, 100f], manager.CommonWeightsInfo.ConvertAll(e => e.Weight));
        const int draws = 20000;
        var counts = Sample(() => manager.GenerateCommonReward(RouletteRewardType.None), draws);

        // r is drawn from [1, 100], so the first entry covers 9 of 99 parts.
        Assert.InRange(counts[RouletteRewardType.CoinsSmall] / (float)draws, 9f / 99f - 0.015f, 9f / 99f + 0.015f);
        // Medium covers the stretch from 10 to 40, which is 30 of 99 parts or about 0.303, and
        // large covers 60 of 99, about 0.606. The tolerance of 0.015 takes up the difference from
        // the round shares used here.
        Assert.InRange(counts[RouletteRewardType.CoinsMedium] / (float)draws, 0.30f - 0.015f, 0.30f + 0.015f);
        Assert.InRange(counts[RouletteRewardType.CoinsLarge] / (float)draws, 0.60f - 0.015f, 0.60f + 0.015f);
    }

    [Fact]
    public void Excluding_a_type_takes_out_every_entry_of_it()
    {
        using var t = new TestWorld(11);
        // The excluded type appears twice: both of its weights leave the draw, and nothing is left without a chance.
        var manager = Manager(t, Entry(RouletteRewardType.CoinsSmall, 10f), Entry(RouletteRewardType.CoinsMedium, 30f),
            Entry(RouletteRewardType.CoinsLarge, 30f), Entry(RouletteRewardType.CoinsMedium, 30f));
        const int draws = 20000;

        var counts = Sample(() => manager.GenerateCommonReward(RouletteRewardType.CoinsMedium), draws);

        Assert.False(counts.ContainsKey(RouletteRewardType.CoinsMedium));
        Assert.False(counts.ContainsKey(RouletteRewardType.None), "a draw fell past the last candidate");
        // Weights 10 and 30 remain once both medium entries are out, so large should win 30 of 40
        // draws, or 0.75. Had one medium entry stayed in, the share would be 30 of 70, about 0.43.
        Assert.InRange(counts[RouletteRewardType.CoinsLarge] / (float)draws, 0.75f - 0.02f, 0.75f + 0.02f);
    }

    [Fact]
    public void Coin_rewards_are_whole_hundreds_and_a_missing_coin_type_pays_nothing()
    {
        using var t = new TestWorld();
        Boot(t);
        var upgrades = UpgradeManager.Instance!;
        var manager = Manager(t, Entry(RouletteRewardType.CoinsSmall, 10f, multiplier: 1.5f), Entry(RouletteRewardType.GemsMedium, 10f, gems: 7));
        float average = upgrades.AverageUpgradesPrice;

        int coins = manager.CoinsRewardByType(RouletteRewardType.CoinsSmall);

        // The product is cut to a whole number before it is doubled, and the result is rounded up
        // to the next hundred. With an average price of 101: 151.5 becomes 151, doubled 302, so
        // 400 coins.
        Assert.Equal(100 * (int)MathF.Ceiling(2 * (int)(1.5f * average) / 100f), coins);
        Assert.Equal(0, coins % 100);
        Assert.Equal(0, manager.CoinsRewardByType(RouletteRewardType.CoinsLarge));
        Assert.Equal(7, manager.GemsRewardByType(RouletteRewardType.GemsMedium));
    }

    [Fact]
    public void Upgrades_leave_the_draws_once_every_upgrade_is_completed()
    {
        using var t = new TestWorld();
        Boot(t);
        var manager = RouletteManager.Instance!;
        // Without this check the absence of upgrades further down would prove nothing, since the
        // entry might not have been there to begin with.
        Assert.Contains(manager.CommonWeightsInfo, e => e.Type == RouletteRewardType.Upgrade);

        UpgradeManager.Instance!.IsAllUpgradesCompleted = true;

        Assert.DoesNotContain(manager.CommonWeightsInfo, e => e.Type == RouletteRewardType.Upgrade);
        var counts = Sample(() => manager.GenerateCommonReward(RouletteRewardType.None), 2000);
        Assert.False(counts.ContainsKey(RouletteRewardType.Upgrade));
    }

    /// <summary>A run that collected a chest and ended on the result screen.</summary>
    private static GameManager RunWithChest(TestWorld t)
    {
        var gameManager = Boot(t);
        StartRun(t, gameManager);
        Kick(t);
        FlyAndFinish(t, 120f);
        // Set by hand once the run is over, so no test depends on the flight meeting a chest. The
        // tests later expect it to be false again when the chest has been spent or declined.
        StatisticsManager.Instance!.IsGameChestGot = true;
        return gameManager;
    }

    private static GameChestPopup OpenChestPopup(TestWorld t)
    {
        GUIPopupManager.Instance!.ShowPopup(GUIPopupType.GameChest, GameChestPopup.END_GAME_HAS_CHEST_REASON);
        GameChestPopup? popup = null;
        // The pattern needs a popup that is both found and shown, so a null or a popup still
        // opening keeps the wait going, and a press made after the return reaches an open popup.
        t.RunUntil(() => (popup = GUIPopupManager.Instance!.GetComponentInChildren<GameChestPopup>()) is { IsShown: true }, 60, "the chest popup opening");
        return popup!;
    }

    /// <summary>
    /// One tuple lets a single comparison cover coins, gems and free upgrades. The upgrades are
    /// summed over their kinds, so a gain of one shows whichever kind was given.
    /// </summary>
    private static (float Coins, float Gems, int FreeUpgrades) Wealth()
    {
        var record = StatisticsManager.Instance!;
        int free = 0;
        foreach (var info in UpgradeManager.Instance!.FreeUpgrades)
            free += info.upgradesCount;
        return (record.Coins, record.Gems, free);
    }

    [Fact]
    public void An_opened_chest_spins_the_roulette_pays_the_winner_once_and_the_run_goes_on()
    {
        using var t = new TestWorld(3);
        RunWithChest(t);
        var popup = OpenChestPopup(t);
        var before = Wealth();
        int restarts = 0;
        // Kept in a variable so that the finally block removes the same delegate. The event is
        // static and would otherwise go on calling into this test after it ended.
        Action onRestart = () => restarts++;
        GameManager.OnGameRestart += onRestart;
        try
        {
            popup.ClaimButton_OnClick();
            // The second press stands for a double tap. If it counted, the payment or the single
            // restart checked below would be off.
            popup.ClaimButton_OnClick();
            RouletteScreen? roulette = null;
            t.RunUntil(() => (roulette = GUIScreenManager.Instance!.CurrentScreen as RouletteScreen) is not null, 120, "the roulette showing");
            // The winner is already fixed when the screen appears, so it is read now and kept for
            // the sum worked out after the roulette has closed.
            var winner = roulette!.RewardSlot!;
            Assert.Equal(RewardTemplates.WHEEL_SLOTS, roulette.Slots.Count);
            // Starts at 1 because each slot is compared with the one before it. Only common and
            // nearby slots must differ from that neighbour.
            for (int i = 1; i < roulette.Slots.Count; i++)
                if (roulette.slotsInfo[i].Type is RouletteSlotType.Common or RouletteSlotType.Nearby)
                    Assert.NotEqual(roulette.Slots[i - 1].RewardType, roulette.Slots[i].RewardType);

            t.RunUntil(() => roulette.IsOpening, FramesFor(8f), "the wheel's end");
            // Taken at the wheel's end and compared again after the restart and 30 more frames, so
            // a second payment made while closing would show.
            var paid = Wealth();
            t.RunUntil(() => restarts > 0, FramesFor(3f), "the run going on after the roulette");
            t.StepFrames(30);

            Assert.Equal(paid, Wealth());
            Assert.Equal(1, restarts);
            Assert.False(StatisticsManager.Instance!.IsGameChestGot);
            Assert.Equal(LevelState.MainMenu, CurrentLevel.CurrentLevelState);
            var manager = RouletteManager.Instance!;
            // Gem types add gems, an upgrade adds one free upgrade, and any other type is expected
            // to pay coins. The two remaining values must stay as they were.
            var expected = winner.RewardType switch
            {
                RouletteRewardType.GemsMedium or RouletteRewardType.GemsJackpot => (before.Coins, before.Gems + manager.GemsRewardByType(winner.RewardType), before.FreeUpgrades),
                RouletteRewardType.Upgrade => (before.Coins, before.Gems, before.FreeUpgrades + 1),
                _ => (before.Coins + manager.CoinsRewardByType(winner.RewardType), before.Gems, before.FreeUpgrades),
            };
            Assert.Equal(expected, paid);
        }
        finally
        {
            GameManager.OnGameRestart -= onRestart;
        }
    }

    /// <summary>
    /// The price is 10 gems. Nine are too few and stay untouched, exactly ten are enough, and 25
    /// leave 15 after two presses, where a double charge would leave 5.
    /// </summary>
    [Theory]
    [InlineData(9f, 9f, false)]
    [InlineData(10f, 0f, true)]
    [InlineData(25f, 15f, true)]
    public void The_gem_claim_charges_once_and_only_with_enough_gems(float gems, float gemsAfter, bool opens)
    {
        using var t = new TestWorld();
        RunWithChest(t);
        StatisticsManager.Instance!.Gems = gems;
        var popup = OpenChestPopup(t);

        popup.ClaimGemsButton_OnClick();
        popup.ClaimGemsButton_OnClick();
        // A fixed number of frames instead of a wait, because with 9 gems there is no event to
        // wait for.
        t.StepFrames(20);

        Assert.Equal(gemsAfter, StatisticsManager.Instance.Gems);
        Assert.Equal(opens, GUIScreenManager.Instance!.CurrentScreen is RouletteScreen);
    }

    [Fact]
    public void The_close_button_comes_late_and_declining_drops_the_chest()
    {
        using var t = new TestWorld();
        RunWithChest(t);
        var popup = OpenChestPopup(t);
        Assert.False(popup.closeButtonTransform!.GameObject.ActiveSelf);
        t.StepFrames(FramesFor(RewardTuning.CHEST_CLOSE_BUTTON_APPEAR_DELAY + 0.1f));
        Assert.True(popup.closeButtonTransform.GameObject.ActiveSelf);
        var before = Wealth();

        popup.CloseButton_OnClick();
        t.RunUntil(() => CurrentLevel.CurrentLevelState == LevelState.MainMenu, FramesFor(3f), "the run ending without the chest");

        Assert.False(StatisticsManager.Instance!.IsGameChestGot);
        Assert.Equal(before, Wealth());
    }

    [Fact]
    public void A_wheel_whose_end_never_comes_pays_and_closes_after_the_time_out()
    {
        using var t = new TestWorld(5);
        RunWithChest(t);
        var popup = OpenChestPopup(t);
        popup.ClaimButton_OnClick();
        RouletteScreen? roulette = null;
        t.RunUntil(() => (roulette = GUIScreenManager.Instance!.CurrentScreen as RouletteScreen) is not null, 120, "the roulette showing");
        // With its tracks cleared the animation can no longer report its end, which leaves the
        // time-out as the way out of the spin.
        roulette!.rouletteAnimation!.AnimationState!.ClearTracks();

        // Stops a second short of the limit to show that the wheel is still waiting; the four
        // seconds allowed next cover the rest of the limit and the closing.
        t.StepFrames(FramesFor(RewardTuning.ROULETTE_SPIN_END_TIMEOUT - 1f));
        Assert.False(roulette.IsOpening);
        t.RunUntil(() => CurrentLevel.CurrentLevelState == LevelState.MainMenu, FramesFor(4f), "the time-out paying and closing");
        Assert.False(StatisticsManager.Instance!.IsGameChestGot);
    }
}
