/*
 * Equips a penguin's template with its dive, trails, shadow, effect anchors and egg, taking the
 * numbers from DecorationTuning. Configure is the way in: it adds the dive component and the
 * anchors to the given root, stores the references in the penguin's fields and leaves the details
 * of each feature to a helper. The shadow and the egg are created as templates of their own, which
 * the penguin only refers to. Nothing is kept here between calls.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>The penguin's dive, trails, shadow, effect anchors and egg as an editor would set them on its template.</summary>
public static class PenguinDecorationTemplates
{
    public const string CHARACTERS_ATLAS = "Atlases/characters";
    public const string EGG_RIG = "Rigs/egg";

    /// <summary>
    /// The anchors and the dive are hung on root but referenced from penguin, so both arguments
    /// must belong to the same character. Run it once per root, as each call adds another dive
    /// component.
    /// </summary>
    public static void Configure(FlyingCharacter penguin, GameObject root)
    {
        ConfigureDive(penguin, root.AddComponent<FlyingCharacterGrumbuckAbility>());
        ConfigureTrails(penguin, FlightTemplates.Anchor(root, "TrailAnchor", DecorationTuning.TrailAnchor));
        penguin.shadowTemplate = CreateShadowTemplate();
        ConfigureShadow(penguin);
        penguin.rainbowParentTransform = FlightTemplates.Anchor(root, "RainbowEffect", DecorationTuning.RainbowAnchor);
        penguin.heartsParentTransform = FlightTemplates.Anchor(root, "HeartsEffect", DecorationTuning.HeartsAnchor);
        // The array takes its length from TearsAnchors, so a new position there needs no change
        // here. The index keeps the names apart: two positions give TearsEffect0 and TearsEffect1.
        var tears = new Transform[DecorationTuning.TearsAnchors.Length];
        for (int i = 0; i < tears.Length; i++)
            tears[i] = FlightTemplates.Anchor(root, "TearsEffect" + i, DecorationTuning.TearsAnchors[i]);
        penguin.tearsParentTransforms = tears;
        penguin.upgradeParentTransform = FlightTemplates.Anchor(root, "UpgradeEffect", DecorationTuning.UpgradeAnchor);
        penguin.eggInitTransform = FlightTemplates.Anchor(root, "EggPoint", DecorationTuning.EggAnchor);
        penguin.eggTemplate = CreateEggTemplate();
    }

    /// <summary>The dive's tuning; without <see cref="FlyingCharacterAbilityType.GrumbuckAbility"/> a tap would do nothing.</summary>
    public static void ConfigureDive(FlyingCharacter penguin, FlyingCharacterGrumbuckAbility dive)
    {
        dive.abilityType = FlyingCharacterAbilityType.GrumbuckAbility;
        dive.abilityFillingDuration = DecorationTuning.DIVE_FILLING_DURATION;
        dive.yAbilityAcceleration = DecorationTuning.DIVE_Y_ACCELERATION;
        dive.xAbilityAcceleration = DecorationTuning.DIVE_X_ACCELERATION;
        penguin.grumbuckAbility = dive;
        // Clearing first leaves exactly the tuned obstacles in the list, so configuring the same
        // penguin again does not double them.
        penguin.interruptedAbilityObstacles.Clear();
        penguin.interruptedAbilityObstacles.AddRange(DecorationTuning.DiveKeepingCollidables);
    }

    /// <summary>Every trail of the penguin with its effect and priority; all hang from one anchor.</summary>
    public static void ConfigureTrails(FlyingCharacter penguin, Transform? parent)
    {
        // The penguin's own list is refilled in place, so trails it held before are dropped and a
        // repeated call leaves no duplicates. A new trail type needs its own line below to get an
        // effect and a priority.
        var trails = penguin.trailsHelper.trails;
        trails.Clear();
        trails.Add(Trail(FlyingCharacter.TrailType.AirDefault, DecorationTuning.AIR_DEFAULT_PRIORITY, ParticleSystemKeys.FLYING_CHARACTER_TRAIL, parent));
        trails.Add(Trail(FlyingCharacter.TrailType.AirSpeed, DecorationTuning.AIR_SPEED_PRIORITY, ParticleSystemKeys.FLYING_CHARACTER_SPEED_TRAIL, parent));
        trails.Add(Trail(FlyingCharacter.TrailType.Fire, DecorationTuning.FIRE_PRIORITY, ParticleSystemKeys.FIRE_TRAIL, parent));
        trails.Add(Trail(FlyingCharacter.TrailType.Ability, DecorationTuning.ABILITY_PRIORITY, ParticleSystemKeys.FLYING_CHARACTER_ABILITY_TRAIL, parent));
        trails.Add(Trail(FlyingCharacter.TrailType.Water, DecorationTuning.WATER_PRIORITY, ParticleSystemKeys.FLYING_CHARACTER_WATER_TRAIL, parent));
        trails.Add(Trail(FlyingCharacter.TrailType.SnowBall, DecorationTuning.SNOWBALL_PRIORITY, ParticleSystemKeys.TRAIL_SNOW_FULL, parent));
        trails.Add(Trail(FlyingCharacter.TrailType.FireStar, DecorationTuning.FIRE_STAR_PRIORITY, ParticleSystemKeys.FLY_STAR_TRAIL, parent));
        trails.Add(Trail(FlyingCharacter.TrailType.Hearts, DecorationTuning.HEARTS_PRIORITY, ParticleSystemKeys.HEART_TRAIL, parent));
    }

    /// <summary>
    /// Only stores the bounds for height, alpha and scale, each as a min and max pair that should
    /// be tuned together; no shadow is computed or created here.
    /// </summary>
    public static void ConfigureShadow(FlyingCharacter penguin)
    {
        penguin.minShadowHeight = DecorationTuning.MIN_SHADOW_HEIGHT;
        penguin.maxShadowHeight = DecorationTuning.MAX_SHADOW_HEIGHT;
        penguin.minShadowAlpha = DecorationTuning.MIN_SHADOW_ALPHA;
        penguin.maxShadowAlpha = DecorationTuning.MAX_SHADOW_ALPHA;
        penguin.minShadowScale = DecorationTuning.MIN_SHADOW_SCALE;
        penguin.maxShadowScale = DecorationTuning.MAX_SHADOW_SCALE;
        penguin.shadowYPosition = DecorationTuning.SHADOW_Y_POSITION;
        penguin.snowShadowColor = DecorationTuning.SnowShadowColor;
    }

    /// <summary>
    /// Returns null when the characters atlas cannot be loaded, and Configure stores that null as
    /// it is. The atlas is checked before the object is created, so a failed load leaves no empty
    /// template behind.
    /// </summary>
    public static sprkSprite? CreateShadowTemplate()
    {
        if (sprkSpriteCollectionData.Load(CHARACTERS_ATLAS) is not { } atlas)
            return null;
        var root = GameObject.CreateTemplate("Shadow");
        var sprite = sprkSprite.AddComponent(root, atlas, DecorationTuning.SHADOW_SPRITE);
        sprite.SortingOrder = DecorationTuning.SHADOW_SORTING_ORDER;
        return sprite;
    }

    public static EggCharacter CreateEggTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(EggCharacter));
        var animation = root.AddComponent<SkeletonAnimation>();
        animation.InitialSkin = FlightTemplates.DEFAULT_SKIN;
        animation.SkeletonData = Resources.Load<SkeletonData>(EGG_RIG);
        // The egg component shares its object with the skeleton animation and is handed a
        // reference to it, so the animation has to be added first.
        var egg = root.AddComponent<EggCharacter>();
        egg.eggAnimation = animation;
        egg.initAnimationsNames.AddRange(DecorationTuning.EggInitAnimations);
        egg.idleAnimationsNames.AddRange(DecorationTuning.EggIdleAnimations);
        egg.gravityAcceleration = DecorationTuning.EGG_GRAVITY;
        egg.defaultXSpeed = DecorationTuning.EGG_X_SPEED;
        return egg;
    }

    /// <summary>
    /// Fills in what all trails share, the sorting order, so that entries differ only by type,
    /// priority and effect name under a common parent.
    /// </summary>
    private static FlyingCharacter.TrailInfo Trail(FlyingCharacter.TrailType type, int priority, string name, Transform? parent) => new()
    {
        trailType = type,
        priority = priority,
        trailName = name,
        parentTransform = parent,
        sortingOrder = DecorationTuning.TRAIL_SORTING_ORDER,
    };
}
