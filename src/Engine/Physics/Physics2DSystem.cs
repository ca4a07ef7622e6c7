/*
 * Finds colliders by capsule sweep or by point, and measures the gap between two of them.
 * Colliders join and leave through Add and Remove, and later changes reach MarkStale, which only
 * queues them. CapsuleCast and OverlapPoint call Flush first, so that tree and bounds are current,
 * then pass a struct visitor to the tree, which hands it slot numbers into the entry array.
 * Distance is static and uses neither queue nor tree. Casts share the hit buffer and sweep bounds,
 * so two must not run at once on one instance.
 */
using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// The colliders of one world and the 2D queries over them. A collider whose transform or shape changed is queued and
/// rebuilt before the next query; the broad phase is a tree of fattened bounds, so a cast walks only the branches its
/// swept box touches and tests exact shapes for the few colliders there.
/// </summary>
internal sealed class Physics2DSystem : WorldSystem
{
    private const int InitialColliders = 64;
    private readonly BoundsTree2D _tree = new(InitialColliders);
    /// <summary>
    /// May still hold colliders removed after they were queued; Flush skips those.
    /// </summary>
    private readonly List<Collider2D> _stale = new(InitialColliders);
    /// <summary>
    /// Packed in slots 0 to _count - 1. A collider's SystemSlot, its index here and the item of its
    /// tree leaf must stay equal.
    /// </summary>
    private Entry[] _entries = new Entry[InitialColliders];
    private int _count;
    /// <summary>
    /// Collects all hits of a cast before the nearest are copied out, growing when full.
    /// </summary>
    private RaycastHit2D[] _hits = new RaycastHit2D[32];
    private Vector2 _sweepMin, _sweepMax;

    public int ColliderCount => _count;

    internal void Add(Collider2D collider)
    {
        if (collider.SystemSlot >= 0)
            return;
        if (_count == _entries.Length)
            Array.Resize(ref _entries, _count * 2);
        collider.SystemSlot = _count;
        // Brings the bounds up to date before the new leaf is made from them.
        collider.Refresh();
        _entries[_count] = new Entry
        {
            Collider = collider,
            Transform = collider.Transform,
            Proxy = _tree.CreateProxy(collider.BoundsMin, collider.BoundsMax, _count),
        };
        _count++;
        collider.Transform.WorldChanged += collider.MovedHandler;
    }

    internal void Remove(Collider2D collider)
    {
        int slot = collider.SystemSlot;
        // Ignores a collider that is not registered here, including one whose slot number belongs
        // to another entry.
        if (slot < 0 || slot >= _count || _entries[slot].Collider != collider)
            return;
        _entries[slot].Transform.WorldChanged -= collider.MovedHandler;
        _tree.DestroyProxy(_entries[slot].Proxy);
        // The last entry fills the gap: removing slot 1 of 5 moves entry 4 to slot 1, and its leaf
        // must then be renumbered to 1.
        _entries[slot] = _entries[--_count];
        _entries[slot].Collider.SystemSlot = slot;
        // When the last entry itself was removed, its leaf is already released and must not be
        // written to.
        if (slot < _count)
            _tree.SetItem(_entries[slot].Proxy, slot);
        _entries[_count] = default;
        // Has to follow the swap, which gives this same collider its old slot back when it was the
        // last entry.
        collider.SystemSlot = -1;
    }

    /// <summary>Queues the collider to have its shape and bounds rebuilt before the next query.</summary>
    internal void MarkStale(Collider2D collider)
    {
        // The flag keeps a collider in the queue only once, however often it moves between
        // queries. Unregistered ones need no entry, since Add refreshes them.
        if (collider.Stale || collider.SystemSlot < 0)
            return;
        collider.Stale = true;
        _stale.Add(collider);
    }

