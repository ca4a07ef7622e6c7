/*
 * Exposes the player's saved record as properties, each backed by one key in CustomPlayerPrefs:
 * matches, distances, kicks, settings, popups and purchases. Most getters read the store directly
 * and give a default when nothing was saved, while the leaderboard position also keeps a copy in a
 * field. Setters replace the whole value, so a counter is raised by reading it and writing it
 * back. Float values pass through StoreFloat, which the currency and play time code uses as well.
 * Writing MatchesCount does more than store: it also advances a mission and raises an event.
 */
using Modules.General.HelperClasses;

public sealed partial class StatisticsManager
{
    /// <summary>
    /// These strings are the names under which players' values are already saved. Changing one
    /// makes its property fall back to the default, as if nothing had been stored.
    /// </summary>
    public const string MATCHES_FINISHED_KEY = "matches_finished";
    public const string MAX_DISTANCE_KEY = "max_distance";
    public const string MAX_DISTANCE_POSITION_KEY = "max_distance_position";
    public const string PREVIOUS_DISTANCE_KEY = "previous_distance";
    public const string IDEAL_KICKS_COUNT_KEY = "ideal_kicks_count";
    public const string NORMAL_KICKS_COUNT_KEY = "normal_kicks_count";
    public const string MISS_KICKS_COUNT_KEY = "miss_kicks_count";
    public const string IS_GAME_CHEST_GOT_KEY = "is_game_chest_got";
    public const string SESSIONS_COUNT_KEY = "sessions_count";
    public const string SUBSCRIPTION_REWARD_RECEIVED_KEY = "subscription_reward_received";
    public const string IS_HISTORY_AVAILABLE_KEY = "is_history_available";
    public const string IS_RESULT_HISTORY_AVAILABLE_KEY = "is_result_history_available";
    public const string IS_VIBRATION_AVAILABLE_KEY = "is_vibration_available";
    public const string UPGRADES_SKIPPED_MATCHES_COUNT_KEY = "upgrades_skipped_matches_count";
    public const string IS_NEED_SEND_RETENTION_EVENTS_KEY = "is_need_send_retention_events";
    public const string DAY_FOR_CURRENT_DAY_RETURN_COUNT_KEY = "day_for_current_day_return_count";
    public const string CURRENT_DAY_RETURN_COUNT_KEY = "current_day_return_count";
    /// <summary>
    /// The spelling is part of the saved name, so it has to stay as it is for stored cooldowns to
    /// be found.
    /// </summary>
    public const string IS_IUBSCRIBE_ON_COOLDOWN_KEY = "is_iubscribe_on_cooldown";
    public const string IN_APP_PURCHASES_COUNT_KEY = "in_app_purchases_count";
    /// <summary>
    /// Holds PurchasesCountWithoutWeekSubscription, not a sum that includes InAppPurchasesCount.
    /// </summary>
    public const string TOTAL_PURCHASES_COUNT_KEY = "total_purchases_count";
    public const string MATCHES_OFFSET_FOR_POPUPS_KEY = "matches_offset_for_popups_key";
    public const string CHESTS_OPENED_KEY = "chests_opened";
    public const string LAST_MATCH_WITH_INTERSTITIAL_KEY = "last_match_with_interstitial";
    public const string IS_FIRST_LAUNCH_POPUP_AVAILABLE_KEY = "is_first_launch_popup_available";
    public const string IS_FIRST_LAUNCH_POPUP_BUTTON_CLICKED_KEY = "is_first_launch_popup_button_clicked";
    public const string OFFERWALL_REWARD_GEMS_COUNT_KEY = "offerwall_reward_gems_count";
    public const string SPEND_BUCKS_KEY = "spend_bucks";
    /// <summary>
    /// Holds SpendBucksWithoutWeekSubscription; SpendBucks has the key above.
    /// </summary>
    public const string TOTAL_SPEND_BUCKS_KEY = "total_spend_bucks";
    public const string MATCHES_COUNT_KEY = "matches_count";
    public const string LAST_FLYING_CHARACTER_DEATH_TYPE_KEY = "last_flying_character_death_type";
    public const string LEADERBOARD_WORLD_POSITION_KEY = "leaderboard_world_position";

