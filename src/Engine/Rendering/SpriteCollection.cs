namespace PolarBat.Engine;

/// <summary>An atlas: one texture and the named sprites cut from it.</summary>
public sealed class SpriteCollection : Asset
{
    private readonly SpriteDefinition[] _sprites;
    private readonly Dictionary<string, SpriteDefinition> _byName;

    public SpriteCollection(Texture2D texture, float pixelsPerUnit, IReadOnlyList<SpriteDefinition> sprites)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(sprites);
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        _sprites = new SpriteDefinition[sprites.Count];
        _byName = new Dictionary<string, SpriteDefinition>(sprites.Count, StringComparer.Ordinal);
        for (int i = 0; i < sprites.Count; i++)
        {
            _sprites[i] = sprites[i];
            _byName.TryAdd(sprites[i].Name, sprites[i]);
        }
    }

    public Texture2D Texture { get; }
    public float PixelsPerUnit { get; }
    public IReadOnlyList<SpriteDefinition> Sprites => _sprites;

    /// <summary>The sprite with this name, or null; the first one wins when names repeat.</summary>
    public SpriteDefinition? Find(string name) => name is not null && _byName.TryGetValue(name, out var s) ? s : null;

    protected internal override void OnUnload() => Texture.Release();
}
