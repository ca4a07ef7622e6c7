/// <summary>The player's place in the world table.</summary>
public sealed class GetLeaderboardPositionTask : HTTPRequestsGenericTask<GetLeaderboardPosition>
{
}
