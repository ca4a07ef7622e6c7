/*
 * Checks web requests end to end against a LoopbackServer: results, headers, bodies, downloads,
 * time-outs and aborts. A test usually creates a TestWorld and a server, sends a request and
 * passes it to Finish, which steps frames until the request is done and returns its response.
 * Replies arrive in real time but are delivered while frames run, so a request does not end unless
 * the world is stepped. Failures come back as a WebResult and not as an exception; only sending
 * twice throws.
 */
using System.Net;
using System.Text;

namespace PolarBat.Engine.Tests.WebTests;

public class WebRequestTests
{
    /// <summary>
    /// Each poll sleeps at least 2 ms, so this allows 6 seconds or more of real time before a test
    /// gives up.
    /// </summary>
    private const int MaxFrames = 3000;

    /// <summary>Steps frames in real time until the request has ended.</summary>
    private static WebResponse Finish(TestWorld t, WebRequest request)
    {
        t.RunUntil(() =>
        {
            // The reply comes over a real socket, so without a pause the frames could run out
            // before it arrives.
            Thread.Sleep(2);
            return request.IsDone;
        }, MaxFrames, $"{request.Method} {request.Url} to end");
        return request.Response!;
    }

    [Fact]
    public void Get_ends_on_the_main_thread_with_status_headers_and_body()
    {
        using var t = new TestWorld();
        using var server = LoopbackServer.Answer(200, "hello", headers: ("ETag", "\"v1\""));
        var request = Web.Get(server.Url("/greeting"));
        // The handler records that it ran on the main thread and that IsDone was already true, so
        // a listener can read the response inside the event.
        bool completedOnMainThread = false;
        int completions = 0;
        request.Completed += r =>
        {
            completions++;
            completedOnMainThread = t.World.MainThread.IsMainThread && r.IsDone;
        };

        request.Send();
        // Must hold however fast the server is, since no frame has been stepped since Send to
        // deliver the end.
        Assert.False(request.IsDone);
        var response = Finish(t, request);

        Assert.Equal(WebResult.Success, response.Result);
        Assert.Equal(200, response.StatusCode);
        Assert.Equal("hello", response.Text);
        // Asks in lower case for a header sent as ETag, so the lookup must ignore case.
        Assert.Equal("\"v1\"", response.GetHeader("etag"));
        Assert.True(completedOnMainThread);
        Assert.Equal(1, completions);
        Assert.Equal("GET", Assert.Single(server.Requests).Method);
    }

