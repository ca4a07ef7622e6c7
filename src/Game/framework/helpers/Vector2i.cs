/*
 * Holds an integer pair with value equality, addition and a text form that can be read back. All
 * equality goes through the == operator, and GetHashCode uses the same two fields, so equal pairs
 * hash alike. ToString writes the pair and the explicit conversion from string reads it, both in
 * the invariant culture.
 */
using System.Globalization;
using System.Numerics;

/// <summary>A pair of whole numbers; reads back from its own "x  y" text.</summary>
public struct Vector2i : IEquatable<Vector2i>
{
    /// <summary>
    /// The reader splits on single spaces and drops empty parts, so it accepts this separator and
    /// any other number of spaces.
    /// </summary>
    private const string Separator = "  ";

    public int x;
    public int y;

    public Vector2i(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2i zero => new(0, 0);
    public static Vector2i one => new(1, 1);
    public static Vector2i left => new(-1, 0);
    public static Vector2i right => new(1, 0);
    public static Vector2i up => new(0, 1);
    public static Vector2i down => new(0, -1);

    public readonly Vector3 ConvertToV3() => new(x, y, 0f);

    /// <summary>City-block distance.</summary>
    public static int Distance(Vector2i v1, Vector2i v2) => Math.Abs(v1.x - v2.x) + Math.Abs(v1.y - v2.y);

    public static bool operator ==(Vector2i a, Vector2i b) => a.x == b.x && a.y == b.y;

    public static bool operator !=(Vector2i a, Vector2i b) => !(a == b);

    public static Vector2i operator +(Vector2i a, Vector2i b) => new(a.x + b.x, a.y + b.y);

    public readonly bool Equals(Vector2i other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Vector2i other && this == other;

    /// <summary>
    /// The order of the fields does not count: (1, 2) and (2, 1) both hash to 3 and are told apart
    /// by Equals. The fields are mutable, so do not change a pair stored as a key.
    /// </summary>
    public override readonly int GetHashCode() => x ^ y;

    public override readonly string ToString() =>
        x.ToString(CultureInfo.InvariantCulture) + Separator + y.ToString(CultureInfo.InvariantCulture);

    /// <summary>Two numbers separated by spaces; anything else is (0, 0), and a part that is not a number is 0.</summary>
    public static explicit operator Vector2i(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return zero;
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2)
            return zero;
        return new Vector2i(Parse(parts[0]), Parse(parts[1]));
    }

    private static int Parse(string part) =>
        int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
