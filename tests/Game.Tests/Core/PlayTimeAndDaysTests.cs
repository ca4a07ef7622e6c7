/*
 * Tests how play time and day counters grow while a simulated device clock and simulated frames
 * move forward. Each test builds its own TestWorld, and Start sets the clock before running the
 * startup, so the first launch falls at a known moment. Absences go through VisitBackground, which
 * pauses the world, moves the clock and resumes. Results are read partly from StatisticsManager
 * and partly from the raw settings keys, which shows what has really been flushed to storage.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

public class PlayTimeAndDaysTests
{
    private const float Tolerance = 1e-3f;
    private static readonly DateTime FirstLaunch = new(2026, 3, 2, 22, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The zone and time must be set before GameStartup.Run, because the day counters are measured
    /// from the launch moment. The default zone is the machine's own, matching the Local kind of
    /// FirstLaunch.
    /// </summary>
    private static (StatisticsManager Record, DeviceClock Clock) Start(TestWorld t, DateTime? firstLaunch = null, TimeZoneInfo? zone = null)
    {
        var clock = t.World.GetSystem<DeviceClock>();
        clock.Zone = zone ?? TimeZoneInfo.Local;
        clock.SetNow(firstLaunch ?? FirstLaunch);
        GameStartup.Run(t, hitTutorialFinished: true);
        return (StatisticsManager.Instance!, clock);
    }

    /// <summary>
    /// Frames run while paused and the clock jumps separately, so a test can tell whether either
    /// leaks into the play time. The closing StepFrames() is the frame after the return, which must
    /// not count either.
    /// </summary>
    private static void VisitBackground(TestWorld t, DeviceClock clock, TimeSpan away, int framesAway = 30)
    {
        t.World.NotifyPause(true);
        t.StepFrames(framesAway);
        clock.Advance(away);
        t.World.NotifyPause(false);
        t.StepFrames();
    }

    /// <summary>
    /// 60 counted frames make 1 s, and 66 more under PauseGame bring 2.1 s, read as 2. Going to the
    /// background flushes that as 2 whole seconds and about 2.1 / 60 minutes, then the session
    /// restarts at 0. Another 66 frames give 3.1, read as 3.
    /// </summary>
    [Fact]
    public void Play_time_counts_unscaled_frames_but_not_the_background_or_the_frame_after_a_return()
    {
        using var t = new TestWorld();
        var (record, clock) = Start(t);

        t.StepFrames(1 + 60);
        Assert.Equal(1f, record.SecondsInGameOnCurrentSession, Tolerance);

        GameManager.Instance!.PauseGame(true, record);
        t.StepFrames(66);
        GameManager.Instance.PauseGame(false, record);
        Assert.Equal(2, record.PlaytimeSeconds);

        VisitBackground(t, clock, TimeSpan.FromMinutes(10));
        Assert.Equal(2f, t.Settings.GetFloat("seconds_in_game"), Tolerance);
        Assert.Equal(0.036f, t.Settings.GetFloat("minutes_in_game"), Tolerance);
        Assert.Equal(0f, record.SecondsInGameOnCurrentSession);

        t.StepFrames(66);
        Assert.Equal(3, record.PlaytimeSeconds);
    }

    /// <summary>
    /// 150 counted frames are 2.5 s: the seconds key drops the fraction and holds 2, while the
    /// minutes key keeps it, 2.5 / 60 ≈ 0.042.
    /// </summary>
    [Fact]
    public void Quitting_flushes_the_play_time()
    {
        using var t = new TestWorld();
        var (record, _) = Start(t);
        t.StepFrames(1 + 150);

        t.World.RequestQuit();
        t.StepFrames();

        Assert.Equal(2f, t.Settings.GetFloat("seconds_in_game"));
        Assert.Equal(0.042f, t.Settings.GetFloat("minutes_in_game"), Tolerance);
        Assert.Equal(0f, record.SecondsInGameOnCurrentSession);
    }

    /// <summary>
    /// The launch itself counts as the first return. After 1 hour the count is 2; 49 hours after
    /// launch two full days have passed, so the day becomes 2 and the count restarts at 1.
    /// </summary>
    [Fact]
    public void Returns_are_counted_per_day_since_the_first_launch()
    {
        using var t = new TestWorld();
        var (record, clock) = Start(t);
        t.StepFrames();
        Assert.Equal(1, t.Settings.GetInt("current_day_return_count"));

        VisitBackground(t, clock, TimeSpan.FromHours(1));
        Assert.Equal(2, t.Settings.GetInt("current_day_return_count"));

        VisitBackground(t, clock, TimeSpan.FromDays(2));
        Assert.Equal(1, t.Settings.GetInt("current_day_return_count"));
        Assert.Equal(2, t.Settings.GetInt("day_for_current_day_return_count"));
    }

    /// <summary>
    /// From 22:00, 23 hours lead to 21:00 the next day: midnight has passed but the day is the
    /// same. After 25 hours a new day clears the cooldown and the shown popups, and the stored day
    /// start moves to the moment of return.
    /// </summary>
    [Theory]
    [InlineData(23, false)]
    [InlineData(25, true)]
    public void A_new_active_day_begins_after_a_full_day_not_at_midnight(int hoursAway, bool newDay)
    {
        using var t = new TestWorld();
        var (record, clock) = Start(t);
        t.StepFrames();
        record.IsSubscribeOnCooldown = true;
        CustomPlayerPrefs.SetString(StatisticsManager.TODAY_SHOWN_POPUPS_KEY, "[6]");

        VisitBackground(t, clock, TimeSpan.FromHours(hoursAway));

        Assert.Equal(!newDay, record.IsSubscribeOnCooldown);
        Assert.Equal(!newDay, CustomPlayerPrefs.HasKey(StatisticsManager.TODAY_SHOWN_POPUPS_KEY));
        Assert.Equal((newDay ? FirstLaunch.AddHours(hoursAway) : FirstLaunch).ToUniversalTime(), CustomPlayerPrefs.GetDateTime(StatisticsManager.LAST_ACTIVE_DAY_KEY));
    }

    /// <summary>
    /// Subtracting local times would give 24 hours and start day 1; the 23 real hours must leave
    /// day 0 with a second return.
    /// </summary>
    [Fact]
    public void Day_counters_count_real_hours_when_the_clocks_go_forward()
    {
        using var t = new TestWorld();
        var (record, clock) = Start(t, new DateTime(2026, 3, 28, 22, 0, 0), DaylightSavingZone.Zone);
        t.StepFrames();
        record.IsSubscribeOnCooldown = true;

        // 23 real hours, though the local clock reads 22:00 again a day later.
        VisitBackground(t, clock, TimeSpan.FromHours(23));
        Assert.Equal(new DateTime(2026, 3, 29, 22, 0, 0), clock.LocalNow);

        Assert.True(record.IsSubscribeOnCooldown);
        Assert.Equal(0, t.Settings.GetInt("day_for_current_day_return_count"));
        Assert.Equal(2, t.Settings.GetInt("current_day_return_count"));
    }
}
