/*
 * Pins the storage format of the player record: which settings key each property uses, how its
 * value is encoded, and what an empty store reads as. The main theory writes each property through
 * reflection, then compares the raw stored value, fetched by Raw, with the form Encoded predicts.
 * The remaining tests cover what creating the record writes by itself and the flags kept for
 * locations and leagues. Several of them prepare the clock or the settings before first reading
 * StatisticsManager.Instance, because the record acts on them when it is created.
 */
using System.Reflection;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

public class PlayerRecordKeyTests
{
    // Stored files rely on these names, misspellings included.
    public static TheoryData<string, string, object> StoredValues => new()
    {
        { "MatchesFinished", "matches_finished", 4 },
        { "MaxDistance", "max_distance", 1234.5f },
        { "MaxDistancePosition", "max_distance_position", -1234.5f },
        { "PreviousDistance", "previous_distance", 99.25f },
        { "LastFlyingCharacterDeathType", "last_flying_character_death_type", FlyingCharacterDeathType.KillerWhale },
        { "IdealKicksCount", "ideal_kicks_count", 3 },
        { "NormalKicksCount", "normal_kicks_count", 5 },
        { "MissKicksCount", "miss_kicks_count", 2 },
        { "IsGameChestGot", "is_game_chest_got", true },
        { "SessionsCount", "sessions_count", 11 },
        { "IsReceivedSubscriptionReward", "subscription_reward_received", true },
        { "IsHistoryAvailable", "is_history_available", false },
        { "IsResultHistoryAvailable", "is_result_history_available", false },
        { "LeaderboardWorldPosition", "leaderboard_world_position", 42 },
        { "IsVibrationAvailable", "is_vibration_available", false },
        { "UpgradesSkippedCount", "upgrades_skipped_matches_count", 6 },
        { "IsNeedSendRetentionEvents", "is_need_send_retention_events", true },
        { "DayForCurrentDayReturnCount", "day_for_current_day_return_count", 8 },
        { "CurrentDayReturnCount", "current_day_return_count", 2 },
        { "IsSubscribeOnCooldown", "is_iubscribe_on_cooldown", true },
        { "MinutesInGame", "minutes_in_game", 12.5f },
        { "PlaytimeSeconds", "seconds_in_game", 750 },
        { "InAppPurchasesCount", "in_app_purchases_count", 1 },
        { "PurchasesCountWithoutWeekSubscription", "total_purchases_count", 2 },
        { "MatchesOffsetForPopups", "matches_offset_for_popups_key", 3 },
        { "ChestsOpened", "chests_opened", 4 },
        { "LastMatchWithInterstitial", "last_match_with_interstitial", 5 },
        { "IsFirstLaunchPopupAvailable", "is_first_launch_popup_available", false },
        { "IsFirstLaunchPopupButtonClicked", "is_first_launch_popup_button_clicked", true },
        { "OfferwallRewardGemsCount", "offerwall_reward_gems_count", 30 },
        { "SpendBucks", "spend_bucks", 4.99f },
        { "SpendBucksWithoutWeekSubscription", "total_spend_bucks", 9.98f },
        { "MatchesCount", "matches_count", 7 },
        { "SpendCoins", "total_spend_coins", 10f },
        { "SpendGems", "total_spend_gems", 3f },
        { "FirstLaunchTime", "first_launch_time", new DateTime(2025, 12, 24, 18, 30, 0, DateTimeKind.Local) },
        { "LastActiveDay", "last_active_day", new DateTime(2026, 1, 2, 8, 0, 0, DateTimeKind.Local) },
        { "LastRealUtcTime", "last_real_utc_date", new DateTime(2026, 1, 2, 7, 0, 0, DateTimeKind.Utc) },
        { "LastOfferwallEnter", "last_offerwall_enter", new DateTime(2026, 1, 3, 7, 0, 0, DateTimeKind.Local) },
        { "LastOfferwallProposal", "last_offerwall_proposal", new DateTime(2026, 1, 4, 7, 0, 0, DateTimeKind.Local) },
    };

