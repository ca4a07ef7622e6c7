/*
 * Draws each bat on a 64 by 196 canvas and makes three menu icons from the same art. Sprites and
 * Icons walk Names and yield entries that hold a drawing callback, so nothing is drawn until that
 * callback gets a canvas. Both end in Draw, which picks the bat's own method by name. Those
 * methods paint from back to front, so the order of their calls decides which part hides the joint
 * of another.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>The bear's bats, one look each, drawn upright with the grip at the bottom, plus their menu icons.</summary>
public static class BatArt
{
    /// <summary>
    /// The bat methods use literal coordinates made for this canvas, with the middle at x = 32.
    /// Changing Width or Height moves the grips and the icon centring but not those shapes.
    /// </summary>
    public const int Width = 64;
    public const int Height = 196;

    /// <summary>Skin and sprite suffix of each bat, in the order of the bat types (1 onward).</summary>
    public static readonly string[] Names =
    [
        "bit", "thor_hammer", "bat_thorns", "pan", "flamingo", "mail_box", "shovel", "fish", "leg", "wooden_hammer",
        "meat", "unicorn", "candy", "thor_hammer_epic", "ice_cream", "guitar", "cucumber", "mewsel", "hook",
        "drovel_sword", "gildrom", "puppy_butthole", "eiffel_tower", "super_arm",
    ];

    /// <summary>
    /// Yields lazily, and a name in Names without a case in Draw fails only when its sprite is
    /// rendered, not when it is listed.
    /// </summary>
    public static IEnumerable<SpriteArt> Sprites()
    {
        foreach (string name in Names)
        {
            string n = name;
            yield return new SpriteArt("bat_" + n, Width, Height, c => Draw(c, n)) { PivotY = 0.1f };
        }
    }

    /// <summary>
    /// Three icons for each name, so the 24 bats give 72. The plain one has no suffix; the other
    /// two add _selected or _locked.
    /// </summary>
    public static IEnumerable<SpriteArt> Icons()
    {
        foreach (string name in Names)
        {
            string n = name;
            yield return new SpriteArt("bat_icon_" + n, 112, 112, c => Icon(c, n, IconLook.Common));
            yield return new SpriteArt("bat_icon_" + n + "_selected", 112, 112, c => Icon(c, n, IconLook.Selected));
            yield return new SpriteArt("bat_icon_" + n + "_locked", 112, 112, c => Icon(c, n, IconLook.Locked));
        }
    }

    private enum IconLook { Common, Selected, Locked }

    private static void Icon(SKCanvas c, string name, IconLook look)
    {
        // The glow goes down first so that the bat lies over it. Its alpha reaches 0 at radius 54,
        // just where the circle ends, so no edge shows, and 2 pixels stay free on each side of the
        // 112 pixel icon.
        if (look == IconLook.Selected)
        {
            using var glow = new SKPaint { IsAntialias = true };
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(56, 56), 54, [Palette.Gold.WithAlpha(220), Palette.Gold.WithAlpha(0)], SKShaderTileMode.Clamp);
            c.DrawCircle(56, 56, 54, glow);
        }
        c.Save();
        // The calls act on the art in reverse: the bat's centre (32, 98) moves to the origin, is
        // shrunk, turned 38 degrees counterclockwise, and then put at the icon's centre. At 0.58
        // the bat is still about 114 pixels long, so the tilt is what brings it down to roughly
        // the icon's 112.
        c.Translate(56, 56);
        c.RotateDegrees(-38);
        c.Scale(0.58f);
        c.Translate(-Width / 2f, -Height / 2f);
        if (look == IconLook.Locked)
        {
            // SrcIn replaces each pixel's colour with Night but keeps its alpha, which turns the
            // bat into a flat silhouette. The filter sits on a layer so that it acts on the
            // finished drawing.
            using var layer = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Palette.Night, SKBlendMode.SrcIn) };
            c.SaveLayer(layer);
            Draw(c, name);
            // Closes the layer, which is when the filter is applied. The Restore after the branch
            // undoes the transform.
            c.Restore();
        }
        else
        {
            Draw(c, name);
        }
        c.Restore();
    }

    /// <summary>
    /// Draws in the bat's own 64 by 196 space, and a caller that wants another size or angle sets
    /// the canvas transform first, as Icon does. Each entry of Names needs a case here.
    /// </summary>
    public static void Draw(SKCanvas c, string name)
    {
        switch (name)
        {
            case "bit": Club(c, Palette.Wood); break;
            case "thor_hammer": Hammer(c, Palette.Steel, Palette.Wood, epic: false); break;
            case "bat_thorns": Thorns(c); break;
            case "pan": Pan(c); break;
            case "flamingo": Flamingo(c); break;
            case "mail_box": MailBox(c); break;
            case "shovel": Shovel(c); break;
            case "fish": FishBat(c); break;
            case "leg": Leg(c); break;
            case "wooden_hammer": Hammer(c, Palette.Wood, Palette.WoodDark, epic: false); break;
            case "meat": Meat(c); break;
            case "unicorn": Unicorn(c); break;
            case "candy": Candy(c); break;
            case "thor_hammer_epic": Hammer(c, Palette.Purple, Palette.GoldDeep, epic: true); break;
            case "ice_cream": IceCream(c); break;
            case "guitar": Guitar(c); break;
            case "cucumber": Cucumber(c); break;
            case "mewsel": Mewsel(c); break;
            case "hook": Hook(c); break;
            case "drovel_sword": PixelSword(c); break;
            case "gildrom": Mace(c); break;
            case "puppy_butthole": Bone(c); break;
            case "eiffel_tower": Tower(c); break;
            case "super_arm": SuperArm(c); break;
            default: throw new ArgumentException("Unknown bat " + name);
        }
    }

    /// <summary>
    /// Draws a wrapped handle from top down to 8 pixels above the canvas's bottom, with a knob
    /// centred on its end. Callers draw it before the head so that the head can hide its upper end:
    /// a hammer's grip starts at 60 while its block reaches down to 64.
    /// </summary>
    private static void Grip(SKCanvas c, float top, SKColor colour)
    {
        Ink.Shape(c, Ink.RoundRect(26, top, 12, Height - 8 - top, 5), colour, 3);
        using var wrap = new SKPath();
        // One slanted line every 9 pixels, stopping short of the knob. With top at 60 they run
        // from 68 to 176, which makes 13.
        for (float y = top + 8; y < Height - 14; y += 9)
        {
            wrap.MoveTo(27, y + 4);
            wrap.LineTo(37, y);
        }
        Ink.Stroke(c, wrap, Palette.Darken(colour, 0.35f), 2);
        Ink.Shape(c, Ink.Oval(32, Height - 8, 9, 5), Palette.Darken(colour, 0.15f), 3);
    }

    /// <summary>
    /// A whole bat with its own red wrap and knob, so it needs no Grip. Thorns reuses it in darker
    /// wood.
    /// </summary>
    private static void Club(SKCanvas c, SKColor wood)
    {
        // The numbers are x, y pairs that go round the outline: from the tip down the right side,
        // then back up the left. The width falls from 32 pixels at y = 20 to 12 at y = 150.
        var bat = Ink.Blob(32, 6, 48, 20, 46, 100, 38, 150, 36, 186, 28, 186, 26, 150, 18, 100, 16, 20);
        Ink.Shape(c, bat, wood);
        Ink.Shine(c, 26, 50, 4, 26, 90);
        Ink.Shape(c, Ink.RoundRect(26, 150, 12, 34, 4), Palette.Red, 2.5f, shade: false);
        Ink.Shape(c, Ink.Oval(32, 188, 9, 5), Palette.WoodDark, 3);
    }

    /// <summary>
    /// Serves three bats that differ in colours. Only epic gets the gold band and the bolt, which
    /// is drawn last so that it lies over the band.
    /// </summary>
    private static void Hammer(SKCanvas c, SKColor head, SKColor handle, bool epic)
    {
        Grip(c, 60, handle);
        var block = Ink.RoundRect(4, 8, 56, 56, 8);
        Ink.Shape(c, block, head);
        Ink.Shape(c, Ink.RoundRect(4, 28, 56, 12, 3), epic ? Palette.Gold : Palette.Darken(head, 0.2f), 2.5f, shade: false);
        Ink.Shine(c, 16, 18, 8, 4, 120);
        if (epic)
        {
            using var bolt = Ink.Poly(34, 12, 24, 34, 32, 34, 26, 56, 42, 30, 34, 30, 40, 12);
            Ink.Shape(c, bolt, Palette.Gem, 2, shade: false);
        }
    }

    private static void Thorns(SKCanvas c)
    {
        using var spikes = new SKPath();
        float[] ys = [24, 44, 64, 84, 104];
        foreach (float y in ys)
        {
            // Each height gets a left and a right spike, the right one 10 pixels lower so that the
            // two sides don't line up.
            spikes.MoveTo(16, y); spikes.LineTo(4, y - 6);
            spikes.MoveTo(48, y + 10); spikes.LineTo(60, y + 4);
        }
        // The same path is stroked twice, wide and dark, then narrower in colour, which leaves a
        // border of (6 - 3) / 2 = 1.5 pixels on each side. Other bats outline their curved lines
        // in the same way.
        Ink.Stroke(c, spikes, Palette.Outline, 6);
        Ink.Stroke(c, spikes, Palette.Steel, 3);
        // Drawn over the spikes, so their inner ends on the bat's edge disappear under the wood.
        Club(c, Palette.WoodDark);
    }

    private static void Pan(SKCanvas c)
    {
        Grip(c, 86, Palette.Night);
        Ink.Shape(c, Ink.Oval(32, 48, 30, 42), Palette.SteelDark);
        Ink.Shape(c, Ink.Oval(32, 48, 22, 33), Palette.Darken(Palette.SteelDark, 0.4f), 2.5f, shade: false);
        Ink.Shine(c, 24, 34, 5, 10, 90);
    }

    private static void Flamingo(SKCanvas c)
    {
        Grip(c, 110, Palette.Pink);
        var body = Ink.Blob(32, 58, 58, 70, 56, 100, 32, 112, 10, 96, 14, 70);
        using var neck = new SKPath();
        neck.MoveTo(30, 62); neck.CubicTo(14, 40, 46, 30, 30, 14);
        // The neck goes before the body and the head, which cover its lower end at (30, 62) and
        // its upper end at (30, 14).
        Ink.Stroke(c, neck, Palette.Outline, 11);
        Ink.Stroke(c, neck, Palette.Pink, 6);
        Ink.Shape(c, body, Palette.Pink);
        Ink.Shape(c, Ink.Oval(30, 14, 9, 8), Palette.Pink, 3);
        Ink.Shape(c, Ink.Poly(22, 14, 10, 22, 20, 20), Palette.Outline, 2, shade: false);
        Ink.Dot(c, 30, 12, 2, Palette.Outline);
    }

    private static void MailBox(SKCanvas c)
    {
        Grip(c, 76, Palette.Wood);
        var box = Ink.Blob(8, 28, 32, 8, 56, 28, 56, 76, 8, 76);
        Ink.Shape(c, box, Palette.IceDeep);
        Ink.Shape(c, Ink.RoundRect(18, 40, 28, 6, 3), Palette.Outline, 0, shade: false);
        Ink.Shape(c, Ink.Poly(54, 30, 62, 30, 62, 44, 54, 44), Palette.Red, 2.5f, shade: false);
    }

    private static void Shovel(SKCanvas c)
    {
        Grip(c, 84, Palette.Wood);
        var blade = Ink.Blob(32, 4, 54, 26, 54, 72, 32, 88, 10, 72, 10, 26);
        Ink.Shape(c, blade, Palette.Steel);
        Ink.Shine(c, 24, 30, 5, 14, 110);
    }

    private static void FishBat(SKCanvas c)
    {
        c.Save();
        // Turns a fish drawn lengthwise so that it stands upright. A point (x, y) lands at (64 -
        // y, x), so (188, 56) comes out at (8, 188). Without the shift by Width the turned fish
        // would lie left of the canvas.
        c.Translate(Width, 0);
        c.RotateDegrees(90);
        PenguinArt.Fish(c, 188, 56, Palette.IceDeep);
        c.Restore();
    }

    private static void Leg(SKCanvas c)
    {
        Grip(c, 130, Palette.PenguinSkin);
        var leg = Ink.Blob(22, 40, 42, 40, 44, 136, 20, 136);
        Ink.Shape(c, leg, Palette.Snow);
        using var stripes = new SKPaint { IsAntialias = true, Color = Palette.Red };
        c.Save();
        // The stripes are drawn across the whole canvas and the clip trims them to the leg.
        // Restore must lift it before the outline and the boot, which reach beyond the leg's
        // shape.
        c.ClipPath(leg, antialias: true);
        for (int i = 0; i < 5; i++)
            c.DrawRect(0, 50 + i * 18, Width, 8, stripes);
        c.Restore();
        // Drawn again because the stripes have covered the inner half of the leg's outline.
        Ink.Stroke(c, leg, Palette.Outline, 3);
        var boot = Ink.Blob(20, 6, 44, 6, 46, 42, 20, 44, 4, 30, 8, 14);
        Ink.Shape(c, boot, Palette.WoodDark);
    }

    private static void Meat(SKCanvas c)
    {
        Grip(c, 108, Palette.Snow);
        var ham = Ink.Blob(32, 6, 56, 24, 58, 74, 40, 112, 24, 112, 6, 74, 8, 24);
        Ink.Shape(c, ham, new SKColor(0xD8, 0x5A, 0x4A));
        Ink.Shape(c, Ink.Oval(32, 46, 14, 20), new SKColor(0xF2, 0x9A, 0x8A), 2.5f, shade: false);
        Ink.Shine(c, 20, 30, 5, 10, 100);
    }

    private static void Unicorn(SKCanvas c)
    {
        Grip(c, 80, Palette.Purple);
        var head = Ink.Blob(40, 22, 58, 40, 54, 72, 40, 86, 18, 84, 6, 62, 16, 34);
        // The horn goes before the head, whose top at y = 22 hides the horn's base.
        Ink.Shape(c, Ink.Poly(36, 26, 44, 0, 48, 28), Palette.Gold, 2.5f);
        Ink.Shape(c, head, Palette.Snow);
        using var mane = new SKPath();
        mane.MoveTo(50, 34); mane.QuadTo(60, 58, 50, 80);
        Ink.Stroke(c, mane, Palette.Outline, 9);
        Ink.Stroke(c, mane, Palette.Pink, 5);
        Ink.Dot(c, 26, 50, 3.5f, Palette.Outline);
        Ink.Dot(c, 14, 72, 2, Palette.Outline);
    }

    private static void Candy(SKCanvas c)
    {
        using var cane = new SKPath();
        // The arc belongs to a circle of radius 18 around (28, 26). It starts at (46, 26), and
        // since no new contour is forced, a short line joins it to the stem at (40, 34). The
        // negative sweep takes it over the top to (10, 26).
        cane.MoveTo(40, 188); cane.LineTo(40, 34); cane.ArcTo(new SKRect(10, 8, 46, 44), 0, -180, false);
        Ink.Stroke(c, cane, Palette.Outline, 20);
        Ink.Stroke(c, cane, Palette.White, 14);
        // Lays 10 pixels of red and 12 of bare white in turn along the cane, round the bend as
        // well. The width equals that of the white stroke, so the dark outline stays visible.
        using var stripe = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = Palette.Red, PathEffect = SKPathEffect.CreateDash([10, 12], 0) };
        c.DrawPath(cane, stripe);
    }

    private static void IceCream(SKCanvas c)
    {
        var cone = Ink.Poly(8, 70, 56, 70, 32, 188);
        Ink.Shape(c, cone, Palette.Wood);
        using var grid = new SKPath();
        for (int i = 0; i < 4; i++)
        {
            // Start points move right while end points move left and down, from (14, 80) to (44,
            // 120) for the first line to (38, 92) to (35, 162) for the last, so the pattern
            // narrows with the cone.
            grid.MoveTo(14 + i * 8, 80 + i * 4); grid.LineTo(44 - i * 3, 120 + i * 14);
        }
        Ink.Stroke(c, grid, Palette.WoodDark, 2);
        Ink.Shape(c, Ink.Oval(32, 58, 28, 20), Palette.Pink);
        Ink.Shape(c, Ink.Oval(32, 32, 22, 18), Palette.Snow);
        Ink.Dot(c, 34, 12, 6, Palette.Red);
    }

    private static void Guitar(SKCanvas c)
    {
        // The guitar is held by its neck, which serves as the handle in place of Grip. It is drawn
        // first so that the body covers its upper end between 60 and 70.
        Ink.Shape(c, Ink.RoundRect(27, 60, 10, 128, 3), Palette.WoodDark, 3);
        var body = Ink.Blob(32, 4, 58, 12, 52, 36, 60, 58, 32, 70, 4, 58, 12, 36, 6, 12);
        Ink.Shape(c, body, Palette.Red);
        Ink.Shape(c, Ink.Oval(32, 38, 8, 8), Palette.Outline, 0, shade: false);
        Ink.Shape(c, Ink.RoundRect(22, 178, 20, 16, 4), Palette.Night, 2.5f);
    }

    private static void Cucumber(SKCanvas c)
    {
        var cu = Ink.Blob(32, 4, 50, 24, 46, 120, 40, 184, 24, 184, 18, 120, 14, 24);
        Ink.Shape(c, cu, Palette.Green);
        for (int i = 0; i < 7; i++)
            Ink.Dot(c, 24 + (i % 2) * 14, 30 + i * 20, 2.5f, Palette.Darken(Palette.Green, 0.35f));
        Ink.Shine(c, 24, 50, 4, 20, 80);
    }

    private static void Mewsel(SKCanvas c)
    {
        Grip(c, 90, Palette.Orange);
        var head = Ink.Blob(32, 24, 56, 40, 54, 80, 32, 92, 10, 80, 8, 40);
        // Both ears are drawn before the head so that it hides their lower edges.
        Ink.Shape(c, Ink.Poly(10, 36, 14, 8, 28, 26), Palette.Orange, 3);
        Ink.Shape(c, Ink.Poly(54, 36, 50, 8, 36, 26), Palette.Orange, 3);
        Ink.Shape(c, head, Palette.Orange);
        Ink.Dot(c, 22, 52, 4, Palette.Outline);
        Ink.Dot(c, 42, 52, 4, Palette.Outline);
        Ink.Shape(c, Ink.Poly(28, 62, 36, 62, 32, 67), Palette.Pink, 2, shade: false);
        using var whiskers = new SKPath();
        whiskers.MoveTo(4, 62); whiskers.LineTo(20, 66);
        whiskers.MoveTo(60, 62); whiskers.LineTo(44, 66);
        Ink.Stroke(c, whiskers, Palette.Outline, 2);
    }

    private static void Hook(SKCanvas c)
    {
        Grip(c, 100, Palette.WoodDark);
        using var hook = new SKPath();
        // The arc lies on a circle of radius 24 around (32, 32) and is joined to the shaft by a
        // line from (32, 44) to (56, 32). Sweeping 200 degrees counterclockwise, it ends 20
        // degrees below the centre's height, near (9, 40), and so forms the hook's tip.
        hook.MoveTo(32, 104); hook.LineTo(32, 44); hook.ArcTo(new SKRect(8, 8, 56, 56), 0, -200, false);
        Ink.Stroke(c, hook, Palette.Outline, 14);
        Ink.Stroke(c, hook, Palette.Steel, 8);
        // A collar over the place where the shaft and the top of the grip overlap.
        Ink.Shape(c, Ink.RoundRect(20, 96, 24, 12, 4), Palette.Gold, 2.5f);
    }

    private static void PixelSword(SKCanvas c)
    {
        const int px = 8;
        // Each character is one block of 8 pixels: 8 columns fill the 64 pixel width, and the 22
        // rows reach from y = 8 to y = 184. Changing px or the row length breaks that fit.
        string[] rows =
        [
            "...WW...", "..WSSW..", "..WSSW..", "..WSSW..", "..WSSW..", "..WSSW..", "..WSSW..", "..WSSW..",
            "..WSSW..", "..WSSW..", "..WSSW..", "..WSSW..", "..WSSW..", "..WSSW..", "GGGGGGGG", "GOOGGOOG",
            "...BB...", "...BB...", "...BB...", "...BB...", "..GBBG..", "...GG...",
        ];
        // Antialiasing stays at its default, off, so the blocks keep hard edges.
        using var p = new SKPaint();
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                char k = rows[y][x];
                if (k == '.')
                    continue;
                // B has no arm of its own and takes the last one, as would any character not
                // listed; only a dot leaves a gap.
                p.Color = k switch { 'W' => Palette.Outline, 'S' => Palette.Gem, 'G' => Palette.Gold, 'O' => Palette.GoldDeep, _ => Palette.WoodDark };
                c.DrawRect(x * px, 8 + y * px, px, px, p);
            }
        }
    }

    private static void Mace(SKCanvas c)
    {
        Grip(c, 74, Palette.GoldDeep);
        using var spikes = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            // Eight spikes 45 degrees apart, from radius 20 to 31. The ball of radius 24 drawn
            // afterwards hides their inner ends, and the outer ones stay inside the canvas: the
            // first ends at x = 63.
            float a = i * MathF.PI / 4;
            spikes.MoveTo(32 + MathF.Cos(a) * 20, 40 + MathF.Sin(a) * 20);
            spikes.LineTo(32 + MathF.Cos(a) * 31, 40 + MathF.Sin(a) * 31);
        }
        Ink.Stroke(c, spikes, Palette.Outline, 8);
        Ink.Stroke(c, spikes, Palette.Gold, 4);
        Ink.Shape(c, Ink.Oval(32, 40, 24, 24), Palette.Gold);
        Ink.Shape(c, Ink.Oval(32, 40, 8, 8), Palette.Red, 2.5f, shade: false);
        Ink.Shine(c, 24, 30, 6, 4, 160);
    }

    private static void Bone(SKCanvas c)
    {
        var shaft = Ink.RoundRect(22, 24, 20, 150, 8);
        // The shaft comes first, so the two knobs at each end cover its corners.
        Ink.Shape(c, shaft, Palette.Snow);
        Ink.Shape(c, Ink.Oval(20, 20, 14, 14), Palette.Snow);
        Ink.Shape(c, Ink.Oval(44, 20, 14, 14), Palette.Snow);
        Ink.Shape(c, Ink.Oval(20, 176, 13, 13), Palette.Snow);
        Ink.Shape(c, Ink.Oval(44, 176, 13, 13), Palette.Snow);
        Ink.Shape(c, Ink.RoundRect(22, 70, 20, 14, 4), Palette.Red, 2.5f, shade: false);
    }

    private static void Tower(SKCanvas c)
    {
        // The outline runs from the tip down the right side and back up the left. The point (32,
        // 150) between the feet cuts the arch.
        var tower = Ink.Poly(32, 2, 38, 40, 46, 110, 60, 190, 44, 190, 32, 150, 20, 190, 4, 190, 18, 110, 26, 40);
        Ink.Shape(c, tower, Palette.SteelDark);
        using var beams = new SKPath();
        beams.MoveTo(18, 110); beams.LineTo(46, 110);
        beams.MoveTo(26, 60); beams.LineTo(38, 60);
        // The two braces cross at (32, 110), the middle of the lower beam.
        beams.MoveTo(22, 90); beams.LineTo(42, 130);
        beams.MoveTo(42, 90); beams.LineTo(22, 130);
        Ink.Stroke(c, beams, Palette.Outline, 3);
    }

    private static void SuperArm(SKCanvas c)
    {
        var arm = Ink.Blob(30, 60, 50, 70, 48, 130, 40, 188, 24, 188, 18, 130, 12, 80);
        Ink.Shape(c, arm, Palette.PenguinSkin);
        var muscle = Ink.Oval(34, 104, 14, 20);
        Ink.Shape(c, muscle, Palette.Lighten(Palette.PenguinSkin, 0.2f), 2.5f, shade: false);
        var fist = Ink.Blob(32, 6, 56, 18, 58, 52, 34, 68, 8, 56, 6, 20);
        Ink.Shape(c, fist, Palette.Red);
        using var knuckles = new SKPath();
        knuckles.MoveTo(16, 24); knuckles.LineTo(48, 24);
        knuckles.MoveTo(16, 38); knuckles.LineTo(48, 38);
        Ink.Stroke(c, knuckles, Palette.Darken(Palette.Red, 0.4f), 2.5f);
        // The cuff goes on last, from y = 60 to 72, over the joint between the fist and the arm.
        Ink.Shape(c, Ink.RoundRect(16, 60, 34, 12, 4), Palette.Gold, 2.5f);
    }
}
