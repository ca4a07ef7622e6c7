using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The location backgrounds as an editor would hold them: for each location a far range, a middle band, the ground
/// strip and a strip of decals, each a layer of equal tiles with its share of the camera's move; the start scene's
/// layers, which do not tile; and the space above them.
/// </summary>
public static class BackgroundTemplates
{
    public const string START_ATLAS = "Atlases/back_start";
    public const string SPACE_ATLAS = "Atlases/back_space";

    /// <summary>The art's strip tiles are this wide, drawn a unit wider on each side so neighbours overlap.</summary>
    public const float TILE_WIDTH = 1024f;

    /// <summary>A decals tile holds five standing decals over two strip widths, so they repeat seldom.</summary>
    public const float DECALS_TILE_WIDTH = 2048f;

    /// <summary>The strips' art heights, and where the ground line sits in the ground strip (from its top).</summary>
    public const float FAR_HEIGHT = 480f;
    public const float MID_HEIGHT = 340f;
    public const float GROUND_HEIGHT = 192f;
    public const float GROUND_LIP = 32f;

    /// <summary>How far below each strip its flat colour carries on, so no view ever shows under a strip.</summary>
    public const float FILL_DEPTH = 4000f;
    public const float FILL_ART_WIDTH = 8f;
    public const float FILL_ART_HEIGHT = 64f;

    /// <summary>Where the far and middle strips stand relative to the ground line.</summary>
    public const float FAR_BASE_Y = 60f;
    public const float MID_BASE_Y = -30f;

    /// <summary>
    /// Shares of the camera's move. Far strips nearly stay on the screen, the middle band follows most of the move; the
    /// ground and everything standing on it stay where they are in the world, so the penguin lands where it is seen
    /// to land and meets obstacles where they stand.
    /// </summary>
    public static readonly Vector2 FarRelativeSpeed = new(0.9f, 0.85f);
    public static readonly Vector2 MidRelativeSpeed = new(0.75f, 0.6f);
    public static readonly Vector2 GroundRelativeSpeed = Vector2.Zero;
    public static readonly Vector2 SpaceRelativeSpeed = new(0.97f, 0.3f);
    public static readonly Vector2 SpacePlanetsRelativeSpeed = new(0.9f, 0.2f);

    /// <summary>The planets' tile: three bodies over several screens, so they never crowd one view.</summary>
    public const float SPACE_PLANETS_TILE_WIDTH = 5200f;

    /// <summary>Where the space strips start within their height band.</summary>
    public const float SPACE_LAYER_HEIGHT = 1500f;

    /// <summary>Draw order, back to front: far, middle, ground, its furrow, decals; all behind the track.</summary>
    public const int FAR_SORTING_ORDER = -140;
    public const int MID_SORTING_ORDER = -120;
    public const int GROUND_SORTING_ORDER = -100;
    public const int DECALS_SORTING_ORDER = -90;
    public const int SPACE_SORTING_ORDER = -160;

    /// <summary>Each location's key in the art, its atlas and its sky.</summary>
    public static readonly (BackgroundType Type, string Key, string Atlas, Color Sky)[] Locations =
    [
        (BackgroundType.SnowArcticLocation, "snow", "Atlases/back_snow", new Color(0.55f, 0.78f, 0.93f, 1f)),
        (BackgroundType.IceArcticLocation, "ice", "Atlases/back_ice", new Color(0.31f, 0.76f, 0.85f, 1f)),
        (BackgroundType.TundraLocation, "tundra", "Atlases/back_tundra", new Color(0.14f, 0.15f, 0.32f, 1f)),
        (BackgroundType.QuimboLocation, "quimbo", "Atlases/back_quimbo", new Color(0.96f, 0.62f, 0.47f, 1f)),
        (BackgroundType.ColonyLocation, "colony", "Atlases/back_colony", new Color(0.96f, 0.83f, 0.54f, 1f)),
    ];

    public const string START_KEY = "start";

    /// <summary>The start scene opens onto the first location, under the same sky.</summary>
    public static readonly Color StartSky = new(0.55f, 0.78f, 0.93f, 1f);

    /// <summary>Each location's decals, in the order the decal tile places them at <see cref="DecalOffsets"/>.</summary>
    public static readonly Dictionary<string, string[]> Decals = new()
    {
        ["snow"] = ["fir", "drift", "rock", "fir_small", "drift_small"],
        ["ice"] = ["crystal", "block", "shard", "floe", "crystal_small"],
        ["tundra"] = ["dead_tree", "bush", "boulder", "grass", "bush_small"],
        ["quimbo"] = ["lantern", "drum", "totem", "bunting_post", "gift"],
        ["colony"] = ["maple", "stump", "leaf_pile", "rock_nest", "maple_small"],
    };

