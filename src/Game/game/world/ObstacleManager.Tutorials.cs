public sealed partial class ObstacleManager
{
    private readonly List<ObstacleGeneral> neededForGrumbuckTutorialObstacles = new();
    private readonly List<ObstacleGeneral> abilityTutorialCheatedObstacles = new();
    private int grumbuckTutorialObstacleCount;
    private bool canDetectFlyingCharacterPositionWithGrumbuckAbility;
    private bool isGrumbuckMiniHelpActive;

    /// <summary>The dive tutorial is watching for the penguin to come over one of its obstacles.</summary>
    public bool CanDetectFlyingCharacterPositionWithGrumbuckAbility => canDetectFlyingCharacterPositionWithGrumbuckAbility;

    /// <summary>Restarts the dive tutorial's watch from its first obstacle.</summary>
    public void SetFlyingCharacterDetection()
    {
        grumbuckTutorialObstacleCount = 0;
        neededForGrumbuckTutorialObstacles.Clear();
        canDetectFlyingCharacterPositionWithGrumbuckAbility = true;
    }

    private void ResetTutorialTracking()
    {
        abilityTutorialCheatedObstacles.Clear();
        if (Tutorials is { IsGrumbuckAbilityTutorialActive: true })
            SetFlyingCharacterDetection();
        else
            canDetectFlyingCharacterPositionWithGrumbuckAbility = false;
        isGrumbuckMiniHelpActive = false;
    }

    private void TrackTutorialObstacle(ObstacleGeneral obstacle)
    {
        var tutorials = Tutorials;
        if (tutorials is null)
            return;
        if (tutorials.IsGrumbuckAbilityTutorialActive)
        {
            if (neededGrumbuckAbilityTutorialObstaclesType.Contains(obstacle.ObstacleType)
                && neededForGrumbuckTutorialObstacles.Count < neededGrumbuckAbilityTutorialObstaclesType.Count)
                neededForGrumbuckTutorialObstacles.Add(obstacle);
        }
        else if (tutorials.IsGrumbuckAbilityTutorialFinished && abilityTutorialCheatedObstaclesTypes.Contains(obstacle.ObstacleType))
            abilityTutorialCheatedObstacles.Add(obstacle);
    }

    private void FlyingCharacter_OnCollide(CollidableType type, CollisionReactionType reaction)
    {
        CountCollision(reaction);
        if (type != CollidableType.WalrusCarl || Tutorials is not { IsGrumbuckAbilityTutorialActive: true })
            return;
        int needed = neededGrumbuckAbilityTutorialObstaclesType.Count;
        if (grumbuckTutorialObstacleCount >= needed)
            return;
        canDetectFlyingCharacterPositionWithGrumbuckAbility = grumbuckTutorialObstacleCount < needed - 1;
        grumbuckTutorialObstacleCount++;
    }

    private void Level_OnAbilityStartActive()
    {
        var tutorials = Tutorials;
        if (tutorials is null)
            return;
        if (isGrumbuckMiniHelpActive)
        {
            tutorials.StopGrumbuckAbilityMiniHelp(false);
            isGrumbuckMiniHelpActive = false;
        }
        int needed = neededGrumbuckAbilityTutorialObstaclesType.Count;
        if (tutorials.IsGrumbuckAbilityTutorialActive && grumbuckTutorialObstacleCount < needed)
            tutorials.StopGrumbuckAbilityMiniHelp(grumbuckTutorialObstacleCount != needed - 1);
    }
}
