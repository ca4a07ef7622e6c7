namespace Modules.General;

/// <summary>Tells listeners that the application went to the background (true) or came back (false).</summary>
public static class QvApplicationStateRegister
{
    private static readonly object Gate = new();
    private static Action<bool>? _onApplicationEnteredBackground;

    public static event Action<bool> OnApplicationEnteredBackground
    {
        add
        {
            lock (Gate)
                _onApplicationEnteredBackground += value;
            ApplicationStateForwarder.EnsureForCurrentWorld();
        }
        remove
        {
            lock (Gate)
                _onApplicationEnteredBackground -= value;
        }
    }

    /// <summary>A focus report: losing focus means the application went to the background.</summary>
    public static void OnApplicationFocus(bool value) => _onApplicationEnteredBackground?.Invoke(!value);

    /// <summary>The platform's report: <paramref name="result"/> true means the application is in the foreground.</summary>
    public static void ApplicationChangedState(bool result) => _onApplicationEnteredBackground?.Invoke(!result);
}
