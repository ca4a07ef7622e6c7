/// <summary>What the player did with the promoted link offered.</summary>
public enum QvPromoVisitType
{
    Opened = 0,
    Skipped = 1,
}
