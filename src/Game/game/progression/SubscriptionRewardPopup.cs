/*
 * Shows a gift with shining icons and hands it over when the claim button is tapped. Show creates
 * the particle effects and Keep records them, so that Hide can switch them off again; OnEnable
 * connects the button and writes the amounts. Two flags guard the payment: isClaimed covers a
 * single showing, while IsReceivedSubscriptionReward on the statistics record holds across
 * showings.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>The one-time welcome reward at the first start-up: coins, gems and the epic hammer, taken with one claim.</summary>
public class SubscriptionRewardPopup : GUIPopup
{
    public const string SUBSCRIPTION_REWARD_ITEM_ID = "subscription_reward";
    public const string ACTION_REWARD_CATEGORY = "action_reward";
    public const string REWARD_FORMAT = "+{0}";
    public const BitType REWARD_BIT = BitType.ThorHammerEpic;

    public sprkUIItem? claimButton;
    public sprkTextMesh? coinsLabel;
    public sprkTextMesh? gemsLabel;
    public List<Transform> effectParentsTransforms = new();
    public Transform? mainEffectParentTransform;
    /// <summary>Where the icons' shine and the frame's shine draw among the popup's parts: behind what they light.</summary>
    public int iconEffectOrder = 3;
    public int mainEffectOrder = 1;
    public int rewardDay;
    public int coinsReward = 2500;
    public int gemsReward = 40;

    private string reason = "none";
    private readonly List<ParticleSystemHandler> effectsHandlers = new();
    private Action? onClaim;
    private bool isClaimed;

    public string Reason => reason;

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        reason = showReason;
        // Lets the button work again for this showing; a second payment is then stopped by the
        // flag on the record.
        isClaimed = false;
        if (ParticleSystemManager.InstanceIfExist is { } effects)
        {
            // Anchors that are not set and effects that could not be created are skipped, and
            // without a ParticleSystemManager the popup appears without any shine.
            for (int i = 0; i < effectParentsTransforms.Count; i++)
                if (effectParentsTransforms[i] is { } anchor
                    && effects.CreateSystem(ParticleSystemKeys.SUBSCRIPTION_POPUP_REWARD_ICON_EFFECT, true, anchor.Position, Quaternion.Identity,
                        anchor, TransformMode.World) is { } icon)
                    Keep(icon, iconEffectOrder);
            if (mainEffectParentTransform is { } main
                && effects.CreateSystem(ParticleSystemKeys.SUBSCRIPTION_POPUP_REWARD_FRAME_EFFECT, true, Vector3.Zero, Quaternion.Identity, main,
                    TransformMode.Local) is { } frame)
                Keep(frame, mainEffectOrder);
        }
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // Live effects are emptied and switched off, and those already destroyed are passed over.
        // Clearing the list afterwards leaves the next Show to start with its own effects alone.
        for (int i = 0; i < effectsHandlers.Count; i++)
            if (effectsHandlers[i] is { IsDestroyed: false } effect)
            {
                effect.Clear();
                effect.GameObject.SetActive(false);
            }
        effectsHandlers.Clear();
        base.Hide(onFinished, immediately, delay, callInvokes);
    }

    /// <summary>Gives the reward once: a second tap, or a popup that somehow shows again, gives nothing more.</summary>
    public void ClaimButton_OnClick()
    {
        if (isClaimed)
            return;
        isClaimed = true;
        var record = StatisticsManager.InstanceIfExist;
        if (record is { IsReceivedSubscriptionReward: false })
        {
            record.AddCoins(coinsReward, SUBSCRIPTION_REWARD_ITEM_ID, ACTION_REWARD_CATEGORY);
            record.AddGems(gemsReward, SUBSCRIPTION_REWARD_ITEM_ID, ACTION_REWARD_CATEGORY);
            if (BitManager.InstanceIfExist is { } bits)
            {
                // The hammer is added to the player's bits before it is made the current one.
                bits.AddNewBit(REWARD_BIT);
                bits.CurrentBitType = REWARD_BIT;
            }
            // Marks the gift as received after its parts have been added, and the save that
            // follows writes the preferences out at once.
            record.IsReceivedSubscriptionReward = true;
            CustomPlayerPrefs.Save();
        }
        // Also reached when the record says the gift was taken earlier: the popup closes with the
        // same result but adds nothing.
        Result = RESULT_GET;
        Hide();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Without a claim button the method ends here, so the two labels keep their text as well.
        if (claimButton is null)
            return;
        onClaim ??= ClaimButton_OnClick;
        claimButton.OnClick += onClaim;
        // The invariant culture keeps the number's form the same on every device: 2500 is shown as
        // +2500.
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (coinsLabel is not null)
            coinsLabel.text = string.Format(culture, REWARD_FORMAT, coinsReward);
        if (gemsLabel is not null)
            gemsLabel.text = string.Format(culture, REWARD_FORMAT, gemsReward);
    }

    protected override void OnDisable()
    {
        if (claimButton is not null)
            claimButton.OnClick -= onClaim;
        base.OnDisable();
    }

    /// <summary>
    /// Sets scale and drawing order before starting the effect, so that it already has its place
    /// among the popup's parts when it begins to play.
    /// </summary>
    private void Keep(ParticleSystemHandler effect, int order)
    {
        effect.Transform.LocalScale = Vector3.One;
        DrawWithPopup(effect, order);
        effect.Play(true);
        effectsHandlers.Add(effect);
    }
}
