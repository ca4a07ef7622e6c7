/*
 * Keeps the counters, back button, chest picture, flying rewards and tap hint in step with the
 * game by listening to static events, attached in OnEnable and removed in OnDisable. When a screen
 * starts to show, its row in changeSettings sets the back button, and the screen is remembered so
 * that a later click can be passed to it. Flights wait in effectMoveInfos: PlayFlyEffect adds
 * them, Update moves them, and arrival or ClearFlightRewards removes an entry and runs its
 * callback. Level_OnLevelStateChanged decides when the hint may show and stores the new state
 * last, because its cases depend on the previous one.
 */
using Modules.General;
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The always-present HUD over every screen: the coin and gem counters with their bank buttons, the back button
/// whose look follows the current screen, the chest picture, reward effects flying to the counters and the
/// tap-to-start hint; during a flight also the announcers, the combo and the sky-diver timer.
/// </summary>
public partial class UniversalScreen : GUIScreen
{
    /// <summary>
    /// Seconds an effect stays out of the pool after it has landed; ReturnEffectLater counts them
    /// from the end of the landing callback.
    /// </summary>
    public const float FLY_EFFECT_RETURN_TO_POOL_DELAY = 2f;
    /// <summary>
    /// The wait before the hint when EnableMiniHelp is told that an upgrade announcer came first;
    /// the conditions are checked again once it has passed.
    /// </summary>
    public const float TAP_TO_START_AFTER_UPGRADE_ANNOUNCER_DELAY = 0.3f;
    public const float FADE_OUT_DURATION = 0.5f;
    public const float FADE_IN_DURATION = 0.2f;

    /// <summary>
    /// The first row whose screen type matches is the one used. A screen without a row leaves the
    /// back button and the remembered screen as they were.
    /// </summary>
    public List<CoinsScreenChangeSettings> changeSettings = [];
    public sprkUIItem? backButton;
    public sprkBaseSprite? backButtonIconSprite;
    public GUIControl? backButtonIconControl;
    /// <summary>
    /// This duration and the curve below, like the pairs that follow, are copied into the control's
    /// tweens by Show, so a value changed at run time takes effect at the next Show.
    /// </summary>
    public float backButtonIconControlDuration = 0.2f;
    public AnimationCurve? backButtonIconControlCurve;
    public GUIControl? backButtonAppearControl;
    public float backButtonAppearControlDuration = 0.2f;
    public AnimationCurve? backButtonAppearControlCurve;
    public sprkTextMesh? coinsLabel;
    public GUIControl? coinsLabelMoveControl;
    public float coinsLabelMoveControlDuration = 0.3f;
    public AnimationCurve? coinsLabelMoveControlCurve;
    public GUIControl? coinsIconScaleControl;
    public float coinsIconScaleControlDuration = 0.2f;
    public AnimationCurve? coinsIconScaleControlCurve;
    public Transform? coinsEffectParentTransform;
    public sprkUIItem? coinsButton;
    public sprkTextMesh? gemsLabel;
    public GUIControl? gemsLabelMoveControl;
    public float gemsLabelMoveControlDuration = 0.3f;
    public AnimationCurve? gemsLabelMoveControlCurve;
    public GUIControl? gemsIconScaleControl;
    public float gemsIconScaleControlDuration = 0.2f;
    public AnimationCurve? gemsIconScaleControlCurve;
    public Transform? gemsEffectParentTransform;
    public sprkUIItem? gemsButton;
    public GUILayoutCell? underChestFixedCell;
    public Transform? chestTransform;
    public Transform? chestHideEffectParentTransform;
    public TweensControlInfo miniHelpControlInfo = new();
    public GameObject? fingerAnimation;
    public float delayBeforeFingerAppear = 0.5f;
    /// <summary>
    /// With 3, a player with 0, 1 or 2 matches gets the hint at once; from 3 matches on it waits
    /// for delayBeforeAnimationAppear.
    /// </summary>
    public int matchesCountBeforeMiniHelpAppear = 3;
    public float delayBeforeAnimationAppear = 2f;

