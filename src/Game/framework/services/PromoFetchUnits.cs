using Modules.General;

/// <summary>The promoted links, in the order they are offered.</summary>
public sealed class PromoFetchUnits : ScriptableSingleton<PromoFetchUnits>
{
    public List<QvPromoFetcherUnit> promoUnits = new();
}
