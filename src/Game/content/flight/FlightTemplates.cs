/*
 * Builds, in code, the template objects for the penguin and the bear. Each create method loads a
 * rig, hangs a looping skeleton on a template root, fills an animation cache from the shared
 * tables and tuning, adds the character component and passes it to a Configure method for its
 * numbers. Both end by having RigEventCheck look in the rig for the event names the character
 * reacts to, so the cache and tuning must be complete by then. Small helpers for skeletons,
 * anchors and display characters keep the two builds alike.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The penguin's and the bear's templates as an editor would hold them (rig, animation cache, display character,
/// collider, tuning), and the upgrades the kick and the flight read.
/// </summary>
public static class FlightTemplates
{
    /// <summary>
    /// These paths serve twice: Resources.Load finds the rig by them, and the event checks receive
    /// them beside the loaded data. The dancers of the finishing scenes load the penguin's path
    /// too.
    /// </summary>
    public const string PENGUIN_RIG = "Rigs/penguin";
    public const string BEAR_RIG = "Rigs/bear";
    public const string DEFAULT_SKIN = "default";
    public const string NAKED_SKIN = "naked";

    /// <summary>
    /// Builds the penguin from the bottom up: skeleton, cache, collider, then the character that
    /// refers to them. A component must exist before it is assigned to a field, so keep that order
    /// when adding parts.
    /// </summary>
    public static FlyingCharacter CreateFlyingCharacterTemplate()
    {
        RegisterLayers();
        var root = GameObject.CreateTemplate(nameof(FlyingCharacter));
        // The layer is set by number; RegisterLayers has just tied that number to the name
        // FlyingCharacter declares for it.
        root.Layer = FlightTuning.FLYING_CHARACTER_LAYER;
        var rig = Resources.Load<SkeletonData>(PENGUIN_RIG);
        root.AddComponent<MeshFilter>();
        root.AddComponent<MeshRenderer>().SortingOrder = FlightTuning.PENGUIN_SORTING_ORDER;
        var animation = AddSkeleton(root, rig, CharacterAnimationTuning.PENGUIN_IDLE);
        var cache = root.AddComponent<FlyingCharacterAnimationCache>();
        cache.characterAnimation = animation;
        // The display character is a template of its own, sharing the loaded rig rather than the
        // penguin's skeleton. It gets the clap and a count of 2; the transition and idle names
        // that follow it are kept by the cache.
        cache.fakeCharacterTemplate = CreateFakeCharacterTemplate("FakeFlyingCharacter", rig,
            CharacterAnimationTuning.PENGUIN_FAKE_IDLE, CharacterAnimationTuning.PENGUIN_FAKE_IDLES_COUNT);
        cache.transitionAnimationName = CharacterAnimationTuning.PENGUIN_TRANSITION;
        cache.idleAnimationName = CharacterAnimationTuning.PENGUIN_IDLE;
        cache.animationsSettings = CharacterAnimationTables.FlyingCharacterAnimations();
        cache.animationsEventSettings = CharacterAnimationTables.FlyingCharacterAnimationEvents();
        // Weights are relative and need not add up to 1: a clap at 1 counts four times as much as
        // a dance at 0.25.
        foreach (var (type, weight) in CharacterAnimationTuning.PENGUIN_SPECIAL_IDLES)
            cache.idleAnimationsInfos.Add(new FlyingCharacterAnimationInfo(type, weight));
        cache.excludedResultAnimationsTypes.AddRange(CharacterAnimationTuning.PENGUIN_EXCLUDED_RESULT_IDLES);
        var collider = root.AddComponent<CapsuleCollider2D>();
        // With a width of 70, a height of 90 and the centre at 50, the capsule spans x from -35 to
        // 35 and y from 5 to 95, leaving a small gap above the feet.
        collider.Size = new Vector2(FlightTuning.COLLIDER_WIDTH, FlightTuning.COLLIDER_HEIGHT);
        collider.Offset = new Vector2(0f, FlightTuning.COLLIDER_CENTER_Y);
        collider.Direction = CapsuleDirection2D.Vertical;
        var penguin = root.AddComponent<FlyingCharacter>();
        penguin.characterAnimationCache = cache;
        penguin.characterCollider = collider;
        penguin.scaleCharacterHelper = root.AddComponent<ScaleCharacterHelper>();
        penguin.scaleCharacterHelper.scalingInfos.AddRange(ScalingInfos());
        // Works out to (35, 30): the capsule's rear edge, since flights run toward -x, and a
        // little below its centre. Both anchors derive from the collider's constants, so resizing
        // the capsule moves them as well.
        penguin.fartEffectTransform = Anchor(root, "FartEffect", new Vector3(FlightTuning.COLLIDER_WIDTH * 0.5f, FlightTuning.COLLIDER_CENTER_Y * 0.6f, 0f));
        penguin.skeletonBubblesEffectTransform = Anchor(root, "SkeletonBubblesEffect", new Vector3(0f, FlightTuning.COLLIDER_CENTER_Y, 0f));
        ConfigureFlight(penguin);
        PenguinDecorationTemplates.Configure(penguin, root);
        // Each row of the event table is checked against the rig under its own event name, with
        // the reaction type in the description to tell which row is concerned. No animation names
        // are passed here, unlike in the bear's check.
        foreach (var row in cache.animationsEventSettings)
            RigEventCheck.Require(rig, PENGUIN_RIG, row.animationEventName, "the penguin's " + row.animationEventType + " reaction");
        return penguin;
    }

    /// <summary>The flight's tuning on a penguin: the jump, both gravity pairs, the launch's drag and the looks.</summary>
    public static void ConfigureFlight(FlyingCharacter penguin)
    {
        // Distances and durations come straight from FlightTuning; the curves are made new for
        // each call. The eased curve starts with slope 2 and ends flat, so most of the rise comes
        // early, while the fall's linear curve advances evenly.
        penguin.jumpUpDuration = FlightTuning.JUMP_UP_DURATION;
        penguin.jumpUpOffset = FlightTuning.JUMP_UP_OFFSET;
        penguin.jumpUpCurve = EaseOut();
        penguin.jumpDownDuration = FlightTuning.JUMP_DOWN_DURATION;
        penguin.jumpDownCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        penguin.gravityAccelerationUpMoving = FlightTuning.GRAVITY_UP_MOVING;
        penguin.gravityAccelerationDownMoving = FlightTuning.GRAVITY_DOWN_MOVING;
        // This pair currently equals the ordinary one, -2000 rising and -3000 falling, because its
        // constants are defined from it.
        penguin.gravityCosmosAccelerationUpMoving = FlightTuning.GRAVITY_COSMOS_UP_MOVING;
        penguin.gravityCosmosAccelerationDownMoving = FlightTuning.GRAVITY_COSMOS_DOWN_MOVING;
        penguin.minYVelocityForSpecialAnimation = FlightTuning.MIN_Y_VELOCITY_FOR_SPECIAL_ANIMATION;
        // Mind the signs: this threshold is a signed velocity, negative along the flight, while
        // the death threshold below is a positive 300.
        penguin.fieryFlyingCharacterMinSpeed = FlightTuning.FIERY_FLYING_CHARACTER_MIN_SPEED;
        penguin.heightToStartDragging = FlightTuning.HEIGHT_TO_START_DRAGGING;
        penguin.xVelocityDraggingForCoefficient = FlightTuning.X_VELOCITY_DRAGGING_FOR_COEFFICIENT;
        penguin.minStickAngle = FlightTuning.MIN_STICK_ANGLE;
        penguin.xVelocityForDeath = FlightTuning.X_VELOCITY_FOR_DEATH;
        penguin.stickShakeDuration = FlightTuning.STICK_SHAKE_DURATION;
        penguin.stickShakeRadius = FlightTuning.STICK_SHAKE_RADIUS;
        penguin.deathSlidingDuration = FlightTuning.DEATH_SLIDING_DURATION;
        // The tuning holds distances as positive numbers and the flight runs toward -x, so they
        // are negated here: 420 becomes an offset of -420. The fart push and the swimming slide
        // follow the same rule.
        penguin.deathSlidingOffset = new Vector3(-FlightTuning.DEATH_SLIDING_DISTANCE, 0f, 0f);
        penguin.deathSlidingCurve = EaseOut();
        penguin.deathSlidingVibration = HapticFeedbackType.LightImpact;
        penguin.deathSlidingFartOffset = new Vector3(-FlightTuning.DEATH_SLIDING_FART_DISTANCE, 0f, 0f);
        penguin.deathSwimmingDuration = FlightTuning.DEATH_SWIMMING_DURATION;
        penguin.deathSwimmingOffset = new Vector3(-FlightTuning.DEATH_SWIMMING_DISTANCE, 0f, 0f);
        penguin.deathSwimmingCurve = EaseOut();
        penguin.xOffsetBeforeDescentFromFlagQuimbo = FlightTuning.X_OFFSET_BEFORE_DESCENT_FROM_FLAG;
        // Emptied first so that configuring the same penguin again leaves two skins, not four.
        penguin.flyingCharactersSkinsInfos.Clear();
        penguin.flyingCharactersSkinsInfos.Add(new FlyingCharacter.FlyingCharacterSkinInfo(FlyingCharacterSkinType.Default, DEFAULT_SKIN));
        penguin.flyingCharactersSkinsInfos.Add(new FlyingCharacter.FlyingCharacterSkinInfo(FlyingCharacterSkinType.Naked, NAKED_SKIN));
        PenguinDecorationTemplates.ConfigureTrails(penguin, null);
        PenguinDecorationTemplates.ConfigureShadow(penguin);
    }

    /// <summary>One squash or stretch per kind the collidables and the swim ask for.</summary>
    public static IEnumerable<ScalingInfo> ScalingInfos()
    {
        // The arguments are the largest change on x, then on y. With the present constants that
        // gives Stretch 0.35 and 0.15, XSquash 0.15 and 0.3, YSquash 0.175 and 0.3. The values are
        // yielded lazily, so each enumeration builds new ScalingInfo objects.
        yield return Scaling(ScalingType.Stretch, FlightTuning.SCALE_MAX_STRETCH, FlightTuning.SCALE_MAX_SQUASH * 0.5f);
        yield return Scaling(ScalingType.XSquash, FlightTuning.SCALE_MAX_SQUASH * 0.5f, FlightTuning.SCALE_MAX_SQUASH);
        yield return Scaling(ScalingType.YSquash, FlightTuning.SCALE_MAX_STRETCH * 0.5f, FlightTuning.SCALE_MAX_SQUASH);
    }

    /// <summary>
    /// Both axes share the same timing and differ only in their maximum coefficient.
    /// </summary>
    private static ScalingInfo Scaling(ScalingType type, float maxX, float maxY) => new()
    {
        scalingType = type,
        scaleTime = FlightTuning.SCALE_TIME,
        scaleIdleTime = FlightTuning.SCALE_IDLE_TIME,
        xSpeedInfo = Speed(maxX),
        ySpeedInfo = Speed(maxY),
    };

    /// <summary>
    /// Maps hit speeds from 500 to 6000 onto coefficients from 0 to the given maximum. The eased
    /// curve makes the effect grow quickly at low speeds and level off near the top.
    /// </summary>
    private static ScalingInfo.SpeedInfo Speed(float max) => new()
    {
        minCoefficient = 0f,
        maxCoefficient = max,
        minSpeedValue = FlightTuning.SCALE_MIN_SPEED,
        maxSpeedValue = FlightTuning.SCALE_MAX_SPEED,
        speedRelativeScaleCurve = EaseOut(),
    };

    /// <summary>An empty child at the local position: where an effect or a follower hangs.</summary>
    public static Transform Anchor(GameObject root, string name, Vector3 position)
    {
        // The parent is given at construction and the position is set as local, so the point is
        // measured from the root and moves with it.
        var anchor = new GameObject(name, root.Transform);
        anchor.Transform.LocalPosition = position;
        return anchor.Transform;
    }

    /// <summary>
    /// Follows the penguin's build order, but adds no layer, sorting order or collider here. The
    /// kick must be configured before the rig check, which reads the swings from it.
    /// </summary>
    public static BeatingCharacter CreateBeatingCharacterTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(BeatingCharacter));
        var rig = Resources.Load<SkeletonData>(BEAR_RIG);
        var animation = AddSkeleton(root, rig, CharacterAnimationTuning.BEAR_IDLE);
        var cache = root.AddComponent<BeatingCharacterAnimationCache>();
        cache.characterAnimation = animation;
        cache.fakeCharacterTemplate = CreateFakeCharacterTemplate("FakeBeatingCharacter", rig,
            CharacterAnimationTuning.BEAR_FAKE_IDLE, CharacterAnimationTuning.BEAR_FAKE_IDLES_COUNT);
        cache.transitionAnimationName = CharacterAnimationTuning.BEAR_TRANSITION;
        cache.idleAnimationName = CharacterAnimationTuning.BEAR_IDLE;
        cache.animationsSettings = CharacterAnimationTables.BeatingCharacterAnimations();
        // The beat and whack names are read back from the cache by CheckBearRigEvents, so they
        // have to be set before that call.
        cache.beatEventName = CharacterAnimationTables.BEAT_EVENT_NAME;
        cache.whackEventName = CharacterAnimationTables.WHACK_EVENT_NAME;
        cache.joyEventName = CharacterAnimationTables.JOY_EVENT_NAME;
        cache.strikeEventName = CharacterAnimationTables.STRIKE_EVENT_NAME;
        cache.batAppearEventName = CharacterAnimationTables.BAT_APPEAR_EVENT_NAME;
        cache.batHideEventName = CharacterAnimationTables.BAT_HIDE_EVENT_NAME;
        cache.batSnowAppearEventName = CharacterAnimationTables.BAT_SNOW_APPEAR_EVENT_NAME;
        cache.batSnowHideEventName = CharacterAnimationTables.BAT_SNOW_HIDE_EVENT_NAME;
        cache.batStrikeAppearEventName = CharacterAnimationTables.BAT_STRIKE_APPEAR_EVENT_NAME;
        cache.batStrikeHideEventName = CharacterAnimationTables.BAT_STRIKE_HIDE_EVENT_NAME;
        cache.poopSitEventName = CharacterAnimationTables.POOP_SIT_EVENT_NAME;
        // The follower is tied to the bat's bone on the real skeleton, so effects parented to it
        // travel with the swing. The bat and snow effects share this one transform; the strike and
        // poop effects use fixed anchors on the root instead.
        var batFollower = new GameObject("BatEffect", root.Transform).AddComponent<BoneFollower>();
        batFollower.SkeletonAnimation = animation;
        batFollower.BoneName = KickTuning.BAT_BONE;
        cache.epicBatEffectParentTransform = batFollower.Transform;
        cache.epicBatSnowEffectParentTransform = batFollower.Transform;
        cache.epicBatStrikeEffectParentTransform = Anchor(root, "StrikeEffect", KickTuning.StrikeEffectAnchor);
        cache.poopEffectParentTransform = Anchor(root, "PoopEffect", KickTuning.PoopEffectAnchor);
        var tutorialPoint = new GameObject("TutorialPoint", root.Transform);
        tutorialPoint.Transform.LocalPosition = new Vector3(0f, KickTuning.TUTORIAL_POINT_HEIGHT, 0f);
        var bear = root.AddComponent<BeatingCharacter>();
        bear.characterAnimationCache = cache;
        bear.tutorialTransform = tutorialPoint.Transform;
        bear.upgradeParentTransform = root.Transform;
        bear.batEffectParentTransform = root.Transform;
        ConfigureKick(bear);
        // Runs last: before ConfigureKick the list of swings would be empty and no swing names
        // would be handed to the check.
        CheckBearRigEvents(rig, bear, cache);
        return bear;
    }

    /// <summary>The kick waits for the beat event of every swing, the whack-a-mole for the whack of every shot.</summary>
    public static void CheckBearRigEvents(SkeletonData? rig, BeatingCharacter bear, BeatingCharacterAnimationCache cache)
    {
        // Collects the animations in which a beat must occur: low, medium, up and miss. The start
        // animation is left out, as the kick does not wait for its beat.
        var swings = new List<string>();
        foreach (var settings in bear.beatAnimationSettings)
            foreach (var type in (ReadOnlySpan<BeatingCharacterAnimationType>)[settings.beatLowAnimationType,
                settings.beatMediumAnimationType, settings.beatUpAnimationType, settings.missAnimationType])
                AddAnimationName(swings, cache, type);
        RigEventCheck.Require(rig, BEAR_RIG, cache.beatEventName, "the kick", swings.ToArray());
        // Shots are named by type here because they have no settings list like the swings.
        var shots = new List<string>();
        AddAnimationName(shots, cache, BeatingCharacterAnimationType.BitShot);
        AddAnimationName(shots, cache, BeatingCharacterAnimationType.BitFirstShot);
        RigEventCheck.Require(rig, BEAR_RIG, cache.whackEventName, "the whack-a-mole", shots.ToArray());
    }

    /// <summary>
    /// Turns a type into animation names through the cache's table. A type may have several rows,
    /// and each distinct name is added once, even across calls sharing the list; a type without a
    /// row adds nothing.
    /// </summary>
    private static void AddAnimationName(List<string> names, BeatingCharacterAnimationCache cache, BeatingCharacterAnimationType type)
    {
        foreach (var row in cache.animationsSettings)
            if (row.animationType == type && !names.Contains(row.animationName))
                names.Add(row.animationName);
    }

    /// <summary>The kick's tuning on a bear: one swing with the beat window and the animations of each beat.</summary>
    public static void ConfigureKick(BeatingCharacter bear)
    {
        // Cleared so that configuring a bear again still leaves a single swing.
        bear.beatAnimationSettings.Clear();
        // The beat offsets are copied into a new list, so a change to one bear's window does not
        // reach the shared tuning.
        bear.beatAnimationSettings.Add(new BeatingCharacter.BeatAnimationSettings
        {
            type = BeatType.Bit,
            beatYOffsets = new List<float>(KickTuning.BEAT_Y_OFFSETS),
            beatStartAnimationType = BeatingCharacterAnimationType.StrikeStart,
            beatLowAnimationType = BeatingCharacterAnimationType.StrikeLower,
            beatMediumAnimationType = BeatingCharacterAnimationType.StrikeMedium,
            beatUpAnimationType = BeatingCharacterAnimationType.StrikeUpper,
            missAnimationType = BeatingCharacterAnimationType.StrikeMiss,
            beatLowEffectName = ParticleSystemKeys.BEATING_CHARACTER_HIT_LOWER,
            beatMediumEffectName = ParticleSystemKeys.BEATING_CHARACTER_HIT_MEDIUM,
            beatUpEffectName = ParticleSystemKeys.BEATING_CHARACTER_HIT_UPPER,
            missEffectName = ParticleSystemKeys.BEATING_CHARACTER_MISS,
        });
        bear.delayBeforeNextKickAfterMissing = KickTuning.DELAY_BEFORE_NEXT_KICK_AFTER_MISSING;
        bear.leftBorderXOffset = KickTuning.LEFT_BORDER_X_OFFSET;
        bear.whackCameraShakeDuration = KickTuning.WHACK_CAMERA_SHAKE_DURATION;
        bear.whackCameraShakeRadius = KickTuning.WHACK_CAMERA_SHAKE_RADIUS;
        bear.idealKickVibration = HapticFeedbackType.Success;
        bear.whackVibration = HapticFeedbackType.MediumImpact;
    }

    /// <summary>Names the layers the penguin's sweep leaves out.</summary>
    public static void RegisterLayers()
    {
        // Each number from FlightTuning must stay paired with its name from FlyingCharacter; the
        // penguin's root uses the first number as its layer.
        LayerMask.SetLayerName(FlightTuning.FLYING_CHARACTER_LAYER, FlyingCharacter.FLYING_CHARACTER_LAYER_NAME);
        LayerMask.SetLayerName(FlightTuning.FIRST_SINGLE_COLLISION_LAYER, FlyingCharacter.FIRST_SINGLE_COLLISION_LAYER_NAME);
    }

    private static SkeletonAnimation AddSkeleton(GameObject root, SkeletonData? rig, string initialAnimation)
    {
        // Shared by the real and display characters, all starting in the default skin. The rig may
        // be null and is passed on as it is.
        var animation = root.AddComponent<SkeletonAnimation>();
        animation.InitialSkin = DEFAULT_SKIN;
        animation.InitialAnimation = initialAnimation;
        animation.Loop = true;
        animation.SkeletonData = rig;
        return animation;
    }

    private static FakeCharacter CreateFakeCharacterTemplate(string name, SkeletonData? rig, string idle, int count)
    {
        var root = GameObject.CreateTemplate(name);
        var animation = AddSkeleton(root, rig, idle);
        // Undoes the looping that AddSkeleton turns on: this idle is to be played a counted number
        // of times, not without end.
        animation.Loop = false;
        var fake = root.AddComponent<FakeCharacter>();
        fake.characterAnimation = animation;
        fake.idleAnimationName = idle;
        fake.idleAnimationsCount = count;
        return fake;
    }

    // The hop slows toward its peak.
    private static AnimationCurve EaseOut() => new(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));
}
