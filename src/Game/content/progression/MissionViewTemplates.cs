/*
 * Builds, in code, the object trees for the daily missions popup, its mission row and the game
 * screen's banner. Popup assembles the frame and the scroll area, takes the row template from Slot
 * and leaves the right-hand reward column to Bonus; Banner is independent and hangs its tree under
 * a screen passed in. Each builder creates objects, then stores the parts that change at run time
 * in fields of the view component, so a part that is built but not assigned stays out of that
 * component's reach. Sizes and positions are in the parent's local units, and a lower z lies
 * nearer the player. Tweens are created disabled and wait for the view to play them.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// The daily missions popup with its row template, and the game screen's mission banner, as an editor would lay
/// them out: the rows down the left of the panel, the set's bonus reward on the right.
/// </summary>
public static class MissionViewTemplates
{
    public const string TITLE_KEY = "ui.popup.dailymissionspopup.header";
    public const string CLAIM_KEY = "ui.popup.dailymissionspopup.button.claim";
    public const string CLAIMED_KEY = "ui.popup.dailymissionspopup.label.claimed";
    public const string BONUS_KEY = "ui.popup.dailymissionspopup.label.bonus";
    public const string BANNER_TITLE_KEY = "ui.game.mission.reached";
    public const string MISSION_ICON = "icon_missions";
    public const float BANNER_DELAY_BEFORE_HIDING = 2.5f;
    public const float BANNER_SLIDE_DURATION = 0.35f;

    public static readonly Vector2 PanelSize = new(1000f, 560f);
    public static readonly Vector2 RowSize = new(640f, 80f);
    /// <summary>
    /// Centre of the rows. With RowSize 640 wide they span -475 to 165, inside the panel's left
    /// edge at -500, and the 260 wide bonus plate centred on BonusX spans 205 to 465. Widening
    /// either one eats into the 40 units between them.
    /// </summary>
    public const float RowsX = -155f;
    /// <summary>
    /// Centre of the first row, not its top: with a row height of 80 the top edge is at 210, under
    /// the panel's top edge at 280.
    /// </summary>
    public const float FirstRowY = 170f;
    public const float BonusX = 335f;
    public const float BarWidth = 150f;
    public const float BarHeight = 26f;
    // From the text's left edge to the state faces.
    public const float DescriptionWidth = 330f;

    // Text on the dark rows: a pale ice for what is still to do, a dim grey once it is claimed.
    public static readonly Color DescriptionColour = new(0.92f, 0.97f, 1f, 1f);
    /// <summary>
    /// Used both for the row's locked text and for the label on its claimed face.
    /// </summary>
    public static readonly Color LockedColour = new(0.55f, 0.6f, 0.68f, 1f);
    public static readonly Color GoldColour = new(1f, 0.84f, 0.25f, 1f);

    public static DailyMissionsPopup Popup()
    {
        var popup = GuiTemplates.Popup<DailyMissionsPopup>(GUIPopupType.DailyMissionsPopup);
        var root = popup.Transform;
        // A press beside the panel closes the popup; the panel itself swallows presses that hit none of its buttons.
        var outside = new GameObject("BackgroundButton", root);
        outside.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        // Twice the screen in both directions, so the area reaches half a screen past each edge.
        // At z 5 it lies behind everything else here, so a press gets to it when nothing nearer
        // takes it.
        popup.backgroundButton = PopupParts.TouchArea(outside, new Vector2(ScreenDimensions.Width, ScreenDimensions.Height) * 2f, UISoundType.CancelButton);
        PopupParts.Frame(root, PanelSize, TITLE_KEY);
        var blocker = new GameObject("PanelBlocker", root);
        blocker.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        // A bare collider with no button on it: at z 2 it stands before the outside area at z 5
        // and behind the panel's own controls. Without it a press on an empty part of the panel
        // would close the popup.
        blocker.AddComponent<BoxCollider>().Size = new Vector3(PanelSize, 1f);
        popup.CloseButton = PopupParts.CloseButton(root, PanelSize);

        var scrollGo = new GameObject("Scroll", root);
        scrollGo.Transform.LocalPosition = new Vector3(RowsX, FirstRowY, -1f);
        // One row plus its gap for each mission that can be active, so a full set fits without
        // scrolling.
        float viewHeight = (RowSize.Y + DailyMissionsPopup.MISSION_SLOTS_OFFSET) * MissionsManager.MAX_ACTIVE_MISSIONS_COUNT;
        var drag = new GameObject("DragArea", scrollGo.Transform);
        // The scroll object's origin is the first row's centre, so the area's top edge must sit
        // half a row above it. With a view height of 270, for example, the centre is 40 - 135 =
        // -95 and the area covers 40 down to -230. Its z of 1 inside a parent at -1 gives 0:
        // before the panel blocker, yet behind the rows and their claim buttons.
        drag.Transform.LocalPosition = new Vector3(0f, RowSize.Y * 0.5f - viewHeight * 0.5f, 1f);
        var dragArea = PopupParts.TouchArea(drag, new Vector2(RowSize.X, viewHeight), UISoundType.None);
        var content = new GameObject("Content", scrollGo.Transform);
        var scroll = scrollGo.AddComponent<sprkUIScrollView>();
        scroll.scrollDirection = ScrollDirection.Vertical;
        scroll.contentContainer = content.Transform;
        scroll.backgroundBtn = dragArea;
        popup.missionScrollView = scroll;
        popup.scrollViewHeight = viewHeight;
        // The row is a template outside the popup's own tree, and a new one is built on each call
        // to Popup.
        popup.missionSlotPrefab = Slot();

        Bonus(popup, root);
        return popup;
    }

    private static void Bonus(DailyMissionsPopup popup, Transform root)
    {
        // The progress bar and the claim button are built at the same spot, y -135, and their root
        // objects go to the popup separately so that it can swap one for the other.
        var bonus = new GameObject("MainReward", root);
        bonus.Transform.LocalPosition = new Vector3(BonusX, -10f, -1f);
        var b = bonus.Transform;
        PopupParts.Plate(b, "Plate", "panel_dark", new Vector2(260f, 420f), Vector3.Zero, 2);
        PopupParts.Label(b, BONUS_KEY, new Vector3(0f, 170f, -1f), 4, GoldColour, scale: 0.7f);
        var chest = new GameObject("Reward", b);
        chest.Transform.LocalPosition = new Vector3(0f, 55f, -1f);
        var glow = PopupParts.Icon(chest.Transform, "glow", Vector3.Zero, 3, 1.6f);
        glow.color = new Color(1f, 0.85f, 0.4f, 0.7f);
        PopupParts.Icon(chest.Transform, "icon_coin", new Vector3(0f, 0f, -1f), 4, 2.1f);
        // The tween sits on the parent of both the glow and the coin, so the two scale as one.
        popup.tweenMainRewardScale = Bounce(chest, 1.25f);
        popup.mainRewardIdleEffectAnchor = chest.Transform;
        popup.rewardValueTextMesh = PopupParts.Label(b, "0", new Vector3(0f, -48f, -1f), 4, Color.White, scale: 0.9f);

        var progress = new GameObject("Progress", b);
        progress.Transform.LocalPosition = new Vector3(0f, -135f, -1f);
        (popup.progressSprite, popup.progressTextMesh) = Bar(progress.Transform, "progress_bar_fill", 200f, 34f);
        popup.progressRootObject = progress;

        var claim = PopupParts.Plate(b, "Claim", "button_green", new Vector2(210f, 84f), new Vector3(0f, -135f, -2f), 4);
        PopupParts.Label(claim.Transform, CLAIM_KEY, new Vector3(0f, 6f, -1f), 5, Color.White, scale: 0.75f);
        // The press area is on the plate's own object, so switching claimRootObject off takes away
        // the face and its press area together.
        popup.claimButton = PopupParts.TouchArea(claim.GameObject, new Vector2(210f, 84f), UISoundType.OkButton);
        popup.tweenButtonBounceScale = Bounce(claim.GameObject, 1.15f);
        popup.claimRootObject = claim.GameObject;
        // A fresh popup therefore starts with the progress bar showing.
        claim.GameObject.SetActive(false);
    }

    // Grows past its size and settles back when played from its begin to its end.
    private static TweenScale Bounce(GameObject go, float peak)
    {
        var tween = go.AddComponent<TweenScale>();
        // The peak is the beginning, not the middle: at 1.25 the object jumps to 125% and eases
        // down to its normal size. The end is fixed at one, so an object with another resting
        // scale would be left at the wrong size.
        tween.beginScale = new Vector3(peak, peak, 1f);
        tween.endScale = Vector3.One;
        tween.method = Method.EaseOut;
        tween.duration = 0.4f;
        tween.Enabled = false;
        return tween;
    }

    /// <summary>A progress bar with its figures over it.</summary>
    private static (sprkProgressBar, sprkTextMesh) Bar(Transform parent, string fill, float width, float height)
    {
        PopupParts.Plate(parent, "Back", "progress_bar_back", new Vector2(width + 10f, height + 10f), Vector3.Zero, 4);
        var go = new GameObject("Fill", parent);
        go.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        var bar = go.AddComponent<sprkProgressBar>();
        if (PopupParts.Atlas is { } atlas)
            bar.SetSprite(atlas, fill);
        // Has to come after SetSprite, since the size is read from the sprite just set. Without an
        // atlas or sprite the size falls back to one by one.
        var size = bar.CurrentSprite?.untrimmedBoundsData[1] ?? Vector3.One;
        // Turns the wanted size into a scale: a 100 wide sprite in a 200 wide bar gets 2. The
        // floor of 1 keeps an empty bound from dividing by zero.
        bar.scale = new Vector3(width / MathF.Max(size.X, 1f), height / MathF.Max(size.Y, 1f), 1f);
        bar.fillDirection = FillDirection.Horizontal;
        bar.fillAmount = 0f;
        bar.SortingOrder = 5;
        var label = PopupParts.Label(parent, "0/0", new Vector3(0f, 3f, -2f), 6, Color.White, scale: 0.5f);
        label.colorS = PopupParts.PopupLabelColor;
        return (bar, label);
    }

    /// <summary>A mission row: its sign, its task and reward, and a face for each of its states.</summary>
    public static GUIDailyMissionSlot Slot()
    {
        var go = GameObject.CreateTemplate(nameof(GUIDailyMissionSlot));
        var slot = go.AddComponent<GUIDailyMissionSlot>();
        var root = go.Transform;
        slot.rowHeight = RowSize.Y;
        // The row's origin is its centre, so its left edge is at -320 and the contents are placed
        // from there: icon at -272, description at -228, coin at -210, amount at -186.
        float left = -RowSize.X * 0.5f;
        PopupParts.Plate(root, "Plate", "panel_dark", RowSize, Vector3.Zero, 3);
        slot.missionIconSprite = PopupParts.Icon(root, MISSION_ICON, new Vector3(left + 48f, 0f, -1f), 4, 0.95f);
        slot.descriptionTextMesh = PopupParts.Label(root, string.Empty, new Vector3(left + 92f, 16f, -1f), 4, DescriptionColour, TextMeshAnchor.MiddleLeft, 0.5f);
        // The text runs from -228 to 102 at most, which stops 18 units before the claim button's
        // left edge at 120. A longer description is scaled down to fit.
        slot.descriptionTextMesh.MaxTextLength = DescriptionWidth;
        slot.descriptionTextMesh.BreakMode = LineBreakMode.ScaleDown;
        slot.rewardSprite = PopupParts.Icon(root, "icon_coin", new Vector3(left + 110f, -20f, -1f), 4, 0.5f);
        slot.rewardTextMesh = PopupParts.Label(root, "0", new Vector3(left + 134f, -18f, -1f), 4, Color.White, TextMeshAnchor.MiddleLeft, 0.5f);
        slot.collectionData = PopupParts.Atlas;
        slot.unlockedCoinSpriteName = "icon_coin";
        slot.lockedCoinSpriteName = "icon_coin_locked";
        slot.unlockedGemSpriteName = "icon_gem";
        slot.lockedGemSpriteName = "icon_gem_locked";
        slot.descriptionTextUnlockedColor = DescriptionColour;
        slot.lockedTextCommonColor = LockedColour;

        // Centre shared by the three state faces, 210 for a 640 wide row. They overlap, so one at
        // a time should be active.
        float faceX = RowSize.X * 0.5f - 110f;
        var progress = new GameObject("Progress", root);
        progress.Transform.LocalPosition = new Vector3(faceX, 0f, -1f);
        (slot.progressSprite, slot.progressTextMesh) = Bar(progress.Transform, "progress_bar_fill_blue", BarWidth, BarHeight);
        slot.progressButtonObject = progress;

        var reached = PopupParts.Plate(root, "Reached", "button_green", new Vector2(180f, 66f), new Vector3(faceX, 0f, -1f), 4);
        PopupParts.Label(reached.Transform, CLAIM_KEY, new Vector3(0f, 5f, -1f), 5, Color.White, scale: 0.6f);
        slot.claimButton = PopupParts.TouchArea(reached.GameObject, new Vector2(180f, 66f), UISoundType.OkButton);
        slot.reachedButtonObject = reached.GameObject;
        slot.claimEffectTransform = reached.Transform;

        var claimed = new GameObject("Claimed", root);
        claimed.Transform.LocalPosition = new Vector3(faceX, 0f, -1f);
        PopupParts.Icon(claimed.Transform, "icon_check", new Vector3(-50f, 0f, 0f), 4, 0.8f);
        PopupParts.Label(claimed.Transform, CLAIMED_KEY, new Vector3(-18f, 2f, 0f), 4, LockedColour, TextMeshAnchor.MiddleLeft, 0.5f);
        slot.claimedButtonObject = claimed;

        // Progress stays active, so an untouched row shows its bar.
        reached.GameObject.SetActive(false);
        claimed.SetActive(false);
        // Runs last because it reaches the children that exist at this moment; a part added below
        // it would miss the GUI layer.
        go.SetLayerRecursively(GUIManager.GUILayer);
        return slot;
    }

    /// <summary>The banner under the bottom edge of the game screen that slides up when a mission is reached.</summary>
    public static MissionNotification Banner(Transform screen, Vector3 place)
    {
        // The root keeps the given place while the child below it does the sliding, so the tween's
        // positions are offsets from that place and the banner can be moved without touching the
        // tween.
        var root = new GameObject("MissionNotification", screen);
        root.Transform.LocalPosition = place;
        var notification = root.AddComponent<MissionNotification>();
        var banner = new GameObject("Banner", root.Transform);
        var slide = banner.AddComponent<TweenPosition>();
        slide.beginPosition = new Vector3(0f, -MissionNotification.NOTIFICATION_START_Y_POSITION, 0f);
        slide.endPosition = Vector3.Zero;
        slide.method = Method.EaseOut;
        slide.duration = BANNER_SLIDE_DURATION;
        slide.Enabled = false;
        // The tween is disabled and does not place the banner yet, so it is put at its start by
        // hand; otherwise it would sit in full view before its first slide.
        banner.Transform.LocalPosition = slide.beginPosition;
        var control = banner.AddComponent<GUIControl>();
        // Registers the slide with the control, which the notification receives alongside the
        // tween itself.
        control.TweensData.Add(new TweenData { tween = slide });
        var b = banner.Transform;
        var size = new Vector2(640f, 96f);
        PopupParts.Plate(b, "Plate", "panel_dark", size, Vector3.Zero, HudTuning.HUD_ORDER + 20);
        var icon = PopupParts.Icon(b, MISSION_ICON, new Vector3(-size.X * 0.5f + 52f, 0f, -1f), HudTuning.HUD_ORDER + 21, 1.05f);
        PopupParts.Label(b, BANNER_TITLE_KEY, new Vector3(-size.X * 0.5f + 100f, 18f, -1f), HudTuning.HUD_ORDER + 21, GoldColour, TextMeshAnchor.MiddleLeft, 0.55f);
        var description = PopupParts.Label(b, string.Empty, new Vector3(-size.X * 0.5f + 100f, -18f, -1f), HudTuning.HUD_ORDER + 21, Color.White,
            TextMeshAnchor.MiddleLeft, 0.5f);
        // Starting at -220, the text ends at 280 at most, 40 units inside the plate's right edge
        // at 320.
        description.MaxTextLength = 500f;
        description.BreakMode = LineBreakMode.ScaleDown;
        notification.tweenPosition = slide;
        notification.missionIconSprite = icon;
        notification.missionDescriptionTextMesh = description;
        notification.mainGUIControl = control;
        notification.effectAnchor = icon.Transform;
        notification.delayBeforeHiding = BANNER_DELAY_BEFORE_HIDING;
        return notification;
    }
}
