/// <summary>A leaderboard score: the distance and the player's two-letter country code.</summary>
[Serializable]
public sealed class ScoreRequestInfo
{
    public float Score;
    public string? CountryCode;
}
