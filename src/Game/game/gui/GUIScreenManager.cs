/*
 * Keeps one list of shown screens whose order serves as both history and depth, and sends show and
 * hide requests through it. ShowScreen reaches ShowStep directly, or through the cover and an
 * end-of-frame wait; ShowStep finds or builds the screen, moves it to the end of the list and
 * starts its show. HideScreen searches the same list and ends in its local Close, which destroys
 * or deactivates the screen. Screens built at pre-load live in a second list that neither path
 * searches. Templates must be set before a request or the pre-load event arrives.
 */
using System.Collections;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Shows and hides the game's screens by type: it builds a screen from its template when it is first needed, keeps
/// the history of shown screens (the last is the current one), places each in depth by its place, clears the
/// history for some types and can run the cover over a change. It also builds the always-present screens at
/// pre-load and shows the start-up loader until post-load.
/// </summary>
public sealed class GUIScreenManager : SingletonBehaviour<GUIScreenManager>
{
    public const float SCREENS_MAX_Z_POSITION = 500f;
    public const float SCREENS_Z_POSITION_DIFFERENCE = 150f;
    /// <summary>
    /// Lower than the first six history places, the sixth being 500 - 150 * 6 = -400.
    /// </summary>
    public const float SWITCH_PLANE_Z_POSITION = -450f;
    public const float ALWAYS_EXIST_SCREENS_MAX_Z_POSITION = 150f;
    public const float ALWAYS_EXIST_SCREENS_Z_POSITION_DIFFERENCE = 50f;
    public const float LOADING_SCREEN_Z_POSITION_DIFFERENCE = 20f;
    public const string GAME_SCREEN_TECHNICAL_STEP = "03_game_screen";
    public const string ALWAYS_EXIST_SHOW_REASON = "TODO";
    public const string NoTemplateError = "There is no screen prefab with type ";

    /// <summary>
    /// One shared instance serves each covered show, so no new wait object is allocated for it.
    /// </summary>
    private static readonly WaitForEndOfFrame endOfFrame = new();

    [SerializeField] private List<GUIScreen> screenTemplates = new();
    [SerializeField] private List<GUIScreenType> clearingHistoryScreens = new();
    [SerializeField] private List<GUIScreenType> alwaysExistScreensTypes = new();
    [SerializeField] private SwitchPlane? switchPlaneTemplate;
    [SerializeField] private LoaderScreen? loaderScreen;

    private readonly List<GUIScreen> activeScreens = new();
    private readonly List<GUIScreen> alwaysExistScreens = new();
    /// <summary>
    /// Add returns false for a type already in the set, which is how ScreenTemplateByType knows it
    /// has warned about it.
    /// </summary>
    private readonly HashSet<GUIScreenType> typesReportedMissing = new();
    private SwitchPlane? cachedSwitchPlane;
    /// <summary>
    /// Set on the first request for Game, before it is known whether the screen can be built, and
    /// not reset here, so the technical step is sent once per manager.
    /// </summary>
    private bool gameScreenShown;
    private Action? preLoadHandler;
    private Action? postLoadHandler;

    /// <summary>Analytics hook raised when a show is asked for; nothing in the game listens.</summary>
    public static event Action<GUIScreenType, string>? onScreenShow;

    /// <summary>The history, oldest first; the last entry is the current screen.</summary>
    public IReadOnlyList<GUIScreen> ScreensHistory => activeScreens;

    public IReadOnlyList<GUIScreen> AlwaysExistScreens => alwaysExistScreens;

    /// <summary>
    /// Looks at the last entry alone: if that screen was destroyed elsewhere the result is null,
    /// not the nearest living screen before it.
    /// </summary>
    public GUIScreen? CurrentScreen => activeScreens.Count > 0 && IsAlive(activeScreens[^1]) ? activeScreens[^1] : null;

    /// <summary>
    /// Null until the first covered request builds the cover.
    /// </summary>
    public SwitchPlane? SwitchPlane => cachedSwitchPlane;

    /// <summary>
    /// Gives the template before Awake and the live copy after it.
    /// </summary>
    public LoaderScreen? Loader => loaderScreen;

    public GUIScreenType LastActiveScreenType =>
        activeScreens.Count > 0 && IsAlive(activeScreens[^1]) ? activeScreens[^1].ScreenType : GUIScreenType.None;

