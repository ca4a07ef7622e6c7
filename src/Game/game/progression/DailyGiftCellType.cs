/// <summary>What one day of the daily-gift sequence gives.</summary>
public enum DailyGiftCellType
{
    None = 0,
    CoinsSmall = 1,
    CoinsMedium = 2,
    CoinsLarge = 3,
    Chest = 4,
    GemsSmall = 5,
    GemsMedium = 6,
    GemsLarge = 7,
}
