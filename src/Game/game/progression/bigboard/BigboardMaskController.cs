/*
 * Covers the road on both sides of the visible window with two masks as wide as the whole map.
 * Each Update takes the map's width from the sprite positionizer, sizes both masks from it and the
 * window's height, and sets them against the window's sides.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>Keeps the two masks that hide the road outside the visible window sized to the map (Update).</summary>
public sealed class BigboardMaskController : Behaviour
{
    public const float MASK_OFFSET_MULTIPLIER = 1.2f;

    [SerializeField] public BigboardMainViewRect? mainViewRect;
    [SerializeField] public sprkUIMask? leftMask;
    [SerializeField] public sprkUIMask? rightMask;
    [SerializeField] public BigboardSpritesPositionizer? spritePositionizer;

    protected override void Update()
    {
        if (spritePositionizer is { } positionizer)
            SetMaskWidthWithContentLength(positionizer.MapRect.Width);
    }

    public void SetMaskWidthWithContentLength(float length)
    {
        if (mainViewRect is not { } view)
            return;
        var size = view.ViewRectSize;
        var info = new LayoutCellInfo(GUILayouterType.Horizontal, AnchorType.Bottom, new Rect(0f, 0f, length, MASK_OFFSET_MULTIPLIER * size.Y));
        var centre = view.Center;
        if (leftMask is { } left)
        {
            if (left.size != info.cellRect.Size)
                left.RepositionForCell(info);
            var position = left.Transform.Position;
            // Half the window plus half the mask separates the centres, so the mask's inner edge
            // meets the window's edge: with centre 0, a window 100 wide and a mask 300 wide, X is
            // -200 and the inner edge -50.
            left.Transform.Position = new Vector3(centre.X - size.X / 2f - left.size.X / 2f, centre.Y, position.Z);
        }
        if (rightMask is { } right)
        {
            if (right.size != info.cellRect.Size)
                right.RepositionForCell(info);
            var position = right.Transform.Position;
            right.Transform.Position = new Vector3(centre.X + size.X / 2f + right.size.X / 2f, centre.Y, position.Z);
        }
    }
}