    /// <summary>The editor data of the manager, as the content sets it up.</summary>
    public void Configure(List<GUIScreen> templates, List<GUIScreenType> clearingHistory, List<GUIScreenType> alwaysExist,
        SwitchPlane? switchPlane, LoaderScreen? loader)
    {
        // The lists are kept by reference, so AddScreenTemplate also grows the list the caller
        // passed in.
        screenTemplates = templates;
        clearingHistoryScreens = clearingHistory;
        alwaysExistScreensTypes = alwaysExist;
        switchPlaneTemplate = switchPlane;
        loaderScreen = loader;
    }

    public void AddScreenTemplate(GUIScreen template) => screenTemplates.Add(template);

    /// <summary>
    /// The callback receives the shown screen, or null when the type has no template. A LeaderBoard
    /// request is shown like the others but raises no onScreenShow.
    /// </summary>
    public void ShowScreen(GUIScreenType screenType, string showReason, Action<GUIScreen?>? onFinished = null, bool isNeedSwitchPlane = false)
    {
        if (screenType != GUIScreenType.LeaderBoard)
        {
            if (screenType == GUIScreenType.Game && !gameScreenShown)
            {
                gameScreenShown = true;
                GameManager.InstanceIfExist?.SendTechnicalStep(GAME_SCREEN_TECHNICAL_STEP);
            }
            onScreenShow?.Invoke(screenType, showReason);
        }
        if (!isNeedSwitchPlane)
        {
            ShowStep(screenType, showReason, onFinished);
            return;
        }
        CoverThen(() => StartCoroutine(ShowAtEndOfFrame(screenType, showReason, onFinished)));
    }

    /// <summary>
    /// The callback receives null when no living history entry has the type; a requested cover
    /// still runs first in that case. Otherwise it receives the screen, which has already been
    /// given to Destroy if isNeedDestroyScreen is set, so the caller must not keep it.
    /// </summary>
    public void HideScreen(GUIScreenType screenType, Action<GUIScreen?>? onFinished = null, bool isNeedSwitchPlane = false,
        bool isNeedDestroyScreen = true, bool isHideBeforeSwitchPlane = false)
    {
        var screen = FindInHistory(screenType);
        if (screen is null)
        {
            if (isNeedSwitchPlane)
                CoverThen(() => onFinished?.Invoke(null));
            else
                onFinished?.Invoke(null);
            return;
        }
        // Leaves the history before the hide starts, so a request for the same type made meanwhile
        // builds a fresh screen instead of reusing the one about to go. A screen that is only
        // deactivated keeps its place and can be shown again by ShowStep.
        if (isNeedDestroyScreen)
            activeScreens.Remove(screen);
        // Paired with InputEnable in Close; each of the three branches below must end in Close or
        // the input stays locked.
        GUIManager.InputDisable(this);
        void Close()
        {
            // The lock comes off before the callback, so a callback that shows another screen
            // starts with this hide's lock already released.
            GUIManager.InputEnable(this);
            if (isNeedDestroyScreen)
                Destroy(screen.GameObject);
            else
                CommonUtility.SetObjectActive(screen.GameObject, false);
            onFinished?.Invoke(screen);
        }
        // Three orders: hide then close; hide in view, then cover, then close; or cover first and
        // hide beneath it.
        if (!isNeedSwitchPlane)
            screen.Hide(_ => Close());
        else if (isHideBeforeSwitchPlane)
            screen.Hide(_ => CoverThen(Close));
        else
            CoverThen(() => screen.Hide(_ => Close()));
    }

    public void HideCurrentScreen(Action<GUIScreen?>? onFinished = null, bool isNeedSwitchPlane = false,
        bool isNeedDestroyScreen = true, bool isHideBeforeSwitchPlane = false)
    {
        // An empty history calls back at once, without a cover even if one was asked for, which
        // lets HideCurrentAndShow go on to its show.
        if (activeScreens.Count == 0)
        {
            onFinished?.Invoke(null);
            return;
        }
        HideScreen(activeScreens[^1].ScreenType, onFinished, isNeedSwitchPlane, isNeedDestroyScreen, isHideBeforeSwitchPlane);
    }

