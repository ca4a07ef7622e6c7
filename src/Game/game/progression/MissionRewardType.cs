/// <summary>What a daily mission pays.</summary>
public enum MissionRewardType
{
    None = 0,
    Coin = 1,
    Gem = 2,
}
