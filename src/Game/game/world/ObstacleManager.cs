/*
 * Drives one flight's obstacle track as a cycle of calls. InitObstacles readies the weight tables,
 * chest draw, tutorial tracking and pools; SetGenerationObstaclesAvailability(true) fills the
 * queue of scripted kinds and opens the gate that the per-frame UpdateObstacleManager checks;
 * ResetGeneration returns what was placed and clears the flight's counters. Kinds come from the
 * queue first and are drawn once it is empty. Between these calls, events from the game,
 * statistics, upgrade, background and character classes keep the chest, generous-mode and bounce
 * state current. The public fields are settings, while the private ones hold state.
 */
using System.Numerics;
using Modules.General;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>
/// Fills the track ahead of the flying penguin: keeps five obstacles generated from the weighted tables, places the
/// money, steps and recycles everything, and runs the chest, the generous mode and the tutorial queues.
/// </summary>
public sealed partial class ObstacleManager : SingletonBehaviour<ObstacleManager>
{
    /// <summary>
    /// Also the most objects one obstacle template is expected to have out at once, because all the
    /// generated obstacles can be of the same kind.
    /// </summary>
    public const int OBSTACLES_GENERATING_BUFFER_SIZE = 5;
    /// <summary>
    /// Least height a point of the predicted path needs for a jumping whale to go under it. The
    /// path is searched from its end, and with no point this high the whale keeps the x it was
    /// given.
    /// </summary>
    public const float KILLER_WHALE_Y_OFFSET = 400f;
    public const string LAST_MATCH_NUMBER_WITH_GENERATED_CHEST_KEY = "last_match_number_with_generated_chest";
    public const string LAST_MATCH_NUMBER_WITH_CHEATED_GENERATION_KEY = "last_match_number_with_cheated_generation";

    /// <summary>
    /// World distance beyond the right screen edge at which a passed obstacle is recycled. The
    /// flight runs towards smaller x, so passed objects lie to the right: with the edge at -2000
    /// and 1000 here, an obstacle goes once its left side is above -1000.
    /// </summary>
    public float additionalDistanceForDeleting = 1000f;
    /// <summary>
    /// Indexed by the match count, so entry 0 is the scripted queue of a player whose count is
    /// still 0.
    /// </summary>
    public List<ObstacleTypeListWrapper> firstMatchesGenerationSettings = new();
    public List<ObstacleGenerationSettings> positiveRandomObstaclesGenerationSettingsVarrowindMode = new();
    public List<ObstacleGenerationSettings> negativeRandomObstaclesGenerationSettingsVarrowindMode = new();
    public float startPositiveVarrowindRandomChance;
    public float finishPositiveVarrowindRandomChance;
    public AnimationCurve? positiveVarrowindModeRandomChanceCurve;
    public float startPositiveVarrowindCheatedChance;
    public float finishPositiveVarrowindCheatedChance;
    public AnimationCurve? positiveVarrowindModeCheatedChanceCurve;
    public List<ObstacleDistanceGenerationInfo> obstaclesDistanceGenerationInfo = new();
    public float minSecondsOfflineForCheatedGeneration = 3600f;
    public int minMatchesForCheatedGeneration = 1;
    public int matchesLastingCheatedGeneration = 1;
    public int matchesBetweenCheatedGeneration = 8;
    public List<UpgradeType> boughtUpgradesTypesForCheatedGeneration = new();
    public int minBoughtUpgradesForCheatedGeneration = 3;
    public int countGamesBetweenChestsWithSubscription = 10;
    public int minMatchesForChest;
    public int minBounceForChestCreate;
    public int maxBounceForChestCreate;
    public List<ObstacleType> grumbuckAbilityTutorialGenerationSettings = new();
    public List<ObstacleType> amazingHitTutorialGenerationSettings = new();
    public List<ObstacleType> hitTutorialGenerationSettings = new();
    /// <summary>
    /// The length matters as well as the kinds: the dive tutorial tracks as many obstacles as there
    /// are entries, so a kind listed twice adds two lessons.
    /// </summary>
    public List<ObstacleType> neededGrumbuckAbilityTutorialObstaclesType = new();
    public List<ObstacleType> abilityTutorialCheatedObstaclesTypes = new();
    public GenerationInfo fallbackGenerationInfo = new();
    public List<BackgroundOffsetMultiplierSetting> backgroundsOffsetMultiplierSettings = new();

