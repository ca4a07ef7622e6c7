/// <summary>Compares reminder kinds by value, so the maps keyed by them never box.</summary>
public sealed class LocalNotificationTypeComparer : IEqualityComparer<LocalNotificationType>
{
    public static readonly LocalNotificationTypeComparer Instance = new();

    public bool Equals(LocalNotificationType x, LocalNotificationType y) => x == y;

    public int GetHashCode(LocalNotificationType obj) => (int)obj;
}
