/*
 * Builds changed copies of byte colours and converts them to text or packed integers. Hue,
 * saturation and brightness are delegated to the float colour helpers after a conversion. ToUInt
 * and ToColor32 are inverses and must keep the same byte order.
 */
using System.Globalization;
using PolarBat.Engine;

/// <summary>Byte colour helpers: channel setters, brightness shift, hex text and AARRGGBB packing.</summary>
public static class Color32Extension
{
    /// <summary>
    /// Serves as an exclusive upper bound, so 255 can still be drawn.
    /// </summary>
    private const int ByteRange = 256;

    public static Color32 RandomColor => new(RandomByte(), RandomByte(), RandomByte(), byte.MaxValue);

    public static Color32 Set(this Color32 c, byte r, byte g, byte b, byte a) => new(r, g, b, a);

    public static Color32 SetR(this Color32 c, byte value) => new(value, c.G, c.B, c.A);

    public static Color32 SetG(this Color32 c, byte value) => new(c.R, value, c.B, c.A);

    public static Color32 SetB(this Color32 c, byte value) => new(c.R, c.G, value, c.A);

    public static Color32 SetA(this Color32 c, byte value) => new(c.R, c.G, c.B, value);

    /// <summary>
    /// The shift is unsigned, so this only brightens; alpha is kept.
    /// </summary>
    public static Color32 Shift(this Color32 c, byte shift) =>
        new(Add(c.R, shift), Add(c.G, shift), Add(c.B, shift), c.A);

    /// <summary>
    /// Alpha comes last here, unlike in the packed integer, where it is the top byte.
    /// </summary>
    public static string ToHex(this Color32 c) =>
        string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}{3:X2}", c.R, c.G, c.B, c.A);

    public static float GetBrightness(this Color32 c) => ((Color)c).GetBrightness();

    public static float GetSaturation(this Color32 c) => ((Color)c).GetSaturation();

    public static float GetHue(this Color32 c) => ((Color)c).GetHue();

    /// <summary>AARRGGBB: alpha in the top byte.</summary>
    public static uint ToUInt(this Color32 c) => ((uint)c.A << 24) | ((uint)c.R << 16) | ((uint)c.G << 8) | c.B;

    /// <summary>
    /// Alpha of 128 or more sets the sign bit, so opaque white becomes -1.
    /// </summary>
    public static int ToInt(this Color32 c) => unchecked((int)c.ToUInt());

    public static Color32 ToColor32(this uint value) =>
        new((byte)(value >> 16), (byte)(value >> 8), (byte)value, (byte)(value >> 24));

    /// <summary>
    /// The sum is computed as an int, so 250 + 10 reaches the clamp as 260 and gives 255 instead of
    /// wrapping to 4.
    /// </summary>
    private static byte Add(byte channel, byte shift) => (byte)(channel + shift).Clamp(0, byte.MaxValue);

    private static byte RandomByte() => (byte)PolarBat.Engine.Random.Range(0, ByteRange);
}
