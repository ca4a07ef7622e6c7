/*
 * Shows one sprite definition as it is, copying its geometry into arrays owned by this object and
 * sending them to the mesh. Build sizes the arrays, then calls UpdateVertices and UpdateColors to
 * fill them, and finishes with material and collider. UpdateGeometry does the same for the mesh
 * alone, and both updates do nothing until the arrays exist. In a layout cell the sprite changes
 * its scale or its position, not its definition.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A plain sprite: the collection's quad for the sprite, scaled and tinted. In a layout cell it stretches to the
/// cell, or, when its size is locked, moves to the cell's content anchor.
/// </summary>
public partial class sprkSprite : sprkBaseSprite, ILayoutCellHandler
{
    protected Vector3[]? meshVertices;
    protected Vector3[] meshNormals = [];
    protected Vector4[] meshTangents = [];
    protected Color32[]? meshColors;

    /// <summary>Adds a sprite showing the named sprite of the collection to the object.</summary>
    public static sprkSprite AddComponent(GameObject target, sprkSpriteCollectionData collection, string spriteName) =>
        AddComponent<sprkSprite>(target, collection, spriteName);

    /// <summary>Adds a sprite showing the whole texture, anchored at the given normalised point.</summary>
    public static sprkSprite CreateFromTexture(GameObject target, Texture2D texture, float pixelsPerUnit, Rect region, Vector2 anchor) =>
        CreateFromTexture<sprkSprite>(target, texture, pixelsPerUnit, region, anchor);

    protected override void Awake()
    {
        base.Awake();
        if (collection is null)
            return;
        int count = CollectionInst?.spriteDefinitions?.Length ?? 0;
        // An id outside the collection falls back to the first sprite, so Build does not start
        // from a stale index.
        if (_spriteId < 0 || _spriteId >= count)
            _spriteId = 0;
        Build();
    }

    public override int GetCurrentVertexCount() => meshVertices?.Length ?? 0;

    public override void Build()
    {
        var d = CurrentSprite;
        if (d is null)
            return;
        // Sized before the updates below, which return early on missing or empty arrays.
        meshVertices = new Vector3[d.positions.Length];
        meshColors = new Color32[d.positions.Length];
        meshNormals = new Vector3[d.normals.Length];
        meshTangents = new Vector4[d.tangents.Length];
        MeshClear();
        UpdateVertices();
        UpdateColors();
        MeshTriangles = d.indices;
        UpdateMaterial();
        CreateCollider();
    }

    public override void UpdateGeometry()
    {
        var d = CurrentSprite;
        if (d is null)
            return;
        // Another sprite may have a different number of vertices. Colours are replaced together
        // with positions so that both arrays keep the same length.
        if (meshVertices is null || meshVertices.Length != d.positions.Length)
        {
            meshVertices = new Vector3[d.positions.Length];
            meshColors = new Color32[d.positions.Length];
            meshNormals = new Vector3[d.normals.Length];
            meshTangents = new Vector4[d.tangents.Length];
        }
        MeshClear();
        UpdateVertices();
        UpdateColors();
    }

    public override void UpdateVertices()
    {
        var d = CurrentSprite;
        if (meshVertices is null || meshVertices.Length == 0 || d is null)
            return;
        // Normals and tangents are resized here too, because their counts are checked apart from
        // the vertex count and CopyTo throws when the target is too short.
        if (meshNormals.Length != d.normals.Length)
            meshNormals = new Vector3[d.normals.Length];
        if (meshTangents.Length != d.tangents.Length)
            meshTangents = new Vector4[d.tangents.Length];
        SetPositions(meshVertices);
        d.normals.CopyTo(meshNormals, 0);
        d.tangents.CopyTo(meshTangents, 0);
        MeshVertices = meshVertices;
        MeshUV = d.uvs;
        MeshTriangles = d.indices;
        MeshBounds = AdjustedMeshBounds(GetBounds(), renderLayer);
    }

    public override void UpdateColors()
    {
        if (meshColors is null || meshColors.Length == 0)
            return;
        SetColors(meshColors);
        MeshColors32 = meshColors;
    }

    public override void UpdateMaterial()
    {
        if (CurrentSprite is { } d)
            CurrentMaterial = d.materialInst;
    }

    public virtual void RepositionForCell(LayoutCellInfo info)
    {
        var t = CachedTransform;
        var p = t.LocalPosition;
        float width = info.cellRect.Width;
        float height = info.cellRect.Height;
        if (!isLayoutSizeLocked)
        {
            // Setting the scale to one lets the bounds give the unscaled size, so the old z is
            // kept aside first. A sprite of 50 x 20 in a cell of 100 x 60 gets the scale 2 x 3;
            // one without width or height stays at one.
            float z = _scale.Z;
            scale = Vector3.One;
            var s = GetUntrimmedBounds().Size;
            if (s.X > 0f && s.Y > 0f)
                scale = new Vector3(width / s.X, height / s.Y, z);
            t.LocalPosition = new Vector3(0f, 0f, p.Z);
            return;
        }
        var size = GetUntrimmedBounds().Size;
        // Moves the sprite so that its edge meets the cell's, both measured from their centres:
        // with a cell 100 high and a sprite 40 high, Top gives y = 30, and 30 + 20 reaches the
        // cell's edge at 50. A case changes one axis and leaves the other; anchors not listed
        // leave the position alone.
        switch (info.anchor)
        {
            case AnchorType.Top: p.Y = (height - size.Y) / 2f; break;
            case AnchorType.Bottom: p.Y = (size.Y - height) / 2f; break;
            case AnchorType.Left: p.X = (size.X - width) / 2f; break;
            case AnchorType.Right: p.X = (width - size.X) / 2f; break;
            case AnchorType.Center: p.X = 0f; break;
            default: return;
        }
        t.LocalPosition = p;
    }
}
