/*
 * Supplies the values that steer random obstacle placement and builds the marker of an earlier
 * flight. CreateObstacleManagerTemplate makes a template object and hands its manager to
 * Configure, which writes the numbers and lists and calls PositiveTable and NegativeTable for the
 * two random tables. CreateDeadCharacterTemplate stands apart: it assembles the marker's object,
 * art and collider and returns the component. Nothing here picks or places an obstacle and the
 * class keeps no state, so a changed value reaches a manager once Configure has run on it.
 */
using System.Numerics;
using PolarBat.Engine;
using static ObstacleTuning;

/// <summary>
/// The obstacle manager's template: the weighted tables, the spacing rules, the first-match and tutorial queues, the
/// chest and generous-mode values and the money values; and the marker of an earlier flight.
/// </summary>
public static class ObstacleGenerationTemplates
{
    public const string PENGUIN_RIG = "Rigs/penguin";

    /// <summary>
    /// Creation is split from setup, so Configure can also be run on a manager that already exists.
    /// </summary>
    public static GameObject CreateObstacleManagerTemplate()
    {
        var template = GameObject.CreateTemplate(nameof(ObstacleManager));
        Configure(template.AddComponent<ObstacleManager>());
        return template;
    }

    /// <summary>
    /// Overwrites the fields it names, so values set on them beforehand are lost; the manager must
    /// not be null. The two tables and the lists written out here are built anew on each call, so
    /// editing them on one manager leaves another manager's alone.
    /// </summary>
    public static void Configure(ObstacleManager manager)
    {
        manager.positiveRandomObstaclesGenerationSettingsVarrowindMode = PositiveTable();
        manager.negativeRandomObstaclesGenerationSettingsVarrowindMode = NegativeTable();
        manager.startPositiveVarrowindRandomChance = START_POSITIVE_CHANCE;
        manager.finishPositiveVarrowindRandomChance = FINISH_POSITIVE_CHANCE;
        manager.startPositiveVarrowindCheatedChance = START_POSITIVE_CHEATED_CHANCE;
        manager.finishPositiveVarrowindCheatedChance = FINISH_POSITIVE_CHEATED_CHANCE;
        manager.fallbackGenerationInfo = FALLBACK_GENERATION;
        // The seven types here also stand in NegativeTable, whose Stone, FirTree and fake rows get
        // no distance of their own. A hazard added to that table goes without one too unless it is
        // listed here.
        manager.obstaclesDistanceGenerationInfo =
        [
            new(ObstacleType.IceHill, 9000f),
            new(ObstacleType.IceHole, 7000f),
            new(ObstacleType.FlagQuimbo, 6000f),
            new(ObstacleType.JumpingKillerWhale, 8000f),
            new(ObstacleType.SwimmingKillerWhale, 6000f),
            new(ObstacleType.IceArcher, 5000f),
            new(ObstacleType.MooseBack, 5000f),
        ];
        // Three fixed groups of three that mix types from both random tables. FakeEmpty1 takes up
        // a slot in the last group, which therefore names just two real obstacles.
        manager.firstMatchesGenerationSettings =
        [
            new(ObstacleType.Seal, ObstacleType.WalrusCarl, ObstacleType.Mushrooms),
            new(ObstacleType.WalrusFrida, ObstacleType.Seal, ObstacleType.Stone),
            new(ObstacleType.Mushrooms, ObstacleType.FakeEmpty1, ObstacleType.SealMoron),
        ];
        manager.hitTutorialGenerationSettings = [ObstacleType.Seal, ObstacleType.WalrusCarl, ObstacleType.Mushrooms, ObstacleType.Seal];
        manager.amazingHitTutorialGenerationSettings = [ObstacleType.WalrusCarl, ObstacleType.Mushrooms];
        manager.grumbuckAbilityTutorialGenerationSettings = [ObstacleType.FakeEmpty1, ObstacleType.WalrusCarl, ObstacleType.FakeEmpty1, ObstacleType.WalrusCarl];
        // Mirrors the queue above with its FakeEmpty1 entries left out: two WalrusCarl there, two
        // here. Change both lists together, or the needed obstacles no longer agree with the
        // queued ones.
        manager.neededGrumbuckAbilityTutorialObstaclesType = [ObstacleType.WalrusCarl, ObstacleType.WalrusCarl];
        manager.abilityTutorialCheatedObstaclesTypes = [ObstacleType.WalrusCarl, ObstacleType.WalrusCrazy];
        manager.boughtUpgradesTypesForCheatedGeneration = [UpgradeType.BeatForce, UpgradeType.GroundCollision, UpgradeType.MaxVelocity];
        manager.minMatchesForChest = MIN_MATCHES_FOR_CHEST;
        manager.minBounceForChestCreate = MIN_BOUNCE_FOR_CHEST;
        manager.maxBounceForChestCreate = MAX_BOUNCE_FOR_CHEST;
        manager.minCoinsYPosition = MIN_COINS_Y;
        manager.maxCoinsYPosition = MAX_COINS_Y;
        manager.coinsGenerationChance = COINS_GENERATION_CHANCE;
        manager.minGemsYPosition = MIN_GEMS_Y;
        manager.maxGemsYPosition = MAX_GEMS_Y;
        manager.gemsGenerationUpperTrajectoryLineChance = GEMS_UPPER_CHANCE;
        manager.gemsGenerationOnTrajectoryLineChance = GEMS_ON_LINE_CHANCE;
        // As multipliers, these would turn an offset of 1000 into 1200 on ICE and 850 on COLONY.
        // The other backgrounds have no entry.
        manager.backgroundsOffsetMultiplierSettings =
        [
            new BackgroundOffsetMultiplierSetting { backgroundType = ICE, offsetMultiplier = 1.2f },
            new BackgroundOffsetMultiplierSetting { backgroundType = COLONY, offsetMultiplier = 0.85f },
        ];
    }

