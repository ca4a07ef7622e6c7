/*
 * Builds the obstacle templates in code, so that one call to All returns a list of
 * ready-configured objects. Each builder starts with Root, which creates the template object and
 * sets its kind, reaction and default gaps, then hangs art and colliders beneath it as child
 * objects. Obstacles that throw the penguin on finish with Borders and Bounce; money groups take
 * only Borders, and spacers neither. Order matters where a builder departs from a helper's
 * defaults, because the later assignment wins. The numbers come partly from ObstacleTuning and
 * partly from literals fitted to each rig.
 */
using System.Numerics;
using PolarBat.Engine;
using static ObstacleTuning;

/// <summary>
/// The templates of every generated obstacle kind, the money groups and the marker of an earlier flight, as an
/// editor would hold them: rig, colliders, borders, gaps, bounce values, animations, sounds.
/// </summary>
public static partial class ObstacleTemplates
{
    /// <summary>
    /// Resource paths that Skeleton hands to Resources.Load, so a moved asset must be changed here
    /// as well. The seals share one rig and the walruses another, told apart by skin.
    /// </summary>
    public const string SEAL_RIG = "Rigs/seal";
    public const string WALRUS_RIG = "Rigs/walrus";
    public const string MUSHROOMS_RIG = "Rigs/mushrooms";
    public const string CHEST_RIG = "Rigs/chest";
    public const string COIN_RIG = "Rigs/coin";
    public const string GEM_RIG = "Rigs/gem";
    public const string DEFAULT_SKIN = "default";

    /// <summary>One template of each kind that has one.</summary>
    public static List<ObstacleGeneral> All()
    {
        // Every call builds a fresh set of template objects, so a caller that wants to share them
        // must keep the returned list.
        var all = new List<ObstacleGeneral>
        {
            Seal(ObstacleType.Seal, CollidableType.Seal, DEFAULT_SKIN, SEAL_BOOST),
            Seal(ObstacleType.SealMoron, CollidableType.SealMoron, "moron", SEAL_MORON_BOOST),
            Walrus(ObstacleType.WalrusFrida, CollidableType.WalrusFrida, "frida", WALRUS_FRIDA_BOOST),
            Walrus(ObstacleType.WalrusCarl, CollidableType.WalrusCarl, DEFAULT_SKIN, WALRUS_CARL_BOOST),
            Walrus(ObstacleType.WalrusCrazy, CollidableType.WalrusCrazy, "crazy", WALRUS_CRAZY_BOOST),
            Mushrooms(),
            Chest(),
            Coins(),
            Gems(),
            Spacer(ObstacleType.FakeEmpty1),
            Spacer(ObstacleType.FakeEmpty2),
            Spacer(ObstacleType.FakeEmpty3),
        };
        // Receives the same list and can append to it in place, which is why it runs before the
        // return.
        AddHazards(all);
        return all;
    }

    /// <summary>
    /// A partial method without an implementation is dropped by the compiler along with its call,
    /// and All then returns just the entries listed above.
    /// </summary>
    static partial void AddHazards(List<ObstacleGeneral> all);

    /// <summary>
    /// Kind and type are passed separately and nothing checks that they match, so a new variant
    /// must pair them correctly in All.
    /// </summary>
    public static SealObstacle Seal(ObstacleType kind, CollidableType type, string skin, Vector2 boost)
    {
        var seal = Root<SealObstacle>(kind.ToString(), kind, type, CollisionReactionType.Add);
        seal.obstacleAnimation = Skeleton(seal.GameObject, SEAL_RIG, skin);
        // The plain idle fills two of the three slots, which leaves the look as one third of the
        // sequence.
        seal.idleAnimationSequence = ["idle", "idle", "idle_look"];
        seal.collisionAnimationName = "collision";
        seal.idleAfterCollisionAnimationName = "idle_after_collision";
        seal.obstacleCollider = Box(seal.GameObject, "Body", new Vector2(250f, 100f), new Vector2(10f, 60f));
        // The borders reach a little past the body: with the offset as the box's centre, it spans
        // x from -115 to 135 and y from 10 to 110, inside 150, 150 and 120.
        Borders(seal, 150f, 150f, 120f);
        Bounce(seal, boost, "seal_collision");
        return seal;
    }

    /// <summary>
    /// Builds a walrus with two colliders, body and tail, each with its own boost and collision
    /// animation. The skin and the body boost are what vary between walruses; the tail boost is
    /// shared.
    /// </summary>
    public static WalrusObstacle Walrus(ObstacleType kind, CollidableType type, string skin, Vector2 boost)
    {
        var walrus = Root<WalrusObstacle>(kind.ToString(), kind, type, CollisionReactionType.Add);
        walrus.obstacleAnimation = Skeleton(walrus.GameObject, WALRUS_RIG, skin);
        walrus.idleAnimationSequence = ["idle", "idle", "idle_2"];
        walrus.collisionAnimationName = "collision";
        walrus.tailCollisionAnimationName = "tail_collision";
        walrus.leftResultAnimationName = "result_left";
        walrus.rightResultAnimationName = "result_right";
        walrus.obstacleCollider = Box(walrus.GameObject, "Body", new Vector2(230f, 180f), new Vector2(20f, 100f));
        walrus.tailCollider = Box(walrus.GameObject, "Tail", new Vector2(80f, 50f), new Vector2(-150f, 28f));
        walrus.tailSpeedIncreasingVector = WALRUS_TAIL_BOOST;
        // The left border is wider because of the tail: its box is centred at -150 and is 80 wide,
        // so it ends at -190.
        Borders(walrus, 190f, 170f, 200f);
        Bounce(walrus, boost, "walrus_collision");
        return walrus;
    }

