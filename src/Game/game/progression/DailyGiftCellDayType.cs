/// <summary>Where a gift cell's day lies against today: claimed, today's, or still to come.</summary>
public enum DailyGiftCellDayType
{
    None = 0,
    Previous = 1,
    Current = 2,
    Next = 3,
}
