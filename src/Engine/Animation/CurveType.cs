namespace PolarBat.Engine;

/// <summary>How a timeline moves from one key to the next.</summary>
public enum CurveType : byte
{
    Linear,
    Stepped,
    Bezier,
}
