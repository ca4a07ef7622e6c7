/*
 * Carries a run from the end of the flight to the next attempt. FinishFlight lets ShowLeaderBoard
 * choose the whack-a-mole or the leaderboard screen, compare the distance with the record and
 * place the result boards. When the result screen hides, GUIScreen_OnHide picks FinishLevel or
 * RenewLevel, and both go through EndLevel to restart the game and switch screens. RestartLevel
 * clears the old attempt and builds the new one. After a whack the same penguin is put back
 * instead, ready to jump. The steps share distance and isRecordBroken, and the order in which the
 * record is read and stored matters throughout.
 */
using Modules.General;
using System.Numerics;
using PolarBat.Engine;

public sealed partial class Level
{
    public const string FINISH_LEVEL_REASON = "finish_level";
    public const string FINISH_LEVEL_WITH_TUTORIAL_REASON = "finish_level_with_tutorial";
    public const string RENEW_LEVEL_REASON = "renew_level";
    public const string RENEW_LEVEL_WITH_TUTORIAL_REASON = "renew_level_with_tutorial";
    public const string WHACK_FINISHED_REASON = "whack_finished";

    [SerializeField] private Board? bigBoardTemplate;
    [SerializeField] private Board? smallBoardTemplate;
    [SerializeField] private Board? bestScoreBoardTemplate;
    [SerializeField] private BigboardMap? bigboardMapTemplate;

    /// <summary>
    /// True only while EndLevel runs, to stop it from being entered again.
    /// </summary>
    private bool isEndingLevel;
    /// <summary>
    /// Not null only while the finish of an eaten penguin is waiting to run.
    /// </summary>
    private SchedulerTask? delayedFinishTask;
    private Board? bigBoard;
    private Board? smallBoard;
    private Board? bestScoreBoard;
    private BigboardMap? currentBigboardMap;

    /// <summary>
    /// Reads as null once the board is destroyed, even if the field still holds the reference. Test
    /// these properties, not the fields, before making a new board.
    /// </summary>
    public Board? BigBoard => IsAlive(bigBoard) ? bigBoard : null;

    public Board? SmallBoard => IsAlive(smallBoard) ? smallBoard : null;

    public Board? BestScoreBoard => IsAlive(bestScoreBoard) ? bestScoreBoard : null;

    public BigboardMap? CurrentBigboardMap => IsAlive(currentBigboardMap) ? currentBigboardMap : null;

    /// <summary>Content setup: the result boards and the league road map an editor would hold.</summary>
    public void SetResultTemplates(Board? bigBoard, Board? smallBoard, Board? bestScoreBoard, BigboardMap? bigboardMap)
    {
        bigBoardTemplate = bigBoard;
        smallBoardTemplate = smallBoard;
        bestScoreBoardTemplate = bestScoreBoard;
        bigboardMapTemplate = bigboardMap;
    }

    /// <summary>Rebuilds the attempt in place: the flight just ended becomes a marker, everything of the attempt goes.</summary>
    public void RestartLevel()
    {
        // The finishing scene was handed the current penguin, so it is stopped before that penguin
        // is destroyed.
        FatalityManager.InstanceIfExist?.StopFatality();
        CancelDelayedFinish();
        // Needs to run while the penguin and the distance of the finished flight are still there;
        // the lines below destroy the first, and entering WaitingJump zeroes the second.
        AddDeadFlyingCharacterOfFinishedFlight();
        if (currentFlyingCharacter is not null && IsAlive(currentFlyingCharacter))
            Destroy(currentFlyingCharacter.GameObject);
        if (currentBeatingCharacter is not null && IsAlive(currentBeatingCharacter))
            Destroy(currentBeatingCharacter.GameObject);
        // Cleared before InitLevel, so if CreateCharacters fails, no field still points at the old
        // pair.
        currentFlyingCharacter = null;
        currentBeatingCharacter = null;
        DestroyResultObjects();
        DestroyBestScoreMarkers();
        DestroyLeagueLines();
        ObstacleManager.Instance?.ResetGeneration();
        BackgroundManager.Instance?.ResetBackgrounds();
        CameraController.Instance?.ResetCameraSettings();
        DestroyDeadCharacters();
        InitLevel();
        ComboMax = 0;
    }

    /// <summary>The pause popup's way out of a run: the kick counts as missed.</summary>
    public void SendFinish(bool leave) => KickType = BitKickType.MISS;

