/*
 * Builds the road map shown at the end of a run and wires its parts into a BigboardMap.
 * CreateBigboardMapTemplate loads two atlases, then makes the fade, the board rig and a Content
 * node that follows the board's bone; the frame, road, masks, flag and distance label hang under
 * Content and so move with the board. The road holds the location strips and a chain of
 * checkpoints built by Checkpoint, and the small helpers at the end create the sprites, skeletons,
 * masks and tweens. Tweens are created switched off and nothing is played here: the map receives
 * the references, names and speeds it needs to run the sequence.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// The league road map as an editor would lay it out: a billboard that drops in on two posts, its frame's window onto
/// a strip of the locations, and on it the road from the starting point (right) through one checkpoint per league to
/// the last league (left), each with its cup and gem reward; the flag planted at the run's distance; a dark fade behind.
/// The strip and its road sit behind the window's masks in depth; the fade and the map are drawn over the world by their order.
/// </summary>
public static class BigboardTemplates
{
    public const string ATLAS_PATH = "Atlases/bigboard";
    public const string BOARD_RIG = "Rigs/bigboard";
    public const string FLAG_RIG = "Rigs/bigboard_flag";
    public const string BOARD_BONE = "board";
    public const string APPEAR_ANIMATION = "appear";
    public const string IDLE_ANIMATION = "idle";
    public const string LANDED_EVENT = "end_falling";

    /// <summary>
    /// The visible window. The frame, the strips' height, the road's starting x and the view rect
    /// are all computed from it.
    /// </summary>
    public static readonly Vector2 ViewSize = new(900f, 330f);
    /// <summary>
    /// Added on each side of the window, so the frame measures 900 + 80 = 980 by 330 + 80 = 410.
    /// </summary>
    public const float FRAME_BORDER = 40f;
    /// <summary>
    /// Five strips of 660 make a road 3300 long, and the last checkpoint sits 3120 from its start.
    /// When adding leagues or widening the step, check that the strips still reach past the last
    /// checkpoint.
    /// </summary>
    public const float STRIP_WIDTH = 660f;
    /// <summary>
    /// Distance between neighbouring checkpoints, also given to the positionizer as the width of
    /// one league. Both uses have to agree.
    /// </summary>
    public const float CHECKPOINT_STEP = 295f;
    public const float FIRST_CHECKPOINT_INSET = 170f;
    /// <summary>
    /// Half of the framed width, 900 / 2 + 40 = 490. It is a number of its own, so update it when
    /// ViewSize or FRAME_BORDER changes.
    /// </summary>
    public const float BOARD_HALF_WIDTH = 490f;
    public const float FLAG_SCALE = 0.8f;

    public const float REACHED_STATE_MOVING_VELOCITY = 1800f;
    public const float NEW_PROGRESS_MOVING_VELOCITY = 700f;
    public const float FIRST_TIME_MOVING_VELOCITY = 1400f;

    // Depths in front of the world (negative) and behind it: the masks cut only what lies behind them.
    private const float MASK_DEPTH = 1f;
    /// <summary>
    /// Must stay larger than MASK_DEPTH for the masks to cut the road. Parts on the road come
    /// slightly nearer, a checkpoint by 0.2 to a depth of 1.8, and have to remain behind 1.
    /// </summary>
    private const float ROAD_DEPTH = 2f;

    // The fade lies over everything the world draws in flight, its effects included, and the map over the fade.
    public const int FADE_ORDER = EffectTemplates.WORLD_SORTING_ORDER + 10;
    /// <summary>
    /// From here on the orders run from back to front, each as an offset from FADE_ORDER, so the
    /// whole map shifts with the fade.
    /// </summary>
    public const int STRIP_ORDER = FADE_ORDER + 7;
    public const int ROAD_ORDER = FADE_ORDER + 9;
    public const int ROAD_FILL_ORDER = FADE_ORDER + 10;
    public const int CIRCLE_ORDER = FADE_ORDER + 11;
    public const int CIRCLE_FILL_ORDER = FADE_ORDER + 12;
    public const int CUP_ORDER = FADE_ORDER + 13;
    /// <summary>
    /// The price label and the gem are drawn at PRICE_ORDER + 1, so leave the next number free.
    /// </summary>
    public const int PRICE_ORDER = FADE_ORDER + 14;
    public const int FLAG_ORDER = FADE_ORDER + 19;
    public const int BOARD_ORDER = FADE_ORDER + 21;
    public const int FRAME_ORDER = FADE_ORDER + 23;
    /// <summary>
    /// The distance text is drawn one above this, on top of its plate.
    /// </summary>
    public const int DISTANCE_ORDER = FADE_ORDER + 25;

    public static readonly Color FadeColor = new(0.04f, 0.06f, 0.14f, 0.5f);
    public static readonly Color LockedCupColor = new(0.5f, 0.55f, 0.65f, 1f);
    public static readonly Color Ink = new(0.10f, 0.15f, 0.23f, 1f);

    /// <summary>The locations' strips along the road, from its start on the right to its end on the left.</summary>
    public static readonly string[] StripLocations = ["snow", "ice", "tundra", "quimbo", "colony"];

    // The road's cups by league, in league order: three bronze, three silver, three gold and the rubin.
    private static readonly string[] CupSprites =
    [
        "bigboard_cup_bronze_1", "bigboard_cup_bronze_2", "bigboard_cup_bronze_3",
        "bigboard_cup_silver_1", "bigboard_cup_silver_2", "bigboard_cup_silver_3",
        "bigboard_cup_gold_1", "bigboard_cup_gold_2", "bigboard_cup_gold_3",
        "bigboard_cup_rubin",
    ];

    /// <summary>
    /// Paired with CupSprites by index, ten entries each. A key without a cup makes the template
    /// throw while it is being built, and a surplus cup is silently ignored.
    /// </summary>
    private static readonly string[] LeagueKeysInOrder =
    [
        LeagueKeys.BRONZE_1_LEAGYE_KEYS, LeagueKeys.BRONZE_2_LEAGYE_KEYS, LeagueKeys.BRONZE_3_LEAGYE_KEYS,
        LeagueKeys.SILVER_1_LEAGYE_KEYS, LeagueKeys.SILVER_2_LEAGYE_KEYS, LeagueKeys.SILVER_3_LEAGYE_KEYS,
        LeagueKeys.GOLD_1_LEAGYE_KEYS, LeagueKeys.GOLD_2_LEAGYE_KEYS, LeagueKeys.GOLD_3_LEAGYE_KEYS,
        LeagueKeys.RUBIN_LEAGYE_KEYS,
    ];

    /// <summary>The height of checkpoint i over the window's centre: the road rises and falls gently.</summary>
    public static float CheckpointHeight(int index) => 12f + 22f * MathF.Sin(index * 1.7f);

    /// <summary>
    /// Returns null, after logging, when either atlas is missing, so callers must handle having no
    /// map. The check comes before any object is created, so a failure leaves nothing half built.
    /// </summary>
    public static BigboardMap? CreateBigboardMapTemplate()
    {
        var atlas = sprkSpriteCollectionData.Load(ATLAS_PATH);
        var ui = sprkSpriteCollectionData.Load(GuiTemplates.UI_ATLAS_PATH);
        if (atlas is null || ui is null)
        {
            Log.Error("The road map's atlas \"" + ATLAS_PATH + "\" or the UI atlas is missing; runs end without the road map.");
            return null;
        }
        var template = GameObject.CreateTemplate(nameof(BigboardMap));
        var map = template.AddComponent<BigboardMap>();
        template.AddComponent<BigboardMapResizer>();
        map.reachedStateMovingVelocity = REACHED_STATE_MOVING_VELOCITY;
        map.newProgressMovingVelocity = NEW_PROGRESS_MOVING_VELOCITY;
        map.firstTimeMovingVelocity = FIRST_TIME_MOVING_VELOCITY;
        map.leftBorderOffset = BOARD_HALF_WIDTH;
        map.rightBorderOffset = BOARD_HALF_WIDTH;

        var fade = Sliced(ui, template.Transform, "BackFade", "white", new Vector2(8f, 8f), Vector3.Zero, FADE_ORDER);
        // Starts fully transparent, the same as the tween's beginColor, so the fade does not jump
        // when the tween starts. It ends at FadeColor's alpha of 0.5.
        fade.color = FadeColor with { A = 0f };
        map.backFadeSprite = fade;
        map.backFadeSpriteTweenColor = Tween<TweenColor>(fade.GameObject, 0.4f);
        map.backFadeSpriteTweenColor.beginColor = FadeColor with { A = 0f };
        map.backFadeSpriteTweenColor.endColor = FadeColor;

        // Created before Content, whose follower needs this skeleton to find the bone.
        var board = Skeleton(template.Transform, "Board", BOARD_RIG, BOARD_ORDER);
        map.bigboardAnimation = board;
        map.appearAnimationName = APPEAR_ANIMATION;
        map.endFallingEventName = LANDED_EVENT;

        var content = new GameObject("Content", template.Transform);
        var follower = content.AddComponent<BoneFollower>();
        follower.SkeletonAnimation = board;
        follower.BoneName = BOARD_BONE;
        // Content takes the bone's position but not its rotation, so the window and its road stay
        // level if the bone tilts.
        follower.FollowRotation = false;
        map.contentRootBone = content;

        var frame = Sliced(atlas, content.Transform, "Frame", "bigboard_frame", ViewSize + new Vector2(2f * FRAME_BORDER, 2f * FRAME_BORDER), new Vector3(0f, 0f, -0.5f), FRAME_ORDER);
        // The frame is drawn above the strips and the road, so a filled centre would hide them.
        frame.BorderOnly = true;

        // One view rect serves both the positionizer and the mask controller, so the two work with
        // the same window.
        var viewObject = new GameObject("ViewRect", content.Transform);
        viewObject.Transform.LocalPosition = new Vector3(0f, 0f, ROAD_DEPTH);
        var view = viewObject.AddComponent<BigboardMainViewRect>();
        view.size = ViewSize;

        var road = new GameObject("Road", content.Transform);
        // The road's origin is the window's right edge, x 450, and everything on it has a negative
        // x. As built, checkpoint 0 lies at 450 - 170 = 280 in the window, checkpoint 1 at -15,
        // checkpoint 2 at -310, and checkpoint 3 at -605, past the left edge at -450.
        road.Transform.LocalPosition = new Vector3(ViewSize.X / 2f, 0f, ROAD_DEPTH);
        var positionizer = road.AddComponent<BigboardSpritesPositionizer>();
        positionizer.mainViewRect = view;
        positionizer.locationWidthForEachLeague = CHECKPOINT_STEP;
        for (int i = 0; i < StripLocations.Length; i++)
        {
            // Each strip is placed by its centre, hence the half width: -330, -990, -1650 and so
            // on. Their edges meet without a gap, and the strips cover the road from 0 to -3300.
            var strip = Sliced(atlas, road.Transform, "Strip_" + StripLocations[i], "bigboard_strip_" + StripLocations[i],
                new Vector2(STRIP_WIDTH, ViewSize.Y), new Vector3(-STRIP_WIDTH / 2f - i * STRIP_WIDTH, 0f, 0f), STRIP_ORDER);
            strip.GameObject.AddComponent<BigboardLocationInfo>();
            // Added in StripLocations order, so the list runs from right to left along the road.
            positionizer.sprites.Add(strip);
        }
        map.bigboardSpritePositionizer = positionizer;

        BigboardCheckpointInfo? previous = null;
        // The <= is deliberate: index 0 is the starting point and 1 to 10 are the leagues, which
        // makes eleven checkpoints. That is why the two tables are read at i - 1.
        for (int i = 0; i <= LeagueKeysInOrder.Length; i++)
        {
            string key = i == 0 ? LeagueKeys.DEFAULT_LEAGUE : LeagueKeysInOrder[i - 1];
            string cup = i == 0 ? "bigboard_start" : CupSprites[i - 1];
            // For i = 1 this gives x = -170 - 295 = -465 and a height of 12 + 22 * sin(1.7), about
            // 33.8. For i = 10 x is -3120.
            var checkpoint = Checkpoint(atlas, ui, road.Transform, key, cup, new Vector3(-FIRST_CHECKPOINT_INSET - i * CHECKPOINT_STEP, CheckpointHeight(i), -0.2f));
            // Links can only be set once the following checkpoint exists, so each pass completes
            // the one before. The last league's nextCheckpoint stays unset, which marks the end of
            // the road.
            if (previous is not null)
                previous.nextCheckpoint = checkpoint;
            previous = checkpoint;
            map.checkPointInfo.Add(checkpoint);
        }

        var masks = new GameObject("Masks", content.Transform);
        var controller = masks.AddComponent<BigboardMaskController>();
        controller.mainViewRect = view;
        controller.spritePositionizer = positionizer;
        // Both masks are created at the same place and told apart only by the field they are
        // assigned to; their positions and sizes are not set here.
        controller.leftMask = Mask(masks.Transform, "LeftMask");
        controller.rightMask = Mask(masks.Transform, "RightMask");
        map.bigboardMaskController = controller;

        // Hung on Content and not on the road, so moving the road does not carry the flag along.
        // At depth 0 it also stands in front of the masks, which do not cut it there.
        var flag = Skeleton(content.Transform, "FinishFlag", FLAG_RIG, FLAG_ORDER);
        flag.Transform.LocalScale = new Vector3(FLAG_SCALE, FLAG_SCALE, 1f);
        map.redFlagAnimation = flag;
        map.appearFlagAnimationName = APPEAR_ANIMATION;
        map.idleFlagAnimation = IDLE_ANIMATION;

        var distance = new GameObject("Distance", content.Transform);
        Sliced(ui, distance.Transform, "Plate", "panel_dark", new Vector2(160f, 52f), Vector3.Zero, DISTANCE_ORDER);
        map.distanceLabelParentTransform = distance.Transform;
        map.distanceTextMesh = HudTemplates.Label(distance.Transform, MenuTemplates.SMALL_FONT_PATH, string.Empty, new Vector3(0f, 3f, -0.1f), DISTANCE_ORDER + 1, Color.White);
        map.distanceTextMesh.scale = new Vector3(0.8f, 0.8f, 1f);
        // Hidden until the map has a distance to show, so its empty plate is not seen on the
        // board.
        distance.SetActive(false);
        return map;
    }

    /// <summary>
    /// Builds one stop on the road. The starting point gets only the road pieces, the circle and
    /// its icon: its cup tween, price label, price parent and gem tween stay unset, so code that
    /// walks the checkpoints has to allow for that.
    /// </summary>
    private static BigboardCheckpointInfo Checkpoint(sprkSpriteCollectionData atlas, sprkSpriteCollectionData ui, Transform parent, string key, string cupSprite, Vector3 position)
    {
        var go = new GameObject("Checkpoint_" + key, parent);
        go.Transform.LocalPosition = position;
        var checkpoint = go.AddComponent<BigboardCheckpointInfo>();
        checkpoint.leagueKey = key;
        checkpoint.leagueIconSpriteName = cupSprite;

        // X is the length along the road and starts at 1; Y is the thickness. The real length has
        // to be set later, from the position of the next checkpoint.
        checkpoint.nextCheckpointRoadSprite = Sliced(atlas, go.Transform, "Road", "bigboard_road", new Vector2(1f, BigboardCheckpointInfo.NEXT_CHECKPOINT_ROAD_SPRITE_WIDTH), new Vector3(0f, 0f, 0.05f), ROAD_ORDER);
        // With the anchor at the right, lengthening the piece extends it to the left, toward the
        // next checkpoint, while its start stays on this one. The fill below needs the same anchor
        // to lie over it.
        checkpoint.nextCheckpointRoadSprite.anchor = sprkBaseSprite.Anchor.MiddleRight;
        checkpoint.nextCheckpointFillSprite = Sliced(atlas, go.Transform, "RoadFill", "bigboard_road_fill", new Vector2(1f, BigboardCheckpointInfo.NEXT_CHECKPOINT_FILL_SPRITE_WIDTH), new Vector3(0f, 0f, 0.04f), ROAD_FILL_ORDER);
        checkpoint.nextCheckpointFillSprite.anchor = sprkBaseSprite.Anchor.MiddleRight;

        // The circle, its fill and the cup sit on their own node, so the bounce swells them
        // together without stretching the road pieces or the price.
        var root = new GameObject("Root", go.Transform);
        var bounce = Tween<TweenScale>(root, BigboardCheckpointInfo.TWEEN_BOUNCE_DURATION * 3f);
        bounce.beginScale = Vector3.One;
        bounce.endScale = new Vector3(1.35f, 1.35f, 1f);
        Bump(bounce);
        checkpoint.checkpointRootTweenScale = bounce;

        checkpoint.checkpointSprite = SpriteOn(atlas, root.Transform, "Circle", "bigboard_checkpoint", Vector3.Zero, CIRCLE_ORDER);
        var fill = SpriteOn(atlas, root.Transform, "CircleFill", "bigboard_checkpoint_fill", new Vector3(0f, 0f, -0.01f), CIRCLE_FILL_ORDER);
        checkpoint.checkpointFillSprite = fill;
        var fillTween = Tween<TweenScale>(fill.GameObject, BigboardCheckpointInfo.SCALING_DURATION);
        fillTween.beginScale = Vector3.Zero;
        fillTween.endScale = new Vector3(BigboardCheckpointInfo.COMMON_GRAPHICS_UPSCALE_VALUE, BigboardCheckpointInfo.COMMON_GRAPHICS_UPSCALE_VALUE, 1f);
        fillTween.method = Method.EaseOut;
        checkpoint.checkpointFillSpriteTweenScale = fillTween;

        var cup = SpriteOn(atlas, root.Transform, "Cup", cupSprite, new Vector3(0f, 2f, -0.02f), CUP_ORDER);
        checkpoint.leagueIconSprite = cup;
        if (key != LeagueKeys.DEFAULT_LEAGUE)
        {
            var cupTween = Tween<TweenColor>(cup.GameObject, BigboardCheckpointInfo.FADING_OUT_DURATION);
            // The cup goes from a dull blue grey to white, a tint that shows the sprite in its own
            // colours.
            cupTween.beginColor = LockedCupColor;
            cupTween.endColor = Color.White;
            checkpoint.leagueCupSpriteTweenColor = cupTween;

            var price = new GameObject("Price", go.Transform);
            checkpoint.priceLabelParentTransform = price.Transform;
            var plate = Sliced(ui, price.Transform, "Plate", "panel", new Vector2(104f, 52f), new Vector3(0f, 0f, -0.02f), PRICE_ORDER);
            var label = HudTemplates.Label(price.Transform, MenuTemplates.SMALL_FONT_PATH, "0", new Vector3(-14f, 2f, -0.04f), PRICE_ORDER + 1, Ink);
            label.scale = new Vector3(0.8f, 0.8f, 1f);
            checkpoint.priceLabelTextMesh = label;
            // The tween sits on the plate, though the checkpoint stores it as the label's. It
            // reaches the label through the reparenting below, which keeps the label's place and
            // has to happen while the plate is still at full scale.
            var labelTween = Tween<TweenScale>(plate.GameObject, BigboardCheckpointInfo.SCALING_DURATION);
            labelTween.beginScale = Vector3.Zero;
            labelTween.endScale = Vector3.One;
            labelTween.method = Method.EaseOut;
            // The label grows with its plate.
            label.Transform.SetParent(plate.Transform, true);
            checkpoint.priceLabelTweenScale = labelTween;

            // The gem stays beside the plate under Price instead of on it, so it can grow on its
            // own tween, separately from the amount.
            var gem = SpriteOn(ui, price.Transform, "Gem", "icon_gem", new Vector3(30f, 1f, -0.04f), PRICE_ORDER + 1);
            gem.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
            var gemTween = Tween<TweenScale>(gem.GameObject, BigboardCheckpointInfo.SCALING_DURATION);
            gemTween.beginScale = Vector3.Zero;
            // Read back from the transform, so the 0.55 scale must be set first. Otherwise the gem
            // would grow to full size.
            gemTween.endScale = gem.Transform.LocalScale;
            gemTween.method = Method.EaseOut;
            checkpoint.leagueSpriteTweenScale = gemTween;
        }
        return checkpoint;
    }

    /// <summary>
    /// Makes a mask at MASK_DEPTH, between the frame in front and the road behind, and without a
    /// box collider of its own.
    /// </summary>
    private static sprkUIMask Mask(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0f, 0f, MASK_DEPTH);
        var mask = go.AddComponent<sprkUIMask>();
        mask.depth = 0f;
        mask.createBoxCollider = false;
        return mask;
    }

    // A scale that swells and comes back within one play, so its begin and end states are both the rest scale.
    private static void Bump(TweenScale tween)
    {
        tween.useCurve = true;
        // The curve gives the share of the way from beginScale to endScale. For a checkpoint's 1
        // to 1.35 the scale is 1 at the start, 1.35 at 40 percent of the duration and 1 again at
        // the end.
        tween.animationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, 1f), new Keyframe(1f, 0f));
    }

    /// <summary>
    /// Adds a tween that is switched off and runs on game time, so it slows and stops with the
    /// game. The caller sets the begin and end values, and something else has to enable it.
    /// </summary>
    private static T Tween<T>(GameObject go, float duration) where T : Tweener, new()
    {
        var tween = go.AddComponent<T>();
        tween.duration = duration;
        tween.ignoreTimeScale = false;
        tween.Enabled = false;
        return tween;
    }

    /// <summary>
    /// Adds the mesh renderer itself, so the sorting order can be set directly. No initial
    /// animation is chosen; the map gets the names to play.
    /// </summary>
    private static SkeletonAnimation Skeleton(Transform parent, string name, string rig, int order)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().SortingOrder = order;
        var skeleton = go.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = Resources.Load<SkeletonData>(rig);
        return skeleton;
    }

    private static sprkSlicedSprite Sliced(sprkSpriteCollectionData atlas, Transform parent, string name, string sprite, Vector2 size, Vector3 position, int order)
    {
        var component = SpriteOn<sprkSlicedSprite>(atlas, parent, name, sprite, position, order);
        component.dimensions = size;
        return component;
    }

    private static sprkSprite SpriteOn(sprkSpriteCollectionData atlas, Transform parent, string name, string sprite, Vector3 position, int order) =>
        SpriteOn<sprkSprite>(atlas, parent, name, sprite, position, order);

    /// <summary>
    /// Logs a missing sprite but still returns the component, so callers need no null check and one
    /// bad name costs a picture, not the whole map.
    /// </summary>
    private static T SpriteOn<T>(sprkSpriteCollectionData atlas, Transform parent, string name, string sprite, Vector3 position, int order) where T : sprkBaseSprite, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var component = go.AddComponent<T>();
        if (!component.SetSprite(atlas, sprite))
            Log.Error("The road map has no sprite \"" + sprite + "\".");
        component.SortingOrder = order;
        return component;
    }
}
