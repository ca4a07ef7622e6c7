/*
 * Checks what survives when the game is paused, closed and started again. Time is moved by hand
 * through DeviceClock, and two TestWorlds sharing one settings store act as two launches of the
 * game. A store that copies its contents on Save tells values that were saved from values that
 * were merely set.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

public class BackgroundAndPauseTests
{
    /// <summary>Remembers what the store held at its last save: what would be on disk.</summary>
    private sealed class SnapshotStore : MemorySettingsStore
    {
        public Dictionary<string, float> SavedFloats = new();
        public Dictionary<string, string> SavedStrings = new();

        public override void Save()
        {
            base.Save();
            // Copies are needed because the live dictionaries go on changing; a shared reference
            // would show values that no save ever covered.
            SavedFloats = new Dictionary<string, float>(Floats);
            SavedStrings = new Dictionary<string, string>(Strings);
        }
    }

    [Fact]
    public void Going_to_the_background_saves_the_play_time_and_the_change_time_it_writes()
    {
        var store = new SnapshotStore();
        using var t = new TestWorld(settings: store);
        var clock = t.World.GetSystem<DeviceClock>();
        clock.SetNow(new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Local));
        GameStartup.Run(t, hitTutorialFinished: true);
        t.StepFrames(120);
        clock.Advance(TimeSpan.FromMinutes(3));

        t.World.NotifyPause(true);
        t.StepFrames();

        // Read from the snapshot, so a value set after the last save would be absent or out of
        // date here.
        Assert.True(store.SavedFloats.TryGetValue(StatisticsManager.SECONDS_IN_GAME_KEY, out float seconds));
        Assert.True(seconds >= 1f);
        Assert.True(store.SavedFloats.ContainsKey(StatisticsManager.MINUTES_IN_GAME_KEY));
        Assert.Equal(CustomPlayerPrefs.GetString(GameManager.LAST_BACKGROUND_STATE_CHANGE_TIME_KEY),
            store.SavedStrings[GameManager.LAST_BACKGROUND_STATE_CHANGE_TIME_KEY]);
    }

    /// <summary>
    /// The game starts at 9:00, is minimised at 10:00 in one case, quits at 11:00 and starts again
    /// at 11:30. Counting from the quit gives 30 minutes; a game already minimised had been left at
    /// 10:00, which gives 90.
    /// </summary>
    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 90)]
    public void Time_away_after_closing_the_game_is_counted_from_when_it_was_left(bool minimisedFirst, int minutesAway)
    {
        var store = new MemorySettingsStore();
        var morning = new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);
        using (var t = new TestWorld(settings: store))
        {
            var clock = t.World.GetSystem<DeviceClock>();
            clock.SetNow(morning);
            GameStartup.Run(t, hitTutorialFinished: true);
            t.StepFrames();
            clock.Advance(TimeSpan.FromHours(1));
            if (minimisedFirst)
            {
                t.World.NotifyPause(true);
                t.StepFrames();
            }
            clock.Advance(TimeSpan.FromHours(1));
            t.World.RequestQuit();
            t.StepFrames();
        }
        using (var t = new TestWorld(settings: store))
        {
            t.World.GetSystem<DeviceClock>().SetNow(morning.AddHours(2.5));
            // Opened before startup so that a notice raised while the game starts is heard. Single
            // below also fails if the time away is reported twice.
            using var log = new GameEventLog();
            GameStartup.Run(t, hitTutorialFinished: true);
            t.StepFrames();

            Assert.Equal((false, true, TimeSpan.FromMinutes(minutesAway)), log.Suspends.Single());
        }
    }

    [Fact]
    public void A_ramp_that_ends_during_the_pause_leaves_its_final_speed_when_the_pause_ends()
    {
        using var t = new TestWorld();
        var game = GameStartup.Run(t, hitTutorialFinished: true);
        var popup = t.Create<SoundObject>("PausePopup");
        // The pause begins 30 frames into the ramp and lasts 60. Afterwards the scale must be the
        // ramp's target of 1, not the value it had reached when the pause began.
        game.ChangeTimeScale(0.5f, 1f, 1f);
        t.StepFrames(30);
        game.PauseGame(true, popup);
        t.StepFrames(60);

        game.PauseGame(false, popup);
        t.StepFrames(10);

        Assert.Equal(1f, Time.TimeScale, 4);
    }
}
