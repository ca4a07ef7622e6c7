using Modules.General.HelperClasses;
using Modules.General.Obsolete;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Run;

/// <summary>The real game with its real bear, penguin, world and camera, from the menu through a whole run and back.</summary>
public class FullRunTests
{
    private const int MaxStartFrames = 900;
    private const int MaxKickFrames = 240;
    private const int MaxFlightFrames = 60 * 90;

    private static GameManager Boot(TestWorld t)
    {
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, true);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        t.RunUntil(() => gameManager.IsRunning && LevelsManager.Instance?.CurrentLevel is { IsGameStartAvailable: true }, MaxStartFrames,
            "the start scene with both characters");
        return gameManager;
    }

    /// <summary>Pooled objects of the run that are out of their pools now, by pool; sounds and music play on past a run.</summary>
    private static Dictionary<string, int> ObjectsOutOfPools(TestWorld t)
    {
        var infos = new List<PoolableObjectInfo>();
        t.World.FindObjectsOfType(infos, includeInactive: true);
        var counts = new Dictionary<string, int>();
        foreach (var info in infos)
        {
            if (info.IsDestroyed || info.inPool || info.GetComponent<SoundObject>() is not null)
                continue;
            string pool = info.poolReference?.Name ?? info.GameObject.Name;
            counts[pool] = counts.GetValueOrDefault(pool) + 1;
        }
        return counts;
    }

    private static void KickAtAngle(TestWorld t, Level level, float minAngle, float maxAngle)
    {
        GameManager.Instance!.StartGame(false);
        t.RunUntil(() => level.CurrentLevelState == LevelState.WaitingKick, 10, "the jump");
        var penguin = level.CurrentFlyingCharacter!;
        var bear = level.CurrentBeatingCharacter!;
        t.RunUntil(() =>
        {
            if (!penguin.IsJumpDown)
                return false;
            float angle = bear.CalculateBeatAngle(penguin.CalculateYPositionInMomentOfFallingDown(Level.BEAT_PREDICTION_TIME));
            return angle >= minAngle && angle <= maxAngle;
        }, MaxKickFrames, "a kicking moment");
        GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!.MainButtonClick();
        t.RunUntil(() => level.CurrentLevelState == LevelState.Flying, MaxKickFrames, "the launch");
    }

    [Fact]
    public void A_whole_run_from_the_menu_to_the_result_and_back_leaves_nothing_behind()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        var level = LevelsManager.Instance!.CurrentLevel!;
        var atStart = ObjectsOutOfPools(t);
        var bear = level.CurrentBeatingCharacter!;

        KickAtAngle(t, level, bear.minIdealAngle, bear.maxIdealAngle);
        t.RunUntil(() => level.CurrentLevelState == LevelState.Finish, MaxFlightFrames, "the penguin's flight ending on the ground");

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
        Assert.Equal(atStart, afterRestart);
        Assert.Equal(0, t.LogCapture.Count(LogLevel.Error));
    }
}
