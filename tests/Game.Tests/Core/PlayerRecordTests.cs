/*
 * Exercises the player record's behaviour: coin and gem balances, the events they raise, match and
 * miss counters, and its reactions to upgrades, level states and the flying penguin. RecordEvents
 * hooks the static events of StatisticsManager and collects what they report in lists that the
 * tests compare. It can be created before the setup, to see everything, or after it, to see the
 * tested step alone. Both it and TestWorld are held in using declarations, so the listeners are
 * removed before the world is disposed.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;
using PolarBat.Game.Tests.Sound;

namespace PolarBat.Game.Tests.Core;

/// <summary>Listens to the player record's change and analytics events for one test.</summary>
internal sealed class RecordEvents : IDisposable
{
    /// <summary>
    /// The delegates are kept in fields because removing a handler needs an equal delegate, and a
    /// lambda written again in Dispose would not match the one added.
    /// </summary>
    private readonly Action<float, bool> coins, gems;
    private readonly Action<string, string, int> soft, hard;
    private readonly Action<int> matches, misses;

    public RecordEvents()
    {
        coins = (v, up) => Coins.Add((v, up));
        gems = (v, up) => Gems.Add((v, up));
        soft = (c, i, a) => Soft.Add((c, i, a));
        hard = (c, i, a) => Hard.Add((c, i, a));
        // Method groups bind to the list instances here; the property initializers have already
        // run, so the lists exist.
        matches = Matches.Add;
        misses = Misses.Add;
        StatisticsManager.OnCoinsChanged += coins;
        StatisticsManager.OnGemsChanged += gems;
        StatisticsManager.OnSoftChangeAnalytic += soft;
        StatisticsManager.OnHardChangeAnalytic += hard;
        StatisticsManager.OnMatchesCountChanged += matches;
        StatisticsManager.OnMissCountChanged += misses;
    }

    /// <summary>
    /// Balance is the total after the change, not the amount added or spent.
    /// </summary>
    public List<(float Balance, bool Increased)> Coins { get; } = new();
    public List<(float Balance, bool Increased)> Gems { get; } = new();
    /// <summary>
    /// The order is the reverse of the call's: AddCoins(2.7f, "reward_offline", "action_reward")
    /// reports "action_reward" first. Amount is a whole number and negative for a spend.
    /// </summary>
    public List<(string Category, string Item, int Amount)> Soft { get; } = new();
    public List<(string Category, string Item, int Amount)> Hard { get; } = new();
    public List<int> Matches { get; } = new();
    public List<int> Misses { get; } = new();

    /// <summary>
    /// The events are static and outlive the test, so a listener left behind would go on recording
    /// changes made by later tests.
    /// </summary>
    public void Dispose()
    {
        StatisticsManager.OnCoinsChanged -= coins;
        StatisticsManager.OnGemsChanged -= gems;
        StatisticsManager.OnSoftChangeAnalytic -= soft;
        StatisticsManager.OnHardChangeAnalytic -= hard;
        StatisticsManager.OnMatchesCountChanged -= matches;
        StatisticsManager.OnMissCountChanged -= misses;
    }
}

public class PlayerRecordTests
{
    /// <summary>
    /// 10 + 2.7 gives a balance of 12.7, while the analytics amount is cut to 2, not rounded to 3.
    /// The last entries are checked because the first gift raised events too; the sound is heard
    /// once per gift, hence twice.
    /// </summary>
    [Fact]
    public void Added_coins_raise_the_change_the_sound_and_the_analytics()
    {
        using var t = new TestWorld();
        using var events = new RecordEvents();
        SoundFixture.Boot();
        var record = StatisticsManager.Instance!;
        record.AddCoins(10f, "", "");

        record.AddCoins(2.7f, "reward_offline", "action_reward");
        t.StepFrames();

        Assert.Equal((12.7f, true), events.Coins[^1]);
        Assert.Equal(("action_reward", "reward_offline", 2), events.Soft[^1]);
        Assert.Equal(12.7f, t.Settings.GetFloat("coins_count"));
        Assert.Equal(["coins_add", "coins_add"], SoundFixture.Heard(t));
    }

    /// <summary>
    /// NaN and infinity need their own cases: NaN fails every ordering comparison, so a check for
    /// amount &lt;= 0 lets it through, and positive infinity is greater than zero. The missing key
    /// shows that the balance was not even rewritten.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_gift_that_is_not_a_positive_amount_changes_nothing(float amount)
    {
        using var t = new TestWorld();
        using var events = new RecordEvents();
        var record = StatisticsManager.Instance!;

        record.AddCoins(amount, "chest_open", "roulete_reward");
        record.AddGems(amount, "gem_obstacle", "gameplay_reward");

        Assert.Empty(events.Coins);
        Assert.Empty(events.Gems);
        Assert.Empty(events.Soft);
        Assert.Empty(events.Hard);
        Assert.False(t.Settings.HasKey("coins_count"));
    }

    /// <summary>
    /// Of 10 coins 2.5 are spent: the balance and the spent total keep the fraction, while the
    /// analytics amount is cut towards zero to -2, not floored to -3.
    /// </summary>
    [Fact]
    public void Spending_coins_reports_the_amount_and_adds_to_the_spent_total()
    {
        using var t = new TestWorld();
        using var events = new RecordEvents();
        var record = StatisticsManager.Instance!;
        record.AddCoins(10f, "", "");

        Assert.True(record.DecreaseCoins(2.5f, "reward_offline", "action_reward"));

        Assert.Equal(7.5f, record.Coins);
        Assert.Equal(2.5f, record.SpendCoins);
        Assert.Equal((7.5f, false), events.Coins[^1]);
        Assert.Equal(("action_reward", "reward_offline", -2), events.Soft[^1]);
    }

    /// <summary>
    /// Gems follow the same path as coins but report through the hard-currency event. Whole lists
    /// are compared, so an extra or missing event fails as well: 5 in, 3 out, 2 left.
    /// </summary>
    [Fact]
    public void Spending_gems_reports_the_amount_and_adds_to_the_spent_total()
    {
        using var t = new TestWorld();
        using var events = new RecordEvents();
        var record = StatisticsManager.Instance!;
        record.AddGems(5f, "gem_obstacle", "gameplay_reward");

        Assert.True(record.DecreaseGems(3f, "bit", "bit_buy"));

        Assert.Equal(2f, record.Gems);
        Assert.Equal(3f, t.Settings.GetFloat("total_spend_gems"));
        Assert.Equal([(5f, true), (2f, false)], events.Gems);
        Assert.Equal([("gameplay_reward", "gem_obstacle", 5), ("bit_buy", "bit", -3)], events.Hard);
    }

    /// <summary>
    /// 4.5 against a balance of 4 must be refused as a whole, with no partial spend, no spent total
    /// and no event.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spend_above_the_balance_is_refused_and_the_balance_kept(bool coins)
    {
        using var t = new TestWorld();
        var record = StatisticsManager.Instance!;
        if (coins)
            record.AddCoins(4f, "", "");
        else
            record.AddGems(4f, "", "");
        // Created after the gift, so the lists hold nothing but what the refused spend might
        // raise.
        using var events = new RecordEvents();

        bool spent = coins ? record.DecreaseCoins(4.5f, "upgrade", "upgrade_buy") : record.DecreaseGems(4.5f, "bit", "bit_buy");

        Assert.False(spent);
        Assert.Equal(4f, coins ? record.Coins : record.Gems);
        Assert.Equal(0f, coins ? record.SpendCoins : record.SpendGems);
        Assert.Empty(events.Coins);
        Assert.Empty(events.Gems);
        Assert.Empty(events.Soft);
        Assert.Empty(events.Hard);
    }

    /// <summary>
    /// The boundary case: a price equal to the balance is accepted, so the refusal must test for
    /// strictly more than the balance.
    /// </summary>
    [Fact]
    public void The_whole_balance_can_be_spent()
    {
        using var t = new TestWorld();
        var record = StatisticsManager.Instance!;
        record.AddCoins(300f, "", "");

        Assert.True(record.DecreaseCoins(300f, "upgrade", "upgrade_buy"));
        Assert.Equal(0f, record.Coins);
    }

    /// <summary>
    /// Writing 5 over 5 must not look like a gift or a spend, so the setter has to compare before
    /// it raises anything.
    /// </summary>
    [Fact]
    public void A_balance_written_unchanged_raises_nothing()
    {
        using var t = new TestWorld();
        var record = StatisticsManager.Instance!;
        record.AddCoins(5f, "", "");
        using var events = new RecordEvents();

        // The setter is the record's own: nothing outside it may write a balance.
        typeof(StatisticsManager).GetProperty(nameof(StatisticsManager.Coins))!.SetValue(record, 5f);

        Assert.Empty(events.Coins);
        Assert.Equal(0f, record.SpendCoins);
    }

    /// <summary>
    /// Unlike the balances, this setter does not compare: writing 3 twice gives two events and two
    /// saves. Each write matters beyond the number, since it also makes the cross promo available
    /// again.
    /// </summary>
    [Fact]
    public void Matches_are_saved_at_once_and_announced_on_every_write()
    {
        using var t = new TestWorld();
        using var events = new RecordEvents();
        var record = StatisticsManager.Instance!;
        var store = (MemorySettingsStore)t.Settings;
        // Creating the record already saves once on a fresh store, so the saves are counted from
        // here.
        int saves = store.SaveCount;
        record.IsCrossPromoShowAvailable = false;

        record.MatchesCount = 3;
        record.MatchesCount = 3;

        Assert.Equal([3, 3], events.Matches);
        Assert.Equal(saves + 2, store.SaveCount);
        Assert.True(record.IsCrossPromoShowAvailable);
    }

    /// <summary>
    /// Repeating 1 stays silent, but the reset to 0 is a change and is announced, so listeners see
    /// [1, 0].
    /// </summary>
    [Fact]
    public void Misses_in_a_row_are_announced_only_when_they_change()
    {
        using var t = new TestWorld();
        using var events = new RecordEvents();
        var record = StatisticsManager.Instance!;

        record.MissInARowCount = 1;
        record.MissInARowCount = 1;
        record.MissInARowCount = 0;

        Assert.Equal([1, 0], events.Misses);
    }

    [Fact]
    public void A_run_without_coins_or_combos_reports_nothing()
    {
        using var t = new TestWorld();
        using var events = new RecordEvents();
        var record = StatisticsManager.Instance!;

        record.SendAnalyticCoinsGetOnLevel();
        record.SendAnalyticComboGetOnLevel();

        Assert.Empty(events.Soft);
    }

    /// <summary>
    /// The value is raised to the next thousandth: 0.0004 is 0.4 thousandths and reads 0.001,
    /// 0.0011 is 1.1 and reads 0.002, and 12.5 is already exact and stays. Rounding to the nearest
    /// would give 0 and 0.001.
    /// </summary>
    [Theory]
    [InlineData(0.0004f, 0.001f)]
    [InlineData(12.5f, 12.5f)]
    [InlineData(0.0011f, 0.002f)]
    public void Minutes_played_read_rounded_up_to_a_thousandth(float stored, float expected)
    {
        using var t = new TestWorld();
        t.Settings.SetFloat("minutes_in_game", stored);

        Assert.Equal(expected, StatisticsManager.Instance!.MinutesInGame);
    }

    /// <summary>
    /// The record exists before the switch is turned on, so AddDebugCoins has to look at it on each
    /// call and not remember it from creation.
    /// </summary>
    [Fact]
    public void The_debug_coins_arrive_only_in_a_cheat_build()
    {
        using var t = new TestWorld();
        var record = StatisticsManager.Instance!;

        Assert.False(record.AddDebugCoins());
        Assert.Equal(0f, record.Coins);

        Tarn.CheatBuild.IsEnabled = true;
        Assert.True(record.AddDebugCoins());
        Assert.Equal(StatisticsManager.DEBUG_COINS_AMOUNT, record.Coins);
    }

    /// <summary>
    /// The record is not told directly; LevelUp on the manager has to reach it and bring 4 back to
    /// 0. One level-up stores 2, so a newly added upgrade counts as level 1.
    /// </summary>
    [Fact]
    public void An_upgrade_bought_resets_the_skipped_matches()
    {
        using var t = new TestWorld();
        var record = StatisticsManager.Instance!;
        record.UpgradesSkippedCount = 4;
        var upgrades = UpgradeManager.Instance!;
        upgrades.AddUpgrade(UpgradeTemplates.Definition<UpgradeBeatForce>(UpgradeType.BeatForce));

        upgrades.LevelUp(UpgradeType.BeatForce);

        Assert.Equal(0, record.UpgradesSkippedCount);
        Assert.Equal(2, CustomPlayerPrefs.GetInt("BeatForce"));
    }

    /// <summary>
    /// Each case sets the state straight away without passing through earlier ones, so the result
    /// has to follow from the state itself. WaitingKick is the first state listed here that ends
    /// the use.
    /// </summary>
    [Theory]
    [InlineData(LevelState.WaitingJump, true)]
    [InlineData(LevelState.MainMenu, true)]
    [InlineData(LevelState.WaitingKick, false)]
    [InlineData(LevelState.Flying, false)]
    public void The_display_penguin_is_used_until_a_run_gets_past_the_jump(LevelState state, bool stillUsed)
    {
        using var t = new TestWorld();
        var record = StatisticsManager.Instance!;
        var level = t.Create<Level>("Level");

        level.CurrentLevelState = state;

        Assert.Equal(stillUsed, record.CanUseFakeFlyingCharacter);
    }

    /// <summary>
    /// The death type is set before the flight, yet the record must stay at None until Finish. It
    /// is copied at that moment, so DeathType has to be assigned before the state changes to
    /// Finish.
    /// </summary>
    [Fact]
    public void The_finished_penguin_leaves_its_death_type_in_the_record()
    {
        using var t = new TestWorld();
        var record = StatisticsManager.Instance!;
        var penguin = t.Create<FlyingCharacter>("Penguin");
        penguin.DeathType = FlyingCharacterDeathType.Eaten;

        penguin.CurrentFlyingCharacterState = FlyingCharacterState.Flying;
        Assert.Equal(FlyingCharacterDeathType.None, record.LastFlyingCharacterDeathType);
        penguin.CurrentFlyingCharacterState = FlyingCharacterState.Finish;

        Assert.Equal(FlyingCharacterDeathType.Eaten, record.LastFlyingCharacterDeathType);
    }

    /// <summary>
    /// The flag is stored before the record is created, as if left over from an earlier session,
    /// and must not carry over into this one.
    /// </summary>
    [Fact]
    public void The_chest_flag_is_cleared_before_the_first_frame()
    {
        using var t = new TestWorld();
        t.Settings.SetInt("is_game_chest_got", 1);
        var record = StatisticsManager.Instance!;

        t.StepFrames();

        Assert.False(record.IsGameChestGot);
    }

    /// <summary>
    /// The exception must be exactly ArgumentException, as Assert.Throws rejects derived types, and
    /// must name the property, not the setter's "value". The check has to come before the write, so
    /// the old 120 survives.
    /// </summary>
    [Fact]
    public void A_distance_that_is_not_a_number_is_refused_by_name()
    {
        using var t = new TestWorld();
        var record = StatisticsManager.Instance!;
        record.MaxDistance = 120f;

        var refused = Assert.Throws<ArgumentException>(() => record.MaxDistance = float.NaN);

        Assert.Equal(nameof(StatisticsManager.MaxDistance), refused.ParamName);
        Assert.Equal(120f, record.MaxDistance);
    }
}
