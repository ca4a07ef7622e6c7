using Modules.General.HelperClasses;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Plans the game's reminders: one every day at 10:00 for the next thirty days, and one when the next daily gift is
/// due; each with a localized title and a text picked at random, never before 10:00. The platform keeps them (the
/// desktop only lists them and logs each one that falls due while the game runs). Runs in Update for that check.
/// </summary>
public sealed class NotificationManager : SingletonBehaviour<NotificationManager>
{
    public const int MAX_NOTIFICATION_HOUR = 23;
    public const int MIN_NOTIFICATION_HOUR = 10;
    public const int HOURS_IN_DAY = 24;
    public const int DAILY_NOTIFICATION_HOURS = 10;
    public const int DAILY_NOTIFICATION_MINUTES = 0;
    public const int DAILY_NOTIFICATION_COUNT = 30;
    public const int DAILY_MISSIONS_REPEAT_DAYS = 14;
    public const string IS_NOTIFICATIONS_ENABLED_KEY = "is_notifications_enabled";
    public const string IS_REGISTERED_FOR_NOTIFICATIONS_KEY = "is_registered_for_notifications";
    /// <summary>Every planned reminder's id starts with this, then the kind and the place in its plan.</summary>
    public const string NOTIFICATION_ID_PREFIX = "polar_bat.";
    public const string REMINDER_DUE_MESSAGE = "Reminder due: ";
    private const float DUE_CHECK_INTERVAL = 1f;

    [SerializeField] private float registerNotificationsDelay = 0.5f;
    [SerializeField] private int matchesCountForRegisterNotifications = 3;

    private readonly Dictionary<LocalNotificationType, string> notificationKeys = new(LocalNotificationTypeComparer.Instance)
    {
        [LocalNotificationType.Daily] = "notifications.daily.key",
        [LocalNotificationType.DailyGift] = "notifications.dailygift.key",
        [LocalNotificationType.FreeChest] = "notifications.freechest.key",
        [LocalNotificationType.MaxOfflineEarned] = "notifications.maxofflineearned.key",
        [LocalNotificationType.SubscriptionReward] = "notifications.subscriptionreward.key",
        [LocalNotificationType.DailyMission] = "notifications.dailymission.key",
    };

    private readonly Dictionary<LocalNotificationType, List<string>> notificationTexts = new(LocalNotificationTypeComparer.Instance)
    {
        [LocalNotificationType.Daily] = ["notifications.daily.text0", "notifications.daily.text1"],
        [LocalNotificationType.DailyGift] = ["notifications.dailygift.text0", "notifications.dailygift.text1"],
        [LocalNotificationType.FreeChest] = ["notifications.freechest.text0", "notifications.freechest.text1"],
        [LocalNotificationType.MaxOfflineEarned] = ["notifications.maxofflineearned.text0", "notifications.maxofflineearned.text1"],
        [LocalNotificationType.SubscriptionReward] = ["notifications.subscriptionreward.text0", "notifications.subscriptionreward.text1"],
        [LocalNotificationType.DailyMission] = ["notifications.dailymission.text0", "notifications.dailymission.text1"],
    };

    private readonly List<string> dueIds = new();
    private Action<bool, bool, TimeSpan>? onGameSuspend;
    private Action? register;
    private float sinceDueCheck;

    public bool IsNotificationsEnabled
    {
        get => CustomPlayerPrefs.GetBool(IS_NOTIFICATIONS_ENABLED_KEY, true);
        set
        {
            if (value == IsNotificationsEnabled)
                return;
            CustomPlayerPrefs.SetBool(IS_NOTIFICATIONS_ENABLED_KEY, value);
            // Switched off, nothing planned may still come; switched on, the plan is made afresh.
            if (value)
                UpdateDefaultNotifications();
            else
                CancelPlannedNotifications();
        }
    }

    public bool IsRegisteredForNotifications
    {
        get => CustomPlayerPrefs.GetBool(IS_REGISTERED_FOR_NOTIFICATIONS_KEY, false);
        set => CustomPlayerPrefs.SetBool(IS_REGISTERED_FOR_NOTIFICATIONS_KEY, value);
    }

