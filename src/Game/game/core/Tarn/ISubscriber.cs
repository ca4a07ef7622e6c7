namespace Tarn;

/// <summary>Receives bus messages from a sender.</summary>
public interface ISubscriber
{
    string Description { get; set; }
    void Reaction(Message message, params object[] parameters);
}
