/*
 * Checks game audio from the stored switches through category volumes to the voices on the sound
 * device, along with vibration. Tests start the game through the Game helper, act on the audio
 * manager, then look at the SoundsManager state or at what the device played. Play and stop
 * requests made through the audio manager are queued and run after a frame's updates, so a frame
 * must be stepped before their effect can be seen. Volume and mute changes are checked without
 * that step. SoundRequester issues requests from inside an update to show this timing.
 */
using PolarBat.Engine;
using PolarBat.Game.Tests.Core;
using static PolarBat.Game.Tests.Sound.SoundFixture;

namespace PolarBat.Game.Tests.Sound;

public class AudioManagerTests
{
    /// <summary>
    /// Starts the game in a world the caller has already created and returns its audio manager.
    /// Handlers that should see the startup events must be attached before this call.
    /// </summary>
    private static AudioManager Game(TestWorld t)
    {
        GameStartup.Run(t, hitTutorialFinished: true);
        // The menu lowers the music and the in-game sounds while it is up; these tests hear the audio manager alone.
        GUIScreenManager.Instance!.HideCurrentScreen();
        // Gives the hidden menu a frame to let go of the volumes before a test reads them.
        t.StepFrames();
        return AudioManager.Instance!;
    }

    private static float Volume(string category) => SoundsManager.GetCategoryVolume(category);

    [Fact]
    public void A_fresh_installation_starts_with_music_and_sounds_on_at_their_configured_volumes()
    {
        using var t = new TestWorld();
        var changes = new List<string>();
        Action<bool> music = on => changes.Add("music " + on), sounds = on => changes.Add("sounds " + on);
        // Attached before startup because startup itself raises both events, music first and then
        // sounds. Both are static, so the finally block detaches them to keep them out of later
        // tests.
        AudioManager.OnMusicChanged += music;
        AudioManager.OnSoundsChanged += sounds;
        try
        {
            var audio = Game(t);

            Assert.Equal(["music True", "sounds True"], changes);
            // The default of -1 tells a key that was never written apart from a stored value, so a
            // 1 proves that startup saved the switch.
            Assert.Equal(1, t.Settings.GetInt(AudioManager.MUSIC_KEY, -1));
            Assert.Equal(1, t.Settings.GetInt(AudioManager.SOUNDS_KEY, -1));
            Assert.Equal(SoundTuning.MUSIC_VOLUME, Volume(AudioKeys.Category.MUSIC));
            Assert.Equal(SoundTuning.INGAME_VOLUME, Volume(AudioKeys.Category.INGAME));
            Assert.Equal(SoundTuning.UI_VOLUME, Volume(AudioKeys.Category.UI));
            Assert.Equal(SoundTuning.HISTORY_VOLUME, Volume(AudioKeys.Category.HISTORY));
            Assert.Equal(SoundTuning.MUSIC_VOLUME, audio.MusicOriginalVolume);
            Assert.Equal(SoundTuning.INGAME_VOLUME, audio.SoundsOriginalVolume);
        }
        finally
        {
            AudioManager.OnMusicChanged -= music;
            AudioManager.OnSoundsChanged -= sounds;
        }
    }

    [Fact]
    public void The_switches_are_remembered_across_a_restart()
    {
        var store = new MemorySettingsStore();
        // The first world is disposed before the second starts, so the switches can only travel
        // through the shared store.
        using (var first = new TestWorld(settings: store))
        {
            var audio = Game(first);
            audio.DisableMusic();
            audio.DisableSounds();
        }

        using var t = new TestWorld(settings: store);
        var again = Game(t);

        Assert.False(again.IsMusicEnabled);
        Assert.False(again.IsSoundsEnabled);
        Assert.Equal(0f, Volume(AudioKeys.Category.MUSIC));
        Assert.Equal(0f, Volume(AudioKeys.Category.INGAME));
        Assert.Equal(0f, Volume(AudioKeys.Category.HISTORY));
        // The two switches are independent: turning sounds on restores the UI volume while the
        // music category stays at zero.
        again.EnableSounds();
        Assert.Equal(SoundTuning.UI_VOLUME, Volume(AudioKeys.Category.UI));
        Assert.Equal(0f, Volume(AudioKeys.Category.MUSIC));
    }

    [Fact]
    public void A_sound_asked_for_while_sounds_are_off_is_lost_and_the_next_request_plays()
    {
        using var t = new TestWorld();
        var audio = Game(t);
        audio.DisableSounds();

        audio.PlayAudioWithKey(AudioKeys.InGame.COIN_COLLISION);
        t.StepFrames();
        Assert.DoesNotContain(AudioKeys.InGame.COIN_COLLISION, Heard(t));
        audio.EnableSounds();
        // Five frames after sounds return the earlier request is still unheard, so it was dropped
        // and not held back for later.
        t.StepFrames(5);
        Assert.DoesNotContain(AudioKeys.InGame.COIN_COLLISION, Heard(t));

        audio.PlayAudioWithKey(AudioKeys.InGame.COIN_COLLISION);
        t.StepFrames();
        Assert.Contains(AudioKeys.InGame.COIN_COLLISION, Heard(t));
    }

