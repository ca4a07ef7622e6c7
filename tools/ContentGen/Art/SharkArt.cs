/*
 * Describes the four sprites that make up the shark, each a name and pixel size paired with a
 * private method that paints it. Sprites yields the descriptions lazily, and painting happens only
 * when a description's Draw action is called with a canvas. The coordinates are fixed numbers
 * within the declared size, so resizing a sprite means redrawing its method too.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>The shark of the finishing scene, facing left, in parts for its leap-and-bite rig.</summary>
public static class SharkArt
{
    private static readonly SKColor Skin = new(0x6F, 0x8F, 0xAE);

    public static IEnumerable<SpriteArt> Sprites()
    {
        yield return new SpriteArt("shark_body", 270, 124, Body);
        yield return new SpriteArt("shark_jaw", 96, 44, Jaw);
        yield return new SpriteArt("shark_tail", 76, 96, Tail);
        yield return new SpriteArt("shark_fin", 64, 60, Fin);
    }

    private static void Body(SKCanvas c)
    {
        var body = Ink.Blob(6, 70, 40, 28, 130, 8, 220, 30, 266, 62, 220, 92, 130, 116, 46, 104);
        Ink.Shape(c, body, Skin);
        // The belly reaches below the body, so the clip trims it to the body's edge. Restore must
        // come before the outline, or the outline's outer half would be cut off.
        c.Save();
        c.ClipPath(body, antialias: true);
        var belly = Ink.Blob(10, 80, 60, 76, 150, 84, 230, 80, 200, 120, 60, 124);
        Ink.Flat(c, belly, Palette.Snow);
        c.Restore();
        Ink.Stroke(c, body, Palette.Outline, Ink.Line + 0.5f);
        Ink.Shape(c, Ink.Oval(52, 50, 9, 10), Palette.White, 2.5f, shade: false);
        Ink.Dot(c, 50, 51, 5, Palette.Outline);
        using var brow = new SKPath();
        brow.MoveTo(40, 36); brow.LineTo(64, 44);
        Ink.Stroke(c, brow, Palette.Outline, 4);
        using var gills = new SKPath();
        // Starts at x 96, 108 and 120; the control point 6 to the left bends each line by 3 at its
        // middle.
        for (int i = 0; i < 3; i++)
        {
            gills.MoveTo(96 + i * 12, 54);
            gills.QuadTo(90 + i * 12, 70, 96 + i * 12, 86);
        }
        Ink.Stroke(c, gills, Palette.Darken(Skin, 0.4f), 3);
        using var teeth = new SKPath();
        // Teeth 8 wide every 9 pixels, from x 14 to 67, pointing down.
        for (int i = 0; i < 6; i++)
        {
            teeth.MoveTo(14 + i * 9, 78);
            teeth.LineTo(18 + i * 9, 88);
            teeth.LineTo(22 + i * 9, 78);
        }
        Ink.Flat(c, teeth, Palette.White);
        Ink.Stroke(c, teeth, Palette.Outline, 1.5f);
        Ink.Shine(c, 130, 24, 40, 6, 70);
    }

    private static void Jaw(SKCanvas c)
    {
        var jaw = Ink.Blob(4, 10, 48, 6, 92, 12, 80, 34, 30, 40);
        Ink.Shape(c, jaw, Palette.Snow, 3);
        using var teeth = new SKPath();
        // These point up, 8 wide every 10 pixels, from x 10 to 68.
        for (int i = 0; i < 6; i++)
        {
            teeth.MoveTo(10 + i * 10, 12);
            teeth.LineTo(14 + i * 10, 2);
            teeth.LineTo(18 + i * 10, 12);
        }
        Ink.Flat(c, teeth, Palette.White);
        Ink.Stroke(c, teeth, Palette.Outline, 1.5f);
    }

    private static void Tail(SKCanvas c)
    {
        var tail = Ink.Blob(6, 48, 40, 30, 72, 4, 60, 48, 72, 92, 40, 66);
        Ink.Shape(c, tail, Skin);
    }

    private static void Fin(SKCanvas c)
    {
        var fin = Ink.Blob(4, 58, 30, 30, 50, 4, 56, 36, 60, 58);
        Ink.Shape(c, fin, Skin);
    }
}
