using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>The polar night painted behind whole pictures (the splash, the story): aurora bands and scattered stars.</summary>
public static class NightSky
{
    /// <summary>One aurora band: a blurred stroke waving about its height.</summary>
    public readonly record struct Band(SKColor Colour, float Y, float Amplitude, float Phase, float Width, byte Alpha);

    /// <summary>The bands across a picture <paramref name="width"/> wide; the waves repeat every <paramref name="wave"/> and ripple every <paramref name="ripple"/>.</summary>
    public static void Aurora(SKCanvas c, float width, Band[] bands, float blur, int margin, int step, float wave, float ripple)
    {
        using var band = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        foreach (var (colour, y, amplitude, phase, strokeWidth, alpha) in bands)
        {
            using var path = new SKPath();
            for (int x = -margin; x <= width + margin; x += step)
            {
                float height = y + amplitude * MathF.Sin(x / wave + phase) + amplitude * 0.4f * MathF.Sin(x / ripple + phase * 2f);
                if (x == -margin)
                    path.MoveTo(x, height);
                else
                    path.LineTo(x, height);
            }
            band.StrokeWidth = strokeWidth;
            band.Color = colour.WithAlpha(alpha);
            c.DrawPath(path, band);
        }
    }

    /// <summary>Stars over the top <paramref name="height"/> of the picture; one in <paramref name="bigOneIn"/> is a bigger one.</summary>
    public static void Stars(SKCanvas c, int seed, int count, float width, float height, float minRadius, float radius, int bigOneIn, float bigRadius,
        int minAlpha)
    {
        var random = new System.Random(seed);
        using var star = new SKPaint { IsAntialias = true };
        for (int i = 0; i < count; i++)
        {
            float x = (float)random.NextDouble() * width, y = (float)random.NextDouble() * height;
            float r = minRadius + (float)random.NextDouble() * (random.Next(bigOneIn) == 0 ? bigRadius : radius);
            star.Color = (random.Next(4) == 0 ? SkyArt.StarBlue : SkyArt.StarWhite).WithAlpha((byte)(minAlpha + random.Next(255 - minAlpha)));
            c.DrawCircle(x, y, r, star);
        }
    }

    /// <summary>A full moon with its craters in a soft glow three times its size.</summary>
    public static void Moon(SKCanvas c, float x, float y, float r)
    {
        using var glow = new SKPaint { IsAntialias = true };
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r * 3f, [SkyArt.StarWhite.WithAlpha(70), SkyArt.StarWhite.WithAlpha(0)], [0f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r * 3f, glow);
        Ink.Shape(c, Ink.Oval(x, y, r, r), Palette.Snow, 0, shade: false);
        Ink.Dot(c, x - r * 0.3f, y - r * 0.2f, r * 0.18f, Palette.SnowShade);
        Ink.Dot(c, x + r * 0.35f, y + r * 0.3f, r * 0.12f, Palette.SnowShade);
        Ink.Dot(c, x + r * 0.1f, y - r * 0.5f, r * 0.08f, Palette.SnowShade);
    }
}
