/*
 * Blends between two transforms that are read again at each step, so a run follows them when they
 * move. Position and rotation are written together, in world space.
 */
using System.Numerics;
using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>Tweens its world position (and rotation) between where two other transforms stand now.</summary>
public class TweenTransform : Tweener
{
    public Transform? beginTransform;
    public Transform? endTransform;
    public bool ignoreZ;
    public bool ignoreRotation;

    public static TweenTransform SetTransform(GameObject go, Transform transform, float duration)
    {
        var tween = InitGO<TweenTransform>(go, duration);
        tween.beginTransform = tween.CachedTransform;
        tween.endTransform = transform;
        tween.Play(true);
        return tween;
    }

    public override void TweenUpdateRuntime(float factor, bool isFinished)
    {
        // Both ends are needed; when either is unset or dead, the object stays where it is.
        if (!EngineObject.IsAlive(beginTransform) || !EngineObject.IsAlive(endTransform))
            return;
        var self = CachedTransform;
        var from = beginTransform!.Position;
        var to = endTransform!.Position;
        var position = from + (to - from) * factor;
        // Keeps the object's own world Z, so only X and Y move.
        if (ignoreZ)
            position.Z = self.Position.Z;
        // The rotation is not blended here; the begin transform's is used throughout.
        if (ignoreRotation)
        {
            self.SetPositionAndRotation(position, beginTransform.Rotation);
            return;
        }
        // Blended per axis, not the short way: 350 to 10 passes through 180.
        var a = beginTransform.EulerAngles;
        var b = endTransform.EulerAngles;
        self.SetPositionAndRotation(position, QuaternionUtil.Euler(a + (b - a) * factor));
    }
}
