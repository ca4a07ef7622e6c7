using System.Numerics;
using System.Runtime.CompilerServices;

namespace PolarBat.Engine;

/// <summary>
/// The colliders of one world and the 2D queries over them. The broad phase keeps each collider's world bounds and
/// rebuilds a collider's shape only when its transform or shape changed, so a cast tests exact shapes only for the
/// few colliders its swept bounds touch.
/// </summary>
internal sealed class Physics2DSystem : WorldSystem
{
    private const int Stale = int.MinValue;

    private Entry[] _entries = new Entry[64];
    private int _count;
    private RaycastHit2D[] _hits = new RaycastHit2D[32];

    public int ColliderCount => _count;

    internal void Add(Collider2D collider)
    {
        if (collider.SystemSlot >= 0)
            return;
        if (_count == _entries.Length)
            Array.Resize(ref _entries, _count * 2);
        collider.SystemSlot = _count;
        _entries[_count++] = new Entry { Collider = collider, Transform = collider.Transform, Version = Stale };
    }

    internal void Remove(Collider2D collider)
    {
        int slot = collider.SystemSlot;
        if (slot < 0 || slot >= _count || _entries[slot].Collider != collider)
            return;
        _entries[slot] = _entries[--_count];
        _entries[slot].Collider.SystemSlot = slot;
        _entries[_count] = default;
        collider.SystemSlot = -1;
    }

    /// <summary>Forces the collider's bounds to be rebuilt before the next query.</summary>
    internal void MarkStale(Collider2D collider)
    {
        int slot = collider.SystemSlot;
        if (slot >= 0 && slot < _count && _entries[slot].Collider == collider)
            _entries[slot].Version = Stale;
    }

    /// <summary>The entry's bounds, refreshed first when its transform moved or its shape changed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overlaps(ref Entry e, Vector2 min, Vector2 max)
    {
        int version = e.Transform.Version;
        if (version != e.Version)
            Rebuild(ref e, version);
        return e.Max.X >= min.X && e.Min.X <= max.X && e.Max.Y >= min.Y && e.Min.Y <= max.Y;
    }

    public int CapsuleCast(Vector2 origin, Vector2 size, CapsuleDirection2D capsuleDirection, float angle, Vector2 direction,
        RaycastHit2D[] results, float distance, int layerMask)
    {
        CheckFinite(origin, nameof(origin));
        CheckFinite(size, nameof(size));
        CheckFinite(direction, nameof(direction));
        if (!float.IsFinite(angle))
            throw new ArgumentException($"The cast angle must be finite, got {angle}.", nameof(angle));
        if (float.IsNaN(distance))
            throw new ArgumentException("The cast distance is NaN.", nameof(distance));

        float rad = angle * QuaternionUtil.Deg2Rad;
        var axis = capsuleDirection == CapsuleDirection2D.Vertical ? new Vector2(0f, 1f) : new Vector2(1f, 0f);
        axis = new Vector2(axis.X * MathF.Cos(rad) - axis.Y * MathF.Sin(rad), axis.X * MathF.Sin(rad) + axis.Y * MathF.Cos(rad));
        var mover = CapsuleCollider2D.Capsule(origin, Vector2.Abs(size), capsuleDirection, axis);

        float length = direction.Length();
        float maxDistance = MathF.Max(0f, distance);
        Vector2 unit;
        if (length > 1e-12f && maxDistance > 0f)
        {
            unit = direction / length;
        }
        else
        {
            unit = Vector2.Zero;
            maxDistance = 0f;
        }

        mover.GetBounds(out var sweepMin, out var sweepMax);
        var travel = new Vector2(Reach(unit.X, maxDistance), Reach(unit.Y, maxDistance));
        sweepMin = Vector2.Min(sweepMin, sweepMin + travel);
        sweepMax = Vector2.Max(sweepMax, sweepMax + travel);

        int found = 0;
        var entries = _entries;
        for (int i = 0; i < _count; i++)
        {
            if (!Overlaps(ref entries[i], sweepMin, sweepMax))
                continue;
            var collider = entries[i].Collider;
            if ((layerMask & (1 << collider.GameObject.Layer)) == 0)
                continue;
            if (TryCast(collider, mover, unit, maxDistance, out var hit))
            {
                if (found == _hits.Length)
                    Array.Resize(ref _hits, found * 2);
                hit.Centroid = origin + unit * hit.Distance;
                hit.Fraction = maxDistance > 0f && float.IsFinite(maxDistance) ? hit.Distance / maxDistance : 0f;
                _hits[found++] = hit;
            }
        }
        SortNearestFirst(_hits, found);
        int written = Math.Min(found, results.Length);
        _hits.AsSpan(0, written).CopyTo(results);
        _hits.AsSpan(0, found).Clear();
        return written;
    }

