/*
 * Checks the pause and settings popups on a started game: who holds the pause, what each button
 * changes, and what survives a restart. Popups are opened through GUIPopupManager and worked with
 * simulated clicks, while the results are read from GameManager, AudioManager, VibrationManager
 * and Time. The pause is counted by holder, so time runs again only when the last one has let go.
 * Opening and closing take frames, so Open and RunUntilClosed have to frame the clicks.
 */
using PolarBat.Engine;
using PolarBat.Game.Tests.Core;

namespace PolarBat.Game.Tests.Gui;

public class PauseAndSettingsPopupTests
{
    private const int MaxFrames = 120;

    /// <summary>
    /// Shows the popup over whatever is there and waits until it is active and input is back, since
    /// its opening animation holds the lock. The newest popup is the last in the active list, and
    /// the cast fails if that is not the expected type.
    /// </summary>
    private static T Open<T>(TestWorld t, GUIPopupType type, string reason = "click_back") where T : GUIPopup
    {
        var popups = GUIPopupManager.Instance!;
        popups.ShowPopup(type, reason, isOverlayedPopup: true);
        t.RunUntil(() => popups.IsPopupActive(type) && GUIManager.IsInputEnabled, MaxFrames, type + " opening");
        return (T)popups.ActivePopups[^1];
    }

    /// <summary>
    /// A popup counts as closed only when it is destroyed, which comes after its closing animation.
    /// </summary>
    private static void RunUntilClosed(TestWorld t, GUIPopup popup) =>
        t.RunUntil(() => popup.IsDestroyed, MaxFrames, popup.PopupType + " closing");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_popup_holds_the_pause_and_its_close_gives_back_the_speed_in_either_order_with_another_holder(bool popupClosesFirst)
    {
        using var t = new TestWorld();
        var game = GameStartup.Run(t, hitTutorialFinished: true);
        // A speed other than 1 shows that closing restores the speed from before the pause and
        // does not just reset it to normal.
        game.ChangeTimeScale(0.8f);
        // Serves only as a second, distinct holder of the pause; nothing is played on it.
        var notice = t.Create<SoundObject>("AdvertisingNotice");

        var pause = Open<PausePopup>(t, GUIPopupType.Pause);
        Assert.True(game.IsGamePaused);
        Assert.Equal(GameCoreTuning.PAUSE_TIME_SCALE, Time.TimeScale);
        game.PauseGame(true, notice);

        if (popupClosesFirst)
        {
            pause.CloseButton!.SimulateClick();
            RunUntilClosed(t, pause);
            // The popup is gone but the notice still holds the pause. The other branch checks the
            // same with the roles exchanged.
            Assert.True(game.IsGamePaused);
            game.PauseGame(false, notice);
        }
        else
        {
            game.PauseGame(false, notice);
            Assert.True(game.IsGamePaused);
            pause.CloseButton!.SimulateClick();
            RunUntilClosed(t, pause);
        }
        Assert.False(game.IsGamePaused);
        Assert.Equal(0.8f, Time.TimeScale);
    }

    [Fact]
    public void Escape_on_the_pause_popup_releases_the_pause_at_once()
    {
        using var t = new TestWorld();
        var game = GameStartup.Run(t, hitTutorialFinished: true);
        var pause = Open<PausePopup>(t, GUIPopupType.Pause, Level.GAME_SUSPEND_REASON);
        t.PressKey(KeyCode.Escape);
        // Only one frame after the key, while the popup may still be closing: the pause must end
        // with the key press, not with the end of the animation.
        t.StepFrames();
        Assert.False(game.IsGamePaused);
        Assert.Equal(1f, Time.TimeScale);
        RunUntilClosed(t, pause);
    }

