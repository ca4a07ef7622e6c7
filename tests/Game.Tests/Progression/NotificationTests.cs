/*
 * Checks when local reminders are planned, replaced and cancelled, with the device clock held at a
 * chosen time in a chosen zone. StartAt sets zone, time and match count and then boots. ClaimGift
 * registers the player, without which the plan stays empty, so tests of the plan call it first.
 * Planned and Local then read the static list of planned notifications back by type and in the
 * player's own time.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.Progression;

public class NotificationTests
{
    // The player's own zone, fixed for the test, one hour east of universal time.
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+1", TimeSpan.FromHours(1), "Test+1", "Test+1");
    /// <summary>
    /// Ten minutes before midnight in Zone, so a short absence already crosses into the next date.
    /// The kind is Unspecified because this is a wall-clock time in Zone, not in the zone of the
    /// machine running the test.
    /// </summary>
    private static readonly DateTime LateEvening = new(2026, 3, 2, 23, 50, 0, DateTimeKind.Unspecified);

    private static DeviceClock StartAt(TestWorld t, DateTime local, int matches = 5)
    {
        var clock = t.World.GetSystem<DeviceClock>();
        clock.Zone = Zone;
        clock.SetNow(local);
        CustomPlayerPrefs.SetInt(StatisticsManager.MATCHES_COUNT_KEY, matches);
        Boot(t);
        return clock;
    }

    private static NotificationManager Notifications => NotificationManager.Instance!;

    private static List<LocalNotification> Planned(LocalNotificationType type)
    {
        // The closing dot matters: "daily." does not match an id that goes on with "dailygift.",
        // so the two types stay apart.
        string prefix = NotificationManager.NOTIFICATION_ID_PREFIX + type.ToString().ToLowerInvariant() + ".";
        return NotificationManager.PlannedNotifications().FindAll(n => n.Id.StartsWith(prefix, StringComparison.Ordinal));
    }

    /// <summary>
    /// Converting to Zone keeps the expected times independent of the machine: 09:00 universal time
    /// reads as 10:00 here.
    /// </summary>
    private static DateTime Local(LocalNotification n) => TimeZoneInfo.ConvertTime(n.FireDate, Zone).DateTime;

    /// <summary>
    /// Tells both managers of the claim by hand, the gift manager first, then runs 0.6 s, past the
    /// half-second delay, so the player is registered on return if enough matches were played.
    /// </summary>
    private static void ClaimGift(TestWorld t)
    {
        GiftManager.Instance!.DailyGiftScreen_OnGiftClaimed();
        Notifications.DailyGiftScreen_OnGiftClaimed();
        t.StepFrames(FramesFor(0.6f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nothing_is_planned_before_the_player_is_registered_whatever_the_switch(bool enabled)
    {
        using var t = new TestWorld();
        StartAt(t, LateEvening);
        // Set to the opposite first, so that the next assignment is a real change of value in both
        // cases.
        Notifications.IsNotificationsEnabled = !enabled;
        Notifications.IsNotificationsEnabled = enabled;

        Notifications.UpdateDefaultNotifications();

        Assert.Empty(NotificationManager.PlannedNotifications());
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_gift_claimed_after_three_matches_registers_the_player_half_a_second_later(int matches, bool registered)
    {
        using var t = new TestWorld();
        StartAt(t, LateEvening, matches);

        GiftManager.Instance!.DailyGiftScreen_OnGiftClaimed();
        Notifications.DailyGiftScreen_OnGiftClaimed();
        // 0.4 s stops short of the half second and the next 0.2 s passes it, which pins the delay
        // from both sides.
        t.StepFrames(FramesFor(0.4f));
        Assert.False(Notifications.IsRegisteredForNotifications);
        t.StepFrames(FramesFor(0.2f));

        Assert.Equal(registered, Notifications.IsRegisteredForNotifications);
        // The extra one is the gift reminder, planned together with the daily ones.
        Assert.Equal(registered ? NotificationManager.DAILY_NOTIFICATION_COUNT + 1 : 0, NotificationManager.PlannedNotifications().Count);
    }

    [Fact]
    public void The_daily_plan_runs_from_tomorrow_at_ten_for_thirty_days_and_the_gift_reminder_comes_when_the_gift_is_due()
    {
        using var t = new TestWorld();
        StartAt(t, LateEvening);
        ClaimGift(t);

        var daily = Planned(LocalNotificationType.Daily);
        Assert.Equal(NotificationManager.DAILY_NOTIFICATION_COUNT, daily.Count);
        // Index 0 is 3 March at 10:00 and index 1 is 4 March at 10:00, so the list must also come
        // in firing order.
        for (int i = 0; i < daily.Count; i++)
            Assert.Equal(LateEvening.Date.AddDays(1 + i).AddHours(10), Local(daily[i]));
        // A title that still begins with "notifications." would be a text key that was not turned
        // into words.
        Assert.All(daily, n => Assert.False(n.Title.StartsWith("notifications.", StringComparison.Ordinal), n.Title));
        Assert.All(daily, n => Assert.Contains(n.Body, new[] { "The penguin is ready for another flight!", "The bear is warming up his bat. Come and play!" }));
        var gift = Assert.Single(Planned(LocalNotificationType.DailyGift));
        Assert.Equal(LateEvening.AddDays(1), Local(gift));
    }

    /// <summary>
    /// An early hour is raised to ten while date and minutes stay, so 7:30 becomes 10:30 and 0:15
    /// becomes 10:15. From 10:00 on the time is left alone.
    /// </summary>
    [Theory]
    [InlineData(7, 30, 10, 30)]
    [InlineData(0, 15, 10, 15)]
    [InlineData(10, 0, 10, 0)]
    [InlineData(22, 0, 22, 0)]
    public void A_reminder_never_comes_before_ten(int hour, int minute, int expectedHour, int expectedMinute)
    {
        using var t = new TestWorld();
        StartAt(t, LateEvening);
        var date = new DateTime(2026, 3, 5, hour, minute, 0);

        Assert.Equal(new DateTime(2026, 3, 5, expectedHour, expectedMinute, 0), Notifications.VerifyDate(date));
    }

    [Fact]
    public void Planning_again_replaces_the_plan_and_switching_off_cancels_it()
    {
        using var t = new TestWorld();
        var clock = StartAt(t, LateEvening);
        ClaimGift(t);

        // Back from the background the next morning: the plan starts a day later, with no reminder twice.
        t.World.NotifyPause(true);
        t.StepFrames();
        // 23:50 plus nine hours is 08:50 on 3 March. The new plan leaves out that same day and
        // begins on 4 March, two dates after LateEvening.
        clock.Advance(TimeSpan.FromHours(9));
        t.World.NotifyPause(false);
        t.StepFrames(2);
        var daily = Planned(LocalNotificationType.Daily);
        Assert.Equal(NotificationManager.DAILY_NOTIFICATION_COUNT, daily.Count);
        Assert.Equal(LateEvening.Date.AddDays(2).AddHours(10), Local(daily[0]));
        // Anything left over from the first plan would share a firing time with the new one, such
        // as 4 March at 10:00.
        Assert.Equal(daily.Count, daily.ConvertAll(n => Local(n)).Distinct().Count());

        Notifications.DisableNotifications();
        Assert.Empty(NotificationManager.PlannedNotifications());

        // Switching on again restores the gift reminder as well, without another gift being
        // claimed.
        Notifications.EnableNotifications();
        Assert.Equal(NotificationManager.DAILY_NOTIFICATION_COUNT + 1, NotificationManager.PlannedNotifications().Count);
    }

    [Fact]
    public void A_reminder_that_falls_due_while_the_game_runs_is_logged_and_taken_off_the_list()
    {
        using var t = new TestWorld();
        var clock = StartAt(t, LateEvening);
        ClaimGift(t);
        var first = Planned(LocalNotificationType.Daily)[0];

        // Moves the clock to 10:01, one minute past the first reminder, then runs a little over a
        // second of frames so the manager can notice it.
        clock.SetNow(Local(first).AddMinutes(1));
        t.StepFrames(FramesFor(1.1f));

        Assert.True(t.LogCapture.Contains(LogLevel.Info, NotificationManager.REMINDER_DUE_MESSAGE + first.Title + ": " + first.Body));
        Assert.DoesNotContain(NotificationManager.PlannedNotifications(), n => n.Id == first.Id);
        Assert.Equal(NotificationManager.DAILY_NOTIFICATION_COUNT - 1, Planned(LocalNotificationType.Daily).Count);
    }
}
