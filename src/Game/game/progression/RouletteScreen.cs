/*
 * Runs one chest opening. Show resets the wheel, has InitializeSlots fill the slots and fix the
 * winner, and starts a time-out; the animation's events then play the spin sounds, trigger
 * FadeStart to present the prize, and call Open to pay it and close the screen. The prize is thus
 * drawn before the wheel turns. The winning slot and the effect and sound keys, set while the
 * slots are filled, are what FadeStart and OpenRoutine use later. The events arrive only while
 * OnEnable's subscription holds; without them the time-out pays.
 */
using System.Collections;
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// Opens a collected chest: the wheel spins its ring of reward slots and stops with the winning slot under the
/// pointer; the reward is paid once, at the spin's end, and the screen closes a moment later.
/// </summary>
public class RouletteScreen : GUIScreen
{
    public const string SPIN_EVENT_END = "Spin_End";
    public const string SPIN_EVENT_SLOT_CHANGE = "Slot_Change";
    public const string SPIN_EVENT_FADE_START = "Fade_Start";
    public const string SPIN_EVENT_EFFECTS_START = "Effects_Start";
    public const string SPIN_EVENT_SWITCH_SOUND = "Switch_Sound";
    public const float WON_LABEL_MINIMAL_WIDTH = 200f;
    public const string SpaceText = " ";
    public const string ROULETTE_REASON = "roulete";

    public SkeletonAnimation? rouletteAnimation;
    public string spinAnimationName = string.Empty;
    public float timeOpen = 1f;
    // The wheel's last event may never come (a broken rig, a stalled animation): the reward is paid and the screen
    // closes this long after the show all the same.
    public float spinEndTimeout = 10f;
    public List<RouletteSlotInfo> slotsInfo = new();
    public GUIRouletteSlot? slotPrefab;
    public sprkTextMesh? wonLabel;
    public sprkSlicedSprite? wonLabelBacking;
    public float wonLabelPadding = 60f;
    public GUIControl? hideControl;
    public GUIControl? hideDescriptionControl;
    public GUIControl? fadeControl;
    public HapticFeedbackType switchSlotVibrationType = HapticFeedbackType.Selection;

    /// <summary>
    /// Filled by InitializeSlots in the order of slotsInfo. Positions without a bone are left out,
    /// so the indexes of the two lists need not match.
    /// </summary>
    private readonly List<GUIRouletteSlot> cachedSlots = new();
    private GUIRouletteSlot? rewardSlot;
    private string rewardEffectKey = string.Empty;
    private string rewardEffectSoundKey = string.Empty;
    private string rewardJackpotSoundKey = string.Empty;
    private Action<TrackEntry, PolarBat.Engine.Event>? onEvent;
    /// <summary>
    /// Set by Open and never cleared, so one instance of the screen pays a single reward.
    /// </summary>
    private bool isOpening;
    private ParticleSystemHandler? rewardEffect;

    public override float MutedSoundsVolume => 0f;

    public IReadOnlyList<GUIRouletteSlot> Slots => cachedSlots;

    public GUIRouletteSlot? RewardSlot => rewardSlot;

