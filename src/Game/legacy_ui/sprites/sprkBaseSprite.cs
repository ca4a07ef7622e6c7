using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A mesh that shows one sprite of a sprite collection, with a tint, a scale (negative to flip) and a sorting order;
/// it retains its collection while it lives. Subclasses build the geometry.
/// </summary>
public abstract class sprkBaseSprite : sprkBaseMesh, ISpriteCollectionForceBuild
{
    public const string SpriteNotFoundError = "SetSprite - Sprite not found in collection: ";
    public const string MainCameraNotFound = "Main camera not found.";
    public const string OldCollection = "Need to rebuild sprite collection.";

    // Collections older than this were built before texel sizes were stored.
    private const int CurrentCollectionVersion = 3;

    // The depth step between render layers in a mesh's bounds.
    private const float RenderLayerDepth = 0.01f;

    // Two sizes in atlas pixels closer than this count as the same.
    private const float DimensionTolerance = 1e-5f;

    // The size property of the sprites sized in atlas pixels, named when a size is refused.
    private const string DimensionsProperty = "dimensions";

    // Where a collider of a sprite without one is parked, out of every touch's way.
    private static readonly Vector3 ParkedCollider = new(0f, 0f, -100000f);

    public enum Anchor
    {
        LowerLeft = 0,
        LowerCenter = 1,
        LowerRight = 2,
        MiddleLeft = 3,
        MiddleCenter = 4,
        MiddleRight = 5,
        UpperLeft = 6,
        UpperCenter = 7,
        UpperRight = 8,
    }

    [SerializeField] protected sprkSpriteCollectionData? collection;
    [SerializeField] protected Color _color = Color.White;
    [SerializeField] protected Vector3 _scale = Vector3.One;
    [SerializeField] protected int _spriteId;
    [SerializeField] protected int renderLayer;
    public bool isLayoutSizeLocked;
    protected sprkSpriteCollectionData? collectionInst;
    protected BoxCollider? boxCollider;
    private readonly HashSet<string> reportedNames = new(StringComparer.Ordinal);

    public event Action<sprkBaseSprite>? SpriteChanged;

    public sprkSpriteCollectionData? Collection
    {
        get => collection;
        set
        {
            collection = value;
            if (value is not null)
                collectionInst = value.inst;
        }
    }

    /// <summary>The collection's current platform instance; asked anew each time, since a reset replaces it.</summary>
    public sprkSpriteCollectionData? CollectionInst
    {
        get
        {
            if (collection is not null)
                collectionInst = collection.inst;
            return collectionInst;
        }
    }

