/// <summary>The flight distances over which the share of positive obstacles ramps from its start to its end value.</summary>
[Serializable]
public sealed class GenerationInfo
{
    public float startPositiveObstaclesGenerationDistance;
    public float finishPositiveObstaclesGenerationDistance;

    public GenerationInfo()
    {
    }

    public GenerationInfo(float start, float finish)
    {
        startPositiveObstaclesGenerationDistance = start;
        finishPositiveObstaclesGenerationDistance = finish;
    }
}
