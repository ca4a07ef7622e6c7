/// <summary>Where the promoted links and their visited flags come from.</summary>
public interface IPromoFetchUnitsProvider
{
    List<QvPromoFetcherUnit> GetUnits();

    /// <summary>The link to offer for the placement, or the empty unit.</summary>
    QvPromoFetcherUnit GetUnvisitedPromo(QvPromoPlacementType placement);

    void MarkPromosAsUnvisited(QvPromoPlacementType placement);

    bool WasLinkVisited(string link);

    void SetLinkVisitedStatus(string link, bool wasVisited);
}
