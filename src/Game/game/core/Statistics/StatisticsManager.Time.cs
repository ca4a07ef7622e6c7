/*
 * Measures play time and keeps the dates that day counts and cooldowns are worked out from.
 * CountPlayTime adds frame time to two running amounts while the application is in focus. On
 * entering the background, CheckMinutesInGame and CheckPlaytimeSeconds fold these into the stored
 * totals and clear them; on return they restart the counting. CheckActiveDays and
 * CheckRetentionEvents compare stored dates with the device clock.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;

public sealed partial class StatisticsManager
{
    public const string FIRST_LAUNCH_TIME_KEY = "first_launch_time";
    public const string LAST_ACTIVE_DAY_KEY = "last_active_day";
    public const string MINUTES_IN_GAME_KEY = "minutes_in_game";
    public const string SECONDS_IN_GAME_KEY = "seconds_in_game";
    public const string LAST_REAL_UTC_DATE_KEY = "last_real_utc_date";
    public const string LAST_OFFERWALL_ENTER_KEY = "last_offerwall_enter";
    public const string LAST_OFFERWALL_PROPOSAL_KEY = "last_offerwall_proposal";
    public const string TODAY_SHOWN_POPUPS_KEY = "today_shown_popups_key";

    /// <summary>
    /// With no date stored, the offerwall counts as last entered and proposed two days ago, which
    /// makes the hours since then about 48.
    /// </summary>
    private const double OFFERWALL_DEFAULT_DAYS_AGO = 2;
    private const float SECONDS_IN_MINUTE = 60f;

    private bool isApplicationInFocus;
    private bool isNeedSkipDeltaTime;
    /// <summary>
    /// The marker means the stored total has not been loaded yet; the first read of the property
    /// replaces it.
    /// </summary>
    private float minutesInGame = NOT_READ_MARKER;
    private float playtimeSecondsSinceLastCheck;
    private float playtimeSeconds = NOT_READ_MARKER;
    private int leaderboardWorldPosition = UNKNOWN_WORLD_POSITION;
    private TimeSpan cheatedTime;

    /// <summary>
    /// Cleared by CheckMinutesInGame on entering the background, so it covers the time since the
    /// last return rather than since launch.
    /// </summary>
    public float SecondsInGameOnCurrentSession { get; private set; }

    public TimeState CurrentTimeState { get; internal set; }

    /// <summary>The clock offset; above <see cref="USER_TIME_MINUTES_OFFSET"/> minutes the clock counts as cheated.</summary>
    public TimeSpan CheatedTime
    {
        get => cheatedTime;
        internal set
        {
            cheatedTime = value;
            // An offset exactly at the limit is still normal, and so is a negative one.
            CurrentTimeState = value.TotalMinutes > USER_TIME_MINUTES_OFFSET ? TimeState.Cheated : TimeState.Normal;
        }
    }

    /// <summary>
    /// With an offset of two hours, a device clock at 14:00 gives 12:00.
    /// </summary>
    public DateTime RealUtcTime => DeviceClock.UtcNow - CheatedTime;

    internal DateTime FirstLaunchTime
    {
        // The default is not written back, so until a date is stored each read gives the current
        // moment and the hours since first launch stay near zero.
        get => CustomPlayerPrefs.GetDateTime(FIRST_LAUNCH_TIME_KEY, DeviceClock.UtcNow);
        set => CustomPlayerPrefs.SetDateTime(FIRST_LAUNCH_TIME_KEY, value, true);
    }

    internal DateTime LastActiveDay
    {
        get => CustomPlayerPrefs.GetDateTime(LAST_ACTIVE_DAY_KEY, DateTime.MinValue);
        set => CustomPlayerPrefs.SetDateTime(LAST_ACTIVE_DAY_KEY, value);
    }

    public DateTime LastRealUtcTime
    {
        get => CustomPlayerPrefs.GetDateTime(LAST_REAL_UTC_DATE_KEY, DateTime.MinValue);
        set => CustomPlayerPrefs.SetDateTime(LAST_REAL_UTC_DATE_KEY, value);
    }

    public DateTime LastOfferwallEnter
    {
        get => CustomPlayerPrefs.GetDateTime(LAST_OFFERWALL_ENTER_KEY, DeviceClock.UtcNow.AddDays(-OFFERWALL_DEFAULT_DAYS_AGO));
        set => CustomPlayerPrefs.SetDateTime(LAST_OFFERWALL_ENTER_KEY, value);
    }

    public DateTime LastOfferwallProposal
    {
        get => CustomPlayerPrefs.GetDateTime(LAST_OFFERWALL_PROPOSAL_KEY, DeviceClock.UtcNow.AddDays(-OFFERWALL_DEFAULT_DAYS_AGO));
        set => CustomPlayerPrefs.SetDateTime(LAST_OFFERWALL_PROPOSAL_KEY, value);
    }

    public float HoursSinceLastOfferwallProposal => (float)DeviceClock.Since(LastOfferwallProposal).TotalHours;

    public float HoursSinceLastOfferwallEnter => (float)DeviceClock.Since(LastOfferwallEnter).TotalHours;

    public double HoursSinceFirstLaunch => DeviceClock.Since(FirstLaunchTime).TotalHours;

    /// <summary>Minutes played, rounded up to <see cref="MINUTES_IN_GAME_ACCURACY"/>.</summary>
    public float MinutesInGame
    {
        get
        {
            if (Mathf.Approximately(minutesInGame, NOT_READ_MARKER))
                minutesInGame = CustomPlayerPrefs.GetFloat(MINUTES_IN_GAME_KEY, 0f);
            // The unsaved part is added on each read: 10 stored minutes and 90 seconds make 11.5
            // before rounding.
            return CommonUtility.RoundToValue(minutesInGame + SecondsInGameOnCurrentSession / SECONDS_IN_MINUTE, MINUTES_IN_GAME_ACCURACY);
        }
        internal set
        {
            // Stored first because StoreFloat throws on NaN, which then leaves the field
            // unchanged.
            StoreFloat(MINUTES_IN_GAME_KEY, value, nameof(MinutesInGame));
            minutesInGame = value;
        }
    }

    /// <summary>Whole seconds played.</summary>
    public int PlaytimeSeconds
    {
        get
        {
            if (Mathf.Approximately(playtimeSeconds, NOT_READ_MARKER))
                playtimeSeconds = CustomPlayerPrefs.GetFloat(SECONDS_IN_GAME_KEY, 0f);
            // Both parts are summed before the fraction is cut, so 100.6 and 0.5 give 101.
            return (int)(playtimeSeconds + playtimeSecondsSinceLastCheck);
        }
        internal set
        {
            playtimeSeconds = value;
            CustomPlayerPrefs.SetFloat(SECONDS_IN_GAME_KEY, value);
        }
    }

    // Unscaled: pauses and slow motion still count as play.
    private void CountPlayTime()
    {
        if (!isApplicationInFocus)
            return;
        // The first frame after a return is dropped, since its delta may include the time spent in
        // the background.
        if (isNeedSkipDeltaTime)
        {
            isNeedSkipDeltaTime = false;
            return;
        }
        float delta = Time.UnscaledDeltaTime;
        SecondsInGameOnCurrentSession += delta;
        playtimeSecondsSinceLastCheck += delta;
    }

    private void CheckMinutesInGame(bool isEnteredBackground)
    {
        if (isEnteredBackground)
        {
            // Not idle: the getter adds the current session and the setter stores the sum as the
            // new base. It must run before the session is cleared, or that time would be lost.
            MinutesInGame = MinutesInGame;
            SecondsInGameOnCurrentSession = 0f;
            isApplicationInFocus = false;
        }
        else
        {
            isNeedSkipDeltaTime = true;
            isApplicationInFocus = true;
        }
    }

    private void CheckPlaytimeSeconds(bool isEnteredBackground)
    {
        if (isEnteredBackground)
        {
            // Folds the unsaved seconds into the total in the same way, in whole seconds: 100 and
            // 5.7 are stored as 105.
            PlaytimeSeconds = PlaytimeSeconds;
            playtimeSecondsSinceLastCheck = 0f;
            isApplicationInFocus = false;
        }
        else
        {
            isNeedSkipDeltaTime = true;
            isApplicationInFocus = true;
        }
    }

    private void CheckActiveDays()
    {
        var now = DeviceClock.UtcNow;
        var last = LastActiveDay;
        // The minimum date means no day was stored yet, so the first check only sets the starting
        // point.
        if (last == DateTime.MinValue)
        {
            LastActiveDay = now;
            return;
        }
        // Counts full 24-hour spans, not calendar dates: from 23:00 to 01:00 is not a new day. A
        // clock set back gives a negative span and also stops here.
        if (DeviceClock.Since(last).Days < 1)
            return;
        LastActiveDay = now;
        IsSubscribeOnCooldown = false;
        CustomPlayerPrefs.DeleteKey(TODAY_SHOWN_POPUPS_KEY);
    }

    private void CheckRetentionEvents(bool isEnteredBackground)
    {
        if (!IsNeedSendRetentionEvents || isEnteredBackground)
            return;
        // The limit keeps the index at 0 when the clock stands before the first launch.
        int dayIndex = Math.Max(0, DeviceClock.Since(FirstLaunchTime).Days);
        // At 49 hours the index is 2. If day 1 was stored, the count restarts and this return
        // becomes the first of day 2; otherwise it adds to the stored day.
        if (DayForCurrentDayReturnCount < dayIndex)
        {
            DayForCurrentDayReturnCount = dayIndex;
            CurrentDayReturnCount = 0;
        }
        CurrentDayReturnCount++;
    }
}
