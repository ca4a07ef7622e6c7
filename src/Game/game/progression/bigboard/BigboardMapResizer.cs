using PolarBat.Engine;

/// <summary>Kept on the road map's template; the map needs no resizing on a desktop screen.</summary>
public sealed class BigboardMapResizer : Behaviour
{
}
