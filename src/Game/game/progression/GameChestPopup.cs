/*
 * Runs the popup that settles a collected chest by one of three choices: a free claim, a claim for
 * gems or closing. Show resets the state, starts the idle animation and the shine, and schedules
 * the close button to appear later. Both claims meet in ClaimChest, which hides the popup and
 * opens the roulette once hiding has finished; closing clears the chest record and hides the
 * current screen too. The isClaimed flag lets one choice through per showing.
 */
using Modules.General;
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// Offers the chest collected in the run: opened free or for gems it leads to the roulette; declined, the chest is
/// gone and the result screen closes.
/// </summary>
public class GameChestPopup : GUIPopup
{
    public const string END_GAME_HAS_CHEST_REASON = "end_game_has_chest";
    public const string CHEST_ROULETTE_REASON = "chest_roulette";
    public const string PAY_ROULETTE_ITEM_ID = "pay_roulete";
    public const string PAY_ACTION_CATEGORY = "pay_action";
    public const int CHEST_GEMS_PRICE = 10;

    public Transform? closeButtonTransform;
    public float closeButtonAppearDelay = 1.5f;
    public sprkUIItem? claimButton;
    public sprkUIItem? claimGemsButton;
    public sprkTextMesh? claimGemsLabel;
    public SkeletonAnimation? chestAnimation;
    public string idleAnimationName = "idle";
    public Transform? gemsEffectParentTransform;

    /// <summary>
    /// Despite the name, this is the number of gems ClaimGemsButton_OnClick charges; Show sets it
    /// back to CHEST_GEMS_PRICE.
    /// </summary>
    private int gemsReward = CHEST_GEMS_PRICE;
    private ParticleSystemHandler? shineEffectHandler;
    /// <summary>
    /// Created once in OnEnable and kept, so OnDisable removes the very delegate that was added.
    /// </summary>
    private Action? onClaim;
    private Action? onClaimGems;
    /// <summary>
    /// Set by declining as well as by claiming, so whichever choice comes first shuts out the
    /// others until the next Show.
    /// </summary>
    private bool isClaimed;

    public int GemsReward => gemsReward;

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        isClaimed = false;
        claimButton?.GameObject.SetActive(true);
        closeButtonTransform?.GameObject.SetActive(false);
        // The close button was hidden just above and returns after closeButtonAppearDelay seconds,
        // 1.5 by default; OnDisable cancels the call if the popup goes first.
        Scheduler.Instance?.CallMethodWithDelay(this, ShowCloseButton, closeButtonAppearDelay);
        if (chestAnimation?.AnimationState is { } state)
        {
            // Clearing the tracks first makes the looped idle start afresh when the popup is shown
            // again.
            state.ClearTracks();
            state.SetAnimation(0, idleAnimationName, true);
        }
        gemsReward = CHEST_GEMS_PRICE;
        if (claimGemsLabel is not null)
            claimGemsLabel.text = gemsReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (gemsEffectParentTransform is { } anchor)
        {
            shineEffectHandler = ParticleSystemManager.InstanceIfExist?.CreateSystem(ParticleSystemKeys.GAME_CHEST_POPUP_SHINE, true,
                anchor.Position, Quaternion.Identity, anchor, TransformMode.World);
            if (shineEffectHandler is not null)
            {
                shineEffectHandler.Transform.LocalScale = Vector3.One;
                shineEffectHandler.Play(true);
            }
        }
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // The handler may have been destroyed since Show, so that is checked before it is touched.
        // The reference is dropped either way, and the next Show asks for a new effect.
        if (shineEffectHandler is { IsDestroyed: false } shine)
        {
            shine.Clear();
            shine.GameObject.SetActive(false);
        }
        shineEffectHandler = null;
        base.Hide(onFinished, immediately, delay, callInvokes);
    }

    public void ClaimButton_OnClick()
    {
        if (isClaimed)
            return;
        GUIManager.InputDisable(this);
        ClaimChest();
    }

    // A second tap before the popup has gone must not charge again.
    public void ClaimGemsButton_OnClick()
    {
        // With a price of 10, 10 gems are enough; with 9 the tap does nothing and the popup stays
        // open.
        if (isClaimed || StatisticsManager.Instance is not { } record || record.Gems < gemsReward)
            return;
        record.DecreaseGems(gemsReward, PAY_ROULETTE_ITEM_ID, PAY_ACTION_CATEGORY);
        ClaimChest();
    }

    public override void CloseButton_OnClick()
    {
        if (isClaimed)
            return;
        isClaimed = true;
        // Clears the record of the chest, which ClaimChest leaves untouched.
        if (StatisticsManager.Instance is { } record)
            record.IsGameChestGot = false;
        GUIScreenManager.InstanceIfExist?.HideCurrentScreen(null, true, true, false);
        Hide();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        onClaim ??= ClaimButton_OnClick;
        onClaimGems ??= ClaimGemsButton_OnClick;
        if (claimButton is not null)
            claimButton.OnClick += onClaim;
        if (claimGemsButton is not null)
            claimGemsButton.OnClick += onClaimGems;
    }

    protected override void OnDisable()
    {
        if (claimButton is not null)
            claimButton.OnClick -= onClaim;
        if (claimGemsButton is not null)
            claimGemsButton.OnClick -= onClaimGems;
        // Removes a pending ShowCloseButton, so it cannot fire on a disabled popup.
        Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
        base.OnDisable();
    }

    private void ClaimChest()
    {
        isClaimed = true;
        // The result is set before Hide so that it is in place for whatever runs as the popup
        // closes.
        Result = RESULT_GET;
        // The roulette opens from the finish callback, not at the tap, so the popup is gone before
        // the screens change.
        Hide(_ => GUIScreenManager.InstanceIfExist?.HideCurrentAndShow(GUIScreenType.Roulette, CHEST_ROULETTE_REASON));
    }

    private void ShowCloseButton()
    {
        // Runs after a delay, by which time the button may have been destroyed.
        if (closeButtonTransform is { IsDestroyed: false } close)
            close.GameObject.SetActive(true);
    }
}
