/*
 * Keeps the tutorial state and decides which tutorial is active. The finished flags live in
 * CustomPlayerPrefs and survive a restart, while the active fields are derived from them by
 * RecalculateActiveTutorials, so a newly stored flag moves the sequence on only at the next
 * recalculation. The event handlers and freeze properties of the class read these fields to time
 * the slow motion and the hints. The popup flags are separate from this sequence and are looked up
 * by obstacle type.
 */
using Modules.General;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>
/// Leads a new player through the first runs: the hit, amazing-hit, dive-ability and upgrade tutorials in turn, the
/// slow motion before the kick and the stop before a tutorial obstacle with their hints, and the obstacle animation
/// popups offered once per kind.
/// </summary>
public sealed partial class TutorialManager : SingletonBehaviour<TutorialManager>
{
    public const string IS_HIT_TUTORIAL_FINISHED_KEY = "is_hit_tutorial_finished";
    public const string IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY = "is_amazing_hit_tutorial_finished";
    public const string IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY = "is_grumbuck_ability_tutorial_finished";
    public const string IS_UPGRADE_TUTORIAL_FINISHED_KEY = "is_upgrade_tutorial_finished";
    public const string IS_TUTORIAL_ONE_EVENT_SENT_KEY = "is_tutorial_one_event_sent";
    public const string SHOW_TUTORIAL_REASON_PREFIX = "show_tutorial_";

    /// <summary>
    /// The order follows the TutorialType values from 1 on, so a new type needs its key at the
    /// matching place. These are keys of saved data: renaming one makes its popup count as unseen.
    /// </summary>
    private static readonly string[] TutorialAnimationKeys =
    [
        "is_elk_tutorial_finished",
        "is_mushroom_tutorial_finished",
        "is_swimming_killer_whale_tutorial_finished",
        "is_ice_hill_tutorial_finished",
        "is_ice_archer_tutorial_finished",
        "is_walrus_and_seal_tutorial_finished",
    ];

    [SerializeField] private int matchNumberForHitTutorialStart = TutorialTuning.MATCH_NUMBER_FOR_HIT_TUTORIAL_START;
    [SerializeField] private int matchNumberForHitTutorialFinish = TutorialTuning.MATCH_NUMBER_FOR_HIT_TUTORIAL_FINISH;
    [SerializeField] private float hitTutorialSecondsBeforeFreezeJump = TutorialTuning.HIT_TUTORIAL_SECONDS_BEFORE_FREEZE_JUMP;
    [SerializeField] private int minMissCountForHitTutorial = TutorialTuning.MIN_MISS_COUNT_FOR_HIT_TUTORIAL;
    [SerializeField] private HitTutorialInfo? hitTutorialInfo = new();
    [SerializeField] private HitTutorialInfo? amazingHitTutorialInfo = new();
    [SerializeField] private int maxMatchesCountForUpgradeTutorial = TutorialTuning.MAX_MATCHES_COUNT_FOR_UPGRADE_TUTORIAL;
    [SerializeField] private int minSkippedUpgradesForUpgradeTutorial = TutorialTuning.MIN_SKIPPED_UPGRADES_FOR_UPGRADE_TUTORIAL;
    [SerializeField] private string passTutorial = "PassTutorial";

    private bool isHitTutorialActive;
    private bool isAmazingHitTutorialActive;
    private bool isGrumbuckAbilityTutorialActive;
    private bool isUpgradeTutorialActive;
    private bool isHitTutorialFreezeActive;
    private bool isAbilityTutorialFreezeActive;
    /// <summary>
    /// Outlives the freeze itself: it opens the ability when the hint appears and may stay set
    /// afterwards, until a recalculation into the ability tutorial clears it.
    /// </summary>
    private bool isAbilityTutorialFreezeWasActivated;
    /// <summary>
    /// Set by a change of the miss count and cleared when a tutorial kick wait begins; while it is
    /// set, the hit freeze ends with an immediate return to normal speed.
    /// </summary>
    private bool isMissed;
    private bool canFinishGrumbuckAbilityTutorial;
    private TutorialSubScreen? tutorial;
    /// <summary>
    /// Null until the first recalculation; the hit freeze then still switches the hint but leaves
    /// the time scale alone.
    /// </summary>
    private HitTutorialInfo? currentHitTutorialInfo;
    private TutorialType currentTutorialType;
    private Action? switchHitFreezeOn;
    /// <summary>
    /// Held only from scheduling until the task runs or is cancelled, so null means that no freeze
    /// is waiting.
    /// </summary>
    private SchedulerTask? pendingHitFreeze;

    public static event Action? OnUpgradeTutorialFinished;

    public bool IsHitTutorialActive => isHitTutorialActive;

    public bool IsAmazingHitTutorialActive => isAmazingHitTutorialActive;

    public bool IsGrumbuckAbilityTutorialActive => isGrumbuckAbilityTutorialActive;

    public bool IsUpgradeTutorialActive => isUpgradeTutorialActive;

    /// <summary>
    /// The hit freeze counts on its own, so the answer stays true until it ends even if the active
    /// flags were cleared before.
    /// </summary>
    public bool IsAnyTutorialActive =>
        isHitTutorialActive || isAmazingHitTutorialActive || isUpgradeTutorialActive || isGrumbuckAbilityTutorialActive || isHitTutorialFreezeActive;

    /// <summary>Whether a tap in flight may use the penguin's ability.</summary>
    public bool IsAbilityAvailable => !isHitTutorialActive && (!isGrumbuckAbilityTutorialActive || isAbilityTutorialFreezeWasActivated);

    public bool IsUpgradesAvailable => IsUpgradeTutorialFinished;

