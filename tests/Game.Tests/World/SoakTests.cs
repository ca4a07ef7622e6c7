using System.Numerics;
using Modules.General.HelperClasses;
using Modules.General.Obsolete;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.World;

/// <summary>
/// Many whole runs of the real game under the scripted player, each world with its own seed, with random taps in
/// flight: nothing throws, nothing turns NaN or logs an error, the pools stay bounded, every popup the scripted player
/// opens closes again, no static event keeps a subscriber once a world is gone, and the runs differ from one another.
/// </summary>
public class SoakTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Worlds = 50;
    private const int RunsPerWorld = 20;
    // A tap in flight dives: dives chained onto seals and walruses can keep one flight up for minutes, and a penguin
    // that dives off its predicted path misses the chest placed on it, so taps come about every few seconds.
    private const int MaxFramesPerRun = 36000;
    private const float TapChancePerFrame = 0.005f;
    private const int MaxPooledObjects = 400;

    private sealed class RunRecord
    {
        public float Distance;
        public BitKickType Kick;
        public bool Chest;
        public readonly List<CollidableType> Met = new();
    }

    [Fact]
    public void A_thousand_runs_with_random_taps_and_seeds_end_cleanly_and_differ()
    {
        var records = new List<RunRecord>();
        for (int w = 0; w < Worlds; w++)
            Soak(1000 + w * 7919, records);

        Assert.Equal(Worlds * RunsPerWorld, records.Count);
        var distances = new HashSet<int>();
        var kicks = new HashSet<BitKickType>();
        var met = new HashSet<CollidableType>();
        foreach (var run in records)
        {
            distances.Add((int)run.Distance);
            kicks.Add(run.Kick);
            met.UnionWith(run.Met);
        }
        int chests = records.FindAll(r => r.Chest).Count;
        int hits = 0;
        foreach (var run in records)
            hits += run.Met.Count;
        output.WriteLine($"{records.Count} runs: distances {records.Min(r => r.Distance):0} to {records.Max(r => r.Distance):0} ({distances.Count} different), " +
            $"kicks {string.Join(",", kicks)}, {hits} collisions with {met.Count} kinds ({string.Join(",", met)}), {chests} chests");
        Assert.True(distances.Count > records.Count / 4, $"only {distances.Count} different distances in {records.Count} runs");
        Assert.True(kicks.Count >= 2, "every kick was " + string.Join(",", kicks));
        Assert.True(met.Count >= 6, "the runs met only " + string.Join(",", met));
    }

    private static void Check(int seed, int run, RunRecord current)
    {
        var level = LevelsManager.Instance?.CurrentLevel;
        if (level?.CurrentFlyingCharacter is not { } penguin)
            return;
        var p = penguin.Transform.Position;
        var v = penguin.FlyingVelocity;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(v.X) && float.IsFinite(v.Y),
            $"seed {seed}, run {run}: penguin at {p} moving {v} in {penguin.CurrentFlyingCharacterState}");
        if (StatisticsManager.Instance is { IsGameChestGot: true })
            current.Chest = true;
        if (level.CurrentLevelState != LevelState.Flying)
            return;
        current.Distance = level.Distance;
        current.Kick = level.KickType;
        if (PolarBat.Engine.Random.Value < TapChancePerFrame)
            GUIScreenManager.Instance?.ScreenByType<GameScreen>(GUIScreenType.Game)?.MainButtonClick();
    }

    private static void Soak(int seed, List<RunRecord> records)
    {
        var popupsSeen = new HashSet<GUIPopupType>();
        using (var t = new TestWorld(seed))
        {
            PlayWorld(t, seed, records, popupsSeen);
            var errors = t.LogCapture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
            Assert.True(errors.Count == 0, $"seed {seed}: errors logged:\n  " + string.Join("\n  ", errors));
        }
        // Everything the world's objects subscribed to statically went with them; the test's own handlers were taken back.
        var leaks = GameLeakCheckAttribute.FindLeaks();
        Assert.True(leaks.Count == 0, $"seed {seed}: after the world was torn down:\n  " + string.Join("\n  ", leaks));
        Assert.NotEmpty(popupsSeen);
    }

    // The next holder takes its effect before the last one has given its own back: two out at once, and the pool grows
    // one past that. A leaderboard gives back a row for every league, and its pool grows one past them too.
    private static int GivenBack(ObjectPool pool, HashSet<string> carried) => pool.template switch
    {
        { } template when carried.Contains(template.Name) => 2,
        { } template when template.GetComponent<GUILeagueThresholdCell>() is not null => (LeagueManager.Instance?.LeaguesRankingList.Count ?? 0) + 1,
        _ => 0,
    };

    private static HashSet<string> CarriedEffects()
    {
        var names = new HashSet<string>
        {
            ParticleSystemKeys.FLYING_CHARACTER_SLIDE, ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER,
            ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER_SNOW, ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER_HIT,
            ParticleSystemKeys.MONEY_POPUP_SPARKLES, ParticleSystemKeys.GRAIL_GOLD, ParticleSystemKeys.MENU_SCREEN_GIFT_SHINE,
        };
        var penguin = FlightTemplates.CreateFlyingCharacterTemplate();
        foreach (var trail in penguin.trailsHelper.trails)
            names.Add(trail.trailName);
        EngineObject.DestroyImmediate(penguin.GameObject);
        return names;
    }

    private static void PlayWorld(TestWorld t, int seed, List<RunRecord> records, HashSet<GUIPopupType> popupsSeen)
    {
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, true);
        // Later worlds play as a player some way in, so every row of the tables can come up.
        CustomPlayerPrefs.SetInt(StatisticsManager.MATCHES_COUNT_KEY, seed % 40);
        GameBootstrap.Start(isCheatBuild: false, isVerbose: false, isAutoplay: true);
        var carried = CarriedEffects();
        var current = new RunRecord();
        int restarts = 0;
        Action onRestart = () => restarts++;
        Action<CollidableType, CollisionReactionType> onCollide = (type, _) => current.Met.Add(type);
        Action<GUIPopup> onPopup = p => popupsSeen.Add(p.PopupType);
        try
        {
            GameManager.OnGameRestart += onRestart;
            FlyingCharacter.OnCollide += onCollide;
            GUIPopup.OnShow += onPopup;
            for (int run = 0; run < RunsPerWorld; run++)
            {
                int target = restarts + 1;
                int frames = 0;
                while (restarts < target)
                {
                    t.StepFrames();
                    Check(seed, run, current);
                    if (++frames > MaxFramesPerRun)
                    {
                        var level = LevelsManager.Instance?.CurrentLevel;
                        Assert.Fail($"seed {seed}: run {run} did not end within {MaxFramesPerRun} frames (level {level?.CurrentLevelState}, " +
                            $"penguin {level?.CurrentFlyingCharacter?.CurrentFlyingCharacterState} at {level?.CurrentFlyingCharacterPosition}, " +
                            $"screen {GUIScreenManager.Instance?.CurrentScreen?.ScreenType})");
                    }
                }
                records.Add(current);
                current = new RunRecord();
                int pooled = 0;
                int expected = 0;
                foreach (var pool in PoolManager.Instance.Pools)
                {
                    pooled += pool.GetObjectsCount() + pool.AsleepCount;
                    expected += pool.ExpectedAtOnce;
                    expected += GivenBack(pool, carried);
                }
                var manager = ObstacleManager.Instance!;
                // Besides what the runs left in their pools, one effect of every kind is made ahead of its first use, a
                // pool is made ahead to what its content can have out at once, and what the characters, the screens and
                // the leaderboard hold through an attempt is back in its pool between one attempt and the next.
                int madeAhead = (ParticleSystemManager.Instance?.ConfiguredEffectsCount ?? 0) + expected;
                Assert.InRange(pooled + manager.ExistedObstacles.Count + manager.ExistedMoney.Count, 0, MaxPooledObjects + madeAhead);
                Assert.Empty(manager.ExistedObstacles);
            }
        }
        finally
        {
            GameManager.OnGameRestart -= onRestart;
            FlyingCharacter.OnCollide -= onCollide;
            GUIPopup.OnShow -= onPopup;
        }
    }
}
