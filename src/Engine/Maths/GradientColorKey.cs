namespace PolarBat.Engine;

/// <summary>A colour (alpha ignored) at a time in [0, 1] of a <see cref="Gradient"/>.</summary>
[Serializable]
public struct GradientColorKey
{
    public Color Color;
    public float Time;

    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }
}