    /// <summary>Hides the current screen (under the cover when asked) and shows the next one once it is gone.</summary>
    public void HideCurrentAndShow(GUIScreenType screenType, string showReason, Action<GUIScreen?>? onFinished = null,
        bool isNeedSwitchPlane = false, bool isNeedDestroyScreen = true, bool isHideBeforeSwitchPlane = false) =>
        HideCurrentScreen(_ => ShowScreen(screenType, showReason, onFinished), isNeedSwitchPlane, isNeedDestroyScreen, isHideBeforeSwitchPlane);

    /// <summary>The first history entry of the type, else the first always-present one, as a <typeparamref name="T"/>.</summary>
    public T? ScreenByType<T>(GUIScreenType type) where T : GUIScreen
    {
        // A screen in the history wins over an always-present one of the same type; if the winner
        // is not a T the result is null, with no second search.
        var screen = FindInHistory(type) ?? FindAlwaysExist(type);
        return screen as T;
    }

    public GUIScreen? ScreenTemplateByType(GUIScreenType type)
    {
        // The first match wins, so a template added later does not replace an earlier one of its
        // type.
        for (int i = 0; i < screenTemplates.Count; i++)
            if (screenTemplates[i] is { } template && template.ScreenType == type)
                return template;
        // Reported once a type: a missing template is a content fault, not one to repeat every request.
        if (typesReportedMissing.Add(type))
            Log.Warning(NoTemplateError + type);
        return null;
    }

    protected override void Awake()
    {
        if (loaderScreen is not null)
        {
            // The field changes here from the template to its live copy, which is the one the
            // post-load handler hides.
            loaderScreen = Instantiate(loaderScreen, Transform);
            loaderScreen.GameObject.Name = nameof(LoaderScreen);
            // Canvas graphics stand in screen pixels by their world position, wherever the GUI itself is placed.
            loaderScreen.Transform.Position = System.Numerics.Vector3.Zero;
            loaderScreen.Show();
        }
        base.Awake();
    }

    protected override void OnEnable()
    {
        // The delegates are made once and reused each time the manager is enabled, so OnDisable
        // removes the same ones that were added.
        preLoadHandler ??= GameManager_OnGamePreLoad;
        postLoadHandler ??= GameManager_OnGamePostLoad;
        GameManager.OnGamePreLoad += preLoadHandler;
        GameManager.OnGamePostLoad += postLoadHandler;
    }

    protected override void OnDisable()
    {
        GameManager.OnGamePreLoad -= preLoadHandler;
        GameManager.OnGamePostLoad -= postLoadHandler;
    }

    private void GameManager_OnGamePreLoad()
    {
        for (int i = 0; i < alwaysExistScreensTypes.Count; i++)
        {
            var template = ScreenTemplateByType(alwaysExistScreensTypes[i]);
            if (template is null)
                continue;
            var screen = CreateScreen(template);
            // Not added to activeScreens, so HideScreen does not find these screens and ShowScreen
            // builds a separate one for the same type.
            alwaysExistScreens.Add(screen);
            // The count already includes this screen: the first stands at 150 - 50 * 1 = 100, the
            // second at 50. A type without a template is skipped and leaves no gap.
            screen.Transform.LocalPosition = new(0f, 0f,
                ALWAYS_EXIST_SCREENS_MAX_Z_POSITION - ALWAYS_EXIST_SCREENS_Z_POSITION_DIFFERENCE * alwaysExistScreens.Count);
            screen.ShowImmediately(ALWAYS_EXIST_SHOW_REASON);
        }
    }

    private void GameManager_OnGamePostLoad() => loaderScreen?.Hide();

    private IEnumerator ShowAtEndOfFrame(GUIScreenType screenType, string showReason, Action<GUIScreen?>? onFinished)
    {
        yield return endOfFrame;
        ShowStep(screenType, showReason, onFinished);
    }

