using System.Numerics;

namespace PolarBat.Engine;

/// <summary>A circle of <see cref="Radius"/>; under uneven scale it grows with the larger axis and stays round.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value)
                return;
            CheckFinite(value, nameof(Radius));
            _radius = value;
            MarkShapeDirty();
        }
    }

    private protected override void Build(in Matrix4x4 m)
    {
        float scale = MathF.Max(AxisX(m).Length(), AxisY(m).Length());
        SetPieceCount(1);
        Pieces[0] = ConvexShape2D.Point(ToWorld(m, Offset), MathF.Abs(_radius) * scale);
    }
}
