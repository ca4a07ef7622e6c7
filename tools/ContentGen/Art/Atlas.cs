/*
 * Packs a list of sprites into one texture and writes the JSON that says where each one sits.
 * Build is the only way to get an Atlas: it checks the names, sorts by height, picks a width, lays
 * the sprites out in rows, then renders each into its place. ToJson lists the result in name
 * order, whatever order the sprites were packed in.
 */
using System.Text.Json;
using PolarBat.ContentGen.Imaging;

namespace PolarBat.ContentGen.Art;

/// <summary>Packs drawn sprites into one padded, edge-extruded texture and describes them as a sprite collection.</summary>
public sealed class Atlas
{
    /// <summary>
    /// Pixels kept on each side of a sprite, so two neighbours in a row are 4 pixels apart.
    /// </summary>
    public const int Padding = 2;

    private Atlas(string name, RgbaImage image, List<PlacedSprite> sprites, float pixelsPerUnit)
    {
        Name = name;
        Image = image;
        Sprites = sprites;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public RgbaImage Image { get; }
    public List<PlacedSprite> Sprites { get; }
    public float PixelsPerUnit { get; }

    public PlacedSprite Find(string name) => Sprites.Find(s => s.Art.Name == name)
        ?? throw new InvalidOperationException($"Sprite '{name}' is not in atlas '{Name}'.");

    /// <summary>
    /// The given list is copied before sorting and stays as it was. An empty list gives a 256 by 64
    /// image with no sprites.
    /// </summary>
    public static Atlas Build(string name, IReadOnlyList<SpriteArt> arts, float pixelsPerUnit)
    {
        var seen = new HashSet<string>();
        foreach (var art in arts)
        {
            if (!seen.Add(art.Name))
                throw new InvalidOperationException($"Sprite '{art.Name}' is drawn twice in atlas '{name}'.");
        }

        var order = new List<SpriteArt>(arts);
        // Tallest first, so the first sprite of a row sets its height and little space is lost.
        // Equal heights fall back to the unique name, so the layout doesn't depend on the input
        // order.
        order.Sort((a, b) => b.Height != a.Height ? b.Height.CompareTo(a.Height) : string.CompareOrdinal(a.Name, b.Name));

        long area = 0;
        int widest = 0;
        foreach (var art in order)
        {
            area += (long)(art.Width + 2 * Padding) * (art.Height + 2 * Padding);
            widest = Math.Max(widest, art.Width + 2 * Padding);
        }
        int width = 256;
        // Doubles until the widest cell fits and a square of this side could hold the total area.
        // Three 300 by 300 sprites take 304 by 304 each, 277248 in all: 512 squared is 262144, too
        // small, so the width becomes 1024.
        while (width < widest || (long)width * width < area)
            width *= 2;

        var spots = new List<(SpriteArt Art, int X, int Y)>();
        int x = 0, y = 0, shelf = 0;
        foreach (var art in order)
        {
            int cw = art.Width + 2 * Padding, ch = art.Height + 2 * Padding;
            // Starts a new row below the tallest cell of the last. A cell always fits an empty
            // row, because width is at least the widest.
            if (x + cw > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            spots.Add((art, x + Padding, y + Padding));
            x += cw;
            shelf = Math.Max(shelf, ch);
        }
        int height = 64;
        while (height < y + shelf)
            height *= 2;

        var image = new RgbaImage(width, height);
        var placed = new List<PlacedSprite>();
        foreach (var (art, px, py) in spots)
        {
            var sprite = RgbaImage.Render(art.Width, art.Height, art.Draw);
            sprite.BleedColours(Padding + 2);
            image.Blit(sprite, px, py);
            // Works on the atlas image in place, so the sprite must already have been copied
            // there.
            image.Extrude(px, py, art.Width, art.Height, Padding);
            placed.Add(new PlacedSprite(art, px, py));
        }
        placed.Sort((a, b) => string.CompareOrdinal(a.Art.Name, b.Art.Name));
        return new Atlas(name, image, placed, pixelsPerUnit);
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes the JSON into the stream,
        // which must happen before ToArray.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("texture", Name + ".png");
            w.WriteNumber("pixelsPerUnit", PixelsPerUnit);
            w.WriteStartArray("sprites");
            foreach (var s in Sprites)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Art.Name);
                w.WriteNumber("x", s.X);
                w.WriteNumber("y", s.Y);
                w.WriteNumber("w", s.Art.Width);
                w.WriteNumber("h", s.Art.Height);
                // Rounding drops float noise: 0.1f would otherwise be widened to 0.10000000149.
                w.WriteNumber("pivotX", Math.Round(s.Art.PivotX, 4));
                w.WriteNumber("pivotY", Math.Round(s.Art.PivotY, 4));
                if (s.Art.Border is { } b)
                {
                    w.WriteStartArray("border");
                    foreach (int v in b)
                        w.WriteNumberValue(v);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
