/*
 * Holds the sprites and materials of one atlas, or stands in front of a variant that is loaded for
 * the current platform. Most lookups go through inst, which picks the variant on first use and has
 * Init prepare materials, textures and the links from definitions to materials. Sprite ids are
 * indices into the definitions of that instance. ResetPlatformData undoes the preparation and has
 * the registered meshes build again, which brings inst back to life. Slice borders are looked up
 * by collection and sprite name, with the atlas borders as fallback.
 */
using PolarBat.Engine;

/// <summary>
/// A sprite collection of the sprite layer: the sprite definitions and materials of one atlas, or, with platform
/// data, the names of the atlas variants per platform ("2x", "4x"), of which <see cref="inst"/> loads the current
/// one. It counts the behaviours that hold it, so an atlas nobody uses can be unloaded.
/// </summary>
public sealed class sprkSpriteCollectionData : Asset
{
    public const string internalResourcePrefix = "sprkInternal$.";
    public const string PlatformNotFoundWarning = "failed to find platform by guid!";
    /// <summary>
    /// Page 0 of a collection named "ui" becomes "sprkInternal$.PNG_ui_0".
    /// </summary>
    public const string TextureNameFormat = "{0}PNG_{1}_{2}";

    // The size of a page that could not be read.
    private const int PlaceholderSide = 4;

    public int version = 3;
    public bool materialIdsValid = true;
    /// <summary>
    /// When true, Init copies the materials, so textures and blend mode can be set without touching
    /// the source materials; when false, the source materials are used directly.
    /// </summary>
    public bool needMaterialInstance;
    public sprkSpriteDefinition[]? spriteDefinitions = [];
    public bool premultipliedAlpha;
    public Material[]? materials = [];
    /// <summary>
    /// Null means not initialised: Init returns at once when it is set, and a release sets it back
    /// to null.
    /// </summary>
    public Material?[]? materialInsts;
    public Texture2D?[] textureInsts = [];
    public byte[]?[] pngTextures = [];
    public string[] streamingTextures = [];
    public int[] widthTextures = [];
    public int[] heightTextures = [];
    /// <summary>
    /// The page index for each material. When empty, page 0 serves them all; when shorter than the
    /// materials, the last entry serves the rest.
    /// </summary>
    public int[] materialPngTextureId = [];
    public FilterMode textureFilterMode = FilterMode.Bilinear;
    public bool textureMipMaps;
    public bool textureLoadAsync;
    public string spriteCollectionGUID = string.Empty;
    public string spriteCollectionName = string.Empty;
    public string assetName = string.Empty;
    public string dataGuid = string.Empty;
    public bool hasPlatformData;
    public string[] spriteCollectionPlatforms = [];
    /// <summary>
    /// Runs parallel to spriteCollectionPlatforms: the resource path at an index belongs to the
    /// platform name at that index.
    /// </summary>
    public string[] spriteCollectionPlatformGUIDs = [];

    private Dictionary<string, int>? spriteNameLookupDict;
    /// <summary>
    /// The object behind inst: this one when there is no platform data, otherwise the loaded
    /// variant. Null until first use and after a release.
    /// </summary>
    private sprkSpriteCollectionData? platformSpecificData;
    private int retainCount;
    /// <summary>
    /// The behaviours holding this collection. Being a set, it counts a holder once however often
    /// it registers, and retainCount follows its size.
    /// </summary>
    private readonly HashSet<Behaviour> renderRefs = new();
    /// <summary>
    /// The definitions array and collection name for which the two arrays below were made; both are
    /// indexed by sprite id.
    /// </summary>
    private sprkSpriteDefinition[]? sliceCacheSource;
    private string? sliceCacheName;
    private string?[] sliceKeys = [];
    private sprkSliceBorders?[] sliceDefaults = [];