    private readonly List<ObstacleGenerationSettings> currentPositiveRandomObstaclesGenerationSettings = new();
    private readonly List<ObstacleGenerationSettings> currentNegativeRandomObstaclesGenerationSettings = new();
    /// <summary>
    /// Starting a flight appends to this queue and only ResetGeneration clears it, so two starts
    /// without a reset between them would queue the scripted kinds twice.
    /// </summary>
    private readonly List<ObstacleType> preGeneratedObstacles = new();
    private GenerationInfo? currentGenerationInfo;
    private BackgroundType currentBackgroundType;
    private float currentGeneratedObstacleXPosition;
    private int countBounce;
    private int countBounceForCreateChest;
    private bool isChestAvailable;
    private bool isChestWasCreated;
    /// <summary>
    /// While false, UpdateObstacleManager returns at once, so obstacles already placed are neither
    /// stepped nor recycled; they stay until RemoveObstacle or ResetGeneration takes them.
    /// </summary>
    private bool isGeneratingObstaclesEnabled;
    private bool isCheatedGenerationAvailable;
    private bool isCheatedGenerationActive;
    private int boughtUpgradesForCheatedGeneration;
    private bool isChestPeriodWarned;
    private StatisticsManager? cachedStatisticsManager;
    private TutorialManager? cachedTutorialManager;
    private Level? currentLevel;

    public bool IsGenerationObstaclesAvailable => isGeneratingObstaclesEnabled;

    public bool IsChestAvailable => isChestAvailable;

    public bool IsChestWasCreated => isChestWasCreated;

    public bool IsCheatedGenerationAvailable => isCheatedGenerationAvailable;

    public bool IsCheatedGenerationActive => isCheatedGenerationActive;

    public int CountBounce => countBounce;

    public int CountBounceForCreateChest => countBounceForCreateChest;

    public IReadOnlyList<BackgroundOffsetMultiplierSetting> BackgroundsOffsetMultiplierSettings => backgroundsOffsetMultiplierSettings;

    /// <summary>The location's factor on the gap before the next obstacle, or none when the location has no entry.</summary>
    public float? BackgroundOffsetMultiplier(BackgroundType backgroundType)
    {
        // Null entries are skipped, and the first entry wins if a location is listed twice.
        for (int i = 0; i < backgroundsOffsetMultiplierSettings.Count; i++)
            if (backgroundsOffsetMultiplierSettings[i] is { } setting && setting.backgroundType == backgroundType)
                return setting.offsetMultiplier;
        return null;
    }

    /// <summary>The kinds queued to be placed next, first in front.</summary>
    public IReadOnlyList<ObstacleType> PreGeneratedObstacles => preGeneratedObstacles;

    /// <summary>
    /// A null instance is not kept, so the lookup repeats on each use until the manager exists.
    /// </summary>
    private StatisticsManager? Statistics => cachedStatisticsManager ??= StatisticsManager.Instance;

    private TutorialManager? Tutorials => cachedTutorialManager ??= TutorialManager.Instance;

    private int MatchesCount => Statistics?.MatchesCount ?? 0;

    private int LastMatchWithGeneratedChest
    {
        get => CustomPlayerPrefs.GetInt(LAST_MATCH_NUMBER_WITH_GENERATED_CHEST_KEY, 0);
        set => CustomPlayerPrefs.SetInt(LAST_MATCH_NUMBER_WITH_GENERATED_CHEST_KEY, value);
    }

    private int LastMatchWithCheatedGeneration
    {
        // With nothing saved, the default lies one full gap before the first permitted match: 1 -
        // 8 = -7, so at match 1 the eight matches between generous flights already count as
        // elapsed.
        get => CustomPlayerPrefs.GetInt(LAST_MATCH_NUMBER_WITH_CHEATED_GENERATION_KEY, minMatchesForCheatedGeneration - matchesBetweenCheatedGeneration);
        set => CustomPlayerPrefs.SetInt(LAST_MATCH_NUMBER_WITH_CHEATED_GENERATION_KEY, value);
    }

