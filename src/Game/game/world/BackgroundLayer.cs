using System.Numerics;
using Modules.General.Obsolete;
using PolarBat.Engine;

/// <summary>
/// One strip of a location: equal tiles laid from right to left, moved by a share of the camera's move. Tiles come
/// from the layer's own pool, at most <see cref="maxTilesCount"/> at a time.
/// </summary>
public class BackgroundLayer : Behaviour
{
    public const int DEFAULT_SCREENS_COUNT_FOR_TILE = 2;

    public float layerWidth;
    [SerializeField] protected float widthBetweenTiles;
    public Transform? backgroundTileTemplate;
    [SerializeField] protected Vector2 relativeSpeed;
    [SerializeField] protected BackgroundLayerType backgroundLayerType;
    public int maxTilesCount = 100;

    protected Vector3 defaultTileLocalPosition;
    protected readonly List<Transform> backgroundTiles = new();
    protected ObjectPool? layerPool;

    private Transform? cachedTransform;
    private int mostTilesCount;
    // The own first tile's place as the layer was made, read once: a layer used again lays out from it again.
    private Vector3 firstTileLocalScale;
    private bool isFirstTilePlaceRead;

    private static readonly Comparison<Transform> ByAge = static (a, b) => a.GameObject.InstanceId.CompareTo(b.GameObject.InstanceId);

    public Transform CachedTransform => cachedTransform ??= Transform;

    public float WidthBetweenTiles
    {
        get => widthBetweenTiles;
        set
        {
            if (widthBetweenTiles != value)
                widthBetweenTiles = value;
        }
    }

    public Vector2 RelativeSpeed
    {
        get => relativeSpeed;
        set => relativeSpeed = value;
    }

    public BackgroundLayerType BackgroundLayerType
    {
        get => backgroundLayerType;
        set => backgroundLayerType = value;
    }

    /// <summary>One tile and its gap: the step between tiles.</summary>
    public float LayerTileWidth => layerWidth + widthBetweenTiles;

    /// <summary>The tiles, rightmost first.</summary>
    public IReadOnlyList<Transform> BackgroundTiles => backgroundTiles;

    public ObjectPool? LayerPool => layerPool;

    /// <summary>The strip's left end in the world.</summary>
    public float LayerLeftBorder => backgroundTiles.Count == 0 ? CachedTransform.Position.X : backgroundTiles[^1].Position.X - LayerTileWidth / 2f;

    /// <summary>A whole step left of the rightmost tile: once this passes the screen's right edge far enough, that tile goes.</summary>
    public float FirstTileLeftBorder => backgroundTiles.Count == 0 ? CachedTransform.Position.X : backgroundTiles[0].Position.X - LayerTileWidth;

    public virtual void InitLayer(float scoreCoefficient, bool isNeedTile)
    {
        if (backgroundTileTemplate is null)
            return;
        if (!isFirstTilePlaceRead)
        {
            isFirstTilePlaceRead = true;
            defaultTileLocalPosition = backgroundTileTemplate.LocalPosition;
            firstTileLocalScale = backgroundTileTemplate.LocalScale;
        }
        int count = 1;
        if (isNeedTile && LayerTileWidth > 0f)
        {
            count = TilesToCoverScreens(DEFAULT_SCREENS_COUNT_FOR_TILE);
            layerPool = PoolManager.Instance.PoolForObject(backgroundTileTemplate.GameObject);
        }
        CreateTiles(count);
    }

    /// <summary>The most tiles this layer has held at once.</summary>
    public int MostTilesCount => mostTilesCount;

    /// <summary>Tiles enough to cover this many screens at the layer's scale.</summary>
    public int TilesToCoverScreens(int screens) =>
        LayerTileWidth > 0f ? (int)MathF.Ceiling(WorldView.ScreenWidth * screens / LayerTileWidth / WorldScaleX) : 1;

