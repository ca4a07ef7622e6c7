using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>
/// The night above the locations: a sheet of four star shapes for the twinkling stars, and the milky way, a diagonal
/// band of star dust and soft violet and blue clouds that drifts slowly behind them.
/// </summary>
public static class SkyArt
{
    public const int StarTile = 64;
    public const int StarSheetSize = StarTile * 2;
    public const int MilkyWaySize = 512;

    public static readonly SKColor StarWhite = new(0xF4, 0xF8, 0xFF);
    public static readonly SKColor StarBlue = new(0xB8, 0xD8, 0xFF);
    public static readonly SKColor StarWarm = new(0xFF, 0xE6, 0xB0);

    /// <summary>Tiles left to right, top row first: a four-point twinkle, a round glow, a small warm twinkle, a pale dot.</summary>
    public static void StarSheet(SKCanvas c)
    {
        Twinkle(c, StarTile * 0.5f, StarTile * 0.5f, StarTile * 0.46f, StarWhite, StarBlue);
        RoundGlow(c, StarTile * 1.5f, StarTile * 0.5f, StarTile * 0.3f, StarWhite);
        Twinkle(c, StarTile * 0.5f, StarTile * 1.5f, StarTile * 0.32f, StarWarm, StarWarm);
        RoundGlow(c, StarTile * 1.5f, StarTile * 1.5f, StarTile * 0.18f, StarBlue);
    }

    public static void MilkyWay(SKCanvas c)
    {
        var random = new System.Random(7331);
        // The band runs from the lower left to the upper right; everything is faded out toward the edges of the square
        // so the single big particle never shows a border.
        using var cloud = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 26) };
        SKColor[] tints = [new(0x9B, 0x6B, 0xF2), new(0x5F, 0xA8, 0xD3), new(0xFF, 0x8F, 0xC7), new(0xBF, 0xE6, 0xF7)];
        for (int i = 0; i < 34; i++)
        {
            float t = (float)random.NextDouble();
            var (x, y) = AlongBand(t, Gauss(random) * 34f);
            float fade = Edge(t);
            cloud.Color = tints[i % tints.Length].WithAlpha((byte)(fade * (38 + random.Next(40))));
            float r = 34f + (float)random.NextDouble() * 46f;
            c.DrawOval(x, y, r * 1.5f, r, cloud);
        }
        using var dust = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 1400; i++)
        {
            float t = (float)random.NextDouble();
            var (x, y) = AlongBand(t, Gauss(random) * 44f);
            float fade = Edge(t);
            float r = 0.5f + (float)random.NextDouble() * (random.Next(12) == 0 ? 2.2f : 1.1f);
            dust.Color = (random.Next(5) == 0 ? StarBlue : StarWhite).WithAlpha((byte)(fade * (90 + random.Next(150))));
            c.DrawCircle(x, y, r, dust);
        }
        for (int i = 0; i < 7; i++)
        {
            float t = 0.15f + 0.7f * (float)random.NextDouble();
            var (x, y) = AlongBand(t, Gauss(random) * 24f);
            Twinkle(c, x, y, 7f + random.Next(6), StarWhite, StarBlue);
        }
        // The blurred clouds at the band's ends still reach the square's sides: faded out there, or the particle's
        // straight edges show across the sky.
        FadeToSides(c, horizontal: true);
        FadeToSides(c, horizontal: false);
    }

    private static void FadeToSides(SKCanvas c, bool horizontal)
    {
        var end = horizontal ? new SKPoint(MilkyWaySize, 0) : new SKPoint(0, MilkyWaySize);
        using var mask = new SKPaint { BlendMode = SKBlendMode.DstIn };
        mask.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), end, [SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent],
            [0f, 0.18f, 0.82f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, MilkyWaySize, MilkyWaySize, mask);
    }

    private static (float X, float Y) AlongBand(float t, float across)
    {
        float x = MilkyWaySize * (0.08f + 0.84f * t), y = MilkyWaySize * (0.92f - 0.84f * t);
        const float n = 0.7071f;
        return (x + across * n, y + across * n);
    }

    private static float Edge(float t) => MathF.Min(1f, MathF.Min(t, 1f - t) * 4f);

    private static float Gauss(System.Random random)
    {
        double u = 1.0 - random.NextDouble(), v = random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    private static void Twinkle(SKCanvas c, float x, float y, float r, SKColor core, SKColor halo)
    {
        using var glow = new SKPaint { IsAntialias = true };
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r * 0.7f, [halo.WithAlpha(150), halo.WithAlpha(0)], [0f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r * 0.7f, glow);
        using var star = new SKPath();
        float w = r * 0.16f;
        star.MoveTo(x, y - r);
        star.QuadTo(x + w, y - w, x + r, y);
        star.QuadTo(x + w, y + w, x, y + r);
        star.QuadTo(x - w, y + w, x - r, y);
        star.QuadTo(x - w, y - w, x, y - r);
        star.Close();
        Ink.Flat(c, star, core);
        RoundGlow(c, x, y, r * 0.22f, SKColors.White);
    }

    private static void RoundGlow(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [SKColors.White, color.WithAlpha(170), color.WithAlpha(0)], [0f, 0.3f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, p);
    }
}
