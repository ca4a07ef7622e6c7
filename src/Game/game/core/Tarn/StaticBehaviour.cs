/*
 * Ties a service's locator entry to the component's life: Awake registers it under its StaticType,
 * and OnDestroy tells its subscribers and then removes the entry. An override of either method
 * must call the base, or the service is not found or stays registered.
 */
using PolarBat.Engine;

namespace Tarn;

/// <summary>A component that registers itself in <see cref="StaticContainer"/> while it lives and talks on the bus.</summary>
public abstract class StaticBehaviour : BehaviourBase, IStatic, ISender, ISubscriber
{
    [SerializeField]
    protected bool dontDestroy = true;

    private readonly List<ISubscriber> subscribers = new();

    /// <summary>
    /// The locator keeps one service per key, so subclasses need their own value; two that share
    /// this default replace each other.
    /// </summary>
    public virtual StaticType StaticType => StaticType.StaticPattern;

    public bool IsEmpty => IsDestroyed;

    public virtual string Description
    {
        get => "[" + StaticType + "] " + GameObject.Name;
        set => GameObject.Name = value;
    }

    public List<ISubscriber> Subscribers => subscribers;

    public void SaveInstance() => StaticContainer.Set(StaticType, this);

    /// <summary>
    /// Removes the entry only if it is still this object, so a late destruction does not unregister
    /// a replacement.
    /// </summary>
    public void DeleteInstance()
    {
        if (ReferenceEquals(StaticContainer.Get(StaticType), this))
            StaticContainer.Set(StaticType, null);
    }

    public void AddSubscriber(ISubscriber subscriber) => SubscriberList.Add(subscribers, subscriber, Description);

    public void RemoveSubscriber(ISubscriber subscriber) => subscribers.Remove(subscriber);

    public virtual void Event(Message message, params object[] parameters) => SubscriberList.Broadcast(subscribers, message, parameters);

    public virtual void Reaction(Message message, params object[] parameters)
    {
    }

    protected override void Awake()
    {
        if (!Application.IsPlaying)
            return;
        // Applied to the root, so the whole hierarchy above this component is kept as well.
        if (dontDestroy)
            DontDestroyOnLoad(Transform.Root.GameObject);
        SaveInstance();
    }

    protected override void OnDestroy()
    {
        if (!Application.IsPlaying)
            return;
        // Sent before the entry is removed.
        Event(Message.DestroyStatic, StaticType);
        DeleteInstance();
    }
}