    /// <summary>Runs played; every write is saved at once and counts toward the lucky-number mission.</summary>
    public int MatchesCount
    {
        get => CustomPlayerPrefs.GetInt(MATCHES_COUNT_KEY, 0);
        set
        {
            // Stored before the mission and the event, so code they run reads the new count.
            CustomPlayerPrefs.SetInt(MATCHES_COUNT_KEY, value, true);
            // Adds one step for each write, whatever the value: setting the count from 3 to 10
            // still gives a single step. Without a missions manager the step is skipped.
            CachedMissionsManager?.AddMissionProgress(MissionType.LuckyNumberPenguin, 1f);
            IsCrossPromoShowAvailable = true;
            OnMatchesCountChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Saved as the enum's number, so renumbering its members would change the meaning of values
    /// already stored. With nothing saved, it reads as the member numbered 0.
    /// </summary>
    public FlyingCharacterDeathType LastFlyingCharacterDeathType
    {
        get => (FlyingCharacterDeathType)CustomPlayerPrefs.GetInt(LAST_FLYING_CHARACTER_DEATH_TYPE_KEY, 0);
        internal set => CustomPlayerPrefs.SetInt(LAST_FLYING_CHARACTER_DEATH_TYPE_KEY, (int)value);
    }

    /// <summary>The player's place in the world rating; <see cref="int.MaxValue"/> while unknown.</summary>
    public int LeaderboardWorldPosition
    {
        get
        {
            // The unknown marker doubles as "not read yet". Once a real place is loaded, later
            // reads use the field; while none is stored, each read asks the store again.
            if (leaderboardWorldPosition == UNKNOWN_WORLD_POSITION)
                leaderboardWorldPosition = CustomPlayerPrefs.GetInt(LEADERBOARD_WORLD_POSITION_KEY, UNKNOWN_WORLD_POSITION);
            return leaderboardWorldPosition;
        }
        set
        {
            _ = LeaderboardWorldPosition;
            // The field and the store are written together, because the getter stops looking at
            // the store once the field holds a real place.
            leaderboardWorldPosition = value;
            CustomPlayerPrefs.SetInt(LEADERBOARD_WORLD_POSITION_KEY, value);
        }
    }

    /// <summary>
    /// Has no side effects, unlike MatchesCount: no mission step, no event and no request to save
    /// at once.
    /// </summary>
    public int MatchesFinished
    {
        get => CustomPlayerPrefs.GetInt(MATCHES_FINISHED_KEY, 0);
        set => CustomPlayerPrefs.SetInt(MATCHES_FINISHED_KEY, value);
    }

    /// <summary>
    /// The setter does not compare with the stored record, so a shorter distance would replace a
    /// longer one; the caller decides whether a record was beaten.
    /// </summary>
    public float MaxDistance
    {
        get => CustomPlayerPrefs.GetFloat(MAX_DISTANCE_KEY, 0f);
        set => StoreFloat(MAX_DISTANCE_KEY, value, nameof(MaxDistance));
    }

    /// <summary>
    /// Stored on its own: writing MaxDistance does not move it, so a new record needs both
    /// properties set.
    /// </summary>
    public float MaxDistancePosition
    {
        get => CustomPlayerPrefs.GetFloat(MAX_DISTANCE_POSITION_KEY, 0f);
        set => StoreFloat(MAX_DISTANCE_POSITION_KEY, value, nameof(MaxDistancePosition));
    }

    /// <summary>
    /// Zero is both the default and a possible distance, so the value alone does not tell whether
    /// an earlier run was stored.
    /// </summary>
    public float PreviousDistance
    {
        get => CustomPlayerPrefs.GetFloat(PREVIOUS_DISTANCE_KEY, 0f);
        set => StoreFloat(PREVIOUS_DISTANCE_KEY, value, nameof(PreviousDistance));
    }

    /// <summary>
    /// Each kick result has its own counter, and none is derived from another or from the match
    /// counts.
    /// </summary>
    public int IdealKicksCount
    {
        get => CustomPlayerPrefs.GetInt(IDEAL_KICKS_COUNT_KEY, 0);
        set => CustomPlayerPrefs.SetInt(IDEAL_KICKS_COUNT_KEY, value);
    }

    public int NormalKicksCount
    {
        get => CustomPlayerPrefs.GetInt(NORMAL_KICKS_COUNT_KEY, 0);
        set => CustomPlayerPrefs.SetInt(NORMAL_KICKS_COUNT_KEY, value);
    }

    public int MissKicksCount
    {
        get => CustomPlayerPrefs.GetInt(MISS_KICKS_COUNT_KEY, 0);
        set => CustomPlayerPrefs.SetInt(MISS_KICKS_COUNT_KEY, value);
    }

    public bool IsGameChestGot
    {
        get => CustomPlayerPrefs.GetBool(IS_GAME_CHEST_GOT_KEY, false);
        set => CustomPlayerPrefs.SetBool(IS_GAME_CHEST_GOT_KEY, value);
    }

    public int SessionsCount
    {
        get => CustomPlayerPrefs.GetInt(SESSIONS_COUNT_KEY, 0);
        set => CustomPlayerPrefs.SetInt(SESSIONS_COUNT_KEY, value);
    }

    public bool IsReceivedSubscriptionReward
    {
        get => CustomPlayerPrefs.GetBool(SUBSCRIPTION_REWARD_RECEIVED_KEY, false);
        set => CustomPlayerPrefs.SetBool(SUBSCRIPTION_REWARD_RECEIVED_KEY, value);
    }

    /// <summary>
    /// On by default, as are the result history and vibration settings below: a player who never
    /// changed them reads true.
    /// </summary>
    public bool IsHistoryAvailable
    {
        get => CustomPlayerPrefs.GetBool(IS_HISTORY_AVAILABLE_KEY, true);
        set => CustomPlayerPrefs.SetBool(IS_HISTORY_AVAILABLE_KEY, value);
    }

    public bool IsResultHistoryAvailable
    {
        get => CustomPlayerPrefs.GetBool(IS_RESULT_HISTORY_AVAILABLE_KEY, true);
        set => CustomPlayerPrefs.SetBool(IS_RESULT_HISTORY_AVAILABLE_KEY, value);
    }

    public bool IsVibrationAvailable
    {
        get => CustomPlayerPrefs.GetBool(IS_VIBRATION_AVAILABLE_KEY, true);
        set => CustomPlayerPrefs.SetBool(IS_VIBRATION_AVAILABLE_KEY, value);
    }

    public int UpgradesSkippedCount
    {
        get => CustomPlayerPrefs.GetInt(UPGRADES_SKIPPED_MATCHES_COUNT_KEY, 0);
        set => CustomPlayerPrefs.SetInt(UPGRADES_SKIPPED_MATCHES_COUNT_KEY, value);
    }

    /// <summary>
    /// Off by default; until it is set, CheckRetentionEvents returns without counting anything.
    /// </summary>
    internal bool IsNeedSendRetentionEvents
    {
        get => CustomPlayerPrefs.GetBool(IS_NEED_SEND_RETENTION_EVENTS_KEY, false);
        set => CustomPlayerPrefs.SetBool(IS_NEED_SEND_RETENTION_EVENTS_KEY, value);
    }

    /// <summary>
    /// The day index since first launch that CurrentDayReturnCount belongs to. CheckRetentionEvents
    /// only moves it forward.
    /// </summary>
    internal int DayForCurrentDayReturnCount
    {
        get => CustomPlayerPrefs.GetInt(DAY_FOR_CURRENT_DAY_RETURN_COUNT_KEY, 0);
        set => CustomPlayerPrefs.SetInt(DAY_FOR_CURRENT_DAY_RETURN_COUNT_KEY, value);
    }

    /// <summary>
    /// Returns counted for the stored day. It goes back to 0 when a later day begins and is raised
    /// right after, so that day's first return gives 1.
    /// </summary>
    internal int CurrentDayReturnCount
    {
        get => CustomPlayerPrefs.GetInt(CURRENT_DAY_RETURN_COUNT_KEY, 0);
        set => CustomPlayerPrefs.SetInt(CURRENT_DAY_RETURN_COUNT_KEY, value);
    }

    /// <summary>
    /// Saved at once when set. CheckActiveDays clears it when a full day has passed since the last
    /// active day it stored.
    /// </summary>
    public bool IsSubscribeOnCooldown
    {
        get => CustomPlayerPrefs.GetBool(IS_IUBSCRIBE_ON_COOLDOWN_KEY, false);
        set => CustomPlayerPrefs.SetBool(IS_IUBSCRIBE_ON_COOLDOWN_KEY, value, true);
    }

    public int InAppPurchasesCount
    {
        get => CustomPlayerPrefs.GetInt(IN_APP_PURCHASES_COUNT_KEY, 0);
        set => CustomPlayerPrefs.SetInt(IN_APP_PURCHASES_COUNT_KEY, value);
    }

    /// <summary>
    /// Kept separately from InAppPurchasesCount; writing one leaves the other alone, so the code
    /// recording a purchase has to update each that applies.
    /// </summary>
    internal int PurchasesCountWithoutWeekSubscription
    {
        get => CustomPlayerPrefs.GetInt(TOTAL_PURCHASES_COUNT_KEY, 0);
        set => CustomPlayerPrefs.SetInt(TOTAL_PURCHASES_COUNT_KEY, value);
    }

    public int MatchesOffsetForPopups
    {
        get => CustomPlayerPrefs.GetInt(MATCHES_OFFSET_FOR_POPUPS_KEY, 0);
        set => CustomPlayerPrefs.SetInt(MATCHES_OFFSET_FOR_POPUPS_KEY, value);
    }

    public int ChestsOpened
    {
        get => CustomPlayerPrefs.GetInt(CHESTS_OPENED_KEY, 0);
        set => CustomPlayerPrefs.SetInt(CHESTS_OPENED_KEY, value);
    }

    public int LastMatchWithInterstitial
    {
        get => CustomPlayerPrefs.GetInt(LAST_MATCH_WITH_INTERSTITIAL_KEY, 0);
        set => CustomPlayerPrefs.SetInt(LAST_MATCH_WITH_INTERSTITIAL_KEY, value);
    }

    /// <summary>
    /// True until something writes false, so a fresh install has the popup available. Like the
    /// button flag below, a write is saved at once.
    /// </summary>
    public bool IsFirstLaunchPopupAvailable
    {
        get => CustomPlayerPrefs.GetBool(IS_FIRST_LAUNCH_POPUP_AVAILABLE_KEY, true);
        set => CustomPlayerPrefs.SetBool(IS_FIRST_LAUNCH_POPUP_AVAILABLE_KEY, value, true);
    }

    public bool IsFirstLaunchPopupButtonClicked
    {
        get => CustomPlayerPrefs.GetBool(IS_FIRST_LAUNCH_POPUP_BUTTON_CLICKED_KEY, false);
        set => CustomPlayerPrefs.SetBool(IS_FIRST_LAUNCH_POPUP_BUTTON_CLICKED_KEY, value, true);
    }

    public int OfferwallRewardGemsCount
    {
        get => CustomPlayerPrefs.GetInt(OFFERWALL_REWARD_GEMS_COUNT_KEY, 0);
        set => CustomPlayerPrefs.SetInt(OFFERWALL_REWARD_GEMS_COUNT_KEY, value);
    }

    /// <summary>
    /// Assigning replaces the total, so a new purchase must be added to the value read: 5 after 10
    /// is written as 15.
    /// </summary>
    public float SpendBucks
    {
        get => CustomPlayerPrefs.GetFloat(SPEND_BUCKS_KEY, 0f);
        set => StoreFloat(SPEND_BUCKS_KEY, value, nameof(SpendBucks));
    }

    internal float SpendBucksWithoutWeekSubscription
    {
        get => CustomPlayerPrefs.GetFloat(TOTAL_SPEND_BUCKS_KEY, 0f);
        set => StoreFloat(TOTAL_SPEND_BUCKS_KEY, value, nameof(SpendBucksWithoutWeekSubscription));
    }

    // A value that is not a number would corrupt the stored record for good.
    private static void StoreFloat(string key, float value, string propertyName)
    {
        // Checked before the write, so the earlier value survives the exception. Infinities are
        // not stopped here. The property name goes into the exception to show which value was bad.
        if (float.IsNaN(value))
            throw new ArgumentException("The value must be a number.", propertyName);
        CustomPlayerPrefs.SetFloat(key, value);
    }
}
