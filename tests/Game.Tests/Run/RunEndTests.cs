/*
 * Flies whole runs through the real game with scripted characters and checks what the end of a
 * flight leaves: the stored record, the boards or road map, the camera's framing and a cancelled
 * ending. The tests go through Boot, StartRun, Kick and FlyAndFinish in that order, since each
 * step acts on the state the one before it left. Tests that look at boards call
 * WithResultTemplates between Boot and StartRun, because it restarts the attempt. The track runs
 * towards negative X, so a flight of 800 ends at the start mark's X minus 800.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.Run;

/// <summary>The end of a flight: the record, the result boards or the road map at the end point, and the restart.</summary>
public class RunEndTests
{
    /// <summary>
    /// Does not call the base method, so showing the map only records its arguments for the test to
    /// compare.
    /// </summary>
    private sealed class CountingMap : BigboardMap
    {
        public readonly List<(Vector3 Position, float Distance)> Shown = new();

        public override void ShowBigboard(Vector3 appearPosition, float distance) => Shown.Add((appearPosition, distance));
    }

    private static Board BoardTemplate(string name) => GameObject.CreateTemplate(name).AddComponent<Board>();

    /// <summary>
    /// Leagues and templates are set before the restart, so that the attempt built by it already
    /// uses them.
    /// </summary>
    private static void WithResultTemplates(GameManager gameManager, TestWorld t, bool withLeagueAhead)
    {
        var leagues = LeagueManager.Instance!.leagues;
        leagues.Clear();
        // At 100000 the league lies far beyond the distances flown here, so it stays ahead for the
        // whole test.
        if (withLeagueAhead)
            leagues.Add(new League { leagueKey = "far_league", distanceForReach = 100000f, leagueName = "far_league" });
        CurrentLevel.SetResultTemplates(BoardTemplate("big"), BoardTemplate("small"), BoardTemplate("record"),
            GameObject.CreateTemplate("map").AddComponent<CountingMap>());
        gameManager.RestartGame();
        t.StepFrames();
    }

    [Fact]
    public void The_first_flight_breaks_the_record_of_zero_and_stores_it_with_its_end()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StartRun(t, gameManager);
        Kick(t);

        FlyAndFinish(t, 12f);

        var record = StatisticsManager.Instance!;
        Assert.True(CurrentLevel.IsRecordBroken);
        Assert.Equal(12f, record.MaxDistance, 3);
        Assert.Equal(RunTemplates.FlyingCharacterMark.X - 12f, record.MaxDistancePosition, 3);
    }

    /// <summary>
    /// With 2000 stored as the best, 3000 beats it and brings the record board, while 1000 falls
    /// short and brings the small one.
    /// </summary>
    [Theory]
    [InlineData(3000f, "record", true)]
    [InlineData(1000f, "small", false)]
    public void Once_the_last_league_is_reached_a_record_or_a_small_board_and_the_big_board_fall_at_the_end_point(float distance,
        string expectedBoard, bool isRecord)
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StatisticsManager.Instance!.MaxDistance = 2000f;
        WithResultTemplates(gameManager, t, withLeagueAhead: false);
        StartRun(t, gameManager);
        Kick(t);

        FlyAndFinish(t, distance);

        var level = CurrentLevel;
        var board = isRecord ? level.BestScoreBoard : level.SmallBoard;
        Assert.NotNull(board);
        // The name tells which template the board came from, once the suffix of an instantiated
        // copy is cut off.
        Assert.Equal(expectedBoard, board!.GameObject.Name.Replace("(Clone)", "").Trim());
        Assert.Null(isRecord ? level.SmallBoard : level.BestScoreBoard);
        Assert.NotNull(level.BigBoard);
        Assert.Equal(RunTemplates.FlyingCharacterMark.X - distance, board.Transform.Position.X, 2);
        Assert.Equal(0f, board.Transform.Position.Y, 2);
        Assert.Null(level.CurrentBigboardMap);
        Assert.Equal(isRecord, level.IsRecordBroken);
    }

    [Fact]
    public void While_a_league_is_ahead_the_road_map_is_shown_at_the_end_point_for_the_distance()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StatisticsManager.Instance!.MaxDistance = 500f;
        WithResultTemplates(gameManager, t, withLeagueAhead: true);
        StartRun(t, gameManager);
        Kick(t);

        FlyAndFinish(t, 800f);

        var map = Assert.IsType<CountingMap>(CurrentLevel.CurrentBigboardMap);
        var (position, distance) = Assert.Single(map.Shown);
        Assert.Equal(new Vector3(RunTemplates.FlyingCharacterMark.X - 800f, 0f, 0f), position);
        Assert.Equal(800f, distance, 3);
        // The league manager still holds the best from before this flight, 500, although the 800
        // just flown beats it.
        Assert.Equal(500f, LeagueManager.Instance!.bestUserDistance);
        Assert.Null(CurrentLevel.BigBoard);

        gameManager.RestartGame();
        t.StepFrames();
        Assert.True(map.IsDestroyed);
        Assert.Null(CurrentLevel.CurrentBigboardMap);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.45f)]
    public void At_the_end_the_camera_brings_the_penguin_to_the_middle_of_the_screen_whatever_zoom_the_flight_ended_with(float zoomOfDefault)
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StartRun(t, gameManager);
        Kick(t);
        var camera = CameraController.Instance!;
        float defaultZoom = GameManager.DefaultCameraZoom / GameManager.GameMultiplier;
        // Set in mid-flight, so the end has to bring the zoom back to the default itself; at 0.45
        // it starts from less than half of it.
        camera.ZoomFactor = defaultZoom * zoomOfDefault;

        FlyAndFinish(t, 3000f);
        // The half second on top of the offset's duration lets the camera settle before it is
        // measured.
        t.StepFrames(FramesFor(camera.deadCharacterOffsetDuration + 0.5f));

        Assert.Equal(defaultZoom, camera.ZoomFactor, 3);
        var penguin = CameraController.WorldToScreenPoint(CurrentLevel.CurrentFlyingCharacter!.Transform.Position);
        float middle = camera.deadCharacterRelativeXPosition * 1280f;
        Assert.InRange(penguin.X, middle - 20f, middle + 20f);
    }

    [Fact]
    public void A_restart_within_the_second_after_the_penguin_was_eaten_cancels_that_flights_end()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StartRun(t, gameManager);
        Kick(t);
        // An eaten penguin's end is held back by a delay, so the level is still Flying here and
        // the restart comes before the end.
        FlyAndFinish(t, 300f, FlyingCharacterDeathType.Eaten);
        Assert.Equal(LevelState.Flying, CurrentLevel.CurrentLevelState);

        gameManager.RestartGame();
        // Waits out the whole delay and five frames more, so that an end left pending would have
        // shown itself in the checks below.
        t.StepFrames(FramesFor(LevelTuning.KILLING_PIRANHAS_DELAY) + 5);

        Assert.Equal(LevelState.MainMenu, CurrentLevel.CurrentLevelState);
        Assert.NotEqual(GUIScreenType.LeaderBoard, GUIScreenManager.Instance!.CurrentScreen?.ScreenType);
        Assert.Equal(0, StatisticsManager.Instance!.MatchesFinished);
    }
}
