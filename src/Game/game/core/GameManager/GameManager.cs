using Modules.General;
using Modules.General.HelperClasses;
using PolarBat.Engine;
using Tarn;

/// <summary>
/// The hub of the application's life: creates the managers from its two template lists, raises the life-cycle
/// events, starts, stops and restarts runs, owns the pause and the global time scale, turns background changes into
/// the suspend event and saves the stored settings on pause, quit and low memory.
/// </summary>
public sealed partial class GameManager : SingletonBehaviour<GameManager>, IGameManager, IStatic, ISender, ISubscriber
{
    public const float INTERVAL_BETWEEN_FORCED_GAME_START = GameCoreTuning.FORCED_GAME_START_INTERVAL;
    public const string LAST_BACKGROUND_STATE_CHANGE_TIME_KEY = "last_background_state_change_time";
    public const string APPLICATION_VERSION_KEY = "application_version";
    public const string FIRST_LAUNCH_COMPLETE_KEY = "first_launch_complete";
    public const string MAIN_MENU_THEME_SOUND = "main_menu_theme";

    [SerializeField] private List<GameObject?> preLoadedManagerTemplates = new();
    [SerializeField] private List<GameObject?> postLoadedManagersTemplates = new();
    [SerializeField] private string resetPrefs = "ResetPrefs";

    private static float gameMultiplier = -1f;
    private static float defaultCameraZoom = -1f;
    private static int zoomScreenWidth, zoomScreenHeight;

    private readonly List<GameObject> loadedManagers = new();
    private bool isPrivacyCallbackReturned;
    private bool isInBackground;
    private LevelsManager? cachedLevelsManager;
    private GUIScreenManager? cachedGUIScreenManager;
    private Action<bool>? enteredBackgroundHandler;
    private Action? lowMemoryHandler;
    private World? lowMemoryWorld;

    /// <summary>1 when the sprite layer runs at high resolution, otherwise 2: the inverse of the GUI multiplier.</summary>
    public static float GameMultiplier
    {
        get
        {
            if (gameMultiplier < 0f)
                gameMultiplier = sprkSystem.IsRetina ? 1f : 2f;
            return gameMultiplier;
        }
    }

    /// <summary>The screen measured against the adapted layout size, computed once: the camera's and the GUI's base zoom.</summary>
    public static float DefaultCameraZoom
    {
        get
        {
            // Kept per screen size: a world on another logical screen must not inherit the last one's zoom.
            if (defaultCameraZoom < 0f || zoomScreenWidth != Screen.Width || zoomScreenHeight != Screen.Height)
            {
                zoomScreenWidth = Screen.Width;
                zoomScreenHeight = Screen.Height;
                defaultCameraZoom = ComputeCameraZoom(Screen.Width, Screen.Height, ScreenDimensions.Width, ScreenDimensions.Height);
            }
            return defaultCameraZoom;
        }
    }

    /// <summary>The smaller of the two ratios when the screen is shorter than the layout, else the larger.</summary>
    public static float ComputeCameraZoom(int screenWidth, int screenHeight, int layoutWidth, int layoutHeight)
    {
        if (layoutWidth <= 0 || layoutHeight <= 0)
            return 1f;
        float w = screenWidth / (float)layoutWidth;
        float h = screenHeight / (float)layoutHeight;
        return h < 1f ? MathF.Min(w, h) : MathF.Max(w, h);
    }

    public IReadOnlyList<GameObject> LoadedManagers => loadedManagers;

    /// <summary>Whether the first tick has run and the per-frame step is on.</summary>
    public bool IsRunning => isPrivacyCallbackReturned;

    /// <summary>The start-of-application flag of the last suspend check.</summary>
    public bool IsStartApplication { get; private set; }

    public bool IsPersonalDataRemovingInProgress { get; private set; }

    /// <summary>The outcome of the last leaderboard load, sent with the leaderboard analytics hook.</summary>
    public string LoadLeaderboardState { get; set; } = "error";

    public LevelsManager? CachedLevelsManager => IsAlive(cachedLevelsManager) ? cachedLevelsManager : cachedLevelsManager = LevelsManager.Instance;

    public GUIScreenManager? CachedGUIScreenManager =>
        IsAlive(cachedGUIScreenManager) ? cachedGUIScreenManager : cachedGUIScreenManager = GUIScreenManager.Instance;

    public DateTime LastBackgroundStateChangeTime
    {
        get => CustomPlayerPrefs.GetDateTime(LAST_BACKGROUND_STATE_CHANGE_TIME_KEY, DeviceClock.UtcNow);
        set => CustomPlayerPrefs.SetDateTime(LAST_BACKGROUND_STATE_CHANGE_TIME_KEY, value);
    }