    public bool IsNotificationsAvailable => IsRegisteredForNotifications && IsNotificationsEnabled;

    /// <summary>The game's planned reminders, soonest first.</summary>
    public static List<LocalNotification> PlannedNotifications()
    {
        var planned = new List<LocalNotification>();
        var all = LocalNotifications.Scheduled;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Id.StartsWith(NOTIFICATION_ID_PREFIX, StringComparison.Ordinal))
                planned.Add(all[i]);
        return planned;
    }

    /// <summary>The id of the reminder at a place in a kind's plan.</summary>
    public static string NotificationId(LocalNotificationType type, int index) =>
        NOTIFICATION_ID_PREFIX + type.ToString().ToLowerInvariant() + "." + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void EnableNotifications() => IsNotificationsEnabled = true;

    public void DisableNotifications() => IsNotificationsEnabled = false;

    public void Register()
    {
        if (IsRegisteredForNotifications)
            return;
        IsRegisteredForNotifications = true;
        UpdateDefaultNotifications();
    }

    public void UpdateDefaultNotifications()
    {
        UpdateNotification(LocalNotificationType.Daily);
        UpdateNotification(LocalNotificationType.DailyGift);
        UpdateNotification(LocalNotificationType.FreeChest);
        UpdateNotification(LocalNotificationType.MaxOfflineEarned);
        UpdateNotification(LocalNotificationType.DailyMission);
    }

    /// <summary>Re-plans the reminders of a kind; nothing before the player is registered or with reminders off.</summary>
    public void UpdateNotification(LocalNotificationType type)
    {
        if (!IsNotificationsAvailable)
            return;
        DateTime fireDate;
        int repeatTime;
        switch (type)
        {
            case LocalNotificationType.DailyGift when GiftManager.InstanceIfExist is { } gifts:
                fireDate = DeviceClock.ToLocalTime(gifts.NextDailyGiftDate);
                repeatTime = 1;
                break;
            case LocalNotificationType.Daily:
                fireDate = DeviceClock.Now.Date.AddHours(HOURS_IN_DAY + DAILY_NOTIFICATION_HOURS).AddMinutes(DAILY_NOTIFICATION_MINUTES);
                repeatTime = DAILY_NOTIFICATION_COUNT;
                break;
            default:
                return;
        }
        RegisterNotification(type, fireDate, repeatTime);
    }

    /// <summary>
    /// Plans a kind's reminders a day apart from the fire date. Each has an id of its kind and place, so planning
    /// again replaces the earlier plan instead of adding to it.
    /// </summary>
    public void RegisterNotification(LocalNotificationType type, DateTime fireDate, int repeatTime)
    {
        string title = KeyByType(type);
        var date = VerifyDate(fireDate);
        for (int i = 0; i < repeatTime; i++)
        {
            string text = TextByType(type);
            RegisterLocalNotification(title, NotificationId(type, i), text, date.AddDays(i));
        }
        CancelFrom(type, Math.Max(0, repeatTime));
    }

    /// <summary>Hands one reminder (a local date-time) to the platform when it is complete and the player registered.</summary>
    public void RegisterLocalNotification(string notificationKey, string notificationId, string alertBody, DateTime fireDate)
    {
        if (string.IsNullOrEmpty(notificationKey) || string.IsNullOrEmpty(notificationId) || string.IsNullOrEmpty(alertBody)
            || !IsRegisteredForNotifications)
            return;
        var at = DeviceClock.ToOffset(fireDate);
        // A moment already gone can remind of nothing; one planned for the same moment stays as it is.
        if (at.UtcDateTime <= DeviceClock.UtcNow || IsPlanned(notificationId, at))
            return;
        LocalNotifications.Schedule(notificationId, notificationKey, alertBody, at);
    }

    /// <summary>Platforms that cancel by key would do it here; reminders are replaced by id instead.</summary>
    public void UnregisterLocalNotification(string notificationKey)
    {
    }

    public string KeyByType(LocalNotificationType type)
    {
        string key = notificationKeys.TryGetValue(type, out var found) ? found : string.Empty;
        return key.Length == 0 ? key : Localize(key);
    }

    public string TextByType(LocalNotificationType type)
    {
        if (!notificationTexts.TryGetValue(type, out var keys) || keys.Count == 0)
            return string.Empty;
        return Localize(keys[PolarBat.Engine.Random.Range(0, keys.Count)]);
    }

    /// <summary>A reminder before 10:00 moves forward to the same minute past 10; later ones stay.</summary>
    public DateTime VerifyDate(DateTime date) =>
        date.Hour < MIN_NOTIFICATION_HOUR ? date.AddHours(MIN_NOTIFICATION_HOUR - date.Hour) : date;

    /// <summary>The reminder side of a claimed gift: after the third match, the player is registered once.</summary>
    public void DailyGiftScreen_OnGiftClaimed()
    {
        if (IsRegisteredForNotifications || (StatisticsManager.InstanceIfExist?.MatchesCount ?? 0) < matchesCountForRegisterNotifications)
            return;
        register ??= Register;
        Scheduler.Instance.CallMethodWithDelay(this, register, registerNotificationsDelay);
    }

    protected override void OnEnable()
    {
        onGameSuspend ??= GameManager_OnGameSuspend;
        GameManager.OnGameSuspend += onGameSuspend;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameSuspend -= onGameSuspend;
        Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
    }

    // The planned list is read once here, so steady frames only walk it.
    protected override void Start()
    {
        if (IsRegisteredForNotifications)
            _ = LocalNotifications.Scheduled.Count;
    }

    protected override void Update()
    {
        if (!IsRegisteredForNotifications)
            return;
        sinceDueCheck += Time.UnscaledDeltaTime;
        if (sinceDueCheck < DUE_CHECK_INTERVAL)
            return;
        sinceDueCheck = 0f;
        LogDueNotifications();
    }

    private void GameManager_OnGameSuspend(bool isEnteredBackground, bool isStartApplication, TimeSpan interval)
    {
        if (!isEnteredBackground)
            UpdateNotification(LocalNotificationType.Daily);
    }

    // Nothing shows reminders on the desktop: one that falls due while the game runs is logged and taken off the list.
    private void LogDueNotifications()
    {
        var all = LocalNotifications.Scheduled;
        if (all.Count == 0)
            return;
        var now = DeviceClock.UtcNow;
        for (int i = 0; i < all.Count && all[i].FireDate.UtcDateTime <= now; i++)
            if (all[i].Id.StartsWith(NOTIFICATION_ID_PREFIX, StringComparison.Ordinal))
            {
                Log.Info(REMINDER_DUE_MESSAGE + all[i].Title + ": " + all[i].Body);
                dueIds.Add(all[i].Id);
            }
        for (int i = 0; i < dueIds.Count; i++)
            LocalNotifications.Cancel(dueIds[i]);
        dueIds.Clear();
    }

    private static bool IsPlanned(string id, DateTimeOffset at)
    {
        var all = LocalNotifications.Scheduled;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Id == id)
                return all[i].FireDate == at;
        return false;
    }

    private void CancelPlannedNotifications()
    {
        foreach (var planned in PlannedNotifications())
            LocalNotifications.Cancel(planned.Id);
    }

    // A shorter plan than the last one leaves no stale reminder behind.
    private static void CancelFrom(LocalNotificationType type, int firstIndex)
    {
        string prefix = NOTIFICATION_ID_PREFIX + type.ToString().ToLowerInvariant() + ".";
        var stale = new List<string>();
        foreach (var planned in LocalNotifications.Scheduled)
            if (planned.Id.StartsWith(prefix, StringComparison.Ordinal)
                && int.TryParse(planned.Id.AsSpan(prefix.Length), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out int index)
                && index >= firstIndex)
                stale.Add(planned.Id);
        foreach (var id in stale)
            LocalNotifications.Cancel(id);
    }

    private static string Localize(string key) => LocalizationManager.InstanceIfExist?.GetTextByKey(key) ?? key;
}
