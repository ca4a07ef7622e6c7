/*
 * Keeps the configured templates and serves them to the game, as fresh instances for characters
 * and list items and as the template itself for obstacles. SetTemplates fills the configured
 * lists, then InitializeTemplates publishes them to the working lists that the character and
 * obstacle methods read, so it must run first and again after new templates are set. Scroll items
 * skip that step and are read straight from their configured list.
 */
using Modules.General;
using PolarBat.Engine;

/// <summary>Hands out the templates of the characters, the obstacles and the bats-list items.</summary>
public sealed class ContentManager : SingletonBehaviour<ContentManager>
{
    [SerializeField] private List<ScrollItemInfo> scrollItemsInfo = new();
    [SerializeField] private List<FlyingCharacter> flyingCharactersTemplates = new();
    [SerializeField] private List<BeatingCharacter> beatingCharactersTemplates = new();
    [SerializeField] private DeadCharacter? deadFlyingCharacterTemplate;
    [SerializeField] private List<ObstacleGeneral> obstaclesTemplates = new();

    /// <summary>
    /// The working lists are null until InitializeTemplates runs, and until then the methods that
    /// read them return null.
    /// </summary>
    private List<FlyingCharacter>? flyingCharactersTemplatesList;
    private List<BeatingCharacter>? beatingCharactersTemplatesList;
    private List<ObstacleGeneral>? obstaclesTemplatesList;
    private DeadCharacter? currentDeadFlyingCharacterTemplate;
    /// <summary>
    /// Scratch list for ObstacleTemplateByType, reused so that each pick does not allocate a new
    /// one.
    /// </summary>
    private readonly List<ObstacleGeneral> matchingObstacles = new();

    public DeadCharacter? DeadFlyingCharacterTemplate => currentDeadFlyingCharacterTemplate;

    internal IReadOnlyList<FlyingCharacter>? FlyingCharactersTemplates => flyingCharactersTemplatesList;

    internal IReadOnlyList<BeatingCharacter>? BeatingCharactersTemplates => beatingCharactersTemplatesList;

    internal IReadOnlyList<ObstacleGeneral>? ObstaclesTemplates => obstaclesTemplatesList;

    /// <summary>Content setup: the templates an editor would hold.</summary>
    public void SetTemplates(IEnumerable<FlyingCharacter>? flyingCharacters, IEnumerable<BeatingCharacter>? beatingCharacters,
        DeadCharacter? deadFlyingCharacter, IEnumerable<ObstacleGeneral>? obstacles, IEnumerable<ScrollItemInfo>? scrollItems)
    {
        // Each sequence is copied, so later changes to the caller's collection have no effect
        // here; null becomes an empty list.
        flyingCharactersTemplates = flyingCharacters is null ? new() : new(flyingCharacters);
        beatingCharactersTemplates = beatingCharacters is null ? new() : new(beatingCharacters);
        deadFlyingCharacterTemplate = deadFlyingCharacter;
        obstaclesTemplates = obstacles is null ? new() : new(obstacles);
        scrollItemsInfo = scrollItems is null ? new() : new(scrollItems);
    }

    public void InitializeTemplates()
    {
        // The two character lists are shared by reference, while obstacles get a new list because
        // refused ones are left out of it.
        flyingCharactersTemplatesList = flyingCharactersTemplates;
        beatingCharactersTemplatesList = beatingCharactersTemplates;
        obstaclesTemplatesList = new List<ObstacleGeneral>(obstaclesTemplates.Count);
        for (int i = 0; i < obstaclesTemplates.Count; i++)
        {
            var template = obstaclesTemplates[i];
            // Only a template that implements the check and reports a non-null error is refused;
            // one without the interface is accepted as it is.
            if (template is IObstacleTemplateCheck { TemplateError: { } error })
            {
                Log.Error("Obstacle template " + template.GameObject.Name + " is refused: " + error);
                continue;
            }
            obstaclesTemplatesList.Add(template);
        }
        currentDeadFlyingCharacterTemplate = deadFlyingCharacterTemplate;
    }

    public FlyingCharacter? CreateFlyingCharacter()
    {
        // Only the first template is ever used. A missing list, an empty one and a null first
        // entry all end in the logged error and a null result, so callers must handle null.
        if (flyingCharactersTemplatesList is not { Count: > 0 } list || list[0] is null)
        {
            CustomDebug.LogError("List with flying characters is empty!");
            return null;
        }
        return Instantiate(list[0]);
    }

    public BeatingCharacter? CreateBeatingCharacter()
    {
        // Same rule as for flying characters: first entry or null.
        if (beatingCharactersTemplatesList is not { Count: > 0 } list || list[0] is null)
        {
            CustomDebug.LogError("List with beating characters is empty!");
            return null;
        }
        return Instantiate(list[0]);
    }

    /// <summary>One template of the kind, chosen uniformly at random; the template itself, not a copy.</summary>
    public ObstacleGeneral? ObstacleTemplateByType(ObstacleType type)
    {
        if (obstaclesTemplatesList is null)
            return null;
        matchingObstacles.Clear();
        // Matches are gathered first so that the draw is made among them alone: with three of this
        // kind out of ten, each has a one in three chance. Null entries are passed over.
        for (int i = 0; i < obstaclesTemplatesList.Count; i++)
            if (obstaclesTemplatesList[i] is { } template && template.ObstacleType == type)
                matchingObstacles.Add(template);
        if (matchingObstacles.Count == 0)
            return null;
        var chosen = matchingObstacles.RandomObject();
        // Emptied once the pick is made, so the scratch list does not hold on to templates.
        matchingObstacles.Clear();
        return chosen;
    }

    public GUIScrollItem? CreateScrollItemByBitUnlockType(BitUnlockType unlockType)
    {
        for (int i = 0; i < scrollItemsInfo.Count; i++)
        {
            var info = scrollItemsInfo[i];
            if (info is null || info.bitUnlockType != unlockType)
                continue;
            // The first entry of the type decides: if it has no template the search ends in the
            // error below, even when a later entry of the same type has one.
            if (info.scrollItemTemplate is null)
                break;
            return Instantiate(info.scrollItemTemplate);
        }
        CustomDebug.LogError("Can not find scroll item for " + unlockType + " type!");
        return null;
    }
}
