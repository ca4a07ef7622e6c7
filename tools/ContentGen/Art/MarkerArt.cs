using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>
/// What stands across the track: the flag at the best distance (a wooden pole with a red pennant and a gold star) and
/// the two glowing lines, gold at the best distance and violet at a league's distance, each fading toward the sky.
/// </summary>
public static class MarkerArt
{
    public const int FlagWidth = 132;
    public const int FlagHeight = 236;
    public const int LineWidth = 64;
    public const int LineHeight = 256;

    public static readonly SKColor BestGlow = new(0xFF, 0xD2, 0x4A);
    public static readonly SKColor LeagueGlow = new(0xB4, 0x8C, 0xFF);

    public static IEnumerable<SpriteArt> Sprites()
    {
        yield return new SpriteArt("best_flag", FlagWidth, FlagHeight, Flag) { PivotX = 22f / FlagWidth, PivotY = 0f };
        yield return new SpriteArt("best_line", LineWidth, LineHeight, c => Line(c, BestGlow)) { PivotY = 0f };
        yield return new SpriteArt("league_line", LineWidth, LineHeight, c => Line(c, LeagueGlow)) { PivotY = 0f };
    }

    public static void Flag(SKCanvas c)
    {
        // Skia draws from the top: the pole's foot is at the bottom edge, the pivot.
        Ink.Shape(c, Ink.RoundRect(15, 22, 14, FlagHeight - 26, 6), Palette.Wood, 3f);
        Ink.Shine(c, 20, 60, 2, 24, 120);
        var pennant = Ink.Blob(27, 30, 80, 22, 126, 52, 84, 74, 27, 86);
        Ink.Shape(c, pennant, Palette.Red);
        using var star = new SKPath();
        float cx = 66, cy = 54, r = 17;
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.45f;
            if (i == 0) star.MoveTo(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            else star.LineTo(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        star.Close();
        Ink.Shape(c, star, Palette.Gold, 2.5f, shade: false);
        Ink.Shape(c, Ink.Oval(22, 18, 12, 12), Palette.Gold, 3f);
        Ink.Shine(c, 18, 14, 4, 3, 200);
        Ink.Shape(c, Ink.RoundRect(5, FlagHeight - 16, 34, 13, 6), Palette.SnowShade, 3f);
    }

    public static void Line(SKCanvas c, SKColor glow)
    {
        // Bright at the ground, fading out upward; a white core with a soft coloured halo across.
        using var halo = new SKPaint { IsAntialias = true };
        halo.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(LineWidth, 0),
            [glow.WithAlpha(0), glow.WithAlpha(150), glow.WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using var fade = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, LineHeight),
            [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(220), SKColors.White], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        c.SaveLayer();
        c.DrawRect(0, 0, LineWidth, LineHeight, halo);
        using var core = new SKPaint { IsAntialias = true, Color = Palette.Lighten(glow, 0.75f) };
        c.DrawRect(LineWidth * 0.5f - 4, 0, 8, LineHeight, core);
        using var mask = new SKPaint { BlendMode = SKBlendMode.DstIn, Shader = fade };
        c.DrawRect(0, 0, LineWidth, LineHeight, mask);
        c.Restore();
    }
}
