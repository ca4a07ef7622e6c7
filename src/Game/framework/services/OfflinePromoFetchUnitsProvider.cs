using Modules.General.HelperClasses;

/// <summary>
/// The links of the promoted-links settings asset, each remembered as visited under its own text; a placement whose
/// links were all followed starts over.
/// </summary>
public sealed class OfflinePromoFetchUnitsProvider : IPromoFetchUnitsProvider
{
    public List<QvPromoFetcherUnit> GetUnits() => PromoFetchUnits.Instance.promoUnits ?? new List<QvPromoFetcherUnit>();

    public QvPromoFetcherUnit GetUnvisitedPromo(QvPromoPlacementType placement)
    {
        var unit = FirstUnvisited(placement);
        if (string.IsNullOrEmpty(unit.promoURL))
        {
            MarkPromosAsUnvisited(placement);
            unit = FirstUnvisited(placement);
        }
        return unit;
    }

    public void MarkPromosAsUnvisited(QvPromoPlacementType placement)
    {
        var units = GetUnits();
        for (int i = 0; i < units.Count; i++)
            if (units[i].placement == placement && units[i].promoURL is { } link)
                SetLinkVisitedStatus(link, false);
    }

    public bool WasLinkVisited(string link) => CustomPlayerPrefs.GetBool(link, false);

    public void SetLinkVisitedStatus(string link, bool wasVisited)
    {
        // An empty key would be no link's flag.
        if (!string.IsNullOrEmpty(link))
            CustomPlayerPrefs.SetBool(link, wasVisited);
    }

    private QvPromoFetcherUnit FirstUnvisited(QvPromoPlacementType placement)
    {
        var units = GetUnits();
        for (int i = 0; i < units.Count; i++)
            if (units[i].placement == placement && !WasLinkVisited(units[i].promoURL ?? string.Empty))
                return units[i];
        return QvPromoFetcherUnit.Empty;
    }
}
