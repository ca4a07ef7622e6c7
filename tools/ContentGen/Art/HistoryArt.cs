/*
 * Draws the backdrop and props of one story scene as named sprites, with sizes fixed in constants
 * or beside the sprite. Sprites() pairs names with drawing routines and passes them on uncalled.
 * Landscape shapes are built with Ink.Blob and deliberately overrun their canvases, so that only
 * the upper contour is seen. The sky and moon lean on NightSky, and the props are layered from Ink
 * shapes in Palette colours. No state is shared, so the routines can run in any order, but the
 * order of calls inside a routine decides what covers what.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>
/// The story's own pictures, packed with the bear's and the penguin's parts into one collection the game loads for
/// the story alone: the polar night it plays in (sky, moon, hills, the snowdrift in front), the snowy bush the
/// penguin girl hides in, her bow and lashed eyes, and the bear's spyglass.
/// </summary>
public static class HistoryArt
{
    public const int SkyWidth = 960;
    public const int SkyHeight = 540;
    public const int MoonSize = 240;
    /// <summary>
    /// Hills and Drift place their points by hand for a canvas 1024 wide. Widening past 1070 would
    /// bring the side edges into view unless the points move as well.
    /// </summary>
    public const int HillsWidth = 1024;
    public const int HillsHeight = 200;
    public const int DriftWidth = 1024;
    public const int DriftHeight = 230;

    public static IEnumerable<SpriteArt> Sprites()
    {
        yield return new SpriteArt("story_sky", SkyWidth, SkyHeight, Sky);
        // Centre and size both follow from MoonSize (120, 120 and 40 at present), so the moon
        // keeps its proportion when the constant changes.
        yield return new SpriteArt("story_moon", MoonSize, MoonSize, c => NightSky.Moon(c, MoonSize * 0.5f, MoonSize * 0.5f, MoonSize / 6f));
        yield return new SpriteArt("story_hills", HillsWidth, HillsHeight, Hills);
        yield return new SpriteArt("story_drift", DriftWidth, DriftHeight, Drift);
        yield return new SpriteArt("story_bush", 250, 180, Bush) { PivotY = 0.05f };
        yield return new SpriteArt("story_spyglass", 132, 44, Spyglass);
        yield return new SpriteArt("story_bow", 60, 40, Bow);
        // The three looks share one canvas size and the same eye centres, so one can replace
        // another without the eyes shifting.
        yield return new SpriteArt("story_girl_eyes_open", 52, 34, c => GirlEyes(c, 0));
        yield return new SpriteArt("story_girl_eyes_closed", 52, 34, c => GirlEyes(c, 1));
        yield return new SpriteArt("story_girl_eyes_happy", 52, 34, c => GirlEyes(c, 2));
    }

    private static void Sky(SKCanvas c)
    {
        using var paint = new SKPaint();
        // Plain night colour is reached 55% of the way down, at y = 297; above it the sky darkens,
        // below it turns towards ice blue.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, SkyHeight),
            [Palette.Darken(Palette.Night, 0.4f), Palette.Night, Palette.Mix(Palette.Night, Palette.IceDeep, 0.6f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, SkyWidth, SkyHeight, paint);
        NightSky.Aurora(c, SkyWidth,
        [
            new(Palette.Green, 150, 34, 0.4f, 54, 80),
            new(Palette.Gem, 185, 26, 1.6f, 36, 70),
            new(Palette.Pink, 118, 22, 2.7f, 30, 60),
        ], blur: 22, margin: 40, step: 16, wave: 160f, ripple: 61f);
        // Stars come after the aurora so that its blurred bands do not veil them.
        NightSky.Stars(c, 2712, 150, SkyWidth, SkyHeight * 0.7f, 0.6f, 1f, 10, 1.8f, 110);
    }

    private static void Hills(SKCanvas c)
    {
        // The outline runs from x = -40 to 1070 and down to 240 on a 1024 by 200 canvas. Blob
        // rounds its corners, and this overrun keeps the rounded sides and bottom out of view.
        using var far = Ink.Blob(-40, 120, 140, 60, 330, 95, 520, 40, 720, 90, 900, 55, 1070, 100, 1070, 240, -40, 240);
        Ink.Shape(c, far, Palette.Mix(Palette.SnowShade, Palette.IceDeep, 0.5f), 0, shade: false);
        // The nearer ridge is drawn second and covers the foot of the far one. A line width of 0
        // on both turns the outline off, leaving soft silhouettes.
        using var near = Ink.Blob(-40, 150, 200, 110, 420, 140, 640, 100, 860, 135, 1070, 115, 1070, 240, -40, 240);
        Ink.Shape(c, near, Palette.Mix(Palette.SnowShade, Palette.IceDeep, 0.3f), 0, shade: false);
    }

    private static void Drift(SKCanvas c)
    {
        using var drift = Ink.Blob(-40, 70, 180, 36, 420, 58, 640, 30, 860, 52, 1070, 40, 1070, 260, -40, 260);
        // This shape does get an outline, but its sides and bottom lie off the canvas, so only the
        // line along the crest is visible.
        Ink.Shape(c, drift, Palette.Snow, Ink.Line, shade: true);
        // Soft blue hollows keep the snow from reading as a flat white band.
        using var hollow = new SKPaint { IsAntialias = true, Color = Palette.SnowShade.WithAlpha(120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) };
        c.DrawOval(250, 140, 120, 16, hollow);
        c.DrawOval(720, 165, 150, 18, hollow);
        c.DrawOval(960, 120, 70, 10, hollow);
    }

    private static void Bush(SKCanvas c)
    {
        var leaf = Palette.Mix(Palette.Green, Palette.Night, 0.35f);
        (float X, float Y, float R)[] puffs = [(60, 120, 52), (125, 92, 66), (192, 122, 50), (98, 140, 42), (160, 145, 42)];
        // All puffs are finished before any snow goes on; capping them in the same loop would let
        // a later puff cover its neighbour's cap.
        foreach (var (x, y, r) in puffs)
            Ink.Shape(c, Ink.Oval(x, y, r, r * 0.85f), leaf);
        // Snow caps on the top of each puff.
        foreach (var (x, y, r) in puffs)
        {
            // Four points run left to right over the top and two come back underneath, making a
            // crescent. Offsets are fractions of r, so caps grow with their puffs: for the first
            // (60, 120, 52) the cap starts at about (18.4, 101.8). The -0.85 matches the puff's
            // flattened vertical radius.
            using var cap = Ink.Blob(x - r * 0.8f, y - r * 0.35f, x - r * 0.3f, y - r * 0.85f, x + r * 0.35f, y - r * 0.8f, x + r * 0.8f, y - r * 0.3f,
                x + r * 0.2f, y - r * 0.45f, x - r * 0.3f, y - r * 0.4f);
            Ink.Shape(c, cap, Palette.Snow, 2.5f, shade: false);
        }
        // A few berries, scattered so they never line up into a face.
        (float X, float Y)[] berries = [(44, 132), (150, 104), (196, 138)];
        foreach (var (x, y) in berries)
            Ink.Dot(c, x, y, 3.5f, Palette.Red);
    }

    private static void Spyglass(SKCanvas c)
    {
        using var tube = Ink.RoundRect(6, 12, 78, 20, 6);
        Ink.Shape(c, tube, Palette.WoodDark);
        using var brass = Ink.RoundRect(70, 7, 56, 30, 7);
        Ink.Shape(c, brass, Palette.Gold);
        // The ring spans x = 64 to 76 and hides the step where the brass, starting at 70, overlaps
        // the tube. It must therefore follow both.
        using var ring = Ink.RoundRect(64, 9, 12, 26, 3);
        Ink.Shape(c, ring, Palette.GoldDeep, 2.5f, shade: false);
        using var eye = Ink.RoundRect(2, 14, 10, 16, 3);
        Ink.Shape(c, eye, Palette.GoldDeep, 2.5f, shade: false);
        Ink.Shine(c, 100, 14, 16, 3, 150);
        Ink.Shape(c, Ink.Oval(124, 22, 5, 13), Palette.Ice, 2.5f, shade: false);
    }

    private static void Bow(SKCanvas c)
    {
        using var left = Ink.Blob(30, 20, 14, 6, 4, 12, 4, 28, 14, 34);
        // Mirrors the left loop about x = 30 (14 pairs with 46, 4 with 56). Both start at (30,
        // 20), where the knot later covers the join.
        using var right = Ink.Blob(30, 20, 46, 6, 56, 12, 56, 28, 46, 34);
        Ink.Shape(c, left, Palette.Pink);
        Ink.Shape(c, right, Palette.Pink);
        Ink.Shape(c, Ink.Oval(30, 20, 7, 8), Palette.Darken(Palette.Pink, 0.15f), 2.5f, shade: false);
        Ink.Shine(c, 14, 14, 5, 3, 140);
        Ink.Shine(c, 45, 14, 5, 3, 140);
    }

    /// <summary>The penguin's eyes with long lashes: open, shut for a wink, or smiling.</summary>
    private static void GirlEyes(SKCanvas c, int look)
    {
        // Both eyes get the same look. 0 is open and 1 is shut; any other value falls through to
        // the smiling arc.
        float[] xs = [15, 36];
        foreach (float x in xs)
        {
            const float y = 20;
            if (look == 0)
            {
                Ink.Shape(c, Ink.Oval(x, y, 8, 10), Palette.White, 2.5f, shade: false);
                Ink.Dot(c, x - 2, y + 1, 4.8f, Palette.Outline);
                Ink.Dot(c, x - 3.5f, y - 1.5f, 1.7f, Palette.White);
                for (int i = 0; i < 3; i++)
                {
                    using var lash = new SKPath();
                    // Roots stand at x - 5, x and x + 5, and the (i - 1) factor leans the outer
                    // tips 2.5 further out while the middle lash stays upright.
                    float lx = x - 5 + i * 5;
                    lash.MoveTo(lx, y - 9);
                    lash.LineTo(lx + (i - 1) * 2.5f, y - 15);
                    Ink.Stroke(c, lash, Palette.Outline, 2.4f);
                }
            }
            else
            {
                using var lid = new SKPath();
                if (look == 1)
                {
                    lid.MoveTo(x - 7, y);
                    // A quadratic curve goes only halfway to its control point, so the lid sags to
                    // y + 3, not y + 6.
                    lid.QuadTo(x, y + 6, x + 7, y);
                }
                else
                {
                    lid.MoveTo(x - 7, y + 3);
                    // With ends at y + 3 and the control at y - 9, the arc peaks at y - 3 and
                    // bends upwards.
                    lid.QuadTo(x, y - 9, x + 7, y + 3);
                }
                Ink.Stroke(c, lid, Palette.Outline, 3.2f);
                for (int i = 0; i < 3; i++)
                {
                    using var lash = new SKPath();
                    float lx = x - 6 + i * 6;
                    // Lashes start close to the middle of the lid curve and follow its bend: down
                    // from y + 3.5 when shut, up from y - 2 when smiling.
                    float ly = look == 1 ? y + 3.5f : y - 2;
                    lash.MoveTo(lx, ly);
                    lash.LineTo(lx + (i - 1) * 2f, ly + (look == 1 ? 6 : -6));
                    Ink.Stroke(c, lash, Palette.Outline, 2.2f);
                }
            }
        }
    }
}
