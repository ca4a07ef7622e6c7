using PolarBat.Engine;

/// <summary>Shows a page "in the application": on the desktop the player's browser opens it.</summary>
public sealed class QvApplicationWebViewController : Component
{
    /// <summary>Only http and https links open (the engine refuses anything else); the title has no window to go in.</summary>
    public static void ShowUrlInApplication(string url, string title) => Application.OpenURL(url);
}