    /// <summary>Rebuilds what moved or changed since the last query and re-seats it in the tree.</summary>
    private void Flush()
    {
        for (int i = 0; i < _stale.Count; i++)
        {
            var collider = _stale[i];
            collider.Stale = false;
            int slot = collider.SystemSlot;
            // Removed since it was queued. Its flag is already cleared, so it can be queued again
            // after a later Add.
            if (slot < 0)
                continue;
            collider.Refresh();
            // Runs even if Refresh had nothing to do, because Distance may have refreshed the
            // collider without touching its leaf.
            _tree.MoveProxy(_entries[slot].Proxy, collider.BoundsMin, collider.BoundsMax);
        }
        _stale.Clear();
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
        // Turns the capsule's long axis counter-clockwise: a vertical capsule at 90 degrees goes
        // from (0, 1) to (-1, 0).
        axis = new Vector2(axis.X * MathF.Cos(rad) - axis.Y * MathF.Sin(rad), axis.X * MathF.Sin(rad) + axis.Y * MathF.Cos(rad));
        var mover = CapsuleCollider2D.Capsule(origin, Vector2.Abs(size), capsuleDirection, axis);

        float length = direction.Length();
        float maxDistance = MathF.Max(0f, distance);
        Vector2 unit;
        // Without a usable direction or a positive distance the cast stays in place and can report
        // only overlaps.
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
        // Extends the box only on the side it travels towards: an x range of 0 to 1 with a travel
        // of -3 becomes -3 to 1.
        sweepMin = Vector2.Min(sweepMin, sweepMin + travel);
        sweepMax = Vector2.Max(sweepMax, sweepMax + travel);
        _sweepMin = sweepMin;
        _sweepMax = sweepMax;

        Flush();
        var visitor = new CastVisitor(this, mover, unit, maxDistance, origin, layerMask);
        _tree.Query(sweepMin, sweepMax, ref visitor);
        int found = visitor.Found;
        // Sorting comes before cutting to the caller's array, since the tree visits colliders in
        // no useful order and the nearest must survive.
        SortNearestFirst(_hits, found);
        int written = Math.Min(found, results.Length);
        _hits.AsSpan(0, written).CopyTo(results);
        // Clears the used slots so the buffer does not keep colliders alive. Slots of the caller's
        // array past the returned count are left as they were.
        _hits.AsSpan(0, found).Clear();
        return written;
    }

    private struct CastVisitor(Physics2DSystem system, ConvexShape2D mover, Vector2 unit, float maxDistance, Vector2 origin, int layerMask)
        : BoundsTree2D.IVisitor
    {
        public int Found;

        public void Visit(int item)
        {
            var collider = system._entries[item].Collider;
            if ((layerMask & (1 << collider.GameObject.Layer)) == 0)
                return;
            // The tree tested fattened or outdated boxes, so the exact bounds are checked here. A
            // collider without pieces has inverted infinite bounds and drops out too.
            if (collider.BoundsMax.X < system._sweepMin.X || collider.BoundsMin.X > system._sweepMax.X
                || collider.BoundsMax.Y < system._sweepMin.Y || collider.BoundsMin.Y > system._sweepMax.Y)
                return;
            if (!TryCast(collider, mover, unit, maxDistance, system._sweepMin, system._sweepMax, out var hit))
                return;
            if (Found == system._hits.Length)
                Array.Resize(ref system._hits, Found * 2);
            hit.Centroid = origin + unit * hit.Distance;
            // A hit at 3 of 12 gives 0.25; an infinite or zero distance has no meaningful share
            // and gives 0.
            hit.Fraction = maxDistance > 0f && float.IsFinite(maxDistance) ? hit.Distance / maxDistance : 0f;
            system._hits[Found++] = hit;
        }
    }

