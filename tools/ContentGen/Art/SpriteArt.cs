using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>One sprite to draw: pixel size, pivot from the bottom-left, optional nine-slice borders (l, b, r, t).</summary>
public sealed record SpriteArt(string Name, int Width, int Height, Action<SKCanvas> Draw)
{
    public float PivotX { get; init; } = 0.5f;
    public float PivotY { get; init; } = 0.5f;
    public int[]? Border { get; init; }
}
