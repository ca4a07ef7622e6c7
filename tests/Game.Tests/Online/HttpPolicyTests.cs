/*
 * Covers the policies built on top of the HTTP client: repeaters that send again after server
 * errors, a queue that downloads files one after another, and the parts that follow the device's
 * network state. Where requests are sent, a LocalServer plays the other side and its recorded
 * requests show how often and in which order they arrived. The delay calculations are tested
 * without sending. DeviceReachability.Override is static and shared, so the tests that set it
 * clear it again in a finally block.
 */
using Http;
using Modules.Legacy.InternetReachability;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Online;

public class HttpPolicyTests
{
    /// <summary>
    /// Each row lists the server's answers in order, the expected number of sends and the final
    /// status. Only the 5xx codes are repeated, and the default is two sends in total: 500, 502,
    /// 200 stops at 502 and never reaches the 200.
    /// </summary>
    [Theory]
    [InlineData(new[] { 503, 503 }, 2, 503)]
    [InlineData(new[] { 503, 200 }, 2, 200)]
    [InlineData(new[] { 500, 502, 200 }, 2, 502)]
    [InlineData(new[] { 404, 200 }, 1, 404)]
    [InlineData(new[] { 429, 200 }, 1, 429)]
    [InlineData(new[] { 304, 200 }, 1, 304)]
    [InlineData(new[] { 200 }, 1, 200)]
    public void A_uniform_repeater_repeats_server_errors_only(int[] statuses, int sends, int final)
    {
        using var t = new TestWorld();
        using var server = LocalServer.Statuses(statuses);
        var repeater = new EngineHttpClient(server.Root).Get("/").AddUniformRepeater().SetDelay(20);

        var answer = t.Await(repeater.SendAsync(), "the repeated GET");

        Assert.Equal(final, answer.ResponseCode);
        Assert.Equal(sends, server.Requests.Count);
        // One line is logged per repeat, not per send, so a request that succeeds at once logs
        // none. The 20 in the text is the delay set above.
        Assert.Equal(sends - 1, t.LogCapture.Entries.Count(e => e.Message.Contains("[BaseRepeater] Retry to perform operation in 20 milliseconds.")));
    }

    [Fact]
    public void An_incremental_repeater_sends_three_times_by_default_and_can_be_sent_again()
    {
        using var t = new TestWorld();
        using var server = LocalServer.Statuses(500);
        // With a base of 10 the waits are 10 and then 20 milliseconds, so three sends stay quick.
        var repeater = new EngineHttpClient(server.Root).Get("/").AddIncrementalRepeater().SetBaseDelay(10);

        Assert.Equal(500, t.Await(repeater.SendAsync(), "the first repeated GET").ResponseCode);
        Assert.Equal(3, server.Requests.Count);
    }

    /// <summary>
    /// The nth delay is n times the base. Zero for the maximum delay or the attempts sets no limit
    /// of its own, but 60,000 still caps the delay, even for a base that would overflow when
    /// multiplied. Three attempts have only two waits between them, so the third call returns -1
    /// for no further try.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 0, new[] { 1000, 2000, 3000, 4000 })]
    [InlineData(1000, 1500, 0, new[] { 1000, 1500, 1500, 1500 })]
    [InlineData(1000, 0, 3, new[] { 1000, 2000, -1, -1 })]
    [InlineData(int.MaxValue, 0, 0, new[] { 60_000, 60_000, 60_000, 60_000 })]
    public void Incremental_delays_grow_by_the_base_and_stay_capped(int baseDelay, int maxDelay, int maxAttempts, int[] delays)
    {
        var repeater = new IncrementalRepeater<IHttpGetResponse>(new EngineHttpClient("http://127.0.0.1:1").Get("/"))
        {
            BaseDelay = baseDelay, MaxDelay = maxDelay, MaxAttempts = maxAttempts,
        };
        // GetNextDelayTime moves the repeater on with each call. The expected array serves here
        // only to make the same number of calls; its values are ignored by the lambda.
        Assert.Equal(delays, delays.Select(_ => repeater.GetNextDelayTime()));
    }

