/// <summary>A screen that keeps input locked for as long as it is up, over everything but the camera.</summary>
public class LoadingScreen : GUIScreen
{
    // The lock is taken once the show has released its own: both are held under this screen, and the show's
    // release would otherwise lift the loading lock the moment an animated show ends.
    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes) =>
        base.Show(control =>
        {
            GUIManager.InputDisable(this);
            onFinished?.Invoke(control);
        }, showReason, immediately, delay, callInvokes);

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        GUIManager.InputEnable(this);
        base.Hide(onFinished, immediately, delay, callInvokes);
    }
}