    /// <summary>
    /// A static constructor runs before the first use of a static member, so the loader is
    /// registered by the time Load asks for a collection.
    /// </summary>
    static sprkSpriteCollectionData() => PolarBat.Engine.Resources.RegisterLoader(new sprkSpriteCollectionDataLoader());

    public static event Action<sprkSpriteCollectionData>? OnSpriteCollectionInitialize;

    public static event Action<sprkSpriteCollectionData>? OnSpriteCollectionReset;

    /// <summary>The collection of the atlas at that resource path (cached per world), or null when it cannot be read.</summary>
    public static sprkSpriteCollectionData? Load(string resourcePath) => PolarBat.Engine.Resources.Load<sprkSpriteCollectionData>(resourcePath);

    /// <summary>A collection of the sprites of one atlas, sharing one material on the atlas texture.</summary>
    public static sprkSpriteCollectionData FromAtlas(string name, SpriteCollection atlas)
    {
        var material = new Material { Name = name, MainTexture = atlas.Texture };
        var sprites = atlas.Sprites;
        // Sprite ids follow the atlas order, as definition i is made from sprite i.
        var definitions = new sprkSpriteDefinition[sprites.Count];
        for (int i = 0; i < sprites.Count; i++)
            definitions[i] = sprkSpriteDefinition.FromAtlas(sprites[i], atlas.PixelsPerUnit, material);
        return new sprkSpriteCollectionData
        {
            Name = name,
            spriteCollectionName = name,
            assetName = name,
            spriteDefinitions = definitions,
            materials = [material],
        };
    }

    /// <summary>A collection of named regions of one texture (pixel rectangles from the top-left, pivots from the bottom-left).</summary>
    public static sprkSpriteCollectionData CreateFromTexture(Texture2D texture, string[] names, Rect[] regions, System.Numerics.Vector2[] anchors, float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        // The three arrays are read by the same index, so unequal lengths are refused before any
        // definition is made.
        if (names.Length != regions.Length || names.Length != anchors.Length)
            throw new ArgumentException("Every sprite needs a name, a region and an anchor.", nameof(names));
        var definitions = new List<SpriteDefinition>(names.Length);
        for (int i = 0; i < names.Length; i++)
            definitions.Add(new SpriteDefinition(names[i], regions[i], anchors[i], pixelsPerUnit, System.Numerics.Vector4.Zero, texture));
        return FromAtlas(texture.Name, new SpriteCollection(texture, pixelsPerUnit, definitions));
    }

    /// <summary>A collection that only names its variants; the one for the current platform is loaded on first use.</summary>
    public static sprkSpriteCollectionData WithPlatforms(string name, string[] platforms, string[] paths) => new()
    {
        Name = name,
        spriteCollectionName = name,
        assetName = name,
        hasPlatformData = true,
        spriteCollectionPlatforms = platforms,
        spriteCollectionPlatformGUIDs = paths,
    };

    public bool Transient { get; set; }

    public int RetainCount => retainCount;

    /// <summary>The collection for the current platform, initialised; itself when it has no platform data.</summary>
    public sprkSpriteCollectionData inst
    {
        get
        {
            // A variant is loaded once and kept. When none can be loaded, the field stays null,
            // this object is returned without Init, and the next access tries again.
            if (platformSpecificData is null)
            {
                if (!hasPlatformData)
                    platformSpecificData = this;
                else
                    platformSpecificData = LoadPlatform();
            }
            platformSpecificData?.Init();
            return platformSpecificData ?? this;
        }
    }

    public int Count => inst.spriteDefinitions?.Length ?? 0;

    /// <summary>
    /// An unknown name gives 0, which is also the id of the first sprite; callers that must tell
    /// the two apart can pass -1 to the other overload.
    /// </summary>
    public int GetSpriteIdByName(string name) => GetSpriteIdByName(name, 0);

