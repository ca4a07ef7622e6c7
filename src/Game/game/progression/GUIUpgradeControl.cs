/*
 * Draws one upgrade row and turns clicks on it into upgrades. SerCurrentUpgradeInfo binds the row
 * without redrawing it; Show, Refresh, EnableTutorialMode and a coin change while the row is
 * enabled lead to InitializeBuyUpgradeLayouters, which derives the offer and labels from the bound
 * upgrade, the coins, a banked free upgrade and the tutorial flags. The buy and free buttons first
 * spend coins or a banked upgrade, then go through ApplyUpgrade, which raises the level, redraws,
 * plays effects and announces the result. Bind the upgrade before EnableTutorialMode, because that
 * call compares the bound type with the tutorial's.
 */
using System.Globalization;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// A menu upgrade row: the upgrade's icon, name with level, description and price, and one of its offers — buy, a
/// blocked buy that leads to the coin shop, a free upgrade, the completion mark, or the tutorial's lock.
/// </summary>
public class GUIUpgradeControl : GUIMovingMenuControl
{
    public const string UPGRADE_CATEGORY = "upgrade";
    public const string NO_COINS_REASON = "no_coins_for_upgrade";
    public const string UPGRADE_FOR_SOCIAL_REASON = "upgrade_for_social";
    /// <summary>
    /// Placeholder inside the localized upgrade name, replaced by the current level at each redraw:
    /// "Armor %tag_number%" at level 3 reads "Armor 3".
    /// </summary>
    public const string LEVEL_TAG = "%tag_number%";

    /// <summary>The row applied an upgrade.</summary>
    public static event Action<UpgradeType>? OnUpgradeBought;

    [SerializeField] public sprkUIItem? upgradeButton;
    [SerializeField] public sprkUIItem? blockedButton;
    [SerializeField] public sprkUIItem? videoButton;
    [SerializeField] public sprkUIItem? freeButton;
    [SerializeField] public sprkUIItem? socialButton;
    [SerializeField] public Transform? iconEffectParentTransform;
    [SerializeField] public GameObject? purchaseAvailableLayouter;
    [SerializeField] public GameObject? purchaseUnavailableLayouter;
    [SerializeField] public GameObject? videoPurchaseLayouter;
    [SerializeField] public GameObject? freeAvailableLayouter;
    [SerializeField] public GameObject? completeLayouter;
    [SerializeField] public GameObject? socialLayouter;
    [SerializeField] public GameObject? notificationLayouter;
    [SerializeField] public GameObject? lockedButtonLayouter;
    [SerializeField] public TweenPosition? disableButtonShakeTweener;
    [SerializeField] public TweenScale? upgradeIconTweenScale;
    [SerializeField] public List<sprkTextMesh> priceLabels = new();
    [SerializeField] public sprkTextMesh? upgradeNameLabel;
    [SerializeField] public sprkTextMesh? upgradeDescriptionLabel;
    [SerializeField] public GameObject? iconTutorialAnimationObject;
    [SerializeField] public GameObject? buyButtonTutorialAnimationObject;
    [SerializeField] public TweenPosition? animationTweenPosition;
    [SerializeField] public float showTweenDuration = 0.3f;
    [SerializeField] public float hideTweenDuration = 0.3f;

    /// <summary>
    /// Null until SerCurrentUpgradeInfo finds a manager; while it is null, redraws and clicks on
    /// the buy, blocked and free buttons return early.
    /// </summary>
    private UpgradeInfo? currentUpgradeInfo;
    /// <summary>
    /// Created on the first applied upgrade and reused for later ones, as is buttonEffect.
    /// </summary>
    private ParticleSystemHandler? iconEffect;
    private ParticleSystemHandler? buttonEffect;
    private bool isTutorialActivated;
    /// <summary>
    /// Worked out once in EnableTutorialMode, so binding another upgrade afterwards leaves it stale
    /// until that method runs again.
    /// </summary>
    private bool isUpgradeForTutorial;
    private GUIPopupType socialRewardPopup = GUIPopupType.None;
    /// <summary>
    /// Compares coins with price alone: a tutorial or a free upgrade can change the offer on screen
    /// without changing this flag. It is false at the maximum level, however many coins there are.
    /// </summary>
    private bool isPurchaseAvailable;