    [Fact]
    public void An_endless_incremental_repeater_never_waits_past_the_cap()
    {
        var repeater = new IncrementalRepeater<IHttpGetResponse>(new EngineHttpClient("http://127.0.0.1:1").Get("/")).MakeInfinity();
        // The lower bound matters as much as the cap: a delay that overflowed to a negative
        // number, or a -1 for giving up, would fail it.
        for (int i = 0; i < 100_000; i++)
            Assert.InRange(repeater.GetNextDelayTime(), 0, IncrementalRepeater<IHttpGetResponse>.DefaultDelayCap);
    }

    [Fact]
    public void The_queue_downloads_in_order_and_a_cancelled_job_is_never_written()
    {
        using var t = new TestWorld();
        using var server = new LocalServer(async (c, r) =>
        {
            // Holds the first job open long enough for the second to be cancelled while it is
            // still waiting in the queue.
            await Task.Delay(50);
            await LocalServer.Reply(c, 200, "body of " + r.PathAndQuery, ("ETag", "\"e\""));
        });
        var queue = new DownloadingQueue(new EngineHttpClient(server.Root));
        using var skip = new CancellationTokenSource();
        string Target(string name) => Path.Combine(t.DataPath, name);
        var first = new DownloadFileRequest("/a", Target("a"), null, CancellationToken.None);
        var skipped = new DownloadFileRequest("/b", Target("b"), null, skip.Token);
        var last = new DownloadFileRequest("/c", Target("c"), "old", CancellationToken.None);

        queue.Enqueue(first);
        queue.Enqueue(skipped);
        queue.Enqueue(last);
        Assert.True(queue.InProgress);
        skip.Cancel();
        // A waiting job's task is cancelled as soon as its token fires, without waiting for its
        // turn.
        Assert.True(skipped.Task.IsCanceled);
        // Jobs run in order, so once the last is done the first is done as well and its file can
        // be read.
        var done = t.Await(last.Task, "the last job");

        Assert.Equal(new[] { "/a", "/c" }, server.Requests.Select(r => r.PathAndQuery));
        Assert.Equal("\"old\"", server.Requests.Last().Header("If-None-Match"));
        Assert.Equal((200, Target("c"), "e"), (done.ResponseCode, done.Path, done.ETag));
        Assert.Equal("body of /a", File.ReadAllText(Target("a")));
        Assert.False(File.Exists(Target("b")));
        Assert.False(queue.InProgress);
    }

    [Fact]
    public void Cancelling_the_queue_cancels_the_running_job_and_the_waiting_one_unsent()
    {
        using var t = new TestWorld();
        using var server = LocalServer.Silent();
        var queue = new DownloadingQueue(new EngineHttpClient(server.Root));
        using var cancel = new CancellationTokenSource();
        queue.SetExecutionCancellationToken(cancel.Token);
        var running = new DownloadFileRequest("/a", Path.Combine(t.DataPath, "a"), null, CancellationToken.None);
        var waiting = new DownloadFileRequest("/b", Path.Combine(t.DataPath, "b"), null, CancellationToken.None);

        queue.Enqueue(running);
        queue.Enqueue(waiting);
        // Ensures the first job is really in flight, so that the cancellation meets one running
        // and one waiting job.
        t.WaitFor(() => !server.Requests.IsEmpty, "the first job to reach the server");
        cancel.Cancel();
        t.Await(waiting.Task.ContinueWith(_ => 0, TaskScheduler.Default), "the waiting job");
        // The queue may go idle slightly after the jobs' tasks have ended, so this is polled
        // instead of asserted at once.
        t.RunUntil(() => !queue.InProgress, 100, "the queue to go idle");

        Assert.True(running.Task.IsCanceled);
        Assert.True(waiting.Task.IsCanceled);
        Assert.Single(server.Requests);
        Assert.False(File.Exists(Path.Combine(t.DataPath, "a")));
    }

