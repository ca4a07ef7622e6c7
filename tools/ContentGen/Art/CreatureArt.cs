/*
 * Draws the parts from which the track's creatures are put together, one sprite per part. Sprites
 * lists them lazily as SpriteArt entries, each with a name, a canvas size and a callback that
 * paints the part in that canvas's own pixels. Shapes that recur, such as tails, flippers and
 * mushroom caps, are shared methods taking size and colour; the rest are painted at fixed
 * coordinates. The larger bodies keep one order: fill, markings clipped to the body, then the
 * outline on top. Eyes are separate sprites, one per Look, so a mood can change without redrawing
 * a head.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>
/// The creatures on the track, in parts for their rigs. They face right, toward the penguin that flies in from
/// that side, so their reactions read as aimed at it.
/// </summary>
public static class CreatureArt
{
    /// <summary>
    /// These are base tones. Bellies, manes, flippers and hooves are mostly derived from them with
    /// Lighten and Darken, so changing one here shifts the related shades with it.
    /// </summary>
    public static readonly SKColor SealGrey = new(0x8E, 0xA6, 0xBD);
    public static readonly SKColor SealBrown = new(0xB0, 0x93, 0x7A);
    public static readonly SKColor WalrusBrown = new(0xB9, 0x7A, 0x5A);
    public static readonly SKColor MooseBrown = new(0x8A, 0x5A, 0x3A);
    public static readonly SKColor Antler = new(0xE8, 0xD2, 0xA6);
    public static readonly SKColor OrcaBlack = new(0x22, 0x2A, 0x3D);
    public static readonly SKColor PiranhaRed = new(0xE8, 0x5A, 0x3C);
    public static readonly SKColor MushroomRed = new(0xE2, 0x3C, 0x3C);
    public static readonly SKColor MushroomPurple = new(0x9B, 0x5B, 0xD6);
    public static readonly SKColor Tusk = new(0xFF, 0xF6, 0xE0);

    /// <summary>
    /// The lower-cased names become part of the sprite names, so renaming a value renames its
    /// sprite. A new value gets a sprite by itself, but Eyes needs a case for it or the sprite
    /// stays blank.
    /// </summary>
    public enum Look { Open, Closed, Dizzy, Angry, Happy, Crazy }

    public static IEnumerable<SpriteArt> Sprites()
    {
        // The two seals share their body shape and differ in colour alone; the head also takes a
        // flag that adds the silly one's extras.
        yield return new SpriteArt("seal_body", 260, 120, c => SealBody(c, SealGrey));
        yield return new SpriteArt("seal_body_moron", 260, 120, c => SealBody(c, SealBrown));
        yield return new SpriteArt("seal_head", 112, 96, c => SealHead(c, SealGrey, moron: false));
        yield return new SpriteArt("seal_head_moron", 112, 96, c => SealHead(c, SealBrown, moron: true));
        // For shared parts the size appears twice, once for the canvas and once for the drawing.
        // The two must agree, or the part is cut off or fails to fill its sprite.
        yield return new SpriteArt("seal_flipper", 54, 36, c => Flipper(c, 54, 36, SealGrey));
        yield return new SpriteArt("seal_tail", 74, 54, c => Tail(c, 74, 54, SealGrey));
        yield return new SpriteArt("walrus_body", 280, 190, WalrusBody);
        yield return new SpriteArt("walrus_head", 156, 126, WalrusHead);
        yield return new SpriteArt("walrus_tail", 96, 64, c => Tail(c, 96, 64, WalrusBrown));
        yield return new SpriteArt("walrus_flipper", 70, 44, c => Flipper(c, 70, 44, WalrusBrown));
        yield return new SpriteArt("walrus_hat", 96, 60, WalrusHat);
        yield return new SpriteArt("walrus_bow", 84, 50, WalrusBow);
        yield return new SpriteArt("walrus_tuft", 80, 56, WalrusTuft);
        yield return new SpriteArt("mushroom_cap_big", 210, 112, c => Cap(c, 210, 112, MushroomRed));
        yield return new SpriteArt("mushroom_cap_small", 120, 70, c => Cap(c, 120, 70, MushroomPurple));
        yield return new SpriteArt("mushroom_stem", 70, 96, Stem);
        yield return new SpriteArt("moose_body", 270, 150, MooseBody);
        yield return new SpriteArt("moose_head", 150, 118, MooseHead);
        yield return new SpriteArt("moose_antlers", 220, 110, Antlers);
        yield return new SpriteArt("moose_leg", 40, 160, MooseLeg);
        yield return new SpriteArt("moose_tail", 40, 50, c => Tail(c, 40, 50, MooseBrown));
        yield return new SpriteArt("moose_blush", 60, 30, Blush);
        yield return new SpriteArt("moose_soot", 120, 70, Soot);
        yield return new SpriteArt("orca_body", 320, 150, OrcaBody);
        yield return new SpriteArt("orca_jaw", 110, 44, OrcaJaw);
        yield return new SpriteArt("orca_tail", 110, 80, OrcaTail);
        yield return new SpriteArt("orca_fin", 70, 90, OrcaFin);
        yield return new SpriteArt("piranha_body", 96, 64, PiranhaBody);
        yield return new SpriteArt("piranha_jaw", 50, 26, PiranhaJaw);
        // The colour is darkened here and once more inside Tail, so this tail ends up deeper than
        // the piranha's body by both steps.
        yield return new SpriteArt("piranha_tail", 40, 46, c => Tail(c, 40, 46, Palette.Darken(PiranhaRed, 0.15f)));
        // Makes one pair of eyes for each Look, for example "creature_eyes_open". The loop
        // variable is new on each pass, so each callback keeps its own look.
        foreach (Look look in Enum.GetValues<Look>())
            yield return new SpriteArt("creature_eyes_" + look.ToString().ToLowerInvariant(), 48, 28, c => Eyes(c, look));
    }

    /// <summary>Two round eyes, drawn at the house's scale so every creature's mood reads like the penguin's.</summary>
    public static void Eyes(SKCanvas c, Look look)
    {
        // The eye centres sit 13 pixels from either side of the 48 pixel canvas. Tests of x
        // against 20 below tell the left eye from the right.
        foreach (float x in new[] { 13f, 35f })
        {
            switch (look)
            {
                case Look.Open:
                case Look.Angry:
                    Ink.Shape(c, Ink.Oval(x, 15, 9, 11), Palette.White, 2.5f, shade: false);
                    // The pupil sits 2 pixels right of the eye's centre, so the gaze goes the way
                    // the creatures face. The white glint must follow it to stay visible.
                    Ink.Dot(c, x + 2, 16, 5, Palette.Outline);
                    Ink.Dot(c, x + 3.5f, 13, 1.7f, Palette.White);
                    if (look == Look.Angry)
                    {
                        using var brow = new SKPath();
                        // The brows slope towards each other. The left one falls from y = 2 to 7
                        // and the right one rises from 7 to 2, so the inner ends are low and read
                        // as a frown.
                        brow.MoveTo(x - 9, x < 20 ? 2 : 7);
                        brow.LineTo(x + 8, x < 20 ? 7 : 2);
                        Ink.Stroke(c, brow, Palette.Outline, 3.5f);
                    }
                    break;
                case Look.Closed:
                {
                    using var lid = new SKPath();
                    lid.MoveTo(x - 8, 15);
                    // The control point lies below the ends, so the lid sags to y = 18.5 in the
                    // middle.
                    lid.QuadTo(x, 22, x + 8, 15);
                    Ink.Stroke(c, lid, Palette.Outline, 3);
                    break;
                }
                case Look.Happy:
                {
                    using var arc = new SKPath();
                    arc.MoveTo(x - 8, 19);
                    // Here the control point is above the ends, so the curve arches up to y =
                    // 12.5, the reverse of the closed lid.
                    arc.QuadTo(x, 6, x + 8, 19);
                    Ink.Stroke(c, arc, Palette.Outline, 3.5f);
                    break;
                }
                case Look.Dizzy:
                case Look.Crazy:
                {
                    Ink.Shape(c, Ink.Oval(x, 15, 9, 11), Palette.White, 2.5f, shade: false);
                    using var spiral = new SKPath();
                    // Crazy winds its right eye the other way, so the two spirals mirror each
                    // other; Dizzy turns both the same way.
                    float turn = look == Look.Crazy && x > 20 ? -1 : 1;
                    spiral.MoveTo(x, 15);
                    // Fourteen steps of 0.9 radians make about two turns, while the radius grows
                    // by half a pixel a step to 7, which stays inside the white.
                    for (int i = 1; i <= 14; i++)
                    {
                        float a = i * 0.9f * turn, r = i * 0.5f;
                        spiral.LineTo(x + MathF.Cos(a) * r, 15 + MathF.Sin(a) * r);
                    }
                    Ink.Stroke(c, spiral, look == Look.Crazy ? Palette.Purple : Palette.Outline, 2.2f);
                    break;
                }
            }
        }
    }

    private static void SealBody(SKCanvas c, SKColor colour)
    {
        // This one path is the fill, the clip for the belly and the outline, so the three cannot
        // drift apart when its points are changed.
        var body = Ink.Blob(10, 80, 40, 40, 110, 20, 190, 24, 246, 60, 252, 96, 200, 114, 90, 116, 24, 108);
        Ink.Shape(c, body, colour);
        c.Save();
        c.ClipPath(body, antialias: true);
        // The belly patch is drawn larger than needed, down to y = 124 where the body ends near
        // 116. The clip trims it to the body's edge.
        Ink.Flat(c, Ink.Blob(60, 100, 140, 86, 230, 90, 240, 120, 50, 124), Palette.Lighten(colour, 0.45f));
        c.Restore();
        // Seven spots, 22 pixels apart from x = 70 to 202, stepping through heights 40, 52 and 64
        // so that they look scattered. They are drawn outside the clip, so they have to fall
        // within the body by their own positions.
        for (int i = 0; i < 7; i++)
            Ink.Dot(c, 70 + i * 22, 40 + (i % 3) * 12, 4, Palette.Darken(colour, 0.25f).WithAlpha(120));
        // The outline comes after the belly, whose paint runs right up to the clip edge and would
        // otherwise lie over the line's inner half.
        Ink.Stroke(c, body, Palette.Outline, Ink.Line);
        Ink.Shine(c, 150, 34, 36, 6, 70);
    }

    /// <summary>
    /// Paints no eyes; they are a sprite of their own, laid over the head.
    /// </summary>
    private static void SealHead(SKCanvas c, SKColor colour, bool moron)
    {
        var head = Ink.Blob(10, 50, 30, 12, 70, 6, 104, 34, 106, 64, 80, 90, 30, 88);
        Ink.Shape(c, head, colour);
        var muzzle = Ink.Blob(66, 52, 88, 44, 108, 56, 100, 74, 74, 74);
        Ink.Shape(c, muzzle, Palette.Lighten(colour, 0.5f), 2.5f, shade: false);
        Ink.Shape(c, Ink.Oval(98, 52, 8, 6), Palette.Outline, 0, shade: false);
        using var whiskers = new SKPath();
        // The whiskers start 4 pixels apart and end 7 apart, at y = 58, 65 and 72, so they fan out
        // towards the edge of the canvas.
        for (int i = 0; i < 3; i++)
        {
            whiskers.MoveTo(86, 62 + i * 4);
            whiskers.LineTo(110, 58 + i * 7);
        }
        Ink.Stroke(c, whiskers, Palette.Outline, 1.6f);
        if (moron)
        {
            // Buck teeth and a lolling tongue: the silly seal is the one that throws hardest.
            Ink.Shape(c, Ink.RoundRect(80, 72, 8, 12, 2), Palette.White, 2, shade: false);
            Ink.Shape(c, Ink.RoundRect(89, 72, 8, 12, 2), Palette.White, 2, shade: false);
            Ink.Shape(c, Ink.Blob(70, 76, 78, 78, 80, 92, 72, 94), Palette.Pink, 2, shade: false);
            Ink.Shape(c, Ink.Blob(20, 14, 30, 2, 40, 12, 30, 18), Palette.Orange, 2, shade: false);
        }
        Ink.Shine(c, 50, 20, 14, 5, 70);
    }

    /// <summary>
    /// Points are fractions of the size with a fixed margin of 3 or 4 pixels for the outline, so
    /// one shape serves both the seal's 54 by 36 and the walrus's 70 by 44. The tone is a little
    /// darker than the body to set the limb off from it.
    /// </summary>
    private static void Flipper(SKCanvas c, int w, int h, SKColor colour)
    {
        var f = Ink.Blob(4, h * 0.3f, w * 0.5f, 3, w - 4, h * 0.45f, w * 0.7f, h - 4, w * 0.2f, h * 0.8f);
        Ink.Shape(c, f, Palette.Darken(colour, 0.1f), 3);
    }

    /// <summary>
    /// The root is at the left, halfway down, and the two tips are at the right corners with the
    /// notch between them at 0.7 of the width. On the 40 by 46 canvas the notch falls at (28, 23).
    /// </summary>
    private static void Tail(SKCanvas c, int w, int h, SKColor colour)
    {
        var t = Ink.Blob(4, h * 0.5f, w * 0.45f, h * 0.35f, w - 4, 4, w * 0.7f, h * 0.5f, w - 4, h - 4, w * 0.45f, h * 0.65f);
        Ink.Shape(c, t, Palette.Darken(colour, 0.1f), 3);
    }

    private static void WalrusBody(SKCanvas c)
    {
        var body = Ink.Blob(20, 150, 30, 80, 90, 20, 180, 10, 250, 60, 270, 140, 230, 184, 80, 186);
        Ink.Shape(c, body, WalrusBrown);
        c.Save();
        c.ClipPath(body, antialias: true);
        // The pale oval spills past the right side of the body, so it needs the clip, as the
        // seal's belly does.
        Ink.Flat(c, Ink.Oval(190, 140, 80, 60), Palette.Lighten(WalrusBrown, 0.3f));
        c.Restore();
        using var folds = new SKPath();
        // Each fold starts 20 pixels further right, but all end at x = 236, so their spans shrink
        // from 86 to 66 to 46 as they go down the body.
        for (int i = 0; i < 3; i++)
        {
            folds.MoveTo(150 + i * 20, 110 + i * 14);
            folds.QuadTo(190 + i * 14, 124 + i * 14, 236, 118 + i * 18);
        }
        Ink.Stroke(c, folds, Palette.Darken(WalrusBrown, 0.35f), 2.5f);
        Ink.Stroke(c, body, Palette.Outline, Ink.Line);
        Ink.Shine(c, 130, 36, 40, 8, 70);
    }

    private static void WalrusHead(SKCanvas c)
    {
        var head = Ink.Blob(14, 60, 40, 14, 100, 6, 146, 40, 150, 80, 110, 100, 40, 100);
        Ink.Shape(c, head, WalrusBrown);
        // Tusks hang below the moustache: the walrus's silhouette at a glance.
        Ink.Shape(c, Ink.Blob(96, 84, 106, 84, 104, 122, 98, 120), Tusk, 2.5f, shade: false);
        Ink.Shape(c, Ink.Blob(120, 84, 130, 84, 128, 118, 122, 116), Tusk, 2.5f, shade: false);
        // Must come after the tusks: they begin at y = 84 and the moustache reaches down to 94,
        // which hides their roots.
        var moustache = Ink.Blob(82, 64, 110, 56, 146, 62, 150, 84, 116, 94, 84, 86);
        Ink.Shape(c, moustache, Palette.Lighten(WalrusBrown, 0.25f), 3);
        // Lays six dots in two rows of three. The whole-number division i / 3 picks the row before
        // the multiplication by 10, so dot 4 lands at (112, 80); writing i * 10 / 3 instead would
        // break the rows.
        for (int i = 0; i < 6; i++)
            Ink.Dot(c, 96 + (i % 3) * 16, 70 + i / 3 * 10, 2.2f, Palette.Darken(WalrusBrown, 0.4f));
        Ink.Shape(c, Ink.Oval(138, 56, 10, 8), Palette.Darken(WalrusBrown, 0.5f), 2.5f, shade: false);
        Ink.Shine(c, 80, 22, 20, 6, 70);
    }

    private static void WalrusHat(SKCanvas c)
    {
        Ink.Shape(c, Ink.RoundRect(4, 44, 88, 12, 6), Palette.Night, 3);
        // The crown runs 2 pixels into the brim, so no gap opens between them, and the red band
        // goes over both last.
        Ink.Shape(c, Ink.Blob(20, 46, 24, 8, 48, 4, 72, 8, 76, 46), Palette.Night, 3);
        Ink.Flat(c, Ink.RoundRect(22, 34, 54, 8, 2), Palette.Red);
    }

    private static void WalrusBow(SKCanvas c)
    {
        Ink.Shape(c, Ink.Blob(42, 25, 12, 4, 4, 26, 12, 46), Palette.Pink, 3);
        Ink.Shape(c, Ink.Blob(42, 25, 72, 4, 80, 26, 72, 46), Palette.Pink, 3);
        // Both loops meet at (42, 25), the middle of the canvas, and the knot is painted last to
        // cover the joint.
        Ink.Shape(c, Ink.Oval(42, 25, 10, 10), Palette.Lighten(Palette.Pink, 0.2f), 3);
        Ink.Dot(c, 22, 20, 3, Palette.White);
        Ink.Dot(c, 62, 30, 3, Palette.White);
    }

    private static void WalrusTuft(SKCanvas c)
    {
        // The upper points alternate between high and low, giving four spikes with tips at y = 24,
        // 4, 2 and 18.
        var tuft = Ink.Blob(8, 52, 4, 24, 20, 34, 24, 4, 40, 28, 56, 2, 58, 30, 76, 18, 72, 52);
        Ink.Shape(c, tuft, Palette.Purple, 3);
    }

    /// <summary>
    /// Draws both mushroom sizes from fractions of the width and height, with fixed margins at the
    /// edge for the outline.
    /// </summary>
    private static void Cap(SKCanvas c, int w, int h, SKColor colour)
    {
        var cap = Ink.Blob(4, h - 12, w * 0.2f, h * 0.25f, w * 0.5f, 4, w * 0.8f, h * 0.25f, w - 4, h - 12, w * 0.5f, h - 4);
        Ink.Shape(c, cap, colour);
        c.Save();
        c.ClipPath(cap, antialias: true);
        // Positions are shares of width and height, but both radii come from the width, so the
        // spots keep their proportions on caps of different shape. The first one lands at (63,
        // 44.8) on the 210 by 112 cap, 18.9 pixels in radius across.
        var spots = new (float X, float Y, float R)[] { (0.3f, 0.4f, 0.09f), (0.55f, 0.22f, 0.08f), (0.75f, 0.5f, 0.1f), (0.5f, 0.62f, 0.06f), (0.15f, 0.72f, 0.05f) };
        foreach (var (x, y, r) in spots)
            Ink.Shape(c, Ink.Oval(w * x, h * y, w * r, w * r * 0.8f), Palette.Snow, 2, shade: false);
        c.Restore();
        Ink.Stroke(c, cap, Palette.Outline, Ink.Line);
        Ink.Shine(c, w * 0.4f, h * 0.18f, w * 0.12f, h * 0.05f, 90);
    }

    private static void Stem(SKCanvas c)
    {
        var stem = Ink.Blob(16, 92, 10, 40, 20, 6, 50, 6, 60, 40, 54, 92);
        Ink.Shape(c, stem, new SKColor(0xF6, 0xEC, 0xD8));
        // The mushroom has its face painted on, eyes and smile both, unlike the heads that leave
        // room for the separate eyes.
        Ink.Dot(c, 28, 44, 3, Palette.Outline);
        Ink.Dot(c, 44, 44, 3, Palette.Outline);
        using var smile = new SKPath();
        smile.MoveTo(28, 56);
        smile.QuadTo(36, 62, 44, 56);
        Ink.Stroke(c, smile, Palette.Outline, 2.5f);
    }

    private static void MooseBody(SKCanvas c)
    {
        var body = Ink.Blob(12, 70, 40, 22, 120, 10, 220, 18, 262, 60, 250, 120, 170, 140, 60, 136, 16, 116);
        Ink.Shape(c, body, MooseBrown);
        c.Save();
        c.ClipPath(body, antialias: true);
        // A darker mane over the shoulders, a paler belly: the back is the part that bounces.
        Ink.Flat(c, Ink.Blob(170, 0, 270, 0, 270, 90, 220, 70, 180, 40), Palette.Darken(MooseBrown, 0.3f));
        Ink.Flat(c, Ink.Blob(40, 150, 80, 110, 200, 110, 240, 150), Palette.Lighten(MooseBrown, 0.3f));
        c.Restore();
        Ink.Stroke(c, body, Palette.Outline, Ink.Line);
        Ink.Shine(c, 110, 26, 40, 6, 60);
    }

    private static void MooseHead(SKCanvas c)
    {
        var head = Ink.Blob(10, 30, 50, 8, 90, 20, 142, 58, 144, 92, 110, 110, 70, 90, 24, 70);
        Ink.Shape(c, head, MooseBrown);
        var nose = Ink.Blob(100, 56, 140, 60, 146, 94, 116, 110, 96, 90);
        Ink.Shape(c, nose, Palette.Lighten(MooseBrown, 0.25f), 3);
        Ink.Dot(c, 132, 80, 4, Palette.Outline);
        // The ear and the flap under the jaw are painted over the finished head. The flap reaches
        // y = 116 on a canvas 118 high, so there is hardly any room to lengthen it.
        Ink.Shape(c, Ink.Blob(30, 20, 20, 0, 44, 6, 46, 22), Palette.Darken(MooseBrown, 0.2f), 3);
        Ink.Shape(c, Ink.Blob(50, 90, 60, 98, 62, 116, 52, 112), Palette.Darken(MooseBrown, 0.3f), 2.5f);
    }

    private static void Antlers(SKCanvas c)
    {
        // One set of points makes both antlers, because side flips each offset from the middle.
        // The widest point, 108, lands at x = 218 on the right and x = 2 on the left. The inner
        // ends stay 10 pixels off the middle, leaving a gap of 20 between them.
        foreach (int side in new[] { -1, 1 })
        {
            float cx = 110;
            var palm = Ink.Blob(cx + side * 10, 100, cx + side * 40, 60, cx + side * 70, 40, cx + side * 100, 10,
                cx + side * 106, 40, cx + side * 92, 52, cx + side * 108, 70, cx + side * 70, 78, cx + side * 30, 100);
            Ink.Shape(c, palm, Antler, 3);
        }
    }

    private static void MooseLeg(SKCanvas c)
    {
        var leg = Ink.Blob(8, 4, 34, 4, 30, 120, 32, 150, 8, 152, 10, 120);
        Ink.Shape(c, leg, Palette.Darken(MooseBrown, 0.15f), 3);
        // The hoof covers the leg's lower end, which stops at y = 152 while the hoof runs from 140
        // to 156.
        Ink.Shape(c, Ink.RoundRect(4, 140, 32, 16, 5), Palette.Darken(MooseBrown, 0.5f), 3, shade: false);
    }

    private static void Blush(SKCanvas c)
    {
        // An overlay, flat and without an outline; the alpha of 180 lets the fur beneath show
        // through.
        Ink.Flat(c, Ink.Oval(14, 15, 12, 9), Palette.Pink.WithAlpha(180));
        Ink.Flat(c, Ink.Oval(46, 15, 12, 9), Palette.Pink.WithAlpha(180));
    }

    private static void Soot(SKCanvas c)
    {
        // Scorch marks and wisps left where a fiery penguin brushed past.
        var soot = Ink.Blob(6, 50, 20, 24, 50, 12, 80, 20, 110, 40, 104, 62, 60, 66, 20, 64);
        // The fourth value is alpha: 0xC0 is 192 of 255, so about a quarter of the coat still
        // shows through the soot.
        Ink.Flat(c, soot, new SKColor(0x2A, 0x22, 0x20, 0xC0));
        using var smoke = new SKPath();
        // Each MoveTo starts a new wisp in the same path, so one stroke draws both with no line
        // joining them.
        smoke.MoveTo(40, 20); smoke.QuadTo(30, 8, 42, 2);
        smoke.MoveTo(76, 22); smoke.QuadTo(88, 10, 78, 2);
        Ink.Stroke(c, smoke, Palette.SteelDark, 3);
    }

    private static void OrcaBody(SKCanvas c)
    {
        var body = Ink.Blob(6, 80, 40, 30, 140, 10, 250, 30, 316, 70, 250, 118, 130, 140, 40, 126);
        Ink.Shape(c, body, OrcaBlack);
        c.Save();
        c.ClipPath(body, antialias: true);
        Ink.Flat(c, Ink.Blob(20, 100, 120, 104, 230, 110, 200, 150, 20, 150), Palette.Snow);
        // The white eye patch shares the clip with the belly, so both stay within the body if
        // either is moved.
        Ink.Flat(c, Ink.Oval(258, 56, 22, 11), Palette.Snow);
        c.Restore();
        Ink.Stroke(c, body, Palette.Outline, Ink.Line + 0.5f);
        Ink.Shine(c, 150, 26, 50, 7, 60);
        // The mouth line comes after the clip is lifted, since it starts at x = 316, right at the
        // snout's edge, where a clip would shave the stroke.
        using var smile = new SKPath();
        smile.MoveTo(316, 78);
        smile.QuadTo(290, 96, 250, 96);
        Ink.Stroke(c, smile, Palette.Outline, 3);
    }

    private static void OrcaJaw(SKCanvas c)
    {
        var jaw = Ink.Blob(4, 8, 60, 4, 106, 10, 90, 32, 40, 40);
        Ink.Shape(c, jaw, Palette.Snow, 3);
        using var teeth = new SKPath();
        // Seven teeth, each 8 wide on a pitch of 10, fill x = 30 to 98 with their tips at the
        // canvas's top edge. The triangles are left open: filling closes them, but the stroke adds
        // no line along the base, so they seem to grow out of the jaw.
        for (int i = 0; i < 7; i++)
        {
            teeth.MoveTo(30 + i * 10, 8);
            teeth.LineTo(34 + i * 10, 0);
            teeth.LineTo(38 + i * 10, 8);
        }
        Ink.Flat(c, teeth, Palette.White);
        Ink.Stroke(c, teeth, Palette.Outline, 1.5f);
        Ink.Shape(c, Ink.Oval(70, 20, 18, 7), Palette.Red.WithAlpha(200), 0, shade: false);
    }

    private static void OrcaTail(SKCanvas c)
    {
        // The root is at the right and the fork at the left, opposite to Tail, so that method
        // could not stand in for this one without a flip.
        var tail = Ink.Blob(104, 40, 60, 30, 8, 4, 30, 40, 8, 76, 60, 50);
        Ink.Shape(c, tail, OrcaBlack);
    }

    private static void OrcaFin(SKCanvas c)
    {
        var fin = Ink.Blob(6, 86, 20, 50, 40, 4, 50, 40, 64, 86);
        Ink.Shape(c, fin, OrcaBlack);
    }

    private static void PiranhaBody(SKCanvas c)
    {
        var body = Ink.Blob(6, 30, 30, 6, 70, 6, 92, 26, 86, 50, 50, 60, 16, 50);
        Ink.Shape(c, body, PiranhaRed, 3);
        c.Save();
        c.ClipPath(body, antialias: true);
        // The belly uses the same literal orange as PiranhaJaw, so a change to one needs the same
        // change in the other for the jaw to match.
        Ink.Flat(c, Ink.Blob(20, 44, 60, 38, 96, 40, 90, 70, 10, 70), new SKColor(0xFF, 0xB0, 0x5A));
        c.Restore();
        Ink.Stroke(c, body, Palette.Outline, 3);
        using var teeth = new SKPath();
        // The upper teeth point down, from y = 40 to 48, four of them on a pitch of 7 between x =
        // 62 and 89.
        for (int i = 0; i < 4; i++)
        {
            teeth.MoveTo(62 + i * 7, 40);
            teeth.LineTo(65 + i * 7, 48);
            teeth.LineTo(68 + i * 7, 40);
        }
        Ink.Flat(c, teeth, Palette.White);
        Ink.Stroke(c, teeth, Palette.Outline, 1.2f);
        // The piranha carries its own eye and angry brow as part of the body, so its expression is
        // fixed, unlike creatures given the separate eye sprites.
        Ink.Shape(c, Ink.Oval(68, 22, 7, 7), Palette.Gold, 2, shade: false);
        Ink.Dot(c, 70, 22, 3, Palette.Outline);
        using var brow = new SKPath();
        brow.MoveTo(58, 12); brow.LineTo(78, 18);
        Ink.Stroke(c, brow, Palette.Outline, 3);
    }

    private static void PiranhaJaw(SKCanvas c)
    {
        var jaw = Ink.Blob(4, 6, 46, 4, 40, 20, 10, 22);
        Ink.Shape(c, jaw, new SKColor(0xFF, 0xB0, 0x5A), 2.5f);
        using var teeth = new SKPath();
        // The lower teeth point up, from y = 6 to the top edge, to face those on the body. Their
        // pitch is 8, not 7, so they run from x = 14 to 44 and do not line up tooth for tooth.
        for (int i = 0; i < 4; i++)
        {
            teeth.MoveTo(14 + i * 8, 6);
            teeth.LineTo(17 + i * 8, 0);
            teeth.LineTo(20 + i * 8, 6);
        }
        Ink.Flat(c, teeth, Palette.White);
        Ink.Stroke(c, teeth, Palette.Outline, 1.2f);
    }
}
