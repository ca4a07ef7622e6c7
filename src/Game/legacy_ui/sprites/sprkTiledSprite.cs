/*
 * Draws one sprite as a grid of quads that fills the requested dimensions. Build does the whole
 * job: it counts tiles, fills the arrays, uploads the mesh and stores the bounds that
 * UpdateCollider then reads, so the bounds must be set before that call. UpdateGeometry and
 * UpdateVertices simply rebuild, while UpdateColors rewrites only the colours once there are
 * vertices to colour. The mesh arrays are kept between builds and replaced only when the number of
 * quads changes.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>A sprite repeated over <see cref="dimensions"/> (atlas pixels); the last row and column are cut to fit.</summary>
public class sprkTiledSprite : sprkBaseSprite, ILayoutCellHandler
{
    protected Vector2[] meshUvs = [];
    protected Vector3[] meshVertices = [];
    protected Color32[] meshColors = [];
    protected int[] meshIndices = [];
    [SerializeField] protected Vector2 _dimensions = new(50f, 50f);
    [SerializeField] protected Anchor _anchor = Anchor.LowerLeft;
    [SerializeField] protected bool _createBoxCollider;
    protected Vector3 boundsCenter;
    protected Vector3 boundsExtents;
    /// <summary>
    /// The last tile count warned about, so repeated builds at the same size log only once.
    /// </summary>
    private long warnedTiles;

    /// <summary>The most tiles one sprite draws; a larger size is drawn up to this many, from its lower-left corner.</summary>
    public const int MaxTiles = 16384;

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

    public bool CreateBoxCollider
    {
        get => _createBoxCollider;
        set => ChangeCreateBoxCollider(ref _createBoxCollider, value);
    }

    protected override void Awake()
    {
        base.Awake();
        BuildOnAwake();
    }

    public override int GetCurrentVertexCount() => meshVertices.Length;

    public override void Build()
    {
        var d = CurrentSprite;
        if (d is null)
            return;
        float tileW = d.pixelSize.X;
        float tileH = d.pixelSize.Y;
        // Rounds up so that a partly covered tile still counts: 100 pixels over 32-pixel tiles
        // wants 4 columns. Capping at MaxTiles + 1 keeps the later product well inside a long, yet
        // still lets an oversized request exceed the limit. A tile without width gives 0.
        long wantedX = tileW > 0f ? Math.Max(1L, (long)Math.Min(Math.Ceiling((double)_dimensions.X / tileW), MaxTiles + 1)) : 0;
        long wantedY = tileH > 0f ? Math.Max(1L, (long)Math.Min(Math.Ceiling((double)_dimensions.Y / tileH), MaxTiles + 1)) : 0;
        int nx = (int)Math.Min(wantedX, MaxTiles);
        // Columns take the budget first and rows share what is left: 200 columns allow 16384 / 200
        // = 81 rows. The zero test avoids dividing by zero.
        int ny = (int)Math.Min(wantedY, nx == 0 ? 0 : MaxTiles / nx);
        if (wantedX * wantedY > MaxTiles)
            WarnTooManyTiles(wantedX * wantedY);
        // Dimensions of zero or less, or a sprite that is not a plain quad, give no quads; the
        // mesh then ends up empty.
        int quads = _dimensions.X > 0f && _dimensions.Y > 0f && IsQuad(d) ? nx * ny : 0;
        if (meshVertices.Length != quads * 4)
        {
            meshVertices = new Vector3[quads * 4];
            meshUvs = new Vector2[quads * 4];
            meshColors = new Color32[quads * 4];
            meshIndices = new int[quads * 6];
        }
        // Converts atlas pixels to local units. A negative scale makes w or h negative and mirrors
        // the tiles, which is why the extents below use absolute values.
        var texel = d.texelSize * new Vector2(_scale.X, _scale.Y);
        float w = _dimensions.X * texel.X;
        float h = _dimensions.Y * texel.Y;
        var origin = AnchorOffset(_anchor, w, h);
        // Corners 0 and 3 are the lower-left and upper-right ones. They are read only when there
        // are quads, because other sprites may lack them.
        float u0 = quads > 0 ? d.uvs[0].X : 0f, u1 = quads > 0 ? d.uvs[3].X : 0f;
        float v0 = quads > 0 ? d.uvs[0].Y : 0f, v1 = quads > 0 ? d.uvs[3].Y : 0f;
        int q = 0;
        for (int j = 0; j < ny && quads > 0; j++)
        {
            float y0 = j * tileH;
            float y1 = MathF.Min(y0 + tileH, _dimensions.Y);
            for (int i = 0; i < nx; i++)
            {
                float x0 = i * tileW;
                float x1 = MathF.Min(x0 + tileW, _dimensions.X);
                // A cut tile shows the matching share of the texture instead of squeezing all of
                // it in: at 100 pixels over 32-pixel tiles, the last column spans 96 to 100 and
                // uses 4 / 32 of the U range.
                float uEnd = u0 + (u1 - u0) * (x1 - x0) / tileW;
                float vEnd = v0 + (v1 - v0) * (y1 - y0) / tileH;
                int v = q * 4;
                meshVertices[v] = new Vector3(origin.X + x0 * texel.X, origin.Y + y0 * texel.Y, 0f);
                meshVertices[v + 1] = new Vector3(origin.X + x1 * texel.X, origin.Y + y0 * texel.Y, 0f);
                meshVertices[v + 2] = new Vector3(origin.X + x0 * texel.X, origin.Y + y1 * texel.Y, 0f);
                meshVertices[v + 3] = new Vector3(origin.X + x1 * texel.X, origin.Y + y1 * texel.Y, 0f);
                meshUvs[v] = new Vector2(u0, v0);
                meshUvs[v + 1] = new Vector2(uEnd, v0);
                meshUvs[v + 2] = new Vector2(u0, vEnd);
                meshUvs[v + 3] = new Vector2(uEnd, vEnd);
                int k = q * 6;
                meshIndices[k] = v;
                meshIndices[k + 1] = v + 3;
                meshIndices[k + 2] = v + 1;
                meshIndices[k + 3] = v + 2;
                meshIndices[k + 4] = v + 3;
                meshIndices[k + 5] = v;
                q++;
            }
        }
        SetColors(meshColors);
        MeshClear();
        MeshVertices = meshVertices;
        MeshUV = meshUvs;
        MeshColors32 = meshColors;
        MeshTriangles = meshIndices;
        // The bounds follow the full dimensions, even when the tile limit leaves part of them
        // undrawn.
        boundsCenter = new Vector3(origin.X + w / 2f, origin.Y + h / 2f, 0f);
        boundsExtents = new Vector3(MathF.Abs(w) / 2f, MathF.Abs(h) / 2f, 0f);
        if (!IsQuad(d))
            boundsCenter = boundsExtents = Vector3.Zero;
        MeshBounds = AdjustedMeshBounds(new Bounds(boundsCenter, boundsExtents * 2f), renderLayer);
        UpdateCollider();
        UpdateMaterial();
    }

    private void WarnTooManyTiles(long wanted)
    {
        if (wanted == warnedTiles)
            return;
        warnedTiles = wanted;
        Log.Warning($"sprkTiledSprite ({GameObject.Name}): {_dimensions.X} x {_dimensions.Y} needs {wanted} tiles; drawing {MaxTiles} at most.");
    }

    public override void UpdateGeometry() => Build();

    public override void UpdateVertices() => Build();

    public override void UpdateColors()
    {
        // An empty array means nothing is built yet or the last build had no quads; Build sets the
        // colours itself.
        if (meshColors.Length == 0)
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

    public override void UpdateCollider() => FitBoxCollider(_createBoxCollider, boundsCenter, boundsExtents);

    public virtual void RepositionForCell(LayoutCellInfo info) => FitToCell(info, ref _dimensions);
}
