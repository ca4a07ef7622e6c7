/*
 * Builds the templates of the obstacles that stop, swallow or fling the penguin, from the stone to
 * the two whales. AddHazards appends nine of them to the caller's list, while the piranha is built
 * by IceHole and kept on the hole. A builder gets its component from Root, hangs art, colliders
 * and anchors below it, then sets borders and the collision response: through Hazard for the
 * stone, tree and flag, through Bounce for the archer, moose and whales, and by hand for the hill
 * and hole. The flight runs toward negative x, so parts on the right are met first.
 */
using System.Numerics;
using PolarBat.Engine;
using static ObstacleTuning;

public static partial class ObstacleTemplates
{
    public const string MOOSE_RIG = "Rigs/moose";
    public const string FIR_TREE_RIG = "Rigs/fir_tree";
    public const string FLAG_POLE_RIG = "Rigs/flag_pole";
    public const string ICE_ARCHER_RIG = "Rigs/ice_archer";
    public const string JUMPING_WHALE_RIG = "Rigs/killer_whale_jumping";
    public const string SWIMMING_WHALE_RIG = "Rigs/killer_whale_swimming";
    public const string PIRANHA_RIG = "Rigs/piranha";

    /// <summary>
    /// A new builder stays out of the list until it is added here. The templates are built afresh
    /// on each call, so a second call with the same list would enter the nine types twice.
    /// </summary>
    static partial void AddHazards(List<ObstacleGeneral> all)
    {
        all.Add(Stone());
        all.Add(FirTree());
        all.Add(FlagPole());
        all.Add(IceArcher());
        all.Add(Moose());
        all.Add(IceHill());
        all.Add(IceHole());
        all.Add(JumpingKillerWhale());
        all.Add(SwimmingKillerWhale());
    }

    public static StoneObstacle Stone()
    {
        var stone = Root<StoneObstacle>(nameof(ObstacleType.Stone), ObstacleType.Stone, CollidableType.Stone, CollisionReactionType.Reset);
        stone.stoneSprite = Sprite(stone.GameObject, "Art", "stone", new Vector3(0f, 75f, 0f));
        // Repeats the sprite name the art was built with, so that the initial name and the
        // starting picture agree; change both together.
        stone.initialStoneSpriteName = "stone";
        stone.collidedStoneSpriteName = "stone_cracked";
        // An offset of half the height stands the box on the ground, from 0 to 130, with its right
        // edge at x 90. The face anchors below follow that edge, leaning from x 92 near the ground
        // to 70 at height 120, so they need moving when the box is resized.
        stone.obstacleCollider = Box(stone.GameObject, "Body", new Vector2(180f, 130f), new Vector2(0f, 65f));
        // Two points on the right face, which the penguin meets first.
        stone.minStoneCollisionTransform = Anchor(stone.GameObject, "FaceLow", new Vector3(92f, 8f, 0f));
        stone.maxStoneCollisionTransform = Anchor(stone.GameObject, "FaceHigh", new Vector3(70f, 120f, 0f));
        Borders(stone, 100f, 100f, 140f);
        Hazard(stone, "stone_collision");
        return stone;
    }

