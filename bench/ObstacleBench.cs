using System.Diagnostics;
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Bench;

/// <summary>
/// The obstacle manager's frame step at the densest generation the game's tables give: the camera sweeps the track at
/// a very fast flight's speed, so obstacles and money are placed, stepped and recycled every few frames, with the
/// penguin's predicted path laid far ahead for the money. Measured against the same game standing in its menu.
/// </summary>
public static class ObstacleBench
{
    // Long enough for every kind's pool to have grown to what the densest track needs at once.
    private const int WarmFrames = 6000;
    private const int Frames = 6000;
    private const float Step = 1f / 60f;
    private const float CameraSpeed = 12000f;
    private const float BudgetMicroseconds = 16700f;

    public static void Run()
    {
        Log.SetSinks();
        double menu = Measure(sweep: false, out double menuBytes, out _, out _);
        double dense = Measure(sweep: true, out double denseBytes, out int placed, out int live);
        double share = (dense - menu) * 1e6;
        Console.WriteLine("obstacles (the real game's obstacle manager, densest generation)");
        Console.WriteLine($"  game in its menu:            {menu * 1e6:0.0} us/frame, {menuBytes:0.0} bytes/frame");
        Console.WriteLine($"  with the track sweeping by:  {dense * 1e6:0.0} us/frame, {denseBytes:0.0} bytes/frame");
        Console.WriteLine($"  obstacles' share:            {share:0.0} us/frame = {share / BudgetMicroseconds:P2} of 16.7 ms");
        Console.WriteLine($"  in 600 further frames:       {placed} or more obstacles placed, {live} obstacles and money items live at the end");
    }

    private static double Measure(bool sweep, out double bytesPerFrame, out int placed, out int live)
    {
        using var world = new World(new WorldOptions { Seed = 7, Settings = new MemorySettingsStore() });
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, true);
        // Every row of the tables eligible: many matches played, far into the flight.
        CustomPlayerPrefs.SetInt(StatisticsManager.MATCHES_COUNT_KEY, 50);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        for (int i = 0; i < 2000 && !(gameManager.IsRunning && LevelsManager.Instance?.CurrentLevel is { IsGameStartAvailable: true }); i++)
            world.Step(Step);
        var level = LevelsManager.Instance!.CurrentLevel ?? throw new InvalidOperationException("The game did not reach its menu.");
        var manager = ObstacleManager.Instance!;
        float left = 0f;
        var path = level.FlyingCharacterPositions;
        if (sweep)
        {
            manager.InitObstacles();
            manager.SetGenerationObstaclesAvailability(true);
        }
        int counted = 0;
        ObstacleGeneral? newest = null;
        var penguin = level.CurrentFlyingCharacter!;
        void Frame(bool count)
        {
            // The penguin is carried along the track and the camera follows it; the level steps the obstacles.
            if (sweep)
                penguin.Transform.Position -= new Vector3(CameraSpeed * Step, 0f, 0f);
            world.Step(Step);
            if (!sweep)
                return;
            left = CameraController.ScreenToWorldPoint(Vector3.Zero).X;
            // The predicted path runs on ahead of the camera, as a real flight's does.
            if (path is not null)
            {
                path.Clear();
                for (int p = 0; p < 60; p++)
                    path.Add(new Vector3(left - p * 400f, 500f + (p % 7) * 120f, 0f));
            }
            if (!count)
                return;
            var obstacles = manager.ExistedObstacles;
            if (obstacles.Count > 0 && !ReferenceEquals(obstacles[^1], newest))
            {
                newest = obstacles[^1];
                counted++;
            }
        }
        for (int i = 0; i < WarmFrames; i++)
            Frame(false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
            Frame(false);
        watch.Stop();
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        for (int i = 0; i < 600; i++)
            Frame(true);
        placed = counted;
        live = manager.ExistedObstacles.Count + manager.ExistedMoney.Count;
        return watch.Elapsed.TotalSeconds / Frames;
    }
}
