namespace PolarBat.Engine;

/// <summary>Argument checks shared by float setters.</summary>
internal static class FloatGuard
{
    /// <summary>Throws, naming the property, unless <paramref name="value"/> is finite and zero or more.</summary>
    public static void FiniteNotNegative(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(name, value, "Must be finite and not negative.");
    }
}
