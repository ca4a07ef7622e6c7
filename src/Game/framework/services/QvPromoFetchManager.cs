/// <summary>
/// Hands out the promoted links one at a time per placement and remembers which were followed, through a replaceable
/// provider (the offline one by default).
/// </summary>
public static class QvPromoFetchManager
{
    public const string PLACEMENT_PERIODICAL_SHOW = "periodical_show";
    public const string PLACEMENT_ELEMENT_OPEN = "element_open";

    private static IPromoFetchUnitsProvider? unitsProvider;
    private static QvPromoFetcherUnit activePromo;

    public static bool IsInitialized => unitsProvider is not null;

    public static IPromoFetchUnitsProvider? Provider => unitsProvider;

    /// <summary>The unit handed out last, for whichever placement.</summary>
    public static QvPromoFetcherUnit ActivePromo => activePromo;

    /// <summary>Installs the provider (the offline one for none) and forgets the unit handed out last.</summary>
    public static void Initialize(IPromoFetchUnitsProvider? provider = null)
    {
        unitsProvider = provider ?? new OfflinePromoFetchUnitsProvider();
        activePromo = QvPromoFetcherUnit.Empty;
    }

    /// <summary>The link to offer now for the named placement; it becomes the active unit.</summary>
    public static QvPromoFetcherUnit PromoFetcherActiveUnit(string? placement, QvPromo promo)
    {
        var type = GetPlacementType(placement);
        activePromo = CurrentProvider().GetUnvisitedPromo(type);
        return activePromo;
    }

    /// <summary>Opened marks the active unit's link as visited; skipped changes nothing.</summary>
    public static void VisitActiveUnit(QvPromoVisitType visitType, string? placement, QvPromo promo)
    {
        if (visitType == QvPromoVisitType.Opened && !string.IsNullOrEmpty(activePromo.promoURL))
            CurrentProvider().SetLinkVisitedStatus(activePromo.promoURL, true);
    }

    public static QvPromoPlacementType GetPlacementType(string? placement)
    {
        if (placement == PLACEMENT_ELEMENT_OPEN)
            return QvPromoPlacementType.ElementOpen;
        if (placement == PLACEMENT_PERIODICAL_SHOW)
            return QvPromoPlacementType.PeriodicalShow;
        PolarBat.Engine.Log.Warning("Wrong placement name " + placement);
        return QvPromoPlacementType.PeriodicalShow;
    }

    // Asked before the start-up installed one: the offline provider serves, as the start-up would have installed.
    private static IPromoFetchUnitsProvider CurrentProvider() => unitsProvider ??= new OfflinePromoFetchUnitsProvider();
}
