/*
 * Checks that the game's startup makes the localization manager as a child of the game manager,
 * using InstanceIfExist, which may be null.
 */
using PolarBat.Engine;
using PolarBat.Game.Tests.Core;

namespace PolarBat.Game.Tests.LegacyUi;

public class LocalizationStartupTests
{
    [Fact]
    public void The_localization_manager_is_made_with_the_game_managers()
    {
        using var t = new TestWorld();
        var gameManager = GameStartup.Run(t);
        var manager = LocalizationManager.InstanceIfExist;
        Assert.NotNull(manager);
        Assert.Same(gameManager.Transform, manager!.Transform.Parent);
    }
}
