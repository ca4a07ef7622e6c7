namespace Tarn;

/// <summary>Sends bus messages to its subscribers in the order they joined.</summary>
public interface ISender
{
    string Description { get; set; }
    List<ISubscriber> Subscribers { get; }
    void AddSubscriber(ISubscriber subscriber);
    void RemoveSubscriber(ISubscriber subscriber);
    void Event(Message message, params object[] parameters);
}
