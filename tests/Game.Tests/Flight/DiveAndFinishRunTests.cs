/*
 * Plays one whole flight through the booted game and follows it from the kick to the restart.
 * BootAndKick marks the tutorials as done, starts the game and clicks at a moment that gives a
 * normal kick, then hands over the level with the penguin already launched. The test dives with
 * the space bar, waits for the hit and the end of the flight, and reports the road map as shown,
 * which is what starts the finishing scene. Waiting is done with frame limits, so a stage that is
 * not reached fails under its own description.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Flight;

/// <summary>The real game: the space bar dives in flight, and after the result board a finishing scene plays until the restart.</summary>
public class DiveAndFinishRunTests
{
    /// <summary>
    /// Limits in frames; at 60 a second they allow 15 seconds for the start, 2 for a kick and 90
    /// for a flight.
    /// </summary>
    private const int MaxStartFrames = 900;
    private const int MaxKickFrames = 120;
    private const int MaxFlightFrames = 60 * 90;

    /// <summary>Stands in for the result's road map, which reports when it has appeared.</summary>
    private sealed class AppearingMap : BigboardMap
    {
        /// <summary>
        /// Deriving from BigboardMap gives access to its raise method, so the event can be sent
        /// without building a map.
        /// </summary>
        public static void Appear() => RaiseBigboardAppear();
    }

    [Fact]
    public void The_space_bar_dives_in_flight_and_a_finishing_scene_follows_the_result_until_the_restart()
    {
        using var t = new TestWorld();
        var level = BootAndKick(t);
        var penguin = level.CurrentFlyingCharacter!;
        int dives = 0;
        // Kept in a variable so that the same delegate can be removed in the finally block.
        Action counted = () => dives++;
        var started = new List<FatalityType>();
        FlyingCharacter.DiveStarted += counted;
        FatalityBase.OnFatalityStarted += started.Add;
        try
        {
            // A chance of 1 takes the luck out of whether a scene follows this flight.
            FatalityManager.Instance!.fatalityChance = 1f;
            // The dive is pressed only once the penguin is falling, so it has no upward speed to
            // set aside.
            t.RunUntil(() => penguin.FlyingVelocity.Y < 0f, MaxFlightFrames, "the top of the launch");

            t.PressKey(KeyCode.Space);
            t.RunUntil(() => dives > 0, 5, "the dive on the space bar");
            Assert.Equal(FlyingCharacterState.AbilityGrumbuck, penguin.CurrentFlyingCharacterState);
            Assert.True(level.IsAbilityUsed);
            Assert.True(penguin.IsAbilityTrailActive);
            t.RunUntil(() => penguin.CurrentFlyingCharacterState != FlyingCharacterState.AbilityGrumbuck, MaxFlightFrames, "the hit that ends the dive");
            Assert.False(penguin.FlyingCharacterAbility!.IsAbilityActive);

            t.RunUntil(() => level.CurrentLevelState == LevelState.Finish, MaxFlightFrames, "the end of the flight");
            // Reaching Finish must not start a scene by itself; it has to wait for the map to
            // appear.
            Assert.Empty(started);
            AppearingMap.Appear();
            var scene = FatalityManager.Instance.ActiveFatality!;
            Assert.NotNull(scene);
            Assert.Equal([scene.FatalityType], started);
            t.StepFrames(60);

            // The scene is given 60 frames to run first, so the restart has to clear one that is
            // under way. The frame after it lets the removal take effect.
            level.RestartLevel();
            t.StepFrames();
            Assert.Null(FatalityManager.Instance.ActiveFatality);
            Assert.False(EngineObject.IsAlive(scene));
        }
        finally
        {
            // These events are static and outlive the test, so handlers left behind would go on
            // counting in later tests, also when an assertion above has failed.
            FlyingCharacter.DiveStarted -= counted;
            FatalityBase.OnFatalityStarted -= started.Add;
        }
    }

    private static Level BootAndKick(TestWorld t)
    {
        // Stored before the boot, so the game finds the tutorials finished when it starts and
        // doesn't interrupt the run with them.
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, true);
        // The walrus explained already: no stop for its dive hint on the way down.
        CustomPlayerPrefs.SetBool(TutorialManager.TutorialAnimationKey(TutorialType.WalrusSeal), true);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        t.RunUntil(() => gameManager.IsRunning, 10, "the first tick");
        var level = LevelsManager.Instance!.CurrentLevel!;
        t.RunUntil(() => level.IsGameStartAvailable, MaxStartFrames, "both characters shown for real");
        gameManager.StartGame(false);
        t.StepFrames();
        var penguin = level.CurrentFlyingCharacter!;
        var bear = level.CurrentBeatingCharacter!;
        // Waits until the penguin is coming down and its height, predicted BEAT_PREDICTION_TIME
        // ahead, gives a swing angle strictly between 20 and 35 degrees. The prediction is needed
        // because the bat meets the penguin some time after the click.
        t.RunUntil(() => penguin.IsJumpDown
            && bear.CalculateBeatAngle(penguin.CalculateYPositionInMomentOfFallingDown(Level.BEAT_PREDICTION_TIME)) is > 20f and < 35f,
            MaxKickFrames, "a normal kick's moment");
        // The swing goes through the game screen's main button, the way a player's does, and not
        // through a direct call on the bear.
        GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!.MainButtonClick();
        t.RunUntil(() => level.CurrentLevelState == LevelState.Flying, MaxKickFrames, "the launch");
        return level;
    }
}
