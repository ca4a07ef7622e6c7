/*
 * Draws the pieces of the league road map: landscape strips, a frame with a clear window, posts,
 * road and fill, checkpoint circles, cups and a flag. Sprites lists them with their sizes, borders
 * and pivots, and the drawing methods run when a sprite is rendered. A strip reuses the art in
 * LocationArt, shrunk to fit, and blends its left end into the next entry of StripLocations, so
 * the order of that array shapes the pictures themselves. Cup names come from CupName alone.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>
/// The league road map: a billboard on two posts whose frame shows a strip of the locations with the road of league
/// checkpoints on it; the cups of the leagues, the road and its fill, and the small flag planted at the run's distance.
/// </summary>
public static class BigboardArt
{
    public const int StripWidth = 660;
    public const int StripHeight = 330;
    public const int CircleSize = 72;
    public const int CupSize = 52;
    public const int RoadWidth = 64;
    public const int RoadHeight = 125;
    public const int FillHeight = 50;
    public const int FrameSize = 128;
    /// <summary>
    /// Width of the wood on each side. It is also the sprite's border, and it leaves a window of
    /// 128 - 2 * 40 = 48 pixels in the middle.
    /// </summary>
    public const int FrameBorder = 40;
    public const int PostWidth = 40;
    public const int PostHeight = 340;

    /// <summary>The strips from the road's start (right) to its end (left), as the flight passes the locations.</summary>
    public static readonly string[] StripLocations = ["snow", "ice", "tundra", "quimbo", "colony"];

    /// <summary>The cups' metals and how many leagues of each the road holds (rubin has one).</summary>
    public static readonly (string Metal, SKColor Colour, int Count)[] Cups =
    [
        ("bronze", new SKColor(0xD8, 0x8A, 0x4E), 3),
        ("silver", new SKColor(0xC9, 0xD4, 0xE2), 3),
        ("gold", Palette.Gold, 3),
        ("rubin", new SKColor(0xE8, 0x3A, 0x6A), 1),
    ];

    public static IEnumerable<SpriteArt> Sprites()
    {
        foreach (string key in StripLocations)
        {
            string k = key;
            yield return new SpriteArt("bigboard_strip_" + k, StripWidth, StripHeight, c => Strip(c, k)) { Border = [4, 4, 4, 4] };
        }
        yield return new SpriteArt("bigboard_frame", FrameSize, FrameSize, Frame) { Border = [FrameBorder, FrameBorder, FrameBorder, FrameBorder] };
        yield return new SpriteArt("bigboard_post", PostWidth, PostHeight, Post) { PivotY = 1f };
        yield return new SpriteArt("bigboard_cap", 240, 44, Cap) { PivotY = 0.2f };
        yield return new SpriteArt("bigboard_road", RoadWidth, RoadHeight, Road) { Border = [24, 0, 24, 0] };
        yield return new SpriteArt("bigboard_road_fill", RoadWidth, FillHeight, RoadFill) { Border = [22, 0, 22, 0] };
        yield return new SpriteArt("bigboard_checkpoint", CircleSize, CircleSize, c => Circle(c, Palette.SteelDark, Palette.Steel));
        yield return new SpriteArt("bigboard_checkpoint_fill", CircleSize, CircleSize, c => Circle(c, Palette.GoldDeep, Palette.Gold));
        yield return new SpriteArt("bigboard_start", CupSize, CupSize, Igloo);
        foreach (var (metal, colour, count) in Cups)
        {
            for (int i = 1; i <= count; i++)
            {
                var col = colour;
                // A metal with several leagues shows the cup's number in stars, while a metal with
                // just one gets none. The Cups table gives ten cups in all.
                int stars = count == 1 ? 0 : i;
                yield return new SpriteArt(CupName(metal, i, count), CupSize, CupSize, c => Cup(c, col, stars));
            }
        }
        yield return new SpriteArt("bigboard_flag_pole", 12, 120, FlagPole) { PivotY = 0f };
        yield return new SpriteArt("bigboard_flag_cloth", 70, 46, FlagCloth) { PivotX = 0f };
        yield return new SpriteArt("bigboard_flag_mound", 60, 20, FlagMound);
    }

    /// <summary>
    /// Gold cup 2 of 3 is bigboard_cup_gold_2. With a count of 1 the number is ignored, as in
    /// bigboard_cup_rubin, so a lookup must pass the same count as the table.
    /// </summary>
    public static string CupName(string metal, int number, int count) => count == 1 ? "bigboard_cup_" + metal : $"bigboard_cup_{metal}_{number}";

    /// <summary>How far into a strip, from its left end, the next location's strip fades out over it.</summary>
    public const int BlendWidth = 120;

    // The location's strip, whose left end fades into the strip that follows it on the road: the art tiles over its
    // width, so the next strip's own left end continues its right end here, and the two meet without a seam.
    private static void Strip(SKCanvas c, string key)
    {
        Landscape(c, key);
        int index = Array.IndexOf(StripLocations, key);
        // The last location has nothing after it to fade into, so its strip stays plain.
        if (index < 0 || index + 1 >= StripLocations.Length)
            return;
        // The next landscape goes on a layer of its own, so that the fade thins only that picture
        // and not the strip already drawn beneath it. Clipping after this call lets the one
        // Restore end both the clip and the layer.
        c.SaveLayer();
        c.ClipRect(new SKRect(0, 0, BlendWidth, StripHeight));
        Landscape(c, StripLocations[index + 1]);
        // DstIn multiplies what the layer holds by the gradient's alpha, and the gradient's colour
        // doesn't matter. The next location is full at x = 0, half there at 60 and gone at 120.
        using var fade = new SKPaint { BlendMode = SKBlendMode.DstIn };
        fade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(BlendWidth, 0), [SKColors.White, SKColors.Transparent], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, BlendWidth, StripHeight, fade);
        c.Restore();
    }

    // The location's own far, middle and ground layers, shrunk into one strip under its sky.
    private static void Landscape(SKCanvas c, string key)
    {
        var look = LocationArt.Looks[key];
        // Fits one full tile of the location's art into the strip's width. The cast prevents an
        // integer division, which would cut off the fraction.
        const float scale = StripWidth / (float)LocationArt.TileWidth;
        // The strip's height in the location's own units, since all that follows is drawn under
        // the scale.
        float height = StripHeight / scale;
        // The outer Save and Restore keep the scale from leaking out: Strip draws its fade in
        // plain strip pixels right after calling this.
        c.Save();
        c.Scale(scale, scale);
        using (var sky = new SKPaint())
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                [Palette.Lighten(look.FarTop, 0.45f), Palette.Lighten(look.FarTop, 0.15f)], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, LocationArt.TileWidth, height, sky);
        }
        c.Save();
        // The layers are placed from the strip's bottom and painted back to front. The far layer
        // ends 60 units above the bottom, the middle one 10 units below it, and the ground starts
        // 120 units above it.
        c.Translate(0, height - LocationArt.FarHeight - 60);
        look.Far(c, look);
        c.Restore();
        c.Save();
        c.Translate(0, height - LocationArt.MidHeight + 10);
        look.Mid(c, look);
        c.Restore();
        c.Save();
        c.Translate(0, height - 120);
        look.Ground(c, look);
        c.Restore();
        c.Restore();
    }

    private static void Frame(SKCanvas c)
    {
        var wood = Palette.Wood;
        // The darker plate is 6 pixels larger on each side than the lighter one drawn over it,
        // which leaves a dark wooden edge.
        Ink.Shape(c, Ink.RoundRect(3, 3, FrameSize - 6, FrameSize - 6, 22), Palette.Darken(wood, 0.15f), Ink.Line, shade: false);
        Ink.Shape(c, Ink.RoundRect(9, 9, FrameSize - 18, FrameSize - 18, 16), wood, 0, shade: false);
        using var grain = new SKPath();
        grain.MoveTo(16, 20); grain.LineTo(112, 20);
        grain.MoveTo(16, 108); grain.LineTo(112, 108);
        grain.MoveTo(20, 30); grain.LineTo(20, 98);
        grain.MoveTo(108, 30); grain.LineTo(108, 98);
        Ink.Stroke(c, grain, Palette.Darken(wood, 0.3f).WithAlpha(90), 2);
        // The window: a dark rim the road strip slides under.
        using var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        // Clear erases to full transparency whatever the paint's colour, here the square from 40
        // to 88.
        c.DrawRect(FrameBorder, FrameBorder, FrameSize - 2 * FrameBorder, FrameSize - 2 * FrameBorder, hole);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Ink.Line, Color = Palette.Outline };
        // Must follow the clearing, which would otherwise take away the part of the line that lies
        // inside the window. The rectangle is one pixel larger on each side than the hole.
        c.DrawRect(FrameBorder - 1, FrameBorder - 1, FrameSize - 2 * FrameBorder + 2, FrameSize - 2 * FrameBorder + 2, rim);
        Ink.Shine(c, 64, 15, 44, 3, 70);
    }

    private static void Post(SKCanvas c)
    {
        Ink.Shape(c, Ink.RoundRect(6, 2, PostWidth - 12, PostHeight - 4, 8), Palette.WoodDark);
        using var rings = new SKPath();
        // Gives rings at 40, 110, 180 and 250; the next, at 320, is already past the limit.
        for (int y = 40; y < PostHeight - 20; y += 70)
        {
            rings.MoveTo(10, y); rings.LineTo(PostWidth - 10, y + 4);
        }
        Ink.Stroke(c, rings, Palette.Darken(Palette.WoodDark, 0.35f), 2.5f);
    }

    // Snow lying on the board's top edge.
    private static void Cap(SKCanvas c) =>
        Ink.Shape(c, Ink.Blob(4, 36, 30, 14, 80, 8, 130, 12, 190, 6, 236, 30, 200, 40, 40, 40), Palette.Snow);

    private static void Road(SKCanvas c)
    {
        // Centres the 53 pixel road in the height of 125, with 36 free above and below. The shadow
        // drawn first reaches 4 pixels lower.
        float top = 36, height = 53;
        Ink.Shape(c, Ink.RoundRect(2, top + 4, RoadWidth - 4, height, height / 2), Palette.Darken(Palette.SnowShade, 0.35f), 0, shade: false);
        Ink.Shape(c, Ink.RoundRect(2, top, RoadWidth - 4, height, height / 2), Palette.Snow, Ink.Line, shade: false);
        using var dashes = new SKPath();
        dashes.MoveTo(14, top + height / 2); dashes.LineTo(RoadWidth - 14, top + height / 2);
        // The line is 36 pixels long, from 14 to 50, which holds exactly two dashes of 10 with
        // their gaps of 8.
        using var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Palette.SnowShade, PathEffect = SKPathEffect.CreateDash([10, 8], 0) };
        c.DrawPath(dashes, dash);
    }

    private static void RoadFill(SKCanvas c)
    {
        // The bar is 50 - 16 = 34 pixels high against the road's 53, so a fill centred on the road
        // leaves snow showing above and below.
        Ink.Shape(c, Ink.RoundRect(3, 8, RoadWidth - 6, FillHeight - 16, (FillHeight - 16) / 2f), Palette.Gold, 2.5f, shade: false);
        Ink.Shine(c, RoadWidth / 2f, 16, RoadWidth / 2f - 10, 3, 150);
    }

    /// <summary>
    /// Draws shadow, rim and face, one over the other. The shadow sits 2 pixels lower and ends at
    /// 36 + 2 + 33 = 71, still inside the 72 pixel canvas.
    /// </summary>
    private static void Circle(SKCanvas c, SKColor rim, SKColor face)
    {
        float r = CircleSize / 2f;
        Ink.Shape(c, Ink.Oval(r, r + 2, r - 3, r - 3), Palette.Darken(rim, 0.3f), 0, shade: false);
        Ink.Shape(c, Ink.Oval(r, r, r - 3, r - 3), rim, Ink.Line, shade: false);
        Ink.Shape(c, Ink.Oval(r, r, r - 10, r - 10), face, 2.5f, shade: false);
        Ink.Shine(c, r, r - 14, 14, 5, 110);
    }

    private static void Cup(SKCanvas c, SKColor colour, int stars)
    {
        using var handles = new SKPath();
        // Angles run clockwise from the right, so this arc is the left half of its oval and the
        // next is the right half of the other. The bowl drawn afterwards hides their inner ends.
        handles.AddArc(new SKRect(6, 8, 22, 28), 90, 180);
        handles.AddArc(new SKRect(30, 8, 46, 28), -90, 180);
        Ink.Stroke(c, handles, Palette.Outline, 7);
        Ink.Stroke(c, handles, colour, 3);
        Ink.Shape(c, Ink.Blob(12, 6, 40, 6, 38, 22, 30, 30, 22, 30, 14, 22), colour, 3);
        Ink.Shape(c, Ink.RoundRect(22, 29, 8, 8, 2), Palette.Darken(colour, 0.15f), 2.5f, shade: false);
        Ink.Shape(c, Ink.RoundRect(15, 36, 22, 7, 3), Palette.Darken(colour, 0.25f), 2.5f, shade: false);
        Ink.Shine(c, 21, 12, 5, 3, 160);
        for (int i = 0; i < stars; i++)
        {
            // Centres the row on x = 26 with 11 pixels between stars: one sits at 26, two at 20.5
            // and 31.5, three at 15, 26 and 37.
            float x = 26 + (i - (stars - 1) / 2f) * 11;
            Star(c, x, 47, 5);
        }
    }

    private static void Star(SKCanvas c, float cx, float cy, float r)
    {
        var points = new float[20];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, the first pointing straight up. Even ones lie at the
            // full radius and odd ones at 0.45 of it, so a radius of 5 gives inner corners at
            // 2.25.
            float a = i * MathF.PI / 5 - MathF.PI / 2;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            points[i * 2] = cx + MathF.Cos(a) * rr;
            points[i * 2 + 1] = cy + MathF.Sin(a) * rr;
        }
        Ink.Shape(c, Ink.Poly(points), Palette.Gold, 1.5f, shade: false);
    }

    // The starting point: the bear's igloo at home.
    private static void Igloo(SKCanvas c)
    {
        using var dome = new SKPath();
        // The arc is the upper half of a circle around (26, 30), from (6, 30) over the top to (46,
        // 30). The lines then add straight walls down to y = 40.
        dome.AddArc(new SKRect(6, 10, 46, 50), 180, 180);
        dome.LineTo(46, 40); dome.LineTo(6, 40); dome.Close();
        Ink.Shape(c, dome, Palette.Snow, 3);
        using var bricks = new SKPath();
        bricks.MoveTo(9, 30); bricks.LineTo(43, 30);
        bricks.MoveTo(14, 20); bricks.LineTo(38, 20);
        bricks.MoveTo(26, 14); bricks.LineTo(26, 20);
        bricks.MoveTo(18, 20); bricks.LineTo(18, 30);
        bricks.MoveTo(34, 20); bricks.LineTo(34, 30);
        Ink.Stroke(c, bricks, Palette.SnowShade, 2);
        using var door = new SKPath();
        door.AddArc(new SKRect(19, 26, 33, 48), 180, 180);
        door.LineTo(33, 40); door.LineTo(19, 40); door.Close();
        // Drawn last, so that the doorway covers the brick lines behind it.
        Ink.Shape(c, door, Palette.Night, 2.5f, shade: false);
    }

    private static void FlagPole(SKCanvas c) => Ink.Shape(c, Ink.RoundRect(2, 2, 8, 116, 4), Palette.WoodDark, 2.5f, shade: false);

    private static void FlagCloth(SKCanvas c)
    {
        // The straight edge at x = 3 is the side toward the pole, matching the PivotX of 0 in
        // Sprites. The far edge is notched in from 66 to 60.
        Ink.Shape(c, Ink.Blob(3, 5, 34, 9, 66, 5, 60, 22, 66, 40, 34, 36, 3, 40), Palette.Red, 3);
        Ink.Shine(c, 26, 13, 14, 3, 110);
    }

    private static void FlagMound(SKCanvas c) => Ink.Shape(c, Ink.Blob(2, 18, 14, 6, 30, 3, 46, 6, 58, 18), Palette.Snow, 2.5f, shade: false);
}
