using System.Numerics;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Offers the coins earned while the game was closed, on a plain claim or a multiplied one. The offer is kept until
/// it is taken: a popup closed by going to the background, or a game closed under it, offers it again next start.
/// </summary>
public class MoneyOfflinePopup : GUIPopup
{
    public const string REWARD_OFFLINE_ITEM_ID = "reward_offline";
    public const string EXTRA_REWARD_OFFLINE_ITEM_ID = "extra_reward_offline";
    public const string ACTION_REWARD_CATEGORY = "action_reward";
    public const string NO_MULTIPLIER_WARNING = "Can't find popup info for type ";

    /// <summary>One multiplier the second claim button can offer.</summary>
    [Serializable]
    public sealed class CoinsMultiplierInfo
    {
        public GUIMoneyPopupMultiplierType type;
        public int multiplier = 1;
        public string spriteName = string.Empty;

        public CoinsMultiplierInfo()
        {
        }

        public CoinsMultiplierInfo(GUIMoneyPopupMultiplierType type, int multiplier, string spriteName)
        {
            this.type = type;
            this.multiplier = multiplier;
            this.spriteName = spriteName;
        }
    }

    public sprkUIItem? claimXButton;
    public sprkTextMesh? claimXLabel;
    /// <summary>The plain claim; bound here, as the template's button would be.</summary>
    public sprkUIItem? claimButton;
    public sprkTextMesh? claimLabel;
    public sprkTextMesh? coinsLabel;
    public float claimButtonTweenDelay;
    public string labelMoneyLeft = string.Empty;
    public string labelMoneyRight = string.Empty;
    public bool isAdFreePopup;
    public List<CoinsMultiplierInfo> multipliersInfos = new();
    public bool isNeedToStoreReward;
    public SkeletonAnimation? popupAnimation;
    public Transform? popupAnimationEffectTransform;
    public string popupAnimationEffectEvent = string.Empty;
    public Transform? sparkleEffectParentTransform;
    /// <summary>Where the sparkles and the gold burst draw among the popup's parts.</summary>
    public int sparkleEffectOrder = 5;
    public int popupAnimationEffectOrder = 4;
    public GameObject? videoLabel;

    protected int coins;
    protected int multipliedCoins;
    protected CoinsMultiplierInfo? currentPopupInfo;
    protected TimeSpan timeOffline;
    protected GUIMoneyPopupMultiplierType currentPopupMultiplierType;
    private ParticleSystemHandler? animationEffectHandler;
    private ParticleSystemHandler? effectHandler;
    private readonly List<ParticleSystem> idleParticles = new();
    private readonly List<ParticleSystem> moneyParticles = new();
    private Action? onClaim;
    private Action? onClaimX;
    private Action<bool, bool, TimeSpan>? onGameSuspend;
    private Action<TrackEntry, PolarBat.Engine.Event>? onAnimationEvent;
    private bool isClaimed;

    public int Coins => coins;

    public int MultipliedCoins => multipliedCoins;

    public CoinsMultiplierInfo? CurrentPopupInfo => currentPopupInfo;

    public GUIMoneyPopupMultiplierType CurrentPopupMultiplierType => currentPopupMultiplierType;

