/*
 * Checks the order of the level's frame step and what it places along the track: markers saved by
 * earlier flights, the best-distance flag and line, and league lines. A test first stores its
 * state with SaveMarkers or WithMarkerTemplates and has the attempt rebuilt by a restart, then
 * calls StartFlight and moves the penguin with FlyTo, which runs one frame per move. The level's
 * events and ScriptedPenguin.FrameLog are static and outlive a test, so handlers are taken off in
 * a finally block or by EventCount. Two game events that only their own classes can raise are
 * reached by reflection.
 */
using System.Numerics;
using MiniJSON;
using Modules.General.HelperClasses;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.Run;

/// <summary>The level's frame step and what it keeps along the track: markers of earlier flights, the best distance, league lines.</summary>
public class TrackMarkerTests
{
    /// <summary>
    /// Distances count from here towards negative X. The literal marker positions in the tests rely
    /// on this being 0: a flight of 2100 is expected to save -2100.
    /// </summary>
    private static float StartX => RunTemplates.FlyingCharacterMark.X;

    /// <summary>The level with test templates for the flag and both lines, rebuilt so they take effect.</summary>
    private static Level WithMarkerTemplates(TestWorld t, GameManager gameManager, float bestDistance = 0f, params float[] leagues)
    {
        // A best distance of 0 counts as having none, and then neither flag nor line is made.
        StatisticsManager.Instance!.MaxDistance = bestDistance;
        var leagueManager = LeagueManager.Instance!;
        // Emptied first, so the lines on the track come only from the distances the test passed
        // in.
        leagueManager.leagues.Clear();
        for (int i = 0; i < leagues.Length; i++)
            leagueManager.leagues.Add(new League { leagueKey = "league_" + i, leagueIndex = i, distanceForReach = leagues[i], leagueName = "league_" + i });
        CurrentLevel.ConfigureMarkers(GameObject.CreateTemplate("flag").AddComponent<BestScoreFlag>(), Vector3.Zero,
            GameObject.CreateTemplate("line").AddComponent<BestScoreLine>(), Vector3.Zero,
            GameObject.CreateTemplate("league line").AddComponent<LeagueLine>(), Vector3.Zero, 1000f, 5);
        // The templates take effect when the attempt is rebuilt, so the restart and its frame must
        // follow ConfigureMarkers and come before StartFlight.
        gameManager.RestartGame();
        t.StepFrames();
        return CurrentLevel;
    }

    /// <summary>
    /// Puts the penguin at an absolute distance from the start, not a step further, and runs one
    /// frame. The distances in between are never visited: going from 900 to 1900 passes lines at
    /// 1500 and 1800 in a single frame.
    /// </summary>
    private static void FlyTo(TestWorld t, float distance)
    {
        Penguin.Transform.Position = new Vector3(StartX - distance, 0f, 0f);
        t.StepFrames();
    }

    /// <summary>
    /// Call it after any restart: the kick goes to the characters of the current attempt.
    /// </summary>
    private static void StartFlight(TestWorld t, GameManager gameManager)
    {
        StartRun(t, gameManager);
        Kick(t);
    }

    /// <summary>
    /// Reads the stored text rather than the level's own list, so it proves what would survive the
    /// session. A missing key or a null result gives an empty list.
    /// </summary>
    private static List<Level.DeadFlyingCharacter> Saved() =>
        Json.Deserialize<List<Level.DeadFlyingCharacter>>(CustomPlayerPrefs.GetString(Level.DEAD_CHARACTERS_KEY, "[]")) ?? new();

    /// <summary>
    /// Replaces the whole stored list, given oldest first and with positions as X, not distance.
    /// The level takes it in at the next restart, so a test must restart before it flies.
    /// </summary>
    private static void SaveMarkers(params (float X, string Animation)[] records)
    {
        var list = new List<Level.DeadFlyingCharacter>();
        foreach (var (x, animation) in records)
            list.Add(new Level.DeadFlyingCharacter(x, animation, "default"));
        CustomPlayerPrefs.SetString(Level.DEAD_CHARACTERS_KEY, Json.Serialize(list));
    }