    /// <summary>
    /// The most tiles the strip can hold in a flight whose view is <paramref name="viewWidth"/> wide: a tile is given
    /// back only once it lies a margin and a step past the right edge, and the strip grows by the width
    /// <paramref name="growWidth"/> once its left end comes within a margin of the left edge.
    /// </summary>
    public int TilesToSpan(float viewWidth, float growWidth)
    {
        if (LayerTileWidth <= 0f)
            return 1;
        float span = viewWidth + growWidth + 2f * Background.MIN_OUT_OF_CAMERA_BACKGROUND_WIDTH;
        return Math.Min((int)MathF.Ceiling(span / LayerTileWidth / WorldScaleX) + 2, maxTilesCount);
    }

    /// <summary>
    /// Fills the layer's tile pool ahead, so that with its own first tile it holds <paramref name="tilesCount"/> tiles
    /// and never has to make one while they are laid.
    /// </summary>
    public void PrepareTiles(int tilesCount)
    {
        if (backgroundTileTemplate is null || LayerTileWidth <= 0f)
            return;
        var pool = PoolManager.Instance.PoolForObject(backgroundTileTemplate.GameObject);
        for (int i = pool.GetObjectsCount() + 1; i < Math.Min(tilesCount, maxTilesCount); i++)
            pool.Push(pool.CreateNewObject());
        // The first tile is the layer's own; it is marked as the pool's now, not as it is first laid in flight.
        var first = backgroundTileTemplate.GameObject;
        (first.GetComponent<PoolableObjectInfo>() ?? first.AddComponent<PoolableObjectInfo>()).poolReference = pool;
        // The lists the tiles go through take their size now, not as the tiles are first laid in flight.
        int room = Math.Clamp(tilesCount, 1, maxTilesCount);
        backgroundTiles.EnsureCapacity(room);
        CachedTransform.ReserveChildren(CachedTransform.ChildCount + room);
        pool.Transform.ReserveChildren(room);
    }

    public virtual void UpdateLayer(Vector2 characterOffset)
    {
        var move = new Vector3(characterOffset.X * relativeSpeed.X, characterOffset.Y * relativeSpeed.Y, 0f);
        if (move == Vector3.Zero)
            return;
        for (int i = 0; i < backgroundTiles.Count; i++)
            backgroundTiles[i].Position += move;
    }

    /// <summary>The first tile half a step left of the template's place, each further one a step further left.</summary>
    public virtual void SetTilePosition(Transform tile)
    {
        if (backgroundTiles.Count == 0)
        {
            tile.LocalPosition = new Vector3(defaultTileLocalPosition.X - LayerTileWidth / 2f, defaultTileLocalPosition.Y, defaultTileLocalPosition.Z);
            return;
        }
        // Level with the strip: one carried up with the camera and laid on at the template's height broke off below
        // the ground once the camera came back down.
        var last = backgroundTiles[^1].LocalPosition;
        tile.LocalPosition = new Vector3(last.X - LayerTileWidth, last.Y, defaultTileLocalPosition.Z);
    }

    public void CreateTiles(int tilesCount)
    {
        if (backgroundTileTemplate is null || backgroundTiles.Count >= maxTilesCount)
            return;
        int n = Math.Clamp(tilesCount, 0, maxTilesCount - backgroundTiles.Count);
        for (int i = 0; i < n; i++)
        {
            Transform? tile;
            if (backgroundTiles.Count == 0 && !IsParked(backgroundTileTemplate))
            {
                tile = backgroundTileTemplate;
                if (layerPool is not null)
                {
                    var info = tile.GameObject.GetComponent<PoolableObjectInfo>() ?? tile.GameObject.AddComponent<PoolableObjectInfo>();
                    info.poolReference = layerPool;
                    info.inPool = false;
                }
            }
            else
            {
                tile = layerPool?.Pop()?.Transform;
                if (tile is null)
                    return;
            }
            if (tile.Parent != CachedTransform)
                tile.SetParent(CachedTransform, true);
            if (backgroundLayerType != BackgroundLayerType.Space)
                tile.LocalScale = Vector3.One;
            SetTilePosition(tile);
            backgroundTiles.Add(tile);
            mostTilesCount = Math.Max(mostTilesCount, backgroundTiles.Count);
        }
    }

