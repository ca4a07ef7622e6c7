/// <summary>The part a roulette slot plays: any slot, a neighbour of the winner, the winner, or a fake neighbour.</summary>
public enum RouletteSlotType
{
    Common = 0,
    Nearby = 1,
    Winner = 2,
    FakeItem = 3,
}
