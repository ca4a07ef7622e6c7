using System.Numerics;
using Modules.General;
using Modules.General.HelperClasses;
using Tarn;

/// <summary>
/// The player's persistent record: currencies, counters, flags, play time and day counters, each under its own key
/// in the stored settings. Every read goes to the store; only the play-time totals and the world position are cached.
/// </summary>
public sealed partial class StatisticsManager : SingletonBehaviour<StatisticsManager>
{
    public const int USER_TIME_MINUTES_OFFSET = 5;
    public const float MINUTES_IN_GAME_ACCURACY = 0.001f;
    public const float DEBUG_COINS_AMOUNT = 1000000f;

    private const float NOT_READ_MARKER = -1f;
    private const int UNKNOWN_WORLD_POSITION = int.MaxValue;

    private int missInARowCount;
    private MissionsManager? cachedMissionsManager;

    public int SessionMatchesFinished { get; set; }

    public int CoinsGetOnLevel { get; set; }

    public int ComboRewardOnLevel { get; set; }

    /// <summary>Set again on every change of the match count.</summary>
    public bool IsCrossPromoShowAvailable { get; set; } = true;

    /// <summary>While true, a new penguin first shows its temporary display character.</summary>
    public bool CanUseFakeFlyingCharacter { get; internal set; } = true;

    public static event Action<float, bool>? OnCoinsChanged;

    public static event Action<float, bool>? OnGemsChanged;

    public static event Action<int>? OnMatchesCountChanged;

    public static event Action<int>? OnMissCountChanged;

    /// <summary>Analytics hook for coin movements: category, item id, amount.</summary>
    public static event Action<string, string, int>? OnSoftChangeAnalytic;

    /// <summary>Analytics hook for gem movements: category, item id, amount.</summary>
    public static event Action<string, string, int>? OnHardChangeAnalytic;

    /// <summary>Kicks missed in a row.</summary>
    public int MissInARowCount
    {
        get => missInARowCount;
        set
        {
            if (missInARowCount == value)
                return;
            missInARowCount = value;
            OnMissCountChanged?.Invoke(value);
        }
    }

    public MissionsManager? CachedMissionsManager => cachedMissionsManager ??= MissionsManager.Instance;

    /// <summary>True unless this is a debug build.</summary>
    public bool IsEventsSendAvailable
    {
        get
        {
#if DEBUG
            return false;
#else
            return true;
#endif
        }
    }

    protected override void Awake()
    {
        base.Awake();
        CanUseFakeFlyingCharacter = true;
        if (!CustomPlayerPrefs.HasKey(FIRST_LAUNCH_TIME_KEY))
            FirstLaunchTime = DeviceClock.UtcNow;
        if (!CustomPlayerPrefs.HasKey(IS_NEED_SEND_RETENTION_EVENTS_KEY))
            IsNeedSendRetentionEvents = MatchesCount <= 0;
    }

    protected override void OnEnable()
    {
        BackgroundManager.OnBackgroundChanged += BackgroundManager_OnBackgroundChanged;
        GameManager.OnGameSuspend += GameManager_OnGameSuspend;
        GameManager.OnGameUnload += GameManager_OnGameUnload;
        UpgradeManager.OnUpgradeLeveledUp += UpgradeManager_OnUpgradeLeveledUp;
        Level.OnLevelStateChanged += Level_OnLevelStateChanged;
        FlyingCharacter.OnFlyingCharacterStateChanged += FlyingCharacter_OnFlyingCharacterStateChanged;
    }

    protected override void OnDisable()
    {
        BackgroundManager.OnBackgroundChanged -= BackgroundManager_OnBackgroundChanged;
        GameManager.OnGameSuspend -= GameManager_OnGameSuspend;
        GameManager.OnGameUnload -= GameManager_OnGameUnload;
        UpgradeManager.OnUpgradeLeveledUp -= UpgradeManager_OnUpgradeLeveledUp;
        Level.OnLevelStateChanged -= Level_OnLevelStateChanged;
        FlyingCharacter.OnFlyingCharacterStateChanged -= FlyingCharacter_OnFlyingCharacterStateChanged;
    }

    protected override void Start() => IsGameChestGot = false;

    protected override void Update() => CountPlayTime();

    /// <summary>The debug overlay's "Coins" button: a million coins, only in a cheat build.</summary>
    public bool AddDebugCoins()
    {
        if (!CheatBuild.IsEnabled)
            return false;
        Coins += DEBUG_COINS_AMOUNT;
        return true;
    }

    /// <summary>An empty hook for an analytics layer's user properties.</summary>
    public void SetUserProperty(string propertyName, string propertyValue)
    {
    }

    private void GameManager_OnGameSuspend(bool isEnteredBackground, bool isStartApplication, TimeSpan currentTimeInterval)
    {
        CheckActiveDays();
        CheckMinutesInGame(isEnteredBackground);
        CheckPlaytimeSeconds(isEnteredBackground);
        CheckRetentionEvents(isEnteredBackground);
    }

    private void GameManager_OnGameUnload()
    {
        CheckMinutesInGame(true);
        CheckPlaytimeSeconds(true);
    }

    private void UpgradeManager_OnUpgradeLeveledUp(UpgradeType type) => UpgradesSkippedCount = 0;

    private void Level_OnLevelStateChanged(LevelState state, Vector3 position)
    {
        if (CanUseFakeFlyingCharacter && state != LevelState.MainMenu && state != LevelState.WaitingJump)
            CanUseFakeFlyingCharacter = false;
    }

    private void FlyingCharacter_OnFlyingCharacterStateChanged(FlyingCharacter character, FlyingCharacterState state)
    {
        if (state == FlyingCharacterState.Finish)
            LastFlyingCharacterDeathType = character.DeathType;
    }
}
