/*
 * Hands web links to the operating system's opener. OpenUrl checks the raw text character by
 * character, then parses it, and only an absolute http or https address with a host reaches
 * ProcessStarter, as an argument to the program that Opener names. LastOpenedUrl changes only when
 * a start is reported; refusals and the caught start failures are logged and return false.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace PolarBat.Engine;

public sealed partial class PlatformServices
{
    // Never needed by a web link, and meaningful to shells or to the openers that sit between us and the browser.
    private const string RefusedUrlCharacters = "`$;|<>\"'\\{}^";

    /// <summary>Starts the program that opens a link; tests replace it. Returns whether a program was started.</summary>
    public Func<ProcessStartInfo, bool> ProcessStarter { get; set; } = StartProcess;

    /// <summary>The last link handed to the opener.</summary>
    public string? LastOpenedUrl { get; private set; }

    public bool OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning("OpenURL was given no link.");
            return false;
        }
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c) || RefusedUrlCharacters.Contains(c))
            {
                Log.Warning($"OpenURL refused \"{Printable(url)}\": it holds a character a web link never needs.");
                return false;
            }
        }
        // Uri lower-cases the scheme, so a link written with HTTPS passes this comparison, while
        // file and mailto links are refused.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0)
        {
            Log.Warning($"OpenURL refused \"{Printable(url)}\": only http and https links are opened.");
            return false;
        }
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        // ArgumentList passes the link as one argument, with no quoting needed here, and
        // AbsoluteUri gives its escaped form.
        start.ArgumentList.Add(uri.AbsoluteUri);
        bool started;
        try
        {
            started = ProcessStarter(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: no program to open links ({e.Message}).");
            return false;
        }
        if (started)
            LastOpenedUrl = uri.AbsoluteUri;
        else
            Log.Warning($"Could not open {uri.AbsoluteUri}: the link opener did not start.");
        return started;
    }

    private static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static bool StartProcess(ProcessStartInfo start)
    {
        var process = Process.Start(start);
        if (process is null)
            return false;
        // Exited is raised only with this switched on; the handler then disposes the Process when
        // the opener ends, as no other reference to it is kept here.
        process.EnableRaisingEvents = true;
        process.Exited += static (sender, _) => ((Process)sender!).Dispose();
        return true;
    }

    /// <summary>
    /// Swaps control characters for '?', so a refused link containing a line break still takes one
    /// line in the log.
    /// </summary>
    private static string Printable(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i]))
                chars[i] = '?';
        return new string(chars);
    }
}
