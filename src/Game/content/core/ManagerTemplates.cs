/*
 * Assembles the template from which the game's managers are made. CreateGameManagerTemplate builds
 * a template for each manager, sorts them into two lists and gives both to the GameManager
 * component. Managers that need nothing set up come from the generic Manager method, the others
 * from builders that also fill in their settings.
 */
using PolarBat.Engine;

/// <summary>
/// The game manager's template and the manager templates of its two lists: the managers made when it is created,
/// and those made before its first frame.
/// </summary>
public static class ManagerTemplates
{
    /// <summary>A fresh game-manager template with its manager lists filled in.</summary>
    public static GameManager CreateGameManagerTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(GameManager));
        var gameManager = root.AddComponent<GameManager>();
        // A manager that must exist as soon as the game manager is created belongs in this list;
        // the second list is made later, before the first frame.
        var preLoaded = new List<GameObject?>
        {
            Manager<LocalizationManager>(),
            GuiTemplates.CreateGUIManagerTemplate(),
            GuiTemplates.CreateScreenManagerTemplate(),
            GuiTemplates.CreatePopupManagerTemplate(),
            Manager<StatisticsManager>(),
            Manager<AudioManager>(),
            SoundTemplates.CreateSoundsManagerTemplate(),
            Manager<VibrationManager>(),
            EffectTemplates.CreateParticleSystemManagerTemplate(),
            RunTemplates.CreateContentManagerTemplate(),
            Manager<TutorialManager>(),
            BitTemplates.CreateBitManagerTemplate(),
            CheatPanelTemplate.Create(),
        };
        // Entries here can count on a later start than those above, so moving one between the
        // lists changes when it comes to life.
        var postLoaded = new List<GameObject?>
        {
            UpgradeTemplates.CreateUpgradeManagerTemplate(),
            RewardTemplates.CreateRouletteManagerTemplate(),
            MissionTemplates.CreateMissionsManagerTemplate(),
            LeagueTemplates.CreateLeagueManagerTemplate(),
            Manager<GameCenterManager>(),
            Manager<SocialManager>(),
            Manager<InviteManager>(),
            RunTemplates.CreateBackgroundManagerTemplate(),
            ObstacleGenerationTemplates.CreateObstacleManagerTemplate(),
            CameraTemplates.CreateCameraControllerTemplate(),
            FatalityTemplates.CreateFatalityManagerTemplate(),
            LevelsManagerTemplate(),
        };
        gameManager.SetManagerTemplates(preLoaded, postLoaded);
        return gameManager;
    }

    /// <summary>
    /// Names the template after the component type and leaves the component as its constructor made
    /// it. A manager that needs references or tuning values needs a builder of its own, as
    /// LevelsManager has below.
    /// </summary>
    public static GameObject Manager<T>() where T : Component, new()
    {
        var template = GameObject.CreateTemplate(typeof(T).Name);
        template.AddComponent<T>();
        return template;
    }

    public static Level LevelTemplate() => RunTemplates.CreateLevelTemplate();

    /// <summary>
    /// LevelsManager takes a list of level templates; it gets a list of one here.
    /// </summary>
    private static GameObject LevelsManagerTemplate()
    {
        var template = GameObject.CreateTemplate(nameof(LevelsManager));
        template.AddComponent<LevelsManager>().SetLevelTemplates([LevelTemplate()]);
        return template;
    }
}
