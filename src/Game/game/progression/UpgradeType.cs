/// <summary>The upgrades; an upgrade's level is stored under its member name.</summary>
public enum UpgradeType
{
    None = 0,
    BeatForce = 1,
    GroundCollision = 2,
    MaxVelocity = 8,
    Ability = 14,
    Generation = 101,
    VelocityIncreasing = 102,
    MaxVelocityDecreaseTime = 103,
    DraggingHeight = 104,
    DraggingVelocityFactor = 105,
}
