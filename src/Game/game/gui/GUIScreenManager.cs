using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Shows screens by type, reusing one from the history or building it from its template. This version has no cover
/// transition: a request completes in the same call.
/// </summary>
public sealed class GUIScreenManager : SingletonBehaviour<GUIScreenManager>
{
    [SerializeField] private List<GUIScreen> screenTemplates = new();

    private readonly List<GUIScreen> screensHistory = new();

    public IReadOnlyList<GUIScreen> ScreensHistory => screensHistory;

    public GUIScreen? CurrentScreen => screensHistory.Count > 0 ? screensHistory[^1] : null;

    public void AddScreenTemplate(GUIScreen template) => screenTemplates.Add(template);

    public void ShowScreen(GUIScreenType screenType, string showReason, Action<GUIScreen>? onFinished = null, bool isNeedSwitchPlane = false)
    {
        var screen = FindInHistory(screenType) ?? CreateScreen(screenType);
        screensHistory.Remove(screen);
        screensHistory.Add(screen);
        screen.Show(showReason, _ => onFinished?.Invoke(screen));
    }

    public void HideCurrentAndShow(GUIScreenType screenType, string showReason, Action<GUIScreen>? onFinished = null,
        bool isNeedSwitchPlane = false, bool isNeedDestroyScreen = true, bool isHideBeforeSwitchPlane = false)
    {
        var current = CurrentScreen;
        if (current is not null)
        {
            screensHistory.Remove(current);
            current.Hide(null);
            if (isNeedDestroyScreen)
                Destroy(current.GameObject);
            else
                CommonUtility.SetObjectActive(current.GameObject, false);
        }
        ShowScreen(screenType, showReason, onFinished, false);
    }

    /// <summary>The first active screen of the type as <typeparamref name="T"/>; none when absent or of another class.</summary>
    public T? ScreenByType<T>(GUIScreenType type) where T : GUIScreen
    {
        for (int i = 0; i < screensHistory.Count; i++)
        {
            var screen = screensHistory[i];
            if (screen.ScreenType == type && IsAlive(screen) && screen.GameObject.ActiveInHierarchy)
                return screen as T;
        }
        return null;
    }

    private GUIScreen? FindInHistory(GUIScreenType type)
    {
        for (int i = 0; i < screensHistory.Count; i++)
            if (screensHistory[i].ScreenType == type && IsAlive(screensHistory[i]))
                return screensHistory[i];
        return null;
    }

    private GUIScreen CreateScreen(GUIScreenType type)
    {
        for (int i = 0; i < screenTemplates.Count; i++)
        {
            var template = screenTemplates[i];
            if (template is not null && template.ScreenType == type)
            {
                var created = Instantiate(template, Transform);
                created.GameObject.Name = template.GameObject.Name;
                return created;
            }
        }
        var go = new GameObject(type + "Screen", Transform);
        GUIScreen screen = type == GUIScreenType.Game ? go.AddComponent<GameScreen>() : go.AddComponent<GUIScreen>();
        screen.ScreenType = type;
        return screen;
    }
}
