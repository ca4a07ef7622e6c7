/*
 * Starts the looping penguin animation and the hearts on each show, and hides when the button is
 * pressed. The hearts effect is created once, on the first show that has both a parent and a
 * particle manager, and later shows replay the same one. The button's handler is attached while
 * the popup is enabled, so Configure must supply the button before then.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>The end of the game: happy penguins dance among hearts until the player presses the button.</summary>
public sealed class EndGamePopup : GUIPopup
{
    public const string HEARTS_EFFECT_NAME = "FxPopupHearts";
    public const int HEARTS_SORTING_ORDER = 10;

    [SerializeField] private sprkUIItem? okButton;
    [SerializeField] private SkeletonAnimation? penguinsSkeletonAnimation;
    [SerializeField] private string animationName = string.Empty;
    [SerializeField] private Transform? effectParentTransform;

    /// <summary>
    /// Kept after a hide for the next show; null means not created yet, so a later show tries
    /// again.
    /// </summary>
    private ParticleSystemHandler? mainEffect;
    private Action? okClicked;

    public void Configure(sprkUIItem ok, SkeletonAnimation penguins, string animation, Transform effectParent)
    {
        okButton = ok;
        penguinsSkeletonAnimation = penguins;
        animationName = animation;
        effectParentTransform = effectParent;
    }

    public sprkUIItem? OkButton => okButton;

    public SkeletonAnimation? Penguins => penguinsSkeletonAnimation;

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        penguinsSkeletonAnimation?.AnimationState?.SetAnimation(0, animationName, true);
        if (mainEffect is null && effectParentTransform is not null && ParticleSystemManager.InstanceIfExist is { } effects)
        {
            mainEffect = effects.CreateSystem(HEARTS_EFFECT_NAME, true, Vector3.Zero, Quaternion.Identity, effectParentTransform, TransformMode.Local);
            // Layer and draw order are set only at creation, and Adopt accepts a null effect.
            GUIEffectPlacement.Adopt(mainEffect, effectParentTransform, HEARTS_SORTING_ORDER);
        }
        // Without an effect the popup still shows, only with no hearts.
        if (mainEffect is null)
            return;
        mainEffect.Play(true);
        mainEffect.CachedTransform.LocalScale = Vector3.One;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        okClicked ??= OkButton_OnClick;
        if (okButton is not null)
            okButton.OnClick += okClicked;
    }

    protected override void OnDisable()
    {
        if (okButton is not null)
            okButton.OnClick -= okClicked;
        base.OnDisable();
    }

    private void OkButton_OnClick()
    {
        // The result is left alone, so the close event reports the "close" that showing set.
        Hide();
        if (mainEffect is null)
            return;
        mainEffect.Stop();
        mainEffect.Clear();
    }
}
