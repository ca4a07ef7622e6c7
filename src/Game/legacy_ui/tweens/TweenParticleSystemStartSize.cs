/*
 * Blends a single size number and writes it to the particle system's start size, whose curve mode
 * decides where the number goes. SetSize reads the present number by the same modes, so its run
 * begins at the current size. Without a particle system a step does nothing.
 */
using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>Tweens the start size multiplier of the particle system on its object.</summary>
public class TweenParticleSystemStartSize : Tweener
{
    public float beginSize;
    public float endSize = 1f;

    public static TweenParticleSystemStartSize SetSize(GameObject go, float size, float duration)
    {
        var tween = InitGO<TweenParticleSystemStartSize>(go, duration);
        tween.beginSize = tween.GetComponent<ParticleSystem>() is { } system ? GetMultiplier(system.Main.StartSize) : 0f;
        tween.endSize = size;
        tween.Play(true);
        return tween;
    }

    public override void TweenUpdateRuntime(float factor, bool isFinished)
    {
        if (GetComponent<ParticleSystem>() is { } system)
            SetMultiplier(system.Main.StartSize, beginSize + (endSize - beginSize) * factor);
    }

    /// <summary>
    /// The two constant modes are measured by their upper constant, the curve modes by their
    /// multiplier; SetMultiplier must split the modes the same way, or a run would start with a
    /// jump.
    /// </summary>
    private static float GetMultiplier(MinMaxCurve curve) => curve.Mode switch
    {
        ParticleSystemCurveMode.Constant or ParticleSystemCurveMode.TwoConstants => curve.ConstantMax,
        _ => curve.CurveMultiplier,
    };

    private static void SetMultiplier(MinMaxCurve curve, float value)
    {
        switch (curve.Mode)
        {
            case ParticleSystemCurveMode.Constant:
                curve.ConstantMin = curve.ConstantMax = value;
                break;
            // Constants 1 and 2 with a value of 4 become 2 and 4. An upper constant of 0 gives no
            // ratio, so both take the value.
            case ParticleSystemCurveMode.TwoConstants:
                // Both ends keep their ratio.
                curve.ConstantMin = curve.ConstantMax != 0f ? curve.ConstantMin / curve.ConstantMax * value : value;
                // Set last, because the ratio needs the old upper constant.
                curve.ConstantMax = value;
                break;
            default:
                curve.CurveMultiplier = value;
                break;
        }
    }
}
