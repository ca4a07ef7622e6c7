using PolarBat.Engine;

namespace Tarn;

/// <summary>The subscriber bookkeeping every sender of the bus shares.</summary>
internal static class SubscriberList
{
    public static void Add(List<ISubscriber> subscribers, ISubscriber? subscriber, string senderDescription)
    {
        if (subscriber is null)
        {
            Log.Error(string.Format("Subscriber is null! {0}", senderDescription));
            return;
        }
        if (!subscribers.Contains(subscriber))
            subscribers.Add(subscriber);
    }

    // The count is read afresh each time round: a reaction may add or remove subscribers.
    public static void Broadcast(List<ISubscriber> subscribers, Message message, object[] parameters)
    {
        for (int i = 0; i < subscribers.Count; i++)
            subscribers[i].Reaction(message, parameters);
    }
}
