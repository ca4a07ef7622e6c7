using System.Numerics;
using Modules.General.HelperClasses;
using Modules.General.Obsolete;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.World;

/// <summary>
/// The real game booted to its menu with the real obstacle templates and manager; a test carries the penguin along
/// the track, the camera follows it and the level's frame step steps the obstacle manager.
/// </summary>
public sealed class TrackFixture
{
    public const float CameraSpeed = 3000f;

    public TrackFixture(TestWorld t, Action<ObstacleManager>? tune = null, bool isHitTutorial = false)
    {
        World = t;
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, !isHitTutorial);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, !isHitTutorial);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, !isHitTutorial);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, !isHitTutorial);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        t.RunUntil(() => gameManager.IsRunning, 10, "the first tick");
        Manager = ObstacleManager.Instance!;
        tune?.Invoke(Manager);
        Manager.InitObstacles();
        Manager.SetGenerationObstaclesAvailability(true);
        LeftCameraX = CameraController.ScreenToWorldPoint(Vector3.Zero).X;
    }

    public TestWorld World { get; }

    public ObstacleManager Manager { get; }

    public Level Level => LevelsManager.Instance!.CurrentLevel!;

    public float LeftCameraX { get; private set; }

    /// <summary>Carries the penguin on toward the flight, frame by frame.</summary>
    public void Fly(int frames, Action? everyFrame = null)
    {
        var penguin = Level.CurrentFlyingCharacter!;
        for (int i = 0; i < frames; i++)
        {
            penguin.Transform.Position -= new Vector3(CameraSpeed * TestWorld.DefaultStep, 0f, 0f);
            World.StepFrames();
            LeftCameraX = CameraController.ScreenToWorldPoint(Vector3.Zero).X;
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
