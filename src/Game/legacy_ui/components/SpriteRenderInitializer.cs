/*
 * Converts a toolkit sprite definition into an engine sprite and hands it, with its material, to
 * the SpriteRenderer on the same object. SetSprite stores the collection, id and anchor and then
 * calls UpdateSpriteRenderer, which looks up the engine sprite in a static table or has
 * CreateSprite build it. Setting the properties alone changes no picture; UpdateSpriteRenderer or
 * ForceBuild must follow. Awake corrects an id beyond the collection's end and then does a forced
 * build.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using PolarBat.Engine;

/// <summary>
/// Shows a sprite of a toolkit collection through the engine's own sprite renderer, anchored like a toolkit
/// sprite; the engine sprite made for a definition is shared by every user of that definition.
/// </summary>
public sealed class SpriteRenderInitializer : Behaviour, ISpriteCollectionForceBuild
{
    public const string SpriteNotFoundError = "SetSprite - Sprite not found in collection: ";

    /// <summary>
    /// Keys are held weakly, so an entry does not keep its definition alive and goes once the
    /// definition is collected.
    /// </summary>
    private static readonly ConditionalWeakTable<sprkSpriteDefinition, SpriteDefinition> sprites = new();

    private SpriteRenderer? spriteRenderer;
    [SerializeField] private int _spriteId;
    [SerializeField] private sprkSpriteCollectionData? collection;
    /// <summary>
    /// Cached inst of the collection; ForceBuild drops it so that the next read of CollectionInst
    /// fetches it afresh.
    /// </summary>
    private sprkSpriteCollectionData? collectionInst;
    [SerializeField] private sprkBaseSprite.Anchor anchorPoint = sprkBaseSprite.Anchor.MiddleCenter;
    [SerializeField] private int targetPixelsPerMeter = 1;

    public int SpriteID
    {
        get => _spriteId;
        set
        {
            if (value == _spriteId)
                return;
            int count = CollectionInst?.spriteDefinitions?.Length ?? 0;
            // Clamped to the collection: with 10 definitions 25 becomes 9 and -5 becomes 0. A
            // missing or empty collection gives 0.
            _spriteId = count == 0 ? 0 : Math.Clamp(value, 0, count - 1);
        }
    }

    public string SpriteName => CurrentSprite?.name ?? string.Empty;

    public sprkSpriteCollectionData? Collection
    {
        get => collection;
        set
        {
            collection = value;
            collectionInst = value?.inst;
        }
    }

    public sprkSpriteCollectionData? CollectionInst => collectionInst ??= collection?.inst;

    public sprkSpriteDefinition? CurrentSprite
    {
        get
        {
            var definitions = CollectionInst?.spriteDefinitions;
            // An id outside the array gives null, which UpdateSpriteRenderer turns into an empty
            // renderer instead of an exception.
            return definitions is not null && _spriteId >= 0 && _spriteId < definitions.Length ? definitions[_spriteId] : null;
        }
    }

    public sprkBaseSprite.Anchor AnchorPoint
    {
        get => anchorPoint;
        set => anchorPoint = value;
    }

    /// <summary>
    /// Reads the anchor number as column and row of a 3 x 3 grid counted from the lower left: 5 is
    /// column 2, row 1, so (1, 0.5). Numbers outside 0 to 8 fall back to the lower left corner.
    /// </summary>
    public Vector2 AnchorPointVect2 => (int)anchorPoint is < 0 or > 8
        ? Vector2.Zero
        : new Vector2((int)anchorPoint % 3 * 0.5f, (int)anchorPoint / 3 * 0.5f);

    public int TargetPixelsPerMeter
    {
        get => targetPixelsPerMeter;
        set => targetPixelsPerMeter = value;
    }

    public float PixelsPerMeter => targetPixelsPerMeter * (sprkSystem.IsRetina ? 2f : 1f);

    /// <summary>
    /// Looked up again on each read until one is found; none is added, and without one
    /// UpdateSpriteRenderer shows nothing.
    /// </summary>
    public SpriteRenderer? SpriteRenderer => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public bool UsesSpriteCollection(sprkSpriteCollectionData other) => ReferenceEquals(collection, other);

    public void ForceBuild()
    {
        if (collection is null)
            return;
        collectionInst = null;
        UpdateSpriteRenderer();
    }

    public void SetSprite(sprkSpriteCollectionData newCollection, int newSpriteId, sprkBaseSprite.Anchor anchor)
    {
        if (!ReferenceEquals(newCollection, collection))
        {
            Collection = newCollection;
            // The SpriteID setter ignores an unchanged number. Without this reset, id 3 carried
            // over to a collection of 2 sprites would skip the clamp and point past its end.
            _spriteId = -1;
        }
        SpriteID = newSpriteId;
        anchorPoint = anchor;
        UpdateSpriteRenderer();
    }

    public void SetSprite(sprkSpriteCollectionData newCollection, int newSpriteId) => SetSprite(newCollection, newSpriteId, anchorPoint);

    public bool SetSprite(sprkSpriteCollectionData newCollection, string spriteName, sprkBaseSprite.Anchor anchor)
    {
        // The -1 is the answer for an unknown name. In that case the method returns before storing
        // anything, so the current sprite stays.
        int id = newCollection.inst.GetSpriteIdByName(spriteName, -1);
        if (id < 0)
        {
            Log.Error(SpriteNotFoundError + spriteName);
            return false;
        }
        SetSprite(newCollection, id, anchor);
        return true;
    }

    public bool SetSprite(sprkSpriteCollectionData newCollection, string spriteName) => SetSprite(newCollection, spriteName, anchorPoint);

    public void UpdateSpriteRenderer()
    {
        var definition = CurrentSprite;
        SpriteDefinition? sprite = null;
        // CreateSprite reads the first uv and both bounds entries, centre then size, so a
        // definition lacking them gets no sprite.
        if (definition is not null && definition.uvs.Length > 0 && definition.boundsData.Length >= 2)
        {
            if (!sprites.TryGetValue(definition, out sprite))
            {
                sprite = CreateSprite(definition);
                // A failed creation is not stored, so the next update tries again, for instance
                // once the material has a texture.
                if (sprite is not null)
                    sprites.AddOrUpdate(definition, sprite);
            }
        }
        if (SpriteRenderer is { } renderer)
        {
            renderer.Sprite = sprite;
            renderer.SharedMaterial = definition?.materialInst ?? definition?.material;
        }
    }

    protected override void Awake()
    {
        // A saved id can lie beyond a collection that has since become shorter; it then shows the
        // first sprite.
        if (collection is not null && _spriteId >= (CollectionInst?.spriteDefinitions?.Length ?? 0))
            _spriteId = 0;
        ForceBuild();
    }

    private SpriteDefinition? CreateSprite(sprkSpriteDefinition definition)
    {
        var texture = (definition.materialInst ?? definition.material)?.MainTexture;
        if (texture is null)
            return null;
        var untrimmedCenter = definition.untrimmedBoundsData[0];
        var untrimmedSize = definition.untrimmedBoundsData.Length > 1 ? definition.untrimmedBoundsData[1] : definition.boundsData[1];
        var center = definition.boundsData[0];
        var size = definition.boundsData[1];
        // The pivot below divides by this size, so an empty sprite is refused here.
        if (size.X <= 0f || size.Y <= 0f)
            return null;
        var uv0 = definition.uvs[0];
        // The toolkit counts rows from the bottom of the texture, the engine's pixel rectangles from the top.
        float bottom = uv0.Y * texture.Height;
        // The first uv is taken as the lower left corner and the bounds size as pixels. In a
        // texture 256 high, a v of 0.25 and a height of 32 give bottom 64 and a rectangle top of
        // 256 - 64 - 32 = 160.
        var rect = new Rect(uv0.X * texture.Width, texture.Height - bottom - size.Y, size.X, size.Y);
        // Distance from the untrimmed left edge to the trimmed one. Untrimmed width 100 around 0
        // and trimmed width 40 around 10 give 50 - 0 + 10 - 20 = 40.
        float ox = untrimmedSize.X / 2f - untrimmedCenter.X + center.X - size.X / 2f;
        float oy = untrimmedSize.Y / 2f - untrimmedCenter.Y + center.Y - size.Y / 2f;
        var anchor = AnchorPointVect2;
        // Moves the anchor from the untrimmed rectangle into fractions of the trimmed one, so
        // trimming does not shift the picture. With the widths above, a centre anchor gives (50 -
        // 40) / 40 = 0.25 and a left anchor -1, so values outside 0 to 1 are normal.
        var pivot = new Vector2((anchor.X * untrimmedSize.X - ox) / size.X, (anchor.Y * untrimmedSize.Y - oy) / size.Y);
        return new SpriteDefinition(definition.name, rect, pivot, PixelsPerMeter, Vector4.Zero, texture);
    }
}
