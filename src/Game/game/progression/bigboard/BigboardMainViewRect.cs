using System.Numerics;
using PolarBat.Engine;

/// <summary>The visible window of the league road, centred on its object.</summary>
public sealed class BigboardMainViewRect : Behaviour
{
    [SerializeField] public Vector2 size;

    public Vector2 ViewRectSize => size;

    public Vector3 Center => Transform.Position;

    public float LeftEdge => Transform.Position.X - size.X / 2f;

    public float RightEdge => Transform.Position.X + size.X / 2f;
}
