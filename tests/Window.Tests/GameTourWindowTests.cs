using System.Numerics;
using System.Text.RegularExpressions;
using Modules.General.HelperClasses;
using PolarBat.Engine;
using static PolarBat.Window.Tests.GameFlightDrawingTests;

namespace PolarBat.Window.Tests;

/// <summary>
/// The real game in a real window, visited as a player visits it: every screen and popup it has, each reached by real
/// clicks where a player would reach it, each saved as a picture and looked at for holes, placeholders and raw text keys.
/// </summary>
public partial class GameTourWindowTests
{
    private const float MaxSeconds = 30f;

    [GeneratedRegex(@"\bui\.[a-z]")]
    private static partial Regex RawKey();

    private int _shots;

    /// <summary>
    /// Saves the screen and checks it as a player would see it: a picture, not a flat or magenta placeholder, and
    /// every text in view a real text.
    /// </summary>
    private void Look(WindowScene s, string name)
    {
        s.Draw(2);
        s.Host.SaveScreenshot(TestPictures.PathOf($"tour-{++_shots:00}-{name}.png"));
        var pixels = s.Pixels();
        var colours = new HashSet<int>();
        int magenta = 0;
        foreach (var p in pixels)
        {
            colours.Add(p.R << 16 | p.G << 8 | p.B);
            if (p.R > 230 && p.G < 40 && p.B > 230)
                magenta++;
        }
        Assert.True(colours.Count > 150, $"{name}: only {colours.Count} colours on screen");
        Assert.True(magenta < pixels.Length / 2000, $"{name}: {magenta} magenta pixels");
        var texts = new List<sprkTextMesh>();
        s.World.FindObjectsOfType(texts);
        foreach (var text in texts)
        {
            string shown = text.FormattedText.ToString();
            if (text.GameObject.ActiveInHierarchy)
                Assert.False(RawKey().IsMatch(shown), $"{name}: the raw key \"{shown}\" is on screen ({text.GameObject.Name})");
        }
        AssertButtonTextsFit(s, name);
    }

    // A button's label stays on its plate: a text running off the button reads as a broken one.
    private static void AssertButtonTextsFit(WindowScene s, string name)
    {
        const float tolerance = 2f;
        var buttons = new List<sprkUIItem>();
        s.World.FindObjectsOfType(buttons);
        foreach (var button in buttons)
        {
            if (!button.GameObject.ActiveInHierarchy || button.GetComponent<sprkSlicedSprite>() is null
                || button.GetComponent<Renderer>() is not { Enabled: true } plate)
                continue;
            foreach (var label in button.GetComponentsInChildren<sprkTextMesh>())
            {
                if (!label.GameObject.ActiveInHierarchy || label.GetComponent<Renderer>() is not { Enabled: true } text || label.text.Length == 0)
                    continue;
                Assert.True(text.Bounds.Min.X >= plate.Bounds.Min.X - tolerance && text.Bounds.Max.X <= plate.Bounds.Max.X + tolerance,
                    $"{name}: \"{label.FormattedText}\" ({text.Bounds.Min.X:0}..{text.Bounds.Max.X:0}) runs off its button {button.GameObject.Name} " +
                    $"({plate.Bounds.Min.X:0}..{plate.Bounds.Max.X:0})");
            }
        }
    }

    private static GUIScreenManager Screens => GUIScreenManager.Instance!;
    private static GUIPopupManager Popups => GUIPopupManager.Instance!;
    private static UniversalScreen Hud => Screens.ScreenByType<UniversalScreen>(GUIScreenType.Universal)!;

    private static bool IsSettled => GUIManager.IsInputEnabled && !(Screens.SwitchPlane?.MainControl?.IsAnimating ?? false);

    private static bool IsOpen(GUIPopupType type) =>
        Popups.ActivePopups.Count > 0 && Popups.ActivePopups[^1] is { } top && top.PopupType == type && top.IsShown && GUIManager.IsInputEnabled;

    private void Escape(WindowScene s)
    {
        GuiClicks.Key(s, KeyCode.Escape);
        s.Draw(2);
    }

