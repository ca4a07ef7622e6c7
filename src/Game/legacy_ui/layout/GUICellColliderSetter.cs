/*
 * Fits the collider to the cell passed in, or moves and sizes it over rePositionPlace when that is
 * set; without a collider it does nothing.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>Sizes a box collider to its own cell, or to another cell it is told to cover.</summary>
public sealed class GUICellColliderSetter : Behaviour, ILayoutCellHandler
{
    public GUILayoutCell? rePositionPlace;
    public BoxCollider? settedCollider;
    public float sizeMultiplier = 1f;
    private BoxCollider? toReposition;

    public BoxCollider? ToReposition => settedCollider ?? (toReposition ??= GetComponent<BoxCollider>());

    public void RepositionForCell(LayoutCellInfo info)
    {
        var collider = ToReposition;
        if (collider is null)
            return;
        if (rePositionPlace is not null)
        {
            var place = rePositionPlace.Transform.Position;
            var own = Transform.Position;
            // Rescales the offset by ScreenDimensions over Screen: 100 across, with widths 1000
            // and 2000, gives 50.
            collider.Center = new Vector3(
                (place.X - own.X) * ScreenDimensions.Width / Screen.Width,
                (place.Y - own.Y) * ScreenDimensions.Height / Screen.Height,
                0f);
            // Uses the rect that cell holds now, so it should be laid out first.
            var r = rePositionPlace.ReceivedRect;
            collider.Size = new Vector3(r.Width * sizeMultiplier, r.Height * sizeMultiplier, 1f);
        }
        else
        {
            // Center keeps its current value here.
            collider.Size = new Vector3(info.cellRect.Width * sizeMultiplier, info.cellRect.Height * sizeMultiplier, 1f);
        }
    }
}