    /// <summary>
    /// Reading back through the property alone would pass even if getter and setter shared a wrong
    /// key, so the key's presence and raw content are checked as well. A new stored property needs
    /// a row in StoredValues to be covered. Flags that default to true, such as
    /// IsVibrationAvailable, are written as false so that a lost write shows up.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Every_value_is_stored_under_its_own_key_and_read_back(string property, string key, object value)
    {
        using var t = new TestWorld();
        var record = StatisticsManager.Instance!;
        // NonPublic lets the table name properties that are not public, and SetValue also reaches
        // setters that are private. The names are plain strings, so renaming a property breaks its
        // row at run time, with a null here, and not at compile time.
        var info = typeof(StatisticsManager).GetProperty(property, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!;

        info.SetValue(record, value);

        Assert.True(t.Settings.HasKey(key));
        Assert.Equal(value, info.GetValue(record));
        Assert.Equal(Encoded(property, value), Raw(t.Settings, property, key, value));
    }

    /// <summary>
    /// Some defaults differ from the zero value of their type: with no key stored, the leaderboard
    /// position must read int.MaxValue and three flags must read true. A getter that loses its
    /// explicit default would turn them into 0 and false.
    /// </summary>
    [Fact]
    public void A_fresh_record_reads_its_defaults()
    {
        using var t = new TestWorld();
        var record = StatisticsManager.Instance!;

        Assert.Equal(int.MaxValue, record.LeaderboardWorldPosition);
        Assert.True(record.IsHistoryAvailable);
        Assert.True(record.IsVibrationAvailable);
        Assert.True(record.IsFirstLaunchPopupAvailable);
        Assert.Equal(DateTime.MinValue, record.LastRealUtcTime);
        Assert.Equal(0f, record.Coins);
        Assert.Equal("0", record.CoinsString);
        Assert.Equal(FlyingCharacterDeathType.None, record.LastFlyingCharacterDeathType);
    }

    /// <summary>
    /// The clock is set before Instance is first read, since creating the record stamps the first
    /// launch with the current time. No frame is stepped, so the single save must come from the
    /// creation itself. Times are compared in UTC because DateTime equality looks at the ticks and
    /// ignores the kind.
    /// </summary>
    [Fact]
    public void A_fresh_installation_counts_retention_and_stores_its_first_launch_at_once()
    {
        using var t = new TestWorld();
        var now = new DateTime(2026, 2, 1, 12, 0, 0, DateTimeKind.Local);
        t.World.GetSystem<DeviceClock>().SetNow(now);

        var record = StatisticsManager.Instance!;

        Assert.Equal(now.ToUniversalTime(), CustomPlayerPrefs.GetDateTime(StatisticsManager.FIRST_LAUNCH_TIME_KEY));
        Assert.True(CustomPlayerPrefs.GetBool(StatisticsManager.IS_NEED_SEND_RETENTION_EVENTS_KEY));
        Assert.Equal(1, ((MemorySettingsStore)t.Settings).SaveCount);
        _ = record;
    }

    /// <summary>
    /// A stored match count of 12 marks the installation as an old one, so it must be in the
    /// settings before the record is created.
    /// </summary>
    [Fact]
    public void An_installation_that_has_played_before_counts_no_retention()
    {
        using var t = new TestWorld();
        CustomPlayerPrefs.SetInt(StatisticsManager.MATCHES_COUNT_KEY, 12);

        _ = StatisticsManager.Instance;

        // The fallback is true, so a missing key would fail here: the record has to write an
        // explicit false.
        Assert.False(CustomPlayerPrefs.GetBool(StatisticsManager.IS_NEED_SEND_RETENTION_EVENTS_KEY, true));
    }

    /// <summary>
    /// The keys do not follow the enum names: TundraLocation is kept under the forest key and
    /// ColonyLocation under the village key. Deriving a key from the type's name would lose unlocks
    /// already stored. The record is not called directly; it picks the change up from
    /// BackgroundManager's notification.
    /// </summary>
    [Theory]
    [InlineData(BackgroundType.IceArcticLocation, "is_ice_location_unlocked")]
    [InlineData(BackgroundType.TundraLocation, "is_forest_location_unlocked")]
    [InlineData(BackgroundType.QuimboLocation, "is_quimbo_location_unlocked")]
    [InlineData(BackgroundType.ColonyLocation, "is_village_location_unlocked")]
    [InlineData(BackgroundType.SnowArcticLocation, "")]
    public void A_new_location_background_sets_its_flag_once(BackgroundType type, string key)
    {
        using var t = new TestWorld();
        var record = StatisticsManager.Instance!;
        t.StepFrames();

        BackgroundManager.Instance!.NotifyBackgroundChanged(type);

        Assert.Equal(key, record.GetBackgroundPrefsByType(type));
        Assert.Equal(key.Length > 0, record.IsBackgroundUnlockedByType(type));
        if (key.Length > 0)
            Assert.Equal(1, t.Settings.GetInt(key));
    }

    /// <summary>
    /// The league name passed in is itself the settings key, with no prefix, and a reached league
    /// is stored as 1. An unknown league reads as not reached.
    /// </summary>
    [Fact]
    public void League_marks_are_kept_under_the_league_key()
    {
        using var t = new TestWorld();
        var record = StatisticsManager.Instance!;

        Assert.False(record.GetIsLeagueReach("league_bronze"));
        record.SetIsLeagueReach("league_bronze", true);

        Assert.True(record.GetIsLeagueReach("league_bronze"));
        Assert.Equal(1, t.Settings.GetInt("league_bronze"));
    }

    // Play seconds are exposed as whole seconds but stored as a float.
    private static bool StoredAsFloat(string property, object value) => value is float || property == "PlaytimeSeconds";

    /// <summary>
    /// Gives the boxed form the store should hold. The float arm must come first: PlaytimeSeconds
    /// arrives as the int 750 and would otherwise fall through to the last arm and be expected as
    /// an int, while the store holds 750f. Dates become the decimal text of ToBinary, which keeps
    /// the kind along with the ticks.
    /// </summary>
    private static object Encoded(string property, object value) => value switch
    {
        _ when StoredAsFloat(property, value) => Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture),
        bool b => b ? 1 : 0,
        FlyingCharacterDeathType d => (int)d,
        DateTime d => d.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => value,
    };

    /// <summary>
    /// Reads the key with the getter that matches Encoded, so its arms must stay in step with that
    /// method. Bools, enums and ints share GetInt, since all three are stored as integers.
    /// </summary>
    private static object Raw(SettingsStore store, string property, string key, object value) => value switch
    {
        _ when StoredAsFloat(property, value) => store.GetFloat(key),
        DateTime => store.GetString(key),
        _ => store.GetInt(key),
    };
}
