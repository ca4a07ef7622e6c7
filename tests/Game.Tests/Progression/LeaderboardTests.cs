/*
 * Plays runs to their end and checks the list on the result board, the climb of the player's row
 * through it, and the screen that leads on from there. The run tests call BootPastTheLeagues and
 * then RunTo, which flies the distance and returns the list once it is built; some then set the
 * scroll speed by hand to choose how fast the climb goes. A ReachLog records what the lists
 * announce through static events and has to exist before the run, so that no early report is lost.
 * Results are read from the shared managers, and in one case from a second world booted on the
 * same settings.
 */
using PolarBat.Engine;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.Progression;

/// <summary>
/// The leaderboard on the big result board of the real game: the configured players, the player's row and the league
/// rows in score order, the player's climb past the rows the run beat, the league gems paid, and the screen's close.
/// </summary>
public class LeaderboardTests
{
    /// <summary>
    /// Lies between the shipped leagues and the first test league at 320000, so a short run passes
    /// nothing and a run of 455000 passes all three added leagues.
    /// </summary>
    private const float PreviousBest = 300000f;

    private static StatisticsManager Record => StatisticsManager.Instance!;

    // Three leagues above the previous best, so a long run passes their rows; the shipped leagues all lie below it.
    private static readonly (string Key, float Distance, float Gems, BitType Bit)[] LeaguesAhead =
    [
        ("test_league_a", 320000f, 5f, BitType.None),
        ("test_league_b", 340000f, 7f, BitType.Fish),
        ("test_league_c", 360000f, 11f, BitType.None),
    ];

    /// <summary>
    /// Subscribes when created and unsubscribes in Dispose. The events are static, so a log left
    /// attached would go on counting in later tests. The handlers are kept in fields because
    /// removal needs the same delegates that were added.
    /// </summary>
    private sealed class ReachLog : IDisposable
    {
        private readonly Action<GUILeagueThresholdCell, GUILeagueThresholdCell?> reach;
        private readonly Action finish;
        /// <summary>
        /// Holds league keys, not the rows themselves, because rows are pooled and may show another
        /// league later. The second key is that of the league to aim for next.
        /// </summary>
        public readonly List<(string? Reached, string? Next)> Reached = new();
        /// <summary>
        /// Counts the end of the list's own scroll, while AwardsFinished counts the report of the
        /// view around it. Tests wait for the second and then check that the first came exactly
        /// once.
        /// </summary>
        public int ListFinished;
        public int AwardsFinished;
        private readonly Action awards;

        public ReachLog()
        {
            reach = (a, b) => Reached.Add((a.CachedLeague?.leagueKey, b?.CachedLeague?.leagueKey));
            finish = () => ListFinished++;
            awards = () => AwardsFinished++;
            LeaderboardScrollView.OnLeagueReach += reach;
            LeaderboardScrollView.OnScrollFinish += finish;
            GUILeaderboardScrollView.OnScrollFinished += awards;
        }

        public void Dispose()
        {
            LeaderboardScrollView.OnLeagueReach -= reach;
            LeaderboardScrollView.OnScrollFinish -= finish;
            GUILeaderboardScrollView.OnScrollFinished -= awards;
        }
    }

    /// <summary>The last league reached long ago and the best at <see cref="PreviousBest"/>; optionally leagues ahead in the list.</summary>
    private static GameManager BootPastTheLeagues(TestWorld t, bool withLeaguesAhead)
    {
        var gameManager = Boot(t);
        var leagues = LeagueManager.Instance!;
        // Has to come before the test leagues are added. It reaches the shipped leagues while they
        // are alone in the list, which leaves the added ones still to be won.
        leagues.CheckDistance(PreviousBest);
        Record.MaxDistance = PreviousBest;
        // With both distances equal, the player's row starts at the old best, and a run shorter
        // than that leaves it nothing to climb.
        Record.PreviousDistance = PreviousBest;
        if (withLeaguesAhead)
            foreach (var (key, distance, gems, bit) in LeaguesAhead)
                leagues.leaguesRankingList.Add(new League
                {
                    leagueKey = key, leagueName = key, distanceForReach = distance, leagueGemsReward = gems, bitType = bit,
                    cupSpriteName = "cup_gold_1",
                });
        Assert.False(leagues.IsFakeLeague);
        return gameManager;
    }