    /// <summary>
    /// Each setting is inverted on its own, not set to a common value: music on with sounds off
    /// becomes music off with sounds on. The label follows the sounds alone, so that case reads
    /// "Sounds On".
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, "Sounds On")]
    [InlineData(false, true, true, false, "Sounds Off")]
    [InlineData(true, true, false, false, "Sounds Off")]
    public void One_press_of_the_pause_sounds_button_flips_music_then_sounds_each_from_its_own_state(
        bool musicBefore, bool soundsBefore, bool musicAfter, bool soundsAfter, string label)
    {
        using var t = new TestWorld();
        GameStartup.Run(t, hitTutorialFinished: true);
        var audio = AudioManager.Instance!;
        audio.IsMusicEnabled = musicBefore;
        audio.IsSoundsEnabled = soundsBefore;
        var actions = new List<string>();
        Action<string> record = actions.Add;
        // A static event, taken off again in the finally block so that it does not reach into
        // other tests.
        GameManager.OnSettingsAction += record;
        try
        {
            var pause = Open<PausePopup>(t, GUIPopupType.Pause);
            pause.SoundsButton!.SimulateClick();

            Assert.Equal((musicAfter, soundsAfter), (audio.IsMusicEnabled, audio.IsSoundsEnabled));
            Assert.Equal(label, pause.SoundsLabelText);
            // The list also fixes the order, music before sounds, and that one press reports each
            // setting once.
            Assert.Equal(["music_" + (musicAfter ? "on" : "off"), "sounds_" + (soundsAfter ? "on" : "off")], actions);
        }
        finally
        {
            GameManager.OnSettingsAction -= record;
        }
    }

    [Fact]
    public void The_settings_switches_mute_the_sound_categories_and_are_read_back_after_a_restart()
    {
        // Created outside both worlds, so what the first one saves is still there for the second,
        // which plays the part of the next launch.
        var store = new MemorySettingsStore();
        using (var t = new TestWorld(settings: store))
        {
            GameStartup.Run(t, hitTutorialFinished: true);
            var settings = Open<SettingsPopup>(t, GUIPopupType.Settings);
            Assert.Equal(["Sounds On", "Music On", "Vibration On"],
                [settings.SoundsLabelText, settings.MusicLabelText, settings.VibrationLabelText]);

            settings.MusicButton!.SimulateClick();
            settings.VibrationButton!.SimulateClick();

            Assert.Equal(["Sounds On", "Music Off", "Vibration Off"],
                [settings.SoundsLabelText, settings.MusicLabelText, settings.VibrationLabelText]);
            // Switching off the music silences its category only; the in-game category keeps its
            // volume until the sounds button is pressed.
            Assert.Equal(0f, AudioManager.Instance!.CurrentCategoryVolume(AudioKeys.Category.MUSIC));
            Assert.True(AudioManager.Instance.CurrentCategoryVolume(AudioKeys.Category.INGAME) > 0f);
            settings.SoundsButton!.SimulateClick();
            Assert.Equal(0f, AudioManager.Instance.CurrentCategoryVolume(AudioKeys.Category.INGAME));
            settings.CloseButton!.SimulateClick();
            RunUntilClosed(t, settings);
        }
        using (var t = new TestWorld(settings: store))
        {
            GameStartup.Run(t, hitTutorialFinished: true);
            // Checked on the managers before the popup is opened, so the settings must have been
            // applied at startup and not by the popup.
            Assert.False(AudioManager.Instance!.IsMusicEnabled);
            Assert.False(AudioManager.Instance.IsSoundsEnabled);
            Assert.False(VibrationManager.Instance!.IsEnabledVibration);
            var settings = Open<SettingsPopup>(t, GUIPopupType.Settings);
            Assert.Equal(["Sounds Off", "Music Off", "Vibration Off"],
                [settings.SoundsLabelText, settings.MusicLabelText, settings.VibrationLabelText]);
        }
    }

    [Fact]
    public void The_pause_menu_button_goes_to_the_menu_drops_the_chest_and_restarts_the_run_before_letting_go_of_the_pause()
    {
        using var t = new TestWorld();
        var game = GameStartup.Run(t, hitTutorialFinished: true);
        var screens = GUIScreenManager.Instance!;
        screens.ShowScreen(GUIScreenType.Game, "start_game");
        t.RunUntil(() => screens.CurrentScreen?.ScreenType == GUIScreenType.Game, MaxFrames, "the game screen");
        // Sets up a chest won in this run, so that the check at the end can show that going to the
        // menu drops it.
        StatisticsManager.Instance!.IsGameChestGot = true;
        int restarts = 0;
        bool pausedAtRestart = false;
        // The pause state is noted inside the handler, at the moment of the restart. Read after
        // the wait, it could no longer tell whether the pause had ended before the restart or
        // later.
        Action restarted = () => { restarts++; pausedAtRestart = game.IsGamePaused; };
        GameManager.OnGameRestart += restarted;
        try
        {
            var pause = Open<PausePopup>(t, GUIPopupType.Pause);
            pause.MenuButton!.SimulateClick();
            // The restart comes some frames after the click, while the menu is taking over, hence
            // the longer limit than for a popup.
            t.RunUntil(() => restarts > 0, 600, "the run restarting under the menu");
        }
        finally
        {
            GameManager.OnGameRestart -= restarted;
        }
        Assert.Equal(GUIScreenType.Menu, screens.CurrentScreen?.ScreenType);
        Assert.False(StatisticsManager.Instance.IsGameChestGot);
        Assert.False(pausedAtRestart);
        Assert.False(game.IsGamePaused);
        // The wait above stops at the first restart; this rules out a second one raised by then.
        Assert.Equal(1, restarts);
    }
}