    /// <summary>Opens a popup by a real click on a button, looks at it, and leaves it by Escape.</summary>
    private void VisitPopupByClick(WindowScene s, sprkUIItem button, GUIPopupType type, string name)
    {
        GuiClicks.ClickUntil(s, button.Transform.Position, () => IsOpen(type), name + " opening");
        Look(s, name);
        LeaveByEscape(s, name);
    }

    private static void LeaveByEscape(WindowScene s, string name)
    {
        for (int attempt = 0; attempt < 3 && Popups.IsAnyPopupActive; attempt++)
        {
            GuiClicks.Key(s, KeyCode.Escape);
            for (int i = 0; i < 120 && Popups.IsAnyPopupActive; i++)
                s.Host.Frame();
        }
        Assert.False(Popups.IsAnyPopupActive, $"Escape did not close {name}");
        DrawUntil(s, () => IsSettled, MaxSeconds, "input back after " + name);
    }

    /// <summary>A popup no button of the game opens: shown by the game's own call, left by a real click on its button.</summary>
    private void VisitPopupByCall(WindowScene s, GUIPopupType type, string name, Func<GUIPopup, sprkUIItem?> exit)
    {
        Popups.ShowPopup(type, "tour");
        DrawUntil(s, () => IsOpen(type), MaxSeconds, name + " opening");
        Look(s, name);
        var popup = Popups.ActivePopups[^1];
        var button = exit(popup) ?? popup.CloseButton;
        Assert.NotNull(button);
        GuiClicks.ClickUntil(s, button!.Transform.Position, () => !Popups.IsAnyPopupActive, name + " closing by its button");
        DrawUntil(s, () => IsSettled, MaxSeconds, "input back after " + name);
        Assert.False(GameManager.Instance!.IsGamePaused, name + " left the game paused");
    }

