/*
 * Holds the shared colours of the art code, plus three helpers that derive new shades from them.
 * The named colours are opaque and fixed at type initialisation, so changing one repaints whatever
 * draws with it. Lighten and Darken both go through Mix, which does the arithmetic.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>The game's colours: cold polar blues and whites, warm accents for money, bats and highlights.</summary>
public static class Palette
{
    /// <summary>
    /// Doubles as the target of Darken, so changing it also shifts the darkened shades.
    /// </summary>
    public static readonly SKColor Outline = new(0x1A, 0x26, 0x3B);
    public static readonly SKColor Ice = new(0xBF, 0xE6, 0xF7);
    public static readonly SKColor IceDeep = new(0x5F, 0xA8, 0xD3);
    public static readonly SKColor Snow = new(0xF4, 0xF8, 0xFC);
    public static readonly SKColor SnowShade = new(0xC4, 0xD5, 0xE6);
    public static readonly SKColor Night = new(0x23, 0x30, 0x4D);
    public static readonly SKColor PenguinBack = new(0x2B, 0x37, 0x56);
    public static readonly SKColor PenguinSkin = new(0xF7, 0xB8, 0xB4);
    public static readonly SKColor Beak = new(0xFF, 0x9E, 0x1F);
    public static readonly SKColor Feet = new(0xFF, 0x8A, 0x1A);
    public static readonly SKColor BearFur = new(0xF1, 0xF4, 0xF8);
    public static readonly SKColor BearShade = new(0xC9, 0xD6, 0xE4);
    public static readonly SKColor Wood = new(0xC9, 0x84, 0x3F);
    public static readonly SKColor WoodDark = new(0x8A, 0x52, 0x24);
    public static readonly SKColor Gold = new(0xFF, 0xC8, 0x2E);
    public static readonly SKColor GoldDeep = new(0xE0, 0x8E, 0x0B);
    public static readonly SKColor Gem = new(0x3E, 0xD6, 0xE8);
    public static readonly SKColor GemDeep = new(0x1C, 0x7F, 0xD6);
    public static readonly SKColor Red = new(0xF0, 0x4E, 0x4E);
    public static readonly SKColor Green = new(0x5C, 0xCB, 0x5F);
    public static readonly SKColor Pink = new(0xFF, 0x8F, 0xC7);
    public static readonly SKColor Purple = new(0x9B, 0x6B, 0xF2);
    public static readonly SKColor Steel = new(0xB8, 0xC4, 0xD2);
    public static readonly SKColor SteelDark = new(0x6B, 0x7A, 0x8F);
    public static readonly SKColor Orange = new(0xFF, 0x9A, 0x3C);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);

    /// <summary>
    /// White is opaque, so lightening a translucent colour also makes it more opaque.
    /// </summary>
    public static SKColor Lighten(SKColor c, float amount) => Mix(c, SKColors.White, amount);
    public static SKColor Darken(SKColor c, float amount) => Mix(c, Outline, amount);

    /// <summary>
    /// Blends each channel linearly, alpha included: t = 0 gives a, t = 1 gives b. The byte cast
    /// drops the fraction, so 247 mixed toward 255 by 0.35 is 249.8 and becomes 249. Keep t within
    /// 0 to 1, since a result outside 0 to 255 doesn't fit the cast.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
}
