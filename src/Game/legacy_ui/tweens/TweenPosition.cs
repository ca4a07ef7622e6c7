/*
 * Blends the local position in a straight line between two points. Awake converts both points in
 * place according to the two flags and the screen; points assigned after Awake are used as they
 * are.
 */
using System.Numerics;
using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>
/// Tweens its local position. Positions are authored in low-resolution units and doubled on retina screens when the
/// tween is created, unless they are absolute.
/// </summary>
public class TweenPosition : Tweener
{
    private const float RetinaFactor = 2f;

    public Vector3 beginPosition = Vector3.Zero;
    public Vector3 endPosition = Vector3.One;
    public bool useAbsolutePosValues;
    public bool needRecalculatePositions;

    public static TweenPosition SetPosition(GameObject go, Vector3 position, float duration)
    {
        var tween = InitGO<TweenPosition>(go, duration);
        // Begins where the object stands, replacing the begin point of a reused tween.
        tween.beginPosition = tween.CachedTransform.LocalPosition;
        tween.endPosition = position;
        tween.Play(true);
        return tween;
    }

    public override void TweenUpdateRuntime(float factor, bool isFinished) =>
        CachedTransform.LocalPosition = beginPosition + (endPosition - beginPosition) * factor;

    protected override void Awake()
    {
        // Only one conversion is applied: absolute values rule out both, and
        // needRecalculatePositions takes the place of the retina doubling, whatever the screen.
        if (!useAbsolutePosValues)
        {
            if (needRecalculatePositions)
            {
                beginPosition = RecalculatePosition(beginPosition);
                endPosition = RecalculatePosition(endPosition);
            }
            else if (sprkSystem.IsRetina)
            {
                // On a retina screen (10, 20, 5) becomes (20, 40, 5); Z keeps its value.
                beginPosition = new Vector3(beginPosition.X * RetinaFactor, beginPosition.Y * RetinaFactor, beginPosition.Z);
                endPosition = new Vector3(endPosition.X * RetinaFactor, endPosition.Y * RetinaFactor, endPosition.Z);
            }
        }
        // Comes after the conversion because it may apply the begin state at once, which must use
        // the converted point.
        base.Awake();
    }

    private static Vector3 RecalculatePosition(Vector3 v) =>
        SizeHelper.RecalculatePosition(v, SizeFactor.TwoFactor, RoundFloatEnum.DontRoundFloat);
}