    protected override void OnEnable()
    {
        // The events belong to the classes, not to instances, so each subscription here needs its
        // twin in OnDisable. Without it a disabled manager would go on reacting, and enabling it
        // again would count every bounce twice.
        base.OnEnable();
        GameManager.OnGameSuspend += GameManager_OnGameSuspend;
        StatisticsManager.OnMatchesCountChanged += StatisticsManager_OnMatchesCountChanged;
        UpgradeManager.OnUpgradeLeveledUp += UpgradeManager_OnUpgradeLeveledUp;
        BackgroundManager.OnBackgroundChanged += BackgroundManager_OnBackgroundChanged;
        Level.OnAbilityStartActive += Level_OnAbilityStartActive;
        FlyingCharacter.OnCollide += FlyingCharacter_OnCollide;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameSuspend -= GameManager_OnGameSuspend;
        StatisticsManager.OnMatchesCountChanged -= StatisticsManager_OnMatchesCountChanged;
        UpgradeManager.OnUpgradeLeveledUp -= UpgradeManager_OnUpgradeLeveledUp;
        BackgroundManager.OnBackgroundChanged -= BackgroundManager_OnBackgroundChanged;
        Level.OnAbilityStartActive -= Level_OnAbilityStartActive;
        FlyingCharacter.OnCollide -= FlyingCharacter_OnCollide;
        base.OnDisable();
    }

    /// <summary>Prepares a flight; called whenever the level is built or rebuilt.</summary>
    public void InitObstacles()
    {
        CopyTable(positiveRandomObstaclesGenerationSettingsVarrowindMode, currentPositiveRandomObstaclesGenerationSettings);
        CopyTable(negativeRandomObstaclesGenerationSettingsVarrowindMode, currentNegativeRandomObstaclesGenerationSettings);
        ReadGenerationInfo();
        RecalculateChestAvailability();
        ResetMoney();
        isChestWasCreated = false;
        // Only the threshold is drawn here; the bounce count itself is zeroed by ResetGeneration.
        countBounceForCreateChest = DrawBouncesForChest();
        ResetTutorialTracking();
        // Its clean-up loop empties the whole obstacle list, including anything placed earlier, so
        // preparing a flight while one is running would take away its track.
        WarmPools();
        ExpectPoolsAtOnce();
    }

    /// <summary>Switches generation on when the flight starts, off when it ends; a starting flight fills its queue.</summary>
    public void SetGenerationObstaclesAvailability(bool isAvailable)
    {
        isGeneratingObstaclesEnabled = isAvailable;
        if (!isAvailable)
            return;
        // The first active tutorial in this order supplies the queue. A tutorial flight skips the
        // last branch, so it does not use up a waiting generous mode.
        var tutorials = Tutorials;
        if (tutorials is not null && tutorials.IsGrumbuckAbilityTutorialActive)
            preGeneratedObstacles.AddRange(grumbuckAbilityTutorialGenerationSettings);
        else if (tutorials is not null && tutorials.IsAmazingHitTutorialActive)
            preGeneratedObstacles.AddRange(amazingHitTutorialGenerationSettings);
        else if (tutorials is not null && tutorials.IsHitTutorialActive)
            preGeneratedObstacles.AddRange(hitTutorialGenerationSettings);
        else
        {
            // Turns the waiting generous mode into an active one and saves this match as its
            // start, from which the gap to the next is measured. It stays active until
            // ResetGeneration.
            if (isCheatedGenerationAvailable)
            {
                isCheatedGenerationAvailable = false;
                isCheatedGenerationActive = true;
                LastMatchWithCheatedGeneration = MatchesCount;
            }
            int matches = MatchesCount;
            // With three lists, matches 0, 1 and 2 get a scripted queue, and match 3 starts with
            // an empty one, so its kinds are drawn from the outset.
            if (matches >= 0 && matches < firstMatchesGenerationSettings.Count && firstMatchesGenerationSettings[matches] is { } first)
                preGeneratedObstacles.AddRange(first.internalList);
        }
    }

    /// <summary>Clears the flight: every obstacle and money item goes back, generation stops, the queue empties.</summary>
    public void ResetGeneration()
    {
        RemoveAllPlaced();
        // The spacing rules are settings objects that also carry the last placement, so they
        // outlive the flight. Left alone, they would measure the next flight's gaps from positions
        // on the old track.
        for (int i = 0; i < obstaclesDistanceGenerationInfo.Count; i++)
            if (obstaclesDistanceGenerationInfo[i] is { } rule)
                rule.lastWorldGenerationPosition = Vector3.Zero;
        isGeneratingObstaclesEnabled = false;
        countBounce = 0;
        isCheatedGenerationActive = false;
        boughtUpgradesForCheatedGeneration = 0;
        isChestWasCreated = false;
        ResetPlacement();
        preGeneratedObstacles.Clear();
    }

