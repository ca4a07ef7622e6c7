/*
 * Boots the game in a TestWorld and plays its first attempt through taps on the game screen's main
 * button, the first to jump and the second at the kick hint. One theory follows the kick until
 * time runs at normal speed again. The other gets its launch from KickTheFirstFlight, steps the
 * flight frame by frame and collects faults in lists, asserted once the flight is over. The waits
 * between taps matter: the same button serves jump and kick, and the game screen must exist before
 * it can be tapped.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Flight;

/// <summary>A fresh installation with the real bear and penguin: the hit tutorial must lead a new player to a kick.</summary>
public class FirstRunTests
{
    /// <summary>
    /// These limits count frames, not seconds, and bound each wait, so a tutorial that stalls
    /// cannot keep a test running forever.
    /// </summary>
    private const int MaxStartFrames = 900;
    private const int MaxHintFrames = 180;
    private const int MaxKickFrames = 120;

    // The penguin's point may sit on the screen's edge while the camera holds it there; a few pixels past it most of
    // its body still shows.
    private const float EdgeTolerancePixels = 12f;
    private const int MaxFlightFrames = 2400;

    private static void Tap() => GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!.MainButtonClick();

    /// <summary>
    /// Reads false while the game screen or its tutorial does not exist yet, so RunUntil can poll
    /// it from any frame; Tap has no such guard and needs the screen.
    /// </summary>
    private static bool IsKickHintShown =>
        GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)?.Tutorial is { IsKickTutorialEnabled: true };

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    [InlineData(3f, false)]
    [InlineData(0f, true)]
    [InlineData(3f, true)]
    public void A_tap_at_the_kick_hint_kicks_the_penguin_away(float reactionSeconds, bool isSecondTutorialRun)
    {
        using var t = new TestWorld();
        // Stored before the boot so that the game starts with the first hit tutorial behind it;
        // the two asserts after the first tick confirm which tutorial was chosen.
        if (isSecondTutorialRun)
            CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        t.RunUntil(() => gameManager.IsRunning, 10, "the first tick");
        Assert.True(TutorialManager.Instance!.IsHitTutorialActive);
        Assert.Equal(isSecondTutorialRun, TutorialManager.Instance.IsAmazingHitTutorialActive);
        var level = LevelsManager.Instance!.CurrentLevel!;
        t.RunUntil(() => level.IsGameStartAvailable && level.CurrentLevelState == LevelState.WaitingJump
            && GUIScreenManager.Instance!.CurrentScreen is { ScreenType: GUIScreenType.Game }, MaxStartFrames, "the first run waiting for the jump");

        Tap();
        Assert.Equal(LevelState.WaitingKick, level.CurrentLevelState);
        t.RunUntil(() => IsKickHintShown, MaxHintFrames, "the kick hint");
        // Turns the player's reaction time into whole frames. Rounding keeps a quotient just under
        // a whole number from losing a frame, and a reaction of 0 steps no frames, so the tap
        // comes as soon as the hint is seen.
        t.StepFrames((int)MathF.Round(reactionSeconds / TestWorld.DefaultStep));
        // The hint must wait for the player: it is still up after the longest reaction, 3 seconds.
        Assert.True(IsKickHintShown);
        Tap();

        // No frame is stepped since the tap, so the hint has to go within the click itself, while
        // the launch may take up to 120 frames more.
        Assert.False(IsKickHintShown);
        t.RunUntil(() => level.CurrentLevelState == LevelState.Flying, MaxKickFrames, "the kick");
        // The amazing-hit tutorial rates every beat ideal; the first one none.
        Assert.Equal(isSecondTutorialRun ? BitKickType.AMAZING : BitKickType.NORMAL, level.KickType);
        Assert.Equal(FlyingCharacterState.SpaceLaunch, level.CurrentFlyingCharacter!.CurrentFlyingCharacterState);
        t.RunUntil(() => Time.TimeScale == 1f, MaxKickFrames * 2, "normal speed again");
    }

    [Theory]
    [InlineData(12345)]
    [InlineData(1)]
    [InlineData(7)]
    public void The_camera_keeps_the_penguin_in_view_through_the_first_flight(int seed)
    {
        using var t = new TestWorld(seed);
        var level = KickTheFirstFlight(t);
        var penguin = level.CurrentFlyingCharacter!;

        var camera = CameraController.Instance!;
        int frames = 0;
        float highest = 0f;
        var outOfView = new List<string>();
        var landingsAboveTheGround = new List<string>();
        int landings = 0;
        void OnCollide(CollidableType type, CollisionReactionType reaction)
        {
            // Pickups are not landings, and hits in other states, such as the launch, do not count
            // either.
            if (type is CollidableType.Coin or CollidableType.Gem || penguin.CurrentFlyingCharacterState != FlyingCharacterState.Flying)
                return;
            landings++;
            // The camera is back at its default height when the penguin meets what it lands on: the ground shows.
            float lifted = camera.CachedTransform.Position.Y - camera.DefaultCameraPosition.Y;
            if (MathF.Abs(lifted) > 1f)
                landingsAboveTheGround.Add($"{type} at frame {frames}, camera {lifted} above its default height");
        }
        FlyingCharacter.OnCollide += OnCollide;
        try
        {
            while (level.CurrentLevelState == LevelState.Flying && frames < MaxFlightFrames)
            {
                t.StepFrames();
                frames++;
                var world = penguin.Transform.Position;
                highest = MathF.Max(highest, world.Y);
                var screen = CameraController.WorldToScreenPoint(world);
                // With the tolerance of 12, X may run from -12 to 1292 and Y from -12 to 732.
                if (screen.X < -EdgeTolerancePixels || screen.X > 1280f + EdgeTolerancePixels
                    || screen.Y < -EdgeTolerancePixels || screen.Y > 720f + EdgeTolerancePixels)
                    outOfView.Add($"frame {frames}: {penguin.CurrentFlyingCharacterState} at {world} drawn at {screen}");
            }
        }
        finally
        {
            // The event is static and would go on calling this handler, with this test's penguin,
            // after a failed step; hence the finally.
            FlyingCharacter.OnCollide -= OnCollide;
        }

        // The first flight bounces from one tutorial obstacle to the next, far above one screen's height.
        Assert.True(highest > 3f * CameraController.ScreenSizeInWorld.Y, $"the flight rose to {highest} only");
        Assert.True(outOfView.Count == 0, $"{outOfView.Count} of {frames} frames lost the penguin, first {string.Join("; ", outOfView.Take(3))}");
        // Without a minimum of landings the next assert could pass on an empty list.
        Assert.True(landings >= 3, $"{landings} landings in flight only");
        Assert.True(landingsAboveTheGround.Count == 0, string.Join("; ", landingsAboveTheGround));
    }

    /// <summary>A fresh installation: the first tap jumps, a tap at the kick hint kicks, and the level is in flight.</summary>
    private static Level KickTheFirstFlight(TestWorld t)
    {
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        t.RunUntil(() => gameManager.IsRunning, 10, "the first tick");
        var level = LevelsManager.Instance!.CurrentLevel!;
        t.RunUntil(() => level.IsGameStartAvailable && level.CurrentLevelState == LevelState.WaitingJump
            && GUIScreenManager.Instance!.CurrentScreen is { ScreenType: GUIScreenType.Game }, MaxStartFrames, "the first run waiting for the jump");
        Tap();
        t.RunUntil(() => IsKickHintShown, MaxHintFrames, "the kick hint");
        Tap();
        t.RunUntil(() => level.CurrentLevelState == LevelState.Flying, MaxKickFrames, "the kick");
        // The flight is only a first flight if the hit tutorial is still active after the launch.
        Assert.True(TutorialManager.Instance!.IsHitTutorialActive);
        return level;
    }
}
