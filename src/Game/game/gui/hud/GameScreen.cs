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

    private TutorialSubScreen? tutorial;
    private Level? currentLevel;
    private ParticleSystemHandler? progressBarEffect;
    private Action? mainButtonDown;
    private Action? mainButtonRelease;
    // Texts are rewritten only when their whole number changes, so a steady flight builds no strings.
    private int shownTarget = -1;

    // The run's own screen keeps the sounds of the run at full volume.
    public GameScreen() => isAffectMusicAndSoundsVolume = false;

    public static event Action? OnMainButtonClicked;

    public static event Action? OnMainButtonReleased;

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
        distanceBar?.Initialize(LocationChanges, LeagueDistance);
    }

    /// <summary>The back button pauses the run.</summary>
    public void ApplyBackAction() =>
        GUIPopupManager.InstanceIfExist?.ShowPopup(GUIPopupType.Pause, "click_back", null, false, true, false);

    // The world's location list is not published yet; the bar then shows the start location alone.
    private static IReadOnlyList<BackgroundChangeInfo>? LocationChanges => null;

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
