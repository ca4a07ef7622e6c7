namespace PolarBat.Engine;

/// <summary>A particle colour: one colour, a random blend of two, a gradient over time, a blend of two gradients, or a random point of a gradient.</summary>
[Serializable]
public sealed class MinMaxGradient
{
    public ParticleSystemGradientMode Mode;
    public Color ColorMin = Color.White;

    /// <summary>The colour in <see cref="ParticleSystemGradientMode.Color"/> mode.</summary>
    public Color ColorMax = Color.White;
    public Gradient? GradientMin;

    /// <summary>The gradient in <see cref="ParticleSystemGradientMode.Gradient"/> mode.</summary>
    public Gradient? GradientMax;

    public MinMaxGradient()
    {
    }

    public MinMaxGradient(Color color)
    {
        ColorMin = ColorMax = color;
    }

    public MinMaxGradient(Color min, Color max)
    {
        Mode = ParticleSystemGradientMode.TwoColors;
        ColorMin = min;
        ColorMax = max;
    }

    public MinMaxGradient(Gradient gradient)
    {
        Mode = ParticleSystemGradientMode.Gradient;
        GradientMax = gradient;
    }

    public MinMaxGradient(Gradient min, Gradient max)
    {
        Mode = ParticleSystemGradientMode.TwoGradients;
        GradientMin = min;
        GradientMax = max;
    }

    /// <summary>The single colour; setting makes it a single colour.</summary>
    public Color Color
    {
        get => ColorMax;
        set
        {
            Mode = ParticleSystemGradientMode.Color;
            ColorMin = ColorMax = value;
        }
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

    public Color Evaluate(float time, float blend = 1f) => Mode switch
    {
        ParticleSystemGradientMode.Color => ColorMax,
        ParticleSystemGradientMode.TwoColors => Color.LerpUnclamped(ColorMin, ColorMax, blend),
        ParticleSystemGradientMode.Gradient => GradientMax?.Evaluate(time) ?? Color.White,
        ParticleSystemGradientMode.TwoGradients => Color.LerpUnclamped(GradientMin?.Evaluate(time) ?? Color.White, GradientMax?.Evaluate(time) ?? Color.White, blend),
        _ => GradientMax?.Evaluate(blend) ?? Color.White,
    };
}