    /// <summary>
    /// Returns with the player's row in place, but the climb may still lie ahead. That is why
    /// callers can still set the scroll speed. The list comes from the current level's board, so
    /// each run has to fetch its own.
    /// </summary>
    private static LeaderboardScrollView RunTo(TestWorld t, GameManager gameManager, float distance)
    {
        StartRun(t, gameManager);
        Kick(t);
        FlyAndFinish(t, distance);
        var board = CurrentLevel.BigBoard;
        Assert.NotNull(board);
        var list = board!.scrollView!.leaderboardScrollView!;
        // The list is not complete in the frame in which the run ends, and its player's row is
        // null until it has been built.
        t.RunUntil(() => list.UserCell is not null, FramesFor(1f), "the list is built");
        return list;
    }

    private static List<float> Scores(LeaderboardScrollView list)
    {
        var scores = new List<float>();
        foreach (var row in list.CellsList)
            scores.Add(row.Score);
        return scores;
    }

    [Fact]
    public void The_list_holds_every_configured_player_the_player_and_every_league_sorted_by_score()
    {
        using var t = new TestWorld();
        var gameManager = BootPastTheLeagues(t, withLeaguesAhead: false);
        var list = RunTo(t, gameManager, 1000f);
        var leagues = LeagueManager.Instance!;

        // One row for each configured player, one for the player and one for each league.
        Assert.Equal(leagues.FakePlayers.Count + 1 + leagues.LeaguesRankingList.Count, list.CellsList.Count);
        var scores = Scores(list);
        // Sorts a copy of the plain scores from high to low. Equal scores cannot upset this
        // comparison; their order has a test of its own.
        var sorted = new List<float>(scores);
        sorted.Sort((a, b) => b.CompareTo(a));
        Assert.Equal(sorted, scores);
        for (int i = 0; i < list.CellsList.Count; i++)
        {
            // Ranks count from 0 at the top, while the text counts from 1, so the first row has
            // rank 0 and shows 1.
            Assert.Equal(i, list.CellsList[i].Rank);
            Assert.Equal((i + 1).ToString(), list.CellsList[i].rankTextMesh!.text);
        }
        // The run of 1000 is far below the best, and the row shows the best, not the distance just
        // flown.
        Assert.Equal(PreviousBest, list.UserCell!.Score);
        // The separate list of league rows begins with Bronze I, whereas the rows on the board run
        // from the highest score down.
        var bronze = list.ThresholdCellsList[0];
        Assert.Equal("Bronze I", bronze.ownerTextMesh!.text);
        Assert.Equal("5000", bronze.valueTextMesh!.text);
    }

    [Fact]
    public void A_run_that_beats_no_row_finishes_the_list_at_once_and_unlocks_input()
    {
        using var t = new TestWorld();
        var gameManager = BootPastTheLeagues(t, withLeaguesAhead: false);
        using var log = new ReachLog();
        var list = RunTo(t, gameManager, 1000f);
        int rank = list.UserCell!.Rank;

        t.RunUntil(() => log.AwardsFinished > 0, FramesFor(2f), "the awards finished");

        // Even with nothing to climb, the finish has to be reported, and just once: the close
        // button and the input lock depend on it.
        Assert.Equal(1, log.ListFinished);
        Assert.Empty(log.Reached);
        Assert.Equal(rank, list.UserCell.Rank);
        Assert.Equal(ScrollState.None, list.State);
        Assert.True(GUIManager.IsInputEnabled);
    }