    /// <summary>Where the five decals stand within their tile, from its centre.</summary>
    public static readonly float[] DecalOffsets = [-820f, -430f, -40f, 390f, 780f];

    /// <summary>The start scene's decals and where they stand; the sign is turned to point the way of the flight.</summary>
    public static readonly (string Name, float X, bool IsFlipped)[] StartDecals =
    [
        ("igloo", 620f, false), ("snowman", -760f, false), ("flag", -430f, false), ("drift", 330f, false), ("sign", -1080f, true),
        ("drift", -1400f, false),
    ];

    /// <summary>The start scene's strips are three art tiles wide and do not tile: they scroll away as the flight leaves.</summary>
    public const int START_TILES = 3;

    public static IEnumerable<Background> CreateLocationTemplates()
    {
        foreach (var (type, _, _, _) in Locations)
            yield return CreateLocationTemplate(type);
    }

    public static Background CreateLocationTemplate(BackgroundType type)
    {
        var template = GameObject.CreateTemplate(type.ToString());
        var background = template.AddComponent<Background>();
        background.BackgroundType = type;
        background.DecalsSpeed = GroundRelativeSpeed;
        var location = Array.Find(Locations, l => l.Type == type);
        if (location.Key is null)
        {
            Log.Warning("No scenery is configured for the location " + type + "; it shows the ground only.");
            GroundTemplates.AddGround(template.Transform);
            return background;
        }
        background.MainCameraBackgroundColor = location.Sky;
        var atlas = sprkSpriteCollectionData.Load(location.Atlas);
        string key = location.Key;
        background.SetLayerTemplates(
        [
            StripLayer("Far", atlas, key + "_far", key + "_fill_far", BackgroundLayerType.House, FarRelativeSpeed, FAR_BASE_Y, 0f, FAR_SORTING_ORDER, 1),
            StripLayer("Mid", atlas, key + "_mid", key + "_fill_mid", BackgroundLayerType.Tree, MidRelativeSpeed, MID_BASE_Y, 0f, MID_SORTING_ORDER, 1),
            StripLayer("Ground", atlas, key + "_ground", key + "_fill_ground", BackgroundLayerType.Ground, GroundRelativeSpeed, 0f,
                GROUND_HEIGHT - GROUND_LIP, GROUND_SORTING_ORDER, 1),
            DecalsLayer(atlas, key, Decals[key]),
        ]);
        GroundTemplates.AddGround(template.Transform);
        return background;
    }

    /// <summary>
    /// The start scene's scenery under its characters' marks: its own decals over the first location's strips, so the
    /// first location runs on from it without a seam.
    /// </summary>
    public static void AddStartLayers(Background start)
    {
        start.MainCameraBackgroundColor = StartSky;
        start.DecalsSpeed = GroundRelativeSpeed;
        var atlas = sprkSpriteCollectionData.Load(START_ATLAS);
        float width = TILE_WIDTH * START_TILES;
        var decals = GameObject.CreateTemplate("Decals");
        var tile = new GameObject("Tile", decals.Transform);
        tile.Transform.LocalPosition = new Vector3(width / 2f, 0f, 0f);
        for (int i = 0; i < StartDecals.Length; i++)
        {
            var (name, x, isFlipped) = StartDecals[i];
            var sprite = Sprite(tile.Transform, atlas, START_KEY + "_" + name, new Vector3(x, 0f, 0f), DECALS_SORTING_ORDER);
            if (sprite is not null && isFlipped)
                sprite.scale = new Vector3(-1f, 1f, 1f);
        }
        var first = Array.Find(Locations, l => l.Type == BackgroundChangeTemplates.Changes()[0].type);
        var strips = sprkSpriteCollectionData.Load(first.Atlas);
        string key = first.Key;
        start.SetLayerTemplates(
        [
            StripLayer("Far", strips, key + "_far", key + "_fill_far", BackgroundLayerType.House, FarRelativeSpeed, FAR_BASE_Y, 0f,
                FAR_SORTING_ORDER, START_TILES),
            StripLayer("Mid", strips, key + "_mid", key + "_fill_mid", BackgroundLayerType.Tree, MidRelativeSpeed, MID_BASE_Y, 0f,
                MID_SORTING_ORDER, START_TILES),
            StripLayer("Ground", strips, key + "_ground", key + "_fill_ground", BackgroundLayerType.Ground, GroundRelativeSpeed, 0f,
                GROUND_HEIGHT - GROUND_LIP, GROUND_SORTING_ORDER, START_TILES),
            Layer(decals, tile.Transform, width, BackgroundLayerType.Decals, GroundRelativeSpeed),
        ]);
    }

