/// <summary>How a bat is got.</summary>
public enum BitUnlockType
{
    None = 0,
    Default = 1,
    Coins = 2,
    Video = 3,
    LeagueReward = 4,
    InstagramSubscribe = 5,
    Subscription = 6,
    Invite = 7,
    Gems = 8,
}
