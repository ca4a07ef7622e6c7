/// <summary>The rating server's answer to where the player stands.</summary>
[Serializable]
public sealed class GetLeaderboardPosition
{
    public int position;
    public string? date;
}
