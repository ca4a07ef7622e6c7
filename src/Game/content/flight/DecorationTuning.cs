using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// Tuning of the dive, the trails, the shadow and the egg, in world units (the penguin stands about 100 tall) and
/// seconds; each value says why it is what it is.
/// </summary>
public static class DecorationTuning
{
    /// <summary>Seconds to charge the dive again: about one bounce of a flight at the first speed level.</summary>
    public const float DIVE_FILLING_DURATION = 3f;

    /// <summary>Downward pull of the dive on top of gravity: twice the fall's own, so a tap visibly drives it down.</summary>
    public const float DIVE_Y_ACCELERATION = -6000f;

    /// <summary>Forward push of the dive (flights run toward -x): a dive gains a little speed as it drops.</summary>
    public const float DIVE_X_ACCELERATION = -1500f;

    /// <summary>Coins and gems are picked up on the way down; they do not end the dive.</summary>
    public static readonly CollidableType[] DiveKeepingCollidables = [CollidableType.Coin, CollidableType.Gem];

    /// <summary>Trail priorities: the air trails lowest, then fire, the dive's sparks, water, snowball, star and hearts.</summary>
    public const int AIR_DEFAULT_PRIORITY = 0;
    public const int AIR_SPEED_PRIORITY = 1;
    public const int FIRE_PRIORITY = 2;
    public const int ABILITY_PRIORITY = 3;
    public const int WATER_PRIORITY = 4;
    public const int SNOWBALL_PRIORITY = 5;
    public const int FIRE_STAR_PRIORITY = 6;
    public const int HEARTS_PRIORITY = 7;

    /// <summary>Trails stream from the middle of the body as it lies in flight, a little above the feet.</summary>
    public static readonly Vector3 TrailAnchor = new(0f, 20f, 0f);

    /// <summary>Trails draw behind the penguin (which draws at 0) and in front of the ground and the markers.</summary>
    public const int TRAIL_SORTING_ORDER = -10;

    /// <summary>The shadow lies on the snow: above the ground strip, below everything standing on it.</summary>
    public const int SHADOW_SORTING_ORDER = -90;

    public const string SHADOW_SPRITE = "penguin_shadow";

    /// <summary>Heights over which the shadow fades and shrinks: full on the snow, faint at the top of a normal arc.</summary>
    public const float MIN_SHADOW_HEIGHT = 0f;
    public const float MAX_SHADOW_HEIGHT = 1500f;
    public const float MIN_SHADOW_ALPHA = 0.55f;
    public const float MAX_SHADOW_ALPHA = 0.12f;
    public const float MIN_SHADOW_SCALE = 1.1f;
    public const float MAX_SHADOW_SCALE = 0.45f;

    /// <summary>Just under the snow line, so the shadow sits under the penguin's feet.</summary>
    public const float SHADOW_Y_POSITION = -10f;

    /// <summary>A night-blue tint: a shadow on snow reads blue, not grey.</summary>
    public static readonly Color SnowShadowColor = new(0.1f, 0.16f, 0.32f, 1f);

    /// <summary>Effect anchors on the penguin's rig (it faces -x): beak, above the head, both eyes, the belly, the tail.</summary>
    public static readonly Vector3 RainbowAnchor = new(-34f, 92f, 0f);
    public static readonly Vector3 HeartsAnchor = new(0f, 140f, 0f);
    public static readonly Vector3[] TearsAnchors = [new(-24f, 104f, 0f), new(-6f, 106f, 0f)];
    public static readonly Vector3 UpgradeAnchor = new(0f, 60f, 0f);
    public static readonly Vector3 EggAnchor = new(18f, 18f, 0f);

    /// <summary>The egg is tossed backward, away from the way the penguin faces, and falls at the flight's gravity.</summary>
    public const float EGG_X_SPEED = 260f;
    public const float EGG_GRAVITY = -2000f;
    public static readonly string[] EggInitAnimations = ["init_spin", "init_tumble"];
    public static readonly string[] EggIdleAnimations = ["idle", "idle_cracked"];
}
