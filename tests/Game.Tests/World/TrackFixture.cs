using System.Numerics;
using Modules.General.HelperClasses;
using Modules.General.Obsolete;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.World;

/// <summary>
/// The real game booted to its menu with the real obstacle templates and manager; a test flies the camera along
/// the track and steps the obstacle manager as the level's frame step does during a flight.
/// </summary>
public sealed class TrackFixture
{
    public const float CameraSpeed = 3000f;

    public TrackFixture(TestWorld t, Action<ObstacleManager>? tune = null)
    {
        World = t;
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, true);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        t.RunUntil(() => gameManager.IsRunning, 10, "the first tick");
        Manager = ObstacleManager.Instance!;
        tune?.Invoke(Manager);
        Manager.InitObstacles();
        Manager.SetGenerationObstaclesAvailability(true);
        LeftCameraX = Level.CurrentFlyingCharacterPosition.X - 200f;
    }

    public TestWorld World { get; }

    public ObstacleManager Manager { get; }

    public Level Level => LevelsManager.Instance!.CurrentLevel!;

    public float LeftCameraX { get; private set; }

    /// <summary>Moves the camera on toward the flight and steps the obstacle manager, frame by frame.</summary>
    public void Fly(int frames, Action? everyFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            World.StepFrames();
            float offset = -CameraSpeed * TestWorld.DefaultStep;
            LeftCameraX += offset;
            Manager.UpdateObstacleManager(TestWorld.DefaultStep, offset, Level, new Vector2(-CameraSpeed, 0f), LeftCameraX);
            everyFrame?.Invoke();
        }
    }

    /// <summary>Obstacles made by the pools so far, handed out or parked.</summary>
    public static int PooledObjects<T>() where T : Component
    {
        int count = 0;
        foreach (var pool in PoolManager.Instance.Pools)
            if (pool.template?.GetComponent<T>() is not null)
                count += pool.GetObjectsCount();
        return count;
    }
}
