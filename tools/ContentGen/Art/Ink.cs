/*
 * Holds the stateless drawing helpers behind the sprites' common look. Oval, RoundRect, Poly and
 * Blob build new paths that the caller owns; Shape, Flat and Stroke paint a given path without
 * changing it, while Shine and Dot draw directly from numbers. Shape is the full treatment, taking
 * its gradient and shadow sizes from the path's bounds and its tones from Palette.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>The house drawing style: soft top-lit gradient fill, a rim of shade, a dark outline.</summary>
public static class Ink
{
    public const float Line = 3.5f;

    /// <summary>
    /// Paints fill, then shadow, then outline, so the line covers the edges of both. A line of 0 or
    /// less skips the outline. The stroke is centred on the path, so half its width falls outside:
    /// leave at least 1.75 units of margin at the default.
    /// </summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor colour, float line = Line, bool shade = true)
    {
        var bounds = path.Bounds;
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        // The end point is moved right by 30% of the width, which tilts the bands slightly; the
        // unchanged colour sits at 55%.
        fill.Shader = SKShader.CreateLinearGradient(
            new SKPoint(bounds.Left, bounds.Top), new SKPoint(bounds.Left + bounds.Width * 0.3f, bounds.Bottom),
            [Palette.Lighten(colour, 0.22f), colour, Palette.Darken(colour, 0.18f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(path, fill);
        if (shade)
        {
            // A soft shadow along the lower right edge gives the cel-shaded volume.
            c.Save();
            // The clip confines the blurred stroke to the shape, and Restore lifts it again before
            // the outline is drawn.
            c.ClipPath(path, antialias: true);
            // The width is 16% of the shorter side but at least 4: a 54-unit disc gets 8.64, a
            // 20-unit one is raised from 3.2 to 4.
            using var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(4, Math.Min(bounds.Width, bounds.Height) * 0.16f) };
            shadow.Color = Palette.Darken(colour, 0.3f).WithAlpha(80);
            using var offset = new SKPath(path);
            // Moving a copy up and left brings its lower right edge inside the clip and pushes the
            // opposite edge out. The outline still needs the path in its first position.
            offset.Transform(SKMatrix.CreateTranslation(-bounds.Width * 0.06f - 1.5f, -bounds.Height * 0.06f - 1.5f));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawPath(offset, shadow);
            c.Restore();
        }
        if (line > 0)
        {
            using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line, Color = Palette.Outline, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
            c.DrawPath(path, stroke);
        }
    }

    public static void Flat(SKCanvas c, SKPath path, SKColor colour)
    {
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = colour };
        c.DrawPath(path, fill);
    }

    public static void Stroke(SKCanvas c, SKPath path, SKColor colour, float width)
    {
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = colour, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, stroke);
    }

    public static void Shine(SKCanvas c, float cx, float cy, float rx, float ry, byte alpha = 150)
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(alpha) };
        c.DrawOval(cx, cy, rx, ry, p);
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>
    /// Takes x, y pairs. An empty or odd-length list throws an index error.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2)
            p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A closed smooth blob through the given points (Catmull-Rom turned into cubic curves).</summary>
    public static SKPath Blob(params float[] xy)
    {
        int n = xy.Length / 2;
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 0; i < n; i++)
        {
            // Neighbours wrap round the ring: with n = 5 and i = 0 they are 4, 0, 1 and 2. Adding
            // n keeps the first from going negative.
            int i0 = (i - 1 + n) % n, i1 = i, i2 = (i + 1) % n, i3 = (i + 2) % n;
            // Control points lie a sixth of the neighbours' distance from the ends. The curve
            // passes through the given points but may bulge beyond them.
            float c1x = xy[i1 * 2] + (xy[i2 * 2] - xy[i0 * 2]) / 6f, c1y = xy[i1 * 2 + 1] + (xy[i2 * 2 + 1] - xy[i0 * 2 + 1]) / 6f;
            float c2x = xy[i2 * 2] - (xy[i3 * 2] - xy[i1 * 2]) / 6f, c2y = xy[i2 * 2 + 1] - (xy[i3 * 2 + 1] - xy[i1 * 2 + 1]) / 6f;
            p.CubicTo(c1x, c1y, c2x, c2y, xy[i2 * 2], xy[i2 * 2 + 1]);
        }
        p.Close();
        return p;
    }

    public static void Dot(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using var p = new SKPaint { IsAntialias = true, Color = colour };
        c.DrawCircle(x, y, r, p);
    }
}
