/// <summary>A leaderboard row: a configured player, a server row, or the server's record of this player.</summary>
[Serializable]
public sealed class LeaderboardInfo
{
    public string? userId;
    public string? nickname;
    public ScoreRequestInfo? value;
    public string? countryCode;
    public int playerPlace;

    /// <summary>A row that names someone and holds a score.</summary>
    public static bool IsValid(LeaderboardInfo? info) =>
        info is not null && !string.IsNullOrEmpty(info.userId) && !string.IsNullOrEmpty(info.nickname) && info.value is not null;
}
