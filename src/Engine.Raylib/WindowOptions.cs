using System.Numerics;

namespace PolarBat.Engine.Raylib;

/// <summary>How the desktop window opens: its size, the fixed logical screen the game sees, and its title.</summary>
public sealed record WindowOptions
{
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;

    /// <summary>The fixed screen size the game lays itself out in; the window scales it with letterboxing.</summary>
    public Vector2 LogicalSize { get; init; } = RenderSystem.DefaultScreenSize;

    public string Title { get; init; } = "Polar Bat";

    /// <summary>Opens without showing the window (tests and screenshots).</summary>
    public bool Hidden { get; init; }

    /// <summary>False keeps the native window open for the next host in this process (test runs).</summary>
    public bool CloseWindowOnDispose { get; init; } = true;

    /// <summary>Fit the sizes to the monitor and the graphics driver once the window is open (settings from a file).</summary>
    public bool FitToDisplay { get; init; }

    /// <summary>
    /// These options with the window inside the monitor and the logical screen inside what the driver can hold and
    /// no larger than the monitor or the default screen, whichever is larger; both keep their shape. A monitor size
    /// of 0 is unknown and limits nothing. The warning says what was changed; null when nothing was.
    /// </summary>
    public WindowOptions FittedTo(int monitorWidth, int monitorHeight, int maxTextureSize, out string? warning)
    {
        warning = null;
        var (w, h) = Fit(WindowWidth, WindowHeight, monitorWidth, monitorHeight);
        float logicalLimitX = monitorWidth > 0 ? Math.Max(monitorWidth, RenderSystem.DefaultScreenSize.X) : float.MaxValue;
        float logicalLimitY = monitorHeight > 0 ? Math.Max(monitorHeight, RenderSystem.DefaultScreenSize.Y) : float.MaxValue;
        if (maxTextureSize > 0)
            (logicalLimitX, logicalLimitY) = (Math.Min(logicalLimitX, maxTextureSize), Math.Min(logicalLimitY, maxTextureSize));
        var (lw, lh) = Fit((int)LogicalSize.X, (int)LogicalSize.Y, (int)Math.Min(logicalLimitX, int.MaxValue), (int)Math.Min(logicalLimitY, int.MaxValue));
        var fitted = this with { WindowWidth = w, WindowHeight = h, LogicalSize = new Vector2(lw, lh) };
        if (fitted == this)
            return this;
        warning = $"DisplaySettings: window {WindowWidth}x{WindowHeight} and logical screen {LogicalSize.X}x{LogicalSize.Y} do not fit "
            + $"the monitor ({monitorWidth}x{monitorHeight}) and the graphics driver (textures up to {maxTextureSize}); using window {w}x{h} and logical screen {lw}x{lh}.";
        return fitted;
    }

    private static (int Width, int Height) Fit(int width, int height, int maxWidth, int maxHeight)
    {
        double scale = 1.0;
        if (maxWidth > 0 && width > maxWidth)
            scale = Math.Min(scale, (double)maxWidth / width);
        if (maxHeight > 0 && height > maxHeight)
            scale = Math.Min(scale, (double)maxHeight / height);
        if (scale >= 1.0)
            return (width, height);
        return (Math.Max(1, (int)Math.Floor(width * scale)), Math.Max(1, (int)Math.Floor(height * scale)));
    }
}
