/*
 * Checks what a worker thread sees when it calls Send on the world's main-thread context: it
 * blocks until a frame runs the work, or gets ObjectDisposedException once the world is disposed.
 * The test thread steps the frames itself, so it polls the worker with a time limit and a stuck
 * Send becomes a failed assertion, not a hung run.
 */
namespace PolarBat.Engine.Tests.Loop;

public class MainThreadSendTests
{
    // Long enough for any machine; a blocked worker is what these tests catch.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private static Task SendFromWorker(MainThreadContext context, Action work) =>
        Task.Run(() => context.Send(_ => work(), null));

    private static Exception FailureOf(Task worker)
    {
        Assert.True(SpinWait.SpinUntil(() => worker.IsCompleted, Patience), "the worker is still blocked in Send");
        Assert.True(worker.IsFaulted, "Send returned as if the work had run");
        // Task wraps what the worker threw in an AggregateException, so the inner exception is the
        // one Send raised.
        return worker.Exception!.InnerException!;
    }

    [Fact]
    public void Work_sent_from_a_worker_runs_in_the_next_frame_and_then_returns()
    {
        using var t = new TestWorld();
        int ranOnFrame = -1;
        var worker = SendFromWorker(t.World.MainThread, () => ranOnFrame = t.Frame);
        // Without this wait the single frame could pass before the work is queued, leaving the
        // worker blocked.
        Assert.True(SpinWait.SpinUntil(() => t.World.MainThread.Pending == 1, Patience), "the work was never queued");

        t.StepFrames(1);

        Assert.True(SpinWait.SpinUntil(() => worker.IsCompleted, Patience), "the worker is still blocked in Send");
        Assert.True(worker.IsCompletedSuccessfully);
        Assert.Equal(1, ranOnFrame);
    }

    [Fact]
    public void Sending_from_a_worker_to_a_disposed_world_fails_at_once()
    {
        using var t = new TestWorld();
        var context = t.World.MainThread;
        t.World.Dispose();
        bool ran = false;

        var failure = FailureOf(SendFromWorker(context, () => ran = true));

        Assert.IsType<ObjectDisposedException>(failure);
        Assert.False(ran);
    }

    [Fact]
    public void A_worker_waiting_in_Send_fails_when_the_world_is_disposed()
    {
        using var t = new TestWorld();
        var context = t.World.MainThread;
        bool ran = false;
        var worker = SendFromWorker(context, () => ran = true);
        // Disposing before the work is queued would test an already disposed world instead.
        Assert.True(SpinWait.SpinUntil(() => context.Pending == 1, Patience), "the work was never queued");

        t.World.Dispose();

        Assert.IsType<ObjectDisposedException>(FailureOf(worker));
        Assert.False(ran);
    }
}
