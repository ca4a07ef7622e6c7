/*
 * Exercises the missions popup, its rows, the menu's notification dot and the in-flight banner
 * inside a fully booted game. BootWithSet writes a known mission set to the stored preferences and
 * then boots, so the order of those two steps matters. Reach and Claim move a mission on directly
 * through the manager, while Open shows the popup and steps frames until it is up. The tests then
 * compare what the views show with the state of the missions, and click buttons where paying or
 * claiming is the point.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;
using PolarBat.Game.Tests.Run;

namespace PolarBat.Game.Tests.Progression;

public class MissionViewsTests
{
    /// <summary>
    /// Frame limit for the waits on the popup, the menu and the banner; the launch of the bear has
    /// its own limit in RealGame.
    /// </summary>
    private const int MaxFrames = 240;

    // Five missions with fixed needed values, stored as the current set so that every run of a test sees the same set.
    private static readonly MissionType[] FixedSet =
        [MissionType.ComboGod, MissionType.Snowmania, MissionType.Catapultator, MissionType.Subzero, MissionType.LuckyChance];

    /// <summary>
    /// Stored as the main reward before the boot, so that both the text in the popup and the coins
    /// paid can be checked against a known number.
    /// </summary>
    private const int BonusCoins = 1500;

    /// <summary>
    /// Looked up on each use, so it follows the manager of the world currently running; it is
    /// usable only after a boot.
    /// </summary>
    private static MissionsManager Missions => MissionsManager.Instance!;

    /// <summary>
    /// Stores the match count, the set, the mission states and the bonus, and only then boots, so
    /// that the game starts with them. With keepStates, states the test stored earlier survive and
    /// only missing ones become InProgress; without it all five are overwritten.
    /// </summary>
    private static GameManager BootWithSet(TestWorld t, bool keepStates = false)
    {
        CustomPlayerPrefs.SetInt(StatisticsManager.MATCHES_COUNT_KEY, 5);
        // The set is stored as a bracketed list of the enum's numbers, in the order of FixedSet.
        CustomPlayerPrefs.SetString(MissionsManager.ACTIVE_MISSIONS_KEY, "[" + string.Join(",", FixedSet.Select(m => (int)m)) + "]");
        foreach (var type in FixedSet)
            if (!keepStates || !CustomPlayerPrefs.HasKey(MissionBase.STATE_KEY_PREFIX + type))
                CustomPlayerPrefs.SetInt(MissionBase.STATE_KEY_PREFIX + type, (int)MissionProgressType.InProgress);
        CustomPlayerPrefs.SetInt(MissionsManager.MAIN_REWARD_KEY, BonusCoins);
        return RealGame.Boot(t);
    }

    /// <summary>
    /// Single throws when the type is not in the current set, so Reach and Claim work for the fixed
    /// missions only until the bonus draws new ones.
    /// </summary>
    private static MissionBase Mission(MissionType type) => Missions.CurrentMissions.Single(m => m.MissionType == type);

    /// <summary>
    /// Sets progress to exactly the needed value, which is enough to count as reached.
    /// </summary>
    private static void Reach(MissionType type) => Mission(type).SetRawProgress(Mission(type).NeededValue);

    /// <summary>
    /// Goes through Reach first so that the mission is claimable. It bypasses the popup, so tests
    /// that measure a payment read the balance after these calls.
    /// </summary>
    private static void Claim(MissionType type)
    {
        Reach(type);
        Mission(type).Claim();
    }

    /// <summary>
    /// Returns only once the popup is active and fully shown. The active check comes first, so the
    /// last entry of the list is not read while the list may be empty; that last entry is taken to
    /// be the popup just requested.
    /// </summary>
    private static DailyMissionsPopup Open(TestWorld t)
    {
        var popups = GUIPopupManager.Instance!;
        popups.ShowPopup(GUIPopupType.DailyMissionsPopup, "click_daily_mission");
        t.RunUntil(() => popups.IsPopupActive(GUIPopupType.DailyMissionsPopup) && popups.ActivePopups[^1].IsShown, MaxFrames, "the missions popup opening");
        return (DailyMissionsPopup)popups.ActivePopups[^1];
    }

    /// <summary>
    /// Finds the row by its mission and not by position, because the popup sorts its rows by state.
    /// </summary>
    private static GUIDailyMissionSlot Row(DailyMissionsPopup popup, MissionType type) => popup.Slots.Single(s => s.CurrentMission?.MissionType == type);

    /// <summary>
    /// Measures the gain in the currency the mission pays, so the caller has to pass both balances
    /// from before the claim.
    /// </summary>
    private static float Paid(MissionBase mission, float coinsBefore, float gemsBefore) =>
        mission.MissionRewardType == MissionRewardType.Gem ? StatisticsManager.Instance!.Gems - gemsBefore : StatisticsManager.Instance!.Coins - coinsBefore;

    [Fact]
    public void The_popup_lists_reached_missions_first_and_claimed_last_without_reordering_the_stored_set()
    {
        using var t = new TestWorld();
        BootWithSet(t);
        // The first and last missions of the set are claimed and the middle one reached, so the
        // stored order differs from the order shown: one reached, two in progress, two claimed.
        Claim(MissionType.ComboGod);
        Reach(MissionType.Catapultator);
        Claim(MissionType.LuckyChance);

        var popup = Open(t);
        Assert.Equal(
            [MissionProgressType.Reached, MissionProgressType.InProgress, MissionProgressType.InProgress, MissionProgressType.Claimed, MissionProgressType.Claimed],
            popup.Slots.Select(s => s.CurrentMission!.MissionProgressState));
        // Sorting for display must leave the manager's own list in its stored order.
        Assert.Equal(FixedSet, Missions.CurrentMissions.Select(m => m.MissionType));
        // Rows go down the list one step apart.
        for (int i = 1; i < popup.Slots.Count; i++)
            Assert.Equal(popup.Slots[i - 1].Transform.LocalPosition.Y - popup.YOffset, popup.Slots[i].Transform.LocalPosition.Y, 3);
    }

    // Mission, state it is brought to, the reward sprite the row shows, and which face is on: reached, progress, claimed.
    [Theory]
    [InlineData(MissionType.Snowmania, MissionProgressType.InProgress, "icon_coin", false, true, false)]
    [InlineData(MissionType.Snowmania, MissionProgressType.Reached, "icon_coin", true, false, false)]
    [InlineData(MissionType.Snowmania, MissionProgressType.Claimed, "icon_coin_locked", false, false, true)]
    [InlineData(MissionType.ComboGod, MissionProgressType.Reached, "icon_gem", true, false, false)]
    [InlineData(MissionType.ComboGod, MissionProgressType.Claimed, "icon_gem_locked", false, false, true)]
    public void A_row_shows_the_face_the_sprite_and_the_colours_of_its_missions_state(MissionType type, MissionProgressType state, string sprite,
        bool reachedOn, bool progressOn, bool claimedOn)
    {
        using var t = new TestWorld();
        BootWithSet(t);
        // InProgress needs no step here, since BootWithSet has already stored that state for all
        // five missions.
        if (state == MissionProgressType.Reached)
            Reach(type);
        else if (state == MissionProgressType.Claimed)
            Claim(type);

        var row = Row(Open(t), type);
        Assert.Equal(state, row.CurrentMission!.MissionProgressState);
        Assert.Equal(sprite, row.rewardSprite!.CurrentSprite!.name);
        Assert.Equal((reachedOn, progressOn, claimedOn), (row.reachedButtonObject!.ActiveSelf, row.progressButtonObject!.ActiveSelf, row.claimedButtonObject!.ActiveSelf));
        // Only a claimed row takes the locked colour; reached and in-progress rows share the
        // unlocked one.
        var colour = state == MissionProgressType.Claimed ? row.lockedTextCommonColor : row.descriptionTextUnlockedColor;
        Assert.Equal(colour, row.descriptionTextMesh!.color);
        Assert.Equal(Mission(type).MissionDescription, row.descriptionTextMesh.text);
        // The number placeholder must have been replaced in the mission's description, which the
        // comparison above would not reveal on its own.
        Assert.DoesNotContain("%tag_number%", row.descriptionTextMesh.text);
        Assert.Equal(((int)Mission(type).RewardValue).ToString(), row.rewardTextMesh!.text);
    }

    [Fact]
    public void The_row_of_a_one_match_mission_keeps_showing_its_best_run_after_the_next_run_starts()
    {
        using var t = new TestWorld();
        var game = BootWithSet(t);
        Mission(MissionType.ComboGod).SetRawProgress(3);
        game.StartGame(false);
        t.StepFrames(2);
        // Proves that starting a run reset the live progress, so the 3/8 read below can only come
        // from the best run.
        Assert.Equal(0f, Mission(MissionType.ComboGod).Progress);

        var row = Row(Open(t), MissionType.ComboGod);
        Assert.Equal("3/8", row.progressTextMesh!.text);
        // Three of the eight needed fill 0.375 of the bar, matching the text.
        Assert.Equal(3f / 8f, row.progressSprite!.fillAmount, 3);
    }

    [Fact]
    public void Claiming_a_reached_row_pays_once_and_fills_the_bonus_by_one_claimed_mission()
    {
        using var t = new TestWorld();
        BootWithSet(t);
        Claim(MissionType.ComboGod);
        Claim(MissionType.Subzero);
        Reach(MissionType.Snowmania);
        var popup = Open(t);
        Assert.Equal(MainRewardStateType.InProgress, popup.MainRewardState);
        // Two of five are claimed; the reached but unclaimed Snowmania does not count towards the
        // bonus yet.
        Assert.Equal("2/5", popup.progressTextMesh!.text);

        var record = StatisticsManager.Instance!;
        // Taken after the two claims above, so that only the payment made by the clicks is
        // measured.
        float coins = record.Coins, gems = record.Gems;
        var row = Row(popup, MissionType.Snowmania);
        row.claimButton!.SimulateClick();
        // The second click must add nothing: the gain is compared with a single reward.
        row.claimButton.SimulateClick();
        t.StepFrames(2);
        Assert.Equal(Mission(MissionType.Snowmania).RewardValue, Paid(Mission(MissionType.Snowmania), coins, gems));
        Assert.True(row.claimedButtonObject!.ActiveSelf);
        Assert.Equal("3/5", popup.progressTextMesh.text);
        Assert.Equal(0.6f, popup.progressSprite!.fillAmount, 3);
        // At three of five the bonus still shows its progress side; the claim side appears only
        // with all five claimed.
        Assert.True(popup.progressRootObject!.ActiveSelf);
        Assert.False(popup.claimRootObject!.ActiveSelf);
    }

    [Fact]
    public void With_every_mission_claimed_the_bonus_can_be_claimed_once_and_pays_and_draws_a_fresh_set_into_the_rows()
    {
        // A seed is passed because claiming the bonus draws a new set, and the draw should be the
        // same on each run.
        using var t = new TestWorld(seed: 3);
        BootWithSet(t);
        foreach (var type in FixedSet)
            Claim(type);
        var popup = Open(t);
        Assert.Equal(MainRewardStateType.ReadyToClaim, popup.MainRewardState);
        Assert.True(popup.claimRootObject!.ActiveSelf);
        Assert.False(popup.progressRootObject!.ActiveSelf);

        var record = StatisticsManager.Instance!;
        // Read after all five missions are claimed, so that the difference is the bonus alone.
        float coins = record.Coins;
        Assert.Equal(BonusCoins.ToString(), popup.rewardValueTextMesh!.text);
        popup.claimButton!.SimulateClick();
        // Clicked twice to show that the bonus is paid once, 1,500 and not 3,000, and that the set
        // just drawn is not claimed in turn.
        popup.claimButton.SimulateClick();
        t.StepFrames(2);
        Assert.Equal(coins + BonusCoins, record.Coins);
        Assert.Equal(GUIPopup.RESULT_ACCEPT, popup.Result);
        // None of the five missions just finished may return in the new set.
        Assert.Empty(Missions.CurrentMissions.Select(m => m.MissionType).Intersect(FixedSet));
        Assert.All(popup.Slots, s => Assert.Equal(MissionProgressType.InProgress, s.CurrentMission!.MissionProgressState));
        // The rows have their own order, so both sides are sorted by type before they are
        // compared.
        Assert.Equal(Missions.CurrentMissions.OrderBy(m => m.MissionType), popup.Slots.Select(s => s.CurrentMission!).OrderBy(m => m.MissionType));
        Assert.Equal(MainRewardStateType.InProgress, popup.MainRewardState);
        Assert.Equal("0/5", popup.progressTextMesh!.text);
    }

    // A reached mission stored, a new set waiting to be seen; the menu's dot before and after its button opened the popup.
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, true, false)]
    public void The_menus_missions_dot_shows_while_a_mission_waits_to_be_claimed_or_a_new_set_to_be_seen(bool reached, bool newSet,
        bool dotBefore, bool dotAfter)
    {
        using var t = new TestWorld();
        // Has to be stored before BootWithSet, which keeps it only because keepStates is passed.
        if (reached)
            CustomPlayerPrefs.SetInt(MissionBase.STATE_KEY_PREFIX + MissionType.Subzero, (int)MissionProgressType.Reached);
        CustomPlayerPrefs.SetBool(MissionsManager.NOTIFICATION_KEY, newSet);
        BootWithSet(t, keepStates: true);
        var screens = GUIScreenManager.Instance!;
        t.RunUntil(() => screens.ScreenByType<MenuScreen>(GUIScreenType.Menu) is { IsShown: true }, MaxFrames, "the menu");
        var menu = screens.ScreenByType<MenuScreen>(GUIScreenType.Menu)!;
        Assert.True(menu.dailyMissionButtonRootObject!.ActiveSelf);
        Assert.Equal(dotBefore, menu.dailyMissionNotification!.ActiveSelf);

        // Opens the popup through the menu's own button. Seeing the popup clears the new-set
        // reason for the dot, but a reached mission stays unclaimed, so its dot remains.
        menu.dailyMissionButton!.SimulateClick();
        t.RunUntil(() => GUIPopupManager.Instance!.IsPopupActive(GUIPopupType.DailyMissionsPopup), MaxFrames, "the missions popup opening");
        t.StepFrames(2);
        Assert.Equal(dotAfter, menu.dailyMissionNotification.ActiveSelf);
    }

    [Fact]
    public void Opening_the_popup_while_a_new_set_waits_clears_the_stored_badge_flag_at_once_and_says_so()
    {
        using var t = new TestWorld(seed: 5);
        // No set is stored here, only the match count, so the boot itself has to draw one and
        // raise the notification asserted below.
        CustomPlayerPrefs.SetInt(StatisticsManager.MATCHES_COUNT_KEY, 5);
        RealGame.Boot(t);
        Assert.True(Missions.IsNewMissionsNotificationNeeded);
        int changes = 0;
        Action changed = () => changes++;
        // The event is static and would keep this handler beyond the test, so it is removed in the
        // finally block even when opening fails.
        DailyMissionsPopup.OnNotificationStateChanged += changed;
        try
        {
            Open(t);
        }
        finally
        {
            DailyMissionsPopup.OnNotificationStateChanged -= changed;
        }
        Assert.Equal(1, changes);
        // The default is true, so a missing key would fail as well: the flag must really have been
        // written as false.
        Assert.False(CustomPlayerPrefs.GetBool(MissionsManager.NOTIFICATION_KEY, true));
    }

    [Fact]
    public void A_mission_reached_in_flight_slides_the_banner_in_with_its_task_and_away_again_and_one_reached_outside_a_flight_shows_none()
    {
        using var t = new TestWorld();
        var game = BootWithSet(t);
        var level = LevelsManager.Instance!.CurrentLevel!;
        game.StartGame(false);
        var screen = GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!;
        var banner = screen.missionNotification!;
        t.StepFrames(2);
        // Reached after the run has started but before the kick, which does not yet count as
        // flight, so the banner must stay away.
        Reach(MissionType.Subzero);
        t.StepFrames(2);
        Assert.False(banner.IsShowing);

        var bear = level.CurrentBeatingCharacter!;
        // Taps once the angle lies within the bear's ideal range, so that the kick launches and
        // the level enters the Flying state awaited next.
        RealGame.TapWhen(t, level, angle => angle >= bear.minIdealAngle && angle <= bear.maxIdealAngle, "the ideal moment");
        t.RunUntil(() => level.CurrentLevelState == LevelState.Flying, RealGame.MaxKickFrames, "the launch");
        // A second mission is needed because Subzero is already reached. The text checked below
        // also shows that the banner announces this one and did not save up the earlier one.
        Reach(MissionType.Snowmania);
        t.RunUntil(() => banner.mainGUIControl!.IsShown, MaxFrames, "the banner sliding in");
        Assert.Equal(Mission(MissionType.Snowmania).MissionDescription, banner.missionDescriptionTextMesh!.text);
        // No input is given here, so the banner has to leave by itself.
        t.RunUntil(() => banner.mainGUIControl!.IsHidden, MaxFrames, "the banner sliding away");
    }
}
