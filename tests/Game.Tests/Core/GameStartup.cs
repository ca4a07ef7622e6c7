/*
 * Brings the game up through GameBootstrap and steps the test world until the manager reports
 * IsRunning, so callers get a game whose first tick is done.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

/// <summary>Starts the real game in a test world and runs it to its first tick.</summary>
public static class GameStartup
{
    public const int MaxStartupFrames = 10;

    public static GameManager Run(TestWorld t, bool hitTutorialFinished = false)
    {
        // Both flags must be stored before the start, because they decide whether the game opens
        // on the menu or goes straight into a run.
        if (hitTutorialFinished)
        {
            CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
            CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        }
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        // This comes before the first frame is stepped, so that the level's characters are the
        // scripted ones.
        PolarBat.Game.Tests.Run.RunStartup.InstallScriptedCharacters();
        t.RunUntil(() => gameManager.IsRunning, MaxStartupFrames, "the first tick");
        return gameManager;
    }
}
