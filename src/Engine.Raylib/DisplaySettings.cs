using System.Numerics;

namespace PolarBat.Engine.Raylib;

/// <summary>The window's opening size and the fixed logical screen, read from "DisplaySettings.json" in Resources when present.</summary>
public sealed class DisplaySettings : ScriptableObject
{
    private const int MaxSide = 16384;

    public int LogicalWidth = 1280;
    public int LogicalHeight = 720;
    public int WindowWidth = 1280;
    public int WindowHeight = 720;

    /// <summary>
    /// Window options from these values; sizes out of range fall back to the defaults with a warning, and the window
    /// fits them to the monitor and the graphics driver when it opens.
    /// </summary>
    public WindowOptions ToWindowOptions()
    {
        var defaults = new WindowOptions();
        var logical = defaults.LogicalSize;
        if (Valid(LogicalWidth) && Valid(LogicalHeight))
            logical = new Vector2(LogicalWidth, LogicalHeight);
        else
            Log.Warning($"DisplaySettings: logical size {LogicalWidth}x{LogicalHeight} is out of range; using {logical.X}x{logical.Y}.");
        int w = defaults.WindowWidth, h = defaults.WindowHeight;
        if (Valid(WindowWidth) && Valid(WindowHeight))
            (w, h) = (WindowWidth, WindowHeight);
        else
            Log.Warning($"DisplaySettings: window size {WindowWidth}x{WindowHeight} is out of range; using {w}x{h}.");
        return defaults with { LogicalSize = logical, WindowWidth = w, WindowHeight = h, FitToDisplay = true };
    }

    private static bool Valid(int side) => side is > 0 and <= MaxSide;
}