    /// <summary>Whether the coins on offer are kept for the next start until they are taken.</summary>
    protected virtual bool IsOfferKeptUntilTaken => true;

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        isClaimed = false;
        videoLabel?.SetActive(false);
        InitializeCoins();
        InitializeMultipliedCoins();
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (claimXLabel is not null)
            claimXLabel.text = multipliedCoins.ToString(culture);
        if (claimLabel is not null)
            claimLabel.text = coins.ToString(culture);
        if (coinsLabel is not null)
            coinsLabel.text = coins.ToString(culture);
        if (IsOfferKeptUntilTaken && ProposalManager.InstanceIfExist is { } proposals)
            proposals.SkippedMoneyForOfflineReward = coins;
        if (sparkleEffectParentTransform is { } anchor
            && ParticleSystemManager.InstanceIfExist?.CreateSystem(ParticleSystemKeys.MONEY_POPUP_SPARKLES, true, Vector3.Zero,
                Quaternion.Identity, anchor, TransformMode.Local) is { } sparkles)
        {
            effectHandler = sparkles;
            sparkles.Transform.LocalScale = Vector3.One;
            DrawWithPopup(sparkles, sparkleEffectOrder);
            Collect(sparkles, idleParticles);
            sparkles.Play(true);
        }
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        Release(ref effectHandler, idleParticles);
        Release(ref animationEffectHandler, moneyParticles);
        base.Hide(onFinished, immediately, delay, callInvokes);
    }

    /// <summary>The coins of the time away: from the minimum reward at the minimum delay up to the summed upgrade prices.</summary>
    public virtual void InitializeCoins()
    {
        var proposals = ProposalManager.InstanceIfExist;
        float ceiling = UpgradeManager.InstanceIfExist?.OfflineEarningUpgradesPrice ?? 0f;
        float factor = proposals?.OfflineEarningFactor(timeOffline) ?? 0f;
        float earned = ceiling * factor + (proposals?.SkippedMoneyForOfflineReward ?? 0);
        // Below the minimum reward nothing is offered; above the ceiling, the ceiling; a minimum above it wins.
        coins = (int)MathF.Max(proposals?.MinRewardForOffline ?? 0f, MathF.Min(earned, ceiling));
    }

    public virtual void InitializeMultipliedCoins()
    {
        currentPopupMultiplierType = popupType == GUIPopupType.MoneyFlying ? GUIMoneyPopupMultiplierType.X2 : GUIMoneyPopupMultiplierType.X4;
        currentPopupInfo = null;
        CoinsMultiplierInfo? x4 = null;
        for (int i = 0; i < multipliersInfos.Count; i++)
        {
            var info = multipliersInfos[i];
            if (info.type == currentPopupMultiplierType)
                currentPopupInfo = info;
            if (info.type == GUIMoneyPopupMultiplierType.X4)
                x4 = info;
        }
        if (x4 is not null && (currentPopupInfo is null || currentPopupInfo.multiplier < x4.multiplier))
            currentPopupInfo = x4;
        if (currentPopupInfo is null)
        {
            CustomDebug.LogWarning(NO_MULTIPLIER_WARNING + currentPopupMultiplierType);
            return;
        }
        currentPopupMultiplierType = currentPopupInfo.type;
        multipliedCoins = coins * currentPopupInfo.multiplier;
    }

    /// <summary>Analytics hook of a popup left with the plain claim; nothing listens.</summary>
    public virtual void SendSkipPopupAnalytics()
    {
    }

    /// <summary>Pays the plain amount and closes.</summary>
    public virtual void ClaimButton_OnClick()
    {
        if (isClaimed)
            return;
        isClaimed = true;
        StatisticsManager.InstanceIfExist?.AddCoins(coins, REWARD_OFFLINE_ITEM_ID, ACTION_REWARD_CATEGORY);
        OfferTaken();
        SendSkipPopupAnalytics();
        Hide();
    }

    public virtual void ClaimXButton_OnClick() => GetVideoReward(EXTRA_REWARD_OFFLINE_ITEM_ID);

    /// <summary>Pays the multiplied amount under the given item id, and closes with the result "get".</summary>
    public void GetVideoReward(string reason)
    {
        if (isClaimed)
            return;
        isClaimed = true;
        StatisticsManager.InstanceIfExist?.AddCoins(multipliedCoins, reason, ACTION_REWARD_CATEGORY);
        OfferTaken();
        Result = RESULT_GET;
        Hide();
    }

    /// <summary>A store of skipped coins that platforms with adverts would feed; here the offer keeps itself.</summary>
    public void SetSkippedMoney(int value, GUIMoneyPopupMultiplierType multiplierType)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        timeOffline = ProposalManager.InstanceIfExist?.TimeOffline ?? TimeSpan.Zero;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        onClaim ??= ClaimButton_OnClick;
        onClaimX ??= ClaimXButton_OnClick;
        if (claimButton is not null)
            claimButton.OnClick += onClaim;
        if (claimXButton is not null)
            claimXButton.OnClick += onClaimX;
        onAnimationEvent ??= PopupAnimation_OnEvent;
        if (popupAnimation?.AnimationState is { } state)
            state.Event += onAnimationEvent;
        onGameSuspend ??= GameManager_OnGameSuspend;
        GameManager.OnGameSuspend += onGameSuspend;
    }

    protected override void OnDisable()
    {
        if (claimButton is not null)
            claimButton.OnClick -= onClaim;
        if (claimXButton is not null)
            claimXButton.OnClick -= onClaimX;
        if (popupAnimation?.AnimationState is { } state)
            state.Event -= onAnimationEvent;
        GameManager.OnGameSuspend -= onGameSuspend;
        base.OnDisable();
    }

    // The effects keep moving while the game is frozen under the popup.
    protected override void Update()
    {
        base.Update();
        if (Time.TimeScale > 0f)
            return;
        float step = Time.UnscaledDeltaTime;
        for (int i = 0; i < idleParticles.Count; i++)
            idleParticles[i].Simulate(step, true, false);
        for (int i = 0; i < moneyParticles.Count; i++)
            moneyParticles[i].Simulate(step, true, false);
    }

    private void OfferTaken()
    {
        if (IsOfferKeptUntilTaken && ProposalManager.InstanceIfExist is { } proposals)
            proposals.SkippedMoneyForOfflineReward = 0;
    }

    private void GameManager_OnGameSuspend(bool isEnteredBackground, bool isStartApplication, TimeSpan interval)
    {
        if (isEnteredBackground && isNeedToStoreReward && !isClaimed)
        {
            isClaimed = true;
            Hide();
        }
    }

    private void PopupAnimation_OnEvent(TrackEntry entry, PolarBat.Engine.Event animationEvent)
    {
        if (animationEvent.Data.Name != popupAnimationEffectEvent)
            return;
        if (animationEffectHandler is null && popupAnimationEffectTransform is { } anchor
            && ParticleSystemManager.InstanceIfExist?.CreateSystem(ParticleSystemKeys.GRAIL_GOLD, false, Vector3.Zero, Quaternion.Identity,
                anchor, TransformMode.Local) is { } effect)
        {
            animationEffectHandler = effect;
            effect.Transform.LocalScale = Vector3.One;
            DrawWithPopup(effect, popupAnimationEffectOrder);
            Collect(effect, moneyParticles);
        }
        animationEffectHandler?.Play(true);
    }

    private static void Collect(ParticleSystemHandler handler, List<ParticleSystem> into)
    {
        into.Clear();
        var systems = handler.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is { } system)
                into.Add(system);
    }

    // The sparkles and the gold come from the effects' pools and go back there as the popup hides, rather than down
    // with it: the next run's popup takes them again.
    private void Release(ref ParticleSystemHandler? handler, List<ParticleSystem> particles)
    {
        ParticleSystemPoolHelper.ReturnHeld(ref handler, Transform);
        particles.Clear();
    }
}
