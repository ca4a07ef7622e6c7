using PolarBat.Engine;

/// <summary>Base of the game's screens, with the events every screen raises when it has shown or hidden.</summary>
public class GUIScreen : GUIControl
{
    [SerializeField] protected GUIScreenType screenType;

    public static event Action<GUIScreen>? OnShow;

    public static event Action<GUIScreen>? OnHide;

    public GUIScreenType ScreenType
    {
        get => screenType;
        set => screenType = value;
    }

    protected override void OnShowFinished() => OnShow?.Invoke(this);

    protected override void OnHideFinished() => OnHide?.Invoke(this);
}
