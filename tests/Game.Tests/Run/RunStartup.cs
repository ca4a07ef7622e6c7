using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Run;

/// <summary>Starts the real game with scripted characters and runs it to its first tick.</summary>
public static class RunStartup
{
    public const int MaxStartupFrames = 10;

    public enum Tutorials
    {
        /// <summary>A fresh installation: the hit tutorial first.</summary>
        Fresh,
        /// <summary>Hit and amazing hit done: the dive-ability tutorial.</summary>
        Ability,
        /// <summary>All done: runs begin at the menu.</summary>
        Finished,
    }

    public static GameManager Run(TestWorld t, Tutorials tutorials = Tutorials.Finished)
    {
        if (tutorials != Tutorials.Fresh)
        {
            CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
            CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        }
        if (tutorials == Tutorials.Finished)
        {
            CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, true);
            CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, true);
        }
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        InstallScriptedCharacters();
        t.RunUntil(() => gameManager.IsRunning, MaxStartupFrames, "the first tick");
        return gameManager;
    }

    /// <summary>Makes the content registry hand out scripted characters; call before the level is built.</summary>
    public static void InstallScriptedCharacters()
    {
        var penguin = GameObject.CreateTemplate("Penguin").AddComponent<ScriptedPenguin>();
        var bear = GameObject.CreateTemplate("Bear").AddComponent<ScriptedBear>();
        ContentManager.Instance!.SetTemplates([penguin], [bear], null, null, null);
    }

    public static Level Level => LevelsManager.Instance!.CurrentLevel!;

    public static ScriptedPenguin Penguin => (ScriptedPenguin)Level.CurrentFlyingCharacter!;

    public static ScriptedBear Bear => (ScriptedBear)Level.CurrentBeatingCharacter!;

    public static GameScreen GameScreen => GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!;

    public static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / TestWorld.DefaultStep);
}
