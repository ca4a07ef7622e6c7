using EngineBlend = PolarBat.Engine.BlendMode;

namespace PolarBat.Engine.Raylib;

/// <summary>The GL state a run of triangles is drawn with: texture, blend mode and scissor clip.</summary>
internal readonly record struct DrawState(uint Texture, EngineBlend Blend, bool HasClip, Rect Clip);

/// <summary>
/// A frame's items gathered before they are drawn, in clip space, and grouped into runs that share a
/// <see cref="DrawState"/>. An item joins an earlier run of its state only when nothing drawn between that run and
/// itself overlaps it on screen, so every pixel still sees its items in draw-list order and the picture is the same;
/// the only thing that changes is how many times the texture (and the draw call) changes.
/// </summary>
internal sealed class DrawPlan
{
    /// <summary>How far back an item looks for a run of its state: a bound on the work per item.</summary>
    private const int MaxRunsLookedBack = 24;

    private TriangleBatch.Vertex[] _vertices = new TriangleBatch.Vertex[4096];
    private Entry[] _entries = new Entry[256];
    private Run[] _runs = new Run[64];
    private int[] _indices = new int[6144];
    private int _vertexCount;
    private int _indexCount;

    /// <param name="margin">How far apart in clip space two boxes must be to count as not overlapping (a pixel or so).</param>
    public DrawPlan(float marginX, float marginY)
    {
        MarginX = marginX;
        MarginY = marginY;
    }

    public float MarginX { get; set; }
    public float MarginY { get; set; }

    public int EntryCount { get; private set; }

    /// <summary>Vertices staged and triangle indices kept so far, over all entries.</summary>
    public int StagedVertexCount => _vertexCount;
    public int KeptIndexCount => _indexCount;

    public int RunCount { get; private set; }

    /// <summary>One item's vertices and kept triangles (ranges of the staged ones; indices count from its first vertex) and the clip-space box they cover.</summary>
    public struct Entry
    {
        public int FirstVertex;
        public int VertexCount;
        public int FirstIndex;
        public int IndexCount;
        public float XMin, YMin, XMax, YMax;
        public int Next;
    }

    /// <summary>Items drawn with one state, in draw-list order (a chain of entries), and the box around them all.</summary>
    public struct Run
    {
        public DrawState State;
        public int First;
        public int Last;
        public float XMin, YMin, XMax, YMax;
    }

    public ReadOnlySpan<Run> Runs => _runs.AsSpan(0, RunCount);

    /// <summary>The array the entries' vertices are staged in (see <see cref="Entry.FirstVertex"/>); replaced when it grows.</summary>
    internal TriangleBatch.Vertex[] StagedVertices => _vertices;

    public ref readonly Entry EntryAt(int index) => ref _entries[index];

