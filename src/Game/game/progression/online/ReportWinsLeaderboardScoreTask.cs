/// <summary>A score report; answered with the player's record.</summary>
public sealed class ReportWinsLeaderboardScoreTask : HTTPRequestsGenericTask<LeaderboardInfo>
{
}
