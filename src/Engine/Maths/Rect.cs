/*
 * Describes a rectangle by four stored floats, the lower-left corner and the size; the edges,
 * corners and centre are computed from them on each read. The setters therefore move or resize by
 * rewriting only the corner or only the size. Sizes are not checked or made positive, and Contains
 * and Overlaps rely on XMin lying below XMax and YMin below YMax.
 */
using System.Globalization;
using System.Numerics;

namespace PolarBat.Engine;

/// <summary>An axis-aligned 2D rectangle from its lower-left corner (x, y) and its size.</summary>
[Serializable]
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public static Rect Zero => default;

    /// <summary>
    /// Takes edges rather than a size and does not sort them: (2, 3, 10, 8) gives width 8 and
    /// height 5, while swapped edges give a negative size that contains no point.
    /// </summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float XMin => X;
    public readonly float YMin => Y;
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;

    public Vector2 Position
    {
        readonly get => new(X, Y);
        set
        {
            X = value.X;
            Y = value.Y;
        }
    }

    /// <summary>
    /// Setting the size keeps the lower-left corner fixed, so the upper and right edges move, and
    /// the centre with them.
    /// </summary>
    public Vector2 Size
    {
        readonly get => new(Width, Height);
        set
        {
            Width = value.X;
            Height = value.Y;
        }
    }

    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center
    {
        readonly get => new(X + Width * 0.5f, Y + Height * 0.5f);
        set
        {
            // Keeps the size and shifts the corner: with width 4, a centre x of 10 puts X at 8.
            X = value.X - Width * 0.5f;
            Y = value.Y - Height * 0.5f;
        }
    }

    /// <summary>Inside or on the lower/left edges; the upper/right edges belong to the neighbour.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>True when the two share some area; touching edges do not overlap.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Compares the stored floats exactly, without tolerance, so rectangles that differ only by
    /// rounding are unequal.
    /// </summary>
    public readonly bool Equals(Rect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine; values show at most
    /// three decimals.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{X:0.###}, y:{Y:0.###}, width:{Width:0.###}, height:{Height:0.###})");
}