    private void ShowStep(GUIScreenType screenType, string showReason, Action<GUIScreen?>? onFinished)
    {
        var screen = FindInHistory(screenType);
        // Taken before the screen is built and captured by the callback below, so the input is
        // locked and unlocked under the same condition.
        bool isNew = screen is null;
        if (screen is null)
        {
            var template = ScreenTemplateByType(screenType);
            if (template is null)
            {
                // The caller would otherwise wait for ever: a run could never start or end.
                onFinished?.Invoke(null);
                return;
            }
            screen = CreateScreen(template);
        }
        // Needed for a screen that was hidden without being destroyed, as HideScreen left it
        // inactive.
        screen.GameObject.SetActive(true);
        // Must come before the Add below, because clearing empties the whole list, the kept screen
        // included.
        if (clearingHistoryScreens.Contains(screenType))
            ClearHistoryExcept(screen);
        // Moves a known screen to the end, making it current without a duplicate entry; for a new
        // one the Remove does nothing.
        activeScreens.Remove(screen);
        activeScreens.Add(screen);
        // The count includes this screen, so the first stands at 500 - 150 * 1 = 350 and the
        // second at 200. Loading ignores the count and stands 20 from the GUI camera; subtracting
        // the manager's own Z turns that into a local position: camera -600 and manager 100 give
        // -680, which is -580 in the world.
        float z = screenType == GUIScreenType.Loading
            ? GUIManager.Instance!.GUICameraPosition.Z - Transform.Position.Z + LOADING_SCREEN_Z_POSITION_DIFFERENCE
            : SCREENS_MAX_Z_POSITION - SCREENS_Z_POSITION_DIFFERENCE * activeScreens.Count;
        if (isNew)
            GUIManager.InputDisable(this);
        screen.Transform.LocalPosition = new(0f, 0f, z);
        var shown = screen;
        screen.Show(showReason, _ =>
        {
            if (isNew)
                GUIManager.InputEnable(this);
            onFinished?.Invoke(shown);
        });
    }

    /// <summary>
    /// Neither places nor registers the screen: the caller sets its position, adds it to the right
    /// list and shows it.
    /// </summary>
    private GUIScreen CreateScreen(GUIScreen template)
    {
        var screen = Instantiate(template, Transform);
        screen.GameObject.Name = template.GameObject.Name;
        screen.Transform.LocalScale = System.Numerics.Vector3.One;
        screen.GameObject.SetLayerRecursively(GUIManager.GUILayer);
        return screen;
    }

    /// <summary>
    /// Compares types, not instances, and destroys the others at once without calling Hide. The
    /// list ends up empty, so the caller has to add the kept screen again.
    /// </summary>
    private void ClearHistoryExcept(GUIScreen kept)
    {
        for (int i = 0; i < activeScreens.Count; i++)
        {
            var screen = activeScreens[i];
            if (IsAlive(screen) && screen.ScreenType != kept.ScreenType)
                DestroyImmediate(screen.GameObject);
        }
        activeScreens.Clear();
    }

    /// <summary>
    /// With no cover available the action runs at once, so a request still completes when no cover
    /// template is set.
    /// </summary>
    private void CoverThen(Action onCovered)
    {
        if (SwitchPlaneInstance() is { } cover)
            cover.ShowSwitchPlane(onCovered);
        else
            onCovered();
    }

    private SwitchPlane? SwitchPlaneInstance()
    {
        // A cover that is still alive is reused; one destroyed in the meantime is built again from
        // the template.
        if (IsAlive(cachedSwitchPlane) || switchPlaneTemplate is null)
            return cachedSwitchPlane;
        cachedSwitchPlane = Instantiate(switchPlaneTemplate, Transform);
        cachedSwitchPlane.GameObject.Name = switchPlaneTemplate.GameObject.Name;
        cachedSwitchPlane.Transform.LocalPosition = new(0f, 0f, SWITCH_PLANE_Z_POSITION);
        cachedSwitchPlane.Transform.LocalScale = System.Numerics.Vector3.One;
        cachedSwitchPlane.GameObject.SetLayerRecursively(GUIManager.GUILayer);
        return cachedSwitchPlane;
    }

    /// <summary>
    /// Destroyed entries are passed over but stay in the list. ShowStep reuses what this finds,
    /// which keeps a type from having two living entries.
    /// </summary>
    private GUIScreen? FindInHistory(GUIScreenType type)
    {
        for (int i = 0; i < activeScreens.Count; i++)
            if (IsAlive(activeScreens[i]) && activeScreens[i].ScreenType == type)
                return activeScreens[i];
        return null;
    }

    private GUIScreen? FindAlwaysExist(GUIScreenType type)
    {
        for (int i = 0; i < alwaysExistScreens.Count; i++)
            if (IsAlive(alwaysExistScreens[i]) && alwaysExistScreens[i].ScreenType == type)
                return alwaysExistScreens[i];
        return null;
    }
}
