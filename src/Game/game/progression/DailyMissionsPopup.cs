/*
 * Builds and refreshes a list of mission rows together with the state of one bonus reward. Show
 * fills the list first, because the mask sizes and the progress both read the sorted copy in
 * currentMissions. While the popup is enabled, manager events keep it current: a claimed mission
 * refreshes only the progress and plays effects, while a newly generated set rebuilds the rows as
 * well. InitializeProgress alone decides the reward's state, and ClaimButton_OnClick acts only
 * when that state is ReadyToClaim. Rows and the idle effect are created when first needed and then
 * reused.
 */
using System.Globalization;
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// The daily missions popup: a row per current mission, reached ones first and claimed ones last, and the set's
/// bonus reward, which fills with every claimed mission and pays once all of them are claimed.
/// </summary>
public class DailyMissionsPopup : GUIPopup
{
    public const float MISSION_SLOTS_OFFSET = 15f;
    public const string PROGRESS_FORMAT = "{0}/{1}";

    public GUIDailyMissionSlot? missionSlotPrefab;
    public sprkUIScrollView? missionScrollView;
    public GUILayoutCell? scrollViewCell;
    public GUILayoutCell? scrollParentCell;
    public GUILayouter? scrollParentLayouter;
    public GUILayoutCell? scrollOffsetParentCell;
    public GUILayouter? mainRewardSlotRootLayouter;
    public GUILayoutCell? topMaskCell;
    public GUILayouter? topMaskLayouter;
    public GUILayoutCell? bottomMaskCell;
    public GUILayouter? bottomMaskLayouter;
    public GUILayouter? popupRootLayouter;
    public sprkTextMesh? rewardValueTextMesh;
    public sprkTextMesh? progressTextMesh;
    public sprkProgressBar? progressSprite;
    public sprkUIItem? claimButton;
    public sprkUIItem? backgroundButton;
    public GameObject? progressRootObject;
    public GameObject? claimRootObject;
    public TweenScale? tweenButtonBounceScale;
    public TweenScale? tweenMainRewardScale;
    public Transform? mainRewardIdleEffectAnchor;
    // The heights the cells would measure, for a template laid out without them.
    public float scrollViewHeight = 500f;
    public float scrollOffsetHeight = MISSION_SLOTS_OFFSET;

    /// <summary>
    /// Rows are kept here between showings. Index i shows currentMissions[i], and the list may be
    /// longer than the current set, in which case the extra rows are inactive.
    /// </summary>
    private List<GUIDailyMissionSlot>? currentMissionsSlots;
    private MainRewardStateType mainRewardCurrentState;
    /// <summary>
    /// Negative means not measured yet. The stored step excludes the GUI multiplier, which YOffset
    /// applies on each read.
    /// </summary>
    private float yOffset = -1f;
    private List<MissionBase> currentMissions = [];
    private ParticleSystemHandler? idleEffect;
    private MissionsManager? cachedMissionsManager;
    private Action? claimClicked;
    private Action? backgroundClicked;

    /// <summary>Whether new missions wait to be seen changed; the menu's dot listens.</summary>
    public static event Action? OnNotificationStateChanged;

    public MainRewardStateType MainRewardState => mainRewardCurrentState;

    public IReadOnlyList<MissionBase> CurrentMissions => currentMissions;

    public IReadOnlyList<GUIDailyMissionSlot> Slots => currentMissionsSlots ?? [];

    public ParticleSystemHandler? IdleEffect => idleEffect;

    /// <summary>
    /// Looks the manager up again when the cached one has been destroyed. The result can still be
    /// null, so callers check it.
    /// </summary>
    private MissionsManager? CachedMissionsManager =>
        cachedMissionsManager is not null && IsAlive(cachedMissionsManager) ? cachedMissionsManager : cachedMissionsManager = MissionsManager.InstanceIfExist;