    [Fact]
    public void Switching_music_off_silences_the_playing_track_which_is_heard_again_when_music_comes_back()
    {
        using var t = new TestWorld();
        var audio = Game(t);
        audio.PlayMusicWithKey(AudioKeys.Music.MAIN_MENU_THEME);
        t.RunUntil(() => Device(t).ActiveVoices.Any(v => v.Clip.Name == "main_menu_theme"), 3, "the menu theme");
        var voice = Device(t).ActiveVoices.Single(v => v.Clip.Name == "main_menu_theme");
        t.StepFrames(30);

        audio.DisableMusic();
        t.StepFrames(2);
        // Switching music off only takes the voice's volume to zero; the voice keeps running. The
        // same voice object is checked again after music returns, and the single history entry at
        // the end shows that the track was not started anew.
        Assert.Equal(0f, voice.Settings.Volume);
        Assert.False(voice.Stopped);
        audio.EnableMusic();
        t.StepFrames(2);

        Assert.Equal(SoundTuning.MUSIC_VOLUME, voice.Settings.Volume, 4);
        Assert.True(voice.Settings.Loop);
        Assert.Equal(1, Device(t).History.Count(v => v.Clip.Name == "main_menu_theme"));
    }

    [Fact]
    public void Kept_music_comes_back_after_it_stops_until_it_is_stopped_as_music()
    {
        using var t = new TestWorld();
        var audio = Game(t);
        audio.PlayMusicWithKey(AudioKeys.Music.MAIN_THEME);
        t.RunUntil(() => Device(t).ActiveVoices.Any(v => v.Clip.Name == "main_theme"), 3, "the run theme");

        // This stop goes around the audio manager, which still holds the theme as its music key
        // and therefore starts it again. Only StopMusicWithKey clears the key and lets the theme
        // stay silent.
        SoundsManager.Stop(AudioKeys.Music.MAIN_THEME, 0f);
        t.RunUntil(() => Device(t).ActiveVoices.Any(v => v.Clip.Name == "main_theme"), 3, "the kept theme to start again");
        Assert.Equal(AudioKeys.Music.MAIN_THEME, audio.MusicKey);
        audio.StopMusicWithKey(AudioKeys.Music.MAIN_THEME);
        t.StepFrames(10);

        Assert.DoesNotContain(Device(t).ActiveVoices, v => v.Clip.Name == "main_theme");
        Assert.Equal("", audio.MusicKey);
        // The two entries are the first start and the return after the direct stop; a third would
        // mean that the theme came back after StopMusicWithKey.
        Assert.Equal(2, Device(t).History.Count(v => v.Clip.Name == "main_theme"));
    }

    /// <summary>
    /// The second case shows only that this particular click is not heard for PlayButton, not that
    /// the tap is silent.
    /// </summary>
    [Theory]
    [InlineData(UISoundType.Button, true)]
    [InlineData(UISoundType.PlayButton, false)]
    public void A_tapped_button_item_plays_the_click_of_its_sound_type(UISoundType type, bool clicks)
    {
        using var t = new TestWorld();
        Game(t);
        LegacyUi.TouchFixture.UiCamera();
        // The value is discarded because only the access to the property matters here.
        _ = sprkUIManager.Instance;
        LegacyUi.TouchFixture.Item("button", 0f, 0f, configure: b => b.soundType = type);

        t.TapAt(LegacyUi.TouchFixture.Screen(5f, 5f));
        t.StepFrames(3);

        Assert.Equal(clicks, Heard(t).Contains(AudioKeys.UI.BUTTON_CLICK_3));
    }

    [Fact]
    public void A_disabled_manager_drops_plays_but_runs_stops_once_it_is_enabled_again()
    {
        using var t = new TestWorld();
        var audio = Game(t);
        audio.PlayAudioWithKey(AudioKeys.History.AMBIENT);
        t.StepFrames();
        Assert.True(SoundsManager.IsPlaying(AudioKeys.History.AMBIENT));

        audio.Enabled = false;
        Assert.False(SoundsManager.IsPlaying(AudioKeys.History.AMBIENT), "disabling the manager stops every sound");
        // Both requests are made while the manager is disabled but fare differently: the play is
        // lost, whereas the stop waits in the queue until the manager is enabled.
        audio.PlayAudioWithKey(AudioKeys.InGame.BEAR_HIT);
        audio.StopAudioWithKey(AudioKeys.History.AMBIENT);
        t.StepFrames(3);
        audio.Enabled = true;
        // Plays through SoundsManager directly, around the queue, so that the waiting stop has a
        // running sound to act on in the next frame.
        Assert.NotNull(SoundsManager.Play(AudioKeys.History.AMBIENT));
        t.StepFrames();

        Assert.DoesNotContain(AudioKeys.InGame.BEAR_HIT, Heard(t));
        Assert.False(SoundsManager.IsPlaying(AudioKeys.History.AMBIENT), "the stop queued while disabled ran once enabled");
    }