    [Fact]
    public void Rows_of_equal_score_keep_the_order_they_were_added_in()
    {
        using var t = new TestWorld();
        var gameManager = BootPastTheLeagues(t, withLeaguesAhead: false);
        var players = LeagueManager.Instance!.FakePlayers;
        // Takes the score of the fourth configured player as the player's best, replacing the
        // value set while booting, so that two rows share one score.
        float tie = players[3].value!.Score;
        Record.MaxDistance = tie;
        Record.PreviousDistance = tie;
        var list = RunTo(t, gameManager, 1000f);

        // Finds the configured player's row by its nickname. The type in the pattern keeps league
        // rows out of the search.
        int player = -1;
        for (int i = 0; i < list.CellsList.Count; i++)
            if (list.CellsList[i] is GUIPlayerGameCenterCell { ownerTextMesh.text: var name } && name == players[3].nickname)
                player = i;
        // The player's row is added after the configured players, so in a tie it must stand
        // directly below the other row.
        Assert.Equal(player + 1, list.UserCell!.Rank);
        var rows = new List<GUILeaderboardGameCenterBaseCell>(list.CellsList);
        // Sorting a list that is already in order must change nothing. List.Sort gives no such
        // promise for equal items, so replacing SortByScore with it could swap the tied rows.
        LeaderboardScrollView.SortByScore(rows);
        Assert.Equal(list.CellsList, rows);
    }

    [Fact]
    public void A_climb_of_several_rows_in_one_frame_pays_every_league_it_passed_once_and_keeps_it_after_a_restart()
    {
        // Shared by both worlds below, so the second one boots on what the climb stored.
        var store = new MemorySettingsStore();
        float gemsBefore;
        using (var t = new TestWorld(settings: store))
        {
            var gameManager = BootPastTheLeagues(t, withLeaguesAhead: true);
            gemsBefore = Record.Gems;
            using var log = new ReachLog();
            var list = RunTo(t, gameManager, 455000f);
            int from = list.UserCell!.Rank;
            // The whole climb in one frame: every row between the old and the new rank is passed at once.
            list.scrollVelocity = 1e9f;

            t.RunUntil(() => log.AwardsFinished > 0, FramesFor(6f), "the awards finished");

            // Rank 0 is the top, so climbing lowers the number. Falling by more than the three
            // leagues shows that rows of other players were passed in the same frame as well.
            Assert.True(list.UserCell.Rank < from - LeaguesAhead.Length);
            Assert.Equal(455000f, list.UserCell.Score);
            // Each league is reported with the one after it, in the order in which they are
            // passed. The last has none after it and is reported with itself.
            Assert.Equal(
                [("test_league_a", "test_league_b"), ("test_league_b", "test_league_c"), ("test_league_c", "test_league_c")],
                log.Reached);
            Assert.Equal(1, log.ListFinished);
            // The three rewards add up to 23 gems. A league paid twice, or skipped because several
            // were passed in one frame, would change the sum.
            Assert.Equal(gemsBefore + 5f + 7f + 11f, Record.Gems);
            Assert.True(BitManager.Instance!.IsBitAvailable(BitType.Fish));
            Assert.True(GUIManager.IsInputEnabled);
            // The row has really moved to its new place in the list, and its rank agrees with that
            // place.
            Assert.Same(list.UserCell, list.CellsList[list.UserCell.Rank]);
            var scores = Scores(list);
            var sorted = new List<float>(scores);
            sorted.Sort((a, b) => b.CompareTo(a));
            Assert.Equal(sorted, scores);
        }
        using (var t = new TestWorld(settings: store))
        {
            Boot(t);
            // The sum must be the same after the restart: the gems were stored, and booting again
            // does not pay the leagues a second time.
            Assert.Equal(gemsBefore + 5f + 7f + 11f, Record.Gems);
            Assert.True(BitManager.Instance!.IsBitAvailable(BitType.Fish));
        }
    }

