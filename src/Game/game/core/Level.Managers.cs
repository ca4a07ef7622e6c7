using Modules.General;

public sealed partial class Level
{
    private GameManager? cachedGameManager;
    private CameraController? cachedCameraController;
    private MissionsManager? cachedMissionsManager;
    private TutorialManager? cachedTutorialManager;

    // Each is looked up until found, then kept while it lives.
    private GameManager? CachedGameManager
    {
        get
        {
            if (cachedGameManager is null || cachedGameManager.IsDestroyed)
                cachedGameManager = GameManager.InstanceIfExist;
            return cachedGameManager;
        }
    }

    private CameraController? CachedCameraController
    {
        get
        {
            if (cachedCameraController is null || cachedCameraController.IsDestroyed)
                cachedCameraController = CameraController.Instance;
            return cachedCameraController;
        }
    }

    private MissionsManager? CachedMissionsManager
    {
        get
        {
            if (cachedMissionsManager is null || cachedMissionsManager.IsDestroyed)
                cachedMissionsManager = MissionsManager.Instance;
            return cachedMissionsManager;
        }
    }

    private TutorialManager? CachedTutorialManager
    {
        get
        {
            if (cachedTutorialManager is null || cachedTutorialManager.IsDestroyed)
                cachedTutorialManager = TutorialManager.Instance;
            return cachedTutorialManager;
        }
    }
}