    public TutorialType CurrentTutorialType => currentTutorialType;

    /// <summary>
    /// Without a current level this is the zero vector, which a caller can't tell from a real
    /// position at the origin.
    /// </summary>
    public System.Numerics.Vector3 MiniHelpPosition => LevelsManager.Instance?.CurrentLevel?.TutorialPosition ?? System.Numerics.Vector3.Zero;

    /// <summary>Whether a kick freeze is waiting to switch on.</summary>
    public bool IsHitTutorialFreezePending => pendingHitFreeze is not null;

    public bool IsHitTutorialFinished
    {
        get => CustomPlayerPrefs.GetBool(IS_HIT_TUTORIAL_FINISHED_KEY, false);
        private set => CustomPlayerPrefs.SetBool(IS_HIT_TUTORIAL_FINISHED_KEY, value);
    }

    public bool IsAmazingHitTutorialFinished
    {
        get => CustomPlayerPrefs.GetBool(IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, false);
        private set => CustomPlayerPrefs.SetBool(IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, value);
    }

    public bool IsGrumbuckAbilityTutorialFinished
    {
        get => CustomPlayerPrefs.GetBool(IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, false);
        private set
        {
            // Once true, the flag can't be changed through this setter, not even to false, and
            // repeated level finishes cause no further writes.
            if (!IsGrumbuckAbilityTutorialFinished)
                CustomPlayerPrefs.SetBool(IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, value);
        }
    }

    public bool IsUpgradeTutorialFinished
    {
        get => CustomPlayerPrefs.GetBool(IS_UPGRADE_TUTORIAL_FINISHED_KEY, false);
        private set
        {
            // Stored before the event so that listeners already read the tutorial as finished. The
            // event is raised each time true is set, even if it was true before.
            CustomPlayerPrefs.SetBool(IS_UPGRADE_TUTORIAL_FINISHED_KEY, value);
            if (value)
                OnUpgradeTutorialFinished?.Invoke();
        }
    }

    public bool IsHitTutorialFinishedMoreThanOneTime => CustomPlayerPrefs.GetBool(IS_TUTORIAL_ONE_EVENT_SENT_KEY, false);

    /// <summary>Content setup: the thresholds and slow-motion values an editor would hold.</summary>
    public void Configure(HitTutorialInfo hitInfo, HitTutorialInfo amazingHitInfo)
    {
        // A recalculation is needed before new values take effect, because currentHitTutorialInfo
        // still points to the object chosen last time.
        hitTutorialInfo = hitInfo;
        amazingHitTutorialInfo = amazingHitInfo;
    }

    public void ShowAnimationPopupByType(TutorialType type)
    {
        if (type == TutorialType.None)
            return;
        // Set before the popup is requested, so that it can already read its type from
        // CurrentTutorialType. For Elk the reason becomes "show_tutorial_Elk".
        currentTutorialType = type;
        GUIPopupManager.Instance?.ShowPopup(GUIPopupType.Tutorial, SHOW_TUTORIAL_REASON_PREFIX + type, null, false, true, false);
    }

    /// <summary>Whether the animation popup of the type is still to be seen (always, for a type without a flag).</summary>
    public bool IsTutorialAniamtionAvailable(TutorialType type)
    {
        var key = TutorialAnimationKey(type);
        return key.Length == 0 || !CustomPlayerPrefs.GetBool(key, false);
    }

    internal void PassTutorial()
    {
        // The text is only tested for being empty, which turns the method off; its content isn't
        // used here.
        if (string.IsNullOrEmpty(passTutorial))
            return;
        IsUpgradeTutorialFinished = true;
        IsGrumbuckAbilityTutorialFinished = true;
        isHitTutorialActive = false;
        isUpgradeTutorialActive = false;
        isGrumbuckAbilityTutorialActive = false;
    }

    /// <summary>Which tutorial is active, from the stored flags only.</summary>
    public void RecalculateActiveTutorials()
    {
        isHitTutorialActive = false;
        isAmazingHitTutorialActive = false;
        isGrumbuckAbilityTutorialActive = false;
        isUpgradeTutorialActive = false;
        // Also kept for the ability tutorial, whose kick wait schedules the same freeze and then
        // uses the ordinary hit values.
        currentHitTutorialInfo = hitTutorialInfo;
        if (!IsHitTutorialFinished)
        {
            isHitTutorialActive = true;
        }
        else if (!IsAmazingHitTutorialFinished)
        {
            // The amazing tutorial sets both flags: the first keeps the kick freeze and blocks the
            // ability, the second makes the beats ideal.
            isHitTutorialActive = true;
            isAmazingHitTutorialActive = true;
            currentHitTutorialInfo = amazingHitTutorialInfo;
        }
        else if (!IsGrumbuckAbilityTutorialFinished)
        {
            // The setter acts even when the freeze is already off: it restores time scale 1 and
            // the camera zoom and hides the hint.
            IsAbilityTutorialFreezeActive = false;
            isAbilityTutorialFreezeWasActivated = false;
            isGrumbuckAbilityTutorialActive = true;
        }
        else if (!IsUpgradeTutorialFinished)
        {
            isUpgradeTutorialActive = true;
        }
    }

    /// <summary>The stored key of the type's seen flag; empty for a type that has none.</summary>
    public static string TutorialAnimationKey(TutorialType type)
    {
        // Archer is 5 and gives index 4, the archer key; None gives -1 and so the empty key, as
        // does a value past the table.
        int index = (int)type - 1;
        return index >= 0 && index < TutorialAnimationKeys.Length ? TutorialAnimationKeys[index] : string.Empty;
    }
}
