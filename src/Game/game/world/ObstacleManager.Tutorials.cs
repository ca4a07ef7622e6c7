public sealed partial class ObstacleManager
{
    private readonly List<ObstacleGeneral> neededForGrumbuckTutorialObstacles = new();
    // The walruses still ahead are among the obstacles generated (the one passed this frame goes the next).
    private readonly List<ObstacleGeneral> abilityTutorialCheatedObstacles = new(OBSTACLES_GENERATING_BUFFER_SIZE + 1);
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

    /// <summary>
    /// Stops the game with the dive hint when a dive started now would land on the dive tutorial's next obstacle, and
    /// after that tutorial once per kind on the walruses placed for it; an obstacle the penguin has passed is dropped.
    /// </summary>
    private void WatchDiveTutorial(FlyingCharacter? penguin)
    {
        var tutorials = Tutorials;
        if (tutorials is null || penguin is null)
            return;
        if (canDetectFlyingCharacterPositionWithGrumbuckAbility && tutorials.IsGrumbuckAbilityTutorialActive
            && grumbuckTutorialObstacleCount < neededGrumbuckAbilityTutorialObstaclesType.Count
            && grumbuckTutorialObstacleCount < neededForGrumbuckTutorialObstacles.Count)
        {
            var next = neededForGrumbuckTutorialObstacles[grumbuckTutorialObstacleCount];
            // A walrus flown past before any dive could reach it hands the lesson on to the next one; waiting for it
            // would leave the flight without a hint and, once it is recycled, watch an obstacle placed elsewhere.
            if (!IsAlive(next) || penguin.Transform.Position.X < next.Transform.Position.X)
                grumbuckTutorialObstacleCount++;
            else if (penguin.IsFlyingCharacterWithGrumbuckAbilityHitObstacle(next))
            {
                ShowDiveHint(tutorials, TutorialTypeByObstacleType(next.ObstacleType));
                canDetectFlyingCharacterPositionWithGrumbuckAbility = false;
            }
        }
        if (abilityTutorialCheatedObstacles.Count == 0 || !tutorials.IsGrumbuckAbilityTutorialFinished)
            return;
        var first = abilityTutorialCheatedObstacles[0];
        if (!IsAlive(first) || penguin.Transform.Position.X < first.Transform.Position.X)
        {
            abilityTutorialCheatedObstacles.RemoveAt(0);
            return;
        }
        if (!penguin.IsFlyingCharacterWithGrumbuckAbilityHitObstacle(first))
            return;
        var type = TutorialTypeByObstacleType(first.ObstacleType);
        if (tutorials.IsTutorialAniamtionAvailable(type))
        {
            ShowDiveHint(tutorials, type);
            isGrumbuckMiniHelpActive = true;
        }
        abilityTutorialCheatedObstacles.RemoveAt(0);
    }

    private static void ShowDiveHint(TutorialManager tutorials, TutorialType type)
    {
        tutorials.ShowAnimationPopupByType(type);
        tutorials.StartGrumbuckAbilityMiniHelp();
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
