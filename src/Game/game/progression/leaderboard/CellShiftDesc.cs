using System.Numerics;
using PolarBat.Engine;

/// <summary>One row that slides aside while the player's row is lifted out or dropped in.</summary>
public sealed class CellShiftDesc
{
    public Vector3 startPosition;
    public Vector3 finishPosition;
    public Transform? cellTransform;
}
