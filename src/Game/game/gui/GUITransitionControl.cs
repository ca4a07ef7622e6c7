using PolarBat.Engine;

/// <summary>
/// What screens and popups share: input locked under the control while it shows or hides, the in-game sounds and
/// the music lowered while it is up, and each given up when the control goes away without a hide.
/// </summary>
public abstract class GUITransitionControl : GUIControl
{
    [SerializeField] protected bool isAffectMusicAndSoundsVolume = true;

    // GUIControl turns a show under a switched-off parent into an immediate one through the same virtual call.
    private bool isInShow;
    private bool isInHide;

    public bool IsAffectMusicAndSoundsVolume
    {
        get => isAffectMusicAndSoundsVolume;
        set => isAffectMusicAndSoundsVolume = value;
    }

    /// <summary>The level "InGame" goes down to while the control shows.</summary>
    public virtual float MutedSoundsVolume => GUIManager.Instance?.VolumeLowering.Volumes.MutedSoundsVolume ?? 0f;

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        if (isInShow)
        {
            base.Show(onFinished, showReason, immediately, delay, callInvokes);
            return;
        }
        RaiseShowStart();
        GUIManager.InputDisable(this);
        BeforeLowering();
        if (isAffectMusicAndSoundsVolume)
            GUIManager.Instance?.VolumeLowering.Lower(this, MutedSoundsVolume);
        AfterLowering(showReason);
        isInShow = true;
        try
        {
            base.Show(_ => Finished(onFinished, isShow: true), showReason, immediately, delay, callInvokes);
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
        RaiseHideStart();
        GUIManager.InputDisable(this);
        if (isAffectMusicAndSoundsVolume)
            GUIManager.InstanceIfExist?.VolumeLowering.Restore(this);
        AfterRestoring();
        isInHide = true;
        try
        {
            base.Hide(_ => Finished(onFinished, isShow: false), immediately, delay, callInvokes);
        }
        finally
        {
            isInHide = false;
        }
    }

    protected abstract void RaiseShowStart();

    protected abstract void RaiseShown();

    protected virtual void RaiseHideStart()
    {
    }

    protected abstract void RaiseHidden();

    protected virtual void BeforeLowering()
    {
    }

    protected virtual void AfterLowering(string showReason)
    {
    }

    protected virtual void AfterRestoring()
    {
    }

    protected override void OnDestroy()
    {
        // Destroyed without a hide (a cleared history): the sounds must not stay down, nor the input locked.
        GUIManager.ReleaseSender(this);
        base.OnDestroy();
    }

    // The lock goes first, then the caller hears, then everyone else.
    private void Finished(Action<GUIControl>? onFinished, bool isShow)
    {
        GUIManager.InputEnable(this);
        onFinished?.Invoke(this);
        if (isShow)
            RaiseShown();
        else
            RaiseHidden();
    }
}
