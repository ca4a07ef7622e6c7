/*
 * Runs the game's online rating chain against a loopback server and checks the requests it sends,
 * the state it ends in and the rows it shows. Most tests build a Chain, set the server's replies,
 * then call Run, which starts the chain through SetGlobalScore and steps the world until
 * OnScrollFinish is raised. Two tests call HTTPRequestsManager directly to check when its
 * callbacks are delivered or dropped. The managers are reached through static instances, so each
 * test disposes its Chain.
 */
using System.Text.Json;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Online;

public class RatingClientTests
{
    private sealed class Chain : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly RatingServer Server = new();
        public readonly LeaderboardScrollView View;
        public int Finished;

        public Chain(bool configure = true)
        {
            // The server's address and token go into the world's data folder before this
            // constructor touches any manager. With false the server still runs, so a test can
            // prove that nothing was sent to it.
            if (configure)
                Server.Configure(T.DataPath);
            var leagues = LeagueManager.Instance!;
            leagues.beforePlayers = 5;
            leagues.afterPlayers = 5;
            _ = GameManager.Instance;
            View = T.Create<LeaderboardScrollView>("leaderboard list");
            LeaderboardScrollView.OnScrollFinish += OnFinish;
            // A Slow reply never comes by itself, so the client's own timeout has to end the wait.
            // It must do so within WaitFor's 4000 frames of at least 2 ms, about 8 seconds.
            HTTPRequestsManager.Instance!.requestTimeout = 1;
            HTTPRequestsManager.Instance.connectTimeout = 1;
        }

        public string State => GameManager.Instance!.LoadLeaderboardState;

        /// <summary>
        /// Finished is not reset here: a second call must set it to 0 first, or the wait ends at
        /// once on the earlier finish.
        /// </summary>
        public void Run(float score = 400f)
        {
            View.SetGlobalScore(score);
            T.WaitFor(() => Finished > 0, "the online chain to end");
            // Extra frames let a wrongly repeated finish show up in the count.
            T.StepFrames(10);
        }

        private void OnFinish() => Finished++;

