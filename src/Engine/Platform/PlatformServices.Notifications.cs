/*
 * Keeps planned notifications in a list that is loaded from disk on first use and rewritten whole
 * after a change. Scheduling, cancelling and listing go through the private Notifications
 * property, so the stored plans are in memory before anything is changed or saved. The list is
 * sorted on load and after an addition; removals leave the order intact.
 */
namespace PolarBat.Engine;

public sealed partial class PlatformServices
{
    public const string NotificationsFileName = "notifications.json";

    private List<LocalNotification>? _notifications;

    /// <summary>The planned notifications by fire date (then id). Ones whose date passed while the game was closed are dropped on load.</summary>
    public IReadOnlyList<LocalNotification> ScheduledNotifications => Notifications;

    /// <summary>Plans a notification (replacing one with the same id); false with a warning for a blank id.</summary>
    public bool ScheduleNotification(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (string.IsNullOrWhiteSpace(notification.Id))
        {
            Log.Warning($"Local notification \"{notification.Title}\" has no id; not planned.");
            return false;
        }
        var list = Notifications;
        list.RemoveAll(n => n.Id == notification.Id);
        // Title and Body can be null at run time despite their types, so a copy with empty text is
        // stored instead.
        list.Add(notification with { Title = notification.Title ?? "", Body = notification.Body ?? "" });
        Sort(list);
        SaveNotifications();
        Log.Info($"Local notification \"{notification.Id}\" planned for {notification.FireDate:yyyy-MM-dd HH:mm zzz}: {notification.Title}. The desktop shows no notifications; it is only kept.");
        return true;
    }

    public bool CancelNotification(string id)
    {
        // The number removed tells whether the id was planned; an unknown id returns false and
        // skips the save.
        if (Notifications.RemoveAll(n => n.Id == id) == 0)
            return false;
        SaveNotifications();
        Log.Info($"Local notification \"{id}\" cancelled.");
        return true;
    }

    public void CancelAllNotifications()
    {
        if (Notifications.Count == 0)
            return;
        Notifications.Clear();
        SaveNotifications();
        Log.Info("All local notifications cancelled.");
    }

    private List<LocalNotification> Notifications => _notifications ??= LoadNotifications();

    private List<LocalNotification> LoadNotifications()
    {
        var stored = PlatformDataFile.Read<NotificationRecord>(DataFile(NotificationsFileName))?.Notifications ?? new();
        var now = DateTimeOffset.UtcNow;
        var kept = new List<LocalNotification>(stored.Count);
        foreach (var n in stored)
        {
            if (n is null || string.IsNullOrWhiteSpace(n.Id))
                continue;
            // Instants are compared, whatever their offsets: 10:00 +02:00 is 08:00 UTC, so it is
            // dropped at 08:01 UTC. Loading does not save, so a dropped entry stays in the file
            // until the next change is written.
            if (n.FireDate < now)
                Log.Info($"Local notification \"{n.Id}\" was due at {n.FireDate:yyyy-MM-dd HH:mm zzz} while the game was closed; dropped.");
            else
                kept.Add(n with { Title = n.Title ?? "", Body = n.Body ?? "" });
        }
        Sort(kept);
        return kept;
    }

    private void SaveNotifications() =>
        PlatformDataFile.Write(DataFile(NotificationsFileName), new NotificationRecord { Notifications = Notifications });

    /// <summary>
    /// List.Sort is not stable, so the ordinal id comparison is what fixes the order of
    /// notifications due at the same instant.
    /// </summary>
    private static void Sort(List<LocalNotification> list) =>
        list.Sort(static (a, b) =>
        {
            int byDate = a.FireDate.CompareTo(b.FireDate);
            return byDate != 0 ? byDate : string.CompareOrdinal(a.Id, b.Id);
        });
}