    /// <summary>The tutorial whose animation popup explains the kind.</summary>
    public static TutorialType TutorialTypeByObstacleType(ObstacleType type) => type switch
    {
        ObstacleType.WalrusFrida or ObstacleType.WalrusCarl or ObstacleType.WalrusCrazy or ObstacleType.Seal or ObstacleType.SealMoron => TutorialType.WalrusSeal,
        ObstacleType.IceHill => TutorialType.Snowman,
        ObstacleType.MooseLegs or ObstacleType.MooseAss or ObstacleType.MooseBack => TutorialType.Elk,
        ObstacleType.Mushrooms => TutorialType.Mushroom,
        ObstacleType.IceArcher => TutorialType.Archer,
        ObstacleType.SwimmingKillerWhale => TutorialType.KillerWhale,
        _ => TutorialType.None,
    };

    /// <summary>Counts a bounce of the flight; the chest waits for enough of them.</summary>
    public void CountCollision(CollisionReactionType reaction)
    {
        // Other reactions leave the count unchanged. FlyingCharacter_OnCollide calls this for
        // every collision, before its own tutorial checks.
        if (reaction is CollisionReactionType.Add or CollisionReactionType.Nothing)
            countBounce++;
    }

    /// <summary>The positive-obstacle ramp in use: the generation upgrade's, or the fallback without one.</summary>
    public GenerationInfo CurrentGenerationInfo => currentGenerationInfo ?? fallbackGenerationInfo;

    private void ReadGenerationInfo()
    {
        // A missing manager, a missing upgrade or one of another type all give null here, and the
        // fallback is used.
        var upgrade = UpgradeManager.Instance?.GetUpgradeInfo(UpgradeType.Generation) as UpgradeGeneration;
        currentGenerationInfo = upgrade?.CurrentGenerationValue ?? fallbackGenerationInfo;
    }

    private static void CopyTable(List<ObstacleGenerationSettings> source, List<ObstacleGenerationSettings> target)
    {
        // Entries whose weight is zero or less are left out of the working table and the rest keep
        // their order: weights 3, 0, 1 leave two entries.
        target.Clear();
        for (int i = 0; i < source.Count; i++)
            if (source[i].weight > 0f)
                target.Add(source[i]);
        if (target.Count == 0)
        {
            // Keeps the table from ever being empty, so a draw has at least one kind with a
            // positive weight to pick.
            target.Add(new ObstacleGenerationSettings(ObstacleType.FakeEmpty1, 1f));
            CustomDebug.Log("List with obstacles is empty!");
        }
    }

    /// <summary>
    /// Equal or reversed bounds give the minimum without a draw. The + 1 lets the maximum itself
    /// come up when the upper bound is exclusive: 3 and 5 give 3, 4 or 5.
    /// </summary>
    private int DrawBouncesForChest() => minBounceForChestCreate >= maxBounceForChestCreate
        ? minBounceForChestCreate
        : PolarBat.Engine.Random.Range(minBounceForChestCreate, maxBounceForChestCreate + 1);

    private void GameManager_OnGameSuspend(bool isEnteringBackground, bool isStartApplication, TimeSpan timeAway)
    {
        // Only the return to the foreground matters, since the time away is known by then.
        if (!isEnteringBackground)
            RecalculateCheatedGenerationAvailability(timeAway.TotalSeconds);
    }

    private void StatisticsManager_OnMatchesCountChanged(int matches)
    {
        RecalculateChestAvailability();
        // No suspend took place here, so -1 is passed, which is lower than any real time away.
        RecalculateCheatedGenerationAvailability(-1);
    }

    private void UpgradeManager_OnUpgradeLeveledUp(UpgradeType type)
    {
        // Read again for every upgrade type, so a new level of the generation upgrade applies
        // without waiting for the next InitObstacles.
        ReadGenerationInfo();
        if (boughtUpgradesTypesForCheatedGeneration.Contains(type))
        {
            // Counted before the recalculation so that this purchase is included in it. The count
            // covers purchases since the last ResetGeneration.
            boughtUpgradesForCheatedGeneration++;
            RecalculateCheatedGenerationAvailability(-1);
        }
    }

    private void BackgroundManager_OnBackgroundChanged(BackgroundType type) => currentBackgroundType = type;
}
