/*
 * Pays a coin reward and shows it as a label with an icon that moves and changes colour. Initilize
 * comes first: it loads the tweens, sets and centres the text, and credits the coins at once. Show
 * then runs the base show and, when that reports its end, returns the object to its pool for the
 * next reward.
 */
using Modules.General.Obsolete;
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>The "+N" coin label that rises from an obstacle hit and pays its coins.</summary>
public class ComboRewardControl : GUIControl
{
    public const string COINS_PREFIX = "+";
    public const float COINS_LABEL_ALIGNING_Y_OFFSET = -7f;

    public sprkTextMesh? coinsLabel;
    public Renderer? rightRenderer;
    public float distanceBetweenRenderers = 10f;
    public TweenPosition? moveTweener;
    public List<TweenColor> colorTweeners = [];
    public float moveDuration = 0.8f;
    public Vector3 startMoveOffset;
    public Vector3 moveOffset = new(0f, 80f, 0f);
    public AnimationCurve? moveCurve;
    public float colorChangeDuration = 0.8f;
    public Color beginColor = Color.White;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public AnimationCurve? colorChangeCurve;

    // The texts of the usual counts, each made once: a label in flight then formats nothing.
    private static readonly string?[] countTexts = new string?[128];
    private Action<GUIControl>? returnToPool;

    /// <summary>
    /// Call once per reward, as each call credits the coins again. Offsets and gaps are multiplied
    /// by GUIMultiplier, while beginPosition is used as given with its Z dropped.
    /// </summary>
    public void Initilize(int coinsCount, Vector3 beginPosition)
    {
        float multiplier = GUIManager.GUIMultiplier;
        if (moveTweener is not null)
        {
            moveTweener.duration = moveDuration;
            moveTweener.beginPosition = new Vector3(beginPosition.X, beginPosition.Y, 0f) + startMoveOffset * multiplier;
            moveTweener.endPosition = moveTweener.beginPosition + moveOffset * multiplier;
            if (moveCurve is not null)
                moveTweener.animationCurve = moveCurve;
            moveTweener.useCurve = true;
            // Must follow the assignments above, or a label reused from the pool would start from
            // its previous reward's position.
            moveTweener.SetBeginStateImmediately();
        }
        foreach (var tween in colorTweeners)
        {
            tween.duration = colorChangeDuration;
            tween.beginColor = beginColor;
            tween.endColor = endColor;
            if (colorChangeCurve is not null)
                tween.animationCurve = colorChangeCurve;
            tween.useCurve = true;
            tween.SetBeginStateImmediately();
        }
        if (coinsLabel is not null)
        {
            coinsLabel.text = CountText(coinsCount);
            // Measured after the text is set, because the width depends on the number of digits.
            float labelWidth = coinsLabel.CurrentMeshBounds.Size.X;
            float iconWidth = rightRenderer?.Bounds.Size.X ?? 0f;
            // Half the width of label, gap and icon together, so the pair is centred on this
            // object. With a label of 60, an icon of 30, a gap of 10 and a multiplier of 1, half
            // is 50: the label's centre goes to -20 and the icon's to 35, leaving 10 between them.
            float half = (labelWidth + iconWidth + distanceBetweenRenderers * multiplier) / 2f;
            coinsLabel.Transform.LocalPosition = new Vector3(labelWidth / 2f - half, COINS_LABEL_ALIGNING_Y_OFFSET * multiplier, 0f);
            if (rightRenderer is not null)
                rightRenderer.Transform.LocalPosition = new Vector3(half - iconWidth / 2f, 0f, 0f);
        }
        // The payment does not wait for the animation, so hiding the label early loses no coins.
        if (StatisticsManager.InstanceIfExist is { } statistics)
        {
            statistics.AddCoins(coinsCount, string.Empty, string.Empty);
            statistics.ComboRewardOnLevel += coinsCount;
        }
    }

    /// <summary>
    /// Without a caller's callback one cached delegate serves each show; with one, the callback
    /// runs before the object goes back to the pool, while the control is still its own.
    /// </summary>
    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes) =>
        base.Show(onFinished is null ? returnToPool ??= _ => ObjectPoolHelper.ReturnToPool(GameObject) : ThenReturnToPool(onFinished),
            showReason, immediately, delay, callInvokes);

    // A lambda of its own: one capturing the show's parameter would be made on every show, with a caller's callback or not.
    private Action<GUIControl> ThenReturnToPool(Action<GUIControl> onFinished) => control =>
    {
        onFinished(control);
        ObjectPoolHelper.ReturnToPool(GameObject);
    };

    private static string CountText(int count)
    {
        // Counts from 0 to 127 use the cache, so 5 gives a stored "+5"; others, such as 128, are
        // formatted on each call.
        if (count < 0 || count >= countTexts.Length)
            return COINS_PREFIX + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return countTexts[count] ??= COINS_PREFIX + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
