/*
 * Drives Application.OpenURL with nothing launched for real: the ProcessStarter delegate of the
 * world's PlatformServices is replaced, either by one that records each start request or by one
 * that throws. The tests then judge the recorded requests, the returned bool and the captured log.
 * The TestWorld has to be created first, because both the delegate and the log belong to it.
 */
using System.Diagnostics;

namespace PolarBat.Engine.Tests.Platform;

public class OpenUrlTests
{
    private static List<ProcessStartInfo> CaptureStarts(TestWorld t)
    {
        var starts = new List<ProcessStartInfo>();
        // Returning true reports a successful launch, so OpenURL finishes as it would with a real
        // opener. The list fills only when OpenURL runs, so callers read it afterwards.
        t.World.GetSystem<PlatformServices>().ProcessStarter = s =>
        {
            starts.Add(s);
            return true;
        };
        return starts;
    }

    [Theory]
    [InlineData("https://example.com/polarbat", "https://example.com/polarbat")]
    [InlineData("http://example.com/a?b=1&c=2#top", "http://example.com/a?b=1&c=2#top")]
    [InlineData("HTTPS://Example.com", "https://example.com/")]
    public void Web_links_go_to_the_opener_as_one_argument(string url, string handed)
    {
        using var t = new TestWorld();
        var starts = CaptureStarts(t);

        Assert.True(Application.OpenURL(url));

        var start = Assert.Single(starts);
        // With no shell and a single ArgumentList entry, characters such as & and # in the address
        // stay plain text; Arguments would be one string that is split again.
        Assert.False(start.UseShellExecute);
        Assert.Equal(handed, Assert.Single(start.ArgumentList));
        Assert.Empty(start.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("https://example.com/`reboot`")]
    [InlineData("https://example.com/$(reboot)")]
    [InlineData("https://example.com/a;rm -rf ~")]
    [InlineData("https://example.com/a|sh")]
    [InlineData("https://example.com/a\nb")]
    [InlineData("https://example.com/\"quoted\"")]
    [InlineData("https://example.com/a>out")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_a_plain_web_link_is_refused_with_a_warning(string? url)
    {
        using var t = new TestWorld();
        var starts = CaptureStarts(t);

        Assert.False(Application.OpenURL(url));

        Assert.Empty(starts);
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_missing_opener_is_a_warning_not_a_crash()
    {
        using var t = new TestWorld();
        // Process.Start throws this exception type when the executable cannot be found.
        t.World.GetSystem<PlatformServices>().ProcessStarter = _ => throw new System.ComponentModel.Win32Exception(2, "No such file");

        Assert.False(Application.OpenURL("https://example.com"));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "example.com"));
    }
}
