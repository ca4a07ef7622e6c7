/*
 * Keeps a set of missions drawn from the configured list, feeds gameplay progress into it and pays
 * one bonus when the whole set is claimed. The set is made lazily: reading CurrentMissions
 * restores the stored types or draws a new set once enough matches are played. Preferences hold
 * the types, the bonus amount and the flags, while each mission saves its own progress. Missions
 * report state changes back through one shared handler, which passes them on as static events.
 * Claiming the bonus leads straight into the next draw.
 */
using Modules.General;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>Owns the set of five daily missions: restores or draws it, routes progress to it and pays its rewards.</summary>
public sealed class MissionsManager : SingletonBehaviour<MissionsManager>
{
    public const int MAX_ACTIVE_MISSIONS_COUNT = 5;
    public const string ACTIVE_MISSIONS_KEY = "active_missions_list";
    public const string MAIN_REWARD_KEY = "mission_main_reward_value";
    public const string BONUS_CLAIMED_KEY = "is_bonus_reward_claimed_today";
    public const string NOTIFICATION_KEY = "is_mission_notification_needed";

    public List<MissionBase> allMissions = [];
    public int minMatchesForDailyMissions = 2;
    public float missionsBonusRewardMultiplier = 3f;
    public int missionNotificationDeltaMinutes = 600;
    public MissionGenerator missionGenerator = new();

    private readonly List<MissionBase> currentMissions = new(MAX_ACTIVE_MISSIONS_COUNT);
    /// <summary>
    /// Created on the first Subscribe and reused, so null means that no mission has been subscribed
    /// yet.
    /// </summary>
    private Action<MissionBase, MissionProgressType>? stateChanged;

    public static event Action<MissionBase>? OnMissionReached;

    public static event Action<MissionBase>? OnMissionClaimed;

    public static event Action? OnMissionsGenerated;

    public MissionGenerator MissionGenerator => missionGenerator;

    /// <summary>
    /// Reading this can restore or draw a set, with the saves and events a draw brings; code that
    /// must not cause that uses the currentMissions field. The returned list is the live one, which
    /// the next draw clears and refills.
    /// </summary>
    public List<MissionBase> CurrentMissions
    {
        get
        {
            CheckActiveMissions();
            return currentMissions;
        }
    }

    /// <summary>
    /// Without a statistics manager the count is taken as 0, so at the default minimum of 2
    /// missions have not started.
    /// </summary>
    public bool IsMissionsStarted => (StatisticsManager.InstanceIfExist?.MatchesCount ?? 0) >= minMatchesForDailyMissions;

    public bool IsNewMissionsNotificationNeeded
    {
        get => CustomPlayerPrefs.GetBool(NOTIFICATION_KEY, false);
        set => CustomPlayerPrefs.SetBool(NOTIFICATION_KEY, value, true);
    }

    public bool IsBonusRewardWasClaimed
    {
        get => CustomPlayerPrefs.GetBool(BONUS_CLAIMED_KEY, false);
        set => CustomPlayerPrefs.SetBool(BONUS_CLAIMED_KEY, value);
    }

    /// <summary>
    /// Fixed when the set is drawn and stored, so later changes in upgrade prices don't alter the
    /// bonus of the current set.
    /// </summary>
    public int CurrentMainRewardValue
    {
        get => CustomPlayerPrefs.GetInt(MAIN_REWARD_KEY, 0);
        set => CustomPlayerPrefs.SetInt(MAIN_REWARD_KEY, value);
    }

    public int MissionsCountWithProgress(MissionProgressType state)
    {
        int count = 0;
        foreach (var mission in CurrentMissions)
            if (mission.MissionProgressState == state)
                count++;
        return count;
    }

    protected override void Awake()
    {
        base.Awake();
        CheckActiveMissions();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // These events are static and hold on to their handlers, so each subscription here needs
        // its counterpart in OnDisable.
        GameManager.OnGameStart += GameManager_OnGameStart;
        GameManager.OnGameRestart += SaveAllProgress;
        GameManager.OnGameSuspend += GameManager_OnGameSuspend;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameStart -= GameManager_OnGameStart;
        GameManager.OnGameRestart -= SaveAllProgress;
        GameManager.OnGameSuspend -= GameManager_OnGameSuspend;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        // The missions' events hold a delegate to this manager; removing it keeps them from
        // calling a destroyed object.
        foreach (var mission in currentMissions)
            Unsubscribe(mission);
        base.OnDestroy();
    }

