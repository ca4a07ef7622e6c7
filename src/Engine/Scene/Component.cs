namespace PolarBat.Engine;

/// <summary>A part of a <see cref="GameObject"/>; components are cloned with their object and share its life.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    // Read by most components every frame: kept here, so reaching it does not read the object's own fields.
    private Transform? _transform;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a GameObject; add it with AddComponent.");

    public Transform Transform => _transform ?? GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    internal override World? OwnerWorld => _gameObject?.World;

    /// <summary>The running world this component lives in, or null while it is part of a template.</summary>
    public World? World => _gameObject?.World;

    internal virtual void Attach(GameObject owner)
    {
        _gameObject = owner;
        _transform = owner.Transform;
    }

    internal bool IsAttached => _gameObject is not null;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called on the clone after its fields were copied, before any hook runs.</summary>
    protected internal virtual void OnCloned(Component original)
    {
    }

    /// <summary>Called once the component is taken off a live object that stays.</summary>
    internal virtual void OnRemoved()
    {
    }
}
