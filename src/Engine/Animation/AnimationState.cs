namespace PolarBat.Engine;

/// <summary>
/// Plays animations of one rig on numbered tracks (higher tracks pose over lower ones): set, queue with a delay, clear,
/// time scale and an optional mix. <see cref="Update"/> advances time and delivers callbacks (entry first, then state);
/// <see cref="Apply"/> poses a skeleton from its setup pose.
/// </summary>
public sealed partial class AnimationState
{
    // A pathological rig (tiny loop, huge step) must not stall a frame delivering thousands of loops.
    private const int MaxLoopsPerUpdate = 64;
    private const int MaxSwitchesPerUpdate = 64;
    private const int FirstEntries = 2;

    private readonly List<TrackEntry?> _tracks = new(2);
    private float _timeScale = 1f;
    private float _defaultMix;
    private SkeletonPose? _below;
    private SkeletonPose? _mixFrom;

    public AnimationState(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        // Entries for a first animation and the one that replaces it, made with the state: a rig made ahead of time
        // plays its first animations without making them.
        for (int i = 0; i < FirstEntries; i++)
        {
            _free.Push(new TrackEntry());
            CreatedEntries++;
        }
    }

    public SkeletonData Data { get; }

    /// <summary>Makes entries ahead until this many exist, for a rig that queues that many at its busiest.</summary>
    public void ReserveEntries(int count)
    {
        while (CreatedEntries < count)
        {
            _free.Push(new TrackEntry());
            CreatedEntries++;
        }
    }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (_timeScale == value)
                return;
            FloatGuard.FiniteNotNegative(value, nameof(TimeScale));
            _timeScale = value;
        }
    }

    /// <summary>The mix duration new entries start with; 0 (the default) cuts from one animation to the next.</summary>
    public float DefaultMix
    {
        get => _defaultMix;
        set
        {
            if (_defaultMix == value)
                return;
            FloatGuard.FiniteNotNegative(value, nameof(DefaultMix));
            _defaultMix = value;
        }
    }

    public int TrackCount => _tracks.Count;

    /// <summary>The entry playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Plays the named animation now, replacing the track's entry and dropping what was queued; null for an unknown name.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string name, bool loop)
    {
        var animation = Data.FindAnimation(name);
        if (animation is null)
        {
            Data.WarnOnce("animation", name);
            return null;
        }
        return SetAnimation(trackIndex, animation, loop);
    }

    public TrackEntry SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        CheckTrack(trackIndex);
        EnsureTrack(trackIndex);
        var entry = NewEntry(trackIndex, animation, loop);
        var current = _tracks[trackIndex];
        if (current is not null)
        {
            DiscardQueue(current);
            Enqueue(AnimationEventKind.Interrupt, current, null);
            Enqueue(AnimationEventKind.End, current, null);
            Replace(entry, current);
        }
        _tracks[trackIndex] = entry;
        Enqueue(AnimationEventKind.Start, entry, null);
        Drain();
        return entry;
    }

    /// <summary>
    /// Queues the named animation after the track's last entry; it starts <paramref name="delay"/> seconds after that
    /// entry ends (the end of its running loop when it loops). On an empty track it starts after the delay. Null for an unknown name.
    /// </summary>
    public TrackEntry? AddAnimation(int trackIndex, string name, bool loop, float delay)
    {
        var animation = Data.FindAnimation(name);
        if (animation is null)
        {
            Data.WarnOnce("animation", name);
            return null;
        }
        return AddAnimation(trackIndex, animation, loop, delay);
    }

    public TrackEntry AddAnimation(int trackIndex, Animation animation, bool loop, float delay)
    {
        ArgumentNullException.ThrowIfNull(animation);
        CheckTrack(trackIndex);
        if (!float.IsFinite(delay))
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "Must be finite.");
        EnsureTrack(trackIndex);
        var entry = NewEntry(trackIndex, animation, loop);
        entry.Delay = delay;
        var last = _tracks[trackIndex];
        if (last is null)
        {
            entry.Time = -Math.Max(delay, 0f);
            _tracks[trackIndex] = entry;
            Enqueue(AnimationEventKind.Start, entry, null);
            Drain();
            return entry;
        }
        while (last.Next is not null)
            last = last.Next;
        last.Next = entry;
        entry.StartAt = Math.Max(EndOf(last) + delay, Math.Max(last.Time, 0d));
        return entry;
    }

    /// <summary>Stops every track; the skeleton returns to its setup pose on the next <see cref="Apply"/>.</summary>
    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++)
            ClearTrackQuietly(i);
        Drain();
    }

    public void ClearTrack(int trackIndex)
    {
        if (trackIndex < 0 || trackIndex >= _tracks.Count)
            return;
        ClearTrackQuietly(trackIndex);
        Drain();
    }

    /// <summary>Advances every track by <paramref name="deltaTime"/> seconds (times the state's time scale) and delivers the callbacks it caused.</summary>
    public void Update(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f)
            deltaTime = 0f;
        float delta = deltaTime * _timeScale;
        for (int i = 0; i < _tracks.Count; i++)
            UpdateTrack(i, delta);
        Drain();
    }

    /// <summary>Poses the skeleton: setup pose first, then each track in order; call <see cref="Skeleton.UpdateWorldTransform"/> after.</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        skeleton.SetToSetupPose();
        for (int i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null)
                continue;
            var from = entry.MixingFrom;
            if (from is null || entry.MixDuration <= 0f)
            {
                entry.Animation.Apply(skeleton, entry.AnimationTime, entry.Loop);
                continue;
            }
            // Both poses are built in full over what the lower tracks left, then blended, so a part keyed by only one
            // of the two animations still eases between that animation and the pose beneath.
            _below ??= new SkeletonPose();
            _mixFrom ??= new SkeletonPose();
            _below.Save(skeleton);
            from.Animation.Apply(skeleton, from.AnimationTime, from.Loop);
            _mixFrom.Save(skeleton);
            _below.BlendInto(skeleton, 0f, restoreOnly: true);
            entry.Animation.Apply(skeleton, entry.AnimationTime, entry.Loop);
            _mixFrom.BlendInto(skeleton, Math.Clamp(entry.MixTime / entry.MixDuration, 0f, 1f));
        }
    }

    private void UpdateTrack(int trackIndex, float delta)
    {
        var entry = _tracks[trackIndex];
        if (entry is null)
            return;
        var from = entry.MixingFrom;
        if (from is not null)
        {
            from.Time += delta * from.TimeScale;
            entry.MixTime += delta;
            if (entry.MixTime >= entry.MixDuration)
            {
                entry.MixingFrom = null;
                Recycle(from);
            }
        }
        double remaining = delta;
        for (int switches = 0; ; switches++)
        {
            var next = entry.Next;
            double speed = entry.TimeScale;
            if (next is not null && speed > 0d && switches < MaxSwitchesPerUpdate)
            {
                double need = (next.StartAt - entry.Time) / speed;
                if (need <= remaining)
                {
                    Advance(entry, Math.Max(next.StartAt - entry.Time, 0d));
                    remaining -= Math.Max(need, 0d);
                    Follow(trackIndex, entry, next);
                    entry = next;
                    continue;
                }
            }
            Advance(entry, remaining * speed);
            return;
        }
    }

    /// <summary>Moves an entry's time on, queueing its event keys and completions in order.</summary>
    private void Advance(TrackEntry entry, double step)
    {
        double before = entry.Time;
        double after = before + step;
        entry.Time = after;
        if (after <= 0d || step <= 0d && before > 0d)
            return;
        before = Math.Max(before, 0d);
        var animation = entry.Animation;
        double duration = animation.Duration;
        if (!entry.Loop)
        {
            if (entry.Completed)
                return;
            if (after >= duration)
            {
                QueueEvents(entry, before, duration, inclusive: true);
                entry.Completed = true;
                entry.CompletedLoops = 1;
                Enqueue(AnimationEventKind.Complete, entry, null);
            }
            else
            {
                QueueEvents(entry, before, after, inclusive: false);
            }
            return;
        }
        if (duration <= 0d)
        {
            if (step > 0d)
            {
                QueueEvents(entry, 0d, 0d, inclusive: true);
                entry.CompletedLoops++;
                Enqueue(AnimationEventKind.Complete, entry, null);
            }
            return;
        }
        double loopBefore = Math.Floor(before / duration);
        double loopAfter = Math.Floor(after / duration);
        double from = before - loopBefore * duration;
        int loops = 0;
        while (loopBefore < loopAfter)
        {
            if (loops++ < MaxLoopsPerUpdate)
            {
                QueueEvents(entry, from, duration, inclusive: true);
                entry.CompletedLoops++;
                Enqueue(AnimationEventKind.Complete, entry, null);
            }
            loopBefore++;
            from = 0d;
        }
        QueueEvents(entry, from, after - loopAfter * duration, inclusive: false);
    }

    private void QueueEvents(TrackEntry entry, double from, double to, bool inclusive)
    {
        var events = entry.Animation.Events;
        for (int i = 0; i < events.Length; i++)
        {
            double t = events[i].Time;
            if (t < from)
                continue;
            if (t > to || t == to && !inclusive)
                break;
            Enqueue(AnimationEventKind.Event, entry, events[i]);
        }
    }

    /// <summary>The queued entry's time has come: it takes over the track.</summary>
    private void Follow(int trackIndex, TrackEntry previous, TrackEntry next)
    {
        previous.Next = null;
        _tracks[trackIndex] = next;
        Enqueue(AnimationEventKind.End, previous, null);
        Replace(next, previous);
        Enqueue(AnimationEventKind.Start, next, null);
    }

    /// <summary>Keeps the replaced entry to mix from when the new one asks for a mix, else lets it go.</summary>
    private void Replace(TrackEntry entry, TrackEntry replaced)
    {
        if (replaced.MixingFrom is { } older)
        {
            replaced.MixingFrom = null;
            Recycle(older);
        }
        if (entry.MixDuration > 0f)
            entry.MixingFrom = replaced;
        else
            Recycle(replaced);
    }

    private void ClearTrackQuietly(int trackIndex)
    {
        var current = _tracks[trackIndex];
        if (current is null)
            return;
        _tracks[trackIndex] = null;
        DiscardQueue(current);
        if (current.MixingFrom is { } from)
        {
            current.MixingFrom = null;
            Recycle(from);
        }
        Enqueue(AnimationEventKind.End, current, null);
        Recycle(current);
    }

    /// <summary>Drops the entries queued after <paramref name="entry"/>; they never started, so they raise nothing.</summary>
    private void DiscardQueue(TrackEntry entry)
    {
        var next = entry.Next;
        entry.Next = null;
        while (next is not null)
        {
            var after = next.Next;
            next.Next = null;
            Recycle(next);
            next = after;
        }
    }

    private static double EndOf(TrackEntry entry)
    {
        double duration = entry.Animation.Duration;
        if (!entry.Loop)
            return duration;
        double t = Math.Max(entry.Time, 0d);
        if (duration <= 0d)
            return t;
        return (Math.Floor(t / duration) + 1d) * duration;
    }

    private TrackEntry NewEntry(int trackIndex, Animation animation, bool loop)
    {
        TrackEntry entry;
        if (_free.Count > 0)
        {
            entry = _free.Pop();
        }
        else
        {
            entry = new TrackEntry();
            CreatedEntries++;
        }
        entry.Animation = animation;
        entry.TrackIndex = trackIndex;
        entry.Loop = loop;
        entry.MixDuration = _defaultMix;
        return entry;
    }

    private static void CheckTrack(int trackIndex)
    {
        if (trackIndex < 0)
            throw new ArgumentOutOfRangeException(nameof(trackIndex), trackIndex, "Tracks are numbered from 0.");
    }

    private void EnsureTrack(int trackIndex)
    {
        while (_tracks.Count <= trackIndex)
            _tracks.Add(null);
    }
}