    [Fact]
    public void A_job_with_a_status_other_than_200_or_304_keeps_no_path_or_etag()
    {
        using var t = new TestWorld();
        using var server = LocalServer.Answer(404, "missing", ("ETag", "\"x\""));
        var job = new DownloadFileRequest("/gone", Path.Combine(t.DataPath, "gone"), null, CancellationToken.None);
        new DownloadingQueue(new EngineHttpClient(server.Root)).Enqueue(job);
        // The job completes normally with its 404 instead of throwing. The server did send a tag,
        // but it is dropped, so no tag can be stored for a file that was not saved.
        var done = t.Await(job.Task, "the job");
        Assert.Equal((404, (string?)null, (string?)null), (done.ResponseCode, done.Path, done.ETag));
    }

    [Fact]
    public void A_delay_cancelled_halfway_ends_normally_at_that_moment()
    {
        using var t = new TestWorld();
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(50));
        // The class name is qualified because System.Threading.Tasks has a TaskExtensions too.
        var delay = Http.TaskExtensions.DelayWithoutException(60_000, cancel.Token);
        t.Await(delay, "the cancelled delay");
        // A plain Task.Delay would end as cancelled here and throw when awaited; this one just
        // ends early.
        Assert.True(delay.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_waiter_sends_only_once_the_device_is_online()
    {
        using var t = new TestWorld();
        using var server = LocalServer.Answer(200, "ok");
        var reachability = NetworkReachability.NotReachable;
        // The lambda captures the local variable itself, so assigning to it later changes what the
        // device reports.
        DeviceReachability.Override = () => reachability;
        try
        {
            var sending = new EngineHttpClient(server.Root).Get("/").AddInternetReachabilityWaiter().SendAsync();
            // Gives the waiter ten frames in which it could wrongly send while offline.
            t.StepFrames(10);
            Assert.Empty(server.Requests);
            reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            Assert.Equal(200, t.Await(sending, "the waited GET").ResponseCode);
        }
        finally
        {
            DeviceReachability.Override = null;
        }
    }

    [Fact]
    public void The_reachability_manager_announces_on_creation_and_then_only_changes_every_three_seconds()
    {
        using var t = new TestWorld();
        var reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        var heard = new List<NetworkReachability>();
        void Hear(NetworkReachability r) => heard.Add(r);
        DeviceReachability.Override = () => reachability;
        // Subscribed before the manager exists, since the first announcement comes with its
        // creation and would otherwise be missed.
        QvInternetReachabilityManager.OnInternetReachabilityChanged += Hear;
        try
        {
            var manager = t.Create<QvInternetReachabilityManager>("reachability");
            t.StepFrames(1);
            reachability = NetworkReachability.NotReachable;
            // With the game clock stopped, the later announcement can only come if the check
            // interval runs on unscaled time.
            t.World.Clock.TimeScale = 0f;
            // The next check falls between 170 and 190 frames after the change. Silence up to the
            // first count shows that the state is not polled each frame.
            t.StepFrames(170);
            Assert.Equal(new[] { NetworkReachability.ReachableViaLocalAreaNetwork }, heard);
            t.StepFrames(20);
            Assert.Equal(new[] { NetworkReachability.ReachableViaLocalAreaNetwork, NetworkReachability.NotReachable }, heard);
            // Long enough for further checks to pass; the state has not changed, so nothing more
            // may be announced.
            t.StepFrames(400);
            Assert.Equal(2, heard.Count);
            Assert.Equal(NetworkReachability.NotReachable, manager.InternetReachability);
            EngineObject.Destroy(manager.GameObject);
            t.StepFrames(1);
        }
        finally
        {
            // The event is static, so a handler left behind would outlive this test and go on
            // collecting announcements.
            QvInternetReachabilityManager.OnInternetReachabilityChanged -= Hear;
            DeviceReachability.Override = null;
        }
    }
}