    public int GetSpriteIdByName(string name, int defaultValue)
    {
        var source = inst;
        source.spriteNameLookupDict ??= source.BuildLookup();
        // The null test comes first because a dictionary throws on a null key.
        return name is not null && source.spriteNameLookupDict.TryGetValue(name, out int id) ? id : defaultValue;
    }

    /// <summary>
    /// Searches this object's own definitions rather than those of inst, so it loads no variant;
    /// the first exact match wins.
    /// </summary>
    public sprkSpriteDefinition? GetSpriteDefinition(string name)
    {
        var definitions = spriteDefinitions ?? [];
        for (int i = 0; i < definitions.Length; i++)
            if (definitions[i].name == name)
                return definitions[i];
        return null;
    }

    public string GetNameForSpriteID(int id)
    {
        var definitions = inst.spriteDefinitions ?? [];
        // As an unsigned number -1 becomes 4294967295, so one comparison rejects both negative and
        // too large ids.
        return (uint)id < (uint)definitions.Length ? definitions[id].name : string.Empty;
    }

    /// <summary>
    /// Borders stored in the collector win over those of the atlas. For sprite "frame" in
    /// collection "ui" the key is "ui+frame"; an id outside the definitions is looked up as "ui+"
    /// and otherwise gets new halves.
    /// </summary>
    public sprkSliceBorders GetSliceBordersForSrite(int id)
    {
        var definitions = inst.spriteDefinitions ?? [];
        var definition = (uint)id < (uint)definitions.Length ? definitions[id] : null;
        var collector = sprkSliceBordersCollector.Instance;
        if (definition is null)
        {
            if (collector.borders.TryGetValue(spriteCollectionName + "+", out var none) && none is not null)
                return none;
            return new sprkSliceBorders();
        }
        // Sliced sprites ask on every resize (cell tweens resize them each frame): keys and atlas borders are kept.
        PrepareSliceCache(definitions);
        string key = sliceKeys[id] ??= spriteCollectionName + "+" + (definition.name ?? string.Empty);
        // Asked on every call rather than cached, so a changed collector entry counts from the
        // next call on.
        if (collector.borders.TryGetValue(key, out var stored) && stored is not null)
            return stored;
        // Later calls return this same object, so a caller that changed it would change the
        // borders for every user of the sprite.
        return sliceDefaults[id] ??= sprkSliceBorders.FromPixels(definition.pixelBorder, definition.pixelSize);
    }

    private void PrepareSliceCache(sprkSpriteDefinition[] definitions)
    {
        // Compares the array by reference, so a newly loaded variant or a new collection name
        // starts an empty cache. A definition replaced inside the same array is not noticed.
        if (ReferenceEquals(sliceCacheSource, definitions) && sliceCacheName == spriteCollectionName && sliceKeys.Length == definitions.Length)
            return;
        sliceCacheSource = definitions;
        sliceCacheName = spriteCollectionName;
        sliceKeys = new string?[definitions.Length];
        sliceDefaults = new sprkSliceBorders?[definitions.Length];
    }

    public bool IsValidSpriteId(int id)
    {
        var definitions = inst.spriteDefinitions ?? [];
        return id >= 0 && id < definitions.Length && definitions[id].Valid;
    }

    public sprkSpriteDefinition? FirstValidDefinition
    {
        get
        {
            // The index is -1 when no definition is valid; otherwise inst has definitions and the
            // array access cannot meet null.
            int index = FirstValidDefinitionIndex;
            return index < 0 ? null : inst.spriteDefinitions![index];
        }
    }

    public int FirstValidDefinitionIndex
    {
        get
        {
            var definitions = inst.spriteDefinitions ?? [];
            for (int i = 0; i < definitions.Length; i++)
                if (definitions[i].Valid)
                    return i;
            return -1;
        }
    }

    public void AddRetainCount(Behaviour sender)
    {
        // Add returns false for a behaviour already in the set, so registering twice does not
        // raise the count.
        if (renderRefs.Add(sender))
            retainCount++;
    }

