/*
 * Runs the screen's announcers one at a time, with the combo counter, the sky-diver timer and the
 * "+N" hit labels. Requests go through ShowInGameAnnouncer into a queue, or through
 * ShowUpgradeAnnouncer straight to StartAnnouncer. An announcer passes three phases: an entrance
 * on idleCurve, a wait counted by UpdateAnnouncerMiddlePhase, and an exit on finalCurve, whose end
 * calls EndAnnouncer to serve the queue. UpdateCombo and UpdateSkyDiver request their own
 * announcers and hold them in the wait through isComboAnnouncerShowing and
 * isSkyDiverAnnouncerShowing. While isAnnouncerShowing is set, no other announcer can start.
 */
using Modules.General;
using System.Numerics;
using Modules.General.Obsolete;
using PolarBat.Engine;

public partial class UniversalScreen
{
    public const float TIME_BETWEEN_COMBO_ANNOUNCERS = 2f;
    public const int MINIMUM_TWO_DIGIT_NUMBER = 10;

    public List<AnnouncerControlInfo> announcersControlsInfos = [];
    public AnnouncerControlInfo announcerNumberControlInfo = new();
    public AnnouncerControlInfo announcerSkyDiverNumberControlInfo = new();
    public List<NumberSpriteInfo> combosSpritesInfos = [];
    public string xSpriteName = string.Empty;
    public sprkSprite? announcerFirstNumberSprite;
    public sprkSprite? announcerSecondNumberSprite;
    public float announcerNumberShowDelay = 0.1f;
    public AnimationCurve? idleCurve;
    /// <summary>
    /// Has to be a different instance from idleCurve, since IsInFinalPhase recognises the exit by a
    /// reference to this curve.
    /// </summary>
    public AnimationCurve? finalCurve;
    /// <summary>
    /// A count has to exceed this, so with 1 a combo is announced from the second hit.
    /// </summary>
    public int minCollisionNumber = 1;
    /// <summary>
    /// Counts above this show xSpriteName instead of digits. ShowComboDigits splits a count into
    /// two digits, so with a limit over 99 a count of 100 would ask DigitSprite for 10.
    /// </summary>
    public int maxCollisionNumber = 99;
    public int collisionsCountBetweenSound = 3;
    public float timeBetweenComboAudio = 1f;
    public float upgradesAnnouncersDelay = 0.2f;
    public List<AnnouncerType> upgradesAnnouncersType = [];
    public List<AnnouncerType> startGameAnnouncersType = [];
    public float startGameAnnouncerShowChance;
    public GUIControl? shakeComboGuiControl;
    public GameObject? comboRewardControlTemplate;
    public float skyDiverAppearanceDelay = 0.3f;
    public float delayBeforeSkyDiverSound = 1.5f;
    public GUILayouter? singleNumberSkyDiverLayouter;
    public sprkSprite? firstSingleSkyDiverNumberSprite;
    public sprkSprite? secondSingleSkyDiverNumberSprite;
    public sprkSprite? thirdSinglekyDiverNumberSprite;
    public GUILayouter? doubleNumberSkyDiverLayouter;
    public sprkSprite? firstDoubleSkyDiverNumberSprite;
    public sprkSprite? secondDoubleSkyDiverNumberSprite;
    public sprkSprite? thirdDoubleSkyDiverNumberSprite;
    public sprkSprite? fourthDoubleSkyDiverNumberSprite;
    public float announcerSkyDiverNumberShowDelay = 0.5f;
    public float minSkyDiverTime;
    public float middleSkyDiverTime = 10f;
    public float maxSkyDiverTime = 100f;
    public float skyDiverSoundPlayChance = 0.4f;

