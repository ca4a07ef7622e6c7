using PolarBat.Engine;

/// <summary>A marker component of scene content; it carries no behaviour.</summary>
public sealed class SortingOrderRecalculateHelper : Behaviour
{
}
