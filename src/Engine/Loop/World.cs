using System.Runtime.CompilerServices;

namespace PolarBat.Engine;

/// <summary>What a world starts with; hosts and tests fill it in.</summary>
public sealed class WorldOptions
{
    public SettingsStore? Settings { get; init; }
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Real seconds since start; null counts real time as the sum of unscaled frame steps (headless, tests).</summary>
    public Func<double>? RealClock { get; init; }

    /// <summary>Rethrow turns a hook's exception into a failure at the end of the frame; games log and go on.</summary>
    public ExceptionPolicy ExceptionPolicy { get; init; } = ExceptionPolicy.Log;
}

public enum ExceptionPolicy
{
    Log,
    Rethrow,
}

/// <summary>
/// One scene and its frame loop. Each <see cref="Step"/> runs: platform notices, input, Start, Update, routines,
/// LateUpdate, main-thread work, draw, end-of-frame routines, then deferred destroys.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic]
    private static World? _threadCurrent;
    private static World? _current;

    private readonly List<GameObject> _roots = new(64);
    private readonly List<Behaviour?> _updates = new(256);
    private readonly List<Behaviour?> _lateUpdates = new(64);
    private List<Behaviour> _startQueue = new(64);
    private List<Behaviour> _startWorking = new(64);
    private List<EngineObject> _destroyQueue = new(32);
    private List<EngineObject> _destroyWorking = new(32);
    private readonly List<(EngineObject Target, double At)> _delayedDestroys = new();
    private static readonly List<World> Live = new();

    private readonly List<WorldSystem> _systems = new();
    private WorldSystem[] _phaseSystems = [];
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    private readonly Queue<Notice> _notices = new();
    private readonly List<Behaviour> _noticeTargets = new(64);
    private readonly List<Exception> _pendingFailures = new();
    private readonly Func<double>? _realClock;
    private readonly ExceptionPolicy _policy;
    private double _fakeRealtime;
    private int _updateHoles;
    private long _updateStamps;
    // The Update or LateUpdate list being run, where it is, where this frame's part of it ends, and the newest
    // registration that part holds: a behaviour listed again mid-phase must neither be skipped nor run twice.
    private List<Behaviour?>? _runList;
    private int _runCursor = -1;
    private int _runEnd;
    private long _runNewestStamp;
    private int _lateHoles;
    private string? _hierarchyLock;
    private bool _disposed;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Settings = options.Settings ?? new MemorySettingsStore();
        Random = new RandomSource(options.Seed);
        _realClock = options.RealClock;
        _policy = options.ExceptionPolicy;
        MainThread = new MainThreadContext(this);
        Routines = new RoutineRunner(this);
        Application = new ApplicationState();
        _current = this;
        _threadCurrent = this;
        lock (Live)
            Live.Add(this);
    }

    /// <summary>The world that static facades (Time, Random, Input) read; the last one created that is not disposed.</summary>
    public static World? Current => _threadCurrent is { _disposed: false } t ? t : _current;

    public FrameClock Clock { get; } = new();
    public RandomSource Random { get; }
    public SettingsStore Settings { get; }
    public MainThreadContext MainThread { get; }
    public ApplicationState Application { get; }
    internal RoutineRunner Routines { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>True while a frame runs its end-of-frame routines.</summary>
    public bool InEndOfFrame { get; private set; }

    public bool QuitRequested { get; private set; }

    public bool IsDisposed => _disposed;

    /// <summary>True while <see cref="Dispose"/> destroys the objects: their OnDisable and OnDestroy run with the rest of the world already going.</summary>
    public bool IsTearingDown { get; private set; }

    /// <summary>Raised once when the application quits, after every OnApplicationQuit and before the store is saved.</summary>
    public event Action? Quitting;

    /// <summary>Raised when the platform reports low memory, before behaviours hear about it.</summary>
    public event Action? LowMemory;

    public int RunningRoutines => Routines.Count;

    public void Step(float unscaledDeltaTime)
    {
        if (_disposed)
            throw new ObjectDisposedException(nameof(World));
        MakeCurrent();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            if (_realClock is null && float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0f)
                _fakeRealtime += unscaledDeltaTime;
            Clock.Advance(unscaledDeltaTime, _realClock?.Invoke() ?? _fakeRealtime);

            DeliverNotices();
            RunSystems(SystemPhase.Input);
            RunStarts();
            RunUpdates(_updates, late: false);
            RunSystems(SystemPhase.AfterUpdate);
            Routines.Resume(endOfFrame: false);
            RunUpdates(_lateUpdates, late: true);
            RunSystems(SystemPhase.AfterLateUpdate);
            MainThread.Drain();
            _hierarchyLock = "drawing";
            try
            {
                RunSystems(SystemPhase.Draw);
            }
            finally
            {
                _hierarchyLock = null;
            }
            InEndOfFrame = true;
            Routines.Resume(endOfFrame: true);
            RunSystems(SystemPhase.EndOfFrame);
            InEndOfFrame = false;
            RunDestroys();
            Compact();
        }
        finally
        {
            InEndOfFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
        if (_pendingFailures.Count > 0)
        {
            var failures = _pendingFailures.ToArray();
            _pendingFailures.Clear();
            throw failures.Length == 1
                ? new InvalidOperationException("A hook threw during the frame.", failures[0])
                : new AggregateException("Hooks threw during the frame.", failures);
        }
    }

    /// <summary>Makes this the world that static facades read on this thread.</summary>
    public void MakeCurrent()
    {
        _threadCurrent = this;
        _current = this;
    }

    /// <summary>
    /// Lets a worker thread doing this world's work read it through the static facades, without changing which world
    /// other threads read; the world is forgotten on the thread when the result is disposed.
    /// </summary>
    internal ThreadWorld EnterOnWorkerThread()
    {
        var earlier = _threadCurrent;
        _threadCurrent = this;
        return new ThreadWorld(earlier);
    }

    internal readonly struct ThreadWorld(World? earlier) : IDisposable
    {
        public void Dispose() => _threadCurrent = earlier;
    }

    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (KnownSystem<T>() is { } known)
            return known;
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
            return Remember((T)existing);
        var system = new T();
        AddSystem(system);
        return Remember(system);
    }

    public bool TryGetSystem<T>(out T system) where T : WorldSystem
    {
        if (KnownSystem<T>() is { } known)
        {
            system = known;
            return true;
        }
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
        {
            system = Remember((T)existing);
            return true;
        }
        system = null!;
        return false;
    }

    // The static facades (input, screen, physics) ask for their system many times a frame: each system type asked
    // for gets a place in an array, read there instead of hashing the type. A world never drops a system before it
    // is disposed, so a system found once stays the answer.
    private WorldSystem?[] _knownSystems = new WorldSystem?[16];
    private static int _systemPlaces;

    private static class SystemPlace<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _systemPlaces) - 1;
    }

    private T? KnownSystem<T>() where T : WorldSystem
    {
        int place = SystemPlace<T>.Index;
        var known = _knownSystems;
        return (uint)place < (uint)known.Length && known[place] is { } system ? Unsafe.As<T>(system) : null;
    }

    private T Remember<T>(T system) where T : WorldSystem
    {
        int place = SystemPlace<T>.Index;
        if (place >= _knownSystems.Length)
            Array.Resize(ref _knownSystems, Math.Max(place + 1, _knownSystems.Length * 2));
        _knownSystems[place] = system;
        return system;
    }

    /// <summary>Adds a system built by the host (a drawing backend, an audio device).</summary>
    public void AddSystem(WorldSystem system)
    {
        if (_systemsByType.ContainsKey(system.GetType()))
            throw new InvalidOperationException($"{system.GetType().Name} is already part of this world.");
        system.World = this;
        _systemsByType[system.GetType()] = system;
        int index = _systems.FindLastIndex(s => s.Order <= system.Order);
        _systems.Insert(index + 1, system);
        // A phase already running keeps its own list, so a system added inside it neither skips nor repeats one.
        _phaseSystems = _systems.ToArray();
        system.OnAttached();
    }

    public void NotifyPause(bool paused) => _notices.Enqueue(new Notice(NoticeKind.Pause, paused));
    public void NotifyFocus(bool focused) => _notices.Enqueue(new Notice(NoticeKind.Focus, focused));
    public void NotifyLowMemory() => _notices.Enqueue(new Notice(NoticeKind.LowMemory, true));

    /// <summary>Asks the application to quit: behaviours hear OnApplicationQuit next frame, the store is saved, the host stops.</summary>
    public void RequestQuit()
    {
        if (!QuitRequested)
            _notices.Enqueue(new Notice(NoticeKind.Quit, true));
        QuitRequested = true;
    }

    /// <summary>Delivers a pending quit now; hosts call it when the window closes between frames.</summary>
    public void FlushQuit()
    {
        MakeCurrent();
        DeliverNotices();
    }

    public GameObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindIn(_roots[i], name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy)
            return null;
        if (go.Name == name)
            return go;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].GameObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        var buffer = new List<T>();
        for (int i = 0; i < _roots.Count; i++)
        {
            _roots[i].GetComponentsInChildren(buffer, includeInactive);
            results.AddRange(buffer);
        }
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
            _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => Transform.RemoveFrom(_roots, go);

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void QueueDestroy(EngineObject target, float delay)
    {
        if (delay > 0f)
            _delayedDestroys.Add((target, Clock.GameTime + (double)delay));
        else if (!_destroyQueue.Contains(target))
            _destroyQueue.Add(target);
    }

    internal void ThrowIfHierarchyLocked(string name)
    {
        if (_hierarchyLock is not null)
            throw new InvalidOperationException(
                $"\"{name}\" changed the hierarchy while the world was {_hierarchyLock}. Change objects in Update or LateUpdate, or defer with Destroy and a routine.");
    }

    internal void Register(Behaviour b)
    {
        var info = b.TypeInfo!;
        if (info.HasUpdate && b.UpdateSlot < 0)
        {
            // The update list stays in the order of these stamps, so a behaviour listed again finds its place.
            b.UpdateStamp = ++_updateStamps;
            if (b.NeedsUpdate)
            {
                b.UpdateSlot = _updates.Count;
                _updates.Add(b);
            }
        }
        if (info.HasLateUpdate && b.LateUpdateSlot < 0)
        {
            b.LateUpdateSlot = _lateUpdates.Count;
            _lateUpdates.Add(b);
        }
        if (!b.Started && !b.InStartQueue)
        {
            b.InStartQueue = true;
            _startQueue.Add(b);
        }
    }

    internal void Unregister(Behaviour b)
    {
        if (b.UpdateSlot >= 0)
        {
            _updates[b.UpdateSlot] = null;
            b.UpdateSlot = -1;
            _updateHoles++;
        }
        if (b.LateUpdateSlot >= 0)
        {
            _lateUpdates[b.LateUpdateSlot] = null;
            b.LateUpdateSlot = -1;
            _lateHoles++;
        }
    }

    /// <summary>Takes a running behaviour out of the update list, or puts it back at the place its stamp gives it.</summary>
    internal void ListForUpdate(Behaviour b, bool listed)
    {
        if (!listed)
        {
            if (b.UpdateSlot >= 0)
            {
                _updates[b.UpdateSlot] = null;
                b.UpdateSlot = -1;
                _updateHoles++;
            }
            return;
        }
        if (b.UpdateSlot >= 0)
            return;
        var list = _updates;
        int place = list.Count;
        while (place > 0)
        {
            var before = list[place - 1];
            if (before is not null && before.UpdateStamp < b.UpdateStamp)
                break;
            place--;
        }
        list.Insert(place, b);
        for (int i = place; i < list.Count; i++)
            if (list[i] is { } moved)
                moved.UpdateSlot = i;
        if (!ReferenceEquals(_runList, list))
            return;
        // Behind the one running now it has had its turn this frame; ahead of it, it gets its turn.
        if (place <= _runCursor)
            _runCursor++;
        if (b.UpdateStamp <= _runNewestStamp)
            _runEnd++;
    }

    internal void Guard(Behaviour b, string hook, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportException(e, $"{hook} of {b.GetType().Name} on \"{b.Name}\"");
        }
    }

    internal void ReportException(Exception e, string context)
    {
        Log.Exception(e, context);
        if (_policy == ExceptionPolicy.Rethrow)
            _pendingFailures.Add(e);
    }

    // Systems call game code (click handlers, tween callbacks): one that throws must not cut the frame short.
    private void RunSystems(SystemPhase phase)
    {
        var systems = _phaseSystems;
        for (int i = 0; i < systems.Length; i++)
        {
            var system = systems[i];
            try
            {
                switch (phase)
                {
                    case SystemPhase.Input: system.OnInput(); break;
                    case SystemPhase.AfterUpdate: system.OnAfterUpdate(); break;
                    case SystemPhase.AfterLateUpdate: system.OnAfterLateUpdate(); break;
                    case SystemPhase.Draw: system.OnDraw(); break;
                    case SystemPhase.EndOfFrame: system.OnEndOfFrame(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, $"{phase} of {system.GetType().Name}");
            }
        }
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startWorking) = (_startWorking, _startQueue);
            var list = _startWorking;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                b.InStartQueue = false;
                if (b.Started || !b.Running)
                    continue;
                b.Started = true;
                if (b.TypeInfo!.HasStart)
                    Guard(b, "Start", static x => x.InvokeStart());
            }
            list.Clear();
        }
    }

    // Behaviours registered during the phase wait for the next frame.
    private void RunUpdates(List<Behaviour?> list, bool late)
    {
        _runList = list;
        _runEnd = list.Count;
        _runNewestStamp = _updateStamps;
        try
        {
            for (_runCursor = 0; _runCursor < _runEnd; _runCursor++)
            {
                var b = list[_runCursor];
                if (b is null || !b.Started || !b.Running)
                    continue;
                try
                {
                    if (late)
                        b.InvokeLateUpdate();
                    else
                        b.InvokeUpdate();
                }
                catch (Exception e)
                {
                    ReportException(e, $"{(late ? "LateUpdate" : "Update")} of {b.GetType().Name} on \"{b.Name}\"");
                }
            }
        }
        finally
        {
            _runList = null;
            _runCursor = -1;
        }
    }

    private void RunDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Clock.GameTime;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].At <= now + 1e-6)
                {
                    if (!_destroyQueue.Contains(_delayedDestroys[i].Target))
                        _destroyQueue.Add(_delayedDestroys[i].Target);
                    _delayedDestroys.RemoveAt(i);
                }
            }
        }
        while (_destroyQueue.Count > 0)
        {
            (_destroyQueue, _destroyWorking) = (_destroyWorking, _destroyQueue);
            var list = _destroyWorking;
            for (int i = 0; i < list.Count; i++)
                EngineObject.DestroyImmediate(list[i]);
            list.Clear();
        }
    }

    private void Compact()
    {
        if (_updateHoles > 0)
        {
            CompactList(_updates, update: true);
            _updateHoles = 0;
        }
        if (_lateHoles > 0)
        {
            CompactList(_lateUpdates, update: false);
            _lateHoles = 0;
        }
    }

    private static void CompactList(List<Behaviour?> list, bool update)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var b = list[read];
            if (b is null)
                continue;
            if (update)
                b.UpdateSlot = write;
            else
                b.LateUpdateSlot = write;
            list[write++] = b;
        }
        list.RemoveRange(write, list.Count - write);
    }

    private void DeliverNotices()
    {
        while (_notices.Count > 0)
        {
            var notice = _notices.Dequeue();
            if (notice.Kind == NoticeKind.LowMemory)
                LowMemory?.Invoke();
            CollectNoticeTargets();
            foreach (var b in _noticeTargets)
            {
                if (!b.Running)
                    continue;
                switch (notice.Kind)
                {
                    case NoticeKind.Pause:
                        Guard(b, "OnApplicationPause", notice.Value ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false));
                        break;
                    case NoticeKind.Focus:
                        Guard(b, "OnApplicationFocus", notice.Value ? static x => x.OnApplicationFocus(true) : static x => x.OnApplicationFocus(false));
                        break;
                    case NoticeKind.Quit:
                        Guard(b, "OnApplicationQuit", static x => x.OnApplicationQuit());
                        break;
                }
            }
            _noticeTargets.Clear();
            if (notice.Kind == NoticeKind.Quit)
            {
                try
                {
                    Quitting?.Invoke();
                }
                catch (Exception e)
                {
                    ReportException(e, "Quitting handler");
                }
                Settings.Save();
            }
        }
    }

    private void CollectNoticeTargets()
    {
        _noticeTargets.Clear();
        for (int i = 0; i < _roots.Count; i++)
            CollectNoticeTargets(_roots[i]);
    }

    private void CollectNoticeTargets(GameObject go)
    {
        if (!go.ActiveInHierarchy)
            return;
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { Running: true } b && b.TypeInfo!.HasNotices)
                _noticeTargets.Add(b);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            CollectNoticeTargets(children[i].GameObject);
    }

    /// <summary>Destroys every object (running OnDisable and OnDestroy), then the systems.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        MakeCurrent();
        IsTearingDown = true;
        while (_roots.Count > 0)
            EngineObject.DestroyImmediate(_roots[^1]);
        Routines.Clear();
        for (int i = _systems.Count - 1; i >= 0; i--)
        {
            try
            {
                _systems[i].OnDispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Disposing {_systems[i].GetType().Name}");
            }
        }
        _systems.Clear();
        _phaseSystems = [];
        _systemsByType.Clear();
        Array.Clear(_knownSystems);
        _disposed = true;
        lock (Live)
        {
            Live.Remove(this);
            if (_current == this)
                _current = Live.Count > 0 ? Live[^1] : null;
        }
        if (_threadCurrent == this)
            _threadCurrent = null;
    }

    private readonly record struct Notice(NoticeKind Kind, bool Value);

    private enum SystemPhase
    {
        Input,
        AfterUpdate,
        AfterLateUpdate,
        Draw,
        EndOfFrame,
    }

    private enum NoticeKind
    {
        Pause,
        Focus,
        Quit,
        LowMemory,
    }
}