    /// <summary>Creatures that throw the penguin on, each where it lives.</summary>
    public static List<ObstacleGenerationSettings> PositiveTable() =>
    [
        new(ObstacleType.Seal, 4f, 0, 0f, SNOW | ICE | COLONY | BackgroundType.StartLocation),
        new(ObstacleType.SealMoron, 2f, 2, 3000f, SNOW | ICE | COLONY),
        new(ObstacleType.WalrusCarl, 3f, 0, 0f, SNOW | ICE | COLONY | BackgroundType.StartLocation),
        new(ObstacleType.WalrusFrida, 2f, 1, 0f, SNOW | ICE | COLONY),
        new(ObstacleType.WalrusCrazy, 1.5f, 3, 5000f, SNOW | ICE | COLONY),
        new(ObstacleType.Mushrooms, 3f, 0, 0f, EVERYWHERE),
    ];

    /// <summary>What stops, swallows or tests the penguin, and the empty stretches between.</summary>
    public static List<ObstacleGenerationSettings> NegativeTable() =>
    [
        new(ObstacleType.Stone, 3f, 0, 0f, EVERYWHERE),
        new(ObstacleType.FirTree, 3f, 1, 0f, SNOW | TUNDRA | QUIMBO | BackgroundType.StartLocation),
        new(ObstacleType.MooseBack, 2f, 3, 4000f, TUNDRA | SNOW),
        new(ObstacleType.FlagQuimbo, 2f, 2, 2000f, QUIMBO | SNOW),
        new(ObstacleType.IceArcher, 2f, 3, 3000f, ICE | SNOW),
        new(ObstacleType.IceHill, 2f, 2, 2000f, ICE | SNOW | TUNDRA),
        new(ObstacleType.IceHole, 2f, 3, 3000f, ICE | SNOW),
        new(ObstacleType.JumpingKillerWhale, 1.5f, 4, 6000f, ICE | SNOW),
        new(ObstacleType.SwimmingKillerWhale, 1.5f, 4, 5000f, ICE | SNOW),
        new(ObstacleType.FakeEmpty1, 2f, 0, 0f, EVERYWHERE),
        new(ObstacleType.FakeEmpty2, 1f, 0, 0f, EVERYWHERE),
        new(ObstacleType.FakeEmpty3, 0.5f, 0, 0f, EVERYWHERE),
        new(ObstacleType.FakePositive, 2f, 0, 0f, EVERYWHERE),
    ];

    /// <summary>The marker of an earlier flight: the penguin lying where it ended, kicked on when touched.</summary>
    public static DeadCharacter CreateDeadCharacterTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(DeadCharacter));
        var marker = root.AddComponent<DeadCharacter>();
        marker.Type = CollidableType.DeathCharacter;
        marker.ConfiguredCollisionAction = CollisionReactionType.Add;
        var art = new GameObject("Animation", root.Transform);
        art.AddComponent<MeshFilter>();
        art.AddComponent<MeshRenderer>().SortingOrder = OBSTACLE_SORTING_ORDER;
        var animation = art.AddComponent<SkeletonAnimation>();
        animation.InitialSkin = FlightTemplates.DEFAULT_SKIN;
        animation.InitialAnimation = "dead";
        animation.Loop = true;
        animation.SkeletonData = Resources.Load<SkeletonData>(PENGUIN_RIG);
        marker.skeletonAnimation = animation;
        // Pairs a resting animation with the kick that belongs to it. The first pair must keep
        // matching InitialAnimation above, or the pose the marker starts in has no kick listed.
        marker.animations =
        [
            new("dead", "dead_kick"), new("dead_sit", "dead_sit_kick"), new("wipe_idle", "wipe_idle_kick"),
            new("stick_angle_idle", "stick_angle_idle_kick"),
        ];
        var hit = new GameObject("Body", root.Transform);
        var box = hit.AddComponent<BoxCollider2D>();
        // The box is 120 wide and 80 high, and its offset of half the height stands it on the
        // ground, from 0 to 80. It reaches 60 to either side, so the border offsets of 70 leave 10
        // to spare; widen them along with the box.
        box.Size = new Vector2(120f, 80f);
        box.Offset = new Vector2(0f, 40f);
        marker.leftBorderXOffset = 70f;
        marker.rightBorderXOffset = 70f;
        marker.speedIncreasingVector = new Vector2(1200f, 1400f);
        marker.minAngle = MIN_BOUNCE_ANGLE;
        marker.maxAngle = MAX_BOUNCE_ANGLE;
        marker.maxVelocity = BOUNCE_MAX_VELOCITY;
        marker.collideSoundName = "death_character_collision";
        marker.collideShakeDuration = COLLIDE_SHAKE_DURATION;
        marker.collideShakeRadius = COLLIDE_SHAKE_RADIUS;
        return marker;
    }
}
