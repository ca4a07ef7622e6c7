namespace PolarBat.Engine;

/// <summary>How a <see cref="MinMaxGradient"/> gives its colour.</summary>
public enum ParticleSystemGradientMode
{
    Color,
    Gradient,
    TwoColors,
    TwoGradients,

    /// <summary>A random point of the gradient.</summary>
    RandomColor,
}
