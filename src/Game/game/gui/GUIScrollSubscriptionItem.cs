/*
 * Adapts a choosing-popup item to a bat that comes with a subscription. ConfigureSubscription or
 * serialized fields supply the offer row and two effect parents. UpdateUniqueLabels then toggles
 * the row and fills in the effects, and the popup's pre-hide hook clears their particles. A press
 * goes to StartBitGettingProcess, which only opens the subscription popup and grants nothing
 * itself.
 */
using PolarBat.Engine;

/// <summary>
/// The members' bat. Owned, it is chosen like any other; otherwise a press offers the membership, so the bat is
/// never handed to everyone for free.
/// </summary>
public sealed class GUIScrollSubscriptionItem : GUIScrollItem
{
    public const string GET_BIT_REASON = "get_bit";
    public const string LIGHTNING_EFFECT_NAME = "FxBitsChoosingPopupHammerLightning";

    [SerializeField] private Transform? bitIdleEffectParentTransform;
    [SerializeField] private Transform? specialIdleEffectParentTransform;
    [SerializeField] private GameObject? subscriptionLayouterObject;

    private ParticleSystemHandler? bitIdleEffect;
    private ParticleSystemHandler? specialIdleEffect;

    public void ConfigureSubscription(GameObject row, Transform bitEffectParent, Transform specialEffectParent)
    {
        subscriptionLayouterObject = row;
        bitIdleEffectParentTransform = bitEffectParent;
        specialIdleEffectParentTransform = specialEffectParent;
    }

    /// <summary>
    /// Reads the row's own active flag, so it is false until a row has been set.
    /// </summary>
    public bool IsOfferShown => subscriptionLayouterObject?.ActiveSelf ?? false;

    public override void StartBitGettingProcess() =>
        GUIPopupManager.Instance?.ShowPopup(GUIPopupType.RenewableSubscription, GET_BIT_REASON, null, true, true, false);

    public override void UpdateUniqueLabels(bool isElementsVisible)
    {
        subscriptionLayouterObject?.SetActive(isElementsVisible);
        // The handler stays in its field even after Clear, so repeated calls make no second
        // effect; a null result is tried again on the next call.
        bitIdleEffect ??= CreateEffect(LIGHTNING_EFFECT_NAME, true, bitIdleEffectParentTransform);
        specialIdleEffect ??= CreateEffect(LIGHTNING_EFFECT_NAME, true, specialIdleEffectParentTransform);
    }

    public override void BitsChoosingPopup_OnPrePopupHide()
    {
        bitIdleEffect?.Clear();
        specialIdleEffect?.Clear();
    }
}