    /// <summary>Starts a whack when one is allowed.</summary>
    public void WhackAMole()
    {
        if (!isWhackEnabled)
            return;
        CurrentBeatingCharacter?.WhackAMole(currentWhacksCount == 0);
        // One permission allows one whack; further requests do nothing until the flag is set
        // again.
        isWhackEnabled = false;
    }

    // A flight that ends at or below zero goes to the whack-a-mole screen, so a run never stalls in Finish.
    private void FinishFlight()
    {
        delayedFinishTask = null;
        // The two calls stand on either side of the state change for a reason. A real flight is
        // compared with the record first, because EnterFinish may store it: 120 against 100 is a
        // new record, but 120 against 120 would not be. A failed one sets Finish first, because
        // showing the whack-a-mole screen sets WhackAMole, which Finish would otherwise overwrite.
        if (distance > 0f)
            ShowLeaderBoard();
        CameraController.Instance?.EnableSwimming(false);
        CurrentLevelState = LevelState.Finish;
        if (distance <= 0f)
            ShowLeaderBoard();
    }

    private void ShowLeaderBoard()
    {
        var gameManager = GameManager.Instance;
        if (distance <= 0f)
        {
            gameManager?.StopGame(GUIScreenType.WhackAMole);
            return;
        }
        gameManager?.StopGame(GUIScreenType.LeaderBoard);
        var record = StatisticsManager.Instance;
        if (record is null)
            return;
        var penguinPosition = CurrentFlyingCharacterPosition;
        var finishPosition = new Vector3(penguinPosition.X, 0f, penguinPosition.Z);
        // Kept before StoreRecord can change it, since the fake league below is given the best
        // distance from before this flight.
        float best = record.MaxDistance;
        // Matching the record does not break it. With no record yet, stored as 0, any flight that
        // gets this far does.
        isRecordBroken = distance > best;
        var leagues = LeagueManager.Instance;
        if (leagues is { IsFakeLeague: true })
        {
            if (CurrentBigboardMap is null && bigboardMapTemplate is not null)
            {
                currentBigboardMap = Instantiate(bigboardMapTemplate, Transform);
                currentBigboardMap.Transform.Position = finishPosition;
            }
            CurrentBigboardMap?.ShowBigboard(finishPosition, distance);
            leagues.bestUserDistance = best;
            if (isRecordBroken)
                StoreRecord(record);
            // Read again after a possible StoreRecord, so a new record compares with itself and
            // also becomes PreviousDistance. The tolerance scales with the larger value: for 200
            // and 199 the difference of 1 must be below 200 times the tolerance.
            float stored = record.MaxDistance;
            if (stored > 0f && MathF.Abs(distance - stored) < LevelTuning.SAME_DISTANCE_TOLERANCE * MathF.Max(MathF.Abs(distance), MathF.Abs(stored)))
                record.PreviousDistance = distance;
            return;
        }
        if (isRecordBroken)
        {
            // Stored before the big board's check, so that even a first flight has a record above
            // zero and gets that board as well as the record board.
            StoreRecord(record);
            if (BestScoreBoard is null)
                bestScoreBoard = CreateBoard(bestScoreBoardTemplate, finishPosition);
        }
        else if (SmallBoard is null)
        {
            smallBoard = CreateBoard(smallBoardTemplate, finishPosition);
        }
        if (BigBoard is null && record.MaxDistance > 0f)
        {
            bigBoard = CreateBoard(bigBoardTemplate, finishPosition);
            // True for a flight that has just set the record or matched it exactly.
            if (bigBoard is not null && distance == record.MaxDistance)
                record.PreviousDistance = distance;
        }
    }

    /// <summary>
    /// Gives null when the template was not set, so a level without boards still finishes. The
    /// caller must have set isRecordBroken first, as the board is initialised with it.
    /// </summary>
    private Board? CreateBoard(Board? template, Vector3 finishPosition)
    {
        if (template is null)
            return null;
        var board = Instantiate(template, Transform);
        board.InitBoard(finishPosition, distance, isRecordBroken);
        return board;
    }