    public void RemoveRetainCount(Behaviour sender)
    {
        // Removing a behaviour that was never added leaves the count alone, so it cannot drop
        // below zero.
        if (renderRefs.Remove(sender))
            retainCount--;
    }

    /// <summary>
    /// Drops the platform instance and the material instances; the next <see cref="inst"/> loads them again. Meshes
    /// that still hold the collection are rebuilt at once on the fresh instance, so they keep drawing.
    /// </summary>
    public void ResetPlatformData()
    {
        // Raised before the release, so handlers still see the old textures and materials.
        if (CustomDebug.Enable)
            OnSpriteCollectionReset?.Invoke(this);
        Release();
        if (renderRefs.Count == 0)
            return;
        // Works on a copy, because a rebuild may register or remove holders, and a set must not
        // change while it is being enumerated.
        var holders = new Behaviour[renderRefs.Count];
        renderRefs.CopyTo(holders);
        for (int i = 0; i < holders.Length; i++)
            if (holders[i] is ISpriteCollectionForceBuild mesh and Behaviour { IsDestroyed: false } && mesh.UsesSpriteCollection(this))
                mesh.ForceBuild();
    }

    // Unloaded with its world: nothing may load the pages again.
    protected override void OnUnload() => Release();

    private void Release()
    {
        // Without platform data the field points to this object, which the next call releases
        // anyway; only a separate variant needs its own release.
        if (platformSpecificData is not null && !ReferenceEquals(platformSpecificData, this))
            platformSpecificData.ReleaseInstances();
        ReleaseInstances();
        platformSpecificData = null;
        materialInsts = null;
    }

    private void Init()
    {
        if (materialInsts is not null)
            return;
        spriteDefinitions ??= [];
        materials ??= [];
        materialInsts = new Material?[materials.Length];
        // Pages are only made when materials are copied, since the copies are what receives them.
        bool madeTextures = needMaterialInstance && MakeTextures();
        for (int i = 0; i < materials.Length; i++)
        {
            if (!needMaterialInstance)
            {
                materialInsts[i] = materials[i];
                continue;
            }
            var copy = new Material(materials[i]) { Name = materials[i].Name };
            if (madeTextures)
            {
                // With page ids [0, 1], material 3 takes the last entry and so page 1. An index
                // outside the loaded pages leaves the copy without a texture.
                int index = materialPngTextureId.Length == 0 ? 0 : materialPngTextureId[Math.Min(i, materialPngTextureId.Length - 1)];
                copy.MainTexture = (uint)index < (uint)textureInsts.Length ? textureInsts[index] : null;
            }
            if (premultipliedAlpha)
                copy.BlendMode = BlendMode.Premultiplied;
            materialInsts[i] = copy;
        }
        for (int i = 0; i < spriteDefinitions.Length; i++)
        {
            var definition = spriteDefinitions[i];
            int id = definition.materialId;
            // A material id outside the array, such as 2 with two materials, falls back to the
            // definition's own material.
            definition.materialInst = (uint)id < (uint)materialInsts.Length ? materialInsts[id] : definition.material;
        }
        if (CustomDebug.Enable)
            OnSpriteCollectionInitialize?.Invoke(this);
    }