    public static FirTreeObstacle FirTree()
    {
        var tree = Root<FirTreeObstacle>(nameof(ObstacleType.FirTree), ObstacleType.FirTree, CollidableType.FirTree, CollisionReactionType.Reset);
        tree.firTreeAnimation = Skeleton(tree.GameObject, FIR_TREE_RIG, DEFAULT_SKIN);
        tree.firTreeHeight = 480f;
        // Four stacked boxes that narrow toward the top. Centred on their offsets they cover
        // heights 120 to 240, 240 to 340, 345 to 435 and 445 to 475, so no two overlap and the
        // last ends just below the tree's height of 480. The fall starts flatter the higher the
        // hit: 500 across and 1300 up at the bottom, 800 and 700 at the top. A top touch has no
        // event and no start velocity.
        tree.availableCollisionInfos =
        [
            Zone(tree, FirTreeCollisionType.Bottom, new Vector2(240f, 120f), new Vector2(0f, 180f), "bottom_collision", "fall_bottom", new Vector2(500f, 1300f), "FxFirTreeBottom"),
            Zone(tree, FirTreeCollisionType.Middle, new Vector2(190f, 100f), new Vector2(0f, 290f), "middle_collision", "fall_middle", new Vector2(650f, 1000f), "FxFirTreeMiddle"),
            Zone(tree, FirTreeCollisionType.Top, new Vector2(130f, 90f), new Vector2(0f, 390f), "top_collision", "fall_top", new Vector2(800f, 700f), "FxFirTreeTop"),
            Zone(tree, FirTreeCollisionType.TopTouch, new Vector2(60f, 30f), new Vector2(0f, 460f), "top_touch", null, Vector2.Zero, "FxFirTreeSnow"),
        ];
        tree.destructionEffectParentTransform = Anchor(tree.GameObject, "DestructionAnchor", new Vector3(0f, 240f, 0f));
        Borders(tree, 130f, 130f, 480f);
        Hazard(tree, "tree_collision");
        return tree;
    }

    /// <summary>
    /// The collider's object is named after the collision type, which keeps the four boxes apart in
    /// the hierarchy. A null fallEvent leaves the zone without an event name, yet the shared
    /// gravity is still filled in.
    /// </summary>
    private static FirTreeCollisionInfo Zone(FirTreeObstacle tree, FirTreeCollisionType type, Vector2 size, Vector2 offset, string animation,
        string? fallEvent, Vector2 fall, string effect) => new()
    {
        collisionType = type,
        collider = Box(tree.GameObject, type.ToString(), size, offset),
        collisionAnimationName = animation,
        collisionEventName = fallEvent,
        fallingStartVelocity = fall,
        fallingGravityAcceleration = FALL_GRAVITY,
        effectKey = effect,
    };

    public static FlagQuimboObstacle FlagPole()
    {
        var flag = Root<FlagQuimboObstacle>(nameof(ObstacleType.FlagQuimbo), ObstacleType.FlagQuimbo, CollidableType.FlagQuimbo, CollisionReactionType.Reset);
        flag.obstacleAnimation = Skeleton(flag.GameObject, FLAG_POLE_RIG, DEFAULT_SKIN);
        flag.idleAnimationSequence = ["idle"];
        flag.collisionAnimationName = "collision";
        // The box covers heights 20 to 420, so the Up anchor below sits at its top and the Down
        // anchor 20 above its foot. Keep the anchors within the box when resizing it.
        flag.obstacleCollider = Box(flag.GameObject, "Pole", new Vector2(50f, 400f), new Vector2(0f, 220f));
        flag.downFlagTransform = Anchor(flag.GameObject, "Down", new Vector3(0f, 40f, 0f));
        flag.upFlagTransform = Anchor(flag.GameObject, "Up", new Vector3(0f, 420f, 0f));
        flag.flyingCharacterSlipDuration = FLAG_SLIP_DURATION;
        Borders(flag, 80f, 80f, 430f);
        Hazard(flag, "flag_quimbo_snow_collision");
        return flag;
    }