    /// <summary>The coins covered the price when the row was last refreshed.</summary>
    public bool IsPurchaseAvailable => isPurchaseAvailable;

    public UpgradeInfo? CurrentUpgradeInfo => currentUpgradeInfo;

    /// <summary>
    /// Reads the manager afresh at each call; an unbound row or an absent manager counts as no free
    /// upgrade.
    /// </summary>
    public bool IsFreeUpgradeAvailable =>
        currentUpgradeInfo is not null && (UpgradeManager.InstanceIfExist?.IsFreeUpgradeAvailable(currentUpgradeInfo.Type) ?? false);

    /// <summary>
    /// Clicks and coin changes reach the row only between this call and DisableStep. Coins that
    /// change while it is disabled are picked up by the next redraw, such as the one in Show.
    /// </summary>
    protected override void EnableStep()
    {
        Subscribe(upgradeButton, UpgradeButton_OnClick);
        Subscribe(blockedButton, BlockedButton_OnClick);
        Subscribe(videoButton, VideoButton_OnClick);
        Subscribe(freeButton, FreeButton_OnClick);
        Subscribe(socialButton, SocialButton_OnClick);
        StatisticsManager.OnCoinsChanged += StatisticsManager_OnCoinsChanged;
        base.EnableStep();
    }

    /// <summary>
    /// Mirrors EnableStep entry for entry, so a handler added there must also be removed here. The
    /// coin event is static and would otherwise keep calling, and holding on to, a disabled row.
    /// </summary>
    protected override void DisableStep()
    {
        Unsubscribe(upgradeButton, UpgradeButton_OnClick);
        Unsubscribe(blockedButton, BlockedButton_OnClick);
        Unsubscribe(videoButton, VideoButton_OnClick);
        Unsubscribe(freeButton, FreeButton_OnClick);
        Unsubscribe(socialButton, SocialButton_OnClick);
        StatisticsManager.OnCoinsChanged -= StatisticsManager_OnCoinsChanged;
        base.DisableStep();
    }

    private void StatisticsManager_OnCoinsChanged(float value, bool isIncreased) => Refresh();

    private static void Subscribe(sprkUIItem? button, Action handler)
    {
        if (button is not null)
            button.OnClick += handler;
    }

    /// <summary>
    /// Removal works with a freshly converted method because delegates are equal when their target
    /// and method match.
    /// </summary>
    private static void Unsubscribe(sprkUIItem? button, Action handler)
    {
        if (button is not null)
            button.OnClick -= handler;
    }

    /// <summary>
    /// Run this once per row: the tutorial objects' positions are multiplied in place, so a second
    /// call would scale them again.
    /// </summary>
    public override void Initialize(Transform parentCell, float showSize, float hideSize, float additionalRightSize, bool isVisible)
    {
        base.Initialize(parentCell, showSize, hideSize, additionalRightSize, isVisible);
        isPurchaseAvailable = false;
        float multiplier = GUIManager.GUIMultiplier;
        ScaleLocalPlane(iconTutorialAnimationObject, multiplier);
        ScaleLocalPlane(buyButtonTutorialAnimationObject, multiplier);
        UpdateTutorialAnimationsVisibility(false);
    }

    /// <summary>
    /// Scales x and y from the present local position and keeps z, so depth order is unchanged.
    /// With a multiplier of 1.5, (10, 20, 3) becomes (15, 30, 3).
    /// </summary>
    private static void ScaleLocalPlane(GameObject? target, float multiplier)
    {
        if (target is null)
            return;
        var p = target.Transform.LocalPosition;
        target.Transform.LocalPosition = new System.Numerics.Vector3(p.X * multiplier, p.Y * multiplier, p.Z);
    }

    /// <summary>Binds the row to the live upgrade of the kind.</summary>
    public void SerCurrentUpgradeInfo(UpgradeType type) => currentUpgradeInfo = UpgradeManager.InstanceIfExist?.GetUpgradeInfo(type);

