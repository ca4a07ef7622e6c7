using System.Numerics;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// The location backgrounds. This version builds a background of a type from its template under the level and
/// reports it; placement, tiling, the change list and the per-frame step come with the world.
/// </summary>
public sealed class BackgroundManager : SingletonBehaviour<BackgroundManager>
{
    [SerializeField] private List<Background> backgroundTemplates = new();
    [SerializeField] private BackgroundType initialBackgroundType = BackgroundType.SnowArcticLocation;
    [SerializeField] private Background? spaceBackgroundTemplate;
    [SerializeField] private float backgroundHeight = DEFAULT_BACKGROUND_HEIGHT;
    [SerializeField] private float spaceGradientOffset;

    private readonly List<Background> existingBackgrounds = new();
    private float totalYBackgroundOffset;

    public const float DEFAULT_BACKGROUND_HEIGHT = 1800f;

    public static event Action<BackgroundType>? OnBackgroundChanged;

    /// <summary>Asks the level for the location of the type to come next.</summary>
    public static event Action<BackgroundType>? OnNeedChangeBackground;

    public BackgroundType InitialBackgroundType => initialBackgroundType;

    public IReadOnlyList<Background> ExistingBackgrounds => existingBackgrounds;

    public float BackgroundHeight => backgroundHeight;

    /// <summary>How far above the last location's top the sky blends into the space colour.</summary>
    public float SpaceGradientOffset => spaceGradientOffset;

    public Color SpaceBackgroundColor => spaceBackgroundTemplate?.MainCameraBackgroundColor ?? new Color(0f, 0f, 0f, 1f);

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

    /// <summary>The first live background of the type, without a warning when there is none.</summary>
    public Background? FindBackground(BackgroundType type)
    {
        for (int i = 0; i < existingBackgrounds.Count; i++)
            if (IsAlive(existingBackgrounds[i]) && existingBackgrounds[i].BackgroundType == type)
                return existingBackgrounds[i];
        return null;
    }

    /// <summary>Content setup: the sky's space blend.</summary>
    public void SetSpace(Background? template, float gradientOffset)
    {
        spaceBackgroundTemplate = template;
        spaceGradientOffset = gradientOffset;
    }

    /// <summary>Content setup: the background templates an editor would hold.</summary>
    public void SetBackgroundTemplates(IEnumerable<Background> templates) => backgroundTemplates = new List<Background>(templates);

    /// <summary>Tells listeners a location background of the type was made.</summary>
    public void NotifyBackgroundChanged(BackgroundType type) => OnBackgroundChanged?.Invoke(type);

    /// <summary>Asks for the next location, as the change list does when its distance is reached.</summary>
    public void RequestBackgroundChange(BackgroundType type) => OnNeedChangeBackground?.Invoke(type);

    public Background? CreateBackground(BackgroundType backgroundType, Transform parentTransform, bool isNeedTile, bool isNeedDeletePrevious)
    {
        Background? template = null;
        for (int i = 0; i < backgroundTemplates.Count; i++)
        {
            if (backgroundTemplates[i] is { } candidate && candidate.BackgroundType == backgroundType)
            {
                template = candidate;
                break;
            }
        }
        if (template is null)
        {
            CustomDebug.LogError("Background prefab with type " + backgroundType + " is missing!");
            return null;
        }
        if (isNeedDeletePrevious)
            DestroyBackgrounds();
        var background = Instantiate(template, parentTransform);
        background.GameObject.Name = template.GameObject.Name;
        background.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        existingBackgrounds.Add(background);
        if (backgroundType != BackgroundType.Cosmos)
            NotifyBackgroundChanged(backgroundType);
        return background;
    }

    /// <summary>The backgrounds' step in flight, with the camera's move of the frame.</summary>
    public void UpdateBackgroundManager(float deltaTime, Vector2 offset)
    {
        totalYBackgroundOffset += offset.Y;
    }

    public void ResetBackgrounds() => DestroyBackgrounds();

    private void DestroyBackgrounds()
    {
        for (int i = existingBackgrounds.Count - 1; i >= 0; i--)
            if (IsAlive(existingBackgrounds[i]))
                Destroy(existingBackgrounds[i].GameObject);
        existingBackgrounds.Clear();
    }
}
