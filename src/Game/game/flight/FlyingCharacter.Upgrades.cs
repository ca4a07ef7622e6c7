/*
 * Turns the upgrade levels and the bat's velocity booster into the speed limits of the flight. The
 * recalculation runs when an attempt is set up and again whenever an upgrade levels up while the
 * penguin is enabled.
 */
using PolarBat.Engine;

public partial class FlyingCharacter
{
    private bool isMissingMaxVelocityReported;

    /// <summary>Reads the maximum speed, its return time and the space-launch drag target from upgrades and the bat.</summary>
    public void RecalculateUpgradeValues()
    {
        var upgrades = CachedUpgradeManager;
        // Without an upgrade of this calculated kind, the return time keeps its previous value.
        if (upgrades?.GetUpgradeInfo(UpgradeType.MaxVelocityDecreaseTime) is UpgradeAutomaticCalculated decreaseTime)
            totalMaxVelocityDecreaseTime = decreaseTime.CurrentValue;
        float maxVelocity;
        if (upgrades?.GetUpgradeInfo(UpgradeType.MaxVelocity) is { } maxVelocityUpgrade)
        {
            maxVelocity = maxVelocityUpgrade.CurrentValue;
        }
        else
        {
            maxVelocity = FlightTuning.DEFAULT_MAX_VELOCITY;
            if (!isMissingMaxVelocityReported)
            {
                isMissingMaxVelocityReported = true;
                Log.Warning("No " + UpgradeType.MaxVelocity + " upgrade is configured; the penguin flies at most " + maxVelocity + ".");
            }
        }
        float multiplier = CachedBitManager is { } bits && bits.IsBoosterAvailable(BitBoosterType.Velocity)
            ? bits.GetBoosterMultiplier(BitBoosterType.Velocity)
            : 1f;
        // Forward flight is along negative x, so the limit is forced negative: 2000 with a 1.5
        // booster gives -3000, and a coefficient of 1.2 then makes the drag target -3600.
        targetMaxXVelocity = -MathF.Abs(multiplier * maxVelocity);
        maxXVelocityToDrag = targetMaxXVelocity * xVelocityDraggingForCoefficient;
        startDraggingVelocity = 0f;
    }

    private void UpgradeManager_OnUpgradeLeveledUp(UpgradeType type) => RecalculateUpgradeValues();
}
