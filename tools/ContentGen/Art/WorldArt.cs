using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>What the track shares across locations: the pieces of the furrow the penguin ploughs into the snow.</summary>
public static class WorldArt
{
    public const int FurrowHeight = 44;

    /// <summary>The pieces are drawn at this multiple of their design size, so the furrow reads at the track's zoom.</summary>
    public const float Scale = 1.6f;

    public static IEnumerable<SpriteArt> Sprites()
    {
        // The furrow runs from the touchdown (its start, on the right) toward the flight (its end, on the left).
        yield return Piece("furrow_start", 56, 0.3f, c => FurrowCap(c, 56, rightCap: true));
        yield return Piece("furrow_middle", 64, 0.5f, c => FurrowMiddle(c, 64));
        yield return Piece("furrow_end", 56, 0.7f, c => FurrowCap(c, 56, rightCap: false));
    }

    private static SpriteArt Piece(string name, int width, float pivotX, Action<SKCanvas> draw) =>
        new(name, (int)(width * Scale), (int)(FurrowHeight * Scale), c =>
        {
            c.Scale(Scale);
            draw(c);
        })
        { PivotX = pivotX, PivotY = 0.5f };

    private static readonly SKColor Groove = new(0x8F, 0xAE, 0xCB);
    private static readonly SKColor GrooveDeep = new(0x6A, 0x8C, 0xB0);

    // Rows are drawn top-down: y 0 is the top of the sprite, the ground line is its middle.
    private static void FurrowMiddle(SKCanvas c, int w)
    {
        float mid = FurrowHeight / 2f;
        using var groove = new SKPaint { IsAntialias = true };
        groove.Shader = SKShader.CreateLinearGradient(new SKPoint(0, mid - 6), new SKPoint(0, mid + 12),
            [GrooveDeep, Groove, Palette.SnowShade], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(new SKRect(-1, mid - 6, w + 1, mid + 12), groove);
        using var lip = new SKPaint { IsAntialias = true, Color = Palette.Snow };
        c.DrawRect(new SKRect(-1, mid - 13, w + 1, mid - 6), lip);
        using var edge = new SKPaint { IsAntialias = false, Color = Palette.Darken(Palette.SnowShade, 0.25f).WithAlpha(200) };
        c.DrawRect(new SKRect(-1, mid - 7, w + 1, mid - 5), edge);
        using var shine = new SKPaint { IsAntialias = false, Color = SKColors.White.WithAlpha(190) };
        c.DrawRect(new SKRect(-1, mid - 12, w + 1, mid - 10), shine);
    }

    private static void FurrowCap(SKCanvas c, int w, bool rightCap)
    {
        c.Save();
        if (!rightCap)
        {
            c.Translate(w, 0);
            c.Scale(-1, 1);
        }
        float mid = FurrowHeight / 2f;
        // The groove's end: it flows in from the left edge (joining the middle) and rounds off in a heap of thrown snow.
        using var path = new SKPath();
        path.MoveTo(-1, mid - 6);
        path.LineTo(w * 0.45f, mid - 6);
        path.CubicTo(w * 0.7f, mid - 6, w * 0.7f, mid + 12, w * 0.45f, mid + 12);
        path.LineTo(-1, mid + 12);
        path.Close();
        using var groove = new SKPaint { IsAntialias = true };
        groove.Shader = SKShader.CreateLinearGradient(new SKPoint(0, mid - 6), new SKPoint(0, mid + 12),
            [GrooveDeep, Groove, Palette.SnowShade], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(path, groove);
        using var lip = new SKPaint { IsAntialias = true, Color = Palette.Snow };
        c.DrawRect(new SKRect(-1, mid - 13, w * 0.5f, mid - 6), lip);
        var heap = Ink.Blob(w * 0.48f, mid - 4, w * 0.62f, mid - 15, w * 0.82f, mid - 18, w * 0.97f, mid - 6, w * 0.9f, mid + 4, w * 0.6f, mid + 6);
        Ink.Shape(c, heap, Palette.Snow, 2.5f);
        Ink.Shine(c, w * 0.72f, mid - 12, 5, 2.5f, 200);
        c.Restore();
    }
}
