/*
 * Supplies small particle pictures as named sprites, each a drawing routine bound to a 64 by 64
 * canvas. Sprites() hands the routines out lazily through Art(), passing them as delegates rather
 * than calling them. The routines share no state and work in canvas units with the middle at 32,
 * 32. Outlined shapes go through Ink, blurred or gradient ones build their own paints, and the
 * coin, gem and sparkle reuse ItemArt drawings moved or scaled to fit. Later calls paint over
 * earlier ones, so the order inside a routine is part of the picture.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>
/// The particles of every effect. Shapes meant to be tinted per effect (puffs, flakes, sparks, drops, leaves, confetti)
/// are drawn white with soft edges; those whose colour is their meaning (hearts, coins, notes, flames, rainbows) keep it.
/// </summary>
public static class EffectArt
{
    /// <summary>
    /// The routines below use literal coordinates for a 64-unit square, so changing this resizes
    /// the canvas but not the drawings; only Sparkle derives its scale from it.
    /// </summary>
    public const int Size = 64;

    public static IEnumerable<SpriteArt> Sprites()
    {
        yield return Art("fx_puff", Puff);
        yield return Art("fx_snowflake", Snowflake);
        yield return Art("fx_sparkle", Sparkle);
        yield return Art("fx_star", Star);
        yield return Art("fx_heart", Heart);
        yield return Art("fx_drop", Drop);
        yield return Art("fx_ring", Ring);
        yield return Art("fx_feather", Feather);
        yield return Art("fx_leaf", Leaf);
        yield return Art("fx_note", Note);
        yield return Art("fx_confetti", Confetti);
        // The coin fills a 60-unit box, so a shift of 2 leaves equal margins: 2 + 60 + 2 = 64.
        yield return Art("fx_coin", c => { c.Translate(2, 2); ItemArt.Coin(c, 60); });
        // The gem is asked for at 52 by 60, so it is centred by shifts of 6 across (6 + 52 + 6)
        // and 2 down (2 + 60 + 2).
        yield return Art("fx_gem", c => { c.Translate(6, 2); ItemArt.Gem(c, 52, 60); });
        yield return Art("fx_shard", Shard);
        yield return Art("fx_chip", Chip);
        yield return Art("fx_bubble", Bubble);
        yield return Art("fx_flame", Flame);
        yield return Art("fx_glow", Glow);
        yield return Art("fx_streak", Streak);
        yield return Art("fx_bolt", Bolt);
        yield return Art("fx_poop", Poop);
        yield return Art("fx_rainbow", Rainbow);
        yield return Art("fx_dot", Dot);
    }

    private static SpriteArt Art(string name, Action<SKCanvas> draw) => new(name, Size, Size, draw);

    /// <summary>
    /// The caller owns the returned paint and disposes it. A blur of zero or less leaves the mask
    /// filter null, which gives a plain crisp edge.
    /// </summary>
    private static SKPaint Soft(SKColor colour, float blur) => new()
    {
        IsAntialias = true,
        Color = colour,
        MaskFilter = blur > 0f ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null,
    };

    private static void Puff(SKCanvas c)
    {
        using var p = Soft(SKColors.White, 3f);
        // Four overlapping opaque circles merge into one lumpy cloud. Their edges stay between 9
        // and 54 on both axes, which leaves room for the blur to fade before the canvas cuts it
        // off.
        c.DrawCircle(26, 34, 16, p);
        c.DrawCircle(40, 30, 14, p);
        c.DrawCircle(32, 22, 13, p);
        c.DrawCircle(34, 40, 12, p);
    }

    private static void Snowflake(SKCanvas c)
    {
        using var arm = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
        using var twig = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
        for (int i = 0; i < 6; i++)
        {
            // Save and Restore keep the turns from adding up: the angles are 0, 60, 120 and so on
            // from upright, whereas without them the third arm would already stand at 180.
            c.Save();
            c.RotateDegrees(i * 60, 32, 32);
            // The arm is always drawn straight up from the centre and the canvas rotation places
            // it. The round cap adds 2.5, so the tip ends at y = 3.5.
            c.DrawLine(32, 32, 32, 6, arm);
            c.DrawLine(32, 16, 24, 10, twig);
            c.DrawLine(32, 16, 40, 10, twig);
            c.Restore();
        }
        Ink.Dot(c, 32, 32, 5, SKColors.White);
    }

    private static void Sparkle(SKCanvas c)
    {
        using var glow = Soft(SKColors.White.WithAlpha(140), 4f);
        c.DrawCircle(32, 32, 12, glow);
        // ItemArt.Sparkle is laid out for 48 units, so 64 / 48 brings its centre from 24 to 32 and
        // its far tip from 47 to about 62.7. The glow is drawn before this because its coordinates
        // are already in 64 units; anything added after the call would be enlarged too.
        c.Scale(Size / 48f);
        ItemArt.Sparkle(c);
    }

    private static void Star(SKCanvas c)
    {
        using var star = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, alternate between radius 28 and 12, starting straight
            // up at (32, 6). The centre sits at y = 34 because the two lower tips reach only about
            // 56.7, which balances the margins above and below.
            float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? 28f : 12f;
            float x = 32 + MathF.Cos(a) * r, y = 34 + MathF.Sin(a) * r;
            if (i == 0) star.MoveTo(x, y);
            else star.LineTo(x, y);
        }
        star.Close();
        Ink.Shape(c, star, SKColors.White, 2.5f, shade: false);
    }

    private static void Heart(SKCanvas c)
    {
        using var heart = new SKPath();
        heart.MoveTo(32, 56);
        // The two halves mirror each other about x = 32 (18 pairs with 46, 6 with 58), so control
        // points must be moved in pairs to keep the heart even.
        heart.CubicTo(6, 38, 4, 16, 18, 12);
        heart.CubicTo(26, 9, 31, 16, 32, 21);
        heart.CubicTo(33, 16, 38, 9, 46, 12);
        heart.CubicTo(60, 16, 58, 38, 32, 56);
        heart.Close();
        Ink.Shape(c, heart, new SKColor(0xFF, 0x5E, 0x8E), 3f);
        Ink.Shine(c, 20, 22, 5, 3, 200);
    }

    private static void Drop(SKCanvas c)
    {
        using var drop = new SKPath();
        drop.MoveTo(32, 4);
        drop.CubicTo(40, 20, 52, 30, 52, 42);
        drop.CubicTo(52, 54, 42, 60, 32, 60);
        drop.CubicTo(22, 60, 12, 54, 12, 42);
        drop.CubicTo(12, 30, 24, 20, 32, 4);
        drop.Close();
        // Flat fill leaves out the dark outline, so the body is pure white for tinting.
        Ink.Flat(c, drop, SKColors.White);
        Ink.Shine(c, 24, 42, 4, 7, 255);
    }

    private static void Ring(SKCanvas c)
    {
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = SKColors.White };
        c.DrawCircle(32, 32, 24, ring);
        // The halo is 10 wide against the crisp band's 6, covering radii 19 to 29 against 21 to 27
        // before blurring, so it shows on both sides of the band.
        using var soft = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = SKColors.White.WithAlpha(60), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
        c.DrawCircle(32, 32, 24, soft);
    }

    private static void Feather(SKCanvas c)
    {
        using var vane = new SKPath();
        vane.MoveTo(32, 4);
        vane.CubicTo(48, 16, 46, 44, 32, 58);
        vane.CubicTo(18, 44, 16, 16, 32, 4);
        vane.Close();
        Ink.Shape(c, vane, SKColors.White, 2.5f, shade: false);
        using var quill = new SKPath();
        quill.MoveTo(32, 8);
        // The quill runs to y = 62 while the vane ends at 58, leaving a short bare stalk. It is
        // drawn after the vane, which would otherwise hide it.
        quill.LineTo(32, 62);
        Ink.Stroke(c, quill, Palette.SteelDark, 2f);
    }

    private static void Leaf(SKCanvas c)
    {
        using var leaf = new SKPath();
        leaf.MoveTo(8, 40);
        leaf.QuadTo(24, 4, 56, 12);
        leaf.QuadTo(50, 44, 8, 40);
        leaf.Close();
        Ink.Shape(c, leaf, SKColors.White, 2.5f, shade: false);
        using var vein = new SKPath();
        vein.MoveTo(10, 40);
        vein.QuadTo(30, 28, 52, 14);
        // A neutral grey keeps the vein free of any hue of its own, so a tint that multiplies
        // colours turns it into a darker shade of the leaf.
        Ink.Stroke(c, vein, new SKColor(0xC8, 0xC8, 0xC8), 2f);
    }

    private static void Note(SKCanvas c)
    {
        var colour = new SKColor(0x5F, 0x3D, 0xC4);
        Ink.Shape(c, Ink.Oval(20, 48, 11, 8), colour, 2.5f, shade: false);
        Ink.Shape(c, Ink.Oval(46, 42, 11, 8), colour, 2.5f, shade: false);
        // The stems overlap their heads by 3 units (the left head ends at x = 31, its stem starts
        // at 28), so no gap opens between them.
        Ink.Shape(c, Ink.RoundRect(28, 10, 5, 38, 2), colour, 2f, shade: false);
        Ink.Shape(c, Ink.RoundRect(54, 6, 5, 36, 2), colour, 2f, shade: false);
        // Drawn last to cover the stem tops; it runs from the left stem's outer edge at 28 to the
        // right stem's at 59.
        Ink.Shape(c, Ink.Poly(28, 10, 59, 4, 59, 14, 28, 20), colour, 2f, shade: false);
    }

    private static void Confetti(SKCanvas c)
    {
        c.Save();
        c.RotateDegrees(20, 32, 32);
        // The 32 by 16 slip is centred on 32, 32, the same point the canvas turns about, so the
        // tilt does not shift it.
        Ink.Flat(c, Ink.RoundRect(16, 24, 32, 16, 3), SKColors.White);
        c.Restore();
    }

    private static void Shard(SKCanvas c)
    {
        var shard = Ink.Poly(30, 4, 46, 22, 40, 60, 20, 46, 18, 20);
        Ink.Shape(c, shard, new SKColor(0xD8, 0xF6, 0xFC), 2.5f);
        Ink.Shine(c, 28, 24, 3, 9, 220);
    }

    private static void Chip(SKCanvas c)
    {
        var chip = Ink.Blob(14, 40, 20, 18, 40, 12, 52, 28, 46, 50, 26, 54);
        Ink.Shape(c, chip, new SKColor(0xA0, 0xA8, 0xB6), 3f);
    }

    private static void Bubble(SKCanvas c)
    {
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, Color = SKColors.White };
        c.DrawCircle(32, 32, 22, ring);
        // The faint film has radius 21, which falls inside the ring's band of 20.25 to 23.75, so
        // no clear gap shows between film and rim.
        Ink.Flat(c, Ink.Oval(32, 32, 21, 21), SKColors.White.WithAlpha(50));
        Ink.Shine(c, 24, 24, 6, 4, 230);
    }

    private static void Flame(SKCanvas c)
    {
        using var outer = new SKPath();
        outer.MoveTo(32, 2);
        outer.CubicTo(44, 20, 56, 30, 54, 44);
        outer.CubicTo(52, 56, 42, 62, 32, 62);
        outer.CubicTo(22, 62, 12, 56, 10, 44);
        outer.CubicTo(8, 30, 22, 22, 32, 2);
        outer.Close();
        using var fill = new SKPaint { IsAntialias = true };
        // The gradient ends match the flame's top and bottom, y = 2 and 62, so the deep orange
        // falls on the tip and the pale yellow on the base.
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(32, 2), new SKPoint(32, 62),
            [new SKColor(0xFF, 0x6A, 0x1A), new SKColor(0xFF, 0xB0, 0x2E), new SKColor(0xFF, 0xE6, 0x7A)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(outer, fill);
        Ink.Flat(c, Ink.Oval(32, 48, 10, 12), new SKColor(0xFF, 0xF6, 0xC8));
    }

    private static void Glow(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        // The gradient radius equals the circle's, so alpha reaches zero exactly at the edge and
        // no rim shows. Alpha 110 is reached at 35% of 31, about 11 units out.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 31, [SKColors.White, SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(32, 32, 31, p);
    }

    private static void Streak(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Full white sits at x = 32 and fades both ways. The oval starts at x = 2, where alpha is
        // only about 16 of 255, so its tips melt away.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 32), new SKPoint(64, 32),
            [SKColors.White.WithAlpha(0), SKColors.White, SKColors.White.WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawOval(new SKRect(2, 24, 62, 40), p);
    }

    private static void Bolt(SKCanvas c)
    {
        var bolt = Ink.Poly(36, 2, 14, 34, 30, 34, 22, 62, 50, 24, 34, 24, 44, 2);
        using var glow = Soft(new SKColor(0x9B, 0xE8, 0xFF, 160), 4f);
        // The glow goes under the bolt, so only the part spreading past the outline is seen.
        c.DrawPath(bolt, glow);
        Ink.Shape(c, bolt, new SKColor(0xFF, 0xF4, 0x8A), 2.5f, shade: false);
    }

    private static void Poop(SKCanvas c)
    {
        var brown = new SKColor(0x8A, 0x55, 0x30);
        // Stacked from the bottom up, each tier overlapping the one below (the first starts at y =
        // 40, the second ends at 47), so upper outlines cover lower ones.
        Ink.Shape(c, Ink.Oval(32, 50, 24, 10), brown, 2.5f);
        Ink.Shape(c, Ink.Oval(32, 38, 18, 9), brown, 2.5f);
        Ink.Shape(c, Ink.Oval(32, 27, 12, 8), brown, 2.5f);
        Ink.Shape(c, Ink.Poly(28, 22, 34, 8, 38, 22), brown, 2.5f, shade: false);
    }

    private static void Rainbow(SKCanvas c)
    {
        SKColor[] bands = [new(0xF0, 0x4E, 0x4E), new(0xFF, 0x9A, 0x3C), new(0xFF, 0xE0, 0x4A), new(0x5C, 0xCB, 0x5F), new(0x3E, 0xB6, 0xE8), new(0x9B, 0x6B, 0xF2)];
        for (int i = 0; i < bands.Length; i++)
            Ink.Flat(c, Ink.RoundRect(2, 8 + i * 8, 60, 8, 4), bands[i]);
    }

    private static void Dot(SKCanvas c)
    {
        using var p = Soft(SKColors.White, 1.5f);
        c.DrawCircle(32, 32, 20, p);
    }
}
