using System.Numerics;

/// <summary>The least spacing between two obstacles of one kind, and where the last one of that kind meets the penguin.</summary>
[Serializable]
public sealed class ObstacleDistanceGenerationInfo
{
    public ObstacleType type;
    public float distanceBetweenObstacles;
    public Vector3 lastWorldGenerationPosition;

    public ObstacleDistanceGenerationInfo()
    {
    }

    public ObstacleDistanceGenerationInfo(ObstacleType type, float distanceBetweenObstacles)
    {
        this.type = type;
        this.distanceBetweenObstacles = distanceBetweenObstacles;
    }
}