    /// <summary>The step between rows: a row's height and the gap.</summary>
    public float YOffset
    {
        get
        {
            // Measured once from the prefab, so it works before a row exists. A prefab height of
            // 100 gives 100 + 15 = 115, and with no prefab the step is just the 15 gap.
            if (yOffset < 0f)
                yOffset = (missionSlotPrefab?.Height ?? 0f) + MISSION_SLOTS_OFFSET;
            return yOffset * GUIManager.GUIMultiplier;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The delegate is kept in a field so that OnDisable removes the same one that was added
        // here.
        if (claimButton is not null)
            claimButton.OnClick += claimClicked ??= ClaimButton_OnClick;
        if (backgroundButton is not null)
            backgroundButton.OnClick += backgroundClicked ??= CloseButton_OnClick;
        MissionsManager.OnMissionClaimed += MissionsManager_OnMissionClaimed;
        MissionsManager.OnMissionsGenerated += MissionsManager_OnMissionsGenerated;
    }

    protected override void OnDisable()
    {
        if (claimButton is not null && claimClicked is not null)
            claimButton.OnClick -= claimClicked;
        if (backgroundButton is not null && backgroundClicked is not null)
            backgroundButton.OnClick -= backgroundClicked;
        // These events belong to the manager's type rather than to this popup, so a subscription
        // left in place would keep calling a disabled popup.
        MissionsManager.OnMissionClaimed -= MissionsManager_OnMissionClaimed;
        MissionsManager.OnMissionsGenerated -= MissionsManager_OnMissionsGenerated;
        base.OnDisable();
    }

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        // The flag is lowered before the event is raised, so listeners that read it see the new
        // value.
        if (CachedMissionsManager is { IsNewMissionsNotificationNeeded: true } missions)
        {
            missions.IsNewMissionsNotificationNeeded = false;
            OnNotificationStateChanged?.Invoke();
        }
        // Items come first: the masks multiply the row step by the mission count, and the progress
        // counts claimed missions in the same list.
        InitializeItems();
        InitializeMasks();
        InitializeProgress();
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // The handler can be destroyed while the field still refers to it, hence the IsAlive check
        // besides the null check.
        if (idleEffect is not null && IsAlive(idleEffect))
        {
            idleEffect.Clear();
            idleEffect.GameObject.SetActive(false);
        }
        base.Hide(onFinished, immediately, delay, callInvokes);
    }

    public override void CloseButton_OnClick()
    {
        if (idleEffect is not null && IsAlive(idleEffect))
        {
            idleEffect.Clear();
            idleEffect.Stop();
        }
        base.CloseButton_OnClick();
    }

    public void ClaimButton_OnClick()
    {
        // The state check stops a click from paying before all missions are claimed, or again once
        // InitializeProgress has recorded the reward as Claimed.
        if (CachedMissionsManager is not { } missions || mainRewardCurrentState != MainRewardStateType.ReadyToClaim)
            return;
        missions.ClaimBonusReward();
        if (mainRewardIdleEffectAnchor is not null)
            ParticleSystemManager.InstanceIfExist?.PlaySystemOnce(ParticleSystemKeys.MAIN_MISSION_REWARD_CLAIM, Vector3.Zero, Quaternion.Identity,
                mainRewardIdleEffectAnchor, TransformMode.Local);
        Result = RESULT_ACCEPT;
        // Reads the manager's claimed flag after the claim, which moves the reward out of
        // ReadyToClaim and hides the claim button's root.
        InitializeProgress();
    }

    private void MissionsManager_OnMissionClaimed(MissionBase mission)
    {
        // Only the progress is redrawn here. The copied list holds the same mission objects, so
        // the new claim is counted, while the rows keep their order until the items are next
        // initialized.
        InitializeProgress();
        // When the claim completes a full set, the effect plays on the button that has just
        // appeared; otherwise it plays on the progress text.
        var anchor = ClaimedCount() == MissionsManager.MAX_ACTIVE_MISSIONS_COUNT ? claimButton?.Transform : progressTextMesh?.Transform;
        if (anchor is not null)
            ParticleSystemManager.InstanceIfExist?.PlaySystemOnce(ParticleSystemKeys.CLAIM_BUTTON_UNLOCK, Vector3.Zero, Quaternion.Identity, anchor,
                TransformMode.Local);
        Bounce(tweenButtonBounceScale);
        Bounce(tweenMainRewardScale);
        OnNotificationStateChanged?.Invoke();
    }

