/*
 * Multiplies the cell's width by xCoof and its height by yCoof, and writes them with a depth of 1
 * to settedCollider or, without one, to the object's own BoxCollider.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>Sizes a box collider (a touch area) to its layout cell.</summary>
public sealed class ColliderResizer : Behaviour, ILayoutCellHandler
{
    public float yCoof = 1f;
    public float xCoof = 1f;
    public BoxCollider? settedCollider;
    private BoxCollider? buttonCollider;

    /// <summary>
    /// A failed lookup is not remembered, so the next read searches again.
    /// </summary>
    public BoxCollider? ButtonCollider => settedCollider ?? (buttonCollider ??= GetComponent<BoxCollider>());

    public void RepositionForCell(LayoutCellInfo info)
    {
        var collider = ButtonCollider;
        if (collider is null)
        {
            CustomDebug.LogError("Collider not set !");
            return;
        }
        collider.Size = new Vector3(info.cellRect.Width * xCoof, info.cellRect.Height * yCoof, 1f);
    }
}
