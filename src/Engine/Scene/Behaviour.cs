using System.Collections;

namespace PolarBat.Engine;

/// <summary>
/// A component with an enabled flag and life-cycle hooks. Awake and OnEnable run when the object first becomes
/// active; Start runs in the Start phase before the first Update; Update in the Update phase, LateUpdate after routines.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Running;
    internal bool Destroyed;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal bool InStartQueue;
    internal BehaviourTypeInfo? TypeInfo;
    internal long UpdateStamp;
    private bool _updateIdle;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (IsDestroyed || !IsAttached)
                return;
            var go = GameObject;
            if (!go.ActiveInHierarchy)
                return;
            if (value)
                Activate();
            else
                Deactivate();
        }
    }

    /// <summary>
    /// Whether the Update phase calls this behaviour (true unless it says otherwise). A behaviour whose Update has
    /// nothing to do until some state of its own changes sets it false, and true when that state changes: meanwhile it
    /// costs the frame nothing, and it comes back at its old place in the update order, still called this frame when
    /// that place lies ahead. LateUpdate and every other hook run as before.
    /// </summary>
    public bool NeedsUpdate
    {
        get => !_updateIdle;
        protected set
        {
            if (_updateIdle != value)
                return;
            _updateIdle = !value;
            if (Running && TypeInfo!.HasUpdate)
                World?.ListForUpdate(this, value);
        }
    }

    /// <summary>Enabled, awake and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Running;

    internal bool IsRunning => Running;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Has Start run again, in the Start phase after this behaviour is next enabled and before its next Update, as
    /// for a fresh clone: for an object kept asleep to be used again. Only while it is not running.
    /// </summary>
    public void StartOver()
    {
        if (Running)
            throw new InvalidOperationException($"{GetType().Name} on \"{Name}\" is running; disable it before it starts over.");
        Started = false;
    }

    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();

    /// <summary>Runs a routine now up to its first yield, then resumes it each frame; it stops when this behaviour is disabled or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => StartCoroutine(routine, null);

    /// <summary>
    /// Starts the routine on <paramref name="reuse"/>, a routine of this behaviour that has finished, instead of on a
    /// new one: for a behaviour that runs the same wait again and again. A new one when it is null, still running or
    /// another behaviour's. Nothing may wait on a routine that is reused.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var world = World;
        if (!(Running || IsWaking) || world is null)
        {
            Log.Warning($"Coroutine not started: {GetType().Name} on \"{Name}\" is inactive.");
            return Coroutine.Finished;
        }
        return world.Routines.Start(this, routine, reuse);
    }

    /// <summary>
    /// A finished routine of this behaviour, made now for a later <see cref="StartCoroutine(IEnumerator, Coroutine?)"/>
    /// to take up: a behaviour whose first routine starts mid-game makes it at a quiet moment instead.
    /// </summary>
    public Coroutine MakeRoutineAhead() => Coroutine.Idle(this);

    // In Awake of an enabled behaviour on an active object: it runs as soon as Awake returns.
    private bool IsWaking => Awoken && !Destroyed && _enabled && IsAttached && GameObject.ActiveInHierarchy;

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllCoroutines() => World?.Routines.StopAll(this);

    internal void Activate()
    {
        var world = World;
        if (world is null || Destroyed)
            return;
        if (!Awoken)
        {
            Awoken = true;
            TypeInfo ??= BehaviourTypeInfo.Of(GetType());
            world.Guard(this, "Awake", static b => b.Awake());
            if (Destroyed || IsDestroyed || !GameObject.ActiveInHierarchy || !_enabled)
            {
                // Routines started in Awake belong to a behaviour that is not going to run.
                if (!Running)
                    world.Routines.StopAll(this);
                return;
            }
        }
        if (!_enabled || Running)
            return;
        Running = true;
        world.Register(this);
        world.Guard(this, "OnEnable", static b => b.OnEnable());
    }

    internal void CopyEnabled(Behaviour source) => _enabled = source._enabled;

    internal void Deactivate()
    {
        if (!Running)
            return;
        Running = false;
        var world = World;
        world?.Unregister(this);
        world?.Routines.StopAll(this);
        world?.Guard(this, "OnDisable", static b => b.OnDisable());
    }

    internal void RunDestroy()
    {
        if (Destroyed)
            return;
        Destroyed = true;
        if (Running)
            Deactivate();
        if (Awoken)
            World?.Guard(this, "OnDestroy", static b => b.OnDestroy());
    }
}