    public static IceArcherObstacle IceArcher()
    {
        var archer = Root<IceArcherObstacle>(nameof(ObstacleType.IceArcher), ObstacleType.IceArcher, CollidableType.IceArcher, CollisionReactionType.Nothing);
        archer.obstacleAnimation = Skeleton(archer.GameObject, ICE_ARCHER_RIG, DEFAULT_SKIN);
        archer.idleAnimationName = "idle";
        // A second skeleton from the same rig carries the result animations. It starts inactive so
        // that two archers do not show at once, and gets its own name to tell it from the idle
        // one.
        var result = Skeleton(archer.GameObject, ICE_ARCHER_RIG, DEFAULT_SKIN);
        result.GameObject.Name = "Result";
        result.GameObject.SetActive(false);
        archer.resultObstacleAnimation = result;
        archer.resultAnimationName = "result";
        archer.leftBoardResultAnimationName = "board_left";
        archer.rightBoardResultAnimationName = "board_right";
        archer.obstacleCollider = Box(archer.GameObject, "Body", new Vector2(140f, 200f), new Vector2(0f, 100f));
        // The body ends at height 200 and the crown covers 235 to 275, which leaves a gap of 35
        // between them. The crown's top is also the height passed to Borders.
        archer.upCollider = Box(archer.GameObject, "Crown", new Vector2(110f, 40f), new Vector2(0f, 255f));
        archer.effectParentTransform = Anchor(archer.GameObject, "EffectAnchor", new Vector3(0f, 140f, 0f));
        Borders(archer, 90f, 90f, 275f);
        Bounce(archer, ARCHER_BOOST, "ice_archer");
        archer.canPlayEffectOnResult = true;
        // Shares the effect anchor, so this has to come after effectParentTransform is assigned.
        archer.resultDestructionTransform = archer.effectParentTransform;
        archer.resultDestructionEffectName = "FxIceDestroy";
        return archer;
    }

    /// <summary>The moose faces away from the flight, its rear toward the penguin flying in.</summary>
    public static MooseObstacle Moose()
    {
        var moose = Root<MooseObstacle>("Moose", ObstacleType.MooseBack, CollidableType.Moose, CollisionReactionType.Nothing);
        // The negative scale mirrors the drawn rig. The colliders and anchors are placed
        // separately, so the rear box below has its own positive x to lie on the side the penguin
        // comes from.
        moose.mooseAnimation = Skeleton(moose.GameObject, MOOSE_RIG, DEFAULT_SKIN, scaleX: -1f);
        moose.idleAnimation = "idle";
        moose.leftBoardResultAnimationName = "board_left";
        moose.rightBoardResultAnimationName = "board_right";
        // Both names are the same here, so a back hit plays one clip whether the moose is naked or
        // not. The legs and rear have separate naked clips and also a fiery pair, which the back
        // leaves unset.
        moose.backCollisionInfo = new MooseCollisionInfo
        {
            collider = Box(moose.GameObject, "Back", new Vector2(230f, 30f), new Vector2(0f, 290f)),
            collisionAnimationName = "back_collision",
            collisionNakedAnimationName = "back_collision",
        };
        moose.legsCollisionInfo = new MooseCollisionInfo
        {
            collider = Box(moose.GameObject, "Legs", new Vector2(210f, 140f), new Vector2(0f, 70f)),
            collisionAnimationName = "legs_collision",
            collisionNakedAnimationName = "legs_collision_naked",
            fieryCharacterCollisionReactionAnimationName = "fiery_legs",
            fieryCharacterCollisionReactionIdleAnimationName = "fiery_legs_idle",
        };
        // The rear box covers x 115 to 165 and heights 155 to 275. The two anchors below lie
        // inside it at x 150, from 175 up to 255, and must move with it.
        moose.assCollisionInfo = new MooseCollisionInfo
        {
            collider = Box(moose.GameObject, "Rear", new Vector2(50f, 120f), new Vector2(140f, 215f)),
            collisionAnimationName = "ass_collision",
            collisionNakedAnimationName = "ass_collision_naked",
            fieryCharacterCollisionReactionAnimationName = "fiery_ass",
            fieryCharacterCollisionReactionIdleAnimationName = "fiery_ass_idle",
        };
        moose.minMooseAssCollisionTransform = Anchor(moose.GameObject, "RearLow", new Vector3(150f, 175f, 0f));
        moose.maxMooseAssCollisionTransform = Anchor(moose.GameObject, "RearHigh", new Vector3(150f, 255f, 0f));
        moose.fallingStartVelocity = new Vector2(700f, 900f);
        moose.fallingGravityAcceleration = FALL_GRAVITY;
        Borders(moose, 170f, 170f, 300f);
        Bounce(moose, MOOSE_BACK_BOOST, "elk_back_collision");
        // Cleared after Bounce, so that whatever the helper leaves in this field does not last.
        // Moving the line above that call could bring a sound back.
        moose.collideSoundName = null;
        return moose;
    }

