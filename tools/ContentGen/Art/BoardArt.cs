/*
 * Draws the sprites for the boards shown at the end of a run. Sprites lists them one at a time,
 * each as a SpriteArt holding a name, a pixel size and a callback that paints on a canvas of that
 * size. Cups and flags come from two tables, so a new row there yields a new sprite. The drawing
 * methods work in absolute pixels and paint back to front, which makes the order of their calls
 * part of the picture. Star serves three of them: the loose star, the stars on a cup's plinth and
 * the leaf on one flag.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>
/// The result boards that fall at the end of a run: a snow-capped wooden sign on two posts, its leaderboard rows
/// (a plain plate, the player's warm plate, a violet league plate), a cup per league, the players' country flags,
/// the record ribbon and the board's shadow on the snow.
/// </summary>
public static class BoardArt
{
    /// <summary>
    /// These sizes feed both the sprite list and the drawing code, but not evenly. Row follows
    /// RowWidth and RowHeight, while Cup paints at fixed coordinates made for 72 by 84, so a change
    /// to CupWidth alone would leave its picture off centre.
    /// </summary>
    public const int PlankSize = 128;
    public const int RowWidth = 96;
    public const int RowHeight = 56;
    public const int CupWidth = 72;
    public const int CupHeight = 84;
    public const int FlagWidth = 48;
    public const int FlagHeight = 32;

    /// <summary>The leagues' cups: metal by league group, one to three stars by tier.</summary>
    public static readonly (string Name, SKColor Metal, int Stars)[] Cups =
    [
        ("cup_bronze_1", new SKColor(0xD0, 0x86, 0x4B), 1), ("cup_bronze_2", new SKColor(0xD0, 0x86, 0x4B), 2),
        ("cup_bronze_3", new SKColor(0xD0, 0x86, 0x4B), 3), ("cup_silver_1", Palette.Steel, 1), ("cup_silver_2", Palette.Steel, 2),
        ("cup_silver_3", Palette.Steel, 3), ("cup_gold_1", Palette.Gold, 1), ("cup_gold_2", Palette.Gold, 2), ("cup_gold_3", Palette.Gold, 3),
        ("cup_rubin", new SKColor(0xE0, 0x2E, 0x5A), 0),
    ];

    /// <summary>
    /// The kind decides how Flag reads a row's colours. Horizontal and Vertical take any number of
    /// bands, Cross takes field then bars, Disc takes field, lozenge and disc, Stripes takes two
    /// stripe colours and the corner, Union uses entries 0 and 2, and Canton takes field then dots.
    /// A row with too few colours fails with an index error when its sprite is painted, not when
    /// the list is built.
    /// </summary>
    private enum FlagKind { Horizontal, Vertical, Cross, Disc, Stripes, Union, Canton }

    /// <summary>Each player's flag as simple bands; "XX" stands for a country the game does not know.</summary>
    private static readonly (string Code, FlagKind Kind, uint[] Colours)[] Flags =
    [
        ("AR", FlagKind.Horizontal, [0x74ACDF, 0xFFFFFF, 0x74ACDF]), ("AU", FlagKind.Canton, [0x012169, 0xFFFFFF]),
        ("BE", FlagKind.Vertical, [0x2D2926, 0xFFCD00, 0xC8102E]), ("BR", FlagKind.Disc, [0x009C3B, 0xFFDF00, 0x002776]),
        ("CA", FlagKind.Vertical, [0xD80621, 0xFFFFFF, 0xD80621]), ("CZ", FlagKind.Horizontal, [0xFFFFFF, 0xD7141A]),
        ("DE", FlagKind.Horizontal, [0x000000, 0xDD0000, 0xFFCE00]), ("DK", FlagKind.Cross, [0xC8102E, 0xFFFFFF]),
        ("ES", FlagKind.Horizontal, [0xAA151B, 0xF1BF00, 0xF1BF00, 0xAA151B]), ("FI", FlagKind.Cross, [0xFFFFFF, 0x002F6C]),
        ("FR", FlagKind.Vertical, [0x0055A4, 0xFFFFFF, 0xEF4135]), ("GB", FlagKind.Union, [0x012169, 0xFFFFFF, 0xC8102E]),
        ("GL", FlagKind.Horizontal, [0xFFFFFF, 0xD00C33]), ("HU", FlagKind.Horizontal, [0xCE2939, 0xFFFFFF, 0x477050]),
        ("IE", FlagKind.Vertical, [0x169B62, 0xFFFFFF, 0xFF883E]), ("IS", FlagKind.Cross, [0x02529C, 0xDC1E35]),
        ("IT", FlagKind.Vertical, [0x009246, 0xFFFFFF, 0xCE2B37]), ("JP", FlagKind.Disc, [0xFFFFFF, 0xFFFFFF, 0xBC002D]),
        ("NL", FlagKind.Horizontal, [0xAE1C28, 0xFFFFFF, 0x21468B]), ("NO", FlagKind.Cross, [0xBA0C2F, 0x00205B]),
        ("NZ", FlagKind.Canton, [0x012169, 0xC8102E]), ("PL", FlagKind.Horizontal, [0xFFFFFF, 0xDC143C]),
        ("RU", FlagKind.Horizontal, [0xFFFFFF, 0x0039A6, 0xD52B1E]), ("SE", FlagKind.Cross, [0x006AA7, 0xFECC00]),
        ("UA", FlagKind.Horizontal, [0x0057B7, 0xFFD700]), ("US", FlagKind.Stripes, [0xB22234, 0xFFFFFF, 0x3C3B6E]),
        ("XX", FlagKind.Disc, [0xE8EEF5, 0xE8EEF5, 0x8FA3BC]),
    ];

    public static IEnumerable<SpriteArt> Sprites()
    {
        // The borders take 44 + 44 and 40 + 48 of the 128 pixels, leaving a 40 by 40 centre to
        // stretch. The snow cap's points go no lower than y = 36, so they stay out of that centre.
        yield return new SpriteArt("board_plank", PlankSize, PlankSize, Plank) { Border = [44, 40, 44, 48] };
        yield return new SpriteArt("board_post", 40, 160, Post) { PivotY = 0f };
        yield return new SpriteArt("board_shadow", 240, 48, Shadow);
        // The tails end at x = 30 and start again at x = 162, well inside the 64 pixel ends, so a
        // wider ribbon stretches only the plain band between them.
        yield return new SpriteArt("board_ribbon", 192, 72, Ribbon) { Border = [64, 24, 64, 24] };
        yield return new SpriteArt("board_star", 64, 64, c => Star(c, 32, 32, 28, Palette.Gold, 3f));
        // The rim's rounded corner ends 3 + 14 = 17 pixels in, inside the 24 pixel border, so
        // stretching a row leaves its corners round. The three plates differ only in face and rim
        // colour.
        yield return new SpriteArt("row_plate", RowWidth, RowHeight, c => Row(c, Palette.Snow, Palette.SnowShade)) { Border = [24, 24, 24, 24] };
        yield return new SpriteArt("row_plate_user", RowWidth, RowHeight, c => Row(c, new SKColor(0xFF, 0xD9, 0x8A), Palette.Orange)) { Border = [24, 24, 24, 24] };
        yield return new SpriteArt("row_plate_league", RowWidth, RowHeight, c => Row(c, new SKColor(0xD9, 0xC8, 0xFF), Palette.Purple)) { Border = [24, 24, 24, 24] };
        // Each pass of the loop has its own variables, so a callback run after the loop has moved
        // on still paints its own cup.
        foreach (var (name, metal, stars) in Cups)
            yield return new SpriteArt(name, CupWidth, CupHeight, c => Cup(c, metal, stars));
        // The bare country code is the sprite's name, and it is also passed to Flag, which adds
        // details for two of the codes.
        foreach (var (code, kind, colours) in Flags)
            yield return new SpriteArt(code, FlagWidth, FlagHeight, c => Flag(c, kind, colours, code));
    }

    private static void Plank(SKCanvas c)
    {
        // Boards of wood with a soft snow cap along the top; the cap and the rim sit in the nine-slice borders.
        Ink.Shape(c, Ink.RoundRect(4, 14, PlankSize - 8, PlankSize - 20, 16), Palette.Wood);
        using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, Color = Palette.WoodDark.WithAlpha(110) };
        // Gives grain lines at y = 48, 70, 92 and 114, starting below the snow.
        for (float y = 48; y < PlankSize - 12; y += 22)
            c.DrawLine(12, y, PlankSize - 12, y, grain);
        Ink.Shape(c, Ink.Blob(4, 26, 30, 8, 64, 14, 98, 6, PlankSize - 4, 24, PlankSize - 18, 36, 64, 30, 18, 36), Palette.Snow, 3f);
        Ink.Shine(c, 40, 14, 14, 3, 200);
    }

    private static void Post(SKCanvas c)
    {
        Ink.Shape(c, Ink.RoundRect(8, 2, 24, 156, 8), Palette.WoodDark);
        Ink.Shine(c, 15, 40, 2, 20, 90);
    }

    private static void Shadow(SKCanvas c)
    {
        // The oval stops 16 pixels short of the canvas at the sides and 10 above and below, which
        // leaves the blur room to fade out instead of being cut to a hard edge.
        using var p = new SKPaint { IsAntialias = true, Color = Palette.Night.WithAlpha(90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f) };
        c.DrawOval(120, 24, 104, 14, p);
    }

    private static void Ribbon(SKCanvas c)
    {
        // Both tails go down before the band, which starts at x = 18 and so covers the inner 12
        // pixels of the left tail. The right tail mirrors the left: each pair of x values adds up
        // to the width of 192.
        Ink.Shape(c, Ink.Poly(2, 24, 30, 24, 30, 68, 2, 68, 14, 46), Palette.Darken(Palette.Red, 0.25f));
        Ink.Shape(c, Ink.Poly(190, 24, 162, 24, 162, 68, 190, 68, 178, 46), Palette.Darken(Palette.Red, 0.25f));
        Ink.Shape(c, Ink.RoundRect(18, 6, 156, 52, 10), Palette.Red);
        Ink.Shine(c, 96, 16, 60, 4, 110);
    }

    private static void Row(SKCanvas c, SKColor face, SKColor rim)
    {
        // The rim is a full plate with the face laid over it. The face is not centred: 5 pixels of
        // rim show at each side, 4 at the top and 6 at the bottom, which gives the plate a heavier
        // lower lip.
        Ink.Shape(c, Ink.RoundRect(3, 3, RowWidth - 6, RowHeight - 6, 14), rim, 3f, shade: false);
        Ink.Shape(c, Ink.RoundRect(8, 7, RowWidth - 16, RowHeight - 16, 10), face, 0f, shade: false);
        Ink.Shine(c, RowWidth * 0.5f, 12, RowWidth * 0.35f, 2.5f, 120);
    }

    private static void Cup(SKCanvas c, SKColor metal, int stars)
    {
        // Handles behind the bowl, the bowl on a stem, a plinth with the tier's stars.
        using var handles = new SKPath();
        handles.AddOval(new SKRect(4, 14, 26, 40));
        handles.AddOval(new SKRect(46, 14, 68, 40));
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7f, Color = Palette.Outline };
        // The same path is stroked twice, 7 wide in the outline colour and then 3.5 wide in metal,
        // leaving 1.75 pixels of outline on either side. The bowl painted next hides the inner
        // halves of the rings.
        c.DrawPath(handles, stroke);
        stroke.StrokeWidth = 3.5f;
        stroke.Color = Palette.Darken(metal, 0.1f);
        c.DrawPath(handles, stroke);
        Ink.Shape(c, Ink.Blob(12, 8, 60, 8, 56, 36, 36, 50, 16, 36), metal);
        Ink.Shape(c, Ink.RoundRect(31, 46, 10, 14, 3), Palette.Darken(metal, 0.15f), 3f, shade: false);
        Ink.Shape(c, Ink.RoundRect(14, 58, 44, 22, 6), Palette.Darken(metal, 0.25f), 3f, shade: false);
        Ink.Shine(c, 26, 18, 5, 9, 170);
        // Zero stars marks the cup that carries a gem on its bowl and leaves its plinth bare.
        if (stars == 0)
        {
            Ink.Shape(c, Ink.Poly(36, 16, 46, 27, 36, 40, 26, 27), new SKColor(0xFF, 0x6F, 0x91), 2.5f, shade: false);
            return;
        }
        // Centres the row of stars on x = 36. Three stars start at 36 - 12 * 2 / 2 = 24 and sit at
        // 24, 36 and 48; two sit at 30 and 42; one sits at 36.
        float spacing = 12f, first = 36 - spacing * (stars - 1) / 2f;
        for (int i = 0; i < stars; i++)
            Star(c, first + i * spacing, 69, 6f, Palette.Gold, 1.5f);
    }

    /// <summary>
    /// Walks ten points, 36 degrees apart, that alternate between the full radius and 0.45 of it.
    /// The first angle is -90 degrees, which is straight up because y grows downwards.
    /// </summary>
    private static void Star(SKCanvas c, float cx, float cy, float r, SKColor colour, float line)
    {
        using var star = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.45f;
            if (i == 0) star.MoveTo(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            else star.LineTo(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        star.Close();
        Ink.Shape(c, star, colour, line, shade: false);
    }

    /// <summary>
    /// Splits 0xRRGGBB by shifting, each cast keeping the low eight bits: 0x74ACDF gives 0x74, 0xAC
    /// and 0xDF. The colour comes out opaque.
    /// </summary>
    private static SKColor Rgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Paints the pattern inside a rounded clip, so each kind can use plain rectangles that overrun
    /// the corners, then draws the outline once the clip is gone.
    /// </summary>
    private static void Flag(SKCanvas c, FlagKind kind, uint[] colours, string code)
    {
        bool unknown = code == "XX";
        // A margin of 3 leaves a flag area of 42 by 26 and room for the outer half of the outline.
        const float x = 3, y = 3, w = FlagWidth - 6, h = FlagHeight - 6;
        using var outline = Ink.RoundRect(x, y, w, h, 4);
        c.Save();
        c.ClipPath(outline, antialias: true);
        using var paint = new SKPaint { IsAntialias = true };
        switch (kind)
        {
            case FlagKind.Horizontal:
                for (int i = 0; i < colours.Length; i++)
                {
                    paint.Color = Rgb(colours[i]);
                    // Each band is one pixel taller than its share, so the next overlaps it and no
                    // seam shows through. Three bands start at y = 3, 11.67 and 20.33; the last
                    // overrun is cut by the clip. A colour listed twice in a row makes a double
                    // band.
                    c.DrawRect(x, y + h * i / colours.Length, w, h / colours.Length + 1, paint);
                }
                break;
            case FlagKind.Vertical:
                for (int i = 0; i < colours.Length; i++)
                {
                    paint.Color = Rgb(colours[i]);
                    c.DrawRect(x + w * i / colours.Length, y, w / colours.Length + 1, h, paint);
                }
                break;
            case FlagKind.Cross:
                paint.Color = Rgb(colours[0]);
                c.DrawRect(x, y, w, h, paint);
                paint.Color = Rgb(colours[1]);
                // The upright bar starts at 30 percent of the width, so its centre is at x = 19.1,
                // left of the flag's middle at 24.
                c.DrawRect(x + w * 0.3f, y, 7, h, paint);
                c.DrawRect(x, y + h * 0.5f - 3.5f, w, 7, paint);
                break;
            case FlagKind.Disc:
                paint.Color = Rgb(colours[0]);
                c.DrawRect(x, y, w, h, paint);
                paint.Color = Rgb(colours[1]);
                // A row that repeats its field colour as the second entry asks for no lozenge,
                // just a disc on a plain field.
                if (colours[1] != colours[0])
                    c.DrawPath(Ink.Poly(x + 4, y + h / 2, x + w / 2, y + 2, x + w - 4, y + h / 2, x + w / 2, y + h - 2), paint);
                paint.Color = Rgb(colours[2]);
                c.DrawCircle(x + w / 2, y + h / 2, h * 0.3f, paint);
                break;
            case FlagKind.Stripes:
                // Seven stripes, even ones in the first colour, so the top and bottom match. The
                // corner block is 4/7 of the height and covers exactly four of them.
                for (int i = 0; i < 7; i++)
                {
                    paint.Color = Rgb(colours[i % 2]);
                    c.DrawRect(x, y + h * i / 7f, w, h / 7f + 1, paint);
                }
                paint.Color = Rgb(colours[2]);
                c.DrawRect(x, y, w * 0.45f, h * 4 / 7f, paint);
                break;
            case FlagKind.Union:
            case FlagKind.Canton:
                paint.Color = Rgb(colours[0]);
                c.DrawRect(x, y, w, h, paint);
                // Union fills the whole flag with the crossed emblem; Canton fits it into the top
                // left quarter, 21 by 13. The line widths stay the same for both.
                float uw = kind == FlagKind.Union ? w : w * 0.5f, uh = kind == FlagKind.Union ? h : h * 0.5f;
                using (var diag = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4f, Color = SKColors.White })
                {
                    c.DrawLine(x, y, x + uw, y + uh, diag);
                    c.DrawLine(x + uw, y, x, y + uh, diag);
                }
                paint.Color = SKColors.White;
                // The white bars are 7 wide and the coloured ones 4, centred on them, so 1.5
                // pixels of white remain on each side. The coloured bars must come second.
                c.DrawRect(x + uw / 2 - 3.5f, y, 7, uh, paint);
                c.DrawRect(x, y + uh / 2 - 3.5f, uw, 7, paint);
                // Canton spends its second colour on the dots below, so its cross has a fixed red.
                paint.Color = kind == FlagKind.Union ? Rgb(colours[2]) : new SKColor(0xC8, 0x10, 0x2E);
                c.DrawRect(x + uw / 2 - 2, y, 4, uh, paint);
                c.DrawRect(x, y + uh / 2 - 2, uw, 4, paint);
                if (kind == FlagKind.Canton)
                {
                    paint.Color = Rgb(colours[1]);
                    c.DrawCircle(x + w * 0.75f, y + h * 0.3f, 2.5f, paint);
                    c.DrawCircle(x + w * 0.68f, y + h * 0.62f, 2.5f, paint);
                    c.DrawCircle(x + w * 0.85f, y + h * 0.55f, 2.5f, paint);
                    c.DrawCircle(x + w * 0.76f, y + h * 0.82f, 2.5f, paint);
                }
                break;
        }
        // Canada's leaf, kept to a red star so the flag reads apart from the plain red-white-red bands.
        if (code == "CA")
            Star(c, x + w / 2, y + h / 2 + 1, h * 0.32f, new SKColor(0xD8, 0x06, 0x21), 0f);
        if (unknown)
        {
            // A drawn question mark: the hook and its dot.
            using var hook = new SKPath();
            float mx = x + w / 2, my = y + h / 2;
            // The arc's circle is centred at (mx, my - 5) with radius 6. It starts at the left,
            // runs clockwise over the top for 250 degrees and stops at the lower right, from where
            // the line turns in to the stem.
            hook.AddArc(new SKRect(mx - 6, my - 11, mx + 6, my + 1), 180, 250);
            hook.LineTo(mx, my + 4);
            Ink.Stroke(c, hook, Palette.SteelDark, 3.5f);
            Ink.Dot(c, mx, my + 9, 2.2f, Palette.SteelDark);
        }
        Ink.Shine(c, x + w * 0.3f, y + 4, w * 0.25f, 1.5f, 90);
        c.Restore();
        // The clip has to be lifted first, or it would cut away the outer half of this stroke.
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Palette.Outline };
        c.DrawPath(outline, stroke);
    }
}