    public static MushroomsObstacle Mushrooms()
    {
        var mushrooms = Root<MushroomsObstacle>(nameof(ObstacleType.Mushrooms), ObstacleType.Mushrooms, CollidableType.Mushrooms, CollisionReactionType.Add);
        mushrooms.obstacleAnimation = Skeleton(mushrooms.GameObject, MUSHROOMS_RIG, DEFAULT_SKIN);
        mushrooms.idleAnimationSequence = ["idle"];
        mushrooms.collisionAnimationName = "collision";
        mushrooms.obstacleCollider = Box(mushrooms.GameObject, "Caps", new Vector2(300f, 70f), new Vector2(0f, 150f));
        Borders(mushrooms, 150f, 150f, 190f);
        Bounce(mushrooms, MUSHROOMS_BOOST, "mushroom_big_collision");
        // Must come after Bounce, which sets XSquash and would otherwise overwrite this.
        mushrooms.scalingType = ScalingType.YSquash;
        return mushrooms;
    }

    public static ChestObstacle Chest()
    {
        // The chest is registered with the Nothing reaction, a different value from the None used
        // by money and spacers, yet it still gets bounce values below.
        var chest = Root<ChestObstacle>(nameof(ObstacleType.Chest), ObstacleType.Chest, CollidableType.Chest, CollisionReactionType.Nothing);
        chest.obstacleAnimation = Skeleton(chest.GameObject, CHEST_RIG, DEFAULT_SKIN);
        chest.collisionAnimationName = "open";
        chest.obstacleCollider = Box(chest.GameObject, "Chest", new Vector2(120f, 80f), new Vector2(0f, 40f));
        chest.chestCollisionEffectParentTransform = Anchor(chest.GameObject, "EffectAnchor", new Vector3(0f, 60f, 0f));
        Borders(chest, 80f, 80f, 80f);
        Bounce(chest, CHEST_BOOST, "chest_collision");
        return chest;
    }

    /// <summary>A row of coins on a slight arc; each coin is its own object with its collider.</summary>
    public static CoinObstacle Coins()
    {
        var group = Root<CoinObstacle>("Coins", ObstacleType.Coin, CollidableType.Coin, CollisionReactionType.None);
        group.SetNextCollideAvailable(true);
        group.idleAnimationSequence = ["idle"];
        group.defaultMagneticRadius = COIN_MAGNETIC_RADIUS;
        group.magneticSpeedPerSecond = COIN_MAGNETIC_SPEED;
        group.delayBetweenAnimation = COIN_DELAY_BETWEEN_ANIMATION;
        group.canScaleCharacterAfterCollision = false;
        const int count = 5;
        for (int i = 0; i < count; i++)
        {
            // Centres the row on the group's origin: with five coins 70 apart, x runs -140, -70,
            // 0, 70, 140.
            float x = (i - (count - 1) / 2f) * COIN_SPACING;
            var coin = new GameObject("Coin" + i, group.Transform);
            // The cosine takes x / 90 as radians, so the middle coin sits at 12, its neighbours at
            // about 8.5 and the end coins near 0. A longer row would dip below zero at its ends.
            coin.Transform.LocalPosition = new Vector3(x, 12f * MathF.Cos(x / 90f), 0f);
            var collider = coin.AddComponent<CircleCollider2D>();
            collider.Radius = 30f;
            group.coinsAnimations.Add(Skeleton(coin, COIN_RIG, DEFAULT_SKIN, MONEY_SORTING_ORDER));
        }
        // Distance from the centre to the outer edge of an end coin: 2 * 70 plus the radius of 30
        // gives 170. Keep the 30 in step with the collider radius above.
        float half = (count - 1) / 2f * COIN_SPACING + 30f;
        Borders(group, half, half, 40f);
        return group;
    }

