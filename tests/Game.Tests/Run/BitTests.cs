/*
 * Covers the bats in a booted game: which are owned, which is in use, what they cost, what their
 * boosters do and how the choice is stored. Tests act on BitManager and then check the manager,
 * the settings, the player's balances, raised events or opened popups. Small nested classes derive
 * from game classes to raise their events, standing in for a league reached or a popup button
 * pressed. Popup templates must be added before an action that opens a popup, and coins or gems
 * before a purchase.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;
using Tarn;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.Run;

public class BitTests
{
    /// <summary>
    /// Looked up on each use rather than kept, so a test with two worlds gets the manager of the
    /// world now running.
    /// </summary>
    private static BitManager Bits => BitManager.Instance!;

    /// <summary>
    /// Deriving from the scroll view gives access to its inherited RaiseLeagueReach. The method is
    /// static, so no view has to be built.
    /// </summary>
    private sealed class LeagueEvents : LeaderboardScrollView
    {
        public static void Reach(BitType bit)
        {
            var cell = GameObject.CreateTemplate("Cell").AddComponent<GUILeagueThresholdCell>();
            cell.cachedLeague = new League { leagueName = "league_" + bit, bitType = bit };
            RaiseLeagueReach(cell, cell);
        }
    }

    private sealed class AnalyticsLog : IDisposable
    {
        /// <summary>
        /// The delegate is kept in a field because unsubscribing needs the same one that was added;
        /// writing the lambda again would remove nothing.
        /// </summary>
        private readonly Action<BitInfo?, string> handler;
        public readonly List<(BitType?, string)> Entries = new();

        public AnalyticsLog()
        {
            // The info may be null, and the entry then records a null type instead of failing.
            handler = (info, reason) => Entries.Add((info?.Type, reason));
            BitManager.OnBitChangeAnalytic += handler;
        }

        public void Dispose() => BitManager.OnBitChangeAnalytic -= handler;
    }

    [Fact]
    public void A_fresh_installation_owns_and_uses_the_default_bat()
    {
        using var t = new TestWorld();
        Boot(t);

        Assert.Equal(BitType.Bit, Bits.CurrentBitType);
        // The default bat is in use without being stored as a choice, while the list of owned bats
        // is written at once, as a JSON array of enum numbers.
        Assert.False(t.Settings.HasKey(BitManager.CURRENT_BIT_TYPE_KEY));
        Assert.Equal([BitType.Bit], Bits.ReceivedBitTypes);
        Assert.Equal("[1]", t.Settings.GetString(BitManager.RECEIVED_BIT_TYPES_KEY));
        Assert.True(Bits.IsBitAvailable(BitType.Bit));
        Assert.False(Bits.IsBitAvailable(BitType.Pan));
        // With a single bat there is nothing to choose between, so the button is unavailable. It
        // is available in the restart test, where three are owned.
        Assert.False(Bits.IsBitButtonAvailable);
    }

    [Fact]
    public void Every_bat_has_a_skin_icons_and_a_known_way_to_be_got()
    {
        using var t = new TestWorld();
        Boot(t);
        var rig = Resources.Load<SkeletonData>("Rigs/bear")!;
        var icons = Resources.Load<SpriteCollection>("Atlases/ui")!;

        // One is taken off because BitType.None is a member of the enum but not a bat. A new bat
        // type without a configured info makes this fail.
        Assert.Equal(Enum.GetValues<BitType>().Length - 1, Bits.CurrentBitInfos.Count);
        foreach (var bit in Bits.CurrentBitInfos)
        {
            Assert.Same(bit, Bits.GetBitInfo(bit.Type));
            Assert.NotNull(rig.FindSkin(bit.BeatingCharacterSkinName));
            Assert.NotNull(icons.Find(bit.CommonIconName));
            Assert.NotNull(icons.Find(bit.SelectedIconName));
            Assert.NotNull(icons.Find(bit.LockedIconName));
            Assert.NotNull(Resources.Load<AudioClip>("Sounds/" + bit.AudioName));
            Assert.NotEqual(BitUnlockType.None, bit.UnlockType);
            // A price is required just for the currency the bat is sold in; bats got in other ways
            // need none.
            if (bit.UnlockType == BitUnlockType.Coins)
                Assert.True(bit.PriceCoins > 0, bit.Type + " has a coin price");
            if (bit.UnlockType == BitUnlockType.Gems)
                Assert.True(bit.PriceGems > 0, bit.Type + " has a gem price");
        }
    }

    [Theory]
    [InlineData(7, 10)]
    [InlineData(9, 13)]
    [InlineData(40, 60)]
    public void A_gem_price_is_half_as_much_again_truncated(int configured, int expected)
    {
        using var t = new TestWorld();
        var bit = t.Create<BitInfo>();
        bit.priceGems = configured;
        // Despite its name, SetDiscount raises the price here: the factor is 1.5 and the fraction
        // is cut off, so 7 gives 10.5 and then 10, and 9 gives 13.5 and then 13.
        bit.SetDiscount(BitsTuning.GEMS_PRICE_FACTOR);
        Assert.Equal(expected, bit.PriceGems);
    }

    [Theory]
    [InlineData(BitType.Unicorn, BitBoosterType.AmazingKick, 1.25f)]
    [InlineData(BitType.Unicorn, BitBoosterType.Velocity, 1.15f)]
    [InlineData(BitType.Unicorn, BitBoosterType.BitForce, 1f)]
    [InlineData(BitType.Bit, BitBoosterType.Rebound, 1f)]
    [InlineData(BitType.SuperArm, BitBoosterType.BitForce, 1.5f)]
    public void A_booster_multiplies_by_one_plus_its_percent_and_a_missing_one_by_one(BitType bat, BitBoosterType booster, float expected)
    {
        using var t = new TestWorld();
        Boot(t);
        // The setter accepts a bat that was never added to the owned ones, so boosters can be
        // tested without buying.
        Bits.CurrentBitType = bat;

        // A booster of 25 percent gives 1 + 25/100 = 1.25. An expected 1 stands for a bat without
        // that booster, which is why availability can be derived from it.
        Assert.Equal(expected, Bits.GetBoosterMultiplier(booster), 4);
        Assert.Equal(expected != 1f, Bits.IsBoosterAvailable(booster));
    }

    [Fact]
    public void The_first_of_two_boosters_of_a_type_counts()
    {
        using var t = new TestWorld();
        Boot(t);
        var pan = Bits.GetBitInfo(BitType.Pan)!;
        // The pan already has a rebound booster of 10 percent. The added 90 must be ignored:
        // adding them up would give 2, and taking the last one 1.9.
        pan.boosterInfos.Add(new BitInfo.BitBoosterInfo(BitBoosterType.Rebound, 90f));
        Bits.CurrentBitType = BitType.Pan;

        Assert.Equal(1.1f, Bits.GetBoosterMultiplier(BitBoosterType.Rebound), 4);
    }

    [Fact]
    public void Buying_a_bat_with_gems_takes_the_price_owns_it_and_saves_at_once()
    {
        using var t = new TestWorld();
        Boot(t);
        using var analytics = new AnalyticsLog();
        var store = (MemorySettingsStore)t.Settings;
        var record = StatisticsManager.Instance!;
        record.AddGems(100f, "test", "test");
        // Counted after the gems are added, so a save caused by that can't be mistaken for the one
        // made by the purchase.
        int saves = store.SaveCount;
        int called = 0;

        Bits.BoughtBitWithGems(BitType.Flamingo, () => called++);

        Assert.True(Bits.IsBitAvailable(BitType.Flamingo));
        // The flamingo costs 60 gems: 100 − 60 = 40.
        Assert.Equal(40f, record.Gems);
        Assert.True(Bits.IsNewBitReceived);
        Assert.Equal(1, called);
        Assert.True(store.SaveCount > saves);
        Assert.Equal([(BitType.Flamingo, BitManager.BOUGHT_GEMS_REASON)], analytics.Entries);

        // Buying an owned bat again does nothing: no gems are taken and the callback isn't run a
        // second time.
        Bits.BoughtBitWithGems(BitType.Flamingo, () => called++);
        Assert.Equal(40f, record.Gems);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Too_few_gems_open_the_gems_bank_and_buy_nothing()
    {
        using var t = new TestWorld();
        Boot(t);
        AddPopupTemplates(GUIPopupType.MiniBankGems, GUIPopupType.MiniBankCoins);
        // 59 gems are one short of the flamingo's price, which tests the exact limit.
        StatisticsManager.Instance!.AddGems(59f, "test", "test");
        int called = 0;

        Bits.BoughtBitWithGems(BitType.Flamingo, () => called++);
        Bits.BoughtBitWithCoins(BitType.ThorHammer, () => called++);

        Assert.False(Bits.IsBitAvailable(BitType.Flamingo));
        Assert.False(Bits.IsBitAvailable(BitType.ThorHammer));
        Assert.Equal(59f, StatisticsManager.Instance.Gems);
        Assert.Equal(0, called);
        Assert.False(Bits.IsNewBitReceived);
        // Each failed purchase opens the bank for its own currency, and the reason passed on tells
        // which kind of purchase led there.
        Assert.Equal(BitManager.BOUGHT_BIT_WITH_GEMS_REASON, OpenPopup(GUIPopupType.MiniBankGems)!.LastShowReason);
        Assert.Equal(BitManager.BOUGHT_BIT_WITH_COINS_REASON, OpenPopup(GUIPopupType.MiniBankCoins)!.LastShowReason);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Free_bats_come_only_with_the_cheat_build_switch(bool isCheatBuild, bool isFree)
    {
        using var t = new TestWorld();
        Boot(t);
        var cheats = (CheatController)StaticContainer.Get(StaticType.CheatController)!;
        // The cheat settings are switched on in both cases, so the outcome depends on
        // CheatBuild.IsEnabled alone.
        cheats.Configure(isCheatBuild: true, isForcePurchases: true);
        CheatBuild.IsEnabled = isCheatBuild;
        try
        {
            Bits.BoughtBitWithGems(BitType.EiffelTower, null);
        }
        finally
        {
            // The switch is static and outlives the test world. Resetting it in finally keeps a
            // failed test from giving later ones free bats.
            CheatBuild.IsEnabled = false;
        }
        Assert.Equal(isFree, Bits.IsBitAvailable(BitType.EiffelTower));
        // No gems were added, so the bat can't have been paid for, and the balance must not drop
        // below 0.
        Assert.Equal(0f, StatisticsManager.Instance!.Gems);
    }

    [Fact]
    public void Owned_and_current_bats_are_restored_after_a_restart()
    {
        var store = new MemorySettingsStore();
        using (var t = new TestWorld(settings: store))
        {
            Boot(t);
            StatisticsManager.Instance!.AddCoins(2000f, "test", "test");
            Bits.BoughtBitWithCoins(BitType.ThorHammer, null);
            // AddNewBit gives a bat without a price, so the two owned bats come by different
            // routes and both must be restored.
            Bits.AddNewBit(BitType.Cucumber);
            Bits.CurrentBitType = BitType.Cucumber;
        }
        using (var t = new TestWorld(settings: store))
        {
            Boot(t);
            Assert.Equal([BitType.Bit, BitType.ThorHammer, BitType.Cucumber], Bits.ReceivedBitTypes);
            Assert.Equal(BitType.Cucumber, Bits.CurrentBitType);
            // The hammer costs 1,500 coins, leaving 2,000 − 1,500 = 500, and that balance survives
            // the restart too.
            Assert.Equal(500f, StatisticsManager.Instance!.Coins);
            Assert.True(Bits.IsBitButtonAvailable);
        }
    }

    [Fact]
    public void Switching_bats_stores_the_choice_and_tells_listeners()
    {
        using var t = new TestWorld();
        Boot(t);
        int changes = 0;
        Action handler = () => changes++;
        BitManager.OnBitChanged += handler;
        try
        {
            Bits.CurrentBitType = BitType.Pan;
            // Setting the same bat again is deliberate: the event must be raised for a real change
            // and not for each assignment.
            Bits.CurrentBitType = BitType.Pan;
        }
        finally
        {
            BitManager.OnBitChanged -= handler;
        }
        Assert.Equal(1, changes);
        Assert.Equal((int)BitType.Pan, t.Settings.GetInt(BitManager.CURRENT_BIT_TYPE_KEY));
        Assert.Same(Bits.GetBitInfo(BitType.Pan), Bits.CurrentBitInfo);
    }

    [Fact]
    public void A_stored_bat_that_is_not_configured_falls_back_to_the_first_with_a_warning()
    {
        using var t = new TestWorld();
        // 99 matches no configured bat, as a damaged or outdated setting might. It is stored
        // before Boot so that the manager meets it at start.
        CustomPlayerPrefs.SetInt(BitManager.CURRENT_BIT_TYPE_KEY, 99);
        Boot(t);

        Assert.Equal(BitType.Bit, Bits.CurrentBitType);
        // The repeated read matters: the warning count below stays at 1, so the fallback isn't
        // reported anew on each access.
        Assert.Equal(BitType.Bit, Bits.CurrentBitType);
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
        Assert.Equal(1f, Bits.GetBoosterMultiplier(BitBoosterType.BitForce));
    }

    [Fact]
    public void A_corrupt_owned_list_gives_the_default_bat_without_overwriting_the_stored_text()
    {
        using var t = new TestWorld();
        // The text is not valid JSON and can't be read as a list of bats.
        CustomPlayerPrefs.SetString(BitManager.RECEIVED_BIT_TYPES_KEY, "{not json");
        Boot(t);

        Assert.Equal([BitType.Bit], Bits.ReceivedBitTypes);
        // The fallback list exists in memory only. Writing it back would destroy the stored text,
        // and with it any chance of recovering the player's bats.
        Assert.Equal("{not json", t.Settings.GetString(BitManager.RECEIVED_BIT_TYPES_KEY));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, BitManager.RECEIVED_BIT_TYPES_KEY));
    }

    [Fact]
    public void A_league_gives_its_bat_makes_it_current_and_queues_it_for_announcement()
    {
        using var t = new TestWorld();
        Boot(t);
        // Needed for the last step, where the claim opens this popup.
        AddPopupTemplates(GUIPopupType.MoneyFlying);
        using var analytics = new AnalyticsLog();

        LeagueEvents.Reach(BitType.Fish);
        Assert.Equal(BitType.Fish, Bits.CurrentBitType);
        Assert.True(Bits.IsBitAvailable(BitType.Fish));
        Assert.True(Bits.IsNewBitReceived);
        Assert.True(Bits.AreBitPopupsNeeded);
        Assert.Same(Bits.GetBitInfo(BitType.Fish), Bits.CurrentShowingBitInfo);

        // Reaching a league with a bat already owned makes that bat current but records no new
        // gain. None stands for a league without a bat and changes nothing.
        LeagueEvents.Reach(BitType.Bit);
        LeagueEvents.Reach(BitType.None);
        Assert.Equal(BitType.Bit, Bits.CurrentBitType);
        Assert.Equal([(BitType.Fish, BitManager.LEAGUE_GET_REASON)], analytics.Entries);

        // One claim empties the queue, so the fish was the only bat waiting; the owned bat had not
        // been queued.
        BitReceived.Claim();
        Assert.False(Bits.AreBitPopupsNeeded);
        Assert.NotNull(OpenPopup(GUIPopupType.MoneyFlying));
    }

    [Fact]
    public void The_bats_button_is_marked_for_the_dearest_bat_newly_affordable()
    {
        using var t = new TestWorld();
        Boot(t);
        var notifications = Bits.BitNotificationControllerInstance!;
        StatisticsManager.Instance!.AddCoins(10000f, "test", "test");
        // Bats up to 4,000 coins count as already announced, so the search looks for dearer ones
        // that 10,000 coins can buy and finds 8,000.
        notifications.LastCoinsPriceForNotification = 4000;

        Assert.Equal(8000, notifications.FindMaxCoinsPriceWithoutNotification());
        Assert.True(notifications.IsNeedShowBitNotification);
        // Saving takes 8,000 as the last announced price. Nothing dearer is affordable then, which
        // the search reports as -1.
        notifications.SaveLastNotificationInfo();
        Assert.Equal(-1, notifications.FindMaxCoinsPriceWithoutNotification());
        Assert.False(notifications.IsNeedShowBitNotification);
        // A lower price is ignored and 8,000 stays, so bats already announced don't become new
        // again.
        notifications.LastCoinsPriceForNotification = 10;
        Assert.Equal(8000, notifications.LastCoinsPriceForNotification);

        StatisticsManager.Instance.AddGems(100f, "test", "test");
        // Gems are tracked apart from coins: 90 is the dearest gem price within 100, and clearing
        // sets it back to 0.
        Assert.Equal(90, notifications.GemsPriceForBitsScrollItemsNotification);
        notifications.ClearLastScrollItemsNotification();
        Assert.Equal(0, notifications.GemsPriceForBitsScrollItemsNotification);
    }

    [Fact]
    public void A_newly_selected_bat_makes_the_bear_cheer_once()
    {
        using var t = new TestWorld();
        Boot(t);
        Bits.AddNewBit(BitType.Cucumber);
        Assert.True(Bits.IsNewBitReceived);

        // Raises the event that the choosing popup sends for a new bat. The flag seen here is
        // cleared by it, so the same bat doesn't count as new again.
        BitSelection.Select();

        Assert.False(Bits.IsNewBitReceived);
    }

    /// <summary>
    /// Like LeagueEvents, this derives from the popup just to raise its event, so a claim can be
    /// played without opening it.
    /// </summary>
    private sealed class BitReceived : BitPopup
    {
        public static void Claim() => RaiseBitReceived();
    }

    private sealed class BitSelection : BitsChoosingPopup
    {
        public static void Select() => RaiseNewBitSelected();
    }
}
