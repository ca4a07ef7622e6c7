/*
 * Keeps a colour in four bytes and converts implicitly to and from the float Color, which relies
 * on it for hex text. Going to floats divides by 255; coming back clamps, scales and rounds
 * through ToByte, so a byte survives the round trip unchanged. Lerp works on the bytes directly.
 */
using System.Globalization;

namespace PolarBat.Engine;

/// <summary>An RGBA colour with byte channels, as stored in textures and vertex colours.</summary>
[Serializable]
public struct Color32 : IEquatable<Color32>
{
    private const float ByteMax = 255f;

    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Mathf.Clamp01(t);
        // Byte differences are ints, so a falling channel works: 200 to 100 at t = 0.25 gives 175.
        // The cast drops the fraction, so 0 to 255 at 0.5 gives 127, where ToByte would round to
        // 128.
        return new Color32(
            (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    public static implicit operator Color(Color32 c) => new(c.R / ByteMax, c.G / ByteMax, c.B / ByteMax, c.A / ByteMax);

    /// <summary>Channels are clamped to [0, 1] and rounded to the nearest byte.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R}, {G}, {B}, {A})");

    // NaN channels become 0 rather than an undefined byte.
    private static byte ToByte(float channel) => float.IsNaN(channel) ? (byte)0 : (byte)MathF.Round(Mathf.Clamp01(channel) * ByteMax);
}
