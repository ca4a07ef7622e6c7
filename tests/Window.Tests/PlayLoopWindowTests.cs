using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;
using static PolarBat.Window.Tests.GameFlightDrawingTests;

namespace PolarBat.Window.Tests;

/// <summary>
/// A player's loop in the real game and a real window, played with the display's own pointer: the menu's play button,
/// the jump and the kick, the flight, the landing, the result and back to the menu, each screen checked by the screen
/// manager's state and by a few pixels that only that screen draws there.
/// </summary>
public class PlayLoopWindowTests
{
    private const float MaxSeconds = 30f;
    private const int KickAttempts = 4;

    private static GUIScreenManager Screens => GUIScreenManager.Instance!;

    private static bool IsSettled => GUIManager.IsInputEnabled && !(Screens.SwitchPlane?.MainControl?.IsAnimating ?? false);

    private static Color32 PixelAt(WindowScene s, Vector3 guiWorld)
    {
        var point = GUIManager.WorldToScreenPoint(guiWorld);
        return s.Pixel(point.X, point.Y);
    }

    private static bool IsGreen(Color32 c) => c.G > c.R + 40 && c.G > c.B;

    // An open spot of the game screen, away from the HUD's buttons: a tap there is the run's main tap.
    internal static Vector3 OpenSpot => Screens.Transform.Position + new Vector3(0f, -120f, 0f);

    private static void AssertMenu(WindowScene s, MenuScreen menu)
    {
        Assert.Equal(GUIScreenType.Menu, Screens.CurrentScreen!.ScreenType);
        Assert.Equal(LevelState.MainMenu, LevelsManager.Instance!.CurrentLevel!.CurrentLevelState);
        var play = PixelAt(s, menu.startButton!.Transform.Position + new Vector3(100f, -20f, 0f));
        Assert.True(IsGreen(play), $"play button colour {play}");
    }

    [WindowFact]
    public void A_player_goes_from_the_menu_through_a_kick_and_a_flight_to_the_result_and_back_by_real_clicks()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        FinishTutorials();
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        DrawUntil(s, () => gameManager.IsRunning && Screens.CurrentScreen is MenuScreen { IsShown: true } && IsSettled
            && Screens.Loader is not { IsShown: true } && LevelsManager.Instance!.CurrentLevel is { IsGameStartAvailable: true }, MaxSeconds, "the menu");
        var level = LevelsManager.Instance!.CurrentLevel!;
        var menu = (MenuScreen)Screens.CurrentScreen!;
        AssertMenu(s, menu);

        // The play button: the game screen with the penguin at its mark under the location's sky.
        GuiClicks.ClickUntil(s, menu.startButton!.Transform.Position, () => Screens.CurrentScreen is GameScreen, "the game screen");
        DrawUntil(s, () => level.CurrentLevelState == LevelState.WaitingJump && IsSettled, MaxSeconds, "the penguin waiting to jump");
        var hud = Screens.ScreenByType<UniversalScreen>(GUIScreenType.Universal)!;
        var sky = ToColor32(BackgroundManager.Instance!.LastExistingBackground!.MainCameraBackgroundColor);
        WindowScene.AssertColor(sky, s.Pixel(640, 700), tolerance: 2);
        Assert.True(HasInk(s, CameraController.WorldToScreenPoint(level.CurrentFlyingCharacter!.Transform.Position)), "the penguin at its mark");
        var pause = PixelAt(s, hud.backButton!.Transform.Position + new Vector3(0f, -30f, 0f));
        Assert.True(pause.B > pause.R + 40, $"pause button colour {pause}");

