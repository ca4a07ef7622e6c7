using System.Numerics;

/// <summary>
/// Tuning of the world the penguin crosses, in world units (the penguin stands about 160 tall) and seconds: the ground's
/// rebound and the furrow.
/// </summary>
public static class WorldTuning
{
    /// <summary>
    /// Bounds of the ground's rebound per component: nothing is raised (slow landings die out into the slide) and no
    /// bounce flies faster than twice the top flight speed or higher than a strong kick.
    /// </summary>
    public static readonly Vector2 GroundMinResultVelocity = Vector2.Zero;
    public static readonly Vector2 GroundMaxResultVelocity = new(12000f, 6000f);

    /// <summary>
    /// The ground's bounce angle: never flatter than a skim; up to nearly vertical, so a steep landing can come back steep
    /// enough to plant the penguin.
    /// </summary>
    public const float GROUND_MIN_ANGLE = 12f;
    public const float GROUND_MAX_ANGLE = 80f;

    /// <summary>
    /// Landing speed that counts as fast at the first and last rebound level: the rebound factor is read at the landing
    /// speed over this, so a higher level keeps more of a fast landing.
    /// </summary>
    public const float GROUND_REBOUND_MAX_VELOCITY_START = 5000f;
    public const float GROUND_REBOUND_MAX_VELOCITY_FINISH = 12000f;

    /// <summary>The share of the landing speed kept: most of a gentle landing, less of a hard one.</summary>
    public const float GROUND_REBOUND_SLOW_FACTOR = 0.85f;
    public const float GROUND_REBOUND_FAST_FACTOR = 0.55f;

    /// <summary>At the last level the curve itself improves.</summary>
    public const float GROUND_REBOUND_SLOW_FACTOR_FINISH = 0.92f;
    public const float GROUND_REBOUND_FAST_FACTOR_FINISH = 0.7f;

    /// <summary>Levels of the ground-rebound upgrade.</summary>
    public const int GROUND_REBOUND_MAX_LEVEL = 100;

    /// <summary>The strip's collider: far wider than any step, and deep enough that no fall passes through it.</summary>
    public const float GROUND_COLLIDER_WIDTH = 200000f;
    public const float GROUND_COLLIDER_DEPTH = 2000f;

    /// <summary>The ground's camera shake and haptics on a touchdown.</summary>
    public const float GROUND_SHAKE_DURATION = 0.12f;
    public const float GROUND_SHAKE_RADIUS = 6f;
    public const string GROUND_SOUND = "snow_collision_hit";
}
