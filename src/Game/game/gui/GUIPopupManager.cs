using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Opens popups by type from their templates: one stack of open popups and a first-in first-out queue of requests
/// that wait while one is open. Shows complete in the same call.
/// </summary>
public sealed class GUIPopupManager : SingletonBehaviour<GUIPopupManager>
{
    private sealed record GUIPopupInfo(GUIPopupType PopupType, string ShowReason, Action<GUIControl>? OnShowCallback, bool IsImmediately);

    [SerializeField] private List<GUIPopup> popupTemplates = new();

    private readonly List<GUIPopup> openPopups = new();
    private readonly Queue<GUIPopupInfo> waitingPopups = new();
    private Action<GUIPopup>? popupHidden;

    public int OpenPopupsCount => openPopups.Count;

    public int WaitingPopupsCount => waitingPopups.Count;

    public void AddPopupTemplate(GUIPopup template) => popupTemplates.Add(template);

    public void ShowPopup(GUIPopupType popupType, string showReason, Action<GUIControl>? onFinished = null,
        bool isOverlayedPopup = false, bool isDuplicationAllowed = true, bool isImmediately = false)
    {
        if (!isDuplicationAllowed && (IsPopupActive(popupType) || IsWaiting(popupType)))
            return;
        if (openPopups.Count > 0 && !isOverlayedPopup)
        {
            waitingPopups.Enqueue(new GUIPopupInfo(popupType, showReason, onFinished, isImmediately));
            return;
        }
        Open(popupType, showReason, onFinished);
    }

    public bool IsPopupActive(GUIPopupType popupType)
    {
        for (int i = 0; i < openPopups.Count; i++)
            if (openPopups[i].PopupType == popupType)
                return true;
        return false;
    }

    protected override void OnEnable()
    {
        popupHidden ??= GUIPopup_OnHide;
        GUIPopup.OnHide += popupHidden;
    }

    protected override void OnDisable() => GUIPopup.OnHide -= popupHidden;

    private bool IsWaiting(GUIPopupType popupType)
    {
        foreach (var info in waitingPopups)
            if (info.PopupType == popupType)
                return true;
        return false;
    }

    private void Open(GUIPopupType popupType, string showReason, Action<GUIControl>? onFinished)
    {
        var template = PopupTemplateByType(popupType);
        if (template is null)
        {
            CustomDebug.LogError("Popup template with type " + popupType + " not found");
            return;
        }
        var popup = Instantiate(template, Transform);
        popup.GameObject.Name = template.GameObject.Name;
        openPopups.Add(popup);
        GUIManager.InputDisable(this);
        popup.Show(showReason, onFinished);
        GUIManager.InputEnable(this);
    }

    private GUIPopup? PopupTemplateByType(GUIPopupType popupType)
    {
        for (int i = 0; i < popupTemplates.Count; i++)
            if (popupTemplates[i] is { } template && template.PopupType == popupType)
                return template;
        return null;
    }

    private void GUIPopup_OnHide(GUIPopup popup)
    {
        if (!openPopups.Remove(popup))
            return;
        Destroy(popup.GameObject);
        if (openPopups.Count == 0 && waitingPopups.Count > 0)
        {
            var next = waitingPopups.Dequeue();
            Open(next.PopupType, next.ShowReason, next.OnShowCallback);
        }
    }
}
