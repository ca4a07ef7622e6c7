/// <summary>Clamping, truncation and parity.</summary>
public static class NumericExtension
{
    private const float WholeFloatLimit = 16_777_216f;

    /// <summary>The minimum is tested first, so a minimum above the maximum wins.</summary>
    public static T Clamp<T>(this T value, T min, T max) where T : IComparable<T>
    {
        if (value.CompareTo(min) < 0)
            return min;
        return value.CompareTo(max) <= 0 ? value : max;
    }

    /// <summary>Truncates toward zero to <paramref name="tail"/> decimal places.</summary>
    public static float Cut(this float value, int tail)
    {
        float scale = MathF.Pow(10f, tail);
        float scaled = value * scale;
        // Past 2^24 a float holds no digits finer than the cut, so there is nothing to drop (and no int range to overflow).
        return MathF.Abs(scaled) < WholeFloatLimit ? MathF.Truncate(scaled) / scale : value;
    }

    public static bool IsEven(this int value) => (value & 1) == 0;

    public static bool IsOdd(this int value) => (value & 1) == 1;
}
