using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.Progression;

/// <summary>The league road map of the real game: how far it fills its road, where it plants the flag, what it pays.</summary>
public class BigboardMapTests
{
    private const int MaxMapFrames = 60 * 40;

    /// <summary>Remembers what each save wrote, as a file on disk would hold it.</summary>
    private sealed class SavedStore : MemorySettingsStore
    {
        public readonly List<(Dictionary<string, float> Floats, Dictionary<string, string> Strings)> Saves = new();

        public override void Save()
        {
            base.Save();
            Saves.Add((new Dictionary<string, float>(Floats), new Dictionary<string, string>(Strings)));
        }
    }

    private static BigboardCheckpointInfo Checkpoint(BigboardMap map, string key) => map.checkPointInfo.Find(c => c.LeagueKey == key)!;

    /// <summary>Ends a run of the distance as the level does: the map shows before the distance becomes the best.</summary>
    private static BigboardMap ShowRun(TestWorld t, float distance, Action<BigboardMap>? arrange = null)
    {
        var record = StatisticsManager.Instance!;
        float best = record.MaxDistance;
        var map = EngineObject.Instantiate(BigboardTemplates.CreateBigboardMapTemplate()!);
        arrange?.Invoke(map);
        bool appeared = false;
        (float Left, float Right)? landed = null;
        Action onAppear = () => appeared = true;
        Action<float, float> onLanded = (left, right) => landed = (left, right);
        BigboardMap.OnBigboardAppear += onAppear;
        Level.OnBoardEndFalling += onLanded;
        try
        {
            map.ShowBigboard(new Vector3(-20000f, 0f, 0f), distance);
            if (distance > best)
                record.MaxDistance = distance;
            t.RunUntil(() => appeared, MaxMapFrames, "the flag on the road");
        }
        finally
        {
            BigboardMap.OnBigboardAppear -= onAppear;
            Level.OnBoardEndFalling -= onLanded;
        }
        // The board told the track where it stands once it had landed.
        Assert.Equal((-20000f - BigboardTemplates.BOARD_HALF_WIDTH, -20000f + BigboardTemplates.BOARD_HALF_WIDTH), landed);
        return map;
    }

    private static void RemoveMap(TestWorld t, BigboardMap map)
    {
        EngineObject.Destroy(map.GameObject);
        t.StepFrames();
    }

    private static void AssertFlagOnTheRoad(BigboardCheckpointInfo checkpoint, float progress, BigboardMap map)
    {
        var flag = map.redFlagAnimation!.Transform.Position;
        var expected = checkpoint.PositionWithProgress(progress);
        Assert.Equal(expected.X, flag.X, 1);
        Assert.Equal(expected.Y, flag.Y, 1);
        // On the straight road from the circle's edge toward the next circle, at that share of its length.
        var circle = checkpoint.CheckpointSpritePosition;
        var next = checkpoint.nextCheckpoint!.CheckpointSpritePosition;
        float along = BigboardCheckpointInfo.CHECKPOINT_CIRCLE_SPRITE_RENDER_RADIUS + progress * checkpoint.FillSpriteFullLength;
        var direction = Vector2.Normalize(new Vector2(next.X - circle.X, next.Y - circle.Y));
        var onRoad = new Vector2(circle.X, circle.Y) + direction * along;
        Assert.Equal(onRoad.X, flag.X, 1);
        Assert.Equal(onRoad.Y, flag.Y, 1);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ft", MathF.Floor(map.CurrentDistance)), map.distanceTextMesh!.text);
    }

