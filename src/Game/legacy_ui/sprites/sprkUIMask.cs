/*
 * Builds a one-quad mesh from the size and anchor, marks its renderer as a depth mask and keeps an
 * optional box collider matched to it. Build runs on Awake and again whenever the layout hands
 * over a cell. The public fields are plain, so code that changes one must call Build for it to
 * show. Component references are cached and looked up again once the component has been destroyed.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A quad in front of what it should hide, sized by its layout cell: its renderer is a depth mask, so whatever its
/// camera draws behind it under the quad does not show, and an optional thin box collider stops touches there.
/// </summary>
public sealed class sprkUIMask : Behaviour, ILayoutCellHandler
{
    // The collider's depth: a flat card.
    private const float ColliderThickness = 0.0002f;

    /// <summary>
    /// Lower-left, lower-right, upper-left, upper-right: the order in which FillMesh lists its
    /// vertices.
    /// </summary>
    private static readonly Vector2[] uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)];
    private static readonly int[] indices = [0, 3, 1, 2, 3, 0];

    public sprkBaseSprite.Anchor anchor = sprkBaseSprite.Anchor.MiddleCenter;
    public Vector2 size = Vector2.One;
    public float depth = 1f;
    public bool createBoxCollider = true;
    private MeshFilter? _thisMeshFilter;
    private BoxCollider? _thisBoxCollider;
    private MeshRenderer? _thisRenderer;

    public MeshFilter ThisMeshFilter
    {
        get
        {
            if (_thisMeshFilter is null || _thisMeshFilter.IsDestroyed)
                _thisMeshFilter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
            return _thisMeshFilter;
        }
    }

    /// <summary>
    /// Null when the object has no collider. Unlike ThisMeshFilter it adds nothing, because Build
    /// decides whether one should exist.
    /// </summary>
    public BoxCollider? ThisBoxCollider
    {
        get
        {
            if (_thisBoxCollider is null || _thisBoxCollider.IsDestroyed)
                _thisBoxCollider = GetComponent<BoxCollider>();
            return _thisBoxCollider;
        }
    }

    protected override void Awake() => Build();

    public void RepositionForCell(LayoutCellInfo info)
    {
        size = info.cellRect.Size;
        Build();
    }

    public void Build()
    {
        var filter = ThisMeshFilter;
        // Refills the mesh the filter already holds and creates one only when there is none, so
        // repeated builds do not pile up meshes.
        var mesh = FillMesh(filter.SharedMesh ?? new Mesh { Name = GameObject.Name });
        filter.Mesh = mesh;
        if (_thisRenderer is null || _thisRenderer.IsDestroyed)
            _thisRenderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        _thisRenderer.IsDepthMask = true;
        if (createBoxCollider)
        {
            var box = ThisBoxCollider ?? (_thisBoxCollider = GameObject.AddComponent<BoxCollider>());
            // FillMesh has just set these bounds, so the collider already includes the anchor
            // offset.
            var b = mesh.Bounds;
            box.Center = new Vector3(b.Center.X, b.Center.Y, -depth);
            box.Size = new Vector3(b.Size.X, b.Size.Y, ColliderThickness);
        }
        else if (ThisBoxCollider is { } existing)
        {
            DestroyImmediate(existing);
            // Clears the cached reference so that a later Build with the collider switched on adds
            // a new one.
            _thisBoxCollider = null;
        }
    }

    public Mesh FillMesh(Mesh mesh)
    {
        // The anchor's number encodes its place: the remainder by 3 is the column, the quotient
        // the row, counted from the lower left. Number 4 gives column 1 and row 1, so a 2 by 1
        // quad starts at (-1, -0.5).
        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        float w = size.X;
        float h = size.Y;
        float ox = column == 0 ? 0f : column == 1 ? -w / 2f : -w;
        float oy = row == 0 ? 0f : row == 1 ? -h / 2f : -h;
        mesh.Clear();
        mesh.Vertices =
        [
            new Vector3(ox, oy, -depth),
            new Vector3(ox + w, oy, -depth),
            new Vector3(ox, oy + h, -depth),
            new Vector3(ox + w, oy + h, -depth),
        ];
        mesh.Uv = uv;
        mesh.Triangles = indices;
        var bounds = new Bounds();
        bounds.SetMinMax(new Vector3(ox, oy, -depth), new Vector3(ox + w, oy + h, -depth));
        mesh.Bounds = bounds;
        return mesh;
    }
}
