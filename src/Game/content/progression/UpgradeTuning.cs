/// <summary>Levels and prices of the upgrades; the values of each kind live with the tuning of what it changes.</summary>
public static class UpgradeTuning
{
    /// <summary>Levels of every menu upgrade.</summary>
    public const int MENU_UPGRADE_MAX_LEVEL = 100;

    /// <summary>
    /// A menu level costs 53 coins at the first level, a few hundred by the tenth and 30,000 at the last: early levels
    /// come within a run or two, the last ones take many runs.
    /// </summary>
    public const float START_PRICE = 50f;
    public const float FINISH_PRICE = 30000f;

    /// <summary>The dive's accelerations from the first to the last level of the ability upgrade.</summary>
    public static readonly GravityInfo START_ABILITY_GRAVITY = new()
    {
        xVelocityAcceleration = 400f,
        upMovingAcceleration = -2000f,
        downMovingAcceleration = -3000f,
        downUpMovingAcceleration = 1500f,
    };

    public static readonly GravityInfo FINISH_ABILITY_GRAVITY = new()
    {
        xVelocityAcceleration = 900f,
        upMovingAcceleration = -1600f,
        downMovingAcceleration = -3600f,
        downUpMovingAcceleration = 2500f,
    };

    /// <summary>
    /// With every menu upgrade at its last level the distance counts one and a half times, and boosting obstacles push
    /// 30 % harder.
    /// </summary>
    public static readonly VelocityIncreasingInfo START_VELOCITY_INCREASING = new(1f, 1f);
    public static readonly VelocityIncreasingInfo FINISH_VELOCITY_INCREASING = new(1.5f, 1.3f);
}