    [Theory]
    // A first run short of the first league: the starting point's road fills part way, nothing is paid.
    [InlineData(3000f, LeagueKeys.DEFAULT_LEAGUE, 0.6f, 0f, false)]
    // Two leagues in one run: both are paid, the road of the second fills a quarter, the flag comes to the window's middle.
    [InlineData(12000f, LeagueKeys.BRONZE_2_LEAGYE_KEYS, 0.25f, 10f, true)]
    // Past the last league: every league is paid once and the flag stands on the last cup.
    [InlineData(250000f, LeagueKeys.RUBIN_LEAGYE_KEYS, BigboardMap.MINIMUM_REACHED_PROGRESS, 185f, false)]
    public void A_first_record_fills_the_road_to_its_league_pays_each_league_reached_and_plants_the_flag_at_its_place(
        float distance, string reachedKey, float progress, float gems, bool isCentred)
    {
        using var t = new TestWorld();
        Boot(t);
        float gemsBefore = StatisticsManager.Instance!.Gems;

        var map = ShowRun(t, distance);

        Assert.Equal(reachedKey, map.LastReachedLeagueKey);
        Assert.Equal(gemsBefore + gems, StatisticsManager.Instance.Gems, 3);
        bool passed = true;
        foreach (var checkpoint in map.checkPointInfo)
        {
            float expected = checkpoint.LeagueKey == reachedKey ? progress : passed ? 1f : 0f;
            Assert.Equal(expected, CustomPlayerPrefs.GetFloat(BigboardCheckpointInfo.PROGRESS_KEY_PREFIX + checkpoint.LeagueKey, 0f), 4);
            if (checkpoint.nextCheckpoint is not null)
                Assert.Equal(expected * checkpoint.FillSpriteFullLength, checkpoint.nextCheckpointFillSprite!.dimensions.X, 1);
            if (checkpoint.LeagueKey == reachedKey)
                passed = false;
        }
        var reached = Checkpoint(map, reachedKey);
        if (reached.nextCheckpoint is null)
            Assert.Equal(reached.CheckpointSpritePosition.X, map.redFlagAnimation!.Transform.Position.X, 1);
        else
            AssertFlagOnTheRoad(reached, progress, map);
        if (isCentred)
        {
            // The scroll stops on its last step before the end, within one frame's travel of the window's middle.
            float step = BigboardTemplates.NEW_PROGRESS_MOVING_VELOCITY * TestWorld.DefaultStep;
            float middle = map.bigboardSpritePositionizer!.mainViewRect!.Center.X;
            Assert.InRange(map.redFlagAnimation!.Transform.Position.X, middle - step, middle + step);
        }
        Assert.False(map.IsFirstTimeBigboardShown);
    }

    [Fact]
    public void A_shorter_run_fills_nothing_and_a_later_record_in_the_same_league_fills_on_from_the_saved_progress_without_paying_again()
    {
        using var t = new TestWorld();
        Boot(t);
        var record = StatisticsManager.Instance!;
        var first = ShowRun(t, 6000f);
        float gems = record.Gems;
        Assert.Equal(LeagueKeys.BRONZE_1_LEAGYE_KEYS, first.LastReachedLeagueKey);
        Assert.Equal(0.2f, Checkpoint(first, LeagueKeys.BRONZE_1_LEAGYE_KEYS).CurrentCheckpointProgress, 4);
        RemoveMap(t, first);

        var shorter = ShowRun(t, 4000f);
        Assert.Equal(gems, record.Gems);
        Assert.Equal(0.2f, CustomPlayerPrefs.GetFloat(BigboardCheckpointInfo.PROGRESS_KEY_PREFIX + LeagueKeys.BRONZE_1_LEAGYE_KEYS, 0f), 4);
        Assert.Equal(LeagueKeys.BRONZE_1_LEAGYE_KEYS, shorter.LastReachedLeagueKey);
        // The flag stands at the shorter run's own place, on the starting point's road.
        AssertFlagOnTheRoad(Checkpoint(shorter, LeagueKeys.DEFAULT_LEAGUE), 0.8f, shorter);
        RemoveMap(t, shorter);

        var further = ShowRun(t, 8000f);
        var bronze = Checkpoint(further, LeagueKeys.BRONZE_1_LEAGYE_KEYS);
        Assert.Equal(gems, record.Gems);
        Assert.Equal(0.6f, bronze.CurrentCheckpointProgress, 4);
        Assert.Equal(0.6f * bronze.FillSpriteFullLength, bronze.nextCheckpointFillSprite!.dimensions.X, 1);
        AssertFlagOnTheRoad(bronze, 0.6f, further);
    }

