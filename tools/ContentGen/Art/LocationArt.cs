/*
 * Builds the scenery sprites of locations and space, each a name, size and pivot with a callback
 * that paints it on a Skia canvas. Sprites finds a key in Looks, whose record holds the colours,
 * three strip painters and a decal list; SpaceSprites needs no key. The iterators hand over
 * callbacks and paint nothing themselves. Strip painters take periodic heights from Wave or Peaks,
 * turn them into shapes with Silhouette, Gradient and Edge, and repeat objects across the tile's
 * sides with Wrapped. Canvas y grows downwards and painters work back to front, so call order
 * matters.
 */
using PolarBat.ContentGen.Audio;
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>
/// The scenery of every location, one atlas each: a far range, a middle band, the snow of the ground and the decals
/// that stand on it, plus the flat fills that carry each strip down past any view. Strip tiles are periodic over
/// <see cref="TileWidth"/> and drawn one unit wider on each side, so neighbours overlap and never show a seam.
/// </summary>
public static class LocationArt
{
    /// <summary>
    /// The period that Wave, Peaks and Wrapped work to. Wave frequencies count whole waves per tile
    /// and follow a change here, but object positions written as plain numbers, such as the tent at
    /// 720, do not.
    /// </summary>
    public const int TileWidth = 1024;
    public const int Overlap = 1;
    /// <summary>
    /// 1026 pixels: once Strip has shifted the origin, the canvas shows tile x from -1 to 1025.
    /// </summary>
    public const int DrawnWidth = TileWidth + 2 * Overlap;
    public const int FarHeight = 480;
    public const int MidHeight = 340;
    public const int GroundHeight = 192;
    public const int GroundLip = 32;
    public const int FillWidth = 8;
    public const int FillHeight = 64;
    /// <summary>
    /// Has to equal TileWidth: SpaceSky scatters over SpaceTile but wraps with Wrapped, which
    /// shifts its copies by TileWidth. With another value, clouds and stars would no longer meet at
    /// the sides.
    /// </summary>
    public const int SpaceTile = 1024;

    /// <summary>The locations that tile, by the key their sprites and atlas are named with.</summary>
    public static readonly string[] TilingLocations = ["snow", "ice", "tundra", "quimbo", "colony"];

    public static IEnumerable<SpriteArt> Sprites(string key)
    {
        // As this is an iterator, the lookup runs when the caller starts to enumerate, not when
        // Sprites is called. A key missing from Looks throws KeyNotFoundException at that point.
        var look = Looks[key];
        // The start scene stands on the first location's strips and brings only its decals.
        if (key != "start")
        {
            yield return Strip(key + "_far", FarHeight, 0f, c => look.Far(c, look));
            yield return Strip(key + "_mid", MidHeight, 0f, c => look.Mid(c, look));
            // The pivot counts up from the bottom edge, unlike canvas y: (192 - 32) / 192 = 0.833,
            // which is 160 pixels above the bottom and so 32 below the top.
            yield return Strip(key + "_ground", GroundHeight, (GroundHeight - GroundLip) / (float)GroundHeight, c => look.Ground(c, look));
            yield return Fill(key + "_fill_far", look.FarFill);
            yield return Fill(key + "_fill_mid", look.MidFill);
            yield return Fill(key + "_fill_ground", look.GroundDeep);
        }
        foreach (var decal in look.DecalArts())
            yield return decal;
    }

    public static IEnumerable<SpriteArt> SpaceSprites()
    {
        // Translucent all over: drawn exactly one tile wide, as an overlap would double its alpha along the seam.
        yield return new SpriteArt("space_sky", SpaceTile, SpaceTile, SpaceSky) { PivotX = 0.5f, PivotY = 0f };
        yield return new SpriteArt("space_planet_ringed", 260, 200, RingedPlanet);
        // A radius of 52 in a square of 120 leaves 8 pixels around the disc, room for the ink line
        // that straddles its edge. The moon keeps 10 in the same way.
        yield return new SpriteArt("space_planet_small", 120, 120, c => Planet(c, 60, 60, 52, new SKColor(0xE8, 0x7B, 0x6E), new SKColor(0xB4, 0x4B, 0x5A)));
        yield return new SpriteArt("space_moon", 160, 160, c => Moon(c, 80, 80, 70));
    }

    /// <summary>
    /// Shifts the origin one unit right so that painters work in tile coordinates: their x = 0
    /// falls on pixel 1, while the first and last pixel columns show x = -1 and x = 1024. A painter
    /// therefore has to cover a little more than 0 to 1024 on both sides.
    /// </summary>
    private static SpriteArt Strip(string name, int height, float pivotY, Action<SKCanvas> draw) =>
        new(name, DrawnWidth, height, c =>
        {
            c.Translate(Overlap, 0);
            draw(c);
        })
        { PivotX = 0.5f, PivotY = pivotY };

    /// <summary>
    /// A pivot of 1 is the top edge, so the fill hangs down from where it is placed. One flat
    /// colour has no detail to distort, so this small sprite can be stretched to any size.
    /// </summary>
    private static SpriteArt Fill(string name, SKColor colour) =>
        new(name, FillWidth, FillHeight, c => c.Clear(colour)) { PivotX = 0.5f, PivotY = 1f };

    // ---- The looks of the locations -------------------------------------------------------------------------

    // Each strip's art ends at its bottom in its fill colour (FarFill, MidFill, GroundDeep), which the fill carries on
    // down: a view from above sees that land between the strips, not a band of another colour.

    public sealed record Look(
        string Key, SKColor FarTop, SKColor FarFill, SKColor Cap, SKColor MidTop, SKColor MidFill,
        SKColor GroundTop, SKColor GroundDeep, SKColor Accent, SKColor Accent2,
        Action<SKCanvas, Look> Far, Action<SKCanvas, Look> Mid, Action<SKCanvas, Look> Ground, Func<IEnumerable<SpriteArt>> DecalArts);

    /// <summary>
    /// The name stands twice in an entry, as dictionary key and as Look.Key; keep them equal, as
    /// SnowGround seeds its scatter from Look.Key. A location that tiles needs its name in
    /// TilingLocations too. Painters read colours from the Look they are handed, which lets "start"
    /// and "snow" share theirs. The colours are positional and of one type, so a swapped pair still
    /// compiles and merely paints wrongly.
    /// </summary>
    public static readonly Dictionary<string, Look> Looks = new()
    {
        ["start"] = new Look("start", new(0xC9, 0xE4, 0xF4), new(0xB4, 0xD3, 0xE8), Palette.Snow,
            new(0xD8, 0xEC, 0xF7), new(0xC4, 0xDE, 0xEE), Palette.Snow, new(0xCF, 0xE0, 0xEF), Palette.Wood, Palette.Red,
            SnowPeaks, SnowHills, SnowGround, StartDecals),
        ["snow"] = new Look("snow", new(0xB6, 0xD6, 0xEE), new(0x9C, 0xC0, 0xDE), Palette.Snow,
            new(0xDA, 0xEA, 0xF6), new(0xC2, 0xD8, 0xEA), Palette.Snow, new(0xCD, 0xDD, 0xEC), new(0x3F, 0x8F, 0x6B), Palette.Wood,
            SnowPeaks, SnowHills, SnowGround, SnowDecals),
        ["ice"] = new Look("ice", new(0xCF, 0xF6, 0xFB), new(0x86, 0xD8, 0xE8), SKColors.White,
            new(0x2D, 0x7F, 0xB8), new(0x86, 0xD0, 0xE4), new(0xD6, 0xF4, 0xFB), new(0x8E, 0xD2, 0xE6), new(0x7F, 0xE3, 0xF2), new(0x2D, 0x7F, 0xB8),
            Icebergs, IceSea, IceGround, IceDecals),
        ["tundra"] = new Look("tundra", new(0x3B, 0x3C, 0x6E), new(0x2C, 0x2C, 0x57), new(0x9E, 0xA6, 0xD2),
            new(0x1E, 0x3B, 0x4A), new(0x17, 0x2D, 0x3B), new(0xA9, 0xB8, 0xD6), new(0x6F, 0x80, 0xA8), new(0x8A, 0x9B, 0x5E), new(0xFF, 0xE9, 0xA8),
            TundraHills, TundraForest, TundraGround, TundraDecals),
        ["quimbo"] = new Look("quimbo", new(0xB0, 0x5A, 0x8E), new(0x8E, 0x45, 0x77), new(0xFF, 0xD1, 0xB8),
            new(0xE0, 0x74, 0x6E), new(0xC2, 0x5E, 0x66), new(0xFF, 0xEA, 0xDC), new(0xF1, 0xC1, 0xB0), new(0xFF, 0xC8, 0x2E), new(0x5F, 0x3D, 0xC4),
            Mesas, Tents, QuimboGround, QuimboDecals),
        ["colony"] = new Look("colony", new(0xD9, 0x8B, 0x4A), new(0xB8, 0x6C, 0x3A), new(0xFF, 0xE3, 0xB0),
            new(0xC9, 0x4A, 0x2E), new(0xCF, 0xBC, 0x9C), new(0xF7, 0xF1, 0xE4), new(0xD9, 0xC6, 0xA8), new(0xE8, 0x6A, 0x2A), new(0x7A, 0x4E, 0x2E),
            AutumnHills, AutumnTrees, ColonyGround, ColonyDecals),
    };

