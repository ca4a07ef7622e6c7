/*
 * Builds the menu screen in code as a tree of game objects and hands each piece to the MenuScreen
 * field that drives it. CreateMenuScreenTemplate lays out the play button, the left column and the
 * panel with the cards. For the cards it gives the screen a parent, a list of positions and one
 * template from CreateUpgradeRowTemplate, not finished cards. The private helpers create one
 * object each and add its sprite, text, collider or tween. Children must exist before the layer is
 * set, so that call closes both builders.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// The menu screen as an editor would lay it out: the play button over the middle, the settings, bats and missions
/// buttons down the left, and the upgrade cards along the bottom, each with its icon, name and level, description,
/// price and one offer button per state.
/// </summary>
public static class MenuTemplates
{
    public const string SMALL_FONT_PATH = "Fonts/main_32";
    public const string FONT_PATH = "Fonts/main_48";
    public const string PLAY_TEXT = "ui.menu.button.play";
    public const string FREE_TEXT = "ui.upgrade.button.free";
    public const string COMPLETE_TEXT = "ui.upgrade.button.complete";

    private static readonly Vector2 CARD_SIZE = new(310f, 146f);
    /// <summary>
    /// Used for both the offer sprites and their touch areas, so the two change together.
    /// </summary>
    private static readonly Vector2 OFFER_SIZE = new(184f, 66f);
    private static readonly Vector2 PLAY_SIZE = new(320f, 120f);
    private const float ROUND_BUTTON_SIZE = 96f;
    private const float ICON_BUTTON_SIZE = 84f;
    /// <summary>
    /// Distance between card centres before CARDS_SCALE: 146 of card height plus a gap of 8.
    /// </summary>
    private const float CARD_STEP = 154f;
    /// <summary>
    /// Centre of the unscaled column; with cards 310 wide it runs from x 235 to x 545.
    /// </summary>
    private const float CARD_COLUMN_X = 390f;
    // The column is shrunk about its right edge and lowered, so the coin and gem counters above it cover no card.
    private const float CARDS_SCALE = 0.86f;
    /// <summary>
    /// Height at which the top edge of the first card sits after scaling, however many upgrades
    /// there are.
    /// </summary>
    private const float CARDS_TOP = 216f;
    private const float LEFT_BUTTONS_X = -500f;

    public static MenuScreen CreateMenuScreenTemplate()
    {
        var screen = GuiTemplates.Screen<MenuScreen>(GUIScreenType.Menu);
        var root = screen.Transform;
        var atlas = sprkSpriteCollectionData.Load(GuiTemplates.UI_ATLAS_PATH);
        // Without the atlas the method returns early, so the fields assigned further down are left
        // as the new screen had them.
        if (atlas is null)
        {
            Log.Error("The UI atlas \"" + GuiTemplates.UI_ATLAS_PATH + "\" is missing; the menu shows nothing.");
            return screen;
        }

        var content = new GameObject("Content", root);
        // The screen cover hides the change between screens, and the run must start on the tap: the content does not move.
        screen.showHideControl = content.AddComponent<GUIControl>();

        var play = Sliced(atlas, content.Transform, "StartButton", "button_green", PLAY_SIZE, new Vector3(-90f, 190f, -1f), 1);
        Icon(atlas, play.Transform, "icon_play", new Vector3(-100f, 6f, -1f), 2, 1.1f);
        Label(play.Transform, FONT_PATH, PLAY_TEXT, new Vector3(30f, 8f, -1f), 3, Color.White);
        screen.startButton = Touch(play.GameObject, PLAY_SIZE, UISoundType.PlayButton);

        // The left column steps down by 110 from y 250 to the gift at -80; touch areas 96 high
        // leave 14 between neighbours.
        var settings = Round(atlas, content.Transform, "SettingsButton", "icon_settings", new Vector3(LEFT_BUTTONS_X, 250f, -1f));
        screen.settingsButton = settings;

        var bits = Round(atlas, content.Transform, "BitsButton", "icon_bat", new Vector3(LEFT_BUTTONS_X, 140f, -1f));
        screen.bitsChoosingPopupButton = bits;
        // Relies on Round adding the icon as the button's first child. The badge is added
        // afterwards and becomes child 1, so creating it earlier would hand the wrong object to
        // this field.
        screen.bitsButtonIconSprite = bits.Transform.GetChild(0).GameObject.GetComponent<sprkSprite>();
        screen.bitsButtonNotification = Badge(atlas, bits.Transform, new Vector3(34f, 34f, -3f));
        screen.bitsChoosingObjects.Add(bits.GameObject);

        var missions = Round(atlas, content.Transform, "DailyMissionButton", "icon_missions", new Vector3(LEFT_BUTTONS_X, 30f, -1f));
        screen.dailyMissionButton = missions;
        screen.dailyMissionButtonRootObject = missions.GameObject;
        screen.dailyMissionNotification = Badge(atlas, missions.Transform, new Vector3(34f, 34f, -3f));
        GiftTemplates.AddDailyGiftProposal(content.Transform, new Vector3(LEFT_BUTTONS_X, -80f, -1f));

        var panel = new GameObject("BottomPanel", content.Transform);
        // Hidden means zero width at full height, so the panel opens sideways from its origin.
        // ScaleControl leaves it at that scale, so the panel starts out invisible.
        screen.bottomPanelAppearControl = ScaleControl(panel, new Vector3(0f, 1f, 1f));
        var cells = new GameObject("Cells", panel.Transform);
        screen.bottomPanelParentCell = cells.Transform;
        // Centres the column on y 0. With three upgrades first is 154 and the rows lie at 154, 0
        // and -154.
        float first = CARD_STEP * (UpgradeTemplates.MENU_UPGRADES_ORDER.Length - 1) * 0.5f;
        for (int i = 0; i < UpgradeTemplates.MENU_UPGRADES_ORDER.Length; i++)
            screen.rowPositions.Add(new Vector3(CARD_COLUMN_X, first - CARD_STEP * i, 0f));
        // Scaling happens about the origin, so this offset puts the edges back. The right edge 545
        // shrinks to 468.7 and gains 76.3, which is 545 again. With three cards the top edge 227
        // shrinks to 195.22 and gains 20.78, which is CARDS_TOP.
        var cellsOffset = new Vector3((CARD_COLUMN_X + CARD_SIZE.X * 0.5f) * (1f - CARDS_SCALE), CARDS_TOP - (first + CARD_SIZE.Y * 0.5f) * CARDS_SCALE, 0f);
        cells.Transform.LocalPosition = cellsOffset;
        cells.Transform.LocalScale = new Vector3(CARDS_SCALE, CARDS_SCALE, 1f);
        // The blocker is a sibling of the cells, not a child, so it must apply the scale and the
        // offset itself. Its height counts a whole step per card: it covers the gaps and reaches
        // half a gap past both ends, about 397 for three cards.
        var blocker = new GameObject("TouchBlocker", panel.Transform);
        blocker.Transform.LocalPosition = new Vector3(CARD_COLUMN_X * CARDS_SCALE, 0f, 0f) + cellsOffset;
        var blockerCollider = blocker.AddComponent<BoxCollider>();
        blockerCollider.Size = new Vector3(CARD_SIZE.X * CARDS_SCALE, CARD_STEP * CARDS_SCALE * UpgradeTemplates.MENU_UPGRADES_ORDER.Length, 10f);
        screen.bottomPanelTouchBlocker = blockerCollider;

        var hint = new GameObject("TutorialHint", panel.Transform);
        // Level with the first card and 44 unscaled units left of its edge; scale and offset are
        // applied by hand here as well.
        hint.Transform.LocalPosition = new Vector3((CARD_COLUMN_X - CARD_SIZE.X * 0.5f - 44f) * CARDS_SCALE, first * CARDS_SCALE, 0f) + cellsOffset;
        Icon(atlas, hint.Transform, "icon_play", new Vector3(0f, 0f, 0f), 30, 1f);
        screen.bottomPanelTutorialControl = ScaleControl(hint, Vector3.Zero);
        var tutorialCollider = new GameObject("TutorialCollider", panel.Transform).AddComponent<BoxCollider>();
        // Twice the display in both directions, so it still covers the screen when its centre is
        // moved by up to half a screen. It starts disabled.
        tutorialCollider.Size = new Vector3(ScreenDimensions.Width * 2f, ScreenDimensions.Height * 2f, 1f);
        tutorialCollider.Enabled = false;
        screen.bottomPanelTutorialCollider = tutorialCollider;

        screen.bottomPanelUpgradeCellTemplate = CreateUpgradeRowTemplate(atlas);
        screen.bottomPanelHideDuration = GuiTuning.MENU_PANEL_HIDE_DURATION;
        // Leaves 0 steeply and arrives at 1 flat, so the movement starts fast and settles gently.
        screen.bottomPanelHideCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        // Has to come after the children are attached. The card template hangs outside this tree
        // and sets its own layer.
        root.GameObject.SetLayerRecursively(GUIManager.GUILayer);
        return screen;
    }

    /// <summary>One upgrade card; its state layouters sit over one another where the offer button goes.</summary>
    public static GUIUpgradeControl CreateUpgradeRowTemplate(sprkSpriteCollectionData atlas)
    {
        var root = GameObject.CreateTemplate(nameof(GUIUpgradeControl));
        var row = root.AddComponent<GUIUpgradeControl>();
        Sliced(atlas, root.Transform, "Card", "panel", CARD_SIZE, Vector3.Zero, 10);

        row.upgradeNameLabel = Label(root.Transform, SMALL_FONT_PATH, string.Empty, new Vector3(22f, 46f, -1f), 12, Palette.Ink);
        // Leaves 186 of the card's 310 for the name.
        row.upgradeNameLabel.MaxTextLength = CARD_SIZE.X - 124f;

        var iconButton = Sliced(atlas, root.Transform, "IconButton", "button_round", new Vector2(ICON_BUTTON_SIZE, ICON_BUTTON_SIZE), new Vector3(-104f, -4f, -1f), 11);
        var icon = Icon(atlas, iconButton.Transform, "icon_upgrade_speed", new Vector3(0f, 4f, -1f), 12, 1f);
        row.iconSprite = icon;
        row.iconEffectParentTransform = icon.Transform;
        row.iconButton = Touch(iconButton.GameObject, new Vector2(ICON_BUTTON_SIZE, ICON_BUTTON_SIZE), UISoundType.Button);
        // Shrinks the icon from 1.3 times to its normal size. The end scale matches the 1 given to
        // Icon above, so the icon rests at its laid-out size; the tween waits disabled until
        // something enables it.
        var pop = icon.GameObject.AddComponent<TweenScale>();
        pop.beginScale = Vector3.One * 1.3f;
        pop.endScale = Vector3.One;
        pop.duration = 0.25f;
        pop.Enabled = false;
        row.upgradeIconTweenScale = pop;

        // The label sits in a holder of its own because ScaleControl overwrites the scale of the
        // object it is given. The holder starts at zero scale, so the description is hidden until
        // visibilityControl shows it.
        var description = new GameObject("Description", root.Transform);
        description.Transform.LocalPosition = new Vector3(28f, 14f, -1f);
        var descriptionLabel = Label(description.Transform, SMALL_FONT_PATH, string.Empty, Vector3.Zero, 12, Palette.InkSoft);
        descriptionLabel.scale = new Vector3(0.6f, 0.6f, 1f);
        descriptionLabel.MaxTextLength = 320f;
        descriptionLabel.BreakMode = LineBreakMode.LineBreak;
        row.upgradeDescriptionLabel = descriptionLabel;
        row.visibilityControl = ScaleControl(description, Vector3.Zero);

        // One position shared by the five state objects. They overlap exactly and this builder
        // leaves them all active, so a state change has to switch the others off.
        var offer = new Vector3(28f, -36f, -1f);
        var buy = Offer(atlas, root.Transform, "PurchaseAvailable", "button_green", offer);
        row.upgradeButton = Touch(buy, OFFER_SIZE, UISoundType.None);
        // The affordable and the blocked button each carry a price label. Both go into
        // priceLabels, so a new price must be written to every entry of that list.
        row.priceLabels.Add(Price(atlas, buy.Transform));
        row.purchaseAvailableLayouter = buy;

        var blocked = Offer(atlas, root.Transform, "PurchaseUnavailable", "button_disabled", offer);
        row.blockedButton = Touch(blocked, OFFER_SIZE, UISoundType.Button);
        row.priceLabels.Add(Price(atlas, blocked.Transform));
        var shake = blocked.AddComponent<TweenPosition>();
        // The tween works with full positions, not offsets: it starts at x 20 and ends at x 28,
        // where the button was laid out. Deriving both from offer keeps the button in place after
        // the shake.
        shake.beginPosition = offer + new Vector3(-8f, 0f, 0f);
        shake.endPosition = offer;
        shake.duration = 0.2f;
        shake.method = Method.EaseOut;
        shake.Enabled = false;
        row.disableButtonShakeTweener = shake;
        row.purchaseUnavailableLayouter = blocked;

        var free = Offer(atlas, root.Transform, "FreeAvailable", "button_orange", offer);
        Label(free.Transform, FONT_PATH, FREE_TEXT, new Vector3(0f, 6f, -1f), 15, Color.White);
        row.freeButton = Touch(free, OFFER_SIZE, UISoundType.None);
        row.freeAvailableLayouter = free;

        // The complete and locked states get no touch area, so unlike the other three they cannot
        // be pressed.
        var complete = Offer(atlas, root.Transform, "Complete", "button_blue", offer);
        Label(complete.Transform, FONT_PATH, COMPLETE_TEXT, new Vector3(0f, 6f, -1f), 15, Color.White);
        row.completeLayouter = complete;

        var locked = Offer(atlas, root.Transform, "LockedButton", "button_disabled", offer);
        Icon(atlas, locked.Transform, "icon_lock", new Vector3(0f, 6f, -1f), 15, 0.9f);
        row.lockedButtonLayouter = locked;

        row.notificationLayouter = Badge(atlas, root.Transform, new Vector3(CARD_SIZE.X * 0.5f - 18f, CARD_SIZE.Y * 0.5f - 18f, -3f));

        var pointer = new GameObject("TutorialPointer", root.Transform);
        pointer.Transform.LocalPosition = new Vector3(offer.X, offer.Y + 56f, -4f);
        // Only the icon is turned, a quarter clockwise, so a sprite drawn facing right points down
        // at the button 56 below. The pointer object itself stays unrotated.
        Icon(atlas, pointer.Transform, "icon_play", Vector3.Zero, 30, 0.8f).Transform.LocalRotation = ZRotation(-90f);
        pointer.SetActive(false);
        row.buyButtonTutorialAnimationObject = pointer;
        var iconPointer = new GameObject("IconTutorialPointer", root.Transform);
        iconPointer.Transform.LocalPosition = new Vector3(-104f, 58f, -4f);
        Icon(atlas, iconPointer.Transform, "icon_play", Vector3.Zero, 30, 0.8f).Transform.LocalRotation = ZRotation(-90f);
        iconPointer.SetActive(false);
        row.iconTutorialAnimationObject = iconPointer;

        root.SetLayerRecursively(GUIManager.GUILayer);
        return row;
    }

    private static GameObject Offer(sprkSpriteCollectionData atlas, Transform parent, string name, string sprite, Vector3 position) =>
        Sliced(atlas, parent, name, sprite, OFFER_SIZE, position, 13).GameObject;

    private static sprkTextMesh Price(sprkSpriteCollectionData atlas, Transform button)
    {
        Icon(atlas, button, "icon_coin", new Vector3(-56f, 5f, -1f), 14, 0.65f);
        return Label(button, FONT_PATH, "0", new Vector3(20f, 6f, -1f), 15, Color.White);
    }

    /// <summary>
    /// The icon must remain the first child, since the menu fetches it by index. ROUND_BUTTON_SIZE
    /// sets only the touch area; the plate keeps the size of its sprite.
    /// </summary>
    private static sprkUIItem Round(sprkSpriteCollectionData atlas, Transform parent, string name, string iconName, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var back = go.AddComponent<sprkSprite>();
        back.SetSprite(atlas, "button_round");
        back.SortingOrder = 1;
        Icon(atlas, go.Transform, iconName, new Vector3(0f, 4f, -1f), 2, 1f);
        return Touch(go, new Vector2(ROUND_BUTTON_SIZE, ROUND_BUTTON_SIZE), UISoundType.Button);
    }

    /// <summary>
    /// Starts switched off and draws at order 40, above the pointers at 30.
    /// </summary>
    private static GameObject Badge(sprkSpriteCollectionData atlas, Transform parent, Vector3 position)
    {
        var badge = Icon(atlas, parent, "badge", position, 40, 1f).GameObject;
        badge.SetActive(false);
        return badge;
    }

    /// <summary>
    /// The size goes into dimensions and not into the transform's scale, so icons and labels hung
    /// under the plate are not stretched.
    /// </summary>
    private static sprkSlicedSprite Sliced(sprkSpriteCollectionData atlas, Transform parent, string name, string sprite, Vector2 size, Vector3 position, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var sliced = go.AddComponent<sprkSlicedSprite>();
        sliced.SetSprite(atlas, sprite);
        sliced.dimensions = size;
        sliced.SortingOrder = order;
        return sliced;
    }

    /// <summary>
    /// Here the scale is on the transform, so it would also act on anything attached to the icon.
    /// The object takes the sprite's name.
    /// </summary>
    private static sprkSprite Icon(sprkSpriteCollectionData atlas, Transform parent, string sprite, Vector3 position, int order, float scale)
    {
        var go = new GameObject(sprite, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var icon = go.AddComponent<sprkSprite>();
        icon.SetSprite(atlas, sprite);
        icon.SortingOrder = order;
        return icon;
    }

    private static sprkTextMesh Label(Transform parent, string font, string text, Vector3 position, int order, Color color)
    {
        var go = new GameObject("Label", parent);
        go.Transform.LocalPosition = position;
        var label = go.AddComponent<sprkTextMesh>();
        label.font = sprkFontData.Load(font);
        label.color = color;
        label.SortingOrder = order;
        label.text = text;
        return label;
    }

    private static sprkUIItem Touch(GameObject go, Vector2 size, UISoundType sound) => PopupParts.TouchArea(go, size, sound);

    /// <summary>
    /// Makes a control with a single tween that runs from hiddenScale to full size in 0.25 seconds.
    /// The object is left at hiddenScale with the tween disabled, so it begins hidden and needs the
    /// control to show it. Any scale set on the object earlier is lost.
    /// </summary>
    private static GUIControl ScaleControl(GameObject go, Vector3 hiddenScale)
    {
        var control = go.AddComponent<GUIControl>();
        var tween = go.AddComponent<TweenScale>();
        tween.beginScale = hiddenScale;
        tween.endScale = Vector3.One;
        tween.duration = 0.25f;
        tween.method = Method.EaseInOut;
        tween.Enabled = false;
        control.TweensData.Add(new TweenData { tween = tween });
        go.Transform.LocalScale = hiddenScale;
        return control;
    }

    /// <summary>
    /// Takes degrees and turns them into the radians the quaternion needs: -90 becomes about
    /// -1.571.
    /// </summary>
    private static System.Numerics.Quaternion ZRotation(float degrees) => System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    private static class Palette
    {
        public static readonly Color Ink = new(0.10f, 0.15f, 0.23f, 1f);
        public static readonly Color InkSoft = new(0.25f, 0.33f, 0.45f, 1f);
    }
}
