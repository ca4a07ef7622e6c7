using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// A tinted rectangle of a given size around its object, its texture repeated rather than stretched; its own
/// material copy carries the tint and the texture offset the colour and offset tweens drive.
/// </summary>
public sealed class ColorQuad : Behaviour, ITweenColor
{
    private const float VISIBLE = 0.01f;

    [SerializeField] private Mesh? mesh;
    [SerializeField] private QuadAnchor.AnchorEnum anchor = QuadAnchor.AnchorEnum.MiddleCenter;
    [SerializeField] private Vector2 size;
    [SerializeField] private Vector2 sizeMultiplier = Vector2.One;
    [SerializeField] private Color tintColor = Color.White;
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

    private MeshFilter CachedFilter => cachedFilter ??= GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();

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

    public Color TintColor
    {
        get => tintColor;
        set
        {
            if (tintColor == value)
                return;
            tintColor = value;
            UpdateMeshRenderer();
            UpdateColor();
        }
    }

    Color ITweenColor.Color
    {
        get => TintColor;
        set => TintColor = value;
    }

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

    /// <summary>The scene's values for a quad that has not been created yet.</summary>
    public void Configure(Vector2 quadSize, Color tint, QuadAnchor.AnchorEnum quadAnchor = QuadAnchor.AnchorEnum.MiddleCenter)
    {
        size = quadSize;
        tintColor = tint;
        anchor = quadAnchor;
    }

    public void InitMaterial()
    {
        var renderer = CachedRenderer;
        renderer.SharedMaterial = renderer.SharedMaterial is { } shared ? new Material(shared) : new Material();
    }

    public void UpdateColor()
    {
        if (CachedRenderer.SharedMaterial is { } material)
            material.Color = tintColor;
    }

    public void UpdateOffset()
    {
        if (CachedRenderer.SharedMaterial is { } material)
            material.MainTextureOffset = offset;
    }

    public void UpdateMeshRenderer()
    {
        var shown = scale * sizeMultiplier;
        CachedRenderer.Enabled = tintColor.A > VISIBLE && MathF.Min(shown.X, shown.Y) > VISIBLE && MathF.Min(size.X, size.Y) > 0f;
    }

    public void UpdateMesh()
    {
        var quad = QuadAnchor.Prepare(CachedFilter, mesh);
        var (x0, bottom, top) = QuadAnchor.Place(anchor, size);
        var s = scale * sizeMultiplier;
        quad.Vertices = [new(x0, bottom, 0f), new(x0, top, 0f), new(x0 + size.X, bottom, 0f), new(x0 + size.X, top, 0f)];
        quad.Uv = [new(0f, 0f), new(0f, s.Y), new(s.X, 0f), new(s.X, s.Y)];
        Color32 c = Color.White;
        quad.Colors = [c, c, c, c];
        quad.Triangles = [0, 1, 2, 1, 3, 2];
        quad.RecalculateBounds();
        var local = CachedTransform.LocalScale;
        CachedTransform.LocalScale = new Vector3(s.X, s.Y, local.Z);
    }

    protected override void Awake()
    {
        InitMaterial();
        UpdateColor();
        UpdateOffset();
        UpdateMeshRenderer();
        UpdateMesh();
    }
}
