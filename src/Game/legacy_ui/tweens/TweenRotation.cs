/*
 * Blends Euler angles axis by axis and writes them as a local rotation to TargetTransform.
 * SetRotation starts a forward run from that transform's present angles.
 */
using System.Numerics;
using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>Tweens the local rotation of its target transform between two sets of Euler angles in degrees.</summary>
public class TweenRotation : Tweener
{
    public Vector3 beginRotation = Vector3.Zero;
    public Vector3 endRotation = Vector3.One;
    [SerializeField] private Transform? targetTransform;

    public Transform TargetTransform
    {
        // Checked on each read, so a target that dies during a run hands the rotation over to the
        // tween's own transform.
        get => EngineObject.IsAlive(targetTransform) ? targetTransform! : CachedTransform;
        set
        {
            if (targetTransform != value)
                targetTransform = value;
        }
    }

    public static TweenRotation SetRotation(GameObject go, Vector3 rotation, float duration)
    {
        var tween = InitGO<TweenRotation>(go, duration);
        tween.beginRotation = tween.TargetTransform.LocalEulerAngles;
        tween.endRotation = rotation;
        tween.Play(true);
        return tween;
    }

    /// <summary>
    /// Angles are not taken the short way round: from 350 to 10 the midpoint is 180, so a 20 degree
    /// turn needs 350 to 370.
    /// </summary>
    public override void TweenUpdateRuntime(float factor, bool isFinished) =>
        TargetTransform.LocalRotation = QuaternionUtil.Euler(beginRotation + (endRotation - beginRotation) * factor);
}
