/*
 * Draws the penguin as separate sprites (body, head, wing, foot, beak, eyes) together with its
 * skeleton, props, shadow and eggs. Sprites is the catalogue: it pairs a name and a size with the
 * method that paints on the canvas it is handed. Variants such as naked, open beak or eye look are
 * chosen by an argument bound in a lambda, so they share one set of coordinates. Coordinates start
 * at the top left with y growing downward, and apart from Fish they are fixed numbers that fit the
 * sizes listed in Sprites. The painters keep no state between calls, and within each one the order
 * of drawing decides what covers what.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>The penguin's body parts, facing left (the flight runs toward negative x), and its props.</summary>
public static class PenguinArt
{
    /// <summary>
    /// The two numbers are the width and height of the sprite, and the painters don't scale to
    /// them: resizing an entry means reworking its coordinates too. Fish is the exception, as it
    /// takes its size as arguments, which must repeat those of the entry. The iterator builds fresh
    /// entries on each enumeration.
    /// </summary>
    public static IEnumerable<SpriteArt> Sprites()
    {
        yield return new SpriteArt("penguin_body", 84, 100, c => Body(c, naked: false));
        yield return new SpriteArt("penguin_body_naked", 84, 100, c => Body(c, naked: true));
        yield return new SpriteArt("penguin_head", 76, 70, c => Head(c, naked: false));
        yield return new SpriteArt("penguin_head_naked", 76, 70, c => Head(c, naked: true));
        // Wider than the plain head by 20, all of it on the right for the knot's tails. The head
        // itself keeps the same distance from the left edge as in the 76 wide sprites.
        yield return new SpriteArt("penguin_head_ninja", 96, 70, HeadNinja);
        yield return new SpriteArt("penguin_wing", 28, 56, c => Wing(c, Palette.PenguinBack));
        yield return new SpriteArt("penguin_wing_naked", 28, 56, c => Wing(c, Palette.PenguinSkin));
        yield return new SpriteArt("penguin_foot", 34, 16, Foot);
        yield return new SpriteArt("penguin_beak", 30, 20, c => Beak(c, open: false));
        yield return new SpriteArt("penguin_beak_open", 30, 26, c => Beak(c, open: true));
        yield return new SpriteArt("penguin_eyes_open", 44, 26, c => Eyes(c, EyeLook.Open));
        yield return new SpriteArt("penguin_eyes_closed", 44, 26, c => Eyes(c, EyeLook.Closed));
        yield return new SpriteArt("penguin_eyes_happy", 44, 26, c => Eyes(c, EyeLook.Happy));
        yield return new SpriteArt("penguin_eyes_dead", 44, 26, c => Eyes(c, EyeLook.Dead));
        yield return new SpriteArt("penguin_eyes_sad", 44, 26, c => Eyes(c, EyeLook.Sad));
        yield return new SpriteArt("penguin_eyes_dizzy", 44, 26, c => Eyes(c, EyeLook.Dizzy));
        yield return new SpriteArt("penguin_skeleton", 84, 100, Skeleton);
        yield return new SpriteArt("penguin_skull", 76, 70, Skull);
        yield return new SpriteArt("penguin_fish", 46, 24, c => Fish(c, 46, 24, Palette.IceDeep));
        yield return new SpriteArt("penguin_big_fish", 96, 44, c => Fish(c, 96, 44, Palette.Orange));
        yield return new SpriteArt("penguin_snowball", 132, 132, Snowball);
        yield return new SpriteArt("penguin_ice_block", 112, 132, IceBlock);
        yield return new SpriteArt("penguin_tube", 108, 44, Tube);
        yield return new SpriteArt("penguin_poop", 40, 34, Poop);
        yield return new SpriteArt("penguin_tear", 14, 20, Tear);
        yield return new SpriteArt("penguin_shadow", 96, 24, Shadow);
        yield return new SpriteArt("egg", 44, 54, Egg);
        yield return new SpriteArt("egg_cracked", 44, 54, EggCracked);
    }

    /// <summary>
    /// Selects the branch in Eyes. That switch has no default, so a new look without a case there
    /// would give an empty sprite.
    /// </summary>
    private enum EyeLook { Open, Closed, Happy, Dead, Sad, Dizzy }

    /// <summary>
    /// The naked and feathered bodies share one outline and one belly, so they can be swapped
    /// without a shift. The belly sits left of centre, spanning about x 12 to 54 inside a body of 4
    /// to 80, which turns the figure to the left.
    /// </summary>
    private static void Body(SKCanvas c, bool naked)
    {
        var outer = Ink.Blob(42, 4, 70, 18, 80, 56, 72, 90, 42, 97, 12, 90, 4, 56, 14, 18);
        Ink.Shape(c, outer, naked ? Palette.PenguinSkin : Palette.PenguinBack);
        var belly = Ink.Blob(30, 20, 48, 30, 54, 60, 46, 88, 26, 90, 12, 70, 12, 38);
        // The clip keeps the belly and its own edge inside the body. Save and Restore bracket it
        // because a clip stays on the canvas, and the feather further down has to reach above the
        // body.
        c.Save();
        c.ClipPath(outer, antialias: true);
        Ink.Shape(c, belly, naked ? Palette.Lighten(Palette.PenguinSkin, 0.35f) : Palette.Snow, 2.5f);
        c.Restore();
        if (naked)
        {
            // Goose bumps and a lone feather say "plucked" at a glance.
            for (int i = 0; i < 6; i++)
                Ink.Dot(c, 50 + (i % 3) * 8, 30 + i * 9, 1.6f, Palette.Darken(Palette.PenguinSkin, 0.25f));
            // Starts at y = 0 while the body starts at 4, so it sticks out over the top. It is
            // drawn before the final outline, which then runs across its root.
            using var feather = Ink.Blob(60, 6, 66, 0, 70, 4, 64, 12);
            Ink.Shape(c, feather, Palette.PenguinBack, 2f, shade: false);
        }
        else
        {
            Ink.Shine(c, 56, 24, 8, 5, 60);
        }
        // Outlines the body a second time, since the belly may have painted over the inner half of
        // the first outline.
        Ink.Stroke(c, outer, Palette.Outline, Ink.Line);
    }

    /// <summary>
    /// Built like Body: fill the skull, paint the face under a clip, then restore the outline that
    /// the face may have covered. The face reaches from x 4 to 48 of a skull spanning 4 to 72, so
    /// the dark back of the head stays visible on the right.
    /// </summary>
    private static void Head(SKCanvas c, bool naked)
    {
        var skull = Ink.Blob(38, 4, 64, 12, 72, 36, 62, 60, 38, 66, 14, 60, 4, 36, 12, 12);
        Ink.Shape(c, skull, naked ? Palette.PenguinSkin : Palette.PenguinBack);
        c.Save();
        c.ClipPath(skull, antialias: true);
        var face = Ink.Blob(8, 26, 22, 16, 42, 20, 48, 38, 36, 56, 14, 58, 4, 44);
        Ink.Shape(c, face, naked ? Palette.Lighten(Palette.PenguinSkin, 0.35f) : Palette.Snow, 2.5f);
        c.Restore();
        Ink.Stroke(c, skull, Palette.Outline, Ink.Line);
        if (!naked)
            Ink.Shine(c, 52, 16, 8, 4, 70);
        // Rosy cheek keeps the face friendly at small sizes.
        Ink.Dot(c, 34, 46, 5, Palette.Pink.WithAlpha(120));
    }

    /// <summary>
    /// Layers from back to front: tails, the complete feathered head, mask and headband, outline,
    /// knot. The tails must come before Head so that the skull hides their roots.
    /// </summary>
    private static void HeadNinja(SKCanvas c)
    {
        // The knot's tails flutter behind the head (to the right, away from the beak).
        var tails = Ink.Blob(72, 22, 94, 12, 90, 28, 80, 32);
        Ink.Shape(c, tails, Palette.Red, 2.5f);
        Head(c, naked: false);
        // Mask and headband wrap round the head: shaded cloth bands that end where the skull's outline does.
        var skull = Ink.Blob(38, 4, 64, 12, 72, 36, 62, 60, 38, 66, 14, 60, 4, 36, 12, 12);
        c.Save();
        // This skull repeats the point list in Head. Change both together, or the cloth will be
        // cut along a line that no longer matches the head.
        c.ClipPath(skull, antialias: true);
        // Mask and band run from x -6 to 86, well past the skull's 4 to 72, so their rounded ends
        // fall outside the clip and the cloth seems to continue round the head.
        var mask = Ink.Blob(-6, 27, 30, 24, 62, 21, 86, 19, 86, 35, 62, 38, 30, 42, -6, 45);
        // The cloth colour works out at about (46, 59, 80), against (43, 55, 86) for the head.
        Ink.Shape(c, mask, NinjaCloth, 2.5f);
        var band = Ink.Blob(-6, 15, 30, 12, 62, 9, 86, 7, 86, 17, 62, 19, 30, 22, -6, 25);
        Ink.Shape(c, band, Palette.Red, 2.5f);
        c.Restore();
        Ink.Stroke(c, skull, Palette.Outline, Ink.Line);
        // The knot spans x 66 to 78 and so straddles the skull's edge at 72. It has to be drawn
        // after Restore, or the clip would cut off its right half.
        Ink.Shape(c, Ink.Oval(72, 19, 6, 5), Palette.Red, 2.5f);
    }

    // Dark cloth, a shade off the head's navy so the mask reads as something worn.
    private static readonly SKColor NinjaCloth = Palette.Mix(Palette.Outline, Palette.SteelDark, 0.25f);

    private static void Wing(SKCanvas c, SKColor colour)
    {
        var wing = Ink.Blob(14, 3, 24, 12, 25, 34, 16, 53, 6, 46, 3, 20);
        Ink.Shape(c, wing, colour);
    }

    private static void Foot(SKCanvas c)
    {
        var foot = Ink.Blob(4, 10, 10, 3, 24, 3, 31, 8, 28, 13, 8, 14);
        Ink.Shape(c, foot, Palette.Feet, 2.5f);
    }

    /// <summary>
    /// The upper half has the same coordinates in both variants, so opening the beak only adds
    /// parts below it. Mouth and lower half are drawn first, letting the upper half overlap them.
    /// The lower half reaches y = 22, which is why the open sprite is 26 high instead of 20.
    /// </summary>
    private static void Beak(SKCanvas c, bool open)
    {
        var upper = Ink.Blob(3, 9, 14, 3, 27, 5, 27, 11, 12, 12);
        if (open)
        {
            var lower = Ink.Blob(6, 15, 18, 12, 27, 14, 25, 22, 12, 22);
            Ink.Shape(c, Ink.Oval(18, 14, 8, 6), Palette.Red, 2f, shade: false);
            Ink.Shape(c, lower, Palette.GoldDeep, 2.5f);
        }
        Ink.Shape(c, upper, Palette.Beak, 2.5f);
    }

    /// <summary>
    /// Paints both eyes with the same code, centred on x = 12 and x = 32. Paths are created inside
    /// the loop, so each eye gets its own and disposes it before the next.
    /// </summary>
    private static void Eyes(SKCanvas c, EyeLook look)
    {
        float[] xs = [12, 32];
        foreach (float x in xs)
        {
            switch (look)
            {
                case EyeLook.Open:
                // Sad is the open eye with a brow added. Pupil and highlight sit left of the eye's
                // centre, which makes the penguin look the way it faces.
                case EyeLook.Sad:
                    Ink.Shape(c, Ink.Oval(x, 13, 8, 10), Palette.White, 2.5f, shade: false);
                    Ink.Dot(c, x - 2, 14, 4.6f, Palette.Outline);
                    Ink.Dot(c, x - 3.5f, 11.5f, 1.6f, Palette.White);
                    if (look == EyeLook.Sad)
                    {
                        using var brow = new SKPath();
                        // The test x < 20 tells the left eye from the right, to mirror the slant.
                        // The left brow runs from (4, 6) to (19, 2) and the right one from (24, 2)
                        // to (39, 6), so both rise toward the middle, giving the sad look.
                        brow.MoveTo(x - 8, x < 20 ? 6 : 2);
                        brow.LineTo(x + 7, x < 20 ? 2 : 6);
                        Ink.Stroke(c, brow, Palette.Outline, 3);
                    }
                    break;
                case EyeLook.Closed:
                {
                    using var lid = new SKPath();
                    lid.MoveTo(x - 7, 14);
                    // The curve goes only halfway to its control point, so the lid sags from y =
                    // 14 to 17, not to 20. The happy arc bends the other way, from 17 up to 11.
                    lid.QuadTo(x, 20, x + 7, 14);
                    Ink.Stroke(c, lid, Palette.Outline, 3);
                    break;
                }
                case EyeLook.Happy:
                {
                    using var arc = new SKPath();
                    arc.MoveTo(x - 7, 17);
                    arc.QuadTo(x, 5, x + 7, 17);
                    Ink.Stroke(c, arc, Palette.Outline, 3.5f);
                    break;
                }
                case EyeLook.Dead:
                {
                    using var cross = new SKPath();
                    cross.MoveTo(x - 6, 7); cross.LineTo(x + 6, 19);
                    cross.MoveTo(x + 6, 7); cross.LineTo(x - 6, 19);
                    Ink.Stroke(c, cross, Palette.Outline, 3.5f);
                    break;
                }
                case EyeLook.Dizzy:
                {
                    Ink.Shape(c, Ink.Oval(x, 13, 8, 10), Palette.White, 2.5f, shade: false);
                    using var spiral = new SKPath();
                    spiral.MoveTo(x, 13);
                    // Angle and radius grow together, which makes a spiral from 13 short segments.
                    // The last has i = 13: 11.7 radians, nearly two turns, at a radius of 5.85,
                    // still inside the 8 by 10 eye.
                    for (int i = 1; i < 14; i++)
                    {
                        float a = i * 0.9f, r = i * 0.45f;
                        spiral.LineTo(x + MathF.Cos(a) * r, 13 + MathF.Sin(a) * r);
                    }
                    Ink.Stroke(c, spiral, Palette.Outline, 1.8f);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The ghost outline repeats the body's point list on a canvas of equal size, so the skeleton
    /// lines up with the body sprite. Change the two together.
    /// </summary>
    private static void Skeleton(SKCanvas c)
    {
        var ghost = Ink.Blob(42, 4, 70, 18, 80, 56, 72, 90, 42, 97, 12, 90, 4, 56, 14, 18);
        Ink.Flat(c, ghost, Palette.Ice.WithAlpha(90));
        Ink.Stroke(c, ghost, Palette.IceDeep.WithAlpha(160), 2);
        using var spine = new SKPath();
        spine.MoveTo(46, 8);
        spine.LineTo(44, 90);
        // Bones are stroked twice along one path, dark and wide, then light and narrow. Widths 9
        // and 5 leave a rim of 2 on either side; the ribs get the same rim from 8 and 4.
        Ink.Stroke(c, spine, Palette.Outline, 9);
        Ink.Stroke(c, spine, Palette.Snow, 5);
        for (int i = 0; i < 4; i++)
        {
            using var rib = new SKPath();
            // Ribs move down by 14 and narrow by 3 on each side: half widths 26, 23, 20 and 17.
            // The first runs from (19, 32) to (71, 32) and arches up to y = 26 at the spine.
            float y = 26 + i * 14, half = 26 - i * 3;
            rib.MoveTo(45 - half, y + 6);
            rib.QuadTo(45, y - 6, 45 + half, y + 6);
            Ink.Stroke(c, rib, Palette.Outline, 8);
            Ink.Stroke(c, rib, Palette.Snow, 4);
        }
    }

    private static void Skull(SKCanvas c)
    {
        var skull = Ink.Blob(38, 6, 62, 14, 68, 36, 58, 54, 44, 62, 22, 62, 10, 52, 8, 30, 16, 12);
        Ink.Shape(c, skull, Palette.Snow);
        Ink.Shape(c, Ink.Oval(24, 34, 8, 9), Palette.Outline, 0, shade: false);
        Ink.Shape(c, Ink.Oval(46, 34, 8, 9), Palette.Outline, 0, shade: false);
        using var teeth = new SKPath();
        // Four separate vertical strokes at x = 24, 31, 38 and 45, collected in one path by a
        // MoveTo before each line.
        for (int i = 0; i < 4; i++)
        {
            teeth.MoveTo(24 + i * 7, 50);
            teeth.LineTo(24 + i * 7, 58);
        }
        Ink.Stroke(c, teeth, Palette.Outline, 2.5f);
    }

    /// <summary>
    /// Shape positions are fractions of w and h, so one drawing serves both the small and the big
    /// fish; line widths stay fixed. The head points left, like the penguin.
    /// </summary>
    internal static void Fish(SKCanvas c, float w, float h, SKColor colour)
    {
        var body = Ink.Blob(w * 0.06f, h * 0.5f, w * 0.3f, h * 0.12f, w * 0.62f, h * 0.2f, w * 0.76f, h * 0.5f, w * 0.62f, h * 0.8f, w * 0.3f, h * 0.88f);
        var tail = Ink.Poly(w * 0.72f, h * 0.5f, w * 0.96f, h * 0.1f, w * 0.9f, h * 0.5f, w * 0.96f, h * 0.9f);
        // The tail goes first because its root at 0.72 of the width lies under the body, which
        // ends at 0.76.
        Ink.Shape(c, tail, Palette.Darken(colour, 0.15f), 2.5f);
        Ink.Shape(c, body, colour, 2.5f);
        Ink.Shine(c, w * 0.36f, h * 0.32f, w * 0.12f, h * 0.08f, 110);
        // The floor keeps the eye visible on small fish: a height of 24 would give 1.92 and is
        // raised to 2, while 44 gives 3.52.
        Ink.Dot(c, w * 0.2f, h * 0.42f, Math.Max(2, h * 0.08f), Palette.Outline);
    }

    private static void Snowball(SKCanvas c)
    {
        var ball = Ink.Blob(66, 4, 108, 20, 128, 64, 110, 110, 66, 128, 22, 112, 4, 66, 24, 22);
        Ink.Shape(c, ball, Palette.Snow);
        using var lumps = new SKPaint { IsAntialias = true, Color = Palette.SnowShade.WithAlpha(160) };
        c.DrawCircle(40, 80, 10, lumps);
        c.DrawCircle(86, 96, 8, lumps);
        c.DrawCircle(92, 44, 6, lumps);
        Ink.Shine(c, 46, 34, 16, 9, 170);
    }

    private static void IceBlock(SKCanvas c)
    {
        var block = Ink.Blob(16, 8, 98, 6, 106, 60, 100, 124, 14, 126, 6, 70);
        // The fill is about half transparent, so whatever is drawn behind the block shows through
        // it.
        using var fill = new SKPaint { IsAntialias = true, Color = Palette.Ice.WithAlpha(130) };
        c.DrawPath(block, fill);
        Ink.Stroke(c, block, Palette.IceDeep, 3);
        using var glint = new SKPath();
        glint.MoveTo(24, 24); glint.LineTo(40, 14);
        glint.MoveTo(22, 40); glint.LineTo(50, 20);
        Ink.Stroke(c, glint, Palette.White.WithAlpha(200), 4);
    }

    private static void Tube(SKCanvas c)
    {
        var ring = Ink.Oval(54, 22, 50, 18);
        Ink.Shape(c, ring, Palette.Red);
        using var stripes = new SKPaint { IsAntialias = true, Color = Palette.White, Style = SKPaintStyle.Fill };
        c.Save();
        // The stripes are plain rectangles over the full height, and the clip bends their ends to
        // the ring. The middle oval then covers their centre, and the last stroke renews the
        // outline they crossed.
        c.ClipPath(ring, antialias: true);
        c.DrawRect(22, 0, 14, 44, stripes);
        c.DrawRect(72, 0, 14, 44, stripes);
        c.Restore();
        // Centred 2 higher than the ring, which leaves 8 of rim at the back and 12 at the front,
        // so the tube appears seen from above. The middle is filled, not cut out.
        Ink.Shape(c, Ink.Oval(54, 20, 30, 8), Palette.IceDeep, 3, shade: false);
        Ink.Stroke(c, ring, Palette.Outline, Ink.Line);
    }

    /// <summary>
    /// Stacked from the bottom up, so each tier overlaps the one below.
    /// </summary>
    private static void Poop(SKCanvas c)
    {
        SKColor brown = new(0x8B, 0x5A, 0x2B);
        Ink.Shape(c, Ink.Oval(20, 26, 17, 6), brown, 2.5f);
        Ink.Shape(c, Ink.Oval(20, 18, 12, 6), brown, 2.5f);
        Ink.Shape(c, Ink.Blob(14, 12, 20, 2, 26, 12, 20, 14), brown, 2.5f);
        Ink.Dot(c, 15, 18, 2, Palette.White);
        Ink.Dot(c, 25, 18, 2, Palette.White);
    }

    private static void Tear(SKCanvas c)
    {
        var drop = Ink.Blob(7, 2, 12, 12, 7, 18, 2, 12);
        Ink.Shape(c, drop, Palette.Gem, 1.5f, shade: false);
        Ink.Shine(c, 6, 11, 2, 3, 200);
    }

    private static void Shadow(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true, Color = Palette.White.WithAlpha(255), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) };
        // The oval stays 8 from the sides and 5 from top and bottom, giving the blur a margin to
        // spread into.
        c.DrawOval(48, 12, 40, 7, p);
    }

    private static void Egg(SKCanvas c)
    {
        var egg = Ink.Blob(22, 3, 36, 14, 41, 34, 32, 50, 22, 52, 10, 50, 3, 34, 8, 14);
        Ink.Shape(c, egg, Palette.Snow);
        Ink.Dot(c, 28, 22, 3, Palette.IceDeep.WithAlpha(140));
        Ink.Dot(c, 16, 34, 2.5f, Palette.IceDeep.WithAlpha(140));
        Ink.Shine(c, 16, 16, 5, 7, 160);
    }

    /// <summary>
    /// Starts from the whole egg, so the two sprites match and later changes to Egg carry over. The
    /// crack is an open zigzag from x = 5 to 39, just within the shell's sides.
    /// </summary>
    private static void EggCracked(SKCanvas c)
    {
        Egg(c);
        using var crack = new SKPath();
        crack.MoveTo(5, 28); crack.LineTo(12, 24); crack.LineTo(18, 30); crack.LineTo(24, 23); crack.LineTo(30, 30); crack.LineTo(39, 25);
        Ink.Stroke(c, crack, Palette.Outline, 2.5f);
    }
}
