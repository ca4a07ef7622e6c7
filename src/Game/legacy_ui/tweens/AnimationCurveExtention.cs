using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>Rounding helpers for tween curves.</summary>
public static class AnimationCurveExtention
{
    /// <summary><paramref name="x"/> to the nearest multiple of <paramref name="step"/>, halves to the even one.</summary>
    public static float RoundTo(float x, float step) => MathF.Round(x / step, MidpointRounding.ToEven) * step;

    /// <summary>Pins the first and last keys to the given times and rounds their values to <paramref name="yStep"/>.</summary>
    public static void RoundEdges(this AnimationCurve curve, float startTime, float endTime, float yStep)
    {
        var keys = curve.Keys;
        if (keys.Length <= 1)
            return;
        keys[0].Time = startTime;
        keys[0].Value = RoundTo(keys[0].Value, yStep);
        keys[^1].Time = endTime;
        keys[^1].Value = RoundTo(keys[^1].Value, yStep);
        curve.Keys = keys;
    }
}