        /// <summary>
        /// OnScrollFinish is static, so a handler left behind would keep this object alive and go
        /// on counting the finishes of later tests.
        /// </summary>
        public void Dispose()
        {
            LeaderboardScrollView.OnScrollFinish -= OnFinish;
            T.Dispose();
            Server.Dispose();
        }
    }

    [Fact]
    public void The_chain_reports_asks_the_place_and_ranks_the_table_around_the_player()
    {
        using var c = new Chain();

        c.Run();

        Assert.Equal(LeaderboardScrollView.STATE_SUCCESS, c.State);
        var sent = c.Server.Requests.ToArray();
        Assert.Equal(3, sent.Length);
        Assert.All(sent, r => Assert.Equal(RatingServer.Token, r.Header("authorization")));
        using (var report = JsonDocument.Parse(sent[0].Body))
        {
            Assert.Equal(("POST", "/v2/api/rating"), (sent[0].Method, sent[0].PathAndQuery));
            Assert.StartsWith("application/json", sent[0].Header("Content-Type"));
            Assert.Equal(400f, report.RootElement.GetProperty("value").GetProperty("Score").GetSingle());
            Assert.Equal("value.Score", report.RootElement.GetProperty("paths")[0].GetString());
            // No user is known at the first report, so the id is null. The server's answer
            // supplies the one used in the next request.
            Assert.Equal(JsonValueKind.Null, report.RootElement.GetProperty("userId").ValueKind);
        }
        // The id "u 1&x" must arrive escaped, the space as %20 and the ampersand as %26, or the
        // query would split at the ampersand.
        Assert.Equal("/v2/api/rating/position?path=value.Score&userId=u%201%26x", sent[1].PathAndQuery);
        Assert.Null(sent[1].Header("Content-Type"));
        Assert.Equal(RatingServer.UserId, JsonDocument.Parse(sent[1].Body).RootElement.GetProperty("userId").GetString());
        Assert.Equal(("GET", "/api/rating?path=value.Score&limit=10&from=0"), (sent[2].Method, sent[2].PathAndQuery));

        // "c" ties the player's score, so it ranks above the player.
        Assert.Equal(new[] { ("a", 0, false), ("b", 1, false), (RatingServer.UserId, 3, true), ("c", 2, false), ("d", 4, false) },
            c.View.OnlineRows.Select(r => (r.Info.userId!, r.Rank, r.IsUser)));
        // Ranks 0, 1 and 2 (a, b, c) stand before the player's rank 3, and only rank 4 (d) after
        // it.
        Assert.Equal((3, 1), (c.View.guiReturnedBeforePlayerPositions, c.View.guiReturnedAfterPlayerPositions));
        Assert.Equal(3, StatisticsManager.Instance!.LeaderboardWorldPosition);
        // 900 is the score of "a", the highest in the table, not the player's 400.
        Assert.Equal(900f, LeagueManager.Instance!.bestUserDistance);
        Assert.Contains(RatingServer.UserId, CustomPlayerPrefs.GetString(HTTPRequestsManager.LEADERBOARD_USER_KEY));
        Assert.DoesNotContain(c.T.LogCapture.Entries, e => e.Message.Contains(RatingServer.Token));
    }

    /// <summary>
    /// Replies are given in the order the chain asks for them: report, position, list. The last
    /// number counts the requests sent up to and including the bad one, so a failing position gives
    /// 2. It also shows that the bad request is not repeated.
    /// </summary>
    [Theory]
    [InlineData(RatingReply.Failing, RatingReply.Good, RatingReply.Good, LeaderboardScrollView.STATE_NO_CONNECTION, 1)]
    [InlineData(RatingReply.Slow, RatingReply.Good, RatingReply.Good, LeaderboardScrollView.STATE_NO_CONNECTION, 1)]
    [InlineData(RatingReply.Garbage, RatingReply.Good, RatingReply.Good, LeaderboardScrollView.STATE_NO_CONNECTION, 1)]
    [InlineData(RatingReply.Good, RatingReply.Failing, RatingReply.Good, LeaderboardScrollView.STATE_NO_POSITION, 2)]
    [InlineData(RatingReply.Good, RatingReply.Garbage, RatingReply.Good, LeaderboardScrollView.STATE_NO_POSITION, 2)]
    [InlineData(RatingReply.Good, RatingReply.Good, RatingReply.Slow, LeaderboardScrollView.STATE_NO_INFO_LIST, 3)]
    [InlineData(RatingReply.Good, RatingReply.Good, RatingReply.Garbage, LeaderboardScrollView.STATE_NO_INFO_LIST, 3)]
    public void A_bad_answer_ends_the_chain_with_its_state_and_no_table(RatingReply report, RatingReply position, RatingReply list, string state, int sent)
    {
        using var c = new Chain();
        c.Server.Report = report;
        c.Server.Position = position;
        c.Server.List = list;

        c.Run();

        Assert.Equal(state, c.State);
        Assert.Equal(sent, c.Server.Requests.Count());
        Assert.Empty(c.View.OnlineRows);
        Assert.Equal(1, c.Finished);
    }

    [Fact]
    public void With_no_server_configured_the_game_plays_offline_and_says_so_once()
    {
        using var c = new Chain(configure: false);

        c.Run();
        c.Finished = 0;
        c.Run();

        Assert.Equal(LeaderboardScrollView.STATE_NO_CONNECTION, c.State);
        Assert.Empty(c.Server.Requests);
        // One message after two runs: the second run ends offline without logging it again.
        Assert.Single(c.T.LogCapture.Entries, e => e.Message.Contains("No rating server is configured"));
        Assert.False(HTTPRequestsManager.Instance!.IsOnline);
    }

    [Fact]
    public void A_reply_without_a_nickname_is_not_kept_and_no_valid_record_means_no_table()
    {
        using var c = new Chain();
        // Only the answer to the report takes its nickname from here; the player's row in the list
        // is still named "Polar Player".
        c.Server.Nickname = "";

        c.Run();

        Assert.Equal(LeaderboardScrollView.STATE_SUCCESS, c.State);
        Assert.Equal(3, c.Server.Requests.Count());
        Assert.Empty(CustomPlayerPrefs.GetString(HTTPRequestsManager.LEADERBOARD_USER_KEY));
        Assert.Empty(c.View.OnlineRows);
        Assert.True(c.T.LogCapture.Contains(LogLevel.Warning, "No valid rating record"));
    }

    [Fact]
    public void Two_reports_answered_in_one_sweep_call_back_the_later_first()
    {
        using var c = new Chain();
        var manager = HTTPRequestsManager.Instance!;
        // An interval this long holds the answers back while the frames below are stepped.
        // Lowering it to 1 then delivers both in a single frame, where their order can be seen.
        manager.updateInterval = 1000;
        var heard = new List<string>();
        manager.ReportWinsLeaderboardScoreRequest(1f, _ => heard.Add("first"));
        manager.ReportWinsLeaderboardScoreRequest(2f, _ => heard.Add("second"));
        c.T.WaitFor(() => c.Server.Requests.Count() == 2, "both reports to arrive");
        // Arrival at the server does not mean the answers are back, so at least 50 × 2 ms = 100 ms
        // more is allowed for them.
        for (int i = 0; i < 50; i++)
        {
            Thread.Sleep(2);
            c.T.StepFrames();
        }
        Assert.Empty(heard);
        manager.updateInterval = 1;
        c.T.StepFrames(1);

        Assert.Equal(new[] { "second", "first" }, heard);
    }

    [Fact]
    public void Hiding_the_leaderboard_screen_drops_the_answers_still_on_their_way()
    {
        using var c = new Chain();
        c.Server.Report = RatingReply.Slow;
        var screen = c.T.Create<LeaderBoardScreen>("leaderboard screen");
        bool heard = false;

        HTTPRequestsManager.Instance!.ReportWinsLeaderboardScoreRequest(1f, _ => heard = true);
        // The report has to be under way before the screen hides, or there would be no pending
        // answer to drop.
        c.T.WaitFor(() => c.Server.Requests.Any(), "the report to arrive");
        screen.ScreenType = GUIScreenType.LeaderBoard;
        screen.Show(null, "test", true, 0f, true);
        screen.Hide(null, true, 0f, true);
        // At least 700 × 2 ms = 1.4 seconds pass, giving the unanswered request time to end and
        // call back if its callback were still held.
        for (int i = 0; i < 700; i++)
        {
            Thread.Sleep(2);
            c.T.StepFrames();
        }

        Assert.False(heard);
    }
}
