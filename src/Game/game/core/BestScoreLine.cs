using System.Numerics;
using Modules.General;
using Modules.General.Obsolete;
using PolarBat.Engine;

/// <summary>
/// The glowing line across the track at the best distance; crossing it slows time for a moment. A league line is the
/// same line at a league's distance.
/// </summary>
public class BestScoreLine : Behaviour
{
    [SerializeField] public float highScoreCrossingTimeScale = 0.3f;
    [SerializeField] public float highScoreCrossingTimeScaleDuration = 0.3f;

    private Vector2 relativeSpeed;
    private ParticleSystemHandler? lineIdleEffectHandler;
    private ParticleSystemHandler? lineIdleReflectionEffectHandler;
    private ParticleSystemHandler? lineReachedEffectHandler;
    // Made with the line, which is built with its attempt: its crossing comes in flight.
    private readonly Action restoreTimeScale;

    public BestScoreLine() => restoreTimeScale = RestoreTimeScale;

    public Transform CachedTransform => Transform;

    public Vector2 RelativeSpeed => relativeSpeed;

    public ParticleSystemHandler? IdleEffect => lineIdleEffectHandler;

    public ParticleSystemHandler? ReflectionEffect => lineIdleReflectionEffectHandler;

    protected virtual float CrossingTimeScale => highScoreCrossingTimeScale;

    protected virtual float CrossingTimeScaleDuration => highScoreCrossingTimeScaleDuration;

    public void Init(Vector2 initRelativeSpeed, float xPosition)
    {
        relativeSpeed = initRelativeSpeed;
        Transform.Position += new Vector3(xPosition * (1f - relativeSpeed.X), 0f, 0f);
        var effects = ParticleSystemManager.Instance;
        lineIdleEffectHandler = effects?.CreateSystem(ParticleSystemKeys.BEST_SCORE_LINE_IDLE, true, Vector3.Zero, Quaternion.Identity, Transform, TransformMode.Local);
        lineIdleEffectHandler?.Play(true);
        lineIdleReflectionEffectHandler = effects?.CreateSystem(ParticleSystemKeys.BEST_SCORE_LINE_IDLE_REFLECTION, true, Vector3.Zero, Quaternion.Identity, Transform, TransformMode.Local);
        if (lineIdleReflectionEffectHandler is not null)
            CommonUtility.SetObjectActive(lineIdleReflectionEffectHandler.GameObject, false);
    }

    public void UpdateLine(Vector2 lineOffset) =>
        Transform.Position += new Vector3(lineOffset.X * relativeSpeed.X, lineOffset.Y * relativeSpeed.Y, 0f);

    /// <summary>
    /// The penguin crossed the line: its glow gives way to a burst, and time slows, then comes back. The burst goes
    /// back to its pool once it has died, or with <see cref="ReleaseEffects"/>, never destroyed with the line.
    /// </summary>
    public void CelebrateCrossing()
    {
        StopLineReachEffect();
        lineReachedEffectHandler = ParticleSystemManager.Instance?.PlaySystemOnce(ParticleSystemKeys.PENGUIN_LINE_REACHED, Vector3.Zero,
            Quaternion.Identity, Transform, TransformMode.Local);
    }

    /// <summary>The line's glow goes out and time slows, then comes back.</summary>
    public void StopLineReachEffect()
    {
        StopAndHide(lineIdleEffectHandler);
        StopAndHide(lineIdleReflectionEffectHandler);
        var game = GameManager.Instance;
        game?.ChangeTimeScale(Time.TimeScale, CrossingTimeScale, CrossingTimeScaleDuration);
        Scheduler.Instance.CallMethodOnceWithDelay(this, restoreTimeScale, CrossingTimeScaleDuration);
    }

    public void StartReflectionEffect()
    {
        if (lineIdleReflectionEffectHandler is null || !IsAlive(lineIdleReflectionEffectHandler))
            return;
        CommonUtility.SetObjectActive(lineIdleReflectionEffectHandler.GameObject, true);
        lineIdleReflectionEffectHandler.Play(true);
    }

    /// <summary>Gives the line's effects back to their pools before the line goes, so none is lost with it.</summary>
    public void ReleaseEffects()
    {
        Release(ref lineIdleEffectHandler);
        Release(ref lineIdleReflectionEffectHandler);
        Release(ref lineReachedEffectHandler);
    }

    private void RestoreTimeScale() => GameManager.Instance?.ChangeTimeScale(Time.TimeScale, 1f, CrossingTimeScaleDuration);

    private static void StopAndHide(ParticleSystemHandler? effect)
    {
        if (effect is null || !IsAlive(effect))
            return;
        effect.Stop();
        CommonUtility.SetObjectActive(effect.GameObject, false);
    }

    private void Release(ref ParticleSystemHandler? effect)
    {
        if (effect is not null && IsAlive(effect) && effect.CachedTransform.IsChildOf(Transform))
        {
            CommonUtility.SetObjectActive(effect.GameObject, true);
            effect.Stop();
            effect.Clear();
            ObjectPoolHelper.ReturnToPool(effect.GameObject);
        }
        effect = null;
    }
}
