using System.Numerics;
using Modules.General;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// The scene camera over the sprite layer's pixel-perfect camera. The level steps it once a frame with the penguin's
/// position and velocity; it follows the penguin inside a box of the screen, zooms by height and speed, shakes, fades,
/// tints the sky toward space by height, shows stars and the milky way high up, and frames the penguin after the
/// flight. Its static conversions serve every subsystem.
/// </summary>
public sealed partial class CameraController : SingletonBehaviour<CameraController>
{
    public const float MAX_CAMERA_ZOOM_CHANGE_PER_FRAME = 0.001f;
    public const float GRUMBUCK_MAX_CAMERA_ZOOM_CHANGE_PER_FRAME = 0.002f;
    public const float CHANGE_MAX_CAMERA_ZOOM_SPEED_PER_FRAME_TIME = 1f;
    public const float GRADIENT_FACTOR_TO_SHOW_STARS = 0.2f;
    public const float GRADIENT_FACTOR_TO_HIDE_STARS = 0.8f;
    public const float CAMERA_Z_POSITION = -500f;

    [SerializeField] public sprkCamera? mainCamera;
    [SerializeField] public float groundHeight = 200f;
    [SerializeField] public float iPhoneXAdditionalGroundHeight = 28f;
    [SerializeField] public float defaultZoomMultiplier = 1f;
    [SerializeField] public float swimmingOffset = 200f;
    [SerializeField] public float deadCharacterRelativeXPosition = 0.5f;
    [SerializeField] public float deadCharacterOffsetDuration = 1f;
    [SerializeField] public AnimationCurve deadCharacterOffsetCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [SerializeField] public CameraControllerSettings grumbuckCameraControllerSettings = new();
    [SerializeField] public CameraControllerSettings cosmosLaunchCameraControllerSettings = new();
    [SerializeField] public Transform? snowFullEffectParentTransform;
    [SerializeField] public string backgroundChangeEffectName = string.Empty;
    [SerializeField] public Transform? starsEffectParentTransform;
    [SerializeField] public string starsEffectName = string.Empty;
    [SerializeField] public TweenColor? starsEffectTweenColor;
    [SerializeField] public Transform? milkyWayEffectParentTransform;
    [SerializeField] public string milkyWayEffectName = string.Empty;
    [SerializeField] public TweenColor? milkyWayEffectTweenColor;
    [SerializeField] public float beginXParallaxPosition = -1000f;
    [SerializeField] public float endXParallaxPosition = 1000f;
    [SerializeField] public float beginYParallaxPosition = -1000f;
    [SerializeField] public float endYParallaxPosition = 1000f;
    [SerializeField] public Vector2 relativeSpeed;
    [SerializeField] public TweenColor? fadeTweener;
    [SerializeField] public sprkBaseSprite? fadeSprite;
    [SerializeField] public Color fadeColor = new(0f, 0f, 0f, 1f);
    [SerializeField] public float fadeAlpha = 1f;

    public bool isFlyingZoomingAvailable = true;

    private float screenWidth;
    private float screenHeight;
    private float defaultMainCameraZoom = 1f;
    private float defaultMinMainCameraZoom;
    private float defaultMaxMainCameraZoom;
    private float flyingCharacterLeftPosition;
    private float flyingCharacterRightPosition;
    private float flyingCharacterBottomPosition;
    private float flyingCharacterTopPosition;
    private float deadCharacterXPosition;
    private Vector3 defaultCameraPosition;
    private float minYPosition;
    private float maxYPosition;
    private CameraControllerSettings currentSettings = new();
    private LevelState currentLevelState;
    private bool isFlyingStateActivated;
    private bool isCameraSwimmingOffsetEnabled;
    private bool isHeightFollowedInFlight;
    private bool isCreated;

    /// <summary>The screen's world size: the world point of its top-right corner minus that of its bottom-left.</summary>
    public static Vector2 ScreenSizeInWorld
    {
        get
        {
            if (Instance is not { } camera)
                return RenderSystem.DefaultScreenSize;
            var low = camera.ToWorld(Vector3.Zero);
            var high = camera.ToWorld(new Vector3(camera.screenWidth, camera.screenHeight, 0f));
            return new Vector2(high.X - low.X, high.Y - low.Y);
        }
    }

    /// <summary>The screen's world width zoomed out as far as a flight's settings let the camera go.</summary>
    public float WidestScreenWidthInWorld
    {
        get
        {
            float widest = MathF.Min(LowestZoom(grumbuckCameraControllerSettings), LowestZoom(cosmosLaunchCameraControllerSettings));
            float zoom = ZoomFactor;
            float width = ScreenSizeInWorld.X;
            return float.IsFinite(widest) && zoom > widest ? width * zoom / widest : width;
        }
    }