    /// <summary>The hill rises to the left of its snowmen; the stone waits at its far end.</summary>
    public static IceHillObstacle IceHill()
    {
        var hill = Root<IceHillObstacle>(nameof(ObstacleType.IceHill), ObstacleType.IceHill, CollidableType.IceHill, CollisionReactionType.Nothing);
        Sprite(hill.GameObject, "Hill", "ice_hill", new Vector3(-470f, 150f, 0f));
        // The three snowmen stand on the same spot and differ in their art, snowman_1 to
        // snowman_3. The object and its collider are added in the same pass, so an index means the
        // same snowman in both lists; add to or remove from both together.
        for (int i = 1; i <= 3; i++)
        {
            var snowman = new GameObject("Snowman" + i, hill.Transform);
            snowman.Transform.LocalPosition = new Vector3(60f, 0f, 0f);
            Sprite(snowman, "Art", "snowman_" + i, new Vector3(0f, 90f, 0f));
            hill.iceHillEnters.Add(snowman);
            hill.iceHillEntersColliders.Add(Box(snowman, "Collider", new Vector2(100f, 170f), new Vector2(0f, 85f)));
        }
        var stone = new GameObject("Stone", hill.Transform);
        stone.Transform.LocalPosition = new Vector3(-1000f, 0f, 0f);
        hill.stoneSprite = Sprite(stone, "Art", "ice_hill_stone", new Vector3(0f, 75f, 0f));
        hill.initialStoneSpriteName = "ice_hill_stone";
        hill.collisionStoneSpriteName = "ice_hill_stone_cracked";
        hill.exitIceHill = stone;
        hill.exitIceHillCollider = Box(stone, "Collider", new Vector2(150f, 140f), new Vector2(0f, 70f));
        // Moving left, the penguin reaches this box just before the stone. It covers x -920 to
        // -880, while the stone's collider, 150 wide around -1000, begins at -925. Moving the
        // stone without this box would break that order.
        hill.endRollingCollider = Box(hill.GameObject, "RollEnd", new Vector2(40f, 160f), new Vector2(-900f, 80f));
        hill.minStoneCollisionTransform = Anchor(stone, "FaceLow", new Vector3(80f, 8f, 0f));
        hill.maxStoneCollisionTransform = Anchor(stone, "FaceHigh", new Vector3(62f, 120f, 0f));
        hill.minResultVelocity = new Vector2(2500f, 2500f);
        hill.speedIncreasingVector = ICE_HILL_BOOST;
        hill.snowmanDestroyShakeDuration = COLLIDE_SHAKE_DURATION;
        hill.snowmanDestroyShakeRadius = COLLIDE_SHAKE_RADIUS;
        hill.snowballDestroyShakeDuration = 0.3f;
        hill.snowballDestroyShakeRadius = 14f;
        hill.collideSoundName = "snowball_rolling";
        hill.canPlayEffectOnResult = true;
        hill.resultDestructionTransform = stone.Transform;
        hill.resultDestructionEffectName = "FxStoneDestroy";
        // The left border has to take in the stone at the far end, whose collider reaches -1075.
        // The right one covers the snowmen, whose boxes end at 110.
        Borders(hill, 1090f, 120f, 300f);
        return hill;
    }