    public void IncreaseLayer(float xLength)
    {
        if (LayerTileWidth <= 0f)
            return;
        CreateTiles((int)MathF.Ceiling(xLength / LayerTileWidth / WorldScaleX));
    }

    /// <summary>Gives back the rightmost tile; a layer that does not tile goes as a whole.</summary>
    public void DeleteTile()
    {
        if (layerPool is null)
        {
            Destroy(GameObject);
            return;
        }
        if (backgroundTiles.Count == 0)
            return;
        var tile = backgroundTiles[0];
        backgroundTiles.RemoveAt(0);
        layerPool.Push(tile.GameObject);
    }

    public void DeleteTiles()
    {
        for (int i = backgroundTiles.Count; i > 0; i--)
            DeleteTile();
        backgroundTiles.Clear();
    }

    /// <summary>
    /// Lays the strip back as it was made, to be laid out again as then: its own first tile alone under it at its
    /// first place, every other tile parked in its pool so the next layout takes the tiles in the order it took them
    /// new: newest first from a pool filled ahead (<paramref name="isMadeAhead"/>), else oldest first, as tiles made
    /// one by one as they were needed. <paramref name="scratch"/> is the caller's room for the tiles meanwhile.
    /// </summary>
    public void ResetTiles(List<Transform> scratch, bool isMadeAhead)
    {
        if (backgroundTileTemplate is not { } first)
            return;
        scratch.Clear();
        for (int i = 0; i < backgroundTiles.Count; i++)
            scratch.Add(backgroundTiles[i]);
        backgroundTiles.Clear();
        if (layerPool is not null)
        {
            while (layerPool.GetObjectsCount() > 0)
                scratch.Add(layerPool.PopObject().Transform);
            scratch.Sort(ByAge);
            if (!isMadeAhead)
                scratch.Reverse();
            for (int i = 0; i < scratch.Count; i++)
            {
                if (ReferenceEquals(scratch[i], first))
                    continue;
                if (scratch[i].GameObject.GetComponent<PoolableObjectInfo>() is { } info)
                    info.inPool = false;
                layerPool.Push(scratch[i].GameObject);
            }
        }
        scratch.Clear();
        if (first.GameObject.GetComponent<PoolableObjectInfo>() is { } own)
            own.inPool = false;
        if (first.Parent != CachedTransform)
            first.SetParent(CachedTransform, false);
        if (isFirstTilePlaceRead)
        {
            first.LocalPosition = defaultTileLocalPosition;
            first.LocalScale = firstTileLocalScale;
        }
        first.GameObject.SetActive(true);
    }

    public void ResetTilesYPosition()
    {
        for (int i = 0; i < backgroundTiles.Count; i++)
        {
            var local = backgroundTiles[i].LocalPosition;
            backgroundTiles[i].LocalPosition = new Vector3(local.X, defaultTileLocalPosition.Y, local.Z);
        }
    }

    /// <summary>Sets the tile width to the width of the meshes below the layer.</summary>
    public void Align()
    {
        var renderers = new List<Renderer>();
        GameObject.GetComponentsInChildren(renderers, true);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < renderers.Count; i++)
        {
            var bounds = renderers[i].Bounds;
            if (bounds.Size.X <= 0f)
                continue;
            min = MathF.Min(min, bounds.Min.X);
            max = MathF.Max(max, bounds.Max.X);
        }
        if (max > min)
            layerWidth = max - min;
    }

    protected override void OnDestroy()
    {
        if (layerPool is null)
            return;
        PoolManager.InstanceIfExist?.RemoveObjectPool(layerPool);
        if (IsAlive(layerPool))
            Destroy(layerPool.GameObject);
        layerPool = null;
    }

    private float WorldScaleX
    {
        get
        {
            float scale = MathF.Abs(CachedTransform.LossyScale.X);
            return scale > 0f ? scale : 1f;
        }
    }

    // A pool may have handed out the template tile already (a layer that lost and regained all its tiles).
    private static bool IsParked(Transform tile) => tile.GameObject.GetComponent<PoolableObjectInfo>() is { inPool: true };
}
