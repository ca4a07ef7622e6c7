namespace PolarBat.Engine;

/// <summary>The share sheet of the desktop: the text goes to the clipboard and the share counts as completed.</summary>
public static class Share
{
    public static bool IsAvailable => PlatformServices.Current.ClipboardWriter is not null;

    public static void ShareText(string text) => PlatformServices.Current.ShareText(text);

    public static event Action? Completed
    {
        add => PlatformServices.Current.ShareCompleted += value;
        remove => PlatformServices.Current.ShareCompleted -= value;
    }

    /// <summary>Raised instead of <see cref="Completed"/> when the text could not be shared.</summary>
    public static event Action? Dismissed
    {
        add => PlatformServices.Current.ShareDismissed += value;
        remove => PlatformServices.Current.ShareDismissed -= value;
    }
}
