using PolarBat.Engine;

/// <summary>Marks a location strip of the road map's background.</summary>
public sealed class BigboardLocationInfo : Behaviour
{
}
