/*
 * Fills the popup afresh on each show: the distance comes from the statistics, the icon from the
 * bat manager, and the shine is an effect created and placed here. Configure hands over the scene
 * parts, and enabling attaches the claim handler, which raises the static event, marks the result
 * as accepted and hides. Hiding clears the shine before the base class begins its own hide.
 */
using System.Globalization;
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// Announces a bat the player has just received: its icon in a shine, the best distance that won it, and a claim
/// button that takes the bat off the list of bats waiting to be announced.
/// </summary>
public class BitPopup : GUIPopup
{
    public const string SHINE_EFFECT_NAME = ParticleSystemKeys.POPUP_SECOND_CHEST_SHINE;
    /// <summary>
    /// Adopt adds this to the orders of the enclosing sorting group: where those sum to 10, the
    /// shine sorts at 12.
    /// </summary>
    public const int SHINE_SORTING_ORDER = 2;

    [SerializeField] private sprkSprite? bitSprite;
    [SerializeField] private sprkTextMesh? topLabel;
    [SerializeField] private sprkUIItem? claimButton;
    [SerializeField] private Transform? effectParentTransform;

    private ParticleSystemHandler? shineEffectHandler;
    private Action? claimClicked;

    /// <summary>The claim button was pressed, before the popup hides.</summary>
    public static event Action? OnBitReceived;

    protected static void RaiseBitReceived() => OnBitReceived?.Invoke();

    /// <summary>
    /// The claim handler is attached in OnEnable, so the button must be set before the popup is
    /// enabled for its presses to be heard.
    /// </summary>
    public void Configure(sprkSprite bit, sprkTextMesh label, sprkUIItem claim, Transform effectParent)
    {
        bitSprite = bit;
        topLabel = label;
        claimButton = claim;
        effectParentTransform = effectParent;
    }

    public sprkUIItem? ClaimButton => claimButton;

    public string TopText => topLabel?.text ?? string.Empty;

    public string BitIconName => bitSprite?.CurrentSprite?.name ?? string.Empty;

    public ParticleSystemHandler? ShineEffect => shineEffectHandler;

    /// <summary>"Your best: 1234 m", the best distance without its fraction.</summary>
    public static string TopLabelText(float maxDistance)
    {
        var localization = LocalizationManager.InstanceIfExist;
        // Without a localization manager, or when it returns null, the key itself is shown.
        string left = localization?.GetTextByKey(LocalizationKeys.BIT_POPUP_TOP_LABEL) ?? LocalizationKeys.BIT_POPUP_TOP_LABEL;
        string right = localization?.GetTextByKey(LocalizationKeys.BIT_POPUP_TOP_LABEL_POSTFIX) ?? LocalizationKeys.BIT_POPUP_TOP_LABEL_POSTFIX;
        // The cast drops the fraction instead of rounding, so 1234.9 reads 1234.
        return string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", left, (int)maxDistance, right);
    }

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        if (topLabel is not null)
            topLabel.text = TopLabelText(StatisticsManager.InstanceIfExist?.MaxDistance ?? 0f);
        // With no bat being announced, or one without an icon name, the sprite stays as it was.
        if (bitSprite is not null && BitManager.InstanceIfExist?.CurrentShowingBitInfo is { } info && !string.IsNullOrEmpty(info.CommonIconName))
            bitSprite.SetSprite(info.CommonIconName);
        if (effectParentTransform is null || ParticleSystemManager.InstanceIfExist is not { } effects)
            return;
        shineEffectHandler = effects.CreateSystem(SHINE_EFFECT_NAME, true, effectParentTransform.Position, Quaternion.Identity,
            effectParentTransform, TransformMode.World);
        if (shineEffectHandler is null)
            return;
        shineEffectHandler.CachedTransform.LocalScale = Vector3.One;
        // Behind the bat's icon, over its plate.
        GUIEffectPlacement.Adopt(shineEffectHandler, effectParentTransform, SHINE_SORTING_ORDER);
        shineEffectHandler.Play(true);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // The field can outlast the effect it points to, so the effect is checked for life before
        // it is touched.
        if (shineEffectHandler is not null && IsAlive(shineEffectHandler))
        {
            shineEffectHandler.Clear();
            shineEffectHandler.GameObject.SetActive(false);
        }
        base.Hide(onFinished, immediately, delay, callInvokes);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // One delegate is kept for both adding and removing, so enabling again allocates no other.
        claimClicked ??= ClaimButton_OnClick;
        if (claimButton is not null)
            claimButton.OnClick += claimClicked;
    }

    protected override void OnDisable()
    {
        if (claimButton is not null)
            claimButton.OnClick -= claimClicked;
        base.OnDisable();
    }

    private void ClaimButton_OnClick()
    {
        RaiseBitReceived();
        // Must be set before Hide, because the close event carries the result and showing has
        // reset it to "close".
        Result = RESULT_ACCEPT;
        Hide();
    }
}
