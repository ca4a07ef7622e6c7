namespace PolarBat.Game.Tests.Progression;

/// <summary>Promoted links for a test.</summary>
public static class PromoFixture
{
    /// <summary>Installs the offline provider over the links given.</summary>
    public static void Links(params QvPromoFetcherUnit[] units)
    {
        PromoFetchUnits.Instance.promoUnits = new List<QvPromoFetcherUnit>(units);
        QvPromoFetchManager.Initialize(null);
    }

    public static QvPromoFetcherUnit Unit(string? link, QvPromoPlacementType placement = QvPromoPlacementType.PeriodicalShow) =>
        new(link, QvPromoType.Subscription, placement);
}
