/*
 * Runs one social offer from display to claim or refusal. Show puts a shine effect on the listed
 * parents and Hide clears and deactivates them, while OnEnable and OnDisable attach and detach the
 * handlers. A click on the fetch button only asks SocialManager for the reward tied to popupType;
 * the popup closes later, when the static OnRewardReceived event sets the result and calls Hide.
 */
using PolarBat.Engine;

/// <summary>The popup that offers a reward for following a promoted social link; it closes with "get" on the player's return.</summary>
public class SocialPopup : GUIPopup
{
    public const string NO_INTERNET_REASON = "click_fetch";

    [SerializeField] public sprkUIItem? fetcherButton;
    [SerializeField] public List<Transform> effectParentTransforms = new();

    private ParticleSystemHandler? shineEffectHandler;
    private readonly List<ParticleSystemHandler> effectsHandlers = new();
    /// <summary>
    /// Both delegates are made on the first enable and kept, so enabling again allocates nothing
    /// and OnDisable removes the very instance that was added.
    /// </summary>
    private Action? fetcherClicked;
    private Action? rewardReceived;

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        if (ParticleSystemManager.InstanceIfExist is { } effects)
            for (int i = 0; i < effectParentTransforms.Count; i++)
            {
                var parent = effectParentTransforms[i];
                // An empty or destroyed parent costs only its own effect; the loop goes on to the
                // rest.
                if (parent is null || parent.IsDestroyed)
                    continue;
                var effect = effects.CreateSystem(ParticleSystemKeys.POPUP_SECOND_CHEST_SHINE, true, parent.Position, System.Numerics.Quaternion.Identity, parent, TransformMode.World);
                if (effect is null)
                    continue;
                effect.Transform.LocalScale = System.Numerics.Vector3.One;
                shineEffectHandler = effect;
                effectsHandlers.Add(effect);
            }
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        for (int i = 0; i < effectsHandlers.Count; i++)
        {
            var effect = effectsHandlers[i];
            if (effect is null || effect.IsDestroyed)
                continue;
            effect.Clear();
            CommonUtility.SetObjectActive(effect.GameObject, false);
        }
        base.Hide(onFinished, immediately, delay, callInvokes);
    }

    public override void CloseButton_OnClick()
    {
        // The reward path calls Hide directly, so a claimed offer is not marked as skipped here.
        SocialManager.Instance?.SetSkippedSocialOffer(popupType);
        base.CloseButton_OnClick();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (fetcherButton is not null)
            fetcherButton.OnClick += fetcherClicked ??= FetcherButton_OnClick;
        SocialManager.OnRewardReceived += rewardReceived ??= SocialManager_OnRewardReceived;
    }

    protected override void OnDisable()
    {
        if (fetcherButton is not null)
            fetcherButton.OnClick -= fetcherClicked;
        // The event is static: left subscribed, a disabled popup would stay referenced and still
        // react to rewards.
        SocialManager.OnRewardReceived -= rewardReceived;
        base.OnDisable();
    }

    private void FetcherButton_OnClick()
    {
        // Offline, no reward is requested and this popup's result stays untouched.
        if (!Web.IsReachable)
        {
            GUIPopupManager.Instance?.ShowPopup(GUIPopupType.NoInternet, NO_INTERNET_REASON, null, true, true, false);
            return;
        }
        SocialManager.Instance?.GetSocialRewardFromPopupType(popupType);
    }

    private void SocialManager_OnRewardReceived()
    {
        // Set before Hide, so code run by the hiding can already read it.
        Result = RESULT_GET;
        Hide();
    }
}
