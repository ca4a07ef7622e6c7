/*
 * Checks how the game answers notices from its platform, such as background, focus, low memory and
 * quit, and how it deletes personal data and resets prefs. Start brings up a running game at a
 * fixed time; a test then usually opens a GameEventLog, moves the clock, sends a notice and steps
 * frames before asserting. The log is opened after Start to keep startup events out of it. Save
 * counts are compared with an earlier reading, because startup may already have saved.
 */
using Modules.General;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

public class BackgroundAndQuitTests
{
    private static readonly DateTime Morning = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Sets the clock before the game runs, so that intervals are measured from 9:00. The cast
    /// throws if the world was given a store that is not a MemorySettingsStore.
    /// </summary>
    private static (GameManager Game, DeviceClock Clock, MemorySettingsStore Store) Start(TestWorld t)
    {
        var clock = t.World.GetSystem<DeviceClock>();
        clock.SetNow(Morning);
        var game = GameStartup.Run(t, hitTutorialFinished: true);
        t.StepFrames();
        return (game, clock, (MemorySettingsStore)t.Settings);
    }

    [Fact]
    public void Going_to_the_background_suspends_at_once_and_saves()
    {
        using var t = new TestWorld();
        var (_, clock, store) = Start(t);
        using var log = new GameEventLog();
        clock.Advance(TimeSpan.FromMinutes(3));
        int saves = store.SaveCount;

        t.World.NotifyPause(true);
        t.StepFrames();

        // On entering the background, the interval is the time since the previous change, here the
        // three minutes since startup.
        Assert.Equal([(true, false, TimeSpan.FromMinutes(3))], log.Suspends);
        Assert.True(store.SaveCount > saves);
        // DateTime equality compares ticks and ignores the kind, so the expected 9:03 local time
        // is turned into UTC to match the stored value.
        Assert.Equal(Morning.AddMinutes(3).ToUniversalTime(), CustomPlayerPrefs.GetDateTime(GameManager.LAST_BACKGROUND_STATE_CHANGE_TIME_KEY));
    }

    [Fact]
    public void Coming_back_reports_the_time_away_at_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        var (_, clock, _) = Start(t);
        t.World.NotifyPause(true);
        t.StepFrames();
        // Opened only after the game has gone to the background, so the list holds nothing but the
        // return.
        using var log = new GameEventLog();
        bool atEndOfFrame = false;
        // Sampled inside the handler, since the phase of the frame can only be told while the
        // event is being raised.
        Action<bool, bool, TimeSpan> whenHeard = (_, _, _) => atEndOfFrame = t.World.InEndOfFrame;
        GameManager.OnGameSuspend += whenHeard;
        try
        {
            clock.Advance(TimeSpan.FromMinutes(90));
            t.World.NotifyPause(false);
            t.StepFrames();
        }
        finally
        {
            GameManager.OnGameSuspend -= whenHeard;
        }

