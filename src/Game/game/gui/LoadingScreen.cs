/// <summary>A screen that keeps input locked for as long as it is up, over everything but the camera.</summary>
public class LoadingScreen : GUIScreen
{
    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        GUIManager.InputDisable(this);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        GUIManager.InputEnable(this);
        base.Hide(onFinished, immediately, delay, callInvokes);
    }
}
