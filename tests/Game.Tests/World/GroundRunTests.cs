/*
 * Plays whole flights through the normal startup, stepping frames until a state is reached or a
 * frame limit runs out. BootToTheJump brings the game to the moment the penguin jumps, Tap presses
 * the main button, and the tests then follow the level and penguin states to the end. One test
 * times the tap by the predicted beat angle; the other taps too late on purpose.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.World;

/// <summary>The real game from a real tap: the kicked penguin lands, bounces and ends on the ground; a missed one sticks.</summary>
public class GroundRunTests
{
    /// <summary>
    /// These are upper limits for waiting, not expected times. The flight limit of 60 * 60 frames
    /// is one minute at 60 frames a second.
    /// </summary>
    private const int MaxStartFrames = 900;
    private const int MaxKickFrames = 120;
    private const int MaxFlightFrames = 60 * 60;

    private static Level BootToTheJump(TestWorld t)
    {
        // The tutorials are saved as finished before the game starts, so that startup finds them
        // done and none of them steps into the flight.
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, true);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        t.RunUntil(() => gameManager.IsRunning, 10, "the first tick");
        var level = LevelsManager.Instance!.CurrentLevel!;
        // Starting is possible only once the level reports itself ready, so StartGame has to wait
        // for this.
        t.RunUntil(() => level.IsGameStartAvailable, MaxStartFrames, "both characters shown for real");
        gameManager.StartGame(false);
        t.StepFrames();
        Assert.Equal(FlyingCharacterState.JumpDown, level.CurrentFlyingCharacter!.CurrentFlyingCharacterState);
        return level;
    }

    /// <summary>
    /// Goes through the game screen's button handler, so the path from the screen to the level is
    /// tested too.
    /// </summary>
    private static void Tap() => GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!.MainButtonClick();

    /// <summary>Keeps the track clear, so the flight meets nothing but the ground and its money.</summary>
    private static void ClearTrack(LevelState state, Vector3 _)
    {
        // Runs at each level state change but acts only when the flight begins.
        if (state == LevelState.Flying)
            ObstacleManager.Instance!.SetGenerationObstaclesAvailability(false);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(30f)]
    [InlineData(40f)]
    [InlineData(60f)]
    public void A_kicked_penguin_lands_bounces_and_ends_its_flight_on_the_ground(float minAngle)
    {
        using var t = new TestWorld();
        var level = BootToTheJump(t);
        var penguin = level.CurrentFlyingCharacter!;
        var bear = level.CurrentBeatingCharacter!;
        var groundHits = 0;
        // Kept in a variable because the same delegate is needed to unsubscribe; a second,
        // identical lambda would not match.
        Action<CollidableType, CollisionReactionType> count = (type, _) => groundHits += type == CollidableType.Ground ? 1 : 0;
        FlyingCharacter.OnCollide += count;
        Level.OnLevelStateChanged += ClearTrack;
        try
        {
            // Waits until the angle for the height predicted BEAT_PREDICTION_TIME ahead lies in a
            // 10 degree window: 30 to 40 for the second row. The "is var" pattern always matches
            // and only names the value, so the angle is calculated once a frame. The IsJumpDown
            // check comes first, so nothing is predicted before the fall.
            t.RunUntil(() => penguin.IsJumpDown
                && bear.CalculateBeatAngle(penguin.CalculateYPositionInMomentOfFallingDown(Level.BEAT_PREDICTION_TIME)) is var angle
                && angle >= minAngle && angle <= minAngle + 10f, MaxKickFrames, "the beat angle");
            Tap();
            t.RunUntil(() => level.CurrentLevelState == LevelState.Flying, MaxKickFrames, "the launch");
            float lowest = float.MaxValue;
            t.RunUntil(() =>
            {
                // The wait condition also records the lowest height, as it is evaluated while the
                // flight runs.
                lowest = MathF.Min(lowest, penguin.Transform.Position.Y);
                return penguin.CurrentFlyingCharacterState == FlyingCharacterState.Finish;
            }, MaxFlightFrames, "the end of the flight");

            Assert.True(groundHits >= 1, "the flight never touched the ground");
            // A dip below zero is allowed as long as it is less than the collider's height; at
            // rest the penguin must be back at 0.
            Assert.True(lowest > -FlightTuning.COLLIDER_HEIGHT, $"the penguin sank to {lowest} into the snow");
            Assert.Contains(penguin.DeathType, new[] { FlyingCharacterDeathType.Slide, FlyingCharacterDeathType.Stick });
            Assert.Equal(0f, penguin.Transform.Position.Y, 3);
            Assert.True(level.Distance > 1000f, $"flew only {level.Distance}");
            var ground = level.CurrentBackground!.CachedGround!;
            Assert.NotEmpty(ground.initialSpriteObjectsList);
            // The ground gets one middle piece for each initial one during a flight; after a
            // missed kick the middle list stays empty.
            Assert.Equal(ground.initialSpriteObjectsList.Count, ground.middleSpriteObjectsList.Count);
            t.RunUntil(() => level.CurrentLevelState == LevelState.Finish, 120, "the level's finish");
        }
        finally
        {
            // Both events are static and would outlast this world, so the handlers are removed
            // even when an assertion fails; otherwise they would run in later tests.
            FlyingCharacter.OnCollide -= count;
            Level.OnLevelStateChanged -= ClearTrack;
        }
    }

    [Fact]
    public void A_missed_kick_falls_onto_the_ground_sticks_and_leads_to_the_whack_a_mole()
    {
        using var t = new TestWorld();
        var level = BootToTheJump(t);
        var penguin = level.CurrentFlyingCharacter!;
        var bear = level.CurrentBeatingCharacter!;
        // Half of the first beat offset is taken as surely too low to hit: with an offset of 100,
        // the tap would come below 50.
        t.RunUntil(() => penguin.IsJumpDown && penguin.Transform.Position.Y < bear.beatAnimationSettings[0].beatYOffsets[0] * 0.5f,
            MaxKickFrames, "the penguin below the window");
        Tap();

        t.RunUntil(() => penguin.CurrentFlyingCharacterState == FlyingCharacterState.Finish, MaxKickFrames, "the missed penguin's landing");

        Assert.Equal(FlyingCharacterDeathType.Stick, penguin.DeathType);
        Assert.Equal(FlyingCharacterAnimationType.StickFront, penguin.characterAnimationCache!.CurrentAnimationType);
        Assert.Equal(0f, penguin.Transform.Position.Y, 3);
        Assert.Empty(level.CurrentBackground!.CachedGround!.middleSpriteObjectsList);
        // A miss leads to the WhackAMole state, where a real flight ends in Finish.
        t.RunUntil(() => level.CurrentLevelState == LevelState.WhackAMole, 180, "the whack-a-mole");
    }
}
