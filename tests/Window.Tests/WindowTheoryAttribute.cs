using PolarBat.Engine.Raylib;

namespace PolarBat.Window.Tests;

/// <summary>A table of cases that needs a real window: skipped only on a machine with no display outside CI.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowHost.HasDisplay() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "No display to open a window on (set DISPLAY, or run under xvfb-run).";
    }
}