        // A click makes the penguin jump, a click as it falls past the bear kicks it; a miss whacks and tries again.
        var penguin = level.CurrentFlyingCharacter!;
        var bear = level.CurrentBeatingCharacter!;
        for (int attempt = 0; attempt < KickAttempts && level.CurrentLevelState != LevelState.Flying; attempt++)
        {
            GuiClicks.ClickUntil(s, OpenSpot, () => level.CurrentLevelState == LevelState.WaitingKick, "the jump");
            var spot = GuiClicks.DesktopPoint(s, OpenSpot);
            XTestInput.Mouse(spot, null);
            DrawUntil(s, () => penguin.IsJumpDown
                && bear.CalculateBeatAngle(penguin.CalculateYPositionInMomentOfFallingDown(Level.BEAT_PREDICTION_TIME)) is var angle
                && angle != BeatingCharacter.NO_ANGLE && angle <= bear.maxIdealAngle, MaxSeconds, "the moment to kick");
            GuiClicks.Press(s, spot);
            DrawUntil(s, () => level.CurrentLevelState is LevelState.Flying or LevelState.WhackAMole, MaxSeconds, "the kick");
            while (level.CurrentLevelState == LevelState.WhackAMole)
                GuiClicks.ClickUntil(s, OpenSpot, () => level.CurrentLevelState != LevelState.WhackAMole || !IsSettled, "a whack");
            DrawUntil(s, () => level.CurrentLevelState is LevelState.Flying or LevelState.WaitingJump && IsSettled, MaxSeconds, "the next attempt");
        }
        Assert.Equal(LevelState.Flying, level.CurrentLevelState);
        Assert.NotEqual(BitKickType.MISS, level.KickType);

        // In flight the distance rises on the game screen and the penguin is drawn where it flies.
        var screen = Screens.ScreenByType<GameScreen>(GUIScreenType.Game)!;
        DrawUntil(s, () => level.Distance > 300f && screen.IsDistanceBarShown, MaxSeconds, "a flight under way");
        Assert.Same(screen, Screens.CurrentScreen);
        var flying = CameraController.WorldToScreenPoint(penguin.Transform.Position);
        if (flying is { X: > 40f and < 1240f, Y: > 0f and < 640f })
            Assert.True(HasInk(s, flying - new Vector3(0f, 40f, 0f)), $"the penguin is drawn where it flies ({flying})");
        var tick = PixelAt(s, screen.currentDistancePointer.distanceObject!.Transform.Position);
        Assert.True(tick.R > 220 && tick.G > 220 && tick.B > 220, $"distance tick colour {tick}");

        // The landing ends the run on the result, with the distance flown kept as the best.
        DrawUntil(s, () => level.CurrentLevelState == LevelState.Finish && Screens.CurrentScreen?.ScreenType == GUIScreenType.LeaderBoard && IsSettled,
            90f, "the result");
        float flown = level.Distance;
        Assert.True(flown > 300f);
        Assert.Equal(flown, StatisticsManager.Instance!.MaxDistance, 1);
        Assert.False(hud.backButtonAppearControl!.IsShown && hud.backButton.GameObject.ActiveInHierarchy, "the pause button is gone on the result");

        // Leaving the result: back to the menu with the next penguin at its mark.
        LeaveResult(s);
        DrawUntil(s, () => Screens.CurrentScreen is MenuScreen { IsShown: true } && level.CurrentLevelState == LevelState.MainMenu
            && level.IsGameStartAvailable && IsSettled, MaxSeconds, "the menu again");
        s.Draw(5);
        AssertMenu(s, (MenuScreen)Screens.CurrentScreen!);
        Assert.True(HasInk(s, CameraController.WorldToScreenPoint(level.CurrentFlyingCharacter!.Transform.Position)), "the next penguin at its mark");
    }

    // The result's close button, then the popups that may follow it, each by its own button.
    internal static void LeaveResult(WindowScene s)
    {
        var result = (LeaderBoardScreen)Screens.CurrentScreen!;
        DrawUntil(s, () => result.crossButton is { GameObject.ActiveInHierarchy: true } && IsSettled, MaxSeconds, "the result's close button");
        GuiClicks.ClickUntil(s, GuiClicks.VisiblePoint(result.crossButton!), () => GUIPopupManager.Instance!.IsAnyPopupActive || result.IsDestroyed,
            "the result closing");
        var popups = GUIPopupManager.Instance!;
        DrawUntil(s, () =>
        {
            if (popups.IsAnyPopupActive && popups.ActivePopups[^1] is { IsShown: true } popup && IsSettled)
            {
                var exit = popup switch
                {
                    EndGamePopup endGame => endGame.OkButton,
                    // The run's coins are taken by the money popup's plain claim.
                    MoneyOfflinePopup money => money.claimButton,
                    _ => popup.CloseButton,
                };
                Assert.NotNull(exit);
                GuiClicks.ClickUntil(s, exit!.Transform.Position, () => popup.IsDestroyed || !popup.IsShown, "leaving " + popup.PopupType);
            }
            return result.IsDestroyed && !popups.IsAnyPopupActive;
        }, MaxSeconds, "the result and its popups gone");
    }
}
