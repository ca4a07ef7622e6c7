/*
 * Blends the local scale axis by axis and writes it to TargetTransform. SetScale reuses or adds
 * the tween, takes that transform's present scale as the begin and runs forward.
 */
using System.Numerics;
using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>Tweens the local scale of its target transform (its own unless one is set).</summary>
public class TweenScale : Tweener
{
    public Vector3 beginScale = Vector3.Zero;
    public Vector3 endScale = Vector3.One;
    [SerializeField] private Transform? targetTransform;

    public Transform TargetTransform
    {
        // Checked on each read, so a target that dies during a run hands the scaling over to the
        // tween's own transform.
        get => EngineObject.IsAlive(targetTransform) ? targetTransform! : CachedTransform;
        set
        {
            if (targetTransform != value)
                targetTransform = value;
        }
    }

    public Vector3 BeginScale
    {
        get => beginScale;
        set => beginScale = value;
    }

    public Vector3 EndScale
    {
        get => endScale;
        set => endScale = value;
    }

    public static TweenScale SetScale(GameObject go, Vector3 scale, float duration)
    {
        var tween = InitGO<TweenScale>(go, duration);
        // Read through TargetTransform, so a reused tween with another target begins at that
        // target's scale, not at that of go.
        tween.beginScale = tween.TargetTransform.LocalScale;
        tween.endScale = scale;
        tween.Play(true);
        return tween;
    }

    /// <summary>
    /// From 1 to 2, a factor of 0.25 gives 1.25; a curve that overshoots to 1.1 gives 2.1.
    /// </summary>
    public override void TweenUpdateRuntime(float factor, bool isFinished) =>
        TargetTransform.LocalScale = beginScale + (endScale - beginScale) * factor;
}