    /// <summary>
    /// Casts against each piece and keeps the earliest hit, so a collider of several pieces yields
    /// one result; on a tie the first piece stays.
    /// </summary>
    private static bool TryCast(Collider2D collider, in ConvexShape2D mover, Vector2 unit, float maxDistance, Vector2 sweepMin, Vector2 sweepMax,
        out RaycastHit2D hit)
    {
        hit = default;
        bool any = false;
        for (int p = 0; p < collider.PieceCount; p++)
        {
            ref readonly var piece = ref collider.Pieces[p];
            // A single piece has the same bounds as its collider, which the visitor has already
            // tested.
            if (collider.PieceCount > 1)
            {
                piece.GetBounds(out var min, out var max);
                if (max.X < sweepMin.X || min.X > sweepMax.X || max.Y < sweepMin.Y || min.Y > sweepMax.Y)
                    continue;
            }
            if (!ShapeMath2D.Cast(mover, unit, maxDistance, piece, out float t, out var normal, out bool overlap))
                continue;
            if (any && t >= hit.Distance)
                continue;
            any = true;
            hit.Collider = collider;
            hit.Distance = t;
            // Puts the capsule where it meets the piece, so the closest points there locate the
            // contact.
            var moved = mover.Translated(unit * t);
            float core = ShapeMath2D.ClosestPoints(moved, piece, out var pa, out var pb, averageTies: true);
            if (!overlap)
            {
                hit.Normal = normal;
                hit.Point = pb + normal * piece.Radius;
            }
            else if (core > 0f)
            {
                // The shapes overlap only through their radii, so the line between the cores still
                // gives a normal, from the piece towards the capsule.
                var n = (pa - pb) / core;
                hit.Normal = n;
                // Midway between the two surfaces: cores 1.5 apart with radius 1 each have
                // surfaces at 1 and 0.5, so the point lies 0.75 from the piece's core.
                hit.Point = (pb + n * piece.Radius + pa - n * moved.Radius) * 0.5f;
            }
            else
            {
                // The cores meet, so the gap between them is no divisor and gives no direction;
                // the normal from the cast is used instead.
                hit.Normal = normal;
                hit.Point = pb;
            }
        }
        return any;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        CheckFinite(point, nameof(point));
        Flush();
        var visitor = new PointVisitor(this, point, layerMask);
        _tree.Query(point, point, ref visitor);
        return visitor.Best;
    }

    private struct PointVisitor(Physics2DSystem system, Vector2 point, int layerMask) : BoundsTree2D.IVisitor
    {
        public Collider2D? Best;

        public void Visit(int item)
        {
            var collider = system._entries[item].Collider;
            if ((layerMask & (1 << collider.GameObject.Layer)) == 0)
                return;
            // The lowest InstanceId wins whatever the visiting order, and testing it first saves
            // the exact test for later ones.
            if (Best is not null && collider.InstanceId > Best.InstanceId)
                return;
            for (int p = 0; p < collider.PieceCount; p++)
            {
                if (collider.Pieces[p].Contains(point))
                {
                    Best = collider;
                    return;
                }
            }
        }
    }


    public static ColliderDistance2D Distance(Collider2D? a, Collider2D? b)
    {
        if (!IsQueryable(a) || !IsQueryable(b))
            return default;
        // Refreshes both directly, as there is no Flush here; their queued leaf updates still wait
        // for the next query.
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
                    // Cores 3 apart with radii 1 and 0.5 leave a gap of 1.5; larger radii make it
                    // negative while the cores stay apart.
                    gap = core - pa.Radius - pb.Radius;
                    pointA = ca + normal * pa.Radius;
                    pointB = cb - normal * pb.Radius;
                }
                else
                {
                    float depth = ShapeMath2D.CorePenetration(pa, pb, out normal);
                    // Crossing cores add their depth to both radii: 0.2 with radii 1 and 0.5 gives
                    // -1.7.
                    gap = -(depth + pa.Radius + pb.Radius);
                    pointA = pa.Support(normal) + normal * pa.Radius;
                    // Derived from point A so that B = A + normal * distance holds for overlaps as
                    // well.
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
        // Still infinite when either collider has no pieces, as no pair was compared; the distance
        // is then reset to 0.
        result.IsValid = !float.IsPositiveInfinity(result.Distance);
        if (!result.IsValid)
            result.Distance = 0f;
        return result;
    }

    private static bool IsQueryable(Collider2D? c) => c is not null && !c.IsDestroyed && c.IsActiveAndEnabled && c.SystemSlot >= 0;

    /// <summary>
    /// Avoids 0 * infinity, which is NaN and would spoil the sweep box of an endless cast along one
    /// axis.
    /// </summary>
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

    /// <summary>
    /// The tie-break by InstanceId keeps the order of equal distances independent of the tree's
    /// layout.
    /// </summary>
    private static bool Before(in RaycastHit2D a, in RaycastHit2D b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider!.InstanceId < b.Collider!.InstanceId);

    private struct Entry
    {
        public Collider2D Collider;
        /// <summary>
        /// Kept so that Remove unsubscribes from the transform Add subscribed to.
        /// </summary>
        public Transform Transform;
        public int Proxy;
    }
}
