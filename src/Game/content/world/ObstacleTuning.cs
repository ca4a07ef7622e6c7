using System.Numerics;

/// <summary>
/// Values of the track's obstacles, money and generation that the design leaves to the editor, each with why it is
/// what it is. World units are pixels of the art; the penguin stands about 160 tall and flies toward -x.
/// </summary>
public static class ObstacleTuning
{
    public const string OBSTACLES_ATLAS = "Atlases/obstacles";
    public const int OBSTACLE_SORTING_ORDER = 5;
    public const int MONEY_SORTING_ORDER = 6;

    // Locations by flag, so a table row reads as where it may appear.
    public const BackgroundType SNOW = BackgroundType.SnowArcticLocation;
    public const BackgroundType ICE = BackgroundType.IceArcticLocation;
    public const BackgroundType TUNDRA = BackgroundType.TundraLocation;
    public const BackgroundType QUIMBO = BackgroundType.QuimboLocation;
    public const BackgroundType COLONY = BackgroundType.ColonyLocation;
    public const BackgroundType EVERYWHERE = BackgroundType.StartLocation | SNOW | ICE | TUNDRA | QUIMBO | COLONY;

    // The positive share starts even and grows as the flight goes on, so long flights keep bouncing; the generous
    // mode starts high enough that a returning player's flight is noticeably kinder.
    public const float START_POSITIVE_CHANCE = 0.5f;
    public const float FINISH_POSITIVE_CHANCE = 0.75f;
    public const float START_POSITIVE_CHEATED_CHANCE = 0.8f;
    public const float FINISH_POSITIVE_CHEATED_CHANCE = 0.95f;

    // The ramp runs over the distance of three to eight good kicks; the generation upgrade pulls it in.
    public static readonly GenerationInfo FALLBACK_GENERATION = new(3000f, 40000f);
    public static readonly GenerationInfo START_GENERATION = new(3000f, 40000f);
    public static readonly GenerationInfo FINISH_GENERATION = new(1000f, 20000f);

    // A chest every ten matches (the design's default period) from the third match, after a few bounces of that flight.
    public const int MIN_MATCHES_FOR_CHEST = 2;
    public const int MIN_BOUNCE_FOR_CHEST = 2;
    public const int MAX_BOUNCE_FOR_CHEST = 5;

    // Money: coins ride the path from a little above the ground up to two screens; gems sit higher and rarer.
    public const float MIN_COINS_Y = 150f;
    public const float MAX_COINS_Y = 1400f;
    public const float COINS_GENERATION_CHANCE = 0.8f;
    public const float MIN_GEMS_Y = 300f;
    public const float MAX_GEMS_Y = 1800f;
    public const float GEMS_UPPER_CHANCE = 0.5f;
    public const float GEMS_ON_LINE_CHANCE = 0.35f;
    public const float COIN_MAGNETIC_RADIUS = 260f;
    public static readonly Vector2 COIN_MAGNETIC_SPEED = new(4000f, 4000f);
    public const float COIN_DELAY_BETWEEN_ANIMATION = 0.4f;
    public const float COIN_SPACING = 70f;
    public const float GEM_SPACING = 90f;

    // Gaps between obstacles: a little more than a screen at the least, so each one can be seen coming.
    public const float MIN_GAP = 1400f;
    public const float MAX_GAP = 3600f;
    public const float SPACER_GAP = 1200f;

    // Bounces: creatures throw the penguin on at 30-70 degrees, harder the bigger they are.
    public const float MIN_BOUNCE_ANGLE = 30f;
    public const float MAX_BOUNCE_ANGLE = 70f;
    public const float BOUNCE_MAX_VELOCITY = 6000f;
    public static readonly Vector2 MIN_RESULT_VELOCITY = new(1500f, 1500f);
    public static readonly Vector2 MAX_RESULT_VELOCITY = new(8000f, 6500f);
    public static readonly Vector2 SEAL_BOOST = new(1500f, 1200f);
    public static readonly Vector2 SEAL_MORON_BOOST = new(2200f, 1600f);
    public static readonly Vector2 WALRUS_FRIDA_BOOST = new(1600f, 1400f);
    public static readonly Vector2 WALRUS_CARL_BOOST = new(2000f, 1600f);
    public static readonly Vector2 WALRUS_CRAZY_BOOST = new(2600f, 2000f);
    public static readonly Vector2 WALRUS_TAIL_BOOST = new(3200f, 2400f);
    public static readonly Vector2 MUSHROOMS_BOOST = new(800f, 2800f);
    public static readonly Vector2 CHEST_BOOST = new(500f, 800f);
    public static readonly Vector2 ARCHER_BOOST = new(1500f, 2600f);
    public static readonly Vector2 MOOSE_BACK_BOOST = new(2000f, 2000f);
    public static readonly Vector2 WHALE_BOOST = new(1800f, 2400f);
    public static readonly Vector2 ICE_HILL_BOOST = new(1500f, 1800f);
    public static readonly Vector2 ICE_HOLE_BOOST = new(1500f, 1500f);

    // Deadly obstacles: the penguin is thrown back and falls under the flight's own falling gravity.
    public const float FALL_GRAVITY = -3000f;
    public const float FLAG_SLIP_DURATION = 1.2f;
    // The swim under the ice is about two screens; the whale leaps half a second before the penguin reaches it,
    // and a penguin slower than a strong kick is eaten.
    public const float ICE_HOLE_SWIM_LENGTH = 1400f;
    public const float WHALE_LEAD_TIME = 0.5f;
    public const float ICE_HOLE_FADE_DURATION = 0.3f;
    public const float ICE_HOLE_CLEAR_ALPHA = 0.35f;
    public const float WHALE_EATING_X_VELOCITY = 2500f;
    public const float HAZARD_SHAKE_DURATION = 0.35f;
    public const float HAZARD_SHAKE_RADIUS = 16f;
    public const float COLLIDE_SHAKE_DURATION = 0.2f;
    public const float COLLIDE_SHAKE_RADIUS = 8f;
}
