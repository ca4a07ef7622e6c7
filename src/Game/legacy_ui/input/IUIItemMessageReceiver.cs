/// <summary>
/// A component on a touch item's message target that hears the item's named down, up, click and release messages.
/// </summary>
public interface IUIItemMessageReceiver
{
    /// <summary>Handles <paramref name="methodName"/> from <paramref name="item"/>; false when this receiver does not know it.</summary>
    bool ReceiveUIItemMessage(string methodName, sprkUIItem item);
}
