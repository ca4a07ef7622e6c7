/*
 * Draws the generator's results into PNG sheets for checking by eye. Write goes through the
 * atlases, then the fonts, then the rigs, and saves each picture into one folder. For fonts,
 * TextSample parses the descriptor text again and sets sample lines with it, so wrong metrics show
 * up as misplaced letters. For rigs, Write first gathers a list of poses and then spreads them
 * over numbered pages of equal cells.
 */
using PolarBat.ContentGen.Art;
using PolarBat.ContentGen.Imaging;
using PolarBat.ContentGen.Rigs;
using SkiaSharp;

namespace PolarBat.ContentGen;

/// <summary>Pictures for a human to check: each atlas on a snowy backdrop and a strip of poses per rig.</summary>
public static class ContactSheet
{
    /// <summary>Lays text out from the written descriptor alone, the way a text mesh would, to prove its metrics.</summary>
    private static RgbaImage TextSample(string fnt, Atlas page)
    {
        var glyphs = new Dictionary<int, Dictionary<string, int>>();
        int lineHeight = 0, baseLine = 0;
        foreach (string line in fnt.Split('\n'))
        {
            var fields = new Dictionary<string, int>();
            foreach (string part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var kv = part.Split('=');
                // Only whole-number fields are kept. Quoted names and lists such as
                // padding=2,2,2,2 fail to parse and are dropped.
                if (kv.Length == 2 && int.TryParse(kv[1], System.Globalization.CultureInfo.InvariantCulture, out int v))
                    fields[kv[0]] = v;
            }
            if (line.StartsWith("common ", StringComparison.Ordinal))
            {
                lineHeight = fields["lineHeight"];
                baseLine = fields["base"];
            }
            else if (line.StartsWith("char ", StringComparison.Ordinal))
            {
                // The space in the "char " prefix keeps the "chars count" line out. Kerning lines
                // are not read, so the sample shows plain advances.
                glyphs[fields["id"]] = fields;
            }
        }
        // The lines mix digits, Cyrillic, accented Latin and special punctuation to exercise the
        // different code point ranges.
        string[] lines = ["Polar Bat: 1234567890 coins!", "Полярный медведь — «удар»", "Ça glisse… 99% ÄÖÜ ß €5"];
        using var bmp = page.Image.ToSkiaBitmap();
        return RgbaImage.Render(lineHeight * 16, lineHeight * (lines.Length + 1), c =>
        {
            c.Clear(Palette.Night);
            using var baseline = new SKPaint { Color = Palette.Red.WithAlpha(120) };
            for (int l = 0; l < lines.Length; l++)
            {
                float x = 10, top = 10 + l * lineHeight;
                // A thin line marks the baseline taken from the descriptor; letters should stand
                // on it.
                c.DrawRect(0, top + baseLine, lineHeight * 16, 1, baseline);
                foreach (char ch in lines[l])
                {
                    // A character without a glyph is skipped with no advance, so it shows as
                    // letters closing up.
                    if (!glyphs.TryGetValue(ch, out var g))
                        continue;
                    var src = SKRect.Create(g["x"], g["y"], g["width"], g["height"]);
                    // The offsets place the padded glyph box relative to the pen and the top of
                    // the line; only xadvance moves the pen.
                    c.DrawBitmap(bmp, src, SKRect.Create(x + g["xoffset"], top + g["yoffset"], g["width"], g["height"]));
                    x += g["xadvance"];
                }
            }
        });
    }

