/*
 * Gives the base collider a single quad as its world shape, built again when Refresh finds the
 * transform or shape version changed.
 */
using System.Numerics;

namespace PolarBat.Engine;

/// <summary>A rectangle of <see cref="Size"/> that turns, scales and shears with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] private Vector2 _size = Vector2.One;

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

    private protected override void Build(in Matrix4x4 m)
    {
        // The size counts by magnitude: (-2, 1) gives half extents (1, 0.5).
        var half = Vector2.Abs(_size) * 0.5f;
        var c = Offset;
        SetPieceCount(1);
        // A mirroring matrix turns these corners clockwise; Quad puts them back in order.
        Pieces[0] = ConvexShape2D.Quad(
            ToWorld(m, c + new Vector2(-half.X, -half.Y)),
            ToWorld(m, c + new Vector2(half.X, -half.Y)),
            ToWorld(m, c + new Vector2(half.X, half.Y)),
            ToWorld(m, c + new Vector2(-half.X, half.Y)));
    }
}
