using Modules.General;

/// <summary>The location backgrounds. This version carries only the event raised when a location background is made.</summary>
public sealed class BackgroundManager : SingletonBehaviour<BackgroundManager>
{
    public static event Action<BackgroundType>? OnBackgroundChanged;

    /// <summary>Tells listeners a location background of the type was made.</summary>
    public void NotifyBackgroundChanged(BackgroundType type) => OnBackgroundChanged?.Invoke(type);
}
