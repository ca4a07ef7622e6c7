/*
 * Checks the upgrade model by itself: levels, values, prices, automatic upgrades, menu totals and
 * free upgrades, without starting the full game. Each test first makes a TestWorld, then stores
 * any starting levels through CustomPlayerPrefs, and then has the fixture build an UpgradeManager,
 * which picks those levels up. Definitions are tuned before the manager is made, and the results
 * are read from what GetUpgradeInfo returns. Restart tests pass one MemorySettingsStore to two
 * worlds in turn, so the stored settings are the link between them.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Progression.UpgradeFixture;

namespace PolarBat.Game.Tests.Progression;

public class UpgradeModelTests
{
    /// <summary>
    /// With no menu kinds the manager still holds its definitions and GetUpgradeInfo finds them.
    /// Tests that don't look at the menu totals use this.
    /// </summary>
    private static readonly UpgradeType[] NoMenu = [];

    // The default curve runs 100 -> 10,000 over 100 levels with level 1 at 1/100; a table of three prices has three
    // levels, where level 1 reads entry 1 and the last two levels read the last entry.
    [Theory]
    [InlineData(true, 1, 199f)]
    [InlineData(true, 50, 5050f)]
    [InlineData(true, 100, 10000f)]
    [InlineData(false, 1, 20f)]
    [InlineData(false, 2, 30f)]
    [InlineData(false, 3, 30f)]
    public void Values_and_prices_follow_the_curve_or_the_table(bool isCurve, int level, float expected)
    {
        using var t = new TestWorld();
        // The level is stored under the enum member's name, and before the manager exists, so the
        // upgrade already stands at this level when it is first read.
        CustomPlayerPrefs.SetInt(nameof(UpgradeType.BeatForce), level);
        var upgrades = Manager(NoMenu, Plain(UpgradeType.BeatForce, u =>
        {
            // One switch drives both values and prices, and both tables hold the same numbers, so
            // one expected figure serves for both. On the curve, level 50 gives 100 + 9,900 ×
            // 50/100 = 5,050.
            u.isUseCurveForPrice = u.isUseCurveForValues = isCurve;
            u.prices = [10f, 20f, 30f];
            u.values = [10f, 20f, 30f];
        }));
        var upgrade = upgrades.GetUpgradeInfo(UpgradeType.BeatForce)!;

        // The number of levels depends on the source: the curve has its configured 100, while a
        // table has as many levels as entries, here 3.
        Assert.Equal(isCurve ? 100 : 3, upgrade.MaxLevel);
        Assert.Equal(level, upgrade.Level);
        Assert.Equal(expected, upgrade.CurrentValue, 3);
        Assert.Equal(expected, upgrade.CurrentPrice, 3);
    }

    // The shipped menu upgrades: the force 4,000 -> 12,000, the speed 2,500 -> 6,000, the price squared 50 -> 30,000.
    [Theory]
    [InlineData(1, 4080f, 2535f, 52.995f)]
    [InlineData(50, 8000f, 4250f, 7537.5f)]
    [InlineData(100, 12000f, 6000f, 30000f)]
    public void The_shipped_menu_upgrades_cost_and_give_along_their_curves(int level, float force, float speed, float price)
    {
        // Force and speed rise in a straight line with level/100: level 1 gives 4,000 + 8,000 ×
        // 0.01 = 4,080 and 2,500 + 3,500 × 0.01 = 2,535. The price uses the squared share, so
        // level 1 costs 50 + 29,950 × 0.0001 = 52.995 and level 50 costs 50 + 29,950 × 0.25 =
        // 7,537.5.
        using var t = new TestWorld();
        CustomPlayerPrefs.SetInt(nameof(UpgradeType.BeatForce), level);
        CustomPlayerPrefs.SetInt(nameof(UpgradeType.MaxVelocity), level);
        var upgrades = Manager(UpgradeTemplates.MENU_UPGRADES_ORDER, UpgradeTemplates.CreateDefinitions().ToArray());

        Assert.Equal(force, upgrades.GetUpgradeInfo(UpgradeType.BeatForce)!.CurrentValue, 2);
        Assert.Equal(speed, upgrades.GetUpgradeInfo(UpgradeType.MaxVelocity)!.CurrentValue, 2);
        Assert.Equal(price, upgrades.GetUpgradeInfo(UpgradeType.BeatForce)!.CurrentPrice, 2);
        Assert.Equal(price, upgrades.GetUpgradeInfo(UpgradeType.MaxVelocity)!.CurrentPrice, 2);
    }

    [Fact]
    public void A_fresh_game_is_at_level_1_and_assigned_levels_stay_within_the_levels()
    {
        // Nothing is stored in this world, so the first read shows the level given when the key is
        // absent.
        using var t = new TestWorld();
        var upgrade = Manager(NoMenu, Plain(UpgradeType.Ability)).GetUpgradeInfo(UpgradeType.Ability)!;
        Assert.Equal(1, upgrade.Level);

        // The setter clamps to 1..100 at both ends. The upper case is read from the settings
        // rather than the property, which shows that the clamped number is what gets stored, not
        // 150.
        upgrade.Level = 150;
        Assert.Equal(100, CustomPlayerPrefs.GetInt(nameof(UpgradeType.Ability)));
        upgrade.Level = -3;
        Assert.Equal(1, upgrade.Level);
    }

    [Fact]
    public void A_bought_level_is_saved_at_once_and_read_back_after_a_restart()
    {
        // The store is made outside both worlds and so outlives the first one. The second world
        // can know the level only through it.
        var store = new MemorySettingsStore();
        using (var t = new TestWorld(settings: store))
        {
            var upgrades = Manager(NoMenu, Plain(UpgradeType.BeatForce));
            // The count is taken after the manager is built, so saves made while building it can't
            // pass for the save made by the purchase.
            int saves = store.SaveCount;
            // 199 is the price of level 1 on the default curve. UpgradeLevel receives it as an
            // argument, and the call succeeds here although the test gives the player no money.
            Assert.True(upgrades.GetUpgradeInfo(UpgradeType.BeatForce)!.UpgradeLevel(UpgradeInfo.REASON_SOFT, 199f));
            Assert.True(store.SaveCount > saves);
        }
        using (var t = new TestWorld(settings: store))
            Assert.Equal(2, Manager(NoMenu, Plain(UpgradeType.BeatForce)).GetUpgradeInfo(UpgradeType.BeatForce)!.Level);
    }

    [Fact]
    public void A_bought_level_levels_the_automatic_upgrades_that_follow_it_and_drops_their_values()
    {
        using var t = new TestWorld();
        // The automatic upgrade follows two kinds of 100 levels each, so its own maximum is their
        // sum, 200. It is passed to the manager after both of them, because the sum covers the
        // dependents made before it.
        var generation = Automatic<UpgradeGeneration>(UpgradeType.Generation, UpgradeType.BeatForce, UpgradeType.MaxVelocity);
        generation.startGeneration = new GenerationInfo(3000f, 40000f);
        generation.finishGeneration = new GenerationInfo(1000f, 20000f);
        var upgrades = Manager(NoMenu, Plain(UpgradeType.BeatForce), Plain(UpgradeType.MaxVelocity), generation);
        var live = (UpgradeGeneration)upgrades.GetUpgradeInfo(UpgradeType.Generation)!;
        Assert.Equal(200, live.MaxLevel);
        // At level 1 of 200 the start distance has already moved one step from its start value:
        // 3,000 − 2,000 × 1/200 = 2,990.
        var before = live.CurrentGenerationValue;
        Assert.Equal(3000f - 2000f * 1f / 200f, before.startPositiveObstaclesGenerationDistance, 3);

        // The recorder hooks static events, so it is made just before the purchase and disposed
        // with the test. Left subscribed, it would go on recording level-ups from other managers.
        using var told = new LevelUps();
        upgrades.GetUpgradeInfo(UpgradeType.BeatForce)!.UpgradeLevel(UpgradeInfo.REASON_SOFT, 199f);

        // The automatic level-up runs inside the bought one, so the listeners hear both, the inner one first.
        Assert.Equal([UpgradeType.Generation, UpgradeType.BeatForce], told.Kinds);
        // The automatic level-up carries the reason "none" and price 0, so listeners can tell it
        // from a purchase, which passes on the reason and price it was given.
        Assert.Equal([(UpgradeType.Generation, "none", 0f), (UpgradeType.BeatForce, "soft", 199f)], told.Upgrades);
        Assert.Equal(2, live.Level);
        // One purchase moves the automatic upgrade by one level, to 2 of 200: the start distance
        // becomes 3,000 − 20 = 2,980 and the finish distance 40,000 − 200 = 39,800.
        Assert.Equal(3000f - 2000f * 2f / 200f, live.CurrentGenerationValue.startPositiveObstaclesGenerationDistance, 3);
        Assert.Equal(40000f - 20000f * 2f / 200f, live.CurrentGenerationValue.finishPositiveObstaclesGenerationDistance, 3);
    }

    [Fact]
    public void An_upgrade_at_its_maximum_stays_there_and_tells_no_one_of_a_level_up()
    {
        using var t = new TestWorld();
        // Level 100 is the last level of the default curve, so the next purchase has nowhere to
        // go.
        CustomPlayerPrefs.SetInt(nameof(UpgradeType.BeatForce), 100);
        var upgrades = Manager(NoMenu, Plain(UpgradeType.BeatForce),
            Automatic<UpgradeAutomaticCalculated>(UpgradeType.MaxVelocityDecreaseTime, UpgradeType.BeatForce));
        using var told = new LevelUps();

        // A refused purchase returns false and has no side effects: the dependent automatic
        // upgrade stays at 1 and neither event is raised. Callers can therefore rely on the
        // result, and loops can buy until it turns false.
        Assert.False(upgrades.GetUpgradeInfo(UpgradeType.BeatForce)!.UpgradeLevel(UpgradeInfo.REASON_SOFT, 10000f));

        Assert.Equal(100, upgrades.GetUpgradeInfo(UpgradeType.BeatForce)!.Level);
        Assert.Equal(1, upgrades.GetUpgradeInfo(UpgradeType.MaxVelocityDecreaseTime)!.Level);
        Assert.Empty(told.Kinds);
        Assert.Empty(told.Upgrades);
    }

    [Fact]
    public void An_automatic_upgrade_cannot_be_bought_and_sums_only_the_dependents_made_before_it()
    {
        using var t = new TestWorld();
        // The order of the definitions is the point here. BeatForce comes before the automatic
        // upgrade and MaxVelocity after it, with 40 levels so that its share would show: counting
        // both would give a maximum of 140 instead of 100.
        var upgrades = Manager(NoMenu, Plain(UpgradeType.BeatForce),
            Automatic<UpgradeAutomaticCalculated>(UpgradeType.MaxVelocityDecreaseTime, UpgradeType.BeatForce, UpgradeType.MaxVelocity),
            Plain(UpgradeType.MaxVelocity, u => u.maxLevel = 40));
        var automatic = upgrades.GetUpgradeInfo(UpgradeType.MaxVelocityDecreaseTime)!;

        // Buying an automatic upgrade directly returns false and leaves its level alone. It rises
        // through the purchases of its dependents.
        Assert.False(automatic.UpgradeLevel(UpgradeInfo.REASON_SOFT, 1f));
        Assert.Equal(1, automatic.Level);
        Assert.Equal(100, automatic.MaxLevel);
    }

    [Fact]
    public void Automatic_upgrades_without_dependents_keep_their_start_values_with_a_warning()
    {
        using var t = new TestWorld();
        // No dependents are given, so there are no levels to sum and no range to move along. Both
        // upgrades must then give their start values.
        var generation = Automatic<UpgradeGeneration>(UpgradeType.Generation);
        generation.startGeneration = new GenerationInfo(3000f, 40000f);
        var velocity = Automatic<UpgradeVelocityIncreasing>(UpgradeType.VelocityIncreasing);
        velocity.startVelocityIncreasing = new VelocityIncreasingInfo(1f, 1f);
        velocity.finishVelocityIncreasing = new VelocityIncreasingInfo(2f, 2f);
        var upgrades = Manager(NoMenu, generation, velocity);

        var ramp = ((UpgradeGeneration)upgrades.GetUpgradeInfo(UpgradeType.Generation)!).CurrentGenerationValue;
        var multipliers = (UpgradeVelocityIncreasing)upgrades.GetUpgradeInfo(UpgradeType.VelocityIncreasing)!;

        Assert.Equal(3000f, ramp.startPositiveObstaclesGenerationDistance);
        Assert.Equal(40000f, ramp.finishPositiveObstaclesGenerationDistance);
        // The finish multiplier is 2, so reading 1 shows that no part of the way to the finish was
        // added. The normalising multiplier is its inverse, 1/1 = 1.
        Assert.Equal(1f, multipliers.CurrentVelocityIncreasingValue.distanceMultiplier);
        Assert.Equal(1f, multipliers.DistanceNormalizeMultiplier);
        // The warning names the upgrade kind, which lets a maintainer find the definition that has
        // no dependents.
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, nameof(UpgradeType.Generation)));
    }

    [Fact]
    public void The_velocity_increasing_upgrade_counts_further_and_normalises_back()
    {
        using var t = new TestWorld();
        // BeatForce gives this upgrade 100 levels, so a stored level of 50 lies exactly halfway
        // between start and finish.
        CustomPlayerPrefs.SetInt(nameof(UpgradeType.VelocityIncreasing), 50);
        var velocity = Automatic<UpgradeVelocityIncreasing>(UpgradeType.VelocityIncreasing, UpgradeType.BeatForce);
        velocity.startVelocityIncreasing = new VelocityIncreasingInfo(1f, 1f);
        velocity.finishVelocityIncreasing = new VelocityIncreasingInfo(2f, 3f);
        var live = (UpgradeVelocityIncreasing)Manager(NoMenu, Plain(UpgradeType.BeatForce), velocity).GetUpgradeInfo(UpgradeType.VelocityIncreasing)!;

        // Halfway, the distance multiplier is 1 + (2 − 1) × 0.5 = 1.5 and the x velocity
        // multiplier 1 + (3 − 1) × 0.5 = 2. Multiplying a stretched distance by 1/1.5 brings it
        // back to its true length.
        Assert.Equal(1.5f, live.CurrentVelocityIncreasingValue.distanceMultiplier, 4);
        Assert.Equal(2f, live.CurrentVelocityIncreasingValue.xVelocityMultiplier, 4);
        Assert.Equal(1f / 1.5f, live.DistanceNormalizeMultiplier, 4);
    }

    // Along the curves the factor curve switches only at the last level; the fast-landing speed follows the level.
    [Theory]
    [InlineData(1, 5070f, 0f)]
    [InlineData(99, 11930f, 0f)]
    [InlineData(100, 12000f, 1f)]
    public void The_rebound_switches_its_factor_curve_only_at_the_last_level(int level, float maxVelocity, float changing)
    {
        using var t = new TestWorld();
        CustomPlayerPrefs.SetInt(nameof(UpgradeType.GroundCollision), level);
        var rebound = (UpgradeCollision)Manager(NoMenu, GroundTemplates.CreateReboundUpgrade()).GetUpgradeInfo(UpgradeType.GroundCollision)!;

        var info = rebound.CurrentVelocityValue;

        // The speeds lie on a line from 5,000 to 12,000: level 1 gives 5,000 + 7,000 × 0.01 =
        // 5,070 and level 99 gives 11,930. The changing factor doesn't follow that line; it is
        // still 0 at level 99 and becomes 1 at level 100.
        Assert.Equal(maxVelocity, info.maxVelocity, 2);
        Assert.Equal(changing, info.curveChangingFactor);
        // With no curve of its own, the info blends its start and finish curves. At input 0 these
        // give 0.85 and 0.92, so the result shows which of the two is in force.
        Assert.Null(info.velocityCurve);
        Assert.Equal(changing == 0f ? 0.85f : 0.92f, info.CalculateCurvedFactor(0f), 4);
    }

    [Fact]
    public void A_rebound_table_gives_the_level_s_row_as_a_value_and_an_empty_table_gives_zeros()
    {
        using var t = new TestWorld();
        CustomPlayerPrefs.SetInt(nameof(UpgradeType.GroundCollision), 1);
        var definition = UpgradeTemplates.Definition<UpgradeCollision>(UpgradeType.GroundCollision);
        definition.isUseCurveForValues = false;
        // Two rows with different speeds show which index is read: level 1 takes the row at index
        // 1, not the one at index 0.
        definition.velocityInfos = [new VelocityInfo { maxVelocity = 1f }, new VelocityInfo { maxVelocity = 2f }];
        var rebound = (UpgradeCollision)Manager(NoMenu, definition).GetUpgradeInfo(UpgradeType.GroundCollision)!;

        var row = rebound.CurrentVelocityValue;
        Assert.Equal(2f, row.maxVelocity);
        // What a reader holds is the row as it was read, not the row itself.
        rebound.velocityInfos[1].maxVelocity = 99f;
        Assert.Equal(2f, row.maxVelocity);
        // A new read takes the row from the list again and so sees the change, while the earlier
        // copy keeps 2.
        Assert.Equal(99f, rebound.CurrentVelocityValue.maxVelocity);

        // An empty table must not cause an index error. The result is a zeroed info without
        // curves, so its factor function hands the input 0.4 straight back.
        rebound.velocityInfos.Clear();
        var empty = rebound.CurrentVelocityValue;
        Assert.Equal(0f, empty.maxVelocity);
        Assert.Equal(0.4f, empty.CalculateCurvedFactor(0.4f));
    }

    [Fact]
    public void The_curved_factor_uses_its_own_curve_else_blends_the_two_else_passes_the_input()
    {
        // All curves but the changing one are constant, so the input 0.3 has no effect on the
        // blend. The linear changing curve turns 0.25 into 0.25, giving 0.5 + (0.9 − 0.5) × 0.25 =
        // 0.6.
        var blend = new VelocityInfo
        {
            startCurve = AnimationCurve.Constant(0f, 1f, 0.5f),
            finishCurve = AnimationCurve.Constant(0f, 1f, 0.9f),
            curveChangingCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f),
            curveChangingFactor = 0.25f,
        };
        Assert.Equal(0.6f, blend.CalculateCurvedFactor(0.3f), 4);

        // Once velocityCurve is set it takes precedence, although the start and finish curves are
        // still there.
        blend.velocityCurve = AnimationCurve.Constant(0f, 1f, 0.2f);
        Assert.Equal(0.2f, blend.CalculateCurvedFactor(0.3f), 4);

        // A start curve without a finish curve is not enough for a blend, so the input comes back
        // unchanged.
        Assert.Equal(0.3f, new VelocityInfo { startCurve = blend.startCurve }.CalculateCurvedFactor(0.3f));
    }

    [Theory]
    [InlineData(1, 0.01f)]
    [InlineData(100, 1f)]
    public void The_menu_aggregates_follow_the_levels_and_prices(int level, float completeness)
    {
        using var t = new TestWorld();
        UpgradeType[] menu = [UpgradeType.MaxVelocity, UpgradeType.BeatForce, UpgradeType.GroundCollision, UpgradeType.Ability];
        // The four upgrades share one level and one curve, which makes each total four times the
        // single figure and each average equal to it.
        foreach (var type in menu)
            CustomPlayerPrefs.SetInt(type.ToString(), level);
        var upgrades = Manager(menu, menu.Select(type => Plain(type)).ToArray());

        float price = level == 1 ? 199f : 10000f;
        // Completeness is the share of levels reached: 4 of 400 at level 1 is 0.01. The summed
        // price in that case is 4 × 199 = 796.
        Assert.Equal(completeness, upgrades.UpgradesCompletnessFactor, 4);
        Assert.Equal(level, upgrades.AverageUpgradesLevel);
        Assert.Equal(4 * level, upgrades.UpgradesLevel);
        Assert.Equal(price, upgrades.AverageUpgradesPrice, 2);
        Assert.Equal(4 * price, upgrades.OfflineEarningUpgradesPrice, 2);
        // The prices are equal, so this pins down the tie: the first kind in the list wins. A
        // random reward needs an upgrade that can still rise, so it is null once the four are at
        // level 100.
        Assert.Equal(UpgradeType.MaxVelocity, upgrades.CheapestUpgradeType);
        Assert.Equal(level == 100, upgrades.GetRandomUpgradeReward() is null);
    }

    [Fact]
    public void The_cheapest_upgrade_is_the_lowest_price_and_an_empty_menu_has_none()
    {
        using (var t = new TestWorld())
        {
            // At level 2 Ability costs 100 + 9,900 × 0.02 = 298 against 199 for BeatForce. The
            // cheaper one stands second in the menu, so taking the first entry would fail.
            CustomPlayerPrefs.SetInt(nameof(UpgradeType.Ability), 2);
            UpgradeType[] menu = [UpgradeType.Ability, UpgradeType.BeatForce];
            Assert.Equal(UpgradeType.BeatForce, Manager(menu, Plain(UpgradeType.Ability), Plain(UpgradeType.BeatForce)).CheapestUpgradeType);
        }
        using (var t = new TestWorld())
        {
            // The manager does hold an upgrade, but the menu is empty. The averages must then be 0
            // rather than the result of a division by zero, and the lookups give None and null.
            var empty = Manager(NoMenu, Plain(UpgradeType.MaxVelocity));
            Assert.Equal(UpgradeType.None, empty.CheapestUpgradeType);
            Assert.Equal(0f, empty.AverageUpgradesPrice);
            Assert.Equal(0f, empty.UpgradesCompletnessFactor);
            Assert.Null(empty.GetRandomUpgradeReward());
        }
    }

    [Fact]
    public void Completing_every_upgrade_sets_the_stored_flag_once_and_for_good()
    {
        using var t = new TestWorld();
        // One level below the maximum, an explicit check must not yet set the flag.
        CustomPlayerPrefs.SetInt(nameof(UpgradeType.BeatForce), 99);
        var upgrades = Manager([UpgradeType.BeatForce], Plain(UpgradeType.BeatForce));
        upgrades.CheckUpgradesCompleteness();
        Assert.False(upgrades.IsAllUpgradesCompleted);

        // This purchase reaches level 100. The flag is then set without the test calling
        // CheckUpgradesCompleteness again, so the level-up itself leads to the check.
        upgrades.GetUpgradeInfo(UpgradeType.BeatForce)!.UpgradeLevel(UpgradeInfo.REASON_SOFT, 1f);

        Assert.True(upgrades.IsAllUpgradesCompleted);
        Assert.True(CustomPlayerPrefs.GetBool(UpgradeManager.ALL_UPGRADES_COMPLETED_KEY));
        // The level is put back to 1 and checked again, to show that the flag is a lasting record
        // and isn't recalculated from the present levels.
        upgrades.GetUpgradeInfo(UpgradeType.BeatForce)!.Level = 1;
        upgrades.CheckUpgradesCompleteness();
        Assert.True(upgrades.IsAllUpgradesCompleted);
    }

    [Fact]
    public void Free_upgrades_are_banked_saved_at_once_and_never_go_below_zero()
    {
        var store = new MemorySettingsStore();
        using var t = new TestWorld(settings: store);
        var upgrades = Manager([UpgradeType.BeatForce], Plain(UpgradeType.BeatForce));
        Assert.False(upgrades.IsFreeUpgradeAvailable(UpgradeType.BeatForce));

        int saves = store.SaveCount;
        // The count is kept per kind under "free_upgrade_" plus the kind's name, and it is saved
        // with the call, so a banked upgrade doesn't wait for a later save.
        upgrades.IncrementFreeUpgrade(UpgradeType.BeatForce);
        Assert.True(store.SaveCount > saves);
        Assert.Equal(1, CustomPlayerPrefs.GetInt("free_upgrade_BeatForce"));
        Assert.True(upgrades.IsFreeUpgradeAvailable(UpgradeType.BeatForce));

        Assert.True(upgrades.DecrementFreeUpgrade(UpgradeType.BeatForce));
        // The second call finds a count of 0, returns false and changes neither the count in
        // memory nor the stored one. The return value tells the caller whether a free upgrade was
        // really spent.
        Assert.False(upgrades.DecrementFreeUpgrade(UpgradeType.BeatForce));
        Assert.Equal(0, upgrades.GetFreeUpgradeInfo(UpgradeType.BeatForce)!.upgradesCount);
        Assert.Equal(0, CustomPlayerPrefs.GetInt("free_upgrade_BeatForce"));

        // Ability is neither defined nor in the menu of this manager. Such a kind gives false or
        // null instead of an exception.
        Assert.False(upgrades.DecrementFreeUpgrade(UpgradeType.Ability));
        Assert.False(upgrades.IsFreeUpgradeAvailable(UpgradeType.Ability));
        Assert.Null(upgrades.GetFreeUpgradeInfo(UpgradeType.Ability));
    }
}
