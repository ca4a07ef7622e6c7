/*
 * Checks the daily gifts from their configured sequences to the payment on the screen. Tests of
 * the sequences create a bare GiftManager and configure it directly, while the others call
 * StartAt, which sets the device clock and then boots the whole game. Time moves by setting or
 * advancing that clock, and a claim is made either through the manager's handler or through the
 * screen's button. The gift day, the count of completed sequences and the date of the last claim
 * are kept in the settings, so some tests prepare a stored record before booting or boot a second
 * world on what the first one saved.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.Progression;

public class DailyGiftTests
{
    /// <summary>
    /// A fixed UTC moment, so that waits and readiness do not depend on when or where the tests
    /// run.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The clock is set before Boot, so whatever the game reads while starting already sees the
    /// test's time. The clock is returned for tests that move it on later.
    /// </summary>
    private static DeviceClock StartAt(TestWorld t, DateTime now)
    {
        var clock = t.World.GetSystem<DeviceClock>();
        clock.SetNow(now);
        Boot(t);
        return clock;
    }

    /// <summary>
    /// Looks the instance up on each use, because a test with two worlds one after the other has a
    /// different manager in the second.
    /// </summary>
    private static GiftManager Gifts => GiftManager.Instance!;

    private static DailyGiftScreen OpenScreen(TestWorld t)
    {
        GUIScreenManager.Instance!.HideCurrentAndShow(GUIScreenType.DailyGift, GUIDailyGiftProposal.NO_TRACK_REASON);
        DailyGiftScreen? screen = null;
        // A screen that is current but not yet shown does not end the wait, so callers can press
        // its buttons straight away.
        t.RunUntil(() => (screen = GUIScreenManager.Instance!.CurrentScreen as DailyGiftScreen) is { IsShown: true }, 120, "the gift screen");
        return screen!;
    }

    private static DailyGiftListWrapper Sequence(int length, DailyGiftCellType type = DailyGiftCellType.GemsLarge) =>
        new(Enumerable.Repeat(type, length));

    [Theory]
    [InlineData(17)]
    [InlineData(15)]
    [InlineData(13)]
    [InlineData(0)]
    public void Every_configured_sequence_is_made_fifteen_gifts_long(int length)
    {
        using var t = new TestWorld();
        var manager = t.Create<GiftManager>("Gifts");

        manager.Configure([], [Sequence(length)], 1f, 2f, 3f, 1, 2, 3);

        var sequence = manager.CurrentGiftsSequence;
        Assert.Equal(GiftManager.GIFTS_COUNT, sequence.Count);
        // An index below the configured length keeps its gems and the rest must be small coins.
        // Length 13 gives gems at 0 to 12 and coins at 13 and 14, length 0 gives coins throughout,
        // and length 17 is cut so that its last two gifts are dropped.
        for (int i = 0; i < GiftManager.GIFTS_COUNT; i++)
            Assert.Equal(i < length ? DailyGiftCellType.GemsLarge : DailyGiftCellType.CoinsSmall, sequence[i]);
    }

    [Fact]
    public void No_sequence_at_all_is_refused_for_small_coins_every_day()
    {
        using var t = new TestWorld();
        var manager = t.Create<GiftManager>("Gifts");

        // An empty list of sequences does not throw. The manager falls back to small coins and
        // logs a warning, and the test checks both, since the fallback alone would look like a
        // valid configuration.
        manager.Configure([], [], 1f, 2f, 3f, 1, 2, 3);

        Assert.All(manager.CurrentGiftsSequence, gift => Assert.Equal(DailyGiftCellType.CoinsSmall, gift));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, GiftManager.NO_SEQUENCES_WARNING));
    }

    /// <summary>
    /// The count of completed sequences picks the current one and stops at the last index. With two
    /// sequences, 0 picks the first, 1 the second, and 5 is held at the second.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    public void After_the_last_configured_sequence_the_last_one_repeats(int completed, int expectedSequence)
    {
        using var t = new TestWorld();
        var manager = t.Create<GiftManager>("Gifts");
        // The two sequences hold different gifts throughout, so the first gift alone tells which
        // sequence is in use.
        manager.Configure([], [Sequence(15, DailyGiftCellType.CoinsLarge), Sequence(15, DailyGiftCellType.Chest)], 1f, 2f, 3f, 1, 2, 3);

        manager.CompletedDailyGiftsSequencesCount = completed;

        Assert.Equal(expectedSequence == 0 ? DailyGiftCellType.CoinsLarge : DailyGiftCellType.Chest, manager.CurrentGiftsSequence[0]);
    }

    [Theory]
    [InlineData(DailyGiftCellType.CoinsSmall, GiftTuning.COINS_SMALL_MULTIPLIER)]
    [InlineData(DailyGiftCellType.CoinsMedium, GiftTuning.COINS_MEDIUM_MULTIPLIER)]
    [InlineData(DailyGiftCellType.CoinsLarge, GiftTuning.COINS_LARGE_MULTIPLIER)]
    public void Coin_gifts_are_whole_hundreds_of_the_average_upgrade_price(DailyGiftCellType type, float multiplier)
    {
        using var t = new TestWorld();
        StartAt(t, Morning);
        float price = multiplier * UpgradeManager.Instance!.AverageUpgradesPrice;

        int coins = Gifts.RewardByType(type);

        Assert.Equal(0, coins % 100);
        // Rounding up to a hundred can add less than 100 to the price. A price of 230 pays 300,
        // which lies between 230 and 330.
        Assert.InRange(coins, price, price + 100f);
        Assert.Equal(GiftTuning.GEMS_MEDIUM_REWARD, Gifts.RewardByType(DailyGiftCellType.GemsMedium));
        // A chest has no amount of its own, because its prize comes from the roulette that it
        // opens.
        Assert.Equal(0, Gifts.RewardByType(DailyGiftCellType.Chest));
    }

    [Fact]
    public void The_gift_day_moves_on_only_with_a_claim_and_a_day_between_claims()
    {
        using var t = new TestWorld();
        var clock = StartAt(t, Morning);
        // Hours passed since the last visit, whether a gift is ready, whether the player takes it, and the day after.
        (double Hours, bool Ready, bool Take, int NumberAfter)[] visits =
        [
            (0, true, true, 1),        // a fresh installation has a gift at once
            (23.5, false, false, 1),   // not quite a day later
            (0.5, true, true, 2),      // a day after the claim
            (24 * 3, true, false, 2),  // three days missed: the gift waits, nothing is skipped
            (0, true, true, 3),
            (-48, false, false, 3),    // the clock put back two days after a claim
            (23.9, false, false, 3),
            (0.1, true, true, 4),      // a day from the moment the clock went back, not three
        ];

        // The hours of a visit count from the visit before, so 23.5 and then 0.5 make the full day
        // after the first claim. The third claim falls at hour 96 and the clock then goes back to
        // hour 48. The next gift is due at hour 72, a day after the jump, and not at hour 120.
        for (int i = 0; i < visits.Length; i++)
        {
            var (hours, ready, take, numberAfter) = visits[i];
            clock.Advance(TimeSpan.FromHours(hours));
            Assert.True(ready == Gifts.IsDailyGiftAvailable, $"visit {i}: ready should be {ready}");
            // Readiness is checked before the claim and the day number after it, so a visit
            // without a claim also proves that the day stays where it was.
            if (take)
                Gifts.DailyGiftScreen_OnGiftClaimed();
            Assert.True(numberAfter == Gifts.CurrentDailyGiftNumber, $"visit {i}: day {Gifts.CurrentDailyGiftNumber}, not {numberAfter}");
        }
    }

    [Fact]
    public void Claiming_the_fifteenth_gift_completes_the_sequence_and_starts_the_next()
    {
        using var t = new TestWorld();
        StartAt(t, Morning);
        // Gift numbers start at 0, so the fifteenth gift has number 14. Claiming it wraps the
        // number to 0 and raises the completed count to 1, which selects the sequence at index 1.
        Gifts.CurrentDailyGiftNumber = GiftManager.GIFTS_COUNT - 1;

        Gifts.DailyGiftScreen_OnGiftClaimed();

        Assert.Equal(0, Gifts.CurrentDailyGiftNumber);
        Assert.Equal(1, Gifts.CompletedDailyGiftsSequencesCount);
        Assert.Equal(GiftTuning.Sequences()[1].internalList, Gifts.CurrentGiftsSequence);
    }

    /// <summary>
    /// A day of -7 is raised to 0 and 99 is held at 14, the last valid number. A date that cannot
    /// be read counts as no earlier claim, so the gift is ready.
    /// </summary>
    [Theory]
    [InlineData("current_daily_gift_number", "-7", 0)]
    [InlineData("current_daily_gift_number", "99", GiftManager.GIFTS_COUNT - 1)]
    [InlineData("last_daily_gift_date_key", "not a date", 0)]
    public void A_broken_record_reads_as_a_sane_day_with_the_gift_ready(string key, string stored, int expectedNumber)
    {
        using var t = new TestWorld();
        if (int.TryParse(stored, out int number))
            CustomPlayerPrefs.SetInt(key, number);
        else
            CustomPlayerPrefs.SetString(key, stored);
        // The broken value has to be in the settings before the game boots, because this test is
        // about how a stored record is read.
        StartAt(t, Morning);

        Assert.Equal(expectedNumber, Gifts.CurrentDailyGiftNumber);
        Assert.True(Gifts.IsDailyGiftAvailable);
    }

    [Theory]
    [InlineData(0, DailyGiftCellType.CoinsSmall)]
    [InlineData(2, DailyGiftCellType.GemsSmall)]
    public void Claiming_on_the_screen_pays_the_gift_once_and_keeps_it_after_a_kill(int day, DailyGiftCellType expected)
    {
        // Lives longer than either world. The first world writes to it, and the second boots on
        // what AfterKill hands over, so the claim has to be stored by then without further help
        // from the test.
        var store = new SavedOnlyStore();
        float coins, gems;
        int reward;
        using (var t = new TestWorld(settings: store))
        {
            StartAt(t, Morning);
            // Set before the screen opens, so that its cells are marked for this day: the cell at
            // this index as current and the one after it as next.
            Gifts.CurrentDailyGiftNumber = day;
            var screen = OpenScreen(t);
            Assert.Equal(expected, Gifts.CurrentGiftType);
            Assert.Equal(DailyGiftCellDayType.Current, screen.Cells[day].CellInfo!.dayType);
            Assert.Equal(DailyGiftCellDayType.Next, screen.Cells[day + 1].CellInfo!.dayType);
            var record = StatisticsManager.Instance!;
            (coins, gems) = (record.Coins, record.Gems);
            reward = Gifts.RewardByType(expected);

            screen.ClaimButton_OnClick();
            // A double tap on the claim. The purse checked below must grow by one reward, not two.
            screen.ClaimButton_OnClick();

            bool isGems = expected == DailyGiftCellType.GemsSmall;
            // The reward goes into one purse and the other must not change, so both are compared
            // for either kind of gift.
            Assert.Equal(coins + (isGems ? 0 : reward), record.Coins);
            Assert.Equal(gems + (isGems ? reward : 0), record.Gems);
            Assert.False(screen.claimButton!.GameObject.ActiveSelf);
            Assert.True(screen.waitPlate!.ActiveSelf);
            // The wait runs from the claim just made, so a full day is still left on the label.
            Assert.Equal("Next gift in 24:00:00", screen.waitLabel!.text);
            // The cell changes its mark while the screen stays open; it does not take a new visit
            // to see the gift as taken.
            Assert.Equal(DailyGiftCellDayType.Previous, screen.Cells[day].CellInfo!.dayType);
        }
        using (var t = new TestWorld(settings: store.AfterKill()))
        {
            // One hour is less than the day between claims. The day number must have moved on and
            // the gift must not be ready, so both the number and the claim date have to have been
            // stored.
            StartAt(t, Morning.AddHours(1));
            Assert.Equal(day + 1, Gifts.CurrentDailyGiftNumber);
            Assert.False(Gifts.IsDailyGiftAvailable);
            bool isGems = expected == DailyGiftCellType.GemsSmall;
            Assert.Equal(coins + (isGems ? 0 : reward), StatisticsManager.Instance!.Coins);
            Assert.Equal(gems + (isGems ? reward : 0), StatisticsManager.Instance!.Gems);
        }
    }

    [Fact]
    public void A_gift_chest_opens_on_the_roulette_which_pays_it_and_returns_to_the_menu()
    {
        using var t = new TestWorld();
        StartAt(t, Morning);
        // Looks the chest up in the current sequence, so the test keeps working if the chest moves
        // to another day.
        int chestDay = Gifts.CurrentGiftsSequence.IndexOf(DailyGiftCellType.Chest);
        Gifts.CurrentDailyGiftNumber = chestDay;
        var screen = OpenScreen(t);
        Assert.False(screen.Cells[chestDay].amountPanel!.ActiveSelf);

        screen.ClaimButton_OnClick();
        RouletteScreen? roulette = null;
        t.RunUntil(() => (roulette = GUIScreenManager.Instance!.CurrentScreen as RouletteScreen) is { IsShown: true }, 200, "the roulette");
        // The roulette must be gone before the menu is awaited, so the test follows the whole way
        // back: spin, payment, closing, menu.
        t.RunUntil(() => roulette!.IsDestroyed, FramesFor(20f), "the roulette paying and closing");
        t.RunUntil(() => GUIScreenManager.Instance!.CurrentScreen is { ScreenType: GUIScreenType.Menu, IsShown: true }, 300, "the menu");

        Assert.Equal(chestDay + 1, Gifts.CurrentDailyGiftNumber);
        // The gift's chest must not leave the flag of a run's chest set, or the next result screen
        // would offer a chest that was not won there.
        Assert.False(StatisticsManager.Instance!.IsGameChestGot);
    }

    [Fact]
    public void The_menu_gift_button_opens_the_gift_screen_and_the_back_button_returns_to_the_menu()
    {
        using var t = new TestWorld();
        StartAt(t, Morning);
        var menu = GUIScreenManager.Instance!.CurrentScreen!;
        var proposal = menu.GetComponentInChildren<GUIDailyGiftProposal>()!;
        t.StepFrames(2);

        proposal.ProposalMainButton_OnClick();
        DailyGiftScreen? screen = null;
        t.RunUntil(() => (screen = GUIScreenManager.Instance!.CurrentScreen as DailyGiftScreen) is { IsShown: true }, 200, "the gift screen");
        // The back action needs the menu in the history, as that is where it returns to.
        Assert.Contains(menu, GUIScreenManager.Instance!.ScreensHistory);

        screen!.ApplyBackAction();
        t.RunUntil(() => GUIScreenManager.Instance!.CurrentScreen is { ScreenType: GUIScreenType.Menu, IsShown: true } && screen.IsDestroyed, 300,
            "the menu again");
    }

    [Fact]
    public void The_menu_gift_buttons_shine_goes_back_to_its_pool_with_the_menu()
    {
        using var t = new TestWorld();
        StartAt(t, Morning);
        var menu = GUIScreenManager.Instance!.CurrentScreen!;
        t.StepFrames(2);
        // Single throws unless exactly one handler matches, so this also checks that the button
        // carries one shine. The name is compared by its beginning, which tolerates a suffix.
        var shine = menu.GetComponentInChildren<GUIDailyGiftProposal>()!.GetComponentsInChildren<ParticleSystemHandler>()
            .Single(e => e.GameObject.Name.StartsWith(ParticleSystemKeys.MENU_SCREEN_GIFT_SHINE, StringComparison.Ordinal));

        EngineObject.Destroy(menu.GameObject);
        t.StepFrames();

        // Destroying an object takes its children with it. A shine that is still alive and marked
        // as pooled must therefore have been moved out from under the menu in time.
        Assert.False(shine.IsDestroyed, "the shine went down with the menu");
        Assert.True(shine.GetComponent<Modules.General.Obsolete.PoolableObjectInfo>()!.inPool, "the shine is not parked");
    }
}
