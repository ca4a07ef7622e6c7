using System.Numerics;
using PolarBat.Engine;

/// <summary>The ground strip of a location as an editor would set it up: its collider, rebound, furrow pieces and whack anchor.</summary>
public static class GroundTemplates
{
    public const string WORLD_ATLAS = "Atlases/world";
    public const string FURROW_START = "furrow_start";
    public const string FURROW_MIDDLE = "furrow_middle";
    public const string FURROW_END = "furrow_end";

    /// <summary>The furrow draws just above the ground layer's tiles and below the characters.</summary>
    public const int FURROW_SORTING_ORDER = BackgroundTemplates.GROUND_SORTING_ORDER + 1;

    /// <summary>Adds the ground strip under a location background.</summary>
    public static Ground AddGround(Transform background)
    {
        var root = new GameObject(nameof(Ground), background);
        root.Layer = 0;
        var collider = root.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(WorldTuning.GROUND_COLLIDER_WIDTH, WorldTuning.GROUND_COLLIDER_DEPTH);
        collider.Offset = new Vector2(0f, -WorldTuning.GROUND_COLLIDER_DEPTH / 2f);
        var ground = root.AddComponent<Ground>();
        ground.groundCollider = collider;
        Configure(ground);
        var whack = new GameObject("WhackEffect", root.Transform);
        whack.Transform.LocalPosition = RunTemplates.FlyingCharacterMark;
        ground.whackEffectParentTransform = whack.Transform;
        var collection = sprkSpriteCollectionData.Load(WORLD_ATLAS);
        ground.initialTilesList.Add(Piece(collection, FURROW_START));
        ground.middleTilesList.Add(Piece(collection, FURROW_MIDDLE));
        ground.finalTilesList.Add(Piece(collection, FURROW_END));
        return ground;
    }

    /// <summary>The ground's collidable values: a plain bounce read from the rebound upgrade, a thud and a light shake.</summary>
    public static void Configure(Ground ground)
    {
        ground.Type = CollidableType.Ground;
        ground.ConfiguredCollisionAction = CollisionReactionType.Reset;
        ground.minAngle = WorldTuning.GROUND_MIN_ANGLE;
        ground.maxAngle = WorldTuning.GROUND_MAX_ANGLE;
        ground.minVelocity = 0f;
        ground.maxVelocity = WorldTuning.GROUND_REBOUND_MAX_VELOCITY_START;
        ground.collideSoundName = WorldTuning.GROUND_SOUND;
        ground.collideShakeDuration = WorldTuning.GROUND_SHAKE_DURATION;
        ground.collideShakeRadius = WorldTuning.GROUND_SHAKE_RADIUS;
        ground.collideVibration = HapticFeedbackType.LightImpact;
        ground.scalingType = ScalingType.YSquash;
    }

    /// <summary>The ground-rebound upgrade: the fast-landing speed grows with the level, the factor curve improves at the last.</summary>
    public static UpgradeCollision CreateReboundUpgrade()
    {
        var upgrade = UpgradeTemplates.Definition<UpgradeCollision>(UpgradeType.GroundCollision);
        upgrade.maxLevel = WorldTuning.GROUND_REBOUND_MAX_LEVEL;
        upgrade.startVelocityInfo = new VelocityInfo
        {
            maxVelocity = WorldTuning.GROUND_REBOUND_MAX_VELOCITY_START,
            velocityCurve = AnimationCurve.Linear(0f, WorldTuning.GROUND_REBOUND_SLOW_FACTOR, 1f, WorldTuning.GROUND_REBOUND_FAST_FACTOR),
        };
        upgrade.finishVelocityInfo = new VelocityInfo
        {
            maxVelocity = WorldTuning.GROUND_REBOUND_MAX_VELOCITY_FINISH,
            velocityCurve = AnimationCurve.Linear(0f, WorldTuning.GROUND_REBOUND_SLOW_FACTOR_FINISH, 1f, WorldTuning.GROUND_REBOUND_FAST_FACTOR_FINISH),
        };
        upgrade.maxVelocityCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        upgrade.velocityCurveCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        return upgrade;
    }

    private static GroundTileInfo Piece(sprkSpriteCollectionData? collection, string spriteName)
    {
        var template = GameObject.CreateTemplate(spriteName);
        if (collection is not null)
        {
            var sprite = sprkSprite.AddComponent(template, collection, spriteName);
            sprite.SortingOrder = FURROW_SORTING_ORDER;
        }
        return new GroundTileInfo(template, [new GroundTileTypeInfo(GroundTileType.Snow, spriteName)]);
    }
}
