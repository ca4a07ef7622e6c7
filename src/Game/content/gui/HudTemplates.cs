/*
 * Assembles the HUD and the two play screens from code. Each Create method gets a screen from
 * GuiTemplates, hangs nodes under its root and stores the parts the screen needs in its public
 * fields. The shared helpers do the building: Node places an object, while Sprite, Label and
 * Digits add something to draw on a new node, and ScaleControl and Button add behaviour to an
 * existing one. Places, sizes and timings come from HudTuning, and tweens are created disabled, so
 * the controls they are registered with have to start them.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// The HUD, the game screen, the whack-a-mole screen and the pause popup as an editor would lay them out: the
/// counters and the back button along the top, the distance bar below them, the announcers over the middle.
/// </summary>
public static class HudTemplates
{
    public const string FONT_SMALL = "Fonts/main_32";
    public const string FONT_MEDIUM = "Fonts/main_48";
    public const string FONT_LARGE = "Fonts/main_80";

    /// <summary>
    /// Looked up on each use and may be null, in which case Sprite still returns a component, only
    /// without an image.
    /// </summary>
    private static sprkSpriteCollectionData? Atlas => sprkSpriteCollectionData.Load(GuiTemplates.UI_ATLAS_PATH);

    /// <summary>
    /// Read while a screen is being built. Positions derived from it are fixed from then on and do
    /// not follow a later change of screen size.
    /// </summary>
    private static float HalfWidth => ScreenDimensions.Width / 2f;

    private static float HalfHeight => ScreenDimensions.Height / 2f;

    public static UniversalScreen CreateUniversalScreen()
    {
        var hud = GuiTemplates.Screen<UniversalScreen>(GUIScreenType.Universal);
        var root = hud.Transform;
        hud.changeSettings = [.. HudTuning.BackButtonRows()];

        // The button's centre lies EDGE_MARGIN, 66 units, in from the left and top edges. Half of
        // its 104-unit touch area is 52, which leaves 14 units to each edge.
        var back = Node(root, "BackButton", new Vector3(-HalfWidth + HudTuning.EDGE_MARGIN, HalfHeight - HudTuning.EDGE_MARGIN, -1f));
        // The control sits on the button's own node, so the plate and the icon scale together with
        // it.
        hud.backButtonAppearControl = ScaleControl(back, Vector3.Zero, Vector3.One);
        Sprite<sprkSprite>(back.Transform, "Plate", "button_round", Vector3.Zero, HudTuning.HUD_ORDER);
        // The icon has a node and a scale control of its own, so it can shrink and grow while the
        // plate stays still.
        var icon = Node(back.Transform, "Icon", new Vector3(0f, 3f, -1f));
        hud.backButtonIconSprite = Sprite<sprkSprite>(icon.Transform, "Sprite", "icon_pause", Vector3.Zero, HudTuning.HUD_ORDER + 1);
        hud.backButtonIconControl = ScaleControl(icon, Vector3.Zero, Vector3.One);
        hud.backButton = Button(back, HudTuning.ROUND_BUTTON_SIZE, UISoundType.PauseButton);

        (hud.coinsLabel, hud.coinsLabelMoveControl, hud.coinsIconScaleControl, hud.coinsEffectParentTransform, hud.coinsButton) =
            Counter(root, "Coins", "icon_coin", HudTuning.CoinsCounterPosition(HalfWidth, HalfHeight));
        (hud.gemsLabel, hud.gemsLabelMoveControl, hud.gemsIconScaleControl, hud.gemsEffectParentTransform, hud.gemsButton) =
            Counter(root, "Gems", "icon_gem", HudTuning.GemsCounterPosition(HalfWidth, HalfHeight));

        // Hangs 110 units below the gem counter, since its position is derived from that counter's
        // and moves with it.
        var chest = Node(root, "Chest", HudTuning.ChestPosition(HalfWidth, HalfHeight));
        chest.Transform.LocalScale = new Vector3(HudTuning.CHEST_SCALE, HudTuning.CHEST_SCALE, 1f);
        var items = sprkSpriteCollectionData.Load("Atlases/items");
        // Without the items atlas the chest is an empty node. Its transform is still assigned
        // below, so effects keep a parent.
        if (items is not null)
        {
            var chestSprite = chest.AddComponent<sprkSprite>();
            chestSprite.SetSprite(items, "chest_base");
            chestSprite.SortingOrder = HudTuning.HUD_ORDER;
        }
        hud.chestTransform = chest.Transform;
        hud.chestHideEffectParentTransform = chest.Transform;

        // The node stays at the screen's centre and its children carry the offset, so the hint
        // scales about the centre and not about its plate.
        var hint = Node(root, "TapToStart", new Vector3(0f, 0f, -2f));
        hud.miniHelpControlInfo = new TweensControlInfo { control = ScaleControl(hint, Vector3.Zero, Vector3.One) };
        Sprite<sprkSlicedSprite>(hint.Transform, "Plate", "panel_dark", HudTuning.TAP_HINT_OFFSET, HudTuning.HUD_ORDER)
            .dimensions = HudTuning.HINT_PLATE_SIZE;
        Label(hint.Transform, FONT_MEDIUM, LocalizationKeys.HUD_TAP_TO_START, HudTuning.TAP_HINT_OFFSET + new Vector3(0f, 4f, -1f), HudTuning.HUD_ORDER + 1, Color.White);
        hud.fingerAnimation = TutorialTemplates.Finger(hint.Transform, HudTuning.FINGER_OFFSET, HudTuning.HUD_ORDER + 2);
        // The finger is switched off separately from the hint, so activating the hint does not
        // bring the finger up by itself.
        hud.fingerAnimation.SetActive(false);
        hint.SetActive(false);

        AddAnnouncers(hud, root);
        return hud;
    }

    /// <summary>
    /// Fills the announcer lists by appending, so it must run once per HUD; a second call would
    /// double the entries and the nodes.
    /// </summary>
    private static void AddAnnouncers(UniversalScreen hud, Transform root)
    {
        hud.idleCurve = HudTuning.AnnouncerAppearCurve();
        hud.finalCurve = HudTuning.AnnouncerLeaveCurve();
        hud.upgradesAnnouncersType = [.. HudTuning.UPGRADE_ANNOUNCERS];
        hud.startGameAnnouncersType = [.. HudTuning.START_GAME_ANNOUNCERS];
        hud.startGameAnnouncerShowChance = HudTuning.START_GAME_ANNOUNCER_CHANCE;
        hud.xSpriteName = HudTuning.X_SPRITE;
        // Pairs each value from 0 to 9 with its sprite name, so 7 maps to digit_7. The
        // multiplication sign is not a digit and is named on its own above.
        for (int digit = 0; digit <= 9; digit++)
            hud.combosSpritesInfos.Add(new NumberSpriteInfo { name = "digit_" + digit, value = digit });

        var place = new Vector3(0f, HudTuning.ANNOUNCER_Y, -3f);
        // The words share one place, and a word with its own control is built for each announcer.
        // A new kind needs an entry in HudTuning.Announcers and a case in AnnouncerTextKey, whose
        // fallback is the text for Perfect.
        foreach (var info in HudTuning.Announcers())
        {
            var word = Node(root, "Announcer" + info.type, place);
            var control = ScaleControl(word, Vector3.Zero, Vector3.One);
            var text = Label(word.Transform, FONT_LARGE, HudTuning.AnnouncerTextKey(info.type), Vector3.Zero, HudTuning.ANNOUNCER_ORDER, HudTuning.ANNOUNCER_COLOR);
            text.colorS = HudTuning.ANNOUNCER_OUTLINE;
            hud.announcersControlsInfos.Add(new AnnouncerControlInfo { info = info, control = control });
        }

        // Placed NUMBER_DROP below the words: 20 - 100 gives y = -80.
        var comboNumber = Node(root, "ComboNumber", place + new Vector3(0f, -HudTuning.NUMBER_DROP, 0f));
        var comboControl = ScaleControl(comboNumber, Vector3.Zero, Vector3.One);
        // Two digits centred as a pair, half a step to either side: x = -29 and x = 29 with a step
        // of 58.
        hud.announcerFirstNumberSprite = Sprite<sprkSprite>(comboNumber.Transform, "First", "digit_0", new Vector3(-HudTuning.DIGIT_STEP / 2f, 0f, 0f), HudTuning.ANNOUNCER_ORDER);
        hud.announcerSecondNumberSprite = Sprite<sprkSprite>(comboNumber.Transform, "Second", "digit_0", new Vector3(HudTuning.DIGIT_STEP / 2f, 0f, 0f), HudTuning.ANNOUNCER_ORDER);
        // NumberInfo returns a new object on each call, so the combo and sky diver numbers do not
        // share one.
        hud.announcerNumberControlInfo = new AnnouncerControlInfo { info = HudTuning.NumberInfo(), control = comboControl };

        var skyNumber = Node(root, "SkyDiverNumber", place + new Vector3(0f, -HudTuning.NUMBER_DROP, 0f));
        var skyControl = ScaleControl(skyNumber, Vector3.Zero, Vector3.One);
        hud.announcerSkyDiverNumberControlInfo = new AnnouncerControlInfo { info = HudTuning.NumberInfo(), control = skyControl };
        // Two alternative rows lie at the same spot, one of three sprites and one of four, each
        // with its own layouter.
        var single = Node(skyNumber.Transform, "Single", Vector3.Zero);
        hud.singleNumberSkyDiverLayouter = single.AddComponent<GUILayouter>();
        hud.firstSingleSkyDiverNumberSprite = Digit(single.Transform, -1f);
        hud.secondSingleSkyDiverNumberSprite = Digit(single.Transform, 0f);
        hud.thirdSinglekyDiverNumberSprite = Digit(single.Transform, 1f);
        var pairs = Node(skyNumber.Transform, "Double", Vector3.Zero);
        hud.doubleNumberSkyDiverLayouter = pairs.AddComponent<GUILayouter>();
        // An even number of sprites has none in the middle, hence the half steps: x = -87, -29, 29
        // and 87.
        hud.firstDoubleSkyDiverNumberSprite = Digit(pairs.Transform, -1.5f);
        hud.secondDoubleSkyDiverNumberSprite = Digit(pairs.Transform, -0.5f);
        hud.thirdDoubleSkyDiverNumberSprite = Digit(pairs.Transform, 0.5f);
        hud.fourthDoubleSkyDiverNumberSprite = Digit(pairs.Transform, 1.5f);

        hud.comboRewardControlTemplate = CreateComboRewardTemplate();
    }

    /// <summary>
    /// The step counts digit widths from the row's centre, so -1 with a step of 58 gives x = -58.
    /// </summary>
    private static sprkSprite Digit(Transform parent, float step) =>
        Sprite<sprkSprite>(parent, "Digit", "digit_0", new Vector3(step * HudTuning.DIGIT_STEP, 0f, 0f), HudTuning.ANNOUNCER_ORDER);

    /// <summary>The "+N" label with its coin that rises from a hit and fades.</summary>
    public static GameObject CreateComboRewardTemplate()
    {
        // Made as a template, to be copied for each reward, so its references have to point at
        // objects inside this root.
        var root = GameObject.CreateTemplate(nameof(ComboRewardControl));
        var label = root.AddComponent<ComboRewardControl>();
        var text = Label(root.Transform, FONT_MEDIUM, "+0", Vector3.Zero, HudTuning.COMBO_LABEL_ORDER, Color.White);
        text.anchor = TextMeshAnchor.MiddleCenter;
        var coin = Sprite<sprkSprite>(root.Transform, "Coin", "icon_coin", Vector3.Zero, HudTuning.COMBO_LABEL_ORDER);
        label.coinsLabel = text;
        label.rightRenderer = coin.GetComponent<Renderer>();
        // Starts disabled, so the template does not move by itself; the offset and duration are
        // kept on the label, not on the tween.
        var move = root.AddComponent<TweenPosition>();
        move.Enabled = false;
        label.moveTweener = move;
        label.moveOffset = HudTuning.COMBO_LABEL_RISE;
        label.moveDuration = HudTuning.COMBO_LABEL_DURATION;
        // The same duration as the move, so the fade and the rise end together.
        label.colorChangeDuration = HudTuning.COMBO_LABEL_DURATION;
        label.TweensData.Add(new TweenData { tween = move });
        // The text and the coin are separate objects, so each needs its own colour tween. With the
        // move, that makes three entries in TweensData and two in colorTweeners.
        foreach (var target in new GameObject[] { text.GameObject, coin.GameObject })
        {
            var fade = target.AddComponent<TweenColor>();
            fade.Enabled = false;
            label.colorTweeners.Add(fade);
            label.TweensData.Add(new TweenData { tween = fade });
        }
        label.colorChangeCurve = HudTuning.ComboLabelFadeCurve();
        // Has to come after the children are added, because it reaches only those already under
        // the root.
        root.SetLayerRecursively(GUIManager.GUILayer);
        return root;
    }

    public static GameScreen CreateGameScreen()
    {
        var screen = GuiTemplates.Screen<GameScreen>(GUIScreenType.Game);
        var root = screen.Transform;
        // Covers the whole screen to catch taps anywhere. Its z of 10 puts it behind the bar and
        // the labels, which have negative z.
        var tap = Node(root, "MainButton", new Vector3(0f, 0f, 10f));
        screen.mainButton = Button(tap, new Vector2(ScreenDimensions.Width, ScreenDimensions.Height), UISoundType.None);

        // This is the bar's resting place. The tween's two ends are worked out from it, so it has
        // to be set before them.
        var bar = Node(root, "DistanceBar", new Vector3(0f, HalfHeight - HudTuning.BAR_DROP, -1f));
        var barControl = bar.AddComponent<GUIControl>();
        var slide = bar.AddComponent<TweenPosition>();
        // Starts BAR_SLIDE above the resting place. With a half height of 375 the bar rests at 225
        // and starts at 425, beyond the top edge.
        slide.beginPosition = bar.Transform.LocalPosition + new Vector3(0f, HudTuning.BAR_SLIDE, 0f);
        slide.endPosition = bar.Transform.LocalPosition;
        slide.method = Method.EaseOut;
        slide.duration = HudTuning.BAR_SLIDE_DURATION;
        slide.Enabled = false;
        barControl.TweensData.Add(new TweenData { tween = slide });
        // Moves the bar out of view until its control plays. This must follow the two lines that
        // read the resting position, or both ends of the slide would shift.
        bar.Transform.LocalPosition = slide.beginPosition;
        screen.distanceBarControl = barControl;

        float width = HudTuning.BAR_WIDTH;
        // The back is larger than the fill by BAR_BORDER in all, 572 by 34 units, leaving a 6-unit
        // rim on each side.
        Sprite<sprkSlicedSprite>(bar.Transform, "Back", "progress_bar_back", Vector3.Zero, HudTuning.HUD_ORDER).dimensions =
            new Vector2(width + HudTuning.BAR_BORDER, HudTuning.BAR_HEIGHT + HudTuning.BAR_BORDER);
        // The node's origin is the bar's left end, x = -280 within the bar.
        var segments = Node(bar.Transform, "Segments", new Vector3(-width / 2f, 0f, -1f));
        var colour = segments.AddComponent<ProgressBarColor>();
        colour.minFill = HudTuning.BAR_MIN_FILL;
        colour.maxFill = HudTuning.BAR_MAX_FILL;
        // Each segment is drawn over the one before it. The later locations come first, so Cosmos
        // gets 101 and StartLocation, the seventh, gets 107 and lies on top.
        int order = HudTuning.HUD_ORDER + 1;
        foreach (var (type, tint) in HudTuning.LocationColours())
        {
            var segment = Sprite<sprkProgressBar>(segments.Transform, type.ToString(), HudTuning.LOCATION_FILL_SPRITE, Vector3.Zero, order++);
            // Entry 1 of the bounds is used as the sprite's size. A segment with no sprite falls
            // back to a size of one.
            var size = segment.CurrentSprite?.untrimmedBoundsData[1] ?? Vector3.One;
            // Stretches the sprite to the full bar whatever its drawn size: one of 100 by 11 gets
            // a scale of 5.6 by 2. The lower limit of 1 keeps a zero size from causing a division
            // by zero.
            segment.scale = new Vector3(width / MathF.Max(size.X, 1f), HudTuning.BAR_HEIGHT / MathF.Max(size.Y, 1f), 1f);
            // Half a width right of the left end is the bar's centre, so the segments all overlap
            // there. What tells them apart is their fill and their order.
            segment.Transform.LocalPosition = new Vector3(width / 2f, 0f, 0f);
            segment.fillDirection = FillDirection.Horizontal;
            segment.color = tint;
            colour.progressBarInfos.Add(new ProgressBarInfo { backgroundType = type, progressBar = segment });
        }
        screen.distanceBar = colour;
        // The track in the bar's own units, from -280 and 560 long. Pointer puts its marker at the
        // same left end, so the two must agree.
        screen.pointerTrackLeft = -width / 2f;
        screen.pointerTrackWidth = width;
        screen.progressBarEffectParentTransform = Node(bar.Transform, "Shine", new Vector3(width / 2f, 0f, -3f)).Transform;
        // Starts 20 units past the bar's right end, at x = 300, and is anchored on its left below,
        // so longer numbers grow away from the bar.
        screen.targetDistanceLabel = Label(bar.Transform, FONT_SMALL, "0", new Vector3(width / 2f + HudTuning.TARGET_GAP, 2f, -2f),
            HudTuning.HUD_ORDER + 10, Color.White);
        screen.targetDistanceLabel.anchor = TextMeshAnchor.MiddleLeft;
        // The current distance has its figures above the bar and the best one below it, so they do
        // not collide when the two marks meet.
        screen.currentDistancePointer = Pointer(bar.Transform, "CurrentPointer", "white", HudTuning.POINTER_RISE, Color.White);
        screen.maxDistancePointer = Pointer(bar.Transform, "BestPointer", "white", -HudTuning.POINTER_RISE, HudTuning.BEST_POINTER_COLOR);

        var distance = Node(root, "Distance", new Vector3(0f, HalfHeight - HudTuning.DISTANCE_DROP, -1f));
        screen.distanceLabel = Digits(distance.Transform, Vector3.Zero, HudTuning.DISTANCE_DIGIT_SCALE, HudTuning.HUD_ORDER, Color.White);
        screen.distanceUnitLabel = Label(distance.Transform, FONT_MEDIUM, LocalizationKeys.DISTANCE_UNIT_KEY,
            new Vector3(0f, -6f, 0f), HudTuning.HUD_ORDER, Color.White);
        screen.distanceUnitLabel.anchor = TextMeshAnchor.MiddleLeft;
        // Lets the counter carry the unit label along behind its digits.
        screen.distanceLabel.trailingTransform = screen.distanceUnitLabel.Transform;
        // Digits has already set 0, but before the counter had its trailing transform. Going to 1
        // and back makes the value really change with the label attached, and leaves 0 showing.
        screen.distanceLabel.SetValue(1);
        screen.distanceLabel.SetValue(0);

        screen.tutorialTemplate = TutorialTemplates.CreateTutorialOverlay();
        // Measured up from the bottom edge: with a half height of 375 the banner's place is y =
        // -305.
        screen.missionNotification = MissionViewTemplates.Banner(root, new Vector3(0f, -HalfHeight + HudTuning.BANNER_RISE, -6f));
        TutorialTemplates.AddHeightArrow(screen, root, HalfWidth, HalfHeight);
        return screen;
    }

    public static WhackAMoleScreen CreateWhackAMoleScreen()
    {
        var screen = GuiTemplates.Screen<WhackAMoleScreen>(GUIScreenType.WhackAMole);
        var root = screen.Transform;
        var tap = Node(root, "MainButton", new Vector3(0f, 0f, 10f));
        screen.mainButton = Button(tap, new Vector2(ScreenDimensions.Width, ScreenDimensions.Height), UISoundType.None);
        // Unlike the tap-to-start hint, this node is left active once built.
        var hint = Node(root, "WhackHint", new Vector3(0f, 0f, -2f));
        screen.miniHelpControlInfo = new TweensControlInfo { control = ScaleControl(hint, Vector3.Zero, Vector3.One) };
        Sprite<sprkSlicedSprite>(hint.Transform, "Plate", "panel_dark", new Vector3(0f, HudTuning.HINT_RISE, 0f), HudTuning.HUD_ORDER)
            .dimensions = HudTuning.WHACK_HINT_PLATE_SIZE;
        // The text sits 4 units above the plate's centre and may be 700 units long, the plate's
        // 740 less an inset of 20 at each end.
        Label(hint.Transform, FONT_MEDIUM, LocalizationKeys.WHACK_A_MOLE_HINT, new Vector3(0f, HudTuning.HINT_RISE + 4f, -1f), HudTuning.HUD_ORDER + 1, Color.White)
            .MaxTextLength = HudTuning.WHACK_HINT_PLATE_SIZE.X - 2f * HudTuning.WHACK_HINT_TEXT_INSET;
        return screen;
    }

    private static DistancePointer Pointer(Transform parent, string name, string sprite, float labelRise, Color colour)
    {
        // Begins at the bar's left end, the zero of the track. The mark and its figures are
        // children, so moving this one node moves both.
        var marker = Node(parent, name, new Vector3(-HudTuning.BAR_WIDTH / 2f, 0f, -4f));
        // Order 108 clears the last segment's 107, and the figures below take 109.
        var tick = Sprite<sprkSprite>(marker.Transform, "Mark", sprite, Vector3.Zero, HudTuning.HUD_ORDER + 8);
        tick.color = colour;
        tick.Transform.LocalScale = HudTuning.POINTER_TICK_SCALE;
        var label = Digits(marker.Transform, new Vector3(0f, labelRise, -1f), HudTuning.POINTER_DIGIT_SCALE, HudTuning.HUD_ORDER + 9, colour);
        return new DistancePointer { distanceObject = marker, distanceLabel = label };
    }

    /// <summary>A counter of digit sprites, up to seven places, scaled as a group.</summary>
    public static DigitsCounter Digits(Transform parent, Vector3 position, float scale, int order, Color colour)
    {
        // The scale is on the group, so the spacing shrinks with the digits: at 0.35 a step of 58
        // becomes 20.3 units.
        var root = Node(parent, "Digits", position);
        root.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var counter = root.AddComponent<DigitsCounter>();
        counter.digitStep = HudTuning.DIGIT_STEP;
        var digits = new sprkSprite?[HudTuning.DIGIT_PLACES];
        // The digits are all created at the group's origin; the counter is given the step to space
        // them by.
        for (int i = 0; i < digits.Length; i++)
        {
            digits[i] = Sprite<sprkSprite>(root.Transform, "Digit" + i, "digit_0", Vector3.Zero, order);
            digits[i]!.color = colour;
        }
        counter.digits = digits;
        // Only after the digits and the step are set, so that the counter has sprites to show its
        // first value with.
        counter.SetValue(0);
        return counter;
    }

    public static GameObject Node(Transform parent, string name, Vector3 position)
    {
        // The position is local to the parent, so nested nodes add up their offsets and take on
        // the parent's scale.
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        return go;
    }

    public static T Sprite<T>(Transform parent, string name, string sprite, Vector3 position, int order) where T : sprkBaseSprite, new()
    {
        var go = Node(parent, name, position);
        var component = go.AddComponent<T>();
        // An unknown sprite name is logged and the component is returned all the same, so callers
        // can chain on the result. A missing atlas skips the check and logs nothing here.
        if (Atlas is { } atlas && !component.SetSprite(atlas, sprite))
            Log.Error("The UI atlas has no sprite \"" + sprite + "\".");
        component.SortingOrder = order;
        return component;
    }

    public static sprkTextMesh Label(Transform parent, string font, string text, Vector3 position, int order, Color colour)
    {
        var go = Node(parent, "Label", position);
        var label = go.AddComponent<sprkTextMesh>();
        label.font = sprkFontData.Load(font);
        // Centred unless the caller changes it afterwards, as the counters and distance labels do
        // to grow to the right.
        label.anchor = TextMeshAnchor.MiddleCenter;
        label.color = colour;
        label.SortingOrder = order;
        // Takes literal text such as "0" as well as localization keys.
        label.text = text;
        return label;
    }

    public static sprkUIItem Button(GameObject go, Vector2 size, UISoundType sound) => PopupParts.TouchArea(go, size, sound);

    /// <summary>A control that grows from one scale to another when shown and shrinks back when hidden.</summary>
    public static GUIControl ScaleControl(GameObject go, Vector3 from, Vector3 to)
    {
        // Both components go on the given object, so whatever hangs under it scales too. The
        // object's present scale is left alone: it does not take the starting scale until the
        // tween runs.
        var control = go.AddComponent<GUIControl>();
        var tween = go.AddComponent<TweenScale>();
        tween.beginScale = from;
        tween.endScale = to;
        tween.method = Method.EaseOut;
        tween.duration = HudTuning.CONTROL_DURATION;
        tween.Enabled = false;
        // The control drives only the tweens listed here, so leaving this out would leave it with
        // nothing to play.
        control.TweensData.Add(new TweenData { tween = tween });
        return control;
    }

    /// <summary>
    /// The result's order must match the assignments in CreateUniversalScreen. The move and pulse
    /// controls have the same type, so swapping them would still compile.
    /// </summary>
    private static (sprkTextMesh, GUIControl, GUIControl, Transform, sprkUIItem) Counter(Transform root, string name, string iconSprite, Vector3 place)
    {
        var counter = Node(root, name + "Counter", place);
        var move = counter.AddComponent<GUIControl>();
        var slide = counter.AddComponent<TweenPosition>();
        // Starts 160 units higher. The resting centre is 66 below the top edge, so this is 94
        // above it, and the 72-unit plate is wholly out of view.
        slide.beginPosition = place + new Vector3(0f, HudTuning.COUNTER_SLIDE, 0f);
        slide.endPosition = place;
        slide.method = Method.EaseOut;
        slide.Enabled = false;
        move.TweensData.Add(new TweenData { tween = slide });
        Sprite<sprkSlicedSprite>(counter.Transform, "Plate", "panel_dark", Vector3.Zero, HudTuning.COUNTER_ORDER).dimensions = HudTuning.COUNTER_PLATE_SIZE;
        // The icon's centre is 34 units in from the plate's left end: -110 + 34 gives x = -76.
        var icon = Node(counter.Transform, "Icon", new Vector3(-HudTuning.COUNTER_PLATE_SIZE.X / 2f + HudTuning.COUNTER_ICON_INSET, 0f, -1f));
        Sprite<sprkSprite>(icon.Transform, "Sprite", iconSprite, Vector3.Zero, HudTuning.COUNTER_ORDER + 1);
        // Runs from 1.35 down to normal size, so playing it makes the icon jump larger and settle.
        var pulse = ScaleControl(icon, new Vector3(HudTuning.COUNTER_PULSE, HudTuning.COUNTER_PULSE, 1f), Vector3.One);
        var label = Label(counter.Transform, FONT_MEDIUM, "0", new Vector3(HudTuning.COUNTER_LABEL_X, 3f, -1f), HudTuning.COUNTER_ORDER + 2, Color.White);
        label.anchor = TextMeshAnchor.MiddleLeft;
        // The label starts at x = -40, so 136 units take it to 96, short of the plate's right end
        // at 110.
        label.MaxTextLength = HudTuning.COUNTER_LABEL_MAX_WIDTH;
        var button = Button(counter, HudTuning.COUNTER_PLATE_SIZE, UISoundType.Button);
        return (label, move, pulse, icon.Transform, button);
    }
}
