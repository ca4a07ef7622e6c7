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

    public static GameManager Boot(TestWorld t, Tutorials tutorials = Tutorials.Finished)
    {
        StoreTutorials(tutorials);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        InstallScriptedCharacters();
        t.RunUntil(() => gameManager.IsRunning, MaxStartupFrames, "the first tick");
        return gameManager;
    }

    public static void StoreTutorials(Tutorials tutorials)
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
    }

    /// <summary>Makes the content registry hand out scripted characters; call before the level is built.</summary>
    public static void InstallScriptedCharacters()
    {
        var penguin = GameObject.CreateTemplate("Penguin").AddComponent<ScriptedPenguin>();
        var bear = GameObject.CreateTemplate("Bear").AddComponent<ScriptedBear>();
        ContentManager.Instance!.SetTemplates([penguin], [bear], ObstacleGenerationTemplates.CreateDeadCharacterTemplate(), null,
            BitsPopupTemplates.Items());
    }

    public static Level CurrentLevel => LevelsManager.Instance!.CurrentLevel!;

    public static ScriptedPenguin Penguin => (ScriptedPenguin)CurrentLevel.CurrentFlyingCharacter!;

    public static ScriptedBear Bear => (ScriptedBear)CurrentLevel.CurrentBeatingCharacter!;

    public static GameScreen CurrentGameScreen => GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!;

    /// <summary>
    /// Runs until every streamed sound asked for so far has loaded and its answer has been taken in: a stream arrives
    /// from disk on a worker, a one-off in whichever frame it is ready, not part of a steady frame.
    /// </summary>
    public static void WaitForSoundLoads(TestWorld t)
    {
        var streams = new List<StreamingSoundObject>();
        t.RunUntil(() =>
        {
            streams.Clear();
            t.World.FindObjectsOfType(streams, includeInactive: true);
            return streams.TrueForAll(stream => !stream.IsWaitingForLoading) && t.World.MainThread.Pending == 0;
        }, 200000, "the streamed sounds loading");
    }

    public static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / TestWorld.DefaultStep);

    /// <summary>Gives the popup manager templates of the types, so requests for them open and can be seen.</summary>
    public static void AddPopupTemplates(params GUIPopupType[] types)
    {
        foreach (var type in types)
        {
            var popup = GameObject.CreateTemplate(type + "Popup").AddComponent<GUIPopup>();
            popup.PopupType = type;
            GUIPopupManager.Instance!.AddPopupTemplate(popup);
        }
    }

    /// <summary>The open popup of the type, or none.</summary>
    public static GUIPopup? OpenPopup(GUIPopupType type)
    {
        foreach (var popup in GUIPopupManager.Instance!.GetComponentsInChildren<GUIPopup>())
            if (popup.PopupType == type && !popup.IsDestroyed && popup.IsShown)
                return popup;
        return null;
    }

    /// <summary>From the menu to the bear winding up: the start button, then the level's own press.</summary>
    public static void StartRun(TestWorld t, GameManager gameManager)
    {
        gameManager.StartGame(false);
        t.StepFrames();
    }

    /// <summary>A tap, then the beat's hit moment: the kick.</summary>
    public static void Kick(TestWorld t)
    {
        CurrentGameScreen.MainButtonClick();
        ScriptedBear.HitMoment();
        t.StepFrames();
    }

    /// <summary>The penguin flies the distance (at a score multiplier of 1) and its flight ends there.</summary>
    public static void FlyAndFinish(TestWorld t, float distance, FlyingCharacterDeathType deathType = FlyingCharacterDeathType.Slide)
    {
        var penguin = Penguin;
        float startX = RunTemplates.FlyingCharacterMark.X;
        penguin.Transform.Position = new System.Numerics.Vector3(startX - distance, 0f, 0f);
        t.StepFrames();
        penguin.FinishAt(startX - distance, deathType);
        t.StepFrames();
    }
}