    /// <summary>
    /// The last screen that matched a row of changeSettings. It can be destroyed while still held
    /// here, so test IsDestroyed before use.
    /// </summary>
    private GUIScreen? appliedSettingsScreen;
    /// <summary>
    /// This effect and the gem one are made on first use by PlayCounterEffect and then replayed.
    /// </summary>
    private ParticleSystemHandler? coinsCounterEffect;
    private ParticleSystemHandler? gemsCounterEffect;
    /// <summary>
    /// One burst shared by all flights: each landing moves it under the counter that was reached.
    /// </summary>
    private ParticleSystemHandler? landingEffect;
    private ParticleSystemHandler? chestEffect;
    /// <summary>
    /// Flights still in the air. An entry leaves the list before its callback runs, so one flight
    /// cannot be settled twice.
    /// </summary>
    private readonly List<EffectMoveInfo> effectMoveInfos = [];
    /// <summary>
    /// Holds the previous state while Level_OnLevelStateChanged runs and the current one
    /// afterwards.
    /// </summary>
    private LevelState currentLevelState;
    /// <summary>
    /// Each delegate is made once and the same instance is attached and detached on every enable
    /// and disable.
    /// </summary>
    private Action? backButtonClicked, coinsButtonClicked, gemsButtonClicked;
    private Action? fingerAppear;
    private Action? miniHelpAfterUpgradeAnnouncer;
    /// <summary>
    /// The same instance is scheduled and unscheduled; null means that the delayed hint has never
    /// been scheduled.
    /// </summary>
    private Action? miniHelpAfterDelay;

    public UniversalScreen() => isAffectMusicAndSoundsVolume = false;

    /// <summary>Raised when the tap-to-start hint shows (true) or hides (false).</summary>
    public static event Action<bool>? OnTapToStartVisibilityChanged;

    public GUIScreen? AppliedSettingsScreen => appliedSettingsScreen;

    public IReadOnlyList<EffectMoveInfo> EffectMoveInfos => effectMoveInfos;