    /// <summary>Content setup: the managers made when this manager is created and before its first frame.</summary>
    public void SetManagerTemplates(IEnumerable<GameObject?> preLoaded, IEnumerable<GameObject?> postLoaded)
    {
        preLoadedManagerTemplates = new List<GameObject?>(preLoaded);
        postLoadedManagersTemplates = new List<GameObject?>(postLoaded);
    }

    protected override void Awake()
    {
        base.Awake();
        // Measured once per start of the game: a world started on another screen must not inherit the last one's zoom.
        defaultCameraZoom = -1f;
        Application.TargetFrameRate = GameCoreTuning.TARGET_FRAME_RATE;
        CreateManagers(preLoadedManagerTemplates);
        OnGameAwake?.Invoke();
        if (Application.IsPlaying)
            SaveInstance();
    }

    protected override void OnEnable()
    {
        enteredBackgroundHandler ??= QvApplicationStateRegister_OnApplicationEnteredBackground;
        QvApplicationStateRegister.OnApplicationEnteredBackground += enteredBackgroundHandler;
        lowMemoryHandler ??= MemoryWarningCallback;
        lowMemoryWorld = World;
        if (lowMemoryWorld is not null)
            lowMemoryWorld.LowMemory += lowMemoryHandler;
    }

    protected override void OnDisable()
    {
        QvApplicationStateRegister.OnApplicationEnteredBackground -= enteredBackgroundHandler;
        if (lowMemoryWorld is not null)
            lowMemoryWorld.LowMemory -= lowMemoryHandler;
        lowMemoryWorld = null;
    }

    protected override void Start()
    {
        GUIManager.InputDisable(this);
        StartApplication();
    }

    protected override void Update()
    {
        if (!isPrivacyCallbackReturned)
            return;
        CachedLevelsManager?.UpdateLevelsManager(Time.DeltaTime);
        UpdateTimeScaleRamp(Time.UnscaledDeltaTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            CustomPlayerPrefs.Save();
    }

    protected override void OnApplicationQuit()
    {
        OnGameUnload?.Invoke();
        // A window closed while in use never passes through the background: the time away counts from the close.
        if (!isInBackground)
            LastBackgroundStateChangeTime = DeviceClock.UtcNow;
        CustomPlayerPrefs.Save();
    }

    protected override void OnDestroy()
    {
        if (Application.IsPlaying)
        {
            Event(Message.DestroyStatic, StaticType);
            DeleteInstance();
        }
        base.OnDestroy();
    }

    /// <summary>The platform's low-memory notice: streamed audio lets go, and the store is saved.</summary>
    public void MemoryWarningCallback()
    {
        OnGameMemoryWarning?.Invoke();
        CustomPlayerPrefs.Save();
    }

    /// <summary>A privacy service reports that the player's data is being deleted: everything stops, for good.</summary>
    public void PrivacyManager_OnPersonalDataDeletingDetect()
    {
        PauseGame(true, this);
        GUIManager.InputDisable(this);
        if (AudioManager.InstanceIfExist is { } audio)
        {
            audio.DisableMusic();
            audio.DisableSounds();
        }
        if (SoundsManager.InstanceIfExist is { } sounds)
            sounds.Volume = 0f;
        IsPersonalDataRemovingInProgress = true;
    }

    /// <summary>Deletes every stored setting; a developer tool that only a cheat build carries out.</summary>
    public bool ResetPrefs()
    {
        if (!CheatBuild.IsEnabled || string.IsNullOrEmpty(resetPrefs))
            return false;
        CustomPlayerPrefs.DeleteAll();
        return true;
    }

    private void CreateManagers(List<GameObject?> templates)
    {
        int count = templates.Count;
        for (int i = 0; i < count; i++)
        {
            var template = templates[i];
            if (template is null || template.IsDestroyed)
            {
                CustomDebug.LogError("Manager prefab in GameManager by index " + i + " is empty!");
                continue;
            }
            var manager = Instantiate(template, Transform);
            manager.Name = template.Name;
            manager.Transform.LocalScale = System.Numerics.Vector3.One;
            loadedManagers.Add(manager);
        }
    }

    private void StartApplication()
    {
        CreateManagers(postLoadedManagersTemplates);
        sprkBaseMesh.globalDisableRoundShift = true;
        QvPromoFetchManager.Initialize();
        OnGamePreLoad?.Invoke();
        CachedLevelsManager?.CreateLevel(GameType.PenguinThrow);
        timeScaleChangingDuration = 0f;
        Scheduler.Instance.CallMethodWithDelay(this, FirstTick, 0f);
    }

    private void QvApplicationStateRegister_OnApplicationEnteredBackground(bool isEnteredBackground)
    {
        isInBackground = isEnteredBackground;
        CheckSuspendEvent(isEnteredBackground, false);
        // The pause notice may save before the suspend writes the play time and the change time; a game killed in
        // the background must not lose them.
        if (isEnteredBackground)
            CustomPlayerPrefs.Save();
    }
}
