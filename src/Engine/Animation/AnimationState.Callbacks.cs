namespace PolarBat.Engine;

public sealed partial class AnimationState
{
    private readonly List<Pending> _pending = new(16);
    private readonly List<TrackEntry> _released = new(4);
    private readonly Stack<TrackEntry> _free = new(4);
    private bool _draining;

    /// <summary>Raised when any entry becomes current, after the entry's own handlers.</summary>
    public event Action<TrackEntry>? Start;

    public event Action<TrackEntry>? Interrupt;

    public event Action<TrackEntry>? End;

    /// <summary>Raised once per finished loop of any entry.</summary>
    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry, Event>? Event;

    /// <summary>Finished entries kept for reuse.</summary>
    public int PooledEntries => _free.Count;

    /// <summary>Entries made so far; it stops growing once the pool covers the busiest moment.</summary>
    public int CreatedEntries { get; private set; }

    private void Enqueue(AnimationEventKind kind, TrackEntry entry, Event? ev) => _pending.Add(new Pending(kind, entry, ev));

    /// <summary>Entries let go are only reused once every callback naming them has run.</summary>
    private void Recycle(TrackEntry entry) => _released.Add(entry);

    /// <summary>Delivers queued callbacks; handlers may set, queue or clear, and what they cause is delivered in the same pass.</summary>
    private void Drain()
    {
        if (_draining || _pending.Count == 0 && _released.Count == 0)
            return;
        _draining = true;
        try
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var p = _pending[i];
                try
                {
                    p.Entry.Raise(p.Kind, p.Event);
                    RaiseState(p);
                }
                catch (Exception e)
                {
                    var world = World.Current;
                    if (world is null)
                        throw;
                    world.ReportException(e, $"{p.Kind} callback of animation \"{p.Entry.Animation.Name}\" on rig \"{Data.Name}\"");
                }
            }
        }
        finally
        {
            _pending.Clear();
            _draining = false;
            for (int i = 0; i < _released.Count; i++)
            {
                _released[i].Reset();
                _free.Push(_released[i]);
            }
            _released.Clear();
        }
    }

    private void RaiseState(Pending p)
    {
        switch (p.Kind)
        {
            case AnimationEventKind.Start:
                Start?.Invoke(p.Entry);
                break;
            case AnimationEventKind.Interrupt:
                Interrupt?.Invoke(p.Entry);
                break;
            case AnimationEventKind.End:
                End?.Invoke(p.Entry);
                break;
            case AnimationEventKind.Complete:
                Complete?.Invoke(p.Entry);
                break;
            case AnimationEventKind.Event:
                Event?.Invoke(p.Entry, p.Event!);
                break;
        }
    }

    private readonly record struct Pending(AnimationEventKind Kind, TrackEntry Entry, Event? Event);
}
