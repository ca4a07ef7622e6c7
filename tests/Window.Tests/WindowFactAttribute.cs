using PolarBat.Engine.Raylib;

namespace PolarBat.Window.Tests;

/// <summary>A test that needs a real window: skipped only on a machine with no display outside CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = NoWindowReason;
    }

    /// <summary>Why no window can open here, or null when one can (or CI insists on trying).</summary>
    public static string? NoWindowReason =>
        !WindowHost.HasDisplay() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))
            ? "No display to open a window on (set DISPLAY, or run under xvfb-run)."
            : null;
}