    private static void Bounce(TweenScale? tween)
    {
        if (tween is null)
            return;
        // Rewinds to the begin state first, so a claim that arrives after or during an earlier
        // bounce plays the whole movement again.
        tween.SetBeginStateImmediately();
        tween.SetEndState(0f, null);
    }

    private void MissionsManager_OnMissionsGenerated()
    {
        InitializeItems();
        InitializeProgress();
    }

    /// <summary>Lists reached missions first, then those in progress, then the claimed ones.</summary>
    public static void SortForShowing(List<MissionBase> missions)
    {
        // Sorts in place by comparing each position with all later ones. Claimed, InProgress,
        // Reached becomes InProgress, Claimed, Reached, then Reached, Claimed, InProgress, and
        // finally Reached, InProgress, Claimed. Missions in the same state are not swapped with
        // each other, yet their relative order can change: two in progress followed by a reached
        // one end up reversed.
        for (int i = 0; i < missions.Count - 1; i++)
        {
            for (int j = i + 1; j < missions.Count; j++)
            {
                var first = missions[i].MissionProgressState;
                var second = missions[j].MissionProgressState;
                bool isSwap = (first == MissionProgressType.InProgress && second == MissionProgressType.Reached)
                    || (first == MissionProgressType.Claimed && second is MissionProgressType.Reached or MissionProgressType.InProgress);
                if (isSwap)
                    (missions[i], missions[j]) = (missions[j], missions[i]);
            }
        }
    }

    private void InitializeItems()
    {
        // A sorted copy: the manager's own list keeps its draw order, which is what it stores.
        currentMissions = CachedMissionsManager is { } missions ? [.. missions.CurrentMissions] : [];
        // Lays the popup out before the cell sizes are read for the content length below.
        popupRootLayouter?.UpdateLayout();
        SortForShowing(currentMissions);
        currentMissionsSlots ??= [];
        var content = missionScrollView?.contentContainer ?? Transform;
        for (int i = 0; i < currentMissions.Count; i++)
        {
            // A new row is made only when the set outgrows the rows already built. Without a
            // prefab, or without a slot component on the new row, the loop ends and the remaining
            // missions get no row.
            if (i >= currentMissionsSlots.Count)
            {
                if (missionSlotPrefab is null)
                    break;
                var row = Instantiate(missionSlotPrefab.GameObject, content);
                row.SetActive(true);
                if (row.GetComponent<GUIDailyMissionSlot>() is not { } slot)
                    break;
                currentMissionsSlots.Add(slot);
            }
            var current = currentMissionsSlots[i];
            current.GameObject.SetActive(true);
            // Rows run downwards from zero: with a step of 115 they sit at 0, -115 and -230.
            current.Transform.LocalPosition = new Vector3(0f, -YOffset * i, 0f);
            current.Initialize(currentMissions[i]);
            // Reused rows come through here on each initialization, so the check keeps a row from
            // being registered with the cell twice.
            if (scrollParentCell is not null && current.RootLayouter is { } layouter && !scrollParentCell.LayoutHandlerObjects.Contains(layouter.GameObject))
                scrollParentCell.LayoutHandlerObjects.Add(layouter.GameObject);
        }
        // Rows made now are raised with the rest of the popup above the screens.
        GetComponent<SortingGroup>()?.Apply();
        // A smaller set than the rows built before leaves the spare rows out of sight.
        for (int i = currentMissions.Count; i < currentMissionsSlots.Count; i++)
            currentMissionsSlots[i].GameObject.SetActive(false);
        if (missionScrollView is not null)
        {
            float multiplier = GUIManager.GUIMultiplier;
            float offsetHeight = scrollOffsetParentCell?.SizeValue ?? scrollOffsetHeight * multiplier;
            float viewHeight = scrollViewCell?.SizeValue ?? scrollViewHeight * multiplier;
            // The length is the part of the list that does not fit the view. The gap after the
            // last row is taken off and the top offset added. At multiplier 1 with a step of 115,
            // an offset of 15 and a view of 500, six missions give 690 + 15 - 15 - 500 = 190;
            // three give -155, which is raised to 1 so the length stays positive.
            missionScrollView.contentLength = MathF.Max(YOffset * currentMissions.Count + offsetHeight - MISSION_SLOTS_OFFSET * multiplier - viewHeight, 1f);
        }
        scrollParentLayouter?.UpdateLayout();
    }

