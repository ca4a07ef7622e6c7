/// <summary>A league: a distance to reach and its name.</summary>
[Serializable]
public sealed class League
{
    public float distanceForReach;
    public string leagueName = string.Empty;
}