    private void GameManager_OnGameStart()
    {
        // One-match missions count within a single game, so their raw progress starts again from
        // zero; the others carry theirs over.
        foreach (var mission in CurrentMissions)
            if (mission.IsOneMatchMission)
                mission.SetRawProgress(0f);
    }

    private void GameManager_OnGameSuspend(bool isPaused, bool isFocus, TimeSpan time) => SaveAllProgress();

    private void SaveAllProgress()
    {
        // Walks the field rather than the property, so saving never triggers a draw.
        foreach (var mission in currentMissions)
            mission.SaveProgress();
    }

    private MissionBase? ConfiguredMission(MissionType type)
    {
        foreach (var mission in allMissions)
            if (mission.MissionType == type)
                return mission;
        return null;
    }

    /// <summary>
    /// Rebuilds the saved set from a JSON array of MissionType numbers, in stored order. Types no
    /// longer configured and repeats are dropped: [3,3,7] with 7 not configured gives one mission.
    /// Empty or unreadable text gives an empty list. Since the numbers are what is saved,
    /// renumbering MissionType would change what existing saves mean.
    /// </summary>
    private List<MissionBase> StoredSet()
    {
        var set = new List<MissionBase>();
        string text = CustomPlayerPrefs.GetString(ACTIVE_MISSIONS_KEY, string.Empty);
        if (text.Length == 0)
            return set;
        try
        {
            foreach (int type in System.Text.Json.JsonSerializer.Deserialize<int[]>(text) ?? [])
                if (ConfiguredMission((MissionType)type) is { } mission && !set.Contains(mission))
                    set.Add(mission);
        }
        catch (System.Text.Json.JsonException)
        {
            Log.Warning("The stored daily missions \"" + text + "\" cannot be read; a new set is drawn.");
        }
        return set;
    }

    private void CheckActiveMissions()
    {
        // Without configured missions there is nothing to draw, and drawing again at every read would save each time.
        if (currentMissions.Count > 0 || !IsMissionsStarted || allMissions.Count == 0)
            return;
        // A set flag here means the bonus was paid but the draw after it did not finish, so the
        // stored set is spent and must not be restored.
        if (!IsBonusRewardWasClaimed)
        {
            currentMissions.AddRange(StoredSet());
            // A restored set is kept only when complete. With four of five types still configured,
            // the four stay in the list just long enough for GenerateNewMissions to deactivate and
            // exclude them.
            if (currentMissions.Count >= MAX_ACTIVE_MISSIONS_COUNT)
            {
                foreach (var mission in currentMissions)
                    Subscribe(mission);
                return;
            }
        }
        GenerateNewMissions();
    }

    /// <summary>Replaces the set with a new draw that shares no mission with the previous one.</summary>
    public void GenerateNewMissions()
    {
        foreach (var mission in currentMissions)
        {
            // Unsubscribing comes first, so a state change raised by MarkInactive is not announced
            // as player progress.
            Unsubscribe(mission);
            mission.MarkInactive();
        }
        IsNewMissionsNotificationNeeded = true;
        IsBonusRewardWasClaimed = false;
        // Must be read before the key is overwritten below. On the first draw after a start the
        // list in memory may be empty, and the stored types are then the only record of the
        // previous set.
        var previous = StoredSet();
        foreach (var mission in currentMissions)
            if (!previous.Contains(mission))
                previous.Add(mission);
        currentMissions.Clear();
        currentMissions.AddRange(missionGenerator.GenerateMissions(allMissions, previous));
        var types = new int[currentMissions.Count];
        for (int i = 0; i < types.Length; i++)
            types[i] = (int)currentMissions[i].MissionType;
        CustomPlayerPrefs.SetString(ACTIVE_MISSIONS_KEY, System.Text.Json.JsonSerializer.Serialize(types));
        float price = UpgradeManager.InstanceIfExist?.AverageUpgradesPrice ?? 0f;
        // Rounds up to a full hundred: an average price of 250 times 3 is 750, which becomes 800.
        // Without an upgrade manager the price is 0 and so is the bonus.
        CurrentMainRewardValue = (int)(MathF.Ceiling(missionsBonusRewardMultiplier * price / 100f) * 100f);
        foreach (var mission in currentMissions)
        {
            Subscribe(mission);
            mission.MarkActive();
        }
        // Raised last, so listeners already see the new missions, their active state and the new
        // bonus amount.
        OnMissionsGenerated?.Invoke();
    }