    private static bool TryCast(Collider2D collider, in ConvexShape2D mover, Vector2 unit, float maxDistance, out RaycastHit2D hit)
    {
        hit = default;
        bool any = false;
        for (int p = 0; p < collider.PieceCount; p++)
        {
            ref readonly var piece = ref collider.Pieces[p];
            if (!ShapeMath2D.Cast(mover, unit, maxDistance, piece, out float t, out var normal, out bool overlap))
                continue;
            if (any && t >= hit.Distance)
                continue;
            any = true;
            hit.Collider = collider;
            hit.Distance = t;
            var moved = mover.Translated(unit * t);
            float core = ShapeMath2D.ClosestPoints(moved, piece, out var pa, out var pb, averageTies: true);
            if (!overlap)
            {
                hit.Normal = normal;
                hit.Point = pb + normal * piece.Radius;
            }
            else if (core > 0f)
            {
                var n = (pa - pb) / core;
                hit.Normal = n;
                hit.Point = (pb + n * piece.Radius + pa - n * moved.Radius) * 0.5f;
            }
            else
            {
                hit.Normal = normal;
                hit.Point = pb;
            }
        }
        return any;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        CheckFinite(point, nameof(point));
        Collider2D? best = null;
        var entries = _entries;
        for (int i = 0; i < _count; i++)
        {
            if (!Overlaps(ref entries[i], point, point))
                continue;
            var collider = entries[i].Collider;
            if ((layerMask & (1 << collider.GameObject.Layer)) == 0)
                continue;
            if (best is not null && collider.InstanceId > best.InstanceId)
                continue;
            for (int p = 0; p < collider.PieceCount; p++)
            {
                if (collider.Pieces[p].Contains(point))
                {
                    best = collider;
                    break;
                }
            }
        }
        return best;
    }

    public static ColliderDistance2D Distance(Collider2D? a, Collider2D? b)
    {
        if (!IsQueryable(a) || !IsQueryable(b))
            return default;
        a!.Refresh();
        b!.Refresh();
        var result = default(ColliderDistance2D);
        result.Distance = float.PositiveInfinity;
        for (int i = 0; i < a.PieceCount; i++)
        {
            for (int j = 0; j < b.PieceCount; j++)
            {
                ref readonly var pa = ref a.Pieces[i];
                ref readonly var pb = ref b.Pieces[j];
                float core = ShapeMath2D.ClosestPoints(pa, pb, out var ca, out var cb);
                float gap;
                Vector2 normal, pointA, pointB;
                if (core > 0f)
                {
                    normal = (cb - ca) / core;
                    gap = core - pa.Radius - pb.Radius;
                    pointA = ca + normal * pa.Radius;
                    pointB = cb - normal * pb.Radius;
                }
                else
                {
                    float depth = ShapeMath2D.CorePenetration(pa, pb, out normal);
                    gap = -(depth + pa.Radius + pb.Radius);
                    pointA = pa.Support(normal) + normal * pa.Radius;
                    pointB = pointA + normal * gap;
                }
                if (gap < result.Distance)
                {
                    result.Distance = gap;
                    result.Normal = normal;
                    result.PointA = pointA;
                    result.PointB = pointB;
                }
            }
        }
        result.IsValid = !float.IsPositiveInfinity(result.Distance);
        if (!result.IsValid)
            result.Distance = 0f;
        return result;
    }

    private static bool IsQueryable(Collider2D? c) => c is not null && !c.IsDestroyed && c.IsActiveAndEnabled && c.SystemSlot >= 0;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Rebuild(ref Entry e, int version)
    {
        e.Collider.Refresh();
        e.Version = version;
        e.Min = e.Collider.BoundsMin;
        e.Max = e.Collider.BoundsMax;
    }

    private static float Reach(float unit, float distance) => unit == 0f ? 0f : unit * distance;

    private static void CheckFinite(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            throw new ArgumentException($"The cast's {name} must be finite, got {v}.", name);
    }

    /// <summary>Insertion sort by distance, then age: a cast meets few colliders, and this allocates nothing.</summary>
    private static void SortNearestFirst(RaycastHit2D[] hits, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var hit = hits[i];
            int j = i - 1;
            while (j >= 0 && Before(hit, hits[j]))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = hit;
        }
    }

    private static bool Before(in RaycastHit2D a, in RaycastHit2D b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider!.InstanceId < b.Collider!.InstanceId);

    private struct Entry
    {
        public Collider2D Collider;
        public Transform Transform;
        public int Version;
        public Vector2 Min;
        public Vector2 Max;
    }
}
