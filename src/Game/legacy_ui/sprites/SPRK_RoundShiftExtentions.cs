using System.Numerics;
using PolarBat.Engine;

/// <summary>Snapping helpers of the pixel round-shift: whole units, and the fractional offset of a transform chain.</summary>
public static class SPRK_RoundShiftExtentions
{
    public static Vector2 FloorVector(Vector2 v) => new(MathF.Floor(v.X), MathF.Floor(v.Y));

    public static Vector3 FloorVector(Vector3 v) => new(MathF.Floor(v.X), MathF.Floor(v.Y), MathF.Floor(v.Z));

    /// <summary>Nearest whole numbers, halves to the even neighbour.</summary>
    public static Vector3 RoundVector(Vector3 v) =>
        new(MathF.Round(v.X, MidpointRounding.ToEven), MathF.Round(v.Y, MidpointRounding.ToEven), MathF.Round(v.Z, MidpointRounding.ToEven));

    /// <summary>The summed fractional parts of the local x and y of the transform (when asked) and all its ancestors.</summary>
    public static Vector2 RoundShift(Transform transform, bool useSelfShift)
    {
        var shift = Vector2.Zero;
        var current = useSelfShift ? transform : transform.Parent;
        while (current is not null)
        {
            var p = current.LocalPosition;
            shift.X += p.X - MathF.Floor(p.X);
            shift.Y += p.Y - MathF.Floor(p.Y);
            current = current.Parent;
        }
        return shift;
    }
}
