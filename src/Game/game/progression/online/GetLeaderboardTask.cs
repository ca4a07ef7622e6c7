/// <summary>A slice of the world table.</summary>
public sealed class GetLeaderboardTask : HTTPRequestsGenericTask<List<LeaderboardInfo>>
{
}
