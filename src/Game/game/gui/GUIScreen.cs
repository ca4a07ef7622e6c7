using PolarBat.Engine;

/// <summary>
/// Base of the game's full-screen layers: a screen type, input locked under the screen while it moves, the in-game
/// sounds and the music lowered while it is up, and static events around every show and hide.
/// </summary>
public class GUIScreen : GUIControl
{
    [SerializeField] protected GUIScreenType screenType;
    [SerializeField] protected bool isAffectMusicAndSoundsVolume = true;

    // GUIControl turns a show under a switched-off parent into an immediate one through the same virtual call.
    private bool isInShow;
    private bool isInHide;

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

    public bool IsAffectMusicAndSoundsVolume
    {
        get => isAffectMusicAndSoundsVolume;
        set => isAffectMusicAndSoundsVolume = value;
    }

    /// <summary>The level "InGame" goes down to while the screen shows.</summary>
    public virtual float MutedSoundsVolume => GUIManager.Instance?.VolumeLowering.Volumes.MutedSoundsVolume ?? 0f;

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        if (isInShow)
        {
            base.Show(onFinished, showReason, immediately, delay, callInvokes);
            return;
        }
        OnShowStart?.Invoke(this);
        GUIManager.InputDisable(this);
        if (isAffectMusicAndSoundsVolume)
            GUIManager.Instance?.VolumeLowering.Lower(this, MutedSoundsVolume);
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
        OnHideStart?.Invoke(this);
        GUIManager.InputDisable(this);
        if (isAffectMusicAndSoundsVolume)
            GUIManager.InstanceIfExist?.VolumeLowering.Restore(this);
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

    protected override void OnDestroy()
    {
        // A screen destroyed without a hide (a cleared history) must not keep the sounds down or the input locked.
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
