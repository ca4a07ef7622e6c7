using Modules.General.HelperClasses;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Offers the coins earned while the game was closed: at start-up, after enough matches and a long enough absence,
/// it opens the offline money popup. The amount grows with the time away up to the summed menu upgrade prices.
/// </summary>
public sealed class ProposalManager : SingletonBehaviour<ProposalManager>
{
    public const string SKIPPED_MONEY_FOR_OFFLINE_REWARD_KEY = "skipped_money_for_offline_reward";
    public const string GAME_SUSPENDED_REASON = "game_suspended";

    [SerializeField] private int minMatchesForOfflinePopup = 3;
    [SerializeField] private float minRewardForOffline = 100f;
    [SerializeField] private float minDelayForOfflinePopup = 600f;
    [SerializeField] private float maxDelayForOfflinePopup = 28800f;

    private Action<bool, bool, TimeSpan>? onGameSuspend;
    private Action<GUIControl?>? onPopupClosed;

    public void Configure(int minMatches, float minReward, float minDelaySeconds, float maxDelaySeconds)
    {
        minMatchesForOfflinePopup = minMatches;
        minRewardForOffline = minReward;
        minDelayForOfflinePopup = minDelaySeconds;
        maxDelayForOfflinePopup = maxDelaySeconds;
    }

    /// <summary>The time away reported at the last start-up or return.</summary>
    public TimeSpan TimeOffline { get; set; }

    public float MinDelayForOfflinePopup => minDelayForOfflinePopup;

    public float MaxDelayForOfflinePopup => maxDelayForOfflinePopup;

    public float MinRewardForOffline => minRewardForOffline;

    public int MinMatchesForOfflinePopup => minMatchesForOfflinePopup;

    /// <summary>Coins offered but not yet taken, carried into the next offer.</summary>
    public int SkippedMoneyForOfflineReward
    {
        get => Math.Max(0, CustomPlayerPrefs.GetInt(SKIPPED_MONEY_FOR_OFFLINE_REWARD_KEY, 0));
        // Saved at once: an offer on screen when the game is closed or killed is still there at the next start.
        set => CustomPlayerPrefs.SetInt(SKIPPED_MONEY_FOR_OFFLINE_REWARD_KEY, Math.Max(0, value), true);
    }

    public bool IsOfflineEarningPopupAvailable =>
        (StatisticsManager.InstanceIfExist?.MatchesCount ?? 0) >= minMatchesForOfflinePopup
        && GUIPopupManager.InstanceIfExist?.IsPopupActive(GUIPopupType.MoneyOffline) != true;

    /// <summary>The coins an absence of the given length earns, before anything carried over: 0 below the minimum delay.</summary>
    public float OfflineEarningFactor(TimeSpan away)
    {
        double seconds = Math.Max(0d, away.TotalSeconds);
        if (maxDelayForOfflinePopup <= minDelayForOfflinePopup)
            return seconds >= minDelayForOfflinePopup ? 1f : 0f;
        return (float)Math.Clamp((seconds - minDelayForOfflinePopup) / (maxDelayForOfflinePopup - minDelayForOfflinePopup), 0d, 1d);
    }

    public void TryShowOfflineRewardPopup(TimeSpan currentTimeInterval)
    {
        if (!IsOfflineEarningPopupAvailable)
            return;
        if (currentTimeInterval.TotalSeconds < minDelayForOfflinePopup && SkippedMoneyForOfflineReward <= 0)
            return;
        onPopupClosed ??= static _ => { };
        GUIPopupManager.InstanceIfExist?.ShowPopup(GUIPopupType.MoneyOffline, GAME_SUSPENDED_REASON, onPopupClosed, false, false, false);
    }

    protected override void OnEnable()
    {
        onGameSuspend ??= GameManager_OnGameSuspend;
        GameManager.OnGameSuspend += onGameSuspend;
    }

    protected override void OnDisable() => GameManager.OnGameSuspend -= onGameSuspend;

    private void GameManager_OnGameSuspend(bool isEnteredBackground, bool isStartApplication, TimeSpan interval)
    {
        if (isEnteredBackground || GameManager.InstanceIfExist is { IsPersonalDataRemovingInProgress: true })
            return;
        // A clock put back reports no time away, never a negative one.
        TimeOffline = interval < TimeSpan.Zero ? TimeSpan.Zero : interval;
        if (isStartApplication)
            TryShowOfflineRewardPopup(TimeOffline);
    }
}
