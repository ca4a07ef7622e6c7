using System.Numerics;
using Modules.General;
using Modules.General.Obsolete;
using PolarBat.Engine;

/// <summary>
/// The location backgrounds of a run: builds a location from its template where the last one's ground ends, walks the
/// ordered change list by flight distance, puts the space background above the last location during the space launch,
/// keeps one full-screen snow per location and steps every background in flight.
/// </summary>
public sealed class BackgroundManager : SingletonBehaviour<BackgroundManager>
{
    public const float UNLOAD_BACKGROUND_SPRITE_COLLECTIONS_DELAY = 0.1f;
    public const float SPACE_BACKGROUND_HEIGHT = 2500f;
    public const float DEFAULT_BACKGROUND_HEIGHT = 1800f;

    [SerializeField] private List<Background> backgroundTemplates = new();
    [SerializeField] private Background? spaceBackgroundTemplate;
    [SerializeField] private List<BackgroundChangeInfo> backgroundsChangeInfos = new();
    [SerializeField] private List<BackgroundEffectInfo> backgroundsEffectInfos = new();
    [SerializeField] private float backgroundHeight = DEFAULT_BACKGROUND_HEIGHT;
    [SerializeField] private float spaceGradientOffset;

    private readonly List<Background> existingBackgrounds = new();
    private float totalYBackgroundOffset;
    private int currentBackgroundChangeInfoIndex;
    private SpriteCollectionsManager? cachedSpriteCollectionsManager;
    private ParticleSystemHandler? snowEffectHandler;
    private bool isFlyingStateActivated;
    private LevelState currentLevelState;
    private Background? spaceBackground;
    private readonly SpareClones spareBackgrounds = new("SpareBackgrounds");
    private readonly Dictionary<BackgroundType, List<int>> mostTilesByType = new();
    private bool isSpareMissing = true;
    // Room for a location's tiles and left effects while it is put back to sleep; sized so that doing it in flight allocates nothing.
    private readonly List<Transform> tileScratch = new(128);
    private readonly List<ParticleSystemHandler> effectScratch = new(16);

    public static event Action<BackgroundType>? OnBackgroundChanged;

    /// <summary>Asks the level for the location of the type to come next.</summary>
    public static event Action<BackgroundType>? OnNeedChangeBackground;

    /// <summary>The first location of the change list; snowy arctic when the list is empty.</summary>
    public BackgroundType InitialBackgroundType =>
        backgroundsChangeInfos.Count > 0 ? backgroundsChangeInfos[0].type : BackgroundType.SnowArcticLocation;

    public IReadOnlyList<Background> ExistingBackgrounds => existingBackgrounds;

    public IReadOnlyList<BackgroundChangeInfo> BackgroundsChangeInfos => backgroundsChangeInfos;

    /// <summary>The entry of the current location in the change list; none after the last.</summary>
    public BackgroundChangeInfo? CurrentBackgroundChangeInfo =>
        currentBackgroundChangeInfoIndex < backgroundsChangeInfos.Count ? backgroundsChangeInfos[currentBackgroundChangeInfoIndex] : null;

    public float BackgroundHeight => backgroundHeight;

    /// <summary>How far above the last location's top the sky blends into the space colour.</summary>
    public float SpaceGradientOffset => spaceGradientOffset;

    public Color SpaceBackgroundColor => spaceBackgroundTemplate?.MainCameraBackgroundColor ?? new Color(0f, 0f, 0f, 1f);

    public Background? SpaceBackground => IsAlive(spaceBackground) ? spaceBackground : null;

    public float TotalYBackgroundOffset => totalYBackgroundOffset;

    public ParticleSystemHandler? SnowEffect => IsAlive(snowEffectHandler) ? snowEffectHandler : null;

    /// <summary>The newest location background still alive; none when there is none.</summary>
    public Background? LastExistingBackground
    {
        get
        {
            for (int i = existingBackgrounds.Count - 1; i >= 0; i--)
                if (IsAlive(existingBackgrounds[i]))
                    return existingBackgrounds[i];
            return null;
        }
    }

    private SpriteCollectionsManager? CachedSpriteCollectionsManager =>
        IsAlive(cachedSpriteCollectionsManager) ? cachedSpriteCollectionsManager : cachedSpriteCollectionsManager = SpriteCollectionsManager.Instance;

    /// <summary>Content setup: the background templates an editor would hold.</summary>
    public void SetBackgroundTemplates(IEnumerable<Background> templates) => backgroundTemplates = new List<Background>(templates);

    /// <summary>Content setup: the space background and the height over which the sky blends into it.</summary>
    public void SetSpace(Background? template, float gradientOffset)
    {
        spaceBackgroundTemplate = template;
        spaceGradientOffset = gradientOffset;
    }

