using System.Diagnostics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Bench;

/// <summary>
/// Frame step of the real game with a flying penguin (the level, the bear, the camera and the managers present), against
/// the same game standing in its menu.
/// </summary>
public static class FlightBench
{
    private const int WarmFrames = 300;
    private const int Frames = 3000;
    private const int MaxSetupFrames = 2000;

    public static void Run()
    {
        Log.SetSinks();
        double menu = Measure(fly: false, out long menuBytes);
        double flying = Measure(fly: true, out long flyingBytes);
        Console.WriteLine("flight (the real game: level, bear, penguin, camera and managers)");
        Console.WriteLine($"  in the menu:     {menu * 1e6:0.0} us/frame, {menuBytes} bytes/frame");
        Console.WriteLine($"  in flight:       {flying * 1e6:0.0} us/frame, {flyingBytes} bytes/frame");
        Console.WriteLine($"  flight's share:  {(flying - menu) * 1e6:0.0} us/frame over the menu");
    }

    private static double Measure(bool fly, out long bytesPerFrame)
    {
        using var world = new World(new WorldOptions { Seed = 1, Settings = new MemorySettingsStore() });
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, true);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        StepUntil(world, () => gameManager.IsRunning && LevelsManager.Instance?.CurrentLevel is { IsGameStartAvailable: true });
        var level = LevelsManager.Instance!.CurrentLevel!;
        if (fly)
        {
            gameManager.StartGame(false);
            var penguin = level.CurrentFlyingCharacter!;
            var bear = level.CurrentBeatingCharacter!;
            StepUntil(world, () => penguin.IsJumpDown
                && bear.CalculateBeatAngle(penguin.CalculateYPositionInMomentOfFallingDown(Level.BEAT_PREDICTION_TIME)) >= 0f);
            GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!.MainButtonClick();
            StepUntil(world, () => level.CurrentLevelState == LevelState.Flying);
            // Past the launch, as after the first landing: the steady flight with its speed return and height guard.
            penguin.CurrentFlyingCharacterState = FlyingCharacterState.Flying;
        }
        for (int i = 0; i < WarmFrames; i++)
            world.Step(1f / 60f);
        if (fly && level.CurrentFlyingCharacter?.CurrentFlyingCharacterState != FlyingCharacterState.Flying)
            throw new InvalidOperationException("The penguin stopped flying during the warm-up.");
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
            world.Step(1f / 60f);
        watch.Stop();
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        return watch.Elapsed.TotalSeconds / Frames;
    }

    private static void StepUntil(World world, Func<bool> condition)
    {
        for (int i = 0; i < MaxSetupFrames && !condition(); i++)
            world.Step(1f / 60f);
        if (!condition())
            throw new InvalidOperationException("The game did not reach the flight.");
    }
}
