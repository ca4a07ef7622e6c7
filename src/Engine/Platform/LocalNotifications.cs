namespace PolarBat.Engine;

/// <summary>
/// Local notifications. The desktop has no scheduler: planned notifications are kept in the data folder and logged,
/// so the game's planning can be seen and listed, but nothing pops up.
/// </summary>
public static class LocalNotifications
{
    /// <summary>False: planned notifications are kept but never shown on this platform.</summary>
    public static bool CanShow => false;

    public static bool Schedule(LocalNotification notification) => PlatformServices.Current.ScheduleNotification(notification);

    public static bool Schedule(string id, string title, string body, DateTimeOffset fireDate) =>
        Schedule(new LocalNotification(id, title, body, fireDate));

    public static bool Cancel(string id) => PlatformServices.Current.CancelNotification(id);

    public static void CancelAll() => PlatformServices.Current.CancelAllNotifications();

    public static IReadOnlyList<LocalNotification> Scheduled => PlatformServices.Current.ScheduledNotifications;
}