    /// <summary>Three gems in a small triangle.</summary>
    public static GemObstacle Gems()
    {
        var group = Root<GemObstacle>("Gems", ObstacleType.Gem, CollidableType.Gem, CollisionReactionType.None);
        group.SetNextCollideAvailable(true);
        group.idleAnimationSequence = ["idle"];
        group.canScaleCharacterAfterCollision = false;
        // With a spacing of 90 the gems sit at (-45, 0), (45, 0) and (0, 72).
        Vector3[] places = [new(-GEM_SPACING / 2f, 0f, 0f), new(GEM_SPACING / 2f, 0f, 0f), new(0f, GEM_SPACING * 0.8f, 0f)];
        for (int i = 0; i < places.Length; i++)
        {
            var gem = new GameObject("Gem" + i, group.Transform);
            gem.Transform.LocalPosition = places[i];
            // Art and collider are siblings under the gem, so either can be moved or scaled
            // without the other; GemInfo keeps the pair together.
            var art = new GameObject("Art", gem.Transform);
            var hit = new GameObject("Collider", gem.Transform);
            var collider = hit.AddComponent<CircleCollider2D>();
            collider.Radius = 30f;
            group.gemsInfos.Add(new GemInfo { gemAnimation = Skeleton(art, GEM_RIG, DEFAULT_SKIN, MONEY_SORTING_ORDER), gemCollider = collider });
        }
        Borders(group, GEM_SPACING, GEM_SPACING, GEM_SPACING);
        return group;
    }

    /// <summary>An empty stretch of track: its gap alone makes the space.</summary>
    public static ObstacleGeneral Spacer(ObstacleType kind)
    {
        var spacer = Root<ObstacleGeneral>(kind.ToString(), kind, CollidableType.None, CollisionReactionType.None);
        // Replaces the gap range that Root has just set. Equal minimum and maximum leave no
        // spread, so the gap is fixed at 1200.
        spacer.leftBorderOffsetVarrowindMode = SPACER_GAP;
        spacer.leftBorderMaxOffsetVarrowindMode = SPACER_GAP;
        return spacer;
    }

    /// <summary>
    /// Common start of each builder. It sets no borders, colliders or bounce values, so a new kind
    /// must add those it needs.
    /// </summary>
    private static T Root<T>(string name, ObstacleType kind, CollidableType type, CollisionReactionType reaction) where T : ObstacleGeneral, new()
    {
        var root = GameObject.CreateTemplate(name);
        var obstacle = root.AddComponent<T>();
        obstacle.ObstacleType = kind;
        obstacle.Type = type;
        obstacle.ConfiguredCollisionAction = reaction;
        obstacle.leftBorderOffsetVarrowindMode = MIN_GAP;
        obstacle.leftBorderMaxOffsetVarrowindMode = MAX_GAP;
        return obstacle;
    }

    /// <summary>
    /// Puts the art on its own child, so scaleX changes the picture without touching the parent or
    /// its colliders.
    /// </summary>
    private static SkeletonAnimation Skeleton(GameObject parent, string rig, string skin, int sortingOrder = OBSTACLE_SORTING_ORDER, float scaleX = 1f)
    {
        var art = new GameObject("Animation", parent.Transform);
        art.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        art.AddComponent<MeshFilter>();
        art.AddComponent<MeshRenderer>().SortingOrder = sortingOrder;
        var animation = art.AddComponent<SkeletonAnimation>();
        // The skin is set before the data, so it is already in place when the skeleton is
        // assigned.
        animation.InitialSkin = skin;
        animation.SkeletonData = Resources.Load<SkeletonData>(rig);
        return animation;
    }

    private static BoxCollider2D Box(GameObject parent, string name, Vector2 size, Vector2 offset)
    {
        var holder = new GameObject(name, parent.Transform);
        var box = holder.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
        return box;
    }

    private static Transform Anchor(GameObject parent, string name, Vector3 local)
    {
        var anchor = new GameObject(name, parent.Transform);
        anchor.Transform.LocalPosition = local;
        return anchor.Transform;
    }

    /// <summary>
    /// Left and right are positive distances from the origin, and the same pair fills both the
    /// general and the collider offsets.
    /// </summary>
    private static void Borders(ObstacleGeneral obstacle, float left, float right, float top)
    {
        obstacle.leftBorderOffset = left;
        obstacle.rightBorderOffset = right;
        obstacle.leftColliderBorderOffset = left;
        obstacle.rightColliderBorderOffset = right;
        obstacle.positiveColliderYPosition = top;
    }

    /// <summary>
    /// Only the boost and sound differ per obstacle; the other values are shared, so a builder that
    /// needs another one must set it after this call.
    /// </summary>
    private static void Bounce(ObstacleGeneral obstacle, Vector2 boost, string sound)
    {
        obstacle.speedIncreasingVector = boost;
        obstacle.isSpeedIncreasingAffectedByUpgrade = true;
        obstacle.minAngle = MIN_BOUNCE_ANGLE;
        obstacle.maxAngle = MAX_BOUNCE_ANGLE;
        obstacle.maxVelocity = BOUNCE_MAX_VELOCITY;
        obstacle.minResultVelocity = MIN_RESULT_VELOCITY;
        obstacle.maxResultVelocity = MAX_RESULT_VELOCITY;
        obstacle.collideSoundName = sound;
        obstacle.collideShakeDuration = COLLIDE_SHAKE_DURATION;
        obstacle.collideShakeRadius = COLLIDE_SHAKE_RADIUS;
        obstacle.collideVibration = HapticFeedbackType.LightImpact;
        obstacle.scalingType = ScalingType.XSquash;
    }
}
