/*
 * Boots the real game and follows the shipped upgrades to the places that use them: the bear's
 * force, the penguin's speed, the obstacle distances and the score. The readers are checked at
 * level 1, then the menu upgrades are bought to the top, the level is restarted, and the readers
 * are checked again.
 */
using PolarBat.Engine;
using PolarBat.Game.Tests.Run;

namespace PolarBat.Game.Tests.Progression;

/// <summary>The real game's kick, flight, level and obstacle generation read what the shipped upgrades give.</summary>
public class UpgradeReadersTests
{
    /// <summary>
    /// Expected figures are multiplied by the current bat's booster, so they hold whatever bonus
    /// that bat gives.
    /// </summary>
    private static float Booster(BitBoosterType type) => BitManager.Instance!.GetBoosterMultiplier(type);

    [Fact]
    public void Buying_every_menu_upgrade_to_the_top_reaches_the_kick_the_flight_the_distance_and_the_obstacles()
    {
        using var t = new TestWorld();
        RealGame.Boot(t);
        var level = LevelsManager.Instance!.CurrentLevel!;
        var upgrades = UpgradeManager.Instance!;
        var bear = level.CurrentBeatingCharacter!;
        var penguin = level.CurrentFlyingCharacter!;
        var obstacles = ObstacleManager.Instance!;

        Assert.Equal(4080f * Booster(BitBoosterType.BitForce), bear.BeatForce, 1);
        // The speed is negative because the penguin flies towards negative x.
        Assert.Equal(-2535f * Booster(BitBoosterType.Velocity), penguin.TargetMaxXVelocity, 1);
        Assert.Equal(1f + 1.5f / 100f, penguin.TotalMaxVelocityDecreaseTime, 4);
        Assert.Equal(3000f, obstacles.CurrentGenerationInfo.startPositiveObstaclesGenerationDistance, 2);
        Assert.Equal(1f, level.ScoreCoefficient, 4);

        // UpgradeLevel does the work inside the condition and returns false at the maximum, which
        // ends the loop.
        foreach (var type in UpgradeTemplates.MENU_UPGRADES_ORDER)
            while (upgrades.GetUpgradeInfo(type)!.UpgradeLevel(UpgradeInfo.REASON_SOFT, 0f))
            {
            }
        // The restart lets the characters take up the new levels. They are read from the level
        // again afterwards, since bear and penguin were fetched before it.
        level.RestartLevel();
        t.StepFrames();

        // Each automatic upgrade climbed once per level bought: from 1 to 1 + the levels its dependents rose.
        Assert.Equal(100, upgrades.GetUpgradeInfo(UpgradeType.MaxVelocityDecreaseTime)!.Level);
        // The dependents rose by 396 levels in all, 4 × 99, hence 397.
        Assert.Equal(397, upgrades.GetUpgradeInfo(UpgradeType.Generation)!.Level);
        Assert.Equal(12000f * Booster(BitBoosterType.BitForce), level.CurrentBeatingCharacter!.BeatForce, 1);
        Assert.Equal(-6000f * Booster(BitBoosterType.Velocity), level.CurrentFlyingCharacter!.TargetMaxXVelocity, 1);
        Assert.Equal(2.5f, level.CurrentFlyingCharacter!.TotalMaxVelocityDecreaseTime, 4);
        Assert.Equal(1000f, obstacles.CurrentGenerationInfo.startPositiveObstaclesGenerationDistance, 2);
        Assert.Equal(20000f, obstacles.CurrentGenerationInfo.finishPositiveObstaclesGenerationDistance, 2);
        Assert.Equal(1.5f, level.ScoreCoefficient, 4);
        Assert.True(upgrades.IsAllUpgradesCompleted);
        Assert.Equal(1f, upgrades.UpgradesCompletnessFactor);
    }
}
