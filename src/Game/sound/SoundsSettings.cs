using PolarBat.Engine;

/// <summary>A marker component of the sound module's scene setup; it does nothing by itself.</summary>
public sealed class SoundsSettings : Behaviour
{
}
