/*
 * Checks that sounds and music are lowered while screens and popups show, and come back once
 * nothing asks for it any more. Most tests build bare screens and popups through GuiFixture and
 * read a volumes object that starts from known values. The last one boots the real game and reads
 * the AudioManager's categories instead. Throughout, volume pairs hold the sounds first and the
 * music second.
 */
using PolarBat.Engine;
using static PolarBat.Game.Tests.Gui.GuiFixture;

namespace PolarBat.Game.Tests.Gui;

public class VolumeLoweringTests
{
    /// <summary>The roulette silences the in-game sounds altogether while it shows.</summary>
    private sealed class SilentScreen : GUIScreen
    {
        public override float MutedSoundsVolume => 0f;
    }

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 0, 2)]
    [InlineData(0, 2, 1)]
    public void Volumes_come_back_whatever_order_a_screen_and_two_popups_close_in(int first, int second, int third)
    {
        using var t = new TestWorld();
        // The starting volumes differ, so swapping the two or resetting both to full would show up
        // at the end.
        var volumes = Volumes(sounds: 0.8f, music: 1f);
        var screens = Screens([ScreenTemplate<MenuScreen>(GUIScreenType.Menu)]);
        var popups = Popups(PopupTemplate(GUIPopupType.Pause), PopupTemplate(GUIPopupType.Settings));
        screens.ShowScreen(GUIScreenType.Menu, "start_application");
        popups.ShowPopup(GUIPopupType.Pause, "game_suspend");
        popups.ShowPopup(GUIPopupType.Settings, "settings", isOverlayedPopup: true);
        // The lowered level is a fixed 0.3, not a factor: 0.8 does not become 0.24, and three
        // controls showing at once do not lower it further.
        Assert.Equal((0.3f, 0.3f), (volumes.Sounds, volumes.Music));
        // The controls are collected before the first one closes, so the indices keep their
        // meaning: 0 is the menu, 1 the pause popup, 2 the settings popup laid over it. The case
        // 1, 0, 2 thus closes the lower popup first.
        GUIControl[] shown = [screens.CurrentScreen!, popups.ActivePopups[0], popups.ActivePopups[1]];

        foreach (int index in new[] { first, second, third })
        {
            shown[index].Hide();
            t.StepFrames();
        }

        Assert.Equal((0.8f, 1f), (volumes.Sounds, volumes.Music));
    }

    [Fact]
    public void The_hud_and_the_game_screen_keep_the_run_loud_and_a_silent_screen_takes_the_sounds_to_nothing()
    {
        using var t = new TestWorld();
        var volumes = Volumes();
        var screens = Screens([ScreenTemplate<UniversalScreen>(GUIScreenType.Universal), ScreenTemplate<GameScreen>(GUIScreenType.Game),
            ScreenTemplate<SilentScreen>(GUIScreenType.Roulette)]);

        screens.ShowScreen(GUIScreenType.Universal, "hud");
        screens.ShowScreen(GUIScreenType.Game, "start_game");
        // Neither of these two screens lowers anything, which makes full volume the level to
        // return to below.
        Assert.Equal((1f, 1f), (volumes.Sounds, volumes.Music));

        screens.ShowScreen(GUIScreenType.Roulette, "chest");
        // SilentScreen overrides the sounds' level alone, so the music still goes to the usual
        // 0.3.
        Assert.Equal((0f, 0.3f), (volumes.Sounds, volumes.Music));
        screens.HideScreen(GUIScreenType.Roulette);
        Assert.Equal((1f, 1f), (volumes.Sounds, volumes.Music));
    }

    [Fact]
    public void Music_switched_while_lowered_decides_what_comes_back()
    {
        using var t = new TestWorld();
        var volumes = Volumes();
        var screens = Screens([ScreenTemplate<MenuScreen>(GUIScreenType.Menu)]);
        var popups = Popups(PopupTemplate(GUIPopupType.Settings));
        screens.ShowScreen(GUIScreenType.Menu, "start_application");
        popups.ShowPopup(GUIPopupType.Settings, "settings");

        // The switch is flipped while both the menu and the popup lower the volumes. Closing the
        // popup must not bring back the music remembered from before.
        volumes.SwitchMusic(false);
        popups.ActivePopups[0].Hide();
        t.StepFrames();
        Assert.Equal(0f, volumes.Music);

        volumes.SwitchMusic(true);
        // The menu still shows, so music switched on again returns to 0.3 and not to 1.
        Assert.Equal(0.3f, volumes.Music);
        volumes.SwitchSounds(false);
        screens.HideCurrentScreen();
        // With the menu gone, each volume follows its own switch: sounds were turned off and stay
        // at 0, music rises to 1.
        Assert.Equal((0f, 1f), (volumes.Sounds, volumes.Music));
    }

    [Fact]
    public void A_screen_destroyed_by_a_cleared_history_puts_the_volumes_back()
    {
        using var t = new TestWorld();
        var volumes = Volumes();
        // Showing the game screen clears the history, so the menu goes away without a Hide call
        // from the test. Its lowering has to be released on that path too.
        var screens = Screens([ScreenTemplate<MenuScreen>(GUIScreenType.Menu), ScreenTemplate<GameScreen>(GUIScreenType.Game)],
            clearing: [GUIScreenType.Game]);
        screens.ShowScreen(GUIScreenType.Menu, "start_application");
        Assert.Equal(0.3f, volumes.Music);

        screens.ShowScreen(GUIScreenType.Game, "start_game");
        t.StepFrames();

        Assert.Equal((1f, 1f), (volumes.Sounds, volumes.Music));
        Assert.False(GUIManager.Instance!.VolumeLowering.IsLowered);
    }

    [Fact]
    public void In_the_game_the_menu_and_a_popup_over_it_lower_the_audio_managers_categories_until_the_run_starts()
    {
        using var t = new TestWorld();
        var gameManager = Run.RunStartup.Boot(t);
        var audio = AudioManager.Instance!;
        float music = audio.MusicOriginalVolume, sounds = audio.SoundsOriginalVolume;
        // The recorded volumes have to lie above the lowered level, or the later comparisons could
        // not tell lowered from restored.
        Assert.True(music > 0.3f && sounds > 0.3f, $"recorded music {music}, sounds {sounds}");
        (float, float) Volumes() => (audio.CurrentCategoryVolume(AudioKeys.Category.INGAME), audio.CurrentCategoryVolume(AudioKeys.Category.MUSIC));
        // The menu is already up after the boot, so both categories are lowered before any popup
        // is shown.
        Assert.Equal((0.3f, 0.3f), Volumes());

        var popups = GUIPopupManager.Instance!;
        popups.AddPopupTemplate(PopupTemplate(GUIPopupType.Settings));
        popups.ShowPopup(GUIPopupType.Settings, "settings");
        audio.IsMusicEnabled = false;
        popups.ActivePopups[0].Hide();
        t.StepFrames();
        // The popup has closed but the menu has not: sounds stay at 0.3, while the music obeys the
        // switch and is at 0.
        Assert.Equal((0.3f, 0f), Volumes());

        audio.IsMusicEnabled = true;
        Assert.Equal((0.3f, 0.3f), Volumes());
        Run.RunStartup.StartRun(t, gameManager);
        Assert.Equal((sounds, music), Volumes());
    }
}
