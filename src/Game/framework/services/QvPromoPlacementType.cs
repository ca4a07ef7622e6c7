/// <summary>Where in the game a promoted link is offered.</summary>
public enum QvPromoPlacementType
{
    PeriodicalShow = 0,
    ElementOpen = 1,
}
