/// <summary>What a roulette slot can pay.</summary>
public enum RouletteRewardType
{
    None = 0,
    CoinsSmall = 1,
    CoinsMedium = 2,
    CoinsLarge = 3,
    Upgrade = 4,
    CoinsJackpot = 5,
    Emoji = 6,
    Penguin = 7,
    GemsMedium = 8,
    GemsJackpot = 9,
}
