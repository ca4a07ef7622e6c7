using PolarBat.Engine;

/// <summary>
/// Base of the game's dialog windows: a popup type, an optional close button, a result telling how the popup was
/// left, the in-game sounds and the music lowered while it is up, a sound on show, and static show and hide events.
/// </summary>
public class GUIPopup : GUITransitionControl
{
    public const string RESULT_CLOSE = "close";
    public const string RESULT_ACCEPT = "accept";
    public const string RESULT_GET = "get";
    public const string RESULT_BUY = "buy";
    public const string POPUP_SHOW_SOUND = AudioKeys.UI.POPUP_SHOWED;

    [SerializeField] protected GUIPopupType popupType;
    [SerializeField] protected sprkUIItem? closeButton;
    [SerializeField] protected string resultPopUp = RESULT_CLOSE;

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

    /// <summary>How the popup was left: "close" unless the popup set "accept", "get" or "buy" before hiding.</summary>
    public string Result
    {
        get => resultPopUp;
        set => resultPopUp = value;
    }

    protected override void RaiseShowStart() => OnShowStart?.Invoke(this);

    protected override void RaiseShown() => OnShow?.Invoke(this);

    protected override void RaiseHidden() => OnHide?.Invoke(this);

    protected override void BeforeLowering() => AudioManager.InstanceIfExist?.PlayAudioWithKey(POPUP_SHOW_SOUND);

    protected override void AfterLowering(string showReason)
    {
        SendShowPopup(popupType, showReason);
        resultPopUp = RESULT_CLOSE;
    }

    protected override void AfterRestoring() => SendClosePopup(popupType, LastShowReason, resultPopUp);

    /// <summary>
    /// Draws an effect made after the popup opened as part of it, at an order among the popup's own parts: on the GUI
    /// layer and raised with the popup's group, not under its panel. The effect goes with the popup when it is destroyed.
    /// </summary>
    protected void DrawWithPopup(ParticleSystemHandler effect, int order)
    {
        ParticleSystemManager.InstanceIfExist?.SortSystem(effect, order);
        effect.GameObject.SetLayerRecursively(GUIManager.GUILayer);
        GetComponent<SortingGroup>()?.Apply();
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
}
