/*
 * Boots the game through GameBootstrap inside a TestWorld and follows the loader from full cover
 * to gone. State is read from the GUI singletons as frames are stepped: first the opaque loader,
 * then the first running tick with the HUD and menu beneath it, then the finished fade. The last
 * checks keep the GUI's layer and position apart from the run's scene.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Gui.GuiFixture;

namespace PolarBat.Game.Tests.Gui;

public class GuiStartupTests
{
    [Fact]
    public void The_loader_covers_the_start_and_fades_once_the_game_has_loaded_over_the_hud_and_the_menu()
    {
        using var t = new TestWorld();
        // Stored before the start, so that the boot finds the tutorials finished.
        Run.RunStartup.StoreTutorials(Run.RunStartup.Tutorials.Finished);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        var screens = GUIScreenManager.Instance!;
        var loader = screens.Loader!;
        int hides = 0;
        // Subscribed before the first frame is stepped, so that the count includes a hide at any
        // later frame.
        loader.OnLoaderHide += () => hides++;

        Assert.True(loader.IsShown);
        Assert.NotNull(loader.LoaderImage!.Texture);
        Assert.Equal(new Vector2(Screen.Width, Screen.Height), loader.LoaderImage.Size);
        Assert.Equal(Color.Black, loader.BackImage!.Color);

        t.RunUntil(() => gameManager.IsRunning, Run.RunStartup.MaxStartupFrames, "the first tick");
        Assert.True(GUIManager.IsInputEnabled);
        var hud = screens.ScreenByType<UniversalScreen>(GUIScreenType.Universal)!;
        Assert.Equal(100f, Z(hud));
        Assert.False(hud.IsAffectMusicAndSoundsVolume);
        Assert.Equal(GUIScreenType.Menu, screens.CurrentScreen!.ScreenType);
        Assert.Equal(350f, Z(screens.CurrentScreen));

        t.RunUntil(() => hides == 1, 60, "the loader fading out");
        Assert.False(loader.IsShown);
        Assert.False(loader.BackImage.GameObject.ActiveSelf);
        Assert.Equal(0, t.LogCapture.Count(LogLevel.Error));

        // Only the GUI camera draws the GUI's layer, and the GUI lies far from the track the scene camera follows.
        var camera = GUIManager.Instance!.GUICamera!;
        // Equality with a single shifted bit, not a test for that bit, proves that the camera
        // draws no other layer.
        Assert.Equal(1 << GUIManager.GUILayer, camera.CullingMask.Value);
        Assert.Equal(GUIManager.GUILayer, screens.CurrentScreen.GameObject.Layer);
        Assert.True(Vector3.Distance(screens.Transform.Position, Vector3.Zero) > 10000f);
    }
}