    /// <summary>
    /// Also runs on every coin change while the row is enabled, so the redraw must stay cheap and
    /// repeatable.
    /// </summary>
    public override void Refresh() => InitializeBuyUpgradeLayouters();

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        // The base goes first so that the redraw works on the state it leaves behind.
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        InitializeBuyUpgradeLayouters();
    }

    public void EnableTutorialMode(bool isTutorialEnabled, UpgradeType tutorialUpgradeType)
    {
        // Both flags are set before Refresh, which picks the locked or buy offer from them; the
        // hints follow once the offer is settled. With no bound upgrade the row counts as not
        // being the tutorial's and gets the lock.
        isTutorialActivated = isTutorialEnabled;
        isUpgradeForTutorial = currentUpgradeInfo is not null && currentUpgradeInfo.Type == tutorialUpgradeType;
        Refresh();
        UpdateTutorialAnimationsVisibility(false);
    }

    public override void MarkVisible(bool isUpgradeVisible, bool isImmediately)
    {
        base.MarkVisible(isUpgradeVisible, isImmediately);
        if (isTutorialActivated && isUpgradeForTutorial)
        {
            if (animationTweenPosition is not null)
            {
                // The duration is chosen for the direction before the tween is sent to its end
                // state (showing) or its begin state (hiding), which lets the two moves have
                // different speeds.
                animationTweenPosition.duration = isUpgradeVisible ? showTweenDuration : hideTweenDuration;
                if (isUpgradeVisible)
                    animationTweenPosition.SetEndState(0f, null);
                else
                    animationTweenPosition.SetBeginState(0f, null);
            }
            SetActive(iconTutorialAnimationObject, true);
        }
        else
        {
            SetActive(iconTutorialAnimationObject, false);
        }
    }

    protected override void UpdateShowControl(bool isForcedDisappear) => UpdateTutorialAnimationsVisibility(isForcedDisappear);

    /// <summary>
    /// Forced disappearance turns both hints off. Otherwise the tutorial's own row shows exactly
    /// one of them: the buy button hint while isVisible is true, the icon hint while it is false.
    /// Rows outside the tutorial show neither.
    /// </summary>
    public void UpdateTutorialAnimationsVisibility(bool isForcedDisappear)
    {
        if (isForcedDisappear)
        {
            SetActive(buyButtonTutorialAnimationObject, false);
            SetActive(iconTutorialAnimationObject, false);
            return;
        }
        bool isTutorialRow = isTutorialActivated && isUpgradeForTutorial;
        SetActive(buyButtonTutorialAnimationObject, isTutorialRow && isVisible);
        SetActive(iconTutorialAnimationObject, isTutorialRow && !isVisible);
    }

    /// <summary>Switches on the one offer that fits the level, the price, the coins, a banked free upgrade and the tutorial.</summary>
    public void InitializeBuyUpgradeLayouters()
    {
        // An unbound or destroyed upgrade leaves the row as it was last drawn, including
        // isPurchaseAvailable.
        if (currentUpgradeInfo is not { } info || info.IsDestroyed)
            return;
        int level = info.Level;
        int maxLevel = info.MaxLevel;
        float price = info.CurrentPrice;
        // Without a statistics manager the coins count as 0, so only an upgrade priced at 0 or
        // less is affordable.
        float coins = StatisticsManager.InstanceIfExist?.Coins ?? 0f;
        bool isFree = IsFreeUpgradeAvailable;
        if (level < maxLevel)
        {
            SetActive(completeLayouter, false);
            // Equal amounts suffice: 100 coins cover a price of 100, 99 do not.
            isPurchaseAvailable = coins >= price;
            // The order of the cases sets their priority. The tutorial outranks a banked free
            // upgrade, which outranks the comparison of coins with price. Every branch sets all
            // five layouters, since one left out would keep its state from the previous redraw.
            if (isTutorialActivated)
            {
                SetActive(lockedButtonLayouter, !isUpgradeForTutorial);
                // The tutorial's row shows the buy button whatever the coins are; the charge in
                // UpgradeButton_OnClick still decides whether the click succeeds.
                SetActive(purchaseAvailableLayouter, isUpgradeForTutorial);
                SetActive(videoPurchaseLayouter, false);
                SetActive(purchaseUnavailableLayouter, false);
                SetActive(freeAvailableLayouter, false);
            }
            else if (isFree)
            {
                SetActive(freeAvailableLayouter, true);
                SetActive(videoPurchaseLayouter, false);
                SetActive(purchaseAvailableLayouter, false);
                SetActive(purchaseUnavailableLayouter, false);
                SetActive(lockedButtonLayouter, false);
            }
            else
            {
                SetActive(lockedButtonLayouter, false);
                SetActive(videoPurchaseLayouter, false);
                SetActive(purchaseAvailableLayouter, isPurchaseAvailable);
                SetActive(purchaseUnavailableLayouter, !isPurchaseAvailable);
                SetActive(freeAvailableLayouter, false);
            }
            SetActive(socialLayouter, false);
            // The cast drops any fraction, and the invariant culture keeps the digits the same in
            // every locale.
            string priceText = ((long)price).ToString(CultureInfo.InvariantCulture);
            for (int i = 0; i < priceLabels.Count; i++)
                if (priceLabels[i] is { IsDestroyed: false } label)
                    label.text = priceText;
        }
        else
        {
            // At the maximum level only the completion mark stays on. The price labels are not
            // rewritten and keep their last text.
            isPurchaseAvailable = false;
            SetActive(completeLayouter, true);
            SetActive(videoPurchaseLayouter, false);
            SetActive(purchaseAvailableLayouter, false);
            SetActive(purchaseUnavailableLayouter, false);
            SetActive(lockedButtonLayouter, false);
            SetActive(freeAvailableLayouter, false);
            SetActive(socialLayouter, false);
        }
        // Skipped when the upgrade has no sprite name, so the icon already on the row stays.
        if (iconSprite is sprkBaseSprite icon && !string.IsNullOrEmpty(info.SpriteName))
            icon.SetSprite(info.SpriteName);
        if (upgradeNameLabel is not null)
            upgradeNameLabel.text = LocalizationManager.LocalizedStringOrSource(info.UpgradeName)
                .Replace(LEVEL_TAG, level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (upgradeDescriptionLabel is not null)
            upgradeDescriptionLabel.text = LocalizationManager.LocalizedStringOrSource(info.UpgradeDescription);
        // Gets the values read at the top of this method, so the badge and the offer are judged on
        // the same level, price and coins.
        UpdateNotificationVisibility(level, maxLevel, price, coins, isFree);
    }

    private void UpdateNotificationVisibility(int level, int maxLevel, float price, float coins, bool isFree)
    {
        // The badge needs a level left to gain, enough coins or a free upgrade, a row whose
        // isVisible is false, and no tutorial pointing at another row. At level 3 of 10 with price
        // 200, 250 coins show it; 150 coins show it only with a free upgrade.
        bool isShown = level < maxLevel && (price <= coins || isFree) && !isVisible && (!isTutorialActivated || isUpgradeForTutorial);
        SetActive(notificationLayouter, isShown);
    }

    private static void SetActive(GameObject? target, bool isActive)
    {
        // Objects already in the wanted state are left alone, so frequent redraws do not toggle
        // them needlessly; unassigned ones are skipped.
        if (target is not null && target.ActiveSelf != isActive)
            target.SetActive(isActive);
    }

    // The button sits in the purchase layouter only while the coins suffice, but a click that races a spend elsewhere
    // must neither drive the coins below zero nor pay for a level that cannot rise.
    private void UpgradeButton_OnClick()
    {
        if (currentUpgradeInfo is not { } info || info.IsMaxLevel)
            return;
        // Read before the level rises, so the amount charged is also the amount handed to
        // UpgradeLevel.
        float price = info.CurrentPrice;
        if (StatisticsManager.InstanceIfExist is not { } statistics)
            return;
        // A price of 0 skips the charge and goes straight to the upgrade. A refused charge redraws
        // the row, which replaces a buy offer the coins no longer cover.
        if (price > 0f && !statistics.DecreaseCoins(price, info.Type.ToString(), UPGRADE_CATEGORY))
        {
            InitializeBuyUpgradeLayouters();
            return;
        }
        ApplyUpgrade(UpgradeInfo.REASON_SOFT, price);
    }

    private void BlockedButton_OnClick()
    {
        if (currentUpgradeInfo is null)
            return;
        if (disableButtonShakeTweener is not null)
        {
            disableButtonShakeTweener.Play(true);
            disableButtonShakeTweener.ResetTween();
        }
        // Takes no coins and changes no level; the coin popup gets the reason for which it was
        // opened.
        GUIPopupManager.InstanceIfExist?.ShowPopup(GUIPopupType.MiniBankCoins, NO_COINS_REASON);
    }

    private void FreeButton_OnClick()
    {
        if (currentUpgradeInfo is not { } info || info.IsMaxLevel)
            return;
        // The banked upgrade is used up before the level is raised. An absent manager gives null,
        // which differs from true and so stops here just as a refusal does.
        if (UpgradeManager.InstanceIfExist?.DecrementFreeUpgrade(info.Type) != true)
            return;
        ApplyUpgrade(UpgradeInfo.REASON_FREE, 0f);
    }

    private void SocialButton_OnClick()
    {
        if (socialRewardPopup != GUIPopupType.None)
            GUIPopupManager.InstanceIfExist?.ShowPopup(socialRewardPopup, UPGRADE_FOR_SOCIAL_REASON);
    }

    // A video purchase is not offered: its layouter stays off, so the button never takes input.
    private void VideoButton_OnClick()
    {
    }

    /// <summary>
    /// The caller must have paid already: nothing here checks coins or the maximum level. The price
    /// is passed on to UpgradeLevel, and is 0 for a free upgrade.
    /// </summary>
    private void ApplyUpgrade(string unlockType, float price)
    {
        if (currentUpgradeInfo is not { } info)
            return;
        info.UpgradeLevel(unlockType, price);
        // Follows UpgradeLevel so that the name, price and offer show the new level.
        InitializeBuyUpgradeLayouters();
        // A failed creation leaves the field null, so the next upgrade tries again.
        iconEffect ??= CreateEffect(ParticleSystemKeys.SCREEN_UPGRADE_ICON_UNLOCK, iconEffectParentTransform);
        iconEffect?.Play(true);
        buttonEffect ??= CreateEffect(ParticleSystemKeys.SCREEN_UPGRADE_BUTTON, upgradeButton?.Transform);
        buttonEffect?.Play(true);
        if (upgradeIconTweenScale is not null)
        {
            upgradeIconTweenScale.Play(true);
            upgradeIconTweenScale.ResetTween();
        }
        AudioManager.Instance?.PlayAudioWithKey(AudioKeys.UI.BUTTON_UPGRADE_CLICK);
        VibrationManager.Instance?.PlayVibration(upgradeVibrationType);
        // Raised after the level change and the redraw, so listeners find the upgrade at its new
        // level.
        RaiseUpgradeBought(info.Type);
        SetActive(iconTutorialAnimationObject, false);
    }

    /// <summary>
    /// C# lets only the declaring class invoke an event, so derived rows need this method to raise
    /// it.
    /// </summary>
    protected static void RaiseUpgradeBought(UpgradeType type) => OnUpgradeBought?.Invoke(type);

    private static ParticleSystemHandler? CreateEffect(string name, Transform? parent) =>
        parent is null ? null : ParticleSystemManager.InstanceIfExist?.CreateSystem(name, false, default, System.Numerics.Quaternion.Identity, parent, TransformMode.Local);

    /// <summary>
    /// Drops the references without destroying the effects itself.
    /// </summary>
    protected override void OnDestroy()
    {
        iconEffect = null;
        buttonEffect = null;
        base.OnDestroy();
    }
}
