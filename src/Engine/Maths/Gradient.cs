namespace PolarBat.Engine;

/// <summary>A colour ramp over [0, 1] built from colour keys and separate alpha keys; white and opaque by default.</summary>
[Serializable]
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>A copy of the colour keys in time order; setting sorts a copy.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var keys = (GradientColorKey[])value.Clone();
            Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
            _colorKeys = keys;
        }
    }

    /// <summary>A copy of the alpha keys in time order; setting sorts a copy.</summary>
    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var keys = (GradientAlphaKey[])value.Clone();
            Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
            _alphaKeys = keys;
        }
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    /// <summary>The colour at <paramref name="time"/>; outside the keys the end keys hold.</summary>
    public Color Evaluate(float time)
    {
        var color = Color.White;
        var keys = _colorKeys;
        if (keys.Length > 0)
        {
            int i = ColorSegment(keys, time);
            if (i < 0)
                color = keys[0].Color;
            else if (i >= keys.Length - 1)
                color = keys[^1].Color;
            else if (Mode == GradientMode.Fixed)
                color = time <= keys[i].Time ? keys[i].Color : keys[i + 1].Color;
            else
                color = Color.LerpUnclamped(keys[i].Color, keys[i + 1].Color, Fraction(keys[i].Time, keys[i + 1].Time, time));
        }
        float alpha = 1f;
        var alphas = _alphaKeys;
        if (alphas.Length > 0)
        {
            int i = AlphaSegment(alphas, time);
            if (i < 0)
                alpha = alphas[0].Alpha;
            else if (i >= alphas.Length - 1)
                alpha = alphas[^1].Alpha;
            else if (Mode == GradientMode.Fixed)
                alpha = time <= alphas[i].Time ? alphas[i].Alpha : alphas[i + 1].Alpha;
            else
                alpha = Mathf.LerpUnclamped(alphas[i].Alpha, alphas[i + 1].Alpha, Fraction(alphas[i].Time, alphas[i + 1].Time, time));
        }
        color.A = alpha;
        return color;
    }

    private static float Fraction(float start, float end, float time) => end > start ? (time - start) / (end - start) : 1f;

    // The last key at or before time, -1 before the first key (and for NaN).
    private static int ColorSegment(GradientColorKey[] keys, float time)
    {
        if (!(time >= keys[0].Time))
            return -1;
        int i = 0;
        while (i + 1 < keys.Length && keys[i + 1].Time <= time)
            i++;
        return i;
    }

    private static int AlphaSegment(GradientAlphaKey[] keys, float time)
    {
        if (!(time >= keys[0].Time))
            return -1;
        int i = 0;
        while (i + 1 < keys.Length && keys[i + 1].Time <= time)
            i++;
        return i;
    }
}
