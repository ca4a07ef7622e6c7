/// <summary>The face the daily missions' bonus reward shows.</summary>
public enum MainRewardStateType
{
    None = 0,
    InProgress = 1,
    ReadyToClaim = 2,
    Claimed = 3,
}