    /// <summary>Content setup: the locations in flight order and the snow of each location.</summary>
    public void SetChanges(IEnumerable<BackgroundChangeInfo> changes, IEnumerable<BackgroundEffectInfo> effects)
    {
        backgroundsChangeInfos = new List<BackgroundChangeInfo>(changes);
        backgroundsEffectInfos = new List<BackgroundEffectInfo>(effects);
        currentBackgroundChangeInfoIndex = 0;
    }

    /// <summary>Tells listeners a location background of the type was made.</summary>
    public void NotifyBackgroundChanged(BackgroundType type) => OnBackgroundChanged?.Invoke(type);

    protected override void OnEnable()
    {
        GameManager.OnGameRestart += GameManager_OnGameRestart;
        Background.OnBackgroundEnd += Background_OnBackgroundEnd;
        Level.OnDistanceChanged += Level_OnDistanceChanged;
        Level.OnLevelStateChanged += Level_OnLevelStateChanged;
        FlyingCharacter.OnFlyingCharacterStateChanged += FlyingCharacter_OnFlyingCharacterStateChanged;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameRestart -= GameManager_OnGameRestart;
        Background.OnBackgroundEnd -= Background_OnBackgroundEnd;
        Level.OnDistanceChanged -= Level_OnDistanceChanged;
        Level.OnLevelStateChanged -= Level_OnLevelStateChanged;
        FlyingCharacter.OnFlyingCharacterStateChanged -= FlyingCharacter_OnFlyingCharacterStateChanged;
    }

    /// <summary>
    /// Builds the location of the type where the existing ground ends (or at the screen's right edge), shifted up by
    /// the camera's whole vertical travel; none, with an error, when no template has that type.
    /// </summary>
    public Background? CreateBackground(BackgroundType backgroundType, Transform parentTransform, bool isNeedTile, bool isNeedDeletePrevious)
    {
        var template = TemplateByType(backgroundType);
        if (template is null)
        {
            CustomDebug.LogError("Background prefab with type " + backgroundType + " is missing!");
            Log.Warning("Background prefab with type " + backgroundType + " is missing; the current location stays.");
            return null;
        }
        if (isNeedDeletePrevious)
        {
            for (int i = existingBackgrounds.Count - 1; i >= 0; i--)
                LeaveBackground(existingBackgrounds[i]);
            existingBackgrounds.Clear();
        }
        float xOffset = CameraController.ScreenToWorldPoint(new Vector3(Screen.Width, 0f, 0f)).X;
        for (int i = 0; i < existingBackgrounds.Count; i++)
            if (IsAlive(existingBackgrounds[i]))
                xOffset = MathF.Min(xOffset, existingBackgrounds[i].LeftBackgroundBorder);
        var background = isNeedTile ? spareBackgrounds.Take(template, parentTransform) : null;
        if (background is null)
            background = Instantiate(template, parentTransform);
        else
            isSpareMissing = true;
        background.GameObject.Name = template.GameObject.Name;
        background.Transform.LocalPosition = Vector3.Zero;
        background.Transform.LocalScale = template.Transform.LocalScale;
        background.InitBackground(LevelsManager.Instance?.ScoreCoefficient ?? 1f, xOffset, isNeedTile);
        background.UpdateBackground(0f, new Vector2(0f, totalYBackgroundOffset));
        existingBackgrounds.Add(background);
        OnBackgroundChanged?.Invoke(backgroundType);
        CachedSpriteCollectionsManager?.UnloadAllBackgroundSpriteCollections(backgroundType, UNLOAD_BACKGROUND_SPRITE_COLLECTIONS_DELAY);
        ChangeSnowFullEffect(backgroundType);
        return background;
    }

    /// <summary>The backgrounds' step in flight, with the camera's move of the frame.</summary>
    public void UpdateBackgroundManager(float deltaTime, Vector2 offset)
    {
        totalYBackgroundOffset += offset.Y;
        for (int i = existingBackgrounds.Count - 1; i >= 0; i--)
            if (i < existingBackgrounds.Count && IsAlive(existingBackgrounds[i]))
                existingBackgrounds[i].UpdateBackground(deltaTime, offset);
        SpaceBackground?.UpdateBackground(deltaTime, offset);
    }

    /// <summary>The first live background of the type; none, with a warning, when there is none.</summary>
    public Background? BackgroundByType(BackgroundType type)
    {
        var found = FindBackground(type);
        if (found is null)
            CustomDebug.LogWarning("Background with type " + type + " not found!");
        return found;
    }

