using PolarBat.Engine;

/// <summary>Roots of the quartic x⁴ + b·x³ + c·x² + d·x + e; complex roots come out as NaN.</summary>
public sealed class QuadraticFunction : Behaviour
{
    public static List<float> Solutions(float a, float b, float c, float d, float e)
    {
        _ = a;
        var roots = new List<float>(4);
        float p = b * b * b / 8f - b * c / 2f + d;
        if (p == 0f)
        {
            // Biquadratic in x + b/4: solve it with the shifted coefficients, then shift back.
            float shift = b / 4f;
            float c2 = c - 6f * shift * shift;
            float e2 = e - shift * d + shift * shift * c - 3f * shift * shift * shift * shift;
            float s = MathF.Sqrt(c2 * c2 - 4f * e2);
            float r1 = MathF.Sqrt((s - c2) / 2f);
            float r2 = MathF.Sqrt((-c2 - s) / 2f);
            roots.Add(r1 - shift);
            roots.Add(-r1 - shift);
            roots.Add(r2 - shift);
            roots.Add(-r2 - shift);
            return roots;
        }
        float y = CubicFunction.Solutions(1f, -c, b * d - 4f * e, -(d * d + (b * b - 4f * c) * e))[0];
        float g = -b / 2f;
        float h = b * b / 4f - c;
        float k = b * b / 2f - c;
        float q = MathF.Sqrt(h + y);
        float plus = MathF.Sqrt(k - y - 2f * p / q);
        float minus = MathF.Sqrt(k - y + 2f * p / q);
        roots.Add((g + q + plus) / 2f);
        roots.Add((g + q - plus) / 2f);
        roots.Add((g - q + minus) / 2f);
        roots.Add((g - q - minus) / 2f);
        return roots;
    }
}