    private void DestroyResultObjects()
    {
        if (BigBoard is { } big)
            Destroy(big.GameObject);
        if (SmallBoard is { } small)
            Destroy(small.GameObject);
        if (BestScoreBoard is { } recordBoard)
            Destroy(recordBoard.GameObject);
        if (CurrentBigboardMap is { } map)
            Destroy(map.GameObject);
        bigBoard = smallBoard = bestScoreBoard = null;
        currentBigboardMap = null;
    }

    // A finish still waiting after the penguin was eaten belongs to the attempt a restart throws away.
    private void CancelDelayedFinish()
    {
        if (delayedFinishTask is null)
            return;
        Scheduler.InstanceIfExist?.UnscheduleTask(delayedFinishTask);
        delayedFinishTask = null;
    }

    private void LeaderboardScrollView_OnScrollFinish() => CurrentLevelState = LevelState.Finish;

    private void GUIScreen_OnShow(GUIScreen screen)
    {
        if (screen.ScreenType != GUIScreenType.WhackAMole || distance > 0f)
            return;
        CurrentLevelState = LevelState.WhackAMole;
        if (StatisticsManager.Instance is { } record)
            record.MissKicksCount += 1;
    }

    /// <summary>
    /// The order of the cases matters. A leaderboard that hides with a chest won or during
    /// whack-a-mole ends nothing, while a hidden roulette ends the run with or without a chest.
    /// </summary>
    private void GUIScreen_OnHide(GUIScreen screen)
    {
        bool isChestGot = StatisticsManager.Instance is { IsGameChestGot: true };
        switch (screen.ScreenType)
        {
            case GUIScreenType.Roulette when isChestGot:
                FinishLevel();
                // Cleared after FinishLevel, so that hide events raised by its screen switch still
                // see the chest.
                if (StatisticsManager.Instance is { } record)
                    record.IsGameChestGot = false;
                break;
            case GUIScreenType.Roulette:
                RenewLevel();
                break;
            case GUIScreenType.LeaderBoard when isChestGot || currentLevelState == LevelState.WhackAMole:
                break;
            case GUIScreenType.LeaderBoard when currentLevelState == LevelState.Finish:
                FinishLevel();
                break;
            case GUIScreenType.LeaderBoard:
                RenewLevel();
                break;
        }
    }

    /// <summary>
    /// Differs from RenewLevel only in the reasons handed to the screen switch.
    /// </summary>
    private void FinishLevel() => EndLevel(FINISH_LEVEL_WITH_TUTORIAL_REASON, FINISH_LEVEL_REASON);

    private void RenewLevel() => EndLevel(RENEW_LEVEL_WITH_TUTORIAL_REASON, RENEW_LEVEL_REASON);

    // The screen switch below hides the result screen again; a run ends only once.
    private void EndLevel(string tutorialReason, string menuReason)
    {
        if (isEndingLevel)
            return;
        isEndingLevel = true;
        try
        {
            SwitchAndRestart(tutorialReason, menuReason);
        }
        finally
        {
            // Reset even if the switch throws, or no later run could end.
            isEndingLevel = false;
        }
    }

    private void SwitchAndRestart(string tutorialReason, string menuReason)
    {
        var screens = GUIScreenManager.Instance;
        if (TutorialManager.Instance is { IsHitTutorialActive: true })
        {
            screens?.HideCurrentAndShow(GUIScreenType.Game, tutorialReason, null, false, true, false);
            GameManager.Instance?.RestartGame();
        }
        else
        {
            GameManager.Instance?.RestartGame();
            screens?.HideCurrentAndShow(GUIScreenType.Menu, menuReason, null, false, true, false);
        }
    }

    private void FlyingCharacter_OnWhackFinished() =>
        GUIScreenManager.Instance?.HideCurrentAndShow(GUIScreenType.Game, WHACK_FINISHED_REASON, GameScreenAfterWhackShown, false, true, false);

    private void GameScreenAfterWhackShown(GUIScreen? screen)
    {
        // Entering WaitingJump zeroes the distance. This path keeps the current penguin and bear,
        // so the penguin is moved back to its mark and initialised by hand below.
        CurrentLevelState = LevelState.WaitingJump;
        if (CurrentFlyingCharacter is not { } penguin)
            return;
        if (StartBackground?.GetCurrentElementTransform(ElementType.FlyingCharacter) is { } mark)
            penguin.Transform.Position = mark.Position;
        penguin.InitFlyingCharacter(false);
        penguin.ReturnFlyingCharacter();
    }
}
