/*
 * Runs EngineHttpClient against a LocalServer and checks both ends of the exchange: the answer the
 * caller gets and the requests the server recorded. The server is created first because the client
 * is normally built on its root address. Requests are put together by chained setters and go out
 * only at SendAsync, whose task the test world then waits for. Tests about files look at the disk
 * as well, since a download may write, keep or delete its target depending on how it ends.
 */
using Http;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Online;

public class HttpClientTests
{
    [Fact]
    public void A_request_sends_its_own_headers_and_escaped_query_and_none_of_it_reaches_the_next_request()
    {
        using var t = new TestWorld();
        using var server = LocalServer.Answer(200, "table", ("ETag", "\"v7\""));
        // The root ends in two slashes and the path begins with one, yet the server must see a
        // plain "/api/rating", so the join has to drop the surplus.
        var client = new EngineHttpClient(server.Root + "//");
        client.SetBasicAuthorizationToken("c2VjcmV0");

        var first = client.Get("/api/rating")
            .SetParameter("path", "value.Score")
            .SetParameter("name", "Bob & Co")
            .SetParameter("limit", 10)
            .UseAuthorizationHeader()
            .SetHeader("X-Once", "1")
            .IfNonMatch("v6");
        var answer = t.Await(first.SendAsync(), "the first GET");
        // The client adds its token to requests for its own host without being asked, so it has to
        // be removed here before the second request can be expected to go out without it.
        client.Headers.Remove(EngineHttpClient.AuthorizationHeader);
        t.Await(client.Get("/api/rating").SendAsync(), "the second GET");

        Assert.Equal(200, answer.ResponseCode);
        Assert.Equal("table", answer.Body);
        Assert.Equal("v7", answer.ETag);
        var sent = server.Requests.ToArray();
        Assert.Equal("/api/rating?path=value.Score&name=Bob%20%26%20Co&limit=10", sent[0].PathAndQuery);
        Assert.Equal("Basic c2VjcmV0", sent[0].Header("Authorization"));
        // IfNonMatch takes the bare tag and adds the quotes the header needs, the reverse of what
        // happens to the tag in an answer. A tag can thus be passed from one answer straight to
        // the next request.
        Assert.Equal("\"v6\"", sent[0].Header("If-None-Match"));
        Assert.Equal("1", sent[0].Header("X-Once"));
        Assert.Null(sent[1].Header("Authorization"));
        Assert.Null(sent[1].Header("If-None-Match"));
        Assert.Null(sent[1].Header("X-Once"));
        Assert.Equal("/api/rating", sent[1].PathAndQuery);
    }

    /// <summary>
    /// Quotes are trimmed only at the two ends of the text. The weak tag begins with W, so its
    /// inner opening quote stays and just the closing one goes.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", "abc")]
    [InlineData("W/\"abc\"", "W/\"abc")]
    [InlineData("plain", "plain")]
    public void An_answers_etag_is_kept_without_its_quotes(string sent, string kept)
    {
        using var t = new TestWorld();
        using var server = LocalServer.Answer(200, "x", ("ETag", sent));
        var answer = t.Await(new EngineHttpClient(server.Root).Get("/").SendAsync(), "the GET");
        Assert.Equal(kept, answer.ETag);
    }

    [Fact]
    public void Parameters_on_a_url_that_holds_a_query_join_it_and_an_absolute_url_is_used_unchanged()
    {
        using var t = new TestWorld();
        using var server = LocalServer.Answer(200);
        // The client's own root leads nowhere useful. If the absolute address were joined to it,
        // the local server would record no request and the check would fail.
        var client = new EngineHttpClient("http://127.0.0.1:1/unused");
        // The address already has a question mark, so the added parameter must be joined with an
        // ampersand.
        t.Await(client.Get(server.Url("/rating?path=value.Score")).SetParameter("from", 3).SendAsync(), "the GET");
        Assert.Equal("/rating?path=value.Score&from=3", Assert.Single(server.Requests).PathAndQuery);
    }

    [Fact]
    public void A_get_without_an_etag_is_unconditional()
    {
        using var t = new TestWorld();
        using var server = LocalServer.Answer(200);
        var client = new EngineHttpClient(server.Root);
        // A null tag means that nothing is cached yet; it must leave the header out, not send an
        // empty one.
        t.Await(client.Get("/").IfNonMatch(null).SendAsync(), "the GET");
        t.Await(client.DownloadFile("/", Path.Combine(t.DataPath, "f")).IfNonMatch(null).SendAsync(), "the download");
        Assert.All(server.Requests, r => Assert.Null(r.Header("If-None-Match")));
    }

    [Fact]
    public void The_clients_token_goes_only_to_its_own_host_and_is_never_logged()
    {
        using var t = new TestWorld();
        using var server = LocalServer.Answer(200);
        var client = new EngineHttpClient(server.Root);
        client.SetBasicAuthorizationToken("TOKEN-42");

        t.Await(client.Get("/own").SendAsync(), "the GET to the client's host");
        // The name localhost reaches the same server but differs from the host in the client's
        // root. Hosts are compared by name, so even an explicit UseAuthorizationHeader sends no
        // token and logs a warning instead.
        t.Await(client.Get($"http://localhost:{server.Port}/elsewhere").UseAuthorizationHeader().SendAsync(), "the GET to another host");

        var sent = server.Requests.ToArray();
        Assert.Equal("Basic TOKEN-42", sent[0].Header("Authorization"));
        Assert.Null(sent[1].Header("Authorization"));
        Assert.Contains(t.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("localhost"));
        Assert.DoesNotContain(t.LogCapture.Entries, e => e.Message.Contains("TOKEN-42"));
    }

