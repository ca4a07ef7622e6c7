using Modules.General.HelperClasses;
using Modules.General.Obsolete;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Run;

/// <summary>The real game with its real bear, penguin, world and camera, from the menu through a whole run and back.</summary>
public class FullRunTests
{
    private const int MaxFlightFrames = 60 * 90;

    // The camera keeps its sky, snow and location-change effects for good; they are not the run's.
    private static bool IsKeptByTheCamera(Transform transform) =>
        CameraController.InstanceIfExist is { } camera && transform.IsChildOf(camera.CachedTransform);

    // Backgrounds sleep between uses under an inactive root, their own first tiles with them; they are kept, not left.
    private static bool SleepsToBeUsedAgain(Transform transform)
    {
        var top = transform;
        while (top.Parent is not null)
            top = top.Parent;
        return !top.GameObject.ActiveSelf;
    }

    /// <summary>Pooled objects of the run that are out of their pools now, by pool; sounds and music play on past a run.</summary>
    private static Dictionary<string, int> ObjectsOutOfPools(TestWorld t)
    {
        var infos = new List<PoolableObjectInfo>();
        t.World.FindObjectsOfType(infos, includeInactive: true);
        var counts = new Dictionary<string, int>();
        foreach (var info in infos)
        {
            if (info.IsDestroyed || info.inPool || info.GetComponent<SoundObject>() is not null || IsKeptByTheCamera(info.Transform) || SleepsToBeUsedAgain(info.Transform))
                continue;
            string pool = info.poolReference?.Name ?? info.GameObject.Name;
            counts[pool] = counts.GetValueOrDefault(pool) + 1;
        }
        return counts;
    }

    [Fact]
    public void A_whole_run_from_the_menu_over_two_locations_to_the_result_and_back_leaves_nothing_behind()
    {
        using var t = new TestWorld();
        // A player who has seen the walrus explained: the flight runs on to its landing without a stop.
        CustomPlayerPrefs.SetBool(TutorialManager.TutorialAnimationKey(TutorialType.WalrusSeal), true);
        var gameManager = RealGame.Boot(t);
        var level = LevelsManager.Instance!.CurrentLevel!;
        var atStart = ObjectsOutOfPools(t);
        var bear = level.CurrentBeatingCharacter!;

        gameManager.StartGame(false);
        RealGame.TapWhen(t, level, angle => angle >= bear.minIdealAngle && angle <= bear.maxIdealAngle, "the ideal moment");
        t.RunUntil(() => level.CurrentLevelState == LevelState.Flying, RealGame.MaxKickFrames, "the launch");
        var locations = new List<BackgroundType>();
        Action<BackgroundType> seen = locations.Add;
        BackgroundManager.OnBackgroundChanged += seen;
        try
        {
            t.RunUntil(() => level.CurrentLevelState == LevelState.Finish, MaxFlightFrames, "the penguin's flight ending on the ground");
        }
        finally
        {
            BackgroundManager.OnBackgroundChanged -= seen;
        }
        // The ideal kick flies past the first location into the next one.
        Assert.Contains(BackgroundType.IceArcticLocation, locations);

        Assert.True(level.Distance > 0f);
        Assert.NotEmpty(ObjectsOutOfPools(t));
        Assert.Equal(GUIScreenType.LeaderBoard, GUIScreenManager.Instance!.CurrentScreen!.ScreenType);
        Assert.Equal(level.Distance, StatisticsManager.Instance!.MaxDistance, 2);
        var firstPenguin = level.CurrentFlyingCharacter!;

        // The result screen's close button hides it; the level then restarts and the menu returns.
        GUIScreenManager.Instance.CurrentScreen.Hide();
        t.StepFrames(3);

        Assert.Equal(LevelState.MainMenu, level.CurrentLevelState);
        Assert.Equal(GUIScreenType.Menu, GUIScreenManager.Instance.CurrentScreen!.ScreenType);
        Assert.True(firstPenguin.IsDestroyed);
        Assert.NotNull(level.BestScoreFlag);
        // The best-score line that the record brought keeps its shimmer out of the effects' pools.
        var afterRestart = ObjectsOutOfPools(t);
        afterRestart.Remove(ParticleSystemKeys.BEST_SCORE_LINE_IDLE + "Pool");
        afterRestart.Remove(ParticleSystemKeys.BEST_SCORE_LINE_IDLE_REFLECTION + "Pool");
        // So do the HUD's counter sparkles, made at the first payment and kept.
        afterRestart.Remove(ParticleSystemKeys.COINS_COUNTER_ADD + "Pool");
        afterRestart.Remove(ParticleSystemKeys.GEMS_COUNTER_ADD + "Pool");
        Assert.Equal(atStart, afterRestart);
        Assert.Equal(0, t.LogCapture.Count(LogLevel.Error));
    }

    [Fact]
    public void Once_a_flight_s_results_have_shown_the_next_dense_flight_makes_no_obstacle_money_or_pick_up_effect()
    {
        using var t = new TestWorld();
        CustomPlayerPrefs.SetBool(TutorialManager.TutorialAnimationKey(TutorialType.WalrusSeal), true);
        // Every row of the generation tables eligible.
        CustomPlayerPrefs.SetInt(StatisticsManager.MATCHES_COUNT_KEY, 50);
        var gameManager = RealGame.Boot(t);
        var level = LevelsManager.Instance!.CurrentLevel!;
        void FlyIdealKick()
        {
            var bear = level.CurrentBeatingCharacter!;
            gameManager.StartGame(false);
            RealGame.TapWhen(t, level, angle => angle >= bear.minIdealAngle && angle <= bear.maxIdealAngle, "the ideal moment");
            t.RunUntil(() => level.CurrentLevelState == LevelState.Flying, RealGame.MaxKickFrames, "the launch");
            t.RunUntil(() => level.CurrentLevelState == LevelState.Finish, MaxFlightFrames, "the penguin's flight ending on the ground");
        }

        FlyIdealKick();
        var sized = PoolManager.Instance.Pools.Where(p => p.ExpectedAtOnce > 0).ToList();
        Assert.Contains(sized, p => p.Name == CoinObstacle.PICK_UP_EFFECT + "Pool");
        t.RunUntil(() => sized.All(p => p.MadeCount >= p.ExpectedAtOnce), 1200, "the pools grown ahead while the results show");
        var made = sized.ToDictionary(p => p.Name, p => p.MadeCount);
        GUIScreenManager.Instance!.CurrentScreen!.Hide();
        t.StepFrames(3);
        int collisions = 0;
        Action<CollidableType, CollisionReactionType> count = (_, _) => collisions++;
        FlyingCharacter.OnCollide += count;
        try
        {
            FlyIdealKick();
        }
        finally
        {
            FlyingCharacter.OnCollide -= count;
        }

        Assert.True(collisions > 5, $"the flight met {collisions} things");
        Assert.Equal(made, sized.ToDictionary(p => p.Name, p => p.MadeCount));
    }
}
