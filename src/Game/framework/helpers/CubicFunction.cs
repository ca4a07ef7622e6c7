using PolarBat.Engine;

/// <summary>Real roots of a cubic a·x³ + b·x² + c·x + d.</summary>
public sealed class CubicFunction : Behaviour
{
    private const float TwoThirdsPi = 2.0943952f;
    private const float OneThird = 0.33333334f;

    /// <summary>Three roots when the cubic has three real ones, else one (two when a double root shows).</summary>
    public static List<float> Solutions(float a, float b, float c, float d)
    {
        var roots = new List<float>(3);
        float B = b / a, C = c / a, D = d / a;
        float Q = (B * B - 3f * C) / 9f;
        float R = (2f * B * B * B - 9f * B * C + 27f * D) / 54f;
        float q3 = Q * Q * Q;
        if (R * R < q3)
        {
            float theta = MathF.Acos(R / MathF.Sqrt(q3)) / 3f;
            float scale = -2f * MathF.Sqrt(Q);
            roots.Add(scale * MathF.Cos(theta) - B / 3f);
            roots.Add(scale * MathF.Cos(theta + TwoThirdsPi) - B / 3f);
            roots.Add(scale * MathF.Cos(theta - TwoThirdsPi) - B / 3f);
            return roots;
        }
        float sign = R < 0f ? -1f : 1f;
        float S = sign * MathF.Pow(MathF.Abs(R) + MathF.Sqrt(R * R - q3), OneThird);
        float T = S == 0f ? 0f : -Q / S;
        roots.Add(T - S - B / 3f);
        if (S < 0f && T == -S)
            roots.Add(S - B / 3f);
        return roots;
    }
}