    /// <summary>
    /// Existing pictures of the same name are overwritten, but nothing is deleted, so extra rig
    /// pages from an earlier, longer run stay in the folder.
    /// </summary>
    public static void Write(string dir, Generator g, SKTypeface face)
    {
        Directory.CreateDirectory(dir);
        foreach (var (name, atlas) in g.Atlases)
        {
            using var bmp = atlas.Image.ToSkiaBitmap();
            var sheet = RgbaImage.Render(atlas.Image.Width, atlas.Image.Height, c =>
            {
                c.Clear(new SKColor(0x8F, 0xB8, 0xD8));
                c.DrawBitmap(bmp, 0, 0);
            });
            File.WriteAllBytes(Path.Combine(dir, $"atlas_{name}.png"), PngWriter.Encode(sheet));
        }
        foreach (var (name, (fnt, page)) in g.Fonts)
            File.WriteAllBytes(Path.Combine(dir, $"font_{name}.png"), PngWriter.Encode(TextSample(fnt, page)));
        foreach (var rig in g.Rigs)
        {
            // The rig's atlas path must start with "Atlases/", and the remainder must be a key in
            // g.Atlases, otherwise the lookup throws.
            var atlas = g.Atlases[rig.Atlas.Substring("Atlases/".Length)];
            using var atlasBitmap = atlas.Image.ToSkiaBitmap();
            using var bmp = SKImage.FromBitmap(atlasBitmap);
            var frames = new List<(string? Anim, float Time, string Skin)>();
            foreach (var a in rig.Animations)
            {
                float end = a.End;
                // One pose about a third of the way in stands for the whole animation: a 2 s
                // animation is shown at 0.7 s.
                frames.Add((a.Name, end * 0.35f, "default"));
            }
            if (rig.Name == "bear")
            {
                // Each bat name is used as a skin on the idle pose.
                foreach (string bat in BatArt.Names)
                    frames.Add(("idle", 0, bat));
            }
            if (rig.Name == "penguin")
            {
                frames.Add(("idle", 0, "naked"));
                frames.Add(("idle", 0, "ninja"));
            }
            if (rig.Name == "shark")
            {
                // These attack moments come in addition to the single pose already taken from that
                // animation.
                foreach (float time in new[] { 0.3f, 0.65f, 0.8f, 1.05f, 1.3f })
                    frames.Add(("attack", time, "default"));
            }
            // Rigs on the shared obstacle atlas get larger cells and are drawn at 0.6 scale.
            bool track = rig.Atlas == ObstacleRigs.Atlas;
            if (rig.Name == "seal")
                frames.Add(("idle", 0, "moron"));
            if (rig.Name == "walrus")
            {
                frames.Add(("idle", 0, "frida"));
                frames.Add(("idle", 0, "crazy"));
            }
            bool big = rig.Name == "bear" || rig.Name == "penguin" || rig.Name == "shark" || track;
            // The penguin gets 6 columns of 260 px, track rigs 4 of 440, the bear and shark 4 of
            // 520, and the rest 8 of 160. The penguin test comes before the track test, so it wins
            // if both hold.
            int cell = big ? (rig.Name == "penguin" ? 260 : track ? 440 : 520) : 160, cols = big ? (rig.Name == "penguin" ? 6 : 4) : 8;
            // Pages small enough to inspect at full size.
            int perPage = cols * (big ? 3 : 2);
            for (int first = 0, page = 1; first < frames.Count; first += perPage, page++)
            {
                int count = Math.Min(perPage, frames.Count - first);
                // Rounds up so that a part-filled row still gets space: 10 poses in 4 columns need
                // 3 rows.
                int rows = (count + cols - 1) / cols;
                // The drawing callback reads this per-page copy because the loop changes first
                // afterwards.
                int offset = first;
                var sheet = RgbaImage.Render(cols * cell, rows * cell, c =>
                {
                    c.Clear(new SKColor(0xA9, 0xD0, 0xEA));
                    using var ground = new SKPaint { Color = Palette.Snow };
                    using var label = new SKPaint { Color = Palette.Outline, IsAntialias = true };
                    using var font = new SKFont(face, 16);
                    for (int i = 0; i < count; i++)
                    {
                        var f = frames[offset + i];
                        // Integer arithmetic fills row by row: with 4 columns, pose 5 goes to
                        // column 1 of row 1.
                        float x = i % cols * cell, y = i / cols * cell;
                        c.Save();
                        // Clipping stops a wide pose from spilling into its neighbours.
                        c.ClipRect(SKRect.Create(x, y, cell, cell));
                        c.DrawRect(x, y + cell * 0.8f, cell, cell * 0.2f, ground);
                        // Moves the rig's origin to the middle of the cell, on the top edge of the
                        // snow strip.
                        c.Translate(x + cell / 2f, y + cell * 0.8f);
                        // The negative vertical scale turns the canvas, where y grows downwards,
                        // into the y-up space the rigs are drawn in.
                        c.Scale(track ? 0.6f : 1, track ? -0.6f : -1);
                        RigPreview.Draw(c, rig, atlas, bmp, f.Anim, f.Time, f.Skin);
                        // Restoring before the label keeps the text upright, unscaled and
                        // unclipped.
                        c.Restore();
                        // A special skin is labelled by its skin name, otherwise by its animation,
                        // so the extra attack poses share one label.
                        c.DrawText(f.Skin == "default" ? f.Anim ?? "setup" : f.Skin, x + 6, y + cell - 8, font, label);
                    }
                });
                File.WriteAllBytes(Path.Combine(dir, $"rig_{rig.Name}_{page}.png"), PngWriter.Encode(sheet));
            }
        }
    }
}
