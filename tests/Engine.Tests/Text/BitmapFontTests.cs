/*
 * Checks how a text font description and its page images load as a BitmapFont: metrics, glyphs,
 * kerning and pages. Each test writes a description and a generated PNG into a fresh world's
 * resource folder through WorldWithFont, then loads the font by its path without extension. Bad
 * lines are looked for in the log, since most of a font should survive them.
 */
using PolarBat.Engine.Tests.Rendering;

namespace PolarBat.Engine.Tests.Text;

public class BitmapFontTests
{
    /// <summary>
    /// Holds some traps on purpose: a face name with a space, a negative size, wide gaps between
    /// fields, and an eighth line whose x is not a number.
    /// </summary>
    private const string Description = """
        info face="Polar Sans" size=-32 bold=0 italic=0 charset="" unicode=1 stretchH=100 smooth=1 aa=1 padding=2,2,2,2 spacing=1,1
        common lineHeight=40 base=31 scaleW=64 scaleH=32 pages=1 packed=0
        page id=0 file="polar_0.png"
        chars count=3
        char id=65   x=0     y=0     width=20    height=24    xoffset=1     yoffset=7     xadvance=21    page=0  chnl=15
        char id=86 x=20 y=0 width=18 height=24 xoffset=0 yoffset=7 xadvance=19 page=0 chnl=15
        char id=32 x=0 y=0 width=0 height=0 xoffset=0 yoffset=0 xadvance=9 page=0 chnl=15
        char id=66 x=oops
        kernings count=1
        kerning first=65 second=86 amount=-3
        """;

    /// <summary>
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    private static TestWorld WorldWithFont(string description, string pageName = "polar_0.png")
    {
        var t = new TestWorld();
        // Must come before Resources.Root is read, so that the font files land under this world's
        // folder.
        t.World.Application.DataPath = Path.Combine(t.DataPath, "assets");
        string folder = Path.Combine(Resources.Root, "Fonts");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "polar.fnt"), description);
        // 64 by 32 matches scaleW and scaleH in Description.
        File.WriteAllBytes(Path.Combine(folder, pageName), TestPng.Encode(64, 32, (_, _) => new Color32(255, 255, 255, 255)));
        return t;
    }

    [Fact]
    public void A_font_file_gives_its_metrics_glyphs_kerning_and_page_headless()
    {
        using var t = WorldWithFont(Description);

        var font = Resources.Load<BitmapFont>("Fonts/polar");

        Assert.NotNull(font);
        // The size is written as -32 but read as 32.
        Assert.Equal(("Polar Sans", 32, 40, 31), (font.Face, font.Size, font.LineHeight, font.Base));
        Assert.Equal(3, font.GlyphCount);
        Assert.True(font.TryGetGlyph('A', out var a));
        Assert.Equal(new BitmapGlyph(65, 0, 0, 20, 24, 1, 7, 21, 0, 15), a);
        // UVs count from the bottom while the file counts from the top: a glyph 24 high at y 0 on
        // a page 32 high starts at 1 - 24/32 = 0.25 and is 0.75 high.
        Assert.Equal(new Rect(0f, 0.25f, 20f / 64f, 0.75f), a.UvRect(font.ScaleW, font.ScaleH));
        Assert.Equal(-3, font.GetKerning('A', 'V'));
        // Kerning belongs to an ordered pair, so V before A has none.
        Assert.Equal(0, font.GetKerning('V', 'A'));
        Assert.False(font.HasGlyph('B'));
        Assert.Equal((64, 32), (font.Texture!.Width, font.Texture.Height));
        Assert.Contains(t.LogCapture.Entries, e => e.Message.Contains("line 8"));
    }

    [Fact]
    public void A_font_without_a_common_line_is_refused_with_a_warning()
    {
        // The glyph line is valid, but without a line height no text can be laid out, so the whole
        // font is refused.
        using var t = WorldWithFont("info face=\"x\" size=12\nchar id=65 x=0 y=0 width=1 height=1\n");

        Assert.Null(Resources.Load<BitmapFont>("Fonts/polar"));
        Assert.Contains(t.LogCapture.Entries, e => e.Message.Contains("lineHeight"));
    }

    [Fact]
    public void Pages_land_by_their_id_whatever_order_they_are_listed_in_and_a_bad_id_is_skipped()
    {
        // Lists page 2 before page 0 and adds id 64, which must be refused. The common line still
        // says pages=1.
        using var t = WorldWithFont(Description.Replace("page id=0 file=\"polar_0.png\"", "page id=2 file=\"polar_2.png\"\npage id=0 file=\"polar_0.png\"\npage id=64 file=\"polar_0.png\""));
        // A different size from page 0, so that swapped pages would show.
        File.WriteAllBytes(Path.Combine(Resources.Root, "Fonts", "polar_2.png"), TestPng.Encode(8, 4, (_, _) => new Color32(0, 0, 0, 255)));

        var font = Resources.Load<BitmapFont>("Fonts/polar");

        Assert.NotNull(font);
        // The highest accepted id is 2, so there are three places, and the unlisted page 1 stays
        // null.
        Assert.Equal(3, font.PageCount);
        Assert.Equal((64, 32), (font.GetPage(0)!.Width, font.GetPage(0)!.Height));
        Assert.Null(font.GetPage(1));
        Assert.Equal((8, 4), (font.GetPage(2)!.Width, font.GetPage(2)!.Height));
        Assert.Contains(t.LogCapture.Entries, e => e.Message.Contains("page line needs an id"));
    }

    [Fact]
    public void A_page_outside_the_fonts_folder_is_not_read_but_the_metrics_still_load()
    {
        using var t = WorldWithFont(Description.Replace("file=\"polar_0.png\"", "file=\"../../polar_0.png\""));

        var font = Resources.Load<BitmapFont>("Fonts/polar");

        Assert.NotNull(font);
        // A page that is not loaded costs only the texture, and glyphs can still be looked up.
        Assert.Null(font.Texture);
        Assert.True(font.HasGlyph('V'));
    }
}
