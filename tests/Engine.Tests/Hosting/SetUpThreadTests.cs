/*
 * Tests the hand-over between a set-up thread and the main thread. One part covers work started
 * with SetUpThread and collected with Finish, the other a screen density that one thread waits for
 * until another sets it.
 */
namespace PolarBat.Engine.Tests.Hosting;

public class SetUpThreadTests
{
    /// <summary>
    /// Bounds the wait so that a reader that is never released fails the test instead of hanging
    /// it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private sealed class Built : Behaviour
    {
        public int AwakeThread;
        public int StartThread;

        protected override void Awake() => AwakeThread = Environment.CurrentManagedThreadId;

        protected override void Start() => StartThread = Environment.CurrentManagedThreadId;
    }

    [Fact]
    public void A_set_up_builds_in_its_world_on_its_own_thread_and_the_world_then_runs_it_on_the_main_thread()
    {
        using var t = new TestWorld();
        Built? built = null;
        World? seen = null;

        var setUp = SetUpThread.Start(t.World, () =>
        {
            seen = World.Current;
            built = new GameObject("Built").AddComponent<Built>();
        });
        // Finish must come before the step: it waits for the build, and only then may this thread
        // run the frame that calls Start.
        setUp.Finish();
        t.StepFrames();

        Assert.Same(t.World, seen);
        Assert.NotNull(built);
        Assert.NotEqual(Environment.CurrentManagedThreadId, built.AwakeThread);
        Assert.Equal(Environment.CurrentManagedThreadId, built.StartThread);
        Assert.Same(built.GameObject, t.World.Find("Built"));
    }

    [Fact]
    public void A_failed_set_up_throws_its_own_exception_on_the_thread_that_waits_for_it_once()
    {
        using var t = new TestWorld();
        var failure = new InvalidDataException("the template is broken");

        var setUp = SetUpThread.Start(t.World, () => throw failure);

        Assert.Same(failure, Assert.Throws<InvalidDataException>(setUp.Finish));
        // The failure was handed over by the first call, so a second Finish returns quietly.
        setUp.Finish();
    }

    [Fact]
    public void A_density_read_while_the_host_still_finds_it_out_waits_for_it_and_the_main_thread_may_not_read_it()
    {
        using var t = new TestWorld();
        var screen = t.World.GetSystem<ScreenInfo>();
        screen.DpiComingLater();

        float read = 0f;
        var reader = new Thread(() => read = screen.Dpi);
        reader.Start();
        // A Join that times out shows the reader is still blocked inside Dpi.
        Assert.False(reader.Join(TimeSpan.FromMilliseconds(100)), "the read took the default instead of waiting");
        // This thread is the one that will set the value, so waiting here would never end; the
        // read throws instead.
        Assert.Throws<InvalidOperationException>(() => screen.Dpi);
        screen.Dpi = 163f;

        Assert.True(reader.Join(Patience), "the read is still waiting after the density was set");
        Assert.Equal(163f, read);
        Assert.Equal(163f, screen.Dpi);
    }
}
