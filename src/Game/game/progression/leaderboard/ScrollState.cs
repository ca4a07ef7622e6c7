/// <summary>What the leaderboard list is doing with its content.</summary>
public enum ScrollState
{
    None = 0,
    ForceScroll = 1,
    FreeScroll = 2,
    Replace = 3,
}
