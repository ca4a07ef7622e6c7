/*
 * Checks colour conversion between hex text, bytes and floats, and arithmetic on the channels.
 * Conversion to bytes clamps to 0 to 255, while the operators on float colours leave values above
 * 1 as they are.
 */
namespace PolarBat.Engine.Tests.Maths;

public class ColorTests
{
    /// <summary>
    /// Six digits leave out the alpha, which then reads as 255. The leading # is optional and
    /// letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("FF000080", 255, 0, 0, 128)]
    [InlineData("00ff00", 0, 255, 0, 255)]
    [InlineData("#102030FF", 16, 32, 48, 255)]
    [InlineData("FFFFFFFF", 255, 255, 255, 255)]
    public void Hex_text_reads_as_bytes(string hex, int r, int g, int b, int a)
    {
        using var t = new TestWorld();
        Color32 c = Color.FromHex(hex);
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), c);
        Assert.True(Color.TryParseHex(hex, out var parsed));
        Assert.Equal(Color.FromHex(hex), parsed);
    }

    [Theory]
    [InlineData("")]
    [InlineData("FFF")]
    [InlineData("GG0000FF")]
    [InlineData("FF0000FF00")]
    [InlineData("-1000000")]
    [InlineData(null)]
    public void Bad_hex_text_is_refused(string? hex)
    {
        using var t = new TestWorld();
        Assert.False(Color.TryParseHex(hex, out var color));
        Assert.Equal(Color.Clear, color);
        if (hex is not null)
            Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Bytes_and_floats_convert_both_ways()
    {
        using var t = new TestWorld();
        Color32 bytes = new Color(1f, 0.5f, -2f, 3f);
        // 0.5 * 255 = 127.5 rounds up to 128, and -2 and 3 clamp to 0 and 255.
        Assert.Equal(new Color32(255, 128, 0, 255), bytes);
        Color back = new Color32(255, 51, 0, 255);
        Assert.Equal(new Color(1f, 0.2f, 0f, 1f), back);
        Assert.Equal("FF3300FF", back.ToHex());
        Color32 nan = new Color(float.NaN, 1f, 1f, 1f);
        Assert.Equal(0, nan.R);
    }

    [Fact]
    public void Lerp_clamps_and_operators_work_per_channel()
    {
        using var t = new TestWorld();
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 4f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), Color.Red * new Color(1f, 1f, 1f, 0.5f));
        Assert.Equal(new Color(2f, 0f, 0f, 2f), Color.Red * 2f);
        // Yellow here is not (1, 1, 0): its green is 235/255 and its blue 4/255.
        Assert.Equal(Color.Yellow, Color.Red + new Color(0f, 0.92156863f, 0.015686275f, 0f));
        Assert.Equal(0f, Color.Clear.A);
    }
}
