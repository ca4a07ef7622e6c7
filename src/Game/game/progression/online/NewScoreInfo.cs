/// <summary>What the rating server is sent: who, the score, and the paths of the score it ranks by.</summary>
[Serializable]
public sealed class NewScoreInfo
{
    public string? userId;
    public string? nickname;
    public ScoreRequestInfo? value;
    public string? countryCode;
    public string[]? paths;
}
