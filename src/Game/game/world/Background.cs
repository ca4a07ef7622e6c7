using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A location's scenery: strips of equal tiles, each following its own share of the camera's move. A tiling
/// background keeps every strip covering the screen with room to spare; the start scene's strips simply scroll away.
/// Stepped by the background manager in the level's frame step.
/// </summary>
public class Background : Behaviour
{
    public const float INTERVAL_BETWEEN_CHECK_LEFT_BORDERS = 0.05f;
    public const float MIN_OUT_OF_CAMERA_BACKGROUND_WIDTH = 1000f;
    public const float SCREENS_COUNT_FOR_BACKGROUND_WIDTH_INCREASING = 1f;
    // More furrow pieces of each kind than one crossing of a location has shown at once.
    private const int GROUND_PIECES_ROOM = 24;

    [SerializeField] protected BackgroundType backgroundType;
    [SerializeField] protected Color mainCameraBackgroundColor = new(0.55f, 0.78f, 0.93f, 1f);
    [SerializeField] protected List<BackgroundLayer> layerTemplates = new();
    [SerializeField] protected Vector2 decalsSpeed;

    protected readonly List<BackgroundLayer> layers = new();
    // Layers made ahead for a spare location, by template index; taken by the next InitBackground.
    private readonly List<BackgroundLayer?> preparedLayers = new();
    // The layers in use by template index, to be prepared again when the location is kept for another use.
    private readonly List<BackgroundLayer?> layersByTemplate = new();
    protected bool isTilingBackground;
    protected float backgroundIncreasingWidth;
    protected float checkLeftBorderTimer;
    protected float gameScoreCoefficient;

    private Ground? cachedGround;
    private bool isGroundLookedUp;

    /// <summary>Raised when the last layer of a background that does not tile has gone.</summary>
    public static event Action<Background>? OnBackgroundEnd;

    public BackgroundType BackgroundType
    {
        get => backgroundType;
        set => backgroundType = value;
    }

    /// <summary>The location's ground strip, inactive ones included; none for a background without one.</summary>
    public Ground? CachedGround
    {
        get
        {
            if (!isGroundLookedUp)
            {
                isGroundLookedUp = true;
                cachedGround = GetComponentInChildren<Ground>(true);
            }
            return cachedGround;
        }
    }

    /// <summary>The camera's clear colour over this location.</summary>
    public Color MainCameraBackgroundColor
    {
        get => mainCameraBackgroundColor;
        set => mainCameraBackgroundColor = value;
    }

    /// <summary>The top of the location in the world: its y plus the manager's location height.</summary>
    public float BackgroundHeight => Transform.Position.Y + (BackgroundManager.InstanceIfExist?.BackgroundHeight ?? BackgroundManager.DEFAULT_BACKGROUND_HEIGHT);

    /// <summary>The relative speed of the decals layer: how every world object that is not a layer follows the camera.</summary>
    public Vector2 DecalsSpeed
    {
        get => decalsSpeed;
        set => decalsSpeed = value;
    }

    public IReadOnlyList<BackgroundLayer> Layers => layers;

    public IReadOnlyList<BackgroundLayer> LayerTemplates => layerTemplates;

    public bool IsTilingBackground => isTilingBackground;

    /// <summary>The leftmost end of the location's ground strips; the largest float when it has none.</summary>
    public float LeftBackgroundBorder
    {
        get
        {
            float border = float.MaxValue;
            for (int i = 0; i < layers.Count; i++)
                if (IsAlive(layers[i]) && layers[i].BackgroundLayerType == BackgroundLayerType.Ground)
                    border = MathF.Min(border, layers[i].LayerLeftBorder);
            return border;
        }
    }

    /// <summary>Content setup: the layer templates an editor would hold, back to front.</summary>
    public void SetLayerTemplates(IEnumerable<BackgroundLayer> templates) => layerTemplates = new List<BackgroundLayer>(templates);

    /// <summary>Builds the layers, each placed at the offset and filled with tiles.</summary>
    public void InitBackground(float scoreCoefficient, float xOffset, bool isNeedTile)
    {
        isTilingBackground = isNeedTile;
        backgroundIncreasingWidth = WorldView.ScreenWidth * SCREENS_COUNT_FOR_BACKGROUND_WIDTH_INCREASING;
        gameScoreCoefficient = scoreCoefficient;
        layersByTemplate.Clear();
        for (int i = 0; i < layerTemplates.Count; i++)
        {
            var template = layerTemplates[i];
            layersByTemplate.Add(null);
            if (template is null)
                continue;
            var layer = i < preparedLayers.Count && preparedLayers[i] is { } prepared && IsAlive(prepared) ? prepared : Instantiate(template);
            layer.GameObject.Name = template.GameObject.Name;
            var t = layer.Transform;
            t.SetParent(Transform, true);
            t.LocalPosition = new Vector3(xOffset, 0f, template.Transform.LocalPosition.Z);
            t.LocalScale = Vector3.One;
            layer.InitLayer(gameScoreCoefficient, isTilingBackground);
            if (layer.BackgroundLayerType == BackgroundLayerType.Decals)
                decalsSpeed = layer.RelativeSpeed;
            layers.Add(layer);
            layersByTemplate[i] = layer;
        }
        preparedLayers.Clear();
    }