    [Fact]
    public void The_leagues_a_run_reaches_are_saved_with_their_gems_and_roads_in_one_save_before_the_map_shows_them()
    {
        var store = new SavedStore();
        using var t = new TestWorld(settings: store);
        Boot(t);
        float gemsBefore = StatisticsManager.Instance!.Gems;

        ShowRun(t, 12000f);

        var firstWithLeague = store.Saves.Find(s => s.Strings.TryGetValue(BigboardMap.LAST_REACHED_LEAGUE_KEY, out var key) && key == LeagueKeys.BRONZE_2_LEAGYE_KEYS);
        Assert.NotNull(firstWithLeague.Floats);
        Assert.Equal(gemsBefore + 10f, firstWithLeague.Floats[StatisticsManager.GEMS_COUNT_KEY], 3);
        Assert.Equal(1f, firstWithLeague.Floats[BigboardCheckpointInfo.PROGRESS_KEY_PREFIX + LeagueKeys.DEFAULT_LEAGUE]);
        Assert.Equal(1f, firstWithLeague.Floats[BigboardCheckpointInfo.PROGRESS_KEY_PREFIX + LeagueKeys.BRONZE_1_LEAGYE_KEYS]);
        Assert.Equal(0.25f, firstWithLeague.Floats[BigboardCheckpointInfo.PROGRESS_KEY_PREFIX + LeagueKeys.BRONZE_2_LEAGYE_KEYS], 4);
    }

    [Theory]
    // The first cup straight above the starting point, on the very same spot, and a map whose scrolls have no speed.
    [InlineData(true, 300f, false)]
    [InlineData(true, 0f, false)]
    [InlineData(false, 0f, true)]
    public void A_vertical_road_a_cup_on_the_starting_point_and_a_scroll_speed_of_zero_still_fill_the_road_and_plant_the_flag(
        bool isFirstCupMoved, float rise, bool isStill)
    {
        using var t = new TestWorld();
        Boot(t);

        var map = ShowRun(t, 7000f, arranged =>
        {
            if (isFirstCupMoved)
            {
                var start = arranged.checkPointInfo[0].Transform;
                var bronze = arranged.checkPointInfo[1].Transform;
                bronze.LocalPosition = new Vector3(start.LocalPosition.X, start.LocalPosition.Y + rise, bronze.LocalPosition.Z);
            }
            if (isStill)
                arranged.reachedStateMovingVelocity = arranged.newProgressMovingVelocity = arranged.firstTimeMovingVelocity = 0f;
        });

        var start = Checkpoint(map, LeagueKeys.DEFAULT_LEAGUE);
        float angle = !isFirstCupMoved ? BigboardCheckpointInfo.RoadAngleDegrees(start.CheckpointSpritePosition, start.nextCheckpoint!.CheckpointSpritePosition)
            : rise > 0f ? -90f : 0f;
        Assert.Equal(angle, start.FillProgressSlicedSpriteAngleDegrees, 3);
        Assert.True(float.IsFinite(start.PositionWithProgress(0.5f).X) && float.IsFinite(start.PositionWithProgress(0.5f).Y));
        var flag = map.redFlagAnimation!.Transform.Position;
        Assert.True(float.IsFinite(flag.X) && float.IsFinite(flag.Y), $"flag at {flag}");
        Assert.True(float.IsFinite(map.bigboardSpritePositionizer!.Transform.Position.X));
        Assert.Equal(1f, start.CurrentCheckpointProgress);
        AssertFlagOnTheRoad(Checkpoint(map, LeagueKeys.BRONZE_1_LEAGYE_KEYS), 0.4f, map);
    }
}
