using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// The game screen's hint overlay, the tapping finger the hints share and the height arrow, as an editor would hold
/// them. Hints animate in real time: they show while the run is slowed or stopped for them.
/// </summary>
public static class TutorialTemplates
{
    public const string TAP_HINT_KEY = "ui.tutorial.tap.hint";
    public const string KICK_HINT_KEY = "ui.tutorial.kick.hint";
    public const string ABILITY_HINT_KEY = "ui.tutorial.ability.hint";
    public const string FINGER_RIG = "Rigs/finger";
    public const string FINGER_ANIMATION = "tap";
    public const string TAP_TO_BUMP_SPRITE = "finger";
    public const string HEIGHT_ARROW_RIG = "Rigs/height_arrow";
    public const float DELAY_BEFORE_TUTORIAL_PASS = 0.6f;
    // The label sits in the sky left of the bear, the finger taps beside it, where white shows.
    public static readonly Vector3 HintLabelPlace = new(-330f, 130f, 0f);
    public static readonly Vector3 FingerPlace = new(-170f, -10f, -1f);
    public static readonly Vector2 HintPlateSize = new(420f, 80f);

    /// <summary>Height arrow entries: up to one and a half screens it bobs gently, beyond two it hurries.</summary>
    public static List<ArrowInfo> ArrowInfos() =>
    [
        new() { idleRelativeHeight = 1.5f, idleAnimation = "idle_low" },
        new() { idleRelativeHeight = 2.2f, idleAnimation = "idle_high" },
        new() { idleRelativeHeight = 3f, idleAnimation = "idle_highest" },
    ];

    public static GameObject CreateTutorialOverlay()
    {
        var root = GameObject.CreateTemplate(nameof(TutorialSubScreen));
        var overlay = root.AddComponent<TutorialSubScreen>();
        overlay.rootLayouter = root;
        overlay.delayBeforeTutorialPass = DELAY_BEFORE_TUTORIAL_PASS;
        overlay.tapToBumpSpriteName = TAP_TO_BUMP_SPRITE;
        overlay.tapTutorialControlInfo = Hint(root.Transform, "TapHint", TAP_HINT_KEY, withFinger: true).Info;
        overlay.kickTutorialControlInfo = Hint(root.Transform, "KickHint", KICK_HINT_KEY, withFinger: true).Info;
        var ability = Hint(root.Transform, "AbilityHint", ABILITY_HINT_KEY, withFinger: false);
        overlay.abilityTutorialControlInfo = ability.Info;
        overlay.abilityTapSprite = HudTemplates.Sprite<sprkSprite>(ability.Node, "TapSprite", TAP_TO_BUMP_SPRITE, FingerPlace + new Vector3(0f, -40f, 0f),
            HudTuning.HUD_ORDER + 32);
        // In front of the game screen's tap area, so a tap on it reaches nothing while the hint is read.
        var blocker = new GameObject("TouchBlocker", root.Transform);
        blocker.Transform.LocalPosition = new Vector3(0f, 0f, -8f);
        var collider = blocker.AddComponent<BoxCollider>();
        collider.Size = new Vector3(ScreenDimensions.Width * 2f, ScreenDimensions.Height * 2f, 1f);
        collider.Enabled = false;
        overlay.touchBlocker = collider;
        root.SetLayerRecursively(GUIManager.GUILayer);
        return root;
    }

    private static (TweensControlInfo Info, Transform Node) Hint(Transform parent, string name, string textKey, bool withFinger)
    {
        var hint = HudTemplates.Node(parent, name, new Vector3(0f, 0f, -4f));
        var control = HudTemplates.ScaleControl(hint, Vector3.Zero, Vector3.One);
        control.isAnimatingIgnoreTimeScale = true;
        foreach (var data in control.TweensData)
            if (data.tween is { } tween)
                tween.ignoreTimeScale = true;
        HudTemplates.Sprite<sprkSlicedSprite>(hint.Transform, "Plate", "panel_dark", HintLabelPlace, HudTuning.HUD_ORDER + 30).dimensions = HintPlateSize;
        HudTemplates.Label(hint.Transform, HudTemplates.FONT_MEDIUM, textKey, HintLabelPlace + new Vector3(0f, 4f, -1f), HudTuning.HUD_ORDER + 31, Color.White);
        if (withFinger)
            Finger(hint.Transform, FingerPlace, HudTuning.HUD_ORDER + 32);
        hint.SetActive(false);
        return (new TweensControlInfo { control = control }, hint.Transform);
    }

    /// <summary>The gloved finger tapping at its root, in real time.</summary>
    public static GameObject Finger(Transform parent, Vector3 position, int order)
    {
        var go = HudTemplates.Node(parent, "Finger", position);
        var finger = go.AddComponent<SkeletonAnimation>();
        finger.InitialSkin = "default";
        finger.InitialAnimation = FINGER_ANIMATION;
        finger.Loop = true;
        finger.IgnoreTimeScale = true;
        finger.SkeletonData = Resources.Load<SkeletonData>(FINGER_RIG);
        if (finger.MeshRenderer is { } renderer)
            renderer.SortingOrder = order;
        return go;
    }

    /// <summary>The arrow along the top edge that points up at a penguin flown out of sight.</summary>
    public static void AddHeightArrow(GameScreen screen, Transform root, float halfWidth, float halfHeight)
    {
        var arrowRoot = HudTemplates.Node(root, "HeightArrow", new Vector3(0f, halfHeight - 14f, -2f));
        arrowRoot.Transform.LocalScale = new Vector3(HudTuning.HEIGHT_ARROW_SCALE, HudTuning.HEIGHT_ARROW_SCALE, 1f);
        var arrowGo = HudTemplates.Node(arrowRoot.Transform, "Arrow", Vector3.Zero);
        var arrow = arrowGo.AddComponent<SkeletonAnimation>();
        arrow.InitialSkin = "default";
        arrow.InitialAnimation = ArrowInfos()[0].idleAnimation;
        arrow.Loop = true;
        arrow.SkeletonData = Resources.Load<SkeletonData>(HEIGHT_ARROW_RIG);
        if (arrow.MeshRenderer is { } renderer)
            renderer.SortingOrder = HudTuning.HUD_ORDER + 15;
        screen.arrowRoot = arrowRoot;
        screen.arrowAnimation = arrow;
        screen.arrowInfos = ArrowInfos();
        screen.arrowAppearanceDelay = HudTuning.HEIGHT_ARROW_APPEARANCE_DELAY;
        screen.arrowTrackLeft = -halfWidth;
        screen.arrowTrackWidth = halfWidth * 2f;
        arrowRoot.SetActive(false);
    }
}