        Assert.Equal([(false, false, TimeSpan.FromMinutes(90))], log.Suspends);
        Assert.True(atEndOfFrame);
    }

    [Theory]
    [InlineData(3, 29, 1, 60)]
    [InlineData(10, 25, 1, 120)]
    public void Time_away_across_a_daylight_saving_change_is_the_real_time(int month, int day, int hour, int minutesAway)
    {
        using var t = new TestWorld();
        var clock = t.World.GetSystem<DeviceClock>();
        clock.Zone = DaylightSavingZone.Zone;
        Start(t);
        // Start puts the clock at Morning, so the time of this case has to be set after it.
        clock.SetNow(new DateTime(2026, month, day, hour, 30, 0));
        t.World.NotifyPause(true);
        t.StepFrames();
        using var log = new GameEventLog();

        clock.Advance(TimeSpan.FromMinutes(minutesAway));
        // Proves that the case crosses the change: the wall clock must have moved by something
        // other than the minutes that really passed. Without this, a zone with no change on that
        // day would pass unnoticed.
        Assert.NotEqual(TimeSpan.FromMinutes(minutesAway), clock.LocalNow - new DateTime(2026, month, day, hour, 30, 0));
        t.World.NotifyPause(false);
        t.StepFrames();

        Assert.Equal([(false, false, TimeSpan.FromMinutes(minutesAway))], log.Suspends);
    }

    [Fact]
    public void A_clock_moved_back_reports_no_time_away()
    {
        using var t = new TestWorld();
        var (_, clock, _) = Start(t);
        using var log = new GameEventLog();
        // The clock goes from 9:00 back to 4:00, a raw difference of minus five hours that must be
        // reported as zero.
        clock.Advance(TimeSpan.FromHours(-5));

        t.World.NotifyPause(true);
        t.StepFrames();

        Assert.Equal(TimeSpan.Zero, log.Suspends[0].Interval);
    }

    /// <summary>
    /// The flag is turned round on its way: losing focus (false) has to arrive as entering the
    /// background (true).
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Focus_reaches_the_background_notice_with_the_right_sense(bool focused, bool enteredBackground)
    {
        using var t = new TestWorld();
        Start(t);
        using var log = new GameEventLog();

        QvApplicationStateRegister.OnApplicationFocus(focused);
        t.StepFrames();

        Assert.Equal(enteredBackground, log.Suspends.Single().Entered);
    }

    [Fact]
    public void Quitting_unloads_the_game_then_saves()
    {
        using var t = new TestWorld();
        var (_, _, store) = Start(t);
        using var log = new GameEventLog();
        // If the handler never ran, -1 would still satisfy the last comparison, so the assert on
        // one "unload" is what proves that it did.
        int savesAtUnload = -1;
        Action unload = () => savesAtUnload = store.SaveCount;
        GameManager.OnGameUnload += unload;
        try
        {
            t.World.RequestQuit();
            t.StepFrames();
        }
        finally
        {
            GameManager.OnGameUnload -= unload;
        }

        Assert.Equal(1, log.Count("unload"));
        Assert.True(store.SaveCount > savesAtUnload);
    }

    [Fact]
    public void A_memory_warning_is_announced_then_the_store_is_saved()
    {
        using var t = new TestWorld();
        var (_, _, store) = Start(t);
        using var log = new GameEventLog();
        int saves = store.SaveCount;

        t.World.NotifyLowMemory();
        t.StepFrames();

        Assert.Equal(1, log.Count("memory"));
        // Exactly one save is expected here, whereas going to the background may save more than
        // once.
        Assert.Equal(saves + 1, store.SaveCount);
    }

    [Fact]
    public void Deleting_personal_data_stops_the_game_for_good()
    {
        using var t = new TestWorld();
        var (game, _, _) = Start(t);

        // No frame is stepped after this call, so the pause, the blocked input and the silence
        // must all take effect within it.
        game.PrivacyManager_OnPersonalDataDeletingDetect();

        Assert.True(game.IsGamePaused);
        Assert.False(GUIManager.IsInputEnabled);
        Assert.False(AudioManager.Instance!.IsMusicEnabled);
        Assert.False(AudioManager.Instance.IsSoundsEnabled);
        Assert.Equal(0f, SoundsManager.Instance!.Volume);
        Assert.True(game.IsPersonalDataRemovingInProgress);
    }

    [Fact]
    public void Reset_prefs_wipes_the_store_only_in_a_cheat_build()
    {
        using var t = new TestWorld();
        var (game, _, _) = Start(t);
        StatisticsManager.Instance!.AddCoins(50f, "", "");

        Assert.False(game.ResetPrefs());
        Assert.Equal(50f, StatisticsManager.Instance.Coins);

        // The switch is consulted at the time of the call: the same running game refuses the first
        // reset and keeps its 50 coins, then accepts the second.
        Tarn.CheatBuild.IsEnabled = true;
        Assert.True(game.ResetPrefs());
        Assert.Equal(0f, StatisticsManager.Instance.Coins);
    }
}
