/*
 * Drives the menu through Show and Hide, while OnEnable and OnDisable join and leave the events
 * that keep it current in between. Show brings in the main control, builds the upgrade rows if
 * there are none yet, then works out the buttons and dots afresh from the managers. A click on a
 * row's icon ends in ProcessClickOnMovingControl, which moves rows while a list of senders holds
 * the touch blocker on. Hide reads two flags, an upgrade affordable when the rows were built and
 * an upgrade bought since, to count a skipped visit. Managers are looked up at each use, and a
 * missing one skips its step or hides its button.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The screen between runs: the start button, the bottom panel of upgrade rows that opens one row at a time, the
/// bats and missions buttons with their dots, and the settings. Leaving it after a visit in which an upgrade was
/// affordable and none was bought counts a skipped visit, which starts the upgrade tutorial in time.
/// </summary>
public class MenuScreen : GUIScreen, IGUIScreenBackButton
{
    /// <summary>
    /// Local z distance between neighbouring rows; the blocker, the tutorial hint and the right
    /// mask are placed in multiples of it too.
    /// </summary>
    public const float UPGRADES_Z_POSITION_DIFFERENCE = 10f;
    /// <summary>
    /// The reasons below are only handed on to Show and ShowPopup; nothing in this class reads them
    /// back.
    /// </summary>
    public const string OPEN_MENU_REASON = "open_menu";
    public const string INITIALIZE_MOVE_REASON = "initialize_move";
    public const string ACTIVATED_CONTROL_REASON = "activated_upgrade_control";
    public const string TUTORIAL_SHOW_REASON = "tutorial_show";
    public const string TUTORIAL_APPEAR_REASON = "tutorial_apear_control";
    public const string CLICK_BACK_REASON = "click_back";
    public const string CLICK_DAILY_MISSION_REASON = "click_daily_mission";
    public const string CLICK_CHOOSE_BITS_REASON = "click_choose_bits";

    /// <summary>An offer asks to be shown on the menu.</summary>
    public static event Action<MenuScreenProposalType>? OnProposalShow;

    [SerializeField] public sprkUIItem? startButton;
    [SerializeField] public sprkUIItem? bitsChoosingPopupButton;
    [SerializeField] public sprkUIItem? dailyMissionButton;
    [SerializeField] public sprkUIItem? settingsButton;
    [SerializeField] public GUIControl? showHideControl;
    [SerializeField] public GUIUpgradeControl? bottomPanelUpgradeCellTemplate;
    [SerializeField] public Transform? bottomPanelParentCell;
    [SerializeField] public BoxCollider? bottomPanelTouchBlocker;
    [SerializeField] public GUIControl? bottomPanelAppearControl;
    [SerializeField] public GUIControl? bottomPanelTutorialControl;
    [SerializeField] public BoxCollider? bottomPanelTutorialCollider;
    [SerializeField] public Transform? bottomPanelRightMaskTransform;
    [SerializeField] public float bottomPanelHideDuration = 0.3f;
    [SerializeField] public AnimationCurve? bottomPanelHideCurve;
    /// <summary>
    /// Width of the first row when shown; row i gets bottomPanelWidthDifference * i on top, and the
    /// hidden width below grows the same way.
    /// </summary>
    [SerializeField] public float shownBottomPanelWidth = 480f;
    [SerializeField] public float hiddenBottomPanelWidth = 116f;
    [SerializeField] public float bottomPanelWidthDifference = 118f;
    [SerializeField] public float additionalBottomPanelWidthDifference = 118f;
    // Where each row sits in the panel, from the first; rows past the list continue its last step.
    [SerializeField] public List<Vector3> rowPositions = new();
    [SerializeField] public List<GameObject> bitsChoosingObjects = new();
    [SerializeField] public sprkSprite? bitsButtonIconSprite;
    [SerializeField] public GameObject? bitsButtonNotification;
    [SerializeField] public GameObject? dailyMissionButtonRootObject;
    [SerializeField] public GameObject? dailyMissionNotification;

    /// <summary>
    /// Rows in the order of MenuUpgradesOrder; the index decides which rows open and which close.
    /// An empty list also means "not built yet", so a show without an UpgradeManager leaves the
    /// building to a later one.
    /// </summary>
    private readonly List<GUIMovingMenuControl> movingMenuControls = new();
    /// <summary>
    /// Each sender is held once, so a single release is enough however often it asked for the
    /// blocker.
    /// </summary>
    private readonly List<Component> enableUpgradeTouchBlockerSenders = new();
    /// <summary>
    /// Worked out while the rows are built: true if at least one of them could be bought then.
    /// Coins gained or spent later do not change it.
    /// </summary>
    private bool isUpgradesPurchaseAvailable;
    /// <summary>
    /// Cleared when the rows are built and set by a level-up of any upgrade heard while the screen
    /// is enabled.
    /// </summary>
    private bool wasUpgradeBought;

    public IReadOnlyList<GUIMovingMenuControl> MovingMenuControls => movingMenuControls;

    public bool IsUpgradeTouchBlockerEnabled => bottomPanelTouchBlocker is { Enabled: true };

    /// <summary>
    /// C# lets only the declaring class raise an event, so other classes announce an offer through
    /// this method.
    /// </summary>
    public static void RaiseProposalShow(MenuScreenProposalType type) => OnProposalShow?.Invoke(type);

    /// <summary>
    /// Events raised while the screen was disabled were not heard, so each show recomputes the
    /// icon, the buttons and the dots instead of relying on their last state.
    /// </summary>
    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        if (showHideControl is not null)
        {
            // The tweens get their duration and curve before the control is shown, so that this
            // very show already plays with them.
            ConfigureTweens(showHideControl, switchOnCurve: true);
            showHideControl.Show(null, OPEN_MENU_REASON, immediately, true);
        }
        InitializeMovingMenus();
        ChangeBitButtonIconSprite();
        if (AudioManager.Instance is { } audio)
        {
            // Only volumes change here: the main theme is silenced and the menu theme brought to
            // full, and neither is started or stopped by this method.
            audio.SetVolumeForSound(AudioKeys.Music.MAIN_THEME, 0f);
            audio.SetVolumeForSound(AudioKeys.Music.MAIN_MENU_THEME, 1f);
        }
        // Without a TutorialManager no tutorial counts as active, while a missing BitManager keeps
        // the bits objects hidden.
        bool isAnyTutorialActive = TutorialManager.InstanceIfExist?.IsAnyTutorialActive ?? false;
        bool isBitsShown = (BitManager.InstanceIfExist?.IsBitButtonAvailable ?? false) && !isAnyTutorialActive;
        for (int i = 0; i < bitsChoosingObjects.Count; i++)
            SetActive(bitsChoosingObjects[i], isBitsShown);
        // The missions button gives way to the hit tutorial alone, where the bits objects above
        // give way to any tutorial.
        bool isHitTutorialActive = TutorialManager.InstanceIfExist?.IsHitTutorialActive ?? false;
        SetActive(dailyMissionButtonRootObject, (MissionsManager.InstanceIfExist?.IsMissionsStarted ?? false) && !isHitTutorialActive);
        RefreshDailyMissionNotifiation();
        RefreshBitsButtonNotification(true);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // The skip is counted inside this check, so a menu whose upgrade panel never appeared adds
        // nothing to UpgradesSkippedCount.
        if (bottomPanelAppearControl is { } appear && appear.IsShown && !appear.IsHidden)
        {
            appear.Hide(null, immediately, true);
            if (isUpgradesPurchaseAvailable && !wasUpgradeBought && StatisticsManager.InstanceIfExist is { } statistics)
                statistics.UpgradesSkippedCount++;
        }
        // With nothing to animate, or no time for it, the screen hides in the same call; a control
        // that exists is still put into its hidden state first.
        if (showHideControl is null || immediately)
        {
            showHideControl?.Hide(null, true, true);
            base.Hide(onFinished, immediately, delay, callInvokes);
            return;
        }
        // The screen itself is hidden only from the control's callback, so it stays up while the
        // control animates out; onFinished and delay are passed on at that point.
        showHideControl.Hide(_ => base.Hide(onFinished, immediately, delay, callInvokes), false, true);
    }

    /// <summary>
    /// Serves both the back button and the settings button: going back from the menu opens the
    /// settings.
    /// </summary>
    public void ApplyBackAction() => GUIPopupManager.InstanceIfExist?.ShowPopup(GUIPopupType.Settings, CLICK_BACK_REASON);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (startButton is not null)
            startButton.OnClick += StartButton_OnClick;
        if (dailyMissionButton is not null)
            dailyMissionButton.OnClick += DailyMissionButton_OnClick;
        if (bitsChoosingPopupButton is not null)
            bitsChoosingPopupButton.OnClick += BitsChoosingPopupButton_OnClick;
        if (settingsButton is not null)
            settingsButton.OnClick += ApplyBackAction;
        // From here on the events are static and outlive the screen. Each subscription needs its
        // match in OnDisable, or a disabled screen would go on reacting and a second enable would
        // run the handler twice.
        GUIPopup.OnShow += GUIPopup_OnShow;
        GUIPopup.OnHide += GUIPopup_OnHide;
        BitManager.OnBitChanged += ChangeBitButtonIconSprite;
        UpgradeManager.OnUpgradeLeveledUp += UpgradeManager_OnUpgradeLeveledUp;
        TutorialManager.OnUpgradeTutorialFinished += TutorialManager_OnUpgradeTutorialFinished;
        StatisticsManager.OnCoinsChanged += StatisticsManager_OnCoinsChanged;
        StatisticsManager.OnGemsChanged += StatisticsManager_OnGemsChanged;
        GUIMovingMenuControl.OnIconButtonClick += GUIMovingMenuControl_OnIconButtonClick;
        MissionsManager.OnMissionReached += MissionsManager_OnMissionReached;
        MissionsManager.OnMissionsGenerated += MissionsManager_OnMissionsGenerated;
        DailyMissionsPopup.OnNotificationStateChanged += RefreshDailyMissionNotifiation;
    }

    /// <summary>
    /// Mirrors OnEnable. The button fields must still hold the same objects as then, or the
    /// handlers stay attached to the old ones.
    /// </summary>
    protected override void OnDisable()
    {
        if (startButton is not null)
            startButton.OnClick -= StartButton_OnClick;
        if (dailyMissionButton is not null)
            dailyMissionButton.OnClick -= DailyMissionButton_OnClick;
        if (bitsChoosingPopupButton is not null)
            bitsChoosingPopupButton.OnClick -= BitsChoosingPopupButton_OnClick;
        if (settingsButton is not null)
            settingsButton.OnClick -= ApplyBackAction;
        GUIPopup.OnShow -= GUIPopup_OnShow;
        GUIPopup.OnHide -= GUIPopup_OnHide;
        BitManager.OnBitChanged -= ChangeBitButtonIconSprite;
        UpgradeManager.OnUpgradeLeveledUp -= UpgradeManager_OnUpgradeLeveledUp;
        TutorialManager.OnUpgradeTutorialFinished -= TutorialManager_OnUpgradeTutorialFinished;
        StatisticsManager.OnCoinsChanged -= StatisticsManager_OnCoinsChanged;
        StatisticsManager.OnGemsChanged -= StatisticsManager_OnGemsChanged;
        GUIMovingMenuControl.OnIconButtonClick -= GUIMovingMenuControl_OnIconButtonClick;
        MissionsManager.OnMissionReached -= MissionsManager_OnMissionReached;
        MissionsManager.OnMissionsGenerated -= MissionsManager_OnMissionsGenerated;
        DailyMissionsPopup.OnNotificationStateChanged -= RefreshDailyMissionNotifiation;
        base.OnDisable();
    }

    /// <summary>Builds the rows on the first show of this screen and shows the panel once upgrades may be bought.</summary>
    public void InitializeMovingMenus()
    {
        // Rows are built only when the template, the parent cell and the UpgradeManager are all
        // there; otherwise the list stays empty and the panel part below still runs.
        if (movingMenuControls.Count == 0 && bottomPanelUpgradeCellTemplate is { } template && bottomPanelParentCell is { } cell
            && UpgradeManager.InstanceIfExist is { } upgrades)
        {
            isUpgradesPurchaseAvailable = false;
            wasUpgradeBought = false;
            var order = upgrades.MenuUpgradesOrder;
            int count = order.Count;
            for (int i = 0; i < count; i++)
            {
                var row = Instantiate(template, cell);
                // The copy is activated explicitly, so the template itself may be kept inactive in
                // the scene.
                row.GameObject.SetActive(true);
                // With the default widths row 2 gets extra = 118 * 2 = 236, so its shown width is
                // 480 + 236 = 716 and its hidden width 116 + 236 = 352.
                float extra = bottomPanelWidthDifference * i;
                row.Initialize(cell, extra + shownBottomPanelWidth, extra + hiddenBottomPanelWidth, extra, i == 0);
                // The row receives its upgrade before it is shown and before it is asked whether a
                // purchase is available.
                row.SerCurrentUpgradeInfo(order[i]);
                var position = RowPosition(i);
                // The z of RowPosition is dropped for one that rises with the index: three rows
                // get -30, -20 and -10, so the first has the lowest.
                row.Transform.LocalPosition = new Vector3(position.X, position.Y, (i - count) * UPGRADES_Z_POSITION_DIFFERENCE);
                row.Show(null, INITIALIZE_MOVE_REASON, true, true);
                if (row.IsPurchaseAvailable)
                    isUpgradesPurchaseAvailable = true;
                movingMenuControls.Add(row);
            }
            if (bottomPanelTouchBlocker is not null)
            {
                bottomPanelTouchBlocker.Enabled = false;
                // Same local z as the first row, -30 for three rows; the tutorial hint below goes
                // to -45 and the right mask to -40, so all of them shift with the number of rows.
                SetLocalZ(bottomPanelTouchBlocker.Transform, -count * UPGRADES_Z_POSITION_DIFFERENCE);
            }
            if (bottomPanelTutorialControl is not null)
            {
                SetLocalZ(bottomPanelTutorialControl.Transform, (count + 1.5f) * -UPGRADES_Z_POSITION_DIFFERENCE);
                // The hint starts hidden; the tutorial branch at the end of this method may ask
                // for it again in the same show.
                bottomPanelTutorialControl.Hide(null, false, true);
            }
            if (bottomPanelTutorialCollider is not null)
                SetLocalZ(bottomPanelTutorialCollider.Transform, -5f);
            if (bottomPanelRightMaskTransform is not null)
                SetLocalZ(bottomPanelRightMaskTransform, (count + 1) * -UPGRADES_Z_POSITION_DIFFERENCE);
            if (bottomPanelAppearControl is not null)
                ConfigureTweens(bottomPanelAppearControl, switchOnCurve: false);
        }
        var tutorial = TutorialManager.InstanceIfExist;
        // Checked on every show, not just the one that builds the rows. Available upgrades win
        // over the tutorial, which opens the panel only if a row could be bought at the build.
        if (tutorial?.IsUpgradesAvailable ?? false)
        {
            // The panel appears at once, without animation, and its callback refreshes the rows,
            // since those built on an earlier show may display old values.
            bottomPanelAppearControl?.Show(_ => RefreshRows(), INITIALIZE_MOVE_REASON, true, true);
            ShowMarkedUpgrade();
        }
        else if ((tutorial?.IsUpgradeTutorialActive ?? false) && isUpgradesPurchaseAvailable)
        {
            EnableUpgradeTutorial(true);
        }
    }

    /// <summary>
    /// Indexes inside the list return their entry and an empty list gives zero. Beyond it the last
    /// step repeats: with x at 0 and 118, index 3 gives 118 + 118 * (3 - 2 + 1) = 354. A single
    /// entry has no step, so later rows share its place.
    /// </summary>
    private Vector3 RowPosition(int index)
    {
        if (rowPositions.Count == 0)
            return Vector3.Zero;
        if (index < rowPositions.Count)
            return rowPositions[index];
        var last = rowPositions[^1];
        var step = rowPositions.Count > 1 ? last - rowPositions[^2] : Vector3.Zero;
        return last + step * (index - rowPositions.Count + 1);
    }

    private void RefreshRows()
    {
        for (int i = 0; i < movingMenuControls.Count; i++)
            movingMenuControls[i].Refresh();
    }

    /// <summary>Opens the activated row; the rows before it close and the rows after it open, behind the touch blocker.</summary>
    public void ProcessClickOnMovingControl(GUIMovingMenuControl activated)
    {
        // With four rows and index 2 activated, rows 0 and 1 hide while 2 and 3 show. A control
        // that is not in the list gives -1, and then every row is hidden.
        int activatedIndex = movingMenuControls.IndexOf(activated);
        for (int i = 0; i < movingMenuControls.Count; i++)
        {
            var row = movingMenuControls[i];
            // Only the activated row is marked visible, though the rows after it are shown as
            // well; the icon click handler relies on this mark.
            row.MarkVisible(row == activated, false);
            if (activatedIndex >= 0 && i >= activatedIndex)
            {
                if (!row.IsShown)
                {
                    // The blocker is requested before the move starts: if the callback ran within
                    // Show, a request made afterwards would never be released.
                    EnableUpgradeTouchBlocker(row, true);
                    row.Show(_ => EnableUpgradeTouchBlocker(row, false), ACTIVATED_CONTROL_REASON);
                }
            }
            else if (!row.IsHidden)
            {
                // Same order as for showing: request first, release from the callback. Rows
                // already hidden are left alone and never hold the blocker.
                EnableUpgradeTouchBlocker(row, true);
                row.Hide(_ => EnableUpgradeTouchBlocker(row, false));
            }
            row.Refresh();
        }
    }

    /// <summary>Opens the first upgrade row that has a free upgrade banked.</summary>
    public void ShowMarkedUpgrade()
    {
        for (int i = 0; i < movingMenuControls.Count; i++)
        {
            // The exact type is compared, so a class derived from GUIUpgradeControl is passed
            // over.
            if (movingMenuControls[i] is GUIUpgradeControl row && row.GetType() == typeof(GUIUpgradeControl) && row.IsFreeUpgradeAvailable)
            {
                ProcessClickOnMovingControl(row);
                return;
            }
        }
    }

    /// <summary>Keeps the panel's touch blocker on while any row still moves.</summary>
    public void EnableUpgradeTouchBlocker(Component sender, bool isEnable)
    {
        // Releasing a sender that is not in the list does nothing, so an extra release is
        // harmless.
        if (!isEnable)
            enableUpgradeTouchBlockerSenders.Remove(sender);
        else if (!enableUpgradeTouchBlockerSenders.Contains(sender))
            enableUpgradeTouchBlockerSenders.Add(sender);
        if (bottomPanelTouchBlocker is null)
            return;
        bool isNeeded = enableUpgradeTouchBlockerSenders.Count > 0;
        // Compared with the old state before it is overwritten, so the roll sound plays when the
        // blocker goes from off to on, not again for further rows that join while it is on.
        if (!bottomPanelTouchBlocker.Enabled && isNeeded)
            AudioManager.Instance?.PlayAudioWithKey(AudioKeys.UI.BUTTON_UPGRADE_ROLL);
        bottomPanelTouchBlocker.Enabled = isNeeded;
    }

    /// <summary>
    /// Turning it on enables the collider and brings up the hint and, if needed, the panel. Turning
    /// it off removes only the hint and the collider; the panel stays, and the rows leave tutorial
    /// mode.
    /// </summary>
    public void EnableUpgradeTutorial(bool isEnabled)
    {
        if (bottomPanelTutorialCollider is not null)
            bottomPanelTutorialCollider.Enabled = isEnabled;
        if (isEnabled)
        {
            if (bottomPanelTutorialControl is { } hint && !hint.IsShown)
                hint.Show(TUTORIAL_SHOW_REASON);
            if (bottomPanelAppearControl is { } appear && !appear.IsShown)
                appear.Show(TUTORIAL_APPEAR_REASON);
        }
        else if (bottomPanelTutorialControl is { } hint && !hint.IsHidden)
        {
            hint.Hide();
        }
        // Every plain upgrade row receives the same type, the cheapest upgrade at this moment, or
        // the default value of the type without an UpgradeManager.
        var tutorialType = UpgradeManager.InstanceIfExist?.CheapestUpgradeType ?? default;
        for (int i = 0; i < movingMenuControls.Count; i++)
            if (movingMenuControls[i] is GUIUpgradeControl row && row.GetType() == typeof(GUIUpgradeControl))
                row.EnableTutorialMode(isEnabled, tutorialType);
    }

    /// <summary>The missions dot: a mission waits to be claimed, or a new set waits to be seen.</summary>
    public void RefreshDailyMissionNotifiation()
    {
        var missions = MissionsManager.InstanceIfExist;
        bool isShown = missions is not null
            && (missions.MissionsCountWithProgress(MissionProgressType.Reached) > 0 || missions.IsNewMissionsNotificationNeeded);
        SetActive(dailyMissionNotification, isShown);
    }

    private void MissionsManager_OnMissionReached(MissionBase mission) => RefreshDailyMissionNotifiation();

    // A set drawn while the popup shows is seen at once.
    private void MissionsManager_OnMissionsGenerated()
    {
        if (GUIPopupManager.InstanceIfExist?.IsPopupActive(GUIPopupType.DailyMissionsPopup) ?? false)
        {
            if (MissionsManager.InstanceIfExist is { } missions)
                missions.IsNewMissionsNotificationNeeded = false;
            return;
        }
        RefreshDailyMissionNotifiation();
    }

    /// <summary>
    /// Passing false hides the dot without asking the notification controller; passing true shows
    /// it only if the controller exists and wants it.
    /// </summary>
    public void RefreshBitsButtonNotification(bool isNeedRecalculate)
    {
        bool isShown = isNeedRecalculate && (BitManager.InstanceIfExist?.BitNotificationControllerInstance?.IsNeedShowBitNotification ?? false);
        SetActive(bitsButtonNotification, isShown);
    }

    public void ChangeBitButtonIconSprite()
    {
        if (BitManager.InstanceIfExist is not { } bits || bitsButtonIconSprite is null)
            return;
        // An empty sprite name leaves the icon as it was.
        string spriteName = bits.GUIButtonSpriteNameByType(bits.CurrentBitType);
        if (!string.IsNullOrEmpty(spriteName))
            bitsButtonIconSprite.SetSprite(spriteName);
    }

    /// <summary>
    /// Overwrites the duration of every tween of the control. With switchOnCurve false the tween's
    /// own useCurve is kept, and without a configured curve so is its animationCurve.
    /// </summary>
    private void ConfigureTweens(GUIControl control, bool switchOnCurve)
    {
        for (int i = 0; i < control.TweensData.Count; i++)
        {
            if (control.TweensData[i].tween is not { } tween)
                continue;
            tween.duration = bottomPanelHideDuration;
            if (switchOnCurve)
                tween.useCurve = true;
            if (bottomPanelHideCurve is not null)
                tween.animationCurve = bottomPanelHideCurve;
        }
    }

    private static void SetLocalZ(Transform target, float z)
    {
        // The position is a struct, so z is changed by writing a whole new vector back, with x and
        // y carried over.
        var p = target.LocalPosition;
        target.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    private static void SetActive(GameObject? target, bool isActive)
    {
        // A missing object is ignored, and one already in the wanted state is not switched again.
        if (target is not null && target.ActiveSelf != isActive)
            target.SetActive(isActive);
    }

    private void StartButton_OnClick() => GameManager.InstanceIfExist?.StartGame(false);

    private void DailyMissionButton_OnClick() => GUIPopupManager.InstanceIfExist?.ShowPopup(GUIPopupType.DailyMissionsPopup, CLICK_DAILY_MISSION_REASON);

    private void BitsChoosingPopupButton_OnClick() => GUIPopupManager.InstanceIfExist?.ShowPopup(GUIPopupType.BitsChoosingPopup, CLICK_CHOOSE_BITS_REASON);

    private void GUIPopup_OnShow(GUIPopup popup)
    {
        if (popup.PopupType != GUIPopupType.BitsChoosingPopup)
            return;
        // Opening the bits popup counts as having seen the news: the dot goes out and the
        // controller saves what it announced.
        SetActive(bitsButtonNotification, false);
        BitManager.InstanceIfExist?.BitNotificationControllerInstance?.SaveLastNotificationInfo();
    }

    private void GUIPopup_OnHide(GUIPopup popup)
    {
        if (popup.PopupType == GUIPopupType.BitsChoosingPopup)
            BitManager.InstanceIfExist?.BitNotificationControllerInstance?.ClearLastScrollItemsNotification();
    }

    private void UpgradeManager_OnUpgradeLeveledUp(UpgradeType type) => wasUpgradeBought = true;

    private void TutorialManager_OnUpgradeTutorialFinished() => EnableUpgradeTutorial(false);

    private void StatisticsManager_OnCoinsChanged(float value, bool isAdded)
    {
        // Only a gain can light the dot; spending does not recompute it.
        if (isAdded)
            RefreshBitsButtonNotification(true);
    }

    private void StatisticsManager_OnGemsChanged(float value, bool isAdded)
    {
        // Gems gained while the bits popup is open do not bring back the dot that opening it has
        // just cleared.
        if (isAdded && !(GUIPopupManager.InstanceIfExist?.IsPopupActive(GUIPopupType.BitsChoosingPopup) ?? false))
            RefreshBitsButtonNotification(true);
    }

    private void GUIMovingMenuControl_OnIconButtonClick(GUIMovingMenuControl row)
    {
        var chosen = row;
        // A click on the row already marked visible activates the first row instead. Index 0 puts
        // every row on the opening side, so clicking the marked row 2 brings rows 0 and 1 back.
        if (row.IsVisible)
        {
            if (movingMenuControls.Count == 0)
                return;
            chosen = movingMenuControls[0];
        }
        ProcessClickOnMovingControl(chosen);
    }
}