    // ---- Shared shapes ---------------------------------------------------------------------------------------

    /// <summary>A periodic height over the tile: whole numbers of waves fit it, so the right edge meets the left.</summary>
    private static float Wave(float x, (float Amp, int Freq, float Phase)[] waves)
    {
        // Moving x by 1024 adds freq whole turns to the angle, so the height repeats because freq
        // is an int. The result stays within plus or minus the sum of the amplitudes, and an empty
        // list gives 0, a flat line. Where a painter subtracts it from a y, a positive value
        // raises the land.
        float h = 0f;
        foreach (var (amp, freq, phase) in waves)
            h += amp * MathF.Sin(2f * MathF.PI * freq * x / TileWidth + phase);
        return h;
    }

    /// <summary>Straight-sloped peaks: triangle waves that repeat a whole number of times over the tile.</summary>
    private static float Peaks(float x, (float Amp, int Count, float Phase)[] ranges)
    {
        float h = 0f;
        foreach (var (amp, count, phase) in ranges)
        {
            // Position within one peak, 0 to 1 after the next step. With count 3 and phase 0.1, x
            // = 0 gives 0.1 and a height of 0.2 * amp; the summit, at 0.5, comes near x = 137.
            float u = x * count / TileWidth + phase;
            // Floor rather than a cast to int, so that a negative sum, possible left of x = 0,
            // still lands between 0 and 1: -0.25 becomes 0.75.
            u -= MathF.Floor(u);
            h += amp * (1f - MathF.Abs(u * 2f - 1f));
        }
        return h;
    }

    /// <summary>
    /// Closes the area between a height function and bottom into one path, which the caller owns
    /// and disposes. Samples run from -3 to 1027 in steps of 2, and callers pass a bottom 2 below
    /// the sprite, so the straight sides and base, with their soft antialiased edges, lie outside
    /// the picture.
    /// </summary>
    private static SKPath Silhouette(Func<float, float> top, float bottom)
    {
        var p = new SKPath();
        p.MoveTo(-Overlap - 2, bottom);
        for (float x = -Overlap - 2; x <= TileWidth + Overlap + 2; x += 2f)
            p.LineTo(x, top(x));
        p.LineTo(TileWidth + Overlap + 2, bottom);
        p.Close();
        return p;
    }

