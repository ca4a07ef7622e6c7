using System.Globalization;
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The in-run screen: its full-screen main button drives the kick, its bar shows the flown distance against the
/// league target with pointers for the current and the best distance, and it carries the tutorial overlay.
/// </summary>
public sealed class GameScreen : GUIScreen, IGUIScreenBackButton
{
    public sprkUIItem? mainButton;
    public DigitsCounter? distanceLabel;
    public sprkTextMesh? distanceUnitLabel;
    public sprkTextMesh? targetDistanceLabel;
    public GameObject? tutorialTemplate;
    public GUILayoutCell? tutorialParentCell;
    public GUILayouter? tutorialParentCellLayouter;
    public GUILayouter? distanceRootLayouter;
    public GUIControl? distanceBarControl;
    public ProgressBarColor? distanceBar;
    public DistancePointer currentDistancePointer = new();
    public DistancePointer maxDistancePointer = new();
    // Where the pointers run along the bar when no flexible cells place them.
    public float pointerTrackLeft = -300f;
    public float pointerTrackWidth = 600f;
    public Transform? progressBarEffectParentTransform;
    public MissionNotification? missionNotification;
    public SkeletonAnimation? chestAnimation;
    public GUILayouter? arrowRootLayouter;
    public GUILayoutCell? fullVerticalArrowCell;
    public GUILayoutCell? fullHorizontalArrowCell;
    public GUILayoutCell? currentArrowVerticalCell;
    public GUILayoutCell? currentArrowHorizontalCell;
    public GUILayoutCell? flexibleArrowCell;
    public SkeletonAnimation? arrowAnimation;
    public List<ArrowInfo> arrowInfos = [];
    public float maxFlyingCharacterRelativeHeight = 3f;
    public float minArrowSize = 0.5f;
    public float arrowAppearanceDelay = 1f;
    // Where the arrow stands when no layout cells place it: a band along the top edge, and its tallest size.
    public GameObject? arrowRoot;
    public float arrowTrackLeft = -568f;
    public float arrowTrackWidth = 1136f;

    private TutorialSubScreen? tutorial;
    private Level? currentLevel;
    private ParticleSystemHandler? progressBarEffect;
    private Action? mainButtonDown;
    private Action? mainButtonRelease;
    // Texts are rewritten only when their whole number changes, so a steady flight builds no strings.
    private int shownTarget = -1;
    private float currentArrowTime;
    private string currentArrowAnimationName = string.Empty;
    private float currentArrowSize;

    // The run's own screen keeps the sounds of the run at full volume.
    public GameScreen() => isAffectMusicAndSoundsVolume = false;

    public static event Action? OnMainButtonClicked;

    public static event Action? OnMainButtonReleased;

    /// <summary>A hint just appeared and swallows taps until it has been read.</summary>
    public bool IsTutorialTouchBlocked => tutorial is { IsTouchBlocked: true };

    public bool IsDistanceBarShown => distanceBarControl is { IsShown: true };

    /// <summary>The hint overlay, made on first use.</summary>
    public TutorialSubScreen? Tutorial
    {
        get
        {
            if (tutorial is null)
            {
                CreateTutorial();
                tutorialParentCellLayouter?.UpdateLayout();
            }
            return tutorial;
        }
    }

    public ParticleSystemHandler? ProgressBarEffect => progressBarEffect;

    public string CurrentArrowAnimationName => currentArrowAnimationName;

    /// <summary>The arrow's size against its tallest, from the smallest allowed up to 1.</summary>
    public float CurrentArrowSize => currentArrowSize;

    public bool IsArrowShown => ArrowRootObject is { ActiveSelf: true };

    private GameObject? ArrowRootObject => arrowRootLayouter?.GameObject ?? arrowRoot;

