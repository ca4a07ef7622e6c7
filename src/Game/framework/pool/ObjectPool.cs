using System.Numerics;
using PolarBat.Engine;

namespace Modules.General.Obsolete;

/// <summary>
/// Parked instances of one template on a last-in first-out stack. Parked objects are inactive at (0, 0, -1000)
/// under the pool; an object already parked is never pushed twice, so it can never be handed out twice.
/// </summary>
public class ObjectPool : Behaviour
{
    public static readonly Vector3 GO_POOL_POSITION = new(0f, 0f, -1000f);

    [ThreadStatic]
    private static Stack<List<IPoolCallback>>? scratchLists;

    public GameObject? template;
    public Transform? Parent;
    public int preInstantiateCount;
    public bool autoExtend;
    public int currentCount;
    public int countInPool;

    private readonly Stack<GameObject> stack = new();
    // Made ahead under an inactive holder, woken there once and put back to sleep. One is handed out only when every
    // parked object is out, where the pool would make a new one, and is placed as that fresh clone would be, so a run
    // plays the same whether its pools grew ahead or in flight.
    private readonly Stack<GameObject> asleep = new();
    private GameObject? asleepHolder;
    private int madeCount;
    private int mostOut;
    private int expectedAtOnce;
    private bool? isMadeAhead;

    /// <summary>Objects this pool has made.</summary>
    public int MadeCount => madeCount;

    /// <summary>The most objects of this pool that were out at once so far.</summary>
    public int MostOut => mostOut;

    /// <summary>Objects made ahead that wait, never used, behind the parked ones.</summary>
    public int AsleepCount => asleep.Count;

    /// <summary>The most objects its owner's content can have out of this pool at once; top-ups make the pool that big.</summary>
    public int ExpectedAtOnce => expectedAtOnce;

    /// <summary>Raises <see cref="ExpectedAtOnce"/> to <paramref name="count"/> (several owners may share a template).</summary>
    public void ExpectAtOnce(int count) => expectedAtOnce = Math.Max(expectedAtOnce, count);

    // A pool is grown ahead up to one past the most it has had out, and at least to what its content expects at once.
    private bool IsGrownAhead => madeCount > mostOut && madeCount >= expectedAtOnce;

    public virtual GameObject? Pop(Action<GameObject>? preAction = null)
    {
        GameObject? go;
        if (stack.Count > 0)
            go = PopObject();
        else if (asleep.Count > 0)
            go = WakeAsleep();
        else if (autoExtend)
            go = CreateNewObject();
        else
            return null;
        mostOut = Math.Max(mostOut, madeCount - stack.Count - asleep.Count);
        go.SetActive(true);
        var info = go.GetComponent<PoolableObjectInfo>();
        if (info is not null)
            info.inPool = false;
        preAction?.Invoke(go);
        var callbacks = RentList();
        go.GetComponentsInChildren(callbacks);
        for (int i = 0; i < callbacks.Count; i++)
            callbacks[i].OnCreateFromPool();
        go.GetComponents(callbacks);
        for (int i = 0; i < callbacks.Count; i++)
            callbacks[i].OnPop();
        ReturnList(callbacks);
        currentCount = stack.Count;
        return go;
    }

    public virtual void Push(GameObject go)
    {
        if (go is null || go.IsDestroyed)
            return;
        var info = go.GetComponent<PoolableObjectInfo>();
        if (info is not null ? info.inPool : stack.Contains(go))
        {
            Log.Warning($"\"{go.Name}\" is already parked in {Name}; a second push is refused.");
            return;
        }
        if (info is not null)
            info.inPool = true;
        PushObject(go);
        var callbacks = RentList();
        go.GetComponentsInChildren(callbacks);
        for (int i = 0; i < callbacks.Count; i++)
            callbacks[i].OnReturnToPool();
        go.GetComponents(callbacks);
        for (int i = 0; i < callbacks.Count; i++)
            callbacks[i].OnPush();
        ReturnList(callbacks);
        var t = go.Transform;
        t.Position = GO_POOL_POSITION;
        var parent = Parent is not null ? Parent : PoolManager.Instance.PoolObjectsRoot;
        if (t.Parent != parent)
            t.SetParent(parent, true);
        go.SetActive(false);
        currentCount = stack.Count;
    }