    [Fact]
    public void An_awaited_request_resumes_on_the_main_thread()
    {
        using var t = new TestWorld();
        using var server = LoopbackServer.Answer(200, "ok");
        bool resumedOnMainThread = false;
        WebResponse? response = null;

        async Task FetchAsync()
        {
            response = await Web.Get(server.Url("/")).SendAsync();
            resumedOnMainThread = t.World.MainThread.IsMainThread;
        }
        // Runs up to the await on this thread and then returns; the rest of the method resumes
        // while the frames below are stepped.
        _ = FetchAsync();
        // Waits for the awaiting code and not for the request, as Finish would, because the
        // continuation is what is being tested.
        t.RunUntil(() => { Thread.Sleep(2); return response is not null; }, MaxFrames, "the reply");

        Assert.True(resumedOnMainThread);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void Error_statuses_are_results_not_exceptions(int status)
    {
        using var t = new TestWorld();
        using var server = LoopbackServer.Answer(status, "nope");
        var request = Web.Get(server.Url("/missing"));
        var task = request.SendAsync();

        var response = Finish(t, request);

        // The awaited task must succeed even for a 404 or 500. The status becomes a ProtocolError
        // with its body kept, and it does not count as a network error, since the server did
        // answer.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(WebResult.ProtocolError, response.Result);
        Assert.Equal(status, response.StatusCode);
        Assert.Equal("nope", response.Text);
        Assert.False(response.IsNetworkError);
    }

    [Fact]
    public void A_server_that_never_answers_ends_in_the_time_out()
    {
        using var t = new TestWorld();
        // Sends nothing back, and the wait itself ends after 5 seconds so that the handler does
        // not hang for good. The request's own limit of 300 ms comes well before that.
        using var server = new LoopbackServer(c => Task.Delay(Timeout.Infinite, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(5)));
        var request = Web.Get(server.Url("/slow"));
        request.Timeout = TimeSpan.FromMilliseconds(300);

        var response = Finish(t, request.Send());

        Assert.Equal(WebResult.TimedOut, response.Result);
        // No response was received, so there is no status to report and the code stays 0. The
        // logged warning must name the address.
        Assert.Equal(0, response.StatusCode);
        Assert.True(response.IsNetworkError);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "/slow"));
    }

    [Fact]
    public void Requests_time_out_after_ten_seconds_unless_told_otherwise()
    {
        // Only builds the request and never sends it, so neither a world nor a server is needed.
        Assert.Equal(TimeSpan.FromSeconds(10), Web.Get("http://127.0.0.1/").Timeout);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error()
    {
        using var t = new TestWorld();
        // FreePort closes its probe before returning, so the connection finds no listener.
        var request = Web.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/");

        var response = Finish(t, request.Send());

        Assert.Equal(WebResult.ConnectionError, response.Result);
        Assert.Equal(0, response.StatusCode);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("not a url")]
    [InlineData("")]
    public void An_address_that_is_not_http_ends_as_a_connection_error(string url)
    {
        using var t = new TestWorld();

        // A bad address must not throw from Get or Send; it ends through the same path as a failed
        // connection, so callers have one place to handle both.
        var response = Finish(t, Web.Get(url).Send());

        Assert.Equal(WebResult.ConnectionError, response.Result);
    }

    [Fact]
    public void Garbage_bodies_and_unknown_charsets_still_give_text()
    {
        using var t = new TestWorld();
        // Invalid as text, apart from the two letters at the end. The bytes must come through
        // unchanged; for the text only the ending is checked, so how the broken part is decoded
        // stays open.
        var garbage = new byte[] { 0xFF, 0xFE, 0x00, 0xC3, 0x28, (byte)'o', (byte)'k' };
        using var server = new LoopbackServer(async c =>
        {
            // Names a charset that does not exist, so decoding must fall back to another one
            // instead of failing the request.
            c.Response.ContentType = "application/json; charset=no-such-charset";
            await c.Response.OutputStream.WriteAsync(garbage);
            c.Response.Close();
        });

        var response = Finish(t, Web.Get(server.Url("/")).Send());

        Assert.Equal(WebResult.Success, response.Result);
        Assert.Equal(garbage, response.Bytes);
        Assert.EndsWith("ok", response.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Headers_of_one_request_are_absent_from_the_next()
    {
        using var t = new TestWorld();
        using var server = LoopbackServer.Answer(200, "");
        // Finished before the second request is sent, which fixes the order of the two entries in
        // server.Requests.
        Finish(t, Web.Get(server.Url("/first")).SetHeader("Authorization", "Basic abc").SetHeader("If-None-Match", "\"e\"").Send());

        Finish(t, Web.Get(server.Url("/second")).Send());

        var requests = server.Requests.ToArray();
        Assert.Equal("Basic abc", requests[0].Headers["Authorization"]);
        Assert.Equal("\"e\"", requests[0].Headers["If-None-Match"]);
        Assert.False(requests[1].Headers.ContainsKey("Authorization"));
        Assert.False(requests[1].Headers.ContainsKey("If-None-Match"));
    }

    /// <summary>
    /// A line break in a name or value would start a new header line in the request, and a header
    /// needs a name.
    /// </summary>
    [Theory]
    [InlineData("X-Name", "value\r\nX-Injected: 1")]
    [InlineData("X-Name\nX-Injected", "1")]
    [InlineData("", "1")]
    public void A_header_that_could_split_the_request_is_refused(string name, string value)
    {
        using var t = new TestWorld();
        using var server = LoopbackServer.Answer(200, "");

        Finish(t, Web.Get(server.Url("/")).SetHeader(name, value).Send());

        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "refused"));
        // Only the header is dropped: the request still reaches the server once, without the
        // injected line.
        Assert.False(Assert.Single(server.Requests).Headers.ContainsKey("X-Injected"));
    }

    [Fact]
    public void Post_sends_the_raw_body_with_its_content_type()
    {
        using var t = new TestWorld();
        using var server = LoopbackServer.Answer(201, "{\"id\":7}", "application/json");

        var response = Finish(t, Web.Post(server.Url("/v2/api/rating"), "{\"score\":12}").Send());
        // Passes text/plain as the content type and then sets the header as well; the header must
        // win. The string body above gives no type and is expected to go out as application/json.
        Finish(t, Web.Post(server.Url("/form"), Encoding.UTF8.GetBytes("a=1"), "text/plain").SetHeader("Content-Type", "application/x-www-form-urlencoded").Send());

        var requests = server.Requests.ToArray();
        Assert.Equal(201, response.StatusCode);
        Assert.Equal("{\"id\":7}", response.Text);
        Assert.Equal("POST", requests[0].Method);
        Assert.Equal("{\"score\":12}", requests[0].Body);
        Assert.Equal("application/json", requests[0].Headers["Content-Type"]);
        Assert.Equal("a=1", requests[1].Body);
        Assert.Equal("application/x-www-form-urlencoded", requests[1].Headers["Content-Type"]);
    }

    [Fact]
    public void Download_writes_the_file_and_an_error_answer_leaves_the_old_file_alone()
    {
        using var t = new TestWorld();
        using var server = new LoopbackServer(async c =>
        {
            bool ok = c.Request.RawUrl == "/good";
            c.Response.StatusCode = ok ? 200 : 404;
            await c.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(ok ? "fresh data" : "error page"));
            c.Response.Close();
        });
        // The cache folder is not created here, so the download has to create it.
        var path = Path.Combine(t.DataPath, "cache", "links.json");

        var good = Finish(t, Web.Download(server.Url("/good"), path).Send());

        Assert.Equal(WebResult.Success, good.Result);
        Assert.Equal(path, good.OutputPath);
        Assert.Equal("fresh data", File.ReadAllText(path));

        var bad = Finish(t, Web.Download(server.Url("/bad"), path).Send());

        Assert.Equal(404, bad.StatusCode);
        Assert.Equal("fresh data", File.ReadAllText(path));
        // Finding a single file shows that neither download left a partial or temporary file
        // beside the target.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void Abort_ends_the_request_as_aborted_and_a_cancelled_token_cancels_the_task()
    {
        using var t = new TestWorld();
        // Holds its reply back for 5 seconds, so both requests are still open when they are
        // stopped below.
        using var server = new LoopbackServer(c => Task.Delay(TimeSpan.FromSeconds(5)));
        var aborted = Web.Get(server.Url("/a"));
        aborted.Send();
        using var cancel = new CancellationTokenSource();
        var cancelled = Web.Get(server.Url("/b"));
        var task = cancelled.SendAsync(cancel.Token);

        // Two ways to stop: Abort on the request itself, and the token given to SendAsync. Both
        // end the request as Aborted, but only the second has a task, which must be cancelled and
        // not completed.
        aborted.Abort();
        cancel.Cancel();

        Assert.Equal(WebResult.Aborted, Finish(t, aborted).Result);
        Assert.Equal(WebResult.Aborted, Finish(t, cancelled).Result);
        Assert.True(task.IsCanceled);
        // Stopping on purpose is not a failure, so nothing may be logged as one.
        Assert.False(t.LogCapture.Contains(LogLevel.Warning, "failed"));
    }

    [Fact]
    public void A_request_is_sent_once()
    {
        using var t = new TestWorld();
        using var server = LoopbackServer.Answer(200, "");
        var request = Web.Get(server.Url("/")).Send();

        // Send returns the request, so the braces are what make this lambda a plain action for
        // Assert.Throws.
        Assert.Throws<InvalidOperationException>(() => { request.Send(); });
        // The refused second call must not disturb the first, which still has to run to its end.
        Finish(t, request);
    }
}