    private Dictionary<AnnouncerType, AnnouncerInfo>? announcers;
    private readonly Queue<AnnouncerInfo> announcerInfosQueue = new();
    private AnnouncerControlInfo? lastAnnouncerControlInfo;
    private bool isAnnouncerShowing;
    /// <summary>
    /// Makes EndAnnouncer hold isAnnouncerShowing for upgradesAnnouncersDelay after the exit
    /// instead of releasing it at once.
    /// </summary>
    private bool isCurrentAnnouncerUpgradeAnnouncer;
    /// <summary>
    /// True from the end of the entrance to the start of the exit, the only time currentDelayTime
    /// counts.
    /// </summary>
    private bool isDelayBetweenCurves;
    private float currentDelayTime;
    private List<TweenData>? lastAnnouncerTweens;
    private int currentCollisionNumber;
    private int lastComboValue;
    /// <summary>
    /// Set when UpdateCombo asks for the combo announcer. It is cleared when the request is refused
    /// or the combo lapses, so that the next change of count asks again.
    /// </summary>
    private bool isComboAnnouncerShowed;
    /// <summary>
    /// Holds the combo announcer in its middle phase while true; clearing it lets
    /// UpdateAnnouncerMiddlePhase start the exit.
    /// </summary>
    private bool isComboAnnouncerShowing;
    private float currentComboTime;
    private float currentTimeBetweenComboAudio;
    /// <summary>
    /// Lowered when the best score or league line is reached, and raised again when an announcer
    /// completes its entrance.
    /// </summary>
    private bool isSkyDiverAvailable = true;
    /// <summary>
    /// Set on the request, even if that is queued or dropped, so one flight above the screen asks
    /// once. isSkyDiverAnnouncerShowing rises only when StartAnnouncer really starts the announcer.
    /// </summary>
    private bool isSkyDiverAnnouncerShowed;
    private bool isSkyDiverAnnouncerShowing;
    private bool isSkyDiverSoundTriedToPlay;
    private float currentSkyDiverTime;
    private readonly List<GameObject> comboRewardControls = [];
    private ObjectPool? comboRewardPool;
    private Action? comboSound;
    private Action? upgradeAnnouncerWaitEnded;
    // The calls back of the announcers' shows, made once: an announcer in flight then adds nothing to the heap.
    private Action<GUIControl>? announcerShown;
    private Action<GUIControl>? skyDiverNumberLeft;
    private Action<GUIControl>? comboNumberLeft;
    private readonly Dictionary<AnnouncerControlInfo, Action<GUIControl>> announcerEnds = new(ReferenceEqualityComparer.Instance);

    public bool IsAnnouncerShowing => isAnnouncerShowing;

    /// <summary>
    /// Gives None during the pause after an upgrade announcer, although IsAnnouncerShowing is still
    /// true then, because EndAnnouncer has already cleared the entry.
    /// </summary>
    public AnnouncerType ShowingAnnouncerType => isAnnouncerShowing && lastAnnouncerControlInfo is { } last ? last.info.type : AnnouncerType.None;

    public int WaitingAnnouncersCount => announcerInfosQueue.Count;

    public bool IsInSecondPhase => isDelayBetweenCurves;

    public float SkyDiverTime => currentSkyDiverTime;

    public IReadOnlyList<GameObject> ComboRewardControls => comboRewardControls;

    private Dictionary<AnnouncerType, AnnouncerInfo> Announcers
    {
        get
        {
            // Built on first use and then kept, so entries added to the list later are not found
            // by type. TryAdd keeps the first entry when a type is listed twice.
            if (announcers is null)
            {
                announcers = [];
                foreach (var entry in announcersControlsInfos)
                    announcers.TryAdd(entry.info.type, entry.info);
            }
            return announcers;
        }
    }

    /// <summary>
    /// Only hides the objects; the queue and the state flags stay as they are, which
    /// CleanupAnnouncers deals with for a showing announcer.
    /// </summary>
    private void DeactivateAnnouncerObjects()
    {
        foreach (var entry in announcersControlsInfos)
            entry.control?.GameObject.SetActive(false);
        announcerNumberControlInfo.control?.GameObject.SetActive(false);
        announcerSkyDiverNumberControlInfo.control?.GameObject.SetActive(false);
        singleNumberSkyDiverLayouter?.GameObject.SetActive(false);
        doubleNumberSkyDiverLayouter?.GameObject.SetActive(false);
    }

    private static bool IsHitTutorialActive => TutorialManager.InstanceIfExist?.IsHitTutorialActive ?? false;

