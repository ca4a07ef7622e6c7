/*
 * Builds the tutorial popup from a static table with one row per obstacle. Popup makes the frame,
 * calls Entry for each row, collects the results in tutorialsAnimations and then adds the button.
 * Entry returns an info component tagged with its tutorialType, over either an animated rig or a
 * still sprite. The entries leave here inactive and the button at zero scale with its tween off,
 * so whatever shows the popup has to switch on the entry it wants and start the tween.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>The tutorial popup: per obstacle a loop of its own animations above a line on what to do, and the button to go on.</summary>
public static class TutorialPopupTemplates
{
    public const string TITLE_KEY = "ui.popup.tutorial.header";
    public const string OK_KEY = "ui.popup.tutorial.button.ok";
    public const float TIME_TO_SHOW_BUTTON = 6f;

    /// <summary>
    /// The button's height and the text width are derived from this, but the picture and label
    /// positions in Entry are fixed numbers.
    /// </summary>
    public static readonly Vector2 PanelSize = new(760f, 520f);

    // The obstacle, its rig (none: a still picture), the sequence, its scale in the popup and the line under it.
    private static readonly (TutorialType Type, string Rig, string[] Animations, float Scale, string TextKey)[] Entries =
    [
        (TutorialType.Elk, "Rigs/moose", ["idle", "legs_collision", "idle", "back_collision"], 0.75f, "ui.popup.tutorial.label.elk"),
        (TutorialType.Mushroom, "Rigs/mushrooms", ["idle", "collision"], 0.9f, "ui.popup.tutorial.label.mushroom"),
        (TutorialType.KillerWhale, "Rigs/killer_whale_swimming", ["idle_1", "eating", "idle_2", "boom"], 0.6f, "ui.popup.tutorial.label.killer.whale"),
        (TutorialType.Archer, "Rigs/ice_archer", ["idle", "result"], 0.8f, "ui.popup.tutorial.label.archer"),
        (TutorialType.WalrusSeal, "Rigs/walrus", ["idle", "collision", "idle_2", "tail_collision"], 0.8f, "ui.popup.tutorial.label.walrus.seal"),
        (TutorialType.Snowman, string.Empty, [], 1f, "ui.popup.tutorial.label.snowman"),
    ];

    public const string SNOWMAN_SPRITE = "snowman_1";

    public static TutorialPopup Popup()
    {
        var popup = GuiTemplates.Popup<TutorialPopup>(GUIPopupType.Tutorial);
        var root = popup.Transform;
        PopupParts.Frame(root, PanelSize, TITLE_KEY);
        popup.timeToShowButton = TIME_TO_SHOW_BUTTON;
        foreach (var (type, rig, animations, scale, textKey) in Entries)
            popup.tutorialsAnimations.Add(Entry(root, type, rig, animations, scale, textKey));

        // Placed 70 above the panel's lower edge: -520 * 0.5 + 70 = -190.
        var ok = PopupParts.TextButton(root, "ClaimButton", "button_green", OK_KEY, new Vector2(260f, 96f), new Vector3(0f, -PanelSize.Y * 0.5f + 70f, -3f),
            UISoundType.OkButton);
        popup.claimButton = ok;
        var grow = ok.GameObject.AddComponent<TweenScale>();
        grow.beginScale = Vector3.Zero;
        grow.endScale = Vector3.One;
        grow.method = Method.EaseOut;
        grow.duration = HudTuning.CONTROL_DURATION;
        // Kept off so that the button does not start growing as soon as it is built.
        grow.Enabled = false;
        popup.buttonTweenScale = grow;
        // Matches the tween's beginScale, so the button is invisible while it waits and does not
        // jump when the tween starts.
        ok.Transform.LocalScale = Vector3.Zero;
        return popup;
    }

    private static TutorialPopupAnimationInfo Entry(Transform root, TutorialType type, string rig, string[] animations, float scale, string textKey)
    {
        var go = new GameObject(type + "Tutorial", root);
        var entry = go.AddComponent<TutorialPopupAnimationInfo>();
        entry.tutorialType = type;
        // Copied, so a change to this entry's names cannot reach the static table.
        entry.animationsNames = [.. animations];
        var picture = new GameObject("Picture", go.Transform);
        picture.Transform.LocalPosition = new Vector3(0f, -125f, -1f);
        // The table's scale is reduced by a common 0.85, so the elk's 0.75 becomes 0.6375. Adjust
        // one obstacle in the table and all of them here.
        picture.Transform.LocalScale = new Vector3(scale * 0.85f, scale * 0.85f, 1f);
        if (rig.Length > 0)
        {
            var skeleton = picture.AddComponent<SkeletonAnimation>();
            skeleton.InitialSkin = "default";
            // A row with a rig needs at least one animation, or this index throws. The snowman's
            // empty list is fine because its empty rig name takes the other branch.
            skeleton.InitialAnimation = animations[0];
            // The popup comes up while the game is stopped for the dive hint.
            skeleton.IgnoreTimeScale = true;
            skeleton.SkeletonData = Resources.Load<SkeletonData>(rig);
            if (skeleton.MeshRenderer is { } renderer)
                renderer.SortingOrder = 3;
            entry.skeletonAnimation = skeleton;
        }
        else if (sprkSpriteCollectionData.Load(ObstacleTuning.OBSTACLES_ATLAS) is { } atlas)
        {
            // Reached only when the atlas loads. Without it the entry still has its text but an
            // empty picture, and in both cases skeletonAnimation stays unset for a row without a
            // rig.
            var still = picture.AddComponent<sprkSprite>();
            still.SetSprite(atlas, SNOWMAN_SPRITE);
            still.SortingOrder = 3;
            // Overrides the height set for rigs, raising the still picture by 115, from -125 to
            // -10.
            picture.Transform.LocalPosition = new Vector3(0f, -10f, -1f);
        }
        var label = PopupParts.Label(go.Transform, textKey, new Vector3(0f, 165f, -1f), 4, PopupParts.PopupLabelColor, scale: 0.55f);
        // 760 - 80 = 680, so a line at full length stays narrower than the panel.
        label.MaxTextLength = PanelSize.X - 80f;
        label.BreakMode = LineBreakMode.ScaleDown;
        // The entries all occupy the same spot, so leaving them active would draw six obstacles
        // and six lines over one another.
        go.SetActive(false);
        return entry;
    }
}