    /// <summary>
    /// Both tests are needed: DeactivateMiniHelp switches the object off without hiding the
    /// control, so the control alone could still count as shown.
    /// </summary>
    public bool IsMiniHelpShown => miniHelpControlInfo.Control is { IsHidden: false } hint && hint.GameObject.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        PrepareAnnouncers();
        DeactivateAnnouncerObjects();
    }

    // The chest icon is hidden before its tree wakes, and first shown in flight: it wakes here, hidden again at once.
    protected override void Start()
    {
        base.Start();
        if (chestTransform is { } chest && !chest.GameObject.ActiveSelf)
        {
            chest.GameObject.SetActive(true);
            chest.GameObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        // The events belong to types, not instances, and hold this screen until it is detached. A
        // subscription added here needs its partner in OnDisable, or handlers would go on running
        // for a disabled screen and run twice after the next enable.
        base.OnEnable();
        StatisticsManager.OnCoinsChanged += StatisticsManager_OnCoinsChanged;
        StatisticsManager.OnGemsChanged += StatisticsManager_OnGemsChanged;
        StatisticsManager.OnMatchesCountChanged += StatisticsManager_OnMatchesCountChanged;
        OnShowStart += GUIScreen_OnShowStart;
        OnShow += GUIScreen_OnShow;
        OnHide += GUIScreen_OnHide;
        BeatingCharacter.OnIdealKick += BeatingCharacter_OnIdealKick;
        BeatingCharacter.OnNotIdealKick += BeatingCharacter_OnNotIdealKick;
        Level.OnLevelStateChanged += Level_OnLevelStateChanged;
        Level.OnCollisionWithObstacle += Level_OnCollisionWithObstacle;
        Level.OnBestScoreLineReached += Level_OnBestScoreLineReached;
        Level.OnLeagueLineReached += Level_OnLeagueLineReached;
        TutorialManager.OnUpgradeTutorialFinished += TutorialManager_OnUpgradeTutorialFinished;
        UpgradeManager.OnUpgradeLeveledUp += UpgradeManager_OnUpgradeLeveledUp;
        if (backButton is not null)
            backButton.OnClick += backButtonClicked ??= BackButton_OnClick;
        if (coinsButton is not null)
            coinsButton.OnClick += coinsButtonClicked ??= CoinsButton_OnClick;
        if (gemsButton is not null)
            gemsButton.OnClick += gemsButtonClicked ??= GemsButton_OnClick;
        ChestObstacle.OnChestOpened += ChestObstacle_OnChestOpened;
        // The chest picture starts hidden on every enable and appears only when
        // ChestObstacle_OnChestOpened reports a chest.
        chestTransform?.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        StatisticsManager.OnCoinsChanged -= StatisticsManager_OnCoinsChanged;
        StatisticsManager.OnGemsChanged -= StatisticsManager_OnGemsChanged;
        StatisticsManager.OnMatchesCountChanged -= StatisticsManager_OnMatchesCountChanged;
        OnShowStart -= GUIScreen_OnShowStart;
        OnShow -= GUIScreen_OnShow;
        OnHide -= GUIScreen_OnHide;
        BeatingCharacter.OnIdealKick -= BeatingCharacter_OnIdealKick;
        BeatingCharacter.OnNotIdealKick -= BeatingCharacter_OnNotIdealKick;
        Level.OnLevelStateChanged -= Level_OnLevelStateChanged;
        Level.OnCollisionWithObstacle -= Level_OnCollisionWithObstacle;
        Level.OnBestScoreLineReached -= Level_OnBestScoreLineReached;
        Level.OnLeagueLineReached -= Level_OnLeagueLineReached;
        TutorialManager.OnUpgradeTutorialFinished -= TutorialManager_OnUpgradeTutorialFinished;
        UpgradeManager.OnUpgradeLeveledUp -= UpgradeManager_OnUpgradeLeveledUp;
        // A null delegate means that OnEnable never attached one, so there is nothing to remove.
        if (backButton is not null && backButtonClicked is not null)
            backButton.OnClick -= backButtonClicked;
        if (coinsButton is not null && coinsButtonClicked is not null)
            coinsButton.OnClick -= coinsButtonClicked;
        if (gemsButton is not null && gemsButtonClicked is not null)
            gemsButton.OnClick -= gemsButtonClicked;
        ChestObstacle.OnChestOpened -= ChestObstacle_OnChestOpened;
        base.OnDisable();
    }

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        // Timings go into the tweens before any visibility change below, so the animated changes
        // that come later already use them.
        SetControlTweens(backButtonIconControl, backButtonIconControlDuration, backButtonIconControlCurve);
        SetControlTweens(backButtonAppearControl, backButtonAppearControlDuration, backButtonAppearControlCurve);
        SetControlTweens(coinsLabelMoveControl, coinsLabelMoveControlDuration, coinsLabelMoveControlCurve);
        SetControlTweens(coinsIconScaleControl, coinsIconScaleControlDuration, coinsIconScaleControlCurve);
        SetControlTweens(gemsLabelMoveControl, gemsLabelMoveControlDuration, gemsLabelMoveControlCurve);
        SetControlTweens(gemsIconScaleControl, gemsIconScaleControlDuration, gemsIconScaleControlCurve);
        // Everything is first brought to the shown state without animation; the steps below then
        // hide what the player has not reached yet.
        UpdateControlVisibility(backButtonAppearControl, true, true);
        UpdateControlVisibility(backButtonIconControl, true, true);
        UpdateControlVisibility(coinsLabelMoveControl, true, true);
        UpdateControlVisibility(gemsLabelMoveControl, true, true);
        // Missing statistics count as no matches. The counters then stay hidden until
        // StatisticsManager_OnMatchesCountChanged brings them in with animation.
        if (StatisticsManager.InstanceIfExist is not { } statistics || statistics.MatchesCount == 0)
        {
            UpdateControlVisibility(coinsLabelMoveControl, false, true);
            UpdateControlVisibility(gemsLabelMoveControl, false, true);
        }
        UpdateCoinsLabel();
        UpdateGemsLabel();
        DeactivateAnnouncerObjects();
        // Overrides the show above: without a finished ability tutorial the back button is hidden
        // at once.
        UpdateControlVisibility(backButtonAppearControl, IsAbilityTutorialFinished, true);
        if (underChestFixedCell is not null)
            underChestFixedCell.SizeValue = 0f;
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        base.Hide(onFinished, immediately, delay, callInvokes);
        // If the last announcer asked for a camera fade, the fade is released here over
        // FADE_OUT_DURATION, so that it does not outlast the HUD.
        if (lastAnnouncerControlInfo is { info.isNeedCameraFade: true })
            CameraController.InstanceIfExist?.ChangeFade(false, false, FADE_OUT_DURATION, this);
    }

    /// <summary>Flies the gem effect from a point of the game world to the gem counter, then calls back.</summary>
    public void PlayGemsFlyEffect(Vector3 startPosition, float duration, Action? callback = null) =>
        PlayFlyEffect(ParticleSystemKeys.GEMS_FLYING, startPosition, gemsEffectParentTransform, gemsIconScaleControl, duration, callback);

    public void CoinsButton_OnClick() =>
        GUIPopupManager.InstanceIfExist?.ShowPopup(GUIPopupType.MiniBankCoins, "click_buy_coins");

    public void GemsButton_OnClick() =>
        GUIPopupManager.InstanceIfExist?.ShowPopup(GUIPopupType.MiniBankGems, "click_buy_gems");

    /// <summary>
    /// Without a tutorial manager the tutorial counts as unfinished, which keeps the back button
    /// hidden.
    /// </summary>
    private static bool IsAbilityTutorialFinished => TutorialManager.InstanceIfExist?.IsGrumbuckAbilityTutorialFinished ?? false;

    /// <summary>
    /// A null curve keeps the tween's own curve, yet useCurve is switched on in both cases. Entries
    /// without a tween are skipped.
    /// </summary>
    private static void SetControlTweens(GUIControl? control, float duration, AnimationCurve? curve)
    {
        if (control is null)
            return;
        foreach (var data in control.TweensData)
        {
            if (data.tween is not { } tween)
                continue;
            tween.duration = duration;
            if (curve is not null)
                tween.animationCurve = curve;
            tween.useCurve = true;
        }
    }

    /// <summary>
    /// Asks for a change only when the control is not already in the wanted state, so repeated
    /// calls do not start the animation again. A control that reports neither shown nor hidden
    /// accepts either request.
    /// </summary>
    public static void UpdateControlVisibility(GUIControl? control, bool isNeedShow, bool isImmediately = false)
    {
        if (control is null)
            return;
        if (isNeedShow)
        {
            if (!control.IsShown)
                control.Show(null, "show_control", isImmediately, true);
        }
        else if (!control.IsHidden)
        {
            control.Hide(null, isImmediately, true);
        }
    }

    private void UpdateCoinsLabel()
    {
        if (coinsLabel is not null)
            coinsLabel.SetNumber(StatisticsManager.InstanceIfExist?.WholeCoins ?? 0);
    }

    private void UpdateGemsLabel()
    {
        if (gemsLabel is not null)
            gemsLabel.SetNumber(StatisticsManager.InstanceIfExist?.WholeGems ?? 0);
    }

    /// <summary>
    /// The label is read afresh from the statistics instead of from the argument. Only an addition
    /// plays the burst; spending just changes the number.
    /// </summary>
    private void StatisticsManager_OnCoinsChanged(float coins, bool isAdded)
    {
        UpdateCoinsLabel();
        if (isAdded)
            PlayCounterEffect(ref coinsCounterEffect, ParticleSystemKeys.COINS_COUNTER_ADD, coinsEffectParentTransform);
    }

    private void StatisticsManager_OnGemsChanged(float gems, bool isAdded)
    {
        UpdateGemsLabel();
        if (isAdded)
            PlayCounterEffect(ref gemsCounterEffect, ParticleSystemKeys.GEMS_COUNTER_ADD, gemsEffectParentTransform);
    }

    /// <summary>
    /// The handler is passed by reference so that the one created here lands in the caller's field
    /// and is reused next time.
    /// </summary>
    private static void PlayCounterEffect(ref ParticleSystemHandler? effect, string name, Transform? parent)
    {
        if (parent is null)
            return;
        // If there is no particle manager yet the field stays null, and the next addition tries
        // again.
        effect ??= ParticleSystemManager.InstanceIfExist?.CreateSystem(name, false, Vector3.Zero, Quaternion.Identity, parent, TransformMode.Local);
        // A burst still alive is left to finish, so additions in quick succession share one burst
        // instead of restarting it.
        if (effect is not null && !effect.IsAlive)
            effect.Play(true);
    }

    /// <summary>
    /// The count itself is not used: any change brings in the counters that Show hid before the
    /// first match, and counters already shown are left alone.
    /// </summary>
    private void StatisticsManager_OnMatchesCountChanged(int matches)
    {
        UpdateControlVisibility(coinsLabelMoveControl, true);
        UpdateControlVisibility(gemsLabelMoveControl, true);
    }

    private void GUIScreen_OnShowStart(GUIScreen screen)
    {
        foreach (var row in changeSettings)
        {
            if (row.screenType != screen.ScreenType)
                continue;
            // Remembered even when the row hides the back button, so a click never goes to the
            // screen before this one.
            appliedSettingsScreen = screen;
            // An empty sprite name keeps the icon that is already there.
            if (row.backButtonIconSpriteName.Length > 0 && backButtonIconSprite is not null)
                backButtonIconSprite.SetSprite(row.backButtonIconSpriteName);
            // The row alone is not enough: the button also stays hidden until the ability tutorial
            // is finished.
            UpdateControlVisibility(backButtonAppearControl, row.isBackButtonActive && IsAbilityTutorialFinished, row.isHideImmediately);
            break;
        }
        // Outside the loop, so the hint goes for these two screens even if they have no row.
        if (screen.ScreenType is GUIScreenType.DailyGift or GUIScreenType.Roulette)
            DeactivateMiniHelp();
    }

    /// <summary>
    /// Showing the menu settles the rewards still in flight; GUIScreen_OnHide does the same when
    /// the leaderboard closes.
    /// </summary>
    private void GUIScreen_OnShow(GUIScreen screen)
    {
        if (screen.ScreenType == GUIScreenType.Menu)
            ClearFlightRewards();
    }

    private void GUIScreen_OnHide(GUIScreen screen)
    {
        if (screen.ScreenType == GUIScreenType.LeaderBoard)
            ClearFlightRewards();
        else if (screen.ScreenType == GUIScreenType.Roulette)
            DeactivateMiniHelp();
    }

    /// <summary>
    /// Switches the object off directly, without a hide animation, and ShowMiniHelp must switch it
    /// on again. Listeners are told false even if the hint was not visible.
    /// </summary>
    private void DeactivateMiniHelp()
    {
        miniHelpControlInfo.Control?.GameObject.SetActive(false);
        OnTapToStartVisibilityChanged?.Invoke(false);
    }

    // A reward still in the air has been promised: it lands at once instead of vanishing with its payment.
    private void ClearFlightRewards()
    {
        chestTransform?.GameObject.SetActive(false);
        // Runs backwards so that removing an entry does not shift those still to be visited.
        for (int i = effectMoveInfos.Count - 1; i >= 0; i--)
        {
            var info = effectMoveInfos[i];
            // Removed before the callback runs, so nothing the callback does can find this entry
            // and settle it again.
            effectMoveInfos.RemoveAt(i);
            ReturnEffect(info.effect);
            info.finishCallback?.Invoke();
        }
        chestEffect?.Stop();
    }

    /// <summary>
    /// The delayed call from ReturnEffectLater may find the effect already destroyed, which is why
    /// that is tested first.
    /// </summary>
    private static void ReturnEffect(ParticleSystemHandler? effect)
    {
        if (effect is null || effect.IsDestroyed)
            return;
        effect.Stop();
        ParticleSystemPoolHelper.ReturnToPool(effect);
    }

    /// <summary>
    /// The button has no action of its own: the remembered screen supplies one through
    /// IGUIScreenBackButton, and a screen without that interface leaves the click without effect.
    /// </summary>
    private void BackButton_OnClick()
    {
        // The screen whose row was applied may have been replaced and destroyed since.
        if (appliedSettingsScreen is { IsDestroyed: false } screen && screen is IGUIScreenBackButton back)
            back.ApplyBackAction();
    }

    private void ChestObstacle_OnChestOpened()
    {
        if (chestTransform is null)
            return;
        // Created at the first chest, at the position the effect parent has at that moment, and
        // attached to the chest picture; later chests replay the same effect.
        if (chestEffect is null && chestHideEffectParentTransform is not null)
            chestEffect = ParticleSystemManager.InstanceIfExist?.CreateSystem(ParticleSystemKeys.CHEST_SHOW, false,
                chestHideEffectParentTransform.Position, Quaternion.Identity, chestTransform, TransformMode.World);
        chestEffect?.Play(true);
        chestTransform.GameObject.SetActive(true);
    }

    private void PlayFlyEffect(string name, Vector3 startPosition, Transform? target, GUIControl? landingControl, float duration, Action? callback)
    {
        // The start is a point of the game world, so it goes through screen coordinates into the
        // GUI camera's world. The effect then starts where the player saw the reward.
        var screenPoint = CameraController.WorldToScreenPoint(startPosition);
        var guiPoint = GUIManager.ScreenToWorldPoint(screenPoint);
        var effect = ParticleSystemManager.InstanceIfExist?.CreateSystem(name, true, guiPoint, Quaternion.Identity, Transform, TransformMode.World);
        effect?.Play(true);
        // Declared before it is built because the callback captures it; the callback runs only
        // after the assignment, so the value is set by then.
        EffectMoveInfo? info = null;
        info = new EffectMoveInfo
        {
            effect = effect,
            movingTransform = effect?.CachedTransform,
            startPosition = guiPoint,
            finishTransform = target,
            totalDuration = duration,
            finishCallback = () => LandFlyEffect(info!, target, landingControl, callback),
        };
        // Added even when no effect could be created: the time still runs out and the callback is
        // still called, so a reward does not depend on its particles.
        effectMoveInfos.Add(info);
    }

    /// <summary>
    /// Runs on arrival or early from ClearFlightRewards. A missing or destroyed target skips only
    /// the burst; the caller's callback runs regardless.
    /// </summary>
    private void LandFlyEffect(EffectMoveInfo info, Transform? target, GUIControl? landingControl, Action? callback)
    {
        if (target is not null && !target.IsDestroyed)
        {
            landingEffect ??= ParticleSystemManager.InstanceIfExist?.CreateSystem(ParticleSystemKeys.RESULT_COINS_COUNTER_ADD, false,
                Vector3.Zero, Quaternion.Identity, null, TransformMode.World);
            if (landingEffect is not null)
            {
                // The shared burst may still hang under the other counter, so it is moved to this
                // target and centred on it before it plays.
                landingEffect.CachedTransform.SetParent(target, false);
                landingEffect.CachedTransform.LocalPosition = Vector3.Zero;
                landingEffect.Play(true);
            }
        }
        landingControl?.Show("fly_coin");
        callback?.Invoke();
        // Only stops the emission here; returning the effect to the pool is left to whoever
        // removed the entry from the list.
        info.effect?.Stop();
    }

    protected override void Update()
    {
        base.Update();
        UpdateFlyEffects(Time.DeltaTime);
        UpdateSkyDiver(Time.DeltaTime);
        UpdateCombo(Time.DeltaTime);
        UpdateAnnouncerMiddlePhase(Time.DeltaTime);
    }

    private void UpdateFlyEffects(float deltaTime)
    {
        // Backwards, because landed flights are removed inside the loop.
        for (int i = effectMoveInfos.Count - 1; i >= 0; i--)
        {
            var info = effectMoveInfos[i];
            info.currentDuration += deltaTime;
            // The share of the way covered: 0.2 s into a flight of 0.8 s gives 0.25, a quarter of
            // the way. A duration of zero or less gives 1 and lands on the first update.
            float t = info.totalDuration > 0f ? Mathf.Clamp01(info.currentDuration / info.totalDuration) : 1f;
            // The finish is read on every step, so the flight follows a counter that is itself
            // moving. If either end has been destroyed only the motion stops; the time runs on to
            // the callback.
            if (info.movingTransform is { IsDestroyed: false } moving && info.finishTransform is { IsDestroyed: false } finish)
                moving.Position = info.startPosition + (finish.Position - info.startPosition) * t;
            if (t < 1f)
                continue;
            // Leaves the list before the callback, as in ClearFlightRewards, so that the landing
            // is settled once.
            effectMoveInfos.RemoveAt(i);
            info.finishCallback?.Invoke();
            if (info.effect is { } effect)
                ReturnEffectLater(effect);
        }
    }

    // Apart from the step: a lambda capturing the step's loop variable would be made on every step of every flying effect.
    private void ReturnEffectLater(ParticleSystemHandler effect) =>
        Scheduler.Instance.CallMethodWithDelay(this, () => ReturnEffect(effect), FLY_EFFECT_RETURN_TO_POOL_DELAY);

    /// <summary>Shows or hides the tap-to-start hint over the bear.</summary>
    public void EnableMiniHelp(bool isEnabled, bool isAfterUpgradeAnnouncer = false)
    {
        var hint = miniHelpControlInfo.Control;
        if (isEnabled)
        {
            // The finger is hidden first and comes in after delayBeforeFingerAppear; while an
            // announcer is showing, this call does not schedule it.
            fingerAnimation?.SetActive(false);
            if (!isAnnouncerShowing && fingerAnimation is not null)
                Scheduler.Instance.CallMethodWithDelay(this, fingerAppear ??= FingerAppear, delayBeforeFingerAppear);
            if (isAfterUpgradeAnnouncer)
                Scheduler.Instance.CallMethodWithDelay(this, miniHelpAfterUpgradeAnnouncer ??= ShowMiniHelpAfterUpgradeAnnouncer,
                    TAP_TO_START_AFTER_UPGRADE_ANNOUNCER_DELAY);
            else
                ShowMiniHelp("tap_to_start_visible");
            return;
        }
        // A hint that is already hidden returns here, so listeners get no second false.
        if (hint is null || hint.IsHidden)
            return;
        hint.Hide();
        OnTapToStartVisibilityChanged?.Invoke(false);
    }

    private void FingerAppear()
    {
        // The call is delayed, so the screen may have been destroyed in the meantime.
        if (!IsDestroyed)
            fingerAnimation?.SetActive(true);
    }

    private void ShowMiniHelpAfterUpgradeAnnouncer()
    {
        // The state may have changed during the delay. If an announcer is showing or the level
        // waits for the kick, this request is dropped, not postponed.
        if (isAnnouncerShowing || currentLevelState == LevelState.WaitingKick)
            return;
        ShowMiniHelp("upgrade_announcer");
    }

    private void ShowMiniHelp(string reason)
    {
        if (miniHelpControlInfo.Control is not { } hint)
            return;
        // DeactivateMiniHelp may have left the object off, so it is switched on before the control
        // is shown.
        hint.GameObject.SetActive(true);
        hint.ShowImmediately(reason);
        // The tutorial manager gives the place for the hint; without one the position is zero.
        miniHelpControlInfo.InitializeOffsetCellPosition(TutorialManager.InstanceIfExist?.MiniHelpPosition ?? Vector3.Zero);
        OnTapToStartVisibilityChanged?.Invoke(true);
    }

    private void MiniHelpAfterDelay()
    {
        if (!IsDestroyed)
            EnableMiniHelp(true);
    }

    private void TutorialManager_OnUpgradeTutorialFinished() => EnableMiniHelp(true);

    private void Level_OnLevelStateChanged(LevelState state, Vector3 position)
    {
        switch (state)
        {
            case LevelState.MainMenu:
            // Coming from the main menu the guard fails and the plain WaitingJump case below runs,
            // so the hint the menu has set up is not hidden and started over. Coming from any
            // other state, the hint is reset just as for the main menu.
            case LevelState.WaitingJump when currentLevelState != LevelState.MainMenu:
                miniHelpControlInfo.Control?.HideImmediately();
                OnTapToStartVisibilityChanged?.Invoke(false);
                bool isUpgradeTutorial = TutorialManager.InstanceIfExist?.IsUpgradeTutorialActive ?? false;
                int matches = StatisticsManager.InstanceIfExist?.MatchesCount ?? 0;
                // During the upgrade tutorial there is no hint;
                // TutorialManager_OnUpgradeTutorialFinished shows it at the end.
                if (isUpgradeTutorial)
                    EnableMiniHelp(false);
                else if (matches < matchesCountBeforeMiniHelpAppear)
                    EnableMiniHelp(true);
                else
                    Scheduler.Instance.CallMethodWithDelay(this, miniHelpAfterDelay ??= MiniHelpAfterDelay, delayBeforeAnimationAppear);
                CleanupAnnouncers();
                break;
            case LevelState.WaitingJump:
                CleanupAnnouncers();
                break;
            case LevelState.WaitingKick:
                // The pending hint is cancelled as well as the visible one hidden, otherwise it
                // would appear once its delay ran out.
                CancelDelayedMiniHelp();
                EnableMiniHelp(false);
                CleanupAnnouncers();
                break;
            // Unlike the other states, these do not clean up the announcers, since a flight is
            // when they show.
            case LevelState.Flying:
            case LevelState.WhackAMole:
                CancelDelayedMiniHelp();
                EnableMiniHelp(false);
                break;
            case LevelState.Finish:
                CleanupAnnouncers();
                break;
        }
        // Stored last: the WaitingJump guard above has to compare with the state before this
        // change.
        currentLevelState = state;
    }

    // A hint promised for later must not pop up over a run that has started meanwhile.
    private void CancelDelayedMiniHelp()
    {
        if (miniHelpAfterDelay is not null)
            Scheduler.InstanceIfExist?.UnscheduleMethod(this, miniHelpAfterDelay);
    }
}