    private void InitializeMasks()
    {
        // Both masks cover the full list height, including the gap after the last row: three rows
        // with a step of 115 give 345.
        float size = YOffset * currentMissions.Count;
        if (topMaskCell is not null)
            topMaskCell.SizeValue = size;
        if (bottomMaskCell is not null)
            bottomMaskCell.SizeValue = size;
        topMaskLayouter?.UpdateLayout();
        bottomMaskLayouter?.UpdateLayout();
    }

    private int ClaimedCount()
    {
        int claimed = 0;
        foreach (var mission in currentMissions)
            if (mission.MissionProgressState == MissionProgressType.Claimed)
                claimed++;
        return claimed;
    }

    private void InitializeProgress()
    {
        var missions = CachedMissionsManager;
        if (rewardValueTextMesh is not null)
            rewardValueTextMesh.text = (missions?.CurrentMainRewardValue ?? 0).ToString(CultureInfo.InvariantCulture);
        int claimed = ClaimedCount();
        int count = currentMissions.Count;
        // The count check matters for an empty set, where 0 claimed of 0 would otherwise offer the
        // bonus.
        if (count > 0 && claimed == count)
        {
            if (progressSprite is not null)
                progressSprite.fillAmount = 0f;
            progressRootObject?.SetActive(false);
            // With all missions claimed, the manager's flag separates a bonus already paid from
            // one still waiting. Both branches return, so the in-progress display below is not
            // applied over them.
            if (missions is { IsBonusRewardWasClaimed: true })
            {
                claimRootObject?.SetActive(false);
                mainRewardSlotRootLayouter?.UpdateLayout();
                idleEffect?.Stop();
                mainRewardCurrentState = MainRewardStateType.Claimed;
                return;
            }
            claimRootObject?.SetActive(true);
            PlayIdleEffect();
            mainRewardSlotRootLayouter?.UpdateLayout();
            mainRewardCurrentState = MainRewardStateType.ReadyToClaim;
            return;
        }
        progressRootObject?.SetActive(true);
        claimRootObject?.SetActive(false);
        mainRewardSlotRootLayouter?.UpdateLayout();
        PlayIdleEffect();
        // Two claimed of three fill the bar to about 0.67 and read "2/3". An empty set gives 0
        // instead of dividing by zero.
        if (progressSprite is not null)
            progressSprite.fillAmount = count > 0 ? (float)claimed / count : 0f;
        if (progressTextMesh is not null)
            progressTextMesh.text = string.Format(CultureInfo.InvariantCulture, PROGRESS_FORMAT, claimed, count);
        mainRewardCurrentState = MainRewardStateType.InProgress;
    }

    private void PlayIdleEffect()
    {
        // Created once and held for later calls. If the particle manager is absent the field stays
        // null, and the next call tries again.
        if (idleEffect is null && mainRewardIdleEffectAnchor is not null)
            idleEffect = ParticleSystemManager.InstanceIfExist?.CreateSystem(ParticleSystemKeys.MAIN_REWARD_IDLE, true, Vector3.Zero, Quaternion.Identity,
                mainRewardIdleEffectAnchor, TransformMode.Local);
        // The IsPlaying check lets each progress refresh call this without restarting an effect
        // that is already running.
        if (idleEffect is not null && IsAlive(idleEffect) && !idleEffect.IsPlaying)
            idleEffect.Play(true);
    }
}