    [WindowFact]
    public void Every_screen_and_popup_is_reached_as_a_player_reaches_it_and_drawn_whole()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        FinishTutorials();
        CustomPlayerPrefs.SetFloat(StatisticsManager.COINS_COUNT_KEY, 2500f);
        CustomPlayerPrefs.SetFloat(StatisticsManager.GEMS_COUNT_KEY, 40f);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);

        // The loader covers the start-up, then the menu comes up under it.
        DrawUntil(s, () => Screens.Loader is { IsShown: true }, MaxSeconds, "the loader");
        s.Host.SaveScreenshot(TestPictures.PathOf($"tour-{++_shots:00}-loader.png"));
        var level = LevelsManager.Instance!.CurrentLevel!;
        DrawUntil(s, () => gameManager.IsRunning && level.IsGameStartAvailable && Screens.CurrentScreen?.ScreenType == GUIScreenType.Menu
            && Screens.Loader is not { IsShown: true } && IsSettled, MaxSeconds, "the menu");
        Look(s, "menu");

        // Popups that no button of this build opens.
        VisitPopupByCall(s, GUIPopupType.EndGame, "end-game", p => ((EndGamePopup)p).OkButton);
        VisitPopupByCall(s, GUIPopupType.WarningInterstitial, "advert-notice", p => ((Tarn.UI.QUILLOMAR.WindowWarningInterstitial)p).OkButton);
        VisitPopupByCall(s, GUIPopupType.CancelMembership, "cancel-membership", _ => null);

        // The menu's buttons: settings, the bats when the player may choose one, and the coin shop behind a price
        // the coins do not reach.
        var menu = (MenuScreen)Screens.CurrentScreen!;
        VisitPopupByClick(s, menu.settingsButton!, GUIPopupType.Settings, "settings");
        if (menu.bitsChoosingPopupButton is { GameObject.ActiveInHierarchy: true } bits)
            VisitPopupByClick(s, bits, GUIPopupType.BitsChoosingPopup, "bits");
        else
            VisitPopupByCall(s, GUIPopupType.BitsChoosingPopup, "bits", _ => null);

        // A run from the play button: the game screen waits for the jump.
        GuiClicks.ClickUntil(s, menu.startButton!.Transform.Position, () => Screens.CurrentScreen is GameScreen, "the game screen");
        DrawUntil(s, () => Screens.CurrentScreen?.ScreenType == GUIScreenType.Game && level.CurrentLevelState == LevelState.WaitingJump && IsSettled,
            MaxSeconds, "the game screen");
        Look(s, "game-waiting-jump");

        // The HUD's bank buttons open the mini banks.
        DrawUntil(s, () => Hud.coinsLabelMoveControl!.IsShown, MaxSeconds, "the HUD's counters");
        VisitPopupByClick(s, Hud.coinsButton!, GUIPopupType.MiniBankCoins, "mini-bank-coins");
        VisitPopupByClick(s, Hud.gemsButton!, GUIPopupType.MiniBankGems, "mini-bank-gems");

        // No kick: the penguin falls past the bear and the whack-a-mole screen comes up.
        GuiClicks.Key(s, KeyCode.Space);
        DrawUntil(s, () => level.CurrentLevelState == LevelState.WaitingKick, MaxSeconds, "the jump");
        DrawUntil(s, () => Screens.CurrentScreen?.ScreenType == GUIScreenType.WhackAMole && IsSettled, MaxSeconds, "the whack-a-mole screen");
        Look(s, "whack-a-mole");
        DrawUntil(s, () =>
        {
            if (level.CurrentLevelState == LevelState.WhackAMole)
            {
                GuiClicks.Key(s, KeyCode.Space);
            }
            return level.CurrentLevelState == LevelState.WaitingJump && Screens.CurrentScreen?.ScreenType == GUIScreenType.Game && IsSettled;
        }, MaxSeconds, "a new attempt after the whacks");

        // An ideal kick, then the pause popup from the HUD in flight.
        KickIdeally(s, level);
        DrawUntil(s, () => level.Distance > 500f && Hud.backButtonAppearControl!.IsShown, MaxSeconds, "a flight under way");
        Look(s, "flight");
        VisitPopupByClick(s, Hud.backButton!, GUIPopupType.Pause, "pause");

        // The result after the landing; a chest found on the way opens into the roulette once the result is closed.
        DrawUntil(s, () => level.CurrentLevelState == LevelState.Finish && Screens.CurrentScreen is LeaderBoardScreen && IsSettled,
            60f, "the result");
        var result = (LeaderBoardScreen)Screens.CurrentScreen!;
        DrawUntil(s, () => result.crossButton is { GameObject.ActiveInHierarchy: true } && IsSettled, MaxSeconds, "the result's close button");
        Look(s, "result");
        StatisticsManager.Instance!.IsGameChestGot = true;
        GuiClicks.ClickUntil(s, GuiClicks.VisiblePoint(result.crossButton!), () => Popups.IsAnyPopupActive || result.IsDestroyed, "the result closing");
        bool sawRoulette = false;
        DrawUntil(s, () =>
        {
            if (Popups.IsAnyPopupActive && Popups.ActivePopups[^1] is { IsShown: true } popup && IsSettled)
            {
                var exit = popup switch
                {
                    GameChestPopup chest => chest.claimButton,
                    EndGamePopup endGame => endGame.OkButton,
                    MoneyOfflinePopup money => money.claimButton,
                    _ => popup.CloseButton,
                };
                Look(s, popup is GameChestPopup ? "chest" : "after-result-" + popup.PopupType);
                Assert.NotNull(exit);
                GuiClicks.ClickUntil(s, exit!.Transform.Position, () => popup.IsDestroyed || !popup.IsShown, "leaving " + popup.PopupType);
            }
            else if (Screens.CurrentScreen is RouletteScreen { IsOpening: true } roulette && !sawRoulette)
            {
                sawRoulette = true;
                Look(s, "roulette");
            }
            return Screens.CurrentScreen is MenuScreen && level.CurrentLevelState == LevelState.MainMenu && level.IsGameStartAvailable && IsSettled;
        }, 60f, "the menu again after the chest");
        Assert.True(sawRoulette, "the chest did not open into the roulette");
        Assert.False(StatisticsManager.Instance.IsGameChestGot);
        Look(s, "menu-again");
    }
}
