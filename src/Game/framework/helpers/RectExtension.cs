using System.Numerics;
using PolarBat.Engine;

/// <summary>Scales rectangles about a point.</summary>
public static class RectExtension
{
    public static Rect ScaleSizeBy(this Rect rect, float scale) => ScaleSizeBy(rect, scale, rect.Center);

    /// <summary>Each edge's distance from <paramref name="pivot"/> is multiplied by <paramref name="scale"/>.</summary>
    public static Rect ScaleSizeBy(this Rect rect, float scale, Vector2 pivot) =>
        Rect.MinMaxRect(
            pivot.X + (rect.XMin - pivot.X) * scale,
            pivot.Y + (rect.YMin - pivot.Y) * scale,
            pivot.X + (rect.XMax - pivot.X) * scale,
            pivot.Y + (rect.YMax - pivot.Y) * scale);
}