    public virtual int GetObjectsCount() => stack.Count;

    public int GetStackLength() => stack.Count;

    public virtual void PushObject(GameObject go) => stack.Push(go);

    public virtual GameObject PopObject() => stack.Pop();

    public GameObject PopObjectForUnload() => PopObject();

    public virtual GameObject CreateNewObject()
    {
        if (!IsAlive(template))
            throw new InvalidOperationException("Missing template in pool : " + Name);
        return Make(null);
    }

    // One more object of this pool, named as its template and told its pool.
    private GameObject Make(Transform? parent)
    {
        var go = Instantiate(template!, parent);
        madeCount++;
        MakeRoomToParkAll();
        go.Name = template!.Name;
        var info = go.GetComponent<PoolableObjectInfo>() ?? go.AddComponent<PoolableObjectInfo>();
        info.poolReference = this;
        return go;
    }

    // Everything the pool made may come back at once (a location left behind gives back all its furrow): the room to
    // park them is made with them, not as they come back in flight.
    private void MakeRoomToParkAll()
    {
        stack.EnsureCapacity(madeCount);
        Parent?.ReserveChildren(madeCount + 1);
    }

    /// <summary>
    /// Makes one more object ahead, while the pool has made no more than the most it has had out at once or fewer
    /// than <see cref="ExpectedAtOnce"/>, and <paramref name="mayMakeAhead"/> allows it for the template (asked once);
    /// false when nothing was made. Called at quiet moments, so that a flight takes its objects without making them.
    /// </summary>
    public bool TopUp(Func<GameObject, bool> mayMakeAhead)
    {
        if (IsGrownAhead || !IsAlive(template))
            return false;
        isMadeAhead ??= mayMakeAhead(template!);
        if (!isMadeAhead.Value)
            return false;
        Push(CreateNewObject());
        return true;
    }

    /// <summary>
    /// Makes one more object ahead to sleep behind the parked ones, while the pool has made no more than the most it
    /// has had out at once or fewer than <see cref="ExpectedAtOnce"/>; false when nothing was made. Its Awake runs
    /// now, at a quiet moment: for pools whose objects read nothing in Awake that changes before they are taken.
    /// </summary>
    public bool TopUpAsleep()
    {
        if (!autoExtend || IsGrownAhead || !IsAlive(template))
            return false;
        if (asleepHolder is null || asleepHolder.IsDestroyed)
        {
            asleepHolder = new GameObject(Name + " asleep", Transform);
            asleepHolder.SetActive(false);
        }
        var go = Make(asleepHolder.Transform);
        // Woken alone, beside the holder: the others under it stay asleep.
        go.Transform.SetParent(Transform, false);
        go.Transform.SetParent(asleepHolder.Transform, false);
        asleep.Push(go);
        return true;
    }

    // Out of the holder to the top of the scene with its own local placement, as a fresh clone is made.
    private GameObject WakeAsleep()
    {
        var go = asleep.Pop();
        go.Transform.SetParent(null, false);
        return go;
    }

    /// <summary>Makes one object ahead for a pool that has made none yet; false when it has.</summary>
    public bool MakeFirst()
    {
        if (!IsAlive(template) || madeCount > 0)
            return false;
        Push(CreateNewObject());
        return true;
    }

    protected override void Start()
    {
        Parent = Transform;
        for (int i = 0; i < preInstantiateCount; i++)
            Push(CreateNewObject());
    }

    // Callbacks may pop or push other objects, so each call takes its own list.
    private static List<IPoolCallback> RentList()
    {
        scratchLists ??= new Stack<List<IPoolCallback>>();
        return scratchLists.Count > 0 ? scratchLists.Pop() : new List<IPoolCallback>(8);
    }

    private static void ReturnList(List<IPoolCallback> list)
    {
        list.Clear();
        scratchLists!.Push(list);
    }
}
