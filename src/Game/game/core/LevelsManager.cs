using System.Numerics;
using Modules.General;
using PolarBat.Engine;

/// <summary>Owns the one level of the run: builds it from its template by game type and steps it every frame.</summary>
public sealed class LevelsManager : SingletonBehaviour<LevelsManager>
{
    [SerializeField] private List<Level?> levelTemplates = new();

    private Level? currentLevel;

    public Level? CurrentLevel => IsAlive(currentLevel) ? currentLevel : null;

    public float ScoreCoefficient => CurrentLevel?.ScoreCoefficient ?? 0f;

    public Vector3 CurrentFlyingCharacterInScreenPosition => CurrentLevel?.CurrentFlyingCharacterInScreenPosition ?? Vector3.Zero;

    /// <summary>Content setup: the level templates an editor would hold.</summary>
    public void SetLevelTemplates(IEnumerable<Level?> templates) => levelTemplates = new List<Level?>(templates);

    /// <summary>Builds the level of the type unless the current one already is of that type.</summary>
    public void CreateLevel(GameType currentGameType)
    {
        var previous = CurrentLevel;
        if (previous is not null && previous.GameType == currentGameType)
            return;
        var template = LevelTemplateByType(currentGameType);
        if (template is null)
            return;
        var level = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        currentLevel = level;
        level.Transform.SetParent(Transform, false);
        level.Transform.LocalPosition = Vector3.Zero;
        level.Transform.LocalScale = Vector3.One;
        level.InitLevel();
        if (previous is not null)
            Destroy(previous.GameObject);
    }

    public void UpdateLevelsManager(float deltaTime) => CurrentLevel?.UpdateLevel(deltaTime);

    internal Level? LevelTemplateByType(GameType currentGameType)
    {
        Level? first = null;
        for (int i = 0; i < levelTemplates.Count; i++)
        {
            var template = levelTemplates[i];
            if (template is null)
                continue;
            first ??= template;
            if (template.GameType == currentGameType)
                return template;
        }
        if (first is null)
        {
            CustomDebug.LogError("Level prefabs list is empty!");
            return null;
        }
        CustomDebug.LogWarning("Level prefab with type " + currentGameType + " not found");
        return first;
    }
}
