using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>The start-up picture: a polar night over snowy hills, the game's name and the bat, a coin and a gem.</summary>
public static class SplashArt
{
    public const int Width = 1280;
    public const int Height = 720;
    public const string Title = "Polar Bat";

    public static void Draw(SKCanvas c, SKTypeface face)
    {
        Sky(c);
        Stars(c);
        Aurora(c);
        Hills(c);
        Bat(c);
        TitleText(c, face);
        Pickups(c);
    }

    private static void Sky(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
            [Palette.Darken(Palette.Night, 0.4f), Palette.Night, Palette.Mix(Palette.Night, Palette.IceDeep, 0.55f), Palette.Ice], [0f, 0.35f, 0.7f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, Width, Height, p);
    }

    private static void Stars(SKCanvas c)
    {
        var random = new Random(7301);
        for (int i = 0; i < 90; i++)
        {
            float x = (float)random.NextDouble() * Width;
            float y = (float)random.NextDouble() * Height * 0.55f;
            float r = 0.8f + (float)random.NextDouble() * 1.8f;
            byte alpha = (byte)(90 + random.Next(150));
            Ink.Dot(c, x, y, r, Palette.Snow.WithAlpha(alpha));
        }
    }

    private static void Aurora(SKCanvas c)
    {
        (SKColor Colour, float Y, float Amplitude, float Phase)[] bands =
            [(Palette.Green, 170, 40, 0.4f), (Palette.Gem, 220, 55, 1.7f), (Palette.Purple, 130, 30, 2.9f)];
        foreach (var (colour, y, amplitude, phase) in bands)
        {
            using var path = new SKPath();
            path.MoveTo(-20, y);
            for (int x = -20; x <= Width + 20; x += 20)
                path.LineTo(x, y + MathF.Sin(x / 190f + phase) * amplitude);
            using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 70, StrokeCap = SKStrokeCap.Round, Color = colour.WithAlpha(60) };
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 26);
            c.DrawPath(path, p);
        }
    }

    private static void Hills(SKCanvas c)
    {
        var far = Ink.Blob(-40, 560, 220, 500, 470, 540, 760, 480, 1040, 530, 1320, 500, 1320, 760, -40, 760);
        Ink.Shape(c, far, Palette.SnowShade, 0, shade: false);
        var near = Ink.Blob(-40, 630, 300, 590, 640, 640, 960, 600, 1320, 620, 1320, 760, -40, 760);
        Ink.Shape(c, near, Palette.Snow, Ink.Line, shade: false);
        Ink.Shine(c, 300, 612, 150, 8, 120);
        Ink.Shine(c, 980, 620, 170, 8, 120);
    }

    private static void Bat(SKCanvas c)
    {
        c.Save();
        c.Translate(Width * 0.5f + 460, 300);
        c.RotateDegrees(32);
        c.Scale(1.35f);
        c.Translate(-BatArt.Width / 2f, -BatArt.Height / 2f);
        BatArt.Draw(c, "bit");
        c.Restore();
    }

    private static void TitleText(SKCanvas c, SKTypeface face)
    {
        using var font = new SKFont(face, 150);
        float width = font.MeasureText(Title);
        float x = (Width - width) / 2f, y = 330;
        using var path = font.GetTextPath(Title, new SKPoint(x, y));
        using var shadow = new SKPath(path);
        shadow.Transform(SKMatrix.CreateTranslation(0, 10));
        Ink.Flat(c, shadow, Palette.Outline.WithAlpha(150));
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = Palette.Outline, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, outline);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y - 110), new SKPoint(0, y + 10),
            [Palette.White, Palette.Ice, Palette.IceDeep], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(path, fill);
    }

    private static void Pickups(SKCanvas c)
    {
        c.Save();
        c.Translate(Width * 0.5f - 420, 420);
        ItemArt.Coin(c, 84);
        c.Restore();
        c.Save();
        c.Translate(Width * 0.5f - 330, 470);
        ItemArt.Gem(c, 64, 64);
        c.Restore();
    }
}
