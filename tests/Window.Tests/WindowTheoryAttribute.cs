namespace PolarBat.Window.Tests;

/// <summary>A table of cases that needs a real window: skipped only on a machine with no display outside CI.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = WindowFactAttribute.NoWindowReason;
    }
}
