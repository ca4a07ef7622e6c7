/// <summary>A league: a distance to reach, its name and the bat it gives (none for no bat).</summary>
[Serializable]
public sealed class League
{
    public float distanceForReach;
    public string leagueName = string.Empty;
    public BitType bitType;
}
