/*
 * Builds changed copies of float colours and derives hue, saturation and lightness from the
 * largest and smallest channel. Alpha plays no part in those three values, and the byte colour
 * helpers reuse them.
 */
using PolarBat.Engine;

/// <summary>Float colour helpers: channel setters, brightness shift, hex text and hue, saturation, brightness.</summary>
public static class ColorExtension
{
    public static Color RandomColor =>
        new(PolarBat.Engine.Random.Value, PolarBat.Engine.Random.Value, PolarBat.Engine.Random.Value, 1f);

    public static Color Set(this Color c, float r, float g, float b, float a) => new(r, g, b, a);

    public static Color SetR(this Color c, float value) => new(value, c.G, c.B, c.A);

    public static Color SetG(this Color c, float value) => new(c.R, value, c.B, c.A);

    public static Color SetB(this Color c, float value) => new(c.R, c.G, value, c.A);

    public static Color SetA(this Color c, float value) => new(c.R, c.G, c.B, value);

    /// <summary>
    /// A negative shift darkens; each colour channel stops at 0 or 1, so shifting back may not
    /// restore the colour.
    /// </summary>
    public static Color Shift(this Color c, float shift) =>
        new(Mathf.Clamp01(c.R + shift), Mathf.Clamp01(c.G + shift), Mathf.Clamp01(c.B + shift), c.A);

    /// <summary>"#RRGGBBAA". The engine's own instance ToHex leaves out the '#', so call this one by its class.</summary>
    public static string ToHex(Color c) => Color32Extension.ToHex((Color32)c);

    /// <summary>HSL lightness: the mean of the largest and smallest channel.</summary>
    public static float GetBrightness(this Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        return (max + min) / 2f;
    }

    public static float GetSaturation(this Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        // Greys leave early, since black and white would otherwise divide zero by zero.
        if (Mathf.Approximately(max, min))
            return 0f;
        // The divisor depends on lightness: (0.6, 0.2, 0.2) has lightness 0.4 and gives 0.4 / 0.8
        // = 0.5, while (1, 0.5, 0.5) has 0.75 and gives 0.5 / 0.5 = 1.
        return (max + min) / 2f <= 0.5f ? (max - min) / (max + min) : (max - min) / (2f - max - min);
    }

    /// <summary>Degrees from 0 up to 360; 0 for greys.</summary>
    public static float GetHue(this Color c)
    {
        // Must come before the divisions below, as delta is zero for an exact grey.
        if (Mathf.Approximately(c.R, c.G) && Mathf.Approximately(c.G, c.B))
            return 0f;
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float delta = max - min;
        float h;
        // The largest channel picks the sector, offset by 0, 2 or 4 steps of 60 degrees; on a tie
        // red wins over green, and green over blue.
        if (Mathf.Approximately(c.R, max))
            h = (c.G - c.B) / delta;
        else if (Mathf.Approximately(c.G, max))
            h = (c.B - c.R) / delta + 2f;
        else if (Mathf.Approximately(c.B, max))
            h = (c.R - c.G) / delta + 4f;
        else
            h = 0f;
        h *= 60f;
        // Only the red sector can go negative: (1, 0, 0.5) gives -0.5, then -30, and wraps to 330.
        return h < 0f ? h + 360f : h;
    }
}
