using PolarBat.Engine.Raylib;

namespace PolarBat.Window.Tests;

/// <summary>A test that needs a real window: skipped only on a machine with no display outside CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowHost.HasDisplay() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "No display to open a window on (set DISPLAY, or run under xvfb-run).";
    }
}
