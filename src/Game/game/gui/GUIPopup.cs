using PolarBat.Engine;

/// <summary>Base of the game's popups: its type, how it was left, and the event raised when it has hidden.</summary>
public class GUIPopup : GUIControl
{
    public const string RESULT_CLOSE = "close";

    [SerializeField] protected GUIPopupType popupType;

    public static event Action<GUIPopup>? OnHide;

    public GUIPopupType PopupType
    {
        get => popupType;
        set => popupType = value;
    }

    public string Result { get; set; } = RESULT_CLOSE;

    protected override void OnHideFinished() => OnHide?.Invoke(this);
}
