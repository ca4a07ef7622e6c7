using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// A tinted rectangle of a given size around its object, its texture repeated rather than stretched; its own
/// material copy carries the tint and the texture offset the colour and offset tweens drive.
/// </summary>
public sealed class ColorQuad : QuadMesh, ITweenColor
{
    private const float VISIBLE = 0.01f;

    [SerializeField] private Color tintColor = Color.White;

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

    /// <summary>The scene's values for a quad that has not been created yet.</summary>
    public void Configure(Vector2 quadSize, Color tint, QuadAnchor.AnchorEnum quadAnchor = QuadAnchor.AnchorEnum.MiddleCenter)
    {
        SetShape(quadSize, quadAnchor);
        tintColor = tint;
    }

    public override void InitMaterial()
    {
        var renderer = CachedRenderer;
        renderer.SharedMaterial = renderer.SharedMaterial is { } shared ? new Material(shared) : new Material();
    }

    public void UpdateColor()
    {
        if (CachedRenderer.SharedMaterial is { } material)
            material.Color = tintColor;
    }

    public override void UpdateMeshRenderer()
    {
        var shown = ShownScale;
        CachedRenderer.Enabled = tintColor.A > VISIBLE && MathF.Min(shown.X, shown.Y) > VISIBLE && MathF.Min(Size.X, Size.Y) > 0f;
    }

    public override void UpdateMesh()
    {
        var (quad, x0, bottom, top) = BeginMesh();
        var s = ShownScale;
        float w = Size.X;
        quad.Vertices = [new(x0, bottom, 0f), new(x0, top, 0f), new(x0 + w, bottom, 0f), new(x0 + w, top, 0f)];
        quad.Uv = [new(0f, 0f), new(0f, s.Y), new(s.X, 0f), new(s.X, s.Y)];
        Color32 c = Color.White;
        quad.Colors = [c, c, c, c];
        quad.Triangles = [0, 1, 2, 1, 3, 2];
        quad.RecalculateBounds();
        ApplyShownScale();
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
