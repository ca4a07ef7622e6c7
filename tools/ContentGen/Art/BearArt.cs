/*
 * Draws the polar bear as separate sprites, each on a small canvas with its own coordinates:
 * torso, head, arm, leg, four looks of the eyes, an open mouth and an ice cream. Sprites only
 * pairs a name and a size with a drawing method, which runs when the sprite is rendered. The
 * numbers in each method suit the size given there, so the two have to change together.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>The polar bear's body parts, facing left toward the flight, and its props.</summary>
public static class BearArt
{
    public static IEnumerable<SpriteArt> Sprites()
    {
        yield return new SpriteArt("bear_torso", 156, 184, Torso);
        yield return new SpriteArt("bear_head", 136, 120, Head);
        yield return new SpriteArt("bear_arm", 50, 122, Arm);
        yield return new SpriteArt("bear_leg", 70, 86, Leg);
        // The four eye sprites share one size and the same eye centres, so one can take another's
        // place without shifting.
        yield return new SpriteArt("bear_eyes_open", 60, 26, c => Eyes(c, 0));
        yield return new SpriteArt("bear_eyes_closed", 60, 26, c => Eyes(c, 1));
        yield return new SpriteArt("bear_eyes_angry", 60, 26, c => Eyes(c, 2));
        yield return new SpriteArt("bear_eyes_happy", 60, 26, c => Eyes(c, 3));
        yield return new SpriteArt("bear_mouth_open", 36, 26, Mouth);
        yield return new SpriteArt("bear_icecream", 42, 90, IceCream);
    }

    private static void Torso(SKCanvas c)
    {
        var body = Ink.Blob(78, 6, 122, 24, 148, 100, 140, 160, 78, 180, 16, 160, 8, 100, 34, 24);
        Ink.Shape(c, body, Palette.BearFur);
        c.Save();
        // Keeps the belly patch inside the body. The clip has to end before the outline is
        // stroked, or the outer half of that line would be cut off.
        c.ClipPath(body, antialias: true);
        var belly = Ink.Blob(60, 58, 92, 66, 104, 120, 88, 168, 50, 170, 30, 130, 36, 80);
        Ink.Flat(c, belly, Palette.Snow);
        c.Restore();
        // Covers the first outline, whose inner edge the belly may have painted over, with a line
        // half a pixel wider.
        Ink.Stroke(c, body, Palette.Outline, Ink.Line + 0.5f);
        using var fur = new SKPath();
        fur.MoveTo(118, 60); fur.LineTo(126, 66); fur.LineTo(120, 70);
        fur.MoveTo(128, 110); fur.LineTo(136, 116); fur.LineTo(130, 120);
        Ink.Stroke(c, fur, Palette.BearShade, 3);
    }

    /// <summary>
    /// The ear goes first so that the skull hides its lower part, and the snout lies over the
    /// skull. The eyes are left out because they are sprites of their own; the mouth here is the
    /// closed one.
    /// </summary>
    private static void Head(SKCanvas c)
    {
        Ink.Shape(c, Ink.Oval(98, 20, 18, 16), Palette.BearFur);
        Ink.Shape(c, Ink.Oval(98, 21, 9, 8), Palette.Pink, 0, shade: false);
        var head = Ink.Blob(76, 12, 116, 28, 130, 64, 116, 102, 80, 114, 40, 108, 18, 80, 26, 40, 50, 18);
        Ink.Shape(c, head, Palette.BearFur);
        var snout = Ink.Blob(6, 72, 20, 58, 48, 58, 60, 76, 48, 94, 20, 96);
        Ink.Shape(c, snout, Palette.Snow, 3);
        Ink.Shape(c, Ink.Oval(14, 70, 9, 7), Palette.Outline, 0, shade: false);
        Ink.Shine(c, 11, 67, 3, 2, 200);
        using var mouth = new SKPath();
        mouth.MoveTo(18, 86); mouth.QuadTo(30, 92, 40, 84);
        Ink.Stroke(c, mouth, Palette.Outline, 3);
        Ink.Dot(c, 66, 84, 7, Palette.Pink.WithAlpha(110));
        Ink.Shine(c, 88, 34, 14, 7, 120);
    }

    private static void Arm(SKCanvas c)
    {
        var arm = Ink.Blob(25, 4, 42, 14, 44, 70, 46, 104, 26, 118, 6, 104, 8, 60, 10, 14);
        Ink.Shape(c, arm, Palette.BearFur);
        Ink.Dot(c, 20, 106, 3, Palette.BearShade);
        Ink.Dot(c, 30, 108, 3, Palette.BearShade);
    }

    private static void Leg(SKCanvas c)
    {
        var leg = Ink.Blob(34, 4, 56, 14, 58, 58, 66, 76, 40, 82, 6, 78, 12, 56, 14, 14);
        Ink.Shape(c, leg, Palette.BearFur);
        Ink.Shape(c, Ink.Oval(24, 74, 10, 5), Palette.BearShade, 0, shade: false);
    }

    /// <summary>
    /// The look is 0 for open, 1 for closed and 2 for angry; any other value gives the happy eyes.
    /// </summary>
    private static void Eyes(SKCanvas c, int look)
    {
        float[] xs = [16, 44];
        foreach (float x in xs)
        {
            using var path = new SKPath();
            switch (look)
            {
                case 0:
                    Ink.Dot(c, x, 14, 6, Palette.Outline);
                    Ink.Dot(c, x - 2, 11.5f, 2, Palette.White);
                    break;
                case 1:
                    // With y pointing down, the control point at 19 makes the lid sag to 16.5 in
                    // its middle. The happy look does the opposite: its control point at 6 lifts
                    // the line from 18 to 12.
                    path.MoveTo(x - 7, 14); path.QuadTo(x, 19, x + 7, 14);
                    Ink.Stroke(c, path, Palette.Outline, 3.5f);
                    break;
                case 2:
                    Ink.Dot(c, x, 16, 5.5f, Palette.Outline);
                    // The brows mirror each other and slope down toward the nose: the left goes
                    // from (7, 3) to (25, 9), the right from (35, 9) to (53, 3).
                    path.MoveTo(x - 9, x < 30 ? 3 : 9); path.LineTo(x + 9, x < 30 ? 9 : 3);
                    Ink.Stroke(c, path, Palette.Outline, 4);
                    break;
                default:
                    path.MoveTo(x - 7, 18); path.QuadTo(x, 6, x + 7, 18);
                    Ink.Stroke(c, path, Palette.Outline, 4);
                    break;
            }
        }
    }

    private static void Mouth(SKCanvas c)
    {
        var mouth = Ink.Blob(4, 6, 32, 6, 26, 22, 10, 22);
        Ink.Shape(c, mouth, new SKColor(0x8E, 0x2A, 0x3A), 3, shade: false);
        Ink.Shape(c, Ink.Oval(18, 18, 7, 4), Palette.Pink, 0, shade: false);
    }

    private static void IceCream(SKCanvas c)
    {
        var cone = Ink.Poly(8, 36, 34, 36, 21, 86);
        Ink.Shape(c, cone, Palette.Wood, 3);
        // The scoops are stacked upward from the cone, each covering the upper edge of the one
        // below.
        Ink.Shape(c, Ink.Oval(21, 30, 16, 14), Palette.Pink, 3);
        Ink.Shape(c, Ink.Oval(21, 16, 12, 11), Palette.Snow, 3);
        Ink.Dot(c, 28, 6, 4, Palette.Red);
        Ink.Shine(c, 15, 26, 4, 3, 150);
    }
}
