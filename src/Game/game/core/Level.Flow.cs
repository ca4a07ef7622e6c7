/*
 * Builds an attempt, steps it each frame and does the work due on entering a state. InitLevel
 * makes the start location, the characters, the first background and the markers, then leaves the
 * level in the menu or waiting for a jump. UpdateLevel moves the penguin first, lets the camera
 * follow, and passes the camera's offset to the bear, backgrounds, obstacles and markers.
 * EnterState keeps the statistics, obstacle generation and camera shake in step with the state.
 * Distance comes from the penguin's movement in x between frames, scaled by the score multiplier.
 */
using System.Numerics;
using Modules.General;
using Modules.General.Obsolete;
using PolarBat.Engine;

public sealed partial class Level
{
    /// <summary>Builds an attempt: characters at their marks, the first location, the markers, and the first state.</summary>
    public void InitLevel()
    {
        // Set before the markers and the distance are worked out, since both depend on the current
        // multiplier.
        currentScoreMultiplier = VelocityIncreasingDistanceMultiplier();
        IsAbilityUsed = false;
        currentTimeForAutomaticShowingMenuScreen = 0f;
        InitMarkers();
        ContentManager.Instance?.InitializeTemplates();
        PrepareDeadCharacters();
        EnsureParallaxObjects();
        var camera = CachedCameraController;
        camera?.UpdateCameraController(Time.DeltaTime, Vector3.Zero, Vector3.Zero);
        var backgrounds = BackgroundManager.Instance;
        // A missing background and one that is not a StartBackground both give null here;
        // CreateCharacters is then skipped, as there are no marks to stand on.
        startBackground = backgrounds?.CreateBackground(BackgroundType.StartLocation, Transform, false, true) as StartBackground;
        bool hasCharacters = startBackground is not null && CreateCharacters(startBackground);
        if (startBackground is null)
            Log.Warning("Background with type " + BackgroundType.StartLocation + " not found; the run cannot start.");
        if (backgrounds is not null)
            currentBackground = backgrounds.CreateBackground(backgrounds.InitialBackgroundType, Transform, true, false);
        relativeDeadCharactersSpeed = CurrentBackground?.DecalsSpeed ?? Vector2.Zero;
        camera?.UpdateCameraController(Time.DeltaTime, CurrentFlyingCharacterPosition, Vector3.Zero);
        currentDeadCharactersCount = deadFlyingCharactersCount;
        ObstacleManager.Instance?.InitObstacles();
        if (StatisticsManager.Instance is { MaxDistance: > 0f })
        {
            CreateBestScoreMarkers();
            // Lets this attempt report the crossing of the record again.
            isBestScoreReached = false;
        }
        InitLeagueLines();
        // Without both characters the world still stands, but the level goes to the menu whatever
        // the tutorial says.
        if (!hasCharacters)
        {
            CurrentLevelState = LevelState.MainMenu;
            return;
        }
        // No tutorial manager counts as finished. While the ability tutorial is unfinished the
        // menu is skipped and the level waits for the jump straight away.
        bool isAbilityTutorialFinished = TutorialManager.Instance is not { } tutorials || tutorials.IsGrumbuckAbilityTutorialFinished;
        CurrentLevelState = isAbilityTutorialFinished ? LevelState.MainMenu : LevelState.WaitingJump;
    }

    /// <summary>Begins a run once the game screen shows.</summary>
    public void StartLevel()
    {
        IsAbilityUsed = false;
        CurrentLevelState = LevelState.WaitingJump;
        countCollisionsBetweenCollisionWithGround = 0;
        ComboMax = 0;
    }

    /// <summary>The hit tutorial's beat: the bear beats at once while the kick is awaited.</summary>
    public void ForceBeat()
    {
        // Outside the tutorial or the wait for the kick the call does nothing. Otherwise it takes
        // the same path as the player's own tap.
        if (TutorialManager.Instance is { IsHitTutorialActive: true } && currentLevelState == LevelState.WaitingKick)
            BeatAtPredictedHeight();
    }

    // Only effects are made ahead: obstacles made at other moments change the runs.
    private static readonly Func<GameObject, bool> IsEffect = static template => template.GetComponent<ParticleSystemHandler>() is not null;

