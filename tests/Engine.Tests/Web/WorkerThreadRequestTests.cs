/*
 * Checks that a web request sent from a plain thread raises Completed on the engine's main thread,
 * using a loopback server that answers 200.
 */
namespace PolarBat.Engine.Tests.WebTests;

public class WorkerThreadRequestTests
{
    [Fact]
    public void A_request_sent_from_a_worker_thread_still_completes_on_the_main_thread()
    {
        using var t = new TestWorld();
        using var server = LoopbackServer.Answer(200, "ok");
        var request = Web.Get(server.Url("/"));
        bool? completedOnMainThread = null;
        request.Completed += _ => completedOnMainThread = t.World.MainThread.IsMainThread;

        var worker = new Thread(() => request.Send());
        worker.Start();
        worker.Join();
        // The flag stays null until Completed runs, so the wait ends on the callback whichever
        // thread raised it.
        t.RunUntil(() =>
        {
            Thread.Sleep(2);
            return completedOnMainThread.HasValue;
        }, 3000, "the request to complete");

        Assert.True(completedOnMainThread);
        Assert.Equal(WebResult.Success, request.Response!.Result);
    }
}
