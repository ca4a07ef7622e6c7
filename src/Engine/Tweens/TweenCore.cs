/*
 * Holds one tween's data and does its reading and writing of the target, while TweenSystem decides
 * when. A core is rented and marked active, Capture reads the start value once the delay is over,
 * Write then sets the target at each step, and Reset clears the core before it returns to the
 * pool. Kind selects which target field is used, so that field must be filled before Capture or
 * Write runs.
 */
using System.Numerics;

namespace PolarBat.Engine;

/// <summary>The pooled state behind a <see cref="Tween"/> handle; the version changes each time it is reused.</summary>
internal sealed class TweenCore
{
    public int Version;
    /// <summary>
    /// Clearing this only ends the tween; the core stays in the system's list until the sweep at
    /// the end of a step resets and pools it.
    /// </summary>
    public bool Active;
    public TweenKind Kind;
    public Transform? Transform;
    public IColorTarget? ColorTarget;
    public Func<float>? Getter;
    public Action<float>? Setter;
    public EngineObject? Link;
    public TweenSystem? System;
    public Vector3 From;
    public Vector3 To;
    public float Duration;
    public float Delay;
    public float Elapsed;
    /// <summary>
    /// Counts down to zero or below; what it overshoots is credited to the first round as played
    /// time.
    /// </summary>
    public float DelayLeft;
    public bool Started;
    public bool Unscaled;
    public Ease Ease;
    public AnimationCurve? Curve;
    public int Loops;
    /// <summary>
    /// Its parity gives a Yoyo round its direction: even plays forward, odd backward.
    /// </summary>
    public int LoopsDone;
    public LoopType LoopType;
    public Action? OnUpdate;
    public Action? OnComplete;

    public void Reset()
    {
        // Handles remember the version they were made with, so raising it here makes the old ones
        // stale before the core serves another tween.
        Version++;
        Active = false;
        // Dropping the references keeps a pooled core from holding targets and callbacks alive.
        Transform = null;
        ColorTarget = null;
        Getter = null;
        Setter = null;
        Link = null;
        System = null;
        From = To = Vector3.Zero;
        Duration = Delay = Elapsed = DelayLeft = 0f;
        Started = false;
        Unscaled = false;
        Ease = Ease.Linear;
        Curve = null;
        Loops = 1;
        LoopsDone = 0;
        LoopType = LoopType.Restart;
        OnUpdate = null;
        OnComplete = null;
    }

    /// <summary>True when the tween's target or linked object has been destroyed.</summary>
    public bool TargetGone =>
        Link is not null && Link.IsDestroyed
        || Transform is not null && Transform.IsDestroyed
        || ColorTarget is EngineObject o && o.IsDestroyed;

    /// <summary>
    /// Runs when the tween starts, not when it is made, so changes to the target during the delay
    /// count. Alpha and Float use only X of the vector.
    /// </summary>
    public void Capture()
    {
        switch (Kind)
        {
            case TweenKind.Alpha:
                From = new Vector3(ColorTarget!.Color.A, 0f, 0f);
                break;
            case TweenKind.Scale:
                From = Transform!.LocalScale;
                break;
            case TweenKind.Position:
                From = Transform!.Position;
                break;
            case TweenKind.LocalPosition:
                From = Transform!.LocalPosition;
                break;
            case TweenKind.Float:
                From = new Vector3(Getter!(), 0f, 0f);
                break;
        }
    }

    /// <summary>Writes the value at raw progress <paramref name="t"/> in [0, 1] of the current round.</summary>
    public void Write(float t)
    {
        float e = Ease == Ease.Unset
            ? (Curve is null ? t : EvaluateCurve(Curve, t))
            : Easing.Evaluate(Ease, t);
        // An overshooting ease passes To: from 0 to 10, e = 1.1 writes 11.
        var value = From + (To - From) * e;
        switch (Kind)
        {
            case TweenKind.Alpha:
                // The colour is read afresh and only its alpha replaced, so changes made elsewhere
                // to red, green and blue survive the fade.
                var c = ColorTarget!.Color;
                c.A = value.X;
                ColorTarget.Color = c;
                break;
            case TweenKind.Scale:
                Transform!.LocalScale = value;
                break;
            case TweenKind.Position:
                Transform!.Position = value;
                break;
            case TweenKind.LocalPosition:
                Transform!.LocalPosition = value;
                break;
            case TweenKind.Float:
                Setter!(value.X);
                break;
        }
    }

    /// <summary>The curve's keyed span stretched over the tween, whatever times it was authored in.</summary>
    private static float EvaluateCurve(AnimationCurve curve, float t)
    {
        // A curve without keys acts as linear, which also keeps the index below in range.
        if (curve.Length == 0)
            return t;
        float start = curve[0].Time;
        float end = curve[curve.Length - 1].Time;
        // With keys from time 2 to 6, t = 0.25 samples the curve at 3.
        return curve.Evaluate(start + (end - start) * t);
    }
}