    /// <summary>A whole flight to the distance and back to the menu through the result screen.</summary>
    private static void FlyFinishAndRestart(TestWorld t, GameManager gameManager, float distance,
        FlyingCharacterDeathType deathType = FlyingCharacterDeathType.Slide)
    {
        StartFlight(t, gameManager);
        FlyAndFinish(t, distance, deathType);
        // An eaten penguin's flight ends only after this delay; going to the menu sooner would
        // leave before the end had been handled.
        if (deathType == FlyingCharacterDeathType.Eaten)
            t.StepFrames(FramesFor(LevelTuning.KILLING_PIRANHAS_DELAY) + 2);
        // Back at the menu the next flight can start, which lets a test call this method in a
        // loop.
        GUIScreenManager.Instance!.HideCurrentAndShow(GUIScreenType.Menu, "test", null, false, true, false);
        t.StepFrames();
    }

    /// <summary>
    /// One move to 1000 sets off everything at once: it passes the best at 999, reaches the league
    /// at 1000 and has the marker at X -1000 in range. The league at 5000 is still 4000 away and
    /// adds no line.
    /// </summary>
    [Fact]
    public void A_flight_frame_steps_the_penguin_then_the_camera_then_the_bear_then_the_distance_and_the_track()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        SaveMarkers((-1000f, "dead"));
        var level = WithMarkerTemplates(t, gameManager, 999f, 1000f, 5000f);
        StartFlight(t, gameManager);
        var log = new List<string>();
        // Set only once the flight has begun, so that the frames of the start and the kick stay
        // out of the log.
        ScriptedPenguin.FrameLog = log;
        Action<float> distanceLog = d => log.Add("distance " + d);
        // The count is taken while the event runs, so "markers 1" shows that the marker was
        // already on the track when the best line was crossed.
        Action bestLog = () => log.Add("best, markers " + level.DeadFlyingCharacters.Count);
        Action leagueLog = () => log.Add("league, lines " + level.LeagueLines.Count);
        Level.OnDistanceChanged += distanceLog;
        Level.OnBestScoreLineReached += bestLog;
        Level.OnLeagueLineReached += leagueLog;
        try
        {
            var camera = CameraController.Instance!;
            // Position is a struct, so this keeps the old value while the camera moves on.
            var before = camera.CachedTransform.Position;
            FlyTo(t, 1000f);
            var move = camera.CachedTransform.Position - before;

            Assert.Equal(["penguin", "bear", "distance 1000", "best, markers 1", "league, lines 1"], log);
            // The bear got this frame's camera move, so the camera stepped between the penguin and the bear.
            Assert.NotEqual(0f, move.X);
            // The bear's offset is the camera's move scaled by the background's decal speed; with
            // no background the expected offset is 0.
            float decals = level.CurrentBackground?.DecalsSpeed.X ?? 0f;
            Assert.Equal(move.X * decals, Bear.LastOffset.X, 3);
        }
        finally
        {
            // The log is static: left set, it would go on collecting frames from later tests.
            ScriptedPenguin.FrameLog = null;
            Level.OnDistanceChanged -= distanceLog;
            Level.OnBestScoreLineReached -= bestLog;
            Level.OnLeagueLineReached -= leagueLog;
        }
    }

    /// <summary>
    /// 999.6 would round to 1000 yet leaves no marker, so the limit is checked against the distance
    /// before rounding. 5000 is far enough, but being eaten rules the marker out.
    /// </summary>
    [Theory]
    [InlineData(999.6f, false, FlyingCharacterDeathType.Slide)]
    [InlineData(1000f, true, FlyingCharacterDeathType.Slide)]
    [InlineData(5000f, false, FlyingCharacterDeathType.Eaten)]
    public void A_flight_leaves_a_marker_from_a_thousand_on_unless_the_penguin_was_eaten(float distance, bool leavesMarker,
        FlyingCharacterDeathType deathType)
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);

        FlyFinishAndRestart(t, gameManager, distance, deathType);

        Assert.Equal(leavesMarker ? 1 : 0, Saved().Count);
    }

    /// <summary>
    /// Both ends lie exactly between two whole numbers, and the even one wins: -1234.5 becomes
    /// -1234 and -1235.5 becomes -1236. Rounding halves away from zero would give -1235 for the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(1234.5f, -1234f)]
    [InlineData(1235.5f, -1236f)]
    public void A_marker_keeps_the_end_of_its_flight_rounded_half_to_even(float distance, float expectedX)
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);

        FlyFinishAndRestart(t, gameManager, distance);

        var record = Assert.Single(Saved());
        Assert.Equal(expectedX, record.xPosition);
        // Both names come from ScriptedPenguin, whose DeadAnimationName and SkinAnimationName the
        // level saves with the position.
        Assert.Equal("dead", record.animationName);
        Assert.Equal("default", record.skinName);
    }

    [Fact]
    public void A_sixth_flight_drops_the_oldest_marker_and_keeps_the_five_newest_oldest_first()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        // The flights end at 1100, 2100 and so on to 6100, each longer than the last, so every
        // record can be told apart and the missing one must be -1100.
        for (int i = 1; i <= 6; i++)
            FlyFinishAndRestart(t, gameManager, 1000f * i + 100f);

        var saved = Saved();
        Assert.Equal([-2100f, -3100f, -4100f, -5100f, -6100f], saved.ConvertAll(r => r.xPosition));
        // Checks the raw text as well: the oldest record comes first, its position is the first
        // field, and a whole number is written without decimals.
        Assert.StartsWith("[{\"xPosition\":-2100,", CustomPlayerPrefs.GetString(Level.DEAD_CHARACTERS_KEY, ""));
    }

    [Fact]
    public void The_markers_a_flight_places_were_made_while_its_attempt_was_built_and_wake_on_the_track()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        SaveMarkers((-1500f, "dead"), (-2500f, "dead_sit"));
        gameManager.RestartGame();
        t.StepFrames();
        // Collected before the flight starts, inactive objects included, so that a marker created
        // during the flight would be missing from this list.
        var made = new List<DeadCharacter>();
        // The full name is needed because PolarBat.Game.Tests.World is a namespace, and inside
        // this one the plain name World would mean that.
        PolarBat.Engine.World.Current!.FindObjectsOfType(made, includeInactive: true);
        StartFlight(t, gameManager);

        // At 2000 the first marker is already behind the penguin and the second is 500 ahead, so
        // both are placed.
        FlyTo(t, 2000f);

        var placed = CurrentLevel.DeadFlyingCharacters;
        Assert.Equal(2, placed.Count);
        foreach (var (marker, record) in placed)
        {
            Assert.Contains(marker, made);
            Assert.Same(CurrentLevel.Transform.Root, marker.Transform.Root);
            // The animation is read from the skeleton's first track, so a placed marker has to be
            // playing its record's pose, not merely know its name.
            Assert.Equal(record.animationName, marker.SkeletonAnimation!.AnimationState!.GetCurrent(0)!.Animation.Name);
            Assert.Equal(0f, marker.Transform.Position.Y);
        }
    }

    [Fact]
    public void A_marker_comes_onto_the_track_when_the_distance_gets_within_a_thousand_of_it_and_not_before()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        // The farther marker is stored first, so the test also shows that it does not hold back
        // the nearer one.
        SaveMarkers((-4000f, "dead"), (-1500f, "dead_sit"));
        gameManager.RestartGame();
        t.StepFrames();
        var level = CurrentLevel;
        StartFlight(t, gameManager);

        // From 499 the marker at 1500 is 1001 away and stays off; from 500 it is exactly 1000 away
        // and comes on. The same edge is tested for the marker at 4000 with 2999 and 3000.
        FlyTo(t, 499f);
        Assert.Empty(level.DeadFlyingCharacters);
        FlyTo(t, 500f);
        Assert.Equal(-1500f, Assert.Single(level.DeadFlyingCharacters).Value.xPosition);
        FlyTo(t, 2999f);
        Assert.Single(level.DeadFlyingCharacters);
        FlyTo(t, 3000f);
        Assert.Equal(2, level.DeadFlyingCharacters.Count);
        foreach (var marker in level.DeadFlyingCharacters.Keys)
            Assert.Equal(0f, marker.Transform.Position.Y);
    }

    [Fact]
    public void Hitting_a_marker_removes_exactly_one_of_two_equal_saved_records_and_it_does_not_come_back()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        SaveMarkers((-1500f, "dead"), (-1500f, "dead"), (-3000f, "dead"));
        gameManager.RestartGame();
        t.StepFrames();
        var level = CurrentLevel;
        StartFlight(t, gameManager);
        // At 600 the two equal markers are 900 away and on the track, while the one at 3000 is
        // still out of range and must stay saved all the same.
        FlyTo(t, 600f);
        Assert.Equal(2, level.DeadFlyingCharacters.Count);
        var marker = level.DeadFlyingCharacters.Keys.First();

        RaiseMarkerHit(marker);

        Assert.Single(level.DeadFlyingCharacters);
        Assert.Contains(marker, level.RemovedDeadFlyingCharacters);
        // Matching by value alone would have removed both equal records; one -1500 must remain,
        // and the order must hold.
        Assert.Equal([-1500f, -3000f], Saved().ConvertAll(r => r.xPosition));
    }

    // Each hit stores the list left as the JSON writer writes it, duplicates and all, and allocates nothing in flight.
    [Fact]
    public void Markers_hit_one_by_one_store_the_records_left_as_the_writer_would_without_allocating()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        SaveMarkers((-1500f, "dead"), (-1500f, "dead"), (-1800f, "dead_sit"), (-2000f, "dead"));
        gameManager.RestartGame();
        t.StepFrames();
        var level = CurrentLevel;
        StartFlight(t, gameManager);
        FlyTo(t, 1200f);
        // Copied to a list because each hit takes its marker out of the dictionary.
        var markers = level.DeadFlyingCharacters.Keys.ToList();
        Assert.Equal(4, markers.Count);
        // Fetched once, before measuring, so that the reflection's own allocations are not
        // counted.
        var hit = MarkerHitEvent();
        // The first hit is left out of the measurement, so one-time allocations do not fail the
        // test.
        hit(markers[0]);

        for (int i = 1; i < markers.Count; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            hit(markers[i]);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            // Serializing allocates, so the comparison with the writer comes after the measured
            // span.
            Assert.Equal(Json.Serialize(level.DeadFlyingCharactersSettings), CustomPlayerPrefs.GetString(Level.DEAD_CHARACTERS_KEY, ""));
            // One hit went before the loop: of four markers, two records are left after i = 1 and
            // none after i = 3.
            Assert.Equal(markers.Count - 1 - i, Saved().Count);
        }
        Assert.Equal("[]", CustomPlayerPrefs.GetString(Level.DEAD_CHARACTERS_KEY, ""));
    }

    [Fact]
    public void An_unreadable_saved_marker_list_reads_as_no_markers_with_a_warning()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        // Written before the restart, because that is when the stored list is taken in.
        CustomPlayerPrefs.SetString(Level.DEAD_CHARACTERS_KEY, "{not a list");
        gameManager.RestartGame();
        t.StepFrames();
        StartFlight(t, gameManager);

        FlyTo(t, 3000f);

        Assert.Empty(CurrentLevel.DeadFlyingCharacters);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "dead_characters"));
    }

    [Fact]
    public void Without_a_best_distance_there_is_no_flag_no_line_and_no_crossing()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        var level = WithMarkerTemplates(t, gameManager, 0f);
        // Subscribed after the rebuild and before the flight, so a crossing raised at any point of
        // the flight would be counted.
        using var crossings = new EventCount(h => Level.OnBestScoreLineReached += h, h => Level.OnBestScoreLineReached -= h);
        StartFlight(t, gameManager);
        FlyTo(t, 3000f);
        Assert.Null(level.BestScoreFlag);
        Assert.Null(level.BestScoreLine);
        Assert.Equal(0, crossings.Count);
    }

    [Fact]
    public void The_best_distance_line_stands_where_the_penguin_crosses_it_once_and_time_slows_there()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        var level = WithMarkerTemplates(t, gameManager, 2000f);
        using var crossings = new EventCount(h => Level.OnBestScoreLineReached += h, h => Level.OnBestScoreLineReached -= h);
        var line = level.BestScoreLine!;
        Assert.NotNull(level.BestScoreFlag);
        StartFlight(t, gameManager);
        FlyTo(t, 1999f);
        Assert.Equal(0, crossings.Count);
        // The line is crossed on reaching it, at exactly 2000, while 1999 is still short.
        FlyTo(t, 2000f);
        Assert.Equal(1, crossings.Count);
        Assert.True(level.IsBestScoreReached);
        Assert.True(SoundsManager.IsPlaying(Level.PENGUIN_LINE_REACHED_SOUND), "the penguin cheers at the line");
        t.StepFrames(FramesFor(line.highScoreCrossingTimeScaleDuration) + 1);
        Assert.Equal(line.highScoreCrossingTimeScale, Time.TimeScale, 2);
        // Flying on beyond the line must not raise the event again.
        FlyTo(t, 2500f);
        Assert.Equal(1, crossings.Count);
        // While time is slowed, a duration in game time takes longer in frames: at a scale of 0.25
        // one second lasts four. Hence the division by the scale, and the factor of two leaves
        // room for time to return to normal.
        t.StepFrames(FramesFor(2f * line.highScoreCrossingTimeScaleDuration / line.highScoreCrossingTimeScale) + 2);
        Assert.Equal(1f, Time.TimeScale, 2);
    }

    [Fact]
    public void Two_league_lines_come_in_range_in_one_frame_but_are_crossed_one_per_frame_in_order()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        var level = WithMarkerTemplates(t, gameManager, 100f, 1500f, 1800f, 9000f);
        using var crossings = new EventCount(h => Level.OnLeagueLineReached += h, h => Level.OnLeagueLineReached -= h);
        StartFlight(t, gameManager);
        // From 900 the lines at 1500 and 1800 are 600 and 900 away, both in range, while 9000 is
        // not. The level lists the farther one first.
        FlyTo(t, 900f);
        Assert.Equal([1800f, 1500f], ReachDistances(level));
        // This jump passes both lines, yet the frame raises one crossing; the next frame raises
        // the second, and the one after that none.
        FlyTo(t, 1900f);
        Assert.Equal(1, crossings.Count);
        t.StepFrames();
        Assert.Equal(2, crossings.Count);
        t.StepFrames();
        Assert.Equal(2, crossings.Count);
    }

    [Fact]
    public void League_lines_coming_in_range_in_flight_were_made_while_the_attempt_was_built()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        var level = WithMarkerTemplates(t, gameManager, 100f, 1500f, 1800f, 9000f);
        var made = new List<LeagueLine>();
        // Taken before the flight, so a line instantiated on coming into range would not be in
        // this list.
        t.World.FindObjectsOfType(made, includeInactive: true);
        StartFlight(t, gameManager);
        FlyTo(t, 900f);

        Assert.Equal(2, level.LeagueLines.Count);
        Assert.All(level.LeagueLines, line => Assert.Contains(line, made));
        Assert.All(level.LeagueLines, line => Assert.Same(level.Transform, line.Transform.Parent));
    }

    [Fact]
    public void A_restart_takes_away_the_flag_the_lines_and_the_markers_of_the_attempt()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        SaveMarkers((-1200f, "dead"));
        var level = WithMarkerTemplates(t, gameManager, 1500f, 2000f, 9000f);
        var flag = level.BestScoreFlag!;
        StartFlight(t, gameManager);
        // At 1300 the marker at 1200 has just been passed and the league at 2000 is 700 ahead; the
        // one at 9000 is out of range, so there is a single line to follow.
        FlyTo(t, 1300f);
        var marker = Assert.Single(level.DeadFlyingCharacters).Key;
        var leagueLine = Assert.Single(level.LeagueLines);

        gameManager.RestartGame();
        t.StepFrames();

        Assert.True(flag.IsDestroyed);
        Assert.True(marker.IsDestroyed);
        Assert.True(leagueLine.IsDestroyed);
        Assert.Empty(level.LeagueLines);
        Assert.Empty(level.DeadFlyingCharacters);
        // The same Level serves the new attempt, and with 1500 still stored as the best it makes a
        // fresh flag in place of the destroyed one.
        Assert.NotNull(level.BestScoreFlag);
        Assert.False(level.IsBestScoreReached);
    }

    [Fact]
    public void Diving_into_an_ice_hole_mirrors_the_lines_that_stand_over_it()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        var effects = ParticleSystemManager.Instance!;
        // The links and the dictionary must be ready before WithMarkerTemplates rebuilds the
        // attempt, since the lines made then take their idle and reflection effects from them.
        effects.SetSystemLinks([
            EffectTemplates.Link(ParticleSystemKeys.BEST_SCORE_LINE_IDLE, PolarBat.Game.Tests.World.WorldFixture.EffectTemplate(ParticleSystemKeys.BEST_SCORE_LINE_IDLE)),
            EffectTemplates.Link(ParticleSystemKeys.BEST_SCORE_LINE_IDLE_REFLECTION,
                PolarBat.Game.Tests.World.WorldFixture.EffectTemplate(ParticleSystemKeys.BEST_SCORE_LINE_IDLE_REFLECTION)),
        ]);
        effects.FillParticlesDictionary();
        var level = WithMarkerTemplates(t, gameManager, 1500f, 2000f, 9000f);
        StartFlight(t, gameManager);
        FlyTo(t, 1300f);
        var leagueLine = Assert.Single(level.LeagueLines);
        var bestLine = level.BestScoreLine!;
        Assert.False(leagueLine.ReflectionEffect!.GameObject.ActiveSelf);

        float x = leagueLine.Transform.Position.X;
        // The hole reaches 100 to each side of the league line at 2000, so from 1900 to 2100. The
        // best line at 1500 lies outside and its reflection must stay off.
        RaiseIceHoleEntered(new Vector3(x + 100f, 0f, 0f), new Vector3(x - 100f, 0f, 0f));

        Assert.True(leagueLine.ReflectionEffect.GameObject.ActiveSelf);
        Assert.True(leagueLine.ReflectionEffect.IsPlaying);
        Assert.False(bestLine.ReflectionEffect!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The right edge is the one with the larger X, nearer the start. With no subscriber the field
    /// is null and nothing is raised.
    /// </summary>
    private static void RaiseIceHoleEntered(Vector3 right, Vector3 left)
    {
        // C# lets only the declaring class raise an event, so this reads the private field that
        // holds the handlers, which bears the event's name.
        var field = typeof(IceHoleObstacle).GetField(nameof(IceHoleObstacle.OnIceHoleEntered),
            System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        ((Action<Vector3, Vector3>?)field.GetValue(null))?.Invoke(right, left);
    }

    /// <summary>Counts how often a static event of the level is raised while it lives.</summary>
    private sealed class EventCount : IDisposable
    {
        /// <summary>
        /// Kept so that Dispose removes the very delegate that was added.
        /// </summary>
        private readonly Action handler;
        private readonly Action<Action> unsubscribe;

        /// <summary>
        /// An event cannot be passed as an argument, so the caller hands in two lambdas, one that
        /// adds a handler and one that removes it. Counting begins at once.
        /// </summary>
        public EventCount(Action<Action> subscribe, Action<Action> unsubscribe)
        {
            handler = () => Count++;
            this.unsubscribe = unsubscribe;
            subscribe(handler);
        }

        public int Count { get; private set; }

        public void Dispose() => unsubscribe(handler);
    }

    private static List<float> ReachDistances(Level level) => level.LeagueLines.Select(line => line.LineDistanceForReach).ToList();

    // The marker's hit event is raised by the penguin's collision with it; the test stands in for that collision.
    private static void RaiseMarkerHit(DeadCharacter marker) => MarkerHitEvent()(marker);

    /// <summary>
    /// Returns the handlers subscribed at the time of the call; delegates do not change, so later
    /// subscriptions are not in it. Fetch it when the level is already listening.
    /// </summary>
    private static Action<DeadCharacter> MarkerHitEvent()
    {
        var field = typeof(DeadCharacter).GetField(nameof(DeadCharacter.OnDeadFlyingCharacterRemoved),
            System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        // With nobody subscribed the caller gets a delegate that does nothing, so it can be
        // invoked without a null check.
        return (Action<DeadCharacter>?)field.GetValue(null) ?? (static _ => { });
    }
}
