/*
 * Checks how ObstacleManager chooses the next obstacle: by weighted tables, a positive share that
 * depends on distance, and filters on matches, distance and location, with chests, the generous
 * mode and fixed lists on top. Tests go through the Manager helper, which installs small known
 * tables, lets the test change them and then initialises. Randomness comes from the TestWorld
 * seed, and most tests avoid depending on it by setting chances to 0 or 1. Match counts and saved
 * keys are set through StatisticsManager and CustomPlayerPrefs in the same world.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.World;

public class GenerationTests
{
    /// <summary>
    /// Needs a live TestWorld, since it configures the manager instance found there and does not
    /// make one.
    /// </summary>
    private static ObstacleManager Manager(Action<ObstacleManager>? tune = null)
    {
        var manager = ObstacleManager.Instance!;
        manager.positiveRandomObstaclesGenerationSettingsVarrowindMode =
        [
            new(ObstacleType.Seal, 3f, backgroundForAppear: AnyLocation),
            new(ObstacleType.WalrusCarl, 2f, backgroundForAppear: AnyLocation),
            new(ObstacleType.Mushrooms, 1f, backgroundForAppear: AnyLocation),
        ];
        manager.negativeRandomObstaclesGenerationSettingsVarrowindMode =
        [
            new(ObstacleType.Stone, 2f, backgroundForAppear: AnyLocation),
            new(ObstacleType.FirTree, 2f, backgroundForAppear: AnyLocation),
            new(ObstacleType.FakeEmpty1, 1f, backgroundForAppear: AnyLocation),
        ];
        // With equal start and finish chances, the positive share is the same at any distance.
        manager.startPositiveVarrowindRandomChance = 0.5f;
        manager.finishPositiveVarrowindRandomChance = 0.5f;
        // The test's changes come after the standard tables and before InitObstacles, so they
        // replace the former and are in place when the manager initialises.
        tune?.Invoke(manager);
        manager.InitObstacles();
        return manager;
    }

    /// <summary>
    /// 127 has its seven lowest bits set, so the mask takes in each location flag among those bits.
    /// </summary>
    private const BackgroundType AnyLocation = (BackgroundType)127;

    /// <summary>
    /// All draws share one queue, because a draw can leave further steps in it: a FakeEmpty3 leaves
    /// two. Distance stays 0.
    /// </summary>
    private static List<ObstacleType> Draw(ObstacleManager manager, int count)
    {
        var queue = new List<ObstacleType>();
        var kinds = new List<ObstacleType>();
        for (int i = 0; i < count; i++)
            kinds.Add(manager.GenerateObstacle(queue, 0f));
        return kinds;
    }

    /// <summary>
    /// The chest belongs here although no table lists it, because it can take the place of a
    /// positive draw. Spacers and None count as not positive.
    /// </summary>
    private static bool IsPositive(ObstacleType type) => type is ObstacleType.Seal or ObstacleType.WalrusCarl or ObstacleType.Mushrooms or ObstacleType.Chest;

    [Fact]
    public void The_same_seed_draws_the_same_kinds_and_another_seed_draws_others()
    {
        // Each call builds and disposes its own world, so nothing but the seed carries over from
        // one run to the next.
        List<ObstacleType> First(int seed)
        {
            using var t = new TestWorld(seed);
            return Draw(Manager(), 200);
        }

        var a = First(7);
        Assert.Equal(a, First(7));
        Assert.NotEqual(a, First(8));
        // These three make sure that the compared sequences are varied: 200 draws have to reach
        // the positive table, the negative table and the spacer.
        Assert.Contains(ObstacleType.Seal, a);
        Assert.Contains(ObstacleType.Stone, a);
        Assert.Contains(ObstacleType.FakeEmpty1, a);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_positive_chance_of_one_makes_every_draw_positive_and_zero_none(float chance, bool positive)
    {
        using var t = new TestWorld();
        // The chained assignment sets both ends of the ramp to the same chance.
        var kinds = Draw(Manager(m => m.startPositiveVarrowindRandomChance = m.finishPositiveVarrowindRandomChance = chance), 100);
        Assert.All(kinds, k => Assert.Equal(positive, IsPositive(k)));
    }

    [Fact]
    public void The_positive_share_ramps_with_the_distance_between_the_generation_distances()
    {
        using var t = new TestWorld();
        var manager = Manager(m =>
        {
            m.startPositiveVarrowindRandomChance = 0f;
            m.finishPositiveVarrowindRandomChance = 1f;
            // The chance starts to rise at 1000 and reaches its finish value at 3000.
            m.fallbackGenerationInfo = new GenerationInfo(1000f, 3000f);
        });
        int Positives(float distance)
        {
            // A new queue for each distance keeps steps left over from one distance out of the
            // next.
            var queue = new List<ObstacleType>();
            int n = 0;
            for (int i = 0; i < 400; i++)
                n += IsPositive(manager.GenerateObstacle(queue, distance)) ? 1 : 0;
            return n;
        }

        Assert.Equal(0, Positives(500f));
        // Distance 2000 is halfway: (2000 - 1000) / (3000 - 1000) = 0.5, so about 200 of 400 draws
        // are positive. The standard deviation is 10, which puts the limits five deviations away.
        // At 500 and 5000 the chance is held at 0 and 1, so those counts are exact.
        Assert.InRange(Positives(2000f), 150, 250);
        Assert.Equal(400, Positives(5000f));
    }

    [Theory]
    [InlineData(ObstacleType.FakeEmpty1, 1)]
    [InlineData(ObstacleType.FakeEmpty2, 2)]
    [InlineData(ObstacleType.FakeEmpty3, 3)]
    public void A_spacer_draw_fills_as_many_steps_without_further_draws(ObstacleType spacer, int steps)
    {
        using var t = new TestWorld();
        var manager = Manager(m =>
        {
            // A positive chance of 0 sends the draw to the negative table, where the spacer is the
            // only row.
            m.startPositiveVarrowindRandomChance = m.finishPositiveVarrowindRandomChance = 0f;
            m.negativeRandomObstaclesGenerationSettingsVarrowindMode = [new(spacer, 1f, backgroundForAppear: AnyLocation)];
        });
        var queue = new List<ObstacleType>();
        Assert.Equal(spacer, manager.GenerateObstacle(queue, 0f));
        // The returned spacer is itself the first step, so FakeEmpty3 leaves two in the queue and
        // FakeEmpty1 leaves none.
        Assert.Equal(steps - 1, queue.Count);
        Assert.All(queue, k => Assert.Equal(spacer, k));
    }

    [Fact]
    public void A_fake_positive_negative_row_draws_from_the_positive_table()
    {
        using var t = new TestWorld();
        var kinds = Draw(Manager(m =>
        {
            // With the chance at 0 only the negative table is asked, so a positive kind can come
            // only through its FakePositive row.
            m.startPositiveVarrowindRandomChance = m.finishPositiveVarrowindRandomChance = 0f;
            m.negativeRandomObstaclesGenerationSettingsVarrowindMode = [new(ObstacleType.FakePositive, 1f, backgroundForAppear: AnyLocation)];
        }), 50);
        Assert.All(kinds, k => Assert.True(IsPositive(k), k.ToString()));
    }

    /// <summary>
    /// Each false row breaks a single condition: 3 matches needed with 1 played, distance 10 needed
    /// at distance 0, or a location outside the mask. The last row shows that a mask may combine
    /// several locations.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, BackgroundType.SnowArcticLocation, BackgroundType.SnowArcticLocation, true)]
    [InlineData(3, 0f, BackgroundType.SnowArcticLocation, BackgroundType.SnowArcticLocation, false)]
    [InlineData(0, 10f, BackgroundType.SnowArcticLocation, BackgroundType.SnowArcticLocation, false)]
    [InlineData(0, 0f, BackgroundType.IceArcticLocation, BackgroundType.SnowArcticLocation, false)]
    [InlineData(0, 0f, BackgroundType.IceArcticLocation, BackgroundType.SnowArcticLocation | BackgroundType.IceArcticLocation, true)]
    public void A_row_appears_only_after_its_matches_and_distance_and_in_its_locations(int minMatches, float minDistance,
        BackgroundType location, BackgroundType mask, bool appears)
    {
        using var t = new TestWorld();
        var manager = Manager(m =>
        {
            m.startPositiveVarrowindRandomChance = m.finishPositiveVarrowindRandomChance = 1f;
            m.positiveRandomObstaclesGenerationSettingsVarrowindMode = [new(ObstacleType.Seal, 1f, minMatches, minDistance, mask)];
        });
        StatisticsManager.Instance!.MatchesCount = 1;
        // The location has to be announced before the draw, as the filter uses the current one.
        BackgroundManager.Instance!.NotifyBackgroundChanged(location);
        Assert.Equal(appears ? ObstacleType.Seal : ObstacleType.None, manager.GenerateObstacle(new List<ObstacleType>(), 0f));
    }

    [Fact]
    public void An_empty_table_falls_back_to_a_spacer_that_only_a_location_of_type_zero_takes()
    {
        using var t = new TestWorld();
        var manager = Manager(m =>
        {
            m.startPositiveVarrowindRandomChance = m.finishPositiveVarrowindRandomChance = 1f;
            // A row with weight 0 can never be drawn, so the table counts as empty although it has
            // an entry.
            m.positiveRandomObstaclesGenerationSettingsVarrowindMode = [new(ObstacleType.Seal, 0f, backgroundForAppear: AnyLocation)];
            // No bounce is counted in this test, so asking for 5 keeps a chest from taking the
            // draw.
            m.minBounceForChestCreate = m.maxBounceForChestCreate = 5;
        });
        // No background has been announced yet, so the location is still zero and the fallback
        // spacer fits. Once a real location is set, the spacer is filtered out too and None
        // remains.
        Assert.Equal(ObstacleType.FakeEmpty1, manager.GenerateObstacle(new List<ObstacleType>(), 0f));
        BackgroundManager.Instance!.NotifyBackgroundChanged(BackgroundType.SnowArcticLocation);
        Assert.Equal(ObstacleType.None, manager.GenerateObstacle(new List<ObstacleType>(), 0f));
    }

    /// <summary>
    /// The rows fit one rule: available when matches minus the last chest match divides evenly by
    /// the period. So 13 - 3 = 10 passes with period 10, 5 - 0 fails, and 4 - 5 = -1 fails as well.
    /// A period of zero or below makes the chest available at any match.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0, true)]
    [InlineData(10, 10, 0, true)]
    [InlineData(10, 20, 0, true)]
    [InlineData(10, 5, 0, false)]
    [InlineData(10, 13, 3, true)]
    [InlineData(10, 4, 5, false)]
    [InlineData(0, 4, 0, true)]
    [InlineData(-2, 7, 0, true)]
    public void A_chest_can_come_every_period_of_matches_after_the_last_one(int period, int matches, int lastChestMatch, bool available)
    {
        using var t = new TestWorld();
        CustomPlayerPrefs.SetInt(ObstacleManager.LAST_MATCH_NUMBER_WITH_GENERATED_CHEST_KEY, lastChestMatch);
        StatisticsManager.Instance!.MatchesCount = matches;
        var manager = Manager(m => m.countGamesBetweenChestsWithSubscription = period);
        Assert.Equal(available, manager.IsChestAvailable);
    }

    [Fact]
    public void The_chest_comes_with_the_first_positive_draw_once_the_flight_has_bounced_enough()
    {
        using var t = new TestWorld();
        StatisticsManager.Instance!.MatchesCount = 10;
        var manager = Manager(m =>
        {
            m.startPositiveVarrowindRandomChance = m.finishPositiveVarrowindRandomChance = 1f;
            // Equal limits fix the number of bounces needed at exactly 3.
            m.minBounceForChestCreate = m.maxBounceForChestCreate = 3;
        });
        Assert.True(manager.IsChestAvailable);
        Assert.Equal(3, manager.CountBounceForCreateChest);
        var queue = new List<ObstacleType>();
        for (int bounce = 0; bounce < 2; bounce++)
        {
            // Each Add and Reset pair moves the count on by only one. If both counted, the second
            // turn would reach 4 and bring the chest too early.
            manager.CountCollision(CollisionReactionType.Add);
            manager.CountCollision(CollisionReactionType.Reset);
            Assert.NotEqual(ObstacleType.Chest, manager.GenerateObstacle(queue, 0f));
        }
        // Being available is not enough to save the match number; it is written when the chest is
        // really drawn.
        Assert.Equal(0, CustomPlayerPrefs.GetInt(ObstacleManager.LAST_MATCH_NUMBER_WITH_GENERATED_CHEST_KEY, 0));

        // This is the third bounce, so a collision with reaction Nothing counts too.
        manager.CountCollision(CollisionReactionType.Nothing);
        Assert.Equal(ObstacleType.Chest, manager.GenerateObstacle(queue, 0f));
        Assert.Equal(10, CustomPlayerPrefs.GetInt(ObstacleManager.LAST_MATCH_NUMBER_WITH_GENERATED_CHEST_KEY, 0));
        // All these draws are positive and the bounces still suffice, so only the rule of one
        // chest per flight keeps another away.
        for (int i = 0; i < 50; i++)
            Assert.NotEqual(ObstacleType.Chest, manager.GenerateObstacle(queue, 0f));
    }

    [Fact]
    public void With_the_defaults_the_generous_mode_comes_at_match_one_and_again_eight_matches_after_it_started()
    {
        using var t = new TestWorld();
        var manager = Manager();
        var statistics = StatisticsManager.Instance!;
        var available = new List<int>();
        for (int match = 1; match <= 18; match++)
        {
            statistics.MatchesCount = match;
            // Availability is read before the mode is started, because starting it saves the
            // current match and so ends the availability.
            if (manager.IsCheatedGenerationAvailable)
                available.Add(match);
            // Starts the generous mode only when it is due, which the next line checks in both
            // directions. ResetGeneration then ends it before the next match.
            manager.SetGenerationObstaclesAvailability(true);
            Assert.Equal(available.Contains(match), manager.IsCheatedGenerationActive);
            manager.ResetGeneration();
        }
        // The distance runs from the last start: 1 + 8 = 9 and 9 + 8 = 17.
        Assert.Equal([1, 9, 17], available);
        Assert.Equal(17, CustomPlayerPrefs.GetInt(ObstacleManager.LAST_MATCH_NUMBER_WITH_CHEATED_GENERATION_KEY, 0));
    }

    [Theory]
    [InlineData(3600.0, true)]
    [InlineData(3599.0, false)]
    public void Coming_back_after_an_hour_makes_the_generous_mode_due(double secondsAway, bool due)
    {
        using var t = new TestWorld();
        // The saved zero does not make the mode due by itself, as the 3599 row shows, so the
        // result depends on the seconds alone. The hour is inclusive: 3600 is enough.
        CustomPlayerPrefs.SetInt(ObstacleManager.LAST_MATCH_NUMBER_WITH_CHEATED_GENERATION_KEY, 0);
        var manager = Manager();
        manager.RecalculateCheatedGenerationAvailability(secondsAway);
        Assert.Equal(due, manager.IsCheatedGenerationAvailable);
    }

    [Fact]
    public void The_generous_mode_draws_with_its_own_positive_share()
    {
        using var t = new TestWorld();
        var manager = Manager(m =>
        {
            // The normal share is 0 and the generous one 1, so a single positive draw already
            // proves which pair is used.
            m.startPositiveVarrowindRandomChance = m.finishPositiveVarrowindRandomChance = 0f;
            m.startPositiveVarrowindCheatedChance = m.finishPositiveVarrowindCheatedChance = 1f;
        });
        // 4000 s is over the hour and makes the mode due. This has to come before the next call,
        // which decides whether to start it.
        manager.RecalculateCheatedGenerationAvailability(4000.0);
        manager.SetGenerationObstaclesAvailability(true);
        Assert.All(Draw(manager, 50), k => Assert.True(IsPositive(k)));
    }

    [Fact]
    public void The_first_matches_and_the_tutorials_queue_their_fixed_lists()
    {
        using var t = new TestWorld();
        // All three tutorials are saved as finished and then recalculated, so that no tutorial
        // takes precedence over the first-match lists.
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, true);
        TutorialManager.Instance!.RecalculateActiveTutorials();
        var manager = Manager(m =>
        {
            m.firstMatchesGenerationSettings = [new(ObstacleType.Seal), new(ObstacleType.IceHill, ObstacleType.Stone)];
            // This list is filled only so that queuing it by mistake would show up below.
            m.hitTutorialGenerationSettings = [ObstacleType.Mushrooms];
        });
        StatisticsManager.Instance!.MatchesCount = 1;
        manager.SetGenerationObstaclesAvailability(true);
        // The match count serves as the index: 1 picks the second list, and 2 lies past the end of
        // the two lists and queues nothing.
        Assert.Equal([ObstacleType.IceHill, ObstacleType.Stone], manager.PreGeneratedObstacles);
        manager.ResetGeneration();

        StatisticsManager.Instance.MatchesCount = 2;
        manager.SetGenerationObstaclesAvailability(true);
        Assert.Empty(manager.PreGeneratedObstacles);
    }

    [Fact]
    public void The_hit_tutorial_queues_its_list_instead_of_the_first_match_list()
    {
        using var t = new TestWorld();
        // Nothing has been saved as finished in this world, so the recalculation makes the hit
        // tutorial active.
        TutorialManager.Instance!.RecalculateActiveTutorials();
        Assert.True(TutorialManager.Instance.IsHitTutorialActive);
        var manager = Manager(m =>
        {
            // Match count 0 would pick this list if the tutorial did not come first.
            m.firstMatchesGenerationSettings = [new(ObstacleType.Seal)];
            m.hitTutorialGenerationSettings = [ObstacleType.Mushrooms, ObstacleType.WalrusCarl];
        });
        manager.SetGenerationObstaclesAvailability(true);
        Assert.Equal([ObstacleType.Mushrooms, ObstacleType.WalrusCarl], manager.PreGeneratedObstacles);
    }
}