    public ReadOnlySpan<int> TrianglesOf(in Entry entry) => _indices.AsSpan(entry.FirstIndex, entry.IndexCount);

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        EntryCount = 0;
        RunCount = 0;
    }

    /// <summary>Room for an item's vertices, to be filled in clip space before <see cref="Add"/> or <see cref="Drop"/>.</summary>
    public Span<TriangleBatch.Vertex> Reserve(int count, out int first)
    {
        if (_vertexCount + count > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertexCount + count, _vertices.Length * 2));
        first = _vertexCount;
        _vertexCount += count;
        return _vertices.AsSpan(first, count);
    }

    /// <summary>Gives back the last reservation (an item that turned out to draw nothing).</summary>
    public void Drop(int first) => _vertexCount = first;

    /// <summary>
    /// Adds the item whose vertices were just reserved at <paramref name="first"/>, keeping only the triangles that can
    /// change a pixel: not wholly beyond one edge of the screen, not collapsed onto a point, and, when
    /// <paramref name="clearDrawsNothing"/> (a blend that leaves the screen as it is under alpha 0), not wholly
    /// transparent. False (and the vertices given back) when no triangle is left.
    /// </summary>
    public bool Add(in DrawState state, int first, int count, ReadOnlySpan<int> triangles, bool clearDrawsNothing)
    {
        var vertices = _vertices.AsSpan(first, count);
        if (_indexCount + triangles.Length > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indexCount + triangles.Length, _indices.Length * 2));
        int firstIndex = _indexCount;
        int kept = firstIndex;
        var indices = _indices;
        float xMin = float.PositiveInfinity, yMin = float.PositiveInfinity;
        float xMax = float.NegativeInfinity, yMax = float.NegativeInfinity;
        bool unbounded = false;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            ref readonly var a = ref vertices[i0];
            ref readonly var b = ref vertices[i1];
            ref readonly var c = ref vertices[i2];
            if (clearDrawsNothing && a.Color.A == 0 && b.Color.A == 0 && c.Color.A == 0)
                continue;
            if ((a.X < -1f && b.X < -1f && c.X < -1f) || (a.X > 1f && b.X > 1f && c.X > 1f)
                || (a.Y < -1f && b.Y < -1f && c.Y < -1f) || (a.Y > 1f && b.Y > 1f && c.Y > 1f))
                continue;
            if (a.X == b.X && a.X == c.X && a.Y == b.Y && a.Y == c.Y)
                continue;
            indices[kept] = i0;
            indices[kept + 1] = i1;
            indices[kept + 2] = i2;
            kept += 3;
            // NaN fails every test above, so such a triangle is kept, and counts as covering everything.
            if (!float.IsFinite(a.X + a.Y + b.X + b.Y + c.X + c.Y))
                unbounded = true;
            // Plain locals rather than a helper taking them by reference, which would keep them out of registers.
            xMin = Min(Min(a.X, b.X), Min(c.X, xMin));
            yMin = Min(Min(a.Y, b.Y), Min(c.Y, yMin));
            xMax = Max(Max(a.X, b.X), Max(c.X, xMax));
            yMax = Max(Max(a.Y, b.Y), Max(c.Y, yMax));
        }
        // Every kept vertex on one vertical or one horizontal line: all triangles have no area.
        if (kept == firstIndex || (!unbounded && (xMax == xMin || yMax == yMin)))
        {
            Drop(first);
            return false;
        }
        _indexCount = kept;
        if (unbounded)
        {
            xMin = yMin = float.NegativeInfinity;
            xMax = yMax = float.PositiveInfinity;
        }
        if (EntryCount == _entries.Length)
            Array.Resize(ref _entries, _entries.Length * 2);
        int index = EntryCount++;
        ref var entry = ref _entries[index];
        entry.FirstVertex = first;
        entry.VertexCount = count;
        entry.FirstIndex = firstIndex;
        entry.IndexCount = kept - firstIndex;
        entry.XMin = xMin - MarginX;
        entry.YMin = yMin - MarginY;
        entry.XMax = xMax + MarginX;
        entry.YMax = yMax + MarginY;
        entry.Next = -1;
        int run = FindRun(state, entry);
        if (run < 0)
        {
            if (RunCount == _runs.Length)
                Array.Resize(ref _runs, _runs.Length * 2);
            run = RunCount++;
            _runs[run] = new Run { State = state, First = index, Last = index, XMin = entry.XMin, YMin = entry.YMin, XMax = entry.XMax, YMax = entry.YMax };
            return true;
        }
        ref var r = ref _runs[run];
        _entries[r.Last].Next = index;
        r.Last = index;
        r.XMin = MathF.Min(r.XMin, entry.XMin);
        r.YMin = MathF.Min(r.YMin, entry.YMin);
        r.XMax = MathF.Max(r.XMax, entry.XMax);
        r.YMax = MathF.Max(r.YMax, entry.YMax);
        return true;
    }

    // A box with a NaN or an infinity in it is replaced by the whole screen anyway, so either may win here.
    private static float Min(float a, float b) => a < b ? a : b;

    private static float Max(float a, float b) => a > b ? a : b;

    // The latest run of this state that the entry can join without passing over anything it overlaps; -1 for none.
    private int FindRun(in DrawState state, in Entry entry)
    {
        int oldest = Math.Max(0, RunCount - MaxRunsLookedBack);
        for (int r = RunCount - 1; r >= oldest; r--)
        {
            ref readonly var run = ref _runs[r];
            if (run.State == state)
                return r;
            if (!Overlaps(entry, run.XMin, run.YMin, run.XMax, run.YMax))
                continue;
            for (int e = run.First; e >= 0; e = _entries[e].Next)
            {
                ref readonly var other = ref _entries[e];
                if (Overlaps(entry, other.XMin, other.YMin, other.XMax, other.YMax))
                    return -1;
            }
        }
        return -1;
    }

    private static bool Overlaps(in Entry a, float xMin, float yMin, float xMax, float yMax) =>
        a.XMin < xMax && xMin < a.XMax && a.YMin < yMax && yMin < a.YMax;
}
