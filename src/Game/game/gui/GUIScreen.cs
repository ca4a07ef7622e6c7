using PolarBat.Engine;

/// <summary>
/// Base of the game's full-screen layers: a screen type, input locked under the screen while it moves, the in-game
/// sounds and the music lowered while it is up, and static events around every show and hide.
/// </summary>
public class GUIScreen : GUITransitionControl
{
    [SerializeField] protected GUIScreenType screenType;

    /// <summary>A show begins.</summary>
    public static event Action<GUIScreen>? OnShowStart;

    /// <summary>A show finished, after the caller was called back.</summary>
    public static event Action<GUIScreen>? OnShow;

    /// <summary>A hide begins.</summary>
    public static event Action<GUIScreen>? OnHideStart;

    /// <summary>A hide finished, after the caller was called back.</summary>
    public static event Action<GUIScreen>? OnHide;

    public GUIScreenType ScreenType
    {
        get => screenType;
        set => screenType = value;
    }

    protected override void RaiseShowStart() => OnShowStart?.Invoke(this);

    protected override void RaiseShown() => OnShow?.Invoke(this);

    protected override void RaiseHideStart() => OnHideStart?.Invoke(this);

    protected override void RaiseHidden() => OnHide?.Invoke(this);
}
