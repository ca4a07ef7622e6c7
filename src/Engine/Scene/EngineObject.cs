namespace PolarBat.Engine;

/// <summary>Base of every scene object and component: a name, a destroyed flag and the static scene operations.</summary>
public abstract class EngineObject
{
    private static int _nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextInstanceId);
    }

    /// <summary>Unique, increasing id; the last key of every deterministic sort.</summary>
    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed; stale references ask this.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a live object; a destroyed one or null counts as missing.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool IsNullOrDestroyed(EngineObject? obj) => obj is null || obj.IsDestroyed;

    /// <summary>Destroys at the end of the frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        if (obj is Transform t)
            throw CannotDestroy(t);
        var world = obj.OwnerWorld;
        if (world is null)
        {
            DestroyImmediate(obj);
            return;
        }
        world.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys now, running OnDisable and OnDestroy before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        switch (obj)
        {
            case GameObject go:
                go.DestroyNow();
                break;
            case Transform t:
                throw CannotDestroy(t);
            case Component c:
                c.GameObject.RemoveComponentNow(c);
                break;
        }
    }

    /// <summary>Marks an object as kept across scene loads; there is one scene, so it only records the wish.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        if (obj is GameObject go)
            go.Transform.Root.GameObject.IsPersistent = true;
        else if (obj is Component c)
            c.Transform.Root.GameObject.IsPersistent = true;
    }

    /// <summary>Clones a whole object tree, see <see cref="Cloner"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => Cloner.Instantiate(original, parent, worldPositionStays, null, null);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Cloner.Instantiate(original, parent, true, position, rotation);

    /// <summary>Clones the component's object tree and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var clone = Cloner.Instantiate(original.GameObject, parent, worldPositionStays, null, null, original, out var mapped);
        _ = clone;
        return (T)mapped!;
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
    {
        Cloner.Instantiate(original.GameObject, parent, true, position, rotation, original, out var mapped);
        return (T)mapped!;
    }

    internal abstract World? OwnerWorld { get; }

    private static InvalidOperationException CannotDestroy(Transform t) =>
        new($"A Transform cannot be destroyed on its own; destroy its GameObject \"{t.GameObject.Name}\".");

    public override string ToString() => $"{Name} ({GetType().Name})";
}