    /// <summary>The run's frame step: penguin, camera, bear, then the world in its fixed order.</summary>
    public void UpdateLevel(float deltaTime)
    {
        var penguin = CurrentFlyingCharacter;
        if (penguin is null || CachedGameManager is { IsGamePaused: true })
            return;
        // May send the level to MainMenu, and the rest of this frame then already runs in that
        // state.
        UpdateIdleTimer(deltaTime);
        // While a finished flight's results show, the pools grow ahead of the next flight, one object a frame: effects
        // first, then the obstacles, money, tiles and the rest, asleep. The menu and the wait for the player's tap
        // stand still and allocate nothing.
        if (currentLevelState == LevelState.Finish && ParticleSystemManager.InstanceIfExist?.WarmOne() != true
            && PoolManager.InstanceIfExist is { } pools && !pools.TopUpOne(IsEffect))
            pools.TopUpOneAsleep();
        // Both edges are taken before the penguin and the camera move, so everything updated below
        // works with the same view, the one from the start of the frame.
        float leftCameraXPosition = CameraController.ScreenToWorldPoint(Vector3.Zero).X;
        float rightCameraXPosition = CameraController.ScreenToWorldPoint(new Vector3(Screen.Width, 0f, 0f)).X;
        // If the flight ends inside this call, the checks below read the new state and skip the
        // flying block.
        penguin.UpdateFlyingCharacter(deltaTime);
        var position = penguin.Transform.Position;
        var velocity = penguin.FlyingVelocity;
        // Without a camera the offset is zero, so the scenery stands still while the penguin still
        // moves.
        var offset = CachedCameraController?.UpdateCameraController(deltaTime, position, new Vector3(velocity.X, velocity.Y, 0f)) ?? Vector2.Zero;
        float decalsSpeed = CurrentBackground?.DecalsSpeed.X ?? 0f;
        CurrentBeatingCharacter?.UpdateBeatingCharacter(deltaTime, offset * decalsSpeed, rightCameraXPosition, currentLevelState == LevelState.Flying);
        if (currentLevelState == LevelState.Flying)
        {
            BackgroundManager.InstanceIfExist?.UpdateBackgroundManager(deltaTime, offset);
            // The flight runs towards negative x, so delta is negative and is subtracted. From x
            // -10 to -12 at multiplier 1.5, delta is -3, and both the distance and the Marathon
            // mission grow by 3.
            float delta = (position.X - previousCurrentFlyingCharacterXPosition) * currentScoreMultiplier;
            CachedMissionsManager?.AddMissionProgress(MissionType.Marathon, -delta);
            // Set before the placing and crossing calls below, so they see this frame's distance.
            Distance = distance - delta;
            PlaceDeadCharactersInRange();
            CreateLeagueLinesInRange();
            CheckBestScoreCrossing();
            CheckLeagueLineCrossing();
        }
        // Stored in each state, not just in flight, so the first flying frame counts its own step
        // and not the movement made while waiting.
        previousCurrentFlyingCharacterXPosition = position.X;
        if (currentLevelState == LevelState.WhackAMole)
            UpdateAutomaticWhack(deltaTime);
        var obstacles = ObstacleManager.InstanceIfExist;
        if (currentLevelState != LevelState.Finish)
        {
            obstacles?.UpdateObstacleManager(deltaTime, offset.X, this, velocity, leftCameraXPosition);
            parallaxObjects?.UpdateParallaxObjects(deltaTime, offset);
            UpdateMarkers(offset, leftCameraXPosition, rightCameraXPosition);
        }
        else if (penguin.DeathType == FlyingCharacterDeathType.Eaten)
        {
            // An eaten penguin's obstacles keep moving after the finish, and EnterFinish leaves
            // their generation on to match.
            obstacles?.UpdateObstacleManager(deltaTime, offset.X, this, velocity, leftCameraXPosition);
        }
    }

    /// <summary>
    /// Gives a complete pair or nothing: if one of the two is missing, the other is destroyed at
    /// once and the fields stay untouched.
    /// </summary>
    private bool CreateCharacters(StartBackground start)
    {
        var content = ContentManager.Instance;
        var penguin = content?.CreateFlyingCharacter();
        var bear = content?.CreateBeatingCharacter();
        if (penguin is null || bear is null)
        {
            Log.Warning("The level has no " + (penguin is null ? "penguin" : "bear") + " to play with; the run cannot start.");
            if (penguin is not null)
                DestroyImmediate(penguin.GameObject);
            if (bear is not null)
                DestroyImmediate(bear.GameObject);
            return false;
        }
        currentFlyingCharacter = penguin;
        PlaceCharacter(penguin.Transform, start.GetCurrentElementTransform(ElementType.FlyingCharacter));
        penguin.InitFlyingCharacter(false);
        currentBeatingCharacter = bear;
        PlaceCharacter(bear.Transform, start.GetCurrentElementTransform(ElementType.BeatingCharacter));
        bear.InitCharacter();
        tutorialPosition = bear.TutorialPosition;
        initialCurrentFlyingChatacterXPosition = penguin.Transform.Position.X;
        // Starts at the penguin's place on its mark, so that moving it there never counts as
        // distance.
        previousCurrentFlyingCharacterXPosition = initialCurrentFlyingChatacterXPosition;
        return true;
    }

