using PolarBat.Engine;

namespace Tarn;

/// <summary>
/// The game's small service locator: one registered service per <see cref="StaticType"/>, and a bus that tells its
/// subscribers whenever an entry changes.
/// </summary>
public sealed class StaticContainer : ISender
{
    private static StaticContainer? instance;
    private static readonly Dictionary<StaticType, int> counts = new();

    private readonly Dictionary<StaticType, IStatic> staticContainer = new();
    private readonly List<ISubscriber> subscribers = new();

    private StaticContainer()
    {
    }

    /// <summary>The one container, made on first use.</summary>
    public static StaticContainer Instance => instance ??= new StaticContainer();

    public string Description { get; set; } = string.Empty;

    public List<ISubscriber> Subscribers => subscribers;

    /// <summary>Registers, replaces, or (with null) removes the service of a kind, then tells the subscribers.</summary>
    public static void Set(StaticType type, IStatic? staticObject)
    {
        var container = Instance;
        if (staticObject is not null)
            container.staticContainer[type] = staticObject;
        else
            container.staticContainer.Remove(type);
        container.Event(Message.StaticInicialized, type);
    }

    public static IStatic? Get(StaticType type) =>
        Instance.staticContainer.TryGetValue(type, out var found) ? found : null;

    /// <summary>The registered service as a <typeparamref name="T"/>; repeated lookups are reported as a hint to cache.</summary>
    public static T? Get<T>(StaticType type) where T : class
    {
        var found = Get(type);
        if (found is not null && found is not T)
        {
            Log.Error("Static with type " + type + " not initialized! Fix IT!");
            return null;
        }
        counts.TryGetValue(type, out int count);
        count++;
        counts[type] = count;
        if (count >= 2)
            Log.Warning("Too more calls: " + type + "=>" + count);
        return found as T;
    }

    public void AddSubscriber(ISubscriber subscriber) => SubscriberList.Add(subscribers, subscriber, Description);

    public void RemoveSubscriber(ISubscriber subscriber) => subscribers.Remove(subscriber);

    public void Event(Message message, params object[] parameters) => SubscriberList.Broadcast(subscribers, message, parameters);

    /// <summary>Forgets every entry, subscriber and lookup count (a new world, a test).</summary>
    public static void Reset()
    {
        instance = null;
        counts.Clear();
    }

    /// <summary>How many services are registered.</summary>
    public static int Count => instance?.staticContainer.Count ?? 0;
}
