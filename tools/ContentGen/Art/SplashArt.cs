/*
 * Paints one still picture from back to front, so the order of calls in Draw decides what covers
 * what. Sky, aurora, stars, moon and hills come first, then the two rigged figures, and the title
 * goes over everything. Each figure is posed by RigPreview from its own atlas, with the canvas
 * moved, scaled and restored around it.
 */
using PolarBat.ContentGen.Rigs;
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>
/// The start-up picture the loader shows while the game loads: a polar night with an aurora, the bear on a snowdrift
/// after the swing and the penguin flying off under the title. It fills the 1280×720 logical screen.
/// </summary>
public static class SplashArt
{
    /// <summary>
    /// The sky and the title follow these two sizes, but the moon, hills, figures and trail sit at
    /// fixed coordinates and have to be moved by hand if the sizes change.
    /// </summary>
    public const int Width = 1280;
    public const int Height = 720;
    public const string Title = "Polar Bat";

    /// <summary>
    /// The typeface, rigs and atlases stay the caller's to dispose; only the temporary bitmaps and
    /// images made here are released.
    /// </summary>
    public static void Draw(SKCanvas c, SKTypeface face, Rig bear, Atlas bearAtlas, Rig penguin, Atlas penguinAtlas)
    {
        Sky(c);
        Aurora(c);
        Stars(c);
        NightSky.Moon(c, 1080, 140, 52);
        Hills(c);
        using (var atlasBitmap = bearAtlas.Image.ToSkiaBitmap())
        using (var image = SKImage.FromBitmap(atlasBitmap))
        {
            c.Save();
            c.Translate(310, 615);
            // Negative on both axes, this mirrors the figure and turns its y axis upward around
            // (310, 615). Rig point (10, 100) lands at about (299, 503).
            c.Scale(-1.12f, -1.12f);
            RigPreview.Draw(c, bear, bearAtlas, image, "strike_end", 0f, BatArt.Names[0]);
            c.Restore();
        }
        using (var atlasBitmap = penguinAtlas.Image.ToSkiaBitmap())
        using (var image = SKImage.FromBitmap(atlasBitmap))
        {
            // Drawn before the penguin so it lies behind it. The trail ends at (780, 400), 40 left
            // of the penguin's origin, so move both together.
            SnowTrail(c);
            c.Save();
            c.Translate(820, 400);
            c.RotateDegrees(-18);
            c.Scale(-1.1f, -1.1f);
            RigPreview.Draw(c, penguin, penguinAtlas, image, "fly", 0.4f);
            c.Restore();
        }
        TitleText(c, face);
    }

    private static void Sky(SKCanvas c)
    {
        using var paint = new SKPaint();
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
            [Palette.Darken(Palette.Night, 0.35f), Palette.Night, Palette.Mix(Palette.Night, Palette.IceDeep, 0.55f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, Width, Height, paint);
    }

    private static void Aurora(SKCanvas c) => NightSky.Aurora(c, Width,
    [
        new(Palette.Green, 170, 46, 0.0f, 70, 90),
        new(Palette.Gem, 215, 38, 1.3f, 50, 80),
        new(Palette.Purple, 135, 30, 2.4f, 40, 70),
    ], blur: 30, margin: 60, step: 20, wave: 210f, ripple: 83f);

    private static void Stars(SKCanvas c) => NightSky.Stars(c, 2207, 160, Width, Height * 0.62f, 0.7f, 1.2f, 9, 2.2f, 120);

    private static void Hills(SKCanvas c)
    {
        // Both hills run past the left, right and bottom edges, which keeps their ends out of the
        // picture.
        using var back = Ink.Blob(-80, 560, 200, 500, 520, 545, 820, 490, 1100, 530, 1380, 500, 1380, 760, -80, 760);
        Ink.Shape(c, back, Palette.Mix(Palette.SnowShade, Palette.IceDeep, 0.35f), 0, shade: false);
        using var front = Ink.Blob(-80, 640, 160, 585, 420, 600, 700, 650, 1000, 615, 1380, 640, 1380, 780, -80, 780);
        Ink.Shape(c, front, Palette.Snow, Ink.Line, shade: true);
    }

    private static void SnowTrail(SKCanvas c)
    {
        using var puff = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) };
        for (int i = 0; i < 9; i++)
        {
            // Dividing by 8 makes the ninth puff reach exactly 1. The sine is zero at both ends
            // and lifts the middle by 40: at t 0.5 the puff is at (600, 430) with radius 11 and
            // alpha 110.
            float t = i / 8f;
            float x = 420 + 360 * t, y = 540 - 140 * t - 40 * MathF.Sin(t * MathF.PI);
            puff.Color = Palette.Snow.WithAlpha((byte)(40 + 140 * t));
            c.DrawCircle(x, y, 6 + 10 * t, puff);
        }
    }

    private static void TitleText(SKCanvas c, SKTypeface face)
    {
        using var font = new SKFont(face, 132);
        float width = font.MeasureText(Title);
        float x = (Width - width) / 2f, y = 168;
        using var path = font.GetTextPath(Title, new SKPoint(x, y));
        using var shadow = new SKPaint { IsAntialias = true, Color = Palette.Outline.WithAlpha(120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) };
        c.Save();
        c.Translate(0, 8);
        c.DrawPath(path, shadow);
        c.Restore();
        // The stroke is centred on the letter edges, 8 pixels each way. The fill drawn afterwards
        // covers the inner half, so only the outer rim stays visible.
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = Palette.Outline, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, outline);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y - 100), new SKPoint(0, y + 8),
            [Palette.White, Palette.Ice, Palette.IceDeep], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(path, fill);
    }
}
