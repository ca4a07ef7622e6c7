/*
 * Builds the roulette manager, the roulette screen with its slot template, and the chest popup.
 * The three public methods do not depend on each other; each makes a root, fills it through the
 * private helpers at the bottom and hands the changing parts to the component's fields.
 * CreateRouletteScreenTemplate also calls CreateSlotTemplate for what is shown at the wheel's
 * anchors. The wheel and the winner's glow are separate objects that share WheelPosition and
 * WHEEL_SCALE, so they stay aligned when those change. Layers are set at the end of a build, once
 * the children exist.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>The roulette manager with its tables, the roulette screen with its wheel and slot, and the chest popup.</summary>
public static class RewardTemplates
{
    public const string ROULETTE_RIG = "Rigs/roulette";
    public const string CHEST_RIG = "Rigs/chest";
    public const string PENGUIN_RIG = "Rigs/penguin";
    public const string SPIN_ANIMATION = "spin";
    public const string IDLE_ANIMATION = "idle";
    public const string ROULETTE_TITLE_KEY = "ui.roulette.title";
    public const string CHEST_TITLE_KEY = "ui.chest.title";
    public const string CHEST_OPEN_KEY = "ui.chest.open";
    /// <summary>
    /// The rig must have bones named slot0 to slot7, since the bone names are made from this count.
    /// </summary>
    public const int WHEEL_SLOTS = 8;
    private const float POP_BEGIN_SCALE = 0.6f;
    private const float POP_DURATION = 0.25f;
    private const string MAIN_FONT = "Fonts/main_48";
    private const string SMALL_FONT = "Fonts/main_32";
    private static readonly Vector3 WheelPosition = new(0f, 8f, -1f);
    private const float WHEEL_SCALE = 0.88f;
    private static readonly Color Ink = new(0.10f, 0.15f, 0.23f, 1f);

    public static GameObject CreateRouletteManagerTemplate()
    {
        var template = GameObject.CreateTemplate(nameof(RouletteManager));
        // Both reward calls build new lists, so a template does not share its tables with another.
        template.AddComponent<RouletteManager>().Configure(RewardTuning.CommonRewards(), RewardTuning.FakeRewards(), RewardTuning.FAKE_ITEM_CHANCE);
        return template;
    }

    public static RouletteScreen CreateRouletteScreenTemplate()
    {
        var screen = GuiTemplates.Screen<RouletteScreen>(GUIScreenType.Roulette);
        var root = screen.Transform;
        // A tenth larger than the screen, which leaves 5% over each edge.
        Sliced(root, "Backdrop", "panel_dark", new Vector2(ScreenDimensions.Width, ScreenDimensions.Height) * 1.1f, Vector3.Zero, 0);
        // Top left, clear of the coin and gem counters the screen shows at the top right.
        Label(root, "Title", ROULETTE_TITLE_KEY, new Vector3(-300f, 292f, -1f), 2, Color.White, MAIN_FONT);

        var glowHolder = new GameObject("WinnerGlow", root);
        // The glow is a sibling of the wheel, so it stays still while the wheel turns but does not
        // inherit its scale. The radius is therefore scaled by hand: 158 * 0.88 is about 139,
        // which puts the glow at y 147, straight above the wheel's centre. Its sorting order of 1
        // keeps it behind the wheel at 2.
        glowHolder.Transform.LocalPosition = WheelPosition + new Vector3(0f, RouletteSlotRadius * WHEEL_SCALE, 0f);
        var glow = Sprite(glowHolder.Transform, "Rays", "shine_rays", Vector3.Zero, 1, 1.3f);
        screen.hideControl = Control(glowHolder, glow.GameObject);

        var wheel = Skeleton(root, "Wheel", ROULETTE_RIG, null, WheelPosition, WHEEL_SCALE, 2);
        var wheelObject = wheel.GameObject;
        // The spin is to play once and stop instead of repeating. The wheel is also given no
        // initial animation, unlike the chest and the penguin.
        wheel.Loop = false;
        screen.rouletteAnimation = wheel;
        screen.spinAnimationName = SPIN_ANIMATION;
        for (int i = 0; i < WHEEL_SLOTS; i++)
        {
            // An empty anchor that follows its bone, so whatever is placed on it travels with the
            // turning wheel.
            var bone = new GameObject("Slot" + i, wheelObject.Transform);
            var follower = bone.AddComponent<BoneFollower>();
            follower.SkeletonAnimation = wheel;
            follower.BoneName = "slot" + i;
            // Slot 0 is the winner and its neighbours around the ring are 1 and 7, the last one
            // wrapping round to the first. Slots 2 to 6 are common. The list keeps the bone order,
            // so an entry's index is its bone's number.
            var type = i == 0 ? RouletteSlotType.Winner : i == 1 || i == WHEEL_SLOTS - 1 ? RouletteSlotType.Nearby : RouletteSlotType.Common;
            screen.slotsInfo.Add(new RouletteSlotInfo(bone.Transform, type));
        }
        screen.slotPrefab = CreateSlotTemplate();

        var won = new GameObject("WonLabel", root);
        won.Transform.LocalPosition = new Vector3(0f, -278f, -4f);
        var backing = Sliced(won.Transform, "Backing", "panel_header", new Vector2(320f, 84f), Vector3.Zero, 6);
        screen.wonLabel = Label(won.Transform, "Text", string.Empty, new Vector3(0f, 4f, -1f), 7, Color.White, MAIN_FONT);
        screen.wonLabelBacking = backing;
        // The control below sits on the outer object and switches this inner one off, so the
        // backing and the text have to move into it to vanish together.
        var wonContent = new GameObject("Content", won.Transform);
        // Passing false keeps the local position as it was. Content sits at the parent's origin
        // with a scale of one, so nothing shifts on screen.
        backing.Transform.SetParent(wonContent.Transform, false);
        screen.wonLabel.Transform.SetParent(wonContent.Transform, false);
        screen.hideDescriptionControl = Control(won, wonContent);
        screen.timeOpen = RewardTuning.ROULETTE_TIME_OPEN;
        screen.spinEndTimeout = RewardTuning.ROULETTE_SPIN_END_TIMEOUT;
        screen.GameObject.SetLayerRecursively(GUIManager.GUILayer);
        return screen;
    }

    public static GameChestPopup CreateChestPopupTemplate()
    {
        var popup = GuiTemplates.Popup<GameChestPopup>(GUIPopupType.GameChest);
        var root = popup.Transform;
        Sliced(root, "Panel", "panel", new Vector2(660f, 470f), Vector3.Zero, 0);
        // Centred at 212 and 92 high, it covers 166 to 258 and so stands 23 units above the
        // panel's top edge at 235.
        Sliced(root, "Header", "panel_header", new Vector2(540f, 92f), new Vector3(0f, 212f, -1f), 1);
        Label(root, "Title", CHEST_TITLE_KEY, new Vector3(0f, 216f, -2f), 2, Color.White, MAIN_FONT);

        var shine = new GameObject("Shine", root);
        shine.Transform.LocalPosition = new Vector3(0f, 40f, -1f);
        // The holder of the rays is also the parent for the gem effect, 60 units above the chest's
        // own position.
        popup.gemsEffectParentTransform = shine.Transform;
        Sprite(shine.Transform, "Rays", "shine_rays", Vector3.Zero, 1, 1.6f);
        popup.chestAnimation = Skeleton(root, "Chest", CHEST_RIG, IDLE_ANIMATION, new Vector3(0f, -20f, -2f), 1.5f, 3);
        // The same name the chest starts with, so the popup can return to the idle animation.
        popup.idleAnimationName = IDLE_ANIMATION;

        var claim = Sliced(root, "ClaimButton", "button_green", new Vector2(300f, 104f), new Vector3(0f, -160f, -2f), 4);
        Label(claim.Transform, "Label", CHEST_OPEN_KEY, new Vector3(0f, 6f, -1f), 5, Color.White, MAIN_FONT);
        popup.claimButton = Button(claim.GameObject, new Vector2(300f, 104f), UISoundType.OkButton);

        var close = new GameObject("CloseButton", root);
        // Just inside the panel's corner at (330, 235), so the round button straddles the edge.
        close.Transform.LocalPosition = new Vector3(316f, 222f, -3f);
        Sprite(close.Transform, "Round", "button_round", Vector3.Zero, 6, 0.9f);
        Sprite(close.Transform, "Icon", "icon_close", new Vector3(0f, 3f, -1f), 7, 0.75f);
        popup.CloseButton = Button(close, new Vector2(90f, 90f), UISoundType.CancelButton);
        // Handed over with the delay below, apart from the button itself, so that the popup can
        // bring the button in late.
        popup.closeButtonTransform = close.Transform;
        popup.closeButtonAppearDelay = RewardTuning.CHEST_CLOSE_BUTTON_APPEAR_DELAY;
        popup.GameObject.SetLayerRecursively(GUIManager.GUILayer);
        return popup;
    }

    /// <summary>
    /// Distance from the wheel's centre to a slot in the wheel's unscaled units; multiply by
    /// WHEEL_SCALE for use outside the wheel.
    /// </summary>
    private static float RouletteSlotRadius => 158f;

    private static GUIRouletteSlot CreateSlotTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(GUIRouletteSlot));
        var slot = root.AddComponent<GUIRouletteSlot>();
        var holder = new GameObject("RewardHolder", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 14f, -1f);
        // Enlarges the reward sprite, which itself has a scale of 1. Effects parented to this
        // holder grow by the same 1.8.
        holder.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1f);
        slot.rewardSprite = Sprite(holder.Transform, "Reward", "icon_coin", Vector3.Zero, 3, 1f);
        slot.effectParentTransform = holder.Transform;
        slot.rewardLabel = Label(root.Transform, "Label", string.Empty, new Vector3(0f, -36f, -2f), 4, Ink, SMALL_FONT);
        // An upgrade's name is fitted to its wedge instead of spilling into the next one.
        slot.rewardLabel.MaxTextLength = 90f;

        var penguin = Skeleton(root.Transform, "Penguin", PENGUIN_RIG, IDLE_ANIMATION, new Vector3(0f, -10f, -1f), 0.32f, 3);
        // The penguin takes the same place and sorting order as the reward sprite, so it starts
        // off and a new slot shows the sprite.
        penguin.GameObject.SetActive(false);
        slot.penguinAnimation = penguin;

        var cover = new GameObject("Cover", root.Transform);
        cover.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        // Order 5 puts the dimming over the reward at 3 and the label at 4, so the slot looks
        // darkened until the cover is hidden.
        var dim = Sprite(cover.Transform, "Dim", "glow", Vector3.Zero, 5, 1.6f);
        dim.color = new Color(0.05f, 0.08f, 0.16f, 0.9f);
        slot.hideControl = Control(cover, dim.GameObject);
        root.SetLayerRecursively(GUIManager.GUILayer);
        return slot;
    }

    // The shown part pops in from a smaller size and is switched off once hidden.
    private static SkeletonAnimation Skeleton(Transform parent, string name, string rig, string? animation, Vector3 position, float scale, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().SortingOrder = order;
        var skeleton = go.AddComponent<SkeletonAnimation>();
        // The rig is loaded by its resource path, and a null animation leaves the skeleton without
        // one to start on. Callers may still change the returned component, as the wheel does with
        // Loop.
        skeleton.SkeletonData = Resources.Load<SkeletonData>(rig);
        skeleton.InitialAnimation = animation;
        return skeleton;
    }

    /// <summary>
    /// Puts the control on the holder and the tween on the shown part. They must be different
    /// objects: the shown part is switched off on hiding, while the holder stays active with the
    /// control.
    /// </summary>
    private static GUIControl Control(GameObject holder, GameObject shown)
    {
        var control = holder.AddComponent<GUIControl>();
        control.deactivateOnHideObjects = [shown];
        var tween = shown.AddComponent<TweenScale>();
        // Both scales are taken from the part's scale at this moment, so it must be final before
        // the call. The glow at 1.3 pops from 0.78 to 1.3; a part rescaled afterwards would be
        // pulled back to the old size.
        tween.beginScale = shown.Transform.LocalScale * POP_BEGIN_SCALE;
        tween.endScale = shown.Transform.LocalScale;
        tween.duration = POP_DURATION;
        tween.method = Method.EaseOut;
        tween.Enabled = false;
        control.TweensData.Add(new TweenData { tween = tween });
        return control;
    }

    /// <summary>
    /// May be null, in which case Sprite leaves the icon without an image but still positions and
    /// orders it.
    /// </summary>
    private static sprkSpriteCollectionData? Atlas => sprkSpriteCollectionData.Load(GuiTemplates.UI_ATLAS_PATH);

    private static sprkSlicedSprite Sliced(Transform parent, string name, string sprite, Vector2 size, Vector3 position, int order) =>
        PopupParts.Plate(parent, name, sprite, size, position, order);

    /// <summary>
    /// Sized by a scale on the sprite's own dimensions, whereas Sliced takes the finished size in
    /// units.
    /// </summary>
    private static sprkSprite Sprite(Transform parent, string name, string sprite, Vector3 position, int order, float scale)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var icon = go.AddComponent<sprkSprite>();
        if (Atlas is { } atlas)
            icon.SetSprite(atlas, sprite);
        icon.SortingOrder = order;
        return icon;
    }

    /// <summary>
    /// The text may be a key or empty; the empty ones, on the won label and the slot, are kept in
    /// fields to be filled later.
    /// </summary>
    private static sprkTextMesh Label(Transform parent, string name, string text, Vector3 position, int order, Color color, string font)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var label = go.AddComponent<sprkTextMesh>();
        label.font = sprkFontData.Load(font);
        label.color = color;
        label.SortingOrder = order;
        label.text = text;
        return label;
    }

    private static sprkUIItem Button(GameObject go, Vector2 size, UISoundType sound) => PopupParts.TouchArea(go, size, sound);
}
