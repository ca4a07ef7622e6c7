/*
 * Caches four managers for the level and turns the velocity-increasing upgrade into distance
 * multipliers. A cached getter looks its manager up again when the field is empty or the kept
 * object was destroyed, so read through the getter, not the field, and be ready for null. The two
 * static methods read the upgrade afresh on each call and fall back to 1, which leaves a distance
 * unchanged.
 */
using Modules.General;

public sealed partial class Level
{
    private GameManager? cachedGameManager;
    private CameraController? cachedCameraController;
    private MissionsManager? cachedMissionsManager;
    private TutorialManager? cachedTutorialManager;

    // Each is looked up until found, then kept while it lives.
    private GameManager? CachedGameManager
    {
        get
        {
            if (cachedGameManager is null || cachedGameManager.IsDestroyed)
                cachedGameManager = GameManager.InstanceIfExist;
            return cachedGameManager;
        }
    }

    private CameraController? CachedCameraController
    {
        get
        {
            if (cachedCameraController is null || cachedCameraController.IsDestroyed)
                cachedCameraController = CameraController.Instance;
            return cachedCameraController;
        }
    }

    private MissionsManager? CachedMissionsManager
    {
        get
        {
            if (cachedMissionsManager is null || cachedMissionsManager.IsDestroyed)
                cachedMissionsManager = MissionsManager.Instance;
            return cachedMissionsManager;
        }
    }

    private TutorialManager? CachedTutorialManager
    {
        get
        {
            if (cachedTutorialManager is null || cachedTutorialManager.IsDestroyed)
                cachedTutorialManager = TutorialManager.Instance;
            return cachedTutorialManager;
        }
    }

    // World units to distance: the velocity-increasing upgrade's multiplier, 1 without that upgrade.
    private static float VelocityIncreasingDistanceMultiplier()
    {
        // The pattern fails alike for no upgrade manager, no info and info of another type.
        if (UpgradeManager.InstanceIfExist?.GetUpgradeInfo(UpgradeType.VelocityIncreasing) is not UpgradeVelocityIncreasing upgrade)
            return 1f;
        float multiplier = upgrade.CurrentVelocityIncreasingValue.distanceMultiplier;
        // Zero, negative, infinite and NaN values give 1, so the result can be used as a divisor.
        return float.IsFinite(multiplier) && multiplier > 0f ? multiplier : 1f;
    }

    // The distance as it would count at the upgrade's first level, for the generation's distance tables.
    private static float DistanceNormalizeMultiplier()
    {
        if (UpgradeManager.InstanceIfExist?.GetUpgradeInfo(UpgradeType.VelocityIncreasing) is not UpgradeVelocityIncreasing upgrade)
            return 1f;
        float current = upgrade.CurrentVelocityIncreasingValue.distanceMultiplier;
        float start = upgrade.startVelocityIncreasing.distanceMultiplier;
        // With 2 at the first level and 4 now this is 0.5, so a distance of 1000 counts as 500.
        return current > 0f && start > 0f ? start / current : 1f;
    }
}