    /// <summary>The space above the locations: a starfield, and far sparser planets drifting slower over it.</summary>
    public static void AddSpaceLayers(Background space)
    {
        var atlas = sprkSpriteCollectionData.Load(SPACE_ATLAS);
        var stars = SpaceLayer("Stars", TILE_WIDTH, SpaceRelativeSpeed);
        Sprite(stars.backgroundTileTemplate!, atlas, "space_sky", Vector3.Zero, SPACE_SORTING_ORDER);
        var planets = SpaceLayer("Planets", SPACE_PLANETS_TILE_WIDTH, SpacePlanetsRelativeSpeed);
        var tile = planets.backgroundTileTemplate!;
        Sprite(tile, atlas, "space_planet_ringed", new Vector3(-700f, 620f, 0f), SPACE_SORTING_ORDER + 1);
        Sprite(tile, atlas, "space_planet_small", new Vector3(-2300f, 280f, 0f), SPACE_SORTING_ORDER + 1);
        Sprite(tile, atlas, "space_moon", new Vector3(-3900f, 820f, 0f), SPACE_SORTING_ORDER + 1);
        space.SetLayerTemplates([stars, planets]);
    }

    private static BackgroundSpaceLayer SpaceLayer(string name, float width, Vector2 relativeSpeed)
    {
        var root = GameObject.CreateTemplate(name);
        var tile = new GameObject("Tile", root.Transform);
        tile.Transform.LocalPosition = new Vector3(0f, SPACE_LAYER_HEIGHT, 0f);
        var layer = root.AddComponent<BackgroundSpaceLayer>();
        layer.layerWidth = width;
        layer.backgroundTileTemplate = tile.Transform;
        layer.RelativeSpeed = relativeSpeed;
        layer.BackgroundLayerType = BackgroundLayerType.Space;
        return layer;
    }

    /// <summary>
    /// A layer of strips: each tile shows the strip's art <paramref name="copies"/> times side by side and carries its
    /// flat fill down from the art's bottom.
    /// </summary>
    private static BackgroundLayer StripLayer(string name, sprkSpriteCollectionData? atlas, string sprite, string fill, BackgroundLayerType type,
        Vector2 relativeSpeed, float baseY, float depthBelowBase, int sortingOrder, int copies)
    {
        var root = GameObject.CreateTemplate(name);
        var tile = new GameObject("Tile", root.Transform);
        float width = TILE_WIDTH * copies;
        for (int i = 0; i < copies; i++)
        {
            float x = (i - (copies - 1) / 2f) * TILE_WIDTH;
            Sprite(tile.Transform, atlas, sprite, new Vector3(x, 0f, 0f), sortingOrder);
        }
        var flat = Sprite(tile.Transform, atlas, fill, new Vector3(0f, -depthBelowBase + 1f, 0f), sortingOrder - 1);
        if (flat is not null)
            flat.scale = new Vector3((width + 2f) / FILL_ART_WIDTH, FILL_DEPTH / FILL_ART_HEIGHT, 1f);
        // A location's strips run leftward from its left border; the start scene's single tile is centred on it.
        tile.Transform.LocalPosition = new Vector3(copies > 1 ? width / 2f : 0f, baseY, 0f);
        return Layer(root, tile.Transform, width, type, relativeSpeed);
    }

    /// <summary>A layer whose tile holds the location's five decals standing on the ground line.</summary>
    private static BackgroundLayer DecalsLayer(sprkSpriteCollectionData? atlas, string key, string[] decals)
    {
        var root = GameObject.CreateTemplate("Decals");
        var tile = new GameObject("Tile", root.Transform);
        for (int i = 0; i < decals.Length && i < DecalOffsets.Length; i++)
            Sprite(tile.Transform, atlas, key + "_" + decals[i], new Vector3(DecalOffsets[i], 0f, 0f), DECALS_SORTING_ORDER);
        return Layer(root, tile.Transform, DECALS_TILE_WIDTH, BackgroundLayerType.Decals, GroundRelativeSpeed);
    }

    private static BackgroundLayer Layer(GameObject root, Transform tile, float width, BackgroundLayerType type, Vector2 relativeSpeed)
    {
        var layer = root.AddComponent<BackgroundLayer>();
        layer.layerWidth = width;
        layer.backgroundTileTemplate = tile;
        layer.RelativeSpeed = relativeSpeed;
        layer.BackgroundLayerType = type;
        return layer;
    }

    private static sprkSprite? Sprite(Transform parent, sprkSpriteCollectionData? atlas, string name, Vector3 position, int sortingOrder)
    {
        if (atlas is null)
            return null;
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var sprite = sprkSprite.AddComponent(go, atlas, name);
        sprite.SortingOrder = sortingOrder;
        return sprite;
    }
}
