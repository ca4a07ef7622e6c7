/*
 * Checks planning, replacing, cancelling and storing local notifications. Tests that need a
 * restart or a prepared file start their worlds on a DataFolder, while the others use a plain
 * TestWorld.
 */
namespace PolarBat.Engine.Tests.Platform;

public class NotificationTests
{
    /// <summary>
    /// Computed once, so all tests share one value. It falls on a whole hour, with no fraction of a
    /// second that could be lost when a plan is stored and compared again.
    /// </summary>
    private static readonly DateTimeOffset Tomorrow = DateTimeOffset.UtcNow.Date.AddDays(1).AddHours(10);

    /// <summary>
    /// The second "daily_1" replaces the first instead of adding a third entry. Its date is two
    /// days after the gift's, so it is listed last although it was planned first.
    /// </summary>
    [Fact]
    public void Planned_notifications_are_listed_by_date_logged_and_replaced_by_id()
    {
        using var t = new TestWorld();

        LocalNotifications.Schedule("daily_1", "Come back", "The penguin waits", Tomorrow.AddDays(1));
        LocalNotifications.Schedule("gift", "Gift", "Your gift is ready", Tomorrow);
        LocalNotifications.Schedule("daily_1", "Come back", "Changed text", Tomorrow.AddDays(2));

        var planned = LocalNotifications.Scheduled;
        Assert.Equal(["gift", "daily_1"], planned.Select(n => n.Id));
        Assert.Equal("Changed text", planned[1].Body);
        Assert.True(t.LogCapture.Contains(LogLevel.Info, "\"gift\" planned"));
    }

    [Fact]
    public void Cancel_removes_one_and_cancel_all_removes_every_one()
    {
        using var t = new TestWorld();
        LocalNotifications.Schedule("a", "A", "a", Tomorrow);
        LocalNotifications.Schedule("b", "B", "b", Tomorrow);

        Assert.True(LocalNotifications.Cancel("a"));
        // Cancelling the same id again returns false because nothing is left to remove.
        Assert.False(LocalNotifications.Cancel("a"));
        Assert.Equal("b", Assert.Single(LocalNotifications.Scheduled).Id);

        LocalNotifications.CancelAll();
        Assert.Empty(LocalNotifications.Scheduled);
    }

    [Fact]
    public void A_notification_without_an_id_is_not_planned()
    {
        using var t = new TestWorld();

        // An id of only spaces counts as none. The warning carries the title, since there is no id
        // to tell which plan was refused.
        Assert.False(LocalNotifications.Schedule(" ", "Title", "Body", Tomorrow));
        Assert.Empty(LocalNotifications.Scheduled);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "Title"));
    }

    [Fact]
    public void Plans_survive_a_restart_and_ones_past_due_are_dropped()
    {
        using var data = new DataFolder();
        using (data.Start())
        {
            LocalNotifications.Schedule("later", "Later", "body", Tomorrow);
            LocalNotifications.Schedule("soon", "Soon", "body", DateTimeOffset.UtcNow.AddMilliseconds(50));
        }
        // The "soon" plan is still ahead when it is made and must be past due by the restart, so
        // the wait has to be longer than its 50 milliseconds.
        Thread.Sleep(100);

        using var t = data.Start();

        var kept = Assert.Single(LocalNotifications.Scheduled);
        Assert.Equal(new LocalNotification("later", "Later", "body", Tomorrow), kept);
        // This log belongs to the second world, so the entry must come from the restart and not
        // from the planning.
        Assert.True(t.LogCapture.Contains(LogLevel.Info, "\"soon\""));
    }

    [Fact]
    public void A_corrupt_notifications_file_is_set_aside_with_a_warning()
    {
        using var data = new DataFolder();
        File.WriteAllText(data.File(PlatformServices.NotificationsFileName), "[[[ not json");
        using var t = data.Start();

        Assert.Empty(LocalNotifications.Scheduled);
        LocalNotifications.Schedule("a", "A", "a", Tomorrow);

        Assert.Single(data.SetAside(PlatformServices.NotificationsFileName));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, PlatformServices.NotificationsFileName));
        // A second start shows that the plan made after the bad file was set aside was saved in a
        // readable form.
        using var restarted = data.Start();
        Assert.Single(LocalNotifications.Scheduled);
    }
}