    /// <summary>The first live background of the type, without a warning when there is none.</summary>
    public Background? FindBackground(BackgroundType type)
    {
        for (int i = 0; i < existingBackgrounds.Count; i++)
            if (IsAlive(existingBackgrounds[i]) && existingBackgrounds[i].BackgroundType == type)
                return existingBackgrounds[i];
        return null;
    }

    /// <summary>
    /// Back to the start of the change list with no background left; at the level's restart. The locations the run
    /// used go back to sleep to be taken again; any missing one is made now, the next attempt's first one among them.
    /// </summary>
    public void ResetBackgrounds()
    {
        for (int i = existingBackgrounds.Count - 1; i >= 0; i--)
            LeaveBackground(existingBackgrounds[i]);
        existingBackgrounds.Clear();
        LeaveSpaceBackground();
        currentBackgroundChangeInfoIndex = 0;
        totalYBackgroundOffset = 0f;
        PrepareSpareBackgrounds();
    }

    private Background? TemplateByType(BackgroundType type)
    {
        for (int i = 0; i < backgroundTemplates.Count; i++)
            if (backgroundTemplates[i] is { } candidate && candidate.BackgroundType == type)
                return candidate;
        return null;
    }

    // A tiling location goes back to sleep among the spares, reset, to be taken again as a fresh clone would be;
    // any other background is destroyed.
    private void LeaveBackground(Background? background)
    {
        if (background is null || !IsAlive(background))
            return;
        var template = background.IsTilingBackground ? TemplateByType(background.BackgroundType) : null;
        if (template is null || background.BackgroundType == BackgroundType.StartLocation)
        {
            DestroyBackground(background);
            return;
        }
        RememberTileCounts(background);
        background.ResetForReuse(tileScratch, effectScratch, isMadeAhead: true);
        spareBackgrounds.PutBack(template, background);
        // Its ground reads the upgrades and the location it is in at its Start, as a fresh one does.
        background.CachedGround?.StartOver();
    }

    private void DestroyBackground(Background? background)
    {
        if (background is null || !IsAlive(background))
            return;
        RememberTileCounts(background);
        background.DeleteLayers();
        Destroy(background.GameObject);
    }

    /// <summary>
    /// Makes one location of every tiling type ahead, outside the flight, with its layers and as many tiles in their
    /// pools as that location has held at once so far: a change of location in flight then builds nothing. A spare is
    /// woken once as it is made and sleeps until it is taken; its Start runs after it is taken, as a fresh one's would.
    /// </summary>
    public void PrepareSpareBackgrounds(bool onlyOne = false)
    {
        for (int i = 0; i < backgroundTemplates.Count; i++)
        {
            var template = backgroundTemplates[i];
            // A location in use comes back to sleep after it: one of its type is not made for the next attempt.
            if (template is null || template.BackgroundType == BackgroundType.StartLocation || spareBackgrounds.Count(template) > 0
                || FindBackground(template.BackgroundType) is { IsTilingBackground: true })
                continue;
            var spare = spareBackgrounds.Prepare(template);
            // The record of its tiles is kept from now on, so leaving the location in flight makes none.
            if (!mostTilesByType.TryGetValue(template.BackgroundType, out var most))
                mostTilesByType[template.BackgroundType] = most = new List<int>(template.LayerTemplates.Count);
            spare.PrepareLayers(spareBackgrounds.Holder, most);
            // Its sprites build their meshes as they wake: now, not at the change of location.
            spareBackgrounds.WakeAll();
            if (onlyOne)
                return;
        }
        isSpareMissing = false;
    }

    // Away from the flight, one spare a frame: neither the start-up nor a flight pays for them.
    protected override void Update()
    {
        if (isSpareMissing && currentLevelState != LevelState.Flying)
            PrepareSpareBackgrounds(onlyOne: true);
    }

    private void RememberTileCounts(Background background)
    {
        if (!background.IsTilingBackground)
            return;
        var layers = background.Layers;
        if (!mostTilesByType.TryGetValue(background.BackgroundType, out var most))
            mostTilesByType[background.BackgroundType] = most = new List<int>(layers.Count);
        for (int i = 0; i < layers.Count; i++)
        {
            int count = IsAlive(layers[i]) ? layers[i].MostTilesCount : 0;
            if (i < most.Count)
                most[i] = Math.Max(most[i], count);
            else
                most.Add(count);
        }
    }

    protected override void OnDestroy()
    {
        spareBackgrounds.Clear();
        base.OnDestroy();
    }

    // The space background goes back to sleep for the next launch; it was made as it was needed, tile by tile.
    private void LeaveSpaceBackground()
    {
        if (SpaceBackground is { } space && spaceBackgroundTemplate is not null)
        {
            space.ResetForReuse(tileScratch, effectScratch, isMadeAhead: false);
            spareBackgrounds.PutBack(spaceBackgroundTemplate, space);
        }
        spaceBackground = null;
    }