    /// <summary>The entry on the right, the exit a swim further on, the piranhas' water between them under the ice.</summary>
    public static IceHoleObstacle IceHole()
    {
        var hole = Root<IceHoleObstacle>(nameof(ObstacleType.IceHole), ObstacleType.IceHole, CollidableType.IceHole, CollisionReactionType.Nothing);
        hole.distanceBetweenIceHoles = ICE_HOLE_SWIM_LENGTH;
        // Negative because the swim goes left from the entry, which stays at the obstacle's
        // origin.
        float exitX = -ICE_HOLE_SWIM_LENGTH;
        var water = Sprite(hole.GameObject, "Underwater", "ice_hole_underwater", new Vector3(exitX / 2f, -200f, 0f));
        // Stretches the art with the swim length plus a margin of 300, so a longer swim needs no
        // new numbers: a length of 960 would give (960 + 300) / 420 = 3. The cover below uses the
        // same position and scale and must keep matching this.
        water.scale = new Vector3((ICE_HOLE_SWIM_LENGTH + 300f) / 420f, 1.3f, 1f);
        water.SortingOrder = OBSTACLE_SORTING_ORDER - 2;
        var enter = new GameObject("Enter", hole.Transform);
        hole.fadeOutControl = WaterFade(Sprite(enter, "Water", "ice_hole_water", new Vector3(0f, 4f, 0f)));
        hole.fadeOutDuration = ICE_HOLE_FADE_DURATION;
        Sprite(enter, "Rim", "ice_hole_rim", new Vector3(0f, 4f, 0f));
        hole.enterIceHole = enter;
        hole.enterIceHoleCollider = Box(enter, "Collider", new Vector2(220f, 30f), new Vector2(0f, 10f));
        // The entry box doubles as the obstacle's general collider, so both fields point to one
        // component and a change to it shows through either.
        hole.obstacleCollider = hole.enterIceHoleCollider;
        var exit = new GameObject("Exit", hole.Transform);
        exit.Transform.LocalPosition = new Vector3(exitX, 0f, 0f);
        Sprite(exit, "Broken", "ice_hole_broken", new Vector3(0f, 30f, 0f));
        hole.exitIceHole = exit;
        var hider = new GameObject("Hider", hole.Transform);
        var cover = Sprite(hider, "Ice", "ice_hole_hider", new Vector3(exitX / 2f, -200f, 0f));
        cover.scale = new Vector3((ICE_HOLE_SWIM_LENGTH + 300f) / 420f, 1.3f, 1f);
        // Two above the usual order, while the water is two below it. Piranhas are drawn at the
        // usual order and so appear over the water but under the ice.
        cover.SortingOrder = OBSTACLE_SORTING_ORDER + 2;
        hole.iceHoleHider = hider;
        hole.idleWaterEffectParentTransform = Anchor(enter, "IdleWater", new Vector3(0f, 10f, 0f));
        hole.iceHoleInTransform = Anchor(enter, "In", new Vector3(0f, 10f, 0f));
        hole.iceHoleOutTransform = Anchor(exit, "Out", new Vector3(0f, 10f, 0f));
        // The first curve eases from 0 to 1. The second rises steeply to 1 at 0.6 of the time and
        // then drops back to 0.4 at the end.
        hole.swimmingCurves = [AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.6f, 1f), new Keyframe(1f, 0.4f))];
        // With the next anchor this marks opposite corners of the swimming area: from the exit to
        // the entry in x, and from -360 to -60 in height. The Snap anchor lies midway along it at
        // -150.
        hole.bottomLeftSwimmingTransform = Anchor(hole.GameObject, "WaterLow", new Vector3(exitX, -360f, 0f));
        hole.topRightSwimmingTransform = Anchor(hole.GameObject, "WaterHigh", new Vector3(0f, -60f, 0f));
        hole.fakeKillingTransform = Anchor(hole.GameObject, "Snap", new Vector3(exitX / 2f, -150f, 0f));
        hole.piranhaTemplate = Piranha();
        hole.killingDurationRange = 0.6f;
        hole.eatingPiranhasRange = 0.2f;
        hole.swimmingMovementHeight = 0.9f;
        hole.minResultVelocity = new Vector2(2500f, 2500f);
        hole.speedIncreasingVector = ICE_HOLE_BOOST;
        hole.enterShakeDuration = COLLIDE_SHAKE_DURATION;
        hole.enterShakeRadius = COLLIDE_SHAKE_RADIUS;
        hole.exitShakeDuration = 0.3f;
        hole.exitShakeRadius = 12f;
        hole.collideSoundName = "ice_hole_enter";
        // The left border follows the swim length and adds 160, so the exit stays inside however
        // long the swim is.
        Borders(hole, ICE_HOLE_SWIM_LENGTH + 160f, 140f, 20f);
        return hole;
    }

    /// <summary>
    /// Made as a template of its own rather than through Root, because a piranha belongs to the
    /// hole and is not an obstacle in the list.
    /// </summary>
    public static Piranha Piranha()
    {
        var root = GameObject.CreateTemplate(nameof(Piranha));
        var fish = root.AddComponent<Piranha>();
        fish.piranhaAnimation = Skeleton(root, PIRANHA_RIG, DEFAULT_SKIN, OBSTACLE_SORTING_ORDER);
        fish.swimmingAnimations = ["swim_1", "swim_2"];
        fish.killingSlowAnimation = "kill_slow";
        fish.killingFastAnimation = "kill_fast";
        fish.minSwimmingDuration = 1.5f;
        fish.maxSwimmingDuration = 3f;
        fish.trailTransform = Anchor(root, "Trail", new Vector3(40f, 0f, 0f));
        return fish;
    }

    public static KillerWhaleJumpingObstacle JumpingKillerWhale()
    {
        var whale = Root<KillerWhaleJumpingObstacle>(nameof(ObstacleType.JumpingKillerWhale), ObstacleType.JumpingKillerWhale, CollidableType.KillerWhale,
            CollisionReactionType.Add);
        whale.obstacleAnimation = Skeleton(whale.GameObject, JUMPING_WHALE_RIG, DEFAULT_SKIN);
        whale.idleAnimationName = "idle";
        whale.jumpAnimationName = "jump";
        whale.eatingAnimationName = "eating";
        whale.boomAnimationName = "boom";
        whale.appearEventName = "appear";
        whale.waterEventName = "water";
        // Three boxes stacked by height: the leap from 70 to 450, the mouth from 500 to 620, and
        // the back from 620 to 660. The mouth and back touch without overlapping, so a shift of
        // one needs the same shift of the other.
        whale.bounceCollider = Box(whale.GameObject, "Leap", new Vector2(140f, 380f), new Vector2(20f, 260f));
        whale.obstacleCollider = Box(whale.GameObject, "Mouth", new Vector2(220f, 120f), new Vector2(80f, 560f));
        // The returned collider is not kept in a field; this box is reachable just through the
        // whale's child objects.
        Box(whale.GameObject, "Back", new Vector2(240f, 40f), new Vector2(40f, 640f));
        whale.headTransform = Anchor(whale.GameObject, "Head", new Vector3(170f, 560f, 0f));
        whale.iceholeEffectsTransform = Anchor(whale.GameObject, "HoleEffects", new Vector3(0f, 10f, 0f));
        whale.distanceBetweenKillerWhaleAndFlyingCharacter = WHALE_LEAD_TIME;
        whale.maxXVelocityForKillFlyingCharacter = WHALE_EATING_X_VELOCITY;
        whale.fallingStartVelocity = new Vector2(600f, 1400f);
        whale.fallingGravityAcceleration = FALL_GRAVITY;
        Borders(whale, 160f, 160f, 700f);
        Bounce(whale, WHALE_BOOST, "killer_whale_boom");
        // Has to follow Bounce, as on the moose, so that the field ends up empty.
        whale.collideSoundName = null;
        return whale;
    }

    public static KillerWhaleSwimmingObstacle SwimmingKillerWhale()
    {
        var whale = Root<KillerWhaleSwimmingObstacle>(nameof(ObstacleType.SwimmingKillerWhale), ObstacleType.SwimmingKillerWhale, CollidableType.KillerWhale,
            CollisionReactionType.Add);
        whale.obstacleAnimation = Skeleton(whale.GameObject, SWIMMING_WHALE_RIG, DEFAULT_SKIN);
        whale.idleAnimations = ["idle_1", "idle_2", "idle_3"];
        whale.eatingAnimationName = "eating";
        whale.boomAnimationName = "boom";
        whale.disappearAnimationName = "disappear";
        whale.waterEventName = "water";
        whale.eatingEventName = "eating";
        whale.obstacleCollider = Box(whale.GameObject, "Body", new Vector2(300f, 110f), new Vector2(0f, 80f));
        whale.iceholeEffectsTransform = Anchor(whale.GameObject, "WaterEffects", new Vector3(0f, 20f, 0f));
        // The same limit the jumping whale keeps in maxXVelocityForKillFlyingCharacter, so
        // changing the constant changes both whales.
        whale.killFlyingCharacterXVelocity = WHALE_EATING_X_VELOCITY;
        Borders(whale, 200f, 200f, 140f);
        Bounce(whale, WHALE_BOOST, "swimming_killer_whale_boom");
        whale.collideSoundName = null;
        return whale;
    }

    /// <summary>The hole's dark water, which clears as the penguin dives through it and darkens again when it is out.</summary>
    private static GUIControl WaterFade(sprkSprite water)
    {
        var control = water.GameObject.AddComponent<GUIControl>();
        var tween = water.GameObject.AddComponent<Modules.Legacy.Tweens.TweenColor>();
        // Both colours are white and differ in alpha alone, and the mask below lets just the
        // fourth channel, alpha, through. Played forward, the tween goes from clear to opaque
        // water.
        tween.beginColor = new Color(1f, 1f, 1f, ICE_HOLE_CLEAR_ALPHA);
        tween.endColor = new Color(1f, 1f, 1f, 1f);
        tween.useChanelMask = [false, false, false, true];
        // Left off so that the water does not start fading as soon as the hole exists; the tween
        // is reached through the control's TweensData.
        tween.Enabled = false;
        control.TweensData.Add(new TweenData { tween = tween });
        return control;
    }

    /// <summary>
    /// Puts the picture on a new child object, so its position and scale can change without moving
    /// the parent or its colliders. The usual sorting order is set here, and callers that need
    /// another, such as the hole's water and cover, overwrite it afterwards.
    /// </summary>
    private static sprkSprite Sprite(GameObject parent, string name, string sprite, Vector3 local)
    {
        var holder = new GameObject(name, parent.Transform);
        holder.Transform.LocalPosition = local;
        // A missing atlas stops the build with an exception, unlike GroundTemplates.Piece, which
        // goes on without art. One unreadable atlas therefore makes AddHazards fail at the stone,
        // its first entry.
        var atlas = sprkSpriteCollectionData.Load(OBSTACLES_ATLAS)
            ?? throw new InvalidOperationException("The obstacles atlas " + OBSTACLES_ATLAS + " cannot be read.");
        var art = sprkSprite.AddComponent(holder, atlas, sprite);
        art.SortingOrder = OBSTACLE_SORTING_ORDER;
        return art;
    }

    /// <summary>
    /// The shared response of the stone, tree and flag: a sound of their own, but the same shake, a
    /// heavy vibration and no scaling of the character. It overwrites these fields, so a builder
    /// that wants a different value must set it after this call.
    /// </summary>
    private static void Hazard(ObstacleGeneral obstacle, string sound)
    {
        obstacle.collideSoundName = sound;
        obstacle.collideShakeDuration = HAZARD_SHAKE_DURATION;
        obstacle.collideShakeRadius = HAZARD_SHAKE_RADIUS;
        obstacle.collideVibration = HapticFeedbackType.HeavyImpact;
        obstacle.canScaleCharacterAfterCollision = false;
    }
}
