/*
 * Holds the state of the attempt and announces its changes to the rest of the game. Setting
 * CurrentLevelState stores the value, runs EnterState and then raises OnLevelStateChanged; setting
 * Distance raises OnDistanceChanged. The events are static, so a subscriber stays attached after a
 * level is gone until it unsubscribes. Characters and backgrounds are exposed through properties
 * that give null once the engine object is destroyed, so read those and not the fields.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The run: owns the penguin and the bear of the attempt, the start and current backgrounds, the distance and the
/// kick rating, and the state machine the rest of the game follows. Rebuilt in place for every attempt.
/// </summary>
public sealed partial class Level : Behaviour
{
    public const float GRUMBUCK_TUTORIAL_BEAT_FORCE_X = -6500f;
    public const float GRUMBUCK_TUTORIAL_BEAT_FORCE_Y = 2000f;
    public const int MIN_COMBO_COLLIDES_COUNT = 2;
    /// <summary>
    /// In distance units, not world units, and used for league lines as well as for the markers of
    /// earlier flights.
    /// </summary>
    public const float MAX_DISTANCE_BETWEEN_DEAD_CHARACTER_AND_CAMERA = 1000f;

    /// <summary>How far ahead the bear aims at the falling penguin, in seconds.</summary>
    public const float BEAT_PREDICTION_TIME = 0.1f;

    public const string MAIN_THEME_SOUND = "main_theme";
    public const string GAME_SUSPEND_REASON = "game_suspend";
    public const string TUTORIAL_COMPLETE_REASON = "tutorial_complete";

    [SerializeField] private GameType gameType = GameType.PenguinThrow;
    [SerializeField] private float killingPiranhasDelay = LevelTuning.KILLING_PIRANHAS_DELAY;
    [SerializeField] private float beatShakeDuration;
    [SerializeField] private float beatShakeRadius;
    [SerializeField] private float oneWhackChance = LevelTuning.ONE_WHACK_CHANCE;
    [SerializeField] private int whacksCount = LevelTuning.WHACKS_COUNT;
    [SerializeField] private float delayBeforeAutomaticWhack = LevelTuning.DELAY_BEFORE_AUTOMATIC_WHACK;
    [SerializeField] private List<UpgradeType> flyingCharacterUpgradeTypes = new();
    [SerializeField] private List<UpgradeType> beatingCharacterUpgradeTypes = new();
    [SerializeField] private int minPausePopupMatches;
    [SerializeField] private float minTimeForAutomaticShowingMenuScreen;

    private LevelState currentLevelState;
    private float distance;
    /// <summary>
    /// Distance units per world unit. Marker positions are divided by it, so it must not be 0.
    /// </summary>
    private float currentScoreMultiplier = 1f;
    private FlyingCharacter? currentFlyingCharacter;
    private BeatingCharacter? currentBeatingCharacter;
    private StartBackground? startBackground;
    private Background? currentBackground;
    private Vector3 tutorialPosition;
    private int countCollisionsBetweenCollisionWithGround;
    private bool isRecordBroken;
    /// <summary>
    /// The x from which a flight is measured: subtracted when a marker is saved and added back when
    /// one is placed.
    /// </summary>
    private float initialCurrentFlyingChatacterXPosition;
    private float previousCurrentFlyingCharacterXPosition;
    private float currentTimeForAutomaticShowingMenuScreen;

    public static event Action<LevelState, Vector3>? OnLevelStateChanged;

    public static event Action<float>? OnDistanceChanged;

    public static event Action<Vector2>? OnFlyingStart;

    public static event Action? OnAbilityStartActive;

    public static event Action<int, Vector3>? OnCollisionWithObstacle;

    /// <summary>The velocity-increasing upgrade changed how world units count as distance.</summary>
    public static event Action<float>? OnScoreMultiplierUpdate;

    public GameType GameType
    {
        get => gameType;
        set => gameType = value;
    }

    public Transform CachedTransform => Transform;

    /// <summary>Content setup: the level template's tuning an editor would hold.</summary>
    public void Configure(float beatShakeDuration, float beatShakeRadius, int minPausePopupMatches,
        float minTimeForAutomaticShowingMenuScreen, IEnumerable<UpgradeType> flyingCharacterUpgrades, IEnumerable<UpgradeType> beatingCharacterUpgrades)
    {
        this.beatShakeDuration = beatShakeDuration;
        this.beatShakeRadius = beatShakeRadius;
        this.minPausePopupMatches = minPausePopupMatches;
        this.minTimeForAutomaticShowingMenuScreen = minTimeForAutomaticShowingMenuScreen;
        // Copied into new lists, so later changes to the caller's collections do not reach the
        // level. A null collection throws here.
        flyingCharacterUpgradeTypes = new List<UpgradeType>(flyingCharacterUpgrades);
        beatingCharacterUpgradeTypes = new List<UpgradeType>(beatingCharacterUpgrades);
    }

    public float Distance
    {
        get => distance;
        private set
        {
            distance = value;
            // Listeners get whole units with the fraction cut off, so 12.9 arrives as 12. It is
            // raised on every set, even when the whole number is the same as before.
            OnDistanceChanged?.Invoke((int)value);
        }
    }

    public float ScoreCoefficient => currentScoreMultiplier;

    /// <summary>The distance as it would count at the velocity-increasing upgrade's first level.</summary>
    public float DistanceWithStartMultiplier => distance * DistanceNormalizeMultiplier();

    public BitKickType KickType { get; set; }

    public bool IsAbilityUsed { get; set; }

    public int ComboMax { get; set; }

    /// <summary>
    /// Turns a destroyed penguin into null, which lets callers use ?. and patterns instead of
    /// asking the engine.
    /// </summary>
    public FlyingCharacter? CurrentFlyingCharacter => IsAlive(currentFlyingCharacter) ? currentFlyingCharacter : null;

    public BeatingCharacter? CurrentBeatingCharacter => IsAlive(currentBeatingCharacter) ? currentBeatingCharacter : null;

    public IFlyingCharacterAbility? CurrentFlyingCharacterAbility => CurrentFlyingCharacter?.FlyingCharacterAbility;

    public float TargetMaxXCurrentFlyingCharacterVelocity => CurrentFlyingCharacter?.TargetMaxXVelocity ?? 0f;

    /// <summary>
    /// Without a penguin this is the zero vector, which looks like a real place; check
    /// CurrentFlyingCharacter when the difference matters.
    /// </summary>
    public Vector3 CurrentFlyingCharacterPosition => CurrentFlyingCharacter?.Transform.Position ?? Vector3.Zero;

    /// <summary>The world point of the penguin's screen place kept inside the camera's follow box.</summary>
    public Vector3 CurrentFlyingCharacterInScreenPosition => CurrentFlyingCharacter is { } penguin && CachedCameraController is { } camera
        ? CameraController.ScreenToWorldPoint(camera.GetCharacterPositionInCamera(penguin.Transform.Position))
        : CameraController.ScreenToWorldPoint(Vector3.Zero);

    public List<Vector3>? FlyingCharacterPositions => CurrentFlyingCharacter?.PredictedCharacterPositions;

    /// <summary>Both characters exist and show their real selves.</summary>
    public bool IsGameStartAvailable =>
        CurrentFlyingCharacter is { IsMainAnimationAvailable: true } && CurrentBeatingCharacter is { IsMainAnimationAvailable: true };

    public Vector3 TutorialPosition => tutorialPosition;

    public StartBackground? StartBackground => IsAlive(startBackground) ? startBackground : null;

    public Background? CurrentBackground => IsAlive(currentBackground) ? currentBackground : null;

    public bool IsRecordBroken => isRecordBroken;

    public LevelState CurrentLevelState
    {
        get => currentLevelState;
        set
        {
            // Setting the current state again neither re-enters it nor raises the event. That
            // includes setting a new level to the enum's default value, which the field already
            // holds.
            if (currentLevelState == value)
                return;
            // Stored before EnterState, so code run from there already reads the new state.
            currentLevelState = value;
            EnterState(value);
            // Raised last, so listeners find the state's entry work done. If EnterState sets a
            // further state, that inner change is announced before this one.
            OnLevelStateChanged?.Invoke(value, CurrentFlyingCharacterPosition);
        }
    }

    /// <summary>Stops the run; the result screens take it from here.</summary>
    public void StopLevel()
    {
    }
}
