/*
 * Turns a typeface into a bitmap font: a text descriptor and an atlas page that belong together.
 * Bake measures each code point from CodePoints, queues a drawing for it, and has Atlas.Build
 * place the drawings on a page. It then collects kerning and writes the descriptor, finding each
 * glyph's place on the page by the name it was queued under.
 */
using System.Globalization;
using System.Text;
using PolarBat.ContentGen.Art;
using SkiaSharp;

namespace PolarBat.ContentGen.Fonts;

/// <summary>Renders a TTF into a text bitmap-font descriptor and one page of white glyphs with alpha.</summary>
public static class FontBaker
{
    /// <summary>
    /// Empty margin on each side of a glyph. It enlarges the image and is taken off again in the
    /// offsets, so both must use the same value.
    /// </summary>
    private const int Pad = 2;

    /// <summary>The digit-group separator the text meshes insert (U+0011).</summary>
    public const int GroupSeparator = 0x11;

    /// <summary>Latin with its Western European letters, Cyrillic, digits and the punctuation the texts use.</summary>
    public static IEnumerable<int> CodePoints()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
        for (int c = 0xA0; c <= 0xFF; c++) yield return c;
        for (int c = 0x400; c <= 0x45F; c++) yield return c;
        int[] extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2116, 0x00D7];
        foreach (int c in extra) yield return c;
    }

    public static (string Fnt, Atlas Page) Bake(SKTypeface face, string name, int size)
    {
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None, Subpixel = false };
        var metrics = font.Metrics;
        // Skia gives the ascent as a negative number, since y grows downwards; negating it yields
        // the distance from line top to baseline.
        int baseline = (int)MathF.Ceiling(-metrics.Ascent);
        int lineHeight = (int)MathF.Ceiling(-metrics.Ascent + metrics.Descent + metrics.Leading);
        var glyphs = new List<(int Code, ushort Glyph, SKRect Bounds, float Advance)>();
        var arts = new List<SpriteArt>();
        var seen = new HashSet<int>();
        foreach (int code in CodePoints())
        {
            // A code point can be listed twice, as 0xD7 is in both the 0xA0 to 0xFF range and the
            // extra list; a second entry would duplicate its name and descriptor line.
            if (!seen.Add(code))
                continue;
            ushort glyph = face.GetGlyph(code);
            // Glyph 0 means the face lacks the character, so it is left out. The space is kept
            // regardless because the group separator below copies it.
            if (glyph == 0 && code != 0x20)
                continue;
            var widths = new float[1];
            var bounds = new SKRect[1];
            font.GetGlyphWidths([glyph], widths, bounds);
            var b = bounds[0];
            glyphs.Add((code, glyph, b, widths[0]));
            int w = Math.Max(1, (int)MathF.Ceiling(b.Width) + 2 * Pad), h = Math.Max(1, (int)MathF.Ceiling(b.Height) + 2 * Pad);
            string text = char.ConvertFromUtf32(code);
            // Shifts the drawing so the glyph's left and top edges fall just inside the margin.
            // With a left edge of -1.3, ox is 4 and the xoffset below is -4, which cancel out.
            float ox = -MathF.Floor(b.Left) + Pad, oy = -MathF.Floor(b.Top) + Pad;
            // The callback draws with font, which is disposed when Bake returns, so it must have
            // run by then.
            arts.Add(new SpriteArt("u" + code.ToString("X4", CultureInfo.InvariantCulture), w, h, c =>
            {
                using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
                c.DrawText(text, ox, oy, font, paint);
            }));
        }
        var page = Atlas.Build(name + "_0", arts, 1);

        var kernings = new List<(int First, int Second, int Amount)>();
        var glyphIds = new ushort[2];
        // Kerning comes in font design units; at size 48 with 1000 units per em, -100 becomes -4.8
        // and rounds to -5.
        var scale = size / (float)face.UnitsPerEm;
        foreach (var a in glyphs)
        {
            foreach (var b in glyphs)
            {
                // Pairs are tried only within basic Latin, which keeps this all-against-all loop
                // and the kerning table small.
                if (a.Code > 0x7E || b.Code > 0x7E)
                    continue;
                glyphIds[0] = a.Glyph;
                glyphIds[1] = b.Glyph;
                var adj = face.GetKerningPairAdjustments(glyphIds);
                if (adj.Length > 0 && adj[0] != 0)
                {
                    int amount = (int)MathF.Round(adj[0] * scale);
                    if (amount != 0)
                        kernings.Add((a.Code, b.Code, amount));
                }
            }
        }

        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"info face=\"Polar Rounded\" size={size} bold=1 italic=0 charset=\"\" unicode=1 stretchH=100 smooth=1 aa=1 padding={Pad},{Pad},{Pad},{Pad} spacing=0,0\n");
        sb.Append(inv, $"common lineHeight={lineHeight} base={baseline} scaleW={page.Image.Width} scaleH={page.Image.Height} pages=1 packed=0\n");
        sb.Append(inv, $"page id=0 file=\"{name}_0.png\"\n");
        // The text meshes group digits with an internal separator shown as a space: it gets the space's blank glyph.
        var space = glyphs.Find(g => g.Code == 0x20);
        // Added after the page and kerning are done, so it gets no drawing or pairs of its own,
        // but before the count is written, so it is included there.
        glyphs.Insert(0, (GroupSeparator, space.Glyph, space.Bounds, space.Advance));
        sb.Append(inv, $"chars count={glyphs.Count}\n");
        foreach (var g in glyphs)
        {
            // The separator has no art under its own code and therefore borrows the space's.
            var p = page.Find("u" + (g.Code == GroupSeparator ? 0x20 : g.Code).ToString("X4", inv));
            int xoff = (int)MathF.Floor(g.Bounds.Left) - Pad;
            // Top is measured from the baseline and negative above it: with a baseline of 40 and a
            // top of -30.2, the offset is 40 - 31 - 2 = 7.
            int yoff = baseline + (int)MathF.Floor(g.Bounds.Top) - Pad;
            // The advance leaves out the margin, so padding does not widen the text.
            int adv = (int)MathF.Round(g.Advance);
            sb.Append(inv, $"char id={g.Code} x={p.X} y={p.Y} width={p.Art.Width} height={p.Art.Height} xoffset={xoff} yoffset={yoff} xadvance={adv} page=0 chnl=15\n");
        }
        if (kernings.Count > 0)
        {
            sb.Append(inv, $"kernings count={kernings.Count}\n");
            foreach (var k in kernings)
                sb.Append(inv, $"kerning first={k.First} second={k.Second} amount={k.Amount}\n");
        }
        return (sb.ToString(), page);
    }
}
