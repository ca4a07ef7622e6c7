/// <summary>
/// Tuning of the penguin's flight, in world units (the penguin stands about 100 tall) and seconds. With the first level
/// of the kick force an ideal kick flies about 9,000 units before it first lands and a normal one 2,500 to 7,000.
/// </summary>
public static class FlightTuning
{
    /// <summary>In front of the creatures and the ice-hole water it meets, behind the ice it swims under.</summary>
    public const int PENGUIN_SORTING_ORDER = ObstacleTuning.OBSTACLE_SORTING_ORDER + 1;

    /// <summary>Seconds of the hop up before the kick: long enough to see, short enough to keep the rhythm.</summary>
    public const float JUMP_UP_DURATION = 0.35f;

    /// <summary>Height of the hop above the penguin's mark; the bear's beat window sits inside it.</summary>
    public const float JUMP_UP_OFFSET = 250f;

    /// <summary>Seconds of the fall back to the mark: slow enough that the ideal band lasts about three frames.</summary>
    public const float JUMP_DOWN_DURATION = 0.7f;

    /// <summary>Gravity while rising in flight: lighter than the fall so arcs feel floaty going up.</summary>
    public const float GRAVITY_UP_MOVING = -2000f;

    /// <summary>Gravity while falling in flight: heavier, so landings come with weight.</summary>
    public const float GRAVITY_DOWN_MOVING = -3000f;

    /// <summary>
    /// Gravity while rising from the kick: the flight's own, so the predicted path that obstacles are placed along is
    /// the arc actually flown.
    /// </summary>
    public const float GRAVITY_COSMOS_UP_MOVING = GRAVITY_UP_MOVING;

    /// <summary>Gravity while falling from the kick to the first landing, the flight's own for the same reason.</summary>
    public const float GRAVITY_COSMOS_DOWN_MOVING = GRAVITY_DOWN_MOVING;

    /// <summary>Rising speed above which the special fly animations (star and the ass poses) may be picked.</summary>
    public const float MIN_Y_VELOCITY_FOR_SPECIAL_ANIMATION = 1500f;

    /// <summary>Horizontal speed at or below which the penguin burns: only boosted ideal kicks reach it.</summary>
    public const float FIERY_FLYING_CHARACTER_MIN_SPEED = -6000f;

    /// <summary>Height below which a falling launch is slowed toward the drag target.</summary>
    public const float HEIGHT_TO_START_DRAGGING = 5000f;

    /// <summary>Drag target of the launch as a multiple of the maximum flight speed.</summary>
    public const float X_VELOCITY_DRAGGING_FOR_COEFFICIENT = 1.2f;

    /// <summary>The maximum flight speed when no speed upgrade is configured: where the upgrade starts.</summary>
    public const float DEFAULT_MAX_VELOCITY = 2500f;

    /// <summary>The maximum speed upgrade from its first to its last level.</summary>
    public const float MAX_VELOCITY_START = 2500f;
    public const float MAX_VELOCITY_FINISH = 6000f;

    /// <summary>Seconds a faster bounce takes to come back to the maximum speed, from the first to the last level.</summary>
    public const float MAX_VELOCITY_DECREASE_TIME_START = 1f;
    public const float MAX_VELOCITY_DECREASE_TIME_FINISH = 2.5f;

    /// <summary>A penguin below this height has fallen through the world and is put back up.</summary>
    public const float MIN_HEIGHT_BEFORE_RETURN = -5000f;

    /// <summary>Where a penguin that fell through the world comes back.</summary>
    public const float RETURN_HEIGHT = 3000f;

    /// <summary>Cap on the predicted path: 100 s of flight at one point per 0.1 s, far beyond any real arc.</summary>
    public const int MAX_PREDICTED_POSITIONS = 1000;

    /// <summary>The penguin's capsule, a little inside its body so grazes do not count.</summary>
    public const float COLLIDER_WIDTH = 70f;
    public const float COLLIDER_HEIGHT = 90f;
    public const float COLLIDER_CENTER_Y = 50f;

    /// <summary>The object layers the penguin's sweep leaves out: its own, and colliders meant to be met once.</summary>
    public const int FLYING_CHARACTER_LAYER = 8;
    public const int FIRST_SINGLE_COLLISION_LAYER = 9;

    /// <summary>
    /// Landing angle (degrees above the horizontal, toward the flight) from which a ground hit plants the penguin in
    /// the snow: only steep, nearly vertical landings, so most flights bounce and slide out.
    /// </summary>
    public const float MIN_STICK_ANGLE = 76f;

    /// <summary>
    /// Horizontal speed below which a ground hit turns into the final belly slide: a kicked flight bounces five or six
    /// times before it gets there.
    /// </summary>
    public const float X_VELOCITY_FOR_DEATH = 300f;

    /// <summary>Camera shake when the flight ends planted in the snow.</summary>
    public const float STICK_SHAKE_DURATION = 0.25f;
    public const float STICK_SHAKE_RADIUS = 12f;

    /// <summary>The last slide: about a second and a half, a few penguin lengths along the flight.</summary>
    public const float DEATH_SLIDING_DURATION = 1.4f;
    public const float DEATH_SLIDING_DISTANCE = 420f;

    /// <summary>How much further each fart pushes the slide.</summary>
    public const float DEATH_SLIDING_FART_DISTANCE = 160f;

    /// <summary>The slide of a swallowed penguin under the ice toward the piranhas.</summary>
    public const float DEATH_SWIMMING_DURATION = 1.2f;
    public const float DEATH_SWIMMING_DISTANCE = 300f;

    /// <summary>How far along the flight the penguin jumps off the flag pole.</summary>
    public const float X_OFFSET_BEFORE_DESCENT_FROM_FLAG = 120f;

    /// <summary>Seconds a flag-pole stage waits for its animation before it goes on without it: the longest flag animation and a margin.</summary>
    public const float FLAG_DESCENT_WAIT_TIMEOUT = 2f;

    /// <summary>Seconds an eaten penguin waits for its skeleton animation's end: the animation and a margin.</summary>
    public const float SKELETON_END_WAIT_TIMEOUT = 4f;

    /// <summary>Seconds beyond the last whack's animation that the whack-a-mole waits for its end.</summary>
    public const float WHACK_END_WAIT_MARGIN = 1f;

    /// <summary>Squash and stretch: reach and return in a tenth of a second, held briefly, deeper for faster hits.</summary>
    public const float SCALE_TIME = 0.08f;
    public const float SCALE_IDLE_TIME = 0.05f;
    public const float SCALE_MIN_SPEED = 500f;
    public const float SCALE_MAX_SPEED = 6000f;
    public const float SCALE_MAX_STRETCH = 0.35f;
    public const float SCALE_MAX_SQUASH = 0.3f;
}
