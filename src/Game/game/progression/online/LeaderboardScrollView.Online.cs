/*
 * Builds the online leaderboard table around the player through three requests, each started from
 * the callback of the one before: report the score, get the world place, get the rows near it. A
 * null answer ends the chain with a state naming the failed step. When the rows arrive,
 * CreateGlobalLeaderboard ranks them against the stored player record and fills onlineRows.
 * Failure and success alike raise the scroll-finish signal, but on success the coroutine does so,
 * after the rows are in place.
 */
using System.Collections;
using PolarBat.Engine;

public partial class LeaderboardScrollView
{
    public const float RENDERERS_SHOWING_DELAY = 0.1f;
    public const string STATE_NO_CONNECTION = "no_connection";
    public const string STATE_NO_POSITION = "error_no_position";
    public const string STATE_NO_INFO_LIST = "error_no_info_list";
    public const string STATE_SUCCESS = "success";

    public int guiPlayerPosition;
    /// <summary>
    /// This and the next field are world places, not counts, and are not clamped: place 3 with 5
    /// players before gives -2.
    /// </summary>
    public int guiBeforePlayerPositions;
    public int guiAfterPlayerPositions;
    /// <summary>
    /// This and the next field count the rows that came back on each side of the player, so they
    /// can be smaller than what was asked for.
    /// </summary>
    public int guiReturnedBeforePlayerPositions;
    public int guiReturnedAfterPlayerPositions;

    private readonly List<OnlineTableRow> onlineRows = new();

    /// <summary>The online table's rows in the server's order, with their world ranks.</summary>
    public IReadOnlyList<OnlineTableRow> OnlineRows => onlineRows;

    /// <summary>Reports the score, then asks for the player's place and the table around it; each failure ends the chain with its state.</summary>
    public void SetGlobalScore(float score)
    {
        var requests = HTTPRequestsManager.Instance!;
        requests.ReportWinsLeaderboardScoreRequest(score, report =>
        {
            if (report is null)
            {
                EndChain(STATE_NO_CONNECTION);
                return;
            }
            // Stored before the next request because that request builds its body from this
            // record. The setter ignores an invalid report, leaving the earlier record or none.
            requests.UserLeaderboardInfo = report;
            requests.PositionInWorldLeaderboardRequest(report.userId, position =>
            {
                if (position is null)
                {
                    EndChain(STATE_NO_POSITION);
                    return;
                }
                int place = position.position;
                var leagues = LeagueManager.Instance!;
                int before = leagues.BeforePlayers;
                int after = leagues.AfterPlayers;
                StatisticsManager.Instance!.LeaderboardWorldPosition = place;
                guiPlayerPosition = place;
                guiBeforePlayerPositions = place - before;
                guiAfterPlayerPositions = place + after;
                // Place 10 with 5 before and 5 after asks for 10 rows from 5; place 3 would start
                // at -2 and is raised to 0. The inner Max keeps the upper bound from falling below
                // 0, since Clamp throws when its bounds are reversed.
                int from = Math.Clamp(place - before, 0, Math.Max(0, place + after));
                requests.GetLeaderboardRequest(after + before, from, position.date, list =>
                {
                    if (list is null)
                    {
                        EndChain(STATE_NO_INFO_LIST);
                        return;
                    }
                    SetLoadState(STATE_SUCCESS);
                    if (!IsDestroyed)
                        StartCoroutine(CreateGlobalLeaderboard(place, report.userId, list));
                });
            });
        });
    }

    /// <summary>
    /// Arranges the server's rows around the player: rows scoring at least the player's stored score above, the
    /// rest below, ranked from the player's place. Without a valid stored record there is nothing to rank against,
    /// so no table is made.
    /// </summary>
    public IEnumerator CreateGlobalLeaderboard(int userPlace, string? userId, List<LeaderboardInfo> infoList)
    {
        // Cleared before the record check, so leaving early shows an empty table and not the
        // previous rows.
        onlineRows.Clear();
        var user = HTTPRequestsManager.Instance!.UserLeaderboardInfo;
        if (user?.value is null)
        {
            Log.Warning("No valid rating record of the player is stored; the online table is not made.");
            RaiseScrollFinish();
            yield break;
        }
        float userScore = user.value.Score;
        var above = new List<LeaderboardInfo>();
        var below = new List<LeaderboardInfo>();
        LeaderboardInfo? userRow = null;
        var order = new List<LeaderboardInfo>();
        foreach (var row in infoList)
        {
            if (row is null)
                continue;
            // Only the first row with the player's id becomes the player's row; a repeated one is
            // placed by score like the others. A row without a value counts as 0.
            if (userRow is null && row.userId == userId)
                userRow = row;
            else if ((row.value?.Score ?? 0f) >= userScore)
                above.Add(row);
            else
                below.Add(row);
            order.Add(row);
        }
        foreach (var row in order)
        {
            // With place 10 and three rows above, those get 7, 8 and 9, the player 10, and the
            // rows below 11, 12 and on. Nothing is sorted here, so ranks within each group follow
            // the server's order.
            int rank = ReferenceEquals(row, userRow) ? userPlace
                : above.IndexOf(row) is var a and >= 0 ? userPlace - above.Count + a
                : userPlace + 1 + below.IndexOf(row);
            onlineRows.Add(new OnlineTableRow(row, rank, ReferenceEquals(row, userRow)));
        }
        guiReturnedBeforePlayerPositions = above.Count;
        guiReturnedAfterPlayerPositions = below.Count;
        yield return new WaitForEndOfFrame();
        RaiseScrollFinish();
        // Takes the first returned row's score, whoever owns it, or 0 when no row came. It is set
        // after the finish signal, so a listener to that signal still sees the old value.
        if (LeagueManager.InstanceIfExist is { } leagues)
            leagues.bestUserDistance = order.Count > 0 ? order[0].value?.Score ?? 0f : 0f;
        yield return new WaitForSeconds(RENDERERS_SHOWING_DELAY);
    }

    /// <summary>
    /// The state is set first so that whoever hears the finish signal can already read why the
    /// chain ended.
    /// </summary>
    private static void EndChain(string state)
    {
        SetLoadState(state);
        RaiseScrollFinish();
    }

    private static void SetLoadState(string state)
    {
        if (GameManager.InstanceIfExist is { } game)
            game.LoadLeaderboardState = state;
    }
}
