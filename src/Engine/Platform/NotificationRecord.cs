namespace PolarBat.Engine;

/// <summary>The planned notifications as kept on disk.</summary>
internal sealed class NotificationRecord
{
    public List<LocalNotification> Notifications { get; set; } = new();
}
