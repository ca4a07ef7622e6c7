/*
 * Builds the boards and the leaderboard screen entirely in code, so every position, size and
 * sorting order is set here. The three public board methods call BoardFrame, which makes the
 * scaled root, the Board component, the animated rig, the posts and the plank, and returns a
 * content node that follows a rig bone. Each method then hangs its own labels and sprites on that
 * node and stores the references in the Board. The big board also gets a scrolling list with three
 * row templates made by Row. The small helpers at the end create child nodes and add the shared
 * sorting offset.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The result boards that fall at a run's end, as an editor would hold them: the big board with its league panel and
/// leaderboard list, the small board with the distance, the record board, their rows, and the leaderboard screen.
/// Boards stand in the world (one unit a pixel at the default zoom) behind the characters.
/// </summary>
public static class BoardTemplates
{
    public const string BOARD_ATLAS = "Atlases/boards";
    public const string BOARD_RIG = "Rigs/result_board";
    public const string BOARD_BONE = "board";
    public const string LANDED_EVENT = "landed";
    public const string FONT = "Fonts/main_48";
    public const string SMALL_FONT = "Fonts/main_32";
    /// <summary>
    /// Row uses this country code as a sprite name, so the boards atlas needs a sprite called
    /// exactly that; otherwise Sprite logs an error for each row template that has a flag.
    /// </summary>
    public const string UNKNOWN_FLAG = GUIPlayerGameCenterCell.DEFAULT_COUNTRY_CODE_NAME;

    /// <summary>Behind the penguin and the obstacles, in front of the markers and the ground.</summary>
    public const int BOARD_SORTING_ORDER = -40;

    public const float ROW_WIDTH = 500f;
    public const float ROW_HEIGHT = 56f;
    /// <summary>
    /// Exactly five rows fit the window: 5 * 56 = 280 units. The viewport, the touch collider and
    /// the centre mark are derived from this value, so change the row height or the count here and
    /// they follow.
    /// </summary>
    public const float LIST_HEIGHT = 5f * ROW_HEIGHT;

    // The big board stands right of the end point, the small and the record board left of it, so the penguin shows.
    public static readonly Vector3 BigBoardShift = new(440f, 0f, 0f);
    public static readonly Vector3 SmallBoardShift = new(-480f, 0f, 0f);

    /// <summary>The camera pulls back after a flight; the boards are drawn larger to stay readable there.</summary>
    public const float BOARD_SCALE = 1.3f;
    /// <summary>
    /// Plank sizes are in the board's own units, before BOARD_SCALE. The big plank is 580 wide here
    /// and 754 in the world.
    /// </summary>
    public static readonly Vector2 BigPlankSize = new(580f, 480f);
    public static readonly Vector2 SmallPlankSize = new(300f, 170f);
    /// <summary>
    /// Height of the plank's lower edge above the board's origin. Heights on the boards are counted
    /// from here, so the big plank spans 160 to 640.
    /// </summary>
    public const float POST_HEIGHT = 160f;
    /// <summary>
    /// A fraction of half the plank's width, not a distance: it places each post 0.62 of the way
    /// from the middle to the plank's edge.
    /// </summary>
    public const float POSTS_GAP = 0.62f;

    public const float APPEAR_SHAKE_DURATION = 0.25f;
    public const float APPEAR_SHAKE_RADIUS = 10f;

    // A tenth of a second in the air per row passed reads as a climb; most climbs are over in two seconds.
    public const float SCROLL_VELOCITY = 600f;
    /// <summary>
    /// Shorter than one 56-unit row, so a drag can reach the threshold before it has covered a
    /// whole row.
    /// </summary>
    public const float SWIPE_THRESHOLD = 36f;

    public static readonly Color LabelColor = new(0.2f, 0.28f, 0.43f, 1f);
    public static readonly Color PlankLabelColor = new(1f, 0.96f, 0.88f, 1f);

    /// <summary>
    /// Load is called on each read and may give null. Sprite and Sliced then leave their component
    /// without a picture instead of stopping the build.
    /// </summary>
    public static sprkSpriteCollectionData? Atlas => sprkSpriteCollectionData.Load(BOARD_ATLAS);

    public static Board CreateBigBoardTemplate()
    {
        var (board, content) = BoardFrame("BigBoard", BigBoardShift, BigPlankSize);
        board.isBigLeaderboard = true;
        // The plank's upper edge, 160 + 480 = 640. The panel is placed down from it at 548 and the
        // list's upper edge at 490, so the 280-unit list ends at 210, which is 50 above the
        // plank's lower edge.
        float top = POST_HEIGHT + BigPlankSize.Y;
        var panel = Node(content, "LeaguePanel", new Vector3(0f, top - 92f, -2f));
        var view = panel.GameObject.AddComponent<GUILeaderboardScrollView>();
        view.cupSprite = Sprite(panel, "Cup", "cup_bronze_1", new Vector3(-210f, 0f, 0f), 2, 0.9f);
        view.distanceLabel = Label(panel, FONT, "0", new Vector3(-150f, 20f, -1f), 3, PlankLabelColor, TextMeshAnchor.MiddleLeft);
        view.rewardLabel = Label(panel, SMALL_FONT, LocalizationKeys.REWARD_KEY, new Vector3(-150f, -22f, -1f), 3, PlankLabelColor,
            TextMeshAnchor.MiddleLeft);
        // This icon comes from the popup atlas, not the boards atlas, yet still takes the board
        // sorting offset. The view's rewardSprite and coinSprite both point to this one object, so
        // a change made through either field shows in the other.
        var gem = UiSprite(panel, "Gem", "icon_gem", new Vector3(40f, -22f, -1f), 3, 0.6f);
        view.rewardSprite = gem;
        view.coinSprite = gem;
        board.confettiEffectParentTransform = Node(content, "Confetti", new Vector3(0f, top, -5f));
        view.leaderboardScrollView = CreateList(content, new Vector3(0f, top - 150f, -1f));
        board.scrollView = view;
        return board;
    }

    public static Board CreateSmallBoardTemplate()
    {
        var (board, content) = BoardFrame("SmallBoard", SmallBoardShift, SmallPlankSize);
        // The label sits slightly below the plank's middle: 160 + 170 * 0.42 = 231.4, while the
        // middle is at 245.
        board.distanceLabel = Label(content, FONT, "0", new Vector3(0f, POST_HEIGHT + SmallPlankSize.Y * 0.42f, -2f), 3, PlankLabelColor,
            TextMeshAnchor.MiddleCenter);
        return board;
    }

    public static Board CreateBestScoreBoardTemplate()
    {
        // Takes the small board's shift and plank size, so both boards share one place beside the
        // end point. The distance is set a little lower than on the small board, at 221.2 instead
        // of 231.4, which leaves room for the ribbon across the upper edge.
        var (board, content) = BoardFrame("BestScoreBoard", SmallBoardShift, SmallPlankSize);
        float top = POST_HEIGHT + SmallPlankSize.Y;
        board.distanceLabel = Label(content, FONT, "0", new Vector3(0f, POST_HEIGHT + SmallPlankSize.Y * 0.36f, -2f), 3, PlankLabelColor,
            TextMeshAnchor.MiddleCenter);
        var ribbon = Sliced(content, "Ribbon", "board_ribbon", new Vector2(SmallPlankSize.X + 40f, 72f), new Vector3(0f, top + 4f, -3f), 4);
        Label(ribbon.Transform, SMALL_FONT, LocalizationKeys.BOARD_RECORD_KEY, new Vector3(0f, 8f, -1f), 5, Color.White, TextMeshAnchor.MiddleCenter);
        Sprite(content, "Star", "board_star", new Vector3(-SmallPlankSize.X * 0.5f - 10f, top + 12f, -4f), 6, 0.8f);
        board.confettiEffectParentTransform = Node(content, "Confetti", new Vector3(0f, top, -5f));
        return board;
    }

    /// <summary>The screen over the result: a close button in the upper right and the touch area over the list.</summary>
    public static LeaderBoardScreen CreateLeaderBoardScreen()
    {
        var screen = GuiTemplates.Screen<LeaderBoardScreen>(GUIScreenType.LeaderBoard);
        var root = screen.Transform;
        float w = ScreenDimensions.Width, h = ScreenDimensions.Height;
        // The layout starts half a screen height below the root. Its depth of 5 against the menu's
        // -5 keeps the large touch area and the close button apart, so the two colliders do not
        // lie at the same depth.
        var layout = Node(root, "Layout", new Vector3(0f, -h * 0.5f, 5f));
        var layouter = layout.GameObject.AddComponent<GUILayouter>();
        layouter.Type = GUILayouterType.Vertical;
        var under = Node(layout, "UnderScroll", Vector3.Zero).GameObject.AddComponent<GUILayoutCell>();
        under.Type = GUILayoutCellType.FixedSize;
        var area = Node(layout, "ScrollArea", Vector3.Zero);
        // The collider starts at the size of the full screen. The ColliderResizer sits on the same
        // object, and the object is listed among its own cell's LayoutHandlerObjects, so the
        // collider and the cell's layout stay tied together.
        area.GameObject.AddComponent<BoxCollider>().Size = new Vector3(w, h, 1f);
        var scrollButton = area.GameObject.AddComponent<sprkUIItem>();
        scrollButton.soundType = UISoundType.None;
        area.GameObject.AddComponent<ColliderResizer>();
        var areaCell = area.GameObject.AddComponent<GUILayoutCell>();
        areaCell.Type = GUILayoutCellType.Flexible;
        areaCell.FixedSizeValue = 1f;
        areaCell.LayoutHandlerObjects.Add(area.GameObject);

        var menu = Node(root, "Menu", new Vector3(0f, 0f, -5f));
        var menuLayouter = menu.GameObject.AddComponent<GUILayouter>();
        // The menu's layouter is marked as not a root; the vertical one above is handed to the
        // screen as rootLayouter.
        menuLayouter.IsRootLayouter = false;
        // The upper left corner: the counters of the always-present HUD hold the upper right.
        var cross = Node(menu, "CrossButton", new Vector3(-w * 0.5f + 80f, h * 0.5f - 80f, -1f));
        PopupParts.Icon(cross, "button_round", Vector3.Zero, 3);
        PopupParts.Icon(cross, "icon_close", new Vector3(0f, 3f, -1f), 4, 0.8f);
        var crossButton = PopupParts.TouchArea(cross.GameObject, new Vector2(110f, 110f), UISoundType.CancelButton);

        screen.crossButton = crossButton;
        screen.menuLayouter = menuLayouter;
        screen.scrollButton = scrollButton;
        screen.underScrollCell = under;
        screen.rootLayouter = layouter;
        // Runs last because it can only reach children that already exist. A node added below this
        // call would keep its default layer.
        root.GameObject.SetLayerRecursively(GUIManager.GUILayer);
        return screen;
    }

    private static LeaderboardScrollView CreateList(Transform parent, Vector3 topEdge)
    {
        // The node's origin is the upper edge of the window, not its middle, so the rows' area
        // runs from 0 down to -280. The collider and the centre mark therefore use negative
        // heights.
        var node = Node(parent, "Leaderboard", topEdge);
        var list = node.GameObject.AddComponent<LeaderboardScrollView>();
        list.scrollDirection = ScrollDirection.Vertical;
        list.contentContainer = Node(node, "Rows", Vector3.Zero);
        list.snapTransform = Node(node, "Snap", Vector3.Zero);
        // The centre mark lies half a row above the window's middle: a row is centred on the mark's lower half.
        list.centerTransform = Node(node, "Centre", new Vector3(0f, -0.5f * LIST_HEIGHT + 0.5f * ROW_HEIGHT, 0f));
        list.swipeThresholdDistance = SWIPE_THRESHOLD;
        // The step between rows equals the full row height, while Row draws plates 4 units
        // shorter, which leaves a thin gap between neighbours.
        list.cellsInterval = ROW_HEIGHT;
        list.scrollVelocity = SCROLL_VELOCITY;
        list.getAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        list.putAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        list.curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        list.viewportSize = new Vector2(ROW_WIDTH + 12f, LIST_HEIGHT);
        var touch = Node(node, "Touch", Vector3.Zero).GameObject.AddComponent<BoxCollider>();
        touch.Center = new Vector3(0f, -0.5f * LIST_HEIGHT, 0f);
        touch.Size = new Vector3(ROW_WIDTH, LIST_HEIGHT, 1f);
        list.touchCollider = touch;
        // The three row kinds are separate templates and not children of the list. They share one
        // height, which the single cellsInterval relies on.
        list.playerCellTemplate = Row<GUIPlayerGameCenterCell>("PlayerRow", "row_plate", withFlag: true);
        list.userCellTemplate = Row<GUIUserGameCenterCell>("UserRow", "row_plate_user", withFlag: true);
        list.leagueThresholdCell = Row<GUILeagueThresholdCell>("LeagueRow", "row_plate_league", withFlag: false);
        return list;
    }

    /// <summary>
    /// Builds one leaderboard row of the wanted cell type. All positions are measured from the
    /// row's middle, so left is -250 and -left is the right edge: the rank stands at -216, the flag
    /// at -154, the name starts at -116 and the value ends at 226. Without a flag, countrySprite is
    /// not assigned here.
    /// </summary>
    public static T Row<T>(string name, string plate, bool withFlag) where T : GUIPlayerGameCenterCell, new()
    {
        var root = GameObject.CreateTemplate(name);
        var row = root.AddComponent<T>();
        // Groups the row's plate, flag and texts for sorting, so their orders are compared inside
        // the row and the row is sorted as one piece.
        root.AddComponent<SortingGroup>();
        row.Type = GUILayoutCellType.FixedSize;
        row.FixedSizeValue = ROW_HEIGHT;
        var t = root.Transform;
        float left = -0.5f * ROW_WIDTH;
        Sliced(t, "Plate", plate, new Vector2(ROW_WIDTH - 4f, ROW_HEIGHT - 4f), Vector3.Zero, 10);
        row.rankTextMesh = Label(t, SMALL_FONT, "1", new Vector3(left + 34f, 2f, -1f), 12, LabelColor, TextMeshAnchor.MiddleCenter);
        if (withFlag)
            row.countrySprite = Sprite(t, "Flag", UNKNOWN_FLAG, new Vector3(left + 96f, 0f, -1f), 11, 0.9f);
        row.ownerTextMesh = Label(t, SMALL_FONT, GUIPlayerGameCenterCell.DEFAULT_USER_NAME, new Vector3(left + 134f, 2f, -1f), 12, LabelColor,
            TextMeshAnchor.MiddleLeft);
        row.valueTextMesh = Label(t, SMALL_FONT, "0", new Vector3(-left - 24f, 2f, -1f), 12, LabelColor, TextMeshAnchor.MiddleRight);
        // Only the league row has a cup. It takes the same place as the flag, so a row type with
        // both would draw them over each other.
        if (row is GUILeagueThresholdCell threshold)
            threshold.cupSprite = Sprite(t, "Cup", "cup_bronze_1", new Vector3(left + 96f, 0f, -1f), 11, 0.55f);
        return row;
    }

    /// <summary>
    /// Makes the parts common to all boards. The caller needs both results: the Board to fill its
    /// fields, and the content node as parent for whatever must move with the plank.
    /// </summary>
    private static (Board Board, Transform Content) BoardFrame(string name, Vector3 shift, Vector2 plankSize)
    {
        var root = GameObject.CreateTemplate(name);
        root.Transform.LocalScale = new Vector3(BOARD_SCALE, BOARD_SCALE, 1f);
        var board = root.AddComponent<Board>();
        board.boardShift = shift;
        // The root's scale does not reach plain numbers, so the offsets are multiplied by it here.
        // The big board gets 580 * 0.5 * 1.3 = 377 to each side, the small ones 195.
        board.leftBorderOffset = plankSize.X * 0.5f * BOARD_SCALE;
        board.rightBorderOffset = plankSize.X * 0.5f * BOARD_SCALE;
        board.appearEventName = LANDED_EVENT;
        board.isAppearEventNeeded = true;
        board.appearVibrationType = HapticFeedbackType.MediumImpact;
        board.appearShakeDuration = APPEAR_SHAKE_DURATION;
        board.appearShakeRadius = APPEAR_SHAKE_RADIUS;
        var art = new GameObject("Rig", root.Transform);
        art.AddComponent<MeshFilter>();
        // One step behind the board's lowest sprite, so the rig is at -41, the posts at -40 and
        // the plank at -39.
        art.AddComponent<MeshRenderer>().SortingOrder = BOARD_SORTING_ORDER - 1;
        var animation = art.AddComponent<SkeletonAnimation>();
        animation.SkeletonData = Resources.Load<SkeletonData>(BOARD_RIG);
        board.boardAnimation = animation;
        var content = Node(root.Transform, "Content", Vector3.Zero);
        // The follower moves the content node with the named bone, so whatever hangs under it
        // swings and falls with the animation. The rig stays a sibling of the content, not its
        // child, or it would be moved by its own bone.
        var follower = content.GameObject.AddComponent<BoneFollower>();
        follower.SkeletonAnimation = animation;
        follower.BoneName = BOARD_BONE;
        board.contentTransform = content;
        float postX = plankSize.X * 0.5f * POSTS_GAP;
        // Runs twice, for -1 and 1. On the big board the posts stand at -179.8 and 179.8.
        for (int side = -1; side <= 1; side += 2)
        {
            var post = Sprite(content, "Post", "board_post", new Vector3(side * postX, 0f, 1f), 0);
            // Replaces the scale set by Sprite. The factor (160 + 40) / 160 = 1.25 makes the post
            // longer than POST_HEIGHT, so it reaches past the plank's lower edge.
            post.scale = new Vector3(1f, (POST_HEIGHT + 40f) / POST_HEIGHT, 1f);
            board.stickTransforms.Add(post.Transform);
        }
        Sliced(content, "Plank", "board_plank", plankSize, new Vector3(0f, POST_HEIGHT + plankSize.Y * 0.5f, 0f), 1);
        return (board, content);
    }

    private static Transform Node(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    private static sprkSprite Sprite(Transform parent, string name, string sprite, Vector3 position, int order, float scale = 1f) =>
        Sprite(Atlas, parent, name, sprite, position, order, scale);

    private static sprkSprite UiSprite(Transform parent, string name, string sprite, Vector3 position, int order, float scale) =>
        Sprite(PopupParts.Atlas, parent, name, sprite, position, order, scale);

    /// <summary>
    /// A missing name is logged and the component is still returned, so callers can store it
    /// without a null check. A null atlas is skipped without a message.
    /// </summary>
    private static sprkSprite Sprite(sprkSpriteCollectionData? atlas, Transform parent, string name, string sprite, Vector3 position, int order,
        float scale)
    {
        var t = Node(parent, name, position);
        var component = t.GameObject.AddComponent<sprkSprite>();
        if (atlas is not null && !component.SetSprite(atlas, sprite))
            Log.Error("The atlas has no sprite \"" + sprite + "\" for the boards.");
        component.scale = new Vector3(scale, scale, 1f);
        component.SortingOrder = BOARD_SORTING_ORDER + order;
        return component;
    }

    private static sprkSlicedSprite Sliced(Transform parent, string name, string sprite, Vector2 size, Vector3 position, int order)
    {
        var t = Node(parent, name, position);
        var sliced = t.GameObject.AddComponent<sprkSlicedSprite>();
        if (Atlas is { } atlas)
            sliced.SetSprite(atlas, sprite);
        sliced.dimensions = size;
        sliced.SortingOrder = BOARD_SORTING_ORDER + order;
        return sliced;
    }

    /// <summary>
    /// The text is assigned after the font, colour and anchor. Callers pass either plain text such
    /// as "0" or a localization key, and this method writes both unchanged.
    /// </summary>
    private static sprkTextMesh Label(Transform parent, string font, string text, Vector3 position, int order, Color colour, TextMeshAnchor anchor)
    {
        var t = Node(parent, "Label", position);
        var label = t.GameObject.AddComponent<sprkTextMesh>();
        label.font = sprkFontData.Load(font);
        label.color = colour;
        label.anchor = anchor;
        label.SortingOrder = BOARD_SORTING_ORDER + order;
        label.text = text;
        return label;
    }
}
