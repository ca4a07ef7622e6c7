/*
 * Plays the rating server for the tests on top of LocalServer. Each request goes to Answer, which
 * checks the token, picks a body by path and lets Reply send it or spoil it as the matching
 * property says. The properties are read when a request arrives, so a test sets them before
 * starting the chain. Configure must run before the game reads its server settings.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace PolarBat.Game.Tests.Online;

/// <summary>How one of the rating server's three answers behaves.</summary>
public enum RatingReply
{
    /// <summary>
    /// The first value, and so the default: an answer the test leaves unset is good.
    /// </summary>
    Good,
    Slow,
    Failing,
    /// <summary>
    /// Status 200 with a body that is not JSON, so the client must fail on the content rather than
    /// the status.
    /// </summary>
    Garbage,
}

/// <summary>The rating server's protocol on the loopback address: the report, position and list requests.</summary>
public sealed class RatingServer : IDisposable
{
    public const string Token = "rating-token-9f3a";
    /// <summary>
    /// The space and ampersand make a missing query escape visible.
    /// </summary>
    public const string UserId = "u 1&x";

    private readonly LocalServer server;

    public RatingServer()
    {
        server = new LocalServer(Answer);
    }

    public RatingReply Report { get; set; }
    public RatingReply Position { get; set; }
    public RatingReply List { get; set; }
    /// <summary>
    /// Counted from 0 and sent as it is, not worked out from Rows; changing the scores there may
    /// need a new place here.
    /// </summary>
    public int Place { get; set; } = 3;
    public string Nickname { get; set; } = "Polar Player";

    /// <summary>Rows of the world table the list answers with.</summary>
    public List<(string Id, string Name, float Score)> Rows { get; } = new()
    {
        ("a", "Ann", 900f), ("b", "Ben", 500f), (UserId, "Polar Player", 400f), ("c", "Cid", 400f), ("d", "Dot", 100f),
    };

    public string Root => server.Root;

    public IEnumerable<ServerRequest> Requests => server.Requests;

    /// <summary>Configures the game in this data folder to use this server.</summary>
    public void Configure(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, RatingServerSettings.FileName),
            JsonSerializer.Serialize(new Dictionary<string, string> { ["serverUrl"] = Root, ["authToken"] = Token }));
    }

    private Task Answer(HttpContext context, ServerRequest request)
    {
        if (request.Header("authorization") != Token)
            return LocalServer.Reply(context, 401, "no");
        // The path excludes the query, and neither query nor method affects the answer; tests
        // check those through Requests.
        string path = context.Request.Path;
        return path switch
        {
            "/v2/api/rating" => Reply(context, Report, Record(400f)),
            "/v2/api/rating/position" => Reply(context, Position, $"{{\"position\":{Place},\"date\":\"2026-12-27\"}}"),
            "/api/rating" => Reply(context, List, "[" + string.Join(",", Rows.Select(r => Row(r.Id, r.Name, r.Score))) + "]"),
            _ => LocalServer.Reply(context, 404, "unknown"),
        };
    }

    private string Record(float score) => Row(UserId, Nickname, score);

    /// <summary>
    /// The property names become the JSON names unchanged, and the nested Score is what the path
    /// "value.Score" points to.
    /// </summary>
    private static string Row(string id, string name, float score) =>
        JsonSerializer.Serialize(new { userId = id, nickname = name, value = new { Score = score, CountryCode = "BY" }, countryCode = "BY", playerPlace = 0 });

    private async Task Reply(HttpContext context, RatingReply reply, string body)
    {
        switch (reply)
        {
            case RatingReply.Slow:
                // Ends only by cancellation when the server is disposed; LocalServer catches the
                // resulting exception.
                await Task.Delay(Timeout.Infinite, server.Stopping);
                break;
            case RatingReply.Failing:
                await LocalServer.Reply(context, 503, "busy");
                break;
            case RatingReply.Garbage:
                await LocalServer.Reply(context, 200, "<html>not a rating</html>");
                break;
            default:
                await LocalServer.Reply(context, 200, body);
                break;
        }
    }

    public void Dispose() => server.Dispose();
}