    private void PlaceCharacter(Transform character, Transform? mark)
    {
        character.SetParent(Transform, false);
        character.LocalScale = Vector3.One;
        if (mark is not null)
            character.Position = mark.Position;
    }

    /// <summary>
    /// The work due once on entering a state; a state without a case, such as MainMenu, needs none.
    /// </summary>
    private void EnterState(LevelState state)
    {
        switch (state)
        {
            case LevelState.WaitingJump:
                // Whatever needs the distance of the last flight must run before this.
                Distance = 0f;
                currentTimeForAutomaticShowingMenuScreen = 0f;
                break;
            case LevelState.WaitingKick:
                // Counted at the jump, so a missed kick is a match too. Three jumps with one miss
                // add 3 here, but only 2 to MatchesFinished.
                if (StatisticsManager.Instance is { } record)
                    record.MatchesCount += 1;
                break;
            case LevelState.Flying:
                ObstacleManager.Instance?.SetGenerationObstaclesAvailability(true);
                CameraController.Instance?.ApplyShakeWithDuration(beatShakeDuration, beatShakeRadius, CameraShakeConstraints.None);
                if (StatisticsManager.Instance is { } flyingRecord)
                    flyingRecord.MissInARowCount = 0;
                break;
            case LevelState.Finish:
                EnterFinish();
                break;
            case LevelState.WhackAMole:
                EnterWhackAMole();
                break;
        }
    }

    private void EnterFinish()
    {
        var record = StatisticsManager.Instance;
        // Also true for an equal distance, which refreshes the stored position. A first record is
        // left to ShowLeaderBoard, because here the old one must be above zero.
        if (record is not null && distance >= record.MaxDistance && record.MaxDistance > 0f)
            StoreRecord(record);
        LeagueManager.Instance?.CheckDistance(distance);
        KickType = BitKickType.MISS;
        if (record is not null && distance > 0f)
        {
            record.MatchesFinished += 1;
            record.SessionMatchesFinished += 1;
        }
        if (CurrentFlyingCharacter is { DeathType: FlyingCharacterDeathType.Stick } stuck && CurrentBackground?.CachedGround is { } ground)
        {
            ParticleSystemManager.Instance?.CreateSystem(ParticleSystemKeys.FLYING_CHARACTER_COLLISION, false, stuck.CachedTransform.Position,
                Quaternion.Identity, ground.Transform, TransformMode.World);
        }
        // With no penguin the comparison holds as well, so generation is switched off.
        if (CurrentFlyingCharacter?.DeathType != FlyingCharacterDeathType.Eaten)
            ObstacleManager.Instance?.SetGenerationObstaclesAvailability(false);
    }

    private void StoreRecord(StatisticsManager record)
    {
        record.MaxDistance = distance;
        record.MaxDistancePosition = CurrentFlyingCharacterPosition.X;
    }

    private void UpdateIdleTimer(float deltaTime)
    {
        // Runs in all states but is tested only in WaitingJump, which zeroes it on entry, so it
        // measures the wait for the tap.
        currentTimeForAutomaticShowingMenuScreen += deltaTime;
        if (currentLevelState != LevelState.WaitingJump || currentTimeForAutomaticShowingMenuScreen < minTimeForAutomaticShowingMenuScreen)
            return;
        // The timer is not reset here, so the menu shows on the first frame after the tutorial
        // finishes if the wait is already long enough.
        if (CachedTutorialManager is not { IsUpgradeTutorialFinished: true })
            return;
        currentTimeForAutomaticShowingMenuScreen = 0f;
        GUIScreenManager.Instance?.HideCurrentAndShow(GUIScreenType.Menu, TUTORIAL_COMPLETE_REASON, null, false, true, false);
        CurrentLevelState = LevelState.MainMenu;
    }
}
