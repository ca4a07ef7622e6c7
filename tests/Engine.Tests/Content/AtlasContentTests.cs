/*
 * Checks the committed atlases and bitmap fonts by parsing their files directly, without the
 * engine's loaders. ContentFiles supplies paths, JSON, image sizes and sprite names, and
 * ContentNames supplies the bat skins that need icons. Failure messages carry the sprite name or
 * font line, so a bad asset can be found from the test output.
 */
namespace PolarBat.Engine.Tests.Content;

public class AtlasContentTests
{
    [Theory]
    [InlineData("Atlases/characters")]
    [InlineData("Atlases/items")]
    [InlineData("Atlases/obstacles")]
    [InlineData("Atlases/ui")]
    public void Every_atlas_sprite_lies_inside_its_texture_with_padding(string atlas)
    {
        using var t = new TestWorld();
        using var doc = ContentFiles.Json(atlas);
        var root = doc.RootElement;
        string texture = Path.Combine(ContentFiles.Resources, "Atlases", root.GetProperty("texture").GetString()!);
        var (width, height) = ContentFiles.PngSize(texture);
        Assert.True(root.GetProperty("pixelsPerUnit").GetSingle() > 0);
        int count = 0;
        foreach (var s in root.GetProperty("sprites").EnumerateArray())
        {
            string name = s.GetProperty("name").GetString()!;
            int x = s.GetProperty("x").GetInt32(), y = s.GetProperty("y").GetInt32();
            int w = s.GetProperty("w").GetInt32(), h = s.GetProperty("h").GetInt32();
            Assert.True(w > 0 && h > 0, name + " is empty");
            // Each side needs 2 free pixels: in a 64-pixel-wide texture a sprite 60 wide fits only
            // at x = 2, since 2 + 60 + 2 = 64.
            Assert.True(x >= 2 && y >= 2 && x + w + 2 <= width && y + h + 2 <= height, $"{name} ({x},{y},{w},{h}) is not inside {width}x{height} with its padding");
            float px = s.GetProperty("pivotX").GetSingle(), py = s.GetProperty("pivotY").GetSingle();
            Assert.InRange(px, 0f, 1f);
            Assert.InRange(py, 0f, 1f);
            if (s.TryGetProperty("border", out var border))
            {
                var b = new List<int>();
                foreach (var v in border.EnumerateArray())
                    b.Add(v.GetInt32());
                Assert.Equal(4, b.Count);
                // Entries 0 and 2 are taken across the width, 1 and 3 across the height. The
                // strict comparison leaves at least one pixel to stretch: borders 4 and 5 fit a
                // width of 10, while 5 and 5 do not.
                Assert.True(b[0] + b[2] < w && b[1] + b[3] < h, name + " has slice borders wider than itself");
            }
            count++;
        }
        // Without this an empty sprite list would skip the loop and pass.
        Assert.True(count > 0);
    }

    [Fact]
    public void The_interface_kit_has_every_piece_the_screens_use()
    {
        using var t = new TestWorld();
        var ui = ContentFiles.SpriteNames("Atlases/ui");
        string[] kit =
        [
            "panel", "button_green", "button_green_pressed", "button_disabled", "button_round", "button_round_pressed",
            "icon_coin", "icon_gem", "icon_pause", "icon_sound_on", "icon_sound_off", "icon_music_on", "icon_music_off",
            "icon_vibration_on", "icon_vibration_off", "icon_back", "icon_close", "progress_bar_back", "progress_bar_fill",
            "glow", "sparkle",
        ];
        foreach (string name in kit)
            Assert.Contains(name, ui);
        for (int d = 0; d <= 9; d++)
            Assert.Contains("digit_" + d, ui);
        // Every skin needs three icons: plain, selected and locked. A new entry in BatSkins
        // therefore fails here until all three are in the atlas.
        foreach (string bat in ContentNames.BatSkins)
        {
            Assert.Contains("bat_icon_" + bat, ui);
            Assert.Contains("bat_icon_" + bat + "_selected", ui);
            Assert.Contains("bat_icon_" + bat + "_locked", ui);
        }
        var items = ContentFiles.SpriteNames("Atlases/items");
        foreach (string name in new[] { "coin", "gem", "chest_base", "chest_lid" })
            Assert.Contains(name, items);
    }

    [Theory]
    [InlineData("main_32")]
    [InlineData("main_48")]
    [InlineData("main_80")]
    public void Fonts_cover_latin_cyrillic_and_digits_inside_their_page(string font)
    {
        using var t = new TestWorld();
        string dir = Path.Combine(ContentFiles.Resources, "Fonts");
        var lines = File.ReadAllLines(Path.Combine(dir, font + ".fnt"));
        // The third line must be the page line with file as its last field, because only the
        // closing quote is trimmed from what follows.
        string page = lines[2].Split("file=\"")[1].TrimEnd('"');
        Assert.Equal(font + "_0.png", page);
        var (width, height) = ContentFiles.PngSize(Path.Combine(dir, page));
        var ids = new HashSet<int>();
        foreach (string line in lines)
        {
            // The trailing space keeps out the "chars" count line, which also starts with "char".
            if (!line.StartsWith("char ", StringComparison.Ordinal))
                continue;
            var f = new Dictionary<string, int>();
            // The range drops the leading word "char"; every remaining part must be key=integer or
            // parsing throws.
            foreach (string part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1..])
            {
                var kv = part.Split('=');
                f[kv[0]] = int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture);
            }
            ids.Add(f["id"]);
            // Glyphs may touch the page edge, and a zero size passes, as a blank such as the space
            // may have.
            Assert.True(f["x"] >= 0 && f["y"] >= 0 && f["x"] + f["width"] <= width && f["y"] + f["height"] <= height, line);
            Assert.True(f["xadvance"] >= 0, line);
        }
        // The cast gives the UTF-16 value, which equals the Unicode code point for all of these
        // characters.
        foreach (char c in "AZaz09 !?.,:%+-«»—…ЁёЖжЩщЯя€№")
            Assert.Contains((int)c, ids);
        Assert.True(File.Exists(Path.Combine(dir, "Comfortaa-LICENSE.txt")), "the font's licence is committed beside it");
    }
}
