using PolarBat.Engine;

/// <summary>
/// The cover drawn over a screen change: it grows over the display, calls back once the display is covered, and
/// shrinks away again. Input stays locked under the cover while it moves.
/// </summary>
public sealed class SwitchPlane : Behaviour
{
    public const string SHOW_SWITCH_PLANE_REASON = "show_switch_plane";

    [SerializeField] private GUIControl? mainControl;
    [SerializeField] private float scaleDuration = 0.5f;
    private Action<GUIControl>? coverHidden;

    public GUIControl? MainControl
    {
        get => mainControl;
        set => mainControl = value;
    }

    public float ScaleDuration
    {
        get => scaleDuration;
        set => scaleDuration = value;
    }

    /// <summary>Covers the display and calls back once it is covered; a cover already up or moving calls back at once.</summary>
    public void ShowSwitchPlane(Action? onSwitchPlaneScaleFinish)
    {
        GUIManager.InputDisable(this);
        if (mainControl is not { } control || control.IsDestroyed || control.IsShown || control.IsAnimating)
        {
            GUIManager.InputEnable(this);
            onSwitchPlaneScaleFinish?.Invoke();
            return;
        }
        coverHidden ??= _ => GUIManager.InputEnable(this);
        control.Show(_ =>
        {
            onSwitchPlaneScaleFinish?.Invoke();
            control.Hide(coverHidden);
        }, SHOW_SWITCH_PLANE_REASON);
    }

    protected override void Awake()
    {
        if (mainControl is null)
            return;
        var tweens = mainControl.TweensData;
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].tween is { } tween)
                tween.duration = scaleDuration;
    }
}
