using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// A capsule fitted in a box of <see cref="Size"/>: long along <see cref="Direction"/>, its ends rounded with half the
/// other side. A capsule shorter than it is wide is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    [SerializeField] private Vector2 _size = Vector2.One;
    [SerializeField] private CapsuleDirection2D _direction;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value)
                return;
            CheckFinite(value, nameof(Size));
            _size = value;
            MarkShapeDirty();
        }
    }

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set
        {
            if (_direction == value)
                return;
            _direction = value;
            MarkShapeDirty();
        }
    }

    private protected override void Build(in Matrix4x4 m)
    {
        var ax = AxisX(m);
        var ay = AxisY(m);
        var worldSize = new Vector2(MathF.Abs(_size.X) * ax.Length(), MathF.Abs(_size.Y) * ay.Length());
        var along = _direction == CapsuleDirection2D.Vertical ? ay : ax;
        var alongUnit = along.LengthSquared() > 0f ? Vector2.Normalize(along) : Vector2.UnitY;
        SetPieceCount(1);
        Pieces[0] = Capsule(ToWorld(m, Offset), worldSize, _direction, alongUnit);
    }

    /// <summary>The rounded segment of a capsule of world <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    internal static ConvexShape2D Capsule(Vector2 centre, Vector2 size, CapsuleDirection2D direction, Vector2 alongUnit)
    {
        float length = direction == CapsuleDirection2D.Vertical ? size.Y : size.X;
        float width = direction == CapsuleDirection2D.Vertical ? size.X : size.Y;
        float radius = width * 0.5f;
        float half = MathF.Max(0f, length * 0.5f - radius);
        return ConvexShape2D.Segment(centre - alongUnit * half, centre + alongUnit * half, radius);
    }
}
