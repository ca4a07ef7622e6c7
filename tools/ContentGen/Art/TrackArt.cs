/*
 * Lists the sprites of the track scenery and holds the code that paints each one. Sprites yields
 * descriptions lazily; a description's Draw action later runs the matching private method on a
 * canvas. Stones, fir tiers and snowmen share a method and differ by arguments, while the others
 * use coordinates fixed to their declared size. Many methods follow one pattern: paint the shape,
 * clip to it, add details, restore the canvas, then stroke the outline again because the details
 * have covered its inner half.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>The still things on the track: stones, the fir tree, the flag pole, the ice archer, the ice hill and the holes in the ice.</summary>
public static class TrackArt
{
    private static readonly SKColor Rock = new(0x8C, 0x96, 0xA6);
    private static readonly SKColor Pine = new(0x2E, 0x8A, 0x6A);
    private static readonly SKColor Bark = new(0x7A, 0x4E, 0x2E);
    /// <summary>
    /// Shared by the hole, the broken ice and the underwater view, so a change here keeps their
    /// water matching.
    /// </summary>
    private static readonly SKColor Water = new(0x1B, 0x3E, 0x6A);
    private static readonly SKColor DeepWater = new(0x10, 0x26, 0x48);

    public static IEnumerable<SpriteArt> Sprites()
    {
        // The size is written twice, once for the sprite and once for the painter. They have to
        // agree, or the stone would be cut off or leave empty space.
        yield return new SpriteArt("stone", 200, 150, c => Stone(c, 200, 150, cracked: false));
        yield return new SpriteArt("stone_cracked", 200, 150, c => Stone(c, 200, 150, cracked: true));
        yield return new SpriteArt("fir_trunk", 44, 90, Trunk);
        yield return new SpriteArt("fir_tier_bottom", 250, 130, c => Tier(c, 250, 130));
        yield return new SpriteArt("fir_tier_middle", 200, 122, c => Tier(c, 200, 122));
        yield return new SpriteArt("fir_tier_top", 150, 136, c => Tier(c, 150, 136, top: true));
        yield return new SpriteArt("flag_pole", 26, 430, Pole);
        yield return new SpriteArt("flag_cloth", 150, 92, Cloth);
        yield return new SpriteArt("flag_mound", 140, 46, Mound);
        yield return new SpriteArt("archer_body", 150, 190, ArcherBody);
        yield return new SpriteArt("archer_head", 110, 96, ArcherHead);
        yield return new SpriteArt("archer_bow", 56, 170, Bow);
        yield return new SpriteArt("archer_arm", 34, 84, ArcherArm);
        yield return new SpriteArt("archer_prisoner", 130, 150, Prisoner);
        yield return new SpriteArt("ice_hill", 900, 300, IceHill);
        yield return new SpriteArt("ice_hill_stone", 170, 150, c => Stone(c, 170, 150, cracked: false, iced: true));
        yield return new SpriteArt("ice_hill_stone_cracked", 170, 150, c => Stone(c, 170, 150, cracked: true, iced: true));
        for (int i = 1; i <= 3; i++)
        {
            // Each lambda needs its own copy. A for loop has one shared variable, so lambdas
            // called after the loop would all read 4 and paint the default look.
            int look = i;
            yield return new SpriteArt("snowman_" + i, 120, 180, c => Snowman(c, look));
        }
        yield return new SpriteArt("ice_hole_water", 260, 64, HoleWater);
        yield return new SpriteArt("ice_hole_rim", 290, 84, HoleRim);
        yield return new SpriteArt("ice_hole_broken", 300, 120, BrokenIce);
        yield return new SpriteArt("ice_hole_hider", 420, 260, Hider);
        yield return new SpriteArt("ice_hole_underwater", 420, 260, Underwater);
        yield return new SpriteArt("water_front", 380, 70, WaterFront);
    }

    /// <summary>
    /// The outline depends only on w and h, so a whole and a cracked stone of the same size line up
    /// exactly when one replaces the other. Being iced changes only the colour of the cap.
    /// </summary>
    private static void Stone(SKCanvas c, int w, int h, bool cracked, bool iced = false)
    {
        var stone = Ink.Blob(8, h - 8, w * 0.1f, h * 0.45f, w * 0.35f, h * 0.12f, w * 0.66f, 8, w * 0.86f, h * 0.32f, w - 8, h - 8, w * 0.5f, h - 4);
        Ink.Shape(c, stone, Rock);
        c.Save();
        c.ClipPath(stone, antialias: true);
        // The cap fills the top of the sprite out to its corners and relies on the clip for its
        // upper edge. Its lower edge is uneven: for a height of 150 it lies near y 51 on the left,
        // 30 in the middle and 42 on the right.
        Ink.Flat(c, Ink.Blob(0, 0, w, 0, w, h * 0.28f, w * 0.5f, h * 0.2f, 0, h * 0.34f), iced ? Palette.Ice : Palette.Snow);
        c.Restore();
        if (cracked)
        {
            // The dent where the penguin hit: on the right face, toward the flight.
            using var crack = new SKPath();
            crack.MoveTo(w - 14, h * 0.45f);
            crack.LineTo(w * 0.78f, h * 0.52f);
            crack.LineTo(w * 0.7f, h * 0.44f);
            crack.LineTo(w * 0.58f, h * 0.6f);
            // Goes back to the second point of the crack to start a side branch. At 200 by 150
            // that is (156, 78), and the branch runs down to (148, 108).
            crack.MoveTo(w * 0.78f, h * 0.52f);
            crack.LineTo(w * 0.74f, h * 0.72f);
            Ink.Stroke(c, crack, Palette.Outline, 3.5f);
            // Painted after the crack, so the dent covers the part of it that passes underneath.
            Ink.Flat(c, Ink.Oval(w * 0.84f, h * 0.5f, 14, 18), Palette.Darken(Rock, 0.35f));
        }
        Ink.Stroke(c, stone, Palette.Outline, Ink.Line);
        Ink.Shine(c, w * 0.45f, h * 0.22f, w * 0.12f, 5, 60);
    }

    private static void Trunk(SKCanvas c)
    {
        var trunk = Ink.Blob(10, 88, 12, 4, 32, 4, 34, 88);
        Ink.Shape(c, trunk, Bark, 3);
    }

    /// <summary>
    /// Proportions scale with w and h, while the margins stay a few pixels. The top tier is a
    /// pointed polygon; the wider ones below are blobs with drawn-in sides.
    /// </summary>
    private static void Tier(SKCanvas c, int w, int h, bool top = false)
    {
        var tier = top
            ? Ink.Poly(w * 0.5f, 4, w - 8, h - 16, w * 0.5f, h - 6, 8, h - 16)
            : Ink.Blob(6, h - 14, w * 0.3f, h * 0.3f, w * 0.5f, 4, w * 0.7f, h * 0.3f, w - 6, h - 14, w * 0.5f, h - 4);
        Ink.Shape(c, tier, Pine);
        c.Save();
        c.ClipPath(tier, antialias: true);
        // The first six points form the wavy lower edge of the snow, between 0.2 and 0.36 of the
        // height. The last two are the upper corners, which the clip cuts away.
        var snow = Ink.Blob(0, h * 0.28f, w * 0.25f, h * 0.36f, w * 0.4f, h * 0.22f, w * 0.6f, h * 0.34f, w * 0.78f, h * 0.2f, w, h * 0.3f, w, 0, 0, 0);
        Ink.Flat(c, snow, Palette.Snow);
        c.Restore();
        Ink.Stroke(c, tier, Palette.Outline, Ink.Line);
        // Comes after the final outline because the gold tip starts at y 0, above the tier's own
        // peak at y 4, and must cover the line there.
        if (top)
            Ink.Shape(c, Ink.Poly(w * 0.5f, 0, w * 0.55f, 10, w * 0.45f, 10), Palette.Gold, 2, shade: false);
    }

    private static void Pole(SKCanvas c)
    {
        Ink.Shape(c, Ink.RoundRect(7, 14, 12, 414, 5), Palette.Steel, 3);
        // The knob spans y 2 to 22 and hides the upper end of the pole, which starts at y 14.
        Ink.Shape(c, Ink.Oval(13, 12, 10, 10), Palette.Gold, 3);
    }

    private static void Cloth(SKCanvas c)
    {
        var cloth = Ink.Blob(4, 6, 60, 14, 146, 4, 140, 46, 146, 86, 60, 76, 4, 86);
        Ink.Shape(c, cloth, Palette.Purple);
        c.Save();
        c.ClipPath(cloth, antialias: true);
        using var stripe = new SKPaint { IsAntialias = true, Color = Palette.Gold };
        // Drawn across the full sprite width and trimmed by the clip, so its ends follow the
        // curved edges of the cloth.
        c.DrawRect(0, 36, 150, 16, stripe);
        c.Restore();
        // A penguin's head on the banner: the flag of the penguins' own land.
        Ink.Shape(c, Ink.Oval(74, 44, 18, 18), Palette.PenguinBack, 3);
        Ink.Shape(c, Ink.Oval(78, 48, 10, 10), Palette.Snow, 2, shade: false);
        Ink.Shape(c, Ink.Poly(88, 46, 100, 50, 88, 54), Palette.Beak, 2, shade: false);
        Ink.Stroke(c, cloth, Palette.Outline, Ink.Line);
    }

    private static void Mound(SKCanvas c)
    {
        var mound = Ink.Blob(4, 44, 30, 14, 70, 4, 110, 14, 136, 44);
        Ink.Shape(c, mound, Palette.Snow, 3);
    }

    private static void ArcherBody(SKCanvas c)
    {
        var body = Ink.Blob(14, 184, 10, 80, 30, 20, 120, 20, 140, 80, 136, 184);
        Ink.Shape(c, body, Palette.Ice);
        c.Save();
        c.ClipPath(body, antialias: true);
        using var facets = new SKPath();
        facets.MoveTo(30, 60); facets.LineTo(80, 100); facets.LineTo(130, 50);
        facets.MoveTo(80, 100); facets.LineTo(70, 180);
        Ink.Stroke(c, facets, Palette.White.WithAlpha(180), 3);
        // The belt is painted after the facets and hides the stretch of the lower facet line
        // between y 110 and 126.
        Ink.Flat(c, Ink.RoundRect(10, 110, 130, 16, 4), Palette.IceDeep);
        c.Restore();
        Ink.Stroke(c, body, Palette.Outline, Ink.Line);
    }

    private static void ArcherHead(SKCanvas c)
    {
        // A crown of ice spikes on top: the part that bounces the penguin on.
        var head = Ink.Blob(10, 80, 8, 40, 30, 16, 80, 16, 102, 40, 100, 80, 55, 92);
        Ink.Shape(c, head, Palette.Ice);
        var spikes = Ink.Poly(12, 30, 22, 0, 34, 22, 46, 2, 58, 22, 72, 0, 82, 22, 96, 4, 100, 34);
        Ink.Shape(c, spikes, Palette.Lighten(Palette.IceDeep, 0.3f), 3);
        // The visor goes over the head and the spikes, and the two eyes have to follow it because
        // they lie inside its band, y 44 to 64.
        Ink.Flat(c, Ink.RoundRect(30, 44, 64, 20, 8), Palette.Night);
        Ink.Dot(c, 52, 54, 5, Palette.Gem);
        Ink.Dot(c, 76, 54, 5, Palette.Gem);
    }

    private static void Bow(SKCanvas c)
    {
        using var bow = new SKPath();
        bow.MoveTo(12, 6);
        bow.QuadTo(70, 85, 12, 164);
        // The same curve is stroked twice: 11 wide in the dark colour, then 6 wide in ice blue,
        // which leaves a 2.5 pixel border on each side. The control point at x 70 lies outside the
        // 56 pixel sprite, but the curve itself only reaches x 41.
        Ink.Stroke(c, bow, Palette.Outline, 11);
        Ink.Stroke(c, bow, Palette.IceDeep, 6);
        using var str = new SKPath();
        str.MoveTo(12, 6); str.LineTo(12, 164);
        Ink.Stroke(c, str, Palette.White, 2);
    }

    private static void ArcherArm(SKCanvas c)
    {
        var arm = Ink.Blob(8, 4, 28, 6, 30, 70, 18, 80, 6, 72);
        Ink.Shape(c, arm, Palette.Ice, 3);
    }

    private static void Prisoner(SKCanvas c)
    {
        // The caught penguin frozen in a block the archer holds up.
        var block = Ink.RoundRect(6, 6, 118, 138, 14);
        // The translucent block goes down first and the penguin is painted on top of it. The white
        // glare strokes drawn later, over both, are what make the penguin look enclosed.
        Ink.Shape(c, block, Palette.Ice.WithAlpha(230));
        var body = Ink.Blob(64, 24, 96, 40, 100, 96, 84, 130, 44, 130, 30, 96, 34, 40);
        Ink.Shape(c, body, Palette.PenguinBack, 3);
        Ink.Shape(c, Ink.Blob(50, 60, 80, 60, 86, 110, 64, 126, 44, 110), Palette.Snow, 2, shade: false);
        Ink.Shape(c, Ink.Poly(34, 46, 14, 54, 34, 58), Palette.Beak, 2, shade: false);
        CreatureArtEyesAt(c, 42, 32);
        using var glare = new SKPath();
        glare.MoveTo(20, 20); glare.LineTo(50, 14);
        glare.MoveTo(16, 34); glare.LineTo(30, 30);
        Ink.Stroke(c, glare, Palette.White, 4);
        Ink.Stroke(c, block, Palette.Outline, Ink.Line);
    }

    private static void CreatureArtEyesAt(SKCanvas c, float x, float y)
    {
        c.Save();
        // The canvas is moved first and shrunk second, so the offset itself is not scaled: a point
        // at (10, 0) in the eye drawing lands at (x + 7, y).
        c.Translate(x, y);
        c.Scale(0.7f);
        CreatureArt.Eyes(c, CreatureArt.Look.Dizzy);
        c.Restore();
    }

    private static void IceHill(SKCanvas c)
    {
        // Rises from the right, where the snowmen wait, to a crest on the left before the stone.
        var hill = Ink.Blob(24, 292, 90, 170, 200, 62, 370, 40, 560, 88, 740, 190, 876, 292, 450, 298);
        Ink.Shape(c, hill, Palette.Ice);
        c.Save();
        c.ClipPath(hill, antialias: true);
        // Covers everything above a slanting line that drops toward the right, from about y 60
        // near the crest to 200 at the right edge. The clip keeps only the part on the hill.
        Ink.Flat(c, Ink.Blob(0, 0, 900, 0, 900, 200, 700, 160, 450, 70, 200, 60, 0, 120), Palette.Snow);
        using var cracks = new SKPath();
        cracks.MoveTo(300, 200); cracks.LineTo(340, 150); cracks.LineTo(380, 190);
        cracks.MoveTo(560, 230); cracks.LineTo(600, 190);
        Ink.Stroke(c, cracks, Palette.IceDeep, 3);
        c.Restore();
        Ink.Stroke(c, hill, Palette.Outline, Ink.Line);
        Ink.Shine(c, 380, 60, 90, 8, 80);
    }

    private static void Snowman(SKCanvas c, int look)
    {
        // The balls are stacked from the bottom up, each overlapping the one below: y 102 to 178,
        // 58 to 118, then 22 to 70. Eyes and nose sit right of the centre at x 60, so the snowman
        // faces right.
        Ink.Shape(c, Ink.Oval(60, 140, 50, 38), Palette.Snow);
        Ink.Shape(c, Ink.Oval(60, 88, 38, 30), Palette.Snow);
        Ink.Shape(c, Ink.Oval(60, 46, 28, 24), Palette.Snow);
        Ink.Dot(c, 60, 84, 4, Palette.Outline);
        Ink.Dot(c, 60, 100, 4, Palette.Outline);
        Ink.Dot(c, 64, 40, 3.5f, Palette.Outline);
        Ink.Dot(c, 76, 40, 3.5f, Palette.Outline);
        Ink.Shape(c, Ink.Poly(72, 48, 104, 54, 72, 56), Palette.Orange, 2, shade: false);
        // Only the headwear or scarf differs. Looks 1 and 2 have their own case, and any other
        // number, including the 3 passed by Sprites, gets the steel bucket shape.
        switch (look)
        {
            case 1:
                Ink.Shape(c, Ink.RoundRect(36, 4, 48, 22, 3), Palette.Night, 3);
                Ink.Shape(c, Ink.RoundRect(28, 22, 64, 8, 3), Palette.Night, 3);
                break;
            case 2:
                Ink.Shape(c, Ink.Blob(30, 64, 90, 64, 92, 74, 30, 76), Palette.Red, 3);
                Ink.Shape(c, Ink.Blob(36, 72, 48, 72, 46, 104, 34, 100), Palette.Red, 3);
                break;
            default:
                Ink.Shape(c, Ink.Poly(38, 28, 44, 2, 80, 4, 86, 28), Palette.Steel, 3);
                break;
        }
        using var arms = new SKPath();
        // The arms begin 2 pixels inside the middle ball, which spans x 22 to 98, so no gap shows
        // at the joint.
        arms.MoveTo(24, 88); arms.LineTo(2, 66);
        arms.MoveTo(96, 88); arms.LineTo(118, 70);
        Ink.Stroke(c, arms, Palette.WoodDark, 4);
    }

    private static void HoleWater(SKCanvas c)
    {
        var hole = Ink.Oval(130, 32, 126, 28);
        Ink.Shape(c, hole, Water, 3, shade: false);
        c.Save();
        c.ClipPath(hole, antialias: true);
        // This oval ends at y 42 while the hole goes down to y 60, which leaves a lighter strip of
        // water along the near edge.
        Ink.Flat(c, Ink.Oval(130, 20, 130, 22), DeepWater);
        using var ripple = new SKPath();
        ripple.MoveTo(70, 40); ripple.QuadTo(130, 50, 190, 40);
        Ink.Stroke(c, ripple, Palette.IceDeep, 3);
        c.Restore();
    }

    private static void HoleRim(SKCanvas c)
    {
        using var rim = new SKPath();
        rim.AddOval(new SKRect(4, 8, 286, 80));
        rim.AddOval(new SKRect(18, 14, 272, 70));
        // With even-odd filling, the area inside both ovals counts twice and stays empty. Under
        // the default winding rule the rim would be a solid disc. The opening is 254 by 56, close
        // to the 252 by 56 oval of the hole's water.
        rim.FillType = SKPathFillType.EvenOdd;
        Ink.Shape(c, rim, Palette.Ice, 3);
        Ink.Shine(c, 90, 16, 40, 4, 120);
    }

    private static void BrokenIce(SKCanvas c)
    {
        var shards = new[]
        {
            Ink.Poly(10, 100, 40, 40, 80, 70, 60, 110),
            Ink.Poly(90, 100, 110, 20, 150, 60, 140, 108),
            Ink.Poly(160, 104, 190, 30, 230, 66, 210, 110),
            Ink.Poly(230, 100, 270, 56, 292, 110),
        };
        // The water is painted before the shards so that their lower ends, around y 100 to 110,
        // stand in front of it.
        Ink.Shape(c, Ink.Oval(150, 100, 140, 18), Water, 3, shade: false);
        foreach (var s in shards)
            Ink.Shape(c, s, Palette.Ice, 3);
    }

    private static void Hider(SKCanvas c)
    {
        // Ice seen from the side over the water below: hides the hunt while the penguin gets away.
        var sheet = Ink.RoundRect(4, 4, 412, 252, 20);
        Ink.Shape(c, sheet, Palette.Lighten(Palette.Ice, 0.2f));
        c.Save();
        c.ClipPath(sheet, antialias: true);
        using var lines = new SKPath();
        // Five parallel scratches step down to the right, the last from (340, 150) to (380, 180),
        // so they all stay on the sheet.
        for (int i = 0; i < 5; i++)
        {
            lines.MoveTo(20 + i * 80, 30 + i * 30);
            lines.LineTo(60 + i * 80, 60 + i * 30);
        }
        Ink.Stroke(c, lines, Palette.White.WithAlpha(200), 4);
        c.Restore();
        Ink.Stroke(c, sheet, Palette.Outline, Ink.Line);
    }

    private static void Underwater(SKCanvas c)
    {
        // The same rounded rectangle as in Hider, on a sprite of the same size, so the two views
        // cover each other exactly. Keep them equal when changing either.
        var water = Ink.RoundRect(4, 4, 412, 252, 20);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 260), [Water, DeepWater], SKShaderTileMode.Clamp);
        c.DrawPath(water, fill);
        // The remainder repeats heights 200, 150 and 100 while x advances by 44, from 40 to 392,
        // spreading nine bubbles over three rows.
        for (int i = 0; i < 9; i++)
            Ink.Shape(c, Ink.Oval(40 + i * 44, 200 - (i % 3) * 50, 5, 5), Palette.IceDeep.WithAlpha(160), 1.5f, shade: false);
        Ink.Stroke(c, water, Palette.Outline, Ink.Line);
    }

    private static void WaterFront(SKCanvas c)
    {
        var water = Ink.Blob(4, 40, 60, 22, 120, 30, 190, 18, 260, 30, 320, 20, 376, 40, 370, 66, 10, 66);
        // An alpha of 235 lets a little of whatever is drawn behind this sprite show through.
        Ink.Shape(c, water, Palette.IceDeep.WithAlpha(235), 3, shade: false);
        using var foam = new SKPath();
        // Three separate foam curves with gaps of 40 between them, set near the wave tops of the
        // shape above; they need moving if its points change.
        foam.MoveTo(20, 36); foam.QuadTo(60, 24, 110, 34);
        foam.MoveTo(150, 28); foam.QuadTo(190, 16, 240, 30);
        foam.MoveTo(280, 30); foam.QuadTo(320, 20, 360, 36);
        Ink.Stroke(c, foam, Palette.White, 4);
    }
}
