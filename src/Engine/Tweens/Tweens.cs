using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// Starts tweens in the running world: fades, scales, moves and any float. A tween reads its start value when its
/// delay is over, is stepped after Update, and ends silently when its target is destroyed.
/// </summary>
public static class Tweens
{
    /// <summary>Fades the target's alpha to <paramref name="endAlpha"/>, keeping its colour.</summary>
    public static Tween Fade(IColorTarget target, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Finite(endAlpha, nameof(endAlpha));
        var c = Rent(TweenKind.Alpha, duration);
        c.ColorTarget = target;
        c.To = new Vector3(endAlpha, 0f, 0f);
        return new Tween(c);
    }

    /// <summary>Scales the transform's local scale to <paramref name="endScale"/>.</summary>
    public static Tween Scale(Transform target, Vector3 endScale, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Finite(endScale, nameof(endScale));
        var c = Rent(TweenKind.Scale, duration);
        c.Transform = target;
        c.To = endScale;
        return new Tween(c);
    }

    public static Tween Scale(Transform target, float endScale, float duration) =>
        Scale(target, new Vector3(endScale), duration);

    /// <summary>Moves the transform's world position to <paramref name="endPosition"/>.</summary>
    public static Tween Move(Transform target, Vector3 endPosition, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Finite(endPosition, nameof(endPosition));
        var c = Rent(TweenKind.Position, duration);
        c.Transform = target;
        c.To = endPosition;
        return new Tween(c);
    }

    /// <summary>Moves the transform's local position to <paramref name="endPosition"/>.</summary>
    public static Tween MoveLocal(Transform target, Vector3 endPosition, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Finite(endPosition, nameof(endPosition));
        var c = Rent(TweenKind.LocalPosition, duration);
        c.Transform = target;
        c.To = endPosition;
        return new Tween(c);
    }

    /// <summary>Drives any float through a getter and a setter; link it to an object with <see cref="Tween.SetLink"/> to end it with that object.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Finite(endValue, nameof(endValue));
        var c = Rent(TweenKind.Float, duration);
        c.Getter = getter;
        c.Setter = setter;
        c.To = new Vector3(endValue, 0f, 0f);
        return new Tween(c);
    }

    /// <summary>Stops every tween of the running world that drives or is linked to <paramref name="target"/>.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Current.KillTweensOf(target, complete);
    }

    private static TweenSystem Current =>
        (World.Current ?? throw new InvalidOperationException("Tweens need a running World.")).GetSystem<TweenSystem>();

    private static TweenCore Rent(TweenKind kind, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "Duration must be finite and not negative.");
        var c = Current.Rent();
        c.Kind = kind;
        c.Duration = duration;
        return c;
    }

    private static void Finite(float value, string name)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, "Must be finite.");
    }

    private static void Finite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, "Must be finite.");
    }
}
