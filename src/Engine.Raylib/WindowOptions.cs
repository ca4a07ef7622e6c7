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
}
