using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Opens popups by type from their templates: a stack of open popups, each laid above the last, and a first-in
/// first-out queue of requests that wait while one is open. A popup is destroyed once it has hidden; the back
/// button (Escape) closes the top popup through its close button. Listens for the back button in Update.
/// </summary>
public sealed class GUIPopupManager : SingletonBehaviour<GUIPopupManager>
{
    public const float POPUPS_MAX_Z_POSITION = 0f;
    public const float POPUPS_Z_POSITION_DIFFERENCE = 150f;
    public const int POPUPS_SORTING_GROUP_ORDER_DIFFERENCE = 10;
    public const string RETURN_ACTION_REASON = "return_action";
    public const string NoTemplateError = "There is no popup prefab with type ";
    public const string NotLastPopupMessage = "You hiding not the last popup in popups queue. Is it right?";

    /// <summary>One waiting request; its show reason is not kept.</summary>
    public sealed class GUIPopupInfo
    {
        public GUIPopupType popupType;
        public Action<GUIControl?>? onShowCallback;
        public bool isImmediately;
    }

    [SerializeField] private List<GUIPopup> popupTemplates = new();
    [SerializeField] private GUIPopupType debugPopupType;
    [SerializeField] private string debugHideButton = "HideDebugPopup";

    private readonly List<GUIPopupInfo> popupsQueue = new();
    private readonly List<GUIPopup> activePopups = new();
    private readonly HashSet<GUIPopupType> typesReportedMissing = new();
    private Action<GUIPopup>? popupHidden;

    public IReadOnlyList<GUIPopup> ActivePopups => activePopups;

    public int OpenPopupsCount => activePopups.Count;

    public int WaitingPopupsCount => popupsQueue.Count;

    public bool IsAnyPopupActive => activePopups.Count > 0;

    public void AddPopupTemplate(GUIPopup template) => popupTemplates.Add(template);

    public IReadOnlyList<GUIPopup> PopupTemplates => popupTemplates;

    public void SetPopupTemplates(List<GUIPopup> templates) => popupTemplates = templates;

    /// <summary>The popup type the editor tool hides.</summary>
    public GUIPopupType DebugPopupType
    {
        get => debugPopupType;
        set => debugPopupType = value;
    }

    /// <summary>
    /// Opens a popup, or queues the request while another is open unless it is laid over the open ones. A type
    /// without a template reports an error and calls back with none.
    /// </summary>
    public void ShowPopup(GUIPopupType popupType, string showReason, Action<GUIControl?>? onFinished = null,
        bool isOverlayedPopup = false, bool isDuplicationAllowed = true, bool isImmediately = false)
    {
        if (!isDuplicationAllowed && (IsWaiting(popupType) || IsPopupActive(popupType)))
            return;
        if (activePopups.Count > 0 && !isOverlayedPopup)
        {
            popupsQueue.Add(new GUIPopupInfo { popupType = popupType, onShowCallback = onFinished, isImmediately = isImmediately });
            return;
        }
        var template = PopupTemplateByType(popupType);
        if (template is null)
        {
            // The caller must not wait for ever, and the requests behind this one still get their turn.
            onFinished?.Invoke(null);
            if (activePopups.Count == 0)
                OpenNextWaiting();
            return;
        }
        var popup = Instantiate(template, Transform);
        popup.GameObject.Name = template.GameObject.Name;
        popup.GameObject.SetLayerRecursively(GUIManager.GUILayer);
        int before = activePopups.Count;
        if (popup.GetComponent<SortingGroup>() is { } group)
            group.SortingOrder = POPUPS_SORTING_GROUP_ORDER_DIFFERENCE * before;
        activePopups.Add(popup);
        popup.Transform.LocalScale = System.Numerics.Vector3.One;
        popup.Transform.LocalPosition = new(0f, 0f, POPUPS_MAX_Z_POSITION - POPUPS_Z_POSITION_DIFFERENCE * activePopups.Count);
        GUIManager.InputDisable(this);
        popup.Show(_ =>
        {
            GUIManager.InputEnable(this);
            onFinished?.Invoke(popup);
        }, showReason, isImmediately, true);
    }

    public bool IsPopupActive(GUIPopupType popupType)
    {
        for (int i = 0; i < activePopups.Count; i++)
            if (IsAlive(activePopups[i]) && activePopups[i].PopupType == popupType)
                return true;
        return false;
    }

    public GUIPopup? PopupTemplateByType(GUIPopupType popupType)
    {
        for (int i = 0; i < popupTemplates.Count; i++)
            if (popupTemplates[i] is { } template && template.PopupType == popupType)
                return template;
        // Reported once a type: a missing template is a content fault, not one to repeat every request.
        if (typesReportedMissing.Add(popupType))
            Log.Warning(NoTemplateError + popupType);
        return null;
    }

    /// <summary>Editor tool: hides the first popup of the debug type and destroys it once hidden.</summary>
    public void HideDebugPopup()
    {
        if (string.IsNullOrEmpty(debugHideButton))
            return;
        foreach (var popup in GetComponentsInChildren<GUIPopup>(true))
            if (popup.PopupType == debugPopupType)
            {
                popup.Hide(p => Destroy(p.GameObject));
                return;
            }
    }

    protected override void OnEnable()
    {
        popupHidden ??= GUIPopup_OnHide;
        GUIPopup.OnHide += popupHidden;
    }

    protected override void OnDisable() => GUIPopup.OnHide -= popupHidden;

    protected override void Update()
    {
        if (!Input.BackPressed || activePopups.Count == 0 || !GUIManager.IsInputEnabled)
            return;
        var top = activePopups[^1];
        if (IsAlive(top) && top.CloseButton is { } button && IsAlive(button) && button.GameObject.ActiveInHierarchy)
            top.CloseButton_OnClick();
    }

    private bool IsWaiting(GUIPopupType popupType)
    {
        for (int i = 0; i < popupsQueue.Count; i++)
            if (popupsQueue[i].popupType == popupType)
                return true;
        return false;
    }

    private void GUIPopup_OnHide(GUIPopup popup)
    {
        if (activePopups.Count > 0)
        {
            if (activePopups[^1] != popup)
                CustomDebug.Log(NotLastPopupMessage);
            if (!activePopups.Remove(popup))
                return;
            Destroy(popup.GameObject);
        }
        if (activePopups.Count == 0)
            OpenNextWaiting();
    }

    private void OpenNextWaiting()
    {
        while (popupsQueue.Count > 0)
        {
            var next = popupsQueue[0];
            popupsQueue.RemoveAt(0);
            // A request made by something that is gone would call back into a destroyed object.
            if (next.onShowCallback?.Target is EngineObject target && target.IsDestroyed)
                continue;
            ShowPopup(next.popupType, RETURN_ACTION_REASON, next.onShowCallback, false, true, next.isImmediately);
            return;
        }
    }
}
