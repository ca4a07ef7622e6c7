/*
 * Maps raw progress to eased progress with pure functions that hold no state. Evaluate settles
 * both ends first and then picks one formula by the Ease value; the quad to quint family shares
 * In, Out and InOut with a power, while back and bounce have helpers of their own. TweenCore.Write
 * calls it for each step and scales the result between the start and end values, so a result
 * outside [0, 1] carries the target past them.
 */
namespace PolarBat.Engine;

/// <summary>The easing functions: progress in [0, 1] to eased progress, 0 at 0 and 1 at 1 (back and elastic overshoot between).</summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Sets how far the back curves pull past the ends: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float BackInOutFactor = 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;
    private const float ElasticPhase = 0.75f;
    /// <summary>
    /// Tied to ExpoSlope and the period: at t = 0.5 the sine's argument is (10 - 11.125) * 2π / 4.5
    /// = -π/2, so both halves of InOutElastic give 0.5 and join without a jump.
    /// </summary>
    private const float ElasticInOutPhase = 11.125f;
    private const float ExpoSlope = 10f;
    /// <summary>
    /// The square of BounceSpan (2.75 * 2.75), which makes each arc of OutBounce touch 1 where it
    /// ends; change the two together.
    /// </summary>
    private const float BounceScale = 7.5625f;
    private const float BounceSpan = 2.75f;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are returned exactly because some formulas miss them: InExpo would give 2^-10,
        // about 0.001, at 0. The clamp also keeps the square roots of the circ curves from going
        // negative.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        // A value with no arm of its own, such as Linear, returns t unchanged.
        return ease switch
        {
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => In(t, 2),
            Ease.OutQuad => Out(t, 2),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => In(t, 3),
            Ease.OutCubic => Out(t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => In(t, 4),
            Ease.OutQuart => Out(t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => In(t, 5),
            Ease.OutQuint => Out(t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, ExpoSlope * t - ExpoSlope),
            Ease.OutExpo => 1f - MathF.Pow(2f, -ExpoSlope * t),
            Ease.InOutExpo => t < 0.5f
                ? MathF.Pow(2f, 2f * ExpoSlope * t - ExpoSlope) / 2f
                : (2f - MathF.Pow(2f, -2f * ExpoSlope * t + ExpoSlope)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f,
            Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * (t - 1f) * (t - 1f),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => -MathF.Pow(2f, ExpoSlope * t - ExpoSlope) * MathF.Sin((ExpoSlope * t - ExpoSlope - ElasticPhase) * ElasticPeriod),
            Ease.OutElastic => MathF.Pow(2f, -ExpoSlope * t) * MathF.Sin((ExpoSlope * t - ElasticPhase) * ElasticPeriod) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 2f * ExpoSlope * t - ExpoSlope) * MathF.Sin((2f * ExpoSlope * t - ElasticInOutPhase) * ElasticInOutPeriod)) / 2f
                : MathF.Pow(2f, -2f * ExpoSlope * t + ExpoSlope) * MathF.Sin((2f * ExpoSlope * t - ElasticInOutPhase) * ElasticInOutPeriod) / 2f + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    private static float In(float t, int power) => Pow(t, power);

    /// <summary>
    /// In turned about the centre: for power 2, t = 0.5 gives 0.75 where In gives 0.25.
    /// </summary>
    private static float Out(float t, int power) => 1f - Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) makes the halves meet: for power 3 at t = 0.5, 4 * 0.125 = 0.5 on
    /// the left and 1 - 1/2 = 0.5 on the right.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - Pow(-2f * t + 2f, power) / 2f;

    /// <summary>
    /// Both halves reach 0.5 in the middle whatever c is; a larger c only deepens the swing, about
    /// -0.1 at t = 0.25.
    /// </summary>
    private static float InOutBack(float t)
    {
        const float c = BackOvershoot * BackInOutFactor;
        return t < 0.5f
            ? (2f * t) * (2f * t) * ((c + 1f) * 2f * t - c) / 2f
            : ((2f * t - 2f) * (2f * t - 2f) * ((c + 1f) * (t * 2f - 2f) + c) + 2f) / 2f;
    }

    /// <summary>
    /// Four arcs of one parabola, tested in order of time. Each later arc shifts t to its own
    /// centre and lifts the low point, so neighbours meet at 1: at t = 2 / 2.75 the third gives
    /// 0.0625 + 0.9375.
    /// </summary>
    private static float OutBounce(float t)
    {
        if (t < 1f / BounceSpan)
            return BounceScale * t * t;
        if (t < 2f / BounceSpan)
        {
            t -= 1.5f / BounceSpan;
            return BounceScale * t * t + 0.75f;
        }
        if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            return BounceScale * t * t + 0.9375f;
        }
        t -= 2.625f / BounceSpan;
        return BounceScale * t * t + 0.984375f;
    }

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Repeated multiplication for small whole powers; power 0 gives 1.
    /// </summary>
    private static float Pow(float x, int power)
    {
        float r = 1f;
        for (int i = 0; i < power; i++)
            r *= x;
        return r;
    }
}