    public void ShowDistanceBar(bool isShowNeeded)
    {
        if (distanceBarControl is null)
            return;
        if (!distanceBarControl.IsShown && isShowNeeded)
            distanceBarControl.Show("game_content");
        else if (distanceBarControl.IsShown && !isShowNeeded)
            distanceBarControl.Hide();
    }

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        missionNotification?.Initialize(true);
        distanceBar?.Initialize(LocationChanges, LeagueDistance);
    }

    /// <summary>The back button pauses the run.</summary>
    public void ApplyBackAction() =>
        GUIPopupManager.InstanceIfExist?.ShowPopup(GUIPopupType.Pause, "click_back", null, false, true, false);

    private static IReadOnlyList<BackgroundChangeInfo>? LocationChanges => BackgroundManager.InstanceIfExist?.BackgroundsChangeInfos;

    private static float LeagueDistance => LeagueManager.InstanceIfExist?.MaxDistance ?? 0f;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (mainButton is not null)
        {
            mainButton.OnDown += mainButtonDown ??= MainButtonClick;
            mainButton.OnRelease += mainButtonRelease ??= MainButtonRelease;
        }
        Level.OnLevelStateChanged += Level_OnLevelStateChanged;
        Level.OnDistanceChanged += Level_OnDistanceChanged;
    }

    // The shine comes from the effects' pool and goes back there, rather than being destroyed with the screen and
    // made again in the next run's flight.
    protected override void OnDestroy()
    {
        if (progressBarEffect is not null)
            ParticleSystemPoolHelper.ReturnToPool(progressBarEffect);
        progressBarEffect = null;
        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        if (mainButton is not null)
        {
            if (mainButtonDown is not null)
                mainButton.OnDown -= mainButtonDown;
            if (mainButtonRelease is not null)
                mainButton.OnRelease -= mainButtonRelease;
        }
        Level.OnLevelStateChanged -= Level_OnLevelStateChanged;
        Level.OnDistanceChanged -= Level_OnDistanceChanged;
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        currentLevel = LevelsManager.InstanceIfExist?.CurrentLevel;
        CreateTutorial();
        arrowInfos.Sort(new ArrowInfoComparer());
        if (chestAnimation is not null)
            chestAnimation.GameObject.SetActive(false);
        ArrowRootObject?.SetActive(false);
        // The arrow's rig is built with the screen, not when the penguin first rises above the screen in flight.
        _ = arrowAnimation?.AnimationState;
        if (GetComponent<GameScreenTapInput>() is null)
            GameObject.AddComponent<GameScreenTapInput>();
    }

    private void CreateTutorial()
    {
        if (tutorial is not null)
            return;
        if (tutorialTemplate is null)
        {
            tutorial = GetComponent<TutorialSubScreen>() ?? GameObject.AddComponent<TutorialSubScreen>();
            return;
        }
        var parent = tutorialParentCell is not null ? tutorialParentCell.Transform : Transform;
        var overlay = EngineObject.Instantiate(tutorialTemplate, parent);
        overlay.Transform.LocalPosition = Vector3.Zero;
        overlay.Transform.LocalScale = Vector3.One;
        overlay.SetActive(true);
        tutorial = overlay.GetComponent<TutorialSubScreen>();
        tutorial?.Initialize(tutorialParentCell, (currentLevel ?? LevelsManager.InstanceIfExist?.CurrentLevel)?.TutorialPosition ?? Vector3.Zero);
    }

    /// <summary>The main tap area went down.</summary>
    public void MainButtonClick() => OnMainButtonClicked?.Invoke();

    /// <summary>The main tap area went up.</summary>
    public void MainButtonRelease() => OnMainButtonReleased?.Invoke();

    private void Level_OnLevelStateChanged(LevelState state, Vector3 position)
    {
        if (state == LevelState.Flying && !(TutorialManager.InstanceIfExist?.IsHitTutorialActive ?? false) && distanceBarControl is not null)
            distanceBarControl.Show("game_start");
    }

    private void Level_OnDistanceChanged(float distance)
    {
        distanceLabel?.SetValue((int)distance);
    }

    private static string DistanceText(float distance) =>
        ((int)distance).ToString(CultureInfo.InvariantCulture) + " " + LocalizationManager.LocalizedStringOrSource(LocalizationKeys.DISTANCE_UNIT_KEY);

    /// <summary>The part of the league target a distance covers; no target counts as no part.</summary>
    public static float DistancePart(float distance, float target) => target > 0f ? Mathf.Clamp01(distance / target) : 0f;

    protected override void Update()
    {
        base.Update();
        currentLevel ??= LevelsManager.InstanceIfExist?.CurrentLevel;
        if (currentLevel is null)
            return;
        float target = LeagueDistance;
        float distance = currentLevel.Distance;
        float part = DistancePart(distance, target);
        if (part >= 1f && progressBarEffect is null && progressBarEffectParentTransform is not null)
        {
            progressBarEffect = ParticleSystemManager.InstanceIfExist?.CreateSystem(ParticleSystemKeys.GAME_SCREEN_PROGRESS_BAR_DISTANCE, true,
                Vector3.Zero, Quaternion.Identity, progressBarEffectParentTransform, TransformMode.Local);
            progressBarEffect?.Play(true);
        }
        distanceBar?.UpdateFill(distance, false);
        if (targetDistanceLabel is not null && (int)target != shownTarget)
        {
            shownTarget = (int)target;
            targetDistanceLabel.text = DistanceText(target);
        }
        PlacePointer(currentDistancePointer, part, distance);
        float best = StatisticsManager.InstanceIfExist?.MaxDistance ?? 0f;
        if (distance < best)
            PlacePointer(maxDistancePointer, DistancePart(best, target), best);
        else
            maxDistancePointer.distanceObject?.SetActive(false);
        distanceRootLayouter?.UpdateLayout();
        UpdateArrow(Time.DeltaTime);
    }

    /// <summary>Points up at the penguin while it flies above the top of the screen, bigger and busier the higher it is.</summary>
    public void UpdateArrow(float deltaTime)
    {
        var root = ArrowRootObject;
        float h = CameraController.ScreenSizeInWorld.Y;
        var level = currentLevel ?? LevelsManager.InstanceIfExist?.CurrentLevel;
        float y = level?.CurrentFlyingCharacterPosition.Y ?? 0f;
        // Shown while the penguin is out of sight above the screen, its feet past the top edge: the ground line sits
        // above the screen's bottom, so that edge lies below one screen height, and a camera following the penguin up
        // keeps it in sight far above one.
        float top = CameraController.ScreenToWorldPoint(new Vector3(0f, Screen.Height, 0f)).Y;
        if (level is { CurrentLevelState: LevelState.Flying } && h > 0f && y > top)
        {
            currentArrowSize = Mathf.Clamp(Mathf.InverseLerp(h, h * maxFlyingCharacterRelativeHeight, y), minArrowSize, 1f);
            float multiplier = GUIManager.GUIMultiplier;
            if (currentArrowVerticalCell is not null && fullVerticalArrowCell is not null)
                currentArrowVerticalCell.SizeValue = currentArrowSize * fullVerticalArrowCell.SizeValue / multiplier;
            else if (arrowAnimation is not null)
                arrowAnimation.Transform.LocalScale = new Vector3(currentArrowSize, currentArrowSize, 1f);
            SelectArrowAnimation(y, h);
            float relativeLeft = CameraController.Instance?.FlyingCharacterRelativeLeftPosition ?? 0.5f;
            if (flexibleArrowCell is not null && fullHorizontalArrowCell is not null && currentArrowHorizontalCell is not null)
                flexibleArrowCell.SizeValue = (relativeLeft * fullHorizontalArrowCell.ReceivedRect.Width - 0.5f * currentArrowHorizontalCell.SizeValue) / multiplier;
            else if (root is not null)
                root.Transform.LocalPosition = new Vector3(arrowTrackLeft + relativeLeft * arrowTrackWidth, root.Transform.LocalPosition.Y,
                    root.Transform.LocalPosition.Z);
            currentArrowTime += deltaTime;
        }
        else
        {
            root?.SetActive(false);
            currentArrowTime = 0f;
            currentArrowAnimationName = string.Empty;
        }
        if (currentArrowTime > arrowAppearanceDelay)
            root?.SetActive(true);
        arrowRootLayouter?.UpdateLayout();
    }

    private void SelectArrowAnimation(float y, float h)
    {
        if (arrowInfos.Count == 0)
            return;
        var selected = arrowInfos[^1];
        for (int i = 0; i < arrowInfos.Count; i++)
        {
            if (y <= h * arrowInfos[i].idleRelativeHeight)
            {
                selected = arrowInfos[i];
                break;
            }
        }
        if (selected.idleAnimation == currentArrowAnimationName)
            return;
        currentArrowAnimationName = selected.idleAnimation;
        arrowAnimation?.AnimationState?.SetAnimation(0, currentArrowAnimationName, true);
    }

    private void PlacePointer(DistancePointer pointer, float part, float distance)
    {
        if (pointer.leftDistanceCell is { } left && pointer.rightDistanceCell is { } right)
        {
            float total = (right.SizeValue + left.SizeValue) / GUIManager.GUIMultiplier;
            right.SizeValue = part * total;
            left.SizeValue = (1f - part) * total;
        }
        else if (pointer.distanceObject is { } marker)
        {
            var local = marker.Transform.LocalPosition;
            marker.Transform.LocalPosition = new Vector3(pointerTrackLeft + part * pointerTrackWidth, local.Y, local.Z);
        }
        pointer.distanceLabel?.SetValue((int)distance);
    }
}
