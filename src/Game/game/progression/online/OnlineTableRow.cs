/// <summary>A row of the online table: the server's row, its world rank, and whether it is the player.</summary>
public readonly record struct OnlineTableRow(LeaderboardInfo Info, int Rank, bool IsUser);
