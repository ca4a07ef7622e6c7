/// <summary>The offers the menu could announce.</summary>
public enum MenuScreenProposalType
{
    None = 0,
    DailyGift = 1,
    FreeChest = 2,
    X2Coins = 3,
    Subscription = 4,
}
