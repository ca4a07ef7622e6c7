/*
 * Covers the coins offered for time spent away and the coins paid at the end of a run, both
 * through popups in a booted game. StartAfter stores the last background time and the match count
 * before booting, because the offer is made at start. ShownPopup then steps frames until the popup
 * is up, and the tests claim through its button handlers and compare the balance in
 * StatisticsManager. Some tests also check the skipped reward kept by ProposalManager, which is
 * what lets an untaken offer return at a later start.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.Progression;

public class OfflineEarningsTests
{
    private static readonly DateTime Noon = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// An upper limit on waiting, not a fixed delay: the waits end as soon as the popup is shown or
    /// gone.
    /// </summary>
    private const int PopupFrames = 90;

    /// <summary>Starts the game at noon after the given time away and the given matches played.</summary>
    private static void StartAfter(TestWorld t, TimeSpan away, int matches = 5, DateTime? now = null)
    {
        var clock = t.World.GetSystem<DeviceClock>();
        clock.SetNow(now ?? Noon);
        // The stored time is the start time minus the absence. A negative absence puts it in the
        // future: minus three days gives 5 March at noon, for which no offer may appear.
        CustomPlayerPrefs.SetDateTime(GameManager.LAST_BACKGROUND_STATE_CHANGE_TIME_KEY, (now ?? Noon) - away);
        CustomPlayerPrefs.SetInt(StatisticsManager.MATCHES_COUNT_KEY, matches);
        Boot(t);
    }

    /// <summary>
    /// Steps a frame before each look and stops at the first frame in which the popup is shown. A
    /// popup that is missing, or present but not yet shown after the last frame, gives null, so a
    /// test expecting no popup runs through all the frames.
    /// </summary>
    private static T? ShownPopup<T>(TestWorld t) where T : GUIPopup
    {
        T? popup = null;
        for (int i = 0; i < PopupFrames && popup is not { IsShown: true }; i++)
        {
            t.StepFrames();
            popup = GUIPopupManager.Instance!.GetComponentInChildren<T>();
        }
        return popup is { IsShown: true } ? popup : null;
    }

    /// <summary>
    /// Taken from the running game, so the expected coins follow the upgrade prices. It can be read
    /// only after a boot.
    /// </summary>
    private static float Ceiling => UpgradeManager.Instance!.OfflineEarningUpgradesPrice;

    /// <summary>
    /// The shares fit a straight line from 10 to 480 minutes: 245 gives (245 - 10) / (480 - 10) =
    /// 0.5. Five minutes is too short for an offer, 400 days stays at the full share, and two
    /// matches are too few however long the absence.
    /// </summary>
    public static TheoryData<double, int, float?> Absences => new()
    {
        // minutes away, matches played, share of the ceiling offered (none: no offer)
        { 5, 5, null },
        { 10, 5, 0f },
        { 245, 5, 0.5f },
        { 480, 5, 1f },
        { 400 * 24 * 60, 5, 1f },
        { -3 * 24 * 60, 5, null },
        { 480, 2, null },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void Coins_offered_at_start_grow_with_the_time_away_up_to_the_summed_upgrade_prices(double minutesAway, int matches, float? share)
    {
        using var t = new TestWorld();
        StartAfter(t, TimeSpan.FromMinutes(minutesAway), matches);

        var popup = ShownPopup<MoneyOfflinePopup>(t);

        if (share is not { } part)
        {
            Assert.Null(popup);
            return;
        }
        Assert.NotNull(popup);
        // Were the ceiling not above the minimum, the larger of the two would be the minimum in
        // each row and the shares would go untested.
        Assert.True(Ceiling > OfflineEarningTuning.MIN_REWARD_FOR_OFFLINE, $"ceiling {Ceiling}");
        // A share of 0 still offers the minimum. The fraction is cut off after the larger value is
        // chosen, not rounded.
        int expected = (int)MathF.Max(OfflineEarningTuning.MIN_REWARD_FOR_OFFLINE, Ceiling * part);
        Assert.Equal(expected, popup.Coins);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.coinsLabel!.text);
        Assert.Equal(expected * OfflineEarningTuning.OFFLINE_MULTIPLIER, popup.MultipliedCoins);
    }

    [Fact]
    public void A_return_from_the_background_measures_the_time_away_but_offers_nothing()
    {
        using var t = new TestWorld();
        // One minute away earns no offer at start, so a popup seen later could only come from the
        // return.
        StartAfter(t, TimeSpan.FromMinutes(1));
        Assert.Null(ShownPopup<MoneyOfflinePopup>(t));

        t.World.NotifyPause(true);
        t.StepFrames();
        t.World.GetSystem<DeviceClock>().Advance(TimeSpan.FromHours(9));
        t.World.NotifyPause(false);

        Assert.Null(ShownPopup<MoneyOfflinePopup>(t));
        // Exactly nine hours: the pause alone is measured, and the minute before the start is not
        // added.
        Assert.Equal(TimeSpan.FromHours(9), ProposalManager.Instance!.TimeOffline);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_claim_pays_once_however_often_it_is_tapped(bool multiplied)
    {
        using var t = new TestWorld();
        StartAfter(t, TimeSpan.FromHours(8));
        var popup = ShownPopup<MoneyOfflinePopup>(t)!;
        var record = StatisticsManager.Instance!;
        float before = record.Coins;
        // Noted before the taps, while the popup is still open.
        int offered = multiplied ? popup.MultipliedCoins : popup.Coins;

        // Both taps land with no frame between them, so the second meets a popup that still
        // exists. The claim itself has to refuse it and cannot count on the popup being gone.
        for (int i = 0; i < 2; i++)
            if (multiplied)
                popup.ClaimXButton_OnClick();
            else
                popup.ClaimButton_OnClick();
        t.RunUntil(() => popup.IsDestroyed, PopupFrames, "the popup closing");

        Assert.Equal(before + offered, record.Coins);
        Assert.Equal(multiplied ? GUIPopup.RESULT_GET : GUIPopup.RESULT_CLOSE, popup.Result);
        Assert.Equal(0, ProposalManager.Instance!.SkippedMoneyForOfflineReward);
    }

    [Fact]
    public void An_offer_closed_by_going_to_the_background_is_offered_again_after_the_game_was_killed()
    {
        var store = new SavedOnlyStore();
        int offered;
        float coins;
        using (var t = new TestWorld(settings: store))
        {
            StartAfter(t, TimeSpan.FromHours(8));
            var popup = ShownPopup<MoneyOfflinePopup>(t)!;
            offered = popup.Coins;
            coins = StatisticsManager.Instance!.Coins;

            // Going to the background closes the popup without a claim, so the balance must stay
            // as it was.
            t.World.NotifyPause(true);
            t.RunUntil(() => popup.IsDestroyed, PopupFrames, "the popup closing in the background");
            Assert.Equal(coins, StatisticsManager.Instance!.Coins);
        }
        // The new store holds just what the last Save captured, so the untaken offer must have
        // been saved to turn up here.
        using (var t = new TestWorld(settings: store.AfterKill()))
        {
            // Two minutes later: too short to earn, but what was not taken is still there.
            t.World.GetSystem<DeviceClock>().SetNow(Noon.AddMinutes(2));
            // Booted directly, since StartAfter would overwrite the stored background time and
            // match count that this start has to read for itself.
            Boot(t);
            var popup = ShownPopup<MoneyOfflinePopup>(t);

            Assert.NotNull(popup);
            Assert.Equal(offered, popup.Coins);
            popup.ClaimButton_OnClick();
            Assert.Equal(coins + offered, StatisticsManager.Instance!.Coins);
            Assert.Equal(0, ProposalManager.Instance!.SkippedMoneyForOfflineReward);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_of_run_popup_pays_the_whole_distance_flown_in_coins(bool doubled)
    {
        using var t = new TestWorld();
        var game = Boot(t);
        StartRun(t, game);
        Kick(t);
        FlyAndFinish(t, 733.6f);
        // Coins are paid for whole units of distance: 733.6 would count as 733, and the doubled
        // claim as 1466, because the doubling comes after the cut.
        int distance = (int)CurrentLevel.Distance;
        var record = StatisticsManager.Instance!;
        // Read after the run has finished, so that the difference below holds the popup's payment
        // alone.
        float before = record.Coins;

        GUIPopupManager.Instance!.ShowPopup(GUIPopupType.MoneyFlying, BitManager.SHOW_INTERSTITIAL_REASON);
        var popup = ShownPopup<MoneyFlyingPopup>(t)!;
        Assert.True(distance > 0);
        Assert.Equal(distance, popup.Coins);
        Assert.Equal(2 * distance, popup.MultipliedCoins);
        if (doubled)
            popup.ClaimXButton_OnClick();
        else
            popup.ClaimButton_OnClick();

        Assert.Equal(before + (doubled ? 2 * distance : distance), record.Coins);
        // The run's coins never turn into an offer for the next start.
        Assert.Equal(0, ProposalManager.Instance!.SkippedMoneyForOfflineReward);
    }

    [Fact]
    public void The_end_of_run_popup_gives_its_sparkles_back_to_their_pool_as_it_hides_and_the_next_popup_takes_them()
    {
        using var t = new TestWorld();
        var game = Boot(t);
        StartRun(t, game);
        Kick(t);
        FlyAndFinish(t, 733.6f);
        GUIPopupManager.Instance!.ShowPopup(GUIPopupType.MoneyFlying, BitManager.SHOW_INTERSTITIAL_REASON);
        var popup = ShownPopup<MoneyFlyingPopup>(t)!;
        // Kept from before the popup closes, to compare with what the next popup shows.
        var sparkles = Sparkles(popup);
        Assert.NotNull(sparkles);

        popup.ClaimButton_OnClick();
        t.RunUntil(() => popup.IsDestroyed, PopupFrames, "the popup gone");

        Assert.False(sparkles!.IsDestroyed, "the sparkles went down with the popup");
        // Outliving the popup is not enough: the object must also be marked as back in the pool,
        // or the next popup could not take it.
        Assert.True(sparkles.GetComponent<Modules.General.Obsolete.PoolableObjectInfo>()!.inPool, "the sparkles are not parked");
        GUIPopupManager.Instance.ShowPopup(GUIPopupType.MoneyFlying, BitManager.SHOW_INTERSTITIAL_REASON);
        Assert.Same(sparkles, Sparkles(ShownPopup<MoneyFlyingPopup>(t)!));
    }

    /// <summary>
    /// Matches the start of the name, so an ending added to it does no harm. Gives null when the
    /// popup holds no such effect.
    /// </summary>
    private static ParticleSystemHandler? Sparkles(GUIPopup popup) =>
        popup.GetComponentsInChildren<ParticleSystemHandler>().FirstOrDefault(e => e.GameObject.Name.StartsWith(ParticleSystemKeys.MONEY_POPUP_SPARKLES, StringComparison.Ordinal));
}
