/*
 * Exercises sharing and haptics through their static entry points while a TestWorld supplies the
 * platform services. Sharing ends in one of two events, raised when a frame is stepped and not
 * inside ShareText, so the tests subscribe first, share, step and then count.
 */
namespace PolarBat.Engine.Tests.Platform;

public class ShareAndHapticsTests
{
    [Fact]
    public void Shared_text_goes_to_the_clipboard_and_completes_on_the_main_thread()
    {
        using var t = new TestWorld();
        string? clipboard = null;
        t.World.GetSystem<PlatformServices>().ClipboardWriter = text => clipboard = text;
        int completed = 0, dismissed = 0;
        Share.Completed += () => completed++;
        Share.Dismissed += () => dismissed++;

        Share.ShareText("Beat my 1200 m in Polar Bat!");

        Assert.Equal("Beat my 1200 m in Polar Bat!", clipboard);
        // Still zero here: the text is already on the clipboard, but the event waits for the next
        // frame.
        Assert.Equal(0, completed);
        t.StepFrames();
        Assert.Equal((1, 0), (completed, dismissed));
    }

    [Fact]
    public void Without_a_clipboard_the_share_is_dismissed_with_a_warning()
    {
        using var t = new TestWorld();
        int completed = 0, dismissed = 0;
        Share.Completed += () => completed++;
        Share.Dismissed += () => dismissed++;

        // No ClipboardWriter is set in this test, which is what makes sharing unavailable.
        Assert.False(Share.IsAvailable);
        Share.ShareText("hello");
        t.StepFrames();

        Assert.Equal((0, 1), (completed, dismissed));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "clipboard"));
    }

    [Fact]
    public void Haptics_do_nothing_but_remember_the_last_feedback()
    {
        using var t = new TestWorld();

        Assert.Equal(HapticFeedback.None, Haptics.LastFeedback);
        Haptics.Play(HapticFeedback.LightImpact);
        Haptics.Play(HapticFeedback.Success);

        // Feedback is recorded even though it is unsupported, so game code can be checked without
        // a device.
        Assert.False(Haptics.IsSupported);
        Assert.Equal(HapticFeedback.Success, Haptics.LastFeedback);
        Assert.Equal(2, Haptics.PlayCount);
    }
}
