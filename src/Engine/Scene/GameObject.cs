/*
 * Ties a named object to one Transform, a list of components and the world it runs in, and decides
 * when behaviours are enabled, disabled and destroyed. Tree links live in the Transforms, while
 * this class caches whether each object is active in the hierarchy. Activation and parenting
 * changes go through RefreshActiveInHierarchy, which recomputes that cache from the parent's and
 * runs hooks down the subtree where it flipped, so a parent must be refreshed before its children.
 * Destruction disables the subtree first, then runs destroy hooks and sets flags, and unlinks the
 * top object last. Template trees carry a flag on their root that keeps the whole tree inactive.
 */
namespace PolarBat.Engine;

/// <summary>A scene object: a name, a layer, an active flag, a transform, ordered children and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The Transform is added in the constructor, so it sits at index 0. The rest follow in the
    /// order added, which is also the order of hooks and of search results.
    /// </summary>
    private readonly List<Component> _components = new(4);
    private string _name;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached answer of ComputeActiveInHierarchy. Children read their parent's copy instead of
    /// walking up, so a stale value here would spread downwards.
    /// </summary>
    private bool _activeInHierarchy;
    /// <summary>
    /// Set on the root only; objects below it are recognised by the walk in IsTemplate.
    /// </summary>
    private bool _isTemplateRoot;
    private int _layer;
    private World? _world;

    /// <summary>Creates an active root object in the running world.</summary>
    public GameObject(string name = "GameObject") : this(name, null, World.Current ?? throw NoWorld(name), false)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/> (a live object or a template).</summary>
    public GameObject(string name, Transform parent) : this(name, parent, parent.GameObject._world, false)
    {
    }

    private GameObject(string name, Transform? parent, World? world, bool templateRoot)
    {
        _name = name;
        _world = world;
        _isTemplateRoot = templateRoot;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent is not null)
        {
            Transform.SetParentRaw(parent);
        }
        else if (!templateRoot)
        {
            // The world cannot be null here: the only constructor that passes neither a parent nor
            // the template flag throws when no world is running.
            world!.AddRoot(this);
        }
        // Needs the parent link and world set above. No hooks are due, since the Transform is the
        // only component so far.
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>
    /// Creates the root of an inert prototype tree: it lives in no world, its behaviours never run,
    /// and <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/> makes live copies of it.
    /// </summary>
    public static GameObject CreateTemplate(string name) => new(name, null, null, true);

    /// <summary>
    /// Carries a world yet is flagged as a template root, so it is not added to the world's roots
    /// and computes as inactive until MarkTemplateRoot clears the flag.
    /// </summary>
    internal static GameObject CreateDetached(string name, World? world) => new(name, null, world, true);

    public override string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(Name));
    }

    public Transform Transform { get; }

    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns negatives into huge numbers, so one comparison checks both ends: -1
            // becomes 4294967295 and is refused.
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(Layer), value, "Layers run from 0 to 31.");
            if (_layer == value)
                return;
            _layer = value;
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Renderer renderer)
                    renderer.LayerChanged();
        }
    }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents, and not part of a template.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True for objects of an inert prototype tree.</summary>
    public bool IsTemplate
    {
        // Walks up to the root, so the cost grows with depth. Queries below test it last, only for
        // objects that are not active.
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject._isTemplateRoot)
                    return true;
            return false;
        }
    }

    /// <summary>True from the moment its destroy hooks start running.</summary>
    internal bool IsBeingDestroyed { get; private set; }

    /// <summary>Marked by <see cref="EngineObject.DontDestroyOnLoad"/>.</summary>
    public bool IsPersistent { get; internal set; }

    public World? World => _world;

    internal override World? OwnerWorld => _world;

    internal IReadOnlyList<Component> ComponentList => _components;

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value)
            return;
        // Written before the refresh, which reads it. Under an inactive parent the computed result
        // stays false, so no hook runs now and the new value takes effect when the parent is
        // activated.
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponentInstance(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(component);
        return component;
    }

    internal void AddComponentInstance(Component component, bool notify = true)
    {
        ThrowIfDestroyed();
        if (component is Transform)
            throw new InvalidOperationException("An object has exactly one Transform.");
        // Attached and listed before Activate, so an enable hook can already reach its GameObject
        // and be found by GetComponent. With notify false the caller has to see to activation
        // itself.
        component.Attach(this);
        _components.Add(component);
        if (notify && _activeInHierarchy && component is Behaviour behaviour)
            behaviour.Activate();
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        // T may be an interface, as the constraint is only class. Destroyed entries are skipped
        // because DestroyTree flags components without taking them off the list.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && !list[i].IsDestroyed)
                return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (type.IsInstanceOfType(list[i]) && !list[i].IsDestroyed)
                return list[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && !list[i].IsDestroyed)
                results.Add(match);
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Depth-first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are never active in the hierarchy; without the IsTemplate exception a search
        // on a prototype would find nothing unless inactive objects were included.
        if (!includeInactive && !_activeInHierarchy && !IsTemplate)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!includeInactive && !go._activeSelf)
                continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Cleared here because CollectInChildren only appends and may return early; an inactive
        // object thus gives an empty list, not old results.
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results.ToArray();
    }

    // The same objects as GetComponentInChildren: this one only when active in the hierarchy, below it the active ones.
    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate)
            return;
        CollectFromTree(results, includeInactive);
    }

    private void CollectFromTree<T>(List<T> results, bool includeInactive) where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && !list[i].IsDestroyed)
                results.Add(match);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (includeInactive || go._activeSelf)
                go.CollectFromTree(results, includeInactive);
        }
    }

    /// <summary>This object first, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            // Skips only this level and goes on upwards: from an inactive child of an active
            // parent, the parent's components are still found.
            if (!includeInactive && !go._activeInHierarchy && !IsTemplate)
                continue;
            var found = go.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first active object with this name, searched from the roots of the running world.</summary>
    public static GameObject? Find(string name) => World.Current?.Find(name);

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || _isTemplateRoot || IsDestroyed)
            return false;
        var parent = Transform.Parent;
        // A root is active when it has a world. A child takes its parent's cached flag, which must
        // therefore be current.
        return parent is null ? _world is not null : parent.GameObject._activeInHierarchy;
    }

    internal void MarkTemplateRoot(bool value)
    {
        _isTemplateRoot = value;
    }

    internal bool IsTemplateRootFlag => _isTemplateRoot;

    internal void CopyStateFrom(GameObject source)
    {
        // Plain field copies: no hooks run, renderers are not told of the layer, and the cached
        // active flag is left for a later refresh.
        _activeSelf = source._activeSelf;
        _layer = source._layer;
        Tag = source.Tag;
        Transform.CopyLocalPose(source.Transform);
    }

    internal void SetWorldRecursive(World? world)
    {
        // Changes only the world reference. Root lists and active flags are handled by SetParent
        // around this call.
        _world = world;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.SetWorldRecursive(world);
    }

    /// <summary>Recomputes the active flag of this subtree and runs enable or disable hooks where it changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        bool now = ComputeActiveInHierarchy();
        // An unchanged flag ends the walk, since children depend on it: an object switched off by
        // itself stops the refresh for its whole branch.
        if (now == _activeInHierarchy)
            return;
        // Stored before any hook runs, so a hook that calls SetActive starts a nested refresh that
        // compares against the new state.
        _activeInHierarchy = now;
        if (now)
        {
            // Parents wake before their children, components in order.
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c is Behaviour b && !b.IsDestroyed)
                    b.Activate();
                // An enable hook switched the object off again. The nested refresh has already
                // handled the subtree, so enabling more components would leave them running on an
                // inactive object.
                if (!_activeInHierarchy)
                    return;
                // With [T, A, B], if A at index 1 removes itself the list is [T, B]; NextIndex
                // gives 0 and the loop's increment lands on B at 1.
                i = NextIndex(_components, c, i);
            }
        }
        else
        {
            // An OnDisable may activate the object again; the rest then stay enabled.
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c is Behaviour b && !b.IsDestroyed)
                    b.Deactivate();
                if (_activeInHierarchy)
                    return;
                i = NextIndex(_components, c, i);
            }
        }
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.GameObject.RefreshActiveInHierarchy();
            i = NextIndex(children, child, i);
        }
    }

    // A hook may take out the item it ran on (DestroyImmediate, SetParent): the next one has then moved into its slot.
    private static int NextIndex<T>(List<T> list, T current, int i) where T : class =>
        i < list.Count && ReferenceEquals(list[i], current) ? i : i - 1;

    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        if (_activeInHierarchy)
        {
            // Forces the computed flag to false, so disable hooks run through the subtree before
            // any destroy hook, while nothing in it is marked destroyed yet.
            _activeSelf = false;
            RefreshActiveInHierarchy();
        }
        DestroyTree();
        // Only the top object is unlinked, and only after the hooks; its descendants keep their
        // links to each other.
        var parent = Transform.Parent;
        if (parent is not null)
            Transform.DetachFromParent();
        else
            _world?.RemoveRoot(this);
    }

    private void DestroyTree()
    {
        // From here SetParent refuses to move this object, so its destroy hooks cannot pull it out
        // of the tree being torn down.
        IsBeingDestroyed = true;
        var children = Transform.ChildList;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is Behaviour b)
                b.RunDestroy();
        }
        // Hooks run parent first but flags are set children first: for R with child C, R's hooks,
        // C's hooks, C marked, R marked. R's components still count as alive during C's hooks.
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.DestroyTree();
        for (int i = 0; i < _components.Count; i++)
            _components[i].IsDestroyed = true;
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    internal void RemoveComponentNow(Component component)
    {
        if (component.IsDestroyed)
            return;
        if (component is Behaviour b)
        {
            if (b.IsRunning)
                b.Deactivate();
            b.RunDestroy();
        }
        // Marked after the hooks, so they still see a live component, and before OnRemoved.
        // Destroying the whole object does not go through here and does not call OnRemoved.
        component.IsDestroyed = true;
        _components.Remove(component);
        component.OnRemoved();
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"GameObject \"{_name}\" has been destroyed; check IsDestroyed before using a stale reference.");
    }

    private static InvalidOperationException NoWorld(string name) =>
        new($"No World is running, so \"{name}\" has nowhere to live. Create a World (or a TestWorld) first, or build prototypes with GameObject.CreateTemplate.");
}