    [Fact]
    public void A_board_destroyed_while_its_row_moves_releases_the_input_lock()
    {
        using var t = new TestWorld();
        var gameManager = BootPastTheLeagues(t, withLeaguesAhead: true);
        var list = RunTo(t, gameManager, 455000f);
        // Slow enough for the wait below to catch the row in the middle of its move, in contrast
        // to the climb that is over in one frame.
        list.scrollVelocity = 200f;
        t.RunUntil(() => list.State == ScrollState.Replace, FramesFor(3f), "the row is lifted out");
        // Shows that the lock is really held at this point; otherwise finding the input enabled at
        // the end would prove nothing.
        Assert.False(GUIManager.IsInputEnabled);

        // Restarting destroys the board before the climb can finish and unlock the input itself.
        // The lock is shared by the whole game, so the board has to release it as it goes, or the
        // next run would take no input.
        gameManager.RestartGame();
        t.StepFrames(2);

        Assert.True(list.IsDestroyed);
        Assert.True(GUIManager.IsInputEnabled);
    }

    /// <summary>
    /// Finds the screen by its type, so tests can reach it while a popup lies over it.
    /// </summary>
    private static LeaderBoardScreen Screen => GUIScreenManager.Instance!.ScreenByType<LeaderBoardScreen>(GUIScreenType.LeaderBoard)!;

    [Theory]
    [InlineData(false, false, GUIScreenType.Menu)]
    [InlineData(true, false, GUIScreenType.LeaderBoard)]
    [InlineData(false, true, GUIScreenType.Menu)]
    public void The_close_button_shows_after_the_awards_and_leads_on_to_the_chest_or_the_menu(bool isChestGot, bool withStory,
        GUIScreenType expected)
    {
        using var t = new TestWorld();
        var gameManager = BootPastTheLeagues(t, withLeaguesAhead: false);
        using var log = new ReachLog();
        RunTo(t, gameManager, 1000f);
        var screen = Screen;
        // The button has to stay hidden until the awards are finished, or a player could leave in
        // the middle of the climb.
        Assert.False(screen.crossButton!.GameObject.ActiveSelf);
        t.RunUntil(() => log.AwardsFinished > 0, FramesFor(2f), "the awards finished");
        t.RunUntil(() => screen.crossButton.GameObject.ActiveInHierarchy, FramesFor(1f), "the close button shows");
        // Both flags are set just before the press, because the press chooses the way on from
        // them: story popups first if there is a history, then the coins, then the chest or the
        // menu.
        Record.IsGameChestGot = isChestGot;
        Record.IsResultHistoryAvailable = withStory;

        screen.CrossButton_OnClick();
        if (withStory)
        {
            // The story popup comes first; where the game has none, the end-of-game popup follows straight away.
            var popups = GUIPopupManager.Instance!;
            t.RunUntil(() => popups.IsPopupActive(GUIPopupType.EndGame) || popups.IsPopupActive(GUIPopupType.ResultHistory),
                FramesFor(2f), "the story popups");
            // The story popups lie over the result screen, which must still be the current one
            // beneath them.
            Assert.Same(screen, GUIScreenManager.Instance!.CurrentScreen);
            // Closes the topmost popup, the last in the list, for at most three rounds. It stops
            // at the money popup, which has to stay open because TakeTheRunCoins claims from it.
            // The second after each close gives the next popup time to come up.
            for (int i = 0; i < 3; i++)
            {
                t.RunUntil(() => popups.ActivePopups.Count > 0 && popups.ActivePopups[^1].IsShown, FramesFor(2f), "a popup is up");
                if (popups.ActivePopups[^1] is MoneyFlyingPopup)
                    break;
                popups.ActivePopups[^1].CloseButton_OnClick();
                t.StepFrames(FramesFor(1f));
            }
        }
        // The money popup pays the run's distance before the chest or the menu.
        float coins = Record.Coins;
        TakeTheRunCoins(t);
        // The distance is cut to a whole number, so a run of 1000.7 pays 1000 coins.
        Assert.Equal(coins + (int)CurrentLevel.Distance, Record.Coins);
        // With a chest the expected screen is the one already showing, so the screen type alone
        // would end the wait at once. The popup is the sign that the next step was reached.
        t.RunUntil(() => GUIScreenManager.Instance!.CurrentScreen?.ScreenType == expected
            && (!isChestGot || GUIPopupManager.Instance!.IsPopupActive(GUIPopupType.GameChest)), FramesFor(4f), "the next step");

        Assert.Equal(isChestGot, GUIPopupManager.Instance!.IsPopupActive(GUIPopupType.GameChest));
        // With a chest waiting the run is not over yet, so the menu state is expected only without
        // one.
        if (!isChestGot)
            Assert.Equal(LevelState.MainMenu, CurrentLevel.CurrentLevelState);
    }