    /// <summary>Pays the set's bonus once and draws the next set.</summary>
    public void ClaimBonusReward()
    {
        // The count on the left is evaluated first and goes through CurrentMissions, so the list
        // is filled before its size is compared.
        if (IsBonusRewardWasClaimed || MissionsCountWithProgress(MissionProgressType.Claimed) < currentMissions.Count)
            return;
        // The flag is set before paying, so an interruption before the next draw cannot lead to a
        // second payment. GenerateNewMissions clears it again for the new set.
        IsBonusRewardWasClaimed = true;
        // Has to precede the draw, which overwrites CurrentMainRewardValue with the next set's
        // amount.
        StatisticsManager.InstanceIfExist?.AddCoins(CurrentMainRewardValue, MAIN_REWARD_KEY, "gameplay_reward");
        GenerateNewMissions();
    }

    private MissionBase? GetActiveMission(MissionType type)
    {
        foreach (var mission in CurrentMissions)
            if (mission.MissionType == type)
                return mission;
        return null;
    }

    /// <summary>Adds to the current mission of the type; nothing when the set holds none.</summary>
    public void AddMissionProgress(MissionType missionType, float incrementProgress)
    {
        // Only quantitative missions can be added to; a mission of another kind is left unchanged
        // even when its type matches.
        if (GetActiveMission(missionType) is MissionQuantitative mission)
            mission.AddRawProgress(incrementProgress);
    }

    /// <summary>Sets the raw progress of the current mission of the type; nothing when the set holds none.</summary>
    public void SetMissionProgress(MissionType missionType, int progress) => GetActiveMission(missionType)?.SetRawProgress(progress);

    /// <summary>Counts a hit toward the hunting missions of the collidable's kind.</summary>
    public static void CheckMissionsCollide(CollidableObject? collidable)
    {
        if (collidable is null || InstanceIfExist is not { } missions)
            return;
        switch (collidable.Type)
        {
            case CollidableType.IceHill:
                missions.AddMissionProgress(MissionType.Snowmania, 1f);
                break;
            case CollidableType.Seal:
            case CollidableType.SealMoron:
                missions.AddMissionProgress(MissionType.SealHunt, 1f);
                break;
            case CollidableType.WalrusFrida:
            case CollidableType.WalrusCarl:
            case CollidableType.WalrusCrazy:
                missions.AddMissionProgress(MissionType.WalrusesHunt, 1f);
                break;
            // One hit here counts toward two mission types; whichever is not in the current set
            // ignores it.
            case CollidableType.DeathCharacter:
                missions.AddMissionProgress(MissionType.BouncyPengui, 1f);
                missions.AddMissionProgress(MissionType.PenguinHunt, 1f);
                break;
        }
    }

    private void Subscribe(MissionBase mission)
    {
        // Removing before adding keeps the handler attached once, however often a mission is
        // subscribed, so a state change is not announced twice.
        mission.OnMissionStateChanged -= stateChanged ??= Mission_OnMissionStateChanged;
        mission.OnMissionStateChanged += stateChanged;
    }

    private void Unsubscribe(MissionBase mission)
    {
        if (stateChanged is not null)
            mission.OnMissionStateChanged -= stateChanged;
    }

    /// <summary>
    /// Claims are passed on at any time, but reaching a goal only while the current level is in its
    /// Flying state. Other states are ignored.
    /// </summary>
    private void Mission_OnMissionStateChanged(MissionBase mission, MissionProgressType state)
    {
        if (state == MissionProgressType.Claimed)
        {
            if (OnMissionClaimed is null)
                return;
            OnMissionClaimed(mission);
            GameManager.InstanceIfExist?.SendDailyEvent(mission, "claimed");
        }
        else if (state == MissionProgressType.Reached && LevelsManager.InstanceIfExist?.CurrentLevel is { CurrentLevelState: LevelState.Flying })
        {
            if (OnMissionReached is null)
                return;
            OnMissionReached(mission);
            GameManager.InstanceIfExist?.SendDailyEvent(mission, "reached");
        }
    }
}
