/// <summary>A league: a distance to reach, its name, cup and rewards, and the bat it gives (none for no bat).</summary>
[Serializable]
public sealed class League
{
    /// <summary>The league's identity, also the stored key of its reached flag.</summary>
    public string leagueKey = string.Empty;
    public int leagueIndex;
    public string leagueName = string.Empty;
    public float distanceForReach;
    public string cupSpriteName = string.Empty;
    public float leagueCoinsReward;
    public float leagueGemsReward;
    public BitType bitType;
    public bool isUpgradableLeague;
}
