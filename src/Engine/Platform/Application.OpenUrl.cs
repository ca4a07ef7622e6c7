namespace PolarBat.Engine;

public static partial class Application
{
    /// <summary>
    /// Opens an http or https link in the player's browser, handing it to the system's opener as one argument.
    /// Anything else (file:, javascript:, text with shell characters) is refused with a warning. True when opened.
    /// </summary>
    public static bool OpenURL(string? url) => PlatformServices.Current.OpenUrl(url);
}
