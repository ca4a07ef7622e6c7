/// <summary>One promoted link: the link (also the key of its visited flag), the action it asks for and its placement.</summary>
[Serializable]
public struct QvPromoFetcherUnit
{
    public string? promoURL;
    public QvPromoType promoType;
    public QvPromoPlacementType placement;

    public QvPromoFetcherUnit(string? promoURL, QvPromoType promoType, QvPromoPlacementType placement)
    {
        this.promoURL = promoURL;
        this.promoType = promoType;
        this.placement = placement;
    }

    /// <summary>No link: what a placement without links gives.</summary>
    public static QvPromoFetcherUnit Empty => default;
}
