/*
 * Fits a mesh to a cell by placing it at the cell's anchor, measuring its unscaled size once and
 * setting the local scale from the ratio of the two.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>Moves and scales a plain mesh so it fills its layout cell.</summary>
public sealed class GUIMesh : Behaviour, ILayoutCellHandler
{
    public Renderer? meshRenderer;
    public bool isUniformScale = true;
    private Vector2 cachedMeshDimensions;
    private Renderer? renderer;
    private Transform? cachedTransform;

    protected override void Awake()
    {
        renderer = meshRenderer ?? GetComponent<Renderer>();
        cachedTransform = Transform;
    }

    public void RepositionForCell(LayoutCellInfo info)
    {
        // Looked up again here because a cell may call before Awake has run.
        renderer ??= meshRenderer ?? GetComponent<Renderer>();
        if (renderer is null)
            return;
        var t = cachedTransform ??= Transform;
        float w = info.cellRect.Width;
        float h = info.cellRect.Height;
        var p = t.LocalPosition;
        // Edge anchors change one axis and keep the other, while Center zeroes both.
        switch (info.anchor)
        {
            case AnchorType.Top: p.Y = h / 2f; break;
            case AnchorType.Bottom: p.Y = -h / 2f; break;
            case AnchorType.Left: p.X = -w / 2f; break;
            case AnchorType.Right: p.X = w / 2f; break;
            case AnchorType.Center: p.X = 0f; p.Y = 0f; break;
        }
        t.LocalPosition = p;
        // Dividing the world bounds by the world scale gives the size at scale 1; it is kept
        // because later calls see a mesh already scaled by this method.
        if (cachedMeshDimensions == Vector2.Zero)
        {
            var size = renderer.Bounds.Size;
            var s = t.LossyScale;
            cachedMeshDimensions = new Vector2(size.X / ScaleOrOne(s.X), size.Y / ScaleOrOne(s.Y));
        }
        if (cachedMeshDimensions.X <= 0f || cachedMeshDimensions.Y <= 0f)
            return;
        float rx = w / cachedMeshDimensions.X;
        float ry = h / cachedMeshDimensions.Y;
        // A 2 x 1 mesh in a 100 x 80 cell has ratios 50 and 80; the uniform scale takes 50, so the
        // mesh stays inside the cell.
        t.LocalScale = isUniformScale ? new Vector3(MathF.Min(rx, ry)) : new Vector3(rx, ry, t.LocalScale.Z);
    }

    private static float ScaleOrOne(float s) => s == 0f || !float.IsFinite(s) ? 1f : MathF.Abs(s);
}