    // The height zoom stops at its least value, the speed zoom between its two; a setting left at 0 sets no bound.
    private static float LowestZoom(CameraControllerSettings settings)
    {
        float lowest = float.PositiveInfinity;
        if (settings.minZoomValue > 0f)
            lowest = settings.minZoomValue;
        float multiplier = GameManager.GameMultiplier;
        if (settings.flyingMinCharacterVelocityZoom > 0f)
            lowest = MathF.Min(lowest, settings.flyingMinCharacterVelocityZoom / multiplier);
        if (settings.flyingMaxCharacterVelocityZoom > 0f)
            lowest = MathF.Min(lowest, settings.flyingMaxCharacterVelocityZoom / multiplier);
        return lowest;
    }

    /// <summary>The ground line's height on the screen, in pixels.</summary>
    public float CurrentGroundHeight => groundHeight + (CommonUtility.IsIPhoneX ? iPhoneXAdditionalGroundHeight : 0f);

    public float ZoomFactor
    {
        get => mainCamera?.ZoomFactor ?? 1f;
        set
        {
            if (mainCamera is null)
                return;
            mainCamera.ZoomFactor = value;
            // Measured as if unshaken: a zoom set mid-shake must not keep the shake's offset for good.
            float shakeY = shakeTransform?.LocalPosition.Y ?? 0f;
            float groundWorldY = ToWorld(new Vector3(0f, GroundLinePixels, 0f)).Y - shakeY;
            zoomingAdditionalOffset = new Vector3(0f, CachedTransform.Position.Y - groundWorldY - defaultCameraPosition.Y, 0f);
            FitFadeSprite();
        }
    }

    public bool IsFlyingZoomingAvailable
    {
        get => isFlyingZoomingAvailable;
        set => isFlyingZoomingAvailable = value;
    }

    public float FlyingCharacterRelativeLeftPosition => currentSettings.flyingCharacterRelativeLeftPosition;

    public CameraControllerSettings CurrentCameraControllerSettings => currentSettings;

    public Transform? SnowFullEffectParentTransform => snowFullEffectParentTransform;

    public Transform CachedTransform => Transform;

    /// <summary>The engine camera the game world is drawn through.</summary>
    public Camera? ScreenCamera => mainCamera?.ScreenCamera;

    public bool IsSwimmingEnabled => isCameraSwimmingOffsetEnabled;

    public bool IsShaking => isShaking;

    public float GradientFactor => gradientFactor;

    public Vector3 DefaultCameraPosition => defaultCameraPosition;

    public float DefaultMainCameraZoom => defaultMainCameraZoom;

    public float MaxCameraZoomChangePerFrame => currentMaxCameraZoomChangePerFrame;

    /// <summary>Screen pixels (origin bottom-left) to a world point through the game camera.</summary>
    public static Vector3 ScreenToWorldPoint(Vector3 screenPoint) => Instance is { } camera ? camera.ToWorld(screenPoint) : screenPoint;

    /// <summary>A world point to screen pixels (origin bottom-left) through the game camera.</summary>
    public static Vector3 WorldToScreenPoint(Vector3 worldPoint) => Instance is { } camera ? camera.ToScreen(worldPoint) : worldPoint;

