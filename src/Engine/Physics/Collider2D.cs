using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// Base of the 2D colliders: a shape with an offset in the object's space, on the object's layer. It joins its
/// world's 2D queries while enabled and active; templates never collide. Its world shape is rebuilt lazily when the
/// transform or the shape changed.
/// </summary>
public abstract class Collider2D : Behaviour
{
    [SerializeField] private Vector2 _offset;
    private Physics2DSystem? _system;
    private int _shapeVersion = 1;
    private int _builtShapeVersion;
    private int _builtTransformVersion;
    private Transform? _transform;

    internal int SystemSlot = -1;
    internal bool Stale;
    internal readonly Action<Transform> MovedHandler;
    internal ConvexShape2D[] Pieces = new ConvexShape2D[1];
    internal int PieceCount;
    internal Vector2 BoundsMin;
    internal Vector2 BoundsMax;

    protected Collider2D()
    {
        MovedHandler = _ => _system?.MarkStale(this);
    }

    /// <summary>Where the shape's centre sits in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value)
                return;
            CheckFinite(value, nameof(Offset));
            _offset = value;
            MarkShapeDirty();
        }
    }

    protected override void OnEnable()
    {
        _system = World!.GetSystem<Physics2DSystem>();
        _system.Add(this);
    }

    protected override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
    }

    protected void MarkShapeDirty()
    {
        _shapeVersion++;
        _system?.MarkStale(this);
    }

    /// <summary>Writes the shape's world pieces from the object's local-to-world matrix.</summary>
    private protected abstract void Build(in Matrix4x4 localToWorld);

    /// <summary>Brings the world pieces and bounds up to date with the transform and the shape.</summary>
    internal void Refresh()
    {
        _transform ??= Transform;
        int version = _transform.Version;
        if (version == _builtTransformVersion && _shapeVersion == _builtShapeVersion)
            return;
        _builtTransformVersion = version;
        _builtShapeVersion = _shapeVersion;
        PieceCount = 0;
        Build(_transform.LocalToWorldMatrix);
        if (PieceCount == 0)
        {
            BoundsMin = new Vector2(float.PositiveInfinity);
            BoundsMax = new Vector2(float.NegativeInfinity);
            return;
        }
        Pieces[0].GetBounds(out BoundsMin, out BoundsMax);
        for (int i = 1; i < PieceCount; i++)
        {
            Pieces[i].GetBounds(out var min, out var max);
            BoundsMin = Vector2.Min(BoundsMin, min);
            BoundsMax = Vector2.Max(BoundsMax, max);
        }
    }

    private protected void SetPieceCount(int count)
    {
        if (Pieces.Length < count)
            Pieces = new ConvexShape2D[count];
        PieceCount = count;
    }

    private protected static Vector2 ToWorld(in Matrix4x4 m, Vector2 p) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);

    private protected static Vector2 AxisX(in Matrix4x4 m) => new(m.M11, m.M12);

    private protected static Vector2 AxisY(in Matrix4x4 m) => new(m.M21, m.M22);

    private protected static void CheckFinite(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            throw new ArgumentException($"{name} must be finite, got {v}.", name);
    }

    private protected static void CheckFinite(float v, string name)
    {
        if (!float.IsFinite(v))
            throw new ArgumentException($"{name} must be finite, got {v}.", name);
    }
}
