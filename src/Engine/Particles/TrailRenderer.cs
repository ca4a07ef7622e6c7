using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// A ribbon left behind a moving object: a point is kept each time the object has moved
/// <see cref="MinVertexDistance"/> from the last one, and each point fades out after <see cref="Time"/> seconds of
/// scaled time. Width and colour run from the head (0) to points about to expire (1). Points are recorded after
/// LateUpdate; the ribbon is meshed in the draw phase, in world space.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [SerializeField] private float _time = 5f;
    [SerializeField] private float _minVertexDistance = 0.1f;
    [SerializeField] private float _startWidth = 1f;
    [SerializeField] private float _endWidth = 1f;
    [SerializeField] private bool _emitting = true;

    private Vector3[] _points = [];
    private float[] _ages = [];
    private int _first;
    private int _count;
    private Vector3 _head;
    private bool _hasHead;
    private int _enabledFrame = -1;
    private int _version;
    private int _builtVersion = -1;
    private readonly DynamicMesh _mesh = new(2, RibbonTriangles);
    private ParticleSimulationSystem? _simulation;
    internal int SimulationSlot = -1;

    /// <summary>Seconds a point lives.</summary>
    public float Time
    {
        get => _time;
        set
        {
            if (_time == value)
                return;
            CheckFinite(value, nameof(Time));
            _time = value;
        }
    }

    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set
        {
            if (_minVertexDistance == value)
                return;
            CheckFinite(value, nameof(MinVertexDistance));
            _minVertexDistance = value;
        }
    }

    /// <summary>Width at the head.</summary>
    public float StartWidth
    {
        get => _startWidth;
        set
        {
            if (_startWidth == value)
                return;
            CheckFinite(value, nameof(StartWidth));
            _startWidth = value;
            _version++;
        }
    }

    /// <summary>Width where points expire.</summary>
    public float EndWidth
    {
        get => _endWidth;
        set
        {
            if (_endWidth == value)
                return;
            CheckFinite(value, nameof(EndWidth));
            _endWidth = value;
            _version++;
        }
    }

    /// <summary>Optional shape over [0, 1] that multiplies the width running from start to end.</summary>
    public AnimationCurve? WidthCurve { get; set; }

    /// <summary>Colour over [0, 1], head to tail; white when unset.</summary>
    public Gradient? ColorGradient { get; set; }

    /// <summary>While false no points are added; those there fade out as usual.</summary>
    public bool Emitting
    {
        get => _emitting;
        set => _emitting = value;
    }

    public int PositionCount => _count + (_hasHead ? 1 : 0);

    /// <summary>A point of the ribbon, oldest first; the last one is the object's position while it emits.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)PositionCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {PositionCount} points.");
        return index < _count ? _points[(_first + index) % _points.Length] : _head;
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
        _hasHead = false;
        _version++;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Coming back (from a pool, somewhere else) must not draw a streak from where it was.
        Clear();
        _simulation = World!.GetSystem<ParticleSimulationSystem>();
        _simulation.Add(this);
        _enabledFrame = World.Clock.FrameCount;
        if (_emitting)
            AddPoint(Transform.Position);
    }

    protected override void OnDisable()
    {
        _simulation?.Remove(this);
        _simulation = null;
        base.OnDisable();
    }

    internal void Tick(float dt)
    {
        for (int i = 0; i < _count; i++)
            _ages[(_first + i) % _ages.Length] += dt;
        while (_count > 0 && _ages[_first] >= _time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        _hasHead = false;
        bool enabledThisFrame = _enabledFrame == World!.Clock.FrameCount;
        _enabledFrame = -1;
        if (_emitting)
        {
            var position = Transform.Position;
            // A pooled object is switched on where it was parked and placed after: the trail starts where it was placed.
            if (enabledThisFrame && _count == 1)
                _points[_first] = position;
            else if (_count == 0 || Vector3.Distance(position, Newest) >= _minVertexDistance)
                AddPoint(position);
            else
            {
                _head = position;
                _hasHead = position != Newest;
            }
        }
        _version++;
    }

    private Vector3 Newest => _points[(_first + _count - 1) % _points.Length];

    private void AddPoint(Vector3 position)
    {
        if (_count == _points.Length)
        {
            int size = Math.Max(16, _points.Length * 2);
            var points = new Vector3[size];
            var ages = new float[size];
            for (int i = 0; i < _count; i++)
            {
                points[i] = _points[(_first + i) % _points.Length];
                ages[i] = _ages[(_first + i) % _ages.Length];
            }
            _points = points;
            _ages = ages;
            _first = 0;
        }
        int slot = (_first + _count) % _points.Length;
        _points[slot] = position;
        _ages[slot] = 0f;
        _count++;
    }

    protected internal override Mesh? GetMesh() => PositionCount >= 2 ? _mesh.Mesh : null;

    protected internal override Matrix4x4 GetLocalToWorld() => Matrix4x4.Identity;

    protected internal override void OnWillRender()
    {
        if (_version == _builtVersion)
            return;
        _builtVersion = _version;
        int n = PositionCount;
        if (n < 2)
            return;
        _mesh.EnsureCapacity(n, Name);
        var vertices = _mesh.Vertices;
        var uvs = _mesh.Uv;
        var colors = _mesh.Colors;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        float life = MathF.Max(_time, 1e-6f);
        for (int i = 0; i < n; i++)
        {
            var p = GetPosition(i);
            var before = GetPosition(Math.Max(0, i - 1));
            var after = GetPosition(Math.Min(n - 1, i + 1));
            var along = new Vector2(after.X - before.X, after.Y - before.Y);
            var side = along.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.UnitY;
            float age = i < _count ? _ages[(_first + i) % _ages.Length] : 0f;
            float u = Math.Clamp(age / life, 0f, 1f);
            float width = (_startWidth + (_endWidth - _startWidth) * u) * (WidthCurve?.Evaluate(u) ?? 1f);
            var offset = new Vector3(side * (width * 0.5f), 0f);
            vertices[2 * i] = p + offset;
            vertices[2 * i + 1] = p - offset;
            uvs[2 * i] = new Vector2(u, 1f);
            uvs[2 * i + 1] = new Vector2(u, 0f);
            Color32 c = ColorGradient?.Evaluate(u) ?? Color.White;
            colors[2 * i] = colors[2 * i + 1] = c;
            min = Vector3.Min(min, Vector3.Min(p + offset, p - offset));
            max = Vector3.Max(max, Vector3.Max(p + offset, p - offset));
        }
        _mesh.Upload(2 * n, (n - 1) * IndicesPerSegment, min, max);
    }

    // Two triangles between each point's pair of vertices and the next point's.
    private const int IndicesPerSegment = 6;

    private static int[] RibbonTriangles(int points)
    {
        var triangles = new int[(points - 1) * IndicesPerSegment];
        for (int s = 0; s < points - 1; s++)
        {
            int v = 2 * s, t = IndicesPerSegment * s;
            triangles[t] = v;
            triangles[t + 1] = v + 2;
            triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 1;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }
        return triangles;
    }

    private static void CheckFinite(float value, string name)
    {
        if (!float.IsFinite(value))
            throw new ArgumentException($"{name} must be finite, got {value}.", name);
    }
}
