/*
 * Draws a sprite as a grid of 4 by 4 vertices whose outer rows and columns keep the sprite's own
 * border size while the middle takes up the rest of the dimensions. Build is the full path: it
 * converts a legacy anchor, fills the index, vertex, UV and colour arrays, sends them to the mesh
 * and sets the built flag. The lighter updates reuse those arrays and fall back to Build while the
 * flag is off. The border shares come from the sprite collection, and the bounds that
 * BuildGeometry leaves behind feed both the mesh bounds and the box collider.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A nine-sliced sprite: a frame or bar stretched to <see cref="dimensions"/> (atlas pixels) whose corners keep
/// their size and whose middle stretches. In a layout cell it takes the cell's size, or moves when its size is locked.
/// </summary>
public class sprkSlicedSprite : sprkBaseSprite, ILayoutCellHandler
{
    public const int GridVertexCount = 16;
    /// <summary>
    /// Nine cells of two triangles need 9 x 6 = 54 indices; without the middle cell it is 8 x 6 =
    /// 48.
    /// </summary>
    public const int FullIndexCount = 54;
    public const int BorderOnlyIndexCount = 48;

    protected Vector2[] meshUvs = new Vector2[GridVertexCount];
    protected Vector3[] meshVertices = new Vector3[GridVertexCount];
    protected Color32[] meshColors = new Color32[GridVertexCount];
    protected int[] meshIndices = new int[FullIndexCount];
    [SerializeField] protected Vector2 _dimensions = new(50f, 50f);
    [SerializeField] protected Anchor _anchor = Anchor.MiddleCenter;
    [SerializeField] protected bool _borderOnly;
    [SerializeField] protected bool _createBoxCollider;
    public bool legacyMode;
    protected Vector3 boundsCenter;
    protected Vector3 boundsExtents;
    /// <summary>
    /// True only while the mesh holds a full grid. BuildNothing clears it, so a later change from a
    /// non-quad sprite to a quad goes through Build again.
    /// </summary>
    private bool built;
    private readonly float[] gridX = new float[4];
    private readonly float[] gridY = new float[4];
    private readonly float[] gridU = new float[4];
    private readonly float[] gridV = new float[4];

    public Vector2 dimensions
    {
        get => _dimensions;
        set => ChangeDimensions(ref _dimensions, value);
    }

    public Anchor anchor
    {
        get => _anchor;
        set => ChangeAnchor(ref _anchor, value);
    }

    public bool BorderOnly
    {
        get => _borderOnly;
        set
        {
            if (_borderOnly == value)
                return;
            _borderOnly = value;
            BuildIndices();
            // BuildIndices may have replaced the array, so the mesh needs it again. Before the
            // first build there are no vertices for it to point at, and Build sends it then.
            if (built)
                MeshTriangles = meshIndices;
        }
    }

    public bool CreateBoxCollider
    {
        get => _createBoxCollider;
        set => ChangeCreateBoxCollider(ref _createBoxCollider, value);
    }

    public float BorderLeft => CollectionInst?.GetSliceBordersForSrite(_spriteId).borderLeft ?? sprkSliceBorders.DefaultShare;

    public float BorderRight => CollectionInst?.GetSliceBordersForSrite(_spriteId).borderRight ?? sprkSliceBorders.DefaultShare;

    public float BorderTop => CollectionInst?.GetSliceBordersForSrite(_spriteId).borderTop ?? sprkSliceBorders.DefaultShare;

    public float BorderBottom => CollectionInst?.GetSliceBordersForSrite(_spriteId).borderBottom ?? sprkSliceBorders.DefaultShare;

    public int[] Indices => meshIndices;

    protected override void Awake()
    {
        base.Awake();
        BuildOnAwake();
    }

    public override int GetCurrentVertexCount() => GridVertexCount;

    public override void Build()
    {
        var d = CurrentSprite;
        if (d is null)
            return;
        // Has to come before BuildGeometry, which places the grid by the anchor that this may
        // change.
        if (legacyMode)
            ConvertLegacy(d);
        if (!IsQuad(d))
        {
            BuildNothing();
            return;
        }
        BuildIndices();
        BuildGeometry(d);
        SetColors(meshColors);
        MeshClear();
        MeshVertices = meshVertices;
        MeshColors32 = meshColors;
        MeshUV = meshUvs;
        MeshTriangles = meshIndices;
        MeshBounds = AdjustedMeshBounds(new Bounds(boundsCenter, boundsExtents * 2f), renderLayer);
        built = true;
        UpdateCollider();
        UpdateMaterial();
    }

    public override void UpdateGeometry() => UpdateVertices();

    public override void UpdateVertices()
    {
        var d = CollectionInst is null ? null : CurrentSprite;
        if (d is null)
            return;
        if (!built || !IsQuad(d))
        {
            Build();
            return;
        }
        // The grid keeps its 16 vertices at any size, so colours and triangles stay as Build sent
        // them and a resize only sends positions, UVs and bounds.
        BuildGeometry(d);
        MeshVertices = meshVertices;
        MeshUV = meshUvs;
        MeshBounds = AdjustedMeshBounds(new Bounds(boundsCenter, boundsExtents * 2f), renderLayer);
        UpdateCollider();
    }

    public override void UpdateColors()
    {
        if (!built)
        {
            Build();
            return;
        }
        SetColors(meshColors);
        MeshColors32 = meshColors;
    }

    public override void UpdateMaterial()
    {
        if (CurrentSprite is { } d)
            CurrentMaterial = d.materialInst;
    }

    public override void CreateCollider() => UpdateCollider();

    // Nine slices are cut from a quad; any other definition gives no geometry.
    private void BuildNothing()
    {
        built = false;
        boundsCenter = boundsExtents = Vector3.Zero;
        MeshClear();
        UpdateCollider();
        UpdateMaterial();
    }

    public override void UpdateCollider() => FitBoxCollider(_createBoxCollider, boundsCenter, boundsExtents);

    public virtual void RepositionForCell(LayoutCellInfo info) => FitToCell(info, ref _dimensions);

    // Older sprites kept their origin where the sprite's pivot was; the anchor is the one of the nine points it matches.
    private void ConvertLegacy(sprkSpriteDefinition d)
    {
        // Cleared before the checks, so the conversion is tried once even when it fails and the
        // old anchor stays.
        legacyMode = false;
        var center = d.untrimmedBoundsData[0];
        var size = d.untrimmedBoundsData[1];
        if (size.X <= 0f || size.Y <= 0f)
            return;
        // The share of the size at which the origin lies, from the left and from the bottom. With
        // a width of 40, a centre at x = 20 gives 0 (left edge), 0 gives 0.5 (middle) and -20
        // gives 1 (right edge).
        float fx = (size.X / 2f - center.X) / size.X;
        float fy = (size.Y / 2f - center.Y) / size.Y;
        int column = MatchThird(fx);
        int row = MatchThird(fy);
        if (column < 0 || row < 0)
        {
            Log.Warning("sprkSlicedSprite (" + GameObject.Name + ") error - Unable to determine anchor upgrading from legacy mode. Please fix this manually.");
            return;
        }
        // Relies on the enum running from the bottom row upwards and from left to right, so row 1,
        // column 1 gives 4, the middle.
        _anchor = (Anchor)(row * 3 + column);
    }

    /// <summary>
    /// Maps 0, 0.5 and 1 to 0, 1 and 2 within the tolerance, and anything else to -1: 0.505 gives
    /// 1, 0.3 gives -1.
    /// </summary>
    private static int MatchThird(float f)
    {
        const float tolerance = 0.01f;
        for (int k = 0; k < 3; k++)
            if (MathF.Abs(f - k * 0.5f) <= tolerance)
                return k;
        return -1;
    }

    private void BuildIndices()
    {
        int count = _borderOnly ? BorderOnlyIndexCount : FullIndexCount;
        if (meshIndices.Length != count)
            meshIndices = new int[count];
        int k = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (_borderOnly && row == 1 && column == 1)
                    continue;
                // The cell's lower left vertex; v + 4 lies above it, in the next row. The middle
                // cell has v = 5 and the triangles 5, 9, 10 and 5, 10, 6.
                int v = row * 4 + column;
                meshIndices[k++] = v;
                meshIndices[k++] = v + 4;
                meshIndices[k++] = v + 5;
                meshIndices[k++] = v;
                meshIndices[k++] = v + 5;
                meshIndices[k++] = v + 1;
            }
        }
    }

    private void BuildGeometry(sprkSpriteDefinition d)
    {
        var borders = CollectionInst!.GetSliceBordersForSrite(_spriteId);
        float spriteW = d.pixelSize.X * d.texelSize.X * _scale.X;
        float spriteH = d.pixelSize.Y * d.texelSize.Y * _scale.Y;
        float w = _dimensions.X * d.texelSize.X * _scale.X;
        float h = _dimensions.Y * d.texelSize.Y * _scale.Y;
        var origin = AnchorOffset(_anchor, w, h);
        gridX[0] = 0f;
        // Borders are shares of the sprite's own size, not of the stretched one. A sprite 20 wide
        // with left and right shares of 0.25, stretched to 100 at scale 1 and texel size 1, gets
        // columns at 0, 5, 95 and 100.
        gridX[1] = borders.borderLeft * spriteW;
        gridX[2] = w - borders.borderRight * spriteW;
        gridX[3] = w;
        gridY[0] = 0f;
        gridY[1] = borders.borderBottom * spriteH;
        gridY[2] = h - borders.borderTop * spriteH;
        gridY[3] = h;
        float u0 = d.uvs[0].X, u1 = d.uvs[3].X, v0 = d.uvs[0].Y, v1 = d.uvs[3].Y;
        gridU[0] = u0;
        // The same shares cut the texture, so corners are not distorted. With the default halves
        // both inner columns fall on the texture's midline, and the middle stretches that single
        // line.
        gridU[1] = u0 + borders.borderLeft * (u1 - u0);
        gridU[2] = u1 - borders.borderRight * (u1 - u0);
        gridU[3] = u1;
        gridV[0] = v0;
        gridV[1] = v0 + borders.borderBottom * (v1 - v0);
        gridV[2] = v1 - borders.borderTop * (v1 - v0);
        gridV[3] = v1;
        bool snap = RoundShiftOn;
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                var p = new Vector3(origin.X + gridX[column], origin.Y + gridY[row], 0f);
                meshVertices[row * 4 + column] = snap ? FloorVertex(p) : p;
                meshUvs[row * 4 + column] = new Vector2(gridU[column], gridV[row]);
            }
        }
        boundsCenter = new Vector3(origin.X + w / 2f, origin.Y + h / 2f, 0f);
        // A negative scale makes w or h negative; the extents must not be, so w = -40 still gives
        // 20.
        boundsExtents = new Vector3(MathF.Abs(w) / 2f, MathF.Abs(h) / 2f, 0f);
    }
}
