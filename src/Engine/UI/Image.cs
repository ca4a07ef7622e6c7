namespace PolarBat.Engine;

/// <summary>A canvas picture: a sprite (or a whole texture, or a plain colour) stretched over its rectangle.</summary>
public class Image : Graphic
{
    [SerializeField] private SpriteDefinition? _sprite;
    [SerializeField] private Texture2D? _texture;
    private readonly Mesh _mesh = new() { Name = "Image" };

    public SpriteDefinition? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value))
                return;
            _sprite = value;
            MarkDirty();
        }
    }

    /// <summary>A whole texture to show when there is no sprite.</summary>
    public Texture2D? Texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value))
                return;
            _texture = value;
            MarkDirty();
        }
    }

    protected internal override Texture2D? GetTexture() => _sprite?.Texture ?? _texture ?? base.GetTexture();

    protected internal override Mesh? GetMesh() => _mesh;

    protected override void Rebuild()
    {
        EnsureQuads(_mesh, 1);
        var uv = _sprite?.UvRect ?? new Rect(0f, 0f, 1f, 1f);
        SetQuad(_mesh, 0, LocalRect, uv, Color);
        _mesh.Vertices = _mesh.Vertices;
    }
}
