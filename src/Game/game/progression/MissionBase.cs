/*
 * Takes a daily mission through Inactive, InProgress, Reached and Claimed, and keeps its state,
 * progress and reward in CustomPlayerPrefs under keys that end in the mission type. MarkActive
 * opens the mission, settles its reward and zeroes its progress. While it is open, the Progress
 * setter takes a fraction from 0 to 1 and moves the state to Reached once that is close enough to
 * 1; Claim then pays. Values load on first read: None or a negative number in a field means not
 * loaded yet, so code here should read the properties unless it wants that marker.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>One configured daily mission with its stored state, progress and reward.</summary>
[Serializable]
public class MissionBase
{
    public const string STATE_KEY_PREFIX = "mission_progress_state_";
    public const string PROGRESS_KEY_PREFIX = "mission_progress_value_";
    public const string MAX_PROGRESS_KEY_PREFIX = "mission_progress_max_value_";
    public const string REWARD_KEY_PREFIX = "mission_reward_value_";
    public const string TAG_NUMBER = "%tag_number%";

    public MissionType missionType;
    public MissionRewardType missionRewardType;
    public float rewardValue;
    public bool isOneMatchMission;
    public string missionSpriteName = string.Empty;
    public string missionLockedSpriteName = string.Empty;
    public string missionDescriptionKey = string.Empty;
    public string missionNameKey = string.Empty;
    public MissionDifficultyType missionDifficultyType;

    /// <summary>
    /// Stays at -1, meaning not settled, until a subclass fills it in; with a needed value of 0 or
    /// less the Progress setter cannot reach the mission.
    /// </summary>
    protected float neededValue = -1f;
    private MissionProgressType missionProgressState;
    private float progress = -1f;
    private float maxProgress = -1f;
    private float cachedRewardValue = -1f;
    private MissionType savedKeysType;
    private string? progressKey;
    private string? maxProgressKey;

    public event Action<MissionBase, MissionProgressType>? OnMissionStateChanged;

    public MissionType MissionType => missionType;

    public MissionRewardType MissionRewardType => missionRewardType;

    public MissionDifficultyType MissionDifficultyType => missionDifficultyType;

    public bool IsOneMatchMission => isOneMatchMission;

    public string MissionSpriteName => missionSpriteName;

    public string MissionLockedSpriteName => missionLockedSpriteName;

    private string StateKey => STATE_KEY_PREFIX + missionType;

    public string MissionName => LocalizationManager.LocalizedStringOrSource(missionNameKey);

    public string MissionDescription
    {
        get
        {
            string text = LocalizationManager.LocalizedStringOrSource(missionDescriptionKey);
            // The cast drops the fraction: a needed value of 15.5 is shown as 15.
            return text.Contains(TAG_NUMBER, StringComparison.Ordinal)
                ? text.Replace(TAG_NUMBER, ((int)NeededValue).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
                : text;
        }
    }

    public virtual float NeededValue => neededValue;

    public virtual bool IsReached => MissionProgressState == MissionProgressType.Reached;

    public MissionProgressType MissionProgressState
    {
        get
        {
            // A state that was never stored reads as Inactive, so such a mission takes no progress
            // and pays no claim.
            if (missionProgressState == MissionProgressType.None)
                missionProgressState = (MissionProgressType)CustomPlayerPrefs.GetInt(StateKey, (int)MissionProgressType.Inactive);
            return missionProgressState;
        }
        set
        {
            // Compared through the getter, so the stored state is loaded first; setting the same
            // state again raises no event.
            if (MissionProgressState == value)
                return;
            missionProgressState = value;
            // Listeners run before the write, so they find the new state on the object while
            // storage still holds the old one.
            OnMissionStateChanged?.Invoke(this, value);
            CustomPlayerPrefs.SetInt(StateKey, (int)value);
        }
    }

    public float Progress
    {
        get
        {
            if (progress < 0f)
                progress = CustomPlayerPrefs.GetFloat(PROGRESS_KEY_PREFIX + missionType, 0f);
            return progress;
        }
        set
        {
            // Values set outside InProgress are dropped, so a reached or claimed mission keeps its
            // progress until MarkActive.
            if (MissionProgressState != MissionProgressType.InProgress)
                return;
            // The field is read, not the property: before any load it is -1, which differs in
            // hundredths from any clamped value and so forces a save. Later, a step from 0.123 to
            // 0.128 writes nothing, while one from 0.128 to 0.131 does.
            float before = progress;
            progress = Mathf.Clamp01(value);
            if (progress > MaxProgress)
                maxProgress = progress;
            // Stored as it changes, a hundredth at a time, so quitting mid-run keeps the progress.
            if ((int)(before * 100f) != (int)(progress * 100f))
                SaveProgress();
            // Half a unit of tolerance absorbs float error from summed steps: with 50 needed it is
            // 0.01, so the mission is reached at about 0.99, or 49.5 units.
            float needed = NeededValue;
            if (needed > 0f && MathF.Abs(progress - 1f) <= 1f / needed * 0.5f)
                MissionProgressState = MissionProgressType.Reached;
        }
    }

    /// <summary>
    /// The highest progress since the last reset: Progress may fall, but its setter only raises
    /// this. Setting it directly neither clamps nor saves.
    /// </summary>
    public float MaxProgress
    {
        get
        {
            if (maxProgress < 0f)
                maxProgress = CustomPlayerPrefs.GetFloat(MAX_PROGRESS_KEY_PREFIX + missionType, 0f);
            return maxProgress;
        }
        set => maxProgress = value;
    }

    public float RewardValue
    {
        get
        {
            // The cached value wins, then the stored one, then a computed one, which is cached but
            // not stored. MarkActive stores its result through the setter, so the reward stays put
            // while upgrade prices move.
            if (cachedRewardValue >= 0f)
                return cachedRewardValue;
            string key = REWARD_KEY_PREFIX + missionType;
            cachedRewardValue = CustomPlayerPrefs.HasKey(key) ? CustomPlayerPrefs.GetFloat(key, 0f) : CheckRewardValue();
            return cachedRewardValue;
        }
        set
        {
            cachedRewardValue = value;
            CustomPlayerPrefs.SetFloat(REWARD_KEY_PREFIX + missionType, value);
        }
    }

    /// <summary>
    /// Coins grow with the upgrade prices and are rounded up to hundreds; gems pay what is configured, since
    /// rounding a handful of gems up to a hundred would hand out a fortune.
    /// </summary>
    public float CheckRewardValue()
    {
        switch (missionRewardType)
        {
            case MissionRewardType.Coin:
                float multiplier = MissionsManager.InstanceIfExist?.MissionGenerator.CoinRewardMultiplier(missionDifficultyType) ?? 0f;
                float price = UpgradeManager.InstanceIfExist?.AverageUpgradesPrice ?? 0f;
                // A multiplier of 2 and an average price of 130 give 260, which becomes 300. If
                // either manager is absent the product is 0, and so is the reward.
                return MathF.Ceiling(multiplier * price / 100f) * 100f;
            case MissionRewardType.Gem:
                return MathF.Max(0f, rewardValue);
            default:
                Log.Error("Bad mission reward type " + missionRewardType + " of the mission " + missionType + ".");
                return 0f;
        }
    }

    public virtual string CurrentProgressText => Progress.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public virtual void MarkInactive()
    {
        // Zeroed before the state changes, because once the mission is Inactive the Progress
        // setter would drop the value.
        Progress = 0f;
        maxProgress = 0f;
        MissionProgressState = MissionProgressType.Inactive;
        SaveProgress();
    }

    public virtual void MarkActive()
    {
        // The state comes first here, since Progress takes a value only while in progress. The
        // maximum is zeroed separately because a lower Progress does not lower it.
        MissionProgressState = MissionProgressType.InProgress;
        RewardValue = CheckRewardValue();
        Progress = 0f;
        maxProgress = 0f;
        SaveProgress();
    }

    /// <summary>Pays the reward of a reached mission once; a mission not reached pays nothing.</summary>
    public virtual void Claim()
    {
        if (MissionProgressState != MissionProgressType.Reached)
            return;
        var record = StatisticsManager.InstanceIfExist;
        switch (missionRewardType)
        {
            case MissionRewardType.Gem:
                record?.AddGems(RewardValue, "mission_" + missionType + "_reward", "gameplay_reward");
                break;
            case MissionRewardType.Coin:
                record?.AddCoins(RewardValue, StateKey, "gameplay_reward");
                break;
            default:
                Log.Error("Undefined reward type");
                break;
        }
        // Leaving Reached is what makes a second call return at the top without paying.
        MissionProgressState = MissionProgressType.Claimed;
    }

    /// <summary>
    /// Does nothing here; MissionQuantitative overrides it to turn a raw amount into a fraction of
    /// NeededValue.
    /// </summary>
    public virtual void SetRawProgress(float rawProgress)
    {
    }

    public void SaveProgress()
    {
        // Saved a hundredth at a time during a flight: the keys are made once per mission type, not at every save.
        if (savedKeysType != missionType || progressKey is null || maxProgressKey is null)
        {
            savedKeysType = missionType;
            progressKey = PROGRESS_KEY_PREFIX + missionType;
            maxProgressKey = MAX_PROGRESS_KEY_PREFIX + missionType;
        }
        // Reading through the properties loads missing values first, so the -1 marker is not
        // written out.
        CustomPlayerPrefs.SetFloat(progressKey, Progress);
        CustomPlayerPrefs.SetFloat(maxProgressKey, MaxProgress);
    }
}
