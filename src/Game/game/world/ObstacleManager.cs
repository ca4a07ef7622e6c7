using Modules.General;

/// <summary>
/// Obstacle generation. This version carries only the switches and resets the run asks for; generation itself comes
/// with the world.
/// </summary>
public sealed class ObstacleManager : SingletonBehaviour<ObstacleManager>
{
    public bool IsGenerationObstaclesAvailable { get; private set; }

    public int InitCount { get; private set; }

    public int ResetCount { get; private set; }

    public int FlyingCharacterDetectionCount { get; private set; }

    public void InitObstacles() => InitCount++;

    public void SetGenerationObstaclesAvailability(bool isAvailable) => IsGenerationObstaclesAvailable = isAvailable;

    public void ResetGeneration()
    {
        ResetCount++;
        IsGenerationObstaclesAvailable = false;
    }

    /// <summary>Starts looking again for the penguin reaching a tutorial obstacle.</summary>
    public void SetFlyingCharacterDetection() => FlyingCharacterDetectionCount++;
}
