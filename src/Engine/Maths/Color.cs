/*
 * Holds a colour as four independent floats, with presets, blending, arithmetic, hex text and
 * conversions. Arithmetic and interpolation keep whatever range results; channels are limited to
 * [0, 1] only on conversion to Color32, as in ToHex. Hex text goes through Color32 both ways:
 * parsing unpacks the digits into bytes that convert implicitly to floats, and formatting converts
 * back to bytes first.
 */
using System.Globalization;
using System.Numerics;

namespace PolarBat.Engine;

/// <summary>A linear RGBA colour with float channels, usually in [0, 1].</summary>
[Serializable]
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);

    /// <summary>The warm yellow component engines name "yellow", not pure (1, 1, 0).</summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);

    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Equals default(Color), whose alpha is 0, whereas the constructor gives alpha 1 when none is
    /// passed.
    /// </summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside [0, 1] extrapolates: from 0 to 1 at t = 1.5 a channel becomes 1.5. Alpha is
    /// blended separately, not premultiplied.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Parses "RRGGBBAA" or "RRGGBB" (alpha 1), with or without a leading '#'.</summary>
    public static Color FromHex(string hex) =>
        TryParseHex(hex, out var color) ? color : throw new FormatException($"'{hex}' is not an RRGGBB or RRGGBBAA colour.");

    /// <summary>Parses "RRGGBBAA" or "RRGGBB"; false (and clear) for anything else.</summary>
    public static bool TryParseHex(string? hex, out Color color)
    {
        // Set first, so that every failing return leaves the caller with Clear.
        color = Clear;
        if (hex is null)
            return false;
        var span = hex.AsSpan().Trim();
        if (span.Length > 0 && span[0] == '#')
            span = span[1..];
        if (span.Length != 6 && span.Length != 8)
            return false;
        // The length check above keeps the value within 32 bits; signs, a 0x prefix and inner
        // spaces fail here.
        if (!uint.TryParse(span, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
            return false;
        // Six digits fill 24 bits, so the shift makes room for an opaque alpha byte: FF8000
        // becomes FF8000FF, unpacked below as 255, 128, 0, 255.
        if (span.Length == 6)
            bits = (bits << 8) | 0xFF;
        color = new Color32((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }

    /// <summary>"RRGGBBAA", each channel clamped and rounded to a byte.</summary>
    public readonly string ToHex()
    {
        // The implicit conversion clamps and rounds, so the 0.5 of Gray becomes 127.5, then 128,
        // printed as 80.
        Color32 c = this;
        return $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";
    }

    /// <summary>
    /// The arithmetic operators act on alpha too and do not clamp: White + Black has alpha 2, and
    /// White * 0.5f has alpha 0.5.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);
    public static Color operator *(float f, Color a) => a * f;
    public static Color operator /(Color a, float f) => new(a.R / f, a.G / f, a.B / f, a.A / f);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Compares floats exactly, so a colour with a NaN channel does not equal even itself.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
