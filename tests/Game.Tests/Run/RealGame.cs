using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Run;

/// <summary>The real game with its real characters, started past its tutorials, and the player's timed tap.</summary>
public static class RealGame
{
    public const int MaxStartFrames = 900;
    public const int MaxKickFrames = 240;

    /// <summary>Starts the game with every tutorial done and runs it until both characters stand ready in the start scene.</summary>
    public static GameManager Boot(TestWorld t)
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

    /// <summary>Waits, the penguin falling, until the bear would launch at an angle the test accepts, then taps.</summary>
    public static void TapWhen(TestWorld t, Level level, Func<float, bool> isWantedAngle, string description)
    {
        var penguin = level.CurrentFlyingCharacter!;
        var bear = level.CurrentBeatingCharacter!;
        t.RunUntil(() => penguin.IsJumpDown
            && isWantedAngle(bear.CalculateBeatAngle(penguin.CalculateYPositionInMomentOfFallingDown(Level.BEAT_PREDICTION_TIME))),
            MaxKickFrames, description);
        GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!.MainButtonClick();
    }
}
