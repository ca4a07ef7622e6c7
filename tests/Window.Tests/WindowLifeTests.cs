/*
 * Checks how a window's run ends and where a reopened window is placed. The quit tests count
 * callbacks on a probe behaviour and look at the host's Finished and FramesRun. The placement test
 * asks Raylib directly, because it compares desktop positions and not drawn pixels.
 */
using System.Numerics;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace PolarBat.Window.Tests;

public class WindowLifeTests
{
    private sealed class QuitProbe : Behaviour
    {
        public int Quits;

        protected override void OnApplicationQuit() => Quits++;
    }

    [WindowFact]
    public void Closing_the_window_tells_behaviours_once_saves_the_store_and_ends_the_run()
    {
        using var s = new WindowScene();
        var probe = s.Test.Create<QuitProbe>();
        s.Draw(frames: 2);

        s.Host.Quit();
        // A second quit must change nothing: one callback and one save in all. A later Frame
        // returns false and is not counted, so FramesRun stays at 2.
        s.Host.Quit();

        Assert.Equal(1, probe.Quits);
        Assert.Equal(1, ((MemorySettingsStore)s.Test.Settings).SaveCount);
        Assert.True(s.Host.Finished);
        Assert.False(s.Host.Frame());
        Assert.Equal(2, s.Host.FramesRun);
    }

    [WindowFact]
    public void A_quit_asked_by_the_game_ends_the_run_after_that_frame()
    {
        using var s = new WindowScene();
        var probe = s.Test.Create<QuitProbe>();
        s.Draw();

        Application.Quit();
        // Far more frames than needed; the quit asked for above has to stop the run early.
        s.Host.Run(frames: 100);

        Assert.True(s.Host.Finished);
        Assert.Equal(1, probe.Quits);
        Assert.True(s.Host.FramesRun < 5);
    }

    [WindowFact]
    public void A_window_opened_again_at_another_size_sits_whole_in_the_middle_of_the_monitor()
    {
        // Smaller, larger, then smaller again: the kept window is resized each time and must not keep its old corner.
        foreach (var (width, height) in new[] { (640, 360), (1280, 720), (800, 450) })
        {
            // Disposed at the end of each pass, but WindowScene keeps the window itself open, so
            // the next size is applied to the same window.
            using var s = new WindowScene(new WindowOptions { WindowWidth = width, WindowHeight = height });
            s.Draw();
            int monitor = Rl.GetCurrentMonitor();
            var monitorSize = new Vector2(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
            // Window positions span the whole desktop, so the monitor's own origin is taken off. A
            // 640 x 360 window on a 1920 x 1080 monitor should sit at (640, 360); one pixel is
            // allowed for odd halves.
            var corner = Rl.GetWindowPosition() - Rl.GetMonitorPosition(monitor);
            var size = new Vector2(width, height);
            Assert.True(Vector2.Distance(corner, (monitorSize - size) / 2f) <= 1f,
                $"A {width}x{height} window on a {monitorSize} monitor sits at {corner}, not in the middle (a click there may miss the window).");
        }
    }
}