    public Color color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            if (!float.IsFinite(value.R + value.G + value.B + value.A))
                throw new ArgumentException("color must be finite.", nameof(color));
            _color = value;
            UpdateColors();
        }
    }

    public Vector3 scale
    {
        get => _scale;
        set
        {
            if (_scale == value)
                return;
            if (!float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentException("scale must be finite.", nameof(scale));
            _scale = value;
            UpdateVertices();
            UpdateCollider();
            SpriteChanged?.Invoke(this);
        }
    }

    public bool FlipX
    {
        get => _scale.X < 0f;
        set
        {
            var s = _scale;
            s.X = value ? -MathF.Abs(s.X) : MathF.Abs(s.X);
            scale = s;
        }
    }

    public bool FlipY
    {
        get => _scale.Y < 0f;
        set
        {
            var s = _scale;
            s.Y = value ? -MathF.Abs(s.Y) : MathF.Abs(s.Y);
            scale = s;
        }
    }

    public int SortingOrder
    {
        get => CachedRenderer.SortingOrder;
        set
        {
            if (CachedRenderer.SortingOrder == value)
                return;
            renderLayer = value;
            CachedRenderer.SortingOrder = value;
        }
    }

    public int spriteId
    {
        get => _spriteId;
        set => SetSprite(value);
    }

    public sprkSpriteDefinition? CurrentSprite
    {
        get
        {
            var definitions = CollectionInst?.spriteDefinitions;
            return definitions is not null && (uint)_spriteId < (uint)definitions.Length ? definitions[_spriteId] : null;
        }
    }

    /// <summary>Switches to the sprite of that id, clamped into the collection.</summary>
    public void SetSprite(int newSpriteId)
    {
        if (newSpriteId == _spriteId)
            return;
        var source = CollectionInst;
        if (source is null)
        {
            ReportOnce("SetSprite - no collection on " + GameObject.Name);
            return;
        }
        int count = source.spriteDefinitions?.Length ?? 0;
        if (count == 0)
            return;
        newSpriteId = Math.Clamp(newSpriteId, 0, count - 1);
        var next = source.spriteDefinitions![newSpriteId];
        var current = CurrentSprite;
        bool fast = _spriteId >= 0 && _spriteId < count && current is not null
            && GetCurrentVertexCount() == next.positions.Length && current.complexGeometry == next.complexGeometry;
        _spriteId = newSpriteId;
        if (fast)
            UpdateVertices();
        else
            UpdateGeometry();
        UpdateMaterial();
        UpdateCollider();
        SpriteChanged?.Invoke(this);
    }

    /// <summary>Switches to the named sprite; an unknown name (or no collection) is reported once and changes nothing.</summary>
    public bool SetSprite(string name)
    {
        if (collection is null)
        {
            ReportOnce("SetSprite - no collection on " + GameObject.Name + " for sprite " + name);
            return false;
        }
        return SetSprite(collection, name);
    }

    public bool SetSprite(sprkSpriteCollectionData newCollection, string name)
    {
        ArgumentNullException.ThrowIfNull(newCollection);
        int id = newCollection.GetSpriteIdByName(name, -1);
        if (id == -1)
        {
            ReportOnce(SpriteNotFoundError + name);
            return false;
        }
        SetSprite(newCollection, id);
        return true;
    }

    public void SetSprite(sprkSpriteCollectionData newCollection, int id)
    {
        ArgumentNullException.ThrowIfNull(newCollection);
        if (!ReferenceEquals(newCollection, collection))
        {
            sprkSpriteCollectionDataRetainCount.RemoveRetain(collection, this);
            sprkSpriteCollectionDataRetainCount.AddRetain(newCollection, this);
            Collection = newCollection;
            _spriteId = -1;
            spriteId = id;
            UpdateMaterial();
        }
        else
        {
            spriteId = id;
        }
    }

    public int GetSpriteIdByName(string name) => CollectionInst?.GetSpriteIdByName(name) ?? 0;

    public int GetNumVertices() => CurrentSprite?.positions.Length ?? 0;

    public int GetNumIndices() => CurrentSprite?.indices.Length ?? 0;

    public Bounds GetBounds()
    {
        var d = CurrentSprite;
        if (d is null)
            return default;
        return new Bounds(d.boundsData[0] * _scale, d.boundsData[1] * Vector3.Abs(_scale));
    }

    public Bounds GetUntrimmedBounds()
    {
        var d = CurrentSprite;
        if (d is null)
            return default;
        return new Bounds(d.untrimmedBoundsData[0] * _scale, d.untrimmedBoundsData[1] * Vector3.Abs(_scale));
    }

    public static Bounds AdjustedMeshBounds(Bounds bounds, int renderLayer)
    {
        var c = bounds.Center;
        c.Z = -renderLayer * RenderLayerDepth;
        bounds.Center = c;
        return bounds;
    }

    public Vector3 FloorVertex(Vector3 v) => SPRK_RoundShiftExtentions.FloorVector(v) - totalShift;

    public Vector3 RoundVertex(Vector3 v) => SPRK_RoundShiftExtentions.RoundVector(v) - totalShift;

    /// <summary>Scales the sprite so one atlas texel covers one screen pixel of the main camera.</summary>
    public void MakePixelPerfect()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            CustomDebug.LogError(MainCameraNotFound);
            return;
        }
        if (collection is { version: < CurrentCollectionVersion })
            CustomDebug.LogError(OldCollection);
        var d = CurrentSprite;
        if (d is null)
            return;
        float pixelsPerUnit = camera.PixelHeight / (2f * camera.OrthographicSize);
        float sx = 1f / (d.texelSize.X * pixelsPerUnit);
        float sy = 1f / (d.texelSize.Y * pixelsPerUnit);
        scale = new Vector3(_scale.X < 0f ? -sx : sx, _scale.Y < 0f ? -sy : sy, _scale.Z);
    }

    /// <summary>Puts a box collider of the sprite's kind on its object when it has none.</summary>
    public void CreateSimpleBoxCollider()
    {
        if (CurrentSprite is null)
            return;
        boxCollider ??= GetComponent<BoxCollider>() ?? GameObject.AddComponent<BoxCollider>();
        var b = GetBounds();
        boxCollider.Center = b.Center;
        boxCollider.Size = b.Size;
    }

    /// <summary>Adds a sprite of type T showing the named sprite of the collection.</summary>
    public static T AddComponent<T>(GameObject target, sprkSpriteCollectionData collection, string spriteName) where T : sprkBaseSprite, new()
    {
        var sprite = target.AddComponent<T>();
        sprite.SetSprite(collection, spriteName);
        return sprite;
    }

    /// <summary>Adds a sprite of type T showing the sprite of that id.</summary>
    public static T AddComponent<T>(GameObject target, sprkSpriteCollectionData collection, int spriteId) where T : sprkBaseSprite, new()
    {
        var sprite = target.AddComponent<T>();
        sprite.SetSprite(collection, spriteId);
        return sprite;
    }

    /// <summary>Adds a sprite of type T showing the whole texture (a one-sprite collection made for it).</summary>
    public static T CreateFromTexture<T>(GameObject target, Texture2D texture, float pixelsPerUnit, Rect region, Vector2 anchor) where T : sprkBaseSprite, new()
    {
        ArgumentNullException.ThrowIfNull(texture);
        var definition = new SpriteDefinition(texture.Name, region, anchor, pixelsPerUnit, Vector4.Zero, texture);
        var data = sprkSpriteCollectionData.FromAtlas(texture.Name, new SpriteCollection(texture, pixelsPerUnit, [definition]));
        var sprite = target.AddComponent<T>();
        sprite.SetSprite(data, 0);
        return sprite;
    }

    public virtual bool UsesSpriteCollection(sprkSpriteCollectionData other) => ReferenceEquals(collection, other);

    public virtual void ForceBuild()
    {
        if (collection is null)
            return;
        int count = CollectionInst?.spriteDefinitions?.Length ?? 0;
        if (_spriteId < 0 || _spriteId >= count)
            spriteId = 0;
        Build();
        SpriteChanged?.Invoke(this);
    }

    public abstract int GetCurrentVertexCount();

    public abstract void UpdateColors();

    public abstract void UpdateVertices();

    public abstract void UpdateGeometry();

    public abstract void UpdateMaterial();

    public abstract void Build();

    protected virtual bool NeedBoxCollider() => false;

    /// <summary>Sizes a box collider of a box-kind sprite to it; parks the collider of a sprite of another kind.</summary>
    public virtual void UpdateCollider()
    {
        var d = CurrentSprite;
        if (d is null || d.physicsEngine != sprkSpriteDefinition.PhysicsEngine.Physics3D)
            return;
        if (d.colliderType == sprkSpriteDefinition.ColliderType.Box && boxCollider is null)
            boxCollider = GetComponent<BoxCollider>() ?? GameObject.AddComponent<BoxCollider>();
        if (boxCollider is null || d.colliderType == sprkSpriteDefinition.ColliderType.Unset)
            return;
        if (d.colliderType == sprkSpriteDefinition.ColliderType.Box && d.colliderVertices.Length >= 2)
        {
            boxCollider.Center = d.colliderVertices[0] * _scale;
            boxCollider.Size = 2f * d.colliderVertices[1] * _scale;
        }
        else
        {
            boxCollider.Center = ParkedCollider;
            boxCollider.Size = Vector3.Zero;
        }
    }

    public virtual void CreateCollider()
    {
        var d = CurrentSprite;
        if (d is null || d.colliderType == sprkSpriteDefinition.ColliderType.Unset)
            return;
        boxCollider ??= GetComponent<BoxCollider>();
        if ((NeedBoxCollider() || d.colliderType == sprkSpriteDefinition.ColliderType.Box) && boxCollider is null)
            boxCollider = GameObject.AddComponent<BoxCollider>();
        UpdateCollider();
    }

    /// <summary>Positions of the current sprite scaled (and snapped when the round shift is on) into the array.</summary>
    protected void SetPositions(Vector3[] positions)
    {
        var d = CurrentSprite;
        if (d is null)
            return;
        bool snap = RoundShiftOn;
        for (int i = 0; i < positions.Length && i < d.positions.Length; i++)
        {
            var p = d.positions[i] * _scale;
            positions[i] = snap ? FloorVertex(p) : p;
        }
    }

    /// <summary>The tint, premultiplied when the collection asks for it, on every vertex.</summary>
    protected void SetColors(Color32[] colors)
    {
        var source = CollectionInst;
        if (source is null)
            return;
        var c = _color;
        if (source.premultipliedAlpha)
            c = new Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
        Color32 c32 = c;
        for (int i = 0; i < colors.Length; i++)
            colors[i] = c32;
    }

    protected override void Awake()
    {
        CachedRenderer.SortingOrder = renderLayer;
        sprkSpriteCollectionDataRetainCount.AddRetain(collection, this);
        boxCollider = GetComponent<BoxCollider>();
    }

    protected override void OnDestroy()
    {
        sprkSpriteCollectionDataRetainCount.RemoveRetain(collection, this);
        base.OnDestroy();
    }

    protected override void RoundShiftChanged() => UpdateVertices();

    /// <summary>For sprites sized in atlas pixels: stores a new size and reshapes; a size within tolerance of the old one changes nothing.</summary>
    protected void ChangeDimensions(ref Vector2 dimensions, Vector2 value)
    {
        if (Vector2.DistanceSquared(value, dimensions) < DimensionTolerance * DimensionTolerance)
            return;
        if (!float.IsFinite(value.X + value.Y))
            throw new ArgumentException(DimensionsProperty + " must be finite.", DimensionsProperty);
        dimensions = value;
        UpdateVertices();
        UpdateCollider();
    }

    /// <summary>Stores a new anchor and reshapes.</summary>
    protected void ChangeAnchor(ref Anchor anchor, Anchor value)
    {
        if (anchor == value)
            return;
        anchor = value;
        UpdateVertices();
        UpdateCollider();
    }

    /// <summary>Stores whether the sprite sizes a box collider to itself, and sizes it.</summary>
    protected void ChangeCreateBoxCollider(ref bool createBoxCollider, bool value)
    {
        if (createBoxCollider == value)
            return;
        createBoxCollider = value;
        UpdateCollider();
    }

    /// <summary>Wakes a sprite that builds its own mesh: an id outside the collection falls back to the first sprite.</summary>
    protected void BuildOnAwake()
    {
        if (collection is null)
            return;
        if (CollectionInst is { } source && !source.IsValidSpriteId(_spriteId))
            _spriteId = 0;
        Build();
    }

    /// <summary>Sizes the box collider to the sprite's bounds when the sprite is asked to.</summary>
    protected void FitBoxCollider(bool createBoxCollider, Vector3 center, Vector3 extents)
    {
        if (!createBoxCollider || boxCollider is null)
            return;
        boxCollider.Size = 2f * extents;
        boxCollider.Center = center;
    }

    /// <summary>For sprites sized in atlas pixels: take the layout cell's size, or move to its anchor when the size is locked.</summary>
    protected void FitToCell(LayoutCellInfo info, ref Vector2 dimensions)
    {
        float width = info.cellRect.Width;
        float height = info.cellRect.Height;
        if (!isLayoutSizeLocked)
        {
            var size = new Vector2(_scale.X == 0f ? 0f : width / _scale.X, _scale.Y == 0f ? 0f : height / _scale.Y);
            ChangeDimensions(ref dimensions, size);
            return;
        }
        float w = dimensions.X * _scale.X;
        float h = dimensions.Y * _scale.Y;
        var t = CachedTransform;
        var p = t.LocalPosition;
        switch (info.anchor)
        {
            case AnchorType.Top: p.Y = (height - h) / 2f; break;
            case AnchorType.Bottom: p.Y = (h - height) / 2f; break;
            case AnchorType.Left: p.X = (w - width) / 2f; break;
            case AnchorType.Right: p.X = (width - w) / 2f; break;
            case AnchorType.Center: p.X = 0f; break;
            default: return;
        }
        t.LocalPosition = p;
    }

    /// <summary>Whether the definition is the four-vertex quad the sliced and tiled sprites cut up.</summary>
    protected static bool IsQuad(sprkSpriteDefinition d) => d.positions.Length == 4 && d.uvs.Length == 4;

    /// <summary>The lower-left corner of a box of that size placed by the anchor, in whole units.</summary>
    protected static Vector2 AnchorOffset(Anchor anchor, float w, float h)
    {
        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        float x = column == 0 ? 0f : column == 1 ? -MathF.Floor(w / 2f) : -w;
        float y = row == 0 ? 0f : row == 1 ? -MathF.Floor(h / 2f) : -h;
        return new Vector2(x, y);
    }

    private void ReportOnce(string message)
    {
        if (reportedNames.Add(message))
            Log.Warning(message);
    }
}
