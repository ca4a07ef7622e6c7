using PolarBat.Engine;

/// <summary>
/// Base of the game's dialog windows: a popup type, an optional close button, a result telling how the popup was
/// left, the in-game sounds and the music lowered while it is up, a sound on show, and static show and hide events.
/// </summary>
public class GUIPopup : GUIControl
{
    public const string RESULT_CLOSE = "close";
    public const string RESULT_ACCEPT = "accept";
    public const string RESULT_GET = "get";
    public const string RESULT_BUY = "buy";
    public const string POPUP_SHOW_SOUND = AudioKeys.UI.POPUP_SHOWED;

    [SerializeField] protected GUIPopupType popupType;
    [SerializeField] protected sprkUIItem? closeButton;
    [SerializeField] protected bool isAffectMusicAndSoundsVolume = true;
    [SerializeField] protected string resultPopUp = RESULT_CLOSE;

    private bool isInShow;
    private bool isInHide;
    private Action? closeButtonClicked;

    /// <summary>A show begins.</summary>
    public static event Action<GUIPopup>? OnShowStart;

    /// <summary>A show finished, after the caller was called back.</summary>
    public static event Action<GUIPopup>? OnShow;

    /// <summary>A hide finished, after the caller was called back; the popup manager then destroys the popup.</summary>
    public static event Action<GUIPopup>? OnHide;

    /// <summary>Analytics hook: a popup shows with its reason.</summary>
    public static event Action<GUIPopupType, string>? onPopupShow;

    /// <summary>Analytics hook: a popup closes with its show reason and its result.</summary>
    public static event Action<GUIPopupType, string, string>? onPopupClose;

    public GUIPopupType PopupType
    {
        get => popupType;
        set => popupType = value;
    }

    public sprkUIItem? CloseButton
    {
        get => closeButton;
        set => closeButton = value;
    }

    public bool IsAffectMusicAndSoundsVolume
    {
        get => isAffectMusicAndSoundsVolume;
        set => isAffectMusicAndSoundsVolume = value;
    }

    /// <summary>How the popup was left: "close" unless the popup set "accept", "get" or "buy" before hiding.</summary>
    public string Result
    {
        get => resultPopUp;
        set => resultPopUp = value;
    }

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        if (isInShow)
        {
            base.Show(onFinished, showReason, immediately, delay, callInvokes);
            return;
        }
        OnShowStart?.Invoke(this);
        GUIManager.InputDisable(this);
        AudioManager.InstanceIfExist?.PlayAudioWithKey(POPUP_SHOW_SOUND);
        if (isAffectMusicAndSoundsVolume)
            GUIManager.Instance?.VolumeLowering.Lower(this, GUIManager.Instance.VolumeLowering.Volumes.MutedSoundsVolume);
        SendShowPopup(popupType, showReason);
        resultPopUp = RESULT_CLOSE;
        isInShow = true;
        try
        {
            base.Show(_ => ShowFinished(onFinished), showReason, immediately, delay, callInvokes);
        }
        finally
        {
            isInShow = false;
        }
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        if (isInHide)
        {
            base.Hide(onFinished, immediately, delay, callInvokes);
            return;
        }
        GUIManager.InputDisable(this);
        if (isAffectMusicAndSoundsVolume)
            GUIManager.InstanceIfExist?.VolumeLowering.Restore(this);
        SendClosePopup(popupType, LastShowReason, resultPopUp);
        isInHide = true;
        try
        {
            base.Hide(_ => HideFinished(onFinished), immediately, delay, callInvokes);
        }
        finally
        {
            isInHide = false;
        }
    }

    /// <summary>The close button's action; popups that close in their own way override it.</summary>
    public virtual void CloseButton_OnClick() => Hide();

    public static void SendShowPopup(GUIPopupType type, string reason) => onPopupShow?.Invoke(type, reason);

    public static void SendClosePopup(GUIPopupType type, string reason, string result) => onPopupClose?.Invoke(type, reason, result);

    protected override void OnEnable()
    {
        if (closeButton is null)
            return;
        closeButtonClicked ??= CloseButton_OnClick;
        closeButton.OnClick += closeButtonClicked;
    }

    protected override void OnDisable()
    {
        if (closeButton is not null)
            closeButton.OnClick -= closeButtonClicked;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        GUIManager.ReleaseSender(this);
        base.OnDestroy();
    }

    private void ShowFinished(Action<GUIControl>? onFinished)
    {
        GUIManager.InputEnable(this);
        onFinished?.Invoke(this);
        OnShow?.Invoke(this);
    }

    private void HideFinished(Action<GUIControl>? onFinished)
    {
        GUIManager.InputEnable(this);
        onFinished?.Invoke(this);
        OnHide?.Invoke(this);
    }
}
