using System.Numerics;

namespace PolarBat.Engine.Raylib;

/// <summary>
/// Where the logical screen sits in the window: scaled uniformly to fit, centred, with bars on the spare sides.
/// Window points have their origin top-left; logical points bottom-left.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 LogicalSize)
{
    public static Letterbox Fit(Vector2 windowSize, Vector2 logicalSize)
    {
        float w = MathF.Max(1f, windowSize.X);
        float h = MathF.Max(1f, windowSize.Y);
        float scale = MathF.Min(w / logicalSize.X, h / logicalSize.Y);
        var drawn = logicalSize * scale;
        return new Letterbox(scale, new Vector2((w - drawn.X) * 0.5f, (h - drawn.Y) * 0.5f), logicalSize);
    }

    /// <summary>True when each logical pixel lands on exactly one window pixel: unscaled, at a whole-pixel offset.</summary>
    public bool IsPixelForPixel => Scale == 1f && Offset.X == MathF.Floor(Offset.X) && Offset.Y == MathF.Floor(Offset.Y);

    /// <summary>True when the picture covers the whole window, leaving no bars.</summary>
    public bool FillsWindow => Offset.X <= 0f && Offset.Y <= 0f;

    /// <summary>The picture's rectangle in window points (x, y top-left, width, height).</summary>
    public Vector4 Destination => new(Offset.X, Offset.Y, LogicalSize.X * Scale, LogicalSize.Y * Scale);

    public Vector2 WindowToLogical(Vector2 window)
    {
        var local = (window - Offset) / Scale;
        return new Vector2(local.X, LogicalSize.Y - local.Y);
    }

    public Vector2 LogicalToWindow(Vector2 logical) =>
        new Vector2(logical.X, LogicalSize.Y - logical.Y) * Scale + Offset;
}