    [Fact]
    public void Requests_of_a_frame_run_after_its_updates_in_the_order_they_were_made()
    {
        using var t = new TestWorld();
        Game(t);
        var requester = t.Create<SoundRequester>("Requester");
        t.StepFrames();

        // False here and true on the next line together place the start of the hit sound after the
        // requester's update but within the same frame.
        Assert.False(requester.PlayingRightAfterRequest);
        Assert.True(SoundsManager.IsPlaying(AudioKeys.InGame.BEAR_HIT));
        Assert.False(SoundsManager.IsPlaying(AudioKeys.InGame.SNOWBALL_ROLLING), "the stop made after the play stopped it");
        // The rolling sound was stopped in the same frame but is still among the sounds heard,
        // ahead of the hit, which shows that its play ran first.
        Assert.Equal([AudioKeys.InGame.SNOWBALL_ROLLING, AudioKeys.InGame.BEAR_HIT], Heard(t).TakeLast(2));
    }

    [Fact]
    public void Screens_lower_and_restore_categories_unless_every_sound_is_muted()
    {
        using var t = new TestWorld();
        var audio = Game(t);
        // Serves only as the sender given to mute and unmute. No frame is stepped in this test, so
        // its update never asks for sounds.
        var sender = t.Create<SoundRequester>("Popup");

        audio.SetVolumeForCategory(AudioKeys.Category.INGAME, audio.MutedSoundsVolume);
        Assert.Equal(0.3f, audio.CurrentCategoryVolume(AudioKeys.Category.INGAME));
        audio.SetVolumeForCategory(AudioKeys.Category.INGAME, audio.SoundsOriginalVolume);
        Assert.Equal(SoundTuning.INGAME_VOLUME, audio.CurrentCategoryVolume(AudioKeys.Category.INGAME));

        audio.MuteSounds(sender);
        // A volume set during the mute has no effect: the category reads 0 now, and after unmuting
        // it returns to its configured volume, not to 0.7.
        audio.SetVolumeForCategory(AudioKeys.Category.INGAME, 0.7f);
        Assert.Equal(0f, audio.CurrentCategoryVolume(AudioKeys.Category.INGAME));
        Assert.Equal(0f, audio.CurrentCategoryVolume(AudioKeys.Category.MUSIC));
        audio.UnMuteSounds(sender);

        Assert.Equal(SoundTuning.INGAME_VOLUME, audio.CurrentCategoryVolume(AudioKeys.Category.INGAME));
        Assert.Equal(SoundTuning.MUSIC_VOLUME, audio.CurrentCategoryVolume(AudioKeys.Category.MUSIC));
        // An unknown category reads as 0 instead of throwing.
        Assert.Equal(0f, audio.CurrentCategoryVolume("NoSuchCategory"));
    }

    [Fact]
    public void Setting_the_volume_of_a_sound_starts_it_and_a_volume_of_zero_stops_it()
    {
        using var t = new TestWorld();
        var audio = Game(t);

        // The sound is not playing yet, so a volume above zero also requests its start, which
        // needs a frame to happen.
        audio.SetVolumeForSound(AudioKeys.History.AMBIENT, 1f);
        t.StepFrames();
        Assert.True(SoundsManager.IsPlaying(AudioKeys.History.AMBIENT));
        audio.SetVolumeForSound(AudioKeys.History.AMBIENT, 0.5f);
        // Single also checks that the second volume change adjusted the running sound and did not
        // start another beside it.
        Assert.Equal(0.5f, SoundsManager.GetPlayingAudioObjects(AudioKeys.History.AMBIENT, false).Single().Volume);
        audio.SetVolumeForSound(AudioKeys.History.AMBIENT, 0f);
        t.StepFrames();

        Assert.False(SoundsManager.IsPlaying(AudioKeys.History.AMBIENT));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Vibration_plays_only_while_it_is_on(bool on, int felt)
    {
        using var t = new TestWorld();
        Game(t);
        VibrationManager.Instance!.IsEnabledVibration = on;
        // The count may already include earlier vibrations, so only the difference is compared.
        int before = Haptics.PlayCount;

        VibrationManager.Instance.PlayVibration(HapticFeedbackType.HeavyImpact);

        Assert.Equal(felt, Haptics.PlayCount - before);
    }
}

/// <summary>Asks for sounds in its first update and notes whether one already played at that moment.</summary>
public sealed class SoundRequester : Behaviour
{
    /// <summary>
    /// Starts as true so that a false value proves the update ran and found nothing playing.
    /// </summary>
    public bool PlayingRightAfterRequest { get; private set; } = true;

    private bool asked;

    protected override void Update()
    {
        // Limits the requests to the first update; repeating them in later frames would add sounds
        // to the order being tested.
        if (asked)
            return;
        asked = true;
        var audio = AudioManager.Instance!;
        audio.PlayAudioWithKey(AudioKeys.InGame.SNOWBALL_ROLLING);
        audio.PlayAudioWithKey(AudioKeys.InGame.BEAR_HIT);
        audio.StopAudioWithKey(AudioKeys.InGame.SNOWBALL_ROLLING);
        // Read in the same update as the requests, before the queue has run, so the hit sound is
        // not playing yet.
        PlayingRightAfterRequest = SoundsManager.IsPlaying(AudioKeys.InGame.BEAR_HIT);
    }
}
