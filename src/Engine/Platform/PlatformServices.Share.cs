namespace PolarBat.Engine;

public sealed partial class PlatformServices
{
    /// <summary>Puts text on the system clipboard; set by the windowed host. Without it nothing can be shared.</summary>
    public Action<string>? ClipboardWriter { get; set; }

    public event Action? ShareCompleted;
    public event Action? ShareDismissed;

    /// <summary>Copies the text to the clipboard; completion (or dismissal) is heard on the main thread afterwards.</summary>
    public void ShareText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        bool shared = false;
        if (ClipboardWriter is null)
            Log.Warning("Nothing to share with: this run has no clipboard.");
        else
        {
            try
            {
                ClipboardWriter(text);
                shared = true;
                Log.Info("Shared text copied to the clipboard.");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning($"Could not copy the shared text to the clipboard ({e.Message}).");
            }
        }
        World.MainThread.Post(static state =>
        {
            var (services, ok) = ((PlatformServices, bool))state!;
            if (ok)
                services.ShareCompleted?.Invoke();
            else
                services.ShareDismissed?.Invoke();
        }, (this, shared));
    }
}
