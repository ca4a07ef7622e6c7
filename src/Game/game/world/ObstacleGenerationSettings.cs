/// <summary>One row of a weighted obstacle table: the kind, its weight and when it may appear.</summary>
[Serializable]
public struct ObstacleGenerationSettings
{
    public ObstacleType type;
    public float weight;
    public int minMatchesCountForAppear;
    public float minDistanceForAppear;

    /// <summary>The row is eligible only while every bit of the current location is in this mask.</summary>
    public BackgroundType backgroundForAppear;

    public ObstacleGenerationSettings(ObstacleType type, float weight, int minMatchesCountForAppear = 0,
        float minDistanceForAppear = 0f, BackgroundType backgroundForAppear = 0)
    {
        this.type = type;
        this.weight = weight;
        this.minMatchesCountForAppear = minMatchesCountForAppear;
        this.minDistanceForAppear = minDistanceForAppear;
        this.backgroundForAppear = backgroundForAppear;
    }
}
