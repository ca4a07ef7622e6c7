/*
 * Checks the setup callback that a WindowHost can run while its window opens. The tests build the
 * host first and then look at what became of the callback: done on another thread, failed with its
 * own exception, or not run. Frames are drawn only after that, so an object the callback makes
 * must already be in the world by then.
 */
using System.Numerics;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat.Window.Tests;

public class WindowSetUpTests
{
    private static readonly WindowOptions Kept = new() { CloseWindowOnDispose = false };

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Raised once per Update call, so it shows how many frames the component took part in.
        /// </summary>
        public int Updates;

        protected override void Update() => Updates++;
    }

    [WindowFact]
    public void A_game_set_up_while_the_window_opens_sees_the_screen_it_shows_and_then_runs_in_it()
    {
        using var t = new TestWorld();
        int setUpThread = 0;
        Vector2 screen = default;
        float dpi = 0f;
        Counter? counter = null;

        using var host = new WindowHost(t.World, Kept, uncappedFrameRate: true, setUpWhileOpening: () =>
        {
            setUpThread = Environment.CurrentManagedThreadId;
            screen = new Vector2(Screen.Width, Screen.Height);
            dpi = Screen.Dpi;
            counter = new GameObject("Counter").AddComponent<Counter>();
        });
        host.Frame();
        host.Frame();

        Assert.Equal(WindowSetUp.Done, host.SetUp);
        Assert.NotEqual(Environment.CurrentManagedThreadId, setUpThread);
        Assert.Equal(host.Options.LogicalSize, screen);
        // The density is the monitor's, found out once the window was open, not the default taken early.
        Assert.Equal(t.World.GetSystem<ScreenInfo>().Dpi, dpi);
        // Two Frame calls must give exactly two updates: an object made on the other thread misses
        // no frame and gets no extra one.
        Assert.Equal(2, counter!.Updates);
    }

    [WindowFact]
    public void A_set_up_that_fails_while_the_window_opens_throws_its_own_error_and_a_window_opens_after_it()
    {
        using (var t = new TestWorld())
        {
            // Assert.Throws wants this exact type, so an exception wrapped by the thread
            // hand-over, such as an AggregateException, would fail here.
            var failure = Assert.Throws<InvalidDataException>(() =>
                new WindowHost(t.World, Kept, uncappedFrameRate: true, setUpWhileOpening: () => throw new InvalidDataException("no game manager")));
            Assert.Equal("no game manager", failure.Message);
        }
        // Opened only after the failed host's world is disposed, to show that the failure doesn't
        // keep the next window from opening and drawing.
        using var again = new WindowScene();
        again.Draw();
        Assert.Equal(1, again.Host.FramesRun);
    }

    [WindowFact]
    public void A_logical_screen_larger_than_the_default_is_not_set_up_before_the_window_knows_it_fits_the_display()
    {
        using var t = new TestWorld();
        bool ran = false;
        var large = Kept with { LogicalSize = new Vector2(1600f, 900f), FitToDisplay = true };

        using var host = new WindowHost(t.World, large, uncappedFrameRate: true, setUpWhileOpening: () => ran = true);

        Assert.Equal(WindowSetUp.NotRun, host.SetUp);
        Assert.False(ran);
    }
}
