/// <summary>Where a daily mission stands.</summary>
public enum MissionProgressType
{
    None = 0,
    Inactive = 1,
    InProgress = 2,
    Reached = 3,
    Claimed = 4,
}
