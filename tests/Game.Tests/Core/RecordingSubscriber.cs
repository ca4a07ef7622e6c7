using Tarn;

namespace PolarBat.Game.Tests.Core;

/// <summary>A bus subscriber that keeps every message it gets with its first parameter.</summary>
public sealed class RecordingSubscriber : ISubscriber
{
    public List<(Message Message, object? Parameter)> Received { get; } = new();

    public string Description { get; set; } = "recorder";

    public void Reaction(Message message, params object[] parameters) =>
        Received.Add((message, parameters.Length > 0 ? parameters[0] : null));
}