    /// <summary>The penguin's screen point, x kept between the screen's left side and the follow box's left edge, y inside the box.</summary>
    public Vector3 GetCharacterPositionInCamera(Vector3 flyingCharacterPosition)
    {
        var q = ToScreen(flyingCharacterPosition);
        return new Vector3(Mathf.Clamp(q.X, 0f, flyingCharacterLeftPosition),
            Mathf.Clamp(q.Y, flyingCharacterBottomPosition, flyingCharacterTopPosition), 0f);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive(mainCamera))
            mainCamera = CreateSpriteCamera(Transform);
        shakeTransform = mainCamera!.Transform;
        screenWidth = mainCamera.ScreenCamera?.ScreenSize.X ?? RenderSystem.DefaultScreenSize.X;
        screenHeight = mainCamera.ScreenCamera?.ScreenSize.Y ?? RenderSystem.DefaultScreenSize.Y;
        currentSettings = grumbuckCameraControllerSettings;
        InitializeCamera();
        isCreated = true;
    }

    protected override void OnEnable()
    {
        GameManager.OnGameRestart += GameManager_OnGameRestart;
        Level.OnLevelStateChanged += Level_OnLevelStateChanged;
        BackgroundManager.OnBackgroundChanged += BackgroundManager_OnBackgroundChanged;
        BeatingCharacter.OnIdealKick += BeatingCharacter_OnIdealKick;
        FlyingCharacter.OnFlyingCharacterStateChanged += FlyingCharacter_OnFlyingCharacterStateChanged;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameRestart -= GameManager_OnGameRestart;
        Level.OnLevelStateChanged -= Level_OnLevelStateChanged;
        BackgroundManager.OnBackgroundChanged -= BackgroundManager_OnBackgroundChanged;
        BeatingCharacter.OnIdealKick -= BeatingCharacter_OnIdealKick;
        FlyingCharacter.OnFlyingCharacterStateChanged -= FlyingCharacter_OnFlyingCharacterStateChanged;
    }

    /// <summary>The camera's step of the frame, after the penguin's; returns how far the camera moved in the world.</summary>
    public Vector2 UpdateCameraController(float deltaTime, Vector3 flyingCharacterPosition, Vector3 flyingCharacterVelocity)
    {
        if (!isCreated)
            return Vector2.Zero;
        if (isShaking)
        {
            currentShakeDuration += deltaTime;
            shakeTransform!.LocalPosition -= shakeOffset;
        }
        AdvanceAdditionalOffset(deltaTime);
        UpdateZoom(deltaTime, flyingCharacterPosition, flyingCharacterVelocity);
        var move = Follow(flyingCharacterPosition);
        UpdateSky(flyingCharacterPosition, move);
        if (snowFullEffectParentTransform is not null)
        {
            var snow = snowFullEffectParentTransform.Position;
            snowFullEffectParentTransform.Position = new Vector3(snow.X, SNOW_FULL_EFFECT_Y_POSITION, snow.Z);
        }
        UpdateShake();
        return move;
    }

    /// <summary>Back to the start of an attempt: default zoom and place, no offsets, normal settings, no stars.</summary>
    public void ResetCameraSettings()
    {
        isFinishZoomingAvailable = false;
        ZoomFactor = defaultMainCameraZoom;
        ChangeAdditionalOffset(Vector3.Zero, 0f, null);
        CachedTransform.Position = defaultCameraPosition;
        isCameraSwimmingOffsetEnabled = false;
        gradientFactor = 0f;
        maxYPosition = defaultCameraPosition.Y;
        minYPosition = defaultCameraPosition.Y;
        isHeightFollowedInFlight = false;
        currentSettings = grumbuckCameraControllerSettings;
        ResetSky();
    }

    /// <summary>Lets the camera sink below the ground line by the swimming offset while the penguin swims.</summary>
    public void EnableSwimming(bool isEnabled)
    {
        if (isEnabled)
        {
            if (isCameraSwimmingOffsetEnabled)
                return;
            isCameraSwimmingOffsetEnabled = true;
            minYPosition -= swimmingOffset;
            return;
        }
        isCameraSwimmingOffsetEnabled = false;
        minYPosition = defaultCameraPosition.Y;
    }

    private float GroundLinePixels => CurrentGroundHeight * GameManager.DefaultCameraZoom / GameManager.GameMultiplier;

    private Vector3 ToWorld(Vector3 screenPoint) => ScreenCamera is { } camera ? camera.ScreenToWorldPoint(screenPoint) : screenPoint;

    private Vector3 ToScreen(Vector3 worldPoint) => ScreenCamera is { } camera ? camera.WorldToScreenPoint(worldPoint) : worldPoint;

    private void InitializeCamera()
    {
        isFlyingZoomingAvailable = true;
        defaultMainCameraZoom = GameManager.DefaultCameraZoom / GameManager.GameMultiplier * defaultZoomMultiplier;
        defaultMinMainCameraZoom = currentSettings.flyingMinCharacterVelocityZoom / GameManager.GameMultiplier;
        defaultMaxMainCameraZoom = currentSettings.flyingMaxCharacterVelocityZoom / GameManager.GameMultiplier;
        // The zoom is set before the ground line is placed, so the line sits at its height at the default zoom.
        mainCamera!.ZoomFactor = defaultMainCameraZoom;
        var position = CachedTransform.Position;
        float groundWorldY = ToWorld(new Vector3(0f, GroundLinePixels, 0f)).Y;
        CachedTransform.Position = new Vector3(position.X, position.Y + (position.Y - groundWorldY), position.Z);
        defaultCameraPosition = CachedTransform.Position;
        zoomingAdditionalOffset = Vector3.Zero;
        minYPosition = maxYPosition = defaultCameraPosition.Y;
        flyingCharacterLeftPosition = screenWidth * currentSettings.flyingCharacterRelativeLeftPosition;
        flyingCharacterRightPosition = screenWidth * currentSettings.flyingCharacterRelativeRightPosition;
        flyingCharacterBottomPosition = screenHeight * currentSettings.flyingCharacterRelativeBottomPosition;
        flyingCharacterTopPosition = screenHeight * currentSettings.flyingCharacterRelativeTopPosition;
        deadCharacterXPosition = screenWidth * deadCharacterRelativeXPosition;
        speedCameraZoom = SpeedZoom(Vector3.Zero);
        starsEffectTweenColor?.SetBeginStateImmediately();
        milkyWayEffectTweenColor?.SetBeginStateImmediately();
        currentMaxCameraZoomChangePerFrame = MAX_CAMERA_ZOOM_CHANGE_PER_FRAME;
    }

    /// <summary>A camera made on demand: the engine camera and the sprite camera on a child at the camera's depth.</summary>
    public static sprkCamera CreateSpriteCamera(Transform parent)
    {
        var go = new GameObject("MainCamera", parent) { Tag = Camera.MainCameraTag };
        go.Transform.LocalPosition = new Vector3(0f, 0f, CAMERA_Z_POSITION);
        var camera = go.AddComponent<Camera>();
        camera.NearClipPlane = 0f;
        camera.FarClipPlane = -2f * CAMERA_Z_POSITION;
        camera.Depth = -1f;
        return go.AddComponent<sprkCamera>();
    }

    private void GameManager_OnGameRestart()
    {
        isFlyingStateActivated = false;
        if (backgroundChangeEffect is not null)
            CommonUtility.SetObjectActive(backgroundChangeEffect, false);
    }

    private void BeatingCharacter_OnIdealKick()
    {
        currentMaxCameraZoomChangePerFrame = GRUMBUCK_MAX_CAMERA_ZOOM_CHANGE_PER_FRAME;
        Scheduler.Instance.CallMethodWithDelay(this, ResetMaxCameraZoomChange, CHANGE_MAX_CAMERA_ZOOM_SPEED_PER_FRAME_TIME);
    }

    private void ResetMaxCameraZoomChange() => currentMaxCameraZoomChangePerFrame = MAX_CAMERA_ZOOM_CHANGE_PER_FRAME;

    private void FlyingCharacter_OnFlyingCharacterStateChanged(FlyingCharacter character, FlyingCharacterState state)
    {
        switch (state)
        {
            case FlyingCharacterState.SpaceLaunch:
                maxYPosition = float.MaxValue;
                currentSettings = cosmosLaunchCameraControllerSettings;
                break;
            case FlyingCharacterState.Flying:
                maxYPosition = defaultCameraPosition.Y;
                currentSettings = grumbuckCameraControllerSettings;
                // The first flight keeps its close view (no flying zoom) while every bounce meets a tutorial obstacle
                // and rises many screens high: the camera follows it up there instead of losing it.
                isHeightFollowedInFlight = TutorialManager.InstanceIfExist is { IsHitTutorialActive: true };
                break;
        }
    }

    private void Level_OnLevelStateChanged(LevelState state, Vector3 flyingCharacterPosition)
    {
        currentLevelState = state;
        if (state == LevelState.Flying)
        {
            isFlyingStateActivated = true;
            isFlyingZoomingAvailable = TutorialManager.Instance is not { IsHitTutorialActive: true };
            return;
        }
        isFlyingZoomingAvailable = false;
        if (state == LevelState.Finish && isFlyingStateActivated)
            StartFinishFraming(flyingCharacterPosition);
    }

    // The zoom returns to its default while the additional offset brings the penguin to its place on the screen.
    private void StartFinishFraming(Vector3 flyingCharacterPosition)
    {
        float start = ZoomFactor;
        float target = defaultMainCameraZoom;
        finishZoomStart = start;
        finishZoomTarget = target;
        finishZoomElapsed = 0f;
        finishZoomDuration = deadCharacterOffsetDuration;
        isFinishZoomingAvailable = true;
        // The view zooms about the screen's centre, so the penguin's place is scaled about the centre too: at the
        // target zoom it ends where the dead character belongs, whatever the zoom the flight ended with.
        float centre = screenWidth / 2f;
        float a = centre + (deadCharacterXPosition - centre) * start / target;
        float screenPointX = ToWorld(new Vector3(a, 0f, 0f)).X;
        ChangeAdditionalOffset(new Vector3(flyingCharacterPosition.X - screenPointX, 0f, 0f), deadCharacterOffsetDuration, deadCharacterOffsetCurve);
        ZoomFactor = start;
    }
}