    /// <summary>
    /// The blend is tied to the canvas heights y0 and y1, not to the bounds of the path. Clamp
    /// holds the top colour above y0 and the bottom colour below y1, so a call that ends at the
    /// strip's height brings the last row to its bottom colour.
    /// </summary>
    private static void Gradient(SKCanvas c, SKPath path, SKColor top, SKColor bottom, float y0, float y1)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [top, bottom], SKShaderTileMode.Clamp);
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// Strokes the ridge as an open line, so the sides and base of the land get no outline. The
    /// stroke is centred: a width of 3 covers 1.5 above and 1.5 below. It samples the same x values
    /// as Silhouette, so given the same function the line and the land's edge coincide.
    /// </summary>
    private static void Edge(SKCanvas c, Func<float, float> top, SKColor colour, float width)
    {
        using var p = new SKPath();
        p.MoveTo(-Overlap - 2, top(-Overlap - 2));
        for (float x = -Overlap; x <= TileWidth + Overlap + 2; x += 2f)
            p.LineTo(x, top(x));
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = colour, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(p, paint);
    }

    /// <summary>Draws something at x and again one tile over when it reaches past an edge, so it wraps.</summary>
    private static void Wrapped(SKCanvas c, float x, float halfWidth, Action<float> draw)
    {
        // With x = 1000 and halfWidth 40 the art reaches 1040, past 1023, so a copy goes to -24;
        // at x = 500 it is drawn once. The limits lie Overlap inside the tile because the extra
        // column on each side shows that unit again. The test relies on halfWidth alone: art that
        // reaches further than it says gets no copy. Wrapping is sideways, not vertical.
        draw(x);
        if (x - halfWidth < Overlap)
            draw(x + TileWidth);
        if (x + halfWidth > TileWidth - Overlap)
            draw(x - TileWidth);
    }

    /// <summary>
    /// Stacks three tiers from the ground up, so a tier covers the tip of the one below. Sizes are
    /// fractions of h: half-widths 0.42, 0.32 and 0.22, and the last tip at 0.42 + 0.48 + 0.18 =
    /// 1.08. For h = 100 the tree thus stands 108 above baseY, and its trunk goes 2 below.
    /// </summary>
    private static void Fir(SKCanvas c, float x, float baseY, float h, SKColor green, SKColor snow, float line)
    {
        Ink.Shape(c, Ink.RoundRect(x - h * 0.05f, baseY - h * 0.18f, h * 0.1f, h * 0.2f, 2), Palette.WoodDark, line * 0.7f, shade: false);
        for (int tier = 0; tier < 3; tier++)
        {
            float w = h * (0.42f - tier * 0.1f), top = baseY - h * (0.42f + tier * 0.24f), bottom = baseY - h * (0.12f + tier * 0.24f);
            var t = Ink.Poly(x, top - h * 0.18f, x + w, bottom, x - w, bottom);
            Ink.Shape(c, t, green, line, shade: false);
            // At the cap's side corners the tier is a third of w to each side, while the cap takes
            // 0.45 w, so the snow hangs over the branches. Painted after the tier, it also covers
            // part of the ink line at the tip.
            var cap = Ink.Poly(x, top - h * 0.18f, x + w * 0.45f, top - h * 0.02f, x, top + h * 0.03f, x - w * 0.45f, top - h * 0.02f);
            Ink.Flat(c, cap, snow);
        }
    }

    // ---- Far ranges ------------------------------------------------------------------------------------------

    private static void SnowPeaks(SKCanvas c, Look l)
    {
        (float, int, float)[] ranges = [(210f, 3, 0.1f), (90f, 7, 0.35f), (30f, 17, 0.6f)];
        // Peaks gives 0 to 330 here (210 + 90 + 30), so the ridge lies between about y 450 in the
        // valleys and y 120 on the highest possible summit, with a ripple of 6 added.
        Func<float, float> top = x => FarHeight - 30f - Peaks(x, ranges) + Wave(x, [(6f, 23, 0.4f)]);
        using var range = Silhouette(top, FarHeight + 2);
        Gradient(c, range, Palette.Lighten(l.FarTop, 0.1f), l.FarFill, 120, FarHeight);
        // Snow lies above the snow line, its lower edge ragged.
        const float snowLine = 250f;
        c.Save();
        c.ClipPath(range, antialias: true);
        using var caps = new SKPath();
        caps.MoveTo(-4, 0);
        // The snow hangs from y 0 down to the lower of ridge and snow line, and the clip keeps the
        // part on the mountain. With the line at 250, a ridge at y 150 gets 100 pixels of snow; a
        // ridge at 300 is itself the lower one, so nothing is left inside the clip. The two waves
        // move the line by up to 22 either way.
        for (float x = -4; x <= TileWidth + 4; x += 3f)
            caps.LineTo(x, MathF.Max(top(x), snowLine + Wave(x, [(14f, 29, 0.2f), (8f, 61, 1.3f)])));
        caps.LineTo(TileWidth + 4, 0);
        caps.Close();
        Ink.Flat(c, caps, l.Cap);
        // The clip has to end before the ridge is stroked, or the upper half of that line would be
        // cut off.
        c.Restore();
        Edge(c, top, Palette.Darken(l.FarFill, 0.2f).WithAlpha(130), 2f);
    }

    private static void Icebergs(SKCanvas c, Look l)
    {
        // The far sea, then tall faceted icebergs floating on it.
        using var sea = new SKPath();
        sea.AddRect(new SKRect(-4, FarHeight - 90, TileWidth + 4, FarHeight + 2));
        Gradient(c, sea, new SKColor(0x3A, 0xA6, 0xCC), l.FarFill, FarHeight - 90, FarHeight);
        // xs and hs are parallel: entry i of both describes one iceberg, so they need the same
        // length. The height also sets the width, about 1.02 h.
        float[] xs = [110f, 390f, 640f, 880f];
        float[] hs = [300f, 200f, 360f, 240f];
        for (int i = 0; i < xs.Length; i++)
        {
            float h = hs[i], x0 = xs[i];
            // The first iceberg, at 110 and 300 high, counts as reaching 165 to the left, past the
            // edge, so it is drawn again at 1134. The others fit inside the tile.
            Wrapped(c, x0, h * 0.55f, x =>
            {
                float b = FarHeight - 80;
                var berg = Ink.Poly(x - h * 0.5f, b, x - h * 0.32f, b - h * 0.55f, x - h * 0.08f, b - h, x + h * 0.16f, b - h * 0.72f,
                    x + h * 0.36f, b - h * 0.8f, x + h * 0.52f, b);
                Ink.Shape(c, berg, l.FarTop, 2.5f, shade: false);
                var facet = Ink.Poly(x - h * 0.08f, b - h, x + h * 0.16f, b - h * 0.72f, x + h * 0.05f, b, x - h * 0.2f, b);
                Ink.Flat(c, facet, new SKColor(0x9A, 0xE4, 0xF2, 200));
                Ink.Shine(c, x - h * 0.22f, b - h * 0.55f, h * 0.03f, h * 0.12f, 160);
            });
        }
        // The icebergs stand on y 400, ten below this line at 390. Drawn last, it runs across
        // their feet and sets them into the water.
        Edge(c, _ => FarHeight - 90, SKColors.White.WithAlpha(160), 3f);
    }

    private static void TundraHills(SKCanvas c, Look l)
    {
        // Stars of the night sky, then a low, rolling range under them.
        var noise = new Noise(Noise.Seed("tundra_stars"));
        for (int i = 0; i < 70; i++)
        {
            // Next() * 0.5 + 0.5 turns a value from -1 to 1 into one from 0 to 1, a step repeated
            // throughout for places and sizes. The calls take from one sequence, so adding or
            // reordering one moves what is drawn after it.
            float x = (noise.Next() * 0.5f + 0.5f) * TileWidth, y = (noise.Next() * 0.5f + 0.5f) * 260f;
            float r = 1.2f + (noise.Next() * 0.5f + 0.5f) * 2f;
            Wrapped(c, x, r * 3, px => Ink.Dot(c, px, y, r, new SKColor(0xFF, 0xF6, 0xD8, (byte)(150 + 100 * (noise.Next() * 0.5f + 0.5f)))));
        }
        // The waves add up to 102, so the ridge runs around y 340, between 238 and 442. Stars lie
        // between y 0 and 260 and are painted first, so the hills cover those that fall too low.
        Func<float, float> top = x => FarHeight - 80f - Wave(x, [(60f, 2, 0.3f), (30f, 5, 2.1f), (12f, 13, 0.8f)]) - 60f;
        using var hill = Silhouette(top, FarHeight + 2);
        Gradient(c, hill, l.FarTop, l.FarFill, 280, FarHeight);
        Edge(c, top, l.Cap.WithAlpha(120), 2.5f);
    }

    private static void Mesas(SKCanvas c, Look l)
    {
        // Flat-topped purple mesas in the evening haze.
        using var haze = new SKPath();
        haze.AddRect(new SKRect(-4, 200, TileWidth + 4, FarHeight + 2));
        // The same hue at alpha 0 and alpha 160: the haze is clear at y 200, thickens to y 400 and
        // holds from there, leaving the strip above it transparent.
        Gradient(c, haze, new SKColor(0xFF, 0xD8, 0x9A, 0), new SKColor(0xFF, 0xD8, 0x9A, 160), 200, 400);
        Func<float, float> top = x =>
        {
            // Cutting a wave off at both ends gives the flat shapes. At 0 or less the land lies at
            // y 410, at 0.55 or more at 410 - 170 = 240, and in between it climbs: 0.275 gives
            // 325. Both uses of 0.55 have to match, or the plateau no longer ends at 240.
            float plateau = MathF.Max(0f, Wave(x, [(1f, 3, 0.2f), (0.45f, 7, 1.3f)]));
            return FarHeight - 70f - MathF.Min(plateau, 0.55f) / 0.55f * 170f;
        };
        using var mesa = Silhouette(top, FarHeight + 2);
        Gradient(c, mesa, l.FarTop, l.FarFill, 230, FarHeight);
        Edge(c, top, l.Cap.WithAlpha(170), 3f);
    }

    private static void AutumnHills(SKCanvas c, Look l)
    {
        // The farther range is painted first, so the nearer one covers its foot. It blends from a
        // lightened FarTop into FarTop, the colour the nearer range starts from, and so looks
        // paler and more distant.
        Func<float, float> back = x => FarHeight - 150f - Wave(x, [(70f, 2, 1.0f), (30f, 5, 0.4f)]);
        using var b = Silhouette(back, FarHeight + 2);
        Gradient(c, b, Palette.Lighten(l.FarTop, 0.25f), l.FarTop, 150, FarHeight);
        Func<float, float> front = x => FarHeight - 70f - Wave(x, [(50f, 3, 2.2f), (22f, 7, 0.9f)]);
        using var f = Silhouette(front, FarHeight + 2);
        Gradient(c, f, l.FarTop, l.FarFill, 250, FarHeight);
        // Round tree crowns dotting the near hills.
        var noise = new Noise(Noise.Seed("colony_far"));
        for (int i = 0; i < 26; i++)
        {
            float x = i * TileWidth / 26f + noise.Next() * 12f, r = 16f + (noise.Next() * 0.5f + 0.5f) * 12f;
            var colour = i % 3 == 0 ? new SKColor(0xC9, 0x4A, 0x2E) : i % 3 == 1 ? new SKColor(0xF0, 0x9A, 0x36) : new SKColor(0xE2, 0x72, 0x2E);
            // Because front is periodic, a crown and its copy across the edge sit at the same
            // height. The centre lies 0.4 r below the ridge, so the larger part of the crown rises
            // above it.
            Wrapped(c, x, r, px => Ink.Dot(c, px, front(px) + r * 0.4f, r, colour.WithAlpha(235)));
        }
        Edge(c, back, l.Cap.WithAlpha(120), 2f);
    }

    // ---- Middle bands ----------------------------------------------------------------------------------------

    private static void SnowHills(SKCanvas c, Look l)
    {
        Func<float, float> top = x => MidHeight - 120f - Wave(x, [(50f, 2, 0.9f), (25f, 4, 2.6f), (10f, 9, 0.1f)]);
        using var hill = Silhouette(top, MidHeight + 2);
        Gradient(c, hill, l.MidTop, l.MidFill, 120, MidHeight);
        Edge(c, top, Palette.Outline.WithAlpha(90), 2.5f);
        float[] trees = [80f, 130f, 460f, 500f, 545f, 800f];
        // The size comes from tx, not from the shifted x: 80 % 3 = 2 gives a height of 114, 130 %
        // 3 = 1 gives 102. As 1024 is no multiple of 3, using x would give a wrapped copy another
        // size. The base lies 14 below the ridge, which plants the tree in the slope.
        foreach (float tx in trees)
            Wrapped(c, tx, 40f, x => Fir(c, x, top(x) + 14f, 90f + (tx % 3) * 12f, new SKColor(0x3F, 0x8F, 0x6B), Palette.Snow, 2.5f));
    }

    /// <summary>
    /// Lowest colour of the open water in IceSea. It need not match a fill, because the shore
    /// painted over it ends the strip in MidFill.
    /// </summary>
    private static readonly SKColor DeepWater = new(0x1F, 0x5F, 0x9A);

    private static void IceSea(SKCanvas c, Look l)
    {
        // Open water with floes drifting on it, the near shore of ice at the bottom.
        using var water = new SKPath();
        water.AddRect(new SKRect(-4, 140, TileWidth + 4, MidHeight + 2));
        Gradient(c, water, l.MidTop, DeepWater, 140, MidHeight);
        for (int i = 0; i < 8; i++)
        {
            float y = 170f + i * 20f;
            using var ripple = new SKPath();
            ripple.MoveTo(-4, y);
            // Frequency and phase change with i, so the eight ripples do not run parallel. The
            // frequency, 16 to 23, stays a whole number, which keeps a ripple joined across the
            // tile's edge.
            for (float x = -4; x <= TileWidth + 4; x += 8f)
                ripple.LineTo(x, y + Wave(x, [(3f, 16 + i, i * 0.7f)]));
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = SKColors.White.WithAlpha(40) };
            c.DrawPath(ripple, paint);
        }
        (float X, float Y, float W)[] floes = [(90f, 190f, 120f), (330f, 230f, 80f), (600f, 180f, 150f), (860f, 240f, 100f)];
        foreach (var (fx, fy, fw) in floes)
        {
            Wrapped(c, fx, fw * 0.6f, x =>
            {
                var floe = Ink.Blob(x - fw * 0.5f, fy, x - fw * 0.2f, fy - 14, x + fw * 0.3f, fy - 12, x + fw * 0.5f, fy + 2, x + fw * 0.1f, fy + 12, x - fw * 0.35f, fy + 10);
                Ink.Shape(c, floe, new SKColor(0xE8, 0xFA, 0xFD), 2.5f, shade: false);
            });
        }
        // The shore lies between y 249 and 291. It has to follow the water and ripples, since it
        // covers their lower part and brings the foot of the strip to MidFill.
        Func<float, float> shore = x => MidHeight - 70f - Wave(x, [(14f, 3, 0.5f), (7f, 8, 1.5f)]);
        using var ice = Silhouette(shore, MidHeight + 2);
        Gradient(c, ice, new SKColor(0xB7, 0xEC, 0xF6), l.MidFill, MidHeight - 90, MidHeight);
        Edge(c, shore, SKColors.White, 3f);
    }

    private static void TundraForest(SKCanvas c, Look l)
    {
        Func<float, float> top = x => MidHeight - 110f - Wave(x, [(30f, 2, 0.3f), (15f, 5, 1.4f)]);
        using var ground = Silhouette(top, MidHeight + 2);
        Gradient(c, ground, l.MidTop, l.MidFill, 150, MidHeight);
        // A dark wood of narrow spruces, some frosted by moonlight.
        var noise = new Noise(Noise.Seed("tundra_wood"));
        for (int i = 0; i < 34; i++)
        {
            // A spruce stands about every 30 pixels, moved by up to 10 either way. Its width is
            // 0.48 h, some 53 to 96 pixels, so the trees overlap into a closed wood. The highest
            // possible tip is at 205 - 200 = y 5, still inside the strip.
            float x = i * TileWidth / 34f + noise.Next() * 10f, h = 110f + (noise.Next() * 0.5f + 0.5f) * 90f;
            Wrapped(c, x, 30f, px =>
            {
                float b = top(px) + 20f;
                // Two stacked triangles in one outline: the upper is 0.16 h to each side at its
                // foot, steps in to 0.1 h, and the lower spreads to 0.24 h at the base.
                var spruce = Ink.Poly(px, b - h, px + h * 0.16f, b - h * 0.45f, px + h * 0.1f, b - h * 0.45f, px + h * 0.24f, b,
                    px - h * 0.24f, b, px - h * 0.1f, b - h * 0.45f, px - h * 0.16f, b - h * 0.45f);
                Ink.Shape(c, spruce, new SKColor(0x14, 0x2E, 0x33), 0f, shade: false);
                var frost = Ink.Poly(px, b - h, px + h * 0.08f, b - h * 0.72f, px, b - h * 0.76f);
                Ink.Flat(c, frost, l.Cap.WithAlpha(150));
            });
        }
    }

    private static void Tents(SKCanvas c, Look l)
    {
        Func<float, float> top = x => MidHeight - 90f - Wave(x, [(20f, 2, 0.6f), (10f, 6, 2.1f)]);
        using var ground = Silhouette(top, MidHeight + 2);
        Gradient(c, ground, l.MidTop, l.MidFill, 200, MidHeight);
        // Striped tents of a festival, and strings of pennants between their poles.
        (float X, float H, SKColor A, SKColor B)[] tents =
        [
            (120f, 150f, new SKColor(0xFF, 0xC8, 0x2E), new SKColor(0xF0, 0x4E, 0x4E)),
            (420f, 190f, new SKColor(0x5F, 0x3D, 0xC4), new SKColor(0xFF, 0xEA, 0xDC)),
            (720f, 160f, new SKColor(0x3E, 0xD6, 0xE8), new SKColor(0xF0, 0x4E, 0x4E)),
        ];
        foreach (var (tx, th, a, b) in tents)
        {
            Wrapped(c, tx, th * 0.6f, x =>
            {
                float baseY = top(x) + 24f, w = th * 0.55f;
                var body = Ink.Poly(x, baseY - th, x + w, baseY, x - w, baseY);
                Ink.Shape(c, body, a, 3f, shade: false);
                c.Save();
                c.ClipPath(body, antialias: true);
                // s takes -3, -1, 1 and 3, which centres four stripes at -0.75 w, -0.25 w, 0.25 w
                // and 0.75 w along the foot. A stripe is w / 4 wide there and narrows to the tip,
                // with the body colour showing in between.
                for (int s = -3; s <= 3; s += 2)
                    Ink.Flat(c, Ink.Poly(x, baseY - th, x + s * w / 4f + w / 8f, baseY, x + s * w / 4f - w / 8f, baseY), b);
                c.Restore();
                // The stripes have painted over the ink line where it lies inside the body, so it
                // is drawn again once the clip is gone.
                Ink.Stroke(c, body, Palette.Outline, 3f);
                Ink.Shape(c, Ink.Poly(x, baseY - th - 26, x + 18, baseY - th - 18, x, baseY - th - 10), b, 2f, shade: false);
                Ink.Shape(c, Ink.RoundRect(x - 14, baseY - 40, 28, 40, 12), Palette.Darken(a, 0.5f), 2.5f, shade: false);
            });
        }
        using var rope = new SKPath();
        rope.MoveTo(-4, 120);
        // The absolute sine makes four arches per tile: the rope hangs from y 120 at x = 0, 256,
        // 512 and 768 and sags to 146 halfway between. The flags below repeat this formula, so
        // change both together.
        for (float x = -4; x <= TileWidth + 4; x += 4f)
            rope.LineTo(x, 120f + 26f * MathF.Abs(MathF.Sin(MathF.PI * 4 * x / TileWidth)));
        Ink.Stroke(c, rope, Palette.Outline.WithAlpha(160), 2f);
        SKColor[] flags = [new(0xFF, 0xC8, 0x2E), new(0x3E, 0xD6, 0xE8), new(0xF0, 0x4E, 0x4E), new(0x5C, 0xCB, 0x5F)];
        // 32 flags at steps of 32 pixels fill the tile, and 32 is a multiple of the four colours,
        // so the sequence runs on unbroken into the next tile.
        for (int i = 0; i < 32; i++)
        {
            float x = i * TileWidth / 32f + 8f, y = 120f + 26f * MathF.Abs(MathF.Sin(MathF.PI * 4 * x / TileWidth));
            Ink.Shape(c, Ink.Poly(x - 8, y, x + 8, y, x, y + 20), flags[i % flags.Length], 1.5f, shade: false);
        }
    }

    private static void AutumnTrees(SKCanvas c, Look l)
    {
        Func<float, float> top = x => MidHeight - 80f - Wave(x, [(25f, 2, 2.0f), (12f, 5, 0.7f)]);
        using var ground = Silhouette(top, MidHeight + 2);
        Gradient(c, ground, new SKColor(0xE9, 0xDC, 0xC4), l.MidFill, 200, MidHeight);
        (float X, float H, SKColor Leaves)[] trees =
        [
            (60f, 200f, new(0xE8, 0x6A, 0x2A)), (250f, 240f, new(0xC9, 0x4A, 0x2E)), (420f, 180f, new(0xF0, 0xA2, 0x36)),
            (610f, 230f, new(0xE8, 0x6A, 0x2A)), (800f, 200f, new(0xC9, 0x4A, 0x2E)), (950f, 170f, new(0xF0, 0xA2, 0x36)),
        ];
        foreach (var (tx, th, leaves) in trees)
        {
            // The tree at 60, 200 high, counts as reaching x = -20 and gets a copy at 1084. The
            // other five stay inside the tile.
            Wrapped(c, tx, th * 0.4f, x =>
            {
                float b = top(x) + 20f;
                Ink.Shape(c, Ink.Poly(x - 9, b, x - 5, b - th * 0.6f, x + 5, b - th * 0.6f, x + 9, b), l.Accent2, 2.5f, shade: false);
                // The trunk ends at 0.6 th while the crown comes down to about 0.45 th, so
                // painting the crown second hides the trunk's cut top.
                var crown = Ink.Blob(x - th * 0.3f, b - th * 0.55f, x - th * 0.28f, b - th * 0.85f, x, b - th, x + th * 0.3f, b - th * 0.86f,
                    x + th * 0.32f, b - th * 0.58f, x, b - th * 0.45f);
                Ink.Shape(c, crown, leaves, 3f);
                Ink.Shine(c, x - th * 0.1f, b - th * 0.85f, th * 0.08f, th * 0.04f, 110);
            });
        }
        Edge(c, top, Palette.Outline.WithAlpha(80), 2f);
    }

    // ---- Ground strips ---------------------------------------------------------------------------------------

    // The ground line (world y 0) is GroundLip pixels below the top of the sprite.
    private static Func<float, float> Lip((float, int, float)[] waves) => x => GroundLip - 10f - Wave(x, waves);

    /// <summary>
    /// Shared base of the ground painters. It has to come first, as their details are painted on
    /// it. Functions from Lip swing around y 22, ten above the ground line at 32, so the visible
    /// surface lies slightly higher than that line. Above y 32 the blend is clamped to GroundTop.
    /// </summary>
    private static void GroundBase(SKCanvas c, Look l, Func<float, float> top, SKColor edge)
    {
        using var snow = Silhouette(top, GroundHeight + 2);
        Gradient(c, snow, l.GroundTop, l.GroundDeep, GroundLip, GroundHeight);
        Edge(c, top, edge, 3f);
    }

    private static void SnowGround(SKCanvas c, Look l)
    {
        var top = Lip([(6f, 4, 0.4f), (3f, 11, 1.9f)]);
        GroundBase(c, l, top, Palette.Darken(Palette.SnowShade, 0.3f));
        // A highlight that follows the surface five pixels lower. The dark rim reaches 1.5 below
        // the surface and this line begins at 3.5, so two pixels of snow separate them.
        using var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.White };
        using var p = new SKPath();
        p.MoveTo(-4, top(-4) + 5);
        for (float x = -4; x <= TileWidth + 4; x += 4f)
            p.LineTo(x, top(x) + 5);
        c.DrawPath(p, shine);
        // Seeding from the look's key gives locations that share this painter a scatter of their
        // own.
        var noise = new Noise(Noise.Seed(l.Key + "_ground"));
        for (int i = 0; i < 40; i++)
        {
            // The marks lie from y 62 to 172: 30 below the ground line and 20 clear of the bottom
            // edge.
            float x = (noise.Next() * 0.5f + 0.5f) * TileWidth, y = GroundLip + 30f + (noise.Next() * 0.5f + 0.5f) * (GroundHeight - GroundLip - 50f);
            float w = 18f + (noise.Next() * 0.5f + 0.5f) * 30f;
            Wrapped(c, x, w, px => Ink.Flat(c, Ink.Oval(px, y, w, 3.5f), Palette.Darken(l.GroundDeep, 0.08f).WithAlpha(110)));
        }
    }

    private static void IceGround(SKCanvas c, Look l)
    {
        // A single wave of 3 keeps the ice flatter than the other grounds: its surface stays
        // between y 19 and 25.
        var top = Lip([(3f, 5, 0.8f)]);
        GroundBase(c, l, top, new SKColor(0x4E, 0x9E, 0xC4));
        // Cracks in the ice and the glint of its surface.
        var noise = new Noise(Noise.Seed("ice_cracks"));
        for (int i = 0; i < 14; i++)
        {
            float x = i * TileWidth / 14f + noise.Next() * 20f, y = GroundLip + 20f + (noise.Next() * 0.5f + 0.5f) * 80f;
            // A crack starts at px and runs 40 to the right, so a halfWidth of 60 also catches one
            // that crosses the right edge.
            Wrapped(c, x, 60f, px =>
            {
                using var crack = new SKPath();
                crack.MoveTo(px, y);
                crack.LineTo(px + 22, y + 14);
                crack.LineTo(px + 40, y + 10);
                // The second MoveTo goes back to the kink without drawing, so the crack forks
                // there.
                crack.MoveTo(px + 22, y + 14);
                crack.LineTo(px + 28, y + 34);
                Ink.Stroke(c, crack, new SKColor(0x5C, 0xB0, 0xD4, 200), 2f);
            });
        }
        for (int i = 0; i < 10; i++)
        {
            // The glints run from x = 40 to about 962 and stay inside the tile, so they are drawn
            // without Wrapped.
            float x = i * TileWidth / 10f + 40f;
            Ink.Shine(c, x, GroundLip + 14f, 30, 3, 170);
        }
    }

    private static void TundraGround(SKCanvas c, Look l)
    {
        var top = Lip([(8f, 3, 1.2f), (4f, 9, 0.2f)]);
        GroundBase(c, l, top, new SKColor(0x3D, 0x47, 0x6E));
        // Tufts of dry grass poking through the thin snow.
        var noise = new Noise(Noise.Seed("tundra_grass"));
        for (int i = 0; i < 48; i++)
        {
            float x = i * TileWidth / 48f + noise.Next() * 6f;
            Wrapped(c, x, 12f, px =>
            {
                float b = top(px) + 4f;
                using var tuft = new SKPath();
                for (int blade = -2; blade <= 2; blade++)
                {
                    tuft.MoveTo(px + blade * 2, b);
                    // Blades fan out from feet 2 apart to tips 5 apart. blade & 1 is 1 for both 1
                    // and -1, so those two stand 19 high and the other three 14.
                    tuft.LineTo(px + blade * 5, b - 14 - (blade & 1) * 5);
                }
                Ink.Stroke(c, tuft, l.Accent, 2.5f);
            });
        }
        for (int i = 0; i < 30; i++)
        {
            float x = (noise.Next() * 0.5f + 0.5f) * TileWidth, y = GroundLip + 40f + (noise.Next() * 0.5f + 0.5f) * 100f;
            Wrapped(c, x, 8f, px => Ink.Dot(c, px, y, 4f, new SKColor(0x5A, 0x66, 0x8F, 150)));
        }
    }

    private static void QuimboGround(SKCanvas c, Look l)
    {
        var top = Lip([(5f, 4, 2.3f), (3f, 10, 0.4f)]);
        GroundBase(c, l, top, new SKColor(0xC8, 0x8A, 0x86));
        // Confetti pressed into the snow after the party.
        SKColor[] colours = [new(0xFF, 0xC8, 0x2E), new(0x3E, 0xD6, 0xE8), new(0xF0, 0x4E, 0x4E), new(0x5F, 0x3D, 0xC4), new(0x5C, 0xCB, 0x5F)];
        var noise = new Noise(Noise.Seed("quimbo_confetti"));
        for (int i = 0; i < 90; i++)
        {
            float x = (noise.Next() * 0.5f + 0.5f) * TileWidth, y = GroundLip + 12f + (noise.Next() * 0.5f + 0.5f) * (GroundHeight - GroundLip - 20f);
            // Taken outside the callback, so that a piece and its wrapped copy lie at the same
            // angle and use up one value between them.
            float turn = noise.Next() * 90f;
            var colour = colours[i % colours.Length];
            Wrapped(c, x, 6f, px =>
            {
                // The canvas turns about the piece's own centre; Save and Restore keep that turn
                // from carrying over to the next piece.
                c.Save();
                c.RotateDegrees(turn, px, y);
                Ink.Flat(c, Ink.RoundRect(px - 5, y - 2, 10, 4, 1.5f), colour.WithAlpha(200));
                c.Restore();
            });
        }
    }

    private static void ColonyGround(SKCanvas c, Look l)
    {
        var top = Lip([(7f, 3, 0.6f), (3f, 12, 1.2f)]);
        GroundBase(c, l, top, new SKColor(0xA8, 0x8A, 0x62));
        // Bare earth showing through, and fallen leaves.
        var noise = new Noise(Noise.Seed("colony_leaves"));
        for (int i = 0; i < 16; i++)
        {
            // The patches of earth come before the leaves, which therefore lie on top of them.
            // They keep to y 92 to 162.
            float x = i * TileWidth / 16f + noise.Next() * 20f, y = GroundLip + 60f + (noise.Next() * 0.5f + 0.5f) * 70f;
            Wrapped(c, x, 50f, px => Ink.Flat(c, Ink.Oval(px, y, 46f, 9f), new SKColor(0xB9, 0x97, 0x6C, 120)));
        }
        SKColor[] leaves = [new(0xE8, 0x6A, 0x2A), new(0xC9, 0x4A, 0x2E), new(0xF0, 0xA2, 0x36)];
        for (int i = 0; i < 60; i++)
        {
            // Leaves spread from y 38 to 184, almost the full depth of the strip below the ground
            // line.
            float x = (noise.Next() * 0.5f + 0.5f) * TileWidth, y = GroundLip + 6f + (noise.Next() * 0.5f + 0.5f) * (GroundHeight - GroundLip - 14f);
            float turn = noise.Next() * 180f;
            var colour = leaves[i % leaves.Length];
            Wrapped(c, x, 8f, px =>
            {
                c.Save();
                c.RotateDegrees(turn, px, y);
                Ink.Flat(c, Leaf(px, y, 7f), colour.WithAlpha(230));
                c.Restore();
            });
        }
    }

    /// <summary>
    /// Two mirrored curves between the points x - r and x + r. A quadratic curve gets halfway to
    /// its control point, so the leaf is 0.45 r deep on each side: for r = 7, 14 long and 6.3
    /// thick. The caller owns the path.
    /// </summary>
    private static SKPath Leaf(float x, float y, float r)
    {
        var p = new SKPath();
        p.MoveTo(x - r, y);
        p.QuadTo(x, y - r * 0.9f, x + r, y);
        p.QuadTo(x, y + r * 0.9f, x - r, y);
        p.Close();
        return p;
    }

    // ---- Decals ----------------------------------------------------------------------------------------------

    // Decals stand on the ground line: their pivot is the middle of their bottom edge, 6 pixels above it.
    private static SpriteArt Decal(string name, int w, int h, Action<SKCanvas, float, float> draw) =>
        new(name, w, h, c => draw(c, w / 2f, h - 6f)) { PivotX = 0.5f, PivotY = 6f / h };

    /// <summary>
    /// Decal hands a painter x, the middle of the sprite, and b, the ground line at h - 6. For the
    /// igloo that is 150 and 184, and its pivot of 6 / 190 names the same height from below. Art is
    /// measured upwards from b, so whatever rises more than h - 6 is cut off.
    /// </summary>
    private static IEnumerable<SpriteArt> StartDecals()
    {
        yield return Decal("start_igloo", 300, 190, (c, x, b) =>
        {
            var dome = new SKPath();
            dome.MoveTo(x - 130, b);
            // A cubic with both control points 230 up rises to three quarters of that, 172.5. The
            // rows of blocks below rely on this height.
            dome.CubicTo(x - 130, b - 230, x + 130, b - 230, x + 130, b);
            dome.Close();
            Ink.Shape(c, dome, Palette.Snow);
            for (int row = 1; row <= 3; row++)
            {
                float y = b - row * 40f;
                using var line = new SKPath();
                // Half the length of a row of blocks, taken from an ellipse 172 high and 126 to
                // each side: about 123, 112 and 90 for rows 1 to 3. Max keeps the square root away
                // from a negative number if a row is ever placed above 172.
                float half = MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(row * 40f / 172f, 2))) * 126f;
                line.MoveTo(x - half, y);
                line.LineTo(x + half, y);
                Ink.Stroke(c, line, Palette.SnowShade, 2.5f);
            }
            var door = new SKPath();
            door.MoveTo(x - 36, b);
            door.CubicTo(x - 36, b - 84, x + 36, b - 84, x + 36, b);
            door.Close();
            Ink.Shape(c, door, Palette.Night, 3f, shade: false);
        });
        yield return Decal("start_snowman", 130, 216, (c, x, b) =>
        {
            // Neighbouring balls overlap by 9 pixels, 81 to 90 and 140 to 149 above the ground.
            // Painting from the bottom up lets the upper ball hide the top of the lower one.
            Ink.Shape(c, Ink.Oval(x, b - 45, 52, 45), Palette.Snow);
            Ink.Shape(c, Ink.Oval(x, b - 115, 38, 34), Palette.Snow);
            Ink.Shape(c, Ink.Oval(x, b - 165, 27, 25), Palette.Snow);
            Ink.Shape(c, Ink.Poly(x - 4, b - 168, x - 34, b - 162, x - 4, b - 160), Palette.Beak, 2f, shade: false);
            Ink.Dot(c, x + 4, b - 175, 4, Palette.Outline);
            Ink.Dot(c, x - 12, b - 176, 4, Palette.Outline);
            Ink.Shape(c, Ink.RoundRect(x - 28, b - 196, 56, 10, 3), Palette.Red, 2.5f, shade: false);
            Ink.Shape(c, Ink.RoundRect(x - 18, b - 200, 36, 8, 3), Palette.Red, 2.5f, shade: false);
        });
        yield return Decal("start_flag", 110, 260, (c, x, b) =>
        {
            Ink.Shape(c, Ink.RoundRect(x - 5, b - 240, 10, 240, 4), Palette.Wood, 2.5f, shade: false);
            var flag = Ink.Poly(x + 5, b - 238, x + 52, b - 220, x + 5, b - 200);
            Ink.Shape(c, flag, Palette.Red, 2.5f, shade: false);
            // Painted last, so the little mound covers the foot of the pole.
            Ink.Shape(c, Ink.Oval(x, b - 4, 24, 8), Palette.Snow, 2f, shade: false);
        });
        yield return Decal("start_drift", 260, 70, (c, x, b) => Drift(c, x, b, 120, 50, Palette.Snow));
        yield return Decal("start_sign", 150, 190, (c, x, b) =>
        {
            Ink.Shape(c, Ink.RoundRect(x - 6, b - 120, 12, 120, 3), Palette.WoodDark, 2.5f, shade: false);
            var board = Ink.Poly(x - 60, b - 170, x + 48, b - 170, x + 66, b - 145, x + 48, b - 120, x - 60, b - 120);
            Ink.Shape(c, board, Palette.Wood, 3f);
            Ink.Flat(c, Ink.Poly(x - 60, b - 170, x + 48, b - 170, x + 40, b - 164, x - 60, b - 164), Palette.Snow);
            Ink.Shape(c, Ink.Poly(x + 12, b - 154, x + 34, b - 145, x + 12, b - 136), Palette.Outline, 0f, shade: false);
            Ink.Shape(c, Ink.RoundRect(x - 40, b - 149, 52, 8, 3), Palette.Outline, 0f, shade: false);
        });
    }

    /// <summary>
    /// rx is half the width and ry roughly the height: the curves top out near 0.97 ry, although
    /// one control point lies at 1.2 ry. They meet at 0.45 rx, which leaves the drift lopsided. The
    /// foot goes 2 below b and so sinks slightly under the ground line.
    /// </summary>
    private static void Drift(SKCanvas c, float x, float b, float rx, float ry, SKColor colour)
    {
        var drift = new SKPath();
        drift.MoveTo(x - rx, b + 2);
        drift.CubicTo(x - rx * 0.6f, b - ry * 0.9f, x + rx * 0.1f, b - ry * 1.2f, x + rx * 0.45f, b - ry * 0.8f);
        drift.CubicTo(x + rx * 0.7f, b - ry * 0.6f, x + rx * 0.9f, b - ry * 0.2f, x + rx, b + 2);
        drift.Close();
        Ink.Shape(c, drift, colour, 3f);
        Ink.Shine(c, x - rx * 0.2f, b - ry * 0.8f, rx * 0.22f, ry * 0.1f, 170);
    }

    private static IEnumerable<SpriteArt> SnowDecals()
    {
        var green = new SKColor(0x3F, 0x8F, 0x6B);
        yield return Decal("snow_fir", 190, 290, (c, x, b) => Fir(c, x, b, 250, green, Palette.Snow, 3.5f));
        yield return Decal("snow_drift", 280, 80, (c, x, b) => Drift(c, x, b, 130, 60, Palette.Snow));
        yield return Decal("snow_rock", 170, 110, (c, x, b) =>
        {
            var rock = Ink.Blob(x - 75, b, x - 60, b - 60, x - 10, b - 95, x + 45, b - 80, x + 78, b - 30, x + 70, b);
            Ink.Shape(c, rock, Palette.SteelDark);
            // The upper points follow those of the rock, one or two pixels higher, so the snow
            // covers the ink line along the top. Move both shapes together.
            Ink.Flat(c, Ink.Blob(x - 55, b - 62, x - 10, b - 96, x + 45, b - 81, x + 20, b - 66, x - 20, b - 72), Palette.Snow);
        });
        yield return Decal("snow_fir_small", 130, 190, (c, x, b) => Fir(c, x, b, 160, green, Palette.Snow, 3f));
        yield return Decal("snow_drift_small", 170, 56, (c, x, b) => Drift(c, x, b, 78, 38, Palette.Snow));
    }

    /// <summary>
    /// One size sets the whole shape: the shoulders are 0.2 h out at 0.7 h up, and the tip is at h.
    /// The darker facet shares the tip and the right-hand corners of the body, so the crystal seems
    /// lit from the left.
    /// </summary>
    private static void Crystal(SKCanvas c, float x, float b, float h, SKColor colour)
    {
        var body = Ink.Poly(x - h * 0.14f, b, x - h * 0.2f, b - h * 0.7f, x, b - h, x + h * 0.2f, b - h * 0.7f, x + h * 0.14f, b);
        Ink.Shape(c, body, colour);
        Ink.Flat(c, Ink.Poly(x, b - h, x + h * 0.2f, b - h * 0.7f, x + h * 0.14f, b, x + h * 0.02f, b), Palette.Darken(colour, 0.15f).WithAlpha(120));
        Ink.Shine(c, x - h * 0.08f, b - h * 0.6f, h * 0.025f, h * 0.16f, 200);
    }

    private static IEnumerable<SpriteArt> IceDecals()
    {
        var ice = new SKColor(0x9D, 0xEA, 0xF6);
        yield return Decal("ice_crystal", 200, 240, (c, x, b) =>
        {
            Crystal(c, x - 40, b, 150, ice);
            Crystal(c, x + 36, b, 120, Palette.Lighten(ice, 0.2f));
            // The tallest crystal comes last because it stands in front and overlaps the two
            // beside it.
            Crystal(c, x, b, 220, ice);
        });
        yield return Decal("ice_block", 190, 140, (c, x, b) =>
        {
            var block = Ink.Poly(x - 80, b, x - 70, b - 110, x + 60, b - 124, x + 82, b);
            Ink.Shape(c, block, new SKColor(0xC4, 0xF1, 0xF9));
            Ink.Shine(c, x - 30, b - 90, 30, 6, 180);
        });
        yield return Decal("ice_shard", 110, 150, (c, x, b) => Crystal(c, x, b, 140, Palette.Lighten(ice, 0.1f)));
        yield return Decal("ice_floe", 300, 60, (c, x, b) =>
        {
            var floe = Ink.Blob(x - 140, b, x - 120, b - 30, x - 20, b - 42, x + 110, b - 34, x + 140, b);
            Ink.Shape(c, floe, new SKColor(0xE6, 0xFA, 0xFD));
        });
        yield return Decal("ice_crystal_small", 100, 120, (c, x, b) => Crystal(c, x, b, 110, ice));
    }

    private static IEnumerable<SpriteArt> TundraDecals()
    {
        var bark = new SKColor(0x5C, 0x4C, 0x5A);
        yield return Decal("tundra_dead_tree", 200, 280, (c, x, b) =>
        {
            using var tree = new SKPath();
            tree.MoveTo(x, b);
            tree.LineTo(x, b - 200);
            // Further limbs start on or close to one already laid down; (x - 30, b - 155), for
            // one, is the middle of this branch. The round caps smooth the joints.
            tree.MoveTo(x, b - 120);
            tree.LineTo(x - 60, b - 190);
            tree.MoveTo(x - 30, b - 155);
            tree.LineTo(x - 60, b - 150);
            tree.MoveTo(x, b - 160);
            tree.LineTo(x + 55, b - 230);
            tree.MoveTo(x + 30, b - 192);
            tree.LineTo(x + 70, b - 185);
            // The whole tree is one path stroked twice, 16 wide in ink and then 10 wide in bark,
            // which leaves a rim of 3 pixels. Stroked limb by limb, the ink of one would cut
            // across the bark of another.
            using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = Palette.Outline, StrokeCap = SKStrokeCap.Round };
            c.DrawPath(tree, outline);
            using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = bark, StrokeCap = SKStrokeCap.Round };
            c.DrawPath(tree, fill);
        });
        yield return Decal("tundra_bush", 200, 110, (c, x, b) => Bush(c, x, b, 80, new SKColor(0x6E, 0x7F, 0x4C)));
        yield return Decal("tundra_boulder", 220, 140, (c, x, b) =>
        {
            var stone = Ink.Blob(x - 95, b, x - 80, b - 80, x - 10, b - 120, x + 70, b - 95, x + 100, b - 20, x + 90, b);
            Ink.Shape(c, stone, new SKColor(0x6F, 0x72, 0x96));
            Ink.Flat(c, Ink.Blob(x - 60, b - 96, x - 10, b - 121, x + 60, b - 98, x + 20, b - 86), new SKColor(0xC8, 0xD0, 0xEC));
        });
        yield return Decal("tundra_grass", 140, 80, (c, x, b) =>
        {
            using var blades = new SKPath();
            // Thirteen blades with feet 4 apart and tips 9 apart, so the tuft fans out. The middle
            // blade is 60 high, and the height falls by 4 per step to 36 at the ends.
            for (int i = -6; i <= 6; i++)
            {
                blades.MoveTo(x + i * 4, b);
                blades.QuadTo(x + i * 6, b - 40, x + i * 9, b - 60 + MathF.Abs(i) * 4);
            }
            Ink.Stroke(c, blades, Palette.Outline, 6f);
            Ink.Stroke(c, blades, new SKColor(0xA8, 0xB0, 0x6A), 3f);
        });
        yield return Decal("tundra_bush_small", 130, 80, (c, x, b) => Bush(c, x, b, 52, new SKColor(0x5E, 0x70, 0x44)));
    }

    /// <summary>
    /// r is both half the width and the height. The snow patch sits at 0.85 r, just under the top,
    /// and scales along, so both bush sizes share this shape.
    /// </summary>
    private static void Bush(SKCanvas c, float x, float b, float r, SKColor colour)
    {
        var bush = Ink.Blob(x - r, b, x - r * 0.9f, b - r * 0.6f, x - r * 0.3f, b - r, x + r * 0.4f, b - r * 0.9f, x + r, b - r * 0.4f, x + r * 0.9f, b);
        Ink.Shape(c, bush, colour);
        Ink.Flat(c, Ink.Oval(x - r * 0.2f, b - r * 0.85f, r * 0.35f, r * 0.1f), SKColors.White.WithAlpha(200));
    }

    private static IEnumerable<SpriteArt> QuimboDecals()
    {
        yield return Decal("quimbo_lantern", 120, 260, (c, x, b) =>
        {
            Ink.Shape(c, Ink.RoundRect(x - 5, b - 230, 10, 230, 4), Palette.WoodDark, 2.5f, shade: false);
            Ink.Shape(c, Ink.RoundRect(x - 5, b - 232, 50, 8, 3), Palette.WoodDark, 2.5f, shade: false);
            // The glow follows the post and precedes the lantern, so it tints the wood but leaves
            // the red body clear. Its gradient reaches alpha 0 at radius 46, the radius of the
            // circle itself.
            using var glow = new SKPaint { IsAntialias = true };
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(x + 40, b - 190), 46, [new SKColor(0xFF, 0xE2, 0x8A, 200), new SKColor(0xFF, 0xC8, 0x2E, 0)], SKShaderTileMode.Clamp);
            c.DrawCircle(x + 40, b - 190, 46, glow);
            Ink.Shape(c, Ink.Oval(x + 40, b - 190, 20, 26), Palette.Red, 3f);
            Ink.Shine(c, x + 34, b - 200, 5, 9, 180);
        });
        yield return Decal("quimbo_drum", 150, 130, (c, x, b) =>
        {
            Ink.Shape(c, Ink.RoundRect(x - 60, b - 110, 120, 110, 14), new SKColor(0x5F, 0x3D, 0xC4));
            using var zig = new SKPath();
            zig.MoveTo(x - 58, b - 80);
            // Eight strokes of 14.5 cover 116 pixels, from x - 58 to x + 58. Even steps go down to
            // b - 30 and odd ones back up to b - 80, so the zigzag ends at the height where it
            // began.
            for (int i = 0; i < 8; i++)
                zig.LineTo(x - 58 + (i + 1) * 14.5f, i % 2 == 0 ? b - 30 : b - 80);
            Ink.Stroke(c, zig, Palette.Gold, 4f);
            Ink.Shape(c, Ink.Oval(x, b - 110, 60, 12), new SKColor(0xFF, 0xEA, 0xDC), 3f, shade: false);
        });
        yield return Decal("quimbo_totem", 140, 296, (c, x, b) =>
        {
            SKColor[] tiers = [new(0xF0, 0x4E, 0x4E), new(0xFF, 0xC8, 0x2E), new(0x3E, 0xD6, 0xE8)];
            for (int i = 0; i < 3; i++)
            {
                // y is the top edge of a block 80 high, so the tiers stack upwards at 80, 160 and
                // 240 above the ground, and the first colour is the lowest.
                float y = b - 80 * (i + 1);
                Ink.Shape(c, Ink.RoundRect(x - 44, y, 88, 80, 12), tiers[i]);
                Ink.Dot(c, x - 16, y + 30, 7, Palette.Outline);
                Ink.Dot(c, x + 16, y + 30, 7, Palette.Outline);
                Ink.Shape(c, Ink.RoundRect(x - 18, y + 52, 36, 8, 4), Palette.Outline, 0f, shade: false);
            }
            Ink.Shape(c, Ink.Poly(x - 60, b - 250, x, b - 275, x + 60, b - 250), new SKColor(0x5C, 0xCB, 0x5F), 3f, shade: false);
        });
        yield return Decal("quimbo_bunting_post", 110, 230, (c, x, b) =>
        {
            Ink.Shape(c, Ink.RoundRect(x - 6, b - 220, 12, 220, 4), new SKColor(0xFF, 0xEA, 0xDC), 2.5f, shade: false);
            for (int i = 0; i < 5; i++)
                Ink.Shape(c, Ink.RoundRect(x - 6, b - 210 + i * 44, 12, 18, 2), Palette.Red, 0f, shade: false);
            Ink.Shape(c, Ink.Oval(x, b - 222, 12, 12), Palette.Gold, 2.5f);
        });
        yield return Decal("quimbo_gift", 120, 120, (c, x, b) =>
        {
            Ink.Shape(c, Ink.RoundRect(x - 44, b - 84, 88, 84, 8), new SKColor(0x3E, 0xD6, 0xE8));
            Ink.Shape(c, Ink.RoundRect(x - 8, b - 84, 16, 84, 2), Palette.Gold, 2f, shade: false);
            Ink.Shape(c, Ink.Oval(x - 16, b - 94, 16, 10), Palette.Gold, 2.5f, shade: false);
            Ink.Shape(c, Ink.Oval(x + 16, b - 94, 16, 10), Palette.Gold, 2.5f, shade: false);
        });
    }

    private static IEnumerable<SpriteArt> ColonyDecals()
    {
        yield return Decal("colony_maple", 240, 300, (c, x, b) => Maple(c, x, b, 280, new SKColor(0xE8, 0x6A, 0x2A)));
        yield return Decal("colony_stump", 140, 90, (c, x, b) =>
        {
            Ink.Shape(c, Ink.RoundRect(x - 50, b - 60, 100, 60, 10), new SKColor(0x9A, 0x62, 0x38));
            // The cut face is centred 2 above the top of the trunk and painted after it, so it
            // hides the trunk's straight upper edge.
            Ink.Shape(c, Ink.Oval(x, b - 62, 50, 14), new SKColor(0xE6, 0xC0, 0x86), 3f, shade: false);
            Ink.Stroke(c, Ink.Oval(x, b - 62, 28, 7), new SKColor(0xB8, 0x86, 0x52), 2f);
        });
        yield return Decal("colony_leaf_pile", 220, 80, (c, x, b) =>
        {
            Drift(c, x, b, 100, 45, new SKColor(0xE0, 0x7A, 0x34));
            // Created inside the callback, so the sequence begins afresh at each painting and the
            // pile does not depend on what was drawn before.
            var noise = new Noise(Noise.Seed("colony_pile"));
            for (int i = 0; i < 12; i++)
            {
                float lx = x + noise.Next() * 80f, ly = b - 14f - (noise.Next() * 0.5f + 0.5f) * 24f;
                Ink.Flat(c, Leaf(lx, ly, 9f), i % 2 == 0 ? new SKColor(0xC9, 0x4A, 0x2E) : new SKColor(0xF0, 0xA2, 0x36));
            }
        });
        yield return Decal("colony_rock_nest", 220, 170, (c, x, b) =>
        {
            // The rock's highest point is 110 above b, while the penguin's body comes down to 104,
            // so the two overlap by 6 pixels. If the rock changes height, the penguin has to move
            // with it.
            var rock = Ink.Blob(x - 95, b, x - 70, b - 80, x, b - 110, x + 80, b - 80, x + 100, b);
            Ink.Shape(c, rock, new SKColor(0x8E, 0x80, 0x76));
            // A little penguin of the colony keeps watch on top.
            Ink.Shape(c, Ink.Oval(x + 6, b - 128, 16, 24), Palette.PenguinBack, 2.5f);
            Ink.Flat(c, Ink.Oval(x + 1, b - 122, 8, 14), Palette.Snow);
            Ink.Shape(c, Ink.Poly(x - 10, b - 142, x - 22, b - 139, x - 10, b - 136), Palette.Beak, 1.5f, shade: false);
        });
        yield return Decal("colony_maple_small", 160, 200, (c, x, b) => Maple(c, x, b, 180, new SKColor(0xC9, 0x4A, 0x2E)));
    }

    /// <summary>
    /// The trunk goes up to 0.55 h and the crown comes down to 0.4 h, so the crown has to be
    /// painted second to hide the trunk's end. The crown's points lie up to 0.4 h from the middle:
    /// 112 for h = 280, in a sprite with 120 on each side.
    /// </summary>
    private static void Maple(SKCanvas c, float x, float b, float h, SKColor leaves)
    {
        Ink.Shape(c, Ink.Poly(x - 10, b, x - 6, b - h * 0.55f, x + 6, b - h * 0.55f, x + 10, b), new SKColor(0x7A, 0x4E, 0x2E), 3f, shade: false);
        var crown = Ink.Blob(x - h * 0.38f, b - h * 0.5f, x - h * 0.4f, b - h * 0.78f, x - h * 0.1f, b - h * 0.98f, x + h * 0.24f, b - h * 0.94f,
            x + h * 0.4f, b - h * 0.7f, x + h * 0.3f, b - h * 0.45f, x, b - h * 0.4f);
        Ink.Shape(c, crown, leaves);
        Ink.Shine(c, x - h * 0.12f, b - h * 0.84f, h * 0.1f, h * 0.05f, 120);
    }

    // ---- Space -----------------------------------------------------------------------------------------------

    private static void SpaceSky(SKCanvas c)
    {
        // Transparent but for the stars and nebula clouds: the camera's sky colour shows through.
        var noise = new Noise(Noise.Seed("space_sky"));
        for (int i = 0; i < 5; i++)
        {
            // This painter does not go through Strip, so its x = 0 is the first pixel of the
            // sprite. The cloud radius, 140 to 260, is also the reach given to Wrapped.
            float x = (noise.Next() * 0.5f + 0.5f) * SpaceTile, y = (noise.Next() * 0.5f + 0.5f) * SpaceTile, r = 140f + (noise.Next() * 0.5f + 0.5f) * 120f;
            var colour = i % 2 == 0 ? new SKColor(0x9B, 0x6B, 0xF2, 60) : new SKColor(0x3E, 0xB6, 0xE8, 50);
            Wrapped(c, x, r, px =>
            {
                using var cloud = new SKPaint { IsAntialias = true };
                // The outer colour is the same hue at alpha 0, so a cloud fades out without
                // darkening towards black.
                cloud.Shader = SKShader.CreateRadialGradient(new SKPoint(px, y), r, [colour, colour.WithAlpha(0)], SKShaderTileMode.Clamp);
                c.DrawCircle(px, y, r, cloud);
            });
        }
        for (int i = 0; i < 160; i++)
        {
            float x = (noise.Next() * 0.5f + 0.5f) * SpaceTile, y = (noise.Next() * 0.5f + 0.5f) * SpaceTile;
            // With Next() between -1 and 1, the ten stars whose i is divisible by 17 can grow to a
            // radius of 5 and the others to 3. The test r > 3 below therefore gives a sparkle to
            // none but those ten. The sparkle is 4 r tall each way and 0.6 r wide.
            float r = 1f + (noise.Next() * 0.5f + 0.5f) * (i % 17 == 0 ? 4f : 2f);
            Wrapped(c, x, r * 4, px =>
            {
                Ink.Dot(c, px, y, r, SKColors.White.WithAlpha((byte)(140 + 115 * (noise.Next() * 0.5f + 0.5f))));
                if (r > 3f)
                    Ink.Flat(c, Ink.Poly(px, y - r * 4, px + r * 0.6f, y, px, y + r * 4, px - r * 0.6f, y), SKColors.White.WithAlpha(180));
            });
        }
    }

    private static void Planet(SKCanvas c, float x, float y, float r, SKColor colour, SKColor band)
    {
        Ink.Shape(c, Ink.Oval(x, y, r, r), colour);
        c.Save();
        // The bands are 1.2 r to each side, wider than the disc, so without the clip they would
        // stick out of it.
        c.ClipPath(Ink.Oval(x, y, r, r), antialias: true);
        Ink.Flat(c, Ink.Oval(x, y - r * 0.25f, r * 1.2f, r * 0.12f), band.WithAlpha(150));
        Ink.Flat(c, Ink.Oval(x, y + r * 0.3f, r * 1.2f, r * 0.09f), band.WithAlpha(120));
        c.Restore();
        // The bands have covered the inner part of the disc's ink line, so it is drawn again after
        // the clip is lifted.
        Ink.Stroke(c, Ink.Oval(x, y, r, r), Palette.Outline, 3.5f);
        Ink.Shine(c, x - r * 0.4f, y - r * 0.45f, r * 0.2f, r * 0.12f, 170);
    }

    private static void RingedPlanet(SKCanvas c)
    {
        // The ring is drawn twice around the planet: whole, before it, and then its lower half
        // again on top. What remains visible of the first pass is the part behind the planet.
        using var back = new SKPath();
        back.AddOval(new SKRect(20, 80, 240, 128));
        Ink.Stroke(c, back, new SKColor(0xFF, 0xD8, 0x8A), 9f);
        Planet(c, 130, 100, 70, new SKColor(0x6B, 0xC5, 0xF0), new SKColor(0x3E, 0x7F, 0xD6));
        c.Save();
        // y 104 is the middle of the ring's oval, which spans 80 to 128, so the clip lets through
        // the front half alone. The ink, 12 wide, goes under the 7 of gold and leaves a rim of 2.5
        // on each side.
        c.ClipRect(new SKRect(0, 104, 260, 200));
        Ink.Stroke(c, back, Palette.Outline, 12f);
        Ink.Stroke(c, back, new SKColor(0xFF, 0xD8, 0x8A), 7f);
        c.Restore();
    }

    /// <summary>
    /// Craters are placed and sized as fractions of r, so they keep their pattern at any radius,
    /// and they lie well inside the disc, so no clip is needed.
    /// </summary>
    private static void Moon(SKCanvas c, float x, float y, float r)
    {
        Ink.Shape(c, Ink.Oval(x, y, r, r), new SKColor(0xE9, 0xEC, 0xF5));
        Ink.Flat(c, Ink.Oval(x + r * 0.3f, y - r * 0.2f, r * 0.2f, r * 0.18f), new SKColor(0xC4, 0xCA, 0xDE));
        Ink.Flat(c, Ink.Oval(x - r * 0.35f, y + r * 0.3f, r * 0.14f, r * 0.12f), new SKColor(0xC4, 0xCA, 0xDE));
        Ink.Flat(c, Ink.Oval(x - r * 0.1f, y - r * 0.45f, r * 0.1f, r * 0.09f), new SKColor(0xC4, 0xCA, 0xDE));
    }
}
