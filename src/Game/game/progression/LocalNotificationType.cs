/// <summary>The kinds of reminder the game plans.</summary>
public enum LocalNotificationType
{
    None = 0,
    Daily = 1,
    DailyGift = 2,
    FreeChest = 3,
    MaxOfflineEarned = 4,
    SubscriptionReward = 5,
    DailyMission = 6,
}
