using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Obstacle generation. This version carries only the switches and resets the run asks for; generation itself comes
/// with the world.
/// </summary>
public sealed class ObstacleManager : SingletonBehaviour<ObstacleManager>
{
    [SerializeField] private List<BackgroundOffsetMultiplierSetting> backgroundsOffsetMultiplierSettings = new();

    public bool IsGenerationObstaclesAvailable { get; private set; }

    /// <summary>Content setup: each location's factor on the gaps between obstacles.</summary>
    public void SetBackgroundsOffsetMultiplierSettings(IEnumerable<BackgroundOffsetMultiplierSetting> settings) =>
        backgroundsOffsetMultiplierSettings = new List<BackgroundOffsetMultiplierSetting>(settings);

    /// <summary>The location's factor on the gap before the next obstacle, or none when the location has no entry.</summary>
    public float? BackgroundOffsetMultiplier(BackgroundType backgroundType)
    {
        for (int i = 0; i < backgroundsOffsetMultiplierSettings.Count; i++)
            if (backgroundsOffsetMultiplierSettings[i] is { } setting && setting.backgroundType == backgroundType)
                return setting.offsetMultiplier;
        return null;
    }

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