    /// <summary>The reward has been paid; the screen is on its way out.</summary>
    public bool IsOpening => isOpening;

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        // Hidden for the spin; FadeStart shows both again.
        hideControl?.HideImmediately();
        hideDescriptionControl?.HideImmediately();
        if (fadeControl is not null)
        {
            fadeControl.ActivateControl();
            fadeControl.ShowImmediately(showReason);
        }
        if (rouletteAnimation is { Skeleton: { } skeleton, AnimationState: { } state })
        {
            // Brings the bones into their starting pose before InitializeSlots runs, since each
            // slot is created at its bone's position. The animation is started without looping.
            skeleton.SetToSetupPose();
            state.SetAnimation(0, spinAnimationName, false);
            rouletteAnimation.Update(0f);
        }
        InitializeSlots();
        StartCoroutine(SpinEndTimeout());
        base.Show(control =>
        {
            // The caller is told as soon as the show has finished, without waiting for the fade,
            // which is switched off when its own hiding ends.
            fadeControl?.Hide(c => c.GameObject.SetActive(false));
            onFinished?.Invoke(control);
        }, showReason, immediately, delay, callInvokes);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        onEvent ??= RouletteAnimation_OnEvent;
        if (rouletteAnimation?.AnimationState is { } state)
            state.Event += onEvent;
    }

    protected override void OnDisable()
    {
        if (rouletteAnimation?.AnimationState is { } state)
            state.Event -= onEvent;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        // The effect may already be gone by now. A live one is stopped, emptied and switched off,
        // so that its particles do not outlast the screen.
        if (rewardEffect is { IsDestroyed: false } effect)
        {
            effect.Stop();
            effect.Clear();
            effect.GameObject.SetActive(false);
        }
        base.OnDestroy();
    }

    private void InitializeSlots()
    {
        var manager = RouletteManager.InstanceIfExist;
        if (manager is null)
        {
            CustomDebug.LogError("The roulette has no manager to draw its rewards.");
            return;
        }
        // With the manager's chance, one neighbour of the winner becomes a fake item and draws
        // from the fake table. Without a Nearby position nothing changes.
        if (PolarBat.Engine.Random.Value <= manager.FakeItemChance)
        {
            int nearby = 0;
            for (int i = 0; i < slotsInfo.Count; i++)
                if (slotsInfo[i].Type == RouletteSlotType.Nearby)
                    nearby++;
            if (nearby > 0)
            {
                int k = PolarBat.Engine.Random.Range(0, nearby);
                // k counts down over Nearby positions only, because the type is tested first: with
                // k = 1 the first neighbour is passed over and the second is changed.
                for (int i = 0; i < slotsInfo.Count; i++)
                    if (slotsInfo[i].Type == RouletteSlotType.Nearby && k-- == 0)
                    {
                        slotsInfo[i].ChangeType(RouletteSlotType.FakeItem);
                        break;
                    }
            }
        }
        // The type of the slot filled just before, in list order. Common and Nearby slots avoid
        // it, so they do not repeat the slot before them. The winner and a fake item ignore it, so
        // either may match its predecessor.
        var previousType = RouletteRewardType.None;
        for (int i = 0; i < slotsInfo.Count; i++)
        {
            var position = slotsInfo[i];
            // A position without a bone gets no slot and leaves previousType as it was.
            if (slotPrefab is null || position.ParentBoneTransform is not { } bone)
                continue;
            var slot = Instantiate(slotPrefab, bone.Position, Quaternion.Identity, bone);
            slot.GameObject.SetActive(true);
            var reward = position.Type switch
            {
                RouletteSlotType.Winner => manager.GenerateCommonReward(RouletteRewardType.None),
                RouletteSlotType.FakeItem => manager.GenerateFakeReward(),
                _ => manager.GenerateCommonReward(previousType),
            };
            slot.InitSlot(position.Type, reward);
            previousType = slot.RewardType;
            if (position.Type == RouletteSlotType.Winner)
                rewardSlot = slot;
            cachedSlots.Add(slot);
        }
        // Only the jackpot case in SetWonLabel fills this key, so it is emptied before the winner
        // is looked at.
        rewardJackpotSoundKey = string.Empty;
        if (rewardSlot is { } winner)
            SetWonLabel(manager, winner);
        if (wonLabel is not null && wonLabelBacking is not null)
        {
            // Has to come after SetWonLabel, which may change the text being measured. With the
            // default padding, a text 150 wide counts as 200 and gives a backing of 260; one 300
            // wide gives 360.
            float width = MathF.Max(wonLabel.GetEstimatedMeshBoundsForString(wonLabel.text).Size.X, WON_LABEL_MINIMAL_WIDTH);
            wonLabelBacking.dimensions = new Vector2(width + wonLabelPadding, wonLabelBacking.dimensions.Y);
        }
    }

    /// <summary>
    /// Picks the effect, the sound and the label text by the winner's type; the label changes at
    /// once, the keys wait for FadeStart. None, Emoji and Penguin have no case and leave keys and
    /// text as they are.
    /// </summary>
    private void SetWonLabel(RouletteManager manager, GUIRouletteSlot winner)
    {
        string coins = winner.CoinReward + SpaceText + Text(LocalizationKeys.WIN_REWARD_COINS);
        string gems = manager.GemsRewardByType(winner.RewardType) + SpaceText + Text(LocalizationKeys.WIN_REWARD_GEMS);
        string? label = null;
        switch (winner.RewardType)
        {
            case RouletteRewardType.CoinsSmall:
                Reward(ParticleSystemKeys.ROULETTE_SCREEN_COINS_SMALL, AudioKeys.UI.ROULETTE_COINS_SMALL);
                label = coins;
                break;
            case RouletteRewardType.CoinsMedium:
                Reward(ParticleSystemKeys.ROULETTE_SCREEN_COINS_MEDUIM, AudioKeys.UI.ROULETTE_COINS_MEDIUM);
                label = coins;
                break;
            case RouletteRewardType.CoinsLarge:
                Reward(ParticleSystemKeys.ROULETTE_SCREEN_COINS_LARGE, AudioKeys.UI.ROULETTE_COINS_LARGE);
                label = coins;
                break;
            case RouletteRewardType.CoinsJackpot:
                Reward(ParticleSystemKeys.JACKPOT_RECEIVE, AudioKeys.UI.ROULETTE_COINS_LARGE);
                rewardJackpotSoundKey = AudioKeys.UI.ANNOUNCER_AMAZING_KICK;
                label = coins;
                break;
            case RouletteRewardType.Upgrade:
                Reward(ParticleSystemKeys.UPGRADE_CLAIMING, AudioKeys.UI.ROULETTE_COINS_LARGE);
                label = Text(winner.CurrentUpgradeInfo?.RouletteText ?? string.Empty) + SpaceText + Text(LocalizationKeys.ROULETTE_LABEL_PREFIX);
                break;
            case RouletteRewardType.GemsMedium:
                Reward(ParticleSystemKeys.ROULETTE_SCREEN_GEMS_MEDIUM, AudioKeys.UI.ROULETTE_COINS_SMALL);
                label = gems;
                break;
            case RouletteRewardType.GemsJackpot:
                Reward(ParticleSystemKeys.ROULETTE_SCREEN_GEMS_JACKPOT, AudioKeys.UI.ROULETTE_COINS_SMALL);
                label = gems;
                break;
        }
        if (label is not null && wonLabel is not null)
            wonLabel.text = label;
    }

    private void Reward(string effect, string sound)
    {
        rewardEffectKey = effect;
        rewardEffectSoundKey = sound;
    }

    /// <summary>
    /// Reacts to three events by name and ignores the rest. The names must match the animation data
    /// exactly, including case; if the end event is renamed there, paying is left to the time-out.
    /// </summary>
    private void RouletteAnimation_OnEvent(TrackEntry entry, PolarBat.Engine.Event animationEvent)
    {
        switch (animationEvent.Data.Name)
        {
            case SPIN_EVENT_SWITCH_SOUND:
                AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.UI.ROULETTE_SPIN);
                VibrationManager.InstanceIfExist?.PlayVibration(switchSlotVibrationType);
                break;
            case SPIN_EVENT_FADE_START:
                FadeStart();
                break;
            case SPIN_EVENT_END:
                Open();
                break;
        }
    }

    private void FadeStart()
    {
        // The description appears first, and hideControl follows once it has finished showing.
        hideDescriptionControl?.Show(_ => hideControl?.Show(ROULETTE_REASON), ROULETTE_REASON);
        for (int i = 0; i < cachedSlots.Count; i++)
            cachedSlots[i].PrepareSlot();
        // The effect hangs below the winner's sprite, so it needs both a key and that transform.
        // It is kept in a field for OnDestroy to stop.
        if (rewardEffectKey.Length > 0 && rewardSlot?.RewardSpriteParentTransform is { } parent)
        {
            rewardEffect = ParticleSystemManager.InstanceIfExist?.CreateSystem(rewardEffectKey, false, Vector3.Zero, Quaternion.Identity, parent, TransformMode.Local);
            if (rewardEffect is not null)
            {
                rewardEffect.Transform.LocalScale = Vector3.One;
                rewardEffect.Play(true);
            }
        }
        var audio = AudioManager.InstanceIfExist;
        if (rewardEffectSoundKey.Length > 0)
            audio?.PlayAudioWithKey(rewardEffectSoundKey);
        // Played in addition to the reward's own sound, not in place of it.
        if (rewardJackpotSoundKey.Length > 0)
            audio?.PlayAudioWithKey(rewardJackpotSoundKey);
    }

    // Pays once, whichever comes first: the wheel's end or the time-out.
    private void Open()
    {
        if (isOpening)
            return;
        // Set before the routine starts, so that a late end event or time-out returns at the check
        // above.
        isOpening = true;
        StartCoroutine(OpenRoutine());
    }

    private IEnumerator OpenRoutine()
    {
        // Paying comes before the wait, so timeOpen delays only the closing. Without a winning
        // slot the screen just closes.
        if (rewardSlot is { } winner)
            RouletteManager.InstanceIfExist?.OpenReward(winner);
        yield return new WaitForSeconds(timeOpen);
        GUIScreenManager.InstanceIfExist?.HideCurrentScreen(null, true, true, false);
    }

    /// <summary>
    /// The delay must be longer than the spin, or the reward is paid while the wheel still turns.
    /// After a normal end this routine wakes, finds isOpening set and does nothing.
    /// </summary>
    private IEnumerator SpinEndTimeout()
    {
        yield return new WaitForSeconds(spinEndTimeout);
        if (!isOpening)
        {
            CustomDebug.LogWarning("The roulette's spin did not end; the reward is paid all the same.");
            Open();
        }
    }

    /// <summary>
    /// Falls back to the key itself when there is no manager or no text for it.
    /// </summary>
    private static string Text(string key) => LocalizationManager.InstanceIfExist?.GetTextByKey(key) ?? key;
}