    private void BeatingCharacter_OnIdealKick()
    {
        ShowInGameAnnouncer(AnnouncerType.AmazingKick);
        AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.InGame.BEAR_IDLE_ASS);
    }

    private void BeatingCharacter_OnNotIdealKick()
    {
        // The comparison is strict, so a chance of 0 never passes, and the count check keeps the
        // random index away from an empty list.
        if (PolarBat.Engine.Random.Value < startGameAnnouncerShowChance && !IsHitTutorialActive && startGameAnnouncersType.Count > 0)
            ShowInGameAnnouncer(startGameAnnouncersType[PolarBat.Engine.Random.Range(0, startGameAnnouncersType.Count)]);
    }

    private void Level_OnBestScoreLineReached()
    {
        // With this lowered, UpdateSkyDiver takes its closing branch and clears
        // isSkyDiverAnnouncerShowing, so a sky-diver announcer on the screen can leave and make
        // room.
        isSkyDiverAvailable = false;
        ShowInGameAnnouncer(AnnouncerType.HighScore);
    }

    private void Level_OnLeagueLineReached()
    {
        isSkyDiverAvailable = false;
        ShowInGameAnnouncer(AnnouncerType.NewLeague);
    }

    private void UpgradeManager_OnUpgradeLeveledUp(UpgradeType type)
    {
        if (UpgradeManager.InstanceIfExist is { } upgrades && upgrades.MenuUpgradesOrder.Contains(type) && upgradesAnnouncersType.Count > 0)
            ShowUpgradeAnnouncer(upgradesAnnouncersType[PolarBat.Engine.Random.Range(0, upgradesAnnouncersType.Count)]);
    }

    /// <summary>Asks for an announcer during a run; it waits its turn, or is dropped below the showing one's priority.</summary>
    public void ShowInGameAnnouncer(AnnouncerType type)
    {
        if (!Announcers.TryGetValue(type, out var info))
            return;
        if (!isAnnouncerShowing)
        {
            // Even with nothing showing the request goes through the queue, so one that is already
            // waiting is served first.
            announcerInfosQueue.Enqueue(info);
        }
        else if (lastAnnouncerControlInfo is not { } showing)
        {
            // The pause after an upgrade announcer ends up here: the entry is cleared but the
            // showing flag is still up, and the request is dropped.
            return;
        }
        else if (info.priority < showing.info.priority)
        {
            // UpdateCombo raised this just before asking, so a refusal has to take it back or
            // later hits would not ask again.
            if (type == AnnouncerType.Combo)
                isComboAnnouncerShowed = false;
            return;
        }
        else
        {
            // A combo is not queued behind another announcer, as its count would be stale by then;
            // the next hit asks again. Another type waits its turn. A repeat of the showing type
            // is queued only if that one is already leaving; in the middle phase it restarts the
            // wait, and during the entrance it is absorbed.
            if (type == AnnouncerType.Combo)
                isComboAnnouncerShowed = false;
            else if (type != showing.info.type)
                announcerInfosQueue.Enqueue(info);
            else if (IsInFinalPhase)
                announcerInfosQueue.Enqueue(info);
            else if (isDelayBetweenCurves)
                currentDelayTime = 0f;
            // If the showing announcer is a combo, clearing these releases it from its middle
            // phase so that it can give way.
            isComboAnnouncerShowed = false;
            isComboAnnouncerShowing = false;
        }
        // Turns a showing upgrade announcer into an ordinary one. Otherwise its end would keep
        // isAnnouncerShowing up, and ServeQueue would refuse to start the announcer queued here.
        isCurrentAnnouncerUpgradeAnnouncer = false;
        ServeQueue();
    }

    /// <summary>
    /// Reads the phase from the curve that SetTweensParams put on the first tween. It is false when
    /// the control has no tweens or finalCurve is not set.
    /// </summary>
    private bool IsInFinalPhase => lastAnnouncerTweens is { Count: > 0 } tweens && finalCurve is not null
        && tweens[0].tween is { } first && ReferenceEquals(first.animationCurve, finalCurve);

    /// <summary>Shows an upgrade's announcer at once, unless another is showing.</summary>
    public void ShowUpgradeAnnouncer(AnnouncerType type)
    {
        if (isAnnouncerShowing || !Announcers.TryGetValue(type, out var info))
            return;
        EnableMiniHelp(false);
        // Has to precede StartAnnouncer, which takes the flag back when the announcer has no
        // usable control.
        isCurrentAnnouncerUpgradeAnnouncer = true;
        StartAnnouncer(info);
    }

    private void ServeQueue()
    {
        if (!isAnnouncerShowing && announcerInfosQueue.Count > 0)
            StartAnnouncer(announcerInfosQueue.Dequeue());
    }

    /// <summary>
    /// Rewinds the tweens and loads the next phase's timing, so it has to run before the control's
    /// Show. A null curve leaves the old animationCurve in place but switches its use off.
    /// </summary>
    private static void SetTweensParams(List<TweenData> entries, AnimationCurve? curve, float duration, float delay)
    {
        foreach (var entry in entries)
        {
            if (entry.tween is { } tween)
            {
                tween.ResetTween();
                tween.duration = duration;
                if (curve is not null)
                    tween.animationCurve = curve;
                tween.useCurve = curve is not null;
            }
            entry.showDelay = delay;
        }
    }

    /// <summary>
    /// Matches by instance, because the queue carries only the info while the control to show
    /// belongs to the entry around it.
    /// </summary>
    private AnnouncerControlInfo? EntryOf(AnnouncerInfo info)
    {
        foreach (var entry in announcersControlsInfos)
            if (ReferenceEquals(entry.info, info))
                return entry;
        return null;
    }

    private void StartAnnouncer(AnnouncerInfo info)
    {
        isAnnouncerShowing = true;
        var entry = EntryOf(info);
        if (entry is null || entry.control is not { } control || control.IsDestroyed)
        {
            // Without its control the announcer can never end, and would hold every later one back.
            Log.Warning("Cant find announcer control with type : " + info.type);
            isAnnouncerShowing = false;
            isCurrentAnnouncerUpgradeAnnouncer = false;
            return;
        }
        control.GameObject.SetActive(true);
        if (info.isNeedCameraFade)
            CameraController.InstanceIfExist?.ChangeFade(false, true, FADE_IN_DURATION, this);
        SetTweensParams(control.TweensData, idleCurve, info.initialDuration, info.announcerShowDelay);
        lastAnnouncerTweens = control.TweensData;
        lastAnnouncerControlInfo = entry;
        // Drops a hold left over from an earlier combo, which would otherwise keep this announcer
        // in its middle phase; the combo branch below raises it again.
        isComboAnnouncerShowing = false;
        // Sky-diver and combo announcers play no sound here: UpdateSkyDiver and UpdateCombo choose
        // the moment for theirs.
        if (info.type == AnnouncerType.SkyDiver)
        {
            isSkyDiverAnnouncerShowing = true;
            if (announcerSkyDiverNumberControlInfo.control is { } number)
            {
                number.GameObject.SetActive(true);
                SetTweensParams(number.TweensData, idleCurve, announcerSkyDiverNumberControlInfo.info.initialDuration, announcerSkyDiverNumberShowDelay);
                number.Show(null, "show_announcer_internal", false, true);
            }
        }
        else if (info.type == AnnouncerType.Combo)
        {
            // The number is only prepared here. UpdateCombo shows it after writing the digits, so
            // it does not enter with those of an earlier combo.
            isComboAnnouncerShowing = true;
            if (announcerNumberControlInfo.control is { } number)
                SetTweensParams(number.TweensData, idleCurve, announcerNumberControlInfo.info.initialDuration, announcerNumberShowDelay);
        }
        else if (info.sound.Length > 0)
        {
            AudioManager.InstanceIfExist?.PlayAudioWithKey(info.sound);
        }
        // The end of the entrance opens the middle phase with a fresh delay and lets
        // UpdateSkyDiver count again.
        control.Show(announcerShown ??= _ =>
        {
            isDelayBetweenCurves = true;
            currentDelayTime = 0f;
            isSkyDiverAvailable = true;
        }, "show_anouncer", false, true);
        // Paid once per start, so a repeat absorbed by the showing announcer earns nothing more. A
        // reward of 5 adds 10 coins.
        StatisticsManager.InstanceIfExist?.AddCoins(2 * info.reward, "anouncer", "gameplay_reward");
    }

    private void UpdateAnnouncerMiddlePhase(float deltaTime)
    {
        if (!isDelayBetweenCurves || lastAnnouncerControlInfo is not { } entry)
            return;
        currentDelayTime += deltaTime;
        // Time alone is not enough for a combo or a sky-diver: they stay until UpdateCombo or
        // UpdateSkyDiver clears its flag, and may leave at once if the delay has passed by then.
        if (currentDelayTime > entry.info.middleDuration && !isSkyDiverAnnouncerShowing && !isComboAnnouncerShowing)
            StartFinalPhase(entry);
    }

    private void StartFinalPhase(AnnouncerControlInfo entry)
    {
        // Cleared first, so the next update cannot start the exit a second time.
        isDelayBetweenCurves = false;
        if (entry.control is not { } control)
            return;
        // Loading finalCurve is also what makes IsInFinalPhase true, after which a repeat of this
        // type is queued instead of extending the wait.
        SetTweensParams(control.TweensData, finalCurve, entry.info.finalDuration, 0f);
        if (entry.info.type == AnnouncerType.SkyDiver)
            LeaveNumber(announcerSkyDiverNumberControlInfo, "fly_to_sky", skyDiverNumberLeft ??= number =>
            {
                if (!isSkyDiverAnnouncerShowing)
                    number.GameObject.SetActive(false);
            });
        else if (entry.info.type == AnnouncerType.Combo)
            LeaveNumber(announcerNumberControlInfo, "combo_change", comboNumberLeft ??= number =>
            {
                if (!isComboAnnouncerShowing)
                    number.GameObject.SetActive(false);
            });
        control.Show(EndOf(entry), "change_fly_state", false, true);
        currentDelayTime = 0f;
    }

    /// <summary>
    /// Makes one callback per entry, on its first exit, and reuses it for later ones.
    /// </summary>
    private Action<GUIControl> EndOf(AnnouncerControlInfo entry)
    {
        if (!announcerEnds.TryGetValue(entry, out var end))
        {
            end = NewEnd(entry);
            announcerEnds.Add(entry, end);
        }
        return end;
    }

    // Apart from the look-up: a lambda capturing the look-up's parameter would be made on every look-up.
    private Action<GUIControl> NewEnd(AnnouncerControlInfo entry) => _ => EndAnnouncer(entry);

    // The number's show calls back with the number's own control, the one hidden when its announcer is not back.
    private void LeaveNumber(AnnouncerControlInfo number, string reason, Action<GUIControl> left)
    {
        if (number.control is not { } control)
            return;
        SetTweensParams(control.TweensData, finalCurve, number.info.finalDuration, 0f);
        control.Show(left, reason, false, true);
    }

    private void EndAnnouncer(AnnouncerControlInfo entry)
    {
        // A cleanup between the show and its end already stopped this announcer.
        if (!ReferenceEquals(lastAnnouncerControlInfo, entry))
            return;
        // After an upgrade announcer the showing flag stays up until UpgradeAnnouncerWaitEnded
        // lowers it, which leaves a gap before another can start. In the other case it has to fall
        // before ServeQueue runs below.
        if (isCurrentAnnouncerUpgradeAnnouncer)
            Scheduler.Instance.CallMethodWithDelay(this, upgradeAnnouncerWaitEnded ??= UpgradeAnnouncerWaitEnded, upgradesAnnouncersDelay);
        else
            isAnnouncerShowing = false;
        // The fade stays when the next announcer wants it too, which avoids a flicker between
        // them. The count is tested first because Peek throws on an empty queue.
        if (entry.info.isNeedCameraFade && (announcerInfosQueue.Count == 0 || !announcerInfosQueue.Peek().isNeedCameraFade))
            CameraController.InstanceIfExist?.ChangeFade(false, false, FADE_OUT_DURATION, this);
        lastAnnouncerTweens = null;
        if (announcerInfosQueue.Count > 0)
        {
            // StartAnnouncer has now stored the next announcer's entry and perhaps reused this
            // very control, so the lines below must not hide the control or clear the entry.
            ServeQueue();
            return;
        }
        entry.control?.GameObject.SetActive(false);
        lastAnnouncerControlInfo = null;
    }

    private void UpgradeAnnouncerWaitEnded()
    {
        // This runs after a delay, during which the screen may have been destroyed.
        if (IsDestroyed)
            return;
        isAnnouncerShowing = false;
        EnableMiniHelp(true, true);
    }

    /// <summary>
    /// Stops a showing announcer in whatever phase it is, without its exit or EndAnnouncer, then
    /// ends the combo and hands the labels back.
    /// </summary>
    private void CleanupAnnouncers()
    {
        if (isAnnouncerShowing && lastAnnouncerControlInfo is { control: { } control } last)
        {
            isAnnouncerShowing = false;
            isCurrentAnnouncerUpgradeAnnouncer = false;
            control.GameObject.SetActive(false);
            if (last.info.type == AnnouncerType.SkyDiver)
                announcerSkyDiverNumberControlInfo.control?.GameObject.SetActive(false);
            else if (last.info.type == AnnouncerType.Combo)
                announcerNumberControlInfo.control?.GameObject.SetActive(false);
            isDelayBetweenCurves = false;
            // Its show may still finish later; that end must not touch the next announcer.
            lastAnnouncerControlInfo = null;
            lastAnnouncerTweens = null;
        }
        isComboAnnouncerShowed = false;
        isComboAnnouncerShowing = false;
        // A label that is inactive has already gone back to its pool, so only live, active ones
        // are returned before the list is emptied.
        for (int i = 0; i < comboRewardControls.Count; i++)
            if (comboRewardControls[i] is { IsDestroyed: false, ActiveSelf: true } label)
                ObjectPoolHelper.ReturnToPool(label);
        comboRewardControls.Clear();
    }

    private void Level_OnCollisionWithObstacle(int count, Vector3 point)
    {
        // Only a rising count earns a label: 2 then 3 shows one, while a drop from 3 to 0 is just
        // recorded, so the next hit counts as a rise.
        if (count > currentCollisionNumber)
            ShowCollisionLabel(count, point);
        currentCollisionNumber = count;
    }

    /// <summary>Shows one "+N" label over the hit, which pays its coins.</summary>
    public void ShowCollisionLabel(int comboCount, Vector3 collisionPoint)
    {
        // Goes from the game world to the screen, then to the GUI world, and last to this screen's
        // own space, because the label becomes its child.
        var guiPoint = GUIManager.ScreenToWorldPoint(CameraController.WorldToScreenPoint(collisionPoint));
        var local = Transform.InverseTransformPoint(guiPoint);
        if (comboRewardControlTemplate is null)
            return;
        comboRewardPool ??= PoolManager.Instance.PoolForObject(comboRewardControlTemplate);
        var instance = comboRewardPool.Pop();
        if (instance is null)
            return;
        instance.Transform.SetParent(Transform, false);
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.SetActive(true);
        if (instance.GetComponent<ComboRewardControl>() is { } label)
        {
            label.Initilize(comboCount, local);
            label.Show(null, "combo_collision", false, true);
        }
        // Has to come before Add. The instance is active by now, so only the comparison by
        // reference removes its earlier listing.
        ForgetReturnedLabels(instance);
        comboRewardControls.Add(instance);
    }

    // Labels back in their pool leave the list, so it holds only the labels showing and never grows in a long combo;
    // a label taken from the pool again is listed once.
    private void ForgetReturnedLabels(GameObject shown)
    {
        // Compacts in place and keeps the order: with A inactive and B and C active, B moves to 0,
        // C to 1, and the one slot left at the end is removed.
        int kept = 0;
        for (int i = 0; i < comboRewardControls.Count; i++)
        {
            var label = comboRewardControls[i];
            if (label.IsDestroyed || !label.ActiveSelf || ReferenceEquals(label, shown))
                continue;
            comboRewardControls[kept++] = label;
        }
        comboRewardControls.RemoveRange(kept, comboRewardControls.Count - kept);
    }

    /// <summary>
    /// An unlisted value gives an empty name, which SetDigit ignores, so the sprite keeps its
    /// previous picture.
    /// </summary>
    private string DigitSprite(int value)
    {
        for (int i = 0; i < combosSpritesInfos.Count; i++)
            if (combosSpritesInfos[i].value == value)
                return combosSpritesInfos[i].name;
        return string.Empty;
    }

    private static void SetDigit(sprkSprite? sprite, string name)
    {
        if (sprite is not null && name.Length > 0)
            sprite.SetSprite(name);
    }

    /// <summary>
    /// Compares the latest collision count with the one handled last. An unchanged count runs the
    /// lapse timer, a changed one above the minimum updates the announcer, and a lower one ends the
    /// combo.
    /// </summary>
    private void UpdateCombo(float deltaTime)
    {
        if (currentLevelState != LevelState.Flying)
            return;
        currentTimeBetweenComboAudio += deltaTime;
        int count = currentCollisionNumber;
        if (count == lastComboValue)
        {
            // After two seconds without a change the combo lapses: the announcer may leave, and
            // the next change has to request it anew.
            if (currentComboTime >= TIME_BETWEEN_COMBO_ANNOUNCERS)
            {
                isComboAnnouncerShowed = false;
                isComboAnnouncerShowing = false;
                currentComboTime = 0f;
            }
            else
            {
                currentComboTime += deltaTime;
            }
        }
        else if (count > minCollisionNumber)
        {
            bool isRequestedNow = false;
            AnnouncerControlInfo? comboEntry = null;
            foreach (var entry in announcersControlsInfos)
                if (entry.info.type == AnnouncerType.Combo)
                {
                    comboEntry = entry;
                    break;
                }
            if (!isComboAnnouncerShowed)
            {
                // Raised before the call, since ShowInGameAnnouncer clears it when the combo
                // cannot be shown; set afterwards, it would hide the refusal.
                isComboAnnouncerShowed = true;
                ShowInGameAnnouncer(AnnouncerType.Combo);
                isRequestedNow = true;
            }
            else if (shakeComboGuiControl is not null)
            {
                shakeComboGuiControl.HideImmediately();
                shakeComboGuiControl.Show("update_combo");
            }
            currentComboTime = 0f;
            // Both flags hold only if the combo announcer is really on the screen, so a refused
            // request writes no digits and plays no sound.
            if (isComboAnnouncerShowing && isComboAnnouncerShowed)
            {
                // With the defaults the sound falls on counts 3, 6, 9 and so on, at least a second
                // apart. The first test avoids a division by zero, so a setting of 0 turns the
                // sound off.
                if (collisionsCountBetweenSound > 0 && count % collisionsCountBetweenSound == 0
                    && currentTimeBetweenComboAudio >= timeBetweenComboAudio)
                {
                    Scheduler.Instance.CallMethodOnceWithDelay(this, comboSound ??= PlayComboSound, comboEntry?.info.announcerShowDelay ?? 0f);
                    currentTimeBetweenComboAudio = 0f;
                }
                ShowComboDigits(count);
                // Only a new announcer brings the number in; later hits change its digits and
                // shake the control instead.
                if (isRequestedNow && announcerNumberControlInfo.control is { } number)
                {
                    number.GameObject.SetActive(true);
                    number.Show(null, "update_combo", false, true);
                }
            }
        }
        else
        {
            isComboAnnouncerShowed = false;
            isComboAnnouncerShowing = false;
        }
        lastComboValue = count;
        if (LevelsManager.InstanceIfExist?.CurrentLevel is { } level && level.ComboMax < count)
            level.ComboMax = count;
    }

    private void ShowComboDigits(int count)
    {
        // With the default limit, 100 shows a single xSpriteName, 7 shows one digit, and 42 shows
        // 42 / 10 = 4 and 42 % 10 = 2.
        if (count > maxCollisionNumber)
        {
            SetDigit(announcerFirstNumberSprite, xSpriteName);
            SetDigit(announcerSecondNumberSprite, xSpriteName);
            announcerSecondNumberSprite?.GameObject.SetActive(false);
        }
        else if (count < MINIMUM_TWO_DIGIT_NUMBER)
        {
            SetDigit(announcerFirstNumberSprite, DigitSprite(count));
            announcerSecondNumberSprite?.GameObject.SetActive(false);
        }
        else
        {
            SetDigit(announcerFirstNumberSprite, DigitSprite(count / 10));
            SetDigit(announcerSecondNumberSprite, DigitSprite(count % 10));
            announcerSecondNumberSprite?.GameObject.SetActive(true);
        }
    }

    private void PlayComboSound()
    {
        // Runs after a delay, so the screen may be gone, and it skips the sound rather than
        // overlap one still playing.
        if (!IsDestroyed && !SoundsManager.IsPlaying(AudioKeys.InGame.PENGUIN_COLLISION_POSITIVE))
            AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.InGame.PENGUIN_COLLISION_POSITIVE);
    }

    /// <summary>
    /// Times the character's flight above the view. While it lasts the timer grows and its digits
    /// are rewritten; when it ends, or isSkyDiverAvailable falls, the closing branch reports the
    /// time and resets the state.
    /// </summary>
    private void UpdateSkyDiver(float deltaTime)
    {
        if (currentLevelState != LevelState.Flying)
            return;
        var level = LevelsManager.InstanceIfExist?.CurrentLevel;
        var camera = CameraController.InstanceIfExist;
        // With the camera at Y 10 and a screen 20 units high, the character has to be higher than
        // 30. Without a level or a camera it counts as not above.
        bool isAbove = level is not null && camera is not null
            && level.CurrentFlyingCharacterPosition.Y > camera.Transform.Position.Y + CameraController.ScreenSizeInWorld.Y;
        if (isSkyDiverAvailable && isAbove)
        {
            // The delay is tested against the time before this step. With a delay of 0.3 and steps
            // of 0.25, the values are 0, 0.25 and 0.5, so the third step asks.
            float before = currentSkyDiverTime;
            currentSkyDiverTime += deltaTime;
            if (before >= skyDiverAppearanceDelay && !isSkyDiverAnnouncerShowed)
            {
                ShowInGameAnnouncer(AnnouncerType.SkyDiver);
                isSkyDiverAnnouncerShowed = true;
                MissionsManager.InstanceIfExist?.AddMissionProgress(MissionType.IBelieveICanFly, 1f);
            }
            // A request that is still waiting or was dropped leaves the timer running without
            // digits.
            if (!isSkyDiverAnnouncerShowed || !isSkyDiverAnnouncerShowing)
                return;
            if (!isSkyDiverSoundTriedToPlay && currentSkyDiverTime > delayBeforeSkyDiverSound && !SoundsManager.IsPlaying(AudioKeys.InGame.PENGUIN_ABILITY_SOARWICK))
            {
                // Marked before the draw, so a failed chance is not drawn again on each update of
                // the same flight.
                isSkyDiverSoundTriedToPlay = true;
                if (PolarBat.Engine.Random.Value <= skyDiverSoundPlayChance && lastAnnouncerControlInfo is { } last && last.info.sound.Length > 0)
                    AudioManager.InstanceIfExist?.PlayAudioWithKey(last.info.sound);
            }
            ShowSkyDiverDigits(currentSkyDiverTime);
            return;
        }
        if (isSkyDiverAnnouncerShowed || isSkyDiverAnnouncerShowing)
        {
            // The time has to be reported before it is zeroed. Clearing the showing flag below
            // then releases the announcer from its middle phase.
            MissionsManager.InstanceIfExist?.AddMissionProgress(MissionType.Skywalker, currentSkyDiverTime);
            currentSkyDiverTime = 0f;
            isSkyDiverAnnouncerShowed = false;
            isSkyDiverAnnouncerShowing = false;
            isSkyDiverSoundTriedToPlay = false;
        }
    }

    /// <summary>
    /// Writes the digits the sky-diver timer shows for a time and returns their count: three up to the middle bound,
    /// four beyond it, four crosses (-1) past the top, none at or below the lowest bound.
    /// </summary>
    public static int SkyDiverDigits(float time, float min, float middle, float max, Span<int> digits)
    {
        // The digits are cut off, not rounded. With a middle bound of 10, 7.25 gives 7, 2, 5 and
        // 12.375 gives 1, 2, 3, 7. The bounds are tested from the top down, and the span needs
        // room for four digits.
        int whole = (int)time;
        if (time > max)
        {
            digits[..4].Fill(-1);
            return 4;
        }
        if (time > middle)
        {
            digits[0] = whole % 100 / 10;
            digits[1] = whole % 10;
            digits[2] = (int)(time * 10f) % 10;
            digits[3] = (int)(time * 100f) % 10;
            return 4;
        }
        if (time > min)
        {
            digits[0] = whole % 10;
            digits[1] = (int)(time * 10f) % 10;
            digits[2] = (int)(time * 100f) % 10;
            return 3;
        }
        return 0;
    }

    private void ShowSkyDiverDigits(float time)
    {
        Span<int> digits = stackalloc int[4];
        int count = SkyDiverDigits(time, minSkyDiverTime, middleSkyDiverTime, maxSkyDiverTime, digits);
        if (count == 0)
            return;
        // The digit count picks the layout: four digits use the double one and three the single
        // one, and the other is hidden. A count of zero has already returned, leaving both as they
        // were.
        bool isDouble = count == 4;
        doubleNumberSkyDiverLayouter?.GameObject.SetActive(isDouble);
        singleNumberSkyDiverLayouter?.GameObject.SetActive(!isDouble);
        for (int i = 0; i < count; i++)
            SetDigit(SkyDiverSprite(isDouble, i), digits[i] < 0 ? xSpriteName : DigitSprite(digits[i]));
    }

    private sprkSprite? SkyDiverSprite(bool isDouble, int index) => (isDouble, index) switch
    {
        (true, 0) => firstDoubleSkyDiverNumberSprite,
        (true, 1) => secondDoubleSkyDiverNumberSprite,
        (true, 2) => thirdDoubleSkyDiverNumberSprite,
        (true, _) => fourthDoubleSkyDiverNumberSprite,
        (false, 0) => firstSingleSkyDiverNumberSprite,
        (false, 1) => secondSingleSkyDiverNumberSprite,
        _ => thirdSinglekyDiverNumberSprite,
    };
}