    [Fact]
    public void Without_a_report_the_close_button_shows_after_three_real_seconds_and_a_press_before_the_finish_is_ignored()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        // Opened without a run, so no list exists that could report its finish, and the screen has
        // to fall back on its own timer.
        GUIScreenManager.Instance!.ShowScreen(GUIScreenType.LeaderBoard, "test");
        t.StepFrames(2);
        var screen = Screen;
        // Pressed before any finish. The screen must still be current two and a half seconds
        // later, which shows that the press was dropped and not kept for later.
        screen.CrossButton_OnClick();
        t.StepFrames(FramesFor(2.5f));
        Assert.False(screen.crossButton!.GameObject.ActiveSelf);
        Assert.Same(screen, GUIScreenManager.Instance.CurrentScreen);

        // Together with the 2.5 seconds already stepped, the extra second puts the three-second
        // mark inside this wait.
        t.RunUntil(() => screen.crossButton.GameObject.ActiveSelf, FramesFor(1f), "the fallback shows the close button");
        Assert.True(screen.IsScrollFinished);
        Assert.True(screen.menuLayouter!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_drag_on_the_screens_touch_area_scrolls_the_list_on_the_board()
    {
        using var t = new TestWorld();
        var gameManager = BootPastTheLeagues(t, withLeaguesAhead: false);
        using var log = new ReachLog();
        var list = RunTo(t, gameManager, 1000f);
        var screen = Screen;
        t.RunUntil(() => log.AwardsFinished > 0, FramesFor(3f), "the list finished");
        // What a landed board does to the screen: the touch area stretched up to the list and handed to it.
        screen.MoveTouch(0.1f);
        list.ChangeCollider(screen.ScrollButton);
        t.StepFrames(2);
        Assert.True(screen.scrollButton!.GameObject.ActiveInHierarchy);
        float before = list.ContentOffset;

        // A point inside the list, 100 units below its origin, turned into screen coordinates
        // because the drag is given in those.
        var middle = CameraController.WorldToScreenPoint(list.Transform.TransformPoint(new System.Numerics.Vector3(0f, -100f, 0f)));
        var from = new System.Numerics.Vector2(middle.X, middle.Y);
        var row = list.UserCell!.Transform;
        // Measured on the screen, like the finger's path of 80. The row should travel between 40
        // and 90, which allows for a slow start and some glide.
        float rowBefore = CameraController.WorldToScreenPoint(row.Position).Y;
        t.Drag(from, from + new System.Numerics.Vector2(0f, 80f), 12);
        t.StepFrames(13);

        // The rows follow the finger up and move on a little after it lifts.
        Assert.InRange(CameraController.WorldToScreenPoint(row.Position).Y - rowBefore, 40f, 90f);
        float released = list.ContentOffset;
        t.StepFrames(FramesFor(0.3f));
        // The finger is up by now, so any further growth of the offset comes from the list's own
        // glide.
        Assert.True(list.ContentOffset > released + 1f, $"the list glided from {released} to {list.ContentOffset} (from {before})");
    }

    /// <summary>
    /// Derives from the list to get at its protected way of raising the league event. That lets a
    /// test announce a reached bat without flying a run.
    /// </summary>
    private sealed class ResultEvents : LeaderboardScrollView
    {
        public static void ReachBat(BitType bit)
        {
            var cell = GameObject.CreateTemplate("LeagueRow").AddComponent<GUILeagueThresholdCell>();
            cell.cachedLeague = new League { leagueKey = "bat_league", leagueName = "bat_league", bitType = bit };
            // The same row is passed as reached and as next, just as the list does for the last
            // league.
            RaiseLeagueReach(cell, cell);
        }
    }

    /// <summary>
    /// Uses inheritance in the same way, here to raise the map's appear event without building a
    /// map.
    /// </summary>
    private sealed class RoadMap : BigboardMap
    {
        public static void Appear() => RaiseBigboardAppear();
    }

    /// <summary>
    /// With no bat waiting, the button must be there within a tenth of a second. With one waiting,
    /// it must still be hidden shortly before half a second and visible soon after.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void The_road_map_shows_the_close_button_at_once_or_after_a_bat_waiting_to_be_announced(bool isBatWaiting, float delay)
    {
        using var t = new TestWorld();
        Boot(t);
        // Raised before the screen opens, so that the bat is already waiting when the map appears.
        if (isBatWaiting)
            ResultEvents.ReachBat(BitType.Fish);
        Assert.Equal(isBatWaiting, BitManager.Instance!.AreBitPopupsNeeded);
        GUIScreenManager.Instance!.ShowScreen(GUIScreenType.LeaderBoard, "test");
        t.StepFrames(2);
        var screen = Screen;

        RoadMap.Appear();
        if (delay > 0f)
        {
            // Stops three frames short of the delay to see the button still hidden; the tenth of a
            // second stepped afterwards carries the test across it.
            t.StepFrames(FramesFor(delay) - 3);
            Assert.False(screen.crossButton!.GameObject.ActiveSelf);
        }
        t.StepFrames(FramesFor(0.1f));

        Assert.True(screen.crossButton!.GameObject.ActiveSelf);
        Assert.True(screen.menuLayouter!.GameObject.ActiveSelf);
        // Still false, which shows that the map brought the button up, not the end of a list or
        // the three-second fallback.
        Assert.False(screen.IsScrollFinished);
    }

    [Fact]
    public void After_the_climb_the_next_leagues_row_sticks_to_the_top_edge_once_the_list_scrolls_past_it()
    {
        using var t = new TestWorld();
        var gameManager = BootPastTheLeagues(t, withLeaguesAhead: true);
        using var log = new ReachLog();
        var list = RunTo(t, gameManager, 455000f);
        list.scrollVelocity = 1e9f;
        t.RunUntil(() => log.AwardsFinished > 0, FramesFor(6f), "the awards finished");
        // Read after the climb, because passing leagues changes which one comes next.
        var next = LeagueManager.Instance!.NextLeague;
        GUILeagueThresholdCell? sticky = null, other = null;
        // Picks the row of the next league and, for comparison, the first league row that is not
        // it.
        foreach (var row in list.ThresholdCellsList)
        {
            if (row.CachedLeague == next)
                sticky = row;
            else
                other ??= row;
        }
        Assert.NotNull(sticky);
        float size = sticky!.SizeValue;
        var start = sticky.Transform.LocalPosition;
        var otherStart = other!.Transform.LocalPosition;

        // Scrolls one row height beyond the row's own place. For a row at -300 with a height of 40
        // the offset becomes 340, and the check below then expects -20 - 340 = -360, half a row
        // under the top edge.
        list.ContentOffsetValue = -start.Y + size;

        Assert.Equal(-0.5f * size - list.ContentOffset, sticky.Transform.LocalPosition.Y, 3);
        // The other league row keeps its place in the content, so only the next league's row is
        // seen to stick.
        Assert.Equal(otherStart, other.Transform.LocalPosition);
        // Scrolling back must return the row to its own place, so sticking may not overwrite the
        // position it belongs to.
        list.ContentOffsetValue = 0f;
        Assert.Equal(start.Y, sticky.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_next_run_builds_its_list_again_from_the_pooled_rows()
    {
        using var t = new TestWorld();
        var gameManager = BootPastTheLeagues(t, withLeaguesAhead: true);
        var first = RunTo(t, gameManager, 455000f);
        first.scrollVelocity = 200f;
        t.RunUntil(() => first.State == ScrollState.Replace, FramesFor(3f), "the row is lifted out");
        // Caught in the middle of its move, so whatever the lift changed on the row would still be
        // there when the next list takes it from the pool, unless it is reset.
        var lifted = first.UserCell!;
        int count = first.CellsList.Count;
        // Kept as a set, since the pool may hand the rows back in another order.
        var leagueRows = first.ThresholdCellsList.ToHashSet();
        Assert.NotEmpty(leagueRows);
        // Waits until the league rows have the flag that the last check expects to be cleared.
        // Without this the check could pass on rows that never had it.
        t.RunUntil(() => leagueRows.All(row => row.IsFreeScrolling), FramesFor(5f), "the league rows following the list");
        // With neither a story nor a chest, closing leads straight through the coins to the menu.
        Record.IsResultHistoryAvailable = false;
        Record.IsGameChestGot = false;
        Screen.CrossButton_OnClick();
        TakeTheRunCoins(t);
        t.RunUntil(() => CurrentLevel.CurrentLevelState == LevelState.MainMenu && CurrentLevel.IsGameStartAvailable, FramesFor(4f), "the menu");
        Assert.True(first.IsDestroyed);

        // Raises the earlier distance to the new best, so the second run of 1000 starts the row at
        // 455000 with nothing to climb.
        Record.PreviousDistance = Record.MaxDistance;
        var second = RunTo(t, gameManager, 1000f);

        Assert.Equal(count, second.CellsList.Count);
        // The same object has to come back. Its sorting order, scale and parent are checked next,
        // as they would give away a row that was not reset.
        Assert.Same(lifted, second.UserCell);
        Assert.Equal(0, second.UserCell!.CachedSortingGroup!.SortingOrder);
        Assert.Equal(Vector3One, second.UserCell.Transform.LocalScale);
        Assert.Equal(455000f, second.UserCell.Score);
        foreach (var row in second.CellsList)
            Assert.Same(second.contentContainer, row.Transform.Parent);
        Assert.Equal(leagueRows, second.ThresholdCellsList.ToHashSet());
        Assert.All(second.ThresholdCellsList, row => Assert.False(row.IsFreeScrolling, $"{row.CachedLeague?.leagueKey} still sticks to the last list's edge"));
    }

    [Fact]
    public void The_rows_are_clipped_to_the_boards_window_and_the_clip_follows_the_board_when_it_moves()
    {
        using var t = new TestWorld();
        var gameManager = BootPastTheLeagues(t, withLeaguesAhead: true);
        var list = RunTo(t, gameManager, 1000f);
        // Past the board's fall and the list's scroll: from here only a move of the board moves its window.
        t.StepFrames(FramesFor(6f));
        var renderers = new List<Renderer>();
        // The true includes inactive objects, so rows hidden at the moment are checked for their
        // clip as well.
        list.contentContainer!.GameObject.GetComponentsInChildren(renderers, true);
        Assert.NotEmpty(renderers);
        var before = renderers[0].ClipRect;
        Assert.NotNull(before);
        // All renderers under the content share one window, so comparing them with the first is
        // enough.
        Assert.All(renderers, r => Assert.Equal(before, r.ClipRect));

        list.Transform.Position += new System.Numerics.Vector3(0f, -40f, 0f);
        t.StepFrames();

        var after = renderers[0].ClipRect;
        Assert.NotNull(after);
        // Moving the board must shift the window and not resize it: the width stays the same to
        // three decimals while its lower position shows in the next check.
        Assert.Equal(before!.Value.Width, after!.Value.Width, 3);
        Assert.True(after.Value.Y < before.Value.Y - 1f, $"the clip stayed at {before} while the board moved down ({after})");
        Assert.All(renderers, r => Assert.Equal(after, r.ClipRect));
    }

    // The result screen's close leads through the money popup; its plain claim takes the run's coins.
    private static void TakeTheRunCoins(TestWorld t)
    {
        MoneyFlyingPopup? money = null;
        // The popup may exist before it is shown, so the wait asks for both and the claim is
        // pressed only on an open popup.
        t.RunUntil(() => (money = GUIPopupManager.Instance!.GetComponentInChildren<MoneyFlyingPopup>()) is { IsShown: true }, FramesFor(2f),
            "the money popup");
        money!.ClaimButton_OnClick();
    }

    private static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;
}