    /// <summary>
    /// Makes this spare location's layers ahead under the inactive <paramref name="holder"/>, each tile pool holding the
    /// tiles its strip can need with the camera zoomed out all the way, or as many as <paramref name="mostTiles"/> says
    /// that layer has needed at once, if more.
    /// </summary>
    public void PrepareLayers(Transform holder, IReadOnlyList<int>? mostTiles)
    {
        preparedLayers.Clear();
        float widest = CameraController.InstanceIfExist?.WidestScreenWidthInWorld ?? WorldView.ScreenWidth;
        for (int i = 0; i < layerTemplates.Count; i++)
        {
            var template = layerTemplates[i];
            if (template is null)
            {
                preparedLayers.Add(null);
                continue;
            }
            var layer = Instantiate(template, holder);
            int tiles = layer.TilesToSpan(widest, widest * SCREENS_COUNT_FOR_BACKGROUND_WIDTH_INCREASING);
            if (mostTiles is not null && i < mostTiles.Count)
                tiles = Math.Max(tiles, mostTiles[i]);
            layer.PrepareTiles(tiles);
            preparedLayers.Add(layer);
        }
        // The layers come under the location as it is taken, and the furrow's pieces under its ground while it is
        // crossed: room for them now.
        layers.EnsureCapacity(layerTemplates.Count);
        layersByTemplate.EnsureCapacity(layerTemplates.Count);
        Transform.ReserveChildren(Transform.ChildCount + layerTemplates.Count);
        CachedGround?.ReserveFurrowPieces(GROUND_PIECES_ROOM);
    }

    /// <summary>The background's step with the camera's move of the frame.</summary>
    public void UpdateBackground(float deltaTime, Vector2 characterOffset)
    {
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            if (IsAlive(layers[i]))
            {
                layers[i].UpdateLayer(characterOffset);
                continue;
            }
            layers.RemoveAt(i);
            if (layers.Count == 0)
                OnBackgroundEnd?.Invoke(this);
        }
        CachedGround?.UpdateGround(characterOffset);
        checkLeftBorderTimer += deltaTime;
        if (checkLeftBorderTimer < INTERVAL_BETWEEN_CHECK_LEFT_BORDERS)
            return;
        checkLeftBorderTimer = 0f;
        float left = WorldView.LeftEdge;
        float right = WorldView.RightEdge;
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            if (!IsAlive(layer))
                continue;
            if (isTilingBackground && left - MIN_OUT_OF_CAMERA_BACKGROUND_WIDTH <= layer.LayerLeftBorder)
                layer.IncreaseLayer(backgroundIncreasingWidth);
            if (right + MIN_OUT_OF_CAMERA_BACKGROUND_WIDTH <= layer.FirstTileLeftBorder)
                layer.DeleteTile();
        }
    }

    /// <summary>Gives back every tile of every layer and the ground's furrow pieces; before the background is destroyed.</summary>
    public void DeleteLayers()
    {
        // The furrow's pieces come from pools that outlive the location: given back, not destroyed with it.
        CachedGround?.ResetGround();
        for (int i = 0; i < layers.Count; i++)
            if (IsAlive(layers[i]))
                layers[i].DeleteTiles();
        layers.Clear();
    }

    /// <summary>
    /// Makes a location that was laid out ready to be laid out again as a fresh clone of it would be: the ground's
    /// furrow back to its pools, every strip back to its own first tile, and the effects others left under it gone
    /// with it, as they went when the location was destroyed. Its layers wait for the next InitBackground, their
    /// tiles handed out again in the order <see cref="BackgroundLayer.ResetTiles"/> is told.
    /// </summary>
    public void ResetForReuse(List<Transform> tileScratch, List<ParticleSystemHandler> effectScratch, bool isMadeAhead)
    {
        CachedGround?.ResetForReuse();
        preparedLayers.Clear();
        for (int i = 0; i < layerTemplates.Count; i++)
        {
            var layer = i < layersByTemplate.Count ? layersByTemplate[i] : null;
            if (layer is not null && IsAlive(layer))
                layer.ResetTiles(tileScratch, isMadeAhead);
            else
                layer = null;
            preparedLayers.Add(layer);
        }
        layersByTemplate.Clear();
        layers.Clear();
        isTilingBackground = false;
        backgroundIncreasingWidth = 0f;
        checkLeftBorderTimer = 0f;
        gameScoreCoefficient = 0f;
        effectScratch.Clear();
        GameObject.GetComponentsInChildren(effectScratch, true);
        for (int i = 0; i < effectScratch.Count; i++)
        {
            effectScratch[i].GameObject.SetActive(false);
            Destroy(effectScratch[i].GameObject);
        }
        effectScratch.Clear();
    }

    public void ResetTilesLocalYPosition()
    {
        for (int i = 0; i < layers.Count; i++)
            if (IsAlive(layers[i]))
                layers[i].ResetTilesYPosition();
    }
}
