/*
 * Draws the coin, gem, chest parts, light effects and roulette pieces as named sprites. Sprites()
 * binds names and canvas sizes to routines that build paths with Ink and paint them back to front.
 * Coin and Gem take their size as arguments and scale to it, while the others are laid out for a
 * fixed canvas. Coin, Gem and Sparkle are also used by EffectArt, so changing them alters the
 * particles as well.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>Money and pickups on the track: the coin, the gem, the chest, and the shared glow and sparkle.</summary>
public static class ItemArt
{
    public static IEnumerable<SpriteArt> Sprites()
    {
        yield return new SpriteArt("coin", 60, 60, c => Coin(c, 60));
        yield return new SpriteArt("coin_edge", 16, 60, CoinEdge);
        yield return new SpriteArt("gem", 56, 60, c => Gem(c, 56, 60));
        yield return new SpriteArt("chest_base", 120, 76, ChestBase);
        yield return new SpriteArt("chest_lid", 124, 52, ChestLid);
        yield return new SpriteArt("chest_inside", 104, 30, ChestInside);
        yield return new SpriteArt("glow", 128, 128, Glow);
        yield return new SpriteArt("sparkle", 48, 48, Sparkle);
        yield return new SpriteArt("roulette_wheel", WheelSize, WheelSize, RouletteWheel);
        yield return new SpriteArt("roulette_pointer", 64, 84, RoulettePointer);
    }

    public const int WheelSize = 480;
    /// <summary>
    /// Keep this even: the sectors alternate between two colours by index, and an odd count would
    /// put two alike side by side where the circle closes.
    /// </summary>
    public const int WheelSectors = 8;

    // Sector 0 is centred straight up, so the slot drawn there sits under the pointer at rest.
    private static void RouletteWheel(SKCanvas c)
    {
        // At 480 this gives m = 240, rim = 236 and face = 210. The 4 units outside the rim hold
        // the outer half of its outline, and the 26 between rim and face form the studded band.
        float m = WheelSize / 2f, rim = m - 4, face = rim - 26;
        Ink.Shape(c, Ink.Oval(m, m, rim, rim), Palette.GoldDeep);
        for (int i = 0; i < WheelSectors; i++)
        {
            // Angles run clockwise from the right, so -90 is straight up, and half a sector is
            // taken off to centre the first one: with 8 sectors it spans -112.5 to -67.5.
            float from = -90f - 180f / WheelSectors + i * 360f / WheelSectors;
            using var wedge = new SKPath();
            wedge.MoveTo(m, m);
            // Passing false joins the arc to the current point with a line, which draws the first
            // straight side from the centre; Close adds the second.
            wedge.ArcTo(new SKRect(m - face, m - face, m + face, m + face), from, 360f / WheelSectors, false);
            wedge.Close();
            Ink.Flat(c, wedge, i % 2 == 0 ? Palette.Ice : Palette.Snow);
            Ink.Stroke(c, wedge, Palette.Outline, 3);
        }
        for (int i = 0; i < WheelSectors; i++)
        {
            // The half step puts the studs at 22.5, 67.5 degrees and so on, in line with the
            // sector borders. Their radius, rim - 13 = 223, is the middle of the band.
            float a = (i + 0.5f) * MathF.Tau / WheelSectors;
            Ink.Dot(c, m + MathF.Cos(a) * (rim - 13), m + MathF.Sin(a) * (rim - 13), 6, Palette.Lighten(Palette.Gold, 0.5f));
        }
        Ink.Stroke(c, Ink.Oval(m, m, face, face), Palette.Outline, 3.5f);
        // The hub comes after the wedges to cover the point where their outlines meet.
        Ink.Shape(c, Ink.Oval(m, m, 44, 44), Palette.Gold);
        Ink.Shape(c, Ink.Oval(m, m, 20, 20), Palette.GoldDeep, 2.5f, shade: false);
        Ink.Shine(c, m - rim * 0.45f, m - rim * 0.55f, rim * 0.2f, rim * 0.08f, 90);
    }

    private static void RoulettePointer(SKCanvas c)
    {
        var arrow = Ink.Poly(8, 22, 56, 22, 32, 80);
        Ink.Shape(c, arrow, Palette.Red);
        // The knob is drawn second and hides the middle of the arrow's flat top; the tip points
        // down at (32, 80).
        Ink.Shape(c, Ink.Oval(32, 22, 18, 18), Palette.Gold);
        Ink.Shine(c, 26, 16, 6, 4, 200);
    }

    public static void Coin(SKCanvas c, float size)
    {
        // For size 60, r = 27 and m = 30, so the outline ends 1.25 units inside the canvas. The
        // inset and line widths do not scale, and size must exceed 6 for r to be positive.
        float r = size / 2 - 3, m = size / 2;
        Ink.Shape(c, Ink.Oval(m, m, r, r), Palette.GoldDeep);
        Ink.Shape(c, Ink.Oval(m - 1, m - 1, r * 0.74f, r * 0.74f), Palette.Gold, 2.5f, shade: false);
        using var star = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Outer and inner corners alternate at 0.48 and 0.22 of r, about 13 and 6 units on a
            // 60-unit coin.
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = (i % 2 == 0 ? 0.48f : 0.22f) * r;
            if (i == 0) star.MoveTo(m + MathF.Cos(a) * rr, m + MathF.Sin(a) * rr);
            else star.LineTo(m + MathF.Cos(a) * rr, m + MathF.Sin(a) * rr);
        }
        star.Close();
        Ink.Shape(c, star, Palette.Lighten(Palette.Gold, 0.4f), 2, shade: false);
        Ink.Shine(c, m - r * 0.4f, m - r * 0.45f, r * 0.22f, r * 0.13f, 200);
    }

    private static void CoinEdge(SKCanvas c)
    {
        // Spans y = 3 to 57, the same height as the face of a 60-unit coin, so the two views
        // match.
        Ink.Shape(c, Ink.RoundRect(3, 3, 10, 54, 5), Palette.GoldDeep, 3);
        Ink.Shine(c, 7, 16, 2, 7, 150);
    }

    public static void Gem(SKCanvas c, float w, float h)
    {
        var outline = Ink.Poly(w * 0.5f, h * 0.05f, w * 0.95f, h * 0.36f, w * 0.5f, h * 0.95f, w * 0.05f, h * 0.36f);
        Ink.Shape(c, outline, Palette.GemDeep);
        // Shares three corners with the outline but stops at 46% of the height instead of 95%,
        // which forms the lighter upper face.
        var top = Ink.Poly(w * 0.5f, h * 0.05f, w * 0.95f, h * 0.36f, w * 0.5f, h * 0.46f, w * 0.05f, h * 0.36f);
        Ink.Shape(c, top, Palette.Gem, 2, shade: false);
        var facet = Ink.Poly(w * 0.5f, h * 0.46f, w * 0.72f, h * 0.41f, w * 0.5f, h * 0.9f);
        Ink.Flat(c, facet, Palette.Lighten(Palette.Gem, 0.3f).WithAlpha(170));
        // The upper face and facet were painted over parts of the first outline, so it is stroked
        // again on top.
        Ink.Stroke(c, outline, Palette.Outline, 3);
        Ink.Shine(c, w * 0.34f, h * 0.24f, w * 0.1f, h * 0.05f, 220);
    }

    private static void ChestBase(SKCanvas c)
    {
        var box = Ink.RoundRect(4, 4, 112, 68, 10);
        Ink.Shape(c, box, Palette.Wood);
        using var planks = new SKPath();
        // The second MoveTo starts a separate line, so one path holds both plank seams. They are
        // stroked before the straps, which cover them.
        planks.MoveTo(8, 30); planks.LineTo(112, 30);
        planks.MoveTo(8, 52); planks.LineTo(112, 52);
        Ink.Stroke(c, planks, Palette.WoodDark, 2.5f);
        Ink.Shape(c, Ink.RoundRect(14, 4, 14, 68, 3), Palette.Gold, 2.5f, shade: false);
        Ink.Shape(c, Ink.RoundRect(92, 4, 14, 68, 3), Palette.Gold, 2.5f, shade: false);
        Ink.Shape(c, Ink.RoundRect(50, 6, 20, 24, 5), Palette.Gold, 2.5f);
        Ink.Dot(c, 60, 18, 3, Palette.Outline);
    }

    private static void ChestLid(SKCanvas c)
    {
        var lid = new SKPath();
        lid.MoveTo(6, 48);
        lid.LineTo(6, 30);
        lid.CubicTo(6, 2, 118, 2, 118, 30);
        lid.LineTo(118, 48);
        lid.Close();
        Ink.Shape(c, lid, Palette.Wood);
        // The lid canvas is 4 units wider than the base, so the straps start 2 further right. Both
        // pairs then sit 39 units from the middle and line up when the parts are centred.
        Ink.Shape(c, Ink.RoundRect(16, 8, 14, 40, 3), Palette.Gold, 2.5f, shade: false);
        Ink.Shape(c, Ink.RoundRect(94, 8, 14, 40, 3), Palette.Gold, 2.5f, shade: false);
        Ink.Shine(c, 44, 16, 16, 5, 110);
    }

    private static void ChestInside(SKCanvas c)
    {
        // The dark hollow goes down first as a backdrop. The coins on it are 14 apart with radius
        // 9, so they overlap, and odd ones sit 3 higher.
        Ink.Shape(c, Ink.RoundRect(4, 4, 96, 24, 6), Palette.Night, 2.5f, shade: false);
        // Heaped coins near the top edge, the part that rises above the chest's front wall.
        for (int i = 0; i < 6; i++)
            Ink.Shape(c, Ink.Oval(16 + i * 14, 12 - (i % 2) * 3, 9, 8), Palette.Gold, 2, shade: false);
    }

    public static void Glow(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Gradient and circle share radius 63, so the light has faded to nothing at the edge.
        // Centre and radius are literals for the 128-unit canvas.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 63, [SKColors.White, SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(64, 64, 63, p);
    }

    public static void Sparkle(SKCanvas c)
    {
        using var star = new SKPath();
        star.MoveTo(24, 1);
        // Control points lie only 3 units from the centre on each axis, which pulls the sides
        // inwards and leaves four thin rays.
        star.QuadTo(27, 21, 47, 24);
        star.QuadTo(27, 27, 24, 47);
        star.QuadTo(21, 27, 1, 24);
        star.QuadTo(21, 21, 24, 1);
        star.Close();
        using var glow = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
        // The same path is painted twice, first blurred and faint, then crisp on top, so the halo
        // follows the star's outline.
        c.DrawPath(star, glow);
        Ink.Flat(c, star, SKColors.White);
    }
}
