using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// Base of the GUI's code-built rectangles: their size, anchor, scale and texture offset, rebuilt when one changes
/// by more than a hair, and the mesh filter and renderer they draw with.
/// </summary>
public abstract class QuadMesh : Behaviour
{
    [SerializeField] private Mesh? mesh;
    [SerializeField] private QuadAnchor.AnchorEnum anchor = QuadAnchor.AnchorEnum.MiddleCenter;
    [SerializeField] private Vector2 size;
    [SerializeField] private Vector2 sizeMultiplier = Vector2.One;
    [SerializeField] private Vector2 scale = Vector2.One;
    [SerializeField] private Vector2 offset;
    public bool isUpdate = true;
    private Transform? cachedTransform;
    private MeshRenderer? cachedRenderer;
    private MeshFilter? cachedFilter;

    /// <summary>The mesh drawn into; the filter's, or a new one, when none is set.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    public Transform CachedTransform => cachedTransform ??= Transform;

    public MeshRenderer CachedRenderer => cachedRenderer ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();

    protected MeshFilter CachedFilter => cachedFilter ??= GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();

    public QuadAnchor.AnchorEnum Anchor
    {
        get => anchor;
        set
        {
            if (anchor == value)
                return;
            anchor = value;
            UpdateMesh();
        }
    }

    public Vector2 Size
    {
        get => size;
        set
        {
            if (!QuadAnchor.Differs(size, value))
                return;
            size = value;
            UpdateMeshRenderer();
            UpdateMesh();
        }
    }

    public Vector2 SizeMultiplier => sizeMultiplier;

    public Vector2 Scale
    {
        get => scale;
        set
        {
            if (!QuadAnchor.Differs(scale, value))
                return;
            scale = value;
            UpdateMeshRenderer();
            UpdateMesh();
        }
    }

    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (!QuadAnchor.Differs(offset, value))
                return;
            offset = value;
            UpdateOffset();
        }
    }

    /// <summary>The scale the texture repeats by and the object is scaled to.</summary>
    protected Vector2 ShownScale => scale * sizeMultiplier;

    public virtual void InitMaterial()
    {
    }

    public virtual void UpdateMeshRenderer()
    {
    }

    public void UpdateOffset()
    {
        if (CachedRenderer.SharedMaterial is { } material)
            material.MainTextureOffset = offset;
    }

    public abstract void UpdateMesh();

    protected void SetShape(Vector2 quadSize, QuadAnchor.AnchorEnum quadAnchor)
    {
        size = quadSize;
        anchor = quadAnchor;
    }

    /// <summary>The mesh to build into, cleared, and the rectangle's left edge, bottom and top.</summary>
    protected (Mesh Mesh, float X0, float Bottom, float Top) BeginMesh()
    {
        var quad = QuadAnchor.Prepare(CachedFilter, mesh);
        var (x0, bottom, top) = QuadAnchor.Place(anchor, size);
        return (quad, x0, bottom, top);
    }

    /// <summary>The object takes the shown scale, its depth scale kept, so the texture repeats instead of stretching.</summary>
    protected void ApplyShownScale()
    {
        var s = ShownScale;
        CachedTransform.LocalScale = new Vector3(s.X, s.Y, CachedTransform.LocalScale.Z);
    }
}
