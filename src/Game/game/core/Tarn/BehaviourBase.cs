using PolarBat.Engine;

namespace Tarn;

/// <summary>Base of the locator's components, with cached lookups of the shared services.</summary>
public abstract class BehaviourBase : Behaviour
{
    private static ICheatController? cheatController;
    private static IGameManager? gameManager;
    private static IDevelopmentInfo? developmentInfo;

    /// <summary>The cheat panel; looked up on each use until one is registered, then kept.</summary>
    public static ICheatController? CheatController =>
        Alive(cheatController) ? cheatController : cheatController = ExtensionsBase.Instance<ICheatController>(StaticType.CheatController);

    public static IGameManager? GameManagerInst =>
        Alive(gameManager) ? gameManager : gameManager = ExtensionsBase.Instance<IGameManager>(StaticType.GameManager);

    public static IDevelopmentInfo? DevelopmentInfo =>
        Alive(developmentInfo) ? developmentInfo : developmentInfo = ExtensionsBase.Instance<IDevelopmentInfo>(StaticType.DevelopmentInfo);

    public static string GetUniqueID() => Guid.NewGuid().ToString("D");

    /// <summary>Drops the cached lookups (a new world, a test).</summary>
    public static void ResetCache()
    {
        cheatController = null;
        gameManager = null;
        developmentInfo = null;
    }

    // A kept service that has since been destroyed (its world ended) is looked up again.
    private static bool Alive(object? service) => service is not null && service is not IStatic { IsEmpty: true };
}