    // One report moves at most one entry along the list, so no location is skipped.
    private void Level_OnDistanceChanged(float distance)
    {
        if (CurrentBackgroundChangeInfo is not { } current || distance < current.distanceForNextBackground)
            return;
        currentBackgroundChangeInfoIndex++;
        if (CurrentBackgroundChangeInfo is { } next)
            OnNeedChangeBackground?.Invoke(next.type);
    }

    private void Background_OnBackgroundEnd(Background background)
    {
        existingBackgrounds.Remove(background);
        DestroyBackground(background);
        CachedSpriteCollectionsManager?.UnloadBackgroundSpriteCollections(background.BackgroundType, UNLOAD_BACKGROUND_SPRITE_COLLECTIONS_DELAY);
    }

    private void FlyingCharacter_OnFlyingCharacterStateChanged(FlyingCharacter character, FlyingCharacterState state)
    {
        if (state == FlyingCharacterState.SpaceLaunch)
            CreateSpaceBackground();
        else if (state == FlyingCharacterState.Flying)
            LeaveSpaceBackground();
    }

    // The space background sits on top of the last location: at its top, its height counted once.
    private void CreateSpaceBackground()
    {
        if (spaceBackgroundTemplate is null || LevelsManager.Instance?.CurrentLevel is not { } level)
            return;
        LeaveSpaceBackground();
        float xOffset = CameraController.ScreenToWorldPoint(new Vector3(Screen.Width, 0f, 0f)).X;
        var space = spareBackgrounds.Take(spaceBackgroundTemplate, level.Transform) ?? Instantiate(spaceBackgroundTemplate, level.Transform);
        space.GameObject.Name = spaceBackgroundTemplate.GameObject.Name;
        var last = LastExistingBackground;
        if (last is not null)
        {
            var position = last.Transform.Position;
            space.Transform.Position = new Vector3(position.X, last.BackgroundHeight, position.Z);
        }
        else
        {
            CustomDebug.LogWarning("There are not any existing backgrounds!");
            space.Transform.Position = new Vector3(0f, SPACE_BACKGROUND_HEIGHT, 0f);
        }
        space.InitBackground(LevelsManager.Instance.ScoreCoefficient, xOffset, true);
        space.UpdateBackground(0f, new Vector2(0f, totalYBackgroundOffset));
        spaceBackground = space;
    }

    private void ChangeSnowFullEffect(BackgroundType type)
    {
        BackgroundEffectInfo? info = null;
        for (int i = 0; i < backgroundsEffectInfos.Count; i++)
        {
            if (backgroundsEffectInfos[i].type == type)
            {
                info = backgroundsEffectInfos[i];
                break;
            }
        }
        if (info is null)
            return;
        ReleaseSnowEffect();
        if (string.IsNullOrEmpty(info.backgroundChangeEffectName))
            return;
        var effects = ParticleSystemManager.Instance;
        if (effects is null || !effects.HasEffect(info.backgroundChangeEffectName))
        {
            CustomDebug.LogWarning("The snow of " + type + " is not among the effects: " + info.backgroundChangeEffectName);
            return;
        }
        var parent = CameraController.InstanceIfExist?.SnowFullEffectParentTransform;
        snowEffectHandler = effects.CreateSystem(info.backgroundChangeEffectName, true, Vector3.Zero, Quaternion.Identity,
            parent, TransformMode.Local);
        if (snowEffectHandler is null)
            return;
        if (currentLevelState == LevelState.Flying)
            snowEffectHandler.Play(true);
        else
            snowEffectHandler.Stop();
    }

    // The snow goes back to its pool rather than being destroyed, so the next location can reuse it.
    private void ReleaseSnowEffect()
    {
        if (SnowEffect is { } snow)
        {
            snow.Stop();
            snow.Clear();
            ObjectPoolHelper.ReturnToPool(snow.GameObject);
        }
        snowEffectHandler = null;
    }

    private void Level_OnLevelStateChanged(LevelState state, Vector3 flyingCharacterPosition)
    {
        currentLevelState = state;
        if (state == LevelState.Flying)
        {
            isFlyingStateActivated = true;
            SnowEffect?.Play(true);
        }
        else if (state == LevelState.Finish && isFlyingStateActivated)
        {
            SnowEffect?.Stop();
        }
    }

    private void GameManager_OnGameRestart()
    {
        isFlyingStateActivated = false;
        ChangeSnowFullEffect(BackgroundType.StartLocation);
    }
}
