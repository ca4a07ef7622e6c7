/*
 * Carries the values of one local notification as a mutable struct, so assigning it copies the
 * fields and changing the copy leaves the source alone.
 */
namespace Modules.General.Abstraction;

/// <summary>A planned local notification.</summary>
public struct NotificationData
{
    public string notificationId;
    public string notificationTitle;
    public string notificationText;
    public DateTime fireDate;
    public int notificationShowCount;
    public string intentData;

    /// <summary>
    /// The title comes fifth here although its field stands second; swapped string arguments would
    /// still compile.
    /// </summary>
    public NotificationData(string notificationId, string notificationText, DateTime fireDate, int notificationShowCount,
        string notificationTitle, string intentData)
    {
        this.notificationId = notificationId;
        this.notificationTitle = notificationTitle;
        this.notificationText = notificationText;
        this.fireDate = fireDate;
        this.notificationShowCount = notificationShowCount;
        this.intentData = intentData;
    }
}
