using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Bench;

/// <summary>
/// Frame step of the real game with a flying penguin (the level, the bear, the camera and the managers present), against
/// the same game standing in its menu.
/// </summary>
public static class FlightBench
{
    private const int Frames = 100;
    private const int Runs = 7;
    private const int MaxSetupFrames = 2000;

    public static void Run()
    {
        Log.SetSinks();
        var menu = Measure(fly: false);
        var flying = Measure(fly: true);
        Console.WriteLine($"flight (the real game: level, bear, penguin, camera and managers; per frame, min / median / max of {Runs} runs of {Frames} frames after a time-based warm-up)");
        Console.WriteLine($"  in the menu:     {Us(menu.WallMs)} us/frame, {menu.BytesPerFrame} bytes/frame (warmed {menu.WarmUp.TotalSeconds:0.0} s)");
        Console.WriteLine($"  in flight:       {Us(flying.WallMs)} us/frame, {flying.FewestBytesPerFrame} to {flying.BytesPerFrame} bytes/frame (warmed {flying.WarmUp.TotalSeconds:0.0} s, {flying.CompiledDuringRuns} methods compiled while timing)");
        Console.WriteLine($"  flight's share:  {(flying.WallMs.Median - menu.WallMs.Median) * 1000:0.0} us/frame over the menu (medians)");
    }

    private static string Us(SteadyLoop.Spread ms) => $"{ms.Min * 1000:0.0} / {ms.Median * 1000:0.0} / {ms.Max * 1000:0.0}";

    private static SteadyLoop.Result Measure(bool fly)
    {
        using var session = new Session(fly);
        return SteadyLoop.Measure([new SteadyLoop.Scene(session.Refresh, session.Frame)], Frames, Runs)[0];
    }

    /// <summary>
    /// One game brought to the menu or into a steady flight. A flight lasts a limited number of frames, so a warm-up
    /// measured in seconds would outlast it: before a run that could reach its end, a fresh flight is set up.
    /// </summary>
    private sealed class Session(bool fly) : IDisposable
    {
        // A kicked flight of today's game lands after some 400 frames; runs stay inside that, after a pre-roll in which
        // the new world's pools fill as the flight meets its first coins and obstacles.
        private const int FramesPerFlight = 380;
        private const int PreRoll = 100;
        private World? _world;
        private Level? _level;
        private int _frames;

        public void Frame()
        {
            _world!.Step(1f / 60f);
            _frames++;
        }

        public void Refresh()
        {
            if (_world is not null && fly && _level!.CurrentFlyingCharacter?.CurrentFlyingCharacterState != FlyingCharacterState.Flying)
                throw new InvalidOperationException($"The penguin stopped flying while it was timed ({_level.CurrentFlyingCharacter?.CurrentFlyingCharacterState} after {_frames} frames of its flight).");
            if (_world is not null && (!fly || _frames + Frames + 1 < FramesPerFlight))
                return;
            _world?.Dispose();
            _world = new World(new WorldOptions { Seed = 1, Settings = new MemorySettingsStore() });
            _level = Start(_world, fly);
            _frames = 0;
            for (int i = 0; i < PreRoll; i++)
                Frame();
        }

        public void Dispose() => _world?.Dispose();
    }

    private static Level Start(World world, bool fly)
    {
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
        return level;
    }

    private static void StepUntil(World world, Func<bool> condition)
    {
        for (int i = 0; i < MaxSetupFrames && !condition(); i++)
            world.Step(1f / 60f);
        if (!condition())
            throw new InvalidOperationException("The game did not reach the flight.");
    }
}