    [Fact]
    public void A_post_sends_its_body_as_json_unless_that_request_names_another_type()
    {
        using var t = new TestWorld();
        using var server = LocalServer.Answer(201, "made");
        var client = new EngineHttpClient(server.Root);

        var made = t.Await(client.Post("/v2/api/rating", "{\"a\":1}").SendAsync(), "the first POST");
        t.Await(client.Post("/form", "a=1").SetHeader("Content-Type", "application/x-www-form-urlencoded").SendAsync(), "the form POST");
        // Sent after the form request to show that a content type set on one request does not
        // stick to the client.
        t.Await(client.Post("/v2/api/rating", "{}").SendAsync(), "the last POST");

        Assert.Equal(201, made.ResponseCode);
        Assert.Equal("made", made.Body);
        var sent = server.Requests.ToArray();
        Assert.Equal(("POST", "{\"a\":1}"), (sent[0].Method, sent[0].Body));
        // Only the start is compared, because a content type may carry a charset after it.
        Assert.StartsWith("application/json", sent[0].Header("Content-Type"));
        Assert.StartsWith("application/x-www-form-urlencoded", sent[1].Header("Content-Type"));
        Assert.StartsWith("application/json", sent[2].Header("Content-Type"));
    }

    [Fact]
    public void A_download_writes_a_new_file_and_a_304_keeps_the_cached_one()
    {
        using var t = new TestWorld();
        // Behaves like a caching server: the quoted tag v1 gets an empty 304, and a request with
        // another tag or none gets the full body.
        using var server = new LocalServer((c, r) => r.Header("If-None-Match") == "\"v1\""
            ? LocalServer.Reply(c, 304, "", ("ETag", "\"v1\""))
            : LocalServer.Reply(c, 200, "fresh file", ("ETag", "\"v1\"")));
        var client = new EngineHttpClient(server.Root);
        // The cache folder is not created by the test, so the download has to create it.
        var path = Path.Combine(t.DataPath, "cache", "table.json");

        var first = t.Await(client.DownloadFile("/table", path).SendAsync(), "the first download");
        var second = t.Await(client.DownloadFile("/table", path).IfNonMatch(first.ETag).SendAsync(), "the conditional download");

        Assert.Equal((200, "v1", path), (first.ResponseCode, first.ETag, first.OutputPath));
        Assert.Equal(304, second.ResponseCode);
        // The 304 came with an empty body; writing that out would have wiped the file saved by the
        // first download.
        Assert.Equal("fresh file", File.ReadAllText(path));
    }

    [Theory]
    [InlineData(400)]
    [InlineData(404)]
    [InlineData(500)]
    public void A_download_answered_with_an_error_removes_the_file_and_still_names_it(int status)
    {
        using var t = new TestWorld();
        using var server = LocalServer.Answer(status, "error page");
        var path = Path.Combine(t.DataPath, "table.json");
        Directory.CreateDirectory(t.DataPath);
        // Puts an earlier file in place, so the test can tell deletion from merely not writing the
        // error page.
        File.WriteAllText(path, "old");

        var answer = t.Await(new EngineHttpClient(server.Root).DownloadFile("/table", path).SendAsync(), "the download");

        Assert.Equal((status, path), (answer.ResponseCode, answer.OutputPath));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_silent_server_ends_in_the_time_out_with_no_status()
    {
        using var t = new TestWorld();
        using var server = LocalServer.Silent();
        // The short limit keeps the test quick. A time-out does not throw: the task completes with
        // status 0 and the error goes to the log.
        var client = new EngineHttpClient(server.Root) { Timeout = TimeSpan.FromMilliseconds(300) };

        var answer = t.Await(client.Get("/slow").SendAsync(), "the timed-out GET");

        Assert.Equal(0, answer.ResponseCode);
        Assert.True(t.LogCapture.Contains(LogLevel.Error, "Network exception"));
    }

    [Fact]
    public void Cancelling_a_request_ends_it_as_cancelled_and_keeps_the_cached_file()
    {
        using var t = new TestWorld();
        using var server = LocalServer.Silent();
        var path = Path.Combine(t.DataPath, "table.json");
        Directory.CreateDirectory(t.DataPath);
        File.WriteAllText(path, "cached");
        using var cancel = new CancellationTokenSource();

        var download = new EngineHttpClient(server.Root).DownloadFile("/slow", path).SendAsync(cancel.Token);
        // Cancelling before the request has arrived would only test an unsent request, so the test
        // waits until the server holds it.
        t.WaitFor(() => !server.Requests.IsEmpty, "the download to reach the server");
        cancel.Cancel();
        // Awaiting the cancelled task directly would throw. The continuation completes normally
        // with 0, and the original task is inspected afterwards.
        t.Await(download.ContinueWith(_ => 0, TaskScheduler.Default), "the cancelled download");

        Assert.True(download.IsCanceled);
        // Unlike an error status, which deletes the target, cancellation leaves the earlier file
        // untouched.
        Assert.Equal("cached", File.ReadAllText(path));
    }

    [Fact]
    public void A_null_key_is_refused_by_name()
    {
        // Nothing is sent, so neither a world nor a server is needed.
        var request = new EngineHttpClient("http://127.0.0.1:1").Get("/");
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => request.SetHeader(null!, "v")).ParamName);
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => request.GetParameter(null!)).ParamName);
        // A null value, unlike a null key, is accepted and simply adds no parameter.
        Assert.Empty(request.SetParameter("k", (string?)null).Parameters);
    }
}