    // The atlas pages held as PNG bytes or as image files, made into textures; false when there are none.
    private bool MakeTextures()
    {
        // PNG bytes take precedence; image files are only read when there are no such entries.
        if (pngTextures.Length > 0)
        {
            textureInsts = new Texture2D?[pngTextures.Length];
            for (int i = 0; i < pngTextures.Length; i++)
            {
                var bytes = pngTextures[i];
                var texture = bytes is null ? null : PngDecoder.Decode(bytes, out _);
                if (texture is null)
                {
                    Log.Warning($"Sprite collection \"{Name}\": page {i} is no readable image.");
                    // A blank page of 4 x 4 fills the slot, so the other pages keep the indices
                    // that materials refer to.
                    texture = new Texture2D(PlaceholderSide, PlaceholderSide);
                }
                texture.Name = string.Format(TextureNameFormat, internalResourcePrefix, Name, i);
                texture.FilterMode = textureFilterMode;
                textureInsts[i] = texture;
                pngTextures[i] = null;
            }
            return true;
        }
        if (streamingTextures.Length == 0)
            return false;
        textureInsts = new Texture2D?[streamingTextures.Length];
        // The stored sizes are only used when there is one for each page; otherwise an
        // asynchronous load is given 4 x 4. A synchronous load takes no size.
        bool knownWidths = widthTextures.Length == streamingTextures.Length;
        bool knownHeights = heightTextures.Length == streamingTextures.Length;
        for (int i = 0; i < streamingTextures.Length; i++)
        {
            var texture = textureLoadAsync
                ? TextureManager.LoadTextureAsync(streamingTextures[i], textureMipMaps, knownWidths ? widthTextures[i] : PlaceholderSide, knownHeights ? heightTextures[i] : PlaceholderSide)
                : TextureManager.LoadTexture(streamingTextures[i], textureMipMaps);
            if (texture is not null)
            {
                texture.Name = string.Format(TextureNameFormat, internalResourcePrefix, Name, i);
                texture.FilterMode = textureFilterMode;
            }
            // A page that failed to load stays null in its slot, which keeps the later page
            // numbers right.
            textureInsts[i] = texture;
        }
        return true;
    }

    /// <summary>
    /// Releases only the textures made by MakeTextures; those on the source materials are left
    /// alone. Emptying the list keeps a second call from releasing them again, and clearing
    /// materialInst drops the definitions' links to the old materials.
    /// </summary>
    private void ReleaseInstances()
    {
        for (int i = 0; i < textureInsts.Length; i++)
        {
            if (textureInsts[i] is not { } texture)
                continue;
            TextureManager.UnloadTexture(texture);
            texture.Release();
        }
        textureInsts = [];
        materialInsts = null;
        var definitions = spriteDefinitions ?? [];
        for (int i = 0; i < definitions.Length; i++)
            definitions[i].materialInst = null;
    }

    private sprkSpriteCollectionData? LoadPlatform()
    {
        // With platforms "2x" and "4x" and the current one "4x", the index is 1 and the second
        // path is taken. An unknown platform gives -1, and with it a warning and the first path;
        // with no path at all the result is null.
        int index = Array.IndexOf(spriteCollectionPlatforms, sprkSystem.CurrentPlatform);
        string guid = index >= 0 && index < spriteCollectionPlatformGUIDs.Length ? spriteCollectionPlatformGUIDs[index] : string.Empty;
        if (string.IsNullOrEmpty(guid))
        {
            CustomDebug.LogWarning(PlatformNotFoundWarning);
            guid = spriteCollectionPlatformGUIDs.Length > 0 ? spriteCollectionPlatformGUIDs[0] : string.Empty;
        }
        if (guid.Length == 0)
            return null;
        var atlas = PolarBat.Engine.Resources.Load<SpriteCollection>(guid);
        if (atlas is null)
            return null;
        var data = FromAtlas(guid, atlas);
        // The variant takes this collection's name instead of its path, so slice border keys are
        // the same whichever of the two is asked.
        data.spriteCollectionName = spriteCollectionName;
        return data;
    }

    private Dictionary<string, int> BuildLookup()
    {
        var definitions = spriteDefinitions ?? [];
        var lookup = new Dictionary<string, int>(definitions.Length, StringComparer.Ordinal);
        // The indexer overwrites where Add would throw, so of several sprites with one name the
        // last wins: names a, b, a give id 2 for a. Matching is case-sensitive.
        for (int i = 0; i < definitions.Length; i++)
            lookup[definitions[i].name] = i;
        return lookup;
    }
}
