namespace PolarBat.Engine;

/// <summary>How a <see cref="Gradient"/> fills the space between its keys.</summary>
public enum GradientMode
{
    /// <summary>Interpolates linearly between neighbouring keys.</summary>
    Blend = 0,

    /// <summary>Holds each key's value from the previous key up to it.</summary>
    Fixed = 1,
}
