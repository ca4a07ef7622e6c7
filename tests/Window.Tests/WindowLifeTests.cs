using PolarBat.Engine;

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
        s.Host.Run(frames: 100);

        Assert.True(s.Host.Finished);
        Assert.Equal(1, probe.Quits);
        Assert.True(s.Host.FramesRun < 5);
    }
}
