using System.Numerics;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat.Window.Tests;

public class WindowSetUpTests
{
    private static readonly WindowOptions Kept = new() { CloseWindowOnDispose = false };

    private sealed class Counter : Behaviour
    {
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
        Assert.Equal(2, counter!.Updates);
    }

    [WindowFact]
    public void A_set_up_that_fails_while_the_window_opens_throws_its_own_error_and_a_window_opens_after_it()
    {
        using (var t = new TestWorld())
        {
            var failure = Assert.Throws<InvalidDataException>(() =>
                new WindowHost(t.World, Kept, uncappedFrameRate: true, setUpWhileOpening: () => throw new InvalidDataException("no game manager")));
            Assert.Equal("no game manager", failure.Message);
        }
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

    [WindowFact]
    public void Images_a_set_up_decodes_while_the_window_waits_for_it_are_sent_ahead_and_one_it_releases_is_freed()
    {
        var red = new Color32(230, 30, 40, 255);
        var png = PngEncoder.Encode(Engine.Texture2D.Solid(8, 8, red));
        Engine.Texture2D? kept = null;

        using var s = new WindowScene(setUpWhileOpening: () =>
        {
            kept = PngDecoder.Decode(png, out _)!;
            var dropped = PngDecoder.Decode(png, out _)!;
            // Still setting up once the window is open, until the window has sent both.
            _ = Screen.Dpi;
            var renderer = World.Current!.GetSystem<DrawListRenderer>();
            Assert.True(SpinWait.SpinUntil(() => renderer.UploadedTextureCount == 2, TimeSpan.FromSeconds(20)));
            dropped.Release();
        });

        Assert.Equal(WindowSetUp.Done, s.Host.SetUp);
        Assert.Equal(1, s.Host.Renderer.UploadedTextureCount);
        s.Camera(new Color(0.5f, 0.5f, 0.5f, 1f));
        s.Quad("sent ahead", Vector3.Zero, new Vector2(4f, 4f), new Color32(255, 255, 255, 255), material: new Material { MainTexture = kept });
        s.Draw();
        WindowScene.AssertColor(red, s.Pixel(640, 360), tolerance: 2);
        Assert.Equal(1, s.Host.Renderer.UploadedTextureCount);
    }
}
